namespace Glenwick.Platform;

/// <summary>An asynchronous scene load: progress climbs to 0.9 and holds there until activation is allowed.</summary>
public sealed class SceneLoad
{
    public int Index { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowActivation { get; set; } = true;
    internal readonly bool Async;
    /// <summary>When it was asked for (a stopwatch timestamp): how long a scene change takes is measured from here.</summary>
    public long AskedAt { get; } = System.Diagnostics.Stopwatch.GetTimestamp();
    internal SceneLoad(int index, bool async) { Index = index; Async = async; }
    public event Action<SceneLoad>? Completed;
    internal void Finish() { Progress = 1; IsDone = true; Completed?.Invoke(this); }
}

/// <summary>
/// Scenes 0-4, each built by a registered code builder. Loading destroys every object not marked
/// persistent, then runs the builder (its behaviours wake in creation order when it returns).
/// Loads run at the start of the next frame.
/// </summary>
public static class Scenes
{
    public const int Count = 5;
    static Action?[] _builders => EngineSession.S.SceneBuilders;
    static string[] _names => EngineSession.S.SceneNames;
    static List<SceneLoad> _pending => EngineWorld.W.PendingLoads;
    const int AsyncFrames = 3;
    static int _asyncFramesDone { get => EngineWorld.W.AsyncFramesDone; set => EngineWorld.W.AsyncFramesDone = value; }

    public static int ActiveIndex { get => EngineWorld.W.ActiveScene; private set => EngineWorld.W.ActiveScene = value; }
    public static string ActiveName => _names[ActiveIndex] ?? "";
    public static bool IsLoading => _pending.Count > 0;
    /// <summary>The load waiting to run next, if any.</summary>
    public static SceneLoad? Next => _pending.Count > 0 ? _pending[0] : null;

    /// <summary>
    /// Stands for the scene now built, this time: every build of a scene (the same one again too) makes a new one,
    /// so state kept for a scene can tell that the scene it was made in is gone.
    /// </summary>
    public static object Visit => EngineWorld.W.SceneVisit;

    /// <summary>Raised after a scene has been built.</summary>
    public static event Action<int>? Loaded { add => EngineSession.S.SceneLoaded += value; remove => EngineSession.S.SceneLoaded -= value; }

    /// <summary>
    /// Raised with the index of the scene left once its objects are torn down, before the next is built: state that
    /// names them lets go here, so a finished scene is not kept alive until the next one replaces it.
    /// </summary>
    public static event Action<int>? Left { add => EngineSession.S.SceneLeft += value; remove => EngineSession.S.SceneLeft -= value; }

    public static void Register(int index, string name, Action builder)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        _builders[index] = builder;
        _names[index] = name;
    }

    public static void ClearRegistry() { Array.Clear(_builders); Array.Clear(_names); }

    internal static (Action?[] Builders, string[] Names) CaptureRegistry() => ((Action?[])_builders.Clone(), (string[])_names.Clone());
    internal static void RestoreRegistry((Action?[] Builders, string[] Names) saved)
    {
        Array.Copy(saved.Builders, _builders, Count);
        Array.Copy(saved.Names, _names, Count);
    }

    public static string NameOf(int index) => index >= 0 && index < Count ? _names[index] ?? "" : "";

    /// <summary>Queues a load; it happens at the start of the next frame.</summary>
    public static SceneLoad Load(int index) => Queue(index, async: false);

    public static SceneLoad LoadAsync(int index) => Queue(index, async: true);

    static SceneLoad Queue(int index, bool async)
    {
        var op = new SceneLoad(index, async);
        if (index < 0 || index >= Count || _builders[index] == null)
        {
            EngineLog.Error($"SCENE {index} IS NOT REGISTERED");
            op.IsDone = true;
            return op;
        }
        _pending.Add(op);
        if (_pending.Count == 1) _asyncFramesDone = 0;
        return op;
    }

    /// <summary>Builds a scene now, outside the frame loop (boot and tests).</summary>
    public static void LoadNow(int index)
    {
        if (index < 0 || index >= Count || _builders[index] == null) { EngineLog.Error($"SCENE {index} IS NOT REGISTERED"); return; }
        Activate(index);
    }

    internal static void RunPending()
    {
        while (_pending.Count > 0)
        {
            var op = _pending[0];
            if (op.Async)
            {
                if (_asyncFramesDone < AsyncFrames)
                {
                    _asyncFramesDone++;
                    op.Progress = 0.9f * _asyncFramesDone / AsyncFrames;
                    return;
                }
                op.Progress = 0.9f;
                if (!op.AllowActivation) return;
            }
            _pending.RemoveAt(0);
            _asyncFramesDone = 0;
            Activate(op.Index);
            op.Finish();
        }
    }

    static void Activate(int index)
    {
        foreach (var r in Engine.Roots.ToArray())
            if (!r._persistent) Engine.DestroyImmediate(r);
        int left = ActiveIndex;
        ActiveIndex = index;
        EngineWorld.W.SceneVisit = new object();
        SpriteWarmup.SceneChanged();
        // A listener's fault must not keep the next scene from being built.
        try { EngineSession.S.SceneLeft?.Invoke(left); }
        catch (Exception e) when (Engine.Report(e, NameOf(left), "scene left")) { }
        try
        {
            Engine.Build(_builders[index]!);
            EngineSession.S.SceneLoaded?.Invoke(index);
        }
        catch (Exception e) when (Engine.Report(e, NameOf(index), "scene builder")) { }
    }

}

/// <summary>
/// Object templates by resource path ("Prefabs/Tile", "UI/Popups/PausePopup"): each path names a
/// builder that makes the tree and returns its root.
/// </summary>
public static class Templates
{
    static Dictionary<string, Func<GameObject>> _builders => EngineSession.S.TemplateBuilders;
    static HashSet<string> _reportedMissing => EngineSession.S.ReportedMissing;

    public static void Register(string path, Func<GameObject> builder) => _builders[path] = builder;
    public static bool Exists(string path) => _builders.ContainsKey(path);
    public static IEnumerable<string> Paths => _builders.Keys;
    public static void Clear() { _builders.Clear(); _reportedMissing.Clear(); }

    internal static Dictionary<string, Func<GameObject>> CaptureRegistry() => new(_builders, StringComparer.Ordinal);
    internal static void RestoreRegistry(Dictionary<string, Func<GameObject>> saved)
    {
        _builders.Clear();
        foreach (var kv in saved) _builders[kv.Key] = kv.Value;
        _reportedMissing.Clear();
    }

    /// <summary>
    /// Builds the template under <paramref name="parent"/> (keeping the template's local transform);
    /// its behaviours are awake and enabled when this returns. A missing path logs once and gives null.
    /// </summary>
    public static GameObject? Instantiate(string path, GameObject? parent = null)
    {
        if (!_builders.TryGetValue(path, out var builder))
        {
            if (_reportedMissing.Add(path)) EngineLog.Error($"TEMPLATE NOT FOUND: {path}");
            return null;
        }
        return Engine.Build(() =>
        {
            var root = builder();
            if (parent != null) root.SetParent(parent, false);
            return root;
        });
    }

    /// <summary>
    /// Copies a live tree (current sprites, colours, texts, active flags and field values; references
    /// inside the tree remapped) under <paramref name="parent"/>, or as a scene root when null.
    /// </summary>
    public static GameObject? Instantiate(GameObject? existing, GameObject? parent = null)
    {
        if (!EngineObject.Exists(existing)) { EngineLog.Error("CANNOT COPY A MISSING OBJECT"); return null; }
        return Cloning.Clone(existing, parent);
    }

    /// <summary>Builds the template and returns a component of its root (null when either is missing).</summary>
    public static T? Instantiate<T>(string path, GameObject? parent = null) where T : class =>
        Instantiate(path, parent)?.GetComponent<T>();
}

/// <summary>
/// Keeps the scene and template registrations as they are and puts them back on dispose, so a test
/// can register fixtures without changing what later tests find: <c>using var _ = new RegistryScope();</c>
/// </summary>
public sealed class RegistryScope : IDisposable
{
    readonly (Action?[] Builders, string[] Names) _scenes = Scenes.CaptureRegistry();
    readonly Dictionary<string, Func<GameObject>> _templates = Templates.CaptureRegistry();
    public void Dispose()
    {
        Scenes.RestoreRegistry(_scenes);
        Templates.RestoreRegistry(_templates);
    }
}
