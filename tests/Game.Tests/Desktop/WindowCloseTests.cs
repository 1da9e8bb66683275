using System.Diagnostics;
using System.Text.Json;

namespace Glenwick.Tests.Desktop;

/// <summary>The window's close button, pressed while the game runs at full speed.</summary>
// Opens windows under virtual X servers of its own in child processes; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window close")]
public class WindowCloseTests
{
    // The first close request is the one that counts: each run gets exactly one, at a moment the frame pacing does not
    // choose, and ends the game with its save whole. How fast it goes is the machine's to decide (under a loaded
    // machine's software OpenGL a frame can take a second); a game still open a minute later has not heard it.
    [Theory]
    [InlineData("lobby")]
    [InlineData("battle", "--debug", "--battle", "forest:1")]
    public async Task EveryFirstCloseRequestEndsTheGameWithItsSaveWhole(string where, params string[] start)
    {
        // Three runs side by side, each under a virtual X server of its own.
        var runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(run => Task.Run(() => CloseOnce(where, start, run))));
        Assert.Empty(runs.OfType<string>());
    }

    /// <summary>One run: the game started, closed by the window manager's request; what went wrong when it stayed open.</summary>
    static string? CloseOnce(string where, string[] start, int run)
    {
        using var x = new X11Display();
        var dir = Directory.CreateTempSubdirectory("glenwick-close-");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { WindowRun.HostPath(), "--data-dir", dir.FullName, "--seed", "1", "--size", "540x960" }.Concat(start))
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = x.Name;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            // The compile list the host keeps stays with the run, out of the user's cache folder.
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "cache");
            var log = new System.Text.StringBuilder();
            using var game = new Process { StartInfo = psi };
            game.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string Output() { lock (log) return log.ToString(); }
            try
            {
                var window = x.WaitForWindow("Glenwick", TimeSpan.FromSeconds(60));
                // Past the start-up (the first save is written once the lobby or the battle is built): the frame loop
                // is pacing itself at 60 frames a second.
                var save = Path.Combine(dir.FullName, SettingsStore.FileName);
                for (var wait = Stopwatch.StartNew(); !File.Exists(save) && wait.Elapsed.TotalSeconds < 60 && !game.HasExited;) Thread.Sleep(100);
                Thread.Sleep(2000 + 97 * run);
                Assert.False(game.HasExited, $"{where}: the game ended by itself: {Output()}");
                x.RequestClose(window);
                if (!game.WaitForExit(60_000)) return $"{where} run {run}: still open a minute after the close request";
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, $"{where}: exit code {game.ExitCode}: {Output()}");
            }
            finally
            {
                if (!game.HasExited) { game.Kill(true); game.WaitForExit(); }
            }
            var saved = Path.Combine(dir.FullName, SettingsStore.FileName);
            Assert.True(File.Exists(saved), $"{where}: no save written");
            using var doc = JsonDocument.Parse(File.ReadAllText(saved));
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
        return null;
    }
}
