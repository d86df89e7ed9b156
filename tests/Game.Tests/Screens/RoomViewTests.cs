using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>What the battle camera sees of a room on the shipped maps: beyond the far wall only the top
/// cover, never bare floor, wherever the hero stands; beside the side walls nothing but the background.</summary>
public sealed class RoomViewTests
{
    /// <summary>The far end, along z, of a box or plane scaled from a unit primitive.</summary>
    static float FarZ(Transform t) => t.Position.Z + t.LossyScale.Z / 2f;

    [Theory]
    // chapter, room: the shallowest (14 rows), a 16-, an 18- and a 20-row room, on both chapters' maps
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(1, 10)]
    [InlineData(2, 0)]
    [InlineData(2, 4)]
    [InlineData(2, 10)]
    public void With_the_hero_at_the_far_wall_the_top_of_the_screen_shows_the_cover_not_the_floor(int chapter, int ply)
    {
        using var w = new ScreenWorld();
        w.StartRun(ply, chapter);
        ScreenWorld.Calm();
        var map = ScreenWorld.Levels.mapCreate!;
        float coverFar = FarZ(map.TopCover!.Transform.Find("Mesh")!);
        float floorFar = FarZ(map.FloorRenderer!.Transform);

        var hero = ScreenWorld.Hero.Transform;
        foreach (float z in new[] { GLogic.MinZ, GLogic.MaxZ })
        {
            // By the side wall: the entry room's exit, open from the start, is in the middle of the far wall.
            hero.Position = new Vector3(GLogic.MinX + 0.3f, hero.Position.Y, z);
            w.Step(2);
            Assert.Equal(ply, ScreenWorld.Record.CurPlies);
            var cam = GLogic.MCamera!;
            foreach (float x in new[] { 0f, Screen.Width / 2f, Screen.Width })
            {
                Assert.True(cam.ScreenToGround(new Vector2(x, Screen.Height), out var seen));
                // The ground under the top edge is under the cover, or past the end of the floor.
                Assert.True(seen.Z <= coverFar || seen.Z >= floorFar,
                    $"hero at z {z}: the top edge sees the floor at z {seen.Z}, past the cover's end {coverFar} (floor to {floorFar})");
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    public void The_floor_its_tiles_and_grout_end_at_the_side_walls_outer_faces(int chapter, int ply)
    {
        // The view is wider than the room's walls: floor past them shows down each edge of the screen.
        using var w = new ScreenWorld();
        w.StartRun(ply, chapter);
        var map = ScreenWorld.Levels.mapCreate!;
        var left = map.FrameLeft!.Transform.Find("Mesh")!;
        var right = map.FrameRight!.Transform.Find("Mesh")!;
        float outerLeft = left.Position.X - left.LossyScale.X / 2f, outerRight = right.Position.X + right.LossyScale.X / 2f;
        Assert.True(outerLeft < GLogic.MinX && outerRight > GLogic.MaxX);
        var floor = new List<Transform> { map.FloorRenderer!.Transform };
        floor.AddRange(map.MapChild!.Find("FloorLines")!.Children);
        Assert.True(floor.Count > 20);
        foreach (var t in floor)
        {
            float lo = t.Position.X - t.LossyScale.X / 2f, hi = t.Position.X + t.LossyScale.X / 2f;
            Assert.True(lo >= outerLeft - 1e-3f && hi <= outerRight + 1e-3f,
                $"{t.GameObject.Name} spans x {lo}..{hi}, past the side walls' outer faces {outerLeft}..{outerRight}");
        }
    }
}
