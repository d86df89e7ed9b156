using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The built-in player. It sits between the host and its input source: each frame, before the game reads
/// input, it looks at the scene and then writes a finger (the pointer) into the frame, as a player's
/// thumb would: taps on the buttons of a shown screen, or a press and drag of the floating joystick to
/// walk, lifting the thumb to stand and shoot. It never calls the game to act. The same seed and the
/// same game give the same run.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    /// <summary>How far the thumb drags from where it pressed, in canvas units (past the joystick's full push).</summary>
    public const float DragUnits = 90f;

    /// <summary>The joystick stretches forward drags by this much on the floor (the camera's foreshortening).</summary>
    public const float ForwardStretch = 1.23f;

    /// <summary>Standing this long without the monsters losing life sends the hero closer (seconds).</summary>
    public const float IdleShootSeconds = 2.5f;

    readonly IInputSource? _inner;
    readonly SeededRandom _random;
    readonly SceneView _view = new();
    public RunStats Stats { get; } = new();

    // The thumb.
    bool _down;
    Vector2 _pointer;
    Vector2 _move;
    int _heldFrames;
    Vector2 _heldFrom;

    // A tap in progress: frames left before the thumb lifts, then a pause before the next action.
    int _tapHold, _tapRest;

    // Shooting and approaching.
    long _lastLife = long.MaxValue;
    int _idleFrames, _approachFrames;
    Vector2 _sidestep;
    int _sidestepFrames;

    public AutoplayBot(IInputSource? inner, int seed)
    {
        _inner = inner;
        _random = new SeededRandom(seed ^ 0x5bd1e995);
    }

    public SceneView View => _view;

    /// <summary>The thumb's current place and whether it touches (tests read it).</summary>
    public bool FingerDown => _down;
    public Vector2 Finger => _pointer;

    public void Poll(InputFrame frame)
    {
        _inner?.Poll(frame);
        try { Decide(); }
        catch (Exception e) { Log.Exception(e, "autoplay"); Lift(); }
        frame.Touches.Clear();
        frame.MouseDown = _down;
        frame.MousePosition = _pointer;
    }

    static Vector2 Anchor => new(Screen.Width * 0.5f, Screen.Height * 0.72f);

    void Lift()
    {
        _down = false;
        _move = Vector2.Zero;
        _heldFrames = 0;
    }

    void Decide()
    {
        Stats.Frames++;
        if (_tapHold > 0)
        {
            if (--_tapHold == 0) _down = false;
            return;
        }
        if (_tapRest > 0) { _tapRest--; return; }

        if (ScreenTaps.Pick() is var (screen, button))
        {
            if (_down) { Lift(); return; } // lift the walking thumb before tapping
            _pointer = ScreenTaps.ViewPoint(button.GetComponent<RectTransform>()!);
            _down = true;
            _tapHold = 2;
            _tapRest = 20;
            Stats.Tapped(screen, button.GameObject.Name);
            return;
        }

        _view.Read();
        Stats.Watch(_view);
        if (!_view.HeroAlive || GLogic.GameState != GameState.Running || GLogic.IsPause)
        {
            if (_down) Lift();
            _view.Forget();
            return;
        }
        var move = ChooseMove();
        if (move == Vector2.Zero) Stats.StandFrames++; else Stats.WalkFrames++;
        Walk(move);
    }

    Vector2 ChooseMove()
    {
        var v = _view;
        Vector2 goal = Vector2.Zero;
        if (v.Monsters.Count > 0)
        {
            // Stand and shoot; when the monsters' life stops falling (a cover between them and the hero),
            // walk toward the nearest one for a while.
            if (v.MonsterLife < _lastLife) { _lastLife = v.MonsterLife; _idleFrames = 0; }
            else if (_move == Vector2.Zero) _idleFrames++;
            if (_idleFrames > IdleShootSeconds * 60f) { _approachFrames = 50; _idleFrames = 0; _lastLife = v.MonsterLife; }
            if (_approachFrames > 0)
            {
                _approachFrames--;
                var near = Nearest(v.Monsters, v.Hero);
                if (Vector2.Distance(near, v.Hero) > 2.4f) goal = Mathx.SafeNormalize(near - v.Hero);
            }
        }
        else
        {
            _lastLife = long.MaxValue;
            _idleFrames = _approachFrames = 0;
            if (v.ExitOpen) goal = Mathx.SafeNormalize(v.Exit - v.Hero);
        }

        // Walking and not getting anywhere: step sideways for a moment.
        if (_sidestepFrames > 0)
        {
            _sidestepFrames--;
            if (goal != Vector2.Zero) goal = Mathx.SafeNormalize(goal * 0.3f + _sidestep);
        }
        else if (_down && _move != Vector2.Zero && _heldFrames > 0 && _heldFrames % 30 == 0)
        {
            bool stuck = Vector2.Distance(v.Hero, _heldFrom) < 0.15f;
            _heldFrom = v.Hero;
            if (stuck)
            {
                float side = _random.Value < 0.5f ? -1f : 1f;
                _sidestep = new Vector2(-_move.Y, _move.X) * side;
                _sidestepFrames = 40;
                Lift(); // a fresh press as well, in case the joystick was reset under the thumb
                return Vector2.Zero;
            }
        }

        var hero = v.Hero;
        float r = v.HeroRadius;
        return Steering.Choose(v, goal, d => Blocked(hero, r, d), _move);
    }

    static bool Blocked(Vector2 hero, float radius, Vector2 d)
        => Engine.Physics.CircleCast(new Vector3(hero.X, 0.5f, hero.Y), radius * 0.9f, new Vector3(d.X, 0f, d.Y), out _, 0.45f, BattleMasks.WallAndBarrier);

    static Vector2 Nearest(List<Vector2> points, Vector2 from)
    {
        var best = points[0];
        foreach (var p in points) if (Vector2.DistanceSquared(p, from) < Vector2.DistanceSquared(best, from)) best = p;
        return best;
    }

    /// <summary>Puts the thumb where the move needs it: lifted to stand, pressed and dragged to walk.</summary>
    void Walk(Vector2 move)
    {
        if (move == Vector2.Zero)
        {
            if (_down) Lift();
            return;
        }
        if (!_down)
        {
            // Press first; the drag follows on the next frame, as a thumb does.
            _down = true;
            _pointer = Anchor;
            _move = Vector2.Zero;
            _heldFrames = 0;
            _heldFrom = _view.Hero;
            return;
        }
        if (move != _move)
        {
            // On the floor (x, z) to the screen (x right, y down); the joystick stretches z.
            var screen = Mathx.SafeNormalize(new Vector2(move.X, -move.Y / ForwardStretch));
            _pointer = Anchor + screen * (DragUnits * Screen.CanvasScale);
            _move = move;
            _heldFrames = 0;
            _heldFrom = _view.Hero;
        }
        else _heldFrames++;
    }
}
