using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>What a layout-authored tween changes.</summary>
public enum TweenProperty { LocalMove, Scale, Fade, PunchScale }

/// <summary>
/// A tween written into a layout and started by code (<see cref="Play"/>), or by itself when shown if
/// <see cref="AutoPlay"/> is set. It runs <see cref="Property"/> from <see cref="From"/> to
/// <see cref="To"/> (a fade uses x, on the object's transparency group; a punch scales up to
/// <see cref="To"/> and back to <see cref="From"/>) over <see cref="Duration"/> seconds after
/// <see cref="Delay"/>. Playing again restarts it from the start; it dies with its object.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenProperty Property = TweenProperty.Scale;
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;
    public float Duration = 0.3f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    /// <summary>Extra runs after the first (−1 forever) and how they go.</summary>
    public int Loops;
    public LoopType LoopType = LoopType.Restart;
    public bool IgnoreTimeScale = true;
    public bool AutoPlay;
    /// <summary>A name so one object can carry several (the code plays them by name).</summary>
    public string Id = "";

    Tween? _tween;
    int _plays;

    public bool IsPlaying => _tween is { IsActive: true };
    /// <summary>How often it was started (tests and the gallery read it).</summary>
    public int Plays => _plays;

    /// <summary>Raised when a run ends (not when it is killed).</summary>
    public event Action? Completed;

    protected internal override void OnEnable()
    {
        if (AutoPlay) Play();
    }

    protected internal override void OnDisable() => Kill();

    /// <summary>Starts from the start, replacing a run in flight.</summary>
    public void Play()
    {
        Kill();
        _plays++;
        var t = Transform;
        switch (Property)
        {
            case TweenProperty.LocalMove:
                t.LocalPosition = From;
                _tween = Tweens.LocalMove(t, To, Duration);
                break;
            case TweenProperty.Scale:
                t.LocalScale = From;
                _tween = Tweens.Scale(t, To, Duration);
                break;
            case TweenProperty.PunchScale:
                t.LocalScale = From;
                var from = From;
                _tween = Tweens.Scale(t, To, Duration / 2f).OnComplete(() =>
                {
                    if (!Exists(this)) return;
                    _tween = Tweens.Scale(t, from, Duration / 2f).SetEase(Ease).SetUpdate(IgnoreTimeScale).OnComplete(Done);
                });
                _tween.SetEase(Ease).SetUpdate(IgnoreTimeScale).SetDelay(Delay);
                return;
            case TweenProperty.Fade:
                var g = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
                g.Alpha = From.X;
                _tween = Tweens.To(() => g.Alpha, v => g.Alpha = v, To.X, Duration, GameObject);
                break;
        }
        _tween!.SetEase(Ease).SetDelay(Delay).SetUpdate(IgnoreTimeScale).OnComplete(Done);
        if (Loops != 0) _tween.SetLoops(Loops, LoopType);
    }

    void Done()
    {
        try { Completed?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "tween animation completion"); }
    }

    public void Kill()
    {
        _tween?.Kill();
        _tween = null;
    }

    /// <summary>The animation of that <see cref="Id"/> on the object (the first one when the id is empty).</summary>
    public static TweenAnimation? Of(GameObject? go, string id = "")
    {
        if (go is null) return null;
        foreach (var c in go.Components)
            if (c is TweenAnimation a && (id.Length == 0 || a.Id == id)) return a;
        return null;
    }
}
