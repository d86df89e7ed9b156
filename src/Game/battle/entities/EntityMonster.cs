/*
 * Builds a monster in SetProperty rather than Awake, and handles its death. DeathStep hands out
 * coins and takes it off the list of the living; later AfterDeath plays the effect and calls
 * Recovery, which splits the monster before the object is destroyed. Wall contacts are passed to
 * OnCollisionWall subscribers.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>An enemy made from its monster table row: its behaviour script, hop, split and coin share.</summary>
public sealed partial class EntityMonster : EntityBase
{
    [NotSerialized] public float RandX, RandZ;
    public float heightY = 1.8f;
    public event CollisionWallHandler? OnCollisionWall;

    readonly Action _setTarget;

    public EntityMonster() => _setTarget = SetTarget;

    // A monster's set-up waits for its attributes: it runs at the end of SetProperty.
    protected override void Awake() { }

    /// <summary>
    /// Order matters: ReadTable needs TypeID and EntitySkill, and Init comes last because it builds
    /// the controllers on this data. BindAI is a separate call that reads Attr.AIId, so it must
    /// come later.
    /// </summary>
    public void SetProperty(Vector3 p, int ID)
    {
        Position = p;
        TypeID = ID;
        if (ID is 20009 or 20010 or 20011) Rotation = Engine.Rotation.Euler(0f, 225f, 0f);
        EType = EntityType.Monster;
        Attr = new EntityAttribute();
        EntitySkill = new EntitySkill(this);
        ReadTable();
        Attr.Read(ID);
        Init();
    }

    void ReadTable()
    {
        int skill = TableMgr.MonsterSetting.GetInt(TypeID, "SkillID");
        // A SkillID of 0 means the monster starts without a skill.
        if (skill != 0) EntitySkill!.AddSkill(skill);
    }

    public override void OnCreate()
    {
        EType = EntityType.Monster;
        Target = GLogic.Hero;
        EventManage.ResetTarget += _setTarget;
        AtkCtrl = new MonsterAttackCtrl(this);
        var marker = Child("FX_DiQuan_01");
        SelectEff = marker?.GameObject;
        SelectEff?.SetActive(false);
    }

    /// <summary>
    /// Runs on ResetTarget, so that monsters already in the room follow the current hero.
    /// </summary>
    public void SetTarget() => Target = GLogic.Hero;

    protected override void OnDestroy()
    {
        EventManage.ResetTarget -= _setTarget;
        if (_AI is not null) { _AI.ClearBehaviour(); _AI = null; }
        base.OnDestroy();
    }

    public void BindAI(string AIId)
    {
        _AI = AIRegistry.BindAI(this, _AI, AIId, Attr.AIId);
    }

    public override void Jump()
    {
        AudioManager.PlayBGMusicByType(AudioType.TANKSBEHAVIOR, 3, false);
        var t = Transform;
        // Half a second up and half a second down. The monster can be removed in mid-hop, so the
        // object is checked before the second tween starts.
        Tweens.LocalMoveY(t, heightY, 0.5f).OnComplete(() => { if (EngineObject.Exists(t.GameObject)) Tweens.LocalMoveY(t, 0f, 0.5f); });
    }

    public void RandomPos(float min, float max, bool IsX, int Time)
    {
        if (Time > 0)
        {
            // An empty range is the caller's fault: logged, and nothing changes.
            if (min >= max)
            {
                Log.Error("RandomPos方法参数有误，请查证");
                return;
            }
            // Draws up to Time values and keeps the first one strictly inside the room, setting
            // only the axis asked for. If none fits, both axes fall back to the monster's own
            // place, including an X found by an earlier call.
            for (int i = 0; i < Time; i++)
            {
                float lo = IsX ? GLogic.MinX : GLogic.MinZ, hi = IsX ? GLogic.MaxX : GLogic.MaxZ;
                // A range wholly outside the room: logged, then the monster's own place is used
                // rather than whatever an earlier call left behind.
                if (min >= hi || max <= lo) { Log.Error("RandomPos方法参数有误，请查证"); break; }
                float r = GameRandom.Range(min, max);
                if (IsX) RandX = r; else RandZ = r;
                if (lo < r && r < hi) return;
            }
        }
        RandX = Position.X;
        RandZ = Position.Z;
    }

    /// <summary>True while this monster will still split into copies (it holds the split skill).</summary>
    public bool WillSplit => EntitySkill?.Get<MonsterSkill>(SkillRoot.Divid) is not null;

    public void Divide()
    {
        var split = EntitySkill?.Get<MonsterSkill>(SkillRoot.Divid);
        if (split is null) return;
        var at = Position;
        for (int n = 0; n < split.DivideNum; n++)
        {
            RandomPos(at.X - 1f, at.X + 1f, true, 100);
            RandomPos(at.Z - 1f, at.Z + 1f, false, 100);
            var child = EntitySystem.Instance.LoadMonster(split.DivideMonsterId, new Vector3(RandX, 0f, RandZ));
            if (child is null) continue;
            // Vol counts in ten-thousandths, then grows by a tenth: 5000 gives a scale of 0.55.
            child.Transform.LocalScale = new Vector3(split.Vol / 10000f * 1.1f);
            // The skills from the child's table row are dropped, so only the split count decides
            // whether it splits. A parent with an OverLyingTime of 1 adds Divid twice, one with 2
            // adds it three times, and one with 3 adds none, which ends the chain.
            child.EntitySkill!.Skills.Clear();
            if (split.OverLyingTime <= 2)
                for (int i = 0; i < split.OverLyingTime + 1; i++) child.EntitySkill.AddSkill((int)SkillRoot.Divid);
        }
    }

    public override void Recovery(bool IsShowEffect)
    {
        // Must come before the base call, because splitting reads this monster's position and
        // skills.
        if (IsShowEffect) Divide();
        base.Recovery(IsShowEffect);
    }

    public override void DeathStep()
    {
        MonsterDropFunc();
        // The monster has to leave the list before MonsterAllDead is asked, or the last one would
        // still count itself and the drops would not go to the player.
        EntitySystem.Instance.MonsterDying(this);
        if (TypeID is not (20006 or 20009 or 20010) && EntitySystem.Instance.MonsterAllDead()) DropSystem.Instance?.ToPlayer();
    }

    public override void AfterDeath()
    {
        base.AfterDeath();
        Recovery(true);
    }

    /// <summary>
    /// Left empty so that the base barrier rule does not touch a monster's movement.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) { }

    protected override void OnCollisionStay(Collision collision)
    {
        var tag = collision.GameObject.Tag;
        if (OnCollisionWall is null || (tag != "MoveWall" && tag != "Wall" && tag != "Barrier")) return;
        // Passes on only the first ContactCount entries, as the array may be longer than the
        // number of valid contacts.
        OnCollisionWall(collision.Contacts.AsSpan(0, collision.ContactCount));
    }
}
