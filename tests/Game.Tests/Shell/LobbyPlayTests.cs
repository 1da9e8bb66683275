/*
 * Follows the two ways out of the lobby: Play, which opens the map inside the lobby scene, and the
 * debug shortcut, which starts the next unwon level at once. EnterLobby loads the scene and waits
 * until it can be clicked. Tests that use the shortcut set DebugTools.Enabled before that, and
 * change energy, gems or wins after it.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Shell;

public class LobbyPlayTests : ShellTest
{
    static void EnterLobby(TestDriver driver)
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        driver.RunUntil(() => EngineObject.Exists(LobbyFrame.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 3, "lobby");
        // The lobby state can be reached while the loading screen still animates, so the clicks
        // wait for that to end as well.
        driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
    }

    [Fact]
    public void PlayOpensTheMapAndOnlyTheDebugShortcutGoesStraightToBattle()
    {
        EnterLobby(Driver);
        Assert.False(GameObject.FindActive("DebugPlayButton") != null);
        Driver.Click("PlayButton");
        Driver.RunFor(0.5f);
        Assert.Equal(Enums.ScreenState.Zone, StateManager.ScreenState);
        // The map is a state of the lobby scene, so the scene index must not change.
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
    }

    [Fact]
    public void TheDebugShortcutStartsTheFirstUnwonLevelAndTakesItsEnergy()
    {
        DebugTools.Enabled = true;
        EnterLobby(Driver);
        var next = LobbyFrame.NextCampaignLevel();
        Assert.Equal((Enums.StageType.Forest, 0), next);
        // Energy and cost are read before the click, since starting the battle spends the energy
        // that is compared at the end.
        int energy = UserProfile.Energy;
        int cost = LevelDB.GetSubLevel(Enums.StageType.Forest, 0)!.EnergyCost;

        Driver.Click("DebugPlayButton");
        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 3, "battle scene");
        Driver.RunFor(1f);
        Assert.Equal(Enums.StageType.Forest, LevelManager.CurrentStage);
        Assert.Equal(0, LevelManager.CurrentLevelIndex);
        Assert.Equal(energy - cost, UserProfile.Energy);
    }

    [Fact]
    public void PlayWithoutEnoughEnergyStaysInTheLobbyAndOffersARefill()
    {
        DebugTools.Enabled = true;
        EnterLobby(Driver);
        // Zero energy makes the level unaffordable, and 500 gems are there to pay for the refill
        // offered in its place.
        UserProfile.Energy = 0;
        UserProfile.Gems = 500;
        Driver.Click("DebugPlayButton");
        Driver.RunFor(0.5f);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        // The shared dialog offers the refill; paying it starts nothing by itself.
        var dialog = Glenwick.Rewards.UI_ConfirmationPopup.Instance!;
        Assert.Equal(Glenwick.Rewards.UI_ConfirmationPopup.ScreenType.OutOfEnergy, dialog.ConfirmationState);
        Assert.True(dialog.IsOn);
        Driver.Click(dialog.energyButtons[0].GameObject);
        Driver.RunFor(0.5f);
        // Energy began at 0, so after the purchase it equals the size of the package exactly.
        Assert.Equal(Tuning.EnergyPremiumPackageBig, UserProfile.Energy);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        Assert.False(dialog.IsOn);
    }

    [Fact]
    public void TheNextLevelFollowsTheWins()
    {
        EnterLobby(Driver);
        LevelManager.CurrentStage = Enums.StageType.Forest;
        // BeatLevel records the win for the level that LevelManager points at, so the index is set
        // before each call. Wins at 0, 1 and 2 make 3 the next level.
        for (int i = 0; i < 3; i++) { LevelManager.CurrentLevelIndex = i; UserProfile.BeatLevel(3); }
        Assert.Equal((Enums.StageType.Forest, 3), LobbyFrame.NextCampaignLevel());
    }
}
