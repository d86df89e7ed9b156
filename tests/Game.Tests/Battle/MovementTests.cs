/*
 * Checks how a drag becomes a direction and how that direction becomes movement. The stick tests
 * send pointer or key input through VirtualJoyStick, which sets MoveDirection on the hero's
 * MoveCtrl, and w.Step then moves the hero. The bounds test leaves the stick out and calls
 * LimitMove on a direction it sets itself, while the monster is driven through AIMoveStart and
 * AIMoving. Each test creates its BattleWorld first, because the constructor resets the game.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests;

public class MovementTests
{
    static VirtualJoyStick Stick()
    {
        var canvas = Canvas.Create("c");
        return VirtualJoyStick.Create(canvas.Transform);
    }

    /// <summary>
    /// The forward part is stretched by 1.23 and the angle is taken after that. At 45 degrees x is
    /// 0.7071 and z is 0.7071 × 1.23 = 0.8697, and the angle from +z is atan(1 / 1.23) = 39.11.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 0f, 1.23f)]         // straight up: stretched forward, facing 0
    [InlineData(100f, 100f, 39.11f, 0.7071f, 0.8697f)] // 45° on screen leans to 39.11
    [InlineData(100f, 0f, 90f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]              // no drag: no direction, no NaN
    public void DragDirection(float dx, float dy, float angle, float x, float z)
    {
        using var w = new BattleWorld();
        var s = Stick();
        s.Origin = Vector2.Zero;
        var d = s.DealDrag(new Vector2(dx, dy), false);
        Assert.Equal(angle, d.Angle, 2);
        Assert.Equal(x, d.Direction.X, 3);
        Assert.Equal(z, d.Direction.Z, 3);
    }

    [Fact]
    public void TheHeroWalksTheDragAndASecondPointerIsIgnored()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        var s = Stick();
        w.Step();
        var center = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        s.PointerDown(-1, center);
        s.Drag(-1, center + new Vector2(0, 100)); // up the screen (y up)
        s.PointerDown(3, center + new Vector2(200, 0)); // another finger: ignored
        s.Drag(3, center + new Vector2(300, 0));
        Assert.Equal(new Vector3(0, 0, 1.23f), hero.MoveCtrl!.MoveDirection);
        float z = hero.Position.Z;
        w.Step(30);
        // Thirty frames are half a second. The direction is not normalised before use, so the 1.23
        // stretch makes the hero walk faster up the room than across it.
        Assert.Equal(z + 1.23f * hero.Attr.MoveSpeed * 0.5f, hero.Position.Z, 2);
        Assert.Equal(0f, hero.Position.X, 3);
        s.PointerUp(-1, center);
        Assert.False(hero.MoveCtrl.IsMoveing);
        Assert.Equal(Vector3.Zero, hero.MoveCtrl.MoveDirection);
    }

    [Fact]
    public void KeysPushTheStickAsAFullDragAndTheResetNeedsAFreshPress()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(0, 0, 1));
        Stick();
        w.Host.Script.KeyDown(Key.D);
        w.Step(2);
        Assert.True(hero.MoveCtrl!.IsMoveing);
        Assert.Equal(new Vector3(1, 0, 0), hero.MoveCtrl.MoveDirection);
        EventManage.EnterNextLevel?.Invoke(); // a level-up: the hero stops
        w.Step(2);
        Assert.False(hero.MoveCtrl.IsMoveing);
        w.Host.Script.KeyDown(Key.W); // still blocked while any key of the old push is held
        w.Step(2);
        Assert.False(hero.MoveCtrl.IsMoveing);
        w.Host.Script.KeyUp(Key.D);
        w.Host.Script.KeyUp(Key.W);
        // One frame passes with no key held, so the press that follows counts as fresh.
        w.Step();
        w.Host.Script.KeyDown(Key.W);
        w.Step(2);
        Assert.Equal(new Vector3(0, 0, 1.23f), hero.MoveCtrl.MoveDirection);
    }

    [Fact]
    public void BoundsDropOnlyTheOutwardComponentAndFacesLetTheHeroSlide()
    {
        using var w = new BattleWorld();
        var hero = w.Hero(new Vector3(GLogic.MaxX, 0, 1));
        var mc = hero.MoveCtrl!;
        // The hero stands exactly on MaxX, so +x points out of the room and is dropped while +z
        // survives.
        mc.MoveDirection = new Vector3(1, 0, 1);
        mc.LimitMove();
        Assert.Equal(new Vector3(0, 0, 1), mc.MoveDirection);
        // A crate face 0.45 ahead blocks +x (radius 0.3: sweep of 0.22 over 0.27), 0.50 does not.
        foreach (var (gap, blocked) in new[] { (0.45f, true), (0.50f, false) })
        {
            hero.Position = new Vector3(-1f, 0, 3);
            // The gap is measured to the crate's face, and 0.25 more gives its centre.
            var rock = w.Rock(new Vector3(-1f + gap + 0.25f, 0, 3));
            w.Step();
            mc.MoveDirection = new Vector3(1, 0, 0.5f);
            mc.LimitMove();
            Assert.Equal(blocked ? 0f : 1f, mc.MoveDirection.X);
            Assert.Equal(0.5f, mc.MoveDirection.Z);
            // The crate has to go before the next round, or the one at 0.45 would still block the
            // case that expects a free path.
            BarrierSystem.Instance!.Recovery(rock);
            w.Step();
        }
    }

    /// <summary>
    /// The direction has length 2.8, yet one frame covers just MoveSpeed / 60: for a monster the
    /// vector gives the heading and not the pace, unlike the hero's stretched direction.
    /// </summary>
    [Fact]
    public void AMonsterAlwaysMovesAtItsSpeed()
    {
        using var w = new BattleWorld();
        var m = w.Monster(20012, new Vector3(0, 0, 4));
        m.MoveCtrl!.AIMoveStart(new JoyData());
        m.MoveCtrl.AIMoving(new JoyData { Direction = new Vector3(0, 0, 2.8f) });
        w.Step();
        Assert.Equal(4f + m.Attr.MoveSpeed / 60f, m.Position.Z, 4);
    }
}
