using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The floating joystick: a touch anywhere in its area places the stick base under the finger, a drag
/// gives a direction, lifting the finger stops. The mouse drags it as a finger does; on a desktop the
/// arrow keys, WASD and a gamepad's left stick push it as a full drag in their direction.
/// </summary>
public sealed class VirtualJoyStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public static event JoyEvent? OnTouchStart, OnTouching, OnTouchEnd;

    /// <summary>The pointer id the keys and the gamepad use (the mouse is −1, touches are 0 and up).</summary>
    public const int KeysPointerId = -2;

    /// <summary>How far a gamepad stick must lean before it counts (the stick's own rest noise).</summary>
    public const float PadDeadZone = 0.25f;

    public Transform? panelGo, child, bgParent, touch, direction;
    [NotSerialized] public Vector2 Origin;
    [NotSerialized] public float mRadius, mRadiusSmall;
    [NotSerialized] public Vector3 StartPos;
    [NotSerialized] public bool disable = true;
    [NotSerialized] public bool touchdown;
    [NotSerialized] public int mTouchID = -1;

    Vector2 _keyDir;
    bool _keysBlocked;

    /// <summary>A touch is being followed (ended by its pointer-up or by the reset), for the second-pointer rule.</summary>
    bool _following;
    readonly Action _rester;

    public VirtualJoyStick() => _rester = Rester;

    public static void ResetForTests() => OnTouchStart = OnTouching = OnTouchEnd = null;

    protected override void Awake()
    {
        panelGo ??= Transform.FindDeep("panel");
        child ??= panelGo?.Find("bg");
        bgParent ??= child?.Find("bgParent");
        touch ??= child?.Find("touch");
        direction ??= bgParent?.Find("direction");
        if (child is not null) StartPos = child.LocalPosition;
        if (touch is not null) touch.LocalScale = Vector3.One;
        float width = child?.GetComponent<RectTransform>()?.SizeDelta.X ?? 200f;
        mRadius = mRadiusSmall = width * 0.3f;
        direction?.GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        disable = false;
        touchdown = _following = false;
        EventManage.EnterNextLevel += _rester;
    }

    protected override void OnDisable()
    {
        disable = true;
        touchdown = _following = false;
        EventManage.EnterNextLevel -= _rester;
    }

    /// <summary>A screen point (pixels, y up) in interface units about the screen centre.</summary>
    public static Vector3 GetPos(Vector3 screen)
    {
        var v = Pos.Screen2View(screen) - new Vector3(0.5f, 0.5f, 0f);
        return new Vector3(v.X * GLogic.DefaultHeight / Math.Max(1, Screen.Height) * Screen.Width, v.Y * GLogic.DefaultHeight, 0f);
    }

    static Vector3 GetPos(Vector2 screen) => GetPos(new Vector3(screen, 0f));

    public JoyData DealDrag(Vector2 pos, bool updateui)
    {
        var d = pos - Origin;
        if (d.Length() > mRadius) d = Vector2.Normalize(d) * mRadius;
        var k = d;
        if (k.Length() > mRadiusSmall) k = Vector2.Normalize(k) * mRadiusSmall;
        var n = Mathx.SafeNormalize(d);
        var data = NextData();
        data.Direction = new Vector3(n.X, 0f, n.Y * 1.23f);
        if (updateui)
        {
            if (touch is not null) touch.LocalPosition = new Vector3(k, 0f);
            if (direction is not null) direction.LocalRotation = Engine.Rotation.Euler(0f, 0f, -data.Angle);
        }
        float full = TableMgr.GameConfigSetting.GetInt(12, "Value") / 10000f;
        // A zero row would put the arrow at infinity: a full push is then 1.
        if (full <= 0f) full = 1f;
        data.MoveLength = k.Length() / full;
        return data;
    }

    // The events hand out one of a few reused records rather than a new one per event.
    readonly JoyData[] _data = [new(), new(), new(), new()];
    int _next;
    JoyData NextData() => _data[_next++ & 3];

    void Begin(Vector2 at)
    {
        if (child is not null)
        {
            child.LocalPosition = new Vector3(at, 0f);
            child.GameObject.SetActive(true);
        }
        touchdown = true;
        _following = true;
        Origin = at;
        OnTouchStart?.Invoke(DealDrag(Origin, true));
    }

    public void OnPointerDown(PointerEventData e) => PointerDown(e.PointerId, e.ScreenPosition);

    public void OnDrag(PointerEventData e) => Drag(e.PointerId, e.ScreenPosition);

    public void OnPointerUp(PointerEventData e) => PointerUp(e.PointerId, e.ScreenPosition);

    /// <summary>A pointer goes down; while a touch is followed, another pointer is ignored.</summary>
    public void PointerDown(int id, Vector2 screen)
    {
        if (_following && id != mTouchID) return;
        mTouchID = id;
        if (disable) return;
        var p = GetPos(screen);
        Begin(new Vector2(p.X, p.Y));
    }

    public void Drag(int id, Vector2 screen)
    {
        if (disable || id != mTouchID) return;
        var p = GetPos(screen);
        if (!touchdown) Begin(new Vector2(p.X, p.Y));
        OnTouching?.Invoke(DealDrag(new Vector2(p.X, p.Y), true));
    }

    public void PointerUp(int id, Vector2 screen)
    {
        if (disable || id != mTouchID) return;
        touchdown = false;
        _following = false;
        if (touch is not null) touch.LocalPosition = Vector3.Zero;
        var p = GetPos(screen);
        OnTouchEnd?.Invoke(DealDrag(new Vector2(p.X, p.Y), true));
        RestUi();
    }

    void RestUi()
    {
        if (child is not null) child.LocalPosition = StartPos;
        if (direction is not null) direction.LocalRotation = Quaternion.Identity;
        if (touch is not null) touch.LocalPosition = Vector3.Zero;
    }

    /// <summary>The joystick reset (a level-up, the exit, the wheel): the hero stops and a fresh press is needed.</summary>
    public void Rester()
    {
        OnTouchEnd?.Invoke(DealDrag(new Vector2(StartPos.X, StartPos.Y), true));
        RestUi();
        mTouchID = 0;
        _following = false;
        if (_keyDir != Vector2.Zero) _keysBlocked = true;
        _keyDir = Vector2.Zero;
    }

    // ---- keys and gamepad -----------------------------------------------------------------------

    /// <summary>The direction the arrow keys, WASD and the left stick give (screen axes, y up; zero for none).</summary>
    public static Vector2 DeviceDirection()
    {
        float x = 0f, y = 0f;
        if (Input.KeyHeld(Key.A) || Input.KeyHeld(Key.Left)) x -= 1f;
        if (Input.KeyHeld(Key.D) || Input.KeyHeld(Key.Right)) x += 1f;
        if (Input.KeyHeld(Key.W) || Input.KeyHeld(Key.Up)) y += 1f;
        if (Input.KeyHeld(Key.S) || Input.KeyHeld(Key.Down)) y -= 1f;
        if (x == 0f && y == 0f && Input.PadConnected)
        {
            var stick = new Vector2(Input.PadAxisValue(PadAxis.LeftX), -Input.PadAxisValue(PadAxis.LeftY));
            if (stick.Length() >= PadDeadZone) { x = stick.X; y = stick.Y; }
        }
        return Mathx.SafeNormalize(new Vector2(x, y));
    }

    protected override void Update()
    {
        var dir = DeviceDirection();
        if (_keysBlocked)
        {
            if (dir != Vector2.Zero) return;
            _keysBlocked = false;
        }
        if (dir == _keyDir) return;
        var start = new Vector2(StartPos.X, StartPos.Y);
        if (dir == Vector2.Zero)
        {
            _keyDir = dir;
            if (!disable && mTouchID == KeysPointerId && touchdown)
            {
                touchdown = false;
                _following = false;
                OnTouchEnd?.Invoke(DealDrag(Origin, true));
                RestUi();
            }
            return;
        }
        if (disable || (_following && mTouchID != KeysPointerId)) return;
        _keyDir = dir;
        if (!_following)
        {
            mTouchID = KeysPointerId;
            Begin(start);
        }
        OnTouching?.Invoke(DealDrag(Origin + dir * mRadius, true));
    }

    // ---- layout -------------------------------------------------------------------------------

    /// <summary>Builds the joystick over the whole of <paramref name="canvas"/>: "panel", "bg", "bgParent", "touch", "direction".</summary>
    public static VirtualJoyStick Create(Transform canvas)
    {
        var area = UIBuild.Fill(canvas, "Joystick");
        var catcher = area.GameObject.AddComponent<Image>();
        catcher.Color = new Color(0f, 0f, 0f, 0f);
        var panel = UIBuild.Fill(area.Transform, "panel");
        var bg = UIBuild.Panel(panel.Transform, "bg", Vector2.Zero, new Vector2(240, 240), new Color(1f, 1f, 1f, 0.18f), 120);
        bg.RaycastTarget = false;
        bg.Transform.LocalPosition = new Vector3(0f, -420f, 0f);
        var bgParent = UIBuild.Box(bg.Transform, "bgParent", Vector2.Zero, new Vector2(240, 240));
        var arrow = UIBuild.Panel(bgParent.Transform, "direction", Vector2.Zero, new Vector2(16, 200), new Color(1f, 1f, 1f, 0.0f));
        arrow.RaycastTarget = false;
        var tip = UIBuild.Panel(arrow.Transform, "tip", new Vector2(0, 104), new Vector2(28, 28), new Color(1f, 0.85f, 0.3f, 0.9f), 6);
        tip.RaycastTarget = false;
        var knob = UIBuild.Panel(bg.Transform, "touch", Vector2.Zero, new Vector2(100, 100), new Color(1f, 1f, 1f, 0.55f), 50);
        knob.RaycastTarget = false;
        return area.GameObject.AddComponent<VirtualJoyStick>();
    }
}
