using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The stage host of the game scene: adds the battle services to itself in a fixed order, builds the
/// stage machine, and changes stages only through <see cref="EventManage.StageAction"/>.
/// </summary>
public sealed class StageSystem : Component
{
    public StageMachine SM = new();

    /// <summary>Game time of the last accepted back-key press.</summary>
    public float touchTime;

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
        // The screens between runs take the back key first (it closes the one on top).
        if (Input.BackPressed && !HomeKeys.Back())
        {
            float t = GLogic.GameTime;
            if (t - touchTime > 2f) touchTime = t;
            else Host.Current?.Quit();
        }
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
