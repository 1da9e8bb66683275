namespace Glenwick;

public static class ComboRules
{
    /// <summary>Step i of the banner reads "x(i + 2)".</summary>
    public static string StepText(int step) => "x" + (step + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The banner's digits grow 4 points a step up to 64.</summary>
    public static int FontSize(int step) => Math.Min(36 + 4 * step, 64);

    /// <summary>Pitches of the grant ticks: one per step, rising by 0.15, and a closing tick 0.5 above the next.</summary>
    public static List<float> GrantPitches(int steps)
    {
        var list = new List<float>();
        float p = 1f;
        for (int k = 1; k <= steps; k++) { list.Add(p); p += 0.15f; }
        list.Add(p + 0.5f);
        return list;
    }
}
