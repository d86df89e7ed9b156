using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Opens screens by name: the first opening instantiates the layout "UI/" + name under this object and
/// calls OnCreate; every opening calls OnRendener. Every screen is updated every frame.
/// </summary>
public sealed class UISystem : Component
{
    public const string UIPath = "UI/";
    public static UISystem? Instants;

    public GameObject Root = null!;
    public Dictionary<string, UIBase> uis = new();
    readonly List<string> _order = new();
    public GameObject SliderParent = null!;
    public GameObject demageText = null!;

    protected override void Awake()
    {
        Instants = this;
        Root = GameObject;
        SliderParent = new GameObject("SliderParent", Transform);
        demageText = new GameObject("DemageText", Transform);
        OnPreLoad();
    }

    protected override void OnDestroy()
    {
        if (Instants == this) Instants = null;
    }

    public void OnPreLoad() { }

    public T? OpenUI<T>(string name, object? arg) where T : UIBase, new() => Link<T>(name, arg);

    /// <summary>Opens (creating on first use) and refreshes the screen. A missing layout is logged, and
    /// the screen is not registered, so a later opening tries again.</summary>
    public T? Link<T>(string name, object? arg) where T : UIBase, new()
    {
        if (!uis.TryGetValue(name, out var screen))
        {
            var obj = ResMgr.Load<GameObject>(UIPath + name, true, Root);
            if (obj is null)
            {
                Log.Error($"screen layout \"{UIPath + name}\" is missing: the screen \"{name}\" cannot be created");
                return null;
            }
            obj.Name = name;
            screen = new T { Obj = obj };
            uis[name] = screen;
            _order.Add(name);
            try { screen.OnCreate(); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name}.OnCreate"); }
        }
        try { screen.OnRendener(arg); }
        catch (Exception e) { Log.Exception(e, $"{screen.GetType().Name}.OnRendener"); }
        return screen as T;
    }

    public T? GetUI<T>(string name) where T : UIBase => uis.TryGetValue(name, out var s) ? s as T : null;

    public void Close(string uiName)
    {
        if (!uis.TryGetValue(uiName, out var screen)) return;
        if (screen.Cache)
        {
            if (screen.Rendener) Hide(screen);
            return;
        }
        if (screen.Rendener) Hide(screen);
        else
        {
            uis.Remove(uiName);
            _order.Remove(uiName);
        }
    }

    static void Hide(UIBase screen)
    {
        try { screen.OnHide(); }
        catch (Exception e) { Log.Exception(e, $"{screen.GetType().Name}.OnHide"); }
    }

    /// <summary>Closes every screen, in the order they were first opened. Works on a copy of the names,
    /// so a screen created while closing does not break the walk.</summary>
    public void FullClose()
    {
        foreach (var name in _order.ToArray()) Close(name);
    }

    readonly List<UIBase> _updating = new();

    protected override void Update()
    {
        // Over a copy (kept between frames, so nothing is allocated): a screen may open a never-created
        // screen from its OnUpdate.
        _updating.Clear();
        foreach (var name in _order) _updating.Add(uis[name]);
        for (int i = 0; i < _updating.Count; i++)
        {
            var screen = _updating[i];
            try { screen.OnUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{screen.GetType().Name}.OnUpdate"); }
        }
    }
}
