using Glenwick.Art;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Art;

/// <summary>Canvases draw in pooled buffers: what one sprite left in them must never show in the next.</summary>
public class PooledCanvasTests
{
    static ArtBitmap Draw(float w, float h, float scale, Action<Canvas> draw)
    {
        using var c = new Canvas(w, h, scale);
        draw(c);
        return c.ToBitmap();
    }

    // Layers, a blur and a full fill: every buffer the canvas rents ends up dirty.
    static void Busy(Canvas c)
    {
        c.BeginLayer();
        c.Fill(new ArtPath().RoundRect(0, 0, c.Width, c.Height, 3), ArtColor.White);
        c.EndLayer(0.8f, blur: 4f, dx: 1, dy: 1);
        c.Fill(new ArtPath().RoundRect(2, 2, c.Width - 4, c.Height - 4, 2), new ArtColor(1, 0, 0));
    }

    static void Small(Canvas c) => c.Fill(new ArtPath().RoundRect(3, 3, 4, 4, 1), new ArtColor(0, 0, 1));

    [Fact]
    public void ASpriteComesOutTheSameAfterLargerBusierOnesReusedItsBuffers()
    {
        var first = Draw(12, 12, 2, Small);
        for (int i = 0; i < 4; i++) Draw(64, 48, 3, Busy);
        var again = Draw(12, 12, 2, Small);
        Assert.Equal(first.Pixels, again.Pixels);
        // Only the square is drawn: the corners stay clear of the busy sprites' paint.
        Assert.Equal(0, again.Pixels[3]);
    }

    [Fact]
    public void RecipeSpritesRasteriseIdenticallyAfterOthers()
    {
        var tile = SpriteArt.Rasterise("", "Tile_Red", 2f);
        Parallel.For(0, 8, _ => SpriteArt.Rasterise("", "Tile_Blue", 3f));
        Assert.Equal(tile.Pixels, SpriteArt.Rasterise("", "Tile_Red", 2f).Pixels);
    }

    static byte[] Bytes(ArtBitmap bmp)
    {
        var copy = bmp.Pixels.ToArray();
        SpriteArt.GiveBack(bmp);
        return copy;
    }

    static T OnFreshThread<T>(Func<T> make)
    {
        T result = default!;
        var t = new Thread(() => result = make());
        t.Start();
        t.Join();
        return result;
    }

    /// <summary>
    /// The outlines, gradients and canvas parts a sprite is drawn with are reused from sprite to sprite and thread to
    /// thread: each kind the village's burst makes most of (strokes, gradients, layers, blurs, bands) comes out the same
    /// drawn alone on a fresh thread as among many others drawn side by side.
    /// </summary>
    [Fact]
    public void SpritesComeOutTheSameAloneAsAmongABurstOnManyThreads()
    {
        using var scope = new ArtScope();
        (string Name, float Ppu)[] sprites =
        [
            ("peasant_01_walk_02", 2f), ("store_03_01", 1f), ("fig_Mouse", 1.6f), ("worker_00_00_01", 2f),
            ("res_forest_path_00", 0.9f), ("lobby_hills", 2f), ("battle_glow", 2f), ("res_sky", 1.4142135f),
        ];
        var alone = sprites.Select(s => OnFreshThread(() => Bytes(SpriteArt.Rasterise("", s.Name, s.Ppu, lent: true)))).ToArray();
        var burst = new System.Collections.Concurrent.ConcurrentBag<(int Index, byte[] Pixels)>();
        Parallel.For(0, 6 * sprites.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, k =>
        {
            int i = k * 5 % sprites.Length;
            burst.Add((i, Bytes(SpriteArt.Rasterise("", sprites[i].Name, sprites[i].Ppu, lent: true))));
        });
        foreach (var (i, pixels) in burst) Assert.True(alone[i].AsSpan().SequenceEqual(pixels), sprites[i].Name + " changed among the burst");
    }

    static readonly ArtColor Red = new(1, 0, 0), Blue = new(0, 0, 1);

    [Fact]
    public void AnOutlineOrGradientMadeWithNoCanvasOpenStaysItsOwnWhileSpritesAreDrawn()
    {
        // A sprite drawn first: this thread has had a scratch, and given it back.
        SpriteArt.GiveBack(SpriteArt.Rasterise("", "Tile_Red", 2f, lent: true));
        var path = ArtPath.New().RoundRect(1, 1, 6, 6, 2);
        var paint = Paint.Linear(0, 0, 8, 0, Red, Blue);
        var before = Draw(8, 8, 2, c => c.Fill(path, paint));
        // Each of these takes the scratch's pieces and gives them back.
        for (int i = 0; i < 3; i++) SpriteArt.GiveBack(SpriteArt.Rasterise("", "store_03_01", 1f, lent: true));
        Assert.Equal(before.Pixels, Draw(8, 8, 2, c => c.Fill(path, paint)).Pixels);
    }

    [Fact]
    public void ASpriteMadeWhileAnotherCanvasIsOpenLeavesThatCanvassOutlinesAlone()
    {
        var plain = Draw(16, 16, 2, c => c.Fill(new ArtPath().Circle(8, 8, 6), Paint.Radial(8, 8, 6, Red, Blue)));
        ArtBitmap nested;
        using (var outer = new Canvas(16, 16, 2))
        {
            var ring = ArtPath.New().Circle(8, 8, 6);
            var glow = Paint.Radial(8, 8, 6, Red, Blue);
            // Opens and closes a canvas of its own on this thread, drawing with pieces of the same scratch.
            SpriteArt.GiveBack(SpriteArt.Rasterise("", "peasant_01_walk_02", 2f, lent: true));
            outer.Fill(ring, glow);
            nested = outer.ToBitmap();
        }
        Assert.Equal(plain.Pixels, nested.Pixels);
    }

    [Fact]
    public void ALentImageShowsNothingOfTheBusierOneItsBufferHeldBefore()
    {
        var alone = SpriteArt.Rasterise("", "Tile_Red", 2f);
        for (int i = 0; i < 3; i++) SpriteArt.GiveBack(SpriteArt.Rasterise("", "battle_glow", 2f, lent: true));
        var lent = SpriteArt.Rasterise("", "Tile_Red", 2f, lent: true);
        Assert.True(lent.Pixels.SequenceEqual(alone.Pixels));
        SpriteArt.GiveBack(lent);
        Assert.False(lent.Lent);
    }

    [Fact]
    public void ABigSpriteDrawnAfterTheBuffersWereFreedComesOutTheSame()
    {
        // As a new scene's burst finds the pool: emptied, so every buffer is made afresh on the C heap.
        // (What it leaves on the collected heap is a figure: tools' allocation-report prints it.)
        var first = Draw(400, 300, 2, Busy);
        SpriteArt.ReleaseBuffers();
        var again = Draw(400, 300, 2, Busy);
        Assert.Equal(first.Pixels, again.Pixels);
    }

    [Fact]
    public void ALentImageGivenBackNoLongerReadsItsBuffer()
    {
        var lent = SpriteArt.Rasterise("", "Tile_Red", 2f, lent: true);
        Assert.Equal(lent.ByteCount, lent.Pixels.Length);
        SpriteArt.GiveBack(lent);
        SpriteArt.GiveBack(lent);
        Assert.Throws<InvalidOperationException>(() => lent.Pixels[0]);
    }
}

/// <summary>A lent image's pixels go back to the pool whatever becomes of its recipe (the count of loans is process-wide).</summary>
[Collection(Collections.Serial)]
public class LentPixelsTests
{
    [Fact]
    public void ALargeSpriteWhoseRecipeFailsPartWayHandsItsLentPixelsBack()
    {
        using var scope = new ArtScope();
        // Large enough to be drawn a band of rows at a time; its recipe fails in the first band.
        scope.Add(SpriteArt.Family("zz_failing_backdrop", 600, 600, (_, _) => throw new InvalidOperationException("broken recipe")));
        int before = ArtBuffers.BytesOnLoan;
        var bmp = SpriteArt.Rasterise("", "zz_failing_backdrop", 1f, lent: true);
        Assert.True(SpriteArt.LooksLikePlaceholder(bmp));
        SpriteArt.GiveBack(bmp);
        Assert.Equal(before, ArtBuffers.BytesOnLoan);
    }
}
