/*
 * Loads real game content through ResMgr in a headless host and checks when the caller gets the
 * shared loaded resource and when a fresh copy in the scene. The game's static state is reset
 * before the host starts and again after it is disposed, so neither leaks into other tests.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

/// <summary>Loading by resource path on the shipped content: the loaded resource, or a copy in the scene.</summary>
public sealed class ResMgrTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "thumbstrike-res-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public ResMgrTests()
    {
        GameFixture.ResetGame();
        _host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(_dir), LogToFile = false });
    }

    public void Dispose()
    {
        _host.Dispose();
        GameFixture.ResetGame();
        // A temporary folder that cannot be deleted yet is left behind, so that it does not fail
        // the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_scene_object_without_a_copy_is_its_loaded_prefab_and_with_one_a_copy_under_the_parent()
    {
        var parent = new GameObject("parent");
        int before = parent.Transform.Children.Count;

        var loaded = ResMgr.Load("UI/GameMap", false, parent);
        Assert.Same(Resources.LoadPrefab("UI/GameMap"), Assert.IsType<Prefab>(loaded));
        // Loading without a copy ignores the parent, so its children are as before.
        Assert.Equal(before, parent.Transform.Children.Count);

        var copy = Assert.IsType<GameObject>(ResMgr.Load("UI/GameMap", true, parent));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        var second = ResMgr.Load<GameObject>("UI/GameMap", true, parent);
        Assert.NotNull(second);
        Assert.NotSame(copy, second);
        // Each call with a copy adds its own object: two calls, two more children.
        Assert.Equal(before + 2, parent.Transform.Children.Count);
    }

    [Fact]
    public void Other_resources_are_the_loaded_resource_and_a_missing_path_is_empty()
    {
        Assert.NotNull(ResMgr.Load<Sprite>("img/splash", false));
        Assert.Null(ResMgr.Load("UI/NoSuchLayout", false));
        Assert.Null(ResMgr.Load("UI/NoSuchLayout", true));
    }
}
