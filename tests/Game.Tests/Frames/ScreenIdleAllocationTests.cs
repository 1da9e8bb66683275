using Glenwick.Lobby;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Frames;

/// <summary>The lobby's screens standing open with their idle animations (the village row, the top bar, the map's
/// islands, the heroes' cards) allocate nothing per frame once they have settled. The village with every stall selling
/// (customers pay, coins fly: events, which may allocate) is the allocation report's.</summary>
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
        List<(int Frame, long Bytes, bool Judged)> frames;
        try
        {
            Driver.Host.Step(1);
            // Each frame alone, on this thread, judged where no collection ran in or beside it.
            frames = ThreadBytes.PerFrame(900, () => Driver.Host.Step(1), _ => sites.BeginFrame(), sites.EndFrame);
        }
        finally { Engine.Probe = null; }
        int judged = frames.Count(f => f.Judged);
        var allocating = frames.Where(f => f.Judged && f.Bytes != 0).Select(f => $"{f.Frame}:{f.Bytes}").ToList();
        Assert.True(judged >= 100, $"{screen}: collections ran in {900 - judged} of 900 frames");
        Assert.True(allocating.Count == 0, $"{screen}: {string.Join(" ", allocating)}\n" + sites.Report(0, screen));
    }
}
