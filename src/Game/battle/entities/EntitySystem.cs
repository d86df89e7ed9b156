using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The battle's registry of living things: creates the hero, the monsters and the obstacles of a room,
/// answers which monster the hero shoots at, and computes the damage of every hit.
/// </summary>
public sealed class EntitySystem
{
    static EntitySystem? s_instance;

    public static EntitySystem Instance => s_instance ??= new EntitySystem();

    public static void ResetForTests() => s_instance = null;

    readonly List<EntityBase> monsters = new();
    /// <summary>Monsters in their death clip: out of the list, not yet removed. Clearing the room removes them too.</summary>
    readonly List<EntityBase> dying = new();
    List<BarrierBase> barriers = new();
    public EntityBase? Hero;

    public List<EntityBase> GetMonsterList => monsters;
    public List<EntityBase> GetDyingList => dying;
    public List<BarrierBase> GetBarrierList { get => barriers; set => barriers = value; }

    /// <summary>Opens the battle HUD for the first hero of a run (set by the game's wiring).</summary>
    public static Action? OpenHud;

    // ---- creation -----------------------------------------------------------------------------

    public EntityHero? LoadHero(Vector3 heroPos)
    {
        if (!EngineObject.Exists(Hero))
        {
            var go = ResMgr.Load<GameObject>(CommonSrc.HeroPath, true);
            if (go is null)
            {
                Log.Error($"the hero \"{CommonSrc.HeroPath}\" is missing");
                return null;
            }
            var hero = go.GetComponent<EntityHero>();
            if (hero is null)
            {
                Log.Error($"\"{CommonSrc.HeroPath}\" has no hero component");
                go.Destroy();
                return null;
            }
            Hero = hero;
            go.Tag = "Player";
            hero.Position = heroPos;
            // The HUD (and its handlers) belongs to the run: a revived hero does not open it again.
            if (!_hudOpened)
            {
                _hudOpened = true;
                OpenHud?.Invoke();
                // A talent at position 9 starts every run with the level-up skill choice.
                if (LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")?.At(9) is not null) DropBase.OpenSkillSelect();
            }
            UpdateHeroAtkSpeed();
        }
        else Hero!.Rotation = Quaternion.Identity;
        Hero!.Position = heroPos;
        LoadHeroLiftbar();
        return Hero as EntityHero;
    }

    /// <summary>Shows the hero's life bar under the screen manager's bar parent, loading it the first time.</summary>
    public void LoadHeroLiftbar()
    {
        var parent = UISystem.Instants?.SliderParent;
        if (!EngineObject.Exists(parent)) return;
        parent!.SetActive(true);
        var bar = parent.Transform.Find(CommonSrc.HeroLifeBar);
        if (bar is null)
        {
            var go = ResMgr.Load<GameObject>(CommonSrc.HeroSlider, true, parent.Transform);
            if (go is not null) go.Name = CommonSrc.HeroLifeBar;
        }
        else bar.GameObject.SetActive(true);
    }

    /// <summary>Attack clips faster by the equipment, skill and talent attack speed (not the hero's own).</summary>
    public void UpdateHeroAtkSpeed()
    {
        if (!EngineObject.Exists(Hero)) return;
        Hero!.AnimCtrl?.InitWeaponSpeed(AttachAttri.GetAllAttris(Hero).AtkSpeedRate / 10000f);
    }

    bool _hudOpened;

    public static void ClearHeroCache()
    {
        Instance._hudOpened = false;
        CommonSrc.HeroSkills = null;
        CommonSrc.IsHeroRevive = true;
        CommonSrc.WheelLoop = null;
        CommonSrc.TuNvLang = null;
    }

    public EntityMonster? LoadMonster(int id, Vector3 p)
    {
        var table = TableMgr.MonsterSetting;
        // Read only where it is, so a missing row or key is one error that says so, not a warning before it.
        string skin = table.Has(id.ToString(System.Globalization.CultureInfo.InvariantCulture), "Skin") ? table.GetString(id, "Skin") : "";
        var go = skin.Length == 0 ? null : ResMgr.Load<GameObject>(skin, true);
        if (go is null)
        {
            Log.Error($"{table.Name}: {MissingSkin(table, id, skin)}: monster {id} is left out");
            return null;
        }
        var m = go.GetComponent<EntityMonster>() ?? go.AddComponent<EntityMonster>();
        m.SetProperty(p, id);
        m.BindAI("");
        MonsterLifeSystem.Instance?.GetOneMonsterHPBar(id, m);
        go.Tag = "Monster";
        monsters.Add(m);
        return m;
    }

    /// <summary>What keeps monster <paramref name="id"/> from being made, as the content check says it
    /// (row, key, what): no row, no Skin key, an empty one, or a path no resource answers.</summary>
    internal static string MissingSkin(DataTable table, int id, string skin)
    {
        string row = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!table.HasRow(id)) return $"{row}: row is missing";
        if (!table.Has(row, "Skin")) return $"{row}: Skin: missing";
        return skin.Length == 0 ? $"{row}: Skin: empty resource path" : $"{row}: Skin: no resource \"{skin}\"";
    }

    public BarrierBase? LoadBarrier(int id, Vector3 p)
    {
        var b = BarrierSystem.Instance?.GetOneBarrier(id, p);
        if (b is null) return null;
        if (id == 30003) CommonSrc.TuNvLang = b.GameObject;
        else if (id == 30005)
        {
            CommonSrc.WheelLoop = b.GameObject;
            b.GameObject.SetActive(false);
        }
        b.GameObject.Tag = id == CommonSrc.DamageBarrierID ? "DamageBarrier" : "Barrier";
        barriers.Add(b);
        return b;
    }

    // ---- room lifetime --------------------------------------------------------------------------

    /// <summary>
    /// A new room is being built: the old room's monsters (dying ones too) are destroyed and its obstacles
    /// returned; the remembered wheel and angel belong to the old room and are forgotten.
    /// </summary>
    public void ClearRoom()
    {
        DestroyMonsters();
        BarrierSystem.Instance?.RecoveryAll();
        barriers.Clear();
        BattleSystem.Instance?.RecoveryAll();
        CommonSrc.WheelLoop = null;
        CommonSrc.TuNvLang = null;
    }

    void DestroyMonsters()
    {
        foreach (var m in monsters) if (EngineObject.Exists(m)) m.GameObject.Destroy();
        foreach (var m in dying) if (EngineObject.Exists(m)) m.GameObject.Destroy();
        monsters.Clear();
        dying.Clear();
    }

    /// <summary>Destroys the hero and every monster, dying ones included, and forgets them (the return home).</summary>
    public void RecoveryAll()
    {
        if (EngineObject.Exists(Hero)) Hero!.GameObject.Destroy();
        Hero = null;
        DestroyMonsters();
        BattleSystem.Instance?.RecoveryAll();
    }

    /// <summary>The monster's death clip started: it leaves the list and waits in the dying list.</summary>
    public void MonsterDying(EntityBase m)
    {
        if (monsters.Remove(m)) dying.Add(m);
    }

    internal void Forget(EntityBase e)
    {
        monsters.Remove(e);
        dying.Remove(e);
    }

    internal void ForgetHero(EntityBase e)
    {
        if (Hero == e) Hero = null;
    }

    /// <summary>Every monster of the room is dead. A splitting monster still in its death clip counts as
    /// alive: its copies appear when the clip ends, so the room is not clear yet.</summary>
    public bool MonsterAllDead()
    {
        foreach (var m in monsters) if (!m.IsDead) return false;
        foreach (var m in dying) if (m is EntityMonster em && EngineObject.Exists(em) && em.WillSplit) return false;
        return true;
    }

    // ---- targeting ----------------------------------------------------------------------------

    public static float DistanceByXY(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    Vector3 HeroCenter => Hero!.Center is { } c ? c.Position : Hero.Position;

    readonly ExchangeSort<EntityBase> _byDistance = new();
    float[] _distances = [];

    /// <summary>
    /// Sorts the monsters by 3D distance to the hero's centre, leaving them in the order of an exchange sort
    /// (for each place, each later one swapped in when nearer: not stable). The distances are worked out
    /// once a monster, and the order without the sort's n² comparisons.
    /// </summary>
    public void SortMonsterDis()
    {
        if (!EngineObject.Exists(Hero)) return;
        int n = monsters.Count;
        if (n < 2) return;
        var c = HeroCenter;
        if (_distances.Length < n) _distances = new float[Math.Max(n, _distances.Length * 2)];
        for (int i = 0; i < n; i++) _distances[i] = Vector3.Distance(monsters[i].Position, c);
        _byDistance.Sort(monsters, _distances.AsSpan(0, n));
    }

    /// <summary>
    /// The nearest monster the hero can see (a ray that first meets something tagged "Monster"); else the
    /// nearest living one. The radius is not used.
    /// </summary>
    public EntityBase? GetRecentMonster(float radis)
    {
        if (monsters.Count == 0 || !EngineObject.Exists(Hero)) return null;
        SortMonsterDis();
        int mask = BattleMasks.TargetRay;
        var c = HeroCenter;
        var origin = new Vector3(c.X, 0.7f, c.Z);
        EntityBase? target = null;
        foreach (var m in monsters)
        {
            var p = m.Position;
            var dir = new Vector3(p.X - c.X, 0.7f, p.Z - c.Z);
            if (Physics.Raycast(origin, dir, out var hit, float.PositiveInfinity, mask) && hit.Collider.GameObject.Tag == "Monster" && !m.IsDead)
            {
                target = m;
                break;
            }
        }
        if (target is null)
            foreach (var m in monsters)
                if (!m.IsDead) { target = m; break; }
        if (target is not null)
            foreach (var m in monsters)
            {
                var marker = m.SelectEff;
                if (!EngineObject.Exists(marker)) continue;
                if (m == target) { if (!marker!.ActiveSelf) marker.SetActive(true); }
                else if (marker!.ActiveSelf) marker.SetActive(false);
            }
        return target;
    }

    readonly List<Collider> _near = new();

    /// <summary>The first monster (in overlap order) within <paramref name="radis"/> on the ground of <paramref name="entity"/>, other than itself.</summary>
    public EntityBase? GetRadiusMonster(EntityBase entity, float radis)
    {
        Physics.OverlapSphere(entity.Position, 100f, _near, BattleMasks.Monster);
        EntityBase? found = null;
        foreach (var col in _near)
        {
            var e = col.GetComponentInParent<EntityBase>();
            if (e is null || e == entity) continue;
            if (DistanceByXY(e.Position, entity.Position) < radis) { found = e; break; }
        }
        _near.Clear();
        return found;
    }

    // ---- damage -------------------------------------------------------------------------------

    public static bool IsCrit(EntityBase attcker, SkillAttribute Sa)
    {
        if (attcker.Attr.CtriRate == 0) return false;
        int r = GameRandom.RangeExclusive(0, 10000);
        return r <= attcker.Attr.CtriRate + Sa.CtriRate;
    }

    /// <summary>One hit of <paramref name="attcker"/> on <paramref name="defener"/>: contact (<paramref name="IsStrike"/>) or projectile.</summary>
    // Scratch sums for the damage formula: one hit is worked out at a time, so they are reused.
    static readonly EntityAttribute s_allScratch = new();
    static readonly SkillAttribute s_skillScratch = new();
    static readonly SkillAttribute s_skillSum = new();
    static readonly SkillAttribute s_noSkills = new();

    public static void BattleDamage(EntityBase? attcker, EntityBase? defener, bool IsStrike, float DeBuffAtkRate)
    {
        if (!EngineObject.Exists(attcker) || !EngineObject.Exists(defener)) return;
        if (attcker!.EType == EntityType.None || defener!.EType == EntityType.None)
        {
            Log.Info("exist entity type is none");
            return;
        }
        int damage;
        bool crit = false;
        if (attcker.EType == EntityType.Hero)
        {
            var all = AttachAttri.GetAllAttris(attcker, s_allScratch, s_skillScratch);
            var sa = attcker.EntitySkill?.GetSkillsAttri(s_skillSum) ?? s_noSkills;
            var a = attcker.Attr;
            var d = defener.Attr;
            int modeUp = d.attackMode == EntityPorperty2.Melee ? a.MeleeUp + all.MeleeUp : a.RemoteUp + all.RemoteUp;
            int rangeUp = d.attackRange == EntityPorperty1.Ground ? a.GroundUp + all.GroundUp : a.AirUp + all.AirUp;
            decimal b = (modeUp + rangeUp + AttachAttri.GetPanelAtk()) * (1m + sa.AtkRate / 10000m) * (decimal)DeBuffAtkRate;
            if (IsCrit(attcker, sa))
            {
                crit = true;
                damage = Ceil(b * (a.CtriDamgeRate + sa.CtriDamgeRate) / 10000m);
            }
            else damage = Math.Max(1, Ceil(b));
        }
        else
        {
            var all = AttachAttri.GetAllAttris(defener, s_allScratch, s_skillScratch);
            var d = defener.Attr;
            int v, r;
            if (IsStrike)
            {
                v = d.ImpactExemptVal + all.ImpactExemptVal;
                r = all.ImpactExemptRate + d.ImpactExemptRate;
            }
            else
            {
                v = d.BattleExemptVal + all.BattleExemptVal;
                r = all.BattleExemptRate + d.BattleExemptRate;
            }
            int e = all.ExemptRate + d.ExemptRate;
            damage = Math.Max(1, Ceil((1m - e / 10000m) * (attcker.Attr.Atk - v) * (1m - r / 10000m)));
        }
        int lifeBefore = defener.Attr.Hp;
        defener.BeDamage(damage, crit, false, DamageType.Normal, false);
        EventManage.HitLanded?.Invoke(attcker, defener, lifeBefore - defener.Attr.Hp);
    }

    /// <summary>The ceiling of a damage worked out in decimal: the rates are ten-thousandths and the decay a
    /// short decimal, so a product that is whole stays whole (100 at +20 % is 120, where binary floats
    /// make it 120.0000076 and the ceiling 121). Clamped to the range of an int.</summary>
    internal static int Ceil(decimal x)
    {
        x = decimal.Ceiling(x);
        return x >= int.MaxValue ? int.MaxValue : x <= int.MinValue ? int.MinValue : (int)x;
    }

    /// <summary>Contact damage from the attacker's own numbers only (kept for completeness; no rule calls it).</summary>
    public static void ImpactDamage(EntityBase attcker)
    {
        if (attcker.EType is EntityType.None or EntityType.Hero)
        {
            Log.Warning($"Attcker Type {attcker.EType} is Error");
            return;
        }
        var hero = Instance.Hero;
        if (!EngineObject.Exists(hero)) return;
        var a = hero!.Attr;
        int damage = Ceil((1m - a.ExemptRate / 10000m) * (attcker.Attr.Atk - a.ImpactExemptVal) * (1m - a.ImpactExemptRate / 10000m));
        hero.BeDamage(damage, false, false, DamageType.Normal, false);
    }
}
