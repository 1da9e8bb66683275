using System.Numerics;

namespace Glenwick.Art;

public enum Blend { Normal, Erase, Add }

/// <summary>
/// Where a recipe draws. Coordinates are sprite units with y down, (0,0) the sprite's top-left;
/// <see cref="Scale"/> pixels per unit. Pixels are kept premultiplied in floats until the end.
/// Its float buffers come from a shared pool off the collected heap and go back on <see cref="Dispose"/>, and its
/// stacks, coverage and the outlines and gradients drawn on it from the thread's drawing scratch, so making sprite
/// after sprite leaves the collector next to nothing. A band canvas holds only some rows of the sprite
/// (the recipe is drawn once per band), so a backdrop never needs its whole picture in floats at once.
/// </summary>
public sealed class Canvas : IDisposable
{
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float Scale { get; private set; }
    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    // Set anew each time a sprite's canvas is taken from the drawing scratch (see Open).
    DrawScratch _scratch = null!;
    Parts _parts = null!;
    Coverage _cov = null!;
    NativeBuffer<float> _row = NativeBuffer<float>.Empty;
    // Floats in one pixel layer (the pooled arrays may be longer).
    int _n;
    // The rows held: _h of them from sprite row _top (all of them unless this is a band).
    int _h, _top, _bandTop, _bandRows, _margin;
    // How far (in rows) blurs and offsets may have carried pixels across the held rows' cut edges.
    int _reach;
    Stack<(NativeBuffer<float> Pixels, Bounds Dirty)> _layers = null!;
    Stack<NativeBuffer<float>> _spare = null!;
    NativeBuffer<float>? _blurTemp;
    Bounds _dirty = Bounds.Empty;

    /// <summary>The pixels a layer has touched, so blurs and composites skip the empty rest.</summary>
    internal struct Bounds
    {
        public int X0, Y0, X1, Y1; // inclusive; X1 < X0 when empty
        public static Bounds Empty => new() { X0 = int.MaxValue, Y0 = int.MaxValue, X1 = -1, Y1 = -1 };
        public readonly bool IsEmpty => X1 < X0 || Y1 < Y0;
        public void Add(int x, int y)
        {
            if (x < X0) X0 = x;
            if (x > X1) X1 = x;
            if (y < Y0) Y0 = y;
            if (y > Y1) Y1 = y;
        }
        public readonly Bounds Grow(int by, int w, int h) => IsEmpty ? this : new()
        {
            X0 = Math.Max(0, X0 - by), Y0 = Math.Max(0, Y0 - by), X1 = Math.Min(w - 1, X1 + by), Y1 = Math.Min(h - 1, Y1 + by),
        };
    }
    Stack<Affine> _saved = null!;
    NativeBuffer<float> _px = NativeBuffer<float>.Empty;
    Affine _m;

    public Canvas(float width, float height, float scale) : this(width, height, scale, 0, int.MaxValue, 0) { }

    /// <summary>
    /// A canvas for rows [<paramref name="bandTop"/>, + <paramref name="bandRows"/>) of the sprite, holding
    /// <paramref name="margin"/> rows more on each side for what blurs and offsets carry into the band.
    /// </summary>
    internal Canvas(float width, float height, float scale, int bandTop, int bandRows, int margin) =>
        Begin(DrawScratch.Open(), width, height, scale, bandTop, bandRows, margin);

    Canvas() { }

    // Taken from the drawing scratch, and given back to it when disposed.
    bool _pooled;

    /// <summary>
    /// A sprite's canvas, the canvas itself reused from the thread's drawing scratch as its outlines are (a scene's burst
    /// made one for each of its sprites); it is not used after <see cref="Dispose"/>.
    /// </summary>
    internal static Canvas Open(float width, float height, float scale, int bandTop = 0, int bandRows = int.MaxValue, int margin = 0)
    {
        var scratch = DrawScratch.Open();
        var c = scratch.TakeCanvas() ?? new Canvas { _pooled = true };
        c.Begin(scratch, width, height, scale, bandTop, bandRows, margin);
        return c;
    }

    void Begin(DrawScratch scratch, float width, float height, float scale, int bandTop, int bandRows, int margin)
    {
        _disposed = false;
        _reach = 0;
        _dirty = Bounds.Empty;
        _blurTemp = null;
        Width = width;
        Height = height;
        Scale = scale;
        (PixelWidth, PixelHeight) = PixelSize(width, height, scale);
        _bandTop = Math.Clamp(bandTop, 0, PixelHeight - 1);
        _bandRows = Math.Clamp(bandRows, 1, PixelHeight - _bandTop);
        _margin = Math.Max(0, margin);
        _top = Math.Max(0, _bandTop - _margin);
        _h = Math.Min(PixelHeight, _bandTop + _bandRows + _margin) - _top;
        _scratch = scratch;
        _parts = _scratch.TakeParts();
        (_cov, _layers, _spare, _saved) = (_parts.Coverage, _parts.Layers, _parts.Spare, _parts.Saved);
        _cov.Open(PixelWidth, _h);
        _row = ArtBuffers.Rent(PixelWidth);
        _n = PixelWidth * _h * 4;
        _px = ArtBuffers.Rent(_n);
        _m = _top == 0 ? Affine.Scaling(scale, scale) : Affine.Translation(0, -_top).After(Affine.Scaling(scale, scale));
    }

    /// <summary>The sprite's size in pixels at <paramref name="scale"/> pixels per unit.</summary>
    public static (int Width, int Height) PixelSize(float width, float height, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 1e-3f)));

    /// <summary>
    /// The band's rows are what the whole canvas would have drawn there: no blur or offset reached further
    /// than the margin. False means the sprite has to be drawn whole.
    /// </summary>
    internal bool BandExact =>
        _reach == 0 || ((_top == 0 || _bandTop - _top >= _reach) && (_top + _h == PixelHeight || _top + _h - (_bandTop + _bandRows) >= _reach));

    // ---- transform ----
    public Affine Transform => _m;
    public void Save() => _saved.Push(_m);
    public void Restore() { if (_saved.Count > 0) _m = _saved.Pop(); }
    public void Translate(float x, float y) => _m = _m.After(Affine.Translation(x, y));
    public void ScaleBy(float sx, float sy) => _m = _m.After(Affine.Scaling(sx, sy));
    public void Rotate(float degrees) => _m = _m.After(Affine.Rotation(degrees));
    /// <summary>Rotates about a point given in the current units.</summary>
    public void RotateAbout(float degrees, float cx, float cy) { Translate(cx, cy); Rotate(degrees); Translate(-cx, -cy); }

    /// <summary>Runs <paramref name="draw"/> with its own transform changes undone afterwards.</summary>
    public void With(Action draw)
    {
        Save();
        try { draw(); } finally { Restore(); }
    }

    // ---- layers ----
    /// <summary>Starts drawing into a fresh transparent layer (erasing inside it only affects the layer).</summary>
    public void BeginLayer()
    {
        _layers.Push((_px, _dirty));
        if (_spare.TryPop(out var reused)) reused.Slice(0, _n).Clear();
        _px = reused ?? ArtBuffers.Rent(_n);
        _dirty = Bounds.Empty;
    }

    /// <summary>Composites the current layer onto the one below, optionally blurred and offset (in units).</summary>
    public void EndLayer(float opacity = 1f, float blur = 0f, float dx = 0f, float dy = 0f, Blend blend = Blend.Normal)
    {
        if (_layers.Count == 0) return;
        var top = _px;
        var area = _dirty;
        (_px, _dirty) = _layers.Pop();
        if (!area.IsEmpty && opacity > 0)
        {
            int radius = blur > 0 ? Math.Max(1, (int)MathF.Round(blur * Scale / 2)) : 0;
            if (radius > 0)
            {
                // Two box passes spread up to twice the radius.
                area = area.Grow(2 * radius + 1, PixelWidth, _h);
                BoxBlur(top, area, radius);
            }
            int ox = (int)MathF.Round(dx * Scale), oy = (int)MathF.Round(dy * Scale);
            // Summed over every layer: at least the deepest chain of layers inside layers.
            if (radius > 0 || oy != 0) _reach += 2 * radius + 1 + Math.Abs(oy);
            for (int sy = area.Y0; sy <= area.Y1; sy++)
            {
                int y = sy + oy;
                if (y < 0 || y >= _h) continue;
                for (int sx = area.X0; sx <= area.X1; sx++)
                {
                    int x = sx + ox;
                    if (x < 0 || x >= PixelWidth) continue;
                    int s = (sy * PixelWidth + sx) * 4;
                    float a = top[s + 3] * opacity;
                    if (a <= 0) continue;
                    int d = (y * PixelWidth + x) * 4;
                    Composite(d, top[s] * opacity, top[s + 1] * opacity, top[s + 2] * opacity, a, blend);
                    _dirty.Add(x, y);
                }
            }
        }
        _spare.Push(top);
    }

    // ---- filling ----
    public void Fill(ArtPath path, Paint paint, float opacity = 1f, Blend blend = Blend.Normal)
    {
        if (path.IsEmpty || opacity <= 0) return;
        _cov.Clear();
        var sink = new FillSink(_cov);
        path.Flatten(_m, 0.25f, ref sink, _parts.Points);
        Resolve(paint, opacity, blend);
    }

    readonly struct FillSink(Coverage cov) : ArtPath.ISubPaths
    {
        public void SubPath(List<Vector2> pts, bool closed)
        {
            for (int i = 1; i < pts.Count; i++) cov.Line(pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y);
            // An open sub-path is filled as if closed.
            var a = pts[^1]; var b = pts[0];
            if (a != b) cov.Line(a.X, a.Y, b.X, b.Y);
        }
    }

    /// <summary>Draws the outline with round joins and caps.</summary>
    public void Stroke(ArtPath path, float width, Paint paint, float opacity = 1f, Blend blend = Blend.Normal)
    {
        if (path.IsEmpty || width <= 0 || opacity <= 0) return;
        _cov.Clear();
        var sink = new StrokeSink(_cov, width * _m.MeanScale / 2);
        path.Flatten(_m, 0.25f, ref sink, _parts.Points);
        Resolve(paint, opacity, blend);
    }

    readonly struct StrokeSink(Coverage cov, float hw) : ArtPath.ISubPaths
    {
        public void SubPath(List<Vector2> pts, bool closed) => StrokeSubPath(cov, pts, closed, hw);
    }

    static void StrokeSubPath(Coverage cov, List<Vector2> pts, bool closed, float hw)
    {
        for (int i = 1; i < pts.Count; i++) StrokeSegment(cov, pts[i - 1], pts[i], hw);
        int n = pts.Count;
        closed = closed && n > 2 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-6f;
        for (int i = 0; i < n; i++)
        {
            bool end = i == 0 || i == n - 1;
            if (end && !closed) { Disc(cov, pts[i], hw); continue; }
            if (closed && i == n - 1) continue; // same point as the first
            var prev = i == 0 ? pts[n - 2] : pts[i - 1];
            var next = pts[i + 1];
            Join(cov, prev, pts[i], next, hw);
        }
    }

    static void StrokeSegment(Coverage cov, Vector2 a, Vector2 b, float hw)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) / len * hw;
        // Same turning direction for every piece, so overlaps add up instead of cancelling.
        Quad(cov, a + n, b + n, b - n, a - n);
    }

    /// <summary>
    /// Fills the corner between two stroke pieces: a round join where the outline turns sharply,
    /// a small wedge where it barely turns (most points of a flattened curve).
    /// </summary>
    static void Join(Coverage cov, Vector2 a, Vector2 p, Vector2 b, float hw)
    {
        var d0 = p - a;
        var d1 = b - p;
        float l0 = d0.Length(), l1 = d1.Length();
        if (l0 < 1e-4f || l1 < 1e-4f) { Disc(cov, p, hw); return; }
        d0 /= l0; d1 /= l1;
        if (Vector2.Dot(d0, d1) < 0.94f) { Disc(cov, p, hw); return; }
        var n0 = new Vector2(-d0.Y, d0.X) * hw;
        var n1 = new Vector2(-d1.Y, d1.X) * hw;
        Quad(cov, p, p + n0, p + n1, p + n1);
        Quad(cov, p, p - n0, p - n1, p - n1);
    }

    static void Quad(Coverage cov, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        float area = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
        if (area < 0) (p1, p3) = (p3, p1);
        cov.Line(p0.X, p0.Y, p1.X, p1.Y);
        cov.Line(p1.X, p1.Y, p2.X, p2.Y);
        cov.Line(p2.X, p2.Y, p3.X, p3.Y);
        cov.Line(p3.X, p3.Y, p0.X, p0.Y);
    }

    static void Disc(Coverage cov, Vector2 c, float r)
    {
        int n = Math.Clamp((int)(r * 2.5f) + 8, 8, 64);
        float px = c.X + r, py = c.Y;
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Tau * i / n;
            float x = c.X + r * MathF.Cos(a), y = c.Y + r * MathF.Sin(a);
            cov.Line(px, py, x, y);
            px = x; py = y;
        }
    }

    void Resolve(Paint paint, float opacity, Blend blend)
    {
        var (from, to) = _cov.Rows;
        if (to < from) return;
        var shader = paint.Bind(_m);
        var solid = shader.IsSolid ? shader.At(0, 0) : default;
        for (int y = from; y <= to; y++)
        {
            _cov.ResolveRow(y, _row.Span);
            for (int x = 0; x < PixelWidth; x++)
            {
                float c = _row[x];
                if (c < 1f / 1024f) continue;
                var col = shader.IsSolid ? solid : shader.At(x + 0.5f, y + 0.5f);
                float a = col.A * c * opacity;
                if (a <= 0) continue;
                Composite((y * PixelWidth + x) * 4, col.R * a, col.G * a, col.B * a, a, blend);
                _dirty.Add(x, y);
            }
        }
    }

    void Composite(int d, float r, float g, float b, float a, Blend blend)
    {
        var px = _px;
        switch (blend)
        {
            case Blend.Normal:
            {
                float k = 1 - a;
                px[d] = r + px[d] * k;
                px[d + 1] = g + px[d + 1] * k;
                px[d + 2] = b + px[d + 2] * k;
                px[d + 3] = a + px[d + 3] * k;
                break;
            }
            case Blend.Erase:
            {
                float k = 1 - MathF.Min(1, a);
                px[d] *= k; px[d + 1] *= k; px[d + 2] *= k; px[d + 3] *= k;
                break;
            }
            case Blend.Add:
                px[d] = MathF.Min(1, px[d] + r);
                px[d + 1] = MathF.Min(1, px[d + 1] + g);
                px[d + 2] = MathF.Min(1, px[d + 2] + b);
                px[d + 3] = MathF.Min(1, px[d + 3] + a);
                break;
        }
    }

    void BoxBlur(NativeBuffer<float> px, Bounds area, int radius)
    {
        var tmp = _blurTemp ??= ArtBuffers.Rent(_n, clear: false);
        // Two passes of a box blur look close enough to a gaussian for soft shadows.
        for (int pass = 0; pass < 2; pass++)
        {
            BlurAxis(px, tmp, area, radius, horizontal: true);
            BlurAxis(tmp, px, area, radius, horizontal: false);
        }
    }

    void BlurAxis(NativeBuffer<float> src, NativeBuffer<float> dst, Bounds area, int r, bool horizontal)
    {
        int w = PixelWidth;
        int lineFrom = horizontal ? area.Y0 : area.X0, lineTo = horizontal ? area.Y1 : area.X1;
        int from = horizontal ? area.X0 : area.Y0, to = horizontal ? area.X1 : area.Y1;
        float inv = 1f / (2 * r + 1);
        for (int l = lineFrom; l <= lineTo; l++)
        {
            float s0 = 0, s1 = 0, s2 = 0, s3 = 0;
            int Idx(int i) => horizontal ? (l * w + i) * 4 : (i * w + l) * 4;
            // Outside the area is empty, so the window only sums pixels inside it.
            for (int i = from; i <= Math.Min(to, from + r); i++)
            {
                int s = Idx(i);
                s0 += src[s]; s1 += src[s + 1]; s2 += src[s + 2]; s3 += src[s + 3];
            }
            for (int i = from; i <= to; i++)
            {
                int d = Idx(i);
                dst[d] = s0 * inv; dst[d + 1] = s1 * inv; dst[d + 2] = s2 * inv; dst[d + 3] = s3 * inv;
                int outI = i - r, inI = i + r + 1;
                if (outI >= from) { int s = Idx(outI); s0 -= src[s]; s1 -= src[s + 1]; s2 -= src[s + 2]; s3 -= src[s + 3]; }
                if (inI <= to) { int s = Idx(inI); s0 += src[s]; s1 += src[s + 1]; s2 += src[s + 2]; s3 += src[s + 3]; }
            }
        }
    }

    // ---- shorthands ----
    public void Circle(float cx, float cy, float r, Paint paint, float opacity = 1f) =>
        Fill(Shape().Circle(cx, cy, r), paint, opacity);
    public void Ellipse(float cx, float cy, float rx, float ry, Paint paint, float opacity = 1f) =>
        Fill(Shape().Ellipse(cx, cy, rx, ry), paint, opacity);
    public void RoundRect(float x, float y, float w, float h, float r, Paint paint, float opacity = 1f) =>
        Fill(Shape().RoundRect(x, y, w, h, r), paint, opacity);
    public void Polygon(Paint paint, params ReadOnlySpan<Vector2> pts) => Fill(Shape().Polygon(pts), paint);
    public void Line(float x0, float y0, float x1, float y1, float width, Paint paint, float opacity = 1f) =>
        Stroke(Shape().MoveTo(x0, y0).LineTo(x1, y1), width, paint, opacity);

    // The shorthands' outlines are drawn at once and kept by nobody: one path a canvas serves them all (a scene's
    // burst of sprites drew hundreds of thousands).
    ArtPath Shape()
    {
        var p = _parts.Shape;
        p.Ops.Clear();
        p.Pts.Clear();
        return p;
    }

    /// <summary>Fills a shape with a soft drop shadow under it.</summary>
    public void FillShadowed(ArtPath path, Paint paint, ArtColor shadow, float dx, float dy, float blur)
    {
        BeginLayer();
        Fill(path, shadow);
        EndLayer(1f, blur, dx, dy);
        Fill(path, paint);
    }

    /// <summary>Fills the shape and draws its outline on top.</summary>
    public void FillOutlined(ArtPath path, Paint paint, float outline, Paint outlineColour)
    {
        Stroke(path, outline * 2, outlineColour);
        Fill(path, paint);
    }

    /// <summary>Hands the buffers back to the pool; the canvas is not drawn on after.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ArtBuffers.Return(_px);
        while (_layers.TryPop(out var layer)) ArtBuffers.Return(layer.Pixels);
        while (_spare.TryPop(out var spare)) ArtBuffers.Return(spare);
        if (_blurTemp != null) ArtBuffers.Return(_blurTemp);
        ArtBuffers.Return(_row);
        _cov.Dispose();
        _px = _row = NativeBuffer<float>.Empty;
        _blurTemp = null;
        _saved.Clear();
        _scratch.GiveParts(_parts);
        if (_pooled) _scratch.GiveCanvas(this);
        DrawScratch.Close();
    }

    bool _disposed;

    /// <summary>What a canvas draws with besides its pixels, kept by the drawing scratch from one canvas to the next.</summary>
    internal sealed class Parts
    {
        public readonly Coverage Coverage = new();
        public readonly Stack<(NativeBuffer<float> Pixels, Bounds Dirty)> Layers = new();
        public readonly Stack<NativeBuffer<float>> Spare = new();
        public readonly Stack<Affine> Saved = new();
        public readonly ArtPath Shape = new();
        // Each sub-path's points as an outline is flattened.
        public readonly List<Vector2> Points = new(256);
    }

    /// <summary>The finished image, converted to straight alpha.</summary>
    public ArtBitmap ToBitmap() => ToBitmap(lent: false);

    internal ArtBitmap ToBitmap(bool lent)
    {
        var bmp = new ArtBitmap(PixelWidth, PixelHeight, lent);
        CopyBandTo(bmp);
        return bmp;
    }

    /// <summary>The band's rows (all rows of a whole canvas) into the sprite's image, converted to straight alpha.</summary>
    internal void CopyBandTo(ArtBitmap bmp)
    {
        var o = bmp.Pixels;
        int from = (_bandTop - _top) * PixelWidth * 4, to = from + _bandRows * PixelWidth * 4, shift = _top * PixelWidth * 4;
        for (int i = from; i < to; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 1f / 512f) continue;
            float inv = 1f / a;
            int d = i + shift;
            o[d] = ToByte(_px[i] * inv);
            o[d + 1] = ToByte(_px[i + 1] * inv);
            o[d + 2] = ToByte(_px[i + 2] * inv);
            o[d + 3] = ToByte(a);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
