using Glenwick.Art;
using Glenwick.Desktop;

namespace Glenwick.Tests.Host;

/// <summary>
/// A scene's sprites are made on worker threads while the scene runs; a sprite the scene draws first is made
/// (or waited for) on the spot. Whichever gets there first, each sprite is placed exactly once, as drawn alone.
/// </summary>
public class WarmJobTests
{
    static readonly string[] Names =
    {
        "battle_white", "battle_glow", "battle_frame", "battle_panel", "battle_coin", "battle_badge", "enemy_shadow",
        "enemy_tombstone", "enemy_hp_bar", "enemy_hp_bar_bg", "battle_projectile", "battle_vignette", "battle_pause",
        "Tile_Red", "Tile_Blue", "Tile_Green",
    };

    static List<WarmJob.Item> Items(float ppu) =>
        Names.Select(n => new WarmJob.Item { Atlas = "", Name = n, Ppu = ppu, Info = SpriteArt.Info("", n) }).ToList();

    [Fact]
    public void EverySpriteIsPlacedOnceWhetherTheWorkersOrTheFrameGetToItFirst()
    {
        Assert.All(Names, n => Assert.True(SpriteArt.Resolves("", n), n + " resolves"));
        var expected = Names.ToDictionary(n => n, n => SpriteArt.Rasterise("", n, 3f).Pixels.ToArray());
        // The last two rounds on the shared pool's threads, as a list's few sprites about to scroll in are made.
        for (int round = 0; round < 6; round++)
        {
            var placed = new List<(string Name, byte[] Pixels)>();
            // The pixels are lent only while placed: the next sprite may be drawn in the same buffer.
            void Place(WarmJob.Item item) => placed.Add((item.Name, item.Bitmap!.Pixels.ToArray()));
            using var job = new WarmJob(Items(3f), lanes: 1 + round % 4, pooled: round >= 4);
            // The frame asks for every other sprite straight away, in its own order, while the workers run: one by one,
            // or (as a scene's first frame does) all at once, made side by side.
            var asked = Names.Where((_, i) => i % 2 == round % 2).Reverse().ToList();
            if (round % 2 == 0) foreach (var n in asked) job.TakeNow("", n, Place);
            else job.TakeAllNow(asked.Select(n => ("", n)).ToList(), Place);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!job.Finished && DateTime.UtcNow < until)
            {
                job.Upload(Place, System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 100);
                Thread.Sleep(1);
            }
            Assert.True(job.Finished, "the job finished");
            Assert.Equal(Names.OrderBy(n => n), placed.Select(p => p.Name).OrderBy(n => n));
            foreach (var (name, pixels) in placed) Assert.True(expected[name].AsSpan().SequenceEqual(pixels), name + " as drawn alone");
            Assert.False(job.TakeNow("", Names[0], Place), "a placed sprite is not placed again");
            Assert.False(job.TakeNow("", "no_such_sprite_here", Place));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJobStoppedMidwayPlacesNothingMore(bool pooled)
    {
        var job = new WarmJob(Items(6f), lanes: 2, pooled: pooled);
        job.Dispose();
        int placed = 0;
        job.Upload(_ => placed++, long.MaxValue);
        Assert.Equal(0, placed);
        Assert.False(job.Finished);
    }
}
