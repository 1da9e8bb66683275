using Glenwick.Lobby;
using Glenwick.Rewards;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>The level-up popup holds the taps while it is up: the daily chest opening under it waits for it.</summary>
public class LevelUpCoverTests : LobbyTest
{
    [Fact]
    public void ATapOnTheSecondLevelUpReachesNotTheDailyChestUnderIt()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.GiftXpLevelRequirement;
        UserProfile.XP = UserProfile.XpRequired * 2 + 100;
        // Back two days later: the daily chest is due as well.
        CloseGame(TimeSpan.FromDays(2));
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => EngineObject.Exists(UI_XpLevelUpPopup.Instance), 3, "the first level-up popup");
        Driver.RunFor(1.5f);
        Driver.Click(UI_XpLevelUpPopup.Instance!.collectButton!);
        Driver.RunUntil(() => EngineObject.Exists(UI_DailyPopup.Instance) && EngineObject.Exists(UI_XpLevelUpPopup.Instance)
            && !UI_XpLevelUpPopup.Instance!.Clicked, 5, "the daily chest under the second level-up");
        Driver.RunFor(1.5f);
        var daily = UI_DailyPopup.Instance!;
        // Where the daily chest's Open button stands, under the level-up's rows.
        Driver.Click(daily.openButton!);
        Driver.RunFor(0.5f);
        Assert.False(daily.clicked || daily.opened, "a tap on the level-up popup opened the daily chest under it");

        Driver.Click(UI_XpLevelUpPopup.Instance!.collectButton!);
        Driver.RunUntil(() => !EngineObject.Exists(UI_XpLevelUpPopup.Instance), 3, "collected");
        Driver.RunFor(0.5f);
        Driver.Click(daily.openButton!);
        Driver.RunUntil(() => daily.clicked || daily.opened, 2, "the chest opens once the level-up is gone");
    }
}
