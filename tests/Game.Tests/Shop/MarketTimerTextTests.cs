/*
 * Opens the shop in four languages and compares the end of the market's refresh line with the time
 * left, written in that language's hour and minute pattern.
 */
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Village;

namespace Glenwick.Tests.Shop;

/// <summary>The market's "new wares in" line speaks the player's language, its hours and minutes too.</summary>
public class MarketTimerTextTests : LobbyTest
{
    [Theory]
    [InlineData(LanguageManager.Locations.English, "{0}h {1}min")]
    [InlineData(LanguageManager.Locations.German, "{0} Std. {1} Min.")]
    [InlineData(LanguageManager.Locations.Russian, "{0} ч {1} мин")]
    [InlineData(LanguageManager.Locations.Japanese, "{0}時間{1}分")]
    public void TheRefreshLineNamesHoursAndMinutesInTheChosenLanguage(LanguageManager.Locations language, string time)
    {
        EnterLobby();
        LanguageManager.SetLanguage(language);
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        // The lobby is entered again so that it is built with the new language and with the level
        // that unlocks the market.
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.2f);
        var shop = UI_ShopPopup.Instance!;
        // Refreshes the label just before it is read, so that its time matches RefreshSecs below.
        shop.CheckForMarketTimer();
        var text = shop.timerLabel!.Text;
        Assert.StartsWith("[D5C8E2FF]" + LanguageManager.Get("shop_market_newitems") + "[-] ", text);
        int secs = UserProfile.RefreshSecs;
        // Whole hours, then the whole minutes of the rest: 7500 seconds give 2 and 5. Left-over
        // seconds are dropped.
        string expected = time.Replace("{0}", Invariant.Str(secs / 3600)).Replace("{1}", Invariant.Str(secs % 3600 / 60));
        Assert.EndsWith(expected, text);
    }
}
