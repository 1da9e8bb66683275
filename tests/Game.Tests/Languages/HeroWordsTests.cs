using Glenwick.Heroes;
using Glenwick.Tests.Heroes;

namespace Glenwick.Tests.Languages;

/// <summary>A hero's level is named as on its card, in every language (German: "Stufe" for a hero, "Level" for a stage).</summary>
public class HeroWordsTests : HeroesTest
{
    [Theory]
    [InlineData(LanguageManager.Locations.German, "STUFE 2")]
    [InlineData(LanguageManager.Locations.French, "NIVEAU 2")]
    [InlineData(LanguageManager.Locations.English, "LEVEL 2")]
    public void TheLevelUpPopupNamesTheLevelAsTheHeroCardDoes(LanguageManager.Locations language, string title)
    {
        EnterLobby(() => { UserProfile.Gold = 500_000; UserProfile.AddTokens(0, 3, true); LanguageManager.SetLanguage(language); });
        OpenDetails(Hero(0));
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.3f);
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        Assert.Equal(title, popup.LevelDisplayLabel!.Text);
        Assert.StartsWith(LanguageManager.Get("heroes_level").ToUpperInvariant(), title);
    }
}
