namespace Thumbstrike.Game;

/// <summary>Opens the skill screens: the level-up choice, and the wheel and angel screens of their
/// obstacles. The wheel and the angel open on the first touch only: a touch while its screen is shown
/// does nothing.</summary>
public static class SkillScreens
{
    public const string SkillSelect = "SkillSelect";
    public const string SkillWheel = "SkillWheel";
    public const string AnglePanel = "AnglePanel";

    static bool Shown(string name) => UISystem.Instants?.GetUI<UIBase>(name) is { Rendener: true };

    public static void OpenSkillSelect() => UISystem.Instants?.OpenUI<SkillSelectUI>(SkillSelect, null);

    public static void OpenWheel()
    {
        if (Shown(SkillWheel)) return;
        UISystem.Instants?.OpenUI<SkillWheelUI>(SkillWheel, null);
    }

    public static void OpenAngel()
    {
        if (Shown(AnglePanel)) return;
        UISystem.Instants?.OpenUI<AngleUI>(AnglePanel, null);
    }

    /// <summary>Closes a screen through the screen manager (which ignores one not shown), or directly without one.</summary>
    public static void Close(string name, UIBase screen)
    {
        if (UISystem.Instants is { } ui && ui.GetUI<UIBase>(name) == screen) ui.Close(name);
        else if (screen.Rendener) screen.OnHide();
    }

    /// <summary>The hero takes a skill from a choice screen: the skill, then one take fewer in the pool.</summary>
    public static void Take(int id)
    {
        var skills = EntitySystem.Instance.Hero?.EntitySkill;
        if (skills is null || id == 0) return;
        skills.AddSkill(id);
        skills.RSR?.ReduceRanSkill(id);
    }
}
