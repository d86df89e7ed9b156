using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>
/// The game scene on the shipped tables, layouts and level files, on a temporary profile: a run of chapter 1
/// started as the loading screen starts it, so the HUD, the bars and the screens are the real ones.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-screens-" + Guid.NewGuid().ToString("N"));

    /// <param name="render">Open a graphics context where a display exists, to draw frames (screenshots open one anyway).</param>
    public ScreenWorld(bool chinese = false, int seed = 11, bool render = false)
    {
        GameFixture.ResetGame();
        Host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false, Seed = seed },
            enableRendering: HeadlessHost.DisplayAvailable && (render || !string.IsNullOrEmpty(Shots)));
        GameBoot.RegisterScenes();
        GameFixture.LoadTables(Host);
        CommonSrc.Read();
        Record.IsChinese = chinese;
        ConstStr.Instance.Read();
        TrackRequest.instance.Client = Events;
    }

    public HeadlessHost Host { get; }
    public RecordingAttributionClient Events { get; } = new();
    public static PlayerData Record => CommonSrc.playerData;
    public static UISystem UI => UISystem.Instants!;
    public static LevelManage Levels => LevelManage.getInstance();
    public static EntityHero Hero => (EntityHero)EntitySystem.Instance.Hero!;
    public static BattleUI Hud => UI.GetUI<BattleUI>("Battle_Main")!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A run of chapter 1 from room <paramref name="ply"/> (0 is the entry room), after the tutorial.</summary>
    public void StartRun(int ply = 1, int chapter = 1)
    {
        Record.TutorialLevel = false;
        Record.CurChapter = chapter;
        if (chapter > Record.MaxChapter) Record.MaxChapter = chapter;
        Core.Scenes.LoadScene(GameBoot.GameScene);
        Step();
        Levels.StartPly = ply;
        EventManage.StageAction!(1);
        WaitForRoom();
    }

    /// <summary>Builds room <paramref name="ply"/> of the current chapter.</summary>
    public void GoTo(int ply)
    {
        // A jump leaves the room's monsters alive; in play a room ends only after every bar went back with
        // its monster, so the bars go back here too.
        MonsterLifeSystem.Instance?.HideAll();
        Record.CurPlies = ply;
        Levels.GetLevelTableMess(false);
        WaitForRoom();
    }

    public void WaitForRoom()
    {
        for (int i = 0; i < 30 && Levels.LoadPending; i++) Step();
        if (Levels.LoadPending) throw new InvalidOperationException("the room was not built");
        Step();
    }

    /// <summary>The hero holds its fire and every monster stands still: nothing is hurt unless a test hurts it.</summary>
    public static List<EntityMonster> Calm()
    {
        Hero.AtkCtrl = null;
        return StillMonsters();
    }

    /// <summary>Every monster of the room, standing still (no behaviour script) so that tests decide what happens.</summary>
    public static List<EntityMonster> StillMonsters()
    {
        var list = new List<EntityMonster>();
        foreach (var m in EntitySystem.Instance.GetMonsterList)
            if (m is EntityMonster em) { em._AI = null; list.Add(em); }
        return list;
    }

    static string? Shots => Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS");

    /// <summary>Saves the current frame under docs' name when THUMBSTRIKE_SHOTS names a folder and a display exists.</summary>
    public void Shot(string name)
    {
        if (string.IsNullOrEmpty(Shots) || !Host.CanRender) return;
        Host.SaveScreenshot(Path.Combine(Shots, name + ".png"));
    }

    /// <summary>Clicks a button as a finger would: down and up on its centre.</summary>
    public void Tap(Button button)
    {
        var centre = button.GetComponent<RectTransform>()!.WorldRect.Center;
        var p = new Vector2(centre.X * Screen.CanvasScale, Screen.Height - centre.Y * Screen.CanvasScale);
        Host.Script.PointerDown(p);
        Step();
        Host.Script.PointerUp(p);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameFixture.ResetGame();
        GameOverUI.BeginRun();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
