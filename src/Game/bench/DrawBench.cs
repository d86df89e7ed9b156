namespace Thumbstrike.Game;

/// <summary>Draws many lit primitives with shadows and many interface images and texts.</summary>
public static class DrawBench
{
    public static int Run(CommandLine cl)
    {
        Console.WriteLine("draw benchmark: not built yet");
        return 0;
    }
}
