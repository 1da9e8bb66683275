using System.Collections;
using System.Numerics;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Village;
using Glenwick.Heroes;

namespace Glenwick.Tutorial;

// Two early stalls open with the fairy instead of the unlock popup: the Mushroom stall brings its hero
// (the heroes grid, the hero's details, the missing figurines counted in, the unlock), the Bee stall the gem
// chest (its price given in gems, the chest bought for the player; it holds the next hero).
public sealed partial class TutorialOverlay
{
    const int PrimmIndex = 3, BeeHeroIndex = 4;

    /// <summary>The overlay holds the stall's inauguration; whatever ends the lesson lets it go on.</summary>
    bool _holdsInauguration;

    void HoldInauguration(bool hold)
    {
        _holdsInauguration = hold;
        UI_StallUnlockPopup.Animating = hold;
    }

    /// <summary>Lets a held inauguration go, so the stall can still be opened with a press.</summary>
    void ReleaseInauguration()
    {
        if (_holdsInauguration) HoldInauguration(false);
    }

    /// <summary>
    /// The opening both stall lessons share: the fairy rises, speaks the stall's lines and zaps its monsters,
    /// then waits for the press that opens the stall. Returns at once (after the rise) when the stall is
    /// already open: a player who left part way comes back to the lesson's own part.
    /// </summary>
    IEnumerator StallUnlockOpening(Enums.EnemyType stall, string[] lines, float pauseBefore, float pauseAfter, bool primm)
    {
        yield return OpeningWait(() => LevelUpOpen);
        bool resuming = UserProfile.GetStoreData(stall) is { IsLocked: false };
        if (!resuming) HoldInauguration(true);
        TutorialManager.TutorialMoment = Enums.TutorialMoment.None;
        if (primm) UI_MainScreen.Instance?.ToggleTeamNotification(true, false);
        if (speechBubble != null) speechBubble.GameObject.LocalScale = Vector3.Zero;
        if (fairyMover != null) fairyMover.LocalPosition = new Vector3(0, -460, 0);
        if (fairyLabel != null) fairyLabel.Text = "";
        fader?.TweenAlpha(1, 0.2f);
        yield return null;
        if (primm) CentreOnMushroom();
        fairyMover?.TweenLocalMoveY(StallLessonFairyY(stall), 2.7f).SetEase(Ease.InOutQuart);
        PlayJump();
        yield return new WaitSeconds(1.75f);
        if (resuming || UserProfile.GetStoreData(stall) is { IsLocked: false }) yield break;
        for (int i = 0; i < lines.Length; i++)
        {
            yield return new WaitSeconds(pauseBefore);
            StartLine(lines[i]);
            yield return UntilSkipped();
            PlayClickSound();
            if (pauseAfter > 0) yield return new WaitSeconds(pauseAfter);
            if (i != lines.Length - 2) continue;
            yield return new WaitSeconds(0.3f);
            // The spell: the stall's monsters are zapped away and the inauguration goes on to its press.
            yield return Zap(0.5f);
            HoldInauguration(false);
        }
        // The press that closed the last line (or the next one) opens the stall.
        while (!UI_StallUnlockPopup.Animating) yield return null;
        _holdsInauguration = false;
        yield return new WaitSeconds(1.5f);
    }

    /// <summary>
    /// Where the fairy talks while a stall opens: under its name, as in the first stall's intro, so the stall, the
    /// creatures in front of it she speaks of and (once it opens) its name stay in sight; mid-screen, her bubble lay
    /// over all three.
    /// </summary>
    static float StallLessonFairyY(Enums.EnemyType type) =>
        StoreManager.Instance?.StallOf(type) is { } view && EngineObject.Exists(view)
            ? IntroFairyY(view) : StallStepFairyY;

    IEnumerator OpeningBlackout()
    {
        blackout?.TweenAlpha(0.5f, 1f).SetEase(Ease.OutQuad);
        yield return new WaitSeconds(1f);
    }

    /// <summary>The row shows the Mushroom stall, whichever stall the player had centred.</summary>
    static void CentreOnMushroom()
    {
        var row = StoreManager.Instance;
        if (row?.SelectedStore is { Data: { } shown } && shown.Type != Enums.EnemyType.Mushroom) Core.LogWarning("SELECTED STORE ISN'T MUSHROOM!");
        if (StateManager.ScreenState != Enums.ScreenState.MainLobby) return;
        int at = row == null ? -1 : Array.FindIndex(row.Stores, s => s?.Data?.Type == Enums.EnemyType.Mushroom);
        if (row == null || at < 0 || row.Stores[at]!.Data is not { IsReadyToUnlock: true }) { Core.LogWarning("MUSHROOM IS NOT READY TOUNLOCK!"); return; }
        row.SelectStore(at);
    }

    // ---- the Mushroom stall and its hero ----

    static readonly string[] PrimmLines = { "tutorial_07_line1", "tutorial_07_line2", "tutorial_07_line3", "tutorial_07_line4" };

    IEnumerator _Tut_07_UnlockPrimm()
    {
        try
        {
            bool resuming = UserProfile.GetStoreData(Enums.EnemyType.Mushroom) is { IsLocked: false };
            yield return StallUnlockOpening(Enums.EnemyType.Mushroom, PrimmLines, 0.3f, 0, primm: true);
            if (!resuming)
            {
                yield return OpeningBlackout();
                yield return Say("tutorial_07_line5");
                yield return Say("tutorial_07_line6");
            }
            var main = UI_MainScreen.Instance;
            if (Live("TeamButton") is not { } button || main == null) yield break;
            yield return PointAtBottomButton(button, "tutorial_07_line7", held: true);
            main.OpenHeroes();
            SpotAlpha(0);
            yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.Heroes && UI_HeroesPopup.CardOf(PrimmIndex) != null, 3);
            yield return new WaitSeconds(0.5f);
            if (UI_HeroesPopup.CardOf(PrimmIndex) is not { } card) yield break;

            // The new hero's card, lit and blinking.
            card.Highlight(0.5f);
            StartLine("tutorial_07_line8", hold: true);
            blackout?.TweenAlpha(0, 0.5f);
            var cardFace = card.ButtonBG != null ? card.ButtonBG.GameObject : card.GameObject;
            var cardAt = CentreOf(cardFace);
            // She talks beside the card, not over it: under it where the screen has room, else above it.
            fairyMover?.TweenLocalMoveY(BesideCardY(Screen.WorldToUI(cardAt).Y), 0.4f).SetEase(Ease.InOutQuad);
            SpotOn(cardAt, 2400, 0.8f);
            Target(Clicker, cardAt, 240, 220);
            RingFollows(cardFace);
            yield return null;
            yield return WhileTyping();
            card.BlinkHero(true);
            yield return TapWait();
            card.BlinkHero(false);
            SpotAlpha(0);
            if (HeroDB.GetData(PrimmIndex) is not { } hero) yield break;
            UI_TeamPopup.Instance?.SelectWidget(hero.Index);
            UI_HeroesPopup.Instance?.ShowHeroInfoTransition();
            StateManager.GoTo(Enums.ScreenState.HeroDetails, hero);
            main.ToggleTeamNotification(false, false);
            yield return new WaitSeconds(0.7f);

            // Its figurine counter, filled up by the fairy.
            var details = UI_CharacterInfo.Instance;
            if (details == null) yield break;
            if (blackout != null) { blackout.TweenAlpha(0.4f, 0.2f); blackout.TweenAlpha(0, 0.2f); }
            StartLine("tutorial_07_line9");
            var counterAt = FigurineCounter(details);
            // Below the counter, above the unlock button: both stay in sight, however tall the window.
            float counterBottom = Screen.WorldToUI(counterAt).Y - 30;
            float unlockTop = details.LevelUpButton != null ? Screen.WorldToUI(CentreOf(details.LevelUpButton)).Y + 45 : counterBottom - 300;
            fairyMover?.TweenLocalMoveY((counterBottom + unlockTop) / 2 + 5, 0.5f).SetEase(Ease.InOutQuad);
            SpotOn(counterAt, 1700, 0.75f, 0.1f);
            yield return UntilSkipped();
            PlayClickSound();
            yield return new WaitSeconds(0.5f);
            yield return Say("tutorial_07_line10", 0.5f);
            WaitTrigger = false;
            if (fairyAnimation != null) { fairyAnimation.Prefix = "Fairy_attack_"; fairyAnimation.Loop = false; fairyAnimation.FramesPerSecond = 12; fairyAnimation.Rewind(); fairyAnimation.Play(); }
            yield return new WaitSeconds(0.3f);
            HighlightPulse(counterAt, hero.TileType, 1f);
            var giveaway = details.StartRoutine(details._Tut_PrimmGiveaway());
            // A giveaway that refused (the tutorial stood down) releases nothing: the lesson ends instead of waiting.
            while (!WaitTrigger && giveaway.IsRunning) yield return null;
            if (!WaitTrigger) yield break;
            endFairy = true;
            Idle();
            if (flash != null) { flash.Alpha = 1; flash.TweenAlpha(0, 0.5f).SetEase(Ease.InQuad); }
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.Lightning);
            yield return new WaitSeconds(0.5f);

            // The unlock button, pressed by the player.
            StartLine("tutorial_07_line11");
            yield return UntilSkipped();
            PlayClickSound();
            SpotAlpha(0);
            var unlock = details.LevelUpButton;
            yield return new WaitSeconds(0.5f);
            StartLine("tutorial_07_line12", hold: true);
            yield return null;
            yield return WhileTyping();
            if (unlock == null) yield break;
            TargetOn(unlock, 300, 110);
            yield return TapWait();
            details.LevelUpClicked();
            fairyMover?.TweenLocalMoveY(FairyAwayY, 0.7f).SetEase(Ease.OutBack);
            fader?.TweenAlpha(0, 0.5f);
            yield return new WaitSeconds(0.7f);
        }
        finally { ReleaseInauguration(); }
    }

    /// <summary>
    /// Where the fairy stands clear of a hero card whose middle is at <paramref name="cardY"/> (or of anything
    /// reaching <paramref name="card"/> either way): her bubble and figure reach about 90 above and 100 below her,
    /// a card 130 either way, the Back button the bottom 115. Below it when she fits there, else above.
    /// </summary>
    internal static float BesideCardY(float cardY, float card = 130)
    {
        const float up = 90, down = 100, gap = 15;
        float below = cardY - card - up - gap;
        return below - down >= -Screen.Height / 2 + 115 ? below : cardY + card + down + gap;
    }

    /// <summary>The middle of the details' figurine icon and its count.</summary>
    static Vector3 FigurineCounter(UI_CharacterInfo details)
    {
        var icon = details.TokenWidget?.tokenSprite?.GameObject;
        var count = details.TokenWidget?.tokenLabel?.GameObject;
        if (icon == null) return CentreOf(details.GameObject);
        return count == null ? CentreOf(icon) : (CentreOf(icon) + CentreOf(count)) / 2;
    }

    // ---- the Bee stall and the gem chest ----

    static readonly string[] BeeLines = { "stall_unlock1", "stall_unlock2", "stall_unlock3" };

    IEnumerator _Tut_08_MagicChest()
    {
        try
        {
            bool resuming = UserProfile.GetStoreData(Enums.EnemyType.Bee) is { IsLocked: false };
            yield return StallUnlockOpening(Enums.EnemyType.Bee, BeeLines, 0.5f, 0.2f, primm: false);
            UI_MainScreen.Instance?.ToggleChestNotification(true);
            yield return OpeningBlackout();
            if (!resuming)
            {
                yield return Say("tutorial_08_line1");
                yield return Say("tutorial_08_line2");
            }
            var main = UI_MainScreen.Instance;
            if (Live("ChestsButton") is not { } button || main == null) yield break;
            yield return PointAtBottomButton(button, "tutorial_08_line3", held: true);
            ShopRole.ChestsPage = ShopRole.ChestsPages.GemChest;
            main.OpenChests();
            SpotAlpha(0);
            yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.Chests && UI_ShopPopup.Instance != null, 3);
            yield return new WaitSeconds(0.5f);
            var shop = UI_ShopPopup.Instance;
            int page = (int)ShopRole.ChestsPages.GemChest;
            if (shop == null || shop.chestButtons.Count <= page) yield break;
            var buy = shop.chestButtons[page];
            // Under the chest's page, clear of its buy button.
            fairyMover?.TweenLocalMoveY(StallPopupFairyY, 0.4f).SetEase(Ease.InOutQuad);
            yield return Say("tutorial_08_line4");

            // The fairy pays: exactly one gem chest's price flies to the gem counter.
            StartLine("tutorial_08_line5");
            yield return UntilSkipped();
            PlayClickSound();
            int gift = Tuning.GemChestCosts.Length > 0 ? Tuning.GemChestCosts[0] : 0;
            var hud = UI_HUD.Instance;
            if (hud != null && fairyMover != null)
                Battle.FXManager.Instance?.ShowFlyingItemFX(fairyMover.Position + Screen.UIToWorld(new Vector2(0, 100)), hud.GetGemsPos(), gift, Enums.ItemType.Gems);
            hud?.AddFakeGems(gift);
            shop.UpdateChestPriceColors(true);
            yield return new WaitSeconds(1.2f);

            StartLine("tutorial_08_line6", hold: true);
            yield return null;
            yield return WhileTyping();
            SpotOn(buy, 2300, 0.7f, 0.5f);
            TargetOn(buy, 300, 80);
            yield return null;
            yield return TapWait(held: true);
            fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
            SpotAlpha(0, 0.5f);
            fader?.TweenAlpha(0, 0.5f);
            yield return new WaitSeconds(0.1f);
            // The gift is paid in and spent by the chest at once; the shop's own rules open it.
            UserProfile.Gems = UserProfile.Plus(UserProfile.Gems, gift);
            shop.OnChestClicked();
            TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.MagicChest);
            yield return new WaitSeconds(0.5f);
        }
        finally
        {
            ReleaseInauguration();
            // The counter shows the real balance again, whatever the lesson got to.
            UI_HUD.Instance?.UpdateGems(UserProfile.Gems);
        }
    }
}
