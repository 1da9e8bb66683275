/*
 * Tests the localization table: merging several CSV files, falling back to English and then to the
 * key, and complete translations in the shipped rows. Check also compares the byte reader
 * TextTable with expected values that OldParse and OldMerge build from the same files, so those
 * two define the format. Fixtures are put in as TextResources overrides. Overrides and table are
 * static, so both are cleared before and after each test.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class LocalizationTests : IDisposable
{
    public LocalizationTests() { TextResources.ClearOverrides(); LocalizationTable.Reset(); }
    public void Dispose() { TextResources.ClearOverrides(); LocalizationTable.Reset(); }

    static readonly string[] Languages =
        { "English", "Portuguese", "Spanish", "French", "German", "Russian", "Japanese", "Korean", "ChineseSimplified", "ChineseTraditional", "Italian" };

    [Fact]
    public void AreaFilesMergeAndMissingTextsFallBackToEnglishThenKey()
    {
        // only_en has an empty German cell, which counts as missing and so falls back to English.
        // In the second fixture a doubled quote inside a quoted field stands for one quote
        // character.
        TextResources.SetOverride("Localization/zz_a", "KEY,English,German\nhello,\"Hello, you\",Hallo\nonly_en,Only English,\n");
        TextResources.SetOverride("Localization/zz_b", "KEY,English,German\nquote,\"Say \"\"hi\"\"\",\"Sag \"\"hi\"\"\"\n");
        LocalizationTable.Reload();

        LocalizationTable.Language = "German";
        Assert.Equal("Hallo", LocalizationTable.Get("hello"));
        Assert.Equal("Sag \"hi\"", LocalizationTable.Get("quote"));
        Assert.Equal("Only English", LocalizationTable.Get("only_en"));
        Assert.Equal("no_such_key", LocalizationTable.Get("no_such_key"));
        LocalizationTable.Language = "English";
        Assert.Equal("Hello, you", LocalizationTable.Get("hello"));
    }

    [Fact]
    public void EveryShippedRowHasATextInAllElevenLanguages()
    {
        LocalizationTable.Reload();
        var keys = LocalizationTable.Keys.ToList();
        string[] shellKeys =
        {
            "options_pop_music", "options_pop_sound", "options_pop_on", "options_pop_off", "pause_pop_suggestion",
            "pause_pop_suggestionoff", "tip_doubledamage", "tip_targeting", "tip_xp", "tip_leader", "tip_stars", "evo_tooltip",
        };
        // Assert.Subset takes the larger set first: the keys listed above must all be in the
        // table.
        Assert.Subset(keys.ToHashSet(), shellKeys.ToHashSet());
        foreach (var key in keys)
            foreach (var lang in Languages)
            {
                var text = LocalizationTable.Find(key, lang);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{key} has no {lang} text");
                var english = LocalizationTable.Find(key, "English")!;
                // A placeholder must be in both texts or in neither: one missing from a
                // translation would lose the value put in its place, and an extra one could stay
                // on screen.
                foreach (var ph in new[] { "_X_", "_Y_", "_Z_" })
                    Assert.True(english.Contains(ph) == text!.Contains(ph), $"{key}/{lang} placeholder {ph}");
                // Compares how many [-] marks the two texts hold, so a translation cannot drop or
                // add one.
                Assert.Equal(Count(english, "[-]"), Count(text!, "[-]"));
            }
    }

    /// <summary>
    /// Counts by what removal takes away: a[-]b[-] shrinks from 8 characters to 2, and 6 / 3 gives
    /// 2. The part must not be empty, as Replace rejects that.
    /// </summary>
    static int Count(string s, string part) => (s.Length - s.Replace(part, "").Length) / part.Length;

    /// <summary>
    /// The table read from bytes holds what the files' text parsed field by field held: the same keys in the same
    /// order, the same text (or none) in every language, the same longest length; on the shipped files and on
    /// fixtures with the corners of the format.
    /// </summary>
    [Fact]
    public void TheTableReadsEveryFileAsItsTextParsedDid()
    {
        Check(TextResources.List(LocalizationTable.Folder));
        // A lower bound on the row count, so that the comparison above cannot pass on an almost
        // empty table.
        Assert.True(LocalizationTable.Keys.Count() > 600, LocalizationTable.Keys.Count() + " keys");

        // Holds a byte order mark, both kinds of line break, a blank line, a quoted comma and line
        // break, two English columns, a row without a key, short rows, characters outside ASCII
        // and a last line with no break.
        TextResources.SetOverride("Localization/zz_c", "\uFEFFKEY,English,German,English\r\n\r\nrow1,\"two\r\nlines\",\"a,b\",dup\n"
            + "  spaced  , keep  ,x\"y\"z\n\n,no key\n\"\"\"q\"\"\",\"\",\ncrlf,a\r\n\u00fcber,\u00e9t\u00e9,\u65e5\u672c,\ud83d\ude00\nlast,no break");
        TextResources.SetOverride("Localization/zz_d", "KEY,French,English\nrow1,un,one\nnew,,");
        // The first header cell is not KEY, so the whole file must be skipped, as must the empty
        // one after it.
        TextResources.SetOverride("Localization/zz_e", "NOTKEY,English\nx,y\n");
        TextResources.SetOverride("Localization/zz_f", "");
        // The order counts: row1 is in both zz_c and zz_d, and the later file's English text wins.
        Check(["Localization/zz_c", "Localization/zz_d", "Localization/zz_e", "Localization/zz_f"]);
    }

    /// <summary>
    /// Builds the expected rows from the files in the order given, then compares keys, texts,
    /// longest lengths and UTF-8 texts with what TextTable reads from the same paths.
    /// </summary>
    static void Check(IReadOnlyList<string> paths)
    {
        var want = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var path in paths)
            if (TextResources.Load(path) is { } text) OldMerge(want, text);
        var table = TextTable.Read(paths);
        // Compares order as well as content: a dictionary that is only added to lists its keys as
        // first inserted, so a key repeated in a later file keeps its first place.
        Assert.Equal(want.Keys, table.Keys);
        // Klingon is in no header, so it tests that an unknown language gives null for every key
        // and an empty list of texts.
        var languages = want.Values.SelectMany(r => r.Keys).Append("Klingon").Distinct().ToList();
        foreach (var (key, row) in want)
        {
            // An empty cell and a missing one are expected to read the same, as null.
            foreach (var lang in languages)
                Assert.Equal(row.TryGetValue(lang, out var t) && t.Length > 0 ? t : null, table.Text(table.Row(key), table.LanguageIndex(lang)));
            // DefaultIfEmpty covers a row that has a key and no cells, for which Max would throw.
            Assert.Equal(row.Values.Select(t => t.Length).DefaultIfEmpty(0).Max(), table.LongestText(table.Row(key)));
        }
        // The texts of one language come in key order with the empty ones left out, so both sides
        // must also agree in length.
        foreach (var lang in languages)
            Assert.Equal(want.Values.Select(r => r.GetValueOrDefault(lang) ?? "").Where(t => t.Length > 0),
                table.Utf8Texts(lang).Select(b => System.Text.Encoding.UTF8.GetString(b.Span)));
    }

    // How a file's text was merged into the table before it was read from bytes.
    static void OldMerge(Dictionary<string, Dictionary<string, string>> texts, string text)
    {
        var rows = OldParse(text);
        if (rows.Count == 0) return;
        var header = rows[0];
        // A file counts only if it has at least two columns and its first cell is KEY in any case.
        // The byte order mark is stripped first, or it would hide the match.
        if (header.Count < 2 || !string.Equals(header[0].Trim().TrimStart('\uFEFF'), "KEY", StringComparison.OrdinalIgnoreCase)) return;
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count == 0 || row[0].Trim().Length == 0) continue;
            var key = row[0].Trim();
            // A key seen before keeps its row, so a later file adds languages to it instead of
            // replacing it.
            if (!texts.TryGetValue(key, out var cells)) texts[key] = cells = new Dictionary<string, string>(StringComparer.Ordinal);
            // Later cells overwrite earlier ones, even with an empty text. For row1 the second
            // English column of zz_c replaces the first with dup, and zz_d then makes it one. The
            // shorter of header and row ends the loop, so cells missing from a short row are not
            // set. Keys are trimmed but texts are not.
            for (int c = 1; c < header.Count && c < row.Count; c++) cells[header[c].Trim()] = row[c];
        }
    }

    /// <summary>
    /// Splits CSV text into rows of fields in one pass. quoted tells whether commas and line breaks
    /// are plain text, and any tells whether the line has held something, even just an empty quoted
    /// field.
    /// </summary>
    static List<List<string>> OldParse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new System.Text.StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    // Two quotes inside a quoted field give one, and the extra i++ skips the
                    // second. A field written as three quotes, q, three quotes thus becomes q in
                    // single quote marks.
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else quoted = false;
                }
                else field.Append(ch);
                continue;
            }
            switch (ch)
            {
                // A quote opens a quoted stretch anywhere in a field, not just at its start, so
                // x"y"z reads as xyz.
                case '"': quoted = true; any = true; break;
                case ',': row.Add(field.ToString()); field.Clear(); any = true; break;
                // Dropped outside quotes, so both kinds of line break end a row alike; inside
                // quotes it was already kept as text above.
                case '\r': break;
                case '\n':
                    // A blank line sets neither condition and adds no row.
                    if (any || field.Length > 0) { row.Add(field.ToString()); rows.Add(row); }
                    // A new list is needed here: rows holds a reference to the finished one, so
                    // clearing it would empty the stored row.
                    row = new List<string>(); field.Clear(); any = false;
                    break;
                default: field.Append(ch); any = true; break;
            }
        }
        // Stores the last line when the text ends without a line break, as with "last,no break" in
        // the fixture.
        if (any || field.Length > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }
}
