namespace Glenwick.Platform;

/// <summary>
/// Where a wrapped line may end. Latin and Cyrillic break at spaces, except before the punctuation French sets
/// off with a space ("installé !", "« oui »"), which would otherwise start a line alone, and after the hyphen
/// between two letters. Chinese and Japanese
/// break between any two characters, except before closing punctuation ("。", "！") and after opening brackets.
/// </summary>
public static class LineBreaks
{
    const string NoLineStartLatin = "!?:;»%…";
    const string NoLineStartCjk = "，。、！？：；」』）》〉】〕…・ー～ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ";
    const string NoLineEndCjk = "「『（《〈【〔";

    /// <summary>True when a line may end just before s[k] (within s[..end]): a space, or between CJK characters.</summary>
    public static bool MayBreakBefore(string s, int k, int end)
    {
        if (k <= 0 || k >= end) return false;
        char c = s[k], before = s[k - 1];
        if (c == ' ')
        {
            if (before is '«' or ' ') return false;
            int j = k;
            while (j < end && s[j] == ' ') j++;
            return j >= end || NoLineStartLatin.IndexOf(s[j]) < 0;
        }
        // After the hyphen of a joined word ("GOLD-BEUTEL"), as a hyphen written at a line's end would be.
        if (before == '-' && k >= 2 && char.IsLetter(s[k - 2]) && char.IsLetter(c)) return true;
        if (!BreaksAnywhere(c) && !BreaksAnywhere(before)) return false;
        if (before == ' ') return false;
        return NoLineStartCjk.IndexOf(c) < 0 && NoLineStartLatin.IndexOf(c) < 0 && NoLineEndCjk.IndexOf(before) < 0;
    }

    // Ideographs, kana and their punctuation: scripts written without spaces between words. Hangul is spaced.
    static bool BreaksAnywhere(char c) =>
        (c >= 0x2E80 && c <= 0x9FFF && !(c >= 0x3130 && c <= 0x318F)) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60);
}
