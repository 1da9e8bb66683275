namespace Glenwick;

/// <summary>The counting number over a hero: the same factors as the real hit, minus the per-enemy ones.</summary>
public static class DamagePreviewRules
{
    public const float ComboStep = 0.1f;

    /// <summary>The unscaled value on a recompute frame at progress t.</summary>
    public static float CountValue(float score, int damage, float combo, int dmgValue, float t)
    {
        float sd = score * damage;
        if (combo > 0)
        {
            float from = (int)Math.Max(((combo - 1) * ComboStep + 1) * sd, dmgValue);
            float to = (int)((combo * ComboStep + 1) * sd);
            return from + t * (to - from);
        }
        float start = Math.Max(dmgValue, 0);
        return start + (sd - start) * t;
    }

    public static int Shown(int dmgValue, float xpBonus, float deckModifier, int arenaBonus)
        => (int)MathF.Round(xpBonus * dmgValue * deckModifier * arenaBonus, MidpointRounding.ToEven);

    public static int Final(float score, int damage, float combo, float xpBonus, float deckModifier, int arenaBonus)
    {
        float factor = combo > 0 ? combo * ComboStep + 1 : 1f;
        return (int)MathF.Round(score * damage * factor * xpBonus * deckModifier * arenaBonus, MidpointRounding.ToEven);
    }
}
