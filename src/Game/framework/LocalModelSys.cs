namespace Thumbstrike.Game;

/// <summary>A long-lived data model handed out by name.</summary>
public interface IModel
{
    IModel Get();
}

/// <summary>The registry of the two long-lived models, "Bag" and "RoleTalent".</summary>
public sealed class LocalModelSys
{
    static LocalModelSys? s_instance;

    public static LocalModelSys Instance => s_instance ??= new LocalModelSys();

    public Dictionary<string, IModel> IModels = new();

    LocalModelSys()
    {
        NewModel<Bag>("Bag");
        NewModel<RoleTalent>("RoleTalent");
    }

    /// <summary>A new process's registry (for tests): fresh, empty models.</summary>
    public static void ResetForTests() => s_instance = null;

    public void NewModel<K>(string name) where K : IModel, new()
    {
        if (IModels.ContainsKey(name)) throw new InvalidOperationException($"model \"{name}\" is already registered");
        IModels[name] = new K();
    }

    public T? Get<T>(string name) where T : class
    {
        if (!IModels.TryGetValue(name, out var model)) throw new KeyNotFoundException($"no model \"{name}\" is registered");
        return model.Get() as T;
    }
}
