using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// A popup built ahead implements this to make, while it still sleeps, what it would otherwise make when it opens
/// (pieces it lays out per opening, the sprites it will draw). Nothing here may change the game's state.
/// </summary>
public interface IBuiltAhead
{
    void BuildAhead();
}

/// <summary>
/// Popups built while a scene sets itself up (behind its intro) and kept asleep under a hidden holder until
/// <see cref="PopupHelper.LoadPopup"/> opens them: opening one then builds nothing. A sleeping popup has not woken
/// (no Awake, no published instance, no routine or tween); it wakes when it opens, as a fresh one would. One built
/// for another screen size or language is dropped and a fresh one built instead; each is used once.
/// </summary>
public static class PopupsAhead
{
    sealed class Kept
    {
        public readonly Dictionary<string, Entry> Popups = new(StringComparer.Ordinal);
        public Holder? Holder;
    }

    /// <summary>Goes with the scene it stands in, and lets go of what it kept (the state root must not hold dead objects).</summary>
    sealed class Holder : Behaviour
    {
        /// <summary>Under it the popups sleep: it is never shown.</summary>
        public GameObject Asleep = null!;

        public override void OnDestroy()
        {
            var s = State;
            if (!ReferenceEquals(s.Holder, this)) return;
            s.Holder = null;
            s.Popups.Clear();
        }
    }

    readonly record struct Entry(GameObject Root, int Width, int Height, LanguageManager.Locations Language);

    static Kept State => GameState.Current.Get<Kept>();

    /// <summary>Builds the popup asleep beside <paramref name="nest"/> (where it will open); null when it has no template.</summary>
    public static GameObject? Build(Enums.Popups popup, GameObject? nest)
    {
        var path = PopupHelper.PopupPath + popup;
        if (nest == null || !Templates.Exists(path)) return null;
        var s = State;
        if (s.Popups.TryGetValue(path, out var had) && EngineObject.Exists(had.Root)) return had.Root;
        if (!EngineObject.Exists(s.Holder) || s.Holder.GameObject.Parent != nest)
        {
            s.Holder = new GameObject("PopupsAhead", nest).AddComponent<Holder>();
            s.Holder.Asleep = new GameObject("Asleep", s.Holder.GameObject);
            s.Holder.Asleep.SetActive(false);
        }
        var root = Templates.Instantiate(path, s.Holder.Asleep);
        if (root == null) return null;
        // Where it will stand when it opens, so what it names to draw is named at its size.
        root.LocalScale = System.Numerics.Vector3.One;
        root.Position = System.Numerics.Vector3.Zero;
        foreach (var c in root.Components) if (c is IBuiltAhead ahead) ahead.BuildAhead();
        s.Popups[path] = new Entry(root, ScreenX.Width, ScreenX.Height, LanguageManager.Language);
        return root;
    }

    /// <summary>
    /// The popup built ahead for the path, moved under <paramref name="nest"/> (it wakes there), or null when there
    /// is none that fits the screen as it is now. Taken once.
    /// </summary>
    public static GameObject? Take(string path, GameObject? nest)
    {
        var s = State;
        if (!s.Popups.Remove(path, out var e) || !EngineObject.Exists(e.Root)) return null;
        if (e.Width != ScreenX.Width || e.Height != ScreenX.Height || e.Language != LanguageManager.Language)
        {
            EngineObject.Destroy(e.Root);
            return null;
        }
        e.Root.SetParent(nest, false);
        return e.Root;
    }

    /// <summary>
    /// Compiles the types' code (their methods, routines and lambdas) and runs their static set-up now, behind a
    /// scene's intro, rather than in the frame a popup first opens (tens of milliseconds the first time).
    /// </summary>
    public static void PrepareCode(params Type[] types)
    {
        foreach (var t in types) Prepare(t);
    }

    static void Prepare(Type t)
    {
        if (t.ContainsGenericParameters) return;
        try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle); }
        catch (TypeInitializationException e) { EngineLog.Warning("COULD NOT SET UP " + t.Name + " AHEAD: " + e.InnerException?.Message); }
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var m in t.GetMethods(all).Cast<System.Reflection.MethodBase>().Concat(t.GetConstructors(all)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) continue;
            try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException) { }
        }
        foreach (var n in t.GetNestedTypes(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)) Prepare(n);
    }

    /// <summary>Drops a popup built ahead, so the next opening builds a fresh one (tests compare the two).</summary>
    public static void Drop(Enums.Popups popup)
    {
        if (State.Popups.Remove(PopupHelper.PopupPath + popup, out var e) && EngineObject.Exists(e.Root)) EngineObject.Destroy(e.Root);
    }

    /// <summary>Whether the object is the holder the popups sleep under.</summary>
    public static bool Holds(GameObject go) => State.Holder is { } h && EngineObject.Exists(h) && ReferenceEquals(h.GameObject, go);

    /// <summary>Whether a popup of the path waits asleep (tests).</summary>
    public static bool Waiting(string path) => State.Popups.TryGetValue(path, out var e) && EngineObject.Exists(e.Root);
}
