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
    // The list this start records, until its first frame.
    static string? _list;

    public static void Start(LaunchOptions options)
    {
        if (Folder() is not { } folder) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        // A battle opened from the command line runs other code first than the boot does.
        var name = (DevBattleStart.Asked(options) ? "battle" : "boot") + ".jitprofile";
        var list = Path.Combine(folder, name);
        if (!LetGoUnfit(list)) return;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        _list = list;
    }

    // A start's list is tens of kilobytes; the runtime reads a list whole before it looks past its head.
    const long MaxListBytes = 4 << 20;
    // Beside the list: the sum of the list as this program last wrote it.
    const string SumSuffix = ".sum";

    /// <summary>
    /// The folder is outside input, and the runtime trusts the list it reads (a damaged name in it ends the process):
    /// whatever stands in the list's place that is not a plain file of a list's size with the sum written beside it (a
    /// pipe or device, which the runtime would wait on for ever; a link, which its write would follow; a huge file,
    /// read whole; a list damaged or written by something else) is removed, and this start writes a list afresh.
    /// False when such a thing stays: no list is used.
    /// </summary>
    static bool LetGoUnfit(string list)
    {
        try
        {
            var file = new FileInfo(list);
            if (file.Exists && (!Plain(file, MaxListBytes) || Read(list + SumSuffix, 64) != SumOf(File.ReadAllBytes(list)))) file.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    // A pipe, a socket or a device tells no length; a folder is no file.
    static bool Plain(FileInfo file, long max) => file.Exists && file.LinkTarget == null && file.Length > 0 && file.Length <= max;

    static string? Read(string path, long max) => Plain(new FileInfo(path), max) ? File.ReadAllText(path) : null;

    /// <summary>The list's sum (64-bit FNV-1a): enough to tell a list damaged on disk from the one written.</summary>
    static string SumOf(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037;
        foreach (var b in bytes) h = (h ^ b) * 1099511628211;
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The list the runtime has just written, with its sum beside it for the next start to check.</summary>
    static void Seal(string list)
    {
        try
        {
            var file = new FileInfo(list);
            if (Plain(file, MaxListBytes)) File.WriteAllText(list + SumSuffix, SumOf(File.ReadAllBytes(list)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The first frame is up: the list is written now (what the rest of the run compiles would only be made ahead, and
    /// held, at every later start), and lists of builds unused for a fortnight are let go.
    /// </summary>
    public static void Stop()
    {
        if (_list is not { } list) return;
        _list = null;
        // Written by the time this returns.
        ProfileOptimization.StartProfile(null);
        Task.Run(() =>
        {
            Seal(list);
            ForgetOldBuilds();
        });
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
