using Xunit.Abstractions;

namespace Glenwick.Tests.Frames;

/// <summary>
/// What a battle in play allocates per frame, on the thread that runs it: whole battles played by the autoplayer on
/// fixed seeds (matches, cascades, power tiles, skills, enemy attacks and deaths, board attacks, waves, the fuse,
/// damage numbers and combo banners), measured frame by frame until the battle ends (the results or the revive
/// popup is then built, and may allocate as it is). A frame where nothing begins (no routine or tween started, only
/// what runs going on) allocates nothing; a frame where something begins may allocate what its routines cost,
/// which the frame bench reports.
/// </summary>
public class BattleFrameAllocationTests(ITestOutputHelper output)
{
    /// <summary>A frame's bytes and the routines and tweens it started; <paramref name="AtOffer"/> while a fallen party's
    /// revive offer is up (or being built); <paramref name="Collected"/> when a collection ran during it.</summary>
    public readonly record struct FrameCost(int Frame, long Bytes, bool AtOffer = false, long Starts = 0, bool Collected = false)
    {
        public bool Quiet => Starts == 0;
    }

    /// <summary>Collections so far, of any generation, whichever thread caused them.</summary>
    static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    /// <summary>A play's frames and what happened in it, so a budget is never met by a battle that did little.</summary>
    public sealed record Played(List<FrameCost> Costs, int Waves, int Kills, int EnemyAttacks, int Matches, int PowerTileFrames);

    /// <summary>
    /// Starts the battle as "--debug --battle LEVEL [--autoplay]" does and measures each frame while it is in play:
    /// until it is won or lost, or the revive offer opens (what follows is the popups' building, not play). With
    /// <paramref name="revives"/> the player has the gems for that many offers, which the bot takes, and the battle is
    /// played on after each. The bot is added to the scene by hand: the launch options that would ask for it belong
    /// to the whole process.
    /// </summary>
    public static Played Play(string level, int seed, int frames, bool autoplay = true, AllocationSites? sites = null, int collectEvery = 0,
        int revives = 0)
    {
        // Each play from the same start, as a fresh process would: what one play leaves (a win's stars and stall, the
        // revive offer's count) would make the next play a different battle.
        Glenwick.Tests.Support.StaticState.NewProcess();
        var host = new HeadlessHost(sprites: new Glenwick.Art.ArtSpriteCatalog());
        host.Renderer.Record = false;
        Engine.Audio = new NullAudioDevice();
        Glenwick.Tests.Battle.BattleTest.ResetAll();
        GameRandom.Init(seed);
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Glenwick.Tutorial.TutorialSceneSetup.Enabled = false;
        Assert.True(DevBattleStart.TryStart(LaunchOptions.Parse(new[] { "--debug", "--battle", level })));
        int gems = 0;
        for (int k = 0; k < revives; k++) gems += ReviveRules.Cost(k);
        Glenwick.Profile.UserProfile.Gems = gems;
        var costs = new List<FrameCost>(frames);
        Engine.Probe = sites;
        sites?.BeginFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        costs.Add(new FrameCost(1, GC.GetAllocatedBytesForCurrentThread() - before));
        long starts = Engine.Starts;
        sites?.EndFrame(1);
        Assert.True(EngineObject.Exists(GameManager.Instance), "the battle scene was not built in the first frame");
        if (autoplay) new GameObject("AutoPlay").AddComponent<DevAutoPlay>();
        bool ended = false, offer = false, offerSeen = false;
        int waves = 0, kills = 0, attacks = 0, matches = 0, powerFrames = 0, falls = 0;
        var hub = Events.Instance!;
        hub.On_Sublevel_Beat += () => ended = true;
        hub.On_GameOver += () => { offer = true; ended = ++falls > revives; };
        hub.On_Wave_Start += () => waves++;
        hub.On_Enemy_Killed += _ => kills++;
        hub.On_Enemy_Attack += _ => attacks++;
        hub.On_Player_Match += () => matches++;
        for (int i = 2; i <= frames && !ended; i++)
        {
            // Between frames, as the collections other tests bring about at any moment would.
            if (collectEvery > 0 && i % collectEvery == 0) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            sites?.BeginFrame();
            int collections = Collections();
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool collected = Collections() != collections;
            sites?.EndFrame(i);
            long started = Engine.Starts - starts;
            starts += started;
            // A taken offer is over once its popup has gone.
            bool up = EngineObject.Exists(UI_RevivePopup.Instance);
            costs.Add(new FrameCost(i, bytes, offer, started, collected));
            offerSeen |= up;
            if (offer && offerSeen && !up) offer = offerSeen = false;
            if (AnyPowerTile()) powerFrames++;
            if (up && revives == 0) break;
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
    /// Plays the battle twice and measures the second play, which is the first one again frame for frame (each starts
    /// as a fresh process would). The first pays what the process makes once, at a moment no test controls: the
    /// static tables of a type are made when the compiler first reads them, and the caches every test shares are
    /// filled in an order the tests beside this one decide.
    /// </summary>
    static Played PlayWarm(string level, int seed, int frames, bool autoplay = true, AllocationSites? sites = null, int collectEvery = 0,
        int revives = 0)
    {
        Play(level, seed, frames, autoplay, revives: revives);
        return Play(level, seed, frames, autoplay, sites, collectEvery, revives);
    }

    /// <summary>
    /// The one thing let by, and it is no allocation: a collection caused by a test beside this one, on another thread,
    /// may retire this thread's allocation context and count its unused rest, under 8 KB, as allocated in a frame that
    /// made no object (seen on a thread that allocates nothing at all, never with background collections turned off).
    /// A frame a collection ran in is not judged; as a background collection's start is not always counted in the frame
    /// it falls in, a frame is judged to allocate only when the same battle played twice again allocates in it too:
    /// every play is the first one again frame for frame, and what the game makes, it makes every time.
    /// </summary>
    static void AssertNothingAllocated(string level, List<FrameCost> quiet, AllocationSites sites, Func<List<FrameCost>> playAgain)
    {
        var judged = quiet.Where(c => !c.Collected).ToList();
        Assert.True(judged.Count > quiet.Count / 4, $"{level}: a collection ran in {quiet.Count - judged.Count} of {quiet.Count} frames");
        var allocating = judged.Where(c => c.Bytes != 0).ToList();
        for (int again = 0; again < 2 && allocating.Count > 0; again++)
        {
            var still = playAgain().Where(c => c.Bytes != 0).Select(c => c.Frame).ToHashSet();
            allocating = allocating.Where(c => still.Contains(c.Frame)).ToList();
        }
        Assert.True(allocating.Count == 0, Allocated(level, allocating, judged.Count, sites));
    }

    /// <summary>The frames that allocated, and what the probe charged in them.</summary>
    static string Allocated(string level, List<FrameCost> allocating, int of, AllocationSites sites) =>
        $"{level}: {allocating.Count} of {of} frames allocated: " + string.Join(" ", allocating.Take(40).Select(c => $"{c.Frame}:{c.Bytes}")) + "\n"
        + string.Join("\n", sites.Frames.Where(f => allocating.Any(c => c.Frame == f.Frame)).SelectMany(f => f.Sites.Select(s => $"{f.Frame}: {s.Key} {s.Value} B")));

    /// <summary>The frames of a play where nothing began.</summary>
    static List<FrameCost> QuietFrames(List<FrameCost> costs) => costs.Where(c => c.Quiet).ToList();

    [Theory]
    // The first chapter's boss (three waves, power tiles, hero skills), an early level, a two-wave beach level whose
    // enemies strike back, a dark beach level whose enemies slime and brick the board (lost: the revive offer), and
    // the dark first chapter's boss.
    [InlineData("forest:8", 14, 3, true)]
    [InlineData("forest:3", 2, 1, false)]
    [InlineData("beach:2", 2, 2, false)]
    [InlineData("dark:beach:4", 3, 1, false)]
    [InlineData("dark:forest:8", 1, 3, false)]
    public void ABattleInPlayAllocatesNothingInAFrameWhereNothingBegins(string level, int seed, int waves, bool specials)
    {
        // Measured under the probe, which names where any byte went and adds none to a frame that makes nothing.
        var sites = new AllocationSites();
        var played = PlayWarm(level, seed, 6000, sites: sites);
        var costs = played.Costs.Skip(WarmUp).ToList();
        Assert.True(costs.Count > 500, $"{level} ended after {costs.Count + WarmUp} frames: too short to judge");
        output.WriteLine($"{level}: {played.Waves} waves, {played.Matches} matches, {played.Kills} kills, {played.EnemyAttacks} enemy attacks, power tiles on {played.PowerTileFrames} frames");
        Assert.True(played.Waves >= waves && played.Kills + played.EnemyAttacks > 0 && played.Matches > 0, $"{level}: too little happened");
        if (specials) Assert.True(played.PowerTileFrames > 0, $"{level}: no power tile was made");
        // What runs on (tweens, waits, the fuse, the idle frames, counters) and what the battle fills, shows and names
        // has its room or its text from the battle's set-up: a frame that starts nothing makes nothing. A routine
        // started is an iterator made, and its event may make the small lists it needs.
        var quiet = QuietFrames(costs);
        Assert.True(quiet.Count > costs.Count / 2, $"{level}: only {quiet.Count} of {costs.Count} frames began nothing");
        AssertNothingAllocated(level, quiet, sites, () => Play(level, seed, 6000).Costs);
    }

    [Fact]
    public void ABattlePlayedOnAfterATakenReviveAllocatesNothingInAFrameWhereNothingBegins()
    {
        // The dark beach level the bot loses, with the gems for one revive: the offer is taken, the party rises and the
        // fight goes on until it is lost again. The offer's own building is the popup's, not play.
        var sites = new AllocationSites();
        var played = PlayWarm("dark:beach:4", 3, 6000, sites: sites, revives: 1);
        var after = played.Costs.SkipWhile(c => !c.AtOffer).SkipWhile(c => c.AtOffer).ToList();
        output.WriteLine($"revived at frame {after.FirstOrDefault().Frame}, {UI_RevivePopup.RevivedCount} revive(s), played on {after.Count} frames, {played.Kills} kills");
        Assert.Equal(1, UI_RevivePopup.RevivedCount);
        Assert.True(after.Count > 300, $"the battle went on {after.Count} frames after the revive");
        var quiet = QuietFrames(after);
        AssertNothingAllocated("dark:beach:4 revived", quiet, sites, () => Play("dark:beach:4", 3, 6000, revives: 1).Costs);
    }

    /// <summary>
    /// The tests beside this one collect at any moment, and a collection drops what the runtime holds weakly: its
    /// tables of an enum's names and values (3-7 KB each), which reading an enum's name, checking a value or listing
    /// them fills again in whichever frame asks next. Nothing in play asks (the game reads its own tables), so a
    /// battle collected every few frames still makes nothing in a frame where nothing begins.
    /// </summary>
    [Theory]
    [InlineData("forest:8", 14)]
    [InlineData("dark:beach:4", 3)]
    public void CollectionsMidBattleMakeNothingBeRebuilt(string level, int seed)
    {
        var sites = new AllocationSites();
        var played = PlayWarm(level, seed, 6000, sites: sites, collectEvery: 45);
        int last = played.Costs[^1].Frame;
        Assert.True(last > 1000, $"{level} ended after {last} frames");
        var quiet = QuietFrames(played.Costs.Where(c => c.Frame > WarmUp).ToList());
        AssertNothingAllocated(level, quiet, sites, () => Play(level, seed, 6000, collectEvery: 45).Costs);
    }

    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player,
        // with the idle animations, the hint and the fuse's glow running: every frame, whatever it starts, makes nothing.
        var costs = PlayWarm("forest:8", 1, 900, autoplay: false).Costs.Where(c => c.Frame > 450 && !c.Collected).ToList();
        Assert.True(costs.Count >= 200, "too few frames: " + costs.Count);
        var allocating = costs.Where(c => c.Bytes != 0).Select(c => $"{c.Frame}:{c.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }
}
