using static Glenwick.Tests.Frames.BattleFrameAllocationTests;

namespace Glenwick.Tests.Frames;

// Each battle plays in a process of its own, as the frame allocation tests' do; a class of its own runs beside them.
[Collection(Glenwick.Tests.Support.Collections.Parallel + "collected battles")]
public class CollectedBattleAllocationTests
{
    /// <summary>
    /// A collection drops what the runtime holds weakly: its tables of an enum's names and values (3-7 KB each), which
    /// reading an enum's name, checking a value or listing them fills again in whichever frame asks next. Nothing in
    /// play asks (the game reads its own tables), so a battle collected every few frames still makes nothing in a
    /// frame where nothing begins.
    /// </summary>
    [Theory]
    [InlineData("forest:8", 14)]
    [InlineData("dark:beach:4", 3)]
    public void CollectionsMidBattleMakeNothingBeRebuilt(string level, int seed)
    {
        var played = PlayAlone(level, seed, 6000, collectEvery: 45);
        int last = played.Costs[^1].Frame;
        Assert.True(last > 1000, $"{level} ended after {last} frames");
        AssertNothingAllocated(level, QuietFrames(played.Costs.Where(c => c.Frame > WarmUp).ToList()));
    }
}
