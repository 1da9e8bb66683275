using Glenwick.Lobby;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Readable;

/// <summary>
/// In the languages whose glyphs are drawn larger (Japanese, Korean, Russian, Simplified Chinese) an outlined label is
/// outlined eight ways round, not only along the diagonals: after the player picks one, every screen built in it.
/// </summary>
public class AsianOutlineTests : LobbyTest
{
    static (int Four, int Eight) Outlines() =>
        Engine.FindObjectsOfType<Label>().Aggregate((0, 0), (n, l) => l.Effect switch
        {
            TextEffect.Outline => (n.Item1 + 1, n.Item2),
            TextEffect.Outline8 => (n.Item1, n.Item2 + 1),
            _ => n,
        });

    [Fact]
    public void AfterSwitchingToJapaneseTheOutlinedLabelsAreOutlinedEightWays()
    {
        EnterLobby();
        var english = Outlines();
        Assert.True(english.Four > 20 && english.Eight == 0, $"English: {english}");

        Driver.Click("SettingsButton");
        Driver.RunFor(0.8f);
        Driver.Click("LanguagesButton");
        Driver.RunFor(1f);
        int builds = 0;
        void Count(int scene) { if (scene == SceneIds.Lobby) builds++; }
        Scenes.Loaded += Count;
        try
        {
            Driver.Click("Language_Japanese");
            Driver.RunUntil(() => builds == 1 && EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby, 8, "lobby in Japanese");
        }
        finally { Scenes.Loaded -= Count; }
        Driver.RunFor(2f);
        var lobby = Outlines();
        Assert.True(lobby.Four == 0 && lobby.Eight >= english.Four, $"Japanese lobby: {lobby}, English had {english}");

        // A popup built later in the language as well.
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        var shop = Outlines();
        Assert.True(shop.Four == 0 && shop.Eight > lobby.Eight, $"Japanese shop: {shop}");

        // And after a restart in the stored language.
        Restart(TimeSpan.FromMinutes(5));
        var again = Outlines();
        Assert.True(again.Four == 0 && again.Eight >= english.Four, $"Japanese after a restart: {again}");
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        Assert.Equal(0, Outlines().Four);
    }
}
