using Glenwick.Battle;

namespace Glenwick.Tests.Languages;

/// <summary>
/// A stage is named with one word wherever it shows: the map's level list, the battle's opening title and the
/// results say the same ("關卡 2" on the map was "等級 2", a rank, as the battle opened).
/// </summary>
public class StageWordTests : IDisposable
{
    public void Dispose() => LocalizationTable.Reset();

    [Theory]
    [MemberData(nameof(SmallTextTests.Languages), MemberType = typeof(SmallTextTests))]
    public void TheBattlesTitleNamesTheStageAsTheMapDoes(string language)
    {
        LocalizationTable.Language = language;
        var (title, _) = StagingRules.IntroTitles(false, 1, "", 0, 0, 0, LocalizationTable.Get);
        Assert.Equal(LocalizationTable.Get("level_level") + " 2", title);
    }

    [Theory]
    [InlineData(false, "GLENWICK WOODS")]
    [InlineData(true, "SHADOW WOODS")]
    public void TheBattlesOpeningCardNamesTheStageAsTheMapDoes(bool dark, string expected)
    {
        StateManager.ToggleDarkMode(dark);
        LevelManager.CurrentStage = Enums.StageType.Forest;
        var subtitle = CinematicManager.OpeningSubtitle();
        Assert.Equal(expected, subtitle);
        Assert.Equal(LevelManager.GetStageName(Enums.StageType.Forest, dark).ToUpperInvariant(), subtitle);
    }
}
