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

    /// <summary>Half the width of the clear line the bot wants between the hero and its target.</summary>
    public const float SightWidth = 0.35f;

    readonly IInputSource? _inner;
    readonly SeededRandom _random;
    readonly SceneView _view = new();
    public RunStats Stats { get; private set; } = new();

    /// <summary>Plays the screens between runs too (a career): collects rewards, moves on a chapter, starts runs.</summary>
    public bool Career;

    /// <summary>Leave the run for home through the pause screen (a career's run that got stuck).</summary>
    public bool LeaveRun;

    /// <summary>Starts counting a new run (a career plays several on one bot); <paramref name="fromHome"/>
    /// when it is counted from its loading screen, before its first room.</summary>
    public void NewRun(bool fromHome = false) => Stats = new RunStats(fromHome);

    // A swipe in progress: frames left and the step per frame (view pixels).
    int _swipeFrames;
    Vector2 _swipeStep;

    // The thumb.
    bool _down;
    Vector2 _pointer;
    Vector2 _move;
    int _heldFrames;
    Vector2 _heldFrom;

    // A tap in progress: frames left before the thumb lifts, then a pause before the next action.
    int _tapHold, _tapRest;
    readonly HashSet<Button> _excluded = new();
    Button? _lastTap;
    int _sameTaps;

    // Shooting and approaching.
    long _lastLife = long.MaxValue;
    int _idleFrames, _approachFrames;
    Vector2 _sidestep, _spot;
    readonly NavGrid _grid = new();
    int _gridRoom = -1, _gridAge;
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
        Stats.Tick(_view);
        if (_tapHold > 0)
        {
            if (--_tapHold == 0) _down = false;
            return;
        }
        if (_tapRest > 0) { _tapRest--; return; }
        if (_swipeFrames > 0)
        {
            _pointer += _swipeStep;
            if (--_swipeFrames == 0) { _down = false; _tapRest = 40; }
            return;
        }
        if (Career && (LeaveRun ? HomeTaps.Leave() : HomeTaps.Pick()) is { } home)
        {
            if (_down) { Lift(); return; }
            if (home.Strip is { } strip && strip.GetComponent<RectTransform>() is { } area)
            {
                const int frames = 12;
                _pointer = ScreenTaps.ViewPoint(area);
                _swipeStep = new Vector2(home.SwipeUnits / frames * Screen.CanvasScale, 0f);
                _swipeFrames = frames;
                _down = true;
            }
            else if (home.Target is { } target)
            {
                _pointer = ScreenTaps.ViewPoint(target);
                _down = true;
                _tapHold = 2;
                _tapRest = 20;
            }
            Stats.Tapped(home.Screen, home.Name);
            return;
        }

        var pick = ScreenTaps.Pick(_excluded);
        if (pick is null) { _excluded.Clear(); _lastTap = null; }
        if (pick is var (screen, button))
        {
            if (_down) { Lift(); return; } // lift the walking thumb before tapping
            // A button tapped a few times with its screen still up does nothing now: try the next one.
            if (button == _lastTap && ++_sameTaps >= 3) { _excluded.Add(button); _sameTaps = 0; return; }
            if (button != _lastTap) { _lastTap = button; _sameTaps = 0; }
            // A button with no rect has no place on the screen to tap (a damaged layout): try the next one.
            if (button.GetComponent<RectTransform>() is not { } rect) { _excluded.Add(button); return; }
            _pointer = ScreenTaps.ViewPoint(rect);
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
        KeepGrid(v);
        Vector2 goal = Vector2.Zero;
        if (v.Monsters.Count > 0)
        {
            // Stand and shoot; when the monsters' life stops falling (a cover between them and the hero),
            // walk toward the nearest one for a while.
            if (v.MonsterLife < _lastLife) { _lastLife = v.MonsterLife; _idleFrames = 0; }
            else if (_move == Vector2.Zero) _idleFrames++;
            if (_idleFrames > IdleShootSeconds * 60f)
            {
                _idleFrames = 0;
                _lastLife = v.MonsterLife;
                var near = Nearest(v.Monsters, v.Hero);
                _spot = Vantage(v, near) ?? (Vector2.Distance(near, v.Hero) > 2.4f ? near : v.Hero);
                _approachFrames = 180;
            }
            if (_approachFrames > 0)
            {
                _approachFrames--;
                if (Vector2.Distance(_spot, v.Hero) < 0.25f) _approachFrames = 0;
                else goal = WayTo(v, _spot);
            }
        }
        else
        {
            _lastLife = long.MaxValue;
            _idleFrames = _approachFrames = 0;
            // The wheel's or the angel's offer first, then the way out.
            if (v.OfferShown) goal = WayTo(v, v.Offer);
            else if (v.ExitOpen) goal = WayTo(v, v.Exit);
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
        return Steering.Choose(v, goal, d => Blocked(hero, r, d), _move, approach: _approachFrames > 0);
    }

    /// <summary>
    /// The place nearest on foot (up to six units' walk) that is free, not on top of
    /// <paramref name="target"/>, and from which nothing stands between the hero and it; null when none.
    /// </summary>
    Vector2? Vantage(SceneView v, Vector2 target)
    {
        _grid.From(v.Hero);
        Vector2? best = null;
        float bestCost = float.MaxValue;
        int mask = BattleMasks.WallAndBarrier;
        for (int c = 0; c < _grid.CellCount; c++)
        {
            if (!_grid.IsFree(c)) continue;
            float walk = _grid.CellDistance(c);
            if (walk > 6f) continue;
            var p = _grid.Centre(c);
            float dist = Vector2.Distance(p, target);
            if (dist < 2f) continue;
            float cost = walk + 0.3f * MathF.Abs(dist - 4f);
            if (cost >= bestCost) continue;
            var to = target - p;
            // A wide line: the shots leave from the bow, off the hero's middle, and have a body of their own.
            if (Engine.Physics.CircleCast(new Vector3(p.X, 0.7f, p.Y), SightWidth, new Vector3(to.X, 0f, to.Y), out _, dist, mask)) continue;
            bestCost = cost;
            best = p;
        }
        return best;
    }

    /// <summary>The way to <paramref name="goal"/> on foot, round what stands in between.</summary>
    Vector2 WayTo(SceneView v, Vector2 goal)
    {
        _grid.From(goal);
        var hero = v.Hero;
        float r = v.HeroRadius;
        var d = _grid.Direction(hero, 10, (a, b) => Clear(a, b, r));
        return d != Vector2.Zero || Vector2.Distance(goal, hero) < 0.3f ? d : Mathx.SafeNormalize(goal - hero);
    }

    static bool Clear(Vector2 a, Vector2 b, float radius)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-4f || !Engine.Physics.CircleCast(new Vector3(a.X, 0.5f, a.Y), radius * 0.9f, new Vector3(d.X, 0f, d.Y), out _, len, BattleMasks.WallAndBarrier);
    }

    /// <summary>Lays the grid for a new room, and again now and then (obstacles can go).</summary>
    void KeepGrid(SceneView v)
    {
        int room = LevelManage.getInstance().RequestedFiles.Count;
        if (room == _gridRoom && ++_gridAge < 300) return;
        _gridRoom = room;
        _gridAge = 0;
        _grid.Build(v.MinX, v.MaxX, v.MinZ, v.MaxZ, v.HeroRadius + 0.05f);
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
