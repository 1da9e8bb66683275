using System.Globalization;

namespace Glenwick;

public static class FloatingTextRules
{
    public const int GreetingCount = 23;

    /// <summary>
    /// Index into the 23 combo greetings: each amount over the requirement moves up a group of four,
    /// drawn uniformly within it and capped at the last greeting.
    /// </summary>
    public static int GreetingIndex(int amount, int requirement, Func<int, int, int> rangeInt)
    {
        int group = GreetingCount / 5;
        int start = group * (amount - requirement);
        return Math.Min(rangeInt(start, start + 4), GreetingCount - 1);
    }

    public static string GreetingKey(int index) => index == 0 ? "match_feedback" : "match_feedback" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static string MultiplierText(int n) => n.ToString(CultureInfo.InvariantCulture) + "x";

    /// <summary>The combo multiplier above a hero: counter 3 reads "1.3x".</summary>
    public static string ComboMultiplierText(int counter) => (counter / 10f + 1f).ToString("0.0", CultureInfo.InvariantCulture) + "x";

    public static string MultiplierWord(int multiplier) => multiplier switch
    {
        2 => "DOUBLE",
        3 => "TRIPLE",
        4 => "QUADRUPLE!",
        _ => "EPIC!",
    };
}
