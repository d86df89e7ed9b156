/*
 * Checks what MapCreate makes of a grid: where frame, covers, exit, hero and barriers go, and
 * which guides and texts a room shows. The maps are the shipped ones, copied into the fixture's
 * content folder, while the tables are small ones written by the constructor. A test fills the
 * static TableMgr grid with Grid, sets the room in CommonSrc.playerData, and only then calls
 * NewMap and Load, because Load reads both. Tests that use the map's events step the fixture once
 * before Load. A cell is 0.5 units wide and deep, which explains most of the expected positions.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Level;

public sealed class MapCreateTests : IDisposable
{
    readonly GameFixture _f = new();
    readonly RecordingAttributionClient _events = new();

    public MapCreateTests()
    {
        // Climbs five folders from the test binaries to reach the shipped content.
        var shipped = Path.Combine(ContentRoot.Locate(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content")).ResourceDir, "UI");
        Directory.CreateDirectory(Path.Combine(_f.ContentDir, "resources", "UI"));
        foreach (var name in new[] { "GameMap", "GameMap2", "NextLevelPas" })
            File.Copy(Path.Combine(shipped, name + ".json"), Path.Combine(_f.ContentDir, "resources", "UI", name + ".json"));
        // Must follow the copying, so that a lookup cached earlier cannot hide the new files.
        Resources.ClearCache();
        GameLayers.Define();
        _f.WriteMinimalTables();
        // Written before LoadTables, which would otherwise not see these rows. The guide texts
        // come from here, such as "Stop" in the second tutorial room.
        _f.WriteTable("Language.json", new()
        {
            ["10168"] = new() { ["Chinese"] = "移动", ["English"] = "Move" },
            ["10169"] = new() { ["Chinese"] = "停下", ["English"] = "Stop" },
            ["10170"] = new() { ["Chinese"] = "升级", ["English"] = "Level" },
        });
        _f.LoadTables();
        TrackRequest.instance.Client = _events;
        // Tests start in ordinary rooms; those about the tutorial switch it on themselves.
        CommonSrc.playerData.TutorialLevel = false;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Puts a grid straight into the static tables in place of a level file. The size is stored
    /// beside the array and has to agree with it; without a cell function every cell is 0, which is
    /// empty.
    /// </summary>
    static void Grid(int lines, int columns, Func<int, int, int>? cell = null)
    {
        var g = new int[lines, columns];
        for (int r = 0; r < lines; r++)
            for (int c = 0; c < columns; c++) g[r, c] = cell?.Invoke(r, c) ?? 0;
        TableMgr.SceneArray = g;
        TableMgr.Line = lines;
        TableMgr.Columns = columns;
    }

    /// <summary>
    /// Makes a fresh map with no parent. Nothing is laid out until the caller runs Load.
    /// </summary>
    MapCreate NewMap()
    {
        var map = ResMgr.Load<GameObject>("UI/GameMap", true, (Transform?)null)!;
        return map.GetComponent<MapCreate>()!;
    }

    /// <summary>
    /// Allows for float rounding with an absolute margin of 0.0001, small beside a cell of 0.5.
    /// </summary>
    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_ten_by_sixteen_grid_places_frame_covers_exit_and_hero()
    {
        Grid(16, 10);
        CommonSrc.playerData.CurPlies = 3;
        var m = NewMap();
        m.Load();
        Near(3.65f, m.FrameLeft!.Transform.LocalPosition.Z);
        Near(0.8f, m.FrameLeft.Transform.LocalScale.Z);
        Near(0.52f, m.FrameUp!.Transform.LocalScale.X);
        Near(0.52f, m.FrameDown!.Transform.LocalScale.X);
        Near(7.6f, m.FrameUp.Transform.LocalPosition.Z);
        Near(-0.32f, m.FrameDown.Transform.LocalPosition.Z);
        Near(8.7f, m.TopCover!.Transform.LocalPosition.Z);
        Near(-2.95f, m.DownCover!.Transform.LocalPosition.Z);
        var exit = m.NextLevelEffect!;
        // The exit is centred between the first and last cells: ten columns run from 0 to 4.5, and
        // half of that is 2.25.
        Near(2.25f, exit.Transform.LocalPosition.X);
        Near(7.55f, exit.Transform.LocalPosition.Z);
        Assert.False(exit.ActiveSelf);
        // The hero takes column 10 / 2 = 5 of the bottom row, so x is 5 * 0.5 = 2.5 before the
        // offset of MapChild is added.
        Assert.Equal(new Vector3(2.5f, 0, 0) + m.MapChild!.LocalPosition, m.HeroPos);
        Assert.Equal("3", m.LevelNum!.Value);
    }

    [Fact]
    public void Eleven_columns_give_the_room_bounds_from_the_frame_pieces()
    {
        Grid(20, 11);
        CommonSrc.playerData.CurPlies = 4;
        var m = NewMap();
        m.Load();
        // Load writes these static bounds. Eleven cells of 0.5 are 5.5 wide, so the room reaches
        // 2.75 to each side of x = 0.
        Near(-2.75f, GLogic.MinX);
        Near(2.75f, GLogic.MaxX);
        Near(-0.01f, GLogic.MinZ);
        Near(10f - 0.71f, GLogic.MaxZ);
        Assert.Equal(0f, m.HeroPos.X, 4); // column 5 of 11 sits on x = 0
    }

    [Fact]
    public void The_scan_runs_column_by_column_from_the_bottom_row()
    {
        var rows = new[,] { { 0, 20001, 0 }, { 30001, 0, 20002 }, { 0, 15, 0 } };
        Grid(3, 3, (r, c) => rows[r, c]);
        CommonSrc.playerData.CurPlies = 2;
        var m = NewMap();
        // Clears the map's offset so that the positions below are plain cell index times 0.5.
        m.MapChild!.LocalPosition = Vector3.Zero;
        m.Load();
        Assert.Equal([30001, 20001, 15, 20002], m.barriersInfos.Select(b => b.ID));
        Assert.Equal([new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0, 1f), new Vector3(1f, 0, 0.5f)],
            m.barriersInfos.Select(b => b.Pos));
    }

    [Theory]
    // tutorial, room -> hero from the cell, exit open at once, arrows shown, room number shown and its text
    [InlineData(true, 1, false, true, true, false, "")]
    [InlineData(true, 2, true, false, false, false, "")]
    [InlineData(true, 3, true, false, false, true, "1")]
    [InlineData(false, 0, false, true, false, true, "0")]
    [InlineData(false, 6, true, false, false, true, "6")]
    public void Tutorial_and_entry_rooms_follow_their_rules(bool tutorial, int ply, bool heroFromCell, bool exitOpen, bool arrows, bool numberShown, string number)
    {
        Grid(14, 8); // the hero cell (column 4) is off the origin, so taking it shows

        var d = CommonSrc.playerData;
        d.TutorialLevel = tutorial;
        d.CurPlies = ply;
        var m = NewMap();
        m.Load();
        // In the first tutorial room and the entry room HeroPos stays at zero, the value that here
        // means "not taken from a cell".
        Assert.Equal(heroFromCell, m.HeroPos != Vector3.Zero);
        Assert.Equal(exitOpen, m.NextLevelEffect!.ActiveSelf);
        Assert.Equal(arrows, m.ArrowsGuide!.ActiveSelf);
        Assert.Equal(numberShown, m.LevelNum!.GameObject.ActiveSelf);
        if (numberShown) Assert.Equal(number, m.LevelNum.Value);
        Assert.Equal(tutorial && ply == 1, m.CourseText!.GameObject.ActiveSelf);
        Assert.Equal(tutorial && ply is 2 or 3, m.CourseText2!.GameObject.ActiveSelf);
        if (tutorial && ply == 2) Assert.Equal("Stop", m.CourseText2.Value);
    }

    [Fact]
    public void Clearing_records_a_first_win_once_and_opens_one_exit_that_plays_in_then_standby()
    {
        Grid(16, 11);
        var d = CommonSrc.playerData;
        // Room 4 is one past the best so far, 3, in the newest chapter, which makes this clear a
        // first win.
        d.CurChapter = 1; d.MaxChapter = 1; d.MaxPlies = 3; d.CurPlies = 4;
        var m = NewMap();
        _f.Step(); // the map subscribes before its first frame
        m.Load();
        m.Load();
        Assert.Single(m.MapChild!.GameObject.GetComponentsInChildren<SkeletonAnimation>(true)); // one exit per map
        // The second call must change nothing: one event, and MaxPlies still 4.
        m.ShowEffect();
        m.ShowEffect();
        Assert.Equal(4, d.MaxPlies);
        Assert.Equal(["第4关首次战胜"], _events.Events.Select(e => e.Name));
        // A first win is sent as type 2, where LevelManage sends a first entry as type 1.
        Assert.Equal("2", _events.Events[0].Values["type"]);
        Assert.Equal(4, Prefs.GetInt(CommonSrc.MaxPliesKey));
        var anim = m.NextLevelAnim!;
        Assert.Equal("in", anim.GetCurrent(0)!.Animation);
        // 40 frames let "in" play out on track 0 before the looping "standby" is looked for on
        // track 1.
        _f.Step(40);
        Assert.Equal("standby", anim.GetCurrent(1)!.Animation);
        Assert.True(anim.GetCurrent(1)!.Loop);

        // Replays after the unlock record nothing.
        d.MaxChapter = 2;
        m.Load();
        m.ShowEffect();
        Assert.Single(_events.Events);
    }

    [Fact]
    public void The_guide_arrow_shows_only_in_the_first_tutorial_room_and_leaves_with_the_map()
    {
        Grid(14, 11);
        var d = CommonSrc.playerData;
        d.TutorialLevel = true; d.CurPlies = 1;
        var m = NewMap();
        _f.Step();
        m.Load();
        EventManage.GuideArraw!(false);
        Assert.False(m.ArrowsAnim!.ActiveSelf);
        EventManage.GuideArraw!(true);
        Assert.True(m.ArrowsAnim.ActiveSelf);
        // The room number is read when the event fires, not at Load, so changing it alone makes a
        // request to show the arrow hide it.
        d.CurPlies = 2;
        EventManage.GuideArraw!(true);
        Assert.False(m.ArrowsAnim.ActiveSelf);
        // Destruction takes effect during the next step. The event is null once its last handler
        // is gone, so this shows that the map unsubscribed.
        m.GameObject.Destroy();
        _f.Step();
        Assert.Null(EventManage.GuideArraw);
    }
}
