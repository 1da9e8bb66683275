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
        // Each frame alone, on this thread, judged where no collection ran in it or the frame before.
        int allocating = 0, judged = 0;
        int mark = ThreadBytes.Mark();
        for (int i = 0; i < 1200; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Driver.Host.Step(1);
            bool made = GC.GetAllocatedBytesForCurrentThread() != before;
            if (ThreadBytes.Undisturbed(mark)) { judged++; if (made) allocating++; }
            mark = ThreadBytes.Mark();
        }
        Assert.True(judged >= 300, $"collections ran in {1200 - judged} of 1200 frames");
        Assert.True(allocating <= 12, $"{allocating} of {judged} frames allocated");
    }
}
