namespace Thumbstrike.Game;

/// <summary>The three pickup kinds. Pickups themselves are told apart by item id.</summary>
public enum DropType
{
    None = 0,
    Coin = 1,
    LifePacket = 2,
    EquipIcon = 3,
}
