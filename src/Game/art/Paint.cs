using System.Numerics;

namespace Glenwick.Art;

/// <summary>What a shape is filled with: a flat colour or a gradient, in sprite units.</summary>
/// <remarks>A gradient made while a canvas is open on the thread is the drawing scratch's, reused once the sprite is done.</remarks>
public abstract class Paint
{
    public static implicit operator Paint(ArtColor c) => SolidPaint.Of(c);

    /// <summary>Top-to-bottom (or any two points) gradient between two colours.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, ArtColor from, ArtColor to) =>
        DrawScratch.Linear(new(x0, y0), new(x1, y1), [(0f, from), (1f, to)]);

    public static Paint Linear(float x0, float y0, float x1, float y1, params ReadOnlySpan<(float At, ArtColor Color)> stops) =>
        DrawScratch.Linear(new(x0, y0), new(x1, y1), stops);

    public static Paint Radial(float cx, float cy, float r, ArtColor inner, ArtColor outer) =>
        DrawScratch.Radial(new(cx, cy), r, [(0f, inner), (1f, outer)]);

    public static Paint Radial(float cx, float cy, float r, params ReadOnlySpan<(float At, ArtColor Color)> stops) =>
        DrawScratch.Radial(new(cx, cy), r, stops);

    /// <summary>Binds the paint to device space for one fill.</summary>
    internal abstract IShader Bind(Affine m);

    internal interface IShader
    {
        bool IsSolid { get; }
        ArtColor At(float x, float y);
    }

    /// <summary>
    /// The gradient pre-sampled, so filling a shape costs a table look-up per pixel. Sampled into the thread's one
    /// table for each fill (a fill reads it and is done before the next one binds its paint): a scene's sprites fill
    /// thousands of gradient shapes, and a table each was megabytes of garbage.
    /// </summary>
    internal static ArtColor[] Table(ReadOnlySpan<(float At, ArtColor Color)> stops)
    {
        var t = _scratch ??= new ArtColor[LutSize];
        for (int i = 0; i < LutSize; i++) t[i] = Sample(stops, i / (float)(LutSize - 1));
        return t;
    }

    internal const int LutSize = 256;

    [ThreadStatic] static ArtColor[]? _scratch;

    internal static ArtColor Look(ArtColor[] table, float t) => table[(int)(Math.Clamp(t, 0f, 1f) * (LutSize - 1) + 0.5f)];

    internal static ArtColor Sample(ReadOnlySpan<(float At, ArtColor Color)> stops, float t)
    {
        if (stops.Length == 0) return ArtColor.Clear;
        if (t <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                float span = stops[i].At - stops[i - 1].At;
                float f = span <= 0 ? 1 : (t - stops[i - 1].At) / span;
                return ArtColor.Lerp(stops[i - 1].Color, stops[i].Color, f);
            }
        }
        return stops[^1].Color;
    }
}

sealed class SolidPaint(ArtColor color) : Paint, Paint.IShader
{
    public bool IsSolid => true;
    public ArtColor At(float x, float y) => color;
    internal override IShader Bind(Affine m) => this;

    // A recipe turns the same few colours into paints for shape after shape: each sprite maker's thread keeps the last
    // paint of each of a few hundred slots, so a burst of sprites does not leave one behind every shape it fills.
    [ThreadStatic] static SolidPaint?[]? _recent;

    internal static SolidPaint Of(ArtColor c)
    {
        var recent = _recent ??= new SolidPaint?[256];
        int slot = c.GetHashCode() & 255;
        if (recent[slot] is { } known && known.At(0, 0).Equals(c)) return known;
        return recent[slot] = new SolidPaint(c);
    }
}

/// <summary>The stops of a gradient, kept in an array of its own that a reused gradient overwrites.</summary>
abstract class GradientPaint : Paint
{
    (float At, ArtColor Color)[] _stops = [];
    int _count;

    protected ReadOnlySpan<(float At, ArtColor Color)> Stops => _stops.AsSpan(0, _count);

    protected void SetStops(ReadOnlySpan<(float At, ArtColor Color)> stops)
    {
        if (_stops.Length < stops.Length) _stops = new (float, ArtColor)[stops.Length];
        stops.CopyTo(_stops);
        _count = stops.Length;
    }
}

sealed class LinearPaint : GradientPaint
{
    Vector2 _p0, _p1;

    public LinearPaint(Vector2 p0, Vector2 p1, ReadOnlySpan<(float, ArtColor)> stops) => Set(p0, p1, stops);

    internal void Set(Vector2 p0, Vector2 p1, ReadOnlySpan<(float, ArtColor)> stops)
    {
        (_p0, _p1) = (p0, p1);
        SetStops(stops);
    }

    // The thread's one: a fill reads it and is done before the next one binds its paint, as with the table.
    [ThreadStatic] static Bound? _bound;

    internal override IShader Bind(Affine m) => (_bound ??= new Bound()).Set(m.Apply(_p0), m.Apply(_p1), Table(Stops));

    sealed class Bound : IShader
    {
        Vector2 _p0, _d;
        float _inv;
        ArtColor[] _table = [];

        public Bound Set(Vector2 a, Vector2 b, ArtColor[] table)
        {
            _p0 = a; _d = b - a; _table = table;
            float l2 = _d.LengthSquared();
            _inv = l2 > 1e-9f ? 1f / l2 : 0f;
            return this;
        }
        public bool IsSolid => false;
        public ArtColor At(float x, float y) => Look(_table, ((x - _p0.X) * _d.X + (y - _p0.Y) * _d.Y) * _inv);
    }
}

sealed class RadialPaint : GradientPaint
{
    Vector2 _c;
    float _r;

    public RadialPaint(Vector2 c, float r, ReadOnlySpan<(float, ArtColor)> stops) => Set(c, r, stops);

    internal void Set(Vector2 c, float r, ReadOnlySpan<(float, ArtColor)> stops)
    {
        (_c, _r) = (c, r);
        SetStops(stops);
    }

    [ThreadStatic] static Bound? _bound;

    internal override IShader Bind(Affine m) => (_bound ??= new Bound()).Set(m.Apply(_c), MathF.Max(1e-4f, _r * m.MeanScale), Table(Stops));

    sealed class Bound : IShader
    {
        Vector2 _centre;
        float _inv;
        ArtColor[] _table = [];

        public Bound Set(Vector2 centre, float radius, ArtColor[] table)
        {
            _centre = centre; _table = table;
            _inv = 1f / radius;
            return this;
        }
        public bool IsSolid => false;
        public ArtColor At(float x, float y)
        {
            float dx = x - _centre.X, dy = y - _centre.Y;
            return Look(_table, MathF.Sqrt(dx * dx + dy * dy) * _inv);
        }
    }
}
