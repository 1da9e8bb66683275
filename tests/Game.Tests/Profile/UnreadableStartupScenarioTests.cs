/*
 * Loads the lobby over a cut-off profile and checks that start-up completes with the initial gold
 * while the bad text is kept under its own key.
 */
using Glenwick.Platform;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Profile;

/// <summary>Start-up on the headless host with a stored profile that cannot be read.</summary>
public class UnreadableStartupScenarioTests : ShellTest
{
    [Fact]
    public void TheLobbyOpensOnAFreshProfileAndTheBadOneIsKept()
    {
        SettingsStore.SetString("userprofile", "{\"gold\":\"9999\",\"gems\":");
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.Step();
        Assert.True(EngineObject.Exists(GeneralManager.Instance));
        Assert.DoesNotContain(EngineLog.Recent, e => e.Message.Contains("FAILED TO INITIALISE"));
        Assert.Equal(Tuning.InitialGold, UserProfile.Gold);
        Assert.Equal("{\"gold\":\"9999\",\"gems\":", SettingsStore.GetString(SaveLoadManager.UnreadableKey));
        // The main key must hold a readable document again, or the next start would fail on it
        // too.
        Assert.NotNull(ProfileDocument.TryParse(SettingsStore.GetString("userprofile")));
    }
}
