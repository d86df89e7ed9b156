/*
 * Checks the life of scene objects on a TestHost that is built anew for each test, because xUnit
 * makes one class instance per test and disposes it afterwards. The hook tests attach Probes that
 * write to one static journal, step frames, and compare the journal with the expected hooks. The
 * journal outlives a test, so a test that reads it first puts in a new list. The remaining tests
 * cover lookup, scene loading, layers, a throwing hook and the transform hierarchy.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

public sealed class SceneLifecycleTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>Writes every hook it receives into a shared journal.</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Static so that probes made deep inside a hook, as Spawner does, reach the same list
        /// without being handed it. Tests of one class run one after another in xUnit, so they
        /// don't mix their entries.
        /// </summary>
        public static List<string> Journal = new();
        public string Id = "";
        void Note(string hook) => Journal.Add($"{Id}.{hook}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Sets the Id before the component is attached, because Awake and OnEnable run inside
    /// AddComponent on an active object; set afterwards, they would be journalled as ".Awake" and
    /// ".OnEnable".
    /// </summary>
    static Probe AddProbe(GameObject go, string id)
    {
        var p = new Probe { Id = id };
        go.AddComponent(p);
        return p;
    }

    [Fact]
    public void Hooks_run_in_order_through_creation_first_frame_hide_show_and_destroy()
    {
        Probe.Journal = new();
        var go = new GameObject("a");
        AddProbe(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Journal); // synchronous at creation

        _t.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Probe.Journal);

        Probe.Journal.Clear();
        // Each call is made twice, yet the journal holds one OnDisable and one OnEnable: hooks
        // follow a change of state, not the call. Start doesn't run again on the second show.
        go.SetActive(false);
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(true); // a repeated show is not a change
        Assert.Equal(["a.OnDisable", "a.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        go.Destroy();
        Assert.False(EngineObject.Exists(go));
        Assert.Empty(Probe.Journal); // deferred to the end of the frame
        // The frame that carries out the destroy runs no Update or LateUpdate for the dying
        // object; OnDisable still comes before OnDestroy.
        _t.Step();
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Probe.Journal);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void Awake_waits_for_the_first_activation_and_enable_follows_the_hierarchy()
    {
        Probe.Journal = new();
        var parent = new GameObject("p");
        // The parent is hidden before the child exists, so the child is inactive from its first
        // moment although its own flag was never turned off.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        AddProbe(child, "c");
        Assert.Empty(Probe.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        child.SetActive(false);
        // The child is already inactive here, so hiding the parent must not give it a second
        // OnDisable.
        parent.SetActive(false);
        parent.SetActive(true); // child is still hidden by itself
        Assert.Equal(["c.OnDisable"], Probe.Journal);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        Probe.Journal = new();
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<Spawner>();
        // Spawner's Update creates the probe in the middle of this frame. Awake and OnEnable run
        // at once, but the frame's LateUpdate, which is still to come, must skip a component that
        // hasn't had its Start.
        _t.Step();
        Assert.Equal(["late.Awake", "late.OnEnable"], Probe.Journal);
        _t.Step();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], Probe.Journal);
    }


    [Fact]
    public void A_component_put_away_before_its_start_starts_once_when_it_is_next_shown_and_waits_nowhere_meanwhile()
    {
        // A pool makes its objects and hides them at once; they wait for Start without being walked each frame.
        Probe.Journal = new();
        var pooled = new GameObject("pooled");
        var p = AddProbe(pooled, "p");
        pooled.SetActive(false);
        var first = new GameObject("first");
        AddProbe(first, "f");
        _t.Step(3);
        // Three frames have passed with the object hidden: it has left the start queue rather than
        // staying in it, and must be queued again when shown.
        Assert.False(p.InStartQueue);
        Assert.DoesNotContain("p.Start", Probe.Journal);

        Probe.Journal.Clear();
        pooled.SetActive(true);
        pooled.SetActive(false);
        pooled.SetActive(true); // shown, hidden and shown again within one frame: one Start
        // Two frames give one Start but two Update and LateUpdate pairs. The filter below drops
        // the entries of "first", which stays active and keeps writing.
        _t.Step(2);
        Assert.Equal(["p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate"],
            Probe.Journal.Where(e => e.StartsWith("p.")).ToList());
        Assert.False(p.InStartQueue);
    }
    sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawning to one frame; without it the second step would journal another Awake
        /// and OnEnable and break the exact comparison.
        /// </summary>
        bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            AddProbe(new GameObject("late"), "late");
        }
    }

    [Fact]
    public void Exists_is_false_for_null_destroyed_and_children_of_destroyed()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var comp = child.AddComponent<Probe>();
        Assert.True(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(null));
        // Destroying the root makes the child and its component read as gone at once, before any
        // frame runs. The step below is what takes the root out of the scene's list.
        root.Destroy();
        Assert.False(EngineObject.Exists(root));
        Assert.False(EngineObject.Exists(child));
        Assert.False(EngineObject.Exists(comp));
        _t.Step();
        Assert.Empty(Core.Scenes.Active.Roots);
    }

    [Fact]
    public void Destroying_a_component_alone_keeps_the_object()
    {
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.Destroy();
        _t.Step();
        Assert.True(EngineObject.Exists(go));
        Assert.Null(go.GetComponent<Probe>());
        Assert.Empty(go.Components);
    }

    [Fact]
    public void Lookup_by_name_path_index_tag_and_parent()
    {
        // Builds Root with two children in this order: Body, which holds Gun, and Hidden, which is
        // inactive and holds Deep. The index checks at the end depend on that order.
        var root = new GameObject("Root");
        var body = new GameObject("Body", root.Transform);
        var gun = new GameObject("Gun", body.Transform) { Tag = "Weapon" };
        var hidden = new GameObject("Hidden", root.Transform);
        hidden.SetActive(false);
        var deep = new GameObject("Deep", hidden.Transform);
        var probe = root.AddComponent<Probe>();

        Assert.Same(gun, GameObject.Find("Gun"));
        Assert.Same(gun, GameObject.FindPath("Root/Body/Gun"));
        var slashed = new GameObject("UI/GameMap");
        Assert.Same(slashed, GameObject.Find("UI/GameMap")); // a slash is part of a name, not a path
        // Null although such a branch exists, because Find compares the whole string with object
        // names; Transform.Find below does walk "Body/Gun" from the root.
        Assert.Null(GameObject.Find("Body/Gun"));
        Assert.Null(GameObject.Find("Deep"));                 // inactive objects are not found by name
        Assert.Same(deep.Transform, root.Transform.FindDeep("Deep")); // but a deep search sees them
        Assert.Same(gun.Transform, root.Transform.Find("Body/Gun"));
        Assert.Null(root.Transform.Find("Body/Nothing"));
        Assert.Same(body.Transform, root.Transform.GetChild(0));
        Assert.Same(gun, GameObject.FindWithTag("Weapon"));
        // The search climbs two levels from Gun to Root, while the downward search on the next
        // line also counts the object it starts from.
        Assert.Same(probe, gun.GetComponentInParent<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>());

        body.Transform.SetAsLastSibling();
        Assert.Same(hidden.Transform, root.Transform.GetChild(0));
        Assert.Same(body.Transform, root.Transform.GetChild(1));
    }

    [Fact]
    public void Scene_load_keeps_only_objects_marked_to_survive()
    {
        // The delegate fills the scene when it is loaded, not when it is registered. LoadSceneNow
        // acts inside the call, whereas LoadScene waits for the end of the frame.
        Core.Scenes.Register(0, "Start", s => new GameObject("start-thing"));
        Core.Scenes.Register(1, "Game", s => new GameObject("game-thing"));
        Core.Scenes.LoadSceneNow(0);
        var keeper = new GameObject("keeper");
        keeper.DontDestroyOnLoad();
        // Never marked itself: it survives the load only because its parent does.
        var child = new GameObject("keeper-child", keeper.Transform);
        Assert.NotNull(GameObject.Find("start-thing"));

        Core.Scenes.LoadScene(1);
        Assert.NotNull(GameObject.Find("start-thing")); // at the end of the frame, not before
        _t.Step();
        Assert.Equal(1, Core.Scenes.Active.Index);
        Assert.Null(GameObject.Find("start-thing"));
        Assert.NotNull(GameObject.Find("game-thing"));
        Assert.True(EngineObject.Exists(keeper));
        Assert.Same(child, GameObject.Find("keeper-child"));
    }

    [Fact]
    public void Shutting_a_host_down_destroys_what_is_left_so_nothing_reads_as_alive_after()
    {
        Probe.Journal = new();
        var keeper = new GameObject("keeper");
        keeper.DontDestroyOnLoad();
        AddProbe(keeper, "k");
        var plain = new GameObject("plain");
        AddProbe(plain, "p");
        // No frame is stepped, so the OnDestroy entries must come from Dispose itself, and being
        // marked to survive a scene load gives no exemption. xUnit disposes the host again after
        // the test, so a second call has to be harmless.
        _t.Dispose();
        Assert.False(EngineObject.Exists(keeper));
        Assert.False(EngineObject.Exists(plain));
        Assert.Contains("k.OnDestroy", Probe.Journal);
        Assert.Contains("p.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void Layers_by_name_and_masks()
    {
        Layers.Define(8, "Monster");
        Layers.Define(9, "Wall");
        Assert.Equal(8, Layers.NameToLayer("Monster"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // Gives 256 | 512 = 768; the unknown name adds no bit. Shifting by its -1 directly would
        // not do, since C# takes the count modulo 32 and would set bit 31.
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("Monster", "Wall", "Nope"));
        Assert.Equal("Wall", Layers.LayerToName(9));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        Probe.Journal = new();
        new GameObject("bad").AddComponent<Thrower>();
        AddProbe(new GameObject("good"), "good");
        // Compared as a difference, since the count is static and may already include errors from
        // elsewhere. One frame with one throwing Update must add exactly one.
        int errors = Log.ErrorCount;
        _t.Step();
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Contains("good.Update", Probe.Journal);
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]     // yaw 0 faces +z
    [InlineData(90f, 1f, 0f, 0f)]    // yaw 90 faces +x
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(270f, -1f, 0f, 0f)]
    public void Compass_yaw_turns_forward_clockwise_seen_from_above(float yaw, float x, float y, float z)
    {
        var go = new GameObject("t");
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var f = go.Transform.Forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
        // Angles are read back in the range from 0 up to 360, so a yaw of 270 returns as 270 and
        // not as -90.
        Assert.Equal(yaw % 360f, go.Transform.EulerAngles.Y, 3);
        Assert.Equal(yaw % 360f, Rotation.Yaw(f), 3);
    }

    [Fact]
    public void World_and_local_values_follow_the_parent_chain()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1); // one unit ahead of the parent, scaled by 2
        // Scale, then turn, then move: (0,0,1) becomes (0,0,2), yaw 90 turns it to (2,0,0), and
        // the parent's place makes it (12,0,0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        // With no parent left, the child's own local values must take over the scale of 2 and the
        // yaw of 90 that it had inherited.
        child.Transform.SetParent(null); // keeps its world place
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);

        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        // The child is under the parent again, so this would close a loop in the hierarchy and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    /// <summary>
    /// Allows a small distance because rotations and inverses in floats rarely land on exact
    /// numbers.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
