using System.Numerics;

namespace Glenwick.Art;

/// <summary>2D affine transform: x' = M11 x + M21 y + DX, y' = M12 x + M22 y + DY.</summary>
public readonly record struct Affine(float M11, float M12, float M21, float M22, float DX, float DY)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public Vector2 Apply(Vector2 p) => new(M11 * p.X + M21 * p.Y + DX, M12 * p.X + M22 * p.Y + DY);
    public Vector2 ApplyVector(Vector2 v) => new(M11 * v.X + M21 * v.Y, M12 * v.X + M22 * v.Y);

    /// <summary>This transform applied after <paramref name="inner"/>.</summary>
    public Affine After(Affine inner) => new(
        M11 * inner.M11 + M21 * inner.M12, M12 * inner.M11 + M22 * inner.M12,
        M11 * inner.M21 + M21 * inner.M22, M12 * inner.M21 + M22 * inner.M22,
        M11 * inner.DX + M21 * inner.DY + DX, M12 * inner.DX + M22 * inner.DY + DY);

    public static Affine Translation(float x, float y) => new(1, 0, 0, 1, x, y);
    public static Affine Scaling(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);
    public static Affine Rotation(float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new(c, s, -s, c, 0, 0);
    }

    /// <summary>The mean linear scale (for radii and stroke widths).</summary>
    public float MeanScale => MathF.Sqrt(MathF.Abs(M11 * M22 - M12 * M21));
}

/// <summary>A shape outline: sub-paths of lines and Bezier curves. Coordinates in sprite units, y down.</summary>
public sealed class ArtPath
{
    internal enum Op : byte { Move, Line, Quad, Cubic, Close }

    internal readonly List<Op> Ops = new(8);
    internal readonly List<Vector2> Pts = new(16);

    /// <summary>
    /// An empty outline for the sprite being drawn on this thread. While a canvas is open here it is the drawing
    /// scratch's, reused for the next sprite once the canvas closes, so it is not kept past the sprite; with none
    /// open it is a path of its own, as <c>new ArtPath()</c> is.
    /// </summary>
    public static ArtPath New() => DrawScratch.Path();

    public ArtPath MoveTo(float x, float y) { Ops.Add(Op.Move); Pts.Add(new(x, y)); return this; }
    public ArtPath LineTo(float x, float y) { Ops.Add(Op.Line); Pts.Add(new(x, y)); return this; }
    public ArtPath QuadTo(float cx, float cy, float x, float y) { Ops.Add(Op.Quad); Pts.Add(new(cx, cy)); Pts.Add(new(x, y)); return this; }
    public ArtPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        Ops.Add(Op.Cubic); Pts.Add(new(c1x, c1y)); Pts.Add(new(c2x, c2y)); Pts.Add(new(x, y));
        return this;
    }
    public ArtPath Close() { Ops.Add(Op.Close); return this; }

    public bool IsEmpty => Ops.Count == 0;

    /// <summary>A copy with every point moved through <paramref name="m"/>.</summary>
    public ArtPath Transformed(Affine m)
    {
        var p = New();
        p.Ops.AddRange(Ops);
        foreach (var v in Pts) p.Pts.Add(m.Apply(v));
        return p;
    }

    /// <summary>A copy scaled by <paramref name="k"/> about (cx, cy), then moved by (dx, dy).</summary>
    public ArtPath ScaledAbout(float cx, float cy, float k, float dx = 0, float dy = 0) =>
        Transformed(new Affine(k, 0, 0, k, cx - k * cx + dx, cy - k * cy + dy));

    /// <summary>Adds every sub-path of another path.</summary>
    public ArtPath Append(ArtPath other)
    {
        Ops.AddRange(other.Ops);
        Pts.AddRange(other.Pts);
        return this;
    }

    // Constant for a quarter circle made of one cubic.
    const float K = 0.5522848f;

    /// <summary>Adds a closed polygon.</summary>
    public ArtPath Polygon(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 2) return this;
        MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length; i++) LineTo(pts[i].X, pts[i].Y);
        return Close();
    }

    public ArtPath Ellipse(float cx, float cy, float rx, float ry, bool reverse = false)
    {
        float kx = rx * K, ky = ry * K;
        if (!reverse)
        {
            MoveTo(cx + rx, cy);
            CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry);
            CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy);
            CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry);
            CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy);
        }
        else
        {
            MoveTo(cx + rx, cy);
            CubicTo(cx + rx, cy - ky, cx + kx, cy - ry, cx, cy - ry);
            CubicTo(cx - kx, cy - ry, cx - rx, cy - ky, cx - rx, cy);
            CubicTo(cx - rx, cy + ky, cx - kx, cy + ry, cx, cy + ry);
            CubicTo(cx + kx, cy + ry, cx + rx, cy + ky, cx + rx, cy);
        }
        return Close();
    }

    public ArtPath Circle(float cx, float cy, float r, bool reverse = false) => Ellipse(cx, cy, r, r, reverse);

    public ArtPath RoundRect(float x, float y, float w, float h, float r, bool reverse = false)
    {
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        float k = r * (1 - K);
        if (!reverse)
        {
            MoveTo(x + r, y);
            LineTo(x + w - r, y);
            CubicTo(x + w - k, y, x + w, y + k, x + w, y + r);
            LineTo(x + w, y + h - r);
            CubicTo(x + w, y + h - k, x + w - k, y + h, x + w - r, y + h);
            LineTo(x + r, y + h);
            CubicTo(x + k, y + h, x, y + h - k, x, y + h - r);
            LineTo(x, y + r);
            CubicTo(x, y + k, x + k, y, x + r, y);
        }
        else
        {
            MoveTo(x + r, y);
            CubicTo(x + k, y, x, y + k, x, y + r);
            LineTo(x, y + h - r);
            CubicTo(x, y + h - k, x + k, y + h, x + r, y + h);
            LineTo(x + w - r, y + h);
            CubicTo(x + w - k, y + h, x + w, y + h - k, x + w, y + h - r);
            LineTo(x + w, y + r);
            CubicTo(x + w, y + k, x + w - k, y, x + w - r, y);
            LineTo(x + r, y);
        }
        return Close();
    }

    /// <summary>Continues the outline along a circular arc (degrees, 0 = right, clockwise on screen).</summary>
    public ArtPath ArcTo(float cx, float cy, float r, float fromDeg, float toDeg, bool moveFirst = false)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 6f));
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0 && (moveFirst || Ops.Count == 0 || Ops[^1] == Op.Close)) MoveTo(x, y);
            else LineTo(x, y);
        }
        return this;
    }

    /// <summary>A regular polygon; rotation in degrees (0 puts a corner straight up).</summary>
    public ArtPath Regular(float cx, float cy, float r, int sides, float rotation = 0)
    {
        Span<Vector2> pts = stackalloc Vector2[Math.Max(3, sides)];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotation + 360f * i / pts.Length - 90f) * MathF.PI / 180f;
            pts[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A star with <paramref name="points"/> tips; inner radius as a fraction of the outer.</summary>
    public ArtPath Star(float cx, float cy, float r, int points, float inner = 0.5f, float rotation = 0)
    {
        Span<Vector2> pts = stackalloc Vector2[Math.Max(3, points) * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float rr = (i & 1) == 0 ? r : r * inner;
            float a = (rotation + 180f * i / (pts.Length / 2) - 90f) * MathF.PI / 180f;
            pts[i] = new(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>What a flattened outline is handed to, one sub-path at a time (a struct: no delegate a fill).</summary>
    internal interface ISubPaths
    {
        /// <summary>One sub-path's points in device space and whether it was closed; read at once, kept by nobody.</summary>
        void SubPath(List<Vector2> pts, bool closed);
    }

    /// <summary>
    /// Walks the outline flattened to polylines in device space, each sub-path to <paramref name="sink"/>, collected in
    /// <paramref name="cur"/> (the canvas's one list: a scene's burst of sprites flattens tens of thousands of them).
    /// </summary>
    internal void Flatten<T>(Affine m, float tolerance, ref T sink, List<Vector2> cur) where T : struct, ISubPaths
    {
        cur.Clear();
        int p = 0;
        Vector2 last = default, start = default;
        foreach (var op in Ops)
        {
            switch (op)
            {
                case Op.Move:
                    Flush(cur, false, ref sink);
                    last = start = m.Apply(Pts[p++]);
                    cur.Add(last);
                    break;
                case Op.Line:
                    last = m.Apply(Pts[p++]);
                    cur.Add(last);
                    break;
                case Op.Quad:
                {
                    var c = m.Apply(Pts[p++]); var e = m.Apply(Pts[p++]);
                    int n = Steps((c - last).Length() + (e - c).Length(), tolerance);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n, u = 1 - t;
                        cur.Add(u * u * last + 2 * u * t * c + t * t * e);
                    }
                    last = e;
                    break;
                }
                case Op.Cubic:
                {
                    var c1 = m.Apply(Pts[p++]); var c2 = m.Apply(Pts[p++]); var e = m.Apply(Pts[p++]);
                    int n = Steps((c1 - last).Length() + (c2 - c1).Length() + (e - c2).Length(), tolerance);
                    for (int i = 1; i <= n; i++)
                    {
                        float t = i / (float)n, u = 1 - t;
                        cur.Add(u * u * u * last + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * e);
                    }
                    last = e;
                    break;
                }
                case Op.Close:
                    Flush(cur, true, ref sink);
                    cur.Add(start);
                    last = start;
                    break;
            }
        }
        Flush(cur, false, ref sink);
    }

    static void Flush<T>(List<Vector2> cur, bool closed, ref T sink) where T : struct, ISubPaths
    {
        if (cur.Count > 1) sink.SubPath(cur, closed);
        cur.Clear();
    }

    static int Steps(float length, float tolerance) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(length / MathF.Max(0.05f, tolerance)) * 1.2f), 1, 200);
}
