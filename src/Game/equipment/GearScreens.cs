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

/// <summary>The back key on the gear and talent screens: the screen on top closes, as its close button
/// would; the bag and the talent board go back to the home tab. A result that is still coming in, and a
/// talent purchase in flight, keep the key (nothing happens).</summary>
public static class GearKeys
{
    static UIBase? Shown(string name) => UISystem.Instants?.GetUI<UIBase>(name) is { Rendener: true } s ? s : null;

    /// <summary>True when the key was used here.</summary>
    public static bool Back()
    {
        var ui = UISystem.Instants;
        if (ui is null) return false;
        if (Shown("TalentShow") is TalentShowUI show)
        {
            if (show.CanClose) ui.Close("TalentShow");
            return true;
        }
        foreach (var name in new[] { "FuseTipUI", "MatDataView", "EquipDataView", "EquipFuseUI" })
            if (Shown(name) is not null)
            {
                ui.Close(name);
                return true;
            }
        if (Shown(GearScreens.Talent) is TalentUI { IsStart: true }) return true;
        if ((Shown(GearScreens.Bag) is not null || Shown(GearScreens.Talent) is not null)
            && ui.GetUI<CommonUI>("CommonPart") is { MainToggle: { } home })
        {
            home.IsOn = true; // back to the home tab, as its tap would
            // Whether or not a tab had opened them, the bag and the board are not left under home.
            if (Shown(GearScreens.Bag) is not null) ui.Close(GearScreens.Bag);
            if (Shown(GearScreens.Talent) is not null) ui.Close(GearScreens.Talent);
            return true;
        }
        return false;
    }
}
