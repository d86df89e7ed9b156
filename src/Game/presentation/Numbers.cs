using System.Globalization;

namespace Thumbstrike.Game;

/// <summary>Whole numbers as shown on screen; the small ones come from a table made once, so bars and
/// counters that change often do not make a new string each time.</summary>
public static class Numbers
{
    static readonly string[] s_small = Make();

    static string[] Make()
    {
        var a = new string[2001];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    static readonly string[] s_minus = Signed('-'), s_plus = Signed('+');

    static string[] Signed(char sign)
    {
        var a = new string[2001];
        for (int i = 0; i < a.Length; i++) a[i] = sign + i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    public static string Of(int v) => v >= 0 && v < s_small.Length ? s_small[v] : v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A damage as shown: "-" and the amount.</summary>
    public static string Minus(int amount) => amount >= 0 && amount < s_minus.Length ? s_minus[amount] : "-" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>A heal as shown: "+" and the amount.</summary>
    public static string Plus(int amount) => amount >= 0 && amount < s_plus.Length ? s_plus[amount] : "+" + amount.ToString(CultureInfo.InvariantCulture);
}
