using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>One monster's health bar: follows the monster on screen, shows its life, and goes back to its
/// pool in the same notification that brings the life to 0.</summary>
public sealed class MonsterLifeFollow : Component
{
    [NotSerialized] public int MonsterID;
    public Slider? slider;
    [NotSerialized] public Transform? inPoint;
    [NotSerialized] public EntityMonster? MonsterEntity;
    [NotSerialized] public Transform? EntityTransform;
    [NotSerialized] public Vector3 offset;

    readonly Action<EntityBase> _onHurt;

    public MonsterLifeFollow() => _onHurt = MonsterBeDemage;

    public void SetProperty(int t, EntityMonster b)
    {
        MonsterID = t;
        MonsterEntity = b;
        EntityTransform = b.Transform;
        inPoint = b.SliderPos ?? b.Child(CommonSrc.SliderPos);
        // Fixed now: a monster scaled later (a split copy) keeps the offset of its template.
        offset = ScreenAnchor.Offset(b.Transform, inPoint);
        slider ??= GetComponent<Slider>() ?? GameObject.GetComponentInChildren<Slider>(true);
        Show(b);
        Follow();
    }

    /// <summary>A hidden bar lets go of its monster, so a pooled bar keeps no dead monster alive.</summary>
    public void Forget()
    {
        MonsterEntity = null;
        EntityTransform = null;
        inPoint = null;
    }

    protected override void OnEnable()
    {
        EventManage.MonsterBeHurt -= _onHurt;
        EventManage.MonsterBeHurt += _onHurt;
    }

    protected override void OnDisable() => EventManage.MonsterBeHurt -= _onHurt;

    public void MonsterBeDemage(EntityBase e)
    {
        if (!ReferenceEquals(e, MonsterEntity)) return;
        if (e.Attr.Hp <= 0)
        {
            MonsterLifeSystem.Instance?.Recovery(this);
            return;
        }
        Show(e);
    }

    void Show(EntityBase e)
    {
        if (slider is not null) slider.Value = e.Attr.MaxLife > 0 ? (float)e.Attr.Hp / e.Attr.MaxLife : 0f;
    }

    RectTransform? _rect;

    protected override void LateUpdate() => Follow();

    /// <summary>A destroyed monster leaves its bar where it is.</summary>
    void Follow()
    {
        var e = EntityTransform;
        var cam = ScreenAnchor.Camera;
        if (e is null || !EngineObject.Exists(e.GameObject) || cam is null) return;
        if ((_rect ??= GetComponent<RectTransform>()) is { } rt) rt.CanvasPosition = ScreenAnchor.ToCanvas(cam, e.Position + offset);
    }
}
