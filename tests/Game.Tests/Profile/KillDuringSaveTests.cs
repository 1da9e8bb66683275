/*
 * Kills a separate saving process at varied moments and checks that the profile left on disk loads
 * and never goes back to older gold. Each of four rounds starts the child on the same folder,
 * waits for its ready line, kills it, then reopens the store and boots the profile from it. The
 * gold found is carried into the next round as the lower bound.
 */
using System.Diagnostics;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>A process killed while it saves leaves a profile that loads.</summary>
// Starts and kills a child process: a quick loop can skip it with --filter "Speed!=Slow".
[Trait("Speed", "Slow")]
public class KillDuringSaveTests : ProfileTestBase
{
    static string ChildPath()
    {
        // tests/Game.Tests/bin/<config>/net10.0/ -> tests/ProfileSaveLoop/bin/<config>/net10.0/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The child is taken from the same configuration and framework as this test. Four parents
        // up from net10.0 pass the configuration, bin and Game.Tests to reach tests.
        string framework = here.Name, config = here.Parent!.Name;
        var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(tests, "ProfileSaveLoop", "bin", config, framework, "Glenwick.ProfileSaveLoop.dll");
    }

    [Fact]
    public void KillingTheGameMidSaveNeverLeavesAnUnreadableProfile()
    {
        var folder = UseFolder();
        var child = ChildPath();
        Assert.True(File.Exists(child), "child not built: " + child);
        // The fixed seed repeats the same delays, 30 to 119 ms, though where in a save the kill
        // lands still varies.
        var rng = new Random(5);
        int lastGold = -1;
        for (int round = 0; round < 4; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(folder);
            using var p = Process.Start(psi)!;
            // Blocks until the child speaks; null means it ended without a word.
            var ready = p.StandardOutput.ReadLine();
            if (ready == null || !ready.StartsWith("ready", StringComparison.Ordinal))
                Assert.Fail("child did not start: " + p.StandardError.ReadToEnd());
            Thread.Sleep(rng.Next(30, 120));
            p.Kill();
            // The child must be gone before the store is reopened, or it could still be writing
            // the file.
            Assert.True(p.WaitForExit(10000), "the child outlived its kill");

            // What a new start would find: the main file reads, and its profile document with it.
            ReopenStore();
            // Falling back to the backup would also load, but here the main file itself has to be
            // readable.
            Assert.False(SettingsStore.LoadedFromBackup);
            var doc = ProfileDocument.TryParse(SettingsStore.GetString("userprofile"));
            Assert.NotNull(doc);
            int gold = doc!.Int("gold", -1);
            // Equal gold is accepted, as a child may be killed before it completes a newer save.
            Assert.True(gold >= lastGold, "round " + round + " went back to an older profile");
            lastGold = gold;
            EngineLog.ClearRecent();
            Boot();
            Assert.Equal(gold, UserProfile.Gold);
            Assert.False(Logged("UNREADABLE"));
        }
    }
}
