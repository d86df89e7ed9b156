using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Shown for two real seconds between the home screen and the battle; then starts the battle once.</summary>
public sealed class LoadIngUI : UIBase
{
    public Text? EnterGame;
    public float LastTimer;
    public bool Isfirst = true;

    public override void OnCreate()
    {
        Cache = true;
        EnterGame = FindComp<Text>("des");
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        if (EnterGame is not null) EnterGame.Value = ConstStr.Instance.LoadingEnterGame;
        LastTimer = GLogic.RealGameTime;
        Isfirst = true;
        Obj.SetActive(true);
    }

    public override void OnUpdate()
    {
        if (!Isfirst || GLogic.RealGameTime - LastTimer < 2f) return;
        var handlers = EventManage.StageAction;
        if (handlers is null) return; // nobody listens yet: try again next frame
        Isfirst = false;
        handlers(1);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }
}

/// <summary>Covers the screen for one real second while the next room is built.</summary>
public sealed class NextLevelLoadUI : UIBase
{
    public GameObject? Bg;
    public float interval = 1f;
    public float RefershTimer;
    public bool IsRefersh;

    public override void OnCreate()
    {
        Cache = true;
        Bg = Find(Obj, "Bg");
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        Obj.SetActive(true);
        RefershTimer = GLogic.RealGameTime;
        IsRefersh = true;
    }

    public override void OnUpdate()
    {
        if (!IsRefersh || GLogic.RealGameTime - RefershTimer < interval) return;
        IsRefersh = false;
        UISystem.Instants?.Close("NextLevelLoadUI");
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
        GLogic.GameState = GameState.Running;
    }
}
