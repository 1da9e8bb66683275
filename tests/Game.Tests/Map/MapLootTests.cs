/*
 * Covers quick loot, which takes a won level's drop for energy, and the refresh that buys the drop
 * back for gems. Each test wins Forest levels, opens level 0's details and then uses the panel's
 * buttons or calls its handlers directly. Profile values are read before and after, so the checks
 * are on what was spent and gained: energy for a raid, gems for a refresh, and the level's
 * DropAvailable flag switching between the two.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Map;

public class MapLootTests : MapTest
{
    const Enums.StageType Forest = Enums.StageType.Forest;

    [Fact]
    public void QuickLootOfAThreeStarLevelCreditsItsDropSpendsItsEnergyAndRefreshPricesRise()
    {
        EnterLobby();
        Win(Forest, 0, 1, 3);
        UserProfile.Gems = 100;
        UserProfile.Energy = 30;
        OpenMap();
        EnterStage();
        OpenLevel(0);
        var level = LevelDB.GetSubLevel(Forest, 0)!;
        Assert.Equal(Enums.LevelDrop.token_Warrior, level.LevelDrop);
        // Three stars bring up the raid panel in place of the team buttons; the next test shows
        // that two stars do not.
        Assert.Equal(1, Map.RaidNode!.Alpha);
        Assert.Equal(0, Map.TeamBtsNode!.Alpha);
        int hero = (int)Enums.LevelDrop.token_Warrior;

        // The round number is also the price factor: with a base cost of c the three refreshes
        // cost c, 2c and 3c.
        for (int round = 1; round <= 3; round++)
        {
            int energy = UserProfile.Energy, tokens = UserProfile.GetTokens(hero), gems = UserProfile.Gems;
            Driver.Click("MapRaidButton");
            // The results popup credits the loot and reveals it over the details, then hands them back.
            Driver.RunUntil(() => Map.collectButtonNode!.Alpha > 0.99f, 15, "quick loot handed back");
            // The popup outlives the hand-over, because its prizes stay on show until the drop is
            // refreshed.
            Assert.True(EngineObject.Exists(UI_ResultsPopup.Instance));
            Assert.True(UI_ResultsPopup.QuickLoot);
            Driver.RunFor(1.5f);
            Assert.Equal(energy - level.EnergyCost, UserProfile.Energy);
            Assert.True(UserProfile.GetTokens(hero) > tokens);
            Assert.False(UserProfile.GetLevelProgress(Forest, false)![0].DropAvailable);
            Assert.True(NodeOf(0).DropCheckmark!.GameObject.ActiveSelf);
            Assert.Equal(1, Map.collectButtonNode!.Alpha);

            // A second raid on a taken drop does nothing.
            Map.OnLootClicked();
            Assert.Equal(energy - level.EnergyCost, UserProfile.Energy);

            // The refresh asks for a second tap; one within half a second is not taken as the answer.
            Assert.Equal(Invariant.Str(Tuning.RefreshLootCost * round), Map.gemCostLabels[0].Text);
            Driver.Click("MapRefreshButton2");
            Driver.RunFor(0.2f);
            Driver.Click("MapRefreshButton2");
            Assert.Equal(gems, UserProfile.Gems);
            // The next tap comes 0.7 seconds after the first and 0.5 after the ignored one, late
            // enough to count as the answer.
            Driver.RunFor(0.5f);
            Driver.Click("MapRefreshButton2");
            Driver.RunFor(0.3f);
            Assert.Equal(gems - Tuning.RefreshLootCost * round, UserProfile.Gems);
            // The refreshed drop clears the last quick loot's prizes away.
            Assert.False(EngineObject.Exists(UI_ResultsPopup.Instance));
            Assert.True(UserProfile.GetLevelProgress(Forest, false)![0].DropAvailable);
            Assert.False(NodeOf(0).DropCheckmark!.GameObject.ActiveSelf);
            // Tops the gems up for the next round, whose price is higher, without lowering a
            // larger balance.
            UserProfile.Gems = Math.Max(UserProfile.Gems, 100);
        }

        // The light loot period restarting puts the price back.
        UserProfile.ResetLootTimer(true);
        // The label is read with no frame in between, so the price has to be written again by this
        // call.
        Map.UpdateRefreshPrice();
        Assert.Equal(Invariant.Str(Tuning.RefreshLootCost), Map.gemCostLabels[0].Text);
    }

    [Fact]
    public void TheRaidAndRefreshHandlersRefuseWhatThePanelDoesNotShow()
    {
        EnterLobby();
        // Two stars are one short of a raid, so the drop is still there and there is nothing to
        // buy back.
        Win(Forest, 0, 0, 2);
        UserProfile.Gems = 100;
        OpenMap();
        EnterStage();
        OpenLevel(0);
        Assert.Equal(0, Map.RaidNode!.Alpha);
        int energy = UserProfile.Energy, gems = UserProfile.Gems;
        // Called directly because the hidden panel offers no button to tap; the handlers must
        // check for themselves.
        Map.OnLootClicked();
        Map.RefreshLoot();
        Map.RefreshLootSecondary();
        Map.RefreshLootSecondary();
        Driver.RunFor(0.3f);
        Assert.Equal(energy, UserProfile.Energy);
        Assert.Equal(gems, UserProfile.Gems);
        Assert.True(UserProfile.GetLevelProgress(Forest, false)![0].DropAvailable);
    }

    [Fact]
    public void TooFewGemsBuyNothingBack()
    {
        EnterLobby();
        Win(Forest, 0, 0, 3);
        UserProfile.Energy = 30;
        OpenMap();
        EnterStage();
        OpenLevel(0);
        Driver.Click("MapRaidButton");
        Driver.RunUntil(() => !UserProfile.GetLevelProgress(Forest, false)![0].DropAvailable, 5, "loot taken");
        // One gem below the first price, the nearest amount that must still be refused.
        UserProfile.Gems = Tuning.RefreshLootCost - 1;
        Driver.Step();
        Assert.Equal(new Color(1, 0, 0, 1), Map.gemCostLabels[0].Color);
        Map.RefreshLoot();
        Assert.Equal(Tuning.RefreshLootCost - 1, UserProfile.Gems);
        Assert.False(UserProfile.GetLevelProgress(Forest, false)![0].DropAvailable);
        UserProfile.Gems = Tuning.RefreshLootCost;
        Driver.Step();
        Assert.Equal(ColorList.GemFontColor, Map.gemCostLabels[0].Color);
        // RefreshLoot buys at once, with no second tap, and the exact price is enough: the balance
        // ends at 0.
        Map.RefreshLoot();
        Assert.Equal(0, UserProfile.Gems);
    }
}
