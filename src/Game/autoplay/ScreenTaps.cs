using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Finds what the bot should tap on the screens that are shown: the start button, then any shown
/// screen's buttons, the most preferred name first. Positions are view pixels (y down), where a finger
/// would touch.
/// </summary>
public static class ScreenTaps
{
    /// <summary>
    /// Button names in order of preference, each a fragment matched without case: a reel's drawn skill
    /// ("Item0"), a revive paid for, an offer taken, a wheel spun, then the ways on and out. A full-screen
    /// mask (the screen's own object, or one named so) comes last: it is the "tap anywhere" of a summary.
    /// </summary>
    public static readonly string[] Preference =
    [
        "item0", "revive", "relive", "speedbtn", "spend", "confirm", "sure", "ok", "get", "take", "claim",
        "skillitemleft", "skillitemright", "choose", "select", "start", "spin", "go", "continue", "next",
        "home", "back", "return", "close", "exit", "quit",
    ];

    /// <summary>The skill families the bot takes first from the reels, best first (more arrows, then harder, faster ones).</summary>
    public static readonly SkillRoot[] SkillPreference =
    [
        SkillRoot.StraightArrow, SkillRoot.DiffuseArrow, SkillRoot.AddAtkMax, SkillRoot.AddSpeedMax, SkillRoot.AddAtkMin,
        SkillRoot.AddSpeedMin, SkillRoot.ThroughArrow, SkillRoot.MonsterBounce, SkillRoot.AddCritMax, SkillRoot.AddCritMix,
        SkillRoot.SideArrow, SkillRoot.BcakArrow, SkillRoot.AddMaxLife, SkillRoot.WallBounce, SkillRoot.BurnArrow,
        SkillRoot.Burn, SkillRoot.Anger, SkillRoot.AddHp,
    ];

    /// <summary>A skill id's family: its row id with the step within the family set back to the first.</summary>
    public static SkillRoot RootOf(int skillId) => (SkillRoot)(skillId / 1000 * 1000 + 1);

    public static int SkillRank(int skillId)
    {
        int i = Array.IndexOf(SkillPreference, RootOf(skillId));
        return i < 0 ? SkillPreference.Length : i;
    }

    /// <summary>Screens that never carry a button the bot wants (the covers and the battle's own bar).</summary>
    static readonly HashSet<string> s_ignored = new(StringComparer.Ordinal)
    {
        "NextLevelLoadUI", "LoadIngUI", "Battle_Main", "CommonPart",
    };

    /// <summary>The start-up screen's start button, when it can be tapped.</summary>
    public static Button? StartButton()
    {
        var go = GameObject.Find("StartButton");
        if (!EngineObject.Exists(go) || !go!.ActiveInHierarchy) return null;
        var b = go.GetComponent<Button>();
        return b is not null && b.IsInteractable() ? b : null;
    }

    /// <summary>The screen the bot should act on, with the button it would tap; null when none is shown.</summary>
    public static (string Screen, Button Button)? Pick(ICollection<Button>? excluded = null)
    {
        if (StartButton() is { } start) return ("StartUp", start);
        var ui = UISystem.Instants;
        if (!Live(ui)) return null; // none, or one left behind by a scene (or a host) that is gone
        // The most recently opened screens sit on top: look at them first.
        (string, Button)? found = null;
        foreach (var (name, screen) in ui!.uis)
        {
            if (!screen.Rendener || s_ignored.Contains(name) || HomeTaps.Screens.Contains(name) || !EngineObject.Exists(screen.Obj) || !screen.Obj.ActiveInHierarchy) continue;
            // Spinning reels take no choice: a tap on a picture then does nothing, and the pictures it
            // would try one by one end up excluded, leaving only the last reel once they stop.
            if (screen is SkillSelectUI { IsRoll: true }) continue;
            var b = screen is SkillSelectUI reels ? BestReel(reels, excluded) : screen is AngleUI angel ? AngelSide(angel, excluded) : null;
            b ??= Best(screen.Obj, excluded);
            if (b is not null) found = (name, b);
        }
        return found;
    }

    /// <summary>Alive and in a scene that is loaded now.</summary>
    public static bool Live(Component? c)
    {
        if (!EngineObject.Exists(c) || c!.GameObject.Scene is not { } scene) return false;
        var scenes = Core.Scenes;
        return scene == scenes.Active || scene == scenes.Persistent;
    }

    /// <summary>The most preferred interactable button under <paramref name="root"/> (ties: the first in the hierarchy).</summary>
    public static Button? Best(GameObject root, ICollection<Button>? excluded = null)
    {
        Button? best = null;
        int bestRank = int.MaxValue;
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            if (!b.IsInteractable() || b.GetComponent<RectTransform>() is null || (excluded?.Contains(b) ?? false)) continue;
            int rank = b.GameObject == root || b.GameObject.Name.Contains("mask", StringComparison.OrdinalIgnoreCase)
                ? Preference.Length + 1 : Rank(b.GameObject.Name);
            if (rank < bestRank) { best = b; bestRank = rank; }
        }
        return best;
    }

    /// <summary>Once the reels stand still (<see cref="Pick"/> passes spinning reels by): the drawn picture of the reel whose skill the bot likes best.</summary>
    static Button? BestReel(SkillSelectUI reels, ICollection<Button>? excluded)
    {
        Button? best = null;
        int bestRank = int.MaxValue;
        ReadOnlySpan<(Transform? Content, int Skill)> offers = [(reels.SR1Trans, reels.BtnSkillList1Id), (reels.SR2Trans, reels.BtnSkillList2Id), (reels.SR3Trans, reels.BtnSkillList3Id)];
        foreach (var (content, skill) in offers)
        {
            if (content is null || content.ChildCount == 0 || skill == 0) continue;
            var b = content.GetChild(0).GameObject.GetComponent<Button>();
            if (b is null || !b.IsInteractable() || (excluded?.Contains(b) ?? false)) continue;
            int rank = SkillRank(skill);
            if (rank < bestRank) { best = b; bestRank = rank; }
        }
        return best;
    }

    /// <summary>The angel's side a player would take: the heal on the right when the hero has lost half its
    /// life or more, the skill on the left otherwise (or whichever side is offered).</summary>
    static Button? AngelSide(AngleUI angel, ICollection<Button>? excluded)
    {
        var hero = EntitySystem.Instance.Hero;
        bool hurt = hero is not null && hero.Attr.Hp * 2 <= hero.Attr.MaxLife;
        Button? first = hurt ? angel.SkillRight : angel.SkillLeft, second = hurt ? angel.SkillLeft : angel.SkillRight;
        foreach (var b in (ReadOnlySpan<Button?>)[first, second])
            if (b is not null && b.GameObject.ActiveInHierarchy && b.IsInteractable() && !(excluded?.Contains(b) ?? false)) return b;
        return null;
    }

    public static int Rank(string name)
    {
        for (int i = 0; i < Preference.Length; i++)
            if (name.Contains(Preference[i], StringComparison.OrdinalIgnoreCase)) return i;
        return Preference.Length;
    }

    /// <summary>The middle of a widget in view pixels: canvas units scaled, y turned downward.</summary>
    public static Vector2 ViewPoint(RectTransform rt)
    {
        var c = rt.WorldRect.Center;
        return new Vector2(c.X * Screen.CanvasScale, Screen.Height - c.Y * Screen.CanvasScale);
    }
}
