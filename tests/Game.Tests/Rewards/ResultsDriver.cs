using System.Numerics;
using Glenwick.Platform;
using Glenwick.Rewards;

namespace Glenwick.Tests.Rewards;

/// <summary>Plays through the results popup the way a player does: taps until the prizes are out, then the button.</summary>
public static class ResultsDriver
{
    public static bool Showing => EngineObject.Exists(UI_ResultsPopup.Instance);

    /// <summary>The lobby is up, with no daily chest over it.</summary>
    public static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && StateManager.ScreenState == Enums.ScreenState.MainLobby
        && !EngineObject.Exists(UI_DailyPopup.Instance);

    /// <summary>Boots the game into the lobby, with the lobby's level-by-level shortcut (a developer tool) on.</summary>
    public static void BootToLobby(TestDriver driver)
    {
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        driver.RunUntil(InLobby, 20, "lobby after boot");
        driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
    }

    /// <summary>Starts the next campaign level from the lobby, with energy enough for it.</summary>
    public static void StartNextLevel(TestDriver driver)
    {
        UserProfile.Energy = Math.Max(UserProfile.Energy, 50);
        driver.Click("DebugPlayButton");
        driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle, 5, "battle scene");
    }

    static Vector2 Middle => Screen.WorldToVirtual(new Vector3(0, -100, 0));

    /// <summary>Taps through the stars and the chest until the reveal is over and the button has slid in.</summary>
    public static void TapUntilRevealed(TestDriver driver, float maxSeconds = 30)
    {
        float t = 0;
        while (t < maxSeconds)
        {
            var popup = UI_ResultsPopup.Instance;
            if (popup == null) return;
            // A lost battle has no chest: its button comes in once the defeat is shown.
            if (Revealed(popup)) return;
            driver.Tap(Middle);
            driver.Step(6);
            t += 0.2f;
        }
        throw new TimeoutException("the results reveal did not end");
    }

    /// <summary>The prizes are out (or the defeat shown) and the button has slid in.</summary>
    public static bool Revealed(UI_ResultsPopup popup) =>
        (popup.chestRevealed || popup.DefeatNode?.ActiveSelf == true) && !UI_ResultsPopup.Opening && ButtonIn(popup);

    static bool ButtonIn(UI_ResultsPopup popup) =>
        popup.buttonNode != null && Math.Abs(popup.buttonNode.LocalPosition.Y - popup.buttonPos) < 1 && !Tweens.IsTweening(popup.buttonNode);

    /// <summary>Taps through and presses the results button.</summary>
    public static void Finish(TestDriver driver)
    {
        TapUntilRevealed(driver);
        var popup = UI_ResultsPopup.Instance;
        if (popup?.MainButton != null) driver.Click(popup.MainButton);
    }
}
