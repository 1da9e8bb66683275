using System.Numerics;

namespace Glenwick.Art;

/// <summary>What a shape is filled with: a flat colour or a gradient, in sprite units.</summary>
public abstract class Paint
{
    public static implicit operator Paint(ArtColor c) => new SolidPaint(c);

    /// <summary>Top-to-bottom (or any two points) gradient between two colours.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, ArtColor from, ArtColor to) =>
        new LinearPaint(new(x0, y0), new(x1, y1), [(0f, from), (1f, to)]);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, ArtColor Color)[] stops) =>
        new LinearPaint(new(x0, y0), new(x1, y1), stops);

    public static Paint Radial(float cx, float cy, float r, ArtColor inner, ArtColor outer) =>
        new RadialPaint(new(cx, cy), r, [(0f, inner), (1f, outer)]);

    public static Paint Radial(float cx, float cy, float r, params (float At, ArtColor Color)[] stops) =>
        new RadialPaint(new(cx, cy), r, stops);

    /// <summary>Binds the paint to device space for one fill.</summary>
    internal abstract IShader Bind(Affine m);

    internal interface IShader
    {
        bool IsSolid { get; }
        ArtColor At(float x, float y);
    }

    internal static ArtColor Sample((float At, ArtColor Color)[] stops, float t)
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
}

sealed class LinearPaint(Vector2 p0, Vector2 p1, (float, ArtColor)[] stops) : Paint
{
    internal override IShader Bind(Affine m) => new Bound(m.Apply(p0), m.Apply(p1), stops);

    sealed class Bound : IShader
    {
        readonly Vector2 _p0, _d;
        readonly float _inv;
        readonly (float, ArtColor)[] _stops;
        public Bound(Vector2 a, Vector2 b, (float, ArtColor)[] stops)
        {
            _p0 = a; _d = b - a; _stops = stops;
            float l2 = _d.LengthSquared();
            _inv = l2 > 1e-9f ? 1f / l2 : 0f;
        }
        public bool IsSolid => false;
        public ArtColor At(float x, float y) =>
            Sample(_stops, Math.Clamp(((x - _p0.X) * _d.X + (y - _p0.Y) * _d.Y) * _inv, 0f, 1f));
    }
}

sealed class RadialPaint(Vector2 c, float r, (float, ArtColor)[] stops) : Paint
{
    internal override IShader Bind(Affine m) => new Bound(m.Apply(c), MathF.Max(1e-4f, r * m.MeanScale), stops);

    sealed class Bound((Vector2 C, float R) g, (float, ArtColor)[] stops) : IShader
    {
        public Bound(Vector2 c, float r, (float, ArtColor)[] stops) : this((c, r), stops) { }
        public bool IsSolid => false;
        public ArtColor At(float x, float y)
        {
            float dx = x - g.C.X, dy = y - g.C.Y;
            return Sample(stops, Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / g.R, 0f, 1f));
        }
    }
}
