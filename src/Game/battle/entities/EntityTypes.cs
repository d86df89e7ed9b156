namespace Thumbstrike.Game;

/// <summary>What an entity is; an entity's own type is only ever Hero or Monster (None: not set up yet).</summary>
public enum EntityType { None = 0, Hero = 1, Ground = 2, Air = 4, Melee = 8, Remote = 16, Monster = 32 }

/// <summary>Carried by every entity; death is read from life, not from this.</summary>
public enum EnitiyState { Normal = 0, Hit = 1, Dead = 2 }

public enum DamageType { Normal = 0, Burn = 1 }

/// <summary>A monster's range class (which of the hero's flat bonuses applies).</summary>
public enum EntityPorperty1 { Ground = 1, Air = 2 }

/// <summary>A monster's attack class.</summary>
public enum EntityPorperty2 { Melee = 1, Remote = 2 }
