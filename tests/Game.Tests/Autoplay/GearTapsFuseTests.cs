using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Gear;
using Xunit;

namespace Thumbstrike.Game.Tests.Autoplay;

/// <summary>The built-in player on the real fusion screen, with taps delivered where the cells are drawn.</summary>
public sealed class GearTapsFuseTests : IDisposable
{
    readonly GearScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Plays the bot's gear taps as pointer taps until it leaves the fusion screen; the taps, by name.</summary>
    List<string> PlayUntilFusionCloses(int most)
    {
        var taps = new List<string>();
        bool opened = false;
        for (int i = 0; i < most; i++)
        {
            bool shown = GearScreenWorld.UI.GetUI<EquipFuseUI>("EquipFuseUI") is { Rendener: true };
            if (opened && !shown) break;
            opened |= shown;
            if (GearTaps.Pick(out _) is not { Target: { } target } tap) { _w.Step(5); continue; }
            taps.Add(tap.Screen + "/" + tap.Name);
            var c = target.WorldRect.Center;
            var p = new Vector2(c.X * Screen.CanvasScale, Screen.Height - c.Y * Screen.CanvasScale);
            _w.World.Host.Script.PointerDown(p);
            _w.Step(2);
            _w.World.Host.Script.PointerUp(p);
            _w.Step(20);
        }
        return taps;
    }

    [Fact]
    public void Cells_outside_the_list_windows_are_scrolled_in_so_the_bot_wears_from_far_rows_and_fuses_the_copies()
    {
        GearTaps.Reset();
        var bag = GearScreenWorld.Bag;
        // 21 cells in rows of five: the third copy is alone on the fifth row, below the fusion list's window;
        // with nothing worn the bot first wears one item of each type, from rows far apart in the bag's list.
        for (int i = 0; i < 18; i++) bag.AddEquip(1301, 1);
        for (int i = 0; i < 3; i++) bag.AddEquip(3101, 1);
        _w.OpenBagFull();
        var taps = PlayUntilFusionCloses(40);
        Assert.True(GearTaps.Fused == 1 && GearTaps.Worn == 3, string.Join(", ", taps));
        var all = EqModul.Instance.GetAllEqList(); // the bag and the worn slots: the bot wears one of the copies first
        Assert.DoesNotContain(all, e => e.Id == 3101);
        Assert.True(all.Count(e => e.Id == 3201) == 1, string.Join(", ", taps));
        Assert.Equal("EquipFuseUI/BackBtn", taps[^1]);
        Assert.True(taps.Count < 15, string.Join(", ", taps));
    }
}
