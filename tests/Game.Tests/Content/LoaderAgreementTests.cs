/*
 * Damages one resource at a time in a ContentCopy and demands that both the content checker and
 * the game's own loading complain about it. The Json, Set and Bytes helpers make the damage; the
 * theory first reads the checker's faults, then starts a headless host on the same copy, loads the
 * resource and counts what is logged or reported. Two further tests compare NamedResources with
 * the screen names in the game's sources and with the string constants in its assembly, so that
 * resources loaded by name are listed there.
 */
using System.Text.RegularExpressions;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>
/// What the game's loaders refuse, the content checker refuses first: damaged prefabs, layouts,
/// pictures, sounds, fonts and texts, each reported by the checker with its file, and each refused (an
/// error logged) by the loader the game reads it with.
/// </summary>
public sealed class LoaderAgreementTests
{
    /// <summary>A damage, the start of the checker's line, and the resource the game loads (as its kind) to meet it.</summary>
    public sealed record Case(string Name, Action<ContentCopy> Apply, string Line, string Path, Type Kind)
    {
        public override string ToString() => Name;
    }

    static void Edit(ContentCopy c, string file, string pattern, string with)
    {
        var path = System.IO.Path.Combine(c.Resources, file);
        var text = File.ReadAllText(path);
        var changed = new Regex(pattern).Replace(text, with, 1);
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
    }

    /// <summary>Changes the first value found by <paramref name="find"/> in a prefab's JSON tree.</summary>
    static void Json(ContentCopy c, string file, Func<System.Text.Json.Nodes.JsonNode, bool> change)
    {
        var path = System.IO.Path.Combine(c.Resources, file);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // The change must succeed on some node; otherwise the file would be written back undamaged
        // and the case would test nothing.
        Assert.True(Walk(root), $"nothing to change in {file}");
        File.WriteAllText(path, root.ToJsonString());

        // Goes depth first and tries the change on a node before listing its children. Any stops
        // at the first success, so one node is changed and no collection is altered while it is
        // still being enumerated.
        bool Walk(System.Text.Json.Nodes.JsonNode? n)
        {
            if (n is null) return false;
            if (change(n)) return true;
            if (n is System.Text.Json.Nodes.JsonObject o) return o.Any(kv => Walk(kv.Value));
            return n is System.Text.Json.Nodes.JsonArray a && a.Any(Walk);
        }
    }

    /// <summary>
    /// Returns true only when it wrote the value, which ends the walk in Json; an object without
    /// the key is passed over and the search goes deeper. A null value is stored as a JSON null, as
    /// the "anchor null" case needs.
    /// </summary>
    static bool Set(System.Text.Json.Nodes.JsonNode n, string key, System.Text.Json.Nodes.JsonNode? value, Func<System.Text.Json.Nodes.JsonObject, bool>? where = null)
    {
        // Without a filter the invocation yields null, which is not false, so the object is
        // accepted. With one, objects are skipped until it agrees: the "rig/Bow" filter passes
        // over the curve at index 0 and empties the one at index 1.
        if (n is not System.Text.Json.Nodes.JsonObject o || !o.ContainsKey(key) || where?.Invoke(o) == false) return false;
        o[key] = value;
        return true;
    }

    static void Bytes(ContentCopy c, string file, Func<byte[], byte[]> change)
    {
        var path = System.IO.Path.Combine(c.Resources, file);
        File.WriteAllBytes(path, change(File.ReadAllBytes(path)));
    }

    /// <summary>
    /// Since the first match in the tree is changed, the expected lines of the anchor cases name
    /// the prefab's root object. A file that does not decode has dashes for place and key, and a
    /// deleted one is named by its resource path without the extension. In the UTF-8 case 0xC3
    /// opens a two-byte sequence that 0x28 cannot continue, so the text is invalid wherever it is
    /// inserted between whole characters.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // wrong types and values in prefabs and layouts
        new Case("anchor as a string", c => Json(c, "UI/AnglePanel.json", n => Set(n, "AnchorMin", "x")),
            "UI/AnglePanel.json: AnglePanel (RectTransform): AnchorMin: expected an array", "UI/AnglePanel", typeof(Prefab)),
        new Case("anchor null", c => Json(c, "UI/BattlePause.json", n => Set(n, "AnchorMax", null)),
            "UI/BattlePause.json: BattlePause (RectTransform): AnchorMax: null is not a Vector2", "UI/BattlePause", typeof(Prefab)),
        new Case("particle size as a boolean", c => Json(c, "Effect/StoreEffect.json", n => Set(n, "EndSizeFactor", true)),
            "Effect/StoreEffect.json: StoreEffect (ParticleSystem): EndSizeFactor: expected a number", "Effect/StoreEffect", typeof(Prefab)),
        new Case("pickup that never lands", c => Json(c, "Drop/Coin.json", n => Set(n, "DropDuration", 1e23)),
            "Drop/Coin.json: Coin (DropBase): DropDuration: 1E+23 is outside", "Drop/Coin", typeof(Prefab)),
        new Case("curve left with no keys", c => Json(c, "Actor/Hero.json", n => Set(n, "Rotation", new System.Text.Json.Nodes.JsonArray(), o => (string?)o["Path"] == "rig/Bow")),
            "Actor/Hero.json: Hero (ClipAnimation): Clips: [0]: Curves: [1]: the curve of \"rig/Bow\" has no keys", "Actor/Hero", typeof(Prefab)),
        new Case("key beyond any run's length", c => Json(c, "Actor/Monster20001.json", n => Set(n, "Time", 1e9)),
            "Actor/Monster20001.json: Monster20001 (ClipAnimation): Clips: [0]: Curves: [0]: ", "Actor/Monster20001", typeof(Prefab)),
        new Case("reference to no object", c => Json(c, "UI/EntitySlider.json", n => Set(n, "ref", "Nowhere")),
            "UI/EntitySlider.json: ", "UI/EntitySlider", typeof(Prefab)),
        new Case("start button without its rect", c => Json(c, "UI/StartUp.json", n => n is System.Text.Json.Nodes.JsonObject o && (string?)o["name"] == "StartButton"
                && o["components"] is System.Text.Json.Nodes.JsonArray comps && comps.Remove(comps.First(x => (string?)x!["type"] == "RectTransform"))),
            "UI/StartUp.json: Main/StartButton: components: Button needs a RectTransform on its object", NamedResources.StartUp, typeof(Prefab)),
        // files that do not decode
        new Case("font cut in half", c => Bytes(c, "fonts/main.otf", b => b[..(b.Length / 2)]),
            "fonts/main.otf: -: -: cannot load", FontAsset.DefaultPath, typeof(FontAsset)),
        new Case("font with a damaged byte", c => Bytes(c, "fonts/main.otf", b => { b[b.Length - 100] ^= 0x5A; return b; }),
            "fonts/main.otf: -: -: cannot load", FontAsset.DefaultPath, typeof(FontAsset)),
        new Case("picture that is not a PNG", c => Bytes(c, "img/equip/frame_1.png", _ => "not a picture"u8.ToArray()),
            "img/equip/frame_1.png: -: -: cannot load", CommonSrc.BgFrame1, typeof(Texture)),
        new Case("sound cut to its header", c => Bytes(c, "Music/HitTank.wav", b => b[..20]),
            "Music/HitTank.wav: -: -: cannot load", "Music/HitTank", typeof(AudioClip)),
        new Case("layout with bad UTF-8", c => Bytes(c, "UI/PauseTips.json", b => [.. b[..10], 0xC3, 0x28, .. b[10..]]),
            "UI/PauseTips.json: -: -: not valid UTF-8 text", "UI/PauseTips", typeof(Prefab)),
        // resources the code loads by name
        new Case("coin effect deleted", c => File.Delete(System.IO.Path.Combine(c.Resources, "Effect/CoinEffect.json")),
            "Effect/CoinEffect: -: -: missing: the game loads it by name", EffectPaths.Coin, typeof(Prefab)),
        new Case("room cover deleted", c => File.Delete(System.IO.Path.Combine(c.Resources, "UI/NextLevelLoadUI.json")),
            "UI/NextLevelLoadUI: -: -: missing: the game loads it by name", "UI/NextLevelLoadUI", typeof(Prefab)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_checker_reports_what_the_game_loader_refuses(Case c)
    {
        using var copy = new ContentCopy();
        c.Apply(copy);
        var faults = copy.Faults();
        Assert.True(faults.Any(f => f.StartsWith(c.Line, StringComparison.Ordinal)), $"expected \"{c.Line}\"; found:\n{string.Join("\n", faults)}");

        // The game meets the same file through its own loader (and, for a prefab, a build of it) and logs an error or a miss.
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "thumbstrike-agree-" + Guid.NewGuid().ToString("N"));
        // ContentDir points the host at the damaged copy, and the profile path is unique to this
        // run. The host is declared after the copy and so is disposed first, before the folder it
        // reads from is deleted.
        using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false, ContentDir = copy.Root });
        GameLayers.Define();
        int complaints = 0;
        void Count(LogLevel level, string _) { if (level != LogLevel.Info) complaints++; }
        // Attached only once the host is up, so messages from its start are not counted as
        // complaints. The finally block detaches it, or it would go on counting after this case.
        Log.Written += Count;
        try
        {
            var asset = Resources.Load(c.Kind, c.Path);
            // A load that returns nothing skips this block and must have logged its complaint
            // already. A prefab is also built, because a fault may show only then; those faults
            // arrive in the problems list and are added to the count.
            if (asset is Prefab prefab)
            {
                var problems = new List<string>();
                prefab.Instantiate(null, problems).Destroy();
                complaints += problems.Count;
            }
        }
        finally { Log.Written -= Count; }
        Assert.True(complaints > 0, "the game's loader took the damaged file without a word");
    }

    [Fact]
    public void Every_screen_the_code_opens_by_name_is_a_named_resource()
    {
        var src = System.IO.Path.Combine(ContentCopy.Shipped.Root, "..", "src", "Game");
        Assert.SkipUnless(Directory.Exists(src), "the game's sources are not beside the content");
        // Collects names written as plain literals in the call: OpenUI<T>("BattlePause") yields
        // BattlePause. A name passed through a variable or constant is not matched here.
        var opened = Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"(?:OpenUI|GetUI|CloseUI)<\w+>\(""(\w+)""").Select(m => m.Groups[1].Value))
            .ToHashSet();
        // Guards the next check, which would pass on an empty set if the pattern stopped matching.
        Assert.NotEmpty(opened);
        // Compares one way only: a listed screen that no source opens is accepted.
        Assert.Empty(opened.Except(NamedResources.Screens));
    }

    [Fact]
    public void Every_resource_looking_constant_of_the_game_is_a_named_resource()
    {
        // Takes the prefixes from the folders that exist, such as "UI/", so a new top folder is
        // covered without a change here.
        var tops = Directory.GetDirectories(ContentCopy.Shipped.ResourceDir).Select(d => System.IO.Path.GetFileName(d) + "/").ToArray();
        var named = NamedResources.All().Select(n => n.Path).Concat(NamedResources.NotLoadedYet).ToHashSet();
        // Constants are static literal fields, private ones included, and their values are read
        // from metadata without running the types' initialisers.
        var loose = typeof(NamedResources).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (Field: f.DeclaringType!.Name + "." + f.Name, Value: (string)f.GetRawConstantValue()!))
            .Where(x => tops.Any(t => x.Value.StartsWith(t, StringComparison.Ordinal) && x.Value.Length > t.Length) && !named.Contains(x.Value))
            .ToList();
        Assert.True(loose.Count == 0, "constants naming resources outside NamedResources: " + string.Join(", ", loose));
    }
}
