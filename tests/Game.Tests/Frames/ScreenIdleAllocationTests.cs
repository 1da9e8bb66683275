using System.Numerics;
using Glenwick.Heroes;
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

    [Fact]
    public void TheHeroesGridDraggedAndCoastingAllocatesNothingPerFrameOnceItsCardsAreBuilt()
    {
        Driver.Host.Renderer.Record = false;
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(2);
        var grid = UI_HeroesPopup.Instance!;
        foreach (var h in grid.lightCards!.Heroes) UI_HeroesPopup.CardOf(h.Index);
        Driver.RunFor(2);
        var clip = grid.scroller!.GameObject;
        var from = Drawing.ScreenCenterOf(clip)!.Value + new Vector2(0, 200);
        float start = clip.LocalPosition.Y;
        var sites = new AllocationSites();
        Engine.Probe = sites;
        var frames = new List<(int Frame, long Bytes, bool Judged)>();
        try
        {
            Driver.PointerDown(from);
            int move = 1;
            // The drag begins (an event), goes on up a little each frame, then is let go to coast on its momentum.
            Driver.PointerMove(from - new Vector2(0, 20));
            frames.AddRange(ThreadBytes.PerFrame(20, () => Driver.PointerMove(from - new Vector2(0, 20 * ++move)), _ => sites.BeginFrame(), sites.EndFrame));
            Driver.PointerUp();
            frames.AddRange(ThreadBytes.PerFrame(20, () => Driver.Host.Step(1), _ => sites.BeginFrame(), sites.EndFrame));
        }
        finally { Engine.Probe = null; }
        Assert.True(clip.LocalPosition.Y > start + 200, $"the grid moved from {start:0} to {clip.LocalPosition.Y:0}");
        int judged = frames.Count(f => f.Judged);
        var allocating = frames.Where(f => f.Judged && f.Bytes != 0).Select(f => $"{f.Frame}:{f.Bytes}").ToList();
        Assert.True(judged >= 20, $"collections ran in {40 - judged} of 40 frames");
        Assert.True(allocating.Count == 0, string.Join(" ", allocating) + "\n" + sites.Report(0, "heroes drag"));
    }
}
