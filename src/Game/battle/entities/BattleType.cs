/*
 * Selects the projectile pool's queue; None is refused, so nothing is lent or queued under it.
 */
namespace Thumbstrike.Game;

/// <summary>Projectile kinds, the pool key.</summary>
public enum BattleType
{
    None = 0, Melee = 1, Linear = 2, Parabolic = 3, Multiple = 4, Bothway = 5, Rebel = 6, FlowerBattle = 7,
    StoreBattle = 8, DuckBattle = 9, Saucer = 10, Crazy = 11, Spider = 12, Ghost = 13,
}
