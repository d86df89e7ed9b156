using System.Globalization;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The small screen of a material: icon, name and count (its description is left as laid out).</summary>
public sealed class MatDataViewUI : UIBase
{
    public Button? Mask, Close;
    public Image? ItemIcon;
    public Text? Name, Num, Des;

    public override void OnCreate()
    {
        Mask = FindComp<Button>("Mask");
        Close = FindComp<Button>("Close");
        ItemIcon = FindComp<Image>("ItemIcon");
        Name = FindComp<Text>("Name");
        Num = FindComp<Text>("Num");
        Des = FindComp<Text>("Des");
        Mask?.SetOnClick(CloseView);
        Close?.SetOnClick(CloseView);
        Cache = true;
    }

    void CloseView()
    {
        AudioManager.PlayBGMusicByType(AudioType.BUTTONBGM, 4, false);
        UISystem.Instants?.Close("MatDataView");
    }

    public override void OnRendener(object? arg)
    {
        if (arg is not MaterialItems m) return;
        Obj.Transform.SetAsLastSibling();
        var item = TableMgr.ItemSetting;
        if (ItemIcon is not null) { ItemIcon.Sprite = ResMgr.Load<Sprite>(item.GetString(m.Id, "ItemIcon"), false); ItemIcon.PreserveAspect = true; }
        if (Name is not null) Name.Value = CommonSrc.GetStringDes(item.GetString(m.Id, "NameId"));
        if (Num is not null) Num.Value = ConstStr.Instance.MatViewNum + ":" + m.num.ToString(CultureInfo.InvariantCulture);
        Obj.SetActive(true);
        Tweens.KillTarget(Obj.Transform);
        TweenAnimation.Of(Obj)?.Kill();
        Blocking(true);
        Obj.Transform.LocalScale = new Vector3(1.3f);
        Tweens.Scale(Obj.Transform, 1f, 0.1f).SetUpdate(true);
        base.OnRendener(arg);
    }

    public override void OnHide()
    {
        TweenAnimation.Of(Obj)?.Play();
        Tweens.KillTarget(Obj.Transform);
        // While it shrinks away it no longer takes taps: they belong to the screen below.
        Blocking(false);
        base.OnHide();
        Tweens.Scale(Obj.Transform, 1.3f, 0.1f).SetUpdate(true).OnComplete(() =>
        {
            if (!Rendener && EngineObject.Exists(Obj)) Obj.SetActive(false);
        });
    }

    void Blocking(bool on)
    {
        var g = Obj.GetComponent<CanvasGroup>() ?? Obj.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = on;
        if (on) g.Alpha = 1f;
    }
}
