/*
 * Feeds hand-built scenes to Steering.Choose and checks the direction it returns, where
 * Vector2.Zero means standing still. Room makes the scene, a test adds its hazards, and where
 * several moves would do, the assertions bound the move's components instead of naming one.
 * Positions lie on the floor plane, so the Y of a Vector2 is held against MinZ and MaxZ. Each test
 * builds its own SceneView, so the order of the tests does not matter.
 */
using System.Numerics;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>The bot's choice of move on small hand-made scenes: a hero in an open 6 x 10 room and a hazard or two.</summary>
public sealed class SteeringTests
{
    static SceneView Room(Vector2 hero)
    {
        var v = new SceneView { HeroAlive = true, Hero = hero, HeroRadius = 0.35f, HeroSpeed = 3f, MinX = -3f, MaxX = 3f, MinZ = 0f, MaxZ = 10f };
        v.Monsters.Add(new Vector2(0f, 9f)); // something to shoot at, far off
        return v;
    }

    static Hazard Shot(Vector2 at, Vector2 velocity) => new() { Position = at, Velocity = velocity, Radius = 0.2f };

    /// <summary>
    /// Hero and shot touch when their centres are 0.35 + 0.2 = 0.55 apart. The wide shot passes 2
    /// units to the side, and the far one has 8.5 units to cover at 4 a second, so it is still over
    /// a second and a half from contact.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, bool> Shots => new()
    {
        // name, hero, shot position, shot velocity, must the hero move
        { "head-on from ahead", new(0f, 3f), new(0f, 5f), new(0f, -6f), true },
        { "from the side", new(0f, 3f), new(-2.5f, 3f), new(6f, 0f), true },
        { "passing two units wide", new(0f, 3f), new(2f, 6f), new(0f, -6f), false },
        { "flying away", new(0f, 3f), new(0f, 4f), new(0f, 6f), false },
        { "too far to matter yet", new(0f, 1f), new(0f, 9.5f), new(0f, -4f), false },
    };

    /// <summary>
    /// A needless dodge fails just as a missed one does. For a move of length 1, the 0.75 bound
    /// keeps it more than about 41 degrees off the shot's line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_is_stepped_out_of_only_when_it_would_hit(string name, Vector2 hero, Vector2 at, Vector2 velocity, bool moves)
    {
        var v = Room(hero);
        v.Hazards.Add(Shot(at, velocity));
        var move = Steering.Choose(v, Vector2.Zero, null, Vector2.Zero);
        Assert.True(moves == (move != Vector2.Zero), name);
        if (!moves) return;
        // Out of the shot's line: across it rather than along it.
        Assert.True(MathF.Abs(Vector2.Dot(move, Vector2.Normalize(velocity))) < 0.75f, $"{name}: {move}");
        Assert.True(Steering.Danger(v, move) < Steering.Danger(v, Vector2.Zero), name);
    }

    [Fact]
    public void A_shot_from_the_left_against_the_left_wall_is_not_dodged_into_the_wall()
    {
        // The shot comes down the hero's own column, so by the shot alone left and right are
        // equal. The wall at -3, only 0.1 away, has to decide it.
        var v = Room(new Vector2(-2.9f, 5f));
        v.Hazards.Add(Shot(new Vector2(-2.9f, 8f), new Vector2(0f, -6f)));
        var move = Steering.Choose(v, Vector2.Zero, null, Vector2.Zero);
        Assert.True(move.X > 0.3f, move.ToString());
    }

    [Fact]
    public void A_monster_at_arms_length_is_backed_away_from_and_a_far_one_is_shot_from_where_the_hero_stands()
    {
        var v = Room(new Vector2(0f, 3f));
        // The gap between the two circles is 0.9 - 0.35 - 0.4 = 0.15. The body has no velocity, so
        // nearness alone must push the hero away.
        v.Hazards.Add(new Hazard { Position = new Vector2(0.9f, 3f), Radius = 0.4f, Body = true });
        var move = Steering.Choose(v, Vector2.Zero, null, Vector2.Zero);
        Assert.True(move.X < -0.3f, move.ToString());

        var far = Room(new Vector2(0f, 3f));
        far.Hazards.Add(new Hazard { Position = new Vector2(0f, 7f), Radius = 0.4f, Body = true });
        Assert.Equal(Vector2.Zero, Steering.Choose(far, Vector2.Zero, null, Vector2.Zero));
    }

    [Fact]
    public void With_a_goal_the_hero_walks_to_it_and_around_an_obstacle_in_the_way()
    {
        var v = Room(new Vector2(0f, 3f));
        var up = new Vector2(0f, 1f);
        Assert.Equal(up, Steering.Choose(v, up, null, Vector2.Zero));
        // The predicate marks blocked directions, here those within about 18 degrees of straight
        // up. The answer must still lead toward the goal, at most 60 degrees off it for a move of
        // length 1.
        var move = Steering.Choose(v, up, d => d.Y > 0.95f, Vector2.Zero);
        Assert.True(move.Y > 0.5f && move.Y <= 0.95f, move.ToString());
    }

    [Fact]
    public void The_last_move_is_kept_between_two_equal_ones()
    {
        var v = Room(new Vector2(0f, 3f));
        v.Hazards.Add(Shot(new Vector2(0f, 5f), new Vector2(0f, -6f)));
        var first = Steering.Choose(v, Vector2.Zero, null, Vector2.Zero);
        // Its mirror image across the shot's line is as good: the candidate nearest to it.
        var mirrored = Steering.Candidate(1);
        for (int i = 1; i < Steering.Candidates; i++)
            if (Vector2.Distance(Steering.Candidate(i), new Vector2(-first.X, first.Y)) < Vector2.Distance(mirrored, new Vector2(-first.X, first.Y)))
                mirrored = Steering.Candidate(i);
        // If the first move lay on the shot's line, it would be its own mirror image and the last
        // check would prove nothing.
        Assert.NotEqual(first, mirrored);
        Assert.Equal(mirrored, Steering.Choose(v, Vector2.Zero, null, mirrored));
    }
}
