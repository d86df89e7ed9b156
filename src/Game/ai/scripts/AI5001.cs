namespace Thumbstrike.Game;

/// <summary>Does nothing (a dummy).</summary>
public class AI5001 : AIBase
{
    public AI5001(IAIEntity e) : base(e, false) { }
}
