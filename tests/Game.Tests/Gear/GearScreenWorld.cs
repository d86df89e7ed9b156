using System.Numerics;
using Thumbstrike.Engine;
using Thumbstrike.Game.Tests.Screens;

namespace Thumbstrike.Game.Tests.Gear;

/// <summary>
/// The game scene at home on the shipped tables and layouts, on a temporary profile, for the gear and
/// talent screens: items and talents are put into the models, the screens are opened as their tabs open
/// them, and buttons are tapped as a finger taps them.
/// </summary>
public sealed class GearScreenWorld : IDisposable
{
    readonly ScreenWorld _w;

    public GearScreenWorld(bool chinese = false)
    {
        _w = new ScreenWorld(chinese);
        Record.TutorialLevel = false;
        Core.Scenes.LoadScene(GameBoot.GameScene);
        _w.Step(2);
        // The joystick's pad sits above the screens in the scene; between runs nothing moves it.
        foreach (var j in GameObject.FindAll<VirtualJoyStick>()) j.GameObject.SetActive(false);
    }

    public ScreenWorld World => _w;
    public static PlayerData Record => CommonSrc.playerData;
    public static Bag Bag => LocalModelSys.Instance.Get<Bag>("Bag")!;
    public static RoleTalent Talent => LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!;
    public static UISystem UI => UISystem.Instants!;

    public void Step(int frames = 1) => _w.Step(frames);
    public void Tap(Button b) => _w.Tap(b);
    public void Shot(string name) => _w.Shot(name);

    /// <summary>Taps a button without waiting a frame between down and up (two taps inside one frame's span).</summary>
    public void Click(Button b) => b.OnPointerClick(new PointerEventData());

    public BagsUI OpenBag()
    {
        var ui = UI.OpenUI<BagsUI>("BagsUI", null)!;
        Step();
        return ui;
    }

    /// <summary>Opens the bag and steps until every list cell exists.</summary>
    public BagsUI OpenBagFull()
    {
        var ui = OpenBag();
        for (int i = 0; i < Bag.Equips.Count + 3; i++) Step();
        return ui;
    }

    /// <summary>Steps until the moves and their rebuild are over.</summary>
    public void Settle(int frames = 40) => Step(frames);

    public static BagPanelUI Panel(BagsUI ui) => ui.Obj.GetComponent<BagPanelUI>()!;

    public static GridItemUI? CellOf(Transform holder)
    {
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject is { IsDestroyed: false } go && go.GetComponent<GridItemUI>() is { } c) return c;
        return null;
    }

    public void Dispose() => _w.Dispose();
}
