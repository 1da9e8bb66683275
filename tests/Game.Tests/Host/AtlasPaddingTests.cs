using Glenwick.Desktop;

namespace Glenwick.Tests.Host;

/// <summary>
/// A sprite opaque all round its edge gets a ring of its own edge pixels on the atlas page, so filtering at its edge
/// reads no clear padding (two such sprites laid edge to edge showed a seam); any other sprite keeps a clear ring.
/// </summary>
public class AtlasPaddingTests
{
    const int Pad = AtlasRing.Pad;

    static byte[] Pixels(int w, int h, int seed, byte alpha = 255)
    {
        var rng = new Random(seed);
        var px = new byte[w * h * 4];
        rng.NextBytes(px);
        for (int i = 3; i < px.Length; i += 4) px[i] = alpha;
        return px;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 5)]
    [InlineData(8, 8)]
    public void TheRingRepeatsTheNearestEdgePixelCornersIncluded(int w, int h)
    {
        var px = Pixels(w, h, w * 31 + h);
        // The whole box as the page holds it, put together from the four strips.
        int bw = w + 2 * Pad, bh = h + 2 * Pad;
        var box = new byte[bw * bh * 4];
        var strip = new byte[(Math.Max(w, h) + 2 * Pad) * Pad * 4];
        void Put(int x0, int y0, int sw, int sh)
        {
            for (int y = 0; y < sh; y++)
                Array.Copy(strip, y * sw * 4, box, ((y0 + y) * bw + x0) * 4, sw * 4);
        }
        Assert.Equal(bw * Pad * 4, AtlasRing.Strip(px, w, h, AtlasRing.Side.Top, strip));
        Put(0, 0, bw, Pad);
        AtlasRing.Strip(px, w, h, AtlasRing.Side.Bottom, strip);
        Put(0, Pad + h, bw, Pad);
        Assert.Equal(h * Pad * 4, AtlasRing.Strip(px, w, h, AtlasRing.Side.Left, strip));
        Put(0, Pad, Pad, h);
        AtlasRing.Strip(px, w, h, AtlasRing.Side.Right, strip);
        Put(Pad + w, Pad, Pad, h);
        for (int y = 0; y < bh; y++)
            for (int x = 0; x < bw; x++)
            {
                bool ring = x < Pad || y < Pad || x >= Pad + w || y >= Pad + h;
                if (!ring) continue;
                int sx = Math.Clamp(x - Pad, 0, w - 1), sy = Math.Clamp(y - Pad, 0, h - 1);
                Assert.True(px.AsSpan((sy * w + sx) * 4, 4).SequenceEqual(box.AsSpan((y * bw + x) * 4, 4)),
                    $"ring pixel ({x}, {y}) of a {w}x{h} sprite is not its edge pixel ({sx}, {sy})");
            }
    }

    [Fact]
    public void OnlyASpriteOpaqueAllRoundItsEdgeCountsAsSolid()
    {
        Assert.True(AtlasRing.EdgeOpaque(Pixels(1, 1, 1), 1, 1));
        Assert.True(AtlasRing.EdgeOpaque(Pixels(6, 4, 2), 6, 4));
        // Clear inside but opaque round the edge (the spotlight's frame of darkness round its hole).
        var framed = Pixels(6, 4, 3);
        framed[(1 * 6 + 2) * 4 + 3] = 0;
        Assert.True(AtlasRing.EdgeOpaque(framed, 6, 4));
        // A rounded corner, a soft side, a half-clear bottom row: each draws its own outline.
        foreach (var at in new[] { (0, 0), (5, 2), (3, 3), (0, 3) })
        {
            var px = Pixels(6, 4, 4);
            px[(at.Item2 * 6 + at.Item1) * 4 + 3] = 254;
            Assert.False(AtlasRing.EdgeOpaque(px, 6, 4), $"a sprite with a translucent edge pixel at {at}");
        }
        Assert.False(AtlasRing.EdgeOpaque(Pixels(3, 3, 5, alpha: 0), 3, 3));
    }
}
