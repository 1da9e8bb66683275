using System.Numerics;

namespace Glenwick.Platform;

public enum LoopMode { Restart, Yoyo, Incremental }

/// <summary>
/// Animates one value of one target over a duration. Settings are chained:
/// <c>go.TweenScale(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(2, LoopMode.Yoyo).OnComplete(...)</c>.
/// The start value is read when the tween first runs (after its delay).
/// </summary>
public class Tween
{
    internal enum Shape { Lerp, Punch, Jump }

    /// <summary>What <see cref="Tweens.Kill(object, bool)"/> and friends match on.</summary>
    public object? Target { get; internal set; }
    internal EngineObject? _life;
    internal Func<Vector4>? _get;
    internal Action<Vector4>? _set;
    // The closure-free form: static accessors handed the tween's subject (a tween per effect, not a closure per effect).
    internal object? _subject;
    internal Func<object, Vector4>? _sget;
    internal Action<object, Vector4>? _sset;
    // What a float tween hands out (its own running value and the caller's setter).
    internal float _cur;
    internal Action<float>? _floatSet;
    internal Action<object, float>? _floatSetOn;
    internal object? _floatSubject;
    internal Action<Tween, float>? _floatSetTween;
    Action<Tween>? _onKillTween;

    /// <summary>What a static float setter works on (see <see cref="Tweens.Float(float, float, float, object, Vector4, Vector4, Action{Tween, float}, object?)"/>).</summary>
    public object? Subject => _floatSubject;
    public Vector4 Data1 { get; internal set; }
    public Vector4 Data2 { get; internal set; }

    internal void SetFloat(float v)
    {
        _cur = v;
        if (_floatSet != null) _floatSet(v);
        else if (_floatSetTween != null) _floatSetTween(this, v);
        else _floatSetOn?.Invoke(_floatSubject!, v);
    }

    /// <summary>Called with the tween when it is killed or completes (a static lambda makes no closure).</summary>
    public Tween OnKill(Action<Tween> a) { _onKillTween += a; return this; }
    internal Shape _shape;
    internal Vector4 _endOrBy;
    Vector4 _start, _end;
    internal float _vibrato = 10, _elasticity = 1, _jumpHeight; internal int _jumpCount = 1;

    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public Curve? EaseCurve { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopMode LoopMode { get; private set; }
    public bool IsRelative { get; private set; }
    public bool IsFrom { get; private set; }
    public bool Snapping { get; private set; }
    Vector4? _fromValue;

    Action? _onStart, _onUpdate, _onComplete, _onKill;

    internal double _elapsed;
    internal bool _fresh = true, _captured, _startCalled, _inSequence;
    public bool IsActive { get; internal set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public float Elapsed => (float)_elapsed;

    internal Tween() { }

    // Set by Recycle: nobody holds this tween, so once it ends it goes back to the spares.
    internal bool _recycle;
    /// <summary>Counts the tween's lives; a routine waiting on one life is not held by the next.</summary>
    internal int _generation;

    /// <summary>
    /// Says the caller keeps no handle on this tween (nor yields it): once it ends the engine may use the object for
    /// another tween. Effects that start in numbers every move use it so a move makes no garbage.
    /// </summary>
    public Tween Recycle() { if (!_inSequence && GetType() == typeof(Tween)) _recycle = true; return this; }

    /// <summary>Back to a fresh tween's state, for its next life.</summary>
    internal void Renew()
    {
        Target = null; _life = null; _get = null; _set = null; _subject = null; _sget = null; _sset = null;
        _cur = 0; _floatSet = null; _floatSetOn = null; _floatSubject = null; _floatSetTween = null; _onKillTween = null; Data1 = Data2 = default;
        _shape = Shape.Lerp; _endOrBy = _start = _end = default; _vibrato = 10; _elasticity = 1; _jumpHeight = 0; _jumpCount = 1;
        Duration = 0; Delay = 0; Ease = Ease.OutQuad; EaseCurve = null; Loops = 1; LoopMode = LoopMode.Restart;
        IsRelative = false; IsFrom = false; Snapping = false; _fromValue = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _elapsed = 0; _fresh = true; _captured = false; _startCalled = false; _inSequence = false;
        // A spare reads as ended until it is handed out again.
        IsActive = false; IsPlaying = true; IsComplete = false; _recycle = false;
        _generation++;
    }

    // ---- settings ----
    public Tween SetEase(Ease ease) { Ease = ease; EaseCurve = null; return this; }
    public Tween SetEase(Curve curve) { EaseCurve = curve; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    /// <summary>Loop count (-1 loops for ever).</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart) { Loops = loops == 0 ? 1 : loops; LoopMode = mode; return this; }
    /// <summary>The end value is added to the start value.</summary>
    public Tween SetRelative(bool relative = true) { IsRelative = relative; return this; }
    /// <summary>Values are rounded to whole units.</summary>
    public Tween SetSnapping(bool snap = true) { Snapping = snap; return this; }
    /// <summary>Runs from the given end value back to the current one (applied at once).</summary>
    public Tween From() { IsFrom = true; Capture(); return this; }
    /// <summary>Runs from an explicit start value to the end value.</summary>
    internal Tween FromValue(Vector4 from) { _fromValue = from; return this; }
    public Tween SetTarget(object target) { Target = target; return this; }

    public Tween OnStart(Action a) { _onStart += a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate += a; return this; }
    public Tween OnComplete(Action a) { _onComplete += a; return this; }
    public Tween OnKill(Action a) { _onKill += a; return this; }

    // ---- control ----
    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and fires completion.</summary>
    public virtual void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
        _onKill?.Invoke();
        _onKillTween?.Invoke(this);
    }

    /// <summary>Jumps to the end value, fires completion and stops (infinite loops end at their first cycle's end).</summary>
    public virtual void Complete()
    {
        if (!IsActive) return;
        if (!Alive()) { IsActive = false; return; }
        Capture();
        Apply(Duration, Loops < 0 ? 0 : Loops - 1);
        Finish();
    }

    /// <summary>Goes back to the start value and pauses.</summary>
    public virtual void Rewind()
    {
        if (_captured && Alive()) Apply(0, 0);
        _elapsed = 0;
        _startCalled = false;
        IsPlaying = false;
    }

    /// <summary>Rewinds and plays again.</summary>
    public void Restart() { Rewind(); IsPlaying = true; if (!IsActive) { IsActive = true; IsComplete = false; Tweens.Add(this); } }

    internal float FullDurationFinite => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Total time including loops (infinite when looping for ever).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    // ---- running ----

    bool Alive() => _life == null || !_life.IsDestroyed;

    void Capture()
    {
        if (_captured || (_get == null && _sget == null)) return;
        _captured = true;
        var current = _get != null ? _get() : _sget!(_subject!);
        if (IsFrom)
        {
            _end = current;
            _start = IsRelative ? current + _endOrBy : _endOrBy;
        }
        else
        {
            _start = _fromValue ?? current;
            _end = IsRelative ? _start + _endOrBy : _endOrBy;
        }
        if (_shape == Shape.Punch) _end = _start;
        if (IsFrom) Set(_start);
    }

    void Set(Vector4 v)
    {
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        if (_set != null) _set(v);
        else _sset?.Invoke(_subject!, v);
    }

    /// <summary>Steps the clock; returns false once it is finished or dead.</summary>
    internal virtual bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!Alive()) { IsActive = false; return false; }
        if (!IsPlaying) return true;
        if (_fresh) _fresh = false; else _elapsed += dt;
        return Goto(_elapsed);
    }

    /// <summary>Shows the tween at a time since it was started (delay included).</summary>
    internal virtual bool Goto(double time)
    {
        if (time < Delay) return true;
        Capture();
        if (!_startCalled) { _startCalled = true; _onStart?.Invoke(); }
        double t = time - Delay;
        if (Loops >= 0 && t >= (double)Duration * Loops)
        {
            Apply(Duration, Loops - 1);
            _onUpdate?.Invoke();
            Finish();
            return false;
        }
        int loop = Duration <= 0 ? 0 : (int)(t / Duration);
        Apply((float)(t - (double)loop * Duration), loop);
        _onUpdate?.Invoke();
        return true;
    }

    internal void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
        _onKill?.Invoke();
        _onKillTween?.Invoke(this);
    }

    /// <summary>Sets the value at <paramref name="local"/> seconds into loop number <paramref name="cycle"/>.</summary>
    void Apply(float local, int cycle)
    {
        if (_set == null && _sset == null) return;
        float p = Duration <= 0 ? 1 : Math.Clamp(local / Duration, 0, 1);
        bool backwards = LoopMode == LoopMode.Yoyo && (cycle & 1) == 1;
        if (backwards) p = 1 - p;
        float e = EaseCurve != null ? EaseCurve.Evaluate(p) : Easing.Evaluate(Ease, p);
        Vector4 v;
        switch (_shape)
        {
            case Shape.Punch:
                v = _start + _endOrBy * PunchWave(p, _vibrato, _elasticity);
                break;
            case Shape.Jump:
                v = _start + (_end - _start) * e;
                if (p > 0 && p < 1) v.Y += _jumpHeight * MathF.Abs(MathF.Sin(MathF.PI * _jumpCount * p));
                break;
            default:
                v = _start + (_end - _start) * e;
                break;
        }
        if (LoopMode == LoopMode.Incremental && cycle > 0 && _shape == Shape.Lerp) v += (_end - _start) * cycle;
        Set(v);
    }

    /// <summary>A decaying oscillation that starts and ends at 0; elasticity 0 never swings past the start.</summary>
    internal static float PunchWave(float p, float vibrato, float elasticity)
    {
        if (p <= 0 || p >= 1) return 0;
        float s = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * p);
        if (s < 0) s *= Math.Clamp(elasticity, 0, 1);
        return s * (1 - p);
    }
}

/// <summary>The tween runner: every live tween advances once per frame after the routines.</summary>
public static class Tweens
{
    static List<Tween> _live => EngineWorld.W.LiveTweens;

    public static int ActiveCount { get { int n = 0; foreach (var t in _live) if (t.IsActive) n++; return n; } }

    internal static void Add(Tween t) { if (!_live.Contains(t)) _live.Add(t); EngineWorld.W.Starts++; }

    /// <summary>
    /// Makes spare tweens up front (and room in the live list), so a scene whose effects come in bursts makes none
    /// mid-play. Only tweens started with <see cref="Tween.Recycle"/> come back to the spares.
    /// </summary>
    public static void Reserve(int count)
    {
        var w = EngineWorld.W;
        if (w.LiveTweens.Capacity < count) w.LiveTweens.Capacity = count;
        w.SpareTweens.EnsureCapacity(count);
        while (w.SpareTweens.Count < count) w.SpareTweens.Push(new Tween { IsActive = false });
    }

    internal static void Advance(float dt)
    {
        var live = _live;
        int n = live.Count;
        bool anyDone = false;
        var probe = Engine.Probe;
        for (int i = 0; i < n; i++)
        {
            var t = live[i];
            if (t._inSequence) { anyDone = true; continue; }
            bool alive;
            probe?.Enter(t, FramePhase.Tweens);
            try { alive = t.Advance(dt); }
            catch (Exception e) when (Engine.Report(e, t.Target, "tween")) { t.IsActive = false; alive = false; }
            probe?.Exit();
            if (!alive) anyDone = true;
        }
        if (anyDone) Compact(live);
    }

    // Drops ended tweens (and those a sequence took over) from the live list, keeping the order; the recycled go to the spares.
    static void Compact(List<Tween> live)
    {
        var spares = EngineWorld.W.SpareTweens;
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t.IsActive && !t._inSequence) { live[kept++] = t; continue; }
            if (t._recycle && !t.IsActive && !t._inSequence) { t.Renew(); spares.Push(t); }
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    static Tween Rent()
    {
        if (!EngineWorld.W.SpareTweens.TryPop(out var t)) return new Tween();
        t.IsActive = true;
        return t;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object target, bool complete = false)
    {
        // By index over the tweens live now: a kill's callback may start new ones, which are left alone.
        var live = _live;
        int n = 0, count = live.Count;
        for (int i = 0; i < count && i < live.Count; i++)
        {
            var t = live[i];
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public static int Complete(object target) => Kill(target, complete: true);

    public static void CompleteAll()
    {
        var live = _live;
        for (int i = 0, count = live.Count; i < count && i < live.Count; i++) { var t = live[i]; if (t.IsActive && !t._inSequence) t.Complete(); }
    }

    public static void KillAll()
    {
        var live = _live;
        for (int i = 0, count = live.Count; i < count && i < live.Count; i++) live[i].Kill();
    }

    /// <summary>Kills the tweens of any component of <paramref name="go"/> (the object's own are not touched).</summary>
    internal static int KillComponentsOf(GameObject go, bool complete)
    {
        var live = _live;
        int n = 0, count = live.Count;
        for (int i = 0; i < count && i < live.Count; i++)
        {
            var t = live[i];
            if (t.IsActive && t.Target is Component c && ReferenceEquals(c._goOrNull, go)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in _live) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>A tween over any value reached by a getter and a setter.</summary>
    public static Tween To(Func<Vector4> get, Action<Vector4> set, Vector4 end, float duration, object? target = null, EngineObject? life = null)
    {
        var t = Rent();
        t._get = get; t._set = set; t._endOrBy = end; t.Duration = Math.Max(0, duration); t.Target = target; t._life = life ?? target as EngineObject;
        Add(t);
        return t;
    }

    /// <summary>
    /// The same through static accessors handed <paramref name="subject"/>: with non-capturing lambdas nothing
    /// but the tween is allocated.
    /// </summary>
    public static Tween To(object subject, Func<object, Vector4> get, Action<object, Vector4> set, Vector4 end, float duration, object? target = null, EngineObject? life = null)
    {
        var t = Rent();
        t._subject = subject; t._sget = get; t._sset = set; t._endOrBy = end; t.Duration = Math.Max(0, duration); t.Target = target; t._life = life ?? target as EngineObject;
        Add(t);
        return t;
    }

    public static Sequence Sequence() { var s = new Sequence(); Add(s); return s; }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, given to <paramref name="set"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> set, object? target = null)
    {
        var t = FloatTween(from, to, duration, target);
        t._floatSet = set;
        return t;
    }

    /// <summary>The same with a static setter handed <paramref name="subject"/>, so no closure is made.</summary>
    public static Tween Float(float from, float to, float duration, object subject, Action<object, float> set, object? target = null)
    {
        var t = FloatTween(from, to, duration, target);
        t._floatSetOn = set;
        t._floatSubject = subject;
        return t;
    }

    /// <summary>
    /// The same with a static setter handed the tween, which carries <paramref name="subject"/> and two values of the
    /// caller's (<see cref="Tween.Subject"/>, <see cref="Tween.Data1"/>, <see cref="Tween.Data2"/>): no closure is made.
    /// </summary>
    public static Tween Float(float from, float to, float duration, object subject, Vector4 data1, Vector4 data2, Action<Tween, float> set, object? target = null)
    {
        var t = FloatTween(from, to, duration, target);
        t._floatSetTween = set;
        t._floatSubject = subject;
        t.Data1 = data1; t.Data2 = data2;
        return t;
    }

    static Tween FloatTween(float from, float to, float duration, object? target)
    {
        var t = Rent();
        t._sget = static o => new Vector4(((Tween)o)._cur, 0, 0, 0); t._sset = static (o, v) => ((Tween)o).SetFloat(v.X);
        t._endOrBy = new Vector4(to, 0, 0, 0); t.Duration = Math.Max(0, duration); t.Target = target; t._life = target as EngineObject; t._cur = from;
        t._subject = t;
        Add(t);
        return t.FromValue(new Vector4(from, 0, 0, 0));
    }

    /// <summary>Calls <paramref name="action"/> after a delay (a tween with nothing to animate).</summary>
    public static Tween Delayed(float delay, Action action, object? target = null) =>
        To(NoSubject, static _ => Vector4.Zero, static (_, _) => { }, Vector4.Zero, 0, target).SetDelay(delay).OnComplete(action);

    static readonly object NoSubject = new();
}

/// <summary>
/// Tweens and calls laid out on one timeline: <c>Tweens.Sequence().Append(a).Join(b).AppendInterval(0.2f).AppendCallback(f)</c>.
/// The tweens put in a sequence are driven by it and no longer run on their own.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float At, Tween Tween)> _items = new();
    readonly List<(float At, Action Call, bool Done)> _calls = new();
    float _lastStart;
    double _shown = -1;

    internal Sequence() { Ease = Ease.Linear; }

    Sequence Put(float at, Tween t)
    {
        t._inSequence = true;
        t._recycle = false;
        _items.Add((at, t));
        Duration = MathF.Max(Duration, at + t.FullDurationFinite);
        return this;
    }

    public Sequence Append(Tween t) { _lastStart = Duration; return Put(Duration, t); }
    /// <summary>Starts together with the last appended or inserted tween.</summary>
    public Sequence Join(Tween t) => Put(_lastStart, t);
    public Sequence Insert(float at, Tween t) { _lastStart = at; return Put(at, t); }
    public Sequence AppendInterval(float seconds) { Duration += MathF.Max(0, seconds); return this; }
    public Sequence AppendCallback(Action a) { _calls.Add((Duration, a, false)); return this; }
    public Sequence InsertCallback(float at, Action a) { _calls.Add((at, a, false)); Duration = MathF.Max(Duration, at); return this; }

    internal override bool Goto(double time)
    {
        if (time < Delay) return true;
        double t = time - Delay;
        int loops = Loops;
        if (Duration > 0 && loops != 1)
        {
            int cycle = (int)(t / Duration);
            if (loops < 0 || cycle < loops)
            {
                if (_shown >= 0 && cycle > (int)(_shown / Duration)) RestartChildren();
                _shown = t;
                Show(t - (double)cycle * Duration);
                return true;
            }
        }
        _shown = t;
        bool end = t >= Duration * Math.Max(1, loops);
        Show(end ? Duration : t);
        if (end) { Finish(); return false; }
        return true;
    }

    void Show(double local)
    {
        foreach (var (at, tw) in _items)
        {
            if (!tw.IsActive || local < at || (tw._life != null && tw._life.IsDestroyed)) continue;
            tw.Goto(local - at);
        }
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Done || local < c.At) continue;
            _calls[i] = (c.At, c.Call, true);
            c.Call();
        }
    }

    void RestartChildren()
    {
        Show(Duration);
        foreach (var (_, tw) in _items) { tw.Rewind(); tw.Play(); tw.IsActive = true; }
        for (int i = 0; i < _calls.Count; i++) _calls[i] = (_calls[i].At, _calls[i].Call, false);
    }

    public override void Complete()
    {
        if (!IsActive) return;
        Show(Duration);
        Finish();
    }

    public override void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        foreach (var (_, tw) in _items) tw.Kill();
        base.Kill(false);
    }

    public override void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--) { var tw = _items[i].Tween; tw.Rewind(); tw.IsActive = true; }
        for (int i = 0; i < _calls.Count; i++) _calls[i] = (_calls[i].At, _calls[i].Call, false);
        _shown = -1;
        base.Rewind();
    }
}
