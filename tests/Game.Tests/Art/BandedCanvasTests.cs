using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>
/// Large sprites are drawn a band of rows at a time. The bands must join into the picture one canvas draws:
/// no seam, no row lost or doubled, and a blur that reaches further than a band keeps around it draws whole.
/// </summary>
public class BandedCanvasTests
{
    /// <summary>The largest difference of premultiplied channels between two images of the same size, in 1/255 steps.</summary>
    static int MaxDifference(ArtBitmap a, ArtBitmap b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int worst = 0;
        for (int i = 0; i < a.ByteCount; i += 4)
        {
            int aa = a.Pixels[i + 3], ba = b.Pixels[i + 3];
            worst = Math.Max(worst, Math.Abs(aa - ba));
            for (int c = 0; c < 3; c++)
                worst = Math.Max(worst, Math.Abs(a.Pixels[i + c] * aa - b.Pixels[i + c] * ba) / 255);
        }
        return worst;
    }

    // The backdrops, the board's panel and the glows: every sprite of a battle or a screen big enough for bands.
    [Theory]
    [InlineData("", "res_sky", 1.4142135f)]
    [InlineData("", "res_sky_off", 1.4142135f)]
    [InlineData("", "res_sky_dark", 1f)]
    [InlineData("", "res_forest_hills", 2f)]
    [InlineData("", "BoardPanel", 4f)]
    [InlineData("", "FuseFlash", 8f)]
    [InlineData("", "lobby_sky", 4f)]
    [InlineData("", "map_sky_dark", 2f)]
    public void ALargeSpriteInBandsLooksAsDrawnWhole(string atlas, string name, float ppu)
    {
        using var scope = new ArtScope();
        var whole = SpriteArt.RasteriseWhole(atlas, name, ppu);
        Assert.True((long)whole.Width * whole.Height > 256 * 1024, name + " is large enough for bands");
        var banded = SpriteArt.Rasterise(atlas, name, ppu, lent: true);
        try { Assert.InRange(MaxDifference(whole, banded), 0, 1); }
        finally { SpriteArt.GiveBack(banded); }
    }

    static void Soft(Canvas c, float blur, float dy)
    {
        c.Fill(new ArtPath().RoundRect(0, 0, c.Width, c.Height, 0), Paint.Linear(0, 0, 0, c.Height, new ArtColor(0.2f, 0.4f, 0.9f), new ArtColor(0.9f, 0.9f, 1f)));
        c.BeginLayer();
        // Shapes across the band edges, one of them erased into, so every layer's rows matter.
        for (int i = 0; i < 6; i++) c.Circle(20 + i * 30, 18 + i * 23, 14, new ArtColor(1, 1, 1, 0.9f));
        c.Fill(new ArtPath().Circle(80, 80, 10), ArtColor.White, 1f, Blend.Erase);
        c.EndLayer(0.8f, blur, 3, dy);
        c.Stroke(new ArtPath().MoveTo(5, 5).LineTo(190, 150), 4, new ArtColor(0.3f, 0.1f, 0f));
    }

    static ArtBitmap InBands(float w, float h, float scale, int rows, int margin, Action<Canvas> draw, out bool exact)
    {
        var (pw, ph) = Canvas.PixelSize(w, h, scale);
        var bmp = new ArtBitmap(pw, ph);
        exact = true;
        for (int top = 0; top < ph; top += rows)
        {
            using var band = new Canvas(w, h, scale, top, rows, margin);
            draw(band);
            exact &= band.BandExact;
            band.CopyBandTo(bmp);
        }
        return bmp;
    }

    [Theory]
    // blur (units), offset down (units), band rows, margin rows, whether the bands are exact
    [InlineData(0f, 0f, 37, 0, true)]
    [InlineData(3f, 2f, 50, 24, true)]
    [InlineData(3f, -4f, 50, 24, true)]
    [InlineData(20f, 0f, 50, 24, false)]
    [InlineData(2f, 30f, 50, 24, false)]
    public void BandsJoinWithoutSeamsWhileTheirMarginHoldsWhatBlursCarry(float blur, float dy, int rows, int margin, bool exact)
    {
        void Draw(Canvas c) => Soft(c, blur, dy);
        using var whole = new Canvas(200, 160, 2);
        Draw(whole);
        var expected = whole.ToBitmap();
        var banded = InBands(200, 160, 2, rows, margin, Draw, out bool wasExact);
        Assert.Equal(exact, wasExact);
        if (exact) Assert.InRange(MaxDifference(expected, banded), 0, 1);
        else Assert.True(MaxDifference(expected, banded) > 1, "a blur past the margin shows at the band edges (so it is drawn whole)");
    }

    [Fact]
    public void ALargeSpriteWhoseBlurOutreachesTheBandsIsDrawnWholeFromThenOn()
    {
        using var scope = new ArtScope();
        scope.Add(SpriteArt.Family("test_band_wide_glow", 300, 300, (c, _) =>
        {
            c.BeginLayer();
            c.Circle(150, 150, 60, ArtColor.White);
            c.EndLayer(1f, blur: 40f);
        }));
        var whole = SpriteArt.RasteriseWhole("", "test_band_wide_glow", 2f);
        Assert.Equal(whole.Pixels, SpriteArt.Rasterise("", "test_band_wide_glow", 2f).Pixels);
        Assert.Equal(whole.Pixels, SpriteArt.Rasterise("", "test_band_wide_glow", 2f).Pixels);
    }
}
