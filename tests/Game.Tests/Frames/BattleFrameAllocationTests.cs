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

    /// <summary>A play's frames and what happened in it, so a budget is never met by a battle that did little.</summary>
    public sealed record Played(List<FrameCost> Costs, int Waves, int Kills, int EnemyAttacks, int Matches, int PowerTileFrames);

    /// <summary>
    /// Starts the battle as "--debug --battle LEVEL [--autoplay]" does and measures each frame while it is in play:
    /// until it is won or lost, or the revive offer opens (what follows is the popups' building, not play). The
    /// bot is added to the scene by hand: the launch options that would ask for it belong to the whole process.
    /// </summary>
    public static Played Play(string level, int seed, int frames, bool autoplay = true, AllocationSites? sites = null)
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
        Engine.Probe = sites;
        sites?.BeginFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        costs.Add(new FrameCost(1, GC.GetAllocatedBytesForCurrentThread() - before));
        sites?.EndFrame(1);
        Assert.True(EngineObject.Exists(GameManager.Instance), "the battle scene was not built in the first frame");
        if (autoplay) new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
        bool ended = false;
        int waves = 0, kills = 0, attacks = 0, matches = 0, powerFrames = 0;
        var hub = Events.Instance!;
        hub.On_Sublevel_Beat += () => ended = true;
        hub.On_GameOver += () => ended = true;
        hub.On_Wave_Start += () => waves++;
        hub.On_Enemy_Killed += _ => kills++;
        hub.On_Enemy_Attack += _ => attacks++;
        hub.On_Player_Match += () => matches++;
        for (int i = 2; i <= frames && !ended && !EngineObject.Exists(UI_RevivePopup.Instance); i++)
        {
            sites?.BeginFrame();
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            costs.Add(new FrameCost(i, GC.GetAllocatedBytesForCurrentThread() - before));
            sites?.EndFrame(i);
            if (AnyPowerTile()) powerFrames++;
        }
        // The frame that ended it began building the results.
        if (ended || EngineObject.Exists(UI_RevivePopup.Instance)) costs.RemoveAt(costs.Count - 1);
        Engine.Probe = null;
        return new Played(costs, waves, kills, attacks, matches, powerFrames);
    }

    static bool AnyPowerTile()
    {
        foreach (var c in Grid.Cells) if (c.Tile is { IsPowerTile: true }) return true;
        return false;
    }

    public const int WarmUp = 120;

    /// <summary>
    /// Plays the battle twice in this test's world and measures the second play. The first fills what the process
    /// makes once, at a moment no test controls: the static tables of a type are made when the compiler first reads
    /// them, which is in a frame or on the compiler's background thread depending on how busy the machine is, and
    /// the caches every test shares are filled in an order the tests beside this one decide.
    /// </summary>
    static Played PlayWarm(string level, int seed, int frames, bool autoplay = true)
    {
        Play(level, seed, frames, autoplay);
        return Play(level, seed, frames, autoplay);
    }

    [Theory]
    // The first chapter's boss (three waves, power tiles, hero skills), an early level, a two-wave beach level whose
    // enemies strike back, and a dark beach level whose enemies slime and brick the board (lost: the revive offer).
    [InlineData("forest:8", 1, 3, true)]
    [InlineData("forest:3", 2, 1, false)]
    [InlineData("beach:2", 2, 2, false)]
    [InlineData("dark:beach:4", 3, 1, false)]
    public void ABattleInPlayAllocatesAlmostNothingPerFrame(string level, int seed, int waves, bool specials)
    {
        var played = PlayWarm(level, seed, 6000);
        var costs = played.Costs.Skip(WarmUp).ToList();
        Assert.True(costs.Count > 500, $"{level} ended after {costs.Count + WarmUp} frames: too short to judge");
        output.WriteLine($"{level}: {played.Waves} waves, {played.Matches} matches, {played.Kills} kills, {played.EnemyAttacks} enemy attacks, power tiles on {played.PowerTileFrames} frames");
        Assert.True(played.Waves >= waves && played.Kills + played.EnemyAttacks > 0 && played.Matches > 0, $"{level}: too little happened");
        if (specials) Assert.True(played.PowerTileFrames > 0, $"{level}: no power tile was made");
        var allocating = costs.Where(c => c.Bytes != 0).ToList();
        double mean = costs.Average(c => c.Bytes);
        long max = costs.Max(c => c.Bytes);
        output.WriteLine($"{level}: {allocating.Count} of {costs.Count} frames allocate, mean {mean:0.0} B, max {max} B");
        output.WriteLine(string.Join(" ", allocating.Take(300).Select(c => $"{c.Frame}:{c.Bytes}")));
        // Every routine of the board and the battle is a reusable body, and what they fill (match and claim lists,
        // plans, waits, handles, names) has its room from the battle's set-up. Before: about 1 KB a frame and 20-90 KB
        // peaks; then under 48 B a frame, one frame up to 40 KB; now well under 1 B a frame but for the drawing walk's
        // growth (below), which alone brings a short battle to 10-15 B.
        Assert.True(mean < 32, $"{level}: {mean:0.0} B per frame");
        var heavy = costs.Where(c => c.Bytes >= 1024).ToList();
        // Up to two such frames, under 16 KB (5-8 KB seen): the drawing walk's growth and a cache the runtime drops in a
        // collection (another test's) and fills again in this frame (see the exceptions below).
        Assert.True(heavy.Count <= 2 && max < 16_384, $"{level}: frames of 1 KB or more: " + string.Join(" ", heavy.Select(c => $"{c.Frame}:{c.Bytes}")));
        Assert.True(allocating.Count <= costs.Count / 100, $"{level}: {allocating.Count} of {costs.Count} frames allocated");
        // And what still allocates is only what is named below, each within its bound in any one frame.
        var sites = new AllocationSites();
        // Its own last frame in play: the frame the battle ends in builds the results.
        int last = Play(level, seed, 6000, sites: sites).Costs[^1].Frame;
        var unnamed = sites.Frames.Where(f => f.Frame > WarmUp && f.Frame <= last)
            .Select(f => (f.Frame, Sites: f.Sites.Where(s => !Named(s.Key, s.Value)).ToList()))
            .Where(f => f.Sites.Count > 0).ToList();
        string Listed() => string.Join("\n", unnamed.SelectMany(f => f.Sites.Select(s => $"{f.Frame}: {s.Key} {s.Value} B")));
        if (unnamed.Count > 0) output.WriteLine("outside the named exceptions: " + Listed());
        // One frame is let by, under 16 KB: after a collection (which the tests beside this one bring about at any
        // moment) the runtime fills again a cache it holds weakly, in whichever routine or update first needs it.
        Assert.True(unnamed.Count <= 1 && unnamed.All(f => f.Sites.Sum(s => s.Value) < 16_384),
            $"{level}: allocated outside the named exceptions:\n" + Listed());
    }

    /// <summary>
    /// What a battle in play may still allocate, where the bytes are charged (the routine or update that was running)
    /// and at most how many in one frame. None is made per frame; each is made per event, at most a few times a battle.
    /// </summary>
    static readonly (string Site, int MaxBytes, string What)[] Exceptions =
    {
        ("routine CinematicManager.TurnRun", 512, "a big combo's text banner starts its own routine; a greeting drawn for the first time in the battle is laid out (280 B seen)"),
        ("routine UI_ComboCounter.ComboRun", 64, "the combo banner's letters"),
        ("routine CinematicManager.WaveEndRun", 256, "a wave's end shows the next wave's figures"),
        // In about half the runs, at a frame that differs from run to run.
        ("drawing walk", 16_384, "the walk's list of objects doubles when more objects show at once than the set-up made room for"),
        ("draw list", 16_384, "so does the frame's list of what to draw"),
    };

    static bool Named(string site, long bytes)
    {
        foreach (var (name, max, _) in Exceptions) if (name == site) return bytes <= max;
        return false;
    }

    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player,
        // with the idle animations, the hint and the fuse's glow running.
        var costs = PlayWarm("forest:8", 1, 900, autoplay: false).Costs.Where(c => c.Frame > 450).ToList();
        Assert.True(costs.Count >= 400, "too few frames: " + costs.Count);
        var allocating = costs.Where(c => c.Bytes != 0).Select(c => $"{c.Frame}:{c.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }
}
