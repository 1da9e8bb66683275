using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Glenwick.Platform;

namespace Glenwick.Tests.Support;

/// <summary>
/// Every static field of the game and of the test helpers, as it stood before the first test, put back before
/// each test: assignable fields get their first value again, and arrays and collections (readonly ones too)
/// get their first contents back. The elements themselves are not copied: catalogues are reloaded by the
/// tests that use them.
/// </summary>
public static class StaticState
{
    sealed record Saved(FieldInfo Field, object? Value, Action? RestoreContents, Func<bool>? ContentsChanged);

    /// <summary>How often each field was found changed and put back (GLENWICK_RESTORE_REPORT=FILE writes it at exit).</summary>
    static readonly Dictionary<string, int> _restored = new();
    static int _restores;

    static List<Saved>? _saved;
    static CultureInfo _culture = CultureInfo.InvariantCulture, _uiCulture = CultureInfo.InvariantCulture;
    static CultureInfo? _threadCulture, _threadUiCulture;
    static string _directory = "";
    static readonly object _lock = new();

    /// <summary>The seed every test starts from unless it sets its own (GLENWICK_SEED=N tries another).</summary>
    public static readonly int DefaultSeed =
        int.TryParse(Environment.GetEnvironmentVariable("GLENWICK_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : 20261226;

    /// <summary>
    /// The wall time every test starts at unless it sets its own: a weekday, well clear of midnight and of the
    /// hour (GLENWICK_NOW=2026-12-31T23:59:59Z tries another instant).
    /// </summary>
    public static readonly DateTime DefaultNow =
        DateTime.TryParse(Environment.GetEnvironmentVariable("GLENWICK_NOW"), CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var now)
            ? DateTime.SpecifyKind(now, DateTimeKind.Utc)
            : new DateTime(2026, 3, 4, 10, 17, 23, DateTimeKind.Utc);

    static IEnumerable<Assembly> Owned() => new[] { typeof(GameRandom).Assembly, typeof(GameState).Assembly, typeof(StaticState).Assembly };

    /// <summary>Records the first state; later calls do nothing.</summary>
    public static void Capture()
    {
        lock (_lock)
        {
            if (_saved != null) return;
            var types = Owned().SelectMany(LoadableTypes).Where(Tracked).ToList();
            // Statics of generic bases (a screen's Instance) live on the closed types the game derives from.
            types.AddRange(types.SelectMany(Bases).Distinct().Where(b => !types.Contains(b)).ToList());
            // Static constructors may write other types' fields (hooks wired at first use): run them all first.
            foreach (var t in types)
            {
                try { RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
                catch (TypeInitializationException e) { Console.Error.WriteLine("static state: " + t.FullName + " did not initialise: " + e.InnerException?.Message); }
            }
            var saved = new List<Saved>();
            foreach (var t in types)
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute)) || f.IsDefined(typeof(SharedCacheAttribute))) continue;
                    // The engine's world and session and the game-state root are replaced whole before each test, never put back.
                    if (f.FieldType == typeof(EngineWorld) || f.FieldType == typeof(EngineSession) || f.FieldType == typeof(GameState)) continue;
                    object? value;
                    try { value = f.GetValue(null); } catch (Exception) { continue; }
                    var contents = ContentsRestorer(value, out var contentsChanged);
                    // A readonly field that is not a container has nothing to put back.
                    if (f.IsInitOnly && contents == null) continue;
                    saved.Add(new Saved(f, value, contents, contentsChanged));
                }
            _culture = CultureInfo.CurrentCulture;
            _uiCulture = CultureInfo.CurrentUICulture;
            _threadCulture = CultureInfo.DefaultThreadCurrentCulture;
            _threadUiCulture = CultureInfo.DefaultThreadCurrentUICulture;
            _directory = Environment.CurrentDirectory;
            _saved = saved;
            var report = Environment.GetEnvironmentVariable("GLENWICK_RESTORE_REPORT");
            if (!string.IsNullOrEmpty(report)) AppDomain.CurrentDomain.ProcessExit += (_, _) => WriteReport(report);
        }
    }

    /// <summary>The statics the restore has put back so far, each with the number of tests that had left it changed.</summary>
    public static IReadOnlyDictionary<string, int> Restored
    {
        get { lock (_lock) return new Dictionary<string, int>(_restored); }
    }

    /// <summary>How many statics the restore watches.</summary>
    public static int Watched => _saved?.Count ?? 0;

    static void WriteReport(string path)
    {
        lock (_lock)
        {
            var lines = new List<string> { $"watched {Watched} statics; {_restores} restores; {_restored.Count} statics had to be put back" };
            lines.AddRange(_restored.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Value,6}  {p.Key}"));
            lines.Add("watched, never changed:");
            lines.AddRange(_saved!.Select(s => s.Field.DeclaringType!.FullName + "." + s.Field.Name).Where(n => !_restored.ContainsKey(n)).Order(StringComparer.Ordinal).Select(n => "     -  " + n));
            File.WriteAllLines(path, lines);
        }
    }

    /// <summary>
    /// Starts a test in the calling flow: its own world, session and root, the first culture, the default seed and a
    /// stopped clock. A serial test also gets every other tracked static put back first.
    /// </summary>
    public static void Begin(bool serial, string? previousTest)
    {
        EngineWorld.OwnFresh();
        EngineSession.OwnFresh();
        GameState.OwnFresh();
        if (serial) Restore(previousTest);
        else StartFresh();
    }

    /// <summary>
    /// Starts again as a new process would, inside a test: the world torn down, then a fresh world, session and
    /// root of the test's own, the first culture, the default seed and a stopped clock (files on disk stay).
    /// </summary>
    public static void NewProcess()
    {
        End();
        EngineWorld.OwnFresh();
        EngineSession.OwnFresh();
        GameState.OwnFresh();
        StartFresh();
    }

    /// <summary>Tears the finished test's world down in its own flow, so its objects see their OnDestroy.</summary>
    public static void End()
    {
        try { Engine.Reset(); } catch (Exception e) { Console.Error.WriteLine("static state: engine reset failed: " + e.Message); }
    }

    /// <summary>Puts every tracked static back as it was first seen, seeds the shared random source and stops the clock.</summary>
    public static void Restore(string? previousTest = null)
    {
        Capture();
        lock (_lock)
        {
            bool leaks = Environment.GetEnvironmentVariable("GLENWICK_LEAKS") == "1";
            // The engine's own teardown first: it destroys the last test's objects, whose OnDestroy clears the
            // instance fields they set.
            try { Engine.Reset(); } catch (Exception e) { Console.Error.WriteLine("static state: engine reset failed: " + e.Message); }
            _restores++;
            foreach (var s in _saved!)
            {
                if (!Changed(s)) continue;
                var name = s.Field.DeclaringType!.FullName + "." + s.Field.Name;
                _restored[name] = _restored.GetValueOrDefault(name) + 1;
                if (leaks) Console.Error.WriteLine("left changed by " + (previousTest ?? "?") + ": " + name);
                if (!s.Field.IsInitOnly) s.Field.SetValue(null, s.Value);
                s.RestoreContents?.Invoke();
            }
            // Owned state lives in objects under one root: a fresh root gives every area its starting values,
            // a fresh session the engine's services (the engine's reset above gave it a fresh world the same way).
            EngineSession.Reset();
            GameState.Reset();
            CultureInfo.DefaultThreadCurrentCulture = _threadCulture;
            CultureInfo.DefaultThreadCurrentUICulture = _threadUiCulture;
            if (Environment.CurrentDirectory != _directory) Environment.CurrentDirectory = _directory;
            StartFresh();
        }
    }

    /// <summary>What every test starts from in its own flow: the first culture, the default seed, a stopped clock.</summary>
    static void StartFresh()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
        GameRandom.Init(DefaultSeed);
        // Wall time stands still unless a test moves it: no rule sees the day, hour or load the suite runs at.
        new ManualClock(DefaultNow).Install();
    }

    static bool Changed(Saved s)
    {
        if (!s.Field.IsInitOnly && !Same(s.Field.GetValue(null), s.Value)) return true;
        return s.ContentsChanged?.Invoke() ?? false;
    }

    static bool Same(object? a, object? b) => a is ValueType || a is string ? Equals(a, b) : ReferenceEquals(a, b);

    static bool SameItems(object?[] first, IEnumerable now)
    {
        int i = 0;
        foreach (var item in now)
        {
            if (i >= first.Length || !Same(item, first[i])) return false;
            i++;
        }
        return i == first.Length;
    }

    static IEnumerable<Type> LoadableTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    static IEnumerable<Type> Bases(Type t)
    {
        var owned = Owned().ToHashSet();
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsConstructedGenericType && !b.ContainsGenericParameters && owned.Contains(b.Assembly)) yield return b;
    }

    static bool Tracked(Type t) =>
        !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsEnum && !t.IsInterface
        && t != typeof(StaticState) && !typeof(Delegate).IsAssignableFrom(t);

    /// <summary>A way to put a container's present contents back, or null when the value is not a mutable container.</summary>
    static Action? ContentsRestorer(object? value, out Func<bool>? changed)
    {
        changed = null;
        switch (value)
        {
            case null: return null;
            case Array array:
            {
                var copy = (Array)array.Clone();
                var first = copy.Cast<object?>().ToArray();
                changed = () => !SameItems(first, array);
                return () => Array.Copy(copy, array, Math.Min(copy.Length, array.Length));
            }
            case IDictionary { IsReadOnly: false } dict:
            {
                var entries = new List<DictionaryEntry>();
                foreach (DictionaryEntry e in dict) entries.Add(e);
                changed = () => dict.Count != entries.Count || entries.Any(e => !dict.Contains(e.Key) || !Same(dict[e.Key], e.Value));
                return () =>
                {
                    dict.Clear();
                    foreach (var e in entries) dict.Add(e.Key, e.Value);
                };
            }
            case IList { IsReadOnly: false, IsFixedSize: false } list:
            {
                var items = list.Cast<object?>().ToArray();
                changed = () => !SameItems(items, list);
                return () =>
                {
                    list.Clear();
                    foreach (var i in items) list.Add(i);
                };
            }
        }
        var type = value.GetType();
        // Sets, linked lists and other generic collections without the non-generic interfaces.
        var collection = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        if (collection != null)
        {
            if ((bool)collection.GetProperty("IsReadOnly")!.GetValue(value)!) return null;
            var clear = collection.GetMethod("Clear")!;
            var add = collection.GetMethod("Add")!;
            var items = ((IEnumerable)value).Cast<object?>().ToArray();
            var enumerable = (IEnumerable)value;
            changed = () => !SameItems(items, enumerable);
            return () =>
            {
                clear.Invoke(value, null);
                foreach (var i in items) add.Invoke(value, new[] { i });
            };
        }
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Queue<>) || type.GetGenericTypeDefinition() == typeof(Stack<>)))
        {
            bool stack = type.GetGenericTypeDefinition() == typeof(Stack<>);
            var clear = type.GetMethod("Clear")!;
            var put = type.GetMethod(stack ? "Push" : "Enqueue")!;
            var items = ((IEnumerable)value).Cast<object?>().ToArray();
            // A stack enumerates from the top: push the bottom first.
            var enumerable = (IEnumerable)value;
            var seen = items.ToArray();
            changed = () => !SameItems(seen, enumerable);
            if (stack) Array.Reverse(items);
            return () =>
            {
                clear.Invoke(value, null);
                foreach (var i in items) put.Invoke(value, new[] { i });
            };
        }
        return null;
    }
}
