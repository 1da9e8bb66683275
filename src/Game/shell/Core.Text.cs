using System.Globalization;
using System.Text;
using Glenwick.Platform;

namespace Glenwick.Shell;

// Number, time and list texts shown on the screens.
public static partial class Core
{
    /// <summary>Countdown text: "mm:ss", "h:mm:ss", and with more than two days "d:hh:mm:ss".</summary>
    public static string TimerFromSeconds(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var sb = new StringBuilder();
        bool days = false;
        if (seconds >= 172801)
        {
            sb.Append(Invariant.Str(seconds / 86400)).Append(':');
            seconds %= 86400;
            days = true;
        }
        int hours = 0;
        // Once days are shown the hours always follow, so "2:00:00:01" never reads as hours.
        if (seconds >= 3600 || days)
        {
            hours = seconds / 3600;
            sb.Append(days ? hours.ToString("00", Invariant.Culture) : Invariant.Str(hours)).Append(':');
        }
        int minutes = seconds / 60 - 60 * hours;
        sb.Append(minutes.ToString("00", Invariant.Culture)).Append(':')
          .Append((seconds % 60).ToString("00", Invariant.Culture));
        return sb.ToString();
    }

    /// <summary>Below 1,000 plain; thousands with "K"; millions with "M".</summary>
    public static string ConvertIntToAbbreviatedString(int number, bool showDecimal)
    {
        if (number < 1000) return Invariant.Str(number);
        int divisor = number < 1000000 ? 1000 : 1000000;
        string suffix = divisor == 1000 ? "K" : "M";
        if (showDecimal) return ((float)number / divisor).ToString("F1", Invariant.Culture) + suffix;
        return Invariant.Str(number / divisor) + suffix;
    }

    public static string AbbreviateDamage(int number)
    {
        if (number < 1000) return Invariant.Str(number);
        if (number < 20000) return Thousands.Tenths[number - 1000];
        if (number < 1000000) return Thousands.Whole[number / 1000 - 20];
        if (number == 1000000) return "1M";
        if (number < 10000000) return Millions.Tenth(number);
        if (number < 100000000) return Millions.Whole[number / 1000000 - 10];
        return Invariant.Str(number / 1000000) + "M";
    }

    /// <summary>Makes the counters' texts now (a battle's set-up), not at the first big hit.</summary>
    public static void WarmNumberTexts() => _ = (Invariant.Str(0), Thousands.Tenths.Length, Thousands.Whole.Length, Millions.Whole.Length);

    // A counter in millions: "1.0M" to "10.0M" as the float rounding gives them, then "10M" to "99M", made once.
    static class Millions
    {
        static readonly Dictionary<string, string> Tenths = MakeTenths();
        static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup = Tenths.GetAlternateLookup<ReadOnlySpan<char>>();
        public static readonly string[] Whole = Enumerable.Range(10, 90).Select(m => Invariant.Str(m) + "M").ToArray();

        static Dictionary<string, string> MakeTenths()
        {
            var t = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int k = 10; k <= 100; k++) { var s = (k / 10f).ToString("F1", Invariant.Culture) + "M"; t[s] = s; }
            return t;
        }

        public static string Tenth(int number)
        {
            Span<char> buf = stackalloc char[32];
            ((float)number / 1000000f).TryFormat(buf, out int w, "F1", Invariant.Culture);
            buf[w++] = 'M';
            return Lookup.TryGetValue(buf[..w], out var kept) ? kept : buf[..w].ToString();
        }
    }

    // The damage counter's texts in thousands, made once (the tenths shared by every number that rounds to them).
    static class Thousands
    {
        public static readonly string[] Tenths = MakeTenths();
        public static readonly string[] Whole = MakeWhole();

        static string[] MakeTenths()
        {
            // Formatted into a buffer and looked up, so only the two hundred distinct texts are ever made.
            var seen = new Dictionary<string, string>(StringComparer.Ordinal);
            var lookup = seen.GetAlternateLookup<ReadOnlySpan<char>>();
            var t = new string[19000];
            Span<char> buf = stackalloc char[32];
            for (int n = 1000; n < 20000; n++)
            {
                ((float)n / 1000f).TryFormat(buf, out int w, "F1", Invariant.Culture);
                buf[w++] = 'K';
                if (!lookup.TryGetValue(buf[..w], out var shared)) { shared = buf[..w].ToString(); seen[shared] = shared; }
                t[n - 1000] = shared;
            }
            return t;
        }

        static string[] MakeWhole()
        {
            var t = new string[980];
            for (int k = 20; k < 1000; k++) t[k - 20] = Invariant.Str(k) + "K";
            return t;
        }
    }

    /// <summary>
    /// Roman numerals (4 is "IV"); empty for 0 or less. The one is a capital I: a "|" standing in for it reads
    /// as a bar in our fonts ("ARENA |").
    /// </summary>
    public static string ToRoman(int number)
    {
        if (number <= 0) return "";
        if (number >= 1000) return "M" + ToRoman(number - 1000);
        if (number >= 900) return "CM" + ToRoman(number - 900);
        if (number >= 500) return "D" + ToRoman(number - 500);
        if (number >= 400) return "CD" + ToRoman(number - 400);
        if (number >= 100) return "C" + ToRoman(number - 100);
        if (number >= 90) return "XC" + ToRoman(number - 90);
        if (number >= 50) return "L" + ToRoman(number - 50);
        if (number >= 40) return "XL" + ToRoman(number - 40);
        if (number >= 10) return "X" + ToRoman(number - 10);
        if (number == 9) return "IX";
        if (number >= 5) return "V" + ToRoman(number - 5);
        if (number == 4) return "IV";
        return "I" + ToRoman(number - 1);
    }

    public static string ChangeFirstLetterToUppercase(string? input)
    {
        if (string.IsNullOrEmpty(input)) return "";
        return char.ToUpperInvariant(input[0]) + input[1..];
    }

    /// <summary>Comma-separated integers. A part that is not an integer throws <see cref="FormatException"/>.</summary>
    public static int[] GetIntArrayFromString(string? data)
    {
        if (string.IsNullOrEmpty(data)) return Array.Empty<int>();
        var parts = data.Split(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            result[i] = int.Parse(parts[i], NumberStyles.Integer, Invariant.Culture);
        return result;
    }

    public static string ConvertIntArrayToString(int[]? values)
    {
        if (values == null || values.Length == 0) return "";
        return string.Join(",", values.Select(Invariant.Str));
    }
}
