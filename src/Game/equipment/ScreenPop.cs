using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// How the small detail screens come and go: shown at 1.3 and shrunk to 1 in 0.1 s; on hiding, their
/// layout tween plays, they stop taking taps at once (those belong to the screen below) and grow back to
/// 1.3 in 0.1 s before they are hidden, unless they were opened again meanwhile.
/// </summary>
public static class ScreenPop
{
    static CanvasGroup Group(GameObject o) => o.GetComponent<CanvasGroup>() ?? o.AddComponent<CanvasGroup>();

    public static void Open(UIBase screen)
    {
        var o = screen.Obj;
        o.SetActive(true);
        Tweens.KillTarget(o.Transform);
        TweenAnimation.Of(o)?.Kill();
        var g = Group(o);
        g.BlocksRaycasts = true;
        g.Alpha = 1f;
        o.Transform.LocalScale = new Vector3(1.3f);
        Tweens.Scale(o.Transform, 1f, 0.1f).SetUpdate(true);
    }

    /// <summary>Call after the screen's own hide step has cleared its shown flag.</summary>
    public static void Close(UIBase screen)
    {
        var o = screen.Obj;
        TweenAnimation.Of(o)?.Play();
        Tweens.KillTarget(o.Transform);
        Group(o).BlocksRaycasts = false;
        Tweens.Scale(o.Transform, 1.3f, 0.1f).SetUpdate(true).OnComplete(() =>
        {
            if (!screen.Rendener && EngineObject.Exists(o)) o.SetActive(false);
        });
    }
}
