using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>A pooled obstacle of the room; the wheel and the angel open their screens when the hero walks in.</summary>
public sealed class BarrierBase : Component
{
    public int BarrierID;

    /// <summary>The wheel and angel screens (set by the game's wiring).</summary>
    public static Action? OpenWheel, OpenAngel;

    public void SetProperty(int t, Vector3 p)
    {
        Transform.LocalPosition = p;
        BarrierID = t;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (BarrierID == 30005)
        {
            EventManage.EnterNextLevel?.Invoke();
            OpenWheel?.Invoke();
        }
        else if (BarrierID == 30003)
        {
            GLogic.Pause();
            OpenAngel?.Invoke();
        }
    }
}
