namespace Thumbstrike.Game;

/// <summary>Times the collision world's step and queries at battle sizes and at ten times that.</summary>
public static class PhysicsBench
{
    public static int Run(CommandLine cl)
    {
        Console.WriteLine("physics benchmark: not built yet");
        return 0;
    }
}
