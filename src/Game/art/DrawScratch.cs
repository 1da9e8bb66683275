using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The outlines, gradients and canvas parts a recipe uses while a canvas is open on its thread, kept for the next
/// sprite instead of left to the collector: a scene's burst of sprites made tens of thousands of them on the sprite
/// makers' threads, megabytes counted against the same young generation as the scene's own start. Taken when the
/// first canvas on a thread opens and given back, each piece free again, when the last one there closes; a path or
/// gradient taken here must not be kept past its sprite (recipes hold them in locals only). With no canvas open,
/// <see cref="Path"/> and the gradients are made new, as before.
/// </summary>
sealed class DrawScratch
{
    [ThreadStatic] static DrawScratch? _open;
    [ThreadStatic] static int _depth;

    // A scene's sprite makers are new threads each time: the idle scratches wait for them here. One a sprite maker,
    // plus the main thread's and a frame's side-by-side makers.
    static readonly Stack<DrawScratch> Idle = new();
    const int MaxIdle = 6;

    // Beyond these a sprite's pieces are made new (and left to the collector): the scratch stays small whatever a
    // recipe draws, and a canvas never closed cannot make it grow for ever.
    const int MaxPaths = 2048, MaxPaints = 512, MaxPoints = 4096;

    readonly List<ArtPath> _paths = new();
    readonly List<LinearPaint> _linear = new();
    readonly List<RadialPaint> _radial = new();
    readonly Stack<Canvas.Parts> _parts = new();
    readonly Stack<Canvas> _canvases = new();
    int _usedPaths, _usedLinear, _usedRadial;

    /// <summary>A canvas opens on this thread.</summary>
    internal static DrawScratch Open()
    {
        if (_depth++ == 0)
            lock (Idle) _open = Idle.Count > 0 ? Idle.Pop() : new DrawScratch();
        return _open!;
    }

    /// <summary>A canvas on this thread closes; with the last, every piece is free for the next sprite.</summary>
    internal static void Close()
    {
        if (_depth == 0 || --_depth > 0) return;
        var s = _open!;
        _open = null;
        s.Recycle();
        lock (Idle)
            if (Idle.Count < MaxIdle) Idle.Push(s);
    }

    void Recycle()
    {
        // A path that grew very long keeps its points only until here.
        for (int i = 0; i < _usedPaths; i++)
            if (_paths[i].Pts.Capacity > MaxPoints) _paths[i] = new ArtPath();
        _usedPaths = _usedLinear = _usedRadial = 0;
    }

    /// <summary>An empty outline: the open scratch's next one, or a new one.</summary>
    internal static ArtPath Path()
    {
        if (_open is not { } s || s._usedPaths >= MaxPaths) return new ArtPath();
        if (s._usedPaths == s._paths.Count) s._paths.Add(new ArtPath());
        var p = s._paths[s._usedPaths++];
        p.Ops.Clear();
        p.Pts.Clear();
        return p;
    }

    internal static LinearPaint Linear(Vector2 p0, Vector2 p1, ReadOnlySpan<(float At, ArtColor Color)> stops)
    {
        if (_open is not { } s || s._usedLinear >= MaxPaints) return new LinearPaint(p0, p1, stops);
        if (s._usedLinear == s._linear.Count) s._linear.Add(new LinearPaint(p0, p1, stops));
        else s._linear[s._usedLinear].Set(p0, p1, stops);
        return s._linear[s._usedLinear++];
    }

    internal static RadialPaint Radial(Vector2 c, float r, ReadOnlySpan<(float At, ArtColor Color)> stops)
    {
        if (_open is not { } s || s._usedRadial >= MaxPaints) return new RadialPaint(c, r, stops);
        if (s._usedRadial == s._radial.Count) s._radial.Add(new RadialPaint(c, r, stops));
        else s._radial[s._usedRadial].Set(c, r, stops);
        return s._radial[s._usedRadial++];
    }

    /// <summary>A canvas's stacks, coverage and shorthand outline (handed back with <see cref="GiveParts"/>).</summary>
    internal Canvas.Parts TakeParts() => _parts.Count > 0 ? _parts.Pop() : new Canvas.Parts();

    internal void GiveParts(Canvas.Parts parts) => _parts.Push(parts);

    /// <summary>A sprite's canvas given back (see <see cref="Canvas.Open"/>), or null when none is idle.</summary>
    internal Canvas? TakeCanvas() => _canvases.TryPop(out var c) ? c : null;

    internal void GiveCanvas(Canvas canvas) => _canvases.Push(canvas);
}
