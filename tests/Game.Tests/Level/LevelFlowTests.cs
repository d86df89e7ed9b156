/*
 * Drives the room succession through LevelManage on a headless host and checks the level files it
 * asks for, the player record and preferences it leaves, and the tracking events it sends. The
 * constructor builds a clean game on a throwaway profile; a test that skips the tutorial sets the
 * record before it calls EnterGameScene. From there it goes on with ClearAndLeave, or writes
 * CurPlies and calls GetLevelTableMess to jump to a room. Both leave a load pending, so
 * WaitForRoom must follow before the new map or its monsters are looked at. The record and event
 * hooks are static, hence the reset at both ends of a test.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Level;

/// <summary>The room succession on the shipped tables and level files, driven directly (a test driver
/// clears rooms and touches exits), from the first start to the end of chapter 1.</summary>
public sealed class LevelFlowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-flow-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly RecordingAttributionClient _events = new();

    /// <summary>
    /// The reset comes first so that no state of an earlier test reaches the new host. The tables
    /// are loaded before CommonSrc and ConstStr are read, and the recording client is in place
    /// before any room can send an event.
    /// </summary>
    public LevelFlowTests()
    {
        GameFixture.ResetGame();
        AudioManager.ResetForTests();
        // Drawing is switched on only when a display exists and THUMBSTRIKE_SHOTS is set. The
        // fixed seed keeps the random choices repeatable.
        _host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = 11 },
            enableRendering: HeadlessHost.DisplayAvailable && !string.IsNullOrEmpty(Shots));
        GameBoot.RegisterScenes();
        GameFixture.LoadTables(_host);
        CommonSrc.Read();
        ConstStr.Instance.Read();
        TrackRequest.instance.Client = _events;
    }

    public void Dispose()
    {
        // The host goes before the profile folder it was given. An IOException on the delete
        // leaves the folder behind without failing the test.
        _host.Dispose();
        GameFixture.ResetGame();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string? Shots => Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS");

    /// <summary>Saves a picture of the current frame when THUMBSTRIKE_SHOTS names a folder (and a display exists).</summary>
    void Shot(string name)
    {
        if (string.IsNullOrEmpty(Shots) || !_host.CanRender) return;
        _host.SaveScreenshot(Path.Combine(Shots, name + ".png"));
    }

    /// <summary>
    /// Looked up again at each use, so a test does not hold on to an instance or a record that a
    /// reset has replaced.
    /// </summary>
    static LevelManage Levels => LevelManage.getInstance();
    static PlayerData Record => CommonSrc.playerData;

    /// <summary>
    /// Loads the scene and gives it one frame, after which StageAction must have a handler. On a
    /// tutorial record the first room is asked for without that call.
    /// </summary>
    void EnterGameScene()
    {
        Core.Scenes.LoadScene(GameBoot.GameScene);
        _host.Step();
        if (!Record.TutorialLevel) EventManage.StageAction!(1); // from the home stage, as the loading screen does
        WaitForRoom();
    }

    /// <summary>
    /// Gives a pending load at most 30 frames, so a room that never comes fails with a message
    /// instead of hanging. The extra step lets the finished room run one frame before it is
    /// examined.
    /// </summary>
    void WaitForRoom()
    {
        for (int i = 0; i < 30 && Levels.LoadPending; i++) _host.Step();
        Assert.False(Levels.LoadPending, "the room was not built");
        _host.Step();
    }

    /// <summary>Clears the room as the drops would, and touches the exit.</summary>
    void ClearAndLeave()
    {
        // The order is that of play: monsters gone, exit shown, exit touched. On return the next
        // room is still only requested, or after the last room the summary is open.
        EntitySystem.Instance.ClearRoom();
        Levels.ShowEffect();
        Levels.EnterNextLevel();
    }

    [Fact]
    public void A_first_start_plays_the_tutorial_then_chapter_one_to_its_end_and_unlocks_chapter_two()
    {
        Assert.True(Record.TutorialLevel);
        EnterGameScene();
        Assert.Equal(["Level_0_1_1.json"], Levels.RequestedFiles);
        Assert.True(Levels.mapCreate!.NextLevelEffect!.ActiveSelf); // tutorial room 1 opens at once
        _host.Step(60);
        Shot("room-tutorial-1-guide");

        // Counts changes of the map object by reference, so a rebuilt map with the same name would
        // count too.
        int mapsMade = 0;
        var map = Levels.mapCreate;
        // Three tutorial rooms and ten chapter rooms take 12 moves, so 20 passes are enough and
        // still end a run that never arrives. The map is compared before the break, which includes
        // the last room's map in the count.
        for (int guard = 0; guard < 20; guard++)
        {
            if (!ReferenceEquals(map, Levels.mapCreate)) { mapsMade++; map = Levels.mapCreate; }
            if (Record.CurChapter == 1 && Record.CurPlies == LevelManage.LastPly(1) && !Record.TutorialLevel) break;
            ClearAndLeave();
            WaitForRoom();
        }
        Assert.Equal(0, mapsMade); // one map for the whole of chapter 1
        var files = Levels.RequestedFiles;
        Assert.Equal(["Level_0_1_1.json", "Level_0_2_1.json", "Level_0_3_1.json"], files.Take(3));
        Assert.StartsWith("Level_1_1_", files[3]); // the tutorial ends in chapter 1 room 1, not its entry room
        Assert.Equal(10, files.Count - 3);
        // Indexes 0 to 2 hold the tutorial, so a room's file is at room + 2: room 1 at 3, room 10
        // at 12. The final digit is the variant, which may be 1, 2 or 3.
        for (int room = 1; room <= 10; room++) Assert.Matches($"^Level_1_{room}_[123]\\.json$", files[2 + room]);
        Assert.False(Record.TutorialLevel);
        Assert.Equal(Record.MaxPower, Record.CurPower);

        var names = _events.Events.Select(e => e.Name).ToList();
        Assert.True(names.IndexOf("关卡引导完成") < names.IndexOf("第1关首次进入"));
        for (int room = 1; room <= 10; room++) Assert.Contains($"第{room}关首次进入", names);
        Assert.Equal(9, Record.MaxPlies); // rooms 1 to 9 cleared; room 10 is being played
        Assert.Equal(10, Prefs.GetInt(CommonSrc.CurPliesKey));

        // The last room: no file is read and the summary opens; chapter 2 is unlocked.
        int before = files.Count;
        ClearAndLeave();
        Assert.Equal(before, Levels.RequestedFiles.Count);
        Assert.True(UISystem.Instants!.GetUI<GameOverUI>("GameOver")!.Rendener);
        // Winning the last room moves both chapter numbers to 2 and sets the count of cleared
        // rooms back to 0 for the new chapter.
        Assert.Equal(2, Record.MaxChapter);
        Assert.Equal(2, Record.CurChapter);
        Assert.Equal(0, Record.MaxPlies);
        Assert.True(CommonSrc.IsOpenNewChapter);
        Assert.Contains("第10关首次战胜", _events.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_second_touch_of_the_exit_before_the_next_room_is_built_is_ignored()
    {
        Record.TutorialLevel = false;
        Record.CurChapter = 1;
        EnterGameScene();
        ClearAndLeave();
        int count = Levels.RequestedFiles.Count;
        // The load asked for by ClearAndLeave is still pending here, and that is the state under
        // test; a WaitForRoom before these calls would make them ordinary exits.
        Levels.EnterNextLevel();
        Levels.EnterNextLevel();
        Assert.Equal(count, Levels.RequestedFiles.Count);
        WaitForRoom();
        Assert.Equal(1, Record.CurPlies);
    }

    [Fact]
    public void A_room_beyond_the_chapters_last_ends_the_run_instead_of_coming_round_again()
    {
        Record.TutorialLevel = false;
        Record.CurChapter = 1;
        // Must be set before the scene is entered, as it picks the room the run starts in.
        Levels.StartPly = 3;
        EnterGameScene();
        // The chapter turns out shorter than the room being played (a quick run past the end, say).
        TableMgr.ChapterSetting = new DataTable("Chapter.json", new System.Text.Json.Nodes.JsonObject { ["1"] = new System.Text.Json.Nodes.JsonObject { ["MaxPlies"] = 2 } });
        int count = Levels.RequestedFiles.Count;
        ClearAndLeave();
        Assert.Equal(count, Levels.RequestedFiles.Count);
        Assert.True(UISystem.Instants!.GetUI<GameOverUI>("GameOver")!.Rendener);
        // Room 3 is already past the new limit of 2, so the check has to catch "beyond the last"
        // as well as "equal to the last". The number stays 3 rather than wrapping to an earlier
        // room.
        Assert.Equal(3, Record.CurPlies);
    }

    /// <summary>
    /// Setting 0 lets the variant be drawn from 1 to 3, while setting 2 pins it to 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3 })]
    [InlineData(2, new[] { 2 })]
    public void The_variant_follows_the_configuration_and_the_entry_room_always_takes_the_first(int setting, int[] variants)
    {
        TableMgr.GameConfigSetting.Values["5"]!["Value"] = setting;
        Record.TutorialLevel = false;
        Record.CurChapter = 1;
        var seen = new HashSet<int>();
        // The requested name is recorded at once, so no room has to be built between passes. 120
        // draws give each of the three variants ample chance to turn up.
        for (int i = 0; i < 120; i++)
        {
            Record.CurPlies = 4;
            Levels.GetLevelTableMess(false);
            // ".json" takes the last five characters, so the sixth from the end is the variant
            // digit: "Level_1_4_2.json" gives '2', and taking away '0' makes it the number 2.
            seen.Add(Levels.RequestedFiles[^1][^6] - '0');
        }
        Assert.Equal(variants.ToHashSet(), seen);
        // True asks for the entry room: the name has room 0 although CurPlies is 4, and variant 1
        // even when the setting is 2.
        Levels.GetLevelTableMess(true);
        Assert.Equal("Level_1_0_1.json", Levels.RequestedFiles[^1]);
    }

    /// <summary>
    /// Room 5 of chapter 2 counts as 20 + 5 = 25, which is above the stored 12 and so replaces it.
    /// The second request finds 25 already reached and sends nothing more.
    /// </summary>
    [Fact]
    public void Progress_numbers_of_chapter_two_add_twenty_and_first_entries_are_sent_once()
    {
        Record.TutorialLevel = false;
        Record.CurChapter = 2;
        Record.NoPassMaxPlies = 12;
        Record.CurPlies = 5;
        Levels.GetLevelTableMess(false);
        Levels.GetLevelTableMess(false);
        Assert.Equal(25, Record.NoPassMaxPlies);
        Assert.Single(_events.Events, e => e.Name == "第25关首次进入" && e.Values["levelID"] == "25" && e.Values["type"] == "1");
        Assert.Equal(25, Prefs.GetInt(CommonSrc.NoPassMaxPliesKey)); // saved at once, before the file loads
    }

    [Fact]
    public void Boss_rooms_open_the_boss_bar_only_for_a_boss_that_is_there_and_room_ten_counts_fifteen()
    {
        Record.TutorialLevel = false;
        Record.CurChapter = 1;
        EnterGameScene();
        var opened = new List<int>();
        // Subscribed after the entry room is built, so the list holds only what the two rooms
        // below open.
        EventManage.OpenBossHp += opened.Add;
        Record.CurPlies = 9;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
        Assert.Empty(opened);
        Record.CurPlies = 10;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
        Assert.Single(opened);
        // The bar is opened with the boss's ID, which lies in the 20000 range that the monsters
        // use.
        Assert.InRange(opened[0], 20000, 29999);
        Assert.Equal(15, LevelManage.MonsterNumber);
        Assert.Equal(LevelManage.MonsterNumber, LevelManage.CurMonsterNumber);
    }

    [Fact]
    public void Room_eleven_swaps_to_the_second_map_and_later_rooms_keep_it()
    {
        Record.TutorialLevel = false;
        Record.CurChapter = 2;
        Record.MaxChapter = 2;
        Record.CurPlies = 10;
        EnterGameScene();
        // Written again because the test does not rely on the room number that entering the scene
        // leaves behind.
        Record.CurPlies = 10;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
        var first = Levels.mapCreate!;
        Assert.Equal("UI/GameMap", first.GameObject.Name);
        Record.CurPlies = 11;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
        // The swap destroys the first map instead of hiding it, so a reference kept across room 11
        // is dead.
        Assert.False(EngineObject.Exists(first));
        var second = Levels.mapCreate!;
        Assert.Equal("UI/GameMap2", second.GameObject.Name);
        Record.CurPlies = 12;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
        Assert.Same(second, Levels.mapCreate);
        Assert.Equal("UI/GameMap", LevelManage.mapPath); // the name reads the first map again; the object stays
    }

    /// <summary>
    /// Runs on both shipped maps, as each has its own frame pieces; room 11 is what brings in the
    /// second one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "UI/GameMap")]
    [InlineData(2, 11, "UI/GameMap2")]
    public void The_hero_touching_a_wall_of_the_shipped_map_retags_it_until_it_walks_away(int chapter, int ply, string map)
    {
        Record.TutorialLevel = false;
        Record.CurChapter = Record.MaxChapter = chapter;
        EnterGameScene();
        Record.CurPlies = ply;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
        var m = Levels.mapCreate!;
        Assert.Equal(map, m.GameObject.Name);
        EntitySystem.Instance.ClearRoom(); // an empty floor: nothing stands between the hero and a wall
        var hero = EntitySystem.Instance.Hero!;
        // The bounds are those of the room just loaded, so this must be worked out after
        // WaitForRoom.
        var middle = new System.Numerics.Vector3((GLogic.MinX + GLogic.MaxX) / 2f, 0f, (GLogic.MinZ + GLogic.MaxZ) / 2f);
        // Plays one whole joystick gesture: start, one move per frame, end. The last step lets the
        // release take effect before the caller checks a tag.
        void Walk(System.Numerics.Vector3 d, int frames)
        {
            var data = new JoyData { Direction = d };
            hero.MoveCtrl!.OnMoveStart(data);
            for (int i = 0; i < frames; i++) { hero.MoveCtrl.OnMoving(data); _host.Step(); }
            hero.MoveCtrl.OnMoveEnd(data);
            _host.Step();
        }
        foreach (var (wall, d) in new[] { (m.FrameLeft!, -System.Numerics.Vector3.UnitX), (m.FrameRight!, System.Numerics.Vector3.UnitX),
                                          (m.FrameUp!, System.Numerics.Vector3.UnitZ), (m.FrameDown!, -System.Numerics.Vector3.UnitZ) })
        {
            // Each wall is approached from the middle, so the walk is straight and does not begin
            // against the wall tried before.
            hero.Position = middle;
            _host.Step();
            Walk(d, 300);
            Assert.True(wall.Tag == "MoveWall", $"{wall.Name} is \"{wall.Tag}\" with the hero against it at {hero.Position}");
            // 60 frames the other way are enough to break contact but, unlike the 300 towards the
            // wall, are not meant to reach the opposite side.
            Walk(-d, 60);
            Assert.Equal("Wall", wall.Tag);
        }
    }

    [Fact]
    public void The_wobble_goes_there_and_back()
    {
        Record.TutorialLevel = false;
        Record.CurChapter = 1;
        EnterGameScene();
        // The wobble is read from the map's own Y angle, although the call that starts it is named
        // for the camera. What is checked is the end: after five steps the angle is 0 again.
        var t = Levels.mapCreate!.Transform;
        Levels.CameraTrigger();
        _host.Step(); // 1/60 s is past the first 0.025 s half
        _host.Step(4);
        Assert.Equal(0f, t.EulerAngles.Y, 3);
    }
}
