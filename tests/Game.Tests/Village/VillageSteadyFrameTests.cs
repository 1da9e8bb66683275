using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Support;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>The busy village (thirty stalls selling, customers queueing, coins raining) settles into frames that allocate nothing.</summary>
public class VillageSteadyFrameTests : VillageTest
{
    [Fact]
    public void ABusyRowAllocatesNothingPerSteadyFrame()
    {
        EnterLobby();
        VillageShowcase.OpenEveryStall();
        ReloadLobby();
        VillageShowcase.ForceRain();
        Driver.Host.Renderer.Record = false;
        Driver.RunFor(20f);
        // Only the frames where something starts on the stall in view (a customer pays, its counter
        // counts up) may allocate; every other frame of thirty selling stalls allocates nothing.
        // Each frame alone, on this thread, judged where no collection ran in or beside it.
        var frames = ThreadBytes.PerFrame(1200, () => Driver.Host.Step(1));
        int judged = frames.Count(f => f.Judged), allocating = frames.Count(f => f.Judged && f.Bytes != 0);
        Assert.True(judged >= 300, $"collections ran in {1200 - judged} of 1200 frames");
        Assert.True(allocating <= 12, $"{allocating} of {judged} frames allocated");
    }
}
