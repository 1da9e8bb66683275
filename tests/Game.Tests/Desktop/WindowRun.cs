using System.Diagnostics;
using System.Globalization;

namespace Glenwick.Tests.Desktop;

/// <summary>
/// Runs the real desktop host (window, renderer, atlas, fonts) under a virtual X server with
/// software OpenGL and reads back its per-frame rows (<c>--frame-stats</c>).
/// </summary>
static class WindowRun
{
    public readonly record struct Frame(int Index, long Bytes, int Quads, int SpritesMade, int Flushes, int Draws);

    public static string HostPath()
    {
        // tests/Game.Tests/bin/<config>/<framework>/ -> src/Desktop/bin/<config>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, config = here.Parent!.Name;
        var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(repo, "src", "Desktop", "bin", config, framework, "Glenwick.dll");
    }

    /// <summary>Plays <paramref name="frames"/> frames of a battle at a fixed step and returns every frame's row.</summary>
    public static List<Frame> Battle(string level, int frames, bool autoplay) => BattleWithLog(level, frames, autoplay).Rows;

    /// <summary>As <see cref="Battle"/>, with what the host printed (its log and the run's summary line).</summary>
    public static (List<Frame> Rows, string Log) BattleWithLog(string level, int frames, bool autoplay, IReadOnlyDictionary<string, string>? env = null)
    {
        var (rows, log, _, _, _) = Run(BattleStart(level, autoplay), frames, 0, sites: false, env: env);
        return (rows, log);
    }

    /// <summary>Boots the game to a screen of the lobby ("--screen NAME") and returns every frame's row.</summary>
    public static List<Frame> Screen(string name, int frames) => ScreenWithLog(name, frames).Rows;

    /// <summary>As <see cref="Screen"/>, with what the host printed.</summary>
    public static (List<Frame> Rows, string Log) ScreenWithLog(string name, int frames)
    {
        var (rows, log, _, _, _) = Run(new[] { "--screen", name }, frames, 0, sites: false);
        return (rows, log);
    }

    /// <summary>
    /// The same run again with the host naming what each allocating frame allocated, by site: the lines of the frames
    /// from <paramref name="fromFrame"/> on.
    /// </summary>
    public static string SitesOfBattle(string level, int frames, bool autoplay, int fromFrame) =>
        SitesFrom(Run(BattleStart(level, autoplay), frames, 0, sites: true).Sites, fromFrame);

    public static string SitesOfScreen(string name, int frames, int fromFrame) =>
        SitesFrom(Run(new[] { "--screen", name }, frames, 0, sites: true).Sites, fromFrame);

    static string SitesFrom(string sites, int fromFrame) => string.Join("\n", sites.Split('\n').SkipWhile(l => l != "-- frames").Skip(1)
        .Where(l => int.TryParse(l.AsSpan(0, Math.Min(6, l.Length)).Trim(), out int f) && f >= fromFrame).Take(40));

    /// <summary>
    /// A run started with <paramref name="start"/> (a battle, a lobby screen, the renderer's check page) saving the window
    /// every <paramref name="every"/> frames, each saved frame drawn twice: as the game draws it, labels gathered, and
    /// again with every label in its place. The pictures by frame (the last one under <paramref name="frames"/>).
    /// </summary>
    public static (SortedDictionary<int, byte[]> Gathered, SortedDictionary<int, byte[]> InPlace) LabelShots(string[] start, int frames, int every)
    {
        var (_, _, shots, inPlace, _) = Run(start.Append("--labels-compared").ToArray(), frames, every, sites: false);
        return (shots, inPlace);
    }

    public static string[] BattleStart(string level, bool autoplay) => autoplay ? new[] { "--battle", level, "--autoplay" } : new[] { "--battle", level };

    /// <summary>The window's usual size, a phone's screen.</summary>
    public const string PhoneSize = "540x960";

    /// <summary>
    /// The smallest window the host opens: a quarter of the pixels for software OpenGL to fill each frame, for runs
    /// that read the log, not the picture.
    /// </summary>
    public const string SmallSize = "270x480";

    /// <summary>
    /// Boots the game from a data folder holding <paramref name="settingsJson"/> (a stored language, say) with further
    /// environment (a fontconfig of its own, say) and host options, and returns what the host printed and its last
    /// picture (none when the run ended itself before <paramref name="frames"/>).
    /// </summary>
    public static (string Log, byte[]? Shot) Boot(string settingsJson, int frames, IReadOnlyDictionary<string, string> env,
        string size = PhoneSize, params string[] options)
    {
        var (_, log, shots, _, _) = Run(options, frames, 0, sites: false, settingsJson, env, size);
        return (log, shots.TryGetValue(frames, out var png) ? png : null);
    }

    static (List<Frame> Rows, string Log, SortedDictionary<int, byte[]> Shots, SortedDictionary<int, byte[]> InPlace, string Sites) Run(string[] start, int frames, int every, bool sites,
        string? settingsJson = null, IReadOnlyDictionary<string, string>? env = null, string size = PhoneSize)
    {
        var host = HostPath();
        Assert.True(File.Exists(host), "desktop host not built: " + host);
        Assert.True(File.Exists("/usr/bin/xvfb-run"), "xvfb-run is needed to open the window (.ci/run installs it)");
        var dir = Directory.CreateTempSubdirectory("glenwick-window-");
        try
        {
            var csv = Path.Combine(dir.FullName, "frames.csv");
            if (settingsJson != null)
            {
                Directory.CreateDirectory(Path.Combine(dir.FullName, "data"));
                File.WriteAllText(Path.Combine(dir.FullName, "data", SettingsStore.FileName), settingsJson);
            }
            var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // No multisampling: what these runs read (sprites made, bytes, glyphs, two pictures of the same run compared)
            // does not depend on it, and software OpenGL would fill four samples a pixel, most of a run's work.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", host, "--data-dir", Path.Combine(dir.FullName, "data"),
                         "--seed", "1", "--size", size, "--debug", "--no-msaa", "--screenshot", Path.Combine(dir.FullName, "shot.png"),
                         "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", csv })
                psi.ArgumentList.Add(a);
            foreach (var a in start) psi.ArgumentList.Add(a);
            if (every > 0) { psi.ArgumentList.Add("--every"); psi.ArgumentList.Add(every.ToString(CultureInfo.InvariantCulture)); }
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            // Two threads rasterise a window this small with less hand-over work than one per core, and the suite
            // runs many windows beside each other.
            psi.Environment["LP_NUM_THREADS"] = "2";
            // The compile list the host keeps stays with the run, out of the user's cache folder.
            psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "cache");
            if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
            var sitesFile = Path.Combine(dir.FullName, "sites.txt");
            if (sites) psi.Environment["GLENWICK_WINDOW_SITES"] = sitesFile;
            else psi.Environment.Remove("GLENWICK_WINDOW_SITES");
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(180_000)) { p.Kill(true); Assert.Fail("the window run did not end"); }
            Assert.True(p.ExitCode == 0 && File.Exists(csv), $"window run failed ({p.ExitCode}): {stdout}\n{stderr.Result}");
            var rows = new List<Frame>();
            foreach (var line in File.ReadLines(csv).Skip(1))
            {
                if (line.StartsWith('#')) continue;
                var f = line.Split(',');
                rows.Add(new Frame(int.Parse(f[0], CultureInfo.InvariantCulture), long.Parse(f[3], CultureInfo.InvariantCulture),
                    int.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture),
                    int.Parse(f[10], CultureInfo.InvariantCulture), int.Parse(f[11], CultureInfo.InvariantCulture)));
            }
            var shots = new SortedDictionary<int, byte[]>();
            var inPlace = new SortedDictionary<int, byte[]>();
            foreach (var png in dir.GetFiles("shot*.png"))
            {
                var name = Path.GetFileNameWithoutExtension(png.Name);
                var into = name.EndsWith(".in-place", StringComparison.Ordinal) ? inPlace : shots;
                name = name.Replace(".in-place", "", StringComparison.Ordinal);
                int frame = name == "shot" ? frames : int.Parse(name["shot-".Length..], CultureInfo.InvariantCulture);
                into[frame] = File.ReadAllBytes(png.FullName);
            }
            return (rows, stdout + "\n" + stderr.Result, shots, inPlace, sites && File.Exists(sitesFile) ? File.ReadAllText(sitesFile) : "");
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
