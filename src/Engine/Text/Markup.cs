/*
 * Splits marked-up text into plain text and a list of styled stretches whose positions refer to
 * that plain text. Parse works in three passes: it collects everything that reads as a tag, pairs
 * opens with closes on a stack, then copies the text while leaving out the paired tags. Pairing
 * has to finish before copying, because an open tag is dropped only if its close turns up later.
 * The working lists are kept per thread and reused between calls.
 */
using System.Globalization;
using System.Text;

namespace Thumbstrike.Engine;

/// <summary>A stretch of plain text with one style: a colour and a size (0: the text's own size).</summary>
public readonly record struct MarkupSpan(int Start, int Length, Color? Color, float Size);

/// <summary>
/// Reads the texts' markup: <c>&lt;color=#RRGGBB&gt;..&lt;/color&gt;</c> (also #RRGGBBAA and a few colour
/// names) and <c>&lt;size=N&gt;..&lt;/size&gt;</c>, nested freely. A tag without its partner, a close
/// that does not match the innermost open tag, or anything else in angle brackets stays in the text as
/// it was written. Never throws.
/// </summary>
public static class Markup
{
    enum Kind { Color, Size }

    /// <summary>
    /// At and Length are positions in the source, angle brackets included, so At + Length is where
    /// the text resumes.
    /// </summary>
    readonly record struct Tag(int At, int Length, Kind Kind, bool Open, Color Color, float Size);

    /// <summary>
    /// Created on first use in Parse, because an initialiser on a thread-static field would run for
    /// one thread only.
    /// </summary>
    [ThreadStatic] static List<Tag>? t_tags;
    [ThreadStatic] static List<int>? t_stack;
    [ThreadStatic] static bool[]? t_matched;

    /// <summary>The text without its markup; <paramref name="spans"/> receives the styled stretches in order, covering it all.</summary>
    public static string Parse(string source, List<MarkupSpan> spans)
    {
        spans.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new MarkupSpan(0, source.Length, null, 0));
            return source;
        }
        var tags = t_tags ??= new();
        var stack = t_stack ??= new();
        tags.Clear();
        stack.Clear();
        // The search resumes one character on, even after a failed try, so the second bracket of
        // "<<size=20>" still starts a tag.
        for (int i = source.IndexOf('<'); i >= 0 && i < source.Length; i = source.IndexOf('<', i + 1))
            if (TryTag(source, i, out var tag)) tags.Add(tag);

        if (t_matched is null || t_matched.Length < tags.Count) t_matched = new bool[Math.Max(16, tags.Count * 2)];
        var matched = t_matched;
        // The array may be longer than this call needs and hold marks from an earlier text, so the
        // part in use is cleared.
        Array.Clear(matched, 0, tags.Count);
        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i].Open) { stack.Add(i); continue; }
            // A close that does not fit the top is skipped and the stack stays as it is. In
            // "<color=red><size=20>a</color></size>" only the size pair matches, so both colour
            // tags remain as text.
            if (stack.Count > 0 && tags[stack[^1]].Kind == tags[i].Kind)
            {
                matched[stack[^1]] = matched[i] = true;
                stack.RemoveAt(stack.Count - 1);
            }
        }

        var plain = new StringBuilder(source.Length);
        // Separate stacks let a size change keep the colour around it. Matched pairs nest
        // properly, so each close removes its own partner's value.
        var colors = new List<Color>();
        var sizes = new List<float>();
        int pos = 0, spanStart = 0;
        void Flush()
        {
            if (plain.Length > spanStart)
                spans.Add(new MarkupSpan(spanStart, plain.Length - spanStart, colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : 0));
            spanStart = plain.Length;
        }
        for (int i = 0; i < tags.Count; i++)
        {
            // pos does not move, so an unmatched tag is copied with the text around it.
            if (!matched[i]) continue;
            var t = tags[i];
            plain.Append(source, pos, t.At - pos);
            pos = t.At + t.Length;
            // Must come before the stacks change, as the text just copied belongs to the style in
            // force before this tag. "a<color=red>b</color>" gives an unstyled span at 0 and a red
            // one at 1.
            Flush();
            if (t.Kind == Kind.Color)
            {
                if (t.Open) colors.Add(t.Color);
                else colors.RemoveAt(colors.Count - 1);
            }
            else
            {
                if (t.Open) sizes.Add(t.Size);
                else sizes.RemoveAt(sizes.Count - 1);
            }
        }
        plain.Append(source, pos, source.Length - pos);
        Flush();
        return plain.ToString();
    }

    /// <summary>The text with every well-formed tag removed (for measuring and logs).</summary>
    public static string Strip(string source) => Parse(source, new List<MarkupSpan>());

    static bool TryTag(string s, int at, out Tag tag)
    {
        tag = default;
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        int len = close - at + 1;
        if (body.SequenceEqual("/color")) { tag = new Tag(at, len, Kind.Color, false, default, 0); return true; }
        if (body.SequenceEqual("/size")) { tag = new Tag(at, len, Kind.Size, false, default, 0); return true; }
        if (body.StartsWith("color="))
        {
            var v = Unquote(body[6..]);
            if (!TryColor(v, out var c)) return false;
            tag = new Tag(at, len, Kind.Color, true, c, 0);
            return true;
        }
        if (body.StartsWith("size="))
        {
            var v = Unquote(body[5..]);
            // Written as !(size > 0) so that NaN is refused too. The invariant culture makes "1.5"
            // read the same under every locale.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0) || size > 1000) return false;
            tag = new Tag(at, len, Kind.Size, true, default, size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of equal quotes. The length test keeps a lone quote from counting as both
    /// ends.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        => v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        // Returns here so that a fully transparent hex colour is not mistaken for an unknown name,
        // which the switch below marks with Color.Clear.
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        c = v switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => Color.FromBytes(255, 165, 0),
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        return c != Color.Clear;
    }
}
