using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>
/// The game scene on the shipped content entered at the home stage (the tutorial done), with the wall
/// clock set by the test: <see cref="Now"/> moves only when a test moves it.
/// </summary>
public sealed class HomeWorld : IDisposable
{
    public readonly ScreenWorld W;
    public DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public HomeWorld(bool chinese = false, int seed = 11)
    {
        W = new ScreenWorld(chinese, seed);
        CommonSrc.UtcNow = () => Now;
    }

    public static PlayerData Record => CommonSrc.playerData;
    public static UISystem UI => UISystem.Instants!;
    public static HomeUI Home => UI.GetUI<HomeUI>("MainUI")!;
    public static CommonUI Bar => UI.GetUI<CommonUI>("CommonPart")!;
    public long NowMs => (long)(Now - CommonSrc.UnixEpoch).TotalMilliseconds;

    public static bool Shown(string screen) => UI.GetUI<UIBase>(screen) is { Rendener: true };

    /// <summary>Loads the game scene at the home stage: the home screen and the common bar show.</summary>
    public void GoHome()
    {
        Record.TutorialLevel = false;
        Core.Scenes.LoadScene(GameBoot.GameScene);
        Step(2);
    }

    public void Step(int frames = 1) => W.Step(frames);
    public void Tap(Button b) => W.Tap(b);

    /// <summary>Clicks a toggle as a finger would: down and up on its centre.</summary>
    public void TapToggle(Toggle t) => TapAt(t.GetComponent<RectTransform>()!);

    public void TapAt(RectTransform rt)
    {
        var c = rt.WorldRect.Center;
        var p = new System.Numerics.Vector2(c.X * Screen.CanvasScale, Screen.Height - c.Y * Screen.CanvasScale);
        W.Host.Script.PointerDown(p);
        Step();
        W.Host.Script.PointerUp(p);
        Step();
    }
    public void Shot(string name) => W.Shot(name);

    public void Dispose() => W.Dispose();
}
