using System.Numerics;

namespace Glenwick.Platform;

/// <summary>The pointer and keys as read at the start of the frame.</summary>
public static class Input
{
    static InputState _state { get => EngineWorld.W.InputState; set => EngineWorld.W.InputState = value; }
    static bool _wasDown { get => EngineWorld.W.WasDown; set => EngineWorld.W.WasDown = value; }
    static List<string> _keys => EngineWorld.W.Keys;

    /// <summary>Virtual screen units, origin top-left, y down.</summary>
    public static Vector2 PointerPosition => _state.PointerPosition;
    /// <summary>The pointer in UI units (origin at the screen centre, y up).</summary>
    public static Vector2 PointerUI => Screen.VirtualToUI(_state.PointerPosition);
    public static Vector3 PointerWorld => Screen.VirtualToWorld(_state.PointerPosition);
    public static bool PointerDown => _state.PointerDown;
    /// <summary>The primary button went down this frame.</summary>
    public static bool PointerPressed { get => EngineWorld.W.PointerPressed; private set => EngineWorld.W.PointerPressed = value; }
    /// <summary>The primary button went up this frame.</summary>
    public static bool PointerReleased { get => EngineWorld.W.PointerReleased; private set => EngineWorld.W.PointerReleased = value; }
    /// <summary>Back (Escape) went down this frame.</summary>
    public static bool BackPressed => _state.BackPressed;
    public static bool KeyPressed(string key) => _keys.Contains(key);

    internal static void ReadFrame(IInputSource? source)
    {
        var next = source?.Read() ?? new InputState { PointerPosition = _state.PointerPosition };
        PointerPressed = next.PointerDown && !_wasDown;
        PointerReleased = !next.PointerDown && _wasDown;
        _wasDown = next.PointerDown;
        _state = next;
        _keys.Clear();
        if (next.KeysPressed != null) _keys.AddRange(next.KeysPressed);
    }

}

public interface IPressHandler { void OnPress(bool pressed); }
public interface IClickHandler { void OnClick(); }
/// <summary>Drag deltas are in UI units (y up).</summary>
public interface IDragHandler { void OnDragStart(); void OnDrag(Vector2 delta); void OnDragEnd(); }
/// <summary>Told when a dragged object moves over it and away again.</summary>
public interface IDragHoverHandler { void OnDragEnter(GameObject dragged); void OnDragLeave(GameObject dragged); }
public interface IDropHandler { void OnDrop(GameObject dragged); }

/// <summary>
/// Routes the pointer to hit areas: the topmost one under the pointer when it goes down gets press,
/// drag, release, and click (when released over it without having been dragged).
/// </summary>
public static class PointerEvents
{
    /// <summary>Movement (virtual units) after which a press turns into a drag and no longer clicks.</summary>
    public const float DragThreshold = 12f;

    static GameObject? _pressed { get => EngineWorld.W.Pressed; set => EngineWorld.W.Pressed = value; }
    static Vector2 _pressPos { get => EngineWorld.W.PressPos; set => EngineWorld.W.PressPos = value; }
    static Vector2 _lastPos { get => EngineWorld.W.LastPos; set => EngineWorld.W.LastPos = value; }
    static bool _dragging { get => EngineWorld.W.Dragging; set => EngineWorld.W.Dragging = value; }
    static GameObject? _hover { get => EngineWorld.W.Hover; set => EngineWorld.W.Hover = value; }

    /// <summary>The object that took the current press (null when the pointer is up or the press hit nothing).</summary>
    public static GameObject? Pressed => _pressed;
    public static bool IsDragging => _dragging;
    /// <summary>While dragging: the topmost hit area under the pointer other than the dragged tree.</summary>
    public static GameObject? Hovered => _hover;
    /// <summary>While a drag ends: the topmost hit area under the pointer other than the dragged tree.</summary>
    public static GameObject? DropSurface { get => EngineWorld.W.DropSurface; private set => EngineWorld.W.DropSurface = value; }

    internal static void Process()
    {
        var pos = Input.PointerPosition;
        if (Input.PointerPressed)
        {
            _pressed = Drawing.HitTest(pos);
            _pressPos = _lastPos = pos;
            _dragging = false;
            if (_pressed != null) Send<IPressHandler>(_pressed, static h => h.OnPress(true));
        }
        if (_pressed != null && Input.PointerDown && !Input.PointerPressed)
        {
            if (!Engine_Exists(_pressed)) { _pressed = null; return; }
            if (!_dragging && Vector2.Distance(pos, _pressPos) >= DragThreshold)
            {
                _dragging = true;
                Send<IDragHandler>(_pressed, static h => h.OnDragStart());
            }
            if (_dragging && pos != _lastPos)
            {
                var d = pos - _lastPos;
                Drag(_pressed, new Vector2(d.X, -d.Y));
                UpdateHover(pos);
            }
        }
        _lastPos = pos;
        if (Input.PointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (!Engine_Exists(pressed)) { _dragging = false; return; }
            Send<IPressHandler>(pressed, static h => h.OnPress(false));
            if (_dragging)
            {
                _dragging = false;
                var over = Drawing.HitTest(pos, pressed);
                if (_hover != null) { var hv = _hover; _hover = null; foreach (var h in Handlers<IDragHoverHandler>(hv)) Guard(() => h.OnDragLeave(pressed), h); }
                if (over != null) foreach (var h in Handlers<IDropHandler>(over)) Guard(() => h.OnDrop(pressed), h);
                DropSurface = over;
                Send<IDragHandler>(pressed, static h => h.OnDragEnd());
                DropSurface = null;
            }
            else if (Drawing.HitTest(pos) == pressed && pressed.ActiveInHierarchy)
                Send<IClickHandler>(pressed, static h => h.OnClick());
        }
    }

    static bool Engine_Exists(GameObject g) => EngineObject.Exists(g) && g.ActiveInHierarchy;

    // Every frame of a drag: the lambdas that tell of a change live apart, so a frame without one makes no closure.
    static void UpdateHover(Vector2 pos)
    {
        var over = Drawing.HitTest(pos, _pressed!);
        if (over != _hover) HoverChanged(over, _pressed!);
    }

    static void HoverChanged(GameObject? over, GameObject dragged)
    {
        if (_hover != null && EngineObject.Exists(_hover)) { var old = _hover; foreach (var h in Handlers<IDragHoverHandler>(old)) Guard(() => h.OnDragLeave(dragged), h); }
        _hover = over;
        if (over != null) foreach (var h in Handlers<IDragHoverHandler>(over)) Guard(() => h.OnDragEnter(dragged), h);
    }

    // Every frame of a drag: no list or closure of its own.
    static void Drag(GameObject go, Vector2 delta)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c is not IDragHandler h || c is Behaviour { Enabled: false }) continue;
            try { h.OnDrag(delta); } catch (Exception e) when (Engine.Report(e, h, "pointer event")) { }
        }
    }

    static List<T> Handlers<T>(GameObject go) where T : class
    {
        var list = new List<T>();
        foreach (var c in go._components)
            if (!c.IsDestroyed && c is T t && (c is not Behaviour b || b.Enabled)) list.Add(t);
        return list;
    }

    static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var h in Handlers<T>(go)) Guard(() => call(h), h);
    }

    static void Guard(Action a, object where)
    {
        try { a(); } catch (Exception e) when (Engine.Report(e, where, "pointer event")) { }
    }
}
