using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Layer masks of the battle queries, computed from the layer names without allocating.</summary>
public static class BattleMasks
{
    static int Bit(string name)
    {
        int i = Layers.NameToLayer(name);
        return i >= 0 ? 1 << i : 0;
    }

    public static int Monster => Bit("Monster");
    public static int Barrier => Bit("Barrier");
    public static int Wall => Bit("Wall");
    public static int Remora => Bit("Remora");

    /// <summary>The target ray: stopped by monsters, blocked by walls and obstacles. Triggers never count.</summary>
    public static int TargetRay => Bit("Monster") | Bit("Barrier") | Bit("Wall") | Bit("Remora");

    /// <summary>The wall ahead of a bouncing projectile.</summary>
    public static int WallAndBarrier => Bit("Wall") | Bit("Barrier");
}
