/*
 * Turns one BattleShoot call into a volley of projectiles borrowed from BattleSystem through Take,
 * which places a shot but leaves it still until Shoot is called. The hero's shots are first
 * gathered in battleBases, because the bounce, pass and burn values are known only once all skills
 * have been walked; then each is given them and fired. A monster's pattern is chosen by TypeID and
 * fires its shots as it takes them. Fired shots go back to the pool by themselves, so battleBases
 * is good only during its own volley.
 */
using System.Collections;
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

// The volleys: the hero's straight shot with what its skills add, and each monster kind's pattern.
public abstract partial class EntityBase
{
    /// <summary>
    /// Without a shoot point the shots start at the entity's own position.
    /// </summary>
    Vector3 Muzzle => ShootPosition is { } sp ? sp.Position : Position;

    float Yaw => Engine.Rotation.ToEuler(Transform.Rotation).Y;

    /// <summary>The shooter's rotation with another yaw (its pitch and roll kept).</summary>
    Quaternion WithYaw(float yaw)
    {
        var e = Engine.Rotation.ToEuler(Transform.Rotation);
        return Engine.Rotation.Euler(e.X, yaw, e.Z);
    }

    /// <summary>
    /// Null when there is no pool or the path yields no projectile, so callers must check. This
    /// entity is recorded as the shooter and gives the shot its speed.
    /// </summary>
    BattleBase? Take(BattleType t, Vector3 p, Quaternion q, string path)
        => BattleSystem.Instance?.GetOneBattle(t, p, q, this, path);

    /// <summary>Fires the entity's volley.</summary>
    public void BattleShoot()
    {
        // Blocks the whole volley, its effect and sound included.
        if (!allowAttacke) return;
        if (EType == EntityType.Hero) HeroVolley();
        else if (EType == EntityType.Monster) MonsterVolley();
    }

    void HeroVolley()
    {
        AttackEffect?.Play();
        battleBases ??= new List<BattleBase>();
        // Shots of the last volley may be back in the pool or lent out again, so they must not be
        // configured here.
        battleBases.Clear();
        Add(BattleLinearShoot());
        int wall = 0, through = 0, bounce = 0;
        bool burn = false;
        if (EntitySkill is { } skills)
            foreach (var (root, s) in skills.Skills)
            {
                // The stack count sets how many extra shots a pattern adds; roots without a case
                // add nothing to the volley.
                int c = s.OverLyingTime;
                switch (root)
                {
                    case SkillRoot.StraightArrow: BattleBothwayShoot(c); break;
                    case SkillRoot.DiffuseArrow: BattleMultipleShoot(c); break;
                    case SkillRoot.BcakArrow: BattleDorsadShoot(c); break;
                    case SkillRoot.SideArrow: BattleSideShoot(c); break;
                    // The count comes from the BulletSkill itself, not from the stacks; any other
                    // skill type gives 0.
                    case SkillRoot.MonsterBounce: bounce = (s as BulletSkill)?.MonsterBounceTime ?? 0; break;
                    case SkillRoot.WallBounce: wall = (s as BulletSkill)?.WallBounceTime ?? 0; break;
                    case SkillRoot.ThroughArrow: through = (s as BulletSkill)?.ThroughTime ?? 0; break;
                    case SkillRoot.BurnArrow: burn = true; break;
                }
            }
        // Attributes go in before Shoot, which looks for the wall ahead only when the wall bounce
        // count is above 0. Setting them on each shot also overwrites what a reused one kept from
        // its last flight.
        foreach (var b in battleBases)
        {
            b.SetAttribute(wall, through, bounce, burn);
            b.Shoot();
        }
        AudioManager.PlayBGMusicByType(AudioType.SHOOTBGM, 1, false);
    }

    void Add(BattleBase? b)
    {
        if (b is not null) battleBases!.Add(b);
    }

    void MonsterVolley()
    {
        AttackEffect?.Play();
        // A TypeID without a case plays the attack effect but fires nothing.
        switch (TypeID)
        {
            case 20001:
                BattleRebelShoot();
                AudioManager.PlayBGMusicByType(AudioType.ROBOTATTACK, 3, false);
                break;
            case 20002: AudioManager.PlayBGMusicByType(AudioType.GHOSTBEHAVIOR, 4, false); BattleGhostShoot(); break;
            case 20003: AudioManager.PlayBGMusicByType(AudioType.FLOWERBEHAVIOR, 4, false); BattleFlowerShoot(); break;
            case 20004: AudioManager.PlayBGMusicByType(AudioType.STONEBEHAVIOR, 4, false); BattleStoreShoot(); break;
            case 20005: AudioManager.PlayBGMusicByType(AudioType.SAUCERBEHAVIOR, 4, false); BattleSaucerShoot(); break;
            case 20007: AudioManager.PlayBGMusicByType(AudioType.STRATEGISTBEHAVIOR, 4, false); BattleCrazyShoot(); break;
        }
    }

    // ---- hero patterns ------------------------------------------------------------------------

    public BattleBase? BattleLinearShoot() => Take(BattleType.Linear, Muzzle, Transform.Rotation, CommonSrc.BattleHero);

    /// <summary>2c diagonal shots: −25k for even i, +25k for odd i, k = i / 2 + 1.</summary>
    public void BattleMultipleShoot(int count)
    {
        // With yaw 0 and count 2 the shots leave at -25, +25, -50 and +50 degrees.
        float yaw = Yaw;
        for (int i = 0; i < 2 * count; i++)
        {
            int k = i / 2 + 1;
            Add(Take(BattleType.Multiple, Muzzle, WithYaw(i % 2 == 0 ? yaw - 25f * k : yaw + 25f * k), CommonSrc.BattleHero));
        }
    }

    /// <summary>c parallel shots: 0.3 left, 0.3 right, 0.6 left, … (one stack gives a single shot to the left).</summary>
    public void BattleBothwayShoot(int count)
    {
        var right = Transform.Right;
        // Count 3 gives offsets of -0.3, +0.3 and -0.6 along the shooter's right.
        for (int i = 0; i < count; i++)
        {
            int k = i / 2 + 1;
            var b = Take(BattleType.Bothway, Muzzle, Transform.Rotation, CommonSrc.BattleHero);
            if (b is null) continue;
            Offset(b, right * (i % 2 == 0 ? -0.3f * k : 0.3f * k));
            Add(b);
        }
    }

    /// <summary>c shots backward; more than one are spread ±0.3k along the projectile's right.</summary>
    public void BattleDorsadShoot(int count)
    {
        var q = WithYaw(Yaw + 180f);
        for (int i = 0; i < count; i++)
        {
            int k = i / 2 + 1;
            var b = Take(BattleType.Bothway, Muzzle, q, CommonSrc.BattleHero);
            if (b is null) continue;
            // A lone backward shot stays on the muzzle line. The shot faces backward, so its right
            // is the shooter's left.
            if (count > 1) Offset(b, b.Transform.Right * (i % 2 == 0 ? -0.3f * k : 0.3f * k));
            Add(b);
        }
    }

    /// <summary>2c shots to the sides; with more than one stack each is moved ±0.2k along its own right.</summary>
    public void BattleSideShoot(int count)
    {
        float yaw = Yaw;
        for (int i = 0; i < 2 * count; i++)
        {
            // Even i fires left and odd i right, so count 2 shifts the left pair by -0.2 and -0.4
            // and the right pair by +0.2 and +0.4.
            int k = i / 2 + 1;
            var b = Take(BattleType.Bothway, Muzzle, WithYaw(i % 2 == 0 ? yaw - 90f : yaw + 90f), CommonSrc.BattleHero);
            if (b is null) continue;
            if (count > 1) Offset(b, b.Transform.Right * (i % 2 == 0 ? -0.2f * k : 0.2f * k));
            Add(b);
        }
    }

    void Offset(BattleBase b, Vector3 offset)
    {
        // Measured from the muzzle, not from the shot's present place, so repeated calls do not
        // add up. The pool reset the collider paths before this move, so they are reset again at
        // the new place.
        b.SetProperty(b.Type, Muzzle + offset, b.Transform.Rotation, this);
        foreach (var c in b.Colliders) c.ResetPath();
    }

    // ---- monster patterns ---------------------------------------------------------------------

    public void BattleRebelShoot()
    {
        float yaw = Yaw;
        // Four shots a quarter turn apart form a cross that turns with the shooter.
        for (int i = 0; i < 4; i++) Take(BattleType.Rebel, Muzzle, WithYaw(yaw + 90f * i), CommonSrc.BttleRebel)?.Shoot();
    }

    public void BattleGhostShoot() => Take(BattleType.Ghost, Muzzle, Transform.Rotation, CommonSrc.BttleGhost)?.Shoot();

    public void BattleFlowerShoot() => Take(BattleType.FlowerBattle, Muzzle, Transform.Rotation, CommonSrc.BattleFlower)?.Shoot();

    /// <summary>Turns at once to the hero when it lives, then fires either way.</summary>
    public void BattleStoreShoot()
    {
        var hero = EntitySystem.Instance.Hero;
        if (EngineObject.Exists(hero) && !hero!.IsDead)
        {
            var d = hero.Position - Position;
            // Height is dropped so the shooter turns level; a hero straight above or below leaves
            // no direction, and the old rotation stays. The turn must come before Take, which
            // reads the rotation.
            d.Y = 0f;
            if (d != Vector3.Zero) Transform.Rotation = Engine.Rotation.LookRotation(d);
        }
        Take(BattleType.StoreBattle, Muzzle, Transform.Rotation, CommonSrc.BattleStore)?.Shoot();
    }

    public void BattleSaucerShoot() => Take(BattleType.Saucer, Muzzle, Transform.Rotation, CommonSrc.BattleSaucer)?.Shoot();

    /// <summary>
    /// Handed over unfired: it hangs at the muzzle until the caller calls Shoot. The duck's shot
    /// works the same way.
    /// </summary>
    public BattleBase? BattleSpiderShoot() => Take(BattleType.Spider, Muzzle, Transform.Rotation, CommonSrc.BattleSpiderPath);

    public BattleBase? BattleDuckShoot() => Take(BattleType.DuckBattle, Muzzle, Transform.Rotation, CommonSrc.BattleDuck);

    /// <summary>Three waves of five shells 0.15 s of game time apart, aimed at where the hero stands now.
    /// The routine belongs to the shooter, so it stops when the shooter is removed.</summary>
    public void BattleCrazyShoot()
    {
        var hero = EntitySystem.Instance.Hero;
        if (!EngineObject.Exists(hero)) return;
        StartCoroutine(Crazy(hero!.Position));
    }

    IEnumerator Crazy(Vector3 h)
    {
        // Facing, muzzle and rotation are read once, so later waves keep the first wave's origin
        // and pattern even if the shooter moves or turns.
        var f = Transform.Forward;
        var muzzle = Muzzle;
        var q = Transform.Rotation;
        // One draw serves all three waves: 1 lays a grid, 2 scatters the shells.
        int mode = GameRandom.RangeInclusive(1, 2);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 5; i++)
            {
                var b = Take(BattleType.Crazy, muzzle, q, CommonSrc.BattleCrazy);
                if (b is null) continue;
                Vector3 t;
                // Scatter stays within 2.5 of the hero's point on X and Z. The grid is five shells
                // across the main facing axis and three deep: facing along X, wave j = 0 lands at
                // X - 1.25, with Z running from -2.5 to +2.5 in steps of 1.25.
                if (mode == 2) t = new Vector3(GameRandom.Range(h.X - 2.5f, h.X + 2.5f), h.Y, GameRandom.Range(h.Z - 2.5f, h.Z + 2.5f));
                else if (MathF.Abs(f.X) >= MathF.Abs(f.Z)) t = new Vector3(h.X + 1.25f * (j - 1), h.Y, h.Z + 1.25f * (i - 2));
                else t = new Vector3(h.X + 1.25f * (i - 2), h.Y, h.Z + 1.25f * (j - 1));
                (b as BattleParabolic)?.SetTarget(t);
                // Taking the shell aimed it at the hero's current place; SetTarget replaces that
                // point and the distance the arc is scaled by, so it comes before the launch.
                b.Shoot();
            }
            yield return new WaitForSeconds(0.15f);
        }
    }

    /// <summary>The saucer's aiming line from its muzzle to the first wall ahead.</summary>
    public void ShowLineRend(bool IsShow)
    {
        if (TypeID != 20005 || lineRenderer is null) return;
        if (IsShow)
        {
            lineRenderer.Enabled = true;
            var o = Muzzle;
            // Only the wall layer is tested, so obstacles do not shorten the line.
            if (Physics.Raycast(o, Transform.Forward, out var hit, 100f, BattleMasks.Wall))
            {
                // SetPosition needs both points to exist, so a shorter list is rebuilt first.
                if (lineRenderer.Positions.Count < 2) { lineRenderer.Positions.Clear(); lineRenderer.Positions.Add(o); lineRenderer.Positions.Add(hit.Point); }
                else { lineRenderer.SetPosition(0, o); lineRenderer.SetPosition(1, hit.Point); }
            }
        }
        else if (lineRenderer.Enabled) lineRenderer.Enabled = false;
    }
}
