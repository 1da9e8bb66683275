using System.Collections;

namespace Glenwick.Platform;

/// <summary>Something a routine can yield to pause until it is satisfied.</summary>
public abstract class Wait
{
    internal virtual void Begin() { }
    /// <summary>Checked once per frame, after Update.</summary>
    internal abstract bool Done();
}

/// <summary>Pooled waits: <c>yield return Waits.Seconds(0.2f)</c> makes no garbage once warm.</summary>
public static class Waits
{
    /// <summary>Waits seconds of game time; the routine hands the wait back when it goes on, so only yield it.</summary>
    public static Wait Seconds(float seconds)
    {
        var spares = EngineWorld.W.SpareWaits;
        var w = spares.Count > 0 ? spares.Pop() : new SecondsWait();
        w._seconds = seconds;
        return w;
    }

    /// <summary>
    /// Makes spare waits now (a scene's set-up) for as many as wait at once at the busiest moment, with room to
    /// take back twice as many: the waits of routines already running come back on top of them.
    /// </summary>
    public static void Reserve(int seconds, int frames)
    {
        var w = EngineWorld.W;
        w.SpareWaits.EnsureCapacity(2 * seconds);
        w.SpareFrameWaits.EnsureCapacity(2 * frames);
        while (w.SpareWaits.Count < seconds) w.SpareWaits.Push(new SecondsWait());
        while (w.SpareFrameWaits.Count < frames) w.SpareFrameWaits.Push(new FramesWait());
    }

    /// <summary>Waits a number of frames (1 resumes on the next frame), as <see cref="WaitFrames"/>; only yield it.</summary>
    public static Wait Frames(int frames)
    {
        var spares = EngineWorld.W.SpareFrameWaits;
        var w = spares.Count > 0 ? spares.Pop() : new FramesWait();
        w._frames = Math.Max(1, frames);
        return w;
    }
}

/// <summary>A wait from the spares, handed back by the routine that yielded it once it goes on or stops.</summary>
internal abstract class SpareWait : Wait
{
    internal abstract void Return();
}

internal sealed class SecondsWait : SpareWait
{
    internal float _seconds; double _until;
    internal override void Begin() => _until = GameTime._timeExact + _seconds;
    internal override bool Done() => GameTime._timeExact + 1e-6 >= _until;
    internal override void Return() => EngineWorld.W.SpareWaits.Push(this);
}

internal sealed class FramesWait : SpareWait
{
    internal int _frames; int _until;
    internal override void Begin() => _until = GameTime.FrameCount + _frames;
    internal override bool Done() => GameTime.FrameCount >= _until;
    internal override void Return() => EngineWorld.W.SpareFrameWaits.Push(this);
}

/// <summary>Waits seconds of game time.</summary>
public sealed class WaitSeconds : Wait
{
    readonly float _seconds; double _until;
    public WaitSeconds(float seconds) { _seconds = seconds; }
    internal override void Begin() => _until = GameTime._timeExact + _seconds;
    internal override bool Done() => GameTime._timeExact + 1e-6 >= _until;
}

/// <summary>Waits a number of frames (1 resumes on the next frame).</summary>
public sealed class WaitFrames : Wait
{
    readonly int _frames; int _until;
    public WaitFrames(int frames) { _frames = Math.Max(1, frames); }
    internal override void Begin() => _until = GameTime.FrameCount + _frames;
    internal override bool Done() => GameTime.FrameCount >= _until;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
    internal override bool Done() => true;
}

public sealed class WaitUntil : Wait
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    internal override bool Done() => _condition();
}

public sealed class WaitWhile : Wait
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) { _condition = condition; }
    internal override bool Done() => !_condition();
}

/// <summary>
/// A running routine: a C# iterator owned by a behaviour. Its first step runs inside the call that
/// starts it. It stops when its owner's object is deactivated or destroyed and does not come back.
/// Yield null (next frame), a <see cref="Wait"/>, another <see cref="Routine"/>, a nested iterator,
/// a <see cref="Tween"/> (until it completes or is killed) or a <see cref="SceneLoad"/>.
/// </summary>
public sealed class Routine
{
    // The running iterator and those it nests under it: room for a few made with the handle, so the first nesting
    // (a routine's step yielding another body) makes nothing, whenever the handle was made.
    IEnumerator? _top;
    internal readonly Stack<IEnumerator> _under = new(4);
    Func<IEnumerator>? _factory;
    // A handle nobody holds (RunRoutine): reused once the routine has ended.
    internal bool _recycle;
    // In the scheduler's list (from its start until the compaction after it ended).
    internal bool _listed;
    object? _waitingOn;
    int _yieldFrame, _waitGeneration;
    bool _endOfFrame;

    public Behaviour Owner { get; private set; }
    public bool IsRunning { get; private set; }

    internal Routine(Behaviour owner, Func<IEnumerator>? factory) { Owner = owner; _factory = factory; }

    /// <summary>Readies a spent handle for another body: a held one (not <paramref name="recycle"/>) keeps its factory.</summary>
    internal void Reuse(Behaviour owner, bool recycle = true, Func<IEnumerator>? factory = null)
    {
        Owner = owner; _factory = factory; _recycle = recycle;
        _waitingOn = null; _yieldFrame = 0; _waitGeneration = 0; _endOfFrame = false;
    }

    // What a finished handle keeps until it is reused: nothing it could hold alive.
    internal void Release() { Owner = null!; _top = null; _under.Clear(); _waitingOn = null; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        // A stopped routine still runs its finally blocks, so whatever it holds (a shared counter) is let go.
        while (_top != null)
        {
            var it = _top;
            Pop();
            try { (it as IDisposable)?.Dispose(); }
            catch (Exception e) when (Engine.Report(e, Owner, "routine stop")) { }
        }
        if (_waitingOn is SpareWait spent) spent.Return();
        _waitingOn = null;
    }

    /// <summary>Stops and starts again from the top (routines started from a factory only).</summary>
    public void Restart()
    {
        if (_factory == null) { EngineLog.Warning($"ROUTINE OF {Owner} CANNOT RESTART: STARTED WITHOUT A FACTORY"); return; }
        Stop();
        Routines.Begin(this, _factory());
    }

    internal void Run(IEnumerator body)
    {
        _top = body;
        _under.Clear();
        IsRunning = true;
        Step();
    }

    void Pop() => _top = _under.Count > 0 ? _under.Pop() : null;

    internal bool EndOfFrame => _endOfFrame;
    internal object? WaitingOn => _waitingOn;

    /// <summary>True when the thing waited on lets the routine go on.</summary>
    internal bool Ready(bool endOfFramePass)
    {
        if (!IsRunning) return false;
        if (_endOfFrame) return endOfFramePass;
        if (endOfFramePass) return false;
        switch (_waitingOn)
        {
            case null: return GameTime.FrameCount > _yieldFrame;
            case Wait w:
                try { return w.Done(); }
                catch (Exception e) when (Engine.Report(e, Owner, "routine wait")) { Stop(); return false; }
            case Routine r: return !r.IsRunning;
            case Tween t: return !t.IsActive || t._generation != _waitGeneration;
            case SceneLoad s: return s.IsDone;
            default: return GameTime.FrameCount > _yieldFrame;
        }
    }

    /// <summary>Advances the iterator stack until it yields something that waits.</summary>
    internal void Step()
    {
        if (_waitingOn is SpareWait spent) { _waitingOn = null; spent.Return(); }
        while (IsRunning && _top != null)
        {
            var top = _top;
            bool more;
            var probe = Engine.Probe;
            probe?.Enter(top, FramePhase.Routines);
            try { more = top.MoveNext(); }
            catch (Exception e) when (Engine.Report(e, Owner, "routine")) { probe?.Exit(); Stop(); return; }
            probe?.Exit();
            // Stopped from within its own step (its owner put away): a spare wait it yielded goes back.
            if (!IsRunning) { if (more && top.Current is SpareWait lost) lost.Return(); return; }
            if (!more) { Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { _under.Push(top); _top = nested; EngineWorld.W.Starts++; continue; }
            _endOfFrame = y is WaitEndOfFrame;
            _waitingOn = y;
            _yieldFrame = GameTime.FrameCount;
            if (y is Wait w) w.Begin();
            else if (y is Tween tw) _waitGeneration = tw._generation;
            return;
        }
        IsRunning = false;
        _waitingOn = null;
    }
}

/// <summary>The routine scheduler.</summary>
public static class Routines
{
    static List<Routine> _running => EngineWorld.W.Running;
    static List<Routine> _endOfFrame => EngineWorld.W.EndOfFrame;

    public static int RunningCount { get { int n = 0; foreach (var r in _running) if (r.IsRunning) n++; return n; } }

    internal static Routine StartIn(Behaviour owner, Routine? ended, IEnumerator body)
    {
        if (ended == null || ended.IsRunning || ended._listed || ended._recycle || ended.Owner != owner) return Start(owner, body, null);
        ended.Reuse(owner, recycle: false);
        Begin(ended, body);
        return ended;
    }

    internal static Routine Start(Behaviour owner, IEnumerator body, Func<IEnumerator>? factory)
    {
        var r = Held(owner, factory);
        Begin(r, body);
        return r;
    }

    internal static void Begin(Routine r, IEnumerator body)
    {
        if (!EngineObject.Exists(r.Owner) || !r.Owner.GameObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"ROUTINE NOT STARTED: {r.Owner} IS INACTIVE");
            return;
        }
        _running.Add(r);
        EngineWorld.W.Starts++;
        r._listed = true;
        r.Run(body);
    }

    /// <summary>Stops every routine of a behaviour.</summary>
    public static void StopOwner(Behaviour owner)
    {
        // By index: a stopped routine's finally block may start another routine.
        for (int i = 0; i < _running.Count; i++) if (_running[i].Owner == owner) _running[i].Stop();
    }

    internal static void Advance()
    {
        var running = _running;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.Ready(false)) { r.Step(); if (!r.IsRunning) ResumeWaiters(r); }
        }
        Compact();
    }

    /// <summary>A routine waiting on one that just ended goes on in the same frame.</summary>
    static void ResumeWaiters(Routine finished)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var w = _running[i];
            if (w.IsRunning && w.WaitingOn == finished) { w.Step(); if (!w.IsRunning) ResumeWaiters(w); }
        }
    }

    internal static void AdvanceEndOfFrame()
    {
        var running = _running;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.EndOfFrame && r.Ready(true)) _endOfFrame.Add(r);
        }
        foreach (var r in _endOfFrame) r.Step();
        _endOfFrame.Clear();
    }

    // Drops ended routines, keeping the order; handles nobody holds go back to the spares.
    internal static void Compact()
    {
        var running = _running;
        var spares = EngineWorld.W.SpareRoutines;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) { running[kept++] = r; continue; }
            r._listed = false;
            if (r._recycle) { r.Release(); spares.Push(r); }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    // A handle the caller keeps: one of the spares set aside (never given back, as the caller holds it), or a new one.
    static Routine Held(Behaviour owner, Func<IEnumerator>? factory)
    {
        var spares = EngineWorld.W.SpareRoutines;
        if (spares.Count == 0) return new Routine(owner, factory);
        var r = spares.Pop();
        r.Reuse(owner, recycle: false, factory);
        return r;
    }

    /// <summary>
    /// Makes spare handles now (a scene's set-up) for as many routines as run at once at the busiest moment, each
    /// ready to nest a few bodies, room in the scheduler's lists for them and spare waits for them to yield, so
    /// starting one later makes nothing.
    /// </summary>
    public static void Reserve(int count)
    {
        var w = EngineWorld.W;
        while (w.SpareRoutines.Count < count)
            w.SpareRoutines.Push(new Routine(null!, null) { _recycle = true });
        w.Running.EnsureCapacity(count);
        w.EndOfFrame.EnsureCapacity(count);
        // As many as wait at once: each spent wait goes back to its stack, which so never grows mid-scene.
        Waits.Reserve(count, count / 4);
    }

    internal static void Run(Behaviour owner, IEnumerator body)
    {
        if (!EngineObject.Exists(owner) || !owner.GameObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"ROUTINE NOT STARTED: {owner} IS INACTIVE");
            return;
        }
        var spares = EngineWorld.W.SpareRoutines;
        Routine r;
        if (spares.Count > 0) { r = spares.Pop(); r.Reuse(owner); }
        else r = new Routine(owner, null) { _recycle = true };
        Begin(r, body);
    }
    internal static void Clear() { foreach (var r in _running) { r.Stop(); r._listed = false; } _running.Clear(); _endOfFrame.Clear(); }
}

/// <summary>Delayed and repeating calls of a behaviour, run after the routines each frame.</summary>
public static class DelayedCalls
{
    internal sealed class Call { public Behaviour Owner = null!; public Action Action = null!; public double Due; public float Interval; public bool Dead; }
    static List<Call> _calls => EngineWorld.W.Calls;

    internal static void Add(Behaviour owner, Action action, float delay, float interval)
    {
        _calls.Add(new Call { Owner = owner, Action = action, Due = GameTime._timeExact + Math.Max(0, delay), Interval = interval });
    }

    internal static void Cancel(Behaviour owner, Action? action)
    {
        foreach (var c in _calls) if (c.Owner == owner && (action == null || c.Action == action)) c.Dead = true;
    }

    internal static bool IsPending(Behaviour owner, Action? action)
    {
        foreach (var c in _calls) if (!c.Dead && c.Owner == owner && (action == null || c.Action == action)) return true;
        return false;
    }

    internal static void Advance()
    {
        var calls = _calls;
        if (calls.Count == 0) return;
        int n = calls.Count;
        var probe = Engine.Probe;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Dead) continue;
            if (c.Owner.IsDestroyed) { c.Dead = true; continue; }
            if (GameTime._timeExact + 1e-6 < c.Due) continue;
            if (c.Interval > 0) c.Due += c.Interval; else c.Dead = true;
            probe?.Enter(c.Action, FramePhase.Routines);
            try { c.Action(); } catch (Exception e) when (Engine.Report(e, c.Owner, "delayed call")) { }
            probe?.Exit();
        }
        _calls.RemoveAll(static c => c.Dead);
    }

}
