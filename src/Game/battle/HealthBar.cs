namespace Glenwick;

/// <summary>The arithmetic of the party's shared health; the bar only ever shows these.</summary>
public static class HealthRules
{
    /// <summary>Bar fraction; a maximum of 0 or less shows an empty bar rather than NaN.</summary>
    public static float Fill(int current, int max)
        => max <= 0 ? 0f : Math.Clamp((float)current / max, 0f, 1f);

    public static int AfterDamage(int current, int damage) => Math.Max(current - damage, 0);

    public static int AfterHeal(int current, int heal, int max) => Math.Min(current + heal, max);

    public static string Label(int current, int max)
        => current.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + max.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
