using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Tests.Village;

/// <summary>The busy village (thirty stalls selling, customers queueing, coins raining) settles into frames that allocate nothing.</summary>
public class VillageSteadyFrameTests : VillageTest
{
    [Fact]
    public void ABusyRowAllocatesNothingPerSteadyFrame()
    {
        EnterLobby();
        Glenwick.Village.VillageShowcase.OpenEveryStall();
        ReloadLobby();
        Glenwick.Village.VillageShowcase.ForceRain();
        Driver.Host.Renderer.Record = false;
        Driver.RunFor(20f);
        // Only the frames where something starts on the stall in view (a customer pays, its counter
        // counts up) may allocate; every other frame of thirty selling stalls allocates nothing.
        int allocating = 0;
        for (int i = 0; i < 1200; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Driver.Host.Step(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(allocating <= 12, $"{allocating} of 1200 frames allocated");
    }
}
