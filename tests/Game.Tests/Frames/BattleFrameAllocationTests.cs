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
    /// until it is won or lost, or the revive offer opens (what follows is the popups' building, not play). The
    /// bot is added to the scene by hand: the launch options that would ask for it belong to the whole process.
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
        Assert.True(DevBattleStart.TryStart(LaunchOptions.Parse(new[] { "--debug", "--battle", level })));
        var costs = new List<FrameCost>(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        costs.Add(new FrameCost(1, GC.GetAllocatedBytesForCurrentThread() - before));
        Assert.True(EngineObject.Exists(GameManager.Instance), "the battle scene was not built in the first frame");
        if (autoplay) new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
        bool ended = false;
        var hub = Events.Instance!;
        hub.On_Sublevel_Beat += () => ended = true;
        hub.On_GameOver += () => ended = true;
        for (int i = 2; i <= frames && !ended && !EngineObject.Exists(UI_RevivePopup.Instance); i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            costs.Add(new FrameCost(i, GC.GetAllocatedBytesForCurrentThread() - before));
        }
        // The frame that ended it began building the results.
        if (ended || EngineObject.Exists(UI_RevivePopup.Instance)) costs.RemoveAt(costs.Count - 1);
        return costs;
    }

    const int WarmUp = 120;

    /// <summary>
    /// Plays the battle twice in this test's world and measures the second play. The first fills what the process
    /// makes once, at a moment no test controls: the static tables of a type are made when the compiler first reads
    /// them, which is in a frame or on the compiler's background thread depending on how busy the machine is, and
    /// the caches every test shares are filled in an order the tests beside this one decide.
    /// </summary>
    static List<FrameCost> PlayWarm(string level, int seed, int frames, bool autoplay = true)
    {
        Play(level, seed, frames, autoplay);
        return Play(level, seed, frames, autoplay);
    }

    [Theory]
    // The first chapter's boss, an early level, and a dark beach level whose enemies slime and brick the board.
    [InlineData("forest:8", 1)]
    [InlineData("forest:3", 2)]
    [InlineData("dark:beach:4", 3)]
    public void ABattleInPlayAllocatesAlmostNothingPerFrame(string level, int seed)
    {
        var costs = PlayWarm(level, seed, 6000).Skip(WarmUp).ToList();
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
        var costs = PlayWarm("forest:8", 1, 900, autoplay: false).Where(c => c.Frame > 450).ToList();
        Assert.True(costs.Count >= 400, "too few frames: " + costs.Count);
        var allocating = costs.Where(c => c.Bytes != 0).Select(c => $"{c.Frame}:{c.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }
}
