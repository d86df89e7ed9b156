/*
 * Walks a hero from 1.8 units away straight at a barrier and counts the calls that open it. The
 * callbacks are static members of BarrierBase, so the test puts its counter in their place and
 * restores the old ones in a finally block, even when a step throws. Both callbacks raise the same
 * counter.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

/// <summary>The wheel and the angel open when the hero walks straight at them, from any side.</summary>
public sealed class ObstacleReachTests
{
    [Theory]
    [InlineData(30005, 0f)]
    [InlineData(30005, 90f)]
    [InlineData(30005, 180f)]
    [InlineData(30005, 270f)]
    [InlineData(30005, 45f)]
    [InlineData(30005, 225f)]
    [InlineData(30005, 20f)]
    [InlineData(30003, 0f)]
    [InlineData(30003, 90f)]
    [InlineData(30003, 180f)]
    [InlineData(30003, 270f)]
    [InlineData(30003, 135f)]
    [InlineData(30003, 315f)]
    [InlineData(30003, 200f)]
    public void Walking_straight_at_it_opens_it(int id, float compass)
    {
        using var w = new BattleWorld();
        var at = new Vector3(0, 0, 3.7f);
        // Compass 0 walks toward +z and 90 toward +x, so at 90 the hero starts at x = -1.8.
        var toward = new Vector3(Pos.Sin(compass), 0, Pos.Cos(compass)); // the hero's walking direction
        var hero = w.Hero(at - toward * 1.8f);
        var b = EntitySystem.Instance.LoadBarrier(id, at)!;
        b.GameObject.SetActive(true); // the wheel shows when the room is cleared
        int opened = 0;
        var (wheel, angel) = (BarrierBase.OpenWheel, BarrierBase.OpenAngel);
        BarrierBase.OpenWheel = BarrierBase.OpenAngel = () => opened++;
        try
        {
            var data = new JoyData { Direction = toward };
            hero.MoveCtrl!.OnMoveStart(data);
            // The hero gets at most 180 frames, three seconds, and the loop ends with the frame in
            // which something opens.
            for (int i = 0; i < 180 && opened == 0; i++)
            {
                hero.MoveCtrl.OnMoving(data);
                w.Step();
            }
        }
        finally { (BarrierBase.OpenWheel, BarrierBase.OpenAngel) = (wheel, angel); }
        Assert.True(opened == 1, $"opened {opened} times; the hero stopped at {hero.Position}");
        Assert.True(Vector3.Distance(hero.Position, at) < 1.8f); // it got there by walking
    }
}
