/*
 * Pushes experience past the level requirement and follows the popup that pays it out. Setting
 * UserProfile.XP beyond the requirement opens the popup; collecting raises the level, takes off
 * the requirement and grants gems and a key, and a surplus that covers another level brings up a
 * fresh popup. The tests let 4 seconds pass before clicking, so that the collect button has
 * arrived. The remaining cases open the experience popup from the top bar and check its bar
 * fraction.
 */
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;

namespace Glenwick.Tests.Lobby;

/// <summary>The level-up popup (chained for several levels) and the experience popup from the top bar.</summary>
public class ExperienceTests : LobbyTest
{
    [Fact]
    public void TwoLevelsOfExperienceChainTwoPopupsEachCollectedOnce()
    {
        EnterLobby();
        int level = UserProfile.XPLevel, gems = UserProfile.Gems, keys = UserProfile.Keys;
        // The sum is the current requirement plus that of the following level, which is
        // XpRequirement + XpReqIncremental * level, so the 7 points added on top are what remains
        // after two collects.
        int twoLevels = UserProfile.XpRequired + Tuning.XpRequirement + Tuning.XpReqIncremental * level;
        UserProfile.XP = twoLevels + 7;               // opens the level-up popup at once
        Driver.RunFor(0.2f);
        var first = UI_XpLevelUpPopup.Instance!;
        Assert.NotNull(first);
        Assert.Equal((level + 1).ToString(), first.levelLabels[0].Text);
        Driver.RunFor(4f);                            // the reveal, then the collect button slides in

        Driver.Click("CollectButton");
        Driver.Click("CollectButton");                // a second press on the closing popup: nothing
        Assert.Equal(level + 1, UserProfile.XPLevel);
        Driver.RunFor(0.2f);
        // Instance already points to the second popup here; a different object with Clicked still
        // false shows that the double press did not carry over into it.
        var second = UI_XpLevelUpPopup.Instance!;
        Assert.NotSame(first, second);
        Assert.False(second.Clicked);
        Assert.Equal((level + 2).ToString(), second.levelLabels[0].Text);
        Driver.RunFor(4f);
        Assert.False(EngineObject.Exists(first));

        Driver.Click("CollectButton");
        Driver.RunFor(1f);
        Assert.Equal(level + 2, UserProfile.XPLevel);
        Assert.Equal(7, UserProfile.XP);
        Assert.Equal(gems + 2 * Tuning.XpRewardGems, UserProfile.Gems);
        Assert.Equal(keys + 2, UserProfile.Keys);
        Assert.Null(UI_XpLevelUpPopup.Instance);
        Assert.Equal((level + 2).ToString(), Hud.xpHUD!.labelsSecondary[0].Text);
        Assert.Equal(UI_HUD_widget.Format(UserProfile.Gems), Hud.gemsHUD!.ShownText);
    }

    [Fact]
    public void ExperienceComingInWhileThePopupIsUpOpensNoSecondOneAndGrantsOneLevel()
    {
        EnterLobby();
        int level = UserProfile.XPLevel, gems = UserProfile.Gems;
        UserProfile.XP = UserProfile.XpRequired + 3;  // the popup opens
        Driver.RunFor(0.2f);
        UserProfile.XP += 10;                          // a sale's experience lands while it is up
        UserProfile.XP += 10;
        Driver.RunFor(4f);
        Assert.Single(Glenwick.Platform.Engine.FindObjectsOfType<UI_XpLevelUpPopup>());
        Driver.Click("CollectButton");
        Driver.RunFor(4f);
        Assert.Null(UI_XpLevelUpPopup.Instance);
        Assert.Equal(level + 1, UserProfile.XPLevel);
        // The 3 points over the requirement plus two additions of 10 leave 23, so the requirement
        // was taken off once.
        Assert.Equal(23, UserProfile.XP);
        Assert.Equal(gems + Tuning.XpRewardGems, UserProfile.Gems);
    }

    [Fact]
    public void ALevelUpDueAtStartOpensItsPopupOnTheFirstFrame()
    {
        EnterLobby();
        // Written to the profile state directly, because setting UserProfile.XP would open the
        // popup in the running lobby; saving it lets the restart find the level-up due.
        ProfileState.Now.Xp = UserProfile.XpRequired;
        UserProfile.Save();
        Restart(TimeSpan.Zero);
        Assert.True(EngineObject.Exists(UI_XpLevelUpPopup.Instance));
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }

    [Fact]
    public void TheExperienceCounterOpensItsPopupWhichHoldsCounterTapsUntilBackClosesIt()
    {
        EnterLobby();
        UserProfile.XP = 30;
        Driver.RunFor(0.6f);
        Driver.Click("XpHUD");
        Driver.RunFor(0.8f);
        var popup = UI_XpPopup.Instance!;
        Assert.NotNull(popup);
        Assert.False(UI_HUD_widget.Available);
        Assert.Equal(UI_HUD.HUDtypes.None, UI_HUD.CurrentType);
        Assert.Equal("+5% " + LanguageManager.Get("xp_pop_atkbonus"), popup.bonusLabels[0].Text);
        Assert.Equal("+5%", popup.bonusPrizeLabels[0].Text);
        Assert.Equal("+1 MAX", popup.energyCapPrizeLabels[0].Text);
        Assert.Equal($"30/{UserProfile.XpRequired}", popup.xpCountLabels[0].Text);
        // The width is 400 times the earned fraction, with both sides truncated to whole units
        // before comparing.
        Assert.Equal((int)(400 * 30f / UserProfile.XpRequired), (int)popup.bar!.Width);

        Driver.PressBack();
        Driver.RunFor(0.8f);
        Assert.Null(UI_XpPopup.Instance);
        Assert.True(UI_HUD_widget.Available);
        Assert.Equal(UI_HUD.HUDtypes.Full, UI_HUD.CurrentType);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
    }

    /// <summary>
    /// Progress is capped: 150 of 100 gives 1, not 1.5, and a requirement of 0 counts as met, so 5
    /// of 0 also gives a full bar.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f)]
    [InlineData(50, 100, 0.5f)]
    [InlineData(150, 100, 1f)]
    [InlineData(5, 0, 1f)]
    public void TheBarIsFullWhenTheRequirementIsMet(int xp, int required, float expected) =>
        Assert.Equal(expected, UI_XpPopup.Progress(xp, required));
}
