namespace Glenwick.Platform;

public enum FramePhase { Idle, Input, SceneLoad, Start, Update, Routines, Tweens, LateUpdate, Draw, EndOfFrame, Cleanup }

/// <summary>Game time: advances only by frames.</summary>
public static class GameTime
{
    public static float DeltaTime { get => EngineWorld.W.DeltaTime; internal set => EngineWorld.W.DeltaTime = value; }
    /// <summary>Seconds of game time since the engine started (sum of the frames' steps).</summary>
    public static float Time { get => EngineWorld.W.Time; internal set => EngineWorld.W.Time = value; }
    public static int FrameCount { get => EngineWorld.W.FrameCount; internal set => EngineWorld.W.FrameCount = value; }
    internal static double _timeExact { get => EngineWorld.W.TimeExact; set => EngineWorld.W.TimeExact = value; }
}

/// <summary>
/// The object world and the frame loop. Each <see cref="Step"/> runs: input; pending scene loads;
/// Start of newly active behaviours; Update in creation order; routines and delayed calls; tweens;
/// LateUpdate; draw; end-of-frame routines; then teardown of what was destroyed.
/// </summary>
public static class Engine
{
    static List<GameObject> _roots => EngineWorld.W.Roots;
    static List<Behaviour> _updaters => EngineWorld.W.Updaters;
    static List<Behaviour> _laters => EngineWorld.W.Laters;
    static List<Behaviour> _pendingStart => EngineWorld.W.PendingStart;
    static List<EngineObject> _pendingDestroy => EngineWorld.W.PendingDestroy;
    static List<(EngineObject Obj, float Due)> _timedDestroy => EngineWorld.W.TimedDestroy;
    static List<Component> _pendingWake => EngineWorld.W.PendingWake;
    static int _buildDepth { get => EngineWorld.W.BuildDepth; set => EngineWorld.W.BuildDepth = value; }
    static int _nextOrder { get => EngineWorld.W.NextOrder; set => EngineWorld.W.NextOrder = value; }
    static bool _destroyedThisFrame { get => EngineWorld.W.DestroyedThisFrame; set => EngineWorld.W.DestroyedThisFrame = value; }

    public static FramePhase Phase { get => EngineWorld.W.Phase; private set => EngineWorld.W.Phase = value; }

    // ---- host services (the desktop host and the headless host plug these in) ----
    // Kept in the engine session: they outlive a world.
    public static IRenderer? Renderer { get => EngineSession.S.Renderer; set => EngineSession.S.Renderer = value; }
    public static IInputSource? InputSource { get => EngineSession.S.InputSource; set => EngineSession.S.InputSource = value; }
    public static IAudioDevice Audio { get => EngineSession.S.Audio; set => EngineSession.S.Audio = value; }
    public static IFontMetrics Fonts { get => EngineSession.S.Fonts; set => EngineSession.S.Fonts = value; }
    public static ISpriteCatalog Sprites { get => EngineSession.S.Sprites; set => EngineSession.S.Sprites = value; }
    public static IAppHost App { get => EngineSession.S.App; set => EngineSession.S.App = value; }
    /// <summary>A diagnostic watching each piece of the frame's work; null in play.</summary>
    public static IFrameProbe? Probe { get => EngineSession.S.Probe; set => EngineSession.S.Probe = value; }
    /// <summary>Routines and tweens started so far in the live world (nested bodies too): a frame that adds none is one where nothing began.</summary>
    public static long Starts => EngineWorld.W.Starts;

    /// <summary>
    /// When false (the game), an exception inside a callback is logged and the frame goes on;
    /// tests set it true so faults surface.
    /// </summary>
    public static bool RethrowExceptions { get => EngineSession.S.RethrowExceptions; set => EngineSession.S.RethrowExceptions = value; }

    public static IReadOnlyList<GameObject> Roots => _roots;

    // ---- the frame ----

    public static void Step(float deltaTime)
    {
        if (deltaTime < 0 || !float.IsFinite(deltaTime)) deltaTime = 0;
        GameTime.DeltaTime = deltaTime;
        GameTime._timeExact += deltaTime;
        GameTime.Time = (float)GameTime._timeExact;
        GameTime.FrameCount++;
        _destroyedThisFrame = false;
        var probe = Probe;

        Phase = FramePhase.Input;
        probe?.Enter(null, FramePhase.Input);
        Input.ReadFrame(InputSource);
        PointerEvents.Process();
        probe?.Exit();

        Phase = FramePhase.SceneLoad;
        probe?.Enter(null, FramePhase.SceneLoad);
        Scenes.RunPending();
        probe?.Exit();

        Phase = FramePhase.Start;
        probe?.Enter(null, FramePhase.Start);
        RunStarts(probe);
        probe?.Exit();

        Phase = FramePhase.Update;
        probe?.Enter(null, FramePhase.Update);
        var world = EngineWorld.W;
        Walk(world, _updaters, ref world.UpdateReady, ref world.UpdateReadyCount, ref world.UpdateReadyAt, late: false, probe);
        probe?.Exit();

        Phase = FramePhase.Routines;
        probe?.Enter(null, FramePhase.Routines);
        Routines.Advance();
        DelayedCalls.Advance();
        probe?.Exit();

        Phase = FramePhase.Tweens;
        probe?.Enter(null, FramePhase.Tweens);
        Tweens.Advance(deltaTime);
        probe?.Exit();

        Phase = FramePhase.LateUpdate;
        probe?.Enter(null, FramePhase.LateUpdate);
        Walk(world, _laters, ref world.LateReady, ref world.LateReadyCount, ref world.LateReadyAt, late: true, probe);
        probe?.Exit();

        Phase = FramePhase.Draw;
        probe?.Enter(null, FramePhase.Draw);
        Drawing.Draw(Renderer);
        probe?.Exit();

        Phase = FramePhase.EndOfFrame;
        probe?.Enter(null, FramePhase.EndOfFrame);
        Routines.AdvanceEndOfFrame();
        probe?.Exit();

        Phase = FramePhase.Cleanup;
        probe?.Enter(null, FramePhase.Cleanup);
        RunTimedDestroys();
        FlushDestroyed();
        SettingsStore.FlushPending();
        probe?.Exit();
        Phase = FramePhase.Idle;
    }

    /// <summary>
    /// Calls Update (or LateUpdate) on the list's started, enabled behaviours, in its order, those added meanwhile
    /// waiting for the next frame. Between changes of who may run, the ready ones are kept listed apart, so a steady
    /// frame visits none of the switched-off hundreds; once a call changes who may run, the rest of the list is
    /// walked whole as it stands, as if nothing had been kept.
    /// </summary>
    static void Walk(EngineWorld world, List<Behaviour> all, ref int[] ready, ref int readyCount, ref int readyAt, bool late, IFrameProbe? probe)
    {
        int n = all.Count;
        if (readyAt != world.RunVersion)
        {
            if (ready.Length < n) ready = new int[Math.Max(n, ready.Length * 2)];
            readyCount = 0;
            for (int i = 0; i < n; i++)
                if (Ready(all[i])) ready[readyCount++] = i;
            readyAt = world.RunVersion;
        }
        int version = world.RunVersion;
        var listed = ready;
        for (int k = 0, count = readyCount; k < count; k++)
        {
            int i = listed[k];
            Call(all[i], late, probe);
            if (world.RunVersion == version) continue;
            for (i++; i < n; i++) Call(all[i], late, probe);
            return;
        }
    }

    static bool Ready(Behaviour b) => b._started && b._enableCalled && !b.IsDestroyed;

    static void Call(Behaviour b, bool late, IFrameProbe? probe)
    {
        if (!Ready(b)) return;
        if (late)
        {
            probe?.Enter(b, FramePhase.LateUpdate);
            try { b.LateUpdate(); } catch (Exception e) when (Report(e, b, "LateUpdate")) { }
        }
        else
        {
            probe?.Enter(b, FramePhase.Update);
            try { b.Update(); } catch (Exception e) when (Report(e, b, "Update")) { }
        }
        probe?.Exit();
    }

    /// <summary>Something changed whether a listed behaviour may run: the walks list their ready ones again.</summary>
    static void RunChanged() => EngineWorld.W.RunVersion++;

    static void RunStarts(IFrameProbe? probe)
    {
        var pending = _pendingStart;
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var b = pending[i];
            if (b._started || b.IsDestroyed || !b._enableCalled) continue;
            b._started = true;
            RunChanged();
            probe?.Enter(b, FramePhase.Start);
            try { b.Start(); } catch (Exception e) when (Report(e, b, "Start")) { }
            probe?.Exit();
        }
        _pendingStart.RemoveRange(0, n);
    }

    /// <summary>Logs a callback's exception; returns false (rethrow) when tests asked for it.</summary>
    internal static bool Report(Exception e, object? where, string what)
    {
        EngineLog.Error($"EXCEPTION IN {what} OF {where}: {e.GetType().Name}: {e.Message}");
        return !RethrowExceptions;
    }

    // ---- creation and waking ----

    /// <summary>
    /// Runs a builder with waking held back: when the outermost builder returns, the behaviours it
    /// added wake (and the active ones are enabled) depth first through the trees it made, roots in
    /// the order they were created, each object's behaviours in the order they were added.
    /// </summary>
    public static T Build<T>(Func<T> builder)
    {
        if (_buildDepth++ == 0) _scopeStart = GameObject.NextSerial;
        try { return builder(); }
        finally { if (--_buildDepth == 0) FlushWakes(); }
    }

    public static void Build(Action builder) => Build(() => { builder(); return 0; });

    public static bool IsBuilding => _buildDepth > 0;
    static long _scopeStart { get => EngineWorld.W.ScopeStart; set => EngineWorld.W.ScopeStart = value; }

    static void FlushWakes()
    {
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            _pendingWake.Clear();
            var pending = new HashSet<Component>(batch, ReferenceEqualityComparer.Instance);
            // The top of each tree made in this build (an older object keeps its own place).
            var tops = new List<GameObject>();
            foreach (var c in batch)
            {
                var g = c.GameObject;
                while (g._parent != null && g._parent._serial >= _scopeStart) g = g._parent;
                if (!tops.Contains(g)) tops.Add(g);
            }
            tops.Sort(static (a, b) => a._serial.CompareTo(b._serial));
            foreach (var top in tops) WakeTree(top, pending);
            foreach (var c in batch) if (!c.IsDestroyed && !c._born) Born(c);
        }
    }

    static void WakeTree(GameObject go, HashSet<Component> pending)
    {
        if (go.IsDestroyed) return;
        foreach (var c in go._components.ToArray())
            if (!c._born && !c.IsDestroyed && pending.Contains(c)) Born(c);
        foreach (var ch in go._children.ToArray()) WakeTree(ch, pending);
    }

    internal static Component AttachComponent(GameObject go, Component c)
    {
        c.Attach(go);
        go._components.Add(c);
        go.ComponentsChanged();
        TreeChanged();
        if (c is Behaviour b) b._order = _nextOrder++;
        if (_buildDepth > 0) _pendingWake.Add(c); else Born(c);
        return c;
    }

    static void Born(Component c)
    {
        c._born = true;
        if (c._goOrNull is { } owner) owner.ComponentsChanged();
        TreeChanged();
        if (c is not Behaviour b) return;
        if (b._hasUpdate) _updaters.Add(b);
        if (b._hasLateUpdate) _laters.Add(b);
        RunChanged();
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.Enabled && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    static void Wake(Behaviour b)
    {
        if (b._awoken) return;
        b._awoken = true;
        try { b.Awake(); } catch (Exception e) when (Report(e, b, "Awake")) { }
    }

    static void Enable(Behaviour b)
    {
        if (b._enableCalled || b.IsDestroyed) return;
        b._enableCalled = true;
        RunChanged();
        if (!b._started) _pendingStart.Add(b);
        try { b.OnEnable(); } catch (Exception e) when (Report(e, b, "OnEnable")) { }
    }

    static void Disable(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        RunChanged();
        try { b.OnDisable(); } catch (Exception e) when (Report(e, b, "OnDisable")) { }
    }

    internal static void OnEnabledChanged(Behaviour b)
    {
        if (!b._born || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) { Wake(b); Enable(b); } else Disable(b);
    }

    /// <summary>Recomputes the active-in-hierarchy flags under an object and runs the wake/enable/disable callbacks.</summary>
    internal static void RefreshActive(GameObject go, bool wasActive)
    {
        bool now = go.ComputeActive();
        if (now == wasActive && go._activeInHierarchy == now) { return; }
        var w = EngineWorld.W;
        var (changed, components) = ActivationScratch(w, w.ActivationDepth++);
        try
        {
            Recompute(go, changed);
            foreach (var g in changed)
            {
                if (now && !g.ActiveInHierarchy) continue;
                // A copy: waking or enabling may add components.
                components.Clear();
                components.AddRange(g._components);
                foreach (var c in components)
                {
                    if (c is not Behaviour b || !b._born) continue;
                    if (now)
                    {
                        if (b.IsDestroyed) continue;
                        Wake(b);
                        if (b.Enabled && g.ActiveInHierarchy) Enable(b);
                    }
                    else
                    {
                        Disable(b);
                        Routines.StopOwner(b);
                    }
                }
            }
        }
        finally
        {
            changed.Clear();
            components.Clear();
            w.ActivationDepth--;
        }
    }

    /// <summary>
    /// Room for switching a tree of <paramref name="objects"/> on or off at once (a scene's set-up, for the
    /// moment it hides most of itself), so that switch makes no garbage.
    /// </summary>
    public static void ReserveActivation(int objects, int components)
    {
        var (changed, held) = ActivationScratch(EngineWorld.W, 0);
        changed.EnsureCapacity(objects);
        held.EnsureCapacity(components);
    }

    // The lists one switch works in; a switch made from a callback of another (depth above 0) has its own.
    static (List<GameObject> Changed, List<Component> Components) ActivationScratch(EngineWorld w, int depth)
    {
        if (w.ChangedScratch.Count == depth) { w.ChangedScratch.Add(new List<GameObject>()); w.ComponentScratch.Add(new List<Component>()); }
        return (w.ChangedScratch[depth], w.ComponentScratch[depth]);
    }

    static void Recompute(GameObject go, List<GameObject> changed)
    {
        bool now = go.ComputeActive();
        if (go._activeInHierarchy != now) { go._activeInHierarchy = now; changed.Add(go); TreeChanged(); }
        foreach (var ch in go._children) Recompute(ch, changed);
    }

    // ---- roots ----

    internal static void RegisterRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); TreeChanged(); }
    internal static void UnregisterRoot(GameObject go) { _roots.Remove(go); TreeChanged(); }

    /// <summary>
    /// Something the drawing walk's order or reach depends on changed: a parent, a sibling order, an activation,
    /// a component added, woken or gone.
    /// </summary>
    internal static void TreeChanged() => EngineWorld.W.TreeVersion++;
    internal static int RootIndex(GameObject go) => _roots.IndexOf(go);

    public static GameObject? FindActive(string name)
    {
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            var f = FindActiveIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindActiveIn(GameObject g, string name)
    {
        if (!g.ActiveInHierarchy) return null;
        if (g.Name == name) return g;
        foreach (var ch in g._children) { var f = FindActiveIn(ch, name); if (f != null) return f; }
        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            if (r.IsDestroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) if (!r.IsDestroyed) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    // ---- destruction ----

    /// <summary>Deactivates at once and reads as missing at once; OnDestroy and removal come at the end of the frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o == null || o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go:
                DeactivateForDestroy(go);
                MarkDestroyed(go);
                break;
            case Component c:
                if (c is Behaviour b && b._born) { Disable(b); Routines.StopOwner(b); }
                c.IsDestroyed = true;
                RunChanged();
                if (c._goOrNull is { } owner) owner.ComponentsChanged();
                TreeChanged();
                break;
        }
        _pendingDestroy.Add(o);
        _destroyedThisFrame = true;
    }

    public static void Destroy(EngineObject? o, float delay)
    {
        if (o == null || o.IsDestroyed) return;
        if (delay <= 0) { Destroy(o); return; }
        _timedDestroy.Add((o, GameTime.Time + delay));
    }

    /// <summary>Tears an object down now (scene unloads and tests).</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o == null) return;
        if (!o.IsDestroyed) Destroy(o);
        _pendingDestroy.Remove(o);
        TearDown(o);
        Drawing.ForgetNodes(EngineWorld.W);
        // Lists being walked this frame are compacted at the end of it.
        if (Phase is FramePhase.Idle or FramePhase.SceneLoad or FramePhase.Cleanup) Compact();
        else _destroyedThisFrame = true;
    }

    static void DeactivateForDestroy(GameObject go)
    {
        if (!go._activeInHierarchy) { StopRoutinesIn(go); return; }
        foreach (var c in go._components.ToArray()) if (c is Behaviour b && b._born) { Disable(b); Routines.StopOwner(b); }
        foreach (var ch in go._children.ToArray()) DeactivateForDestroy(ch);
    }

    static void StopRoutinesIn(GameObject go)
    {
        foreach (var c in go._components) if (c is Behaviour b) Routines.StopOwner(b);
        foreach (var ch in go._children) StopRoutinesIn(ch);
    }

    static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go._activeInHierarchy = false;
        TreeChanged();
        RunChanged();
        foreach (var c in go._components) c.IsDestroyed = true;
        foreach (var ch in go._children) MarkDestroyed(ch);
    }

    static void RunTimedDestroys()
    {
        if (_timedDestroy.Count == 0) return;
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, due) = _timedDestroy[i];
            if (o.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (GameTime.Time + 1e-5f >= due) { _timedDestroy.RemoveAt(i); Destroy(o); }
        }
    }

    static void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0 && !_destroyedThisFrame) return;
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) TearDown(o);
        }
        Drawing.ForgetNodes(EngineWorld.W);
        Compact();
    }

    static void TearDown(EngineObject o)
    {
        switch (o)
        {
            case GameObject go:
                CallOnDestroy(go);
                if (go._parent != null) { go._parent._children.Remove(go); go._parent = null; }
                else _roots.Remove(go);
                TreeChanged();
                break;
            case Component c:
                if (c is Behaviour b && b._awoken) { b._awoken = false; DelayedCalls.Cancel(b, null); try { b.OnDestroy(); } catch (Exception e) when (Report(e, b, "OnDestroy")) { } }
                c.GameObject._components.Remove(c);
                c.GameObject.ComponentsChanged();
                TreeChanged();
                break;
        }
    }

    static void CallOnDestroy(GameObject go)
    {
        foreach (var c in go._components.ToArray())
            if (c is Behaviour b)
            {
                DelayedCalls.Cancel(b, null);
                if (!b._awoken) continue;
                b._awoken = false;
                try { b.OnDestroy(); } catch (Exception e) when (Report(e, b, "OnDestroy")) { }
            }
        foreach (var ch in go._children.ToArray()) CallOnDestroy(ch);
    }

    static void Compact()
    {
        RunChanged();
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _laters.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
        Routines.Compact();
    }

    // ---- application state ----

    /// <summary>Tells every active behaviour the game went to the background (true) or came back.</summary>
    public static void SetApplicationPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    }
    public static void SetApplicationFocused(bool focused) => Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");

    static void Broadcast(Action<Behaviour> call, string what)
    {
        foreach (var r in _roots.ToArray())
            foreach (var b in r.GetComponentsInChildren<Behaviour>())
                if (b.IsActiveAndEnabled)
                    try { call(b); } catch (Exception e) when (Report(e, b, what)) { }
    }

    /// <summary>Empties the world and every engine queue (tests; scene registrations and templates are kept).</summary>
    public static void Reset()
    {
        bool rethrow = RethrowExceptions;
        RethrowExceptions = false;
        foreach (var r in _roots.ToArray()) { try { DestroyImmediate(r); } catch (Exception e) { EngineLog.Warning("RESET: " + e.Message); } }
        RethrowExceptions = rethrow;
        // Routines still running are stopped so their owners see them end; then the world starts over whole.
        Routines.Clear();
        EngineWorld.Replace();
        Application.IsPaused = false;
    }
}
