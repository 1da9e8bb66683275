/*
 * Leads the player through a purchase as one coroutine, which opens the shop and calls its chest
 * handler itself after the player's taps. Each step yields on the overlay's shared speech,
 * spotlight and tap helpers, so the steps run in order. It ends early if the main screen, the shop
 * popup or either button is missing.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tutorial;

// The golden-chest lesson: from the chests button to the golden chest, bought with the player's keys.
public sealed partial class TutorialOverlay
{
    IEnumerator _Tut_06_TreasureChest()
    {
        yield return OpeningWait(() => LevelUpOpen);
        TutorialManager.TutorialMoment = Enums.TutorialMoment.None;
        // Marked complete before the fairy speaks, so the early exits below still leave the lesson
        // done.
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.FirstTreasureChest);
        yield return Entrance(20, fade: false);
        yield return Say("tutorial_06_line1");
        var button = Live("ChestsButton");
        if (button == null || UI_MainScreen.Instance is not { } main) yield break;
        yield return PointAtBottomButton(button, "tutorial_06_line2", held: true);
        // Set before OpenChests, so the page choice is already in place when the shop opens.
        ShopRole.ChestsPage = ShopRole.ChestsPages.GoldenChest;
        main.OpenChests();
        SpotAlpha(0);
        yield return new WaitSeconds(1f);
        var shop = UI_ShopPopup.Instance;
        var buy = shop != null && shop.chestButtons.Count > 0 ? shop.chestButtons[0] : null;
        if (shop == null || buy == null) yield break;
        // The 120 offset is in UI units, so the centre goes to UI space and back to world for
        // SpotOn.
        var chestAt = Screen.UIToWorld(Screen.WorldToUI(CentreOf(buy)) + new Vector2(0, 120));
        // She talks from under the open button, which her next line asks the player to press.
        if (fairyMover != null) yield return fairyMover.TweenLocalMoveY(BesideCardY(Screen.WorldToUI(CentreOf(buy)).Y, 35), 0.4f).SetEase(Ease.InOutQuad);
        StartLine("tutorial_06_line3");
        SpotOn(chestAt, 1800, 0.7f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_06_line4");
        yield return UntilSkipped();
        PlayClickSound();
        SpotAlpha(0);
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_06_line5", hold: true);
        yield return null;
        // The tap target is laid only after this wait, once the held line is typed out.
        yield return WhileTyping();
        TargetOn(buy, 300, 80);
        yield return TapWait(held: true);
        shop.OnChestClicked();
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.7f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.5f);
        // Matches the fairy's 0.7 second exit and outlasts the 0.5 second fade, so both finish
        // before the coroutine ends.
        yield return new WaitSeconds(0.7f);
    }
}
