using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tutorial;

// Three lessons of the village stalls: the first stall upgrade (the details popup's upgrade page, then its
// Upgrade button), the first evo item a stall drops (where it goes, then the stall tapped to collect it), and
// the sixth star the dark campaign opens (a few words over the upgrade page). Each is marked done before its
// first line, so one cut short is not offered again.
public sealed partial class TutorialOverlay
{
    /// <summary>The line, dismissed by a press; then the click and the lessons' half-second pause.</summary>
    IEnumerator SayHalf(string key) => Say(key, 0.5f);

    // ---- the first stall upgrade ----

    const float StallPopupFairyY = -370;

    IEnumerator _Tut_10_StallUpgrade()
    {
        yield return OpeningWait(() => LevelUpOpen);
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.StallUpgrade);
        fader?.TweenAlpha(1, 0.1f);
        PrepareFairy();
        blackout?.TweenAlpha(0.65f, 0.5f);
        // Below the popup, so every part of it the lesson points at stays in sight.
        yield return FairyTo(StallPopupFairyY);
        yield return SayHalf("tutorial_10_line1");
        var popup = UI_StorePopup.Instance;
        if (popup?.GoToUpgradeButton is not { } toUpgrade) yield break;

        // The details page's button that leads to the upgrade.
        StartLine("tutorial_10_line2", hold: true);
        SpotOn(toUpgrade, 2300, 0.7f);
        TargetOn(toUpgrade, 300, 90);
        blackout?.TweenAlpha(0, 0.5f);
        yield return null;
        yield return WhileTyping();
        yield return TapWait(held: true);
        if (!EngineObject.Exists(popup)) yield break;
        popup.OnGoToUpgradeClicked();
        SpotAlpha(0);
        yield return new WaitSeconds(0.5f);
        yield return SayHalf("tutorial_10_line3");

        // What the next star needs: the spices.
        StartLine("tutorial_10_line4");
        var spices = popup.RecipeRow != null && popup.RecipeRow.ActiveInHierarchy ? popup.RecipeRow : popup.UpgradeFader?.GameObject;
        if (spices != null) SpotOn(spices, 2200, 0.7f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_10_line5");
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0);
        yield return new WaitSeconds(0.5f);

        // The Upgrade button, pressed by the player.
        if (!EngineObject.Exists(popup) || popup.UpgradeButton is not { } upgrade) yield break;
        StartLine("tutorial_10_line6", hold: true);
        SpotOn(upgrade, 2200, 0.8f);
        TargetOn(upgrade, 300, 90);
        yield return null;
        yield return WhileTyping();
        yield return TapWait(held: true);
        if (EngineObject.Exists(popup)) popup.OnUpgradeClicked();
        fader?.TweenAlpha(0, 0.2f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
    }

    // ---- the first evo item ----

    IEnumerator _Tut_12_Evo()
    {
        if (fader != null) fader.Alpha = 0;
        if (fairyMover != null) fairyMover.LocalPosition = new Vector3(0, FairyAwayY, 0);
        yield return OpeningWait(() => LevelUpOpen);
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.EvoCollect);
        yield return new WaitSeconds(1.2f);
        fader?.TweenAlpha(1, 0.1f);
        PrepareFairy();
        blackout?.TweenAlpha(0.8f, 0.5f);
        // Under the stall's panel, so its evo button stays in sight.
        yield return FairyTo(StallPopupFairyY);
        var stall = StoreManager.Instance?.SelectedStore;

        StartLine("tutorial_12_line1");
        yield return UntilSkipped();
        PlayClickSound();
        if (stall != null && EngineObject.Exists(stall))
        {
            // On the item itself, where the stall set it down (in front of its building).
            if (DroppedEvoRow(stall) is { } row) SpotOn(row, 2200, 0.85f, 0.5f);
            else SpotOn(StallSpot(stall, 150), 2200, 0.85f, 0.5f);
        }
        blackout?.TweenAlpha(0, 0.5f);
        yield return new WaitSeconds(0.5f);
        yield return SayHalf("tutorial_12_line2");
        yield return SayHalf("tutorial_12_line3");

        // Where the item goes: the stall's evo progress.
        StartLine("tutorial_12_line4");
        if (stall?.EvoFeedback is { } feedback)
            SpotMove(feedback.background != null ? feedback.background.GameObject : feedback.GameObject, 0.5f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        yield return SayHalf("tutorial_12_line5");
        StartLine("tutorial_12_line6");
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0);
        yield return new WaitSeconds(0.5f);

        // The stall tapped to collect it; a press counts even while the line is still typing.
        StartLine("tutorial_12_line7", hold: true);
        stall = StoreManager.Instance?.SelectedStore;
        if (stall == null || !EngineObject.Exists(stall)) yield break;
        var button = stall.EvoButton != null && stall.EvoButton.ActiveInHierarchy ? stall.EvoButton : stall.CollectButton;
        TargetStall(stall, button, 240, 140);
        yield return TapWait(held: true);
        stall.StoreClicked();
        fader?.TweenAlpha(0, 0.5f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>The row the stall's dropped evo items stand in, while one shows.</summary>
    static GameObject? DroppedEvoRow(UI_Store stall) =>
        stall.storeWidget is { EvoNest: { } row } scene && scene.DroppedEvos.Any(e => EngineObject.Exists(e) && e.GameObject.ActiveInHierarchy) ? row : null;

    // ---- the sixth star ----

    IEnumerator _Tut_16_SixStarShop()
    {
        yield return OpeningWait(() => ShouldWait);
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.SixStarShop);
        yield return Entrance(StallPopupFairyY, wait: 0.3f, fade: false);
        yield return Say("tutorial_16_line1");
        yield return Say("tutorial_16_line2");
        yield return Say("tutorial_16_line3");
        StartLine("tutorial_16_line4");
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0, 0.3f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.5f);
        blackout?.TweenAlpha(0, 0.5f);
        yield return new WaitSeconds(0.5f);
    }
}
