using Xunit;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>Pictures of the gear and talent screens for docs/screenshots (only with THUMBSTRIKE_SHOTS).</summary>
public sealed class GearShots
{
    static bool Wanted => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("THUMBSTRIKE_SHOTS")) && Engine.HeadlessHost.DisplayAvailable;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bag_screens(bool chinese)
    {
        Assert.SkipUnless(Wanted, "screenshots are made only when THUMBSTRIKE_SHOTS names a folder and a display exists");
        string lang = chinese ? "zh" : "en";
        using var w = new GearScreenWorld(chinese);
        var ui = w.OpenBagFull();
        w.Shot("bag-empty-" + lang);
        ui.OnHide();
        var bag = GearScreenWorld.Bag;
        foreach (var id in new[] { 1101, 1101, 1101, 1201, 2101, 2201, 3101, 3102, 3201, 1301, 2301, 1401 }) bag.AddEquip(id, 1);
        bag.AddMaterail(40001, 12);
        bag.AddMaterail(40002, 3);
        bag.WearEquip(1, bag.Equips.Find(e => e.Id == 1201)!);
        ui = w.OpenBagFull();
        w.Step(10);
        w.Shot("bag-full-type-order-" + lang);
    }
}
