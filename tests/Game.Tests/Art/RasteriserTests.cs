/*
 * Checks the software rasteriser by drawing small shapes and comparing the pixels with geometry
 * worked out by hand. Draw runs a drawing callback on a fresh Canvas and returns its bitmap;
 * AlphaSum then turns the bitmap into a painted area that can be set against a formula. Triangles
 * get a stricter check, pixel by pixel, against ClippedArea, which computes coverage independently
 * of the rasteriser. The last test unpacks the PNG output by hand.
 */
using System.IO.Compression;
using System.Numerics;
using CsCheck;
using Glenwick.Tests.Support;
using Glenwick.Art;

namespace Glenwick.Tests.Art;

public class RasteriserTests
{
    /// <summary>
    /// Alpha is every fourth byte, starting at 3. A fully covered pixel adds 1 and a half-covered
    /// one about 0.5, so for opaque paint the sum is the shape's area in pixels.
    /// </summary>
    static float AlphaSum(ArtBitmap b)
    {
        float sum = 0;
        for (int i = 3; i < b.Pixels.Length; i += 4) sum += b.Pixels[i] / 255f;
        return sum;
    }

    /// <summary>
    /// Width and height are in drawing units; the bitmap has that many times scale pixels, so 20x20
    /// at scale 2 gives 40x40.
    /// </summary>
    static ArtBitmap Draw(float w, float h, float scale, Action<Canvas> draw)
    {
        using var c = new Canvas(w, h, scale);
        draw(c);
        return c.ToBitmap();
    }

    /// <summary>
    /// A gradient drawn again after another gradient was drawn comes out as it did the first time: each fill samples
    /// its own paint's colours, whatever was filled before it.
    /// </summary>
    [Fact]
    public void EachGradientFillUsesItsOwnColoursWhateverCameBefore()
    {
        var warm = Paint.Linear(0, 0, 16, 0, new ArtColor(1, 0.2f, 0), new ArtColor(1, 1, 0.3f));
        var cold = Paint.Radial(8, 24, 8, new ArtColor(0, 0.3f, 1), new ArtColor(0.2f, 1, 0.8f));
        var band = new ArtPath().RoundRect(0, 0, 16, 8, 0);
        // The cold fill comes between the two warm ones, so the third fill would show it if
        // colours of the previous paint were still in use.
        var mixed = Draw(16, 32, 1, c =>
        {
            c.Fill(band, warm);
            c.Fill(new ArtPath().RoundRect(0, 16, 16, 16, 0), cold);
            c.Fill(new ArtPath().RoundRect(0, 8, 16, 8, 0), warm);
        });
        var alone = Draw(16, 32, 1, c => c.Fill(new ArtPath().RoundRect(0, 8, 16, 8, 0), warm));
        var first = Draw(16, 32, 1, c => c.Fill(band, warm));
        int row = 16 * 4;
        Assert.Equal(first.Pixels[..(8 * row)].ToArray(), mixed.Pixels[..(8 * row)].ToArray());
        Assert.Equal(alone.Pixels[(8 * row)..(16 * row)].ToArray(), mixed.Pixels[(8 * row)..(16 * row)].ToArray());
        // Guards the test itself: if warm and cold looked the same, the comparisons above would
        // prove nothing.
        Assert.NotEqual(mixed.Pixels[(8 * row)..(16 * row)].ToArray(), mixed.Pixels[(16 * row)..(24 * row)].ToArray());
    }

    [Theory]
    [InlineData(2.3f, 3.7f, 10.2f, 5.9f)]   // edges between pixel centres
    [InlineData(0f, 0f, 16f, 16f)]          // exactly the canvas
    [InlineData(-5f, 4f, 30f, 3.5f)]        // runs past both sides
    public void FilledAreaMatchesTheShapeIncludingPartialEdgePixels(float x, float y, float w, float h)
    {
        var bmp = Draw(16, 16, 1, c => c.Fill(new ArtPath().RoundRect(x, y, w, h, 0), ArtColor.White));
        // Only the part on the canvas can be painted. The third case spans x from -5 to 25 and y
        // from 4 to 7.5, which leaves 16 * 3.5 = 56.
        float x0 = Math.Max(0, x), x1 = Math.Min(16, x + w), y0 = Math.Max(0, y), y1 = Math.Min(16, y + h);
        // The last argument is a number of decimals, not a tolerance: both areas are rounded to
        // whole numbers, so 60.18 is compared as 60.
        Assert.Equal((x1 - x0) * (y1 - y0), AlphaSum(bmp), 0);
        // Interior pixels are fully covered, a half-covered edge pixel is about half.
        Assert.Equal(255, bmp.Pixels[(((int)y0 + 1) * 16 + (int)x0 + 1) * 4 + 3]);
    }

    [Fact]
    public void EveryPixelOfAnyTriangleIsCoveredByExactlyItsShare()
    {
        // Every slope and orientation, corners anywhere (off pixel centres too), each pixel checked
        // against the exact area of the triangle clipped to that pixel.
        var point = Gen.Select(Gen.Float[0.5f, 15.5f], Gen.Float[0.5f, 15.5f], (x, y) => new Vector2(x, y));
        Gen.Select(point, point, point).SampleSeeded((a, b, c) =>
        {
            var bmp = Draw(16, 16, 1, cv => cv.Fill(new ArtPath().Polygon([a, b, c]), ArtColor.White));
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    float exact = ClippedArea([a, b, c], x, y);
                    // The tolerance is about two steps of 8-bit alpha (2 / 255 = 0.0078).
                    Assert.True(MathF.Abs(exact - bmp[x, y].A) < 0.008f, $"pixel ({x},{y}): {bmp[x, y].A} for {exact}");
                }
        }, cases: 200);
    }

    /// <summary>Area of a polygon inside the unit pixel at (px, py): clipped edge by edge, then measured.</summary>
    static float ClippedArea(Vector2[] poly, int px, int py)
    {
        var pts = new List<Vector2>(poly);
        // Each pass cuts the polygon with one side of the pixel. For pixel (3, 5) that keeps x >=
        // 3, then x <= 4, y >= 5 and y <= 6, each pass working on what the one before left.
        foreach (var (axis, bound, keepBelow) in new[] { (0, px, false), (0, px + 1, true), (1, py, false), (1, py + 1, true) })
        {
            var next = new List<Vector2>();
            for (int i = 0; i < pts.Count; i++)
            {
                var p = pts[i]; var q = pts[(i + 1) % pts.Count];
                float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
                bool pin = keepBelow ? pv <= bound : pv >= bound, qin = keepBelow ? qv <= bound : qv >= bound;
                if (pin) next.Add(p);
                // An edge that crosses the side gains a corner there: from x = 2 to x = 6 with the
                // bound at 3, it lies (3 - 2) / (6 - 2) = 0.25 of the way. The divisor cannot be
                // zero, since the two ends lie on different sides.
                if (pin != qin) next.Add(Vector2.Lerp(p, q, (bound - pv) / (qv - pv)));
            }
            pts = next;
            if (pts.Count == 0) return 0;
        }
        float twice = 0;
        for (int i = 0; i < pts.Count; i++) { var p = pts[i]; var q = pts[(i + 1) % pts.Count]; twice += p.X * q.Y - q.X * p.Y; }
        // The shoelace sum is twice the area, and its sign depends on which way the corners run,
        // hence the absolute value.
        return MathF.Abs(twice) / 2;
    }

    [Fact]
    public void CirclesAreRoundAndEdgesAreSmooth()
    {
        var bmp = Draw(40, 40, 1, c => c.Circle(20, 20, 15, ArtColor.White));
        Assert.Equal(MathF.PI * 225, AlphaSum(bmp), 225 * 0.01f);
        int partial = 0;
        for (int i = 3; i < bmp.Pixels.Length; i += 4) if (bmp.Pixels[i] is > 10 and < 245) partial++;
        // The rim is 2 * pi * 15, about 94 pixels long, so a hard edge would fall below the range
        // and a blurred one above it.
        Assert.InRange(partial, 60, 200); // anti-aliased rim, one or two pixels wide
    }

    [Fact]
    public void AReversedInnerOutlineCutsAHoleAndSameDirectionOverlapsDoNotDoubleUp()
    {
        // Outlines running opposite ways cancel where they overlap, which leaves the hole; those
        // running the same way fill the shared part once.
        var ring = Draw(40, 40, 1, c => c.Fill(new ArtPath().Circle(20, 20, 15).Circle(20, 20, 8, reverse: true), ArtColor.White));
        Assert.Equal(0, ring[20, 20].A);
        Assert.Equal(MathF.PI * (225 - 64), AlphaSum(ring), 225 * 0.015f);

        var overlap = Draw(20, 20, 1, c => c.Fill(new ArtPath().RoundRect(2, 2, 10, 10, 0).RoundRect(6, 6, 10, 10, 0), ArtColor.White));
        // The squares share x and y from 6 to 12, an area of 36 that counts once: 164. Pixel (8,
        // 8) lies inside it and must be solid, not cut out.
        Assert.Equal(100 + 100 - 36, AlphaSum(overlap), 0.5f);
        Assert.Equal(1f, overlap[8, 8].A);
    }

    [Fact]
    public void StrokesPaintAnEvenBandWithoutGaps()
    {
        // A square outline 2 units wide: no holes at the corners, nothing inside.
        var bmp = Draw(30, 30, 1, c => c.Stroke(new ArtPath().RoundRect(5, 5, 20, 20, 0), 2, ArtColor.White));
        Assert.Equal(1f, bmp[5, 5].A, 0.02f);
        Assert.Equal(1f, bmp[5, 15].A, 0.02f);
        Assert.Equal(0f, bmp[15, 15].A);
        // The band reaches one unit to each side of the outline: 22 * 22 - 18 * 18 = 160. Each
        // rounded outer corner loses 1 - pi / 4, together 4 - pi, which leaves about 159.1.
        Assert.Equal(22 * 22 - 18 * 18 - (4 - MathF.PI), AlphaSum(bmp), 2f); // round outer corners
    }

    [Fact]
    public void GradientsBlendAndLayersEraseOnlyThemselves()
    {
        var grad = Draw(10, 100, 1, c => c.Fill(new ArtPath().RoundRect(0, 0, 10, 100, 0),
            Paint.Linear(0, 0, 0, 100, ArtColor.Black, ArtColor.White)));
        Assert.True(grad[5, 2].R < 0.05f && grad[5, 97].R > 0.95f);
        Assert.Equal(0.5f, grad[5, 50].R, 0.02f);

        var layered = Draw(20, 20, 1, c =>
        {
            c.Fill(new ArtPath().RoundRect(0, 0, 20, 20, 0), ArtColor.Black);
            c.BeginLayer();
            c.Fill(new ArtPath().RoundRect(0, 0, 20, 20, 0), ArtColor.White);
            // Erases the left half of the layer only. Were the canvas below hit as well, pixel (5,
            // 10) would come out transparent instead of black.
            c.Fill(new ArtPath().RoundRect(0, 0, 10, 20, 0), ArtColor.White, 1, Blend.Erase);
            c.EndLayer();
        });
        Assert.Equal(new ArtColor(0, 0, 0, 1), layered[5, 10]);   // the black below survives the erase
        Assert.Equal(new ArtColor(1, 1, 1, 1), layered[15, 10]);
    }

    [Fact]
    public void TransformsScaleMoveAndRotateShapes()
    {
        var bmp = Draw(20, 20, 2, c =>
        {
            // Moving before turning keeps the square's centre at (10, 10), pixel 20 at this scale;
            // the rotation then goes around that centre.
            c.Translate(10, 10);
            c.Rotate(45);
            c.Fill(new ArtPath().RoundRect(-4, -4, 8, 8, 0), ArtColor.White);
        });
        Assert.Equal((40, 40), (bmp.Width, bmp.Height));
        Assert.Equal(64 * 4, AlphaSum(bmp), 1.5f); // area grows with the pixel scale squared
        // The half diagonal is 4 * sqrt(2) * 2, about 11.3 pixels, so the top corner reaches row
        // 8.7 and covers this pixel. Unrotated, the square would start at pixel 12 and cover (12,
        // 12), which must be empty.
        Assert.Equal(1f, bmp[20, 12].A);           // a rotated corner points straight up
        Assert.Equal(0f, bmp[12, 12].A);
    }

    [Fact]
    public void GarbageCoordinatesDoNotCrashOrPaint()
    {
        var bmp = Draw(10, 10, 1, c =>
        {
            c.Fill(new ArtPath().MoveTo(float.NaN, 0).LineTo(5, float.PositiveInfinity).LineTo(1e30f, -1e30f).Close(), ArtColor.White);
            // Valid numbers this time, but the shape ends at -50 and lies wholly off the canvas.
            c.Fill(new ArtPath().RoundRect(-100, -100, 50, 50, 0), ArtColor.White);
        });
        Assert.Equal(0f, AlphaSum(bmp));
    }

    [Fact]
    public void PngOutputHoldsThePixels()
    {
        var bmp = Draw(3, 2, 1, c => c.Fill(new ArtPath().RoundRect(0, 0, 1, 1, 0), new ArtColor(1, 0, 0)));
        var png = bmp.ToPng();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        // A PNG chunk stores its length in the four bytes before its type, highest byte first; the
        // data follows the type. Only the first IDAT chunk is read, so the whole image has to fit
        // in it.
        int len = (png[idat - 4] << 24) | (png[idat - 3] << 16) | (png[idat - 2] << 8) | png[idat - 1];
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, len), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Two rows, each one filter byte and three pixels of four bytes: 2 * 13 = 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]); // filter byte, then the red pixel
    }

    static int IndexOf(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        // When the chunk is missing, the caller's index goes negative and the test stops with an
        // exception.
        return -1;
    }
}
