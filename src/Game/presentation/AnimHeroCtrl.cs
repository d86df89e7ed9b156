using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The animation controller of the hero and of every monster: plays each state's clip and queues what
/// follows it (the volley at the end of the attack preparation, the return after an attack or a hit,
/// and the removal at the end of the death clip).
/// </summary>
public sealed class AnimHeroCtrl : AnimBaseCtrl
{
    const float FadeTime = 0.2f;
    readonly Action _afterAttackPrev, _afterAttackEnd, _afterHit, _afterDeath;

    public AnimHeroCtrl(EntityBase e) : base(e)
    {
        _afterAttackPrev = AfterAttackPrev;
        _afterAttackEnd = AfterAttackEnd;
        _afterHit = AfterHit;
        _afterDeath = AfterDeath;
    }

    void Play(AnimInfo ai, bool fade)
    {
        UpdateAnimSpeed(ai.name);
        if (anim is null) return;
        if (fade) anim.CrossFade(ai.value, FadeTime);
        else anim.Play(ai.value);
    }

    /// <summary>The clip's time, then <paramref name="after"/>: in the next frame after the wait, or, with
    /// <paramref name="sameFrame"/>, in the frame it ends.</summary>
    void Queue(AnimInfo ai, Action after, bool sameFrame = false)
    {
        var q = AIList[ai.name];
        if (sameFrame) q.AIWaitAction(GetAnimTime(ai.name), after);
        else
        {
            q.AIWait(GetAnimTime(ai.name));
            q.AIAction(after);
        }
        q.Begin();
    }

    public override void OnAttackPrev(AnimInfo ai)
    {
        Play(ai, false);
        Queue(ai, _afterAttackPrev ?? AfterAttackPrev);
    }

    public override void OnAttackEnd(AnimInfo ai)
    {
        Play(ai, false);
        Queue(ai, _afterAttackEnd ?? AfterAttackEnd);
    }

    public override void OnIdle(AnimInfo ai)
    {
        Play(ai, true);
        if (entity.TypeID == 20004 && EngineObject.Exists(entity.RotationEff) && entity.RotationEff!.ActiveSelf) entity.RotationEff.SetActive(false);
    }

    public override void OnRun(AnimInfo ai)
    {
        Play(ai, true);
        if (entity.TypeID == 20004 && EngineObject.Exists(entity.RotationEff)) entity.RotationEff!.SetActive(true);
        string? prev = PrevInfo?.name;
        if (prev == AnimName.AttackPrev || prev == AnimName.AttackEnd)
        {
            AIList[AnimName.AttackPrev].Clear();
            AIList[AnimName.AttackEnd].Clear();
        }
    }

    public override void OnHit(AnimInfo ai)
    {
        Play(ai, false);
        Queue(ai, _afterHit ?? AfterHit);
        if (entity.TypeID == 20004 && EngineObject.Exists(entity.RotationEff)) entity.RotationEff!.SetActive(false);
    }

    public override void OnDead(AnimInfo ai)
    {
        Play(ai, false);
        Queue(ai, _afterDeath ?? AfterDeath, sameFrame: true);
        entity.DeathStep();
    }

    /// <summary>End of the attack preparation: the volley (only while the room runs), then the follow-through.</summary>
    void AfterAttackPrev()
    {
        if (GLogic.GameState != GameState.Running)
        {
            SendEvent(AnimName.AttackEnd, false);
            return;
        }
        if (!entity.IsDead) entity.BattleShoot();
        SendEvent(AnimName.AttackEnd, false);
        entity.ShowLineRend(false);
    }

    void AfterAttackEnd()
    {
        bool moving = entity.MoveCtrl is { IsMoveing: true };
        SendEvent(moving ? AnimName.Run : AnimName.Idle, true);
    }

    void AfterHit()
    {
        if (!IsCurrentState(AnimName.Hit)) return;
        SendEvent(entity.TypeID == 20013 ? AnimName.Idle : AnimName.AttackPrev, true);
    }

    void AfterDeath() => entity.AfterDeath();
}
