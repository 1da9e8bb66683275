using Glenwick.Platform;
using System.Runtime.CompilerServices;

namespace Glenwick;

/// <summary>
/// The one root of the game's mutable state. Each area keeps its state in a plain class of its own
/// (a flag handed between a popup and a routine, a cached selection, a timer) and reaches it through
/// <see cref="Get{T}"/>; its static names are thin facades over that object. A new game, a scene
/// rebuild or a test replaces the whole root with <see cref="Reset"/>, so nothing stale survives.
/// </summary>
public sealed class GameState
{
    /// <summary>The live root: the calling flow's own (a test's), or the game's shared one.</summary>
    public static GameState Current => _own ?? _shared;
    static GameState _shared = new();
    // A flow that owns one (a test) carries it across threads and awaits; the thread running it mirrors it,
    // so a read is one thread-local load.
    [ThreadStatic] static GameState? _own;
    static readonly AsyncLocal<GameState?> _flow = new(change => _own = change.CurrentValue);

    // Each part is kept with its root in one record, so the cache below can point at it without allocating.
    readonly Dictionary<Type, object> _parts = new();

    /// <summary>This root's state object of type T, made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        // Facades read their state many times a frame: the last root asked answers with one compare.
        var last = Last<T>.Cache;
        return last != null && ReferenceEquals(last.Root, this) ? last.Part : Fetch<T>();
    }

    // Locked: the shared root is asked on workers too while the window opens (the art's recipes, the catalogues and
    // profile), and a part made twice, or a table torn by two inserts, would lose what was put in it.
    T Fetch<T>() where T : class, new()
    {
        Cached<T> cached;
        lock (_parts)
        {
            if (!_parts.TryGetValue(typeof(T), out var kept)) _parts[typeof(T)] = kept = new Cached<T>(this, new T());
            cached = (Cached<T>)kept;
        }
        Last<T>.Cache = cached;
        return cached.Part;
    }

    /// <summary>Replaces this root's state object of type T with a fresh one (its scene was left).</summary>
    public T Renew<T>() where T : class, new()
    {
        var cached = new Cached<T>(this, new T());
        lock (_parts) _parts[typeof(T)] = cached;
        Last<T>.Cache = cached;
        return cached.Part;
    }

    // One reference per type, so a reader never sees one root's part paired with another root.
    sealed record Cached<T>(GameState Root, T Part);

    // Shared by all threads: roots side by side (tests) only cost each other a lookup, never an allocation.
    static class Last<T> where T : class
    {
        public static Cached<T>? Cache;
        static Last() { lock (Forgetters) Forgetters.Add(() => Cache = null); }
    }

    // A cache left pointing at a replaced root would keep that root, and every scene object its parts name, alive.
    [SharedCache] static readonly List<Action> Forgetters = new();

    static void ForgetReplaced()
    {
        lock (Forgetters)
            foreach (var forget in Forgetters) forget();
    }

    /// <summary>The scene was left: its whole scope goes now, not at the first ask after the next one is built.</summary>
    public void LeaveScene()
    {
        lock (_parts) _parts.Remove(typeof(SceneScope));
        ForgetReplaced();
    }

    /// <summary>Throws away every area's state and starts a fresh root.</summary>
    public static void Reset()
    {
        if (_own != null) _flow.Value = new GameState();
        else _shared = new GameState();
        ForgetReplaced();
    }

    /// <summary>Gives the calling flow (a test) a root of its own, apart from every other flow's.</summary>
    public static void OwnFresh()
    {
        _flow.Value = new GameState();
        ForgetReplaced();
    }
}

/// <summary>
/// The state of the scene now built, under the live root: every area's <see cref="SceneState{T}"/> of this visit.
/// A scene change throws the whole scope away (<see cref="GameState.LeaveScene"/>, and in any case the first ask
/// after a new scene is built), so no flag, selection or screen reference of a scene left reaches the next.
/// </summary>
public sealed class SceneScope
{
    /// <summary>The scene visit this scope belongs to.</summary>
    internal readonly object Visit = Scenes.Visit;
    /// <summary>The scene's parts, kept and looked up as the root keeps its own.</summary>
    internal readonly GameState Parts = new();

    /// <summary>The live scope: the one of the scene now built.</summary>
    public static SceneScope Now
    {
        get
        {
            var root = GameState.Current;
            var scope = root.Get<SceneScope>();
            return ReferenceEquals(scope.Visit, Scenes.Visit) ? scope : root.Renew<SceneScope>();
        }
    }
}

/// <summary>
/// An area's state that lives as long as its scene (hand-over flags between popups and routines, a selection, the
/// screens it publishes): made on first use in a scene and thrown away with that scene's whole scope.
/// </summary>
public abstract class SceneState<T> where T : SceneState<T>, new()
{
    /// <summary>The live state of this area, for the scene now built.</summary>
    public static T Now => SceneScope.Now.Parts.Get<T>();
}

/// <summary>
/// The scene object of type T that published itself under the live root (a screen's <c>Instance</c>, set when
/// it wakes and cleared when it goes), so roots side by side never see each other's screens.
/// </summary>
public static class Published<T> where T : class
{
    sealed class Slot { public T? Value; }

    public static T? Value
    {
        get => GameState.Current.Get<Slot>().Value;
        set => GameState.Current.Get<Slot>().Value = value;
    }
}
