using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>A stall's "beat boss Y of X" names the stage the way the map the player must play heads it.</summary>
public class StallRequirementTextTests : VillageTest
{
    public StallRequirementTextTests()
    {
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
    }

    [Theory]
    // A stage's first stall waits on the previous stage's fifth boss; the very first has no previous stage.
    [InlineData(0, LanguageManager.Locations.English, "Beat boss 5 of GLENWICK WOODS")]
    [InlineData(2, LanguageManager.Locations.English, "Beat boss 2 of GLENWICK WOODS")]
    [InlineData(5, LanguageManager.Locations.English, "Beat boss 5 of GLENWICK WOODS")]
    [InlineData(6, LanguageManager.Locations.English, "Beat boss 1 of SEASHELL SHORE")]
    [InlineData(6, LanguageManager.Locations.French, "Bats le boss 1 de RIVAGE DES COQUILLAGES")]
    public void ALockedStallNamesTheLightMap(int row, LanguageManager.Locations language, string expected)
    {
        LanguageManager.SetLanguage(language);
        Assert.Equal(expected, UI_Store.UnlockHint(Stall(row)));
    }

    [Theory]
    [InlineData(Enums.StageType.Forest, LanguageManager.Locations.English, "Beat boss 3 of SHADOW WOODS")]
    [InlineData(Enums.StageType.Beach, LanguageManager.Locations.German, "Besiege Boss 3 in DÜSTERSTRAND")]
    [InlineData(Enums.StageType.Snow, LanguageManager.Locations.Russian, "Победи босса 3 в локации ПОЛЯ ЧЁРНОГО ИНЕЯ")]
    public void TheSixthStarNamesTheDarkMap(Enums.StageType stage, LanguageManager.Locations language, string expected)
    {
        LanguageManager.SetLanguage(language);
        Assert.Equal(expected, UI_Store.BeatBossText(stage, 3, true));
    }
}
