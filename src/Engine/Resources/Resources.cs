namespace Thumbstrike.Engine;

/// <summary>
/// Loads content by resource path without extension ("UI/MainUI", "img/icon"). Each asset kind has a
/// loader for its file extensions; results are cached. A missing path returns null with one warning per
/// path, never an exception.
/// </summary>
public static class Resources
{
    sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    static readonly Dictionary<Type, Loader> s_loaders = new();
    static readonly Dictionary<(Type, string), object?> s_cache = new();
    static ContentRoot? s_root;

    // The engine's own asset kinds have their loaders from the first use of the loader, so prefabs can
    // name pictures, fonts, sounds and models from the first frame.
    static Resources()
    {
        Register<Prefab>([".json"], (file, path) => PrefabReader.ReadFile(file, path));
        Register<TextAsset>([".json", ".txt"], (file, path) => new TextAsset(path, File.ReadAllText(file)));
        Texture.RegisterLoader();
        Sprite.RegisterLoader();
        ModelAsset.RegisterLoader();
        FontAsset.RegisterLoader();
        AudioClip.RegisterLoader();
        UIMaterial.RegisterLoader();
    }

    public static ContentRoot Content
    {
        get => s_root ?? throw new InvalidOperationException("no content root is set (the host sets it)");
        set { s_root = value; s_cache.Clear(); }
    }

    public static bool HasContent => s_root is not null;

    /// <summary>Adds (or replaces) the loader of an asset type. The loader gets the file and the resource path.</summary>
    public static void Register<T>(string[] extensions, Func<string, string, T?> load) where T : class
    {
        s_loaders[typeof(T)] = new Loader(extensions, (f, p) => load(f, p));
        foreach (var key in s_cache.Keys.Where(k => k.Item1 == typeof(T)).ToList()) s_cache.Remove(key);
    }

    public static bool HasLoader(Type t) => s_loaders.ContainsKey(t);

    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public static Prefab? LoadPrefab(string path) => Load<Prefab>(path);

    public static object? Load(Type type, string path)
    {
        path = Normalize(path);
        if (s_cache.TryGetValue((type, path), out var cached)) return cached;
        if (!s_loaders.TryGetValue(type, out var loader))
            throw new ArgumentException($"no loader for {type.Name}");
        var file = FindFile(path, loader.Extensions);
        object? result = null;
        if (file is null)
            Log.WarningOnce("res:" + type.Name + ":" + path, $"resource not found: \"{path}\" ({type.Name})");
        else
        {
            try { result = loader.Load(file, path); }
            catch (ContentException e) { Log.Error(e.Message); }
            catch (Exception e) when (IsContentFault(e))
            {
                Log.Error($"{file}: cannot load: {e.Message}");
            }
        }
        s_cache[(type, path)] = result;
        return result;
    }

    /// <summary>The file behind a resource path, or null. Paths may not leave the resource folder.</summary>
    public static string? FindFile(string path, IEnumerable<string> extensions)
        => s_root is null ? null : FindFileIn(s_root.ResourceDir, path, extensions);

    /// <summary>The file behind a resource path under a given resource folder, or null.</summary>
    public static string? FindFileIn(string resourceDir, string path, IEnumerable<string> extensions)
    {
        path = Normalize(path);
        if (!IsSafeRelative(path)) return null;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(resourceDir, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The file extensions the loader of an asset type reads (none for a type without a loader).</summary>
    public static IReadOnlyList<string> ExtensionsOf(Type t) => s_loaders.TryGetValue(t, out var l) ? l.Extensions : [];

    /// <summary>
    /// Runs the loader of <paramref name="type"/> on one file, as <see cref="Load"/> would, without caching
    /// the result: null when it loads, else what is wrong. The content check reads every asset this way.
    /// </summary>
    public static string? Probe(Type type, string file, string path)
    {
        if (!s_loaders.TryGetValue(type, out var loader)) return $"no loader for {type.Name}";
        try
        {
            var asset = loader.Load(file, path);
            if (asset is IDisposable d) d.Dispose();
            return asset is null ? "cannot load" : null;
        }
        catch (ContentException e) { return e.Detail; }
        catch (Exception e) when (IsContentFault(e)) { return "cannot load: " + e.Message; }
    }

    /// <summary>What a loader throws for a damaged or unreadable file (as opposed to a fault of the program).</summary>
    static bool IsContentFault(Exception e)
        => e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException or System.Text.Json.JsonException;

    /// <summary>Full name of a file in the read-only data folder (tables and level files).</summary>
    public static string DataFile(string relative)
    {
        relative = Normalize(relative);
        if (!IsSafeRelative(relative)) throw new ArgumentException($"data path leaves the data folder: {relative}");
        return Path.Combine(Content.DataDir, relative);
    }

    public static void ClearCache() => s_cache.Clear();

    static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    static bool IsSafeRelative(string path)
        => path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/').Any(p => p == ".." || p == ".");
}

/// <summary>A text file loaded as a resource.</summary>
public sealed record TextAsset(string Path, string Text);
