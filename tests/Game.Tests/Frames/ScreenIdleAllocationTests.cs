using Glenwick.Lobby;

namespace Glenwick.Tests.Frames;

/// <summary>The lobby's screens standing open with their idle animations (the village row, the top bar, the map's
/// islands, the heroes' cards) allocate nothing per frame once they have settled.</summary>
public class ScreenIdleAllocationTests : Glenwick.Tests.Map.MapTest
{
    [Theory]
    [InlineData("lobby")]
    [InlineData("map")]
    [InlineData("heroes")]
    public void AScreenIdlingAllocatesNothingPerFrame(string screen)
    {
        Driver.Host.Renderer.Record = false;
        EnterLobby();
        if (screen == "map") OpenMap();
        if (screen == "heroes") StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(3);
        Assert.Equal(screen switch { "map" => Enums.ScreenState.Zone, "heroes" => Enums.ScreenState.Heroes, _ => Enums.ScreenState.MainLobby },
            StateManager.ScreenState);
        var sites = new AllocationSites();
        Engine.Probe = sites;
        var allocating = new List<string>();
        try
        {
            for (int frame = 1; frame <= 900; frame++)
            {
                sites.BeginFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Driver.Host.Step(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                sites.EndFrame(frame);
                if (bytes != 0) allocating.Add($"{frame}:{bytes}");
            }
        }
        finally { Engine.Probe = null; }
        // The probe's own first frame may make its bookkeeping; the sites it names are the screen's.
        Assert.True(sites.Frames.Count == 0, $"{screen}: {string.Join(" ", allocating)}\n" + sites.Report(0, screen));
    }
}
