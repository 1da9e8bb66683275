using Glenwick.Platform;

namespace Glenwick.Shell;

/// <summary>
/// Larger, even font sizes and the fallback font for Japanese, Korean, Russian and Simplified
/// Chinese, whose glyphs read small at the Latin sizes.
/// </summary>
public sealed class UI_FontScaler : Behaviour
{
    public int asianFontSize;
    public bool japanese = true, korean = true, chinese = true;
    public bool force;
    public float japaneseScaler = 1.6f, koreanScaler = 1.6f, chineseScaler = 1.5f;
    public int yOffset = -1;
    public string asianfont = "";
    float _fontStandard;

    public override void Start()
    {
        float factor;
        var lg = LanguageManager.Language;
        if (force) factor = chineseScaler;
        else if (lg == LanguageManager.Locations.Japanese && japanese) factor = japaneseScaler;
        else if (lg == LanguageManager.Locations.Korean && korean) factor = koreanScaler;
        else if (lg is LanguageManager.Locations.Russian or LanguageManager.Locations.ChineseSimplified && chinese) factor = chineseScaler;
        else return;
        _fontStandard = factor;
        Setup();
    }

    /// <summary>Whether a scaler with its default switches acts in the language.</summary>
    public static bool ActsFor(LanguageManager.Locations lg) => lg is LanguageManager.Locations.Japanese
        or LanguageManager.Locations.Korean or LanguageManager.Locations.Russian or LanguageManager.Locations.ChineseSimplified;

    /// <summary>
    /// The outline a label built now takes: in the languages the scaler acts for, eight ways round, as the scaler
    /// turns the four-way outline of the labels below it; their glyphs' thin strokes break out of the diagonals alone.
    /// </summary>
    public static TextEffect Outline => ActsFor(LanguageManager.Language) ? TextEffect.Outline8 : TextEffect.Outline;

    /// <summary>
    /// The labels that stand already take the language's outline: a screen built before the stored language was
    /// read at start-up, or one that outlives a switch.
    /// </summary>
    public static void OutlineStandingLabels(LanguageManager.Locations lg)
    {
        TextEffect from = ActsFor(lg) ? TextEffect.Outline : TextEffect.Outline8, to = ActsFor(lg) ? TextEffect.Outline8 : TextEffect.Outline;
        foreach (var l in Engine.FindObjectsOfType<Label>(true))
            if (l.Effect == from) l.Effect = to;
    }

    public void Setup()
    {
        var labels = Core.FindAllComponents<Label>(GameObject);
        asianfont = Core.FallbackFont;
        if (labels.Count == 0) { Core.LogWarning("label loc resize problem: " + GameObject.Name); return; }
        int s0 = labels[0].FontSize;
        if (asianFontSize == 0) asianFontSize = (int)Math.Round(_fontStandard * s0, MidpointRounding.ToEven);
        if (asianFontSize % 2 != 0) asianFontSize--;
        float ratio = (float)asianFontSize / s0;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            l.Font = asianfont;
            if (ratio > 1.1f && l.Overflow == TextOverflow.ShrinkContent)
                l.Height = (float)Math.Round(ratio * l.Height, MidpointRounding.ToEven);
            l.FontSize = asianFontSize;
            if (l.Effect == TextEffect.Outline) l.Effect = TextEffect.Outline8;
            if (i == 0) l.GameObject.LocalPosition += new System.Numerics.Vector3(0, yOffset, 0);
        }
    }
}

/// <summary>The fallback font with wider letter spacing for the languages whose accents crowd the default font.</summary>
public sealed class UI_FontSwapper : Behaviour
{
    public string fontToSwap = "";

    public override void Start()
    {
        if (LanguageManager.Language is LanguageManager.Locations.Portuguese or LanguageManager.Locations.Spanish
            or LanguageManager.Locations.French or LanguageManager.Locations.German or LanguageManager.Locations.ChineseSimplified)
            Setup();
    }

    public void Setup()
    {
        var labels = Core.FindAllComponents<Label>(GameObject);
        if (labels.Count == 0) { Core.LogWarning("UI_FontSwapper problem: " + GameObject.Name); return; }
        foreach (var l in labels)
        {
            l.Font = Core.FallbackFont;
            l.SpacingX = 2;
        }
    }
}
