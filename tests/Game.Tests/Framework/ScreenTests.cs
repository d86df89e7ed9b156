/*
 * The tests open, close and step screens through UISystem, then check the object search and the
 * audio manager. Layouts are tiny JSON files written into the fixture's content folder, which
 * UISystem loads by name. The Counting screen records its callbacks in static fields, and the
 * constructor sets these back before each test. Errors are checked by comparing Log.ErrorCount
 * before and after, as the count runs on across calls.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

public sealed class ScreenTests : IDisposable
{
    readonly GameFixture _f = new();
    public void Dispose() => _f.Dispose();

    public sealed class Counting : UIBase
    {
        /// <summary>
        /// Static because OpenUI makes the screen itself, so a test can set the hook and read the
        /// counts without holding the instance.
        /// </summary>
        public static int Creates, Renders, Hides, Updates;
        public static Action? OnEveryUpdate;
        public override void OnCreate() { Cache = true; Creates++; }
        public override void OnRendener(object? arg) { base.OnRendener(arg); Renders++; }
        public override void OnHide() { base.OnHide(); Hides++; }
        public override void OnUpdate() { Updates++; OnEveryUpdate?.Invoke(); }
    }

    public sealed class Other : UIBase
    {
        public override void OnCreate() => Cache = true;
    }

    UISystem MakeManager()
    {
        foreach (var name in new[] { "A", "B", "C" })
            File.WriteAllText(Path.Combine(_f.ContentDir, "resources", "UI", name + ".json"), $$"""{ "name": "{{name}}" }""");
        // Cleared after the files are written, so that nothing cached earlier is used in their
        // place.
        Resources.ClearCache();
        return new GameObject("host").AddComponent<UISystem>();
    }

    public ScreenTests()
    {
        Directory.CreateDirectory(Path.Combine(_f.ContentDir, "resources", "UI"));
        Counting.Creates = Counting.Renders = Counting.Hides = Counting.Updates = 0;
        Counting.OnEveryUpdate = null;
    }

    [Fact]
    public void A_screen_is_created_once_refreshed_every_opening_and_updated_while_hidden()
    {
        var ui = MakeManager();
        ui.OpenUI<Counting>("A", null);
        ui.OpenUI<Counting>("A", null);
        Assert.Equal(1, Counting.Creates);
        Assert.Equal(2, Counting.Renders);
        Assert.Equal(1, ui.Root.Transform.Find("A") is null ? 0 : 1);
        ui.Close("A");
        // No step runs before the close, so all ten updates counted here happen while the screen
        // is hidden.
        _f.Step(10);
        Assert.Equal(10, Counting.Updates);
        // Closing a name that was never opened must pass without an exception.
        ui.Close("never-opened");
    }

    [Fact]
    public void Full_close_hides_only_shown_screens_and_a_screen_may_open_another_from_its_update()
    {
        var ui = MakeManager();
        ui.OpenUI<Counting>("A", null);
        ui.OpenUI<Other>("B", null);
        ui.OpenUI<Other>("C", null);
        ui.Close("A");
        // Drops the hide of the single close above; FullClose must then add none for a screen
        // already hidden.
        Counting.Hides = 0;
        ui.FullClose();
        Assert.Equal(0, Counting.Hides);
        Assert.False(ui.uis["B"].Rendener || ui.uis["C"].Rendener);

        File.WriteAllText(Path.Combine(_f.ContentDir, "resources", "UI", "D.json"), """{ "name": "D" }""");
        // Opening D adds an entry to uis while the screens are being updated, which that loop has
        // to withstand. The second step opens D again when it is already registered.
        Counting.OnEveryUpdate = () => ui.OpenUI<Other>("D", null);
        int errors = Log.ErrorCount;
        _f.Step(2);
        Assert.Equal(errors, Log.ErrorCount);
        Assert.True(ui.uis["D"].Rendener);
    }

    [Fact]
    public void A_missing_layout_is_logged_and_not_registered()
    {
        var ui = MakeManager();
        int errors = Log.ErrorCount;
        // A failed opening returns null, so callers have to check the result before using the
        // screen.
        Assert.Null(ui.OpenUI<Other>("Nowhere", null));
        Assert.False(ui.uis.ContainsKey("Nowhere"));
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Fact]
    public void Find_is_depth_first_and_matches_the_root_itself()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var x1 = new GameObject("X", a.Transform);
        new GameObject("X", root.Transform);
        // The X under A is found although another X sits directly under the root: A and all below
        // it are searched first. A search level by level would return the other one.
        Assert.Same(x1, UIBase.Find(root, "X"));
        Assert.Same(root, UIBase.Find(root, "Root"));
    }

    /// <summary>
    /// Valid numbers run from 0 to the number of sources less one: with 5 sources 4 is accepted,
    /// while 5 and -1 are each logged once.
    /// </summary>
    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, -1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void A_source_index_beyond_the_objects_sources_is_logged(int sources, int num, bool logged)
    {
        AudioManager.ResetForTests();
        var go = new GameObject("AudioManager");
        // The sources are put on the object before the manager, whose array then has one entry for
        // each.
        for (int i = 0; i < sources; i++) go.AddComponent<AudioSource>();
        go.AddComponent<AudioManager>();
        Assert.Equal(sources, AudioManager.SoundSourceArray.Length);
        CommonSrc.playerData.SoundOpen = true;
        int errors = Log.ErrorCount;
        AudioManager.PlayAudioBGN(num, false, "Music/ButtonBgm");
        Assert.Equal(errors + (logged ? 1 : 0), Log.ErrorCount);
    }

    [Fact]
    public void Audio_channels_keep_their_rules_without_a_device()
    {
        AudioManager.ResetForTests();
        var go = new GameObject("AudioManager");
        AudioManager.AddTo(go);
        CommonSrc.playerData.SoundOpen = true;
        int errors = Log.ErrorCount;
        AudioManager.PlayBGMusic(1, -1, false);
        AudioManager.PlayBGMusic(1, 99, false);
        Assert.Equal(errors + 2, Log.ErrorCount); // "所传序号-1有误！" and the same for 99
        CommonSrc.playerData.MusicOpen = false;
        // Asking for music does not override the player's setting: with MusicOpen off, nothing
        // plays.
        AudioManager.MusicStart(true);
        Assert.False(AudioManager.BgMusic!.IsPlaying);
    }
}
