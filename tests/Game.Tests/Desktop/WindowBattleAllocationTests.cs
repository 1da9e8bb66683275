namespace Glenwick.Tests.Desktop;

/// <summary>What a battle frame costs in the real window: the host's renderer, atlas and fonts included.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.

[Trait("Speed", "Slow")]
[Collection(Support.Collections.Parallel + "desktop window battles")]
public class WindowBattleAllocationTests
{
    [Theory]
    // The boss level (three waves, power tiles, skills, deaths, the night) and a dark level whose enemies slime the board.
    [InlineData("forest:8")]
    [InlineData("dark:beach:4")]
    public void ABattleInPlayAllocatesNothingOnceItsFirstQuarterIsOver(string level)
    {
        // In the window each cost a process pays once (a lambda's delegate, a native call's binding, a glyph first
        // looked up) lands in the one battle it plays: the first quarter (the title card, the first moves) may pay
        // them, no later frame.
        const int frames = 1200, from = frames / 4 + 1;
        WindowRun.AssertNothingAllocatedFrom(WindowRun.Battle(level, frames, autoplay: true), from, level,
            () => WindowRun.SitesOfBattle(level, frames, true, from));
    }
}
