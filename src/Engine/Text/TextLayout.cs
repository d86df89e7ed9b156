/*
 * Turns a string into glyphs placed in a box, ready to be drawn from Glyphs. Build works in two
 * passes: the first sets characters from x 0 and cuts them into lines, the second sets baselines
 * and shifts each line by the anchor, which needs the line widths and total height. Lines are
 * index ranges into Glyphs, so the two lists must stay in step. Each Build overwrites the previous
 * result.
 */
namespace Thumbstrike.Engine;

/// <summary>Where a text sits in its box, as the nine points of the box.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One placed character: x of its pen position and y of its baseline, from the box's top-left, y down.</summary>
public struct LaidGlyph
{
    public int Codepoint;
    public float X;
    public float Baseline;
    public float Size;
    public Color Color;
}

/// <summary>
/// Lays a text out in a box: markup, line breaks, wrapping at spaces and between Chinese characters,
/// alignment. The lists are kept between builds, so a text that is laid out again allocates nothing
/// but its plain string.
/// </summary>
public sealed class TextLayout
{
    readonly List<MarkupSpan> _spans = new();
    /// <summary>
    /// Start is included and End is not; Width leaves out trailing spaces, and Size is that of the
    /// largest glyph.
    /// </summary>
    readonly List<(int Start, int End, float Width, float Size)> _lines = new();

    public readonly List<LaidGlyph> Glyphs = new();
    public string Plain { get; private set; } = "";
    /// <summary>Size of the laid-out text (widest line, all lines).</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount => _lines.Count;

    public void Build(FontAsset font, string text, bool rich, float size, Color color, float boxWidth, float boxHeight,
        bool wrap, TextAnchor anchor, float lineSpacing = 1f)
    {
        Glyphs.Clear();
        _lines.Clear();
        if (rich) Plain = Markup.Parse(text, _spans);
        else
        {
            Plain = text;
            _spans.Clear();
            // Size 0 and a null colour make the loop below fall back to the arguments.
            if (text.Length > 0) _spans.Add(new MarkupSpan(0, text.Length, null, 0));
        }
        font.Require(Plain);

        float x = 0;
        // lastBreak is the index of the glyph that would open the next line, or -1 when the line
        // has no break yet.
        int lineStart = 0, lastBreak = -1;
        for (int s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            float sz = span.Size > 0 ? span.Size : size;
            var col = span.Color ?? color;
            int end = span.Start + span.Length;
            for (int i = span.Start; i < end; i++)
            {
                int cp = Plain[i];
                // The extra ++i steps over the low half, so a pair becomes one glyph.
                if (char.IsHighSurrogate(Plain[i]) && i + 1 < end && char.IsLowSurrogate(Plain[i + 1])) cp = char.ConvertToUtf32(Plain[i], Plain[++i]);
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    EndLine(lineStart, size);
                    lineStart = Glyphs.Count; lastBreak = -1; x = 0;
                    continue;
                }
                // Only a wrapped line drops its leading spaces; after a '\n' they stay as
                // indentation.
                if (cp == ' ' && wrap && Glyphs.Count == lineStart && _lines.Count > 0 && WrappedLast) continue;
                float adv = font.Advance(cp, sz);
                // A line holds at least one glyph however narrow the box. Spaces and closing marks
                // never start a wrap, so they may stick out past the edge.
                if (wrap && x + adv > boxWidth + 0.01f && Glyphs.Count > lineStart && cp != ' ' && !IsClosing(cp))
                {
                    // Without a break the word is cut here. With advances of 10 and a box of 50,
                    // "ab cdef" overflows at 'e': cut is 3, 'c' and 'd' move from 30 and 40 to 0
                    // and 10, and 'e' lands at 20.
                    int cut = lastBreak > lineStart ? lastBreak : Glyphs.Count;
                    float shift = cut < Glyphs.Count ? Glyphs[cut].X : x;
                    EndLine(lineStart, size, cut, wrapped: true);
                    lineStart = cut;
                    // Leading spaces of the new line go.
                    while (lineStart < Glyphs.Count && Glyphs[lineStart].Codepoint == ' ') { Glyphs.RemoveAt(lineStart); }
                    if (lineStart < Glyphs.Count) shift = Glyphs[lineStart].X;
                    for (int g = lineStart; g < Glyphs.Count; g++) { var lg = Glyphs[g]; lg.X -= shift; Glyphs[g] = lg; }
                    x = Glyphs.Count > lineStart ? x - shift : 0;
                    lastBreak = -1;
                }
                if (IsWide(cp) && !IsClosing(cp) && Glyphs.Count > lineStart && !IsOpening(Glyphs[^1].Codepoint)) lastBreak = Glyphs.Count;
                Glyphs.Add(new LaidGlyph { Codepoint = cp, X = x, Size = sz, Color = col });
                x += adv;
                if (cp == ' ' || (IsWide(cp) && !IsOpening(cp))) lastBreak = Glyphs.Count;
            }
        }
        EndLine(lineStart, size);

        // Vertical placement and alignment.
        float top = 0;
        Width = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float baseline = top + font.Ascent(line.Size);
            for (int g = line.Start; g < line.End; g++) { var lg = Glyphs[g]; lg.Baseline = baseline; Glyphs[g] = lg; }
            top += line.Size * lineSpacing;
            Width = MathF.Max(Width, line.Width);
        }
        // The last line's extra spacing is taken off: two lines of size 20 at spacing 1.5 give 60
        // - 10 = 50.
        Height = _lines.Count == 0 ? 0 : top - _lines[^1].Size * (lineSpacing - 1f);
        // Relies on the enum's order: MiddleRight is 5, so hx is 1 and vy is 0.5.
        float hx = (int)anchor % 3 * 0.5f, vy = (int)anchor / 3 * 0.5f;
        float dy = (boxHeight - Height) * vy;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float dx = (boxWidth - line.Width) * hx;
            for (int g = line.Start; g < line.End; g++) { var lg = Glyphs[g]; lg.X += dx; lg.Baseline += dy; Glyphs[g] = lg; }
        }

        void EndLine(int start, float baseSize, int end = -1, bool wrapped = false)
        {
            if (end < 0) end = Glyphs.Count;
            float maxSize = 0, width = 0;
            for (int g = start; g < end; g++)
            {
                maxSize = MathF.Max(maxSize, Glyphs[g].Size);
                // Ends at the last glyph that is not a space, so trailing spaces don't push
                // aligned text aside.
                if (Glyphs[g].Codepoint != ' ') width = Glyphs[g].X + font.Advance(Glyphs[g].Codepoint, Glyphs[g].Size);
            }
            // An empty line takes the base size, so blank lines keep their height.
            _lines.Add((start, end, width, maxSize > 0 ? maxSize : baseSize));
            WrappedLast = wrapped;
        }
    }

    /// <summary>
    /// Keeps its value between builds, hence the line count test beside its use.
    /// </summary>
    bool WrappedLast { get; set; }

    static bool IsWide(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    static bool IsClosing(int cp) => cp is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '》' or '」' or '』' or '】' or '”' or '’' or '…' or ',' or '.' or '!' or '?' or ')' or ':' or ';' or '%';

    static bool IsOpening(int cp) => cp is '（' or '《' or '「' or '『' or '【' or '“' or '‘' or '(';
}
