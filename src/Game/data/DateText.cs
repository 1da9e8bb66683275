using System.Globalization;

namespace Glenwick.Data;

/// <summary>
/// The one stored date-time form (UTC, whole seconds, no comma) shared by the profile document and
/// the stall records.
/// </summary>
public static class DateText
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string ToText(DateTime utc) => utc.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime utc)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
            return true;
        utc = DateTime.MinValue;
        return false;
    }
}
