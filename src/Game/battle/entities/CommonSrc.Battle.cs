/*
 * Gathers the fixed names, resource paths and ids that battle code passes to its lookups, and
 * beside them a few mutable static counters for the room. The constants carry no logic. The
 * counters belong to no object, so a value stays from one room to the next until it is written
 * again.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

// The names, paths and ids the battle looks up.
public static partial class CommonSrc
{
    public const string StoreRotationEffect = "FX_skill_ShiTouRen";
    public const string ShootPosition = "Point";
    public const string SliderPos = "SliderPos";
    public const string AttackEffect = "FX_Shoot_01";
    public const string GethitEffect = "GetHit";
    public const string NoHitEffect = "FX_wudi_01";
    public const string LevelUp = "FX_leveup";
    public const string FxBurn = "BuffFx/FX_buff_huo01";
    public const string HeroLifeBar = "HeroLifeBar";
    public const string HeroSlider = "UI/EntitySlider";
    public const string HeroPath = "Actor/Hero";
    public const int DamageBarrierID = 30007;
    public const string HarmKey = "Harm";
    public const string ActiveNumKey = "ActiveNum";

    /// <summary>
    /// A path is loaded only when no idle projectile of the kind waits. The hero's Linear, Multiple
    /// and Bothway shots share this path but wait in separate queues.
    /// </summary>
    public const string BattleHero = "Battle/battle";
    public const string BttleRebel = "Battle/RebelBttle";
    public const string BttleGhost = "Battle/GhostBattle";
    public const string BattleFlower = "Battle/FlowerBattle";
    public const string BattleStore = "Battle/StoreBattle";
    public const string BattleSaucer = "Battle/SaucerBattle";
    public const string BattleCrazy = "Battle/CrazyBattle";
    public const string BattleSpiderPath = "Battle/SpiderBattle";
    public const string BattleDuck = "Battle/DuckBattle";

    public static readonly Color ColorOrange = Color.FromBytes(255, 102, 0, 255);
}

/// <summary>
/// The room's monster and coin counters that the coin share reads. The level flow sets them when it
/// builds a room.
/// </summary>
public static class RoomCounters
{
    public static int CurMonsterNumber;
    public static int MonsterNumber;
    public static int AllDropCoinNum;

    /// <summary>
    /// Static values outlive any single run, so all three are zeroed together.
    /// </summary>
    public static void ResetForTests() => CurMonsterNumber = MonsterNumber = AllDropCoinNum = 0;
}
