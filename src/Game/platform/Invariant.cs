/*
 * Parses and prints numbers under the invariant culture, so a decimal point reads and writes the
 * same on a machine set to any language.
 */
using System.Globalization;

namespace Glenwick.Platform;

/// <summary>Culture-invariant number parsing and printing, used for every table and document.</summary>
public static class Invariant
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static bool TryInt(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, Culture, out v);

    /// <summary>
    /// Text such as "NaN" or an overflow to infinity returns false, yet v may still hold that
    /// value, so use v after true alone.
    /// </summary>
    public static bool TryFloat(string? s, out float v) =>
        float.TryParse(s, NumberStyles.Float, Culture, out v) && float.IsFinite(v);

    public static bool TryDouble(string? s, out double v) =>
        double.TryParse(s, NumberStyles.Float, Culture, out v) && double.IsFinite(v);

    public static string Str(int v) => v.ToString(Culture);
    public static string Str(long v) => v.ToString(Culture);
    public static string Str(float v) => v.ToString("R", Culture);
    public static string Str(double v) => v.ToString("R", Culture);
}
