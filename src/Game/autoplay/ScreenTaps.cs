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
    /// Button names in order of preference, each a fragment matched without case. A skill reel's
    /// "confirm" beats "close"; a revive beats giving up; the summary's way home beats sharing.
    /// </summary>
    public static readonly string[] Preference =
    [
        "revive", "relive", "fuhuo", "confirm", "sure", "ok", "get", "take", "claim", "choose", "select", "skill",
        "start", "go", "spin", "continue", "next", "home", "back", "return", "close", "exit", "quit",
    ];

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
    public static (string Screen, Button Button)? Pick()
    {
        if (StartButton() is { } start) return ("StartUp", start);
        var ui = UISystem.Instants;
        if (!EngineObject.Exists(ui)) return null; // none, or one left behind by a scene that is gone
        // The most recently opened screens sit on top: look at them first.
        (string, Button)? found = null;
        foreach (var (name, screen) in ui!.uis)
        {
            if (!screen.Rendener || s_ignored.Contains(name) || !EngineObject.Exists(screen.Obj) || !screen.Obj.ActiveInHierarchy) continue;
            if (Best(screen.Obj) is { } b) found = (name, b);
        }
        return found;
    }

    /// <summary>The most preferred interactable button under <paramref name="root"/> (ties: the first in the hierarchy).</summary>
    public static Button? Best(GameObject root)
    {
        Button? best = null;
        int bestRank = int.MaxValue;
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            if (!b.IsInteractable() || b.GetComponent<RectTransform>() is null) continue;
            int rank = Rank(b.GameObject.Name);
            if (rank < bestRank) { best = b; bestRank = rank; }
        }
        return best;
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
