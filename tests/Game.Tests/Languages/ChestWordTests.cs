namespace Glenwick.Tests.Languages;

/// <summary>
/// The golden chest goes by one name wherever it shows: the chest page's title, the daily reward and the fairy who
/// opens it with the player's keys (the page said "TREASURE CHEST" where she said "golden chest").
/// </summary>
public class ChestWordTests : IDisposable
{
    public void Dispose() => LocalizationTable.Reset();

    [Theory]
    [MemberData(nameof(SmallTextTests.Languages), MemberType = typeof(SmallTextTests))]
    public void TheGoldenChestIsCalledAsThePageNamesIt(string language)
    {
        LocalizationTable.Language = language;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var name = LocalizationTable.Get("chest_treasure_title").ToLower(culture);
        foreach (var key in new[] { "tutorial_06_line1", "tutorial_06_line3", "rewards_daily_subtitle" })
            Assert.True(LocalizationTable.Get(key).ToLower(culture).Contains(name, StringComparison.Ordinal),
                $"{language} {key} \"{LocalizationTable.Get(key)}\" does not call the chest \"{name}\"");
    }
}
