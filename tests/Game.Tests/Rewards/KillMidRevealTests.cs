using System.Diagnostics;
using Glenwick.Platform;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// The game killed while the daily chest opens: a restart finds the chest's prizes with the timer
/// restarted, or the chest still waiting with nothing paid; never the timer spent without the prizes,
/// never the prizes with the chest still due.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.ChildProcesses + "killed mid-reveal")]
public class KillMidRevealTests : IDisposable
{
    readonly List<string> _folders = new();

    public void Dispose()
    {
        GameClock.Reset();
        foreach (var f in _folders) try { Directory.Delete(f, true); } catch (IOException) { }
    }

    internal static string ChildPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, config = here.Parent!.Name;
        var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "ProfileSaveLoop", "bin", config, framework, "Glenwick.ProfileSaveLoop.dll");
    }

    internal static void LoadProfile(string folder)
    {
        SettingsStore.Open(folder);
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
    }

    /// <summary>Everything a daily chest can pay: tokens, figurines, spices and gemstones.</summary>
    static int Holdings()
    {
        int sum = 0;
        foreach (var hero in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark()))
            sum += UserProfile.GetTokens(hero.Index) + UserProfile.GetFigurines(hero.Index);
        foreach (var drop in Enum.GetValues<Enums.LevelDrop>()) sum += UserProfile.GetRecipeItem((int)drop);
        return sum;
    }

    /// <summary>A player at the gift level whose daily chest came due an hour ago.</summary>
    string PrepareFolder()
    {
        var folder = Directory.CreateTempSubdirectory("glenwick-reveal-").FullName;
        _folders.Add(folder);
        GameClock.Reset();
        LoadProfile(folder);
        UserProfile.XPLevel = Tuning.GiftXpLevelRequirement;
        // A player at the gift level is past the new-player tutorial.
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        GameClock.Advance(TimeSpan.FromHours(-Tuning.DailyRewardDuration - 1));
        UserProfile.ResetDailyGift();
        GameClock.Reset();
        Assert.True(UserProfile.IsDailyRewardReady);
        return folder;
    }

    public static TheoryData<string, int> Kills => new()
    {
        { "opening", 0 },
        { "opening", 40 },
        { "revealing", 0 },
        { "revealing", 350 },
        { "revealing", 1500 },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void AKilledRevealLeavesThePrizesOrTheUnopenedChest(string waitFor, int delayMs)
    {
        var child = ChildPath();
        Assert.True(File.Exists(child), "child not built: " + child);
        var folder = PrepareFolder();
        int before = Holdings();

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add("daily");
        using var p = Process.Start(psi)!;
        // The game logs to its error stream as it runs; drained here so a full pipe never stalls it.
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var seen = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            seen.Add(line);
            if (line == waitFor) break;
        }
        Assert.True(line == waitFor, "the child never got to \"" + waitFor + "\": " + string.Join(" | ", seen) + " " + errors);
        if (delayMs > 0) Thread.Sleep(delayMs);
        p.Kill();
        Assert.True(p.WaitForExit(10000), "the child outlived its kill");

        LoadProfile(folder);
        bool stillDue = UserProfile.IsDailyRewardReady;
        int after = Holdings();
        if (stillDue) Assert.Equal(before, after);
        else Assert.True(after > before, "the daily timer restarted but the chest paid nothing");
        // Once the cards turn, the chest has been paid for good.
        if (waitFor == "revealing") Assert.False(stillDue);
    }
}
