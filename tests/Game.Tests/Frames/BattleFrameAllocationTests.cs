using Xunit.Abstractions;

namespace Glenwick.Tests.Frames;

/// <summary>
/// What a battle in play allocates per frame, on the thread that runs it: whole battles played by the autoplayer on
/// fixed seeds (matches, cascades, power tiles, skills, enemy attacks and deaths, board attacks, waves, the fuse,
/// damage numbers and combo banners), measured frame by frame until the battle ends (the results or the revive
/// popup is then built, and may allocate as it is).
/// </summary>
public class BattleFrameAllocationTests(ITestOutputHelper output)
{
    public readonly record struct FrameCost(int Frame, long Bytes);

    /// <summary>
    /// Starts the battle as "--debug --battle LEVEL [--autoplay]" does and measures each frame while it is in play:
    /// until it is won or lost, or the revive offer opens (what follows is the popups' building, not play).
    /// </summary>
    public static List<FrameCost> Play(string level, int seed, int frames, bool autoplay = true)
    {
        var host = new HeadlessHost(sprites: new Glenwick.Art.ArtSpriteCatalog());
        host.Renderer.Record = false;
        Engine.Audio = new NullAudioDevice();
        Glenwick.Tests.Battle.BattleTest.ResetAll();
        GameRandom.Init(seed);
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Glenwick.Tutorial.TutorialSceneSetup.Enabled = false;
        var args = autoplay ? new[] { "--debug", "--battle", level, "--autoplay" } : new[] { "--debug", "--battle", level };
        Assert.True(DevBattleStart.TryStart(LaunchOptions.Parse(args)));
        bool ended = false;
        var hub = Events.Instance!;
        hub.On_Sublevel_Beat += () => ended = true;
        hub.On_GameOver += () => ended = true;
        var costs = new List<FrameCost>(frames);
        for (int i = 1; i <= frames && !ended && !EngineObject.Exists(UI_RevivePopup.Instance); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            costs.Add(new FrameCost(i, GC.GetAllocatedBytesForCurrentThread() - before));
        }
        // The frame that ended it began building the results.
        if (ended || EngineObject.Exists(UI_RevivePopup.Instance)) costs.RemoveAt(costs.Count - 1);
        return costs;
    }


    const int WarmUp = 120;

    [Theory]
    // The first chapter's boss, an early level, and a dark beach level whose enemies slime and brick the board.
    [InlineData("forest:8", 1)]
    [InlineData("forest:3", 2)]
    [InlineData("dark:beach:4", 3)]
    public void ABattleInPlayAllocatesAlmostNothingPerFrame(string level, int seed)
    {
        var costs = Play(level, seed, 3000).Skip(WarmUp).ToList();
        Assert.True(costs.Count > 600, $"{level} ended after {costs.Count + WarmUp} frames: too short to judge");
        var allocating = costs.Where(c => c.Bytes != 0).ToList();
        double mean = costs.Average(c => c.Bytes);
        long max = costs.Max(c => c.Bytes);
        output.WriteLine($"{level}: {allocating.Count} of {costs.Count} frames allocate, mean {mean:0.0} B, max {max} B");
        output.WriteLine(string.Join(" ", allocating.Take(300).Select(c => $"{c.Frame}:{c.Bytes}")));
        // Left per event: the iterator of each routine it starts (tens of bytes), the board's match lists and the
        // attack planner's, a text never shown before. Everything else (tweens, routine handles, waits, labels, number
        // texts, sprite names, particles, activation) is reused. Before: about 1 KB a frame and 20-90 KB peaks.
        Assert.True(mean < 100, $"{level}: {mean:0.0} B per frame");
        Assert.True(max < 16_000, $"{level}: a frame allocated {max} B");
        Assert.True(allocating.Count < costs.Count / 4, $"{level}: {allocating.Count} of {costs.Count} frames allocated");
    }

    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player,
        // with the idle animations, the hint and the fuse's glow running.
        var costs = Play("forest:8", 1, 900, autoplay: false).Where(c => c.Frame > 450).ToList();
        Assert.True(costs.Count >= 400, "too few frames: " + costs.Count);
        var allocating = costs.Where(c => c.Bytes != 0).Select(c => $"{c.Frame}:{c.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }
}
