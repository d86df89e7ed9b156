using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Drops and pickups, with the per-level drop counters. The drops issue fills in the pickups.</summary>
public sealed class DropSystem : Component
{
    public static DropSystem? Instance;
    public Dictionary<int, int> LevelDropDic = new();
    public Dictionary<int, int> LimitDropDic = new();
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    /// <summary>How many coins the monsters of this room handed over, and how often the pickups were called.</summary>
    public int CoinsDropped, ToPlayerCount;

    /// <summary>A dead monster's drops with its share of the coins.</summary>
    public void DropFunc(EntityBase monster, int coins) => CoinsDropped += coins;

    /// <summary>The room is cleared: every pickup flies to the hero.</summary>
    public void ToPlayer() => ToPlayerCount++;

    /// <summary>Returns every pickup to the pool.</summary>
    public void RecoveryAll() { }
}
