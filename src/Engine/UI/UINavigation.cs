using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Keyboard and gamepad play on every screen, with no code in the screens: a focus ring on one of the
/// widgets the pointer could press, moved with the arrows, the d-pad or the left stick to the nearest
/// such widget in that direction; Enter, Space or the pad's A press it (a slider takes left and right
/// as a change of value instead). What the pointer cannot reach (under a veil, outside a mask, in a
/// non-interactable group) the ring cannot reach either. The ring shows once a key or the pad is used
/// and hides when the mouse moves (the event system then lights what the mouse is over).
/// Runs after the frame's Update, so a screen that handles a key itself (and consumes it) goes first.
/// </summary>
public static class UINavigation
{
    /// <summary>Stick deflection that counts as a push, and the repeat while held (real seconds).</summary>
    const float StickPush = 0.5f, RepeatDelay = 0.4f, RepeatEvery = 0.15f;

    /// <summary>How much of a slider's range one step of the arrows moves it.</summary>
    public const float SliderStep = 0.1f;

    static bool s_installed;
    static readonly FocusPass s_pass = new();
    static readonly List<Selectable> s_candidates = new();
    static Selectable? s_focus;
    static bool s_showing;
    static Vector2 s_lastPointer;
    static (int X, int Y) s_stickDir;
    static float s_stickNext;

    /// <summary>While this says true the keys and the pad belong to the game (a running battle's
    /// joystick), and the ring stays hidden.</summary>
    public static Func<bool>? SuspendWhen { get; set; }

    /// <summary>The widget the ring is on (null: none yet).</summary>
    public static Selectable? Focused => s_focus;

    /// <summary>True while the ring shows (keyboard or pad in use).</summary>
    public static bool Showing => s_showing && s_focus is not null && !Suspended;

    /// <summary>The pressable widget under a resting mouse (null: none, or the keyboard is in use).</summary>
    public static Selectable? Hovered
        => !s_showing && EventSystem.Hovered is { } h && Component.Exists(h) && h.Navigable && h.IsInteractable() ? h : null;

    static bool Suspended => SuspendWhen?.Invoke() ?? false;

    static UINavigation()
    {
        Core.Resetting += () =>
        {
            s_installed = false;
            s_focus = null;
            s_showing = false;
            s_stickDir = (0, 0);
        };
    }

    internal static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        Core.AddSystem(FrameStage.Physics, -100, Tick);
        if (Host.Current is { } host && !host.Renderers.Contains(s_pass)) host.AddRenderer(s_pass);
    }

    /// <summary>Puts the ring on <paramref name="s"/> and shows it (a screen's own choice of start).</summary>
    public static void Focus(Selectable? s)
    {
        s_focus = s;
        s_showing = s is not null;
    }

    static void Tick()
    {
        UpdateHover();
        if (Suspended) { s_stickDir = (0, 0); return; }
        var (dx, dy) = Direction();
        bool press = Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space) || Input.PadPressed(PadButton.A);
        if (dx == 0 && dy == 0 && !press)
        {
            if (s_showing && s_focus is not null && !Reachable(s_focus)) s_focus = Default();
            return;
        }
        if (!s_showing || s_focus is null || !Reachable(s_focus))
        {
            // The first key shows where the ring is; it does not move it yet.
            if (dx == 0 && dy == 0) return; // Enter with no ring is the screen's own (its main button)
            s_focus = Default();
            s_showing = s_focus is not null;
            if (s_showing) ConsumeDirection();
            return;
        }
        if (press)
        {
            Press(s_focus);
            Input.Consume(Key.Enter);
            Input.Consume(Key.Space);
            Input.ConsumePad(PadButton.A);
            return;
        }
        if (s_focus is Slider slider && dx != 0)
        {
            slider.Value += dx * SliderStep * (slider.MaxValue - slider.MinValue);
            ConsumeDirection();
            return;
        }
        if (Nearest(s_focus, dx, dy) is { } next)
        {
            s_focus = next;
            ConsumeDirection();
        }
    }

    /// <summary>This frame's push: the arrows (repeating while held), the d-pad, or the left stick.</summary>
    static (int X, int Y) Direction()
    {
        int x = 0, y = 0;
        if (Input.KeyPressed(Key.Left) || Input.PadPressed(PadButton.DpadLeft)) x = -1;
        else if (Input.KeyPressed(Key.Right) || Input.PadPressed(PadButton.DpadRight)) x = 1;
        else if (Input.KeyPressed(Key.Up) || Input.PadPressed(PadButton.DpadUp)) y = 1;
        else if (Input.KeyPressed(Key.Down) || Input.PadPressed(PadButton.DpadDown)) y = -1;
        if (x != 0 || y != 0) return (x, y);
        // The stick: a push is an edge; held, it repeats.
        float sx = Input.PadAxisValue(PadAxis.LeftX), sy = Input.PadAxisValue(PadAxis.LeftY);
        (int X, int Y) dir = MathF.Abs(sx) >= MathF.Abs(sy)
            ? (MathF.Abs(sx) >= StickPush ? (Math.Sign(sx), 0) : (0, 0))
            : (0, -Math.Sign(sy)); // the stick's y points down
        if (MathF.Abs(sy) < StickPush && dir.X == 0) dir = (0, 0);
        float now = Time.RealTime;
        if (dir == (0, 0)) { s_stickDir = dir; return dir; }
        if (dir != s_stickDir) { s_stickDir = dir; s_stickNext = now + RepeatDelay; return dir; }
        if (now >= s_stickNext) { s_stickNext = now + RepeatEvery; return dir; }
        return (0, 0);
    }

    static void ConsumeDirection()
    {
        Input.Consume(Key.Left); Input.Consume(Key.Right); Input.Consume(Key.Up); Input.Consume(Key.Down);
        Input.ConsumePad(PadButton.DpadLeft); Input.ConsumePad(PadButton.DpadRight);
        Input.ConsumePad(PadButton.DpadUp); Input.ConsumePad(PadButton.DpadDown);
    }

    /// <summary>A press of the widget, as a click of the pointer would be.</summary>
    static void Press(Selectable s)
    {
        if (!s.IsInteractable() || s is not IPointerClickHandler click) return;
        try { click.OnPointerClick(new PointerEventData()); }
        catch (Exception e) { Log.Exception(e, $"pressing {s.GameObject.Name}"); }
    }

    // ---- what can be reached ----------------------------------------------------------------

    /// <summary>The widget's box in canvas units.</summary>
    static Rect Box(Selectable s) => RectTransform.Box(s.Transform, out _);

    /// <summary>Interactable, shown, and the topmost catcher of the pointer at its centre is it or inside it.</summary>
    static bool Reachable(Selectable s, List<UIWorld.RaycastHit>? hits = null)
    {
        if (s.IsDestroyed || !s.IsInteractable()) return false;
        hits ??= UIWorld.CollectTargets();
        var c = Box(s).Center;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (!hits[i].Rect.Contains(c) || !hits[i].Clip.Contains(c)) continue;
            for (var t = hits[i].Graphic.Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t, s.Transform)) return true;
            return false;
        }
        return false;
    }

    /// <summary>Every widget the ring can go to now. A widget that covers most of the screen (the
    /// backdrop a tap outside a card lands on) counts only where there is nothing else to press: it is
    /// no neighbour of the buttons on it, and the back key does what it does.</summary>
    static List<Selectable> Candidates()
    {
        s_candidates.Clear();
        var hits = UIWorld.CollectTargets();
        bool other = false;
        foreach (var s in Selectable.All)
        {
            if (!s.Navigable || !Reachable(s, hits)) continue;
            s_candidates.Add(s);
            other |= !Backdrop(s);
        }
        if (other)
            for (int i = s_candidates.Count - 1; i >= 0; i--)
                if (Backdrop(s_candidates[i])) s_candidates.RemoveAt(i);
        return s_candidates;
    }

    /// <summary>A widget covering most of the screen: the backdrop a tap outside a card lands on.</summary>
    internal static bool Backdrop(Selectable s)
    {
        var b = Box(s);
        var all = Canvas.Bounds;
        return b.Width * b.Height >= 0.6f * all.Width * all.Height;
    }

    /// <summary>Where the ring starts: the widget with the highest <see cref="Selectable.FocusPriority"/>,
    /// then the first in reading order (top to bottom, left to right).</summary>
    static Selectable? Default()
    {
        Selectable? best = null;
        Vector2 bc = default;
        foreach (var s in Candidates())
        {
            var c = Box(s).Center;
            if (best is null || s.FocusPriority > best.FocusPriority
                || (s.FocusPriority == best.FocusPriority && (c.Y > bc.Y + 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X))))
            {
                best = s;
                bc = c;
            }
        }
        return best;
    }

    /// <summary>The nearest widget in a direction: ahead of this one's centre and within 45° of it, where
    /// "aside" is the gap between the two boxes across the direction (none where they overlap, so a wide
    /// button below is straight below); the distance ahead plus twice the gap aside the smallest.</summary>
    static Selectable? Nearest(Selectable from, int dx, int dy)
    {
        var fb = Box(from);
        var p = fb.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Candidates())
        {
            if (ReferenceEquals(s, from)) continue;
            var b = Box(s);
            var d = b.Center - p;
            float ahead = dx != 0 ? d.X * dx : d.Y * dy;
            float gap = dx != 0 ? Gap(fb.Y, fb.YMax, b.Y, b.YMax) : Gap(fb.X, fb.XMax, b.X, b.XMax);
            if (ahead <= 1f || gap > ahead) continue;
            float off = dx != 0 ? MathF.Abs(d.Y) : MathF.Abs(d.X);
            float score = ahead + 2f * gap + 0.1f * off;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    /// <summary>The mouse: moving or pressing it hides the ring (the event system lights what it is over).</summary>
    static void UpdateHover()
    {
        var pointer = Input.PointerPosition;
        bool moved = pointer != s_lastPointer;
        s_lastPointer = pointer;
        if (moved || Input.PointerPressed) s_showing = false;
    }

    /// <summary>Draws the ring over the interface.</summary>
    sealed class FocusPass : IRenderer
    {
        public int Order => 110;

        public void Render(int width, int height)
        {
            if (!Showing || s_focus is not { } f || f.IsDestroyed || !f.IsActiveAndEnabled) return;
            float s = Canvas.Scale, grow = 10f * s;
            var v = Image.ToView(Box(f));
            var ring = new Rectangle(v.X - grow, v.Y - grow, v.Width + 2 * grow, v.Height + 2 * grow);
            float thick = MathF.Max(3f, 8f * s);
            var outer = new Rectangle(ring.X - thick * 0.6f, ring.Y - thick * 0.6f, ring.Width + thick * 1.2f, ring.Height + thick * 1.2f);
            Raylib.DrawRectangleRoundedLinesEx(outer, 0.3f, 10, thick * 0.6f, new Raylib_cs.Color(42, 35, 69, 255));
            Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 10, thick, new Raylib_cs.Color(255, 210, 63, 255));
        }
    }
}
