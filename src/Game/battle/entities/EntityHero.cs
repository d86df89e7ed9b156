/*
 * Sets the hero up on Awake, then turns its contacts into game events: the exit starts the room
 * change, monsters and damage barriers hurt, and walls are retagged while touched. Experience
 * feeds a loop that raises the level and announces each step. The ResetTarget event starts a timed
 * invulnerability, which OnUpdate ends. On death, position and skills are left in CommonSrc before
 * the death screen opens, and the next hero's OnCreate takes the skills over from there.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>The player's character: its in-run level, its reactions to what it touches, and its death hand-over.</summary>
public sealed class EntityHero : EntityBase
{
    [NotSerialized] public Transform? RewardTra;
    [NotSerialized] public int RoleLv = 1;
    [NotSerialized] public int RoleExp;
    [NotSerialized] public int damageBarrier;
    /// <summary>
    /// Shortest time between two hits from a "DamageBarrier" trigger; triggertime holds the moment
    /// of the last one.
    /// </summary>
    [NotSerialized] public float ActiveNum;
    [NotSerialized] public float triggertime;
    [NotSerialized] public float LastTimer;
    [NotSerialized] ParticleSystem? _levelUp;

    public ParticleSystem? LevelUp => _levelUp;

    /// <summary>The death screens: true opens "GameOver", false "ReviveTips". Set by the game's wiring.</summary>
    public static Action<bool>? OpenDeathScreen;

    /// <summary>
    /// One delegate serves both subscribing and unsubscribing. ResetTarget is static, so without
    /// the removal in OnDestroy it would keep calling a destroyed hero.
    /// </summary>
    readonly Action _setTarget;

    public EntityHero() => _setTarget = SetTarget;

    // The hero is set up as soon as its object is made, so the HUD opened right after can read it.
    protected override void Awake()
    {
        Init();
        damageBarrier = TableMgr.BarrierSetting.GetInt(CommonSrc.DamageBarrierID, CommonSrc.HarmKey);
        ActiveNum = TableMgr.BarrierSetting.GetFloat(CommonSrc.DamageBarrierID, CommonSrc.ActiveNumKey);
        // Counting from creation means a barrier can hurt only after ActiveNum has passed once.
        triggertime = GLogic.RealGameTime;
    }

    public override void OnCreate()
    {
        EType = EntityType.Hero;
        EventManage.ResetTarget += _setTarget;
        RoleExp = 0;
        RewardTra = Child("Bip001");
        _levelUp = Child(CommonSrc.LevelUp)?.GetComponent<ParticleSystem>();
        AtkCtrl = new HeroAttackCtrl(this);
        Attr = new EntityAttribute();
        Attr.Read(0);
        if (CommonSrc.HeroSkills is EntitySkill kept)
        {
            EntitySkill = kept;
            // The skill set outlives the hero that held it, so its owner has to be moved to the
            // new one.
            kept.owner = this;
            // Attr was just read afresh and lacks the life bonus, so each stack is added again, to
            // Hp as well as MaxLife. Stacks are taken from the panel value and do not compound: a
            // panel life of 1000 and a MaxLifeRate of 1000 give 100 per stack, so two stacks give
            // 200.
            if (kept.Skills.TryGetValue(SkillRoot.AddMaxLife, out var ml))
                for (int i = 0; i < ml.OverLyingTime; i++)
                {
                    int a = (int)(AttachAttri.GetPanelMaxLife() * ml.MaxLifeRate / 10000f);
                    Attr.MaxLife += a;
                    Attr.Hp += a;
                }
        }
        else EntitySkill = new EntitySkill(this);
    }

    protected override void OnDestroy()
    {
        EventManage.ResetTarget -= _setTarget;
        base.OnDestroy();
    }

    // ---- experience ---------------------------------------------------------------------------

    public void GetExp(int Level, int MonsetrNum)
    {
        if (MonsetrNum == 0) return;
        // Level rows start after 100, so level 3 reads row 103, while the monster count is itself
        // the row of the ratio table. Rate is a percentage: 50 with an Exp of 30 yields 15.
        int l = Level + 100, k = MonsetrNum;
        if (!TableMgr.LeveExpSetting.HasRow(l)) { Log.Error("LeveExp表==" + l + "==出错"); return; }
        if (!TableMgr.ExperienceRatioSetting.HasRow(k)) { Log.Error("ExperienceRatio表==" + k + "==出错"); return; }
        Addexp((int)(TableMgr.ExperienceRatioSetting.GetFloat(k, "Rate") / 100f * TableMgr.LeveExpSetting.GetInt(l, "Exp")));
    }

    /// <summary>Adds experience and levels up as often as it reaches; a missing level row stops the levelling.</summary>
    public void Addexp(int GetExp)
    {
        // Leftover experience carries on: a total of 250 against needs of 100 and 120 gives two
        // levels and leaves 30.
        int total = GetExp + RoleExp;
        while (true)
        {
            int need = TableMgr.PlayerBasedataSetting.HasRow(RoleLv) ? TableMgr.PlayerBasedataSetting.GetInt(RoleLv, "Exp") : 0;
            if (need <= 0)
            {
                Log.Error($"{TableMgr.PlayerBasedataSetting.Name}: row {RoleLv}: no positive \"Exp\", levelling stops");
                break;
            }
            if (total < need) break;
            total -= need;
            RoleLv += 1;
            // Listeners of the event see the new level with no experience yet. The remainder is
            // written after the loop and overwrites RoleExp, so a listener must not call Addexp.
            RoleExp = 0;
            EventManage.EnterNextLevel?.Invoke();
        }
        RoleExp = total;
    }

    // ---- revive invulnerability -----------------------------------------------------------------

    public void SetTarget()
    {
        // Despite its name this starts the invulnerability. Both parts are needed: IsInvincible
        // stops ordinary hits, and the shown shield stops those sent with the ignore flag.
        ShowShield(true);
        IsInvincible = true;
        LastTimer = GLogic.RealGameTime;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Tested after the base step and outside its pause check, so the shield can also end in a
        // paused frame.
        if (IsInvincible && GLogic.RealGameTime - LastTimer >= Attr.RecoverTimer)
        {
            ShowShield(false);
            IsInvincible = false;
        }
    }

    // ---- contacts -----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case "Enter":
                // Only the first touch of the exit counts; the next room sets the game running again.
                if (GLogic.GameState == GameState.Ready) return;
                GLogic.GameState = GameState.Ready;
                EventManage.EnterNextLevel?.Invoke();
                EnterNextRoom?.Invoke();
                break;
            case "Monster":
            case "MonsterHand":
                ContactDamage(go);
                break;
            case "Wall":
                // The tag marks a wall the hero is touching, and OnTriggerExit sets it back.
                // Monsters accept both tags as walls, so the swap does not change their
                // collisions.
                go.Tag = "MoveWall";
                break;
            case "guide":
                EventManage.GuideArraw?.Invoke(false);
                break;
        }
    }

    /// <summary>The room change after the exit (set by the game's wiring).</summary>
    public static Action? EnterNextRoom;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag != "DamageBarrier") return;
        if (GLogic.RealGameTime - triggertime < ActiveNum) return;
        triggertime = GLogic.RealGameTime;
        // The ignore flag skips the hero's immune window and does not restart it, so barrier
        // damage keeps its own rhythm; only a shown shield or the invincible flag holds it off.
        BeDamage(damageBarrier, false, false, DamageType.Normal, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag == "MoveWall") go.Tag = "Wall";
        else if (go.Tag == "guide") EventManage.GuideArraw?.Invoke(true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // This override replaces the base handler, so the barrier rule has to be called here.
        // Monster damage comes on first contact only, since the stay handler applies just the
        // barrier rule.
        BarrierRule(collision);
        if (collision.GameObject.Tag == "Monster") ContactDamage(collision.GameObject);
    }

    void ContactDamage(GameObject go)
    {
        var attacker = go.GetComponentInParent<EntityMonster>();
        // A dying monster's body no longer hurts.
        if (attacker is null || attacker.IsDead) return;
        EntitySystem.BattleDamage(attacker, this, true, 1f);
    }

    // ---- death --------------------------------------------------------------------------------

    public override void AfterDeath()
    {
        // Read what the hand-over needs before the object goes.
        var pos = Position;
        var skills = EntitySkill;
        base.AfterDeath();
        Recovery(false);
        GLogic.GameState = GameState.Over;
        CommonSrc.HeroDeadPos = pos;
        // Both values must be stored before the death screen is called, so that whatever it
        // triggers can already read them.
        CommonSrc.HeroSkills = skills;
        OpenDeathScreen?.Invoke(CommonSrc.IsHeroRevive);
        var d = CommonSrc.playerData;
        // The flag is saved with the player data, so the first death is reported once and not in
        // later runs.
        if (!d.IsFirstDeath)
        {
            d.IsFirstDeath = true;
            TrackRequest.instance.SendWebRequest("首次死亡", 0, 0);
            CommonSrc.Save(d);
        }
    }
}
