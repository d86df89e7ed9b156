using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// One floating text: it pops up (scale 0 to 1.2 in 0.2 s), shrinks away (to 0 in 0.3 s) and goes back to
/// its pool. It does not rise: it keeps to its entity's anchor with a small random offset.
/// </summary>
public sealed class M_Text : Component
{
    [NotSerialized] public RiseTextType Type;
    public Text? m_Text;
    [NotSerialized] public Transform? EntityTransform;
    [NotSerialized] public Transform? inPoint;
    [NotSerialized] public float RiseY;
    [NotSerialized] public float RiseX;
    public float BigScale = 0.2f;
    public float BigRate = 1.2f;
    public Ease BigEase = Ease.InExpo;
    public Ease SmallEase = Ease.Linear;
    public float SmallScale = 0.3f;
    public Vector3 DeviationPos = new(-10f, 40f, 0f);
    [NotSerialized] public Vector3 RandomPos;

    readonly Action _onComplete;

    public M_Text() => _onComplete = OnComplete;

    public void SetProperty(RiseTextType t, string text, Color color, int FontSize, Transform? enitity)
    {
        Type = t;
        m_Text ??= GetComponent<Text>();
        if (m_Text is not null)
        {
            // Only the burn's orange goes through colour markup; every other colour is the label's own.
            if (color == CommonSrc.ColorOrange)
            {
                m_Text.RichText = true;
                m_Text.Value = "<color=#FF6600>" + text + "</color>";
            }
            else
            {
                m_Text.RichText = false;
                m_Text.Value = text;
                m_Text.Color = color;
            }
            m_Text.FontSize = FontSize;
        }
        EntityTransform = enitity;
        Transform.LocalScale = Vector3.One;
        if (enitity is not null)
        {
            RiseY = GameRandom.Range(-0.25f, 0.25f);
            RiseX = GameRandom.Range(-0.25f, 0.25f);
            inPoint = enitity.FindDeep(CommonSrc.SliderPos);
        }
        if (GameObject.ActiveSelf) GameObject.SetActive(false); // a reused text starts its pop again
        GameObject.SetActive(true);
        Follow();
    }

    // The pop's two tweens, made once and replayed each time the text shows again.
    Tween? _grow, _shrink;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        if (_grow is null || _shrink is null)
        {
            _grow = Tweens.Scale(Transform, BigRate, BigScale).SetEase(BigEase);
            _shrink = Tweens.Scale(Transform, 0f, SmallScale).SetEase(SmallEase).SetDelay(BigScale).OnComplete(_onComplete);
            return;
        }
        Tweens.Replay(_grow);
        Tweens.Replay(_shrink);
    }

    protected override void OnDisable() => Tweens.KillTarget(Transform);

    public void OnComplete() => DemageText.getInstance().Recovery(this);

    public void ClearData()
    {
        EntityTransform = null;
        inPoint = null;
    }

    RectTransform? _rect;

    protected override void LateUpdate() => Follow();

    /// <summary>Keeps to the entity while it exists; a destroyed entity leaves the text where it is.</summary>
    void Follow()
    {
        var e = EntityTransform;
        var cam = ScreenAnchor.Camera;
        if (e is null || !EngineObject.Exists(e.GameObject) || cam is null) return;
        RandomPos = new Vector3(RiseX, RiseY, 0f);
        if ((_rect ??= GetComponent<RectTransform>()) is { } rt)
            rt.CanvasPosition = ScreenAnchor.ToCanvas(cam, e.Position + ScreenAnchor.Offset(e, inPoint) + RandomPos) + new Vector2(DeviationPos.X, DeviationPos.Y);
    }
}
