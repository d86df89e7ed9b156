/*
 * Shows one material from the MaterialItems given to OnRendener: its id finds the icon and name in
 * the item table, and the count comes with it. ScreenPop animates both ways, so the object stays
 * active briefly after OnHide.
 */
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
        // Any other argument, null included, returns before ScreenPop.Open and the base step.
        if (arg is not MaterialItems m) return;
        Obj.Transform.SetAsLastSibling();
        var item = TableMgr.ItemSetting;
        if (ItemIcon is not null) { ItemIcon.Sprite = ResMgr.Load<Sprite>(item.GetString(m.Id, "ItemIcon"), false); ItemIcon.PreserveAspect = true; }
        if (Name is not null) Name.Value = CommonSrc.GetStringDes(item.GetString(m.Id, "NameId"));
        if (Num is not null) Num.Value = ConstStr.Instance.MatViewNum + ":" + m.num.ToString(CultureInfo.InvariantCulture);
        ScreenPop.Open(this);
        base.OnRendener(arg);
    }

    public override void OnHide()
    {
        // The base step goes first because ScreenPop.Close, once its 0.1 s tween ends, deactivates
        // the object only if Rendener is false.
        base.OnHide();
        ScreenPop.Close(this);
    }
}
