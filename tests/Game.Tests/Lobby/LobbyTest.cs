using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The real lobby scene on the headless host, with a wall clock the test moves and an in-memory settings
/// store that outlives a "restart" (a new engine that boots the lobby again from what was stored).
/// </summary>
public abstract class LobbyTest : ShellTest
{
    protected static readonly DateTime Start = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc);
    protected readonly ManualClock Clock = new(Start);

    protected LobbyTest()
    {
        Clock.Install();
        ProfileSeams.Clear();
        Tuning.ResetToDefaults();
    }

    protected UI_HUD Hud => UI_HUD.Instance!;
    protected UI_MainScreen Main => UI_MainScreen.Instance!;

    /// <summary>Loads the lobby and waits until the main lobby state is entered and the bars have slid in.</summary>
    protected void EnterLobby(float settle = 3.5f)
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 3, "lobby");
        Driver.RunFor(settle);
    }

    /// <summary>Closes the game (the store keeps what was saved) and starts it again straight into the lobby.</summary>
    protected void Restart(TimeSpan away)
    {
        CloseGame(away);
        EnterLobby();
    }

    /// <summary>Closes the game (the store keeps what was saved) and lets <paramref name="away"/> pass on the clock.</summary>
    protected void CloseGame(TimeSpan away)
    {
        SettingsStore.Save();
        Scenes.LoadNow(SceneIds.Boot);
        Engine.Reset();
        GeneralManager.ResetStatics();
        LanguageManager.ResetStatics();
        SoundManager.ResetStatics();
        StateManager.Reset();
        Clock.Advance(away);
    }

    /// <summary>Dark mode opens with XP level and stars; this sets both past their requirements.</summary>
    internal static void UnlockDarkMode()
    {
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        ProfileState.Now.StarCount = Tuning.DarkModeStarsRequirement;
        UserProfile.Save();
    }
}
