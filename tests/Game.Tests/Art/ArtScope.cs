/*
 * Gives an art test a clean start by emptying the shared log and warning state, then clears it
 * again on disposal. Warnings reads that shared log, so call it before the scope is disposed.
 */
using Glenwick.Art;
using Glenwick.Audio;
using Glenwick.Platform;

namespace Glenwick.Tests.Art;

/// <summary>Resets the art and audio statics a test touches; dispose to remove families the test added.</summary>
public sealed class ArtScope : IDisposable
{
    readonly List<SpriteFamily> _added = new();

    public ArtScope()
    {
        EngineLog.ClearRecent();
        SpriteArt.ClearWarnings();
        SpriteArt.EnsureLoaded();
    }

    /// <summary>
    /// Only records the family for removal and hands it back; it registers nothing itself.
    /// </summary>
    public SpriteFamily Add(SpriteFamily f)
    {
        _added.Add(f);
        return f;
    }

    public static int Warnings(string fragment) =>
        EngineLog.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (var f in _added) SpriteArt.Remove(f);
        SpriteArt.ClearWarnings();
        ClipBank.ClearMade();
        EngineLog.ClearRecent();
    }
}
