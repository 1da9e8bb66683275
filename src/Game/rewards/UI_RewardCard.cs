/*
 * Builds and animates the prize cards of the chest reveal. Build creates the widgets, Init turns a
 * prize into icon, texts, flags and counts, AnimateEntrance then plays the reveal from those
 * stored values, and FinishShowing calms the rarer hero cards afterwards. The card must already
 * stand in its final place when AnimateEntrance starts, because that place is the target of the
 * flight. A figurine of an unlocked hero also gets a token prize computed in Init, which Convert
 * plays at the end of the entrance. All cards share one Animating flag and one speed-up switch,
 * both held in RewardsState.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Prize = Glenwick.Profile.UI_RewardItem.Data;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// One prize card of a chest: icon, amount, name, and for heroes the progress toward the next level or
/// the unlock. It fills itself from a prize, flies out of the chest when its turn comes, and settles when
/// the reveal ends. A figurine of a hero already owned turns into tokens on the card, counting them up.
/// </summary>
public sealed class UI_RewardCard : Behaviour
{
    /// <summary>Spacing of cards in a row.</summary>
    public const int OffsetCard = 120;
    public const float CardWidth = 108, CardHeight = 176;
    /// <summary>Room for a line of text inside the card's frame: long names ("EDELSTEINE") shrink to it.</summary>
    public const float TextWidth = 90;
    /// <summary>
    /// Setting that starts out true and is set to false by the first conversion played, so only
    /// that one runs at the slow, fixed pace.
    /// </summary>
    const string FirstConversionKey = "figurineConverted";

    /// <summary>A card entrance runs: chest routines wait while it is set.</summary>
    public static bool Animating { get => RewardsState.Now.CardAnimating; set => RewardsState.Now.CardAnimating = value; }

    public Prize ItemData = new();
    public Widget? fader;
    public Sprite? background, backgroundGlow, prizeIcon, FXStarBurst, ProgressBar, ProgressBarBG, SmokePoof;
    public GameObject? prizeScaler, ProgressNode, levelupNode;
    public Label? TitleNameLabel, SubTitleNameLabel, AmountLabel, TopLabel, CountLabel;
    public Label? TierLabel;

    /// <summary>
    /// Local position in the laid-out row, saved by AnimateEntrance before it moves the card to the
    /// chest.
    /// </summary>
    Vector3 myPos;
    HeroData? hd;
    /// <summary>
    /// bgAlpha keeps the background's opacity while the entrance has it at 0. barWidth is the full
    /// bar in units and has to match the width of 82 that Build gives the bar sprite.
    /// </summary>
    float bgAlpha = 1, barWidth = 82;
    /// <summary>
    /// The show flags are set by Bottom, TopCount and Sub, and tell the entrance which labels to
    /// fade in; a text set without its flag stays at the alpha of 0 that Init gives it.
    /// </summary>
    bool showBottomCount, showTopCount, showSubTitle, quickloot;
    /// <summary>
    /// Owned amount and the amount needed. A countTotal of 0 means there is nothing to measure
    /// against, so no bar is shown.
    /// </summary>
    int count, countTotal;
    /// <summary>
    /// Tokens that a repeated figurine turns into; type None means there is no conversion.
    /// </summary>
    Prize convertedData = new(Enums.ItemType.None, (int)Enums.LevelDrop.None, 0);
    bool doubled;

    /// <summary>Animation speed: a tap speeds the reveal up, quick loots run faster still.</summary>
    public float spd
    {
        // The value multiplies durations, so smaller is faster: 1 normally, 0.7 for quick loot,
        // 0.65 after a skip and 0.35 for both. It is read anew at each step, so a tap in
        // mid-entrance shortens the steps still to come but not the tweens already started.
        get
        {
            var s = RewardsState.Now;
            if (s.SkipAnims) return quickloot ? 0.35f : 0.65f;
            return quickloot ? 0.7f : 1f;
        }
    }

    /// <summary>
    /// True only after CheckForRepeatedFigurines has stored tokens; Init clears it for each new
    /// prize. HeroCard, TopCount and AnimateEntrance all branch on it.
    /// </summary>
    public bool HasConversion => convertedData.Type == Enums.ItemType.Token;

    /// <summary>Fills the card from its prize; it stays transparent until its entrance.</summary>
    public void Init(Prize data, bool quickLoot)
    {
        ItemData = data;
        quickloot = quickLoot;
        hd = null; count = countTotal = 0;
        showBottomCount = showTopCount = showSubTitle = false;
        convertedData = new Prize(Enums.ItemType.None, (int)Enums.LevelDrop.None, 0);
        Set(TitleNameLabel, ItemName(data.Type).ToUpperInvariant());
        // The flag is shared, so filling any card clears it for all of them. Fill the cards before
        // an entrance starts, not while one runs.
        Animating = false;
        if (levelupNode != null) levelupNode.SetActive(false);
        if (fader != null) fader.Alpha = 0;
        // Has to be read before the entrance sets the background's alpha to 0, since the fade at
        // the end of the flight returns to this value.
        if (background != null) bgAlpha = background.Alpha;
        GameObject.SetActive(true);
        // Arena battles keep the light look even in dark mode.
        bool dark = StateManager.DarkMode && !StateManager.IsArenaBattle;
        if (background != null) background.SpriteName = dark ? "results_card_dark" : "results_card";

        string icon = "";
        switch (data.Type)
        {
            case Enums.ItemType.Token:
                icon = HeroCard(data, figurine: false);
                break;
            case Enums.ItemType.Figurine:
                // Must come before HeroCard, which skips the figurine progress and shows even a
                // single count when a conversion is pending.
                CheckForRepeatedFigurines(data);
                icon = HeroCard(data, figurine: true);
                break;
            case Enums.ItemType.Gold:
            case Enums.ItemType.DarkGold:
                // Dark gold takes the dark coin in any mode, plain gold only when the whole card
                // is dark.
                icon = "CoinIconUI3_1.5x" + (data.Type == Enums.ItemType.DarkGold || dark ? "_dark" : "");
                // Above 19,999 the amount is cut to whole thousands by integer division: 19999
                // shows as "19,999", while 20999 shows as "20K".
                Bottom(data.Amount > 19999 ? Invariant.Str(data.Amount / 1000) + "K" : Thousands(data.Amount),
                    data.Type == Enums.ItemType.DarkGold || dark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor);
                Doubler(Enums.LevelDrop.gold_2x, RewardsState.Now.GoldMultiplier);
                break;
            case Enums.ItemType.Gems:
                icon = "icon_gems";
                Bottom(Invariant.Str(data.Amount), ColorList.GemFontColor);
                break;
            case Enums.ItemType.XP:
                icon = "icon_xp";
                Bottom(Invariant.Str(data.Amount), new Color(0.6f, 0.9f, 1f, 1));
                Doubler(Enums.LevelDrop.xp_2x, RewardsState.Now.XpMultiplier);
                break;
            case Enums.ItemType.Spice:
            case Enums.ItemType.Material:
            {
                var drop = (Enums.LevelDrop)data.Drop;
                // The enum member's own name serves as the sprite name, so renaming a member
                // changes the icon that is looked up.
                icon = drop.ToString();
                string name = data.Type == Enums.ItemType.Spice ? SpiceName(drop) : LanguageManager.Get(Enums.GetMaterialName(drop));
                Sub(name.ToUpperInvariant(), data.Type == Enums.ItemType.Spice ? ColorList.IngredientFontColor : ColorList.GetFontColor(Enums.TileType.Purple, 1));
                TopCount(data.Amount);
                Set(CountLabel, LanguageManager.Get("rewards_owned") + " " + Invariant.Str(UserProfile.GetRecipeItem(data.Drop)));
                break;
            }
            case Enums.ItemType.Key:
            case Enums.ItemType.DarkKey:
            {
                // A plain key also looks dark in dark mode, except in an arena battle, where it
                // does so only for quick loot. The same choice picks the icon, the colour and
                // which key count and chest cost are shown.
                bool darkKey = data.Type == Enums.ItemType.DarkKey || (StateManager.DarkMode && (!StateManager.IsArenaBattle || quickloot));
                icon = darkKey ? "key_00_bold_dark" : "key_00_bold";
                Sub(LanguageManager.Get("chest_key"), darkKey ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor);
                Set(CountLabel, darkKey
                    ? Invariant.Str(UserProfile.DarkKeys) + "/" + Invariant.Str(Tuning.GoldChestCostInDarkKeys)
                    : Invariant.Str(UserProfile.Keys) + "/" + Invariant.Str(Tuning.GoldChestCostInKeys));
                TopCount(data.Amount);
                break;
            }
            case Enums.ItemType.Energy:
                icon = "icon_energy";
                Sub(LanguageManager.Get("gift_pop_stamina"), ColorList.EnergyFontColor);
                Bottom(Thousands(data.Amount), ColorList.EnergyFontColor);
                break;
            case Enums.ItemType.ArenaCoins:
                icon = "skull_coin";
                Sub(LanguageManager.Get("rewards_arena_coins"), ColorList.ArenaKeyFontColor);
                Bottom(Thousands(data.Amount), ColorList.ArenaKeyFontColor);
                break;
        }
        if (prizeIcon != null && icon.Length > 0) prizeIcon.SpriteName = icon;

        // Everything starts hidden here, and AnimateEntrance fades back only what the show flags
        // and counts call for.
        foreach (var w in new Widget?[] { SubTitleNameLabel, CountLabel, AmountLabel }) if (w != null) w.Alpha = 0;
        if (ProgressNode != null) ProgressNode.GetComponent<Widget>()!.Alpha = 0;
        // Doubler has already made its factor visible, so a doubled card keeps its top label.
        if (TopLabel != null && !doubled) TopLabel.Alpha = 0;
        // The bar takes the owned share of 82 units, held between 2 and 82: 30 of 50 gives 49, and
        // 80 of 50 stays at 82. The entrance later reads this width back as the end of its growing
        // animation.
        if (!showBottomCount && countTotal > 0 && ProgressBar != null)
            ProgressBar.Width = Math.Max(2, Math.Min(barWidth, (int)((float)count / countTotal * barWidth)));
        // Only the bar goes away. The count label hangs on the card's root, so an "owned" text can
        // still appear without a bar.
        if (ProgressBar != null && countTotal <= 0 && ProgressNode != null) ProgressNode.SetActive(false);
        GameObject.TweenPunchScale(new Vector3(0.25f), 0.3f * spd, 10, 1);
    }

    /// <summary>
    /// Fills the hero parts shared by tokens and figurines and returns the icon's sprite name. It
    /// also leaves hd set, which FinishShowing later uses to judge the tier.
    /// </summary>
    string HeroCard(Prize data, bool figurine)
    {
        hd = HeroDB.GetData(data.Drop);
        // Without hero data only the bare prefix is returned and countTotal stays 0, so Init
        // switches the progress node off.
        if (hd == null) return figurine ? "fig_" : "token_";
        var font = ColorList.GetFontColor(hd.TileType, 1);
        Sub(LanguageManager.Get(hd.Name).ToUpperInvariant(), font);
        TopCount(data.Amount);
        CheckForTierLabels(hd.Tier);
        if (ProgressBarBG != null) ProgressBarBG.Color = ColorList.GetIdleColor(hd.TileType, 1);
        if (ProgressBar != null) ProgressBar.SpriteName = "progress_bar_" + hd.TileType.ToString().ToLowerInvariant();
        if (!figurine)
        {
            count = UserProfile.GetTokens(hd.Index);
            // Tokens of an unlocked hero are measured against its token cost. For a locked hero
            // only the owned number is given, and countTotal stays 0.
            if (hd.IsUnlocked)
            {
                countTotal = hd.TokenCost;
                Set(CountLabel, Invariant.Str(count) + "/" + Invariant.Str(countTotal));
            }
            else
            {
                if (ProgressNode != null) ProgressNode.SetActive(false);
                Set(CountLabel, LanguageManager.Get("rewards_owned") + " " + Invariant.Str(count));
            }
            return "token_" + Enums.CheckForDarkTokenSpriteName(hd.Prefix);
        }
        // A figurine that really counts toward an unlock shows figurines owned against the number
        // required. In the other case countTotal stays 0, Init hides the bar, and Convert brings
        // it back filled with token progress.
        if (!HasConversion)
        {
            countTotal = Tuning.GetHeroUnlockFigurineRequirement((int)hd.Tier, hd.Index);
            count = UserProfile.GetFigurines(hd.Index);
            Set(CountLabel, Invariant.Str(count) + "/" + Invariant.Str(countTotal));
        }
        else
        {
            if (ProgressBarBG != null) ProgressBarBG.Alpha = 0.5f;
            if (ProgressBar != null) ProgressBar.Alpha = 0;
        }
        return "fig_" + hd.Prefix;
    }

    /// <summary>A figurine of a hero already owned arrives as tokens: the card shows the change.</summary>
    public void CheckForRepeatedFigurines(Prize data)
    {
        var hero = HeroDB.GetData(data.Drop);
        // An unknown hero fails the pattern just like a locked one, leaving convertedData as it
        // was. Otherwise the tokens are the figurine amount times the conversion rate, so 2
        // figurines give twice the rate.
        if (data.Type == Enums.ItemType.Figurine && hero is { IsUnlocked: true })
            convertedData = new Prize(Enums.ItemType.Token, data.Drop, data.Amount * Tuning.RepeatedFigurineTokenConversion);
    }

    public void CheckForTierLabels(Enums.HeroTier tier)
    {
        // Relies on the enum's order: tiers below Rare keep the plain card, and each tier above
        // Epic gets the last colour.
        if (tier < Enums.HeroTier.Rare) return;
        var colour = tier switch
        {
            Enums.HeroTier.Rare => new Color(0.45f, 0.75f, 1f, 1),
            Enums.HeroTier.Epic => new Color(0.8f, 0.5f, 1f, 1),
            _ => new Color(1f, 0.75f, 0.3f, 1),
        };
        // Mixes 45% of the tier colour into white, so Rare comes out at about (0.75, 0.89, 1). The
        // current alpha is put back so that tinting does not change the card's opacity.
        if (background != null) background.Color = Color.Lerp(Color.White, colour, 0.45f).WithAlpha(background.Alpha);
        if (TierLabel != null)
        {
            TierLabel.GameObject.SetActive(true);
            TierLabel.Text = LanguageManager.Get("rewards_tier_" + tier.ToString().ToLowerInvariant()).ToUpperInvariant();
            TierLabel.Color = colour;
        }
        if (backgroundGlow != null)
        {
            backgroundGlow.GameObject.SetActive(true);
            TweenX.Colour(backgroundGlow, ColorList.Bleach, colour.WithAlpha(0.7f), 1f);
        }
    }

    /// <summary>After the reveal a rare-or-better card lets its glow go and calms its background.</summary>
    public void FinishShowing()
    {
        // hd is null for prizes without a hero, such as gold or keys, so those cards are left as
        // they are.
        if (hd == null || hd.Tier < Enums.HeroTier.Rare) return;
        if (backgroundGlow != null) TweenX.Alpha(backgroundGlow, 0, 0.4f);
        // Goes halfway from the current tint to white, so a trace of the tier colour remains.
        if (background != null) TweenX.Colour(background, Color.Lerp(background.Color, Color.White, 0.5f), 0.5f);
    }

    /// <summary>The card's entrance from the chest at <paramref name="origin"/>; the caller starts it.</summary>
    public IEnumerator AnimateEntrance(Vector3 origin)
    {
        // Raised before the first wait, so that routines checking the flag hold back from the very
        // start. The finally block lowers it when the routine ends, whether it ran through or
        // failed.
        Animating = true;
        try
        {
            if (fader != null) fader.Alpha = 1;
            // A figurine about to be converted only comes up to 40% opacity; Convert later brings
            // the icon to full strength as a token.
            if (prizeIcon != null)
                TweenX.Colour(prizeIcon, ColorList.Bleach, Color.White.WithAlpha(HasConversion ? 0.4f : 1f), 0.35f * spd, Ease.OutQuad);
            var fadeIns = new List<Widget>();
            if (TitleNameLabel != null) fadeIns.Add(TitleNameLabel);
            if (showSubTitle && SubTitleNameLabel != null) fadeIns.Add(SubTitleNameLabel);
            // Cards with a bottom amount use that space for it, so bar and count are left out.
            if (!showBottomCount)
            {
                if (countTotal > 0 && ProgressNode?.GetComponent<Widget>() is { } pn) fadeIns.Add(pn);
                if (CountLabel != null && CountLabel.Text.Length > 0) fadeIns.Add(CountLabel);
            }
            foreach (var w in fadeIns) w.Alpha = 0;
            // The resting place has to be saved before the next lines move the card to the chest.
            myPos = GameObject.LocalPosition;
            if (background != null) background.Alpha = 0;
            GameObject.Position = origin;
            GameObject.LocalScale = new Vector3(0.25f);
            GameObject.TweenScale(1f, 0.5f * spd).SetEase(Ease.OutQuint);
            if (fader != null) TweenX.Alpha(fader, 0, 1, 0.4f * spd, Ease.OutQuart);
            if (prizeScaler != null)
            {
                prizeScaler.LocalScale = Vector3.One;
                // The icon is 30 units wide, so it swells to 78 during the flight and settles at
                // 60 when the scale later drops to 2.
                prizeScaler.TweenScale(2.6f, 0.5f * spd).SetEase(Ease.OutElastic);
            }
            // Out of the chest straight to the card's own place in the laid-out rows, so a chest of many
            // cards never pushes the earlier ones off the screen.
            var slot = GameObject.Parent?.TransformPoint(myPos) ?? myPos;
            var move = GameObject.TweenMove(slot, 0.5f * spd).SetEase(Ease.OutQuint);
            if (FXStarBurst != null) TweenX.Alpha(FXStarBurst, 0, 0.8f, 0.2f * spd, Ease.InQuad);
            yield return Waits.Seconds(0.2f * spd);

            if (FXStarBurst != null) TweenX.Alpha(FXStarBurst, 0, 0.5f * spd, Ease.InQuart);
            // The flight began before the 0.2 wait, so only its remaining part, about 0.3 at
            // normal speed, is waited for here.
            yield return move;

            if (background != null) TweenX.Alpha(background, bgAlpha, 0.3f * spd);
            // The bottom amount wins over the top count. A single item has neither, so amount is
            // null and the punch and sparkle are skipped.
            var amount = showBottomCount ? AmountLabel : showTopCount ? TopLabel : null;
            if (amount != null) TweenX.Alpha(amount, 0, 1, 0.5f * spd);
            prizeScaler?.TweenScale(2f, 0.3f * spd).SetEase(Ease.InOutBack);
            yield return Waits.Seconds(0.1f * spd);

            if (SmokePoof != null) StartRoutine(ChestReveal.PlayDust(SmokePoof, 0.9f));
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.TileMatch, true);
            if (amount != null)
            {
                amount.GameObject.TweenPunchScale(new Vector3(0.3f), 0.3f * spd);
                FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.PlinMild, amount.GameObject.Position);
            }
            // The texts all start together and are staggered by duration alone: at normal speed
            // the first takes 0.4 seconds and the third 0.6. The fixed 0.4 is not scaled, so on a
            // sped-up reveal they can still be fading when the entrance has ended.
            for (int k = 0; k < fadeIns.Count; k++) TweenX.Alpha(fadeIns[k], 0, 1, k / 10f * spd + 0.4f);
            if (countTotal > 0 && ProgressBar != null)
            {
                // Reaching the needed amount, not just passing it, shows the level-up marker.
                if (count >= countTotal && levelupNode != null) levelupNode.SetActive(true);
                // Init already computed the final width; it is kept here so the bar can restart at
                // 2 and grow back to it.
                float to = ProgressBar.Width;
                ProgressBar.Width = 2;
                ProgressBar.TweenWidth(to, 0.4f * spd);
                TweenX.Colour(ProgressBar, ColorList.Bleach, ProgressBar.Color, 0.5f * spd);
                CountLabel?.GameObject.TweenPunchScale(new Vector3(0.5f), 0.4f * spd);
            }
            if (TierLabel != null && TierLabel.GameObject.ActiveSelf) TweenX.Alpha(TierLabel, 0, 1, 0.45f * spd);
            // Without a conversion the entrance takes about one second at normal speed: 0.5 of
            // flight, 0.1 of pause and this 0.4.
            yield return Waits.Seconds(0.4f * spd);

            // Convert is stepped by hand and its waits are passed on, so it runs inside this
            // routine and Animating stays set until the tokens have been counted.
            if (HasConversion) { var conv = Convert(); while (conv.MoveNext()) yield return conv.Current; }
        }
        finally { Animating = false; }
    }

    /// <summary>The figurines become tokens in front of the player: the icon swaps and the count runs up.</summary>
    IEnumerator Convert()
    {
        // The flag is cleared at once, before the hero lookup, so the slow version plays no more
        // than once even if the conversion stops early.
        bool first = BoolSettings.GetBool(FirstConversionKey, true);
        if (first) BoolSettings.SetBool(FirstConversionKey, false);
        // Picks a duration: the fixed one for the first conversion, which a tap cannot shorten,
        // otherwise the scaled one. T(0.4, 1) gives 1 second the first time and 0.14 on a skipped
        // quick loot.
        float T(float scaled, float firstTime) => first ? firstTime : scaled * spd;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.HeroCollect);
        hd = HeroDB.GetData(convertedData.Drop);
        if (hd == null) yield break;
        // From here on the counts refer to tokens toward the hero's next level, no longer to
        // figurines.
        countTotal = hd.TokenCost;
        count = UserProfile.GetTokens(hd.Index);
        CountLabel?.GameObject.TweenPunchScale(new Vector3(0.1f), T(0.4f, 0.6f));
        Set(CountLabel, "[FF0000]" + LanguageManager.Get("rewards_owned") + "[-]");
        yield return Waits.Seconds(T(0.4f, 1f));

        // Init switched the node off and its alpha to 0 because no total was known, so both have
        // to be undone.
        if (ProgressNode?.GetComponent<Widget>() is { } pn) { ProgressNode.SetActive(true); pn.Alpha = 1; }
        if (ProgressBar != null)
        {
            ProgressBar.Alpha = 1;
            ProgressBar.SpriteName = "progress_bar_" + hd.TileType.ToString().ToLowerInvariant();
            ProgressBar.Width = 2;
            // The inner Max avoids a division by zero when the token cost is 0. With 10 of 40
            // tokens the bar grows to 20.5 units.
            ProgressBar.TweenWidth(Math.Max(2, Math.Min((float)count / Math.Max(1, countTotal) * barWidth, barWidth)), T(0.3f, 0.5f));
            TweenX.Colour(ProgressBar, ColorList.Bleach, Color.White, T(1.3f, 1.7f));
        }
        Set(TitleNameLabel, ItemName(Enums.ItemType.Token).ToUpperInvariant());
        if (TopLabel != null) TopLabel.Color = new Color(0.7f, 1f, 0.7f, 1);
        if (prizeIcon != null)
        {
            prizeIcon.SpriteName = "token_" + Enums.CheckForDarkTokenSpriteName(hd.Prefix);
            TweenX.Colour(prizeIcon, ColorList.Bleach, Color.White, first ? 0.5f : 0.3f);
            prizeIcon.GameObject.TweenPunchScale(new Vector3(0.3f), first ? 0.5f : 0.3f);
        }
        if (prizeIcon != null) FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.Plin, prizeIcon.GameObject.Position);
        Set(CountLabel, Invariant.Str(count) + "/" + Invariant.Str(countTotal));
        CountLabel?.GameObject.TweenPunchScale(new Vector3(0.5f), T(0.4f, 0.6f));

        if (TopLabel != null) TopLabel.Alpha = 1;
        // One step per token, ending at the full amount, with a click on every second step. It is
        // paced in frames and not by spd: 20 tokens take 60 frames the first time and 20 later. An
        // amount of 0 skips the loop.
        for (int i = 0; i < convertedData.Amount; i++)
        {
            Set(TopLabel, "x" + Invariant.Str(i + 1));
            if (i % 2 == 0) SoundManager.Instance?.PlaySfx(Enums.AudioClips.ClickSmall, true);
            yield return new WaitFrames(first ? 3 : 1);
        }
        yield return Waits.Seconds(T(0.4f, 0.8f));
    }

    // ---- filling helpers ----

    void Bottom(string text, Color colour)
    {
        showBottomCount = true;
        Set(AmountLabel, text);
        if (AmountLabel != null) AmountLabel.Color = colour;
    }

    void Sub(string text, Color colour)
    {
        showSubTitle = true;
        Set(SubTitleNameLabel, text);
        if (SubTitleNameLabel != null) SubTitleNameLabel.Color = colour;
    }

    void TopCount(int amount)
    {
        // A lone item needs no "x1", but a conversion always gets the label because Convert counts
        // up on it.
        if (amount <= 1 && !HasConversion) return;
        showTopCount = true;
        Set(TopLabel, "x" + Invariant.Str(amount));
    }

    /// <summary>A doubled amount shows its factor on top, outside the shop and arena.</summary>
    void Doubler(Enums.LevelDrop drop, int multiplier)
    {
        // Remembered in a field because Init checks it afterwards to keep the label visible. Only
        // the factor is displayed here; the amount on the card stays as the prize gave it.
        doubled = StateManager.ScreenState != Enums.ScreenState.Chests && IsPrizeDoubled(drop) && !StateManager.IsArenaBattle && multiplier >= 2;
        if (!doubled || TopLabel == null) return;
        Set(TopLabel, Invariant.Str(multiplier) + "x");
        TopLabel.Color = new Color(1f, 0.6f, 0.9f, 1);
        TopLabel.Alpha = 1;
    }

    /// <summary>
    /// False when the current level has no data, otherwise true only if the level's own drop is
    /// exactly this one.
    /// </summary>
    public static bool IsPrizeDoubled(Enums.LevelDrop drop) =>
        LevelDB.GetSubLevel(LevelManager.CurrentStage, LevelManager.CurrentLevelIndex) is { } level && level.LevelDrop == drop;

    /// <summary>
    /// Lets callers fill a card that lacks some labels; a null label is simply skipped.
    /// </summary>
    static void Set(Label? l, string text) { if (l != null) l.Text = text; }

    /// <summary>
    /// Groups digits the same way in each language: 1234567 becomes "1,234,567". The format has no
    /// forced digit, so 0 gives an empty text.
    /// </summary>
    public static string Thousands(int amount) => amount.ToString("#,###", Invariant.Culture);

    /// <summary>
    /// The language key contains the enum member's name, as in "rewards_item_Token", so a renamed
    /// member needs a renamed key.
    /// </summary>
    public static string ItemName(Enums.ItemType type) => LanguageManager.Get("rewards_item_" + type);

    public static string SpiceName(Enums.LevelDrop drop)
    {
        var name = drop.ToString();
        // Drops the first 14 characters to form the language key, so a name of 20 keeps its last
        // 6. A name of 14 or fewer is used whole, which also keeps the key from ending up empty.
        return LanguageManager.Get(name.Length > 14 ? name.Substring(14) : name);
    }

    /// <summary>Builds a card under <paramref name="parent"/>.</summary>
    public static UI_RewardCard Build(GameObject parent, string name, int depth)
    {
        var root = new GameObject(name, parent);
        var fader = root.AddComponent<Widget>();
        var card = root.AddComponent<UI_RewardCard>();
        card.fader = fader;
        card.backgroundGlow = BattleUi.Sprite(root, "Glow", "results_glow", 230, 260, depth, color: new Color(1, 1, 1, 0));
        // Starts switched off and transparent; only CheckForTierLabels turns it on.
        card.backgroundGlow.GameObject.SetActive(false);
        card.FXStarBurst = BattleUi.Sprite(root, "StarBurst", "results_rays", 300, 300, depth, color: new Color(1, 0.95f, 0.7f, 0));
        card.background = BattleUi.Sprite(root, "Background", "results_card", CardWidth, CardHeight, depth + 1, kind: SpriteKind.Sliced);
        card.TitleNameLabel = Text(root, "Title", 17, depth + 3, 0, 64, new Color(1f, 0.93f, 0.75f, 1), TextWidth);
        var scaler = BattleUi.Node("PrizeScaler", root, 0, 16);
        card.prizeScaler = scaler;
        card.prizeIcon = BattleUi.Sprite(scaler, "Icon", "icon_gems", 30, 30, depth + 4);
        card.TopLabel = Text(root, "Top", 24, depth + 6, 28, 40, Color.White);
        // The item's name keeps its colour (a red hero's red on the purple card): on a dark plate it reads.
        card.SubTitleNameLabel = Text(root, "Subtitle", 17, depth + 5, 0, -25, Color.White, TextWidth);
        UiBuild.Backing(card.SubTitleNameLabel.GameObject, "Backing", 0, 0, TextWidth - 4, 21, depth + 4);
        card.AmountLabel = Text(root, "Amount", 28, depth + 5, 0, -52, ColorList.GoldFontColor);
        // The count on its bar is read at a glance, in a narrow window too.
        var progress = BattleUi.Group("Progress", root, 0, -48);
        card.ProgressNode = progress.GameObject;
        card.ProgressBarBG = BattleUi.Sprite(progress.GameObject, "BarBg", "results_bar_track", 86, 24, depth + 5, kind: SpriteKind.Sliced);
        card.ProgressBar = BattleUi.Sprite(progress.GameObject, "Bar", "progress_bar_red", 82, 20, depth + 6, -41, 0, kind: SpriteKind.Sliced);
        // With the pivot on the left and x at -41, half of 82, the bar stays fixed at the left end
        // of its track and grows to the right when its width changes.
        card.ProgressBar.Pivot = Pivots.Left;
        card.CountLabel = Text(root, "Count", 18, depth + 8, 0, -48, Color.White, 84);
        // Between the bar and the card's bottom edge, clear of both and of the frame's inner line.
        card.TierLabel = Text(root, "Tier", 12, depth + 6, 0, -69, Color.White);
        card.TierLabel.GameObject.SetActive(false);
        var level = BattleUi.Sprite(root, "LevelUp", "shell_arrow", 18, 22, depth + 7, 45, -48);
        level.GameObject.LocalRotation = 90;
        card.levelupNode = level.GameObject;
        card.SmokePoof = BattleUi.Sprite(root, "Poof", "poof_fx_00", 140, 140, depth + 9);
        card.SmokePoof.GameObject.SetActive(false);
        return card;
    }

    /// <summary>A card text, as wide as the room inside the frame's inner line (a longer one shrinks).</summary>
    static Label Text(GameObject parent, string name, int size, int depth, float x, float y, Color colour, float width = CardWidth - 16)
    {
        var l = BattleUi.Label(parent, name, "", size, depth, x, y, colour, width);
        // A thin outline keeps small texts legible.
        if (size < 20) l.EffectDistance = new Vector2(1, 1);
        return l;
    }
}
