using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The home screen's quit rule: a first back press shows "Press again to quit" for
/// <see cref="Window"/> seconds of real time, and only a second press inside that time quits. Real time,
/// because the game clock may stand still (a pause) while the player waits.
/// </summary>
public sealed class QuitNotice : Component
{
    public const float Window = 2f;

    Text? _text;
    float _shownAt = float.NegativeInfinity;

    /// <summary>True while the notice is up (the next press quits).</summary>
    public bool Armed => GLogic.RealGameTime - _shownAt <= Window;

    public string Shown => _text is { IsActiveAndEnabled: true } t ? t.Value : "";

    /// <summary>The notice on a canvas of its own above every screen, between the start button and the tab bar.</summary>
    public static QuitNotice Create()
    {
        var canvas = Canvas.Create("QuitNotice", 1000);
        var n = canvas.GameObject.AddComponent<QuitNotice>();
        var bg = UIBuild.Panel(canvas.Transform, "Back", new Vector2(0, 186), new Vector2(520, 76), new Color(0.1f, 0.09f, 0.2f, 0.85f), 42,
            anchor: new Vector2(0.5f, 0f));
        bg.RaycastTarget = false;
        n._text = UIBuild.Label(bg.Transform, "Text", "", Vector2.Zero, new Vector2(500, 76), 36);
        n._text.GetComponent<RectTransform>()!.Stretch();
        bg.GameObject.SetActive(false);
        return n;
    }

    /// <summary>A back press on the home screen: true when it is the second inside the window (quit).</summary>
    public bool Press()
    {
        if (Armed)
        {
            _shownAt = float.NegativeInfinity;
            return true;
        }
        _shownAt = GLogic.RealGameTime;
        if (_text is not null)
        {
            _text.Value = DesktopTexts.QuitAgain;
            _text.Transform.Parent!.GameObject.SetActive(true);
        }
        return false;
    }

    protected override void Update()
    {
        if (_text is not null && !Armed && _text.Transform.Parent!.GameObject.ActiveSelf)
            _text.Transform.Parent.GameObject.SetActive(false);
    }
}
