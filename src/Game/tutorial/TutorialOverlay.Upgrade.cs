/*
 * Walks the player through the hero screens as one coroutine: it lights a spot, waits for a tap on
 * the overlay's target, then opens the next screen by calling its code directly. A missing button,
 * card or details popup ends the script early, and Run then removes the overlay unless a scene is
 * loading. PointAtBottomButton handles the lobby's bottom bar.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Heroes;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

// The last step of the first session: from the heroes button to the first hero's level-up.
public sealed partial class TutorialOverlay
{
    IEnumerator _Tut_05_Upgrade()
    {
        yield return OpeningWait(() => LevelUpOpen);
        // Marked done before anything shows, so the lesson runs at most once.
        TutorialManager.TutorialFlow = Enums.TutorialFlow.Finished;
        var main = UI_MainScreen.Instance;
        main?.ToggleTeamNotification(true, true);
        yield return Entrance(20, fade: false);
        yield return Say("tutorial_05_line1");
        var button = Live("TeamButton");
        if (button == null || main == null) yield break;
        yield return PointAtBottomButton(button, "tutorial_05_line2", held: false);
        main.OpenHeroes();
        SpotAlpha(0);
        yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.Heroes && EngineObject.Exists(HeroGridRole.Current), 3);
        // OnDestroy shows the back buttons again, so an early end of the script still undoes this.
        HideHeroBackButtons();
        yield return WaitFor(() => UI_HeroesPopup.CardOf(0) != null, 3);
        yield return new WaitSeconds(0.5f);
        // Looked up again because the card may be missing after the waits, and without it there is
        // nothing to light.
        if (UI_HeroesPopup.CardOf(0) is not { } card) yield break;
        StartLine("tutorial_05_line3", hold: true);
        LightCard(card, 2000, 0.7f);
        yield return null;
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        SpotAlpha(0);
        if (HeroDB.GetData(0) is { } hero) ShowHeroDetails(hero);
        HideHeroBackButtons();
        yield return new WaitSeconds(1f);
        // Read after the one-second pause, which gives the details time to open. If they are still
        // missing, both lines below play without a spotlight and the check after them ends the
        // script.
        var details = UI_CharacterInfo.Instance;
        var levelUp = details?.LevelUpButton;
        StartLine("tutorial_05_line4");
        if (levelUp != null) SpotOn(levelUp, 1700, 0.75f, 0.1f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_05_line5");
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0, 0.5f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        if (details == null || levelUp == null) yield break;
        TargetOn(levelUp, 300, 110);
        yield return null;
        yield return TapWait();
        details.LevelUpClicked();
        fader?.TweenAlpha(0, 0.5f);
        // Outlasts the 0.5 second fade by 0.2 seconds, because Run removes the overlay once the
        // script returns.
        yield return new WaitSeconds(0.7f);
        main.ToggleTeamNotification(false, false);
    }

    /// <summary>A held line while a bottom-bar button is lit and ringed; the fairy hops aside once it is pressed.</summary>
    IEnumerator PointAtBottomButton(GameObject button, string key, bool held)
    {
        StartLine(key, hold: true);
        SpotOn(button, 2200, 0.8f);
        blackout?.TweenAlpha(0, 0.2f);
        TargetOn(button, 120, 120, lit: true);
        bottomGradient?.TweenAlpha(0, 0.2f);
        HighlightPulse(button, Enums.TileType.Purple);
        yield return null;
        // The spot and ring are already up while the line types; the tap is waited for only
        // afterwards.
        yield return WhileTyping();
        yield return TapWait(held);
        fairyMover?.TweenLocalMoveY(-100, 0.5f).SetEase(Ease.InOutQuad);
        PlayJump();
    }
}
