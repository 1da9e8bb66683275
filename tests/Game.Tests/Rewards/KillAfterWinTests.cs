using System.Diagnostics;
using Glenwick.Platform;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// The game killed at every moment from the last enemy's fall to the results' first card: a restart finds the
/// level won with every prize of the win (the experience, the gold, the coins picked up, the chest's gems and key,
/// the level's drop, the captured bubbles), or the level not won with nothing paid; never the win without its prizes.
/// </summary>
// Starts and kills child processes: a quick loop can skip it with --filter "Speed!=Slow".
[Trait("Speed", "Slow")]
[Collection(Glenwick.Tests.Support.Collections.ChildProcesses + "killed after a win")]
public class KillAfterWinTests : IDisposable
{
    readonly List<string> _folders = new();

    public void Dispose()
    {
        GameClock.Reset();
        foreach (var f in _folders) try { Directory.Delete(f, true); } catch (IOException) { }
    }

    /// <summary>What a win can pay, and whether the first level is won.</summary>
    sealed record Holdings(bool Won, int Gold, int Gems, int Keys, int Xp, int Items, int Bubbles);

    static Holdings Read(string folder)
    {
        KillMidRevealTests.LoadProfile(folder);
        bool won = UserProfile.GetLevelProgress(Enums.StageType.Forest, false) is { Length: > 0 } levels && levels[0].Stars > 0;
        int items = 0, bubbles = 0;
        foreach (var hero in HeroDB.GetAllData()) items += UserProfile.GetTokens(hero.Index) + UserProfile.GetFigurines(hero.Index);
        foreach (var drop in Enum.GetValues<Enums.LevelDrop>()) items += UserProfile.GetRecipeItem((int)drop);
        foreach (var kind in Enum.GetValues<Enums.EnemyType>()) bubbles += UserProfile.GetBubbles(kind);
        return new Holdings(won, UserProfile.Gold, UserProfile.Gems, UserProfile.Keys, UserProfile.XP, items, bubbles);
    }

    /// <summary>A player past the lesson, before the first level.</summary>
    string PrepareFolder()
    {
        var folder = Directory.CreateTempSubdirectory("glenwick-win-").FullName;
        _folders.Add(folder);
        GameClock.Reset();
        KillMidRevealTests.LoadProfile(folder);
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        return folder;
    }

    /// <summary>
    /// Runs the child to its end (no kill) or to its kill; the lines it printed. Run to its end with a folder for them,
    /// it keeps there what its data folder held after each frame that changed it.
    /// </summary>
    static List<string> RunChild(string folder, int killAt, string? states = null)
    {
        var child = KillMidRevealTests.ChildPath();
        Assert.True(File.Exists(child), "child not built: " + child);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add("battle");
        psi.ArgumentList.Add(Invariant.Str(killAt));
        if (states != null) psi.ArgumentList.Add(states);
        using var p = Process.Start(psi)!;
        // The game logs to its error stream as it runs; drained so a full pipe never stalls it.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null) lines.Add(line);
        Assert.True(p.WaitForExit(60000), "the child never ended");
        return lines;
    }

    static int FrameOf(List<string> lines, string what) =>
        lines.Where(l => l.StartsWith(what + " ", StringComparison.Ordinal)).Select(l => int.Parse(l[(what.Length + 1)..])).LastOrDefault(-1);

    /// <summary>What a restart finds after a kill at <paramref name="frame"/>: the folder as the frames before it left it.</summary>
    Holdings StateAt(string states, int frame, Dictionary<int, Holdings> read)
    {
        int after = Directory.GetDirectories(states).Select(d => int.Parse(Path.GetFileName(d)["after-".Length..])).Where(f => f < frame).Max();
        if (read.TryGetValue(after, out var known)) return known;
        var folder = PrepareFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(states, "after-" + after))) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), true);
        return read[after] = Read(folder);
    }

    [Fact]
    public void AWinKilledAtAnyMomentBeforeItsFirstCardKeepsEveryPrize()
    {
        // The whole way once: the moments, what the win pays, and what the data folder held after every frame.
        var before = Read(PrepareFolder());
        var whole = PrepareFolder();
        var states = PrepareFolder();
        var lines = RunChild(whole, -1, states);
        Assert.Contains("done", lines);
        int death = FrameOf(lines, "death"), beat = FrameOf(lines, "beat"), card = FrameOf(lines, "card");
        Assert.True(death > 0 && beat > death && card > beat, string.Join(" | ", lines));
        var paid = Read(whole);
        Assert.True(paid.Won);
        Assert.True(paid.Gold > before.Gold && paid.Xp > before.Xp && paid.Items > before.Items && paid.Bubbles > before.Bubbles,
            "the win pays gold, experience, its drop and bubbles: " + paid);

        // Saves are written whole within a frame, so a kill between frames leaves the folder as the frames before it
        // did: a restart after a kill at any frame from the last death to the first card finds what that folder holds.
        var read = new Dictionary<int, Holdings>();
        var moments = Enumerable.Range(death, card - death + 2).ToList();
        foreach (var at in moments)
        {
            var got = StateAt(states, at, read);
            if (got.Won) Assert.True(got == paid, $"killed at frame {at} (win {beat}, first card {card}): won, but holds {got} where the win pays {paid}");
            else Assert.True(got == before, $"killed at frame {at}: not won, but holds {got} where the start held {before}");
            // Once the battle is won, the win stands.
            Assert.Equal(at > beat, got.Won);
        }

        // The game really killed (no clean-up, no exit handler) around the win, at the last death and at the first card:
        // the restart finds what the folder held at that frame.
        var kills = moments.Where(f => Math.Abs(f - beat) <= 2 || f == death || f == card).ToList();
        var outcomes = new System.Collections.Concurrent.ConcurrentDictionary<int, Holdings>();
        Parallel.ForEach(kills, new ParallelOptions { MaxDegreeOfParallelism = kills.Count }, at =>
        {
            var folder = PrepareFolderLocked();
            RunChild(folder, at);
            outcomes[at] = ReadLocked(folder);
        });
        foreach (var at in kills)
            Assert.True(outcomes[at] == StateAt(states, at, read), $"killed at frame {at} (win {beat}): holds {outcomes[at]}, where the folder then held {StateAt(states, at, read)}");
    }

    // The profile is one per process: folders are made and read one at a time.
    readonly object _profile = new();
    string PrepareFolderLocked() { lock (_profile) return PrepareFolder(); }
    Holdings ReadLocked(string folder) { lock (_profile) return Read(folder); }
}
