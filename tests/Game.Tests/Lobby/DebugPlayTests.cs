/*
 * Drives the lobby's DebugPlayButton and the level choice behind it. Each test loads the lobby
 * scene through EnterLobby, which fixes the debug flag first; the click tests then follow energy
 * and the active scene, while the others ask for the next level directly or look for the button. A
 * start spends the level's cost; without enough energy the shared dialog opens instead and the
 * lobby stays.
 */
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Tests.Shell;
using Glenwick.Rewards;

namespace Glenwick.Tests.Lobby;

/// <summary>The developer's play-next-level shortcut: only with --debug, and it plays the campaign in order.</summary>
public class DebugPlayTests : ShellTest
{
    /// <summary>
    /// The flag and the templates are set before the scene loads, and the wait ends only once the
    /// main screen exists and the state is MainLobby, so callers can rely on both.
    /// </summary>
    static void EnterLobby(TestDriver driver, bool debug = true)
    {
        DebugTools.Enabled = debug;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        driver.RunUntil(() => EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 3, "lobby");
    }

    [Fact]
    public void PlayStartsTheFirstUnwonLevelAndTakesItsEnergy()
    {
        EnterLobby(Driver);
        var next = DebugPlayNext.NextCampaignLevel();
        Assert.Equal((Enums.StageType.Forest, 0), next);
        // Energy and cost are read before the click, because starting the level changes the
        // balance that the last assertion compares.
        int energy = UserProfile.Energy;
        int cost = LevelDB.GetSubLevel(Enums.StageType.Forest, 0)!.EnergyCost;

        Driver.RunFor(1.5f);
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
        EnterLobby(Driver);
        UserProfile.Energy = 0;
        UserProfile.Gems = 500;
        Driver.RunFor(1.5f);
        Driver.Click("DebugPlayButton");
        Driver.RunFor(0.5f);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        // The shared dialog offers the refill; paying it starts nothing by itself.
        var dialog = UI_ConfirmationPopup.Instance!;
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfEnergy, dialog.ConfirmationState);
        Assert.True(dialog.IsOn);
        Driver.Click(dialog.energyButtons[0].GameObject);
        Driver.RunFor(0.5f);
        // Energy was 0 before the purchase, so the package size is the whole expected balance.
        Assert.Equal(Tuning.EnergyPremiumPackageBig, UserProfile.Energy);
        Assert.Equal(SceneIds.Lobby, Scenes.ActiveIndex);
        Assert.False(dialog.IsOn);
    }

    [Fact]
    public void TheNextLevelFollowsTheWins()
    {
        EnterLobby(Driver);
        LevelManager.CurrentStage = Enums.StageType.Forest;
        // Each pass selects a level before beating it, so indexes 0, 1 and 2 are won and index 3
        // comes next.
        for (int i = 0; i < 3; i++) { LevelManager.CurrentLevelIndex = i; UserProfile.BeatLevel(3); }
        Assert.Equal((Enums.StageType.Forest, 3), DebugPlayNext.NextCampaignLevel());
    }

    [Fact]
    public void WithoutDebugTheLobbyHasNoShortcut()
    {
        EnterLobby(Driver, debug: false);
        Assert.Null(GameObject.FindActive("DebugPlayButton"));
    }
}
