/*
 * Label texts, the two loading screens and the event outbox are run here on tables and layouts set
 * up by each test. Labels are copied from the language table by ConstStr.Read, while the loading
 * screens are opened through UISystem and moved on by stepping the fixture. The outbox is reached
 * through TrackRequest, as in the game, with a client that writes to a file.
 */
using System.Reflection;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

/// <summary>Rules of the start-up and loading screens, the labels and the outbox, on small fixtures.</summary>
public sealed class StartupRulesTests : IDisposable
{
    readonly GameFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_label_field_holds_the_text_of_its_own_row_and_follows_the_language()
    {
        _f.WriteMinimalTables();
        var rows = new Dictionary<string, Dictionary<string, object>>();
        // The id is part of each text, so a field filled from the wrong row is noticed.
        foreach (var (_, id) in ConstStr.Rows) rows[id.ToString()] = new() { ["Chinese"] = "C" + id, ["English"] = "E" + id };
        _f.WriteTable("Language.json", rows);
        _f.LoadTables();
        var s = ConstStr.Instance;
        s.Read();
        // Fields are looked up by name at run time, so renaming one without its entry in Rows
        // fails here and not in the compiler.
        foreach (var (field, id) in ConstStr.Rows)
            Assert.Equal("E" + id, (string)typeof(ConstStr).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(s)!);
        Assert.Equal(100, ConstStr.Rows.Length);
        Assert.Equal(s.GGMoveChapter, s.Chapter);
        CommonSrc.playerData.IsChinese = true;
        // The labels are copies in one language, so a change of language needs another Read to
        // show.
        s.Read();
        Assert.Equal("C10113", s.MainRole);
    }

    [Fact]
    public void The_loading_screens_count_real_time_and_wait_for_a_listener()
    {
        _f.WriteMinimalTables();
        _f.LoadTables();
        // The shipped layouts are used; the path climbs from the test's output folder to the
        // content folder.
        var shipped = Path.Combine(ContentRoot.Locate(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content")).ResourceDir, "UI");
        Directory.CreateDirectory(Path.Combine(_f.ContentDir, "resources", "UI"));
        foreach (var name in new[] { "LoadIngUI", "NextLevelLoadUI" })
            File.Copy(Path.Combine(shipped, name + ".json"), Path.Combine(_f.ContentDir, "resources", "UI", name + ".json"));
        Resources.ClearCache();
        var ui = new GameObject("host").AddComponent<UISystem>();
        Engine.Time.TimeScale = 0f; // paused: real time still runs
        var load = ui.OpenUI<LoadIngUI>("LoadIngUI", null)!;
        // 150 steps are 2.5 s, so a step is 1/60 s. With no listener on StageAction the screen
        // keeps waiting and does not use up its one call.
        _f.Step(150); // 2.5 s, nobody listens yet
        Assert.True(load.Isfirst);
        int calls = 0;
        // Adds up the argument, so a total of 1 proves one call with the value 1.
        EventManage.StageAction += s => calls += s;
        _f.Step();
        Assert.False(load.Isfirst);
        Assert.Equal(1, calls);
        _f.Step(200);
        Assert.Equal(1, calls); // once per showing
        ui.OpenUI<LoadIngUI>("LoadIngUI", null);
        // Opening the screen again restarts the wait: 120 steps make 2 s, and one more takes it
        // past that.
        _f.Step(121);
        Assert.Equal(2, calls);

        var cover = ui.OpenUI<NextLevelLoadUI>("NextLevelLoadUI", null)!;
        GLogic.GameState = GameState.Ready;
        // 59 steps stay just under one second and the cover holds; two more pass it, and the cover
        // hides itself and sets the game running.
        _f.Step(59);
        Assert.True(cover.Rendener);
        _f.Step(2);
        Assert.False(cover.Rendener);
        Assert.Equal(GameState.Running, GLogic.GameState);
    }

    [Fact]
    public void The_outbox_gets_one_json_line_per_event()
    {
        var file = Path.Combine(_f.Dir, "events.jsonl");
        TrackRequest.instance.Client = new OutboxAttributionClient(file);
        TrackRequest.instance.SendWebRequest("第5关首次进入", 1, 5);
        TrackRequest.instance.SendWebRequest("首次死亡", 0, 0);
        // Read while the client is still in use: each line must be on disk when SendWebRequest
        // returns.
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        var first = System.Text.Json.JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("第5关首次进入", first.GetProperty("event").GetString());
        Assert.Equal("5", first.GetProperty("values").GetProperty("levelID").GetString());
    }
}
