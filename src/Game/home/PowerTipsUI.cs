/*
 * Fills a small popup with fixed texts looked up by string id and closes it from its one button.
 * The button is wired once in OnCreate, while the texts are read again at each showing, so they
 * follow the texts then in use.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The notice that a run needs more power than there is.</summary>
public sealed class PowerTipsUI : UIBase
{
    public Button? Back;
    public Text? TipDes;
    public Text? Title;

    public override void OnCreate()
    {
        Back = FindComp<Button>("Close");
        TipDes = FindComp<Text>("TipDes");
        Title = FindComp<Text>("Title");
        Back?.SetOnClick(() =>
        {
            HomeSound.Button();
            UISystem.Instants?.Close("PowerTips");
        });
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        if (TipDes is not null) TipDes.Value = CommonSrc.GetStringDes("10194");
        if (Title is not null) Title.Value = CommonSrc.GetStringDes("10193");
        // Moves the notice to the end of its siblings so it draws over them.
        Trans?.SetAsLastSibling();
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }
}
