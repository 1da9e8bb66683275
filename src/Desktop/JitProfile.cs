using System.Runtime;

namespace Glenwick.Desktop;

/// <summary>
/// The methods the just-in-time compiler made in the last start of the same kind with this very build, made again
/// from the process's first moments on a background thread (the runtime's multi-core compiling), so the window's
/// thread finds them ready: the framework's collections over the game's own structs and enums, which no ahead-of-time
/// image can hold, are about a tenth of a second of a battle's start. The list lives in the user's cache folder, a
/// folder per build (another build's would name methods it no longer has); this start's list replaces it as the
/// process ends. A build's first start finds none and runs as before.
/// </summary>
static class JitProfile
{
    public static void Start(LaunchOptions options)
    {
        if (Folder() is not { } folder) return;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        ProfileOptimization.SetProfileRoot(folder);
        // A battle opened from the command line runs other code first than the boot does.
        ProfileOptimization.StartProfile((DevBattleStart.Asked(options) ? "battle" : "boot") + ".jitprofile");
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
        return Path.Combine(cache, "glenwick", "jit-" + Build());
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
