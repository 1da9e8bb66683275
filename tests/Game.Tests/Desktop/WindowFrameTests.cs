namespace Glenwick.Tests.Desktop;

/// <summary>
/// A battle in the real window (the host's renderer, atlas and fonts included): its steady frames allocate nothing. What its frames cost in time, memory and draw calls is the
/// benchmarks' (bench/frames.sh, bench/allocation.sh).
/// </summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window")]
public class WindowFrameTests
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
}
