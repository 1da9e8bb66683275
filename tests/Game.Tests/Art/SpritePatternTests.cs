/*
 * Pins down the small pattern language that sprite families use for their names: literal text
 * mixed with {field:form} parts. A table of patterns and names covers matching and field reading,
 * and further tests cover malformed patterns, numbers and word sets. The last test runs the
 * patterns of the registered families against many names and compares each result with a regular
 * expression that Reference builds from the same text. A change to the matching rules has to be
 * made in SpritePattern and Reference alike.
 */
using Glenwick.Art;

namespace Glenwick.Tests.Art;

[Collection(Support.Collections.Parallel + "sprite patterns")]
public class SpritePatternTests
{
    /// <summary>
    /// One required word followed by three optional flags. A field with ? is a flag: it is present
    /// only when its exact text stands at that place.
    /// </summary>
    const string TileFaces = "Tile_{c:Red|Yellow|Blue|Purple|Green|Pink}{power?:1}{dark?:_dark}{diag?:_diagonal}";

    /// <summary>
    /// Some rows depend on giving text back. In the last one, f could take "ab" from "xabc", but
    /// the "c" left over fits neither word of g, so f stays absent and g takes "abc". Likewise Pin
    /// fits the start of Pink_x, but the rest then fails, so Pink is used.
    /// </summary>
    public static TheoryData<string, string, string?> Matches => new()
    {
        // pattern, name, expected "field=value;..." (flags as field=+), or null for no match
        { TileFaces, "Tile_Red", "c=Red" },
        { TileFaces, "Tile_Red1_dark", "c=Red;power=+;dark=+" },
        { TileFaces, "Tile_Pink1_dark_diagonal", "c=Pink;power=+;dark=+;diag=+" },
        { TileFaces, "Tile_Blue_diagonal", "c=Blue;diag=+" },
        { TileFaces, "Tile_Blue_diagonal_dark", null },   // suffixes come in a fixed order
        { TileFaces, "Tile_Orange", null },
        { TileFaces, "Tile_Red2", null },
        { TileFaces, "tile_Red", null },                 // names are case-sensitive
        { TileFaces, "Tile_Red ", null },
        { "{p:*}_idle_{f:NN}", "Blob_King_idle_03", "p=Blob_King;f=03" },
        { "{p:*}_idle_{f:NN}", "Blob_idle_3", null },
        { "{p:*}_idle_{f:NN}", "_idle_03", null },
        { "store_{s:NN}_{l:NN}{locked?:_locked}", "store_05_04_locked", "s=05;l=04;locked=+" },
        { "banner_{n:#}", "banner_12345", "n=12345" },
        { "a.b_{x:1|2}", "a.b_2", "x=2" },
        { "a.b_{x:1|2}", "aXb_2", null },               // literal dots are not wildcards
        { "{c:Pin|Pink}_x", "Pink_x", "c=Pink" },
        { "{p:*}_{q:*}", "a_b_c", "p=a;q=b_c" },          // any text is the shortest that lets the rest fit
        { "n{a:#}{b:#}", "n123", "a=12;b=3" },            // digits are the longest
        { "x{f?:ab}{g:abc|b}", "xabc", "g=abc" },         // a flag gives way when the rest needs its text
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void MatchesNamesAndReadsFields(string pattern, string name, string? expected)
    {
        var m = new SpritePattern(pattern).Match(name);
        if (expected == null)
        {
            Assert.Null(m);
            return;
        }
        Assert.NotNull(m);
        foreach (var pair in expected.Split(';'))
        {
            var (field, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            if (value == "+") Assert.True(m.Has(field), field);
            else Assert.Equal(value, m[field]);
        }
        // Fields the expected text leaves out must be reported absent: for Tile_Red that means
        // power, dark and diag.
        var absent = new SpritePattern(pattern).Fields.Where(f => !expected.Contains(f + "=", StringComparison.Ordinal));
        foreach (var f in absent) Assert.False(m.Has(f), f);
    }

    /// <summary>
    /// In order: an unclosed brace, a closing brace without an opening one, an empty field name, a
    /// field without a form, an empty word, a repeated field and a flag without text. The
    /// constructor throws, so a bad pattern fails when it is built, not when a name is first
    /// matched.
    /// </summary>
    [Theory]
    [InlineData("Tile_{c:Red")]
    [InlineData("Tile_}")]
    [InlineData("Tile_{:Red}")]
    [InlineData("Tile_{c}")]
    [InlineData("Tile_{c:Red|}")]
    [InlineData("Tile_{c:A}{c:B}")]
    [InlineData("Tile_{dark?:}")]
    public void RejectsMalformedPatterns(string pattern) =>
        Assert.Throws<FormatException>(() => new SpritePattern(pattern));

    [Fact]
    public void NumbersAndWordSetsAreChecked()
    {
        var m = new SpritePattern("x_{n:NN}").Match("x_07");
        Assert.Equal(7, m!.Int("n"));

        // Match takes a lookup from set name to words. GetValueOrDefault returns null for a
        // missing key, which is how an unknown set is signalled.
        var sets = new Dictionary<string, IReadOnlyCollection<string>> { ["heroes"] = new HashSet<string> { "Knight", "Witch" } };
        var p = new SpritePattern("profile_{h:@heroes}");
        Assert.NotNull(p.Match("profile_Witch", s => sets.GetValueOrDefault(s)));
        Assert.Null(p.Match("profile_Ghost", s => sets.GetValueOrDefault(s)));
        Assert.Null(p.Match("profile_Witch", _ => null)); // an unknown set matches nothing
    }

    /// <summary>
    /// Every family the game registers, tried on every name the game asks for (and on near misses of each), reads the
    /// same fields as the regular expression the patterns used to be compiled to.
    /// </summary>
    [Fact]
    public void EveryFamilyMatchesAsItsRegularExpressionDid()
    {
        using var scope = new ArtScope();
        // Loading has to come first, because the next line reads the list of registered families
        // directly.
        SpriteArt.EnsureLoaded();
        var patterns = ArtState.Now.Families.Select(f => f.Pattern.Text).Distinct().ToList();
        // Each name is tried six ways: as it is, with x or 1 added, without its last character,
        // with a leading underscore, and with hyphens for underscores. The near misses show that
        // both sides also refuse alike.
        var names = typeof(SpritePatternTests).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(ISpriteNameSource).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            .SelectMany(t => ((ISpriteNameSource)Activator.CreateInstance(t)!).Names().Select(n => n.Name))
            .SelectMany(n => new[] { n, n + "x", n + "1", n.Length > 1 ? n[..^1] : "", "_" + n, n.Replace('_', '-') })
            .Append("Tile_Red\n").Distinct().ToList();
        // With few patterns or names the comparison would pass without proving much, so both
        // amounts have a floor. The count of matches below serves the same end, since two sides
        // that refuse everything would agree too.
        Assert.True(patterns.Count > 100 && names.Count > 1000, $"{patterns.Count} patterns, {names.Count} names");
        int matched = 0;
        var differ = new List<string>();
        foreach (var text in patterns)
        {
            var pattern = new SpritePattern(text);
            var reference = Reference(text);
            foreach (var name in names)
            {
                var got = pattern.Match(name, SpriteArt.Words);
                var m = reference.Match(name);
                // The expression's "$" also allowed a final line break; no name ends in one.
                string? want = m.Success && !name.EndsWith('\n')
                    ? string.Join(";", pattern.Fields.Where(f => m.Groups[f].Success).Select(f => f + "=" + m.Groups[f].Value)) : null;
                // Both strings list the fields in the pattern's own order, so comparing them
                // compares which fields are present and what they hold. A flag is compared by its
                // text, such as dark=_dark.
                string? have = got == null ? null : string.Join(";", pattern.Fields.Where(got.Has).Select(f => f + "=" + got[f]));
                // The expression accepts any text for a word-set field, so its match counts only
                // if that text is in the set. An unknown set counts as no match.
                if (want != null && !InWordSets(text, m)) want = null;
                if (have != null) matched++;
                if (want != have) differ.Add($"{text} on {name}: {have ?? "none"}, was {want ?? "none"}");
            }
        }
        Assert.True(differ.Count == 0, string.Join("\n", differ.Take(20)));
        Assert.True(matched > 500, matched + " matches");
    }

    // A word-set field's text is one of its set's words.
    static bool InWordSets(string text, System.Text.RegularExpressions.Match m) =>
        System.Text.RegularExpressions.Regex.Matches(text, "{([A-Za-z0-9]+):@([A-Za-z0-9_]+)}")
            .All(f => SpriteArt.Words(f.Groups[2].Value)?.Contains(m.Groups[f.Groups[1].Value].Value) == true);

    // What a pattern used to be compiled to.
    static System.Text.RegularExpressions.Regex Reference(string text)
    {
        // Walks the text once, escaping literal characters and turning each braced field into a
        // named group. Both ends are anchored, so the whole name has to fit.
        var rx = new System.Text.StringBuilder("^");
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '{') { rx.Append(System.Text.RegularExpressions.Regex.Escape(text[i].ToString())); continue; }
            int end = text.IndexOf('}', i);
            var body = text[(i + 1)..end];
            // Jumps to the closing brace; the loop's own step then moves past it.
            i = end;
            int colon = body.IndexOf(':');
            string name = body[..colon], form = body[(colon + 1)..];
            // A flag becomes an optional group: {power?:1} turns into (?<power>1)?.
            if (name.EndsWith('?')) { rx.Append($"(?<{name[..^1]}>{System.Text.RegularExpressions.Regex.Escape(form)})?"); continue; }
            // "*" is lazy and "#" is greedy, which gives the shortest text and the longest digits.
            // Words are sorted longest first because an alternation tries them in order: Pin|Pink
            // becomes Pink|Pin.
            string inner = form switch
            {
                "NN" => "[0-9]{2}",
                "#" => "[0-9]+",
                "*" => ".+?",
                _ when form.StartsWith('@') => ".+?",
                _ => string.Join("|", form.Split('|').OrderByDescending(w => w.Length).Select(System.Text.RegularExpressions.Regex.Escape)),
            };
            rx.Append($"(?<{name}>{inner})");
        }
        rx.Append('$');
        return new System.Text.RegularExpressions.Regex(rx.ToString(), System.Text.RegularExpressions.RegexOptions.CultureInvariant | System.Text.RegularExpressions.RegexOptions.ExplicitCapture);
    }
}
