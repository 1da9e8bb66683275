using System.Collections;

namespace Glenwick.Platform;

/// <summary>
/// Names what allocates in a frame: each byte is charged to the innermost piece of work running when it was made
/// (an update, a routine's step, a tween, a delayed call, a phase of the engine's frame, or a part a host names),
/// and every frame that allocated is handed to <see cref="Noted"/> with its sites. Its own bookkeeping is left out
/// of the charges, and it allocates nothing on a frame that allocates nothing.
/// </summary>
public abstract class AllocationProbe : IFrameProbe
{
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

    /// <summary>Frames ended so far, allocating or not.</summary>
    public int FramesEnded { get; private set; }

    public void Enter(object? site, FramePhase phase)
    {
        Charge();
        if (site is IEnumerator it && _madeCount < MaxMade && _seen.Add(it)) _made[_madeCount++] = it;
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

    /// <summary>The frame ends; one that allocated is noted with its sites (the host's work outside any piece is "host").</summary>
    public void EndFrame(int frame)
    {
        Charge();
        FramesEnded++;
        long total = 0;
        for (int i = 0; i < _charges; i++) total += _bytes[i];
        if (total > 0) Noted(frame, total);
        Array.Clear(_site, 0, _charges);
        Array.Clear(_made, 0, _madeCount);
        _charges = 0;
        _madeCount = 0;
        _depth = 0;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A frame that allocated <paramref name="total"/> bytes, charged to <see cref="SiteCount"/> sites, has ended.</summary>
    protected abstract void Noted(int frame, long total);

    /// <summary>Sites charged in the frame being noted, in the order they were first charged.</summary>
    protected int SiteCount => _charges;
    protected string SiteName(int i) => FrameProbes.Name(_site[i], _phase[i]);
    protected long SiteBytes(int i) => _bytes[i];

    /// <summary>Routines whose iterators were made in the frame being noted (the first few).</summary>
    protected int MadeCount => _madeCount;
    /// <summary>The routine an iterator was made for: "GameManager.ClaimTiles".</summary>
    protected string MadeName(int i) => FrameProbes.Name(_made[i], FramePhase.Idle)["routine ".Length..];

    /// <summary>Collections of the youngest generation since the frame began.</summary>
    protected int Collections => GC.CollectionCount(0) - _gen0;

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
}
