/*
 * Turns the raw bytes of a font file into lookups from character to glyph and from glyph to
 * advance width. The constructor does all the reading: it checks the header, verifies each table
 * in the directory before taking metrics from any, then picks one character map and loads it.
 * After that nothing changes, and measuring is plain lookup. A refused file raises
 * InvalidDataException, while an offset that leads outside the data raises
 * ArgumentOutOfRangeException.
 */
using System.Buffers.Binary;

namespace Thumbstrike.Engine;

/// <summary>
/// Reads what the layout needs straight from a TrueType or OpenType file: which characters have a glyph
/// (cmap), the advance of each glyph (hmtx) and the vertical metrics (hhea). Works without a graphics
/// context, so measuring, wrapping and coverage checks run anywhere.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// Character to glyph number. Glyph 0 is never stored, so a key here means a real glyph.
    /// </summary>
    readonly Dictionary<int, int> _cmap = new();
    readonly ushort[] _advances;

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>
    /// Negative for depth below the baseline, so FontAsset takes Ascender - Descender as the line
    /// height: 800 and -200 give 1000 units.
    /// </summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount => _advances.Length;
    public IReadOnlyCollection<int> Codepoints => _cmap.Keys;

    public FontFile(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("too short for a font file");
        uint version = U32(data, 0);
        if (version == 0x74746366) throw new InvalidDataException("a font collection (.ttc); use a single face");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException("not a TrueType or OpenType font");
        int numTables = U16(data, 4);
        if (12 + numTables * 16 > data.Length) throw new InvalidDataException("the font's table directory is cut short");
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = U32(data, rec);
            int off = (int)U32(data, rec + 8);
            // Runs on every table, also those not read here, because FontAsset hands the same
            // bytes to the rasteriser. Passing it also proves that the offset fits an int.
            CheckTable(data, tag, U32(data, rec + 4), U32(data, rec + 8), U32(data, rec + 12));
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x636D6170: cmap = off; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("the font lacks a head, hhea, hmtx or cmap table");
        UnitsPerEm = U16(data, head + 18);
        Ascender = I16(data, hhea + 4);
        Descender = I16(data, hhea + 6);
        LineGap = I16(data, hhea + 8);
        int numMetrics = U16(data, hhea + 34);
        // One entry even when the font declares no metrics, so AdvanceUnits still has an index to
        // read and returns 0.
        _advances = new ushort[Math.Max(1, numMetrics)];
        for (int i = 0; i < numMetrics; i++) _advances[i] = U16(data, hmtx + i * 4);
        ReadCmap(data, cmap);
    }

    void ReadCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            // Format 12 ranks highest because it reaches characters past U+FFFF, which format 4
            // cannot. Rank -1 never beats the starting value, and between equals the earlier
            // subtable stays.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        if (U16(d, best) == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int p = best + 16 + (int)g * 12;
                uint start = U32(d, p), end = U32(d, p + 4), glyph = U32(d, p + 8);
                // Consecutive characters take consecutive glyphs: with start 65 and glyph 10,
                // character 67 gets glyph 12. The 0x110000 bound ends the loop at the last Unicode
                // code point, however large an end the file claims.
                for (uint c = start; c <= end && c < 0x110000; c++) Add((int)c, (int)(glyph + c - start));
            }
            return;
        }
        int segs = U16(d, best + 6) / 2;
        // Four parallel arrays of two-byte entries, with a padding word after the first. For 3
        // segments they begin 14, 22, 28 and 34 bytes into the subtable.
        int ends = best + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2), rangeOff = U16(d, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOff == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from its own slot in the ranges array, which is why
                    // s * 2 is part of the sum.
                    int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                    glyph = U16(d, at);
                    // Zero means no glyph and must stay zero; adding the delta would turn it into
                    // some other glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                Add(c, glyph);
            }
        }
    }

    void Add(int cp, int glyph)
    {
        if (glyph != 0) _cmap[cp] = glyph;
    }

    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>Advance of a character in font units (the missing-glyph box's for characters without a glyph).</summary>
    public int AdvanceUnits(int codepoint)
    {
        int g = _cmap.TryGetValue(codepoint, out var v) ? v : 0;
        // Glyphs past the last entry share its advance: with 3 entries, glyph 10 reads index 2.
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>
    /// Every table must lie inside the file and match its checksum: the glyph renderer trusts the data
    /// blindly, so a cut or damaged file is refused here, when it is read, rather than when it is drawn.
    /// </summary>
    static void CheckTable(byte[] data, uint tag, uint checksum, uint offset, uint length)
    {
        string name = new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
        // Added in 64 bits, since a 32-bit sum could wrap round to a small number and pass.
        if ((ulong)offset + length > (ulong)data.Length) throw new InvalidDataException($"the font's \"{name}\" table runs past the end of the file");
        uint sum = 0;
        for (long at = offset; at < (long)offset + length; at += 4)
        {
            uint word = 0;
            // Bytes past the table's end count as zero, so a five-byte table sums two words, the
            // second being its last byte and three zeros.
            for (int k = 0; k < 4; k++) word = (word << 8) | (at + k < offset + length ? data[at + k] : 0u);
            // The head table's own checksum is taken with its adjustment field (bytes 8 to 11) as zero.
            if (tag == 0x68656164 && at - offset == 8) word = 0;
            sum = unchecked(sum + word);
        }
        if (sum != checksum) throw new InvalidDataException($"the font's \"{name}\" table is damaged (checksum)");
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static short I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
