using System.Numerics;

namespace Glenwick.Platform;

public enum ScrollMovement { Horizontal, Vertical, Free }

/// <summary>
/// A dragged window onto its children. Lives on the object with the clipping <see cref="Panel"/>:
/// moving the content moves this object and shifts the clip the other way, so the window stays put.
/// Drags carry momentum; content dragged past its limits springs back.
/// </summary>
public class ScrollView : Behaviour, IPressHandler, IDragHandler
{
    public ScrollMovement Movement = ScrollMovement.Horizontal;
    public bool RestrictWithinPanel = true;
    /// <summary>No dragging while the content fits inside the window.</summary>
    public bool DisableDragIfFits;
    /// <summary>How fast momentum dies out (per second).</summary>
    public float Dampening = 6f;
    public float SpringStrength = 13f;

    public event Action? DragStarted;
    public event Action? Dragged;
    public event Action? DragFinished;
    /// <summary>Raised when momentum or a spring brings the content to rest.</summary>
    public event Action? StoppedMoving;

    [NotCloned] Vector2 _velocity;
    [NotCloned] bool _pressed, _dragging, _moving;
    [NotCloned] int _lastDragFrame;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    public Panel Panel => GameObject.GetComponent<Panel>() ?? GameObject.AddComponent<Panel>();

    public override void Awake() { if (GameObject.GetComponent<Panel>() == null) GameObject.AddComponent<Panel>().Clipping = true; }

    /// <summary>Bounds of every active widget below, in this object's local units.</summary>
    public RectF ContentBounds
    {
        get
        {
            var b = new Extent(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            if (!GameObject.ActiveInHierarchy) return default;
            // Widget corners into this object's space, through one combined matrix each. Walked in place: a drag asks
            // every frame, and a list of a long grid's widgets would be garbage each time.
            Matrix3x2.Invert(GameObject.WorldMatrix, out var toLocal);
            var children = GameObject.Children;
            for (int i = 0; i < children.Count; i++) Grow(children[i], toLocal, ref b);
            return b.X0 > b.X1 ? default : RectF.FromMinMax(b.X0, b.Y0, b.X1, b.Y1);
        }
    }

    record struct Extent(float X0, float Y0, float X1, float Y1);

    static void Grow(GameObject go, in Matrix3x2 toLocal, ref Extent b)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Widget { IsDestroyed: false, Enabled: true } w) continue;
            var r = w.LocalRect;
            var m = go.WorldMatrix * toLocal;
            for (int k = 0; k < 4; k++)
            {
                var p = Vector2.Transform(new Vector2((k & 1) == 0 ? r.X : r.XMax, (k & 2) == 0 ? r.Y : r.YMax), m);
                b = new Extent(MathF.Min(b.X0, p.X), MathF.Min(b.Y0, p.Y), MathF.Max(b.X1, p.X), MathF.Max(b.Y1, p.Y));
            }
        }
        var children = go.Children;
        for (int i = 0; i < children.Count; i++) Grow(children[i], toLocal, ref b);
    }

    bool Horizontal => Movement != ScrollMovement.Vertical;
    bool Vertical => Movement != ScrollMovement.Horizontal;

    /// <summary>True when the content is larger than the window along a scrolled axis.</summary>
    public bool ShouldMove
    {
        get
        {
            if (!DisableDragIfFits) return true;
            var b = ContentBounds; var c = Panel.LocalClipRect;
            return (Horizontal && b.Width > c.Width + 0.5f) || (Vertical && b.Height > c.Height + 0.5f);
        }
    }

    /// <summary>How far the content must move to sit inside the window (left/top aligned when it is smaller).</summary>
    public Vector2 ConstrainOffset()
    {
        var b = ContentBounds; var c = Panel.LocalClipRect;
        if (b.Width <= 0 && b.Height <= 0) return Vector2.Zero;
        float dx = 0, dy = 0;
        if (Horizontal)
        {
            if (b.Width <= c.Width) dx = c.X - b.X;
            else if (b.X > c.X) dx = c.X - b.X;
            else if (b.XMax < c.XMax) dx = c.XMax - b.XMax;
        }
        if (Vertical)
        {
            if (b.Height <= c.Height) dy = c.YMax - b.YMax;
            else if (b.YMax < c.YMax) dy = c.YMax - b.YMax;
            else if (b.Y > c.Y) dy = c.Y - b.Y;
        }
        return new Vector2(dx, dy);
    }

    /// <summary>Moves the content by a local amount (the window stays where it is).</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        GameObject.LocalPosition += new Vector3(delta, 0);
        var p = Panel;
        p.ClipOffset -= delta;
    }

    /// <summary>Puts the content back at its start: left and top edges on the window's.</summary>
    public void ResetPosition()
    {
        StopMoving();
        var b = ContentBounds; var c = Panel.LocalClipRect;
        float dx = Horizontal ? c.X - b.X : 0, dy = Vertical ? c.YMax - b.YMax : 0;
        MoveRelative(new Vector2(dx, dy));
    }

    /// <summary>Brings the content back inside the window, at once or with a spring.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var o = ConstrainOffset();
        if (o.LengthSquared() < 0.01f) return false;
        if (instant) MoveRelative(o);
        else SpringPanel.Begin(GameObject, GameObject.LocalPosition + new Vector3(o, 0), SpringStrength);
        return true;
    }

    public void StopMoving()
    {
        _velocity = Vector2.Zero;
        if (GameObject.GetComponent<SpringPanel>() is { } s) s.Enabled = false;
    }

    // ---- drags (its own hit area, or forwarded by children) ----

    public void Press(bool pressed)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy) { _pressed = false; return; }
        if (pressed)
        {
            _pressed = true;
            _velocity = Vector2.Zero;
            if (GameObject.GetComponent<SpringPanel>() is { } s) s.Enabled = false;
        }
        else if (_pressed)
        {
            _pressed = false;
            bool wasDragging = _dragging;
            _dragging = false;
            // Held still before letting go: no fling.
            if (GameTime.FrameCount - _lastDragFrame > 2) _velocity = Vector2.Zero;
            if (RestrictWithinPanel && RestrictWithinBounds(false)) _velocity = Vector2.Zero;
            else if (_velocity != Vector2.Zero) _moving = true;
            if (wasDragging) DragFinished?.Invoke();
        }
    }

    /// <summary>A drag in UI units (y up).</summary>
    public void Drag(Vector2 uiDelta)
    {
        if (!Enabled || !_pressed || !ShouldMove) return;
        if (!_dragging) { _dragging = true; DragStarted?.Invoke(); }
        float k = UIUnitsPerLocal();
        var d = k == 0 ? uiDelta : uiDelta / k;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        if (RestrictWithinPanel)
        {
            var o = ConstrainOffset();
            if (o.X != 0) d.X *= 0.5f;
            if (o.Y != 0) d.Y *= 0.5f;
        }
        MoveRelative(d);
        _lastDragFrame = GameTime.FrameCount;
        float dt = MathF.Max(GameTime.DeltaTime, 1e-4f);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
        Dragged?.Invoke();
    }

    float UIUnitsPerLocal()
    {
        var parent = GameObject.Parent;
        float s = parent == null ? 1 : parent.LossyScale.X;
        return s * Screen.Height / 2f;
    }

    void IPressHandler.OnPress(bool pressed) => Press(pressed);
    void IDragHandler.OnDragStart() { }
    void IDragHandler.OnDrag(Vector2 delta) => Drag(delta);
    void IDragHandler.OnDragEnd() { }

    /// <summary>Where momentum alone would carry the content from here (local units).</summary>
    public Vector2 PredictedTravel => Dampening <= 0 ? Vector2.Zero : _velocity / Dampening;

    public override void Update()
    {
        if (_pressed || !_moving) return;
        float dt = GameTime.DeltaTime;
        MoveRelative(_velocity * dt);
        _velocity *= MathF.Exp(-Dampening * dt);
        if (RestrictWithinPanel && ConstrainOffset() != Vector2.Zero)
        {
            _velocity = Vector2.Zero;
            _moving = false;
            RestrictWithinBounds(false);
            return;
        }
        if (_velocity.Length() < 5f)
        {
            _velocity = Vector2.Zero;
            _moving = false;
            StoppedMoving?.Invoke();
        }
    }

    internal void RaiseStopped() => StoppedMoving?.Invoke();
}

/// <summary>Eases an object to a local position; on a scroll view it keeps the clip in step.</summary>
public class SpringPanel : Behaviour
{
    public Vector3 Target;
    public float Strength = 10f;
    public Action? OnFinished;

    public static SpringPanel Begin(GameObject go, Vector3 target, float strength)
    {
        var sp = go.GetOrAddComponent<SpringPanel>();
        sp.Target = target;
        sp.Strength = strength;
        sp.OnFinished = null;
        sp.Enabled = true;
        return sp;
    }

    public override void Update() => Step(1f - MathF.Exp(-Strength * GameTime.DeltaTime));

    /// <summary>At the target now, as a spring's last step ends there.</summary>
    public void Arrive() => Step(1);

    void Step(float k)
    {
        var go = GameObject;
        var from = go.LocalPosition;
        var next = Vector3.Lerp(from, Target, k);
        bool done = Vector3.Distance(next, Target) < 0.5f;
        if (done) next = Target;
        var sv = go.GetComponent<ScrollView>();
        if (sv != null) sv.MoveRelative(new Vector2(next.X - from.X, next.Y - from.Y));
        else go.LocalPosition = next;
        if (!done) return;
        Enabled = false;
        var f = OnFinished;
        OnFinished = null;
        f?.Invoke();
        sv?.RaiseStopped();
    }
}

/// <summary>
/// Makes a scroll view come to rest centred on one of this object's children after each drag, and
/// reports the child it chose (<see cref="Centered"/>) and when the spring has settled.
/// </summary>
public class CenterOnChild : Behaviour
{
    public ScrollView? ScrollView;
    public float SpringStrength = 8f;
    /// <summary>A spring strength that puts the child there at once.</summary>
    public const float Snap = float.PositiveInfinity;
    /// <summary>Raised when a child is chosen.</summary>
    public event Action<GameObject>? OnCenter;
    /// <summary>Raised when the content has settled on it.</summary>
    public event Action? OnFinished;
    [field: NotCloned] public GameObject? Centered { get; private set; }
    [NotCloned] ScrollView? _hooked;

    public override void Start() => Hook();
    public override void OnEnable() { if (_hooked == null && GameObject.GetComponentInParent<ScrollView>() != null) Hook(); }
    public override void OnDestroy() { if (_hooked != null) _hooked.DragFinished -= Recenter; }

    void Hook()
    {
        ScrollView ??= GameObject.GetComponentInParent<ScrollView>();
        if (ScrollView == null || _hooked == ScrollView) return;
        if (_hooked != null) _hooked.DragFinished -= Recenter;
        _hooked = ScrollView;
        _hooked.DragFinished += Recenter;
    }

    /// <summary>Centres on the child nearest the window's centre (counting where momentum was heading).</summary>
    public void Recenter()
    {
        Hook();
        var sv = ScrollView;
        if (sv == null) return;
        var panel = sv.Panel;
        var clipCenterLocal = panel.LocalClipRect.Center - sv.PredictedTravel;
        GameObject? best = null; float bestD = float.MaxValue;
        foreach (var ch in GameObject.Children)
        {
            if (!ch.ActiveInHierarchy) continue;
            var p = sv.GameObject.InverseTransformPoint(ch.Position);
            float d = Distance(sv, new Vector2(p.X, p.Y), clipCenterLocal);
            if (d < bestD) { bestD = d; best = ch; }
        }
        if (best != null) CenterOn(best);
    }

    static float Distance(ScrollView sv, Vector2 a, Vector2 b) => sv.Movement switch
    {
        ScrollMovement.Horizontal => MathF.Abs(a.X - b.X),
        ScrollMovement.Vertical => MathF.Abs(a.Y - b.Y),
        _ => Vector2.Distance(a, b),
    };

    /// <summary>
    /// Springs the scroll view so that <paramref name="child"/> sits at the window's centre (with a
    /// <paramref name="strength"/> of its own: <see cref="Snap"/> puts it there at once).
    /// </summary>
    public void CenterOn(GameObject child, float? strength = null)
    {
        Hook();
        var sv = ScrollView;
        if (sv == null || !Exists(child)) return;
        sv.StopMoving();
        var local = sv.GameObject.InverseTransformPoint(child.Position);
        var offset = sv.Panel.LocalClipRect.Center - new Vector2(local.X, local.Y);
        if (sv.Movement == ScrollMovement.Horizontal) offset.Y = 0;
        if (sv.Movement == ScrollMovement.Vertical) offset.X = 0;
        Centered = child;
        OnCenter?.Invoke(child);
        var sp = SpringPanel.Begin(sv.GameObject, sv.GameObject.LocalPosition + new Vector3(offset, 0), strength ?? SpringStrength);
        sp.OnFinished = () => OnFinished?.Invoke();
        if (strength == Snap) sp.Arrive();
    }
}

/// <summary>Passes the presses and drags of a child on to a scroll view (so dragging an item scrolls the list).</summary>
public class DragScrollView : Behaviour, IPressHandler, IDragHandler
{
    public ScrollView? ScrollView;
    /// <summary>
    /// An outer strip the list stands in (a level list on one of a row of pages): a drag that sets off along the strip's
    /// axis moves the strip for the whole drag, not the list. Taken even while this forwarder is off, so a list too short
    /// to scroll still passes a sideways swipe on.
    /// </summary>
    public ScrollView? Across;
    [NotCloned] bool _decided, _across;

    ScrollView? Target => ScrollView ??= GameObject.GetComponentInParent<ScrollView>();

    void IPressHandler.OnPress(bool pressed)
    {
        if (Enabled) Target?.Press(pressed);
        if (!pressed && _across) Across?.Press(false);
        _decided = _across = false;
    }

    void IDragHandler.OnDragStart() { }

    void IDragHandler.OnDrag(Vector2 delta)
    {
        if (GameObject.GetComponent<DragDropItem>() is { } item && item.Claims(delta)) return;
        if (!_decided && Across != null)
        {
            _decided = true;
            _across = Across.Movement switch
            {
                ScrollMovement.Horizontal => MathF.Abs(delta.X) > MathF.Abs(delta.Y),
                ScrollMovement.Vertical => MathF.Abs(delta.Y) > MathF.Abs(delta.X),
                _ => false,
            };
            // Pressed only now: a plain tap on the item leaves a settling strip alone.
            if (_across) Across.Press(true);
        }
        if (_across) { Across!.Drag(delta); return; }
        if (Enabled) Target?.Drag(delta);
    }

    void IDragHandler.OnDragEnd() { }
}
