using System.Globalization;

namespace Glenwick.Art;

/// <summary>A straight (not premultiplied) RGBA colour with channels in 0..1.</summary>
public readonly record struct ArtColor(float R, float G, float B, float A = 1f)
{
    public static readonly ArtColor White = new(1, 1, 1);
    public static readonly ArtColor Black = new(0, 0, 0);
    public static readonly ArtColor Clear = new(0, 0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' optional); an unreadable text gives magenta so it shows.</summary>
    public static ArtColor Hex(string hex)
    {
        // A span, not a substring: recipes read hundreds of these a sprite.
        var s = hex.AsSpan(hex.StartsWith('#') ? 1 : 0);
        if ((s.Length != 6 && s.Length != 8) ||
            !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return new ArtColor(1, 0, 1);
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new ArtColor(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public ArtColor WithAlpha(float a) => this with { A = a };

    /// <summary>Mix towards white by t.</summary>
    public ArtColor Lighter(float t) => Lerp(this, White.WithAlpha(A), t);

    /// <summary>Mix towards black by t.</summary>
    public ArtColor Darker(float t) => Lerp(this, Black.WithAlpha(A), t);

    public ArtColor Desaturate(float t)
    {
        float l = 0.3f * R + 0.59f * G + 0.11f * B;
        return Lerp(this, new ArtColor(l, l, l, A), t);
    }

    public static ArtColor Lerp(ArtColor a, ArtColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Hue in degrees, saturation and value in 0..1.</summary>
    public static ArtColor Hsv(float h, float s, float v, float a = 1f)
    {
        h = ((h % 360f) + 360f) % 360f / 60f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }
}
