namespace Thumbstrike.Game;

/// <summary>The same script as <see cref="AI1005"/> under its own id: shoots with a target, pauses 0.4-0.6 s.</summary>
public class AI1006 : AI1005
{
    public AI1006(IAIEntity e) : base(e) { }
}
