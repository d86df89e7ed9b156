using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>What the battle camera sees of a room on the shipped maps: beyond the far wall only the top
/// cover, never bare floor, wherever the hero stands.</summary>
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
}
