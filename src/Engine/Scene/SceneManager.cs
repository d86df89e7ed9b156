namespace Thumbstrike.Engine;

/// <summary>
/// Scenes by index. The game registers a builder per index; loading a scene destroys every object that
/// was not kept with DontDestroyOnLoad and runs the builder at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    int? _pending;

    internal SceneManager()
    {
        Persistent = new Scene(-1, "DontDestroyOnLoad");
        Active = new Scene(-2, "Untitled");
    }

    public Scene Active { get; private set; }
    public Scene Persistent { get; }
    public IEnumerable<Scene> Loaded { get { yield return Active; yield return Persistent; } }

    /// <summary>Raised after a scene has been built by its builder.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);

    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for the scene; it replaces the active one at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!_builders.ContainsKey(index)) throw new ArgumentException($"no scene is registered at index {index}");
        _pending = index;
    }

    /// <summary>Loads the scene now (used by hosts at start-up, before the first frame).</summary>
    public void LoadSceneNow(int index)
    {
        _pending = index;
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        var old = Active;
        foreach (var root in old.Roots.ToArray()) root.Destroy();
        Core.FlushDestroyed();
        var (name, build) = _builders[index];
        Active = new Scene(index, name);
        build(Active);
        if (SceneLoaded is { } loaded) Notify(loaded);
    }

    // Apart from ApplyPending, which runs every frame: the closure is made only when a scene has loaded.
    void Notify(Action<Scene> loaded) => Core.SafeCall(() => loaded(Active));
}
