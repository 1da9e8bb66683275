using Glenwick.Heroes;
using Glenwick.Tests.Heroes;

namespace Glenwick.Tests.Languages;

/// <summary>
/// Words about heroes read right: a hero's level is named as on its card (German: "Stufe" for a hero, "Level" for a
/// stage); a leader's bonus names the kind of hero without bending the kind's name ("Königlich-Helden").
/// </summary>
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

    [Theory]
    [InlineData(LanguageManager.Locations.German, "Anführer: Helden vom Typ Königlich erhalten Angriff +10%.")]
    [InlineData(LanguageManager.Locations.French, "Chef : les héros de type Royal gagnent Attaque +10%.")]
    [InlineData(LanguageManager.Locations.English, "Leader: Royal heroes get Attack +10%.")]
    public void ALeadersBonusReadsAsASentence(LanguageManager.Locations language, string text)
    {
        EnterLobby(() => LanguageManager.SetLanguage(language));
        Assert.Equal(text, HeroData.GetFormattedLeaderSkill(Hero(0).MyLeaderSkill!));
    }
}
