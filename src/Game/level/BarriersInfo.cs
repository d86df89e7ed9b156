using System.Numerics;

namespace Thumbstrike.Game;

/// <summary>One thing the room builder places: the cell value and where it goes.</summary>
public sealed class BarriersInfo
{
    public int ID;
    public Vector3 Pos;

    public BarriersInfo() { }

    public BarriersInfo(int id, Vector3 pos)
    {
        ID = id;
        Pos = pos;
    }

    public override string ToString() => $"{ID}@{Pos}";
}
