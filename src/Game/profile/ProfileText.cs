using System.Globalization;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// The text forms of the profile document. Every value is a string; these turn fields into text and back,
/// culture-independent. Readers report a value that breaks its form by returning false, so the loader can
/// warn and fall back to the field's default.
/// </summary>
public static class ProfileText
{
    public static string Int(int v) => Invariant.Str(v);

    public static bool TryInt(string? s, out int v) => Invariant.TryInt(s?.Trim(), out v);

    /// <summary>Digits with an optional sign, of any length.</summary>
    public static bool IsWholeNumber(string? s, out bool negative)
    {
        var t = (s ?? "").Trim();
        negative = t.StartsWith('-');
        if (t.StartsWith('-') || t.StartsWith('+')) t = t[1..];
        return t.Length > 0 && t.All(char.IsAsciiDigit);
    }

    public static string Bool(bool v) => v ? "True" : "False";

    /// <summary>"true" or "false" in any letter case.</summary>
    public static bool TryBool(string? s, out bool v)
    {
        var t = s?.Trim();
        if (string.Equals(t, "true", StringComparison.OrdinalIgnoreCase)) { v = true; return true; }
        if (string.Equals(t, "false", StringComparison.OrdinalIgnoreCase)) { v = false; return true; }
        v = false;
        return false;
    }

    /// <summary>The UTC value cut to whole seconds, in the form the stall records share.</summary>
    public static string Date(DateTime v) => DateText.ToText(v.Kind == DateTimeKind.Local ? v.ToUniversalTime() : v);

    public static bool TryDate(string? s, out DateTime v) => DateText.TryParse(s?.Trim(), out v);

    /// <summary>Parses a stored date-time, the earliest date (never) when the text breaks the form.</summary>
    public static DateTime DateOrEarliest(string? s) => TryDate(s, out var v) ? v : DateTime.MinValue;

    /// <summary>The earliest date-time in the document form: the stamp of a closed stall.</summary>
    public static string Earliest => Date(DateTime.MinValue);

    /// <summary>A member name, read exactly (numbers are refused: a name form never carries digits alone).</summary>
    public static bool TryName<T>(string? s, out T v) where T : struct, Enum
    {
        var t = s?.Trim();
        if (!string.IsNullOrEmpty(t) && !char.IsAsciiDigit(t[0]) && t[0] != '-' && Enum.TryParse(t, false, out v) && Enum.IsDefined(v))
            return true;
        v = default;
        return false;
    }

    /// <summary>An enumeration by its number; a number that names no member breaks the form.</summary>
    public static bool TryNumber<T>(string? s, out T v) where T : struct, Enum
    {
        if (TryInt(s, out var i))
        {
            v = (T)Enum.ToObject(typeof(T), i);
            if (Enum.IsDefined(v)) return true;
        }
        v = default;
        return false;
    }

    /// <summary>A flag set as the document writes it ("None" for the empty set).</summary>
    public static string Flags<T>(T set) where T : struct, Enum => ProfileValue.Of(v => v.Flags(set));

    /// <summary>Comma-separated member names, blanks ignored. An unknown name breaks the form.</summary>
    public static bool TryFlags<T>(string? s, out T set) where T : struct, Enum
    {
        int bits = 0;
        foreach (var part in (s ?? "").Split(','))
        {
            var name = part.Trim();
            if (name.Length == 0) continue;
            if (!TryName<T>(name, out var member)) { set = default; return false; }
            bits |= Convert.ToInt32(member, CultureInfo.InvariantCulture);
        }
        set = (T)Enum.ToObject(typeof(T), bits);
        return true;
    }

    /// <summary>Reads an int list; false when any non-empty part is not an int.</summary>
    public static bool TryIntList(string? s, out int[] values)
    {
        var list = new List<int>();
        foreach (var part in (s ?? "").Split(','))
        {
            if (part.Trim().Length == 0) continue;
            if (!TryInt(part, out var v)) { values = Array.Empty<int>(); return false; }
            list.Add(v);
        }
        values = list.ToArray();
        return true;
    }
}
