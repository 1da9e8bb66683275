/*
 * Checks how table text becomes rows and then catalogue entries, through line ends, empty lines
 * and cells, headers, broken cells, enumeration cells and remote rows. Most tests put a text in
 * place with TextResources.SetOverride, call EnemyDB.Init and then read the catalogue or the
 * logged messages, so the override has to come before Init. The others call DataTable, TableRow or
 * TextResources.ReadText directly and compare with a plainer way of getting the same result.
 * Overrides, remote values and the catalogue are static, and xUnit builds the class anew for each
 * case, so each one gets its own DataFixture.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The reading conventions every table shares, shown on small fixture tables.</summary>
public class TableReaderTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    const string EnemyHeader = "type,damage,health,pace,prefix,colour\nunits\n";

    static string Enemies(params string[] rows) => EnemyHeader + string.Join("\n", rows);

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void LineEndsOfEveryKindAndNoFinalLineEnd(string eol)
    {
        // The last row's colour cell ends where the text does, so reading it as Green shows that
        // the tail is not dropped.
        var text = "h1" + eol + "h2" + eol + "Blob,5,40,3,en_blob,Green" + eol + "Blob2,8,54,3,en_blob2,Green";
        TextResources.SetOverride("Data/EnemyDB", text);
        EnemyDB.Init();
        var all = EnemyDB.GetAllEnemies();
        Assert.Equal(2, all.Length);
        Assert.Equal("en_blob2", all[1].Prefix);
        Assert.Equal(Enums.TileType.Green, all[1].TileType);
    }

    /// <summary>
    /// The rows cut straight from the text are the rows its lines split at every comma were: on every shipped table
    /// and on fixtures with each kind of line end, empty lines and cells, and no final line end.
    /// </summary>
    [Fact]
    public void RowsAreTheLinesSplitAtEveryComma()
    {
        var texts = Directory.GetFiles(Path.Combine(TextResources.Root, "Data")).Select(File.ReadAllText).ToList();
        // Guards against a wrong or empty folder, with which the comparison below would have
        // little to compare.
        Assert.True(texts.Count >= 7);
        texts.AddRange(["", "\n", "h\r\n\r\na,,b\r\n,\rx,y\n\nz", "h1\nh2\nh3\n0,0,1\n0,0\n", "only,header", "\r\r\n,a"]);
        foreach (var text in texts)
            for (int headers = 0; headers <= 3; headers++)
            {
                var want = OldLines(text).Where(l => l.Line > headers && l.Text.Length > 0).Select(l => (l.Line, l.Text.Split(','))).ToList();
                var got = DataTable.Rows(text, headers).ToList();
                // Comparing the line numbers first also proves the counts equal, so the loop below
                // can index both lists.
                Assert.Equal(want.Select(w => w.Line), got.Select(g => g.Line));
                for (int r = 0; r < want.Count; r++) Assert.Equal(want[r].Item2, got[r].Cells);
            }
    }

    /// <summary>Every shipped resource, and files with each kind of byte-order mark, read as a text reader reads them.</summary>
    [Fact]
    public void ResourcesReadAsATextReaderReadsThem()
    {
        var files = Directory.GetFiles(TextResources.Root, "*", SearchOption.AllDirectories).ToList();
        Assert.True(files.Count > 20);
        var dir = Path.Combine(Path.GetTempPath(), "glenwick-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Holds characters of two, three and four bytes in UTF-8, the last a surrogate pair in
            // the string.
            var text = "KEY,English\nh\u00e9,\u65e5\ud83d\ude00\n";
            // Each of these encodings makes WriteAllText put its byte-order mark first, which is
            // what the reader has to recognise.
            foreach (var (name, encoding) in new (string, System.Text.Encoding)[] { ("bom8", new System.Text.UTF8Encoding(true)),
                ("bom16", System.Text.Encoding.Unicode), ("bom16be", System.Text.Encoding.BigEndianUnicode), ("bom32", System.Text.Encoding.UTF32) })
            {
                File.WriteAllText(Path.Combine(dir, name), text, encoding);
                files.Add(Path.Combine(dir, name));
            }
            // Not well-formed UTF-8 and without a mark. The expected text is whatever
            // File.ReadAllText makes of it, so both readers must treat bad bytes alike.
            File.WriteAllBytes(Path.Combine(dir, "broken"), [0x41, 0xC3, 0x28, 0xE2, 0x82, 0x0A, 0xFF]);
            File.WriteAllBytes(Path.Combine(dir, "empty"), []);
            files.Add(Path.Combine(dir, "broken"));
            files.Add(Path.Combine(dir, "empty"));
            foreach (var f in files) Assert.Equal(File.ReadAllText(f), TextResources.ReadText(f));
        }
        finally { Directory.Delete(dir, true); }
    }

    // How a table's text was cut into lines before its rows were read from it directly.
    static IEnumerable<(int Line, string Text)> OldLines(string text)
    {
        int line = 1, start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r') continue;
            yield return (line++, text.Substring(start, i - start));
            // Steps over the '\n' of a "\r\n" so that the pair ends one line; start is set after
            // this step and so lands beyond both characters.
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        // A text that ends in a line end gives no further empty line.
        if (start < text.Length) yield return (line, text.Substring(start));
    }

    [Fact]
    public void SplittingKeepsEveryCell()
    {
        // A text with n commas gives n + 1 cells, so an empty cell in the middle or at the end
        // keeps its place and later cells keep their index.
        Assert.Equal(new[] { "a", "", "b" }, DataTable.Split("a,,b"));
        Assert.Equal(new[] { "a", "" }, DataTable.Split("a,"));
        Assert.Equal(4, DataTable.Split(",,,").Length);
    }

    [Fact]
    public void EmptyLinesAreNoRowsAndHeadersOnlyGiveAnEmptyCatalogue()
    {
        TextResources.SetOverride("Data/EnemyDB", Enemies("Blob,5,40,3,en_blob,Green", "", "Bee,5,40,2,en_bee,Yellow", "", ""));
        EnemyDB.Init();
        Assert.Equal(2, EnemyDB.GetAllEnemies().Length);
        Assert.Empty(DataFixture.Messages(LogLevel.Error));

        // The earlier Init loaded a Blob, so the null lookup below also proves that Init drops the
        // entries of the table before.
        TextResources.SetOverride("Data/EnemyDB", EnemyHeader);
        EnemyDB.Init();
        Assert.Empty(EnemyDB.GetAllEnemies());
        Assert.Null(EnemyDB.GetEnemyData(Enums.EnemyType.Blob));
    }

    [Fact]
    public void MissingTableLogsItsErrorAndLeavesTheCatalogueEmpty()
    {
        // Fills the catalogue first; otherwise its being empty after the failed Init would prove
        // nothing.
        TextResources.SetOverride("Data/EnemyDB", "h\nh\nBlob,5,40,3,en_blob,Green");
        EnemyDB.Init();
        TextResources.SetOverride("Data/EnemyDB", null);
        EnemyDB.Init();
        Assert.Empty(EnemyDB.GetAllEnemies());
        Assert.Contains("ENEMYDB IS NULL!", DataFixture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Blob,five,40,3,en_blob,Green", 1, "five")]
    [InlineData("Blobby,5,40,3,en_blob,Green", 0, "Blobby")]
    [InlineData("blob,5,40,3,en_blob,Green", 0, "blob")]
    [InlineData("Blob,5,40,3,en_blob,57", 5, "57")]
    [InlineData("Blob,5,40", 3, "only 3 cells")]
    [InlineData("Blob,,40,3,en_blob,Green", 1, "''")]
    public void ABrokenRowIsNamedAndSkipped(string bad, int cell, string fragment)
    {
        TextResources.SetOverride("Data/EnemyDB", Enemies("Crab,5,40,3,en_crab,Red", bad, "Bee,5,40,2,en_bee,Yellow"));
        EnemyDB.Init();
        Assert.Equal(new[] { Enums.EnemyType.Crab, Enums.EnemyType.Bee }, EnemyDB.GetAllEnemies().Select(e => e.Type));
        var error = Assert.Single(DataFixture.Messages(LogLevel.Error));
        Assert.Contains("Data/EnemyDB line 4 cell " + cell, error);
        Assert.Contains(fragment, error);
    }

    [Theory]
    [InlineData("3", true, Enums.TileType.Purple)]
    [InlineData(" 3 ", true, Enums.TileType.Purple)]
    [InlineData("57", false, default(Enums.TileType))]
    [InlineData("-1", false, default(Enums.TileType))]
    [InlineData("Purple", true, Enums.TileType.Purple)]
    [InlineData("purple", false, default(Enums.TileType))]
    [InlineData("Red,Blue", false, default(Enums.TileType))]
    public void EnumerationCellsTakeExactNamesOrDefinedNumbers(string cell, bool ok, Enums.TileType expected)
    {
        // Numbers may have spaces around them but must be defined, and names must match in case.
        // "Red,Blue" is refused although Enum.TryParse would combine the two names into one value.
        Assert.Equal(ok, DataTable.TryParseEnum<Enums.TileType>(cell, out var v));
        if (ok) Assert.Equal(expected, v);
    }

    /// <summary>
    /// The dash only separates and empty parts vanish, so a list cannot hold a negative number:
    /// "-4" reads as 4. "0-5" is two values, not a range.
    /// </summary>
    [Theory]
    [InlineData("3-0-7", new[] { 3, 0, 7 })]
    [InlineData("-4", new[] { 4 })]
    [InlineData("5--10", new[] { 5, 10 })]
    [InlineData("0-5", new[] { 0, 5 })]
    public void PerStarLists(string cell, int[] expected) => Assert.Equal(expected, new TableRow(new[] { cell }).PerStar(0));

    [Fact]
    public void TwoRowsOfOneKindKeepTheFirstForLookups()
    {
        // The damages 5 and 9 tell the rows apart: the full list keeps both, while the lookup by
        // type answers with the first.
        TextResources.SetOverride("Data/EnemyDB", Enemies("Blob,5,40,3,en_blob,Green", "Blob,9,90,3,en_blob_b,Green"));
        EnemyDB.Init();
        Assert.Equal(2, EnemyDB.GetAllEnemies().Length);
        Assert.Equal(5, EnemyDB.GetEnemyData(Enums.EnemyType.Blob)!.Damage);
    }

    [Theory]
    [InlineData("Blob,7,41,3,en_blob,Green", 7)]            // a changed number lands
    [InlineData("Blob,7,41,3,en_blob,Green,x", 5)]          // one cell more
    [InlineData("Blob,7,41,3,en_other,Green", 5)]           // another key cell
    [InlineData("Blob,seven,41,3,en_blob,Green", 5)]        // does not read
    [InlineData("", 5)]                                     // empty: no override
    public void RemoteEnemyRowNeedsSameShapeAndKey(string remote, int damage)
    {
        // The remote row is stored under the table row's prefix cell and is taken up during Init,
        // so it must be set before. A refused one leaves the table's own row in force and logs no
        // error.
        RemoteConfig.Set("en_blob", remote);
        TextResources.SetOverride("Data/EnemyDB", Enemies("Blob,5,40,3,en_blob,Green"));
        EnemyDB.Init();
        Assert.Equal(damage, EnemyDB.GetEnemyData(Enums.EnemyType.Blob)!.Damage);
        Assert.Empty(DataFixture.Messages(LogLevel.Error));
    }
}
