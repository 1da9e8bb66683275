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
        // Every sprite of the battle lies on one atlas page, so a steady frame's draw calls are about the switches to
        // the font and back; the batch is flushed for the glowing passes and scissored tiles only. Three pages drew
        // a frame in about 31 draw calls and 6 flushes.
        var steady = _played.Rows.Where(r => r.Index > 300).ToList();
        Assert.True(steady.Count >= 1000, "too few frames: " + steady.Count);
        double draws = steady.Average(r => r.Draws), flushes = steady.Average(r => r.Flushes);
        Assert.True(draws > 1, $"{draws:0.0} draw calls a frame: the run drew nothing");
        Assert.True(draws <= 15, $"{draws:0.0} draw calls a frame: the battle's sprites are spread over pages again");
        Assert.True(flushes <= 4, $"{flushes:0.0} batch flushes a frame");
    }
}
