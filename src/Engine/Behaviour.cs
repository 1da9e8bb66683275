using System.Collections;
using System.Reflection;

namespace Glenwick.Platform;

/// <summary>
/// A component with a lifecycle. The engine calls Awake once (when the object is first active),
/// OnEnable/OnDisable as it is switched, Start before the first Update, then Update and LateUpdate
/// each frame in creation order, and OnDestroy at teardown.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _awoken, _started, _enableCalled;
    internal int _order;
    internal readonly bool _hasUpdate, _hasLateUpdate;

    protected Behaviour()
    {
        var t = GetType();
        (_hasUpdate, _hasLateUpdate) = Overrides.Get(t);
    }

    /// <summary>Switching a behaviour off stops its Update calls but not its routines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _born && GameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>True when the game goes to the background (window minimised or unfocused), false when it comes back.</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }

    // ---- routines ----

    /// <summary>
    /// Starts a routine: its first step runs now, up to its first yield. On an inactive object
    /// nothing runs and the returned handle is not running.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Routines.Start(this, body, null);

    /// <summary>Starts a routine that <see cref="Routine.Restart"/> can start again from the top.</summary>
    public Routine StartRoutine(Func<IEnumerator> factory) => Routines.Start(this, factory(), factory);

    /// <summary>
    /// Starts a routine whose handle nobody keeps: once it ends its handle is reused for the next, so effects
    /// started every move make no garbage of their own beyond the iterator.
    /// </summary>
    public void RunRoutine(IEnumerator body) => Routines.Run(this, body);

    /// <summary>
    /// Starts a routine in the handle of an earlier one of this behaviour once that has ended and left the
    /// scheduler's list (a new handle otherwise), so a routine started again and again keeps one handle.
    /// </summary>
    public Routine StartRoutine(Routine? ended, IEnumerator body) => Routines.StartIn(this, ended, body);

    public void StopRoutine(Routine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }
    public void StopAllRoutines() => Routines.StopOwner(this);

    // ---- delayed calls ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => DelayedCalls.Add(this, action, delay, -1);
    public void InvokeRepeating(Action action, float delay, float interval) => DelayedCalls.Add(this, action, delay, interval);
    public void CancelInvoke(Action action) => DelayedCalls.Cancel(this, action);
    public void CancelInvoke() => DelayedCalls.Cancel(this, null);
    public bool IsInvoking(Action action) => DelayedCalls.IsPending(this, action);
    public bool IsInvoking() => DelayedCalls.IsPending(this, null);

    static class Overrides
    {
        [SharedCache] static readonly Dictionary<Type, (bool, bool)> _cache = new();
        public static (bool, bool) Get(Type t)
        {
            lock (_cache)
            {
                if (_cache.TryGetValue(t, out var v)) return v;
                v = (Declared(t, nameof(Update)), Declared(t, nameof(LateUpdate)));
                _cache[t] = v;
                return v;
            }
        }
        static bool Declared(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
