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
    // Every stall open and selling: customers queue, pay and walk off, coins fly, counters count.
    [InlineData("village")]
    public void AScreenIdlingAllocatesNothingPerFrame(string screen)
    {
        Driver.Host.Renderer.Record = false;
        EnterLobby();
        if (screen == "village")
        {
            Glenwick.Village.VillageShowcase.OpenEveryStall();
            Scenes.LoadNow(SceneIds.Lobby);
            Driver.RunUntil(() => Glenwick.Village.StoreManager.Instance?.Stores.Length > 0 && StateManager.ScreenState == Enums.ScreenState.MainLobby, 5, "lobby row");
            // Long enough for every stall's first customers to have paid.
            Driver.RunFor(10);
        }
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
        // One frame is let by, under 16 KB: after a collection (which the tests beside this one bring about at any
        // moment) the runtime fills again a cache it holds weakly, in whichever update first needs it.
        Assert.True(sites.Frames.Count <= 1 && sites.Frames.All(f => f.Bytes < 16_384),
            $"{screen}: {string.Join(" ", allocating)}\n" + sites.Report(0, screen));
    }
}
