using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The stage host of the game scene: adds the battle services to itself in a fixed order, builds the
/// stage machine, and changes stages only through <see cref="EventManage.StageAction"/>.
/// </summary>
public sealed class StageSystem : Component
{
    public StageMachine SM = new();

    /// <summary>Real time of the last back-key press on the home screen.</summary>
    public float touchTime;

    QuitNotice? _quitNotice;

    /// <summary>The "Press again to quit" notice, once the back key has been pressed on the home screen.</summary>
    public QuitNotice? Notice => _quitNotice;

    protected override void Awake()
    {
        SettingUI.ApplyFrameRate(CommonSrc.playerData);
        // Each service is ready (its creation has run) before the next is added.
        GameObject.AddComponent<UISystem>();
        GameObject.AddComponent<MonsterLifeSystem>();
        GameObject.AddComponent<BattleSystem>();
        GameObject.AddComponent<EffectSystem>();
        GameObject.AddComponent<DropSystem>();
        GameObject.AddComponent<BarrierSystem>();
        GameObject.AddComponent<MapTableRead>();
        if (CommonSrc.playerData.TutorialLevel)
        {
            SM.OnInit(new BattleStage(), this);
            SM.AppendState<HomeStage>();
            AudioManager.MusicStart(false);
        }
        else
        {
            SM.OnInit(new HomeStage(), this);
            SM.AppendState<BattleStage>();
        }
    }

    protected override void OnEnable() => EventManage.StageAction += StageAction;

    protected override void OnDisable() => EventManage.StageAction -= StageAction;

    protected override void Update()
    {
        // Between runs the back key closes the screen on top, and on the home screen itself it quits in
        // two presses on real time (see QuitNotice). In a battle it is the HUD's and the pause screen's.
        if (SM.State is HomeStage && Input.TakeBack() && !HomeKeys.Back())
        {
            _quitNotice ??= QuitNotice.Create();
            touchTime = GLogic.RealGameTime;
            if (_quitNotice.Press()) Host.Current?.Quit();
        }
        FocusPause.Update();
        HomeKeys.Update();
        SM.Run();
    }

    /// <summary>0 returns home, 1 starts a run.</summary>
    public void StageAction(int stage)
    {
        if (stage == 0)
        {
            CommonSrc.RecoveryAll3DGo();
            EntitySystem.ClearHeroCache();
            var d = CommonSrc.playerData;
            if (d.TutorialLevel)
            {
                TrackRequest.instance.SendWebRequest("关卡引导完成", 0, 0);
                d.TutorialLevel = false;
                d.CurChapter = 1;
                d.CurPower = d.MaxPower;
                CommonSrc.Save(d);
            }
            AudioManager.MusicStart(true);
        }
        else if (stage == 1)
        {
            DropSystem.Instance?.LevelDropDic.Clear();
            DropSystem.Instance?.LimitDropDic.Clear();
            AudioManager.MusicStart(false);
        }
        else AudioManager.MusicStart(false);
        SM.Transition(stage);
    }
}
