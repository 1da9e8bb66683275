namespace Glenwick.Art;

/// <summary>
/// Anti-aliased coverage of closed polygons by exact signed-area accumulation: every edge adds
/// the area it sweeps to the cells it crosses, and a running sum along each row gives the
/// winding-weighted coverage. |sum| clamped to 1 is the non-zero fill rule with smooth edges.
/// </summary>
public sealed class Coverage : IDisposable
{
    int _w, _h, _stride;
    NativeBuffer<float> _acc = NativeBuffer<float>.Empty;
    int _minY = int.MaxValue, _maxY = -1;

    public int Width => _w;
    public int Height => _h;

    public Coverage(int width, int height) => Open(width, height);

    /// <summary>One kept by the drawing scratch, opened for each canvas.</summary>
    internal Coverage() { }

    /// <summary>Sized for a canvas, with a cleared buffer from the pool.</summary>
    internal void Open(int width, int height)
    {
        _w = width;
        _h = height;
        _stride = width + 2;
        _acc = ArtBuffers.Rent(_stride * height);
        _minY = int.MaxValue;
        _maxY = -1;
    }

    /// <summary>Hands the buffer back for the next sprite; the coverage is not used after (until opened again).</summary>
    public void Dispose()
    {
        ArtBuffers.Return(_acc);
        _acc = NativeBuffer<float>.Empty;
    }

    public void Clear()
    {
        if (_maxY >= _minY) _acc.Slice(_minY * _stride, (_maxY - _minY + 1) * _stride).Clear();
        _minY = int.MaxValue;
        _maxY = -1;
    }

    /// <summary>Rows touched since the last clear (empty range when nothing was added).</summary>
    public (int From, int To) Rows => (_minY, _maxY);

    /// <summary>Adds one directed edge in pixel coordinates.</summary>
    public void Line(float x0, float y0, float x1, float y1)
    {
        if (!(float.IsFinite(x0) && float.IsFinite(y0) && float.IsFinite(x1) && float.IsFinite(y1))) return;
        // Split at the side edges so that the part outside becomes a vertical run on the edge:
        // its winding still counts for everything to its right.
        if ((x0 < 0 && x1 > 0) || (x0 > 0 && x1 < 0))
        {
            float t = (0 - x0) / (x1 - x0);
            float ym = y0 + (y1 - y0) * t;
            Line(x0, y0, 0, ym);
            Line(0, ym, x1, y1);
            return;
        }
        if ((x0 > _w && x1 < _w) || (x0 < _w && x1 > _w))
        {
            float t = (_w - x0) / (x1 - x0);
            float ym = y0 + (y1 - y0) * t;
            Line(x0, y0, _w, ym);
            Line(_w, ym, x1, y1);
            return;
        }
        x0 = Math.Clamp(x0, 0, _w);
        x1 = Math.Clamp(x1, 0, _w);
        Segment(x0, y0, x1, y1);
    }

    void Segment(float x0, float y0, float x1, float y1)
    {
        if (y0 == y1) return;
        float dir = 1f;
        if (y0 > y1)
        {
            dir = -1f;
            (x0, x1) = (x1, x0);
            (y0, y1) = (y1, y0);
        }
        if (y1 <= 0 || y0 >= _h) return;
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        if (y0 < 0) { x -= y0 * dxdy; }
        int yStart = Math.Max(0, (int)MathF.Floor(y0));
        int yEnd = Math.Min(_h, (int)MathF.Ceiling(y1));
        if (yStart < _minY) _minY = yStart;
        if (yEnd - 1 > _maxY) _maxY = yEnd - 1;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * _stride;
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float xa = MathF.Min(x, xNext), xb = MathF.Max(x, xNext);
            xa = Math.Clamp(xa, 0, _w);
            xb = Math.Clamp(xb, 0, _w);
            float xaFloor = MathF.Floor(xa);
            int ia = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int ib = (int)xbCeil;
            if (ib <= ia + 1)
            {
                float mid = 0.5f * (x + xNext) - xaFloor;
                _acc[row + ia] += d - d * mid;
                _acc[row + ia + 1] += d * mid;
            }
            else
            {
                float s = 1f / (xb - xa);
                float fa = xa - xaFloor;
                float a0 = 0.5f * s * (1 - fa) * (1 - fa);
                float fb = xb - xbCeil + 1;
                float am = 0.5f * s * fb * fb;
                _acc[row + ia] += d * a0;
                if (ib == ia + 2)
                {
                    _acc[row + ia + 1] += d * (1 - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - fa);
                    _acc[row + ia + 1] += d * (a1 - a0);
                    for (int xi = ia + 2; xi < ib - 1; xi++) _acc[row + xi] += d * s;
                    float a2 = a1 + (ib - ia - 3) * s;
                    _acc[row + ib - 1] += d * (1 - a2 - am);
                }
                _acc[row + ib] += d * am;
            }
            x = xNext;
        }
    }

    /// <summary>Resolves one row into coverage values 0..1 (length = width).</summary>
    public void ResolveRow(int y, Span<float> into)
    {
        int row = y * _stride;
        float sum = 0;
        for (int x = 0; x < _w; x++)
        {
            sum += _acc[row + x];
            float c = MathF.Abs(sum);
            into[x] = c > 1f ? 1f : c;
        }
    }
}
