/*
 * Wins a real battle in each campaign with the bot and inspects the results popup's decoration.
 * The run goes from boot to lobby, selects the first forest level, loads the battle scene and
 * plays until the results show; confetti sprites and tentacles are then compared with the campaign
 * flag.
 */
using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>A won battle's results wear its campaign's look: coloured confetti in the light, white with tentacles in the dark.</summary>
public class DarkResultsTests : ResultsBattleTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonBattlesConfettiAndTentaclesFollowItsCampaign(bool dark)
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && StateManager.ScreenState == Enums.ScreenState.MainLobby, 20, "lobby after boot");
        UserProfile.Energy = 50;
        Assert.True(DevBattleStart.Select(new DevBattleStart.Selection(dark, Enums.StageType.Forest, 0)));
        Scenes.LoadNow(SceneIds.Battle);
        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "no results after the battle");
        _driver.RunFor(0.3f);
        var popup = UI_ResultsPopup.Instance!;
        // Checked before the decoration, so that a lost battle is reported as such and not as
        // wrong confetti.
        Assert.True(LevelManager.Stars >= 1, "the battle was lost");
        Assert.Equal(dark, StateManager.IsDarkBattle);

        var bits = popup.ConfettiNode!.GetComponentsInChildren<Sprite>().ToList();
        Assert.NotEmpty(bits);
        Assert.All(bits, b => Assert.Equal(dark, b.SpriteName.EndsWith("_dark", StringComparison.Ordinal)));
        Assert.Equal(dark, popup.TentaclesNode!.ActiveInHierarchy);

        // Once fallen, no bit is left lying along the bottom edge.
        _driver.RunFor(5f);
        // Local y is zero at the middle of the screen, so the bottom edge is at minus half the
        // height: -480 for 960. Each bit must lie more than 9 units lower, under -489.
        float bottom = -ScreenX.Height / 2f;
        Assert.All(bits, b => Assert.True(popup.ConfettiNode.LocalPosition.Y + b.GameObject.LocalPosition.Y < bottom - 9, "a bit stayed on screen"));
    }
}
