using System.Diagnostics;
using System.Globalization;
using Glenwick.ProfileSaveLoop;
using Glenwick.Tests.Support;
using Xunit.Abstractions;
using FrameCost = Glenwick.ProfileSaveLoop.BattleFrames.FrameCost;
using Played = Glenwick.ProfileSaveLoop.BattleFrames.Played;

namespace Glenwick.Tests.Frames;

/// <summary>
/// What a battle in play allocates per frame, on the thread that runs it: whole battles played by the autoplayer on
/// fixed seeds (matches, cascades, power tiles, skills, enemy attacks and deaths, board attacks, waves, the fuse,
/// damage numbers and combo banners), measured frame by frame until the battle ends (the results or the revive
/// popup is then built, and may allocate as it is). A frame where nothing begins (no routine or tween started, only
/// what runs going on) allocates nothing; a frame where something begins may allocate what its routines cost,
/// which the allocation report gives. Each battle plays in a process of its own (tests/ProfileSaveLoop), twice, the
/// second play measured: no test beside it collects there, nor retires its thread's allocation context.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.ChildProcesses + "battle frames")]
public class BattleFrameAllocationTests(ITestOutputHelper output)
{
    public const int WarmUp = 120;

    /// <summary>Plays the battle in this process, from a fresh world (the tools' reports and the end-of-battle tests).</summary>
    public static Played Play(string level, int seed, int frames, bool autoplay = true, AllocationSites? sites = null, int collectEvery = 0,
        int revives = 0)
    {
        // Each play from the same start, as a fresh process would: what one play leaves (a win's stars and stall, the
        // revive offer's count) would make the next play a different battle.
        StaticState.NewProcess();
        return BattleFrames.Play(level, seed, frames, autoplay, sites, collectEvery, revives);
    }

    static string ChildPath()
    {
        // tests/Game.Tests/bin/<config>/net10.0/ -> tests/ProfileSaveLoop/bin/<config>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, config = here.Parent!.Name;
        return Path.Combine(here.Parent!.Parent!.Parent!.Parent!.FullName, "ProfileSaveLoop", "bin", config, framework, "Glenwick.ProfileSaveLoop.dll");
    }

    /// <summary>
    /// Plays the battle twice in a process of its own, each from a fresh world, and returns the second play, the first
    /// one again frame for frame: the first pays what the process makes once (a type's static tables, the caches).
    /// </summary>
    internal static Played PlayAlone(string level, int seed, int frames, bool autoplay = true, int collectEvery = 0, int revives = 0)
    {
        var child = ChildPath();
        Assert.True(File.Exists(child), "child not built: " + child);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { child, "frames", level, I(seed), I(frames), autoplay ? "autoplay" : "still", I(revives), I(collectEvery) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"the battle's process failed ({p.ExitCode}): {stderr.Result}");
        return BattleFrames.Read(lines);
    }

    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A frame a collection ran in, or in the frame before or after it, is not judged: a collection retires the
    /// thread's allocation context and the runtime counts its unused rest (under 8 KB) as allocated; a background
    /// collection, counted only when it ends, is seen at its start by the pause it begins with.
    /// </summary>
    internal static void AssertNothingAllocated(string level, List<FrameCost> quiet)
    {
        var judged = quiet.Where(c => !c.Collected).ToList();
        Assert.True(judged.Count > quiet.Count / 4, $"{level}: a collection ran in or beside {quiet.Count - judged.Count} of {quiet.Count} frames");
        var allocating = judged.Where(c => c.Bytes != 0).ToList();
        Assert.True(allocating.Count == 0, $"{level}: {allocating.Count} of {judged.Count} frames allocated: "
            + string.Join(" ", allocating.Take(40).Select(c => $"{c.Frame}:{c.Bytes}"))
            + $" (the sites: dotnet run --project tools/Glenwick.Tools -c Release -- allocation-sites FILE {level})");
    }

    /// <summary>The frames of a play where nothing began.</summary>
    internal static List<FrameCost> QuietFrames(List<FrameCost> costs) => costs.Where(c => c.Quiet).ToList();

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
        var played = PlayAlone(level, seed, 6000);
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
        AssertNothingAllocated(level, quiet);
    }

    [Fact]
    public void ABattlePlayedOnAfterATakenReviveAllocatesNothingInAFrameWhereNothingBegins()
    {
        // The dark beach level the bot loses, with the gems for one revive: the offer is taken, the party rises and the
        // fight goes on until it is lost again. The offer's own building is the popup's, not play.
        var played = PlayAlone("dark:beach:4", 3, 6000, revives: 1);
        var after = played.Costs.SkipWhile(c => !c.AtOffer).SkipWhile(c => c.AtOffer).ToList();
        output.WriteLine($"revived at frame {after.FirstOrDefault().Frame}, {played.Revived} revive(s), played on {after.Count} frames, {played.Kills} kills");
        Assert.Equal(1, played.Revived);
        Assert.True(after.Count > 300, $"the battle went on {after.Count} frames after the revive");
        AssertNothingAllocated("dark:beach:4 revived", QuietFrames(after));
    }

    [Fact]
    public void ABattleWaitingForTheFirstMoveAllocatesNothingPerFrame()
    {
        // The boss level's intro is over well before frame 450; from then on the board waits for the player,
        // with the idle animations, the hint and the fuse's glow running: every frame, whatever it starts, makes nothing.
        var costs = PlayAlone("forest:8", 1, 900, autoplay: false).Costs.Where(c => c.Frame > 450 && !c.Collected).ToList();
        Assert.True(costs.Count >= 200, "too few frames: " + costs.Count);
        var allocating = costs.Where(c => c.Bytes != 0).Select(c => $"{c.Frame}:{c.Bytes}").ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(" ", allocating));
    }
}
