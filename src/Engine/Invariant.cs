using System.Globalization;

namespace Glenwick.Platform;

/// <summary>Culture-invariant number parsing and printing, used for every table and document.</summary>
public static class Invariant
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static bool TryInt(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, Culture, out v);

    public static bool TryFloat(string? s, out float v) =>
        float.TryParse(s, NumberStyles.Float, Culture, out v) && float.IsFinite(v);

    public static bool TryDouble(string? s, out double v) =>
        double.TryParse(s, NumberStyles.Float, Culture, out v) && double.IsFinite(v);

    public static string Str(int v) => (uint)v < Counts.Cached ? Counts.Text[v] ??= v.ToString(Culture) : v.ToString(Culture);

    // The numbers a game shows most (counters, damage, coins) kept once made, so counting up makes no garbage; each is
    // made when first shown (all ten thousand at once were a third of a megabyte in the first scene's start). Two
    // threads making one at once each make an equal text: either may stay.
    static class Counts
    {
        public const int Cached = 10_000;
        public static readonly string?[] Text = new string?[Cached];
    }
    /// <summary>
    /// An enum value's name, from a table held for the life of the process. The runtime's own names table
    /// hangs off a cache the collector may drop, so ToString in a frame can rebuild it (kilobytes) after any
    /// collection: a collection another thread caused.
    /// </summary>
    public static string Name<T>(T value) where T : struct, Enum => EnumNames<T>.Of(value);

    static class EnumNames<T> where T : struct, Enum
    {
        static readonly Dictionary<T, string> Names = Make();
        static Dictionary<T, string> Make()
        {
            var d = new Dictionary<T, string>();
            foreach (var v in Enum.GetValues<T>()) d.TryAdd(v, v.ToString());
            return d;
        }
        public static string Of(T value) => Names.TryGetValue(value, out var n) ? n : value.ToString();
    }

    public static string Str(long v) => v.ToString(Culture);
    public static string Str(float v) => v.ToString("R", Culture);
    public static string Str(double v) => v.ToString("R", Culture);

    /// <summary>A UTC time for log lines: "2026-01-31T08:05:09Z".</summary>
    public static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", Culture);

    /// <summary>Any value as invariant text (numbers with a dot, booleans lower case).</summary>
    public static string Any(object? v) => v switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, Culture),
        _ => v.ToString() ?? "",
    };
}
