/*
 * Checks the way of a prefab from JSON text to live objects and back. PrefabReader.ReadText parses
 * the text, Instantiate builds the object tree and adds content faults to a list, and PrefabWriter
 * turns a tree into JSON again. Gunner, Stats and Mood give the reader fields of many kinds to
 * fill. The Faults table feeds two tests, so that building a prefab and checking it with
 * PrefabValidator must report the same fault. The last test loads prefabs by path through the
 * static Resources.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

/// <summary>
/// Written by member name in the JSON; a name that is not a member, such as "Happy", is reported as
/// a fault.
/// </summary>
public enum Mood { Calm, Angry }

/// <summary>
/// Plain data nested in a component. Once it is filled, a text from Fault is reported behind the
/// key of the field that holds it, as in key "Stats": Hp below 0; null means no fault.
/// </summary>
public sealed class Stats : ICheckedData
{
    public int Hp = 10;
    public float[] Rates = [];
    public string? Fault() => Hp < 0 ? "Hp below 0" : null;
}

public sealed class Gunner : Component
{
    public float Speed = 1f;
    /// <summary>
    /// 1e23 fits into a float, so only this range makes the reader refuse it.
    /// </summary>
    [FieldRange(0, 10)] public float Delay = 1f;
    public string Label = "";
    public Mood Mood;
    public Vector3 Offset;
    public Color Tint = Color.White;
    /// <summary>
    /// The three reference fields are written as a path to an object, and the field's type decides
    /// what is taken from it: its transform, the object itself, or a component on it.
    /// </summary>
    public Transform? Muzzle;
    public GameObject? Target;
    public Gunner? Buddy;
    public List<int> Ids = new();
    public Stats Stats = new();
    /// <summary>
    /// Private, yet read from and written to the key "_secret" through the attribute; Secret lets
    /// the tests see it.
    /// </summary>
    [SerializeField] int _secret = 3;
    public int Secret => _secret;
    /// <summary>
    /// Shared by all Gunners in the process, so a test that reads it must put in a new list first.
    /// </summary>
    public static List<string> Awakened = new();
    /// <summary>
    /// Notes the values as they stand during Awake; a field or reference filled later would be
    /// missing from the entry.
    /// </summary>
    protected internal override void Awake() => Awakened.Add($"{Name}:{Speed}:{Muzzle?.Name}");
}

public sealed class PrefabTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Used by the reading, writing and cloning tests. Fields left at their defaults, such as
    /// Delay, must not be added here, or the round trip has to expect them too.
    /// </summary>
    const string Json = """
    {
      "name": "Hero", "tag": "Player", "layer": "UI",
      "position": [1, 0, 2], "rotation": [0, 90, 0], "scale": [2, 2, 2],
      "components": [
        { "type": "Gunner", "Speed": 3.5, "Label": "中文", "Mood": "Angry", "Offset": [0, 1, 0],
          "Tint": "#FF8000", "Muzzle": { "ref": "Body/Gun" }, "Target": { "ref": "" }, "Buddy": { "ref": "Body" },
          "Ids": [1, 2, 3], "Stats": { "Hp": 25, "Rates": [0.5] }, "_secret": 9 }
      ],
      "children": [
        { "name": "Body", "components": [ { "type": "Gunner", "enabled": false } ],
          "children": [ { "name": "Gun", "active": false, "position": [0, 0, 1] } ] }
      ]
    }
    """;

    [Fact]
    public void A_prefab_instantiates_with_fields_and_references_filled_before_awake()
    {
        // Drops entries that other tests' Gunners have left in the static list.
        Gunner.Awakened = new();
        var prefab = PrefabReader.ReadText(Json, "test/Hero");
        var problems = new List<string>();
        var hero = prefab.Instantiate(null, problems);
        Assert.Empty(problems);

        var g = hero.GetComponent<Gunner>()!;
        Assert.Equal("Player", hero.Tag);
        Assert.Equal(Layers.NameToLayer("UI"), hero.Layer);
        Assert.Equal(3.5f, g.Speed);
        Assert.Equal("中文", g.Label);
        Assert.Equal(Mood.Angry, g.Mood);
        Assert.Equal(Color.FromBytes(255, 128, 0), g.Tint);
        Assert.Equal("Gun", g.Muzzle!.Name);
        // The empty ref on the root's component means the root itself.
        Assert.Same(hero, g.Target);
        // The ref names the object Body; the field's type, Gunner, picks the component on it.
        Assert.Same(hero.Transform.Find("Body")!.GetComponent<Gunner>(), g.Buddy);
        Assert.False(g.Buddy!.Enabled);
        Assert.Equal([1, 2, 3], g.Ids);
        Assert.Equal(25, g.Stats.Hp);
        Assert.Equal(9, g.Secret);
        Assert.False(hero.Transform.Find("Body/Gun")!.GameObject.ActiveSelf);
        Assert.Contains("Hero:3.5:Gun", Gunner.Awakened); // fields and references were set before Awake
    }

    [Fact]
    public void Writing_an_instance_gives_back_the_prefab()
    {
        var hero = PrefabReader.ReadText(Json, "test/Hero").Instantiate();
        // The comparison ignores the order of keys but not extra or missing ones, so the writer
        // has to leave out fields that hold their default.
        var written = PrefabWriter.ToJson(hero);
        var original = JsonNode.Parse(Json)!;
        // Colours are written in their canonical form; everything else comes back as it was.
        original["components"]![0]!["Tint"] = "#FF8000";
        Assert.True(JsonNode.DeepEquals(original, written), written.ToJsonString());
    }

    [Fact]
    public void A_clone_is_independent_and_its_inner_references_point_into_the_clone()
    {
        var outside = new GameObject("Outside");
        var hero = PrefabReader.ReadText(Json, "test/Hero").Instantiate();
        var gun = hero.GetComponent<Gunner>()!;
        gun.Target = outside; // a reference out of the tree stays as it is
        // References to objects inside the tree are turned to their copies, those to objects
        // outside are kept, and nested data is copied, so a change to one Stats does not reach the
        // other.
        var copy = EngineObject.Instantiate(hero);
        var cg = copy.GetComponent<Gunner>()!;
        Assert.NotSame(hero, copy);
        Assert.Same(copy.Transform.Find("Body/Gun"), cg.Muzzle);
        Assert.Same(outside, cg.Target);
        Assert.NotSame(gun.Stats, cg.Stats);
        Assert.Equal(gun.Stats.Hp, cg.Stats.Hp);
    }

    /// <summary>
    /// A JSON text with one fault, and a part of the message it must give. The faulty component or
    /// layer sits on the root "A" each time, as both tests expect the place to start with A. 1e39
    /// is beyond the largest float, about 3.4e38, and so fails even without a range.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "name": "A", "components": [ { "type": "NoSuchThing" } ] }""", "unknown component type \"NoSuchThing\"" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Nope": 1 } ] }""", "key \"Nope\": no such field" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Speed": "fast" } ] }""", "key \"Speed\": expected a number" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Muzzle": { "ref": "X/Y" } } ] }""", "no object at \"X/Y\"" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Mood": "Happy" } ] }""", "\"Happy\" is not a Mood" },
        { """{ "name": "A", "layer": "NoLayer" }""", "unknown layer \"NoLayer\"" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Speed": true } ] }""", "key \"Speed\": expected a number" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Offset": null } ] }""", "key \"Offset\": null is not a Vector3" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Offset": [0, 1e39, 0] } ] }""", "key \"Offset\": a number beyond float range" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Delay": 1e23 } ] }""", "key \"Delay\": 1E+23 is outside 0 to 10" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Stats": { "Hp": -1 } } ] }""", "key \"Stats\": Hp below 0" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Stats": { "Rates": [0.5, "x"] } } ] }""", "key \"Stats\": Rates: [1]: expected a number" },
        { """{ "name": "A", "components": [ { "type": "Gunner", "Buddy": { "ref": "B" } } ], "children": [ { "name": "B" } ] }""", "object \"B\" has no Gunner" },
        { """{ "name": "A", "components": [ { "type": "Image" } ] }""", "Image needs a RectTransform on its object" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_file_the_object_and_the_key(string json, string expected)
    {
        var problems = new List<string>();
        // These faults do not throw: the text can be read, and building adds them to the list.
        PrefabReader.ReadText(json, "UI/Broken").Instantiate(null, problems);
        // One fault must give one message, with no others following from it.
        var p = Assert.Single(problems);
        Assert.StartsWith("UI/Broken: A", p);
        Assert.Contains(expected, p);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_check_without_building_finds_the_same_fault_as_a_build(string json, string expected)
    {
        var prefab = PrefabReader.ReadText(json, "UI/Broken");
        var built = new List<string>();
        prefab.Instantiate(null, built);
        // Validate gives each fault in parts, as file, place, key and problem, where a build gives
        // one line of text.
        var found = Assert.Single(PrefabValidator.Validate(prefab, Path.GetTempPath()));
        Assert.Equal("UI/Broken", found.File);
        Assert.StartsWith("A", found.Where);
        // Puts the parts together as a build words them: key Speed with "expected a number"
        // becomes key "Speed": expected a number. For layer, type and components the key is not
        // part of the message.
        var said = found.Key is "layer" or "type" or "components" ? found.Problem : $"key \"{found.Key}\": {found.Problem}";
        Assert.Contains(expected, said);
        Assert.Equal($"UI/Broken: {found.Where}: {said}", Assert.Single(built));
    }

    [Fact]
    public void Structural_faults_are_content_errors_naming_the_object()
    {
        // An unknown key on an object itself throws while the text is read, unlike an unknown
        // field in a component, which is collected when building. Where is the path of names from
        // the root.
        var e = Assert.Throws<ContentException>(() => PrefabReader.ReadText("""{ "name": "A", "children": [ { "name": "B", "colour": 1 } ] }""", "UI/X"));
        Assert.Equal("UI/X", e.File);
        Assert.Equal("A/B", e.Where);
        Assert.Contains("unknown key \"colour\"", e.Message);
    }

    [Fact]
    public void Missing_resources_give_null_and_one_warning_per_path()
    {
        // Resource paths are relative to the "resources" folder below the content root and leave
        // out ".json".
        var dir = Path.Combine(_t.Dir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "resources", "UI"));
        File.WriteAllText(Path.Combine(dir, "resources", "UI", "Thing.json"), """{ "name": "Thing" }""");
        // The text breaks off after the key, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(dir, "resources", "UI", "Bad.json"), """{ "name": """);
        Resources.Content = new ContentRoot(dir);
        Assert.Equal("Thing", Resources.LoadPrefab("UI/Thing")!.Name);

        // The counters run on across tests, so only the differences are checked.
        int warnings = Log.WarningCount, errors = Log.ErrorCount;
        Assert.Null(Resources.LoadPrefab("UI/Missing"));
        Assert.Null(Resources.LoadPrefab("UI/Missing"));
        Assert.Null(Resources.LoadPrefab("../outside"));
        // Three failed loads but two different paths: the repeated one adds no second warning.
        Assert.Equal(warnings + 2, Log.WarningCount);
        Assert.Null(Resources.LoadPrefab("UI/Bad"));
        // A file that is there but broken counts as an error, a missing one only as a warning.
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
