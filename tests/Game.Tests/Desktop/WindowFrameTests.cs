namespace Glenwick.Tests.Desktop;

/// <summary>What a battle frame costs in the real window: the host's renderer, atlas and fonts included.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.

[Trait("Speed", "Slow")]
[Collection(Support.Collections.Parallel + "desktop window")]
public class WindowFrameTests : IClassFixture<WindowFrameTests.PlayedBattle>
{
    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player.
        var rows = WindowRun.Battle("forest:8", 750, autoplay: false);
        var steady = rows.Where(r => r.Index > 450).ToList();
        Assert.True(steady.Count >= 250, "too few frames: " + steady.Count);
        Assert.All(steady, r => Assert.True(r.Quads > 50, $"frame {r.Index} drew {r.Quads} quads: not a battle"));
        var allocating = steady.Where(r => r.Bytes != 0).Select(r => $"{r.Index}:{r.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }

    [Fact]
    public void LabelsDrawnTogetherLeaveEveryPixelAsDrawnInTheirPlace()
    {
        // A label may be drawn after later sprites only where they touch none of its pixels. Every picture of a played
        // battle (hits, damage numbers, banners, the wave title) must then be the one drawn with each label in its
        // place; the corner of the developer overlay (frame rate, wall time) is left out.
        var gathered = WindowRun.BattleShots("dark:beach:4", 1000, autoplay: true, every: 40);
        var inPlace = WindowRun.BattleShots("dark:beach:4", 1000, autoplay: true, every: 40, "--labels-in-place");
        Assert.Equal(gathered.Keys, inPlace.Keys);
        Assert.True(gathered.Count >= 20, "too few pictures: " + gathered.Count);
        var differ = new List<string>();
        foreach (var (frame, png) in gathered)
        {
            var a = PngPixels.Read(png);
            var b = PngPixels.Read(inPlace[frame]);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int n = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if ((x >= 200 || y >= 40) && a.At(x, y) != b.At(x, y)) n++;
            if (n > 0) differ.Add($"frame {frame}: {n} pixels");
        }
        Assert.True(differ.Count == 0, string.Join("; ", differ));
    }

    /// <summary>The bot plays the boss level through several waves, hits, deaths and the night, once for the tests below.</summary>
    public sealed class PlayedBattle
    {
        internal readonly List<WindowRun.Frame> Rows = WindowRun.Battle("forest:8", 1500, autoplay: true);
    }

    readonly PlayedBattle _played;
    public WindowFrameTests(PlayedBattle played) => _played = played;

    [Fact]
    public void ABattleMakesItsSpritesBehindItsTitleCardAndNoneAfter()
    {
        // The level's title card covers the battle for its first 2.4 seconds (144 frames): the sprites are made
        // meanwhile, off the frame.
        var rows = _played.Rows;
        int first = rows[0].SpritesMade, all = rows[^1].SpritesMade;
        Assert.True(first < 20, $"the battle's first frame made {first} sprites: the title card should hide the battle");
        Assert.True(all > 100, "the battle made only " + all + " sprites");
        var late = rows.Where(r => r.Index > 150 && r.SpritesMade != all).Select(r => $"{r.Index}:{r.SpritesMade}").Take(20).ToList();
        Assert.True(late.Count == 0, $"sprites made once the title card lifted ({all} in all): " + string.Join(" ", late));
    }

    [Fact]
    public void ABattleFrameDrawsFromOnePageInAFewDrawCalls()
    {
        // Every sprite of the battle lies on one atlas page, and labels wait to be drawn together from the font while
        // nothing drawn after them touches them, so a steady frame's draw calls are about one per flush and one per
        // run of labels; the batch is flushed for the glowing passes and scissored tiles only. Three pages drew a frame
        // in about 31 draw calls and 6 flushes; one page with every label in its place in about 12.
        var steady = _played.Rows.Where(r => r.Index > 300).ToList();
        Assert.True(steady.Count >= 1000, "too few frames: " + steady.Count);
        double draws = steady.Average(r => r.Draws), flushes = steady.Average(r => r.Flushes);
        Assert.True(draws > 1, $"{draws:0.0} draw calls a frame: the run drew nothing");
        Assert.True(draws <= 8, $"{draws:0.0} draw calls a frame: the battle's sprites are spread over pages, or its labels drawn one by one");
        Assert.True(flushes <= 4, $"{flushes:0.0} batch flushes a frame");
    }
}

/// <summary>What a battle in play allocates per frame in the real window, the host's own work included.</summary>
// Apart from the window tests above, so the runs go side by side with them.
