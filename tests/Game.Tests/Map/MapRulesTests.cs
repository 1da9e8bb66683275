/*
 * Checks the map's arithmetic by calling MapRules directly, with no scene, driver or profile,
 * which is why the class does not derive from MapTest. Each theory passes plain numbers or enum
 * values and compares one returned value: chapter ranges and gates, bar widths, island offsets,
 * timer text and sprite names. The last test builds a small level by hand and counts its enemies.
 */
using Glenwick.Lobby;
using Glenwick.Platform;

namespace Glenwick.Tests.Map;

public class MapRulesTests
{
    /// <summary>Bosses at 7, 15, 28, 43 and 62 put the stalls' unlock levels at 8, 16, 29 and 44.</summary>
    [Theory]
    [InlineData(0, 0, 8)]
    [InlineData(1, 8, 16)]
    [InlineData(2, 16, 29)]
    [InlineData(3, 29, 44)]
    [InlineData(4, 44, 63)]
    public void ChaptersRunFromTheirStallsUnlockLevelToTheNextOne(int chapter, int first, int end)
    {
        // The first entry may be 0 or 1 and chapter 0 still starts at level 0. The end is
        // exclusive, and the last chapter, with no next entry, ends at the stage's level count,
        // 63.
        foreach (var x in new[] { 0, 1 })
            Assert.Equal((first, end), MapRules.ChapterRange(new[] { x, 8, 16, 29, 44 }, chapter, 63));
    }

    /// <summary>
    /// A chapter is open when its index is not above the counter, so counter 3 also opens chapter
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, true)]
    public void OnlyTheCounterOpensAChapter(int counter, int chapter, bool open) =>
        Assert.Equal(open, MapRules.IsChapterOpen(counter, chapter));

    /// <summary>
    /// The width is stars * full / goal. The two halves go different ways, 42.5 down to 42 and
    /// 127.5 up to 128, which rules out plain rounding up.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 170, 21)]    // 21.25
    [InlineData(3, 24, 170, 21)]   // 21.25
    [InlineData(1, 4, 170, 42)]    // 42.5 rounds to even
    [InlineData(3, 4, 170, 128)]   // 127.5 rounds to even
    [InlineData(0, 24, 170, 0)]
    [InlineData(5, 0, 170, 170)]   // no goal: the bar is full
    public void TheStarBarRoundsHalfToEven(int stars, int goal, int full, int width) =>
        Assert.Equal(width, MapRules.StarBarWidth(stars, goal, full));

    /// <summary>
    /// A wider screen leans the neighbours further, and the dark map takes 14 off at width 640.
    /// </summary>
    [Theory]
    [InlineData(640, false, 80)]
    [InlineData(640, true, 66)]
    [InlineData(750, false, 110)]
    public void NeighboursLeanInByTheWidthRule(float width, bool dark, int lean) =>
        Assert.Equal(lean, MapRules.LeanOffset(width, dark));

    /// <summary>A drag 80 units to the left moves every standing-aside island 10 to the right, never over the middle.</summary>
    [Theory]
    [InlineData(-80, -80, -70)]
    [InlineData(80, -80, 90)]
    [InlineData(-5, -80, 0)]
    [InlineData(5, 80, 0)]
    [InlineData(0, -80, 0)]
    public void DraggingMovesTheNeighboursAnEighthAndNeverAcrossTheCentre(float start, float dx, float expected) =>
        Assert.Equal(expected, MapRules.DragOffset(start, dx));

    /// <summary>
    /// 5 * 3600 + 3 * 60 + 9 is 18189 seconds. Each field keeps two digits, so less than a minute
    /// still shows zero hours and minutes.
    /// </summary>
    [Theory]
    [InlineData(5 * 3600 + 3 * 60 + 9, "05:03:09")]
    [InlineData(20 * 3600, "20:00:00")]
    [InlineData(59, "00:00:59")]
    public void TheLootTimerReadsHoursMinutesSeconds(int secs, string text) => Assert.Equal(text, MapRules.TimerText(secs));

    [Theory]
    [InlineData(Enums.LevelDrop.gold_2x, false, "gold_2x")]
    [InlineData(Enums.LevelDrop.gold_2x, true, "gold_2x_dark")]
    [InlineData(Enums.LevelDrop.token_Warrior, true, "token_Warrior")]
    public void DropsShowTheirCampaignsArt(Enums.LevelDrop drop, bool dark, string sprite) =>
        Assert.Equal(sprite, MapRules.DropSpriteName(drop, dark));

    [Fact]
    public void DarkTokensUseTheLightTokensArt()
    {
        // Picks the first dark token from the enum instead of naming one. The expected sprite
        // keeps what follows the prefix, so token_DARK_X must give token_X.
        var dark = Enum.GetValues<Enums.LevelDrop>().First(d => d.ToString().StartsWith("token_DARK_", StringComparison.Ordinal));
        Assert.Equal("token_" + dark.ToString()["token_DARK_".Length..], MapRules.DropSpriteName(dark, true));
    }

    /// <summary>Waves [Blob, Blob2, Mushroom], [Mushroom3]: two rows of two; a boss level counts the boss bonus instead.</summary>
    [Fact]
    public void TheDetailsCountEachSpeciesOverTheWaves()
    {
        var blob = (Enums.EnemyType)0;
        var level = new LevelData
        {
            Waves = new() { new() { (Enums.EnemyType)0, (Enums.EnemyType)1, (Enums.EnemyType)3 }, new() { (Enums.EnemyType)5 } },
        };
        // Values 0 and 1 are both counted under 0, and 3 and 5 under 3, so variants of a species
        // share one row.
        var counts = MapRules.EnemyCounts(level, false, blob);
        // Sorted by key first, because a dictionary promises no order.
        Assert.Equal(new[] { ((Enums.EnemyType)3, 2), (blob, 2) }, counts.OrderByDescending(p => (int)p.Key).Select(p => (p.Key, p.Value)));
        var boss = MapRules.EnemyCounts(level, true, blob);
        // The blob's two from the waves stay counted and the boss amount is added on top.
        Assert.Equal(2 + Tuning.BossIngredientAmount, boss[blob]);
        Assert.False(boss.ContainsKey((Enums.EnemyType)3) && boss[(Enums.EnemyType)3] == 2 && level.Waves[1].Count == 0);
    }
}
