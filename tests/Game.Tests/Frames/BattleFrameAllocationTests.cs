using Glenwick.Tests.Support;

namespace Glenwick.Tests.Frames;

/// <summary>
/// A battle's frames measured one by one on the thread that runs them, as "--debug --battle LEVEL" starts it: a battle
/// waiting for the player's first move allocates nothing in any frame. What a battle in play allocates (events may:
/// a move, a hit, a wave) is the allocation report's (bench/allocation.sh), played from <see cref="Play"/>.
/// </summary>
public class BattleFrameAllocationTests
{
    /// <summary>
    /// A frame's bytes; <paramref name="AtOffer"/> while a fallen party's revive offer is up (or being built);
    /// <paramref name="Disturbed"/> when a collection ran during it or the frame before (see <see cref="ThreadBytes"/>).
    /// </summary>
    public readonly record struct FrameCost(int Frame, long Bytes, bool AtOffer = false, bool Disturbed = false);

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
        int mark = ThreadBytes.Mark();
        for (int i = 2; i <= frames && !ended; i++)
        {
            // Between frames, as the collections other tests bring about at any moment would.
            if (collectEvery > 0 && i % collectEvery == 0) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            sites?.BeginFrame();
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool disturbed = !ThreadBytes.Undisturbed(mark);
            mark = ThreadBytes.Mark();
            sites?.EndFrame(i);
            // A taken offer is over once its popup has gone.
            bool up = EngineObject.Exists(UI_RevivePopup.Instance);
            costs.Add(new FrameCost(i, bytes, offer, disturbed));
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
    internal static Played PlayWarm(string level, int seed, int frames, bool autoplay = true, AllocationSites? sites = null, int collectEvery = 0,
        int revives = 0)
    {
        Play(level, seed, frames, autoplay, revives: revives);
        return Play(level, seed, frames, autoplay, sites, collectEvery, revives);
    }

    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player,
        // with the idle animations, the hint and the fuse's glow running.
        var steady = PlayWarm("forest:8", 1, 900, autoplay: false).Costs.Where(c => c.Frame > 450).ToList();
        Assert.True(steady.Count >= 400, "too few frames: " + steady.Count);
        // Judged where no collection ran: each frame alone, on this thread.
        var costs = steady.Where(c => !c.Disturbed).ToList();
        Assert.True(costs.Count >= 100, $"collections ran in {steady.Count - costs.Count} of {steady.Count} frames");
        var allocating = costs.Where(c => c.Bytes != 0).Select(c => $"{c.Frame}:{c.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }
}
