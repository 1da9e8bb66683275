using System.Numerics;

namespace Glenwick.Platform;

/// <summary>
/// Collects the pointer's presses and releases and the keys that went down between two frames, as a
/// host sees them while it polls its window several times a frame, and hands them to the engine one
/// frame at a time. A tap that went down and up between two frames is reported as down for one frame
/// and up in the next, so it is never lost; keys tapped and let go in between still count as pressed.
/// A host that hears each button event from the window itself (<see cref="Edge"/>) keeps where each
/// one happened, so a quick drag still starts where it was pressed.
/// </summary>
public sealed class InputEdges
{
    /// <summary>Presses past this many are dropped: a stalled frame must not replay seconds of clicks.</summary>
    public const int MaxQueued = 64;

    readonly Queue<(bool Down, Vector2? At)> _pointer = new();
    readonly List<string> _keys = new();
    bool _down, _reported;
    Vector2? _lastQueued;

    /// <summary>One poll of the window: the button went down and/or up since the last poll, and where it is now.</summary>
    public void Pointer(bool pressed, bool released, bool downNow)
    {
        // Both edges in one poll: the order follows from where the button ends up.
        if (pressed && released)
        {
            Push(!downNow, null);
            Push(downNow, null);
        }
        else if (pressed) Push(true, null);
        else if (released) Push(false, null);
        else if (downNow != _down) Push(downNow, null);
    }

    /// <summary>
    /// One button event as the window reported it, in the order it came, with where the pointer was
    /// (virtual units). A repeat of the state the button is already in (a release whose press went to
    /// another window) changes nothing.
    /// </summary>
    public void Edge(bool down, Vector2 at)
    {
        if (down == _down) return;
        // A flick pressed and released between two frames: the engine never saw it move, so it sees
        // the button still down where it was let go for one frame first, and the flick drags.
        if (!down && _pointer.Count > 0 && _lastQueued is { } from && from != at) Push(true, at);
        Push(down, at);
    }

    void Push(bool down, Vector2? at)
    {
        // A full queue drops presses only, so the button is never left reported down.
        if (down && _pointer.Count >= MaxQueued) return;
        _down = down;
        _lastQueued = at;
        _pointer.Enqueue((down, at));
    }

    /// <summary>A key went down during a poll (a name the engine knows, e.g. "Escape", "F1").</summary>
    public void Key(string name) { if (!_keys.Contains(name)) _keys.Add(name); }

    /// <summary>The pointer state for this frame: the next change that happened, one per frame.</summary>
    public bool NextPointerDown() => NextPointer(out _);

    /// <summary>
    /// The pointer state for this frame and, when that state came from an edge heard with its place,
    /// where it happened (otherwise null: the pointer is wherever it is now).
    /// </summary>
    public bool NextPointer(out Vector2? at)
    {
        at = null;
        if (_pointer.Count > 0) (_reported, at) = _pointer.Dequeue();
        return _reported;
    }

    /// <summary>The key name a host records for Escape or Backspace: it reaches the engine as Back.</summary>
    public const string BackKey = "Back";

    /// <summary>
    /// What the engine reads this frame: the next pointer change (at the place it happened, else at
    /// <paramref name="pointerNow"/>) and the keys since the last frame.
    /// </summary>
    public InputState NextFrame(Vector2 pointerNow)
    {
        var keys = TakeKeys();
        bool back = keys != null && keys.Remove(BackKey);
        bool down = NextPointer(out var at);
        return new InputState
        {
            PointerPosition = at ?? pointerNow,
            PointerDown = down,
            BackPressed = back,
            KeysPressed = keys is { Count: > 0 } ? keys : null,
        };
    }

    /// <summary>The keys that went down since the last frame; the list starts empty again.</summary>
    public List<string>? TakeKeys()
    {
        if (_keys.Count == 0) return null;
        var keys = new List<string>(_keys);
        _keys.Clear();
        return keys;
    }
}
