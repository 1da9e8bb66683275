using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Lobby;

/// <summary>
/// How the profile's rules reach the lobby's screens: each call goes to the screen that exists right now and
/// does nothing when it does not. Set in <see cref="ProfileSeams.Lobby"/> whenever a lobby scene is built.
/// </summary>
public sealed class LobbyProfileLink : ILobbyScreens
{
    public static readonly LobbyProfileLink Instance = new();

    public void ShowTopMessage(string text, bool isError) => UI_HUD.Instance?.ShowTopMessage(text, isError);

    public void OpenLevelUpScreen()
    {
        if (UI_MainScreen.Instance != null) UI_MainScreen.OpenLevelUpScreen();
    }

    public void ShowShopNotification(bool on) => UI_MainScreen.Instance?.ToggleShopNotification(on);
}
