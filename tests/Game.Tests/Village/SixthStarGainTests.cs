/*
 * Opens the first stall's upgrade page at four and at five stars and compares the gain label with
 * what the next star would add. The star count is set before the lobby is reloaded, and time runs
 * on after each page change before the popup is read.
 */
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>The upgrade page's payout gain: gold for the first five stars, dark gold (its coin, colours and glow) for the sixth.</summary>
public class SixthStarGainTests : VillageTest
{
    /// <summary>
    /// The number is the stars already held: from 4 the next is the fifth, from 5 it is the sixth.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void TheGainShowsTheCoinAndColoursOfWhatTheNextStarAdds(int stars, bool sixth)
    {
        EnterLobby();
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        foreach (var m in Enum.GetValues<Enums.TutorialMoment>()) UserProfile.TutorialMomentState |= m;
        Stall(0).Stars = stars;
        ReloadLobby();
        StateManager.GoTo(Enums.ScreenState.Stall);
        Driver.RunFor(1.5f);
        var details = UI_StorePopup.Instance!;
        details.OnGoToUpgradeClicked();
        Driver.RunFor(1f);
        var gain = details.EarningsLabels[0];
        Assert.Equal(sixth ? "CoinIconUI3_1.5x_dark" : "village_coin", details.EarningsIcon!.SpriteName);
        Assert.Equal(sixth ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor, gain.Color);
        Assert.False(gain.Gradient);
        if (sixth)
        {
            Assert.Equal(ColorList.GetIdleColor(Enums.TileType.Blue, 1), gain.EffectColor);
            Assert.Equal(new Color(1, 1, 1, 0.1f), details.CoinGlow!.Color);
            // The payout is asked for level 6, the star on offer, not the five held; the invariant
            // culture fixes the separator, so 1234 would read "+1,234".
            Assert.Equal("+" + Stall(0).GetDarkPayout(6).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), gain.Text);
        }
    }
}
