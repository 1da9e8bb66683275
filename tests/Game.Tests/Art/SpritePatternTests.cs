using Glenwick.Art;

namespace Glenwick.Tests.Art;

[Collection(Support.Collections.Parallel + "sprite patterns")]
public class SpritePatternTests
{
    const string TileFaces = "Tile_{c:Red|Yellow|Blue|Purple|Green|Pink}{power?:1}{dark?:_dark}{diag?:_diagonal}";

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
        var absent = new SpritePattern(pattern).Fields.Where(f => !expected.Contains(f + "=", StringComparison.Ordinal));
        foreach (var f in absent) Assert.False(m.Has(f), f);
    }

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

        var sets = new Dictionary<string, IReadOnlyCollection<string>> { ["heroes"] = new HashSet<string> { "Knight", "Witch" } };
        var p = new SpritePattern("profile_{h:@heroes}");
        Assert.NotNull(p.Match("profile_Witch", s => sets.GetValueOrDefault(s)));
        Assert.Null(p.Match("profile_Ghost", s => sets.GetValueOrDefault(s)));
        Assert.Null(p.Match("profile_Witch", _ => null)); // an unknown set matches nothing
    }
}
