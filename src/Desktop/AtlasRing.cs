namespace Glenwick.Desktop;

/// <summary>The ring of padding each sprite gets on an atlas page, worked out from the sprite's pixels (four bytes each, row by row).</summary>
public static class AtlasRing
{
    /// <summary>How wide the ring is: bilinear filtering reaches at most one texel past a sprite's edge.</summary>
    public const int Pad = 2;

    /// <summary>Every pixel along the sprite's four edges is fully opaque.</summary>
    public static bool EdgeOpaque(ReadOnlySpan<byte> pixels, int w, int h)
    {
        int stride = w * 4;
        for (int x = 0; x < w; x++)
            if (pixels[x * 4 + 3] != 255 || pixels[(h - 1) * stride + x * 4 + 3] != 255) return false;
        for (int y = 1; y < h - 1; y++)
            if (pixels[y * stride + 3] != 255 || pixels[y * stride + stride - 1] != 255) return false;
        return true;
    }

    public enum Side { Top, Bottom, Left, Right }
    public static readonly Side[] Sides = { Side.Top, Side.Bottom, Side.Left, Side.Right };

    /// <summary>
    /// One strip of a sprite's padding ring, row by row, into <paramref name="into"/>: the top and bottom strips are
    /// the first and last rows widened by their end pixels (the corners) and <see cref="Pad"/> rows deep; the sides are
    /// the first and last columns, <see cref="Pad"/> wide, the sprite's height tall. Returns the bytes written.
    /// </summary>
    public static int Strip(ReadOnlySpan<byte> pixels, int w, int h, Side side, Span<byte> into)
    {
        const int Px = 4;
        int stride = w * Px;
        if (side is Side.Top or Side.Bottom)
        {
            var row = pixels.Slice((side == Side.Top ? 0 : h - 1) * stride, stride);
            int across = (w + 2 * Pad) * Px;
            var line = into[..across];
            for (int i = 0; i < Pad; i++)
            {
                row[..Px].CopyTo(line[(i * Px)..]);
                row[^Px..].CopyTo(line[((Pad + w + i) * Px)..]);
            }
            row.CopyTo(line[(Pad * Px)..]);
            for (int k = 1; k < Pad; k++) line.CopyTo(into[(k * across)..]);
            return Pad * across;
        }
        int at = side == Side.Left ? 0 : stride - Px;
        for (int r = 0; r < h; r++)
        {
            var edge = pixels.Slice(r * stride + at, Px);
            for (int i = 0; i < Pad; i++) edge.CopyTo(into[((r * Pad + i) * Px)..]);
        }
        return h * Pad * Px;
    }
}
