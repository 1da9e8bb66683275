/*
 * Runs the results popup's timeline as linked coroutines over the widgets and flags that Setup
 * prepares. Setup starts AnimateEntrance: a lost battle stops there with its button, a won battle
 * passes two tap waits and goes through RevealItems, and a quick loot starts OpenChest without a
 * tap. OpenChest waits for the cards, then calls FinishChestReveal, which places the row and ends
 * differently for shop, daily, quick loot and battle. The steps share _stars, chestType, items,
 * glowAlpha, clicked and chestRevealed, so Setup has to run first. The placing helpers measure the
 * cards' current positions, so they belong after the cards are arranged.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

// The timed half of the results: the entrance with its star bar, the chest drop, the wait for a tap,
// the opening that lets the cards out one by one, the speed-up on a tap and the end of the reveal.
public sealed partial class UI_ResultsPopup
{
    /// <summary>1, or 0.7 for a quick loot; a tap speeds a battle to 0.65 and a quick loot to 0.35.</summary>
    public float spd
    {
        get
        {
            // SkipAnims has no effect on a shop chest, which falls through to the unhurried values
            // below.
            if (SkipAnims && !ShopChest) return QuickLoot ? 0.35f : 0.65f;
            return QuickLoot ? 0.7f : 1f;
        }
    }

    /// <summary>How far above the chest the cards' row sits, by chest.</summary>
    public static int RevealOffset(Enums.ChestTypes type) => type switch
    {
        Enums.ChestTypes.Bronze or Enums.ChestTypes.Silver or Enums.ChestTypes.Gold or Enums.ChestTypes.ShopGold => 140,
        Enums.ChestTypes.ShopGem => 176,
        Enums.ChestTypes.ShopSuperGem => 210,
        _ => 130,
    };

    static bool PausePopupOpen => BattleSeams.IsPaused();

    /// <summary>The pointer is held, or went down this frame (a quick click can start and end between frames).</summary>
    static bool Pressed => PressUtil.GetPress() || PressUtil.GetPressDown();

    /// <summary>The bar's width for the battle's turns: full at the three-star limit, shrinking past two stars.</summary>
    public static int GetStarBarLength(int turns, int twoStarLimit, int threeStarLimit, int minWidth = 22)
    {
        int r2 = twoStarLimit, r3 = threeStarLimit;
        // Fewer turns are better, so the three-star limit is the smaller one and is tested first.
        if (turns <= r3) return barWidths[2];
        // Each turn past the two-star limit takes 20 off 100, down to a floor of minWidth + 30.
        // With a limit of 12 and the default minimum, 13 turns give 80, 14 give 60, and 15 would
        // give 40 but stop at 52.
        if (turns > r2) return Math.Max(minWidth + 30, barWidths[1] - (turns - r2) * 20);
        if (r3 == r2) return barWidths[1];
        // Between the limits the width runs linearly from 100 to 194. With limits 12 and 8, 10
        // turns give (-2)/(-4) = 0.5, so 100 + 47 = 147. Both differences are negative, and the
        // cast to double keeps the fraction.
        double w = barWidths[1] + (double)(turns - r2) / (r3 - r2) * (barWidths[2] - barWidths[1]);
        // Halves go to the even neighbour: with the same limits, 11 turns give 123.5 and so 124,
        // while 9 turns give 170.5 and so 170.
        return (int)Math.Round(w, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Started at the end of Setup, which has already zeroed the alphas that are faded in here. It
    /// ends in one of three ways: the continue button after a loss, a tap wait for a won battle, or
    /// an immediate opening for a quick loot.
    /// </summary>
    public IEnumerator AnimateEntrance()
    {
        yield return null;
        bool success = _stars >= 1 || QuickLoot;
        bool battle = !QuickLoot;
        if (!ShopChest && Blackout != null) TweenX.Alpha(Blackout, 0, 1, 0.3f);
        yield return Waits.Seconds(0.2f);

        if (battle)
        {
            if (TitleNode != null)
            {
                TitleNode.GameObject.TweenPunchScale(new Vector3(0.5f), 0.4f);
                TweenX.Alpha(TitleNode, 0, 1, 0.15f);
            }
            if (ResultsContent != null)
            {
                TweenX.Alpha(ResultsContent, 0, 1, 0.15f);
                ResultsContent.GameObject.LocalScale = new Vector3(0.6f);
                ResultsContent.GameObject.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
            }
            if (success && RibbonVictory != null)
            {
                var go = TitleNode!.GameObject;
                // The resting place is read before the node is moved away, so the tween returns to
                // the laid-out position.
                var at = go.LocalPosition;
                go.LocalPosition = at + new Vector3(0, 300, 0);
                go.TweenLocalMove(at, 0.6f).SetEase(Ease.OutBounce);
            }
            else if (StarsNode != null)
            {
                var at = StarsNode.GameObject.LocalPosition;
                StarsNode.GameObject.LocalPosition = at + new Vector3(0, 100, 0);
                StarsNode.GameObject.TweenLocalMove(at, 0.4f).SetEase(Ease.OutElastic);
            }
        }

        if (success || QuickLoot) ChestNode?.SetActive(true);
        // A lost battle has no chest: it gets its subtitle and button, and the routine ends before
        // the star bar and the chest drop.
        if (!success)
        {
            if (SubTitleLabels.Length > 0) TweenX.Alpha(SubTitleLabels[0], 1, 0.5f);
            ShowContinueButton(0.5f);
            yield break;
        }
        if (battle)
        {
            if (ProgressNode != null) TweenX.Alpha(ProgressNode, 0, 1, 0.25f);
            yield return Waits.Seconds(0.35f);
            // The blackout began its 0.3 second fade 0.55 seconds ago, so the battle scene is
            // hidden only once it is covered.
            TurnOffBattleScene();

            const float barDuration = 0.35f;
            // Element 0 is the two-star limit and element 1 the three-star limit. Without level
            // data both count as 0.
            var req = LevelManager.LevelNewData?.StarRequirements ?? new int[2];
            for (int i = 0; i < _stars && i < 3; i++)
            {
                // Only the last star earned stops at a width worked out from the turns; earlier
                // ones stop at their fixed marks. Two stars go to 26 and then to a value from 100
                // up to 194, while a single star goes straight to the width for its turns.
                int width = i == _stars - 1
                    ? GetStarBarLength(BattleStatsProfile.Turns, req.ElementAtOrDefault(0), req.ElementAtOrDefault(1))
                    : barWidths[i];
                progressBar?.TweenWidth(width, barDuration);
                // The two waits add up to one bar tween, so the small star pops at 70% of the
                // growth and the next tween starts only when this one is due to end.
                yield return Waits.Seconds(barDuration * 0.7f);
                ShowProgressStar(i);
                yield return Waits.Seconds(barDuration * 0.3f);
                if (i < Stars.Length)
                {
                    var star = Stars[i];
                    star.GameObject.SetActive(true);
                    TweenX.Alpha(star, 0, 1, 0.2f);
                    star.GameObject.TweenPunchScale(new Vector3(2f), 0.4f, 10, 0.1f);
                }
                // The pitch climbs with each star: 1, 1.25, then 1.5.
                _sound?.PlayPitchedSfx(Enums.AudioClips.StarUpdate, 1 + i * 0.25f, false, 0.65f);
            }

            _sound?.PlayMusic(Enums.AudioClips.ChestMusic, 0.75f);
            Core.RenameLabelArray(finishTurnLabel, LanguageManager.Count(BattleStatsProfile.Turns, "level_turns"));
            foreach (var l in finishTurnLabel) TweenX.Alpha(l, 0, 1, 0.3f);
            yield return Waits.Seconds(1f);
            // The loop below checks once a frame and ignores presses while the game is paused. A
            // pointer that is still held counts as a press, so it ends the wait at once.
            ShowTapHint("rewards_tap_continue");
            while (!Pressed || PausePopupOpen) yield return null;
            HideTapHint();
            if (Flash != null) TweenX.Alpha(Flash, 0.6f, 0, 0.2f);
            if (ProgressNode != null) TweenX.Alpha(ProgressNode, 0, 0.25f);
            if (SubTitleLabels.Length > 0) TweenX.Alpha(SubTitleLabels[0], 1, 0.5f);
        }

        // The chest drops in and lands with a bump.
        if (Chest != null && ChestShadow != null)
        {
            // A quick loot's chest lands directly at -210, where it will open. A battle's chest
            // lands at its laid-out height and is moved down later by OpenChest. The height has to
            // be read before the chest is lifted 260 above it for the drop.
            float target = QuickLoot ? -offsetChestY : (int)Chest.GameObject.LocalPosition.Y;
            if (QuickLoot)
            {
                ChestShadow.GameObject.TweenLocalMoveY(-offsetChestY - 52, 0.4f);
                TweenX.Alpha(ChestShadow, 0, 0.5f, 0.5f);
                if (ChestDust != null) ChestDust.GameObject.LocalPosition = new Vector3(0, -offsetChestY - 40, 0);
            }
            else TweenX.Alpha(ChestShadow, 0.4f, 0.5f, Ease.OutBounce);
            TweenX.Alpha(Chest, 0, 1, 0.3f);
            Chest.GameObject.LocalPosition = new Vector3(0, target + 260, 0);
            Chest.GameObject.TweenLocalMoveY(target, 0.5f).SetEase(Ease.OutBounce).SetSnapping();
            // glowAlpha is the strength CreateChest took from the chest's colour before setting
            // the glow to 0, so the fade ends at that chest's own brightness.
            if (ChestGlow != null) { ChestGlow.GameObject.LocalPosition = new Vector3(0, target, 0); TweenX.Alpha(ChestGlow, 0, glowAlpha, 0.6f); }
            if (Rays != null) { Rays.GameObject.LocalPosition = new Vector3(0, target, 0); TweenX.Alpha(Rays, 0, 0.35f, 0.8f); }
            _sound?.PlaySfx(Enums.AudioClips.Slide);
        }
        yield return Waits.Seconds(0.25f);

        if (!ShopChest)
            _sound?.PlaySfx(chestType == Enums.ChestTypes.Bronze ? Enums.AudioClips.EnergyCharge : Enums.AudioClips.XPCollect);
        // The dust is started without being waited for, so it plays alongside the sounds and fades
        // that follow.
        if (ChestDust != null) StartRoutine(ChestReveal.PlayDust(ChestDust, 0.4f));
        _sound?.PlaySfx(Enums.AudioClips.ChestOpen);
        if (EnemiesNode != null) TweenX.Alpha(EnemiesNode, 0, 1, 1f);
        yield return Waits.Seconds(QuickLoot && !ShopChest ? 0.15f : 0.4f);

        // A battle's chest waits for a second tap, while a quick loot goes straight to OpenChest.
        // A shop chest that is also a quick loot is both counted and opened here.
        if (!ShopChest && !QuickLoot) StartRoutine(WaitForTapToReveal());
        if (ShopChest) UserProfile.ChestsOpenedCounter += 1;
        if (QuickLoot) StartRoutine(OpenChest());
    }

    /// <summary>
    /// Stars and dividers are bounded separately, so an index past the end of one array still
    /// animates the other.
    /// </summary>
    public void ShowProgressStar(int i)
    {
        if (i < progressStars.Length)
        {
            var star = progressStars[i];
            star.SpriteName = StateManager.DarkMode ? "star_dark" : "star_tile2";
            star.GameObject.TweenPunchScale(new Vector3(1f), 0.5f);
            TweenX.Colour(star, ColorList.Bleach, Color.White, 0.4f);
            _fx?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesTiny, star.GameObject.Position);
        }
        if (i < progressDividers.Length)
        {
            progressDividers[i].GameObject.TweenPunchScale(new Vector3(0.3f), 0.5f);
            TweenX.Colour(progressDividers[i], ColorList.Bleach, Color.White, 0.4f);
        }
    }

    IEnumerator WaitForTapToReveal()
    {
        ShowTapHint("rewards_tap_open");
        while (!Pressed || PausePopupOpen) yield return null;
        HideTapHint();
        _sound?.PlaySfx(Enums.AudioClips.ClickSmall);
        _sound?.PlaySfx(Enums.AudioClips.QuickSlide);
        // Opening is checked again after the wait because the chest may have begun to open in the
        // meantime.
        if (!Opening) RevealItems();
    }

    /// <summary>
    /// Starts the opening at most once: clicked blocks repeats from this moment, and chestRevealed,
    /// which OpenChest sets and leaves set, blocks them after clicked is cleared. While clicked is
    /// set, ButtonClicked also returns at once, so the popup cannot be left by its button during a
    /// battle's reveal.
    /// </summary>
    public void RevealItems()
    {
        if (chestRevealed || clicked) return;
        clicked = true;
        StartRoutine(OpenChest());
    }

    public IEnumerator OpenChest()
    {
        chestRevealed = true;
        RewardsState.Now.Opening = true;
        StartRoutine(ChestReveal.WatchForSpeedUpTap());
        int d = RevealOffset(chestType);
        if (RevealFX != null) RevealFX.LocalPosition = new Vector3(0, d + 40, 0);
        // The row's height is the chest's height plus its offset. For a bronze chest resting at
        // -210 that is 140 - 210 = -70. A battle's chest is not down there yet, so its row gets
        // the same height further below, once the chest is sent down.
        if (ItemsMover != null) ItemsMover.LocalPosition = new Vector3(0, d - (QuickLoot ? offsetChestY : 0), 0);
        if (ShopChest) yield return Waits.Seconds(0.15f);
        else if (Blackout != null) TweenX.Alpha(Blackout, 1, 0.2f);

        // A quick loot's chest already landed at the opening height, so only a battle's chest
        // needs this move.
        if (!QuickLoot && Chest != null)
        {
            StopConfetti();
            if (ResultsContent != null) TweenX.Alpha(ResultsContent, 0, 0.45f);
            Chest.GameObject.TweenPunchScale(new Vector3(1f), 0.3f, 1, 1);
            TweenX.Colour(Chest, ColorList.Bleach, Color.White, 0.2f);
            Chest.GameObject.TweenLocalMoveY(-offsetChestY, 0.4f).SetEase(Ease.InOutCubic).SetSnapping();
            ChestGlow?.GameObject.TweenLocalMoveY(-offsetChestY, 0.4f);
            Rays?.GameObject.TweenLocalMoveY(-offsetChestY, 0.4f);
            if (ChestShadow != null)
            {
                ChestShadow.GameObject.TweenLocalMoveY(-offsetChestY - 52, 0.4f);
                TweenX.Alpha(ChestShadow, 0.5f, 0.5f);
            }
            if (ItemsMover != null) ItemsMover.LocalPosition = new Vector3(0, d - offsetChestY, 0);
            _sound?.PlaySfx(Enums.AudioClips.Slide);
            yield return Waits.Seconds(0.35f);
        }

        // Open: the lid tips back and light spills out.
        if (Chest != null)
        {
            // The suffix is added to whatever name CreateChest chose, so "magic_chest" becomes
            // "magic_chest_open". The lid's name is built from the new value, giving
            // "magic_chest_open_lid", so this has to come first and run once per chest.
            Chest.SpriteName += "_open";
            if (ChestLid != null)
            {
                ChestLid.SpriteName = Chest.SpriteName + "_lid";
                // The lid starts 44 above the chest's current position and rises another 26.
                ChestLid.GameObject.LocalPosition = Chest.GameObject.LocalPosition + new Vector3(0, 44, 0);
                ChestLid.GameObject.SetActive(true);
                ChestLid.Alpha = 1;
                ChestLid.GameObject.TweenLocalMoveY(ChestLid.GameObject.LocalPosition.Y + 26, 0.25f).SetEase(Ease.OutBack);
            }
            if (ChestOpenGlow != null)
            {
                ChestOpenGlow.GameObject.LocalPosition = Chest.GameObject.LocalPosition + new Vector3(0, 30, 0);
                ChestOpenGlow.GameObject.SetActive(true);
                TweenX.Alpha(ChestOpenGlow, 0, 0.9f, 0.2f);
            }
            if (Flash != null) TweenX.Alpha(Flash, 0.5f, 0, 0.3f);
        }

        if (ItemsFader != null) ChestReveal.Arrange(ItemsFader.GameObject, items);
        // The routine stays here until the cards are done. The speed is passed as a function
        // rather than a number, so a tap during the reveal can change what later reads return.
        yield return ChestReveal.CardByCard(this, items, Chest, ChestLid, ChestDust, () => spd);

        if (ChestOpenGlow != null) TweenX.Alpha(ChestOpenGlow, 0, 0.3f);
        // This must be cleared before the continue button appears, because ButtonClicked does
        // nothing while it is set.
        clicked = false;
        yield return Waits.Seconds(0.3f);
        FinishChestReveal();
    }

    /// <summary>
    /// Clears the chest away and then splits by mode. Shop and daily chests return first, then a
    /// quick loot, and only a battle reaches the last steps.
    /// </summary>
    public void FinishChestReveal()
    {
        RewardsState.Now.Opening = false;
        if (StateManager.ScreenState == Enums.ScreenState.LevelDetails) LobbyScreens.TopBar?.ShowAllTops();
        if (Chest != null) TweenX.Alpha(Chest, 0, 0.3f);
        if (ChestShadow != null) TweenX.Alpha(ChestShadow, 0, 0.3f);
        if (ChestLid != null) TweenX.Alpha(ChestLid, 0, 0.3f);
        if (Rays != null) TweenX.Alpha(Rays, 0, 0.3f);
        if (ChestGlow != null) TweenX.Alpha(ChestGlow, 0, 0.3f);
        FinishPrizeAnimations();
        // The daily and campaign helpers do more than return a height: they may also start a tween
        // that shrinks the row. Calling them a second time could shrink it twice.
        float itemsY = _daily ? DailyItemsY() : ShopChest ? 40 : CampaignItemsY();

        if (ShopChest)
        {
            RewardsState.Now.IsWaitingForReturn = false;
            ItemsMover?.TweenLocalMove(new Vector3(0, itemsY, 0), 0.5f).SetEase(Ease.OutExpo);
            // A daily chest gets no button from this popup; its cards are placed around the daily
            // popup's own button.
            if (_daily) return;
            MainButton?.SetActive(true);
            ShowContinueButton(0.4f);
            return;
        }
        if (ItemsFader != null) TweenX.Alpha(ItemsFader, 1, 0.7f);
        if (QuickLoot)
        {
            // The cards gather on the details' drop row and stay there until the player leaves; no button of
            // their own. The map then takes the details back (collect button, drop taken).
            // The details' Collect button shows at once: the fading cover takes no more taps.
            if (Blackout != null)
            {
                TweenX.Alpha(Blackout, 0, 0.5f);
                if (Blackout.GameObject.GetComponent<BoxCollider>() is { } cover) cover.Enabled = false;
            }
            // Smaller there, so the row fits between the panel's "LOOTED!" and its refresh button.
            var (lootY, lootScale) = QuickLootRowPlace();
            ItemsMover?.TweenMoveY(lootY, 0.5f).SetEase(Ease.OutExpo);
            ItemsMover?.TweenScale(lootScale, 0.5f).SetEase(Ease.OutExpo);
            ZoneMapRole.Current?.FinishQuickLoot();
            TutorialLink.Guide?.QuickLootRevealed();
            return;
        }
        MainButton?.SetActive(true);
        if (ResultsContent != null) TweenX.Alpha(ResultsContent, 1, 0.4f);
        // The tokens lesson shows the buttons itself once it has pointed at the prizes.
        if (TutorialLink.Guide?.ResultsRevealed() != true) ShowContinueButton(0.4f);
        ItemsMover?.TweenLocalMove(new Vector3(0, itemsY, 0), 0.5f).SetEase(Ease.OutExpo);
        // A battle's owed experience is paid here. A quick loot has returned above and pays
        // through FinishCollection when the popup is disabled.
        ResultsPrizes.PayOwedXp(opening);
    }

    /// <summary>
    /// The largest scale the quick loot's row may take; QuickLootRowPlace only ever lowers it.
    /// </summary>
    public const float QuickLootRowScale = 0.8f;

    /// <summary>The world height and scale that centre the quick loot's cards in the room the map measured.</summary>
    (float Y, float Scale) QuickLootRowPlace()
    {
        var hand = MapHandover.Now;
        float y = hand.QuickLootItemsPos.Y, k = QuickLootRowScale;
        // With no cards to measure, the handed-over height and the standard scale are used as they
        // are.
        if (ItemsFader == null || ItemsMover == null || items.Count == 0) return (y, k);
        var row = ItemsFader.GameObject;
        float s = row.LocalScale.Y, rowY = row.LocalPosition.Y, half = UI_RewardCard.CardHeight / 2f;
        // Top and bottom edges of the whole block of cards in the mover's own space, counting half
        // a card beyond the outermost centres.
        float high = (items.Max(c => c.GameObject.LocalPosition.Y) + half) * s + rowY;
        float low = (items.Min(c => c.GameObject.LocalPosition.Y) - half) * s + rowY;
        float world = ItemsMover.Parent?.LossyScale.Y ?? 1;
        // Shrinks only when the measured room is known and too small. With edges 100 and -60, a
        // world scale of 1 and a room of 80, k is min(0.8, 80 / 160) = 0.5; a room of 200 would
        // leave it at 0.8.
        if (hand.QuickLootItemsHeight > 0 && high > low) k = Math.Min(k, hand.QuickLootItemsHeight / ((high - low) * world));
        // Offsets the mover so that the block's middle, not the mover's origin, lands on y. In the
        // example above the middle is 20, which scales to 10, so the mover goes to y - 10.
        return (y - (high + low) / 2f * world * k, k);
    }

    public void FinishPrizeAnimations() => ChestReveal.FinishShowing(items);

    /// <summary>
    /// Where a battle's prize cards settle: their usual place when they fit there, else centred (and shrunk when
    /// need be) between the captured bubbles and the button, so a short window does not lay the top row over the
    /// bubbles.
    /// </summary>
    float CampaignItemsY()
    {
        const float usual = -170, gap = 10;
        if (ItemsFader == null || items.Count == 0 || ResultsContent == null) return usual;
        float contentY = ResultsContent.GameObject.LocalPosition.Y;
        // The upper limit is just under the captured bubbles when they are shown, otherwise a
        // fixed distance below the content's origin. These local heights are compared with the
        // button's and the row's without conversion, so all of them must be laid out from the same
        // origin and scale.
        float above = EnemiesNode != null && EnemiesNode.GameObject.ActiveSelf
            ? contentY + EnemiesNode.GameObject.LocalPosition.Y - 26
            : contentY - 180;
        float top = above - gap, bottom = buttonPos + 46 + gap;
        var row = ItemsFader.GameObject;
        float s = row.LocalScale.Y, half = UI_RewardCard.CardHeight / 2f, rowY = row.LocalPosition.Y;
        // rowY is left out of these edges because the shrink below scales the cards about the
        // row's origin and does not move the row itself.
        float high = (items.Max(c => c.GameObject.LocalPosition.Y) + half) * s;
        float low = (items.Min(c => c.GameObject.LocalPosition.Y) - half) * s;
        if (usual + rowY + high <= top && usual + rowY + low >= bottom) return usual;
        float room = top - bottom, tall = high - low;
        // When there is no room at all the scale is left alone and the cards are only centred.
        if (tall > room && room > 0)
        {
            float shrink = room / tall;
            row.TweenScale(s * shrink, 0.5f).SetEase(Ease.OutExpo);
            // The tween has barely begun, so the edges are scaled by hand to match the size the
            // row will end at.
            high *= shrink; low *= shrink;
        }
        // Solves for the mover height that puts the block's middle halfway between the limits.
        // With limits 80 and -400 and edges 350 and -250, the shrink is 480 / 600 = 0.8, the edges
        // become 280 and -200, and with rowY 0 the result is -160 - 40 = -200, which touches both
        // limits exactly.
        return (top + bottom) / 2f - (high + low) / 2f - rowY;
    }

    /// <summary>
    /// Where a daily chest's cards settle: between the daily popup's subtitle and its button, centred there and
    /// shrunk when two rows would not fit, so a chest of five prizes covers neither.
    /// </summary>
    float DailyItemsY()
    {
        const float usual = 40, gap = 12;
        var daily = UI_DailyPopup.Instance;
        var mover = ItemsMover;
        // Falls back to the usual height when any widget needed for measuring is absent, or when
        // there are no cards.
        if (daily?.subtitleLabel is not { } subtitle || daily.openButton?.GetComponent<Widget>() is not { } button
            || mover?.Parent is not { } space || ItemsFader == null || items.Count == 0) return usual;
        // Converts a point dy above a widget's origin into the space of the mover's parent. The
        // daily popup's widgets sit elsewhere in the hierarchy, so their local heights cannot be
        // compared directly.
        float Local(Widget w, float dy) => space.InverseTransformPoint(w.GameObject.TransformPoint(new Vector3(0, dy, 0))).Y;
        // The room runs from the subtitle's lower edge to the button's upper edge, less the gap at
        // each end.
        float top = Local(subtitle, -subtitle.PrintedSize.Y / 2) - gap, bottom = Local(button, button.Height / 2) + gap;
        var row = ItemsFader.GameObject;
        float m = mover.LocalScale.Y, s = row.LocalScale.Y, half = UI_RewardCard.CardHeight / 2f, rowY = row.LocalPosition.Y;
        // Unlike CampaignItemsY, these edges already include the row's offset and the mover's
        // scale, so the final centring does not subtract rowY.
        float high = ((items.Max(c => c.GameObject.LocalPosition.Y) + half) * s + rowY) * m;
        float low = ((items.Min(c => c.GameObject.LocalPosition.Y) - half) * s + rowY) * m;
        if (usual + high <= top && usual + low >= bottom) return usual;
        float room = top - bottom, tall = high - low;
        if (tall > room && room > 0)
        {
            float shrink = room / tall;
            row.TweenScale(s * shrink, 0.5f).SetEase(Ease.OutExpo);
            // The mover's scale and the row's offset are taken out first, since only the cards'
            // extent shrinks, and are then put back. With m = 1, rowY = 20 and a shrink of 0.75,
            // an edge at 220 becomes 200 * 0.75 + 20 = 170.
            high = ((high / m - rowY) * shrink + rowY) * m;
            low = ((low / m - rowY) * shrink + rowY) * m;
        }
        return (top + bottom) / 2f - (high + low) / 2f;
    }

    public void ShowContinueButton() => ShowContinueButton(0.4f);

    void ShowContinueButton(float seconds)
    {
        if (buttonNode == null) return;
        // Setup parks the button 260 below buttonPos. Any tween still running on it is killed
        // first so that two moves do not compete.
        buttonNode.KillTweens();
        buttonNode.TweenLocalMoveY(buttonPos, seconds).SetEase(Ease.OutQuint);
    }

    /// <summary>
    /// The object is destroyed only after the 0.15 second fade has finished, or at once when there
    /// is no fader.
    /// </summary>
    public IEnumerator DestroyMyself()
    {
        Forget();
        if (ChestFader != null) yield return TweenX.Alpha(ChestFader, 0, 0.15f);
        Destroy(GameObject);
    }

    // ---- little effects ----

    void ShowTapHint(string key)
    {
        if (TapHint == null || TapHintLabel == null) return;
        TapHintLabel.Text = LanguageManager.Get(key);
        TapHint.GameObject.KillTweens();
        // The pulse loops without end, so each hint shown has to be stopped by HideTapHint.
        TweenX.Alpha(TapHint, 0, 1, 0.4f).SetLoops(-1, LoopMode.Yoyo);
    }

    void HideTapHint()
    {
        if (TapHint == null) return;
        // Tweens on the object and on the widget are both killed before the alpha is zeroed; a
        // pulse left running would write over the 0 and bring the hint back.
        TapHint.GameObject.KillTweens();
        Tweens.Kill(TapHint);
        TapHint.Alpha = 0;
    }

    void StartConfetti() => ChestReveal.Confetti(ConfettiNode, StateManager.IsDarkBattle);

    /// <summary>
    /// Called when a battle's chest starts to open, ending the confetti Setup started for the win.
    /// </summary>
    void StopConfetti() => ConfettiNode?.SetActive(false);
}
