/*
 * Starts the real host in a child process on a display number nobody serves, and checks that it
 * ends by itself with exit code 1 and a readable reason. UnservedDisplay picks the number, and the
 * host's data and cache go to a temporary folder deleted at the end.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Glenwick.Tests.Desktop;

/// <summary>The game started where no display answers.</summary>
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop without a display")]
public class WindowWithoutDisplayTests
{
    // The window library dies in its own code when its platform fails to start; the host must say why and end.
    [Fact]
    public async Task NoDisplayEndsTheGameWithAReasonAndNoCrash()
    {
        var dir = Directory.CreateTempSubdirectory("glenwick-nodisplay-");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { WindowRun.HostPath(), "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "1" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = ":" + UnservedDisplay();
            // An inherited Wayland session could still give the host a window.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "cache");
            using var p = Process.Start(psi)!;
            // Drained beside stdout, so a full stderr pipe cannot stall the host.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = await p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("the game did not end"); }
            var log = stdout + await stderr;
            Assert.True(p.ExitCode == 1, $"exit code {p.ExitCode}: {log}");
            Assert.Contains("Could not open a window", log);
            // A settings file is optional here, but one that was written must parse as JSON.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "data"), SettingsStore.FileName))
                using (JsonDocument.Parse(File.ReadAllText(file))) { }
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// An X server on display n normally leaves a socket or a lock file: with only X7300 present,
    /// this returns 7301.
    /// </summary>
    static int UnservedDisplay()
    {
        for (int n = 7300; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }
}
