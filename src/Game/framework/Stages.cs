namespace Thumbstrike.Game;

/// <summary>The menus between runs.</summary>
public sealed class HomeStage : StageBase
{
    public override int State => 0;

    public override void OnBeforeEnter() => UISystem.Instants?.FullClose();

    public override void OnEnter()
    {
        // A pause a run left behind (a screen that paused it closed by the run's end) does not follow the
        // player home, nor into the next run.
        if (GLogic.IsPause) GLogic.Resume();
        GLogic.GameState = GameState.UI;
        UISystem.Instants?.OpenUI<HomeUI>("MainUI", null);
        UISystem.Instants?.OpenUI<CommonUI>("CommonPart", null);
        if (CommonSrc.IsOpenNewChapter)
        {
            UISystem.Instants?.OpenUI<OpenNewLevelUI>("OpenNewLevel", null);
            CommonSrc.IsOpenNewChapter = false;
        }
    }
}

/// <summary>A run through the rooms of a chapter.</summary>
public sealed class BattleStage : StageBase
{
    public override int State => 1;

    public override void OnBeforeEnter() => UISystem.Instants?.FullClose();

    public override void OnEnter()
    {
        LevelManage.getInstance().GetLevelTableMess(true);
        GLogic.GameState = GameState.Running;
    }

    public override void OnExcute() => base.OnExcute();
    public override void OnExit() => base.OnExit();
}
