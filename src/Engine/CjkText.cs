namespace Glenwick.Platform;

/// <summary>Which characters need a CJK font, and which language's fonts may draw each.</summary>
public static class CjkText
{
    public static bool IsCjk(int c) =>
        (c >= 0x1100 && c <= 0x11FF) || (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) ||
        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x3000 && c <= 0x30FF);

    static readonly string[] Korean = { "ko" }, Japanese = { "ja" }, Any = { "zh-cn", "ja", "zh-tw", "ko" }, None = Array.Empty<string>();

    /// <summary>
    /// The languages (fontconfig names) whose fonts may draw a character, best first; empty for a
    /// character the main font draws. Hangul needs a font that supports Korean and kana one that
    /// supports Japanese; ideographs and full-width forms come from any CJK font.
    /// </summary>
    public static string[] LanguagesFor(int c)
    {
        if (!IsCjk(c)) return None;
        if ((c >= 0x1100 && c <= 0x11FF) || (c >= 0x3130 && c <= 0x318F) || (c >= 0xAC00 && c <= 0xD7AF)) return Korean;
        if ((c >= 0x3040 && c <= 0x30FF) || (c >= 0x31F0 && c <= 0x31FF)) return Japanese;
        return Any;
    }

    static readonly Dictionary<string, string[]> AnyPreferring = Any.ToDictionary(l => l, l => Any.Where(o => o != l).Prepend(l).ToArray());

    /// <summary>
    /// As <see cref="LanguagesFor(int)"/>, with the language shown put first for the characters every CJK font
    /// draws: Chinese, Japanese and Korean write many of the same characters with different strokes, so a shared
    /// one is drawn with the forms of the language on screen.
    /// </summary>
    public static string[] LanguagesFor(int c, string? shown)
    {
        var all = LanguagesFor(c);
        return ReferenceEquals(all, Any) && shown != null && AnyPreferring.TryGetValue(shown, out var first) ? first : all;
    }
}
