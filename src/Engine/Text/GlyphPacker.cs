namespace Thumbstrike.Engine;

/// <summary>
/// Places glyph pictures in one atlas picture, in rows (tallest first), each with a clear border of
/// <c>padding</c> pixels, so filtering never reads a neighbour's ink. The picture's width is a power of
/// two chosen from the glyphs' total area; its height is whatever the rows take, so every glyph always
/// gets a place, however many there are and whatever their shape.
/// </summary>
public static class GlyphPacker
{
    /// <summary>Places glyphs of the given sizes; returns the picture's size. <paramref name="places"/>
    /// receives each glyph's top-left corner (its ink starts there; the border lies around it).</summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> places)
    {
        if (places.Length < sizes.Length) throw new ArgumentException("one place is needed for every glyph", nameof(places));
        if (sizes.Length == 0) return (1, 1);
        long area = 0;
        int widest = 1;
        var order = new int[sizes.Length];
        var heights = new int[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = Math.Max(0, sizes[i].Width) + 2 * padding, h = Math.Max(0, sizes[i].Height) + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
            order[i] = i;
            heights[i] = h;
        }
        int width = 1;
        while ((long)width * width < area || width < widest) width *= 2;
        // Tallest first keeps the rows even; equal heights keep the characters' order.
        Array.Sort(order, (a, b) => heights[a] != heights[b] ? heights[b].CompareTo(heights[a]) : a.CompareTo(b));
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int w = Math.Max(0, sizes[i].Width) + 2 * padding, h = Math.Max(0, sizes[i].Height) + 2 * padding;
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, Math.Max(1, y + rowHeight));
    }
}
