namespace Glenwick.Platform;

/// <summary>
/// Collects the pointer's presses and releases and the keys that went down between two frames, as a
/// host sees them while it polls its window several times a frame, and hands them to the engine one
/// frame at a time. A tap that went down and up between two frames is reported as down for one frame
/// and up in the next, so it is never lost; keys tapped and let go in between still count as pressed.
/// </summary>
public sealed class InputEdges
{
    readonly Queue<bool> _pointer = new();
    readonly List<string> _keys = new();
    bool _down, _reported;

    /// <summary>One poll of the window: the button went down and/or up since the last poll, and where it is now.</summary>
    public void Pointer(bool pressed, bool released, bool downNow)
    {
        // Both edges in one poll: the order follows from where the button ends up.
        if (pressed && released)
        {
            Push(!downNow);
            Push(downNow);
        }
        else if (pressed) Push(true);
        else if (released) Push(false);
        else if (downNow != _down) Push(downNow);
    }

    void Push(bool down)
    {
        _down = down;
        _pointer.Enqueue(down);
    }

    /// <summary>A key went down during a poll (a name the engine knows, e.g. "Escape", "F1").</summary>
    public void Key(string name) { if (!_keys.Contains(name)) _keys.Add(name); }

    /// <summary>The pointer state for this frame: the next change that happened, one per frame.</summary>
    public bool NextPointerDown()
    {
        if (_pointer.Count > 0) _reported = _pointer.Dequeue();
        return _reported;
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
