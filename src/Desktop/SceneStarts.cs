using System.Diagnostics;
using System.Globalization;

namespace Glenwick.Desktop;

/// <summary>
/// Each scene's start, in a measured run's log: how long after it was asked for (the first, after the process
/// started) its first frame was shown, and what the collector paused over the start, from the ask until the scene's
/// sprites are all made (two seconds at most).
/// </summary>
sealed class SceneStarts
{
    const int MaxFrames = 120;
    int _scene = -1, _frames;
    // The load asked for and not yet shown, and the collector's figures then; the start being watched and its figures.
    long _askedAt;
    (double PauseMs, int Gen2) _atAsk, _atStart;
    bool _open;

    /// <summary>After each frame is shown; <paramref name="warming"/> while the scene's sprites are still being made.</summary>
    public void FrameShown(bool warming)
    {
        if (_askedAt == 0 && Scenes.Next is { } next)
        {
            _askedAt = next.AskedAt;
            _atAsk = Collector();
        }
        if (Scenes.ActiveIndex != _scene && !Scenes.IsLoading)
        {
            if (_open) Close();
            bool first = _scene < 0;
            _scene = Scenes.ActiveIndex;
            double ms = first || _askedAt == 0 ? FrameStats.SinceStartMs() : (Stopwatch.GetTimestamp() - _askedAt) * 1000.0 / Stopwatch.Frequency;
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                $"scene {Scenes.ActiveName}: first frame {ms:0} ms after {(first || _askedAt == 0 ? "the process started" : "it was asked for")}"));
            _atStart = first || _askedAt == 0 ? (0, 0) : _atAsk;
            (_open, _frames, _askedAt) = (true, 0, 0);
        }
        if (_open && (++_frames >= MaxFrames || (!warming && _frames >= 2))) Close();
    }

    static (double, int) Collector() => (GC.GetTotalPauseDuration().TotalMilliseconds, GC.CollectionCount(2));

    void Close()
    {
        var (pause, gen2) = Collector();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"scene {Scenes.ActiveName}: its start (to frame {_frames}) paused the collector {pause - _atStart.PauseMs:0.0} ms, {gen2 - _atStart.Gen2} gen-2"));
        _open = false;
    }
}
