using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The hero's health bar ("HeroLifeBar"): follows the hero's anchor on screen and shows its life. Each
/// time it is enabled it gives the hero it finds the life of its equipment and talents, full.
/// </summary>
public sealed class LifeFollow : Component
{
    [NotSerialized] public Transform? inPoint;
    [NotSerialized] public Transform? EntityTransform;
    public Slider? slider;
    [NotSerialized] public EntityBase? HeroEntity;
    public Text? CurLift;

    readonly Action _onHurt;

    public LifeFollow() => _onHurt = HeroBeDemage;

    protected override void OnEnable()
    {
        HeroEntity = EntitySystem.Instance.Hero;
        slider ??= GetComponent<Slider>() ?? GameObject.GetComponentInChildren<Slider>(true);
        CurLift ??= Transform.FindDeep("CurLift")?.GameObject.GetComponent<Text>();
        if (EngineObject.Exists(HeroEntity))
        {
            var hero = HeroEntity!;
            EntityTransform = hero.Transform;
            inPoint = hero.SliderPos ?? hero.Child(CommonSrc.SliderPos);
            int all = AttachAttri.GetAllAttris(hero).MaxLife;
            int skills = hero.EntitySkill?.GetSkillsAttri().MaxLife ?? 0;
            hero.Attr.MaxLife += all - skills;
            hero.Attr.Hp = hero.Attr.MaxLife;
            Show(hero);
        }
        EventManage.HeroBeHurt -= _onHurt;
        EventManage.HeroBeHurt += _onHurt;
        Follow();
    }

    /// <summary>Hidden (the hero died, or the run is over), the bar lets go of its hero; the next showing
    /// takes the hero of its run.</summary>
    protected override void OnDisable()
    {
        EventManage.HeroBeHurt -= _onHurt;
        HeroEntity = null;
        EntityTransform = null;
        inPoint = null;
    }

    public void HeroBeDemage()
    {
        if (!EngineObject.Exists(HeroEntity)) return;
        var hero = HeroEntity!;
        if (hero.Attr.Hp <= 0)
        {
            if (CurLift is not null) CurLift.Value = Numbers.Of(hero.Attr.Hp);
            GameObject.SetActive(false);
            return;
        }
        Show(hero);
    }

    void Show(EntityBase hero)
    {
        if (slider is not null) slider.Value = hero.Attr.MaxLife > 0 ? (float)hero.Attr.Hp / hero.Attr.MaxLife : 0f;
        if (CurLift is not null) CurLift.Value = Numbers.Of(hero.Attr.Hp);
    }

    RectTransform? _rect;

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var e = EntityTransform;
        var cam = ScreenAnchor.Camera;
        if (e is null || !EngineObject.Exists(e.GameObject) || cam is null) return;
        if ((_rect ??= GetComponent<RectTransform>()) is { } rt) rt.CanvasPosition = ScreenAnchor.ToCanvas(cam, e.Position + ScreenAnchor.Offset(e, inPoint));
    }
}
