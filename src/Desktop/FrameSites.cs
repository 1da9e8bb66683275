using System.Collections;
using System.Globalization;
using System.Text;
using Glenwick.Platform;

namespace Glenwick.Desktop;

/// <summary>
/// Names what allocates in the window's frames: each byte is charged to the innermost piece of work running
/// when it was made (an update, a routine's step, a tween, a phase of the engine's frame, or a part of the
/// host's own frame: audio, drawing, the buffer swap, input). Installed as the engine's probe when
/// GLENWICK_WINDOW_SITES names a file; every allocating frame is written there with its sites when the run ends.
/// Its own bookkeeping is left out of the charges, and it allocates nothing on a frame that allocates nothing.
/// </summary>
public sealed class FrameSites : IFrameProbe
{
    public const string Switch = "GLENWICK_WINDOW_SITES";

    const int MaxDepth = 256, MaxCharges = 512, MaxMade = 64;
    readonly object?[] _openSite = new object?[MaxDepth];
    readonly FramePhase[] _openPhase = new FramePhase[MaxDepth];
    int _depth;
    readonly object?[] _site = new object?[MaxCharges];
    readonly FramePhase[] _phase = new FramePhase[MaxCharges];
    readonly long[] _bytes = new long[MaxCharges];
    int _charges;
    // Iterators met so far: one not met before was made for this frame's routine.
    readonly HashSet<object> _seen = new(16384, ReferenceEqualityComparer.Instance);
    readonly object?[] _made = new object?[MaxMade];
    int _madeCount, _gen0;
    long _mark;
    readonly string _file;
    readonly StringBuilder _log = new();
    readonly Dictionary<string, (long Bytes, int Frames)> _totals = new(StringComparer.Ordinal);
    int _frames, _allocating;
    long _allBytes;

    public FrameSites(string file) => _file = file;

    /// <summary>The probe the switch asks for, or null.</summary>
    public static FrameSites? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Switch) is { Length: > 0 } file ? new FrameSites(file) : null;

    public void Enter(object? site, FramePhase phase)
    {
        Charge();
        if (site is IEnumerator it and not PooledRoutine && _madeCount < MaxMade && _seen.Add(it)) _made[_madeCount++] = it;
        if (_depth < MaxDepth) { _openSite[_depth] = site; _openPhase[_depth] = phase; }
        _depth++;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Exit()
    {
        Charge();
        if (_depth > 0) _depth--;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A frame begins: what follows is charged to it.</summary>
    public void BeginFrame()
    {
        _depth = 0;
        _charges = 0;
        _madeCount = 0;
        _gen0 = GC.CollectionCount(0);
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame ends; one that allocated is noted with its sites (the host's work outside any part is "host").</summary>
    public void EndFrame(int frame)
    {
        Charge();
        _frames++;
        long total = 0;
        for (int i = 0; i < _charges; i++) total += _bytes[i];
        if (total > 0) Note(frame, total);
        _depth = 0;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    void Charge()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _mark;
        if (bytes <= 0) return;
        object? site = null;
        var phase = FramePhase.Idle;
        if (_depth > 0 && _depth <= MaxDepth) (site, phase) = (_openSite[_depth - 1], _openPhase[_depth - 1]);
        else if (_depth > MaxDepth) site = "deeper than the probe follows";
        else site = "host";
        for (int i = 0; i < _charges; i++)
            if (ReferenceEquals(_site[i], site) && _phase[i] == phase) { _bytes[i] += bytes; return; }
        if (_charges == MaxCharges) { _bytes[MaxCharges - 1] += bytes; return; }
        (_site[_charges], _phase[_charges], _bytes[_charges]) = (site, phase, bytes);
        _charges++;
    }

    void Note(int frame, long total)
    {
        var inv = CultureInfo.InvariantCulture;
        _allocating++;
        _allBytes += total;
        var sites = new List<(string Name, long Bytes)>(_charges);
        for (int i = 0; i < _charges; i++) sites.Add((FrameProbes.Name(_site[i], _phase[i]), _bytes[i]));
        sites.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
        _log.Append(inv, $"{frame,5} {total,7} B");
        if (GC.CollectionCount(0) != _gen0) _log.Append(inv, $" (collections {GC.CollectionCount(0) - _gen0})");
        _log.Append(' ');
        for (int i = 0; i < sites.Count; i++)
        {
            _log.Append(i == 0 ? " " : ", ").Append(sites[i].Name).Append(' ').Append(sites[i].Bytes.ToString(inv));
            var t = _totals.GetValueOrDefault(sites[i].Name);
            _totals[sites[i].Name] = (t.Bytes + sites[i].Bytes, t.Frames + 1);
        }
        for (int i = 0; i < _madeCount; i++)
            _log.Append(i == 0 ? "  | made " : ", ").Append(FrameProbes.Name(_made[i], FramePhase.Idle)["routine ".Length..]);
        _log.Append('\n');
        Array.Clear(_site, 0, _charges);
        Array.Clear(_made, 0, _madeCount);
    }

    /// <summary>Writes the allocating frames, sites totalled first; returns the file's text.</summary>
    public string Save()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"== {_allocating} of {_frames} frames allocated, {_allBytes} B\n");
        foreach (var (name, (bytes, frames)) in _totals.OrderByDescending(kv => kv.Value.Bytes))
            sb.Append(inv, $"{bytes,9} B {frames,5} fr  {name}\n");
        sb.Append("-- frames\n").Append(_log);
        var text = sb.ToString();
        try { File.WriteAllText(_file, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"frame sites not written ({_file}): {e.Message}");
        }
        return text;
    }
}
