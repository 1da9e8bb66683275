using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// The palette: four ramps per tile colour, fifteen fixed interface colours, and nine colours that a
/// scene object publishes when it wakes.
/// </summary>
public static class ColorList
{
    /// <summary>
    /// An outline's colour: a text's own ramp colour taken far toward black. A light text inside an outline of a
    /// mid-tone of its colour (a hero's name on its ribbon, a hit over a flashing enemy) read as hollow letters.
    /// </summary>
    public static Color Deep(Color c) => new(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f, c.A);

    // Positions: Red, Yellow, Blue, Purple, Green, Pink.
    public static readonly string[] HighlightColors = { "#FF3838FF", "#FFD800FF", "#67E5FFFF", "#AA4AFFFF", "#00FF17FF", "#EA718CFF" };
    public static readonly string[] FontColors = { "#FF6868FF", "#FFE365FF", "#82EBFFFF", "#C095FFFF", "#C1E160FF", "#FF85FF" };
    public static readonly string[] SecondaryColors = { "#3E1010FF", "#41390C", "#2F2E6AFF", "#2F163AFF", "#2D4524FF", "#462546FF" };
    public static readonly string[] IdleColors = { "#4E3636FF", "#585050FF", "#43496CFF", "#433C68FF", "#3C4E69FF", "#683c68FF" };

    static Dictionary<Enums.TileType, Color> _highlightColors => DataState.Now.HighlightColors;
    static Dictionary<Enums.TileType, Color> _fontColors => DataState.Now.FontColors;
    static Dictionary<Enums.TileType, Color> _secondaryColors => DataState.Now.SecondaryColors;
    static Dictionary<Enums.TileType, Color> _idleColors => DataState.Now.IdleColors;

    public static readonly Color Transparent = new(1, 1, 1, 0);
    public static readonly Color Bleach = new(12, 12, 12, 1);
    public static readonly Color BleachTransparent = new(12, 12, 12, 0);
    public static readonly Color OffNightColor = new(0.65f, 0.65f, 0.8f, 1);
    public static readonly Color OffNightColorLocked = new(0.45f, 0.45f, 0.6f, 1);
    public static readonly Color OffNightColorDarkMode = new(0.4f, 0.4f, 0.6f, 1);
    public static readonly Color OffNightColorLockedDarkMode = new(0.25f, 0.25f, 0.4f, 1);
    public static readonly Color GoldFontColor = new(1, 0.85f, 0.25f, 1);
    public static readonly Color GoldFontColor2 = new(1, 0.77f, 0.37f, 1);
    public static readonly Color DarkGoldFontColor = new(0.87f, 0.87f, 0.95f, 1);
    public static readonly Color ArenaKeyFontColor = new(0.74f, 0.8f, 0.87f, 1);
    public static readonly Color ArenaKeyFontColorDarker = new(0.44f, 0.5f, 0.57f, 1);
    public static readonly Color GemFontColor = new(0.98f, 0.8f, 1, 1);
    public static readonly Color EnergyFontColor = new(1, 0.61f, 0.48f, 1);
    public static readonly Color IngredientFontColor = new(0.8f, 0.63f, 0.67f, 1);

    // The battle's signal colours.
    public static readonly Color Bad = new(1, 0.25f, 0.2f, 1);
    public static readonly Color DamageTint = new(1, 0.35f, 0.35f, 1);
    public static readonly Color AttackTurnDanger = new(1, 0.3f, 0.25f, 1);
    public static readonly Color AttackTurnWarning = new(1, 0.78f, 0.25f, 1);
    public static readonly Color AttackTurnNormal = new(1, 1, 1, 1);
    public static readonly Color WaveIdle = new(0.45f, 0.45f, 0.55f, 1);
    public static readonly Color WaveCompleted = new(1, 0.85f, 0.3f, 1);
    public static readonly Color TinterColor = new(0, 0, 0, 0);
    public static readonly Color DefaultFontColor = new(1, 1, 1, 1);

    /// <summary>Yellow to Pink use their own position; everything else takes the red entries.</summary>
    public static int indexByType(Enums.TileType type) =>
        type is >= Enums.TileType.Yellow and <= Enums.TileType.Pink ? (int)type : 0;

    public static Color GetHighlightColor(Enums.TileType type, float alpha) =>
        Ramp(HighlightColors, _highlightColors, type, alpha, "GetHighlightColor INVALID: ");
    public static Color GetFontColor(Enums.TileType type, float alpha) =>
        Ramp(FontColors, _fontColors, type, alpha, "GetFontColor INVALID: ");
    public static Color GetSecondaryColor(Enums.TileType type, float alpha) =>
        Ramp(SecondaryColors, _secondaryColors, type, alpha, "GetFontColor INVALID: ");
    public static Color GetIdleColor(Enums.TileType type, float alpha) =>
        Ramp(IdleColors, _idleColors, type, alpha, "GetFontColor INVALID: ");

    public static Color GetHybridColor(Enums.TileType type, float alpha)
    {
        var c = GetIdleColor(type, 1f);
        return new Color((c.R + 1) / 2, (c.G + 1) / 2, (c.B + 1) / 2, (c.A + 1) / 2 - (1 - alpha));
    }

    /// <summary>Reads every ramp of every tile colour now (a battle's set-up), not when a colour first shows.</summary>
    public static void WarmRamps()
    {
        foreach (var type in Enum.GetValues<Enums.TileType>())
            (_, _, _, _) = (GetHighlightColor(type, 1), GetFontColor(type, 1), GetSecondaryColor(type, 1), GetIdleColor(type, 1));
    }

    /// <summary>Forgets the parsed ramps, so edited ramp texts are read again (tests).</summary>
    internal static void ClearCaches()
    {
        _highlightColors.Clear(); _fontColors.Clear(); _secondaryColors.Clear(); _idleColors.Clear();
    }

    static Color Ramp(string[] ramp, Dictionary<Enums.TileType, Color> cache, Enums.TileType type, float alpha, string invalid)
    {
        if (!cache.TryGetValue(type, out var c))
        {
            if (Color.TryParseHex(ramp[indexByType(type)], out c)) cache[type] = c;
            else
            {
                EngineLog.Info(invalid + type);
                c = new Color(0, 0, 0, 0);
            }
        }
        return c.WithAlpha(c.A - (1 - alpha));
    }

    public static string GetHighlightString(Enums.TileType type, float alpha, bool formatted) => Text(HighlightColors, type, formatted);
    public static string GetFontString(Enums.TileType type, float alpha, bool formatted) => Text(FontColors, type, formatted);
    public static string GetSecondaryString(Enums.TileType type, float alpha, bool formatted) => Text(SecondaryColors, type, formatted);
    public static string GetIdleString(Enums.TileType type, float alpha, bool formatted) => Text(IdleColors, type, formatted);

    static string Text(string[] ramp, Enums.TileType type, bool formatted)
    {
        var text = ramp[indexByType(type)].Replace("#", "", StringComparison.Ordinal);
        return formatted ? "[" + text + "]" : text;
    }
}
