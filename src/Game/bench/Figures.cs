using System.Globalization;

namespace Thumbstrike.Game;

/// <summary>Prints a benchmark's figures as "name: value unit", with the spread of its samples.</summary>
public static class Figures
{
    public static double Median(IReadOnlyList<double> samples)
    {
        var s = samples.Order().ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>The value of <paramref name="fraction"/> (0 to 1) of the way up the sorted samples.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        var s = samples.Order().ToArray();
        if (s.Length == 0) return 0;
        return s[Math.Clamp((int)Math.Ceiling(fraction * s.Length) - 1, 0, s.Length - 1)];
    }

    /// <summary>"name: median unit (min …, median …, max …, N samples)".</summary>
    public static void Print(string name, IReadOnlyList<double> samples, string unit, string format = "0.000")
    {
        double min = samples.Min(), max = samples.Max(), med = Median(samples);
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        Console.WriteLine($"{name}: {F(med)} {unit} (min {F(min)}, median {F(med)}, max {F(max)}, {samples.Count} samples)");
    }

    public static void Print(string name, double value, string unit, string format = "0.000")
        => Console.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}");
}
