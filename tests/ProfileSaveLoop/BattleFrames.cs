using System.Globalization;
using Glenwick.Art;
using Glenwick.Profile;
using Glenwick.Tutorial;

namespace Glenwick.ProfileSaveLoop;

/// <summary>
/// A battle played frame by frame on the headless host as "--debug --battle LEVEL" starts it, each frame's bytes on
/// the thread that runs it. The frame tests read it from this process, where no test beside them collects, allocates
/// or retires this thread's allocation context ("frames LEVEL SEED FRAMES AUTOPLAY REVIVES COLLECT-EVERY"); the tools
/// play it in their own.
/// </summary>
public static class BattleFrames
{
    /// <summary>A frame's bytes and the routines and tweens it started; <paramref name="AtOffer"/> while a fallen party's
    /// revive offer is up (or being built); <paramref name="Collected"/> when a collection ran during it or the frame
    /// before or after: such a frame is not judged (a collection retires the thread's allocation context, whose unused
    /// rest is then counted as allocated).</summary>
    public readonly record struct FrameCost(int Frame, long Bytes, bool AtOffer = false, long Starts = 0, bool Collected = false)
    {
        public bool Quiet => Starts == 0;
    }

    /// <summary>A play's frames and what happened in it, so a budget is never met by a battle that did little.</summary>
    public sealed record Played(List<FrameCost> Costs, int Waves, int Kills, int EnemyAttacks, int Matches, int PowerTileFrames, int Revived = 0);

    /// <summary>
    /// Starts the battle as "--debug --battle LEVEL [--autoplay]" does and measures each frame while it is in play:
    /// until it is won or lost, or the revive offer opens (what follows is the popups' building, not play). With
    /// <paramref name="revives"/> the player has the gems for that many offers, which the bot takes, and the battle is
    /// played on after each. The bot is added to the scene by hand: the launch options that would ask for it belong
    /// to the whole process.
    /// </summary>
    public static Played Play(string level, int seed, int frames, bool autoplay = true, AllocationProbe? sites = null, int collectEvery = 0,
        int revives = 0)
    {
        var host = Start(level, seed);
        int gems = 0;
        for (int k = 0; k < revives; k++) gems += ReviveRules.Cost(k);
        UserProfile.Gems = gems;
        var costs = new List<FrameCost>(frames);
        Engine.Probe = sites;
        sites?.BeginFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        costs.Add(new FrameCost(1, GC.GetAllocatedBytesForCurrentThread() - before));
        long starts = Engine.Starts;
        sites?.EndFrame(1);
        if (!EngineObject.Exists(GameManager.Instance)) throw new InvalidOperationException("the battle scene was not built in the first frame");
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
        // Collections seen before each frame, so a frame is judged with its neighbours.
        var marks = new List<(int, TimeSpan)>(frames + 1) { Collections() };
        for (int i = 2; i <= frames && !ended; i++)
        {
            // Between frames, as the collections other tests bring about at any moment would.
            if (collectEvery > 0 && i % collectEvery == 0) { GC.Collect(); GC.WaitForPendingFinalizers(); }
            sites?.BeginFrame();
            before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            marks.Add(Collections());
            sites?.EndFrame(i);
            long started = Engine.Starts - starts;
            starts += started;
            // A taken offer is over once its popup has gone.
            bool up = EngineObject.Exists(UI_RevivePopup.Instance);
            costs.Add(new FrameCost(i, bytes, offer, started));
            offerSeen |= up;
            if (offer && offerSeen && !up) offer = offerSeen = false;
            if (AnyPowerTile()) powerFrames++;
            if (up && revives == 0) break;
        }
        marks.Add(Collections());
        // Frame i (costs[i - 1]) ran between marks[i - 2] and marks[i - 1]; judged when none ran from the frame before it
        // began until the frame after it ended.
        for (int k = 1; k < costs.Count; k++)
            if (marks[Math.Max(0, k - 2)] != marks[Math.Min(marks.Count - 1, k + 1)]) costs[k] = costs[k] with { Collected = true };
        // The frame that ended it began building the results.
        if (ended || EngineObject.Exists(UI_RevivePopup.Instance)) costs.RemoveAt(costs.Count - 1);
        Engine.Probe = null;
        return new Played(costs, waves, kills, attacks, matches, powerFrames, UI_RevivePopup.RevivedCount);
    }

    static bool AnyPowerTile()
    {
        foreach (var c in Grid.Cells) if (c.Tile is { IsPowerTile: true }) return true;
        return false;
    }

    /// <summary>A headless host with the game's art and no sound, the battle asked for selected and its scene loading.</summary>
    public static HeadlessHost Start(string level, int seed)
    {
        var host = new HeadlessHost(sprites: new ArtSpriteCatalog());
        host.Renderer.Record = false;
        Engine.Audio = new NullAudioDevice();
        GameRandom.Init(seed);
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        TutorialSceneSetup.Enabled = false;
        if (!DevBattleStart.TryStart(LaunchOptions.Parse(new[] { "--debug", "--battle", level }))) throw new InvalidOperationException("no battle " + level);
        return host;
    }

    // A background collection retires the thread's allocation context as it begins but is counted only once it ends,
    // frames later: the pause it begins with is summed at once.
    static (int, TimeSpan) Collections() =>
        (GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2), GC.GetTotalPauseDuration());

    /// <summary>
    /// Plays the battle twice, each from a fresh world, session and root, and prints the second play: its counts, then
    /// a line per frame ("frame bytes starts atOffer collected"). The first pays what the process makes once.
    /// </summary>
    public static int Run(string[] args)
    {
        string level = args[0];
        int seed = Int(args[1]), frames = Int(args[2]), revives = Int(args[4]), every = Int(args[5]);
        bool autoplay = args[3] == "autoplay";
        Fresh();
        Play(level, seed, frames, autoplay, collectEvery: every, revives: revives);
        Fresh();
        var played = Play(level, seed, frames, autoplay, collectEvery: every, revives: revives);
        var o = Console.Out;
        o.WriteLine(FormattableString.Invariant($"played {played.Waves} {played.Kills} {played.EnemyAttacks} {played.Matches} {played.PowerTileFrames} {played.Revived}"));
        foreach (var c in played.Costs)
            o.WriteLine(FormattableString.Invariant($"{c.Frame} {c.Bytes} {c.Starts} {(c.AtOffer ? 1 : 0)} {(c.Collected ? 1 : 0)}"));
        o.Flush();
        return 0;
    }

    /// <summary>Reads what <see cref="Run"/> printed.</summary>
    public static Played Read(IEnumerable<string> lines)
    {
        var costs = new List<FrameCost>();
        int[] counts = new int[6];
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            if (f[0] == "played") { for (int i = 0; i < 6; i++) counts[i] = Int(f[i + 1]); continue; }
            if (f.Length != 5 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)) continue;
            costs.Add(new FrameCost(frame, long.Parse(f[1], CultureInfo.InvariantCulture), f[3] == "1", long.Parse(f[2], CultureInfo.InvariantCulture), f[4] == "1"));
        }
        return new Played(costs, counts[0], counts[1], counts[2], counts[3], counts[4], counts[5]);
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>A fresh world, session and root, as a new process has, with the clock standing still.</summary>
    static void Fresh()
    {
        try { Engine.Reset(); } catch (Exception e) { Console.Error.WriteLine("engine reset: " + e.Message); }
        EngineWorld.OwnFresh();
        EngineSession.OwnFresh();
        GameState.OwnFresh();
        new ManualClock(new DateTime(2026, 3, 4, 10, 17, 23, DateTimeKind.Utc)).Install();
    }
}
