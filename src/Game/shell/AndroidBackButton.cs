using System.Collections;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Shell;

/// <summary>
/// Turns the Back key into the back action of what the player is looking at: the topmost
/// dialog first, then the current screen by state. The screens own the actions; this only picks one.
/// </summary>
public sealed class AndroidBackButton : Behaviour
{
    bool cooldown;
    public bool IsCoolingDown => cooldown;

    public override void Update()
    {
        if (!Input.BackPressed || cooldown || ProfileSeams.TutorialOverlayShown) return;
        Route();
    }

    /// <summary>Routes one Back press (the per-frame check has already passed).</summary>
    public void Route()
    {
        var confirm = IConfirmationDialog.Find();
        if (confirm != null && confirm.IsOn) { confirm.OnAndroidBack(); return; }
        if (BackKeyPopup.Open is { } popup) { popup.OnBackKey(); return; }
        if (Exists(EvoInfoRole.Current)) { EvoInfoRole.Current.BackClicked(); return; }

        bool lockAfter = false;
        switch (StateManager.ScreenState)
        {
            case Enums.ScreenState.MainLobby:
                confirm?.LaunchAndroidQuitsies();
                break;
            case Enums.ScreenState.Zone:
            case Enums.ScreenState.LevelDetails:
                if (Exists(ZoneMapRole.Current)) { ZoneMapRole.Current.BackClicked(); lockAfter = true; }
                break;
            case Enums.ScreenState.Levels:
                if (Exists(ZoneMapRole.Current)) { ZoneMapRole.Current.ReturnClicked(); lockAfter = true; }
                break;
            case Enums.ScreenState.HeroDetails:
                if (Exists(EvolutionRole.Current)) EvolutionRole.Current.OnBackClicked();
                else if (Exists(HeroDetailsRole.Current)) { HeroDetailsRole.Current.CloseWindow(); lockAfter = true; }
                break;
            case Enums.ScreenState.Gameplay:
                // An open pause popup answers first, so Back while paused resumes instead of pausing twice.
                if (BattleLinks.Battle is not { } battle) break;
                if (battle.PausePopupOpen()) battle.ResumeGame();
                else battle.PauseGame();
                break;
            case Enums.ScreenState.Stall:
                if (Exists(StallDetailsRole.Current)) StallDetailsRole.Current.OnAndroidBack();
                break;
            case Enums.ScreenState.ItemDetails:
                if (Exists(ItemFinderRole.Current)) { ItemFinderRole.Current.OnCloseClicked(); lockAfter = true; }
                break;
            case Enums.ScreenState.Shop:
            case Enums.ScreenState.Chests:
                if (Exists(ShopRole.Current)) ShopRole.Current.OnBackButton();
                break;
            case Enums.ScreenState.Heroes:
                if (Exists(HeroGridRole.Current)) HeroGridRole.Current.BackClicked();
                break;
        }
        if (lockAfter) StartRoutine(StartCoolDown());
    }

    public IEnumerator StartCoolDown()
    {
        cooldown = true;
        yield return new WaitSeconds(0.35f);
        cooldown = false;
    }

    /// <summary>Leaves the game: on a phone it only goes to the background; elsewhere it quits.</summary>
    public static void QuitApp()
    {
        if (OperatingSystem.IsAndroid()) { Application.SendToBack(); return; }
        Core.Log("QUIT");
        Application.Quit();
    }
}

/// <summary>What the shell asks of the battle running; the battle implements it, so the shell needs no battle types.</summary>
public interface IBattleControls
{
    bool PausePopupOpen();
    void ResumeGame();
    /// <summary>Opens the pause popup when the board waits for the player's move.</summary>
    void PauseGame();
    /// <summary>Cancels the board's pending idle hint (the hint toggle was switched off).</summary>
    void CancelSuggestion();
}

/// <summary>The battle as the shell reaches it; set where the battle scene is built, empty before the first battle.</summary>
public static class BattleLinks
{
    public static IBattleControls? Battle { get => ShellSceneState.Now.Battle; set => ShellSceneState.Now.Battle = value; }
}
