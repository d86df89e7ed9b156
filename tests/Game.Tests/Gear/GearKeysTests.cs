/*
 * Feeds scripted pointer, wheel and key input to a fresh GearScreenWorld and steps frames so the
 * game reacts before anything is checked. The scroll test goes through the bag's list panel and
 * reads its normalized position and the hovered button. The Escape tests look at which screens are
 * still rendered, either after a key tap or after calling GearKeys.Back directly. Bag contents and
 * coins are set before the screen that shows them is opened.
 */
using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>Desktop input on the gear screens: the wheel and a drag scroll the item list, a resting mouse
/// marks the cell under it, and Escape closes the screen on top.</summary>
public sealed class GearKeysTests : IDisposable
{
    readonly GearScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Scales a canvas point to view pixels and flips Y, because the two run in opposite vertical
    /// directions. With a scale of 2 and a height of 1000, canvas (100, 300) becomes view (200,
    /// 400).
    /// </summary>
    static Vector2 View(Vector2 canvas) => new(canvas.X * Screen.CanvasScale, Screen.Height - canvas.Y * Screen.CanvasScale);

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_and_the_cell_under_a_resting_mouse_is_marked()
    {
        for (int i = 0; i < 40; i++) GearScreenWorld.Bag.AddEquip(1101, 1);
        var ui = _w.OpenBagFull();
        var p = GearScreenWorld.Panel(ui);
        var sc = p.Scroll!;
        // 1 is the start of the list, and the value falls as the list moves towards its end.
        Assert.Equal(1f, sc.VerticalNormalizedPosition, 3);
        var cell = p.ListCells()[6];
        var at = View(cell.GetComponent<RectTransform>()!.WorldRect.Center);
        _w.World.Host.Script.PointerMove(at);
        _w.Step();
        Assert.Same(cell.btn, UINavigation.Hovered); // the mouse lights the cell up
        _w.World.Host.Script.Scroll(-3);
        _w.Step(3);
        float afterWheel = sc.VerticalNormalizedPosition;
        Assert.True(afterWheel < 1f);

        // A drag upwards moves the list on (towards its end), and a release on another cell opens nothing.
        var start = View(p.ListCells()[12].GetComponent<RectTransform>()!.WorldRect.Center);
        _w.World.Host.Script.PointerDown(start);
        _w.Step();
        // Ten moves of 20 pixels add up to the 200 at which the pointer is released, one per frame
        // so that the drag is seen as motion.
        for (int i = 1; i <= 10; i++)
        {
            _w.World.Host.Script.PointerMove(start - new Vector2(0, 20 * i));
            _w.Step();
        }
        _w.World.Host.Script.PointerUp(start - new Vector2(0, 200));
        _w.Step(5);
        Assert.True(sc.VerticalNormalizedPosition < afterWheel);
        Assert.False(GearScreenWorld.UI.GetUI<EquipDataViewUI>("EquipDataView") is { Rendener: true });
    }

    [Fact]
    public void Escape_closes_the_screen_on_top_then_leaves_the_bag_for_the_home_tab()
    {
        GearScreenWorld.Bag.AddEquip(1101, 1);
        GearScreenWorld.Record.IsEquipOpen = true;
        _w.OpenBagFull();
        GearScreenWorld.UI.OpenUI<EquipDataViewUI>("EquipDataView", new GridData(GridType.Equip, 1101, 0, 0));
        _w.World.Host.Script.KeyTap(Key.Escape);
        _w.Step();
        Assert.False(GearScreenWorld.UI.GetUI<EquipDataViewUI>("EquipDataView")!.Rendener);
        Assert.True(GearScreenWorld.UI.GetUI<BagsUI>("BagsUI")!.Rendener);
        _w.World.Host.Script.KeyTap(Key.Escape);
        _w.Step();
        Assert.False(GearScreenWorld.UI.GetUI<BagsUI>("BagsUI")!.Rendener);
        Assert.True(GearScreenWorld.UI.GetUI<HomeUI>("MainUI")!.Rendener);
    }

    [Fact]
    public void Escape_waits_for_a_talent_purchase_and_for_the_result_to_come_in()
    {
        GearScreenWorld.Record.CoinNum = 1000;
        var ui = GearScreenWorld.UI.OpenUI<TalentUI>("TalentUI", null)!;
        _w.Click(ui.LevelUpBtn!);
        _w.Step(10);
        // Ten frames into the purchase, Back returns true although the screen stays open: the key
        // is used up without closing anything.
        Assert.True(GearKeys.Back());
        Assert.True(ui.Rendener);
        // 10 + 145 = 155 frames, just past the payment at frame 150, so the result screen is open
        // but still running its entry.
        _w.Step(145);
        var show = GearScreenWorld.UI.GetUI<TalentShowUI>("TalentShow")!;
        Assert.True(GearKeys.Back());
        Assert.True(show.Rendener);
        _w.Step(60);
        Assert.True(GearKeys.Back());
        Assert.False(show.Rendener);
    }
}
