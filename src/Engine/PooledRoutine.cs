using System.Collections;

namespace Glenwick.Platform;

/// <summary>
/// A routine body that is used again: a routine an event starts often (a tile's fade, an effect's flight) would
/// otherwise make an iterator object every time. It runs as the iterator it replaces would: <see cref="Step"/>
/// goes on from <see cref="At"/> up to the next wait and returns what to wait on (null for the next frame, a
/// <see cref="Wait"/>, a tween, a routine), having set <see cref="At"/> to where to go on from; it returns
/// <see cref="End"/> when the body is over. <see cref="Finally"/> is the body's finally block: it runs when the
/// body ends, and when its routine is stopped or fails, as an iterator's would. The body then drops what it holds
/// (<see cref="Clear"/>) and goes back to the world's spares; start it only once, from <see cref="Rent{T}"/>.
/// </summary>
public abstract class PooledRoutine : IEnumerator, IDisposable
{
    /// <summary>What <see cref="Step"/> returns when the body is over.</summary>
    protected static readonly object End = new();

    /// <summary>Where the next <see cref="Step"/> goes on from; 0 at the start.</summary>
    protected int At;
    object? _current;
    bool _running;
    // Counts the body's uses: a step whose routine was stopped from within it (its owner put away) has already
    // gone back, and may even be out again for another routine by the time the step returns.
    int _use;

    protected abstract object? Step();
    protected virtual void Finally() { }
    /// <summary>Lets go of everything the body holds (its owner, tiles, effects), so a spare keeps nothing alive.</summary>
    protected abstract void Clear();

    /// <summary>A spare body of this kind from the live world, or a new one.</summary>
    protected static T Rent<T>() where T : PooledRoutine, new()
    {
        var spares = EngineWorld.W.SpareBodies;
        var body = spares.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : new T();
        body.At = 0;
        body._running = true;
        body._use++;
        return body;
    }

    /// <summary>Makes spares now (a scene's set-up) so that as many bodies of this kind as run at once at the
    /// busiest moment come from them.</summary>
    public static void Reserve<T>(int count) where T : PooledRoutine, new()
    {
        var stack = SparesOf(typeof(T));
        // Room to take back as many again: bodies started before the reserve come back on top of it.
        stack.EnsureCapacity(2 * count);
        while (stack.Count < count) stack.Push(new T());
    }

    static Stack<PooledRoutine> SparesOf(Type type)
    {
        var spares = EngineWorld.W.SpareBodies;
        if (!spares.TryGetValue(type, out var stack)) spares[type] = stack = new Stack<PooledRoutine>();
        return stack;
    }

    public object? Current => _current;

    public bool MoveNext()
    {
        if (!_running) return false;
        int use = _use;
        object? next;
        try { next = Step(); }
        catch { if (_running && _use == use) Finish(); throw; }
        if (!_running || _use != use)
        {
            // Stopped during the step: it went back once already, and what it yielded is not waited on.
            if (next is SpareWait spent) spent.Return();
            return false;
        }
        if (ReferenceEquals(next, End)) { Finish(); return false; }
        _current = next;
        return true;
    }

    /// <summary>Stopped before its end: the finally block runs and the body goes back.</summary>
    public void Dispose()
    {
        if (_running) Finish();
    }

    public void Reset() => throw new NotSupportedException();

    void Finish()
    {
        _running = false;
        _current = null;
        try { Finally(); }
        finally
        {
            Clear();
            SparesOf(GetType()).Push(this);
        }
    }
}

/// <summary>
/// A reusable body that works on one owner (a tile's view, an enemy, the board): <see cref="Of"/> takes a spare
/// and hands it the owner, and the owner is let go of when the body goes back. A body that takes more than its
/// owner sets the rest in its own factory (<c>var r = Of(owner); r._delay = delay;</c>) and lets go of it in
/// <see cref="ClearFields"/>.
/// </summary>
public abstract class PooledRoutine<TSelf, TOwner> : PooledRoutine
    where TSelf : PooledRoutine<TSelf, TOwner>, new()
    where TOwner : class?
{
    /// <summary>What the body works on; let go of when it goes back.</summary>
    protected TOwner Owner = default!;

    /// <summary>A spare body of this kind (or a new one) working on <paramref name="owner"/>.</summary>
    public static TSelf Of(TOwner owner)
    {
        var body = Rent<TSelf>();
        body.Owner = owner;
        return body;
    }

    protected sealed override void Clear()
    {
        Owner = default!;
        ClearFields();
    }

    /// <summary>Lets go of what the body holds besides its owner (tiles, effects, texts).</summary>
    protected virtual void ClearFields() { }
}
