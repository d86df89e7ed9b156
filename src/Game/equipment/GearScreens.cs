namespace Thumbstrike.Game;

/// <summary>The bag and talent screens as the home bar's tabs open them.</summary>
public static class GearScreens
{
    public const string Bag = "BagsUI", Talent = "TalentUI";

    /// <summary>Opens the bag screen; true when it is showing.</summary>
    public static bool OpenBag() => UISystem.Instants?.OpenUI<BagsUI>(Bag, null) is { Rendener: true };

    /// <summary>Opens the talent board; true when it is showing.</summary>
    public static bool OpenTalent() => UISystem.Instants?.OpenUI<TalentUI>(Talent, null) is { Rendener: true };
}
