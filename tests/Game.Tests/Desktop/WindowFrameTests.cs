namespace Glenwick.Tests.Desktop;

/// <summary>What a battle frame costs in the real window: the host's renderer, atlas and fonts included.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.Parallel + "desktop window")]
public class WindowFrameTests
{
    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player.
        var rows = WindowRun.Battle("forest:8", 750, autoplay: false);
        var steady = rows.Where(r => r.Index > 450).ToList();
        Assert.True(steady.Count >= 250, "too few frames: " + steady.Count);
        Assert.All(steady, r => Assert.True(r.Quads > 50, $"frame {r.Index} drew {r.Quads} items: not a battle"));
        var allocating = steady.Where(r => r.Bytes != 0).Select(r => $"{r.Index}:{r.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }

    [Fact]
    public void ABattleMakesItsSpritesInItsFirstFrameAndNoneAfter()
    {
        // The bot plays the boss level through several waves, hits, deaths and the night.
        var rows = WindowRun.Battle("forest:8", 1500, autoplay: true);
        int first = rows[0].SpritesMade;
        Assert.True(first > 100, "the battle's first frame made only " + first + " sprites");
        var later = rows.Where(r => r.SpritesMade != first).Select(r => $"{r.Index}:{r.SpritesMade}").Take(20).ToList();
        Assert.True(later.Count == 0, $"sprites made after the first frame ({first} in it): " + string.Join(" ", later));
    }
}
