namespace Glenwick.Tests.Desktop;

/// <summary>What a battle frame costs in the real window: the host's renderer, atlas and fonts included.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.

/// <summary>What the lobby's screens allocate per frame in the real window while they stand open.</summary>
[Trait("Speed", "Slow")]
[Collection(Support.Collections.Parallel + "desktop window screens")]
public class WindowScreenAllocationTests
{
    [Theory]
    // Each screen idles with its own animations: the lobby's village row and top bar, the map's islands, the heroes' cards.
    [InlineData("lobby")]
    [InlineData("map")]
    [InlineData("heroes")]
    public void AScreenIdlingAllocatesNothingPerFrame(string screen)
    {
        // The game boots through its splash and intro to the lobby (about 450 frames), then opens the screen.
        const int frames = 1500, from = 900;
        WindowRun.AssertNothingAllocatedFrom(WindowRun.Screen(screen, frames), from, screen, () => WindowRun.SitesOfScreen(screen, frames, from));
    }
}
