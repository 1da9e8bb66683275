using System.Runtime;

namespace Glenwick.Desktop;

/// <summary>
/// The methods the just-in-time compiler made up to the first frame of the last start of the same kind with this very
/// build, made again from the process's first moments on a background thread (the runtime's multi-core compiling), so
/// the window's thread finds them ready: the framework's collections over the game's own structs and enums, which no
/// ahead-of-time image can hold, are about a tenth of a second of a battle's start. The list lives in the user's cache
/// folder, a folder per build (another build's would name methods it no longer has); this start's list replaces it once
/// its first frame is up. A build's first start finds none and runs as before.
/// </summary>
static class JitProfile
{
    const string Prefix = "jit-";
    static bool _started;

    public static void Start(LaunchOptions options)
    {
        if (Folder() is not { } folder) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        // A battle opened from the command line runs other code first than the boot does.
        ProfileOptimization.StartProfile((DevBattleStart.Asked(options) ? "battle" : "boot") + ".jitprofile");
        _started = true;
    }

    /// <summary>
    /// The first frame is up: the list is written now (what the rest of the run compiles would only be made ahead, and
    /// held, at every later start), and lists of builds unused for a fortnight are let go.
    /// </summary>
    public static void Stop()
    {
        if (!_started) return;
        _started = false;
        ProfileOptimization.StartProfile(null);
        Task.Run(ForgetOldBuilds);
    }

    static void ForgetOldBuilds()
    {
        if (Folder() is not { } mine || Path.GetDirectoryName(mine) is not { } cache) return;
        try
        {
            var unused = DateTime.UtcNow.AddDays(-14);
            foreach (var dir in Directory.EnumerateDirectories(cache, Prefix + "*"))
                if (dir != mine && Directory.EnumerateFiles(dir).All(f => File.GetLastWriteTimeUtc(f) < unused)) Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>$XDG_CACHE_HOME/glenwick (else ~/.cache/glenwick), then this build's own folder; null without a home.</summary>
    internal static string? Folder()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            cache = Path.Combine(home, ".cache");
        }
        return Path.Combine(cache, "glenwick", Prefix + Build());
    }

    /// <summary>The host's, the engine's and the game's build identities folded into one name.</summary>
    static string Build()
    {
        Span<byte> id = stackalloc byte[16];
        Span<byte> each = stackalloc byte[16];
        foreach (var type in new[] { typeof(JitProfile), typeof(Engine), typeof(GameState) })
        {
            type.Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(each);
            for (int i = 0; i < 16; i++) id[i] = (byte)(id[i] * 31 + each[i]);
        }
        return Convert.ToHexStringLower(id);
    }
}
