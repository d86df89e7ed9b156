using System.Numerics;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>The bot's way-finding on a 6 x 8 floor with a wall across its middle, the gap where each case puts it.</summary>
public sealed class NavGridTests
{
    /// <summary>A wall along z = 4 (half a unit thick) with a one-unit gap centred on <paramref name="gapX"/>, or none.</summary>
    static NavGrid Floor(float? gapX)
    {
        var g = new NavGrid();
        g.Build(-3f, 3f, 0f, 8f, 0.3f, (p, r) => MathF.Abs(p.Y - 4f) < 0.25f + r && (gapX is not float x || MathF.Abs(p.X - x) > 0.5f - r));
        return g;
    }

    static bool Straight(Vector2 a, Vector2 b) => true;

    [Theory]
    [InlineData(2.4f, 1)]   // the gap on the right: go right first
    [InlineData(-2.4f, -1)] // on the left: left
    public void The_way_to_a_goal_behind_a_wall_leads_to_its_gap(float gapX, int side)
    {
        var g = Floor(gapX);
        var hero = new Vector2(0f, 2f);
        var goal = new Vector2(0f, 6f);
        g.From(goal);
        var d = g.Direction(hero, 6, Straight);
        Assert.True(MathF.Sign(d.X) == side && MathF.Abs(d.X) > 0.5f, d.ToString());
        // Through the gap: two legs of the triangle, not the straight four units.
        float viaGap = 2f * MathF.Sqrt(gapX * gapX + 4f);
        Assert.InRange(g.DistanceFrom(hero), viaGap - 0.2f, viaGap + 1.2f);

        // Walking the directions, a cell at a time, gets there.
        var p = hero;
        for (int i = 0; i < 200 && Vector2.Distance(p, goal) > 0.3f; i++) p += g.Direction(p, 6, Straight) * NavGrid.Cell;
        Assert.True(Vector2.Distance(p, goal) <= 0.3f, p.ToString());
    }

    [Fact]
    public void A_goal_sealed_off_gives_no_way_and_an_open_floor_goes_straight()
    {
        var sealedOff = Floor(null);
        sealedOff.From(new Vector2(0f, 6f));
        Assert.Equal(Vector2.Zero, sealedOff.Direction(new Vector2(0f, 2f), 6, Straight));
        Assert.True(float.IsPositiveInfinity(sealedOff.DistanceFrom(new Vector2(0f, 2f))));

        var open = new NavGrid();
        open.Build(-3f, 3f, 0f, 8f, 0.3f, (_, _) => false);
        open.From(new Vector2(0f, 6f));
        var d = open.Direction(new Vector2(0f, 2f), 6, Straight);
        Assert.True(d.Y > 0.99f, d.ToString());
    }

    [Fact]
    public void A_goal_inside_an_obstacle_is_reached_at_the_nearest_free_cell()
    {
        var g = Floor(2.4f);
        var onTheWall = new Vector2(-1f, 4f);
        g.From(onTheWall);
        Assert.True(g.DistanceFrom(new Vector2(-1f, 3.4f)) < 0.5f);
    }
}
