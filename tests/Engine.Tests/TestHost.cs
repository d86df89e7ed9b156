/*
 * Gives each test a headless engine with its own random-named folder for the profile, so tests
 * neither share saved state nor leave it behind.
 */
using Thumbstrike.Engine;

namespace Thumbstrike.Engine.Tests;

/// <summary>A headless host on a temporary profile folder that is removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(bool render = false)
    {
        Dir = Path.Combine(Path.GetTempPath(), "thumbstrike-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Dir), LogToFile = false }, render);
    }

    public string Dir { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Script => Host.Script;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The host goes first, to let go of its files; a folder that still cannot be deleted does
        // not fail the test.
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
