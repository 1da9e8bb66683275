namespace Glenwick.Platform;

/// <summary>
/// Short texts made from characters (a letter of a banner, a run of a coloured label, a number with a sign, a word in
/// capitals), kept so the same text shown again is the same string and costs nothing. Bounded: past
/// <see cref="Capacity"/> texts, or for a long one, a new string is made each time.
/// </summary>
public static class TextPool
{
    public const int Capacity = 8192;
    public const int LongestKept = 64;

    internal sealed class Store
    {
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup;
        public readonly string[] Chars = new string[128];
        public readonly Dictionary<string, string> Upper = new(StringComparer.Ordinal);
        public Store()
        {
            Lookup = Texts.GetAlternateLookup<ReadOnlySpan<char>>();
            // Every letter, digit and sign made now: a banner's letters never make one mid-frame.
            for (int c = 0; c < Chars.Length; c++) Chars[c] = ((char)c).ToString();
        }
    }

    static Store S => EngineSession.S.TextPool;

    /// <summary>The kept string with these characters.</summary>
    public static string Of(ReadOnlySpan<char> text)
    {
        if (text.Length == 0) return "";
        if (text.Length == 1) return Of(text[0]);
        if (text.Length > LongestKept) return text.ToString();
        return Keep(S, text);
    }

    /// <summary>The kept one-character string.</summary>
    public static string Of(char c)
    {
        var s = S;
        if (c < s.Chars.Length) return s.Chars[c];
        Span<char> one = stackalloc char[1];
        one[0] = c;
        return Keep(s, one);
    }

    static string Keep(Store s, ReadOnlySpan<char> text)
    {
        if (s.Lookup.TryGetValue(text, out var kept)) return kept;
        var made = text.ToString();
        if (s.Texts.Count < Capacity) s.Texts[made] = made;
        return made;
    }

    /// <summary>The text in capitals (invariant), kept per text: a greeting shown again costs nothing.</summary>
    public static string Upper(string text)
    {
        var s = S;
        if (s.Upper.TryGetValue(text, out var kept)) return kept;
        var made = text.ToUpperInvariant();
        if (s.Upper.Count < Capacity) s.Upper[text] = made;
        return made;
    }
}
