/*
 * Redraws the shop's chest pages from the profile and the tuning tables, and runs a chest purchase
 * from the tap to the return to the shop. A tap goes through OnChestButton to OnChestClicked,
 * which checks the balance and builds a payment action; BuyChest then dims the shop and hands that
 * action to the results popup, and WaitForReturn restores the shop afterwards. Two flags hold this
 * together: isShowingChest blocks taps during a purchase, and RewardsState.Now.IsWaitingForReturn
 * must already be true when one starts, because WaitForReturn polls it until it clears. Page
 * numbers (0 golden, 1 gem, 2 super gem) index the buttons, pictures and reward labels alike, so
 * those lists must keep one order.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The Chests state: the golden chest for keys and the gem and super gem chests for gems. Buying pays at once,
/// dims the shop and opens the results popup in chest mode; the shop waits for it, then plays the golden
/// chest's level bar (light campaign only).
/// </summary>
public sealed partial class UI_ShopPopup
{
    /// <summary>Two colours per golden-chest level (main, secondary), from level 0 up.</summary>
    public static readonly Color[] ChestColors =
    {
        new(0.98f, 0.78f, 0.3f, 1), new(0.55f, 0.33f, 0.1f, 1),
        new(0.6f, 0.9f, 1f, 1), new(0.15f, 0.35f, 0.6f, 1),
        new(0.5f, 1f, 0.55f, 1), new(0.1f, 0.45f, 0.2f, 1),
        new(0.85f, 0.6f, 1f, 1), new(0.35f, 0.15f, 0.55f, 1),
        new(1f, 0.5f, 0.45f, 1), new(0.55f, 0.12f, 0.12f, 1),
    };
    public static readonly Color[] ChestLabelColors =
    {
        new(0.9f, 0.75f, 1f, 1), new(0.4f, 0.2f, 0.6f, 1), new(1f, 0.6f, 0.85f, 1), new(0.55f, 0.15f, 0.4f, 1),
    };
    /// <summary>
    /// Main colour, then secondary: the dark counterpart of one level's pair in ChestColors, used
    /// whatever the chest level.
    /// </summary>
    public static readonly Color[] darkNameColors = { new(0.87f, 0.87f, 0.95f, 1), new(0.5f, 0.5f, 0.5f, 1) };

    /// <summary>
    /// Taken by UpdateChetsVisuals and not read live, since the profile's counter has already moved
    /// on by the time the bar animates. WaitForReturn adds the bought chest to _chestCount itself,
    /// so the bar grows from the old figure.
    /// </summary>
    int _chestLevel, _chestCount, _chestReq;
    /// <summary>The gem chests' prices move to make room for the old price struck through beside them.</summary>
    public readonly List<GameObject> priceSlashShifters = new(), priceSlashGos = new();
    /// <summary>
    /// Entry i belongs to entry i of the gem chest cost row: 0 is the gem chest, 1 the super gem
    /// chest.
    /// </summary>
    public readonly List<Label> oldPriceLabels = new();
    /// <summary>
    /// Each shifter's horizontal position as built, captured by the first TogglePriceSlash call.
    /// </summary>
    int[] priceShift = Array.Empty<int>();
    bool priceSlashSetup;
    /// <summary>An old price is twice the price asked.</summary>
    public const int OldPriceFactor = 2;
    /// <summary>
    /// False until the first SetupChestsScreen has finished. It keeps a dark mode switch from
    /// redrawing chests not yet set up, and keeps NewNode hidden on the first draw.
    /// </summary>
    bool _chestsSetUpOnce;
    Color color1 = Color.White, color2 = Color.White;

    public Widget? chestbarFader, chestbarInfoFader, rewardsBgFader, mountainsFader, chestbarFaderDarkLightNode;
    public Sprite? chestBar, chestBarBG, GoldenChestGlow, GemChestGlow1, GemChestGlow2, KeySprite, nextChestUnlockedSprite;
    public Label? chestBarLabel, progressLabel, nextChestUnlockedLabel;
    public GameObject? NewNode;
    /// <summary>
    /// The index of a button is the page number it passes to OnChestButton.
    /// </summary>
    public readonly List<GameObject> chestButtons = new();
    /// <summary>The gem chests' gold prize icons: dark gold in the dark campaign.</summary>
    public readonly List<Sprite> prizeGoldIcons = new();
    /// <summary>The chests' spice prize line: the dark campaign's chests hold gemstones in its place.</summary>
    public readonly List<Sprite> prizeSpiceIcons = new();
    public readonly List<Label> prizeSpiceNames = new(), prizeGoldNames = new();
    /// <summary>
    /// The two picture lists are indexed by page; starbursts has no golden entry, so its 0 and 1
    /// belong to pages 1 and 2.
    /// </summary>
    public readonly List<Sprite> chestSprites = new(), chestSpritesDark = new(), starbursts = new();
    public readonly List<Label> keyPriceLabels = new(), chestGemCost1Labels = new(), chestGemCost2Labels = new(),
        goldenChestNameLabels = new(), chestNameLabels2 = new(), chestNameLabels3 = new(),
        chestGemBonusLabels = new(), goldenChestNameResultsLabels = new();
    /// <summary>Per page (golden, gem, super gem): tokens, spices, figurines and gold reward labels.</summary>
    public readonly Label?[,] RewardLabels = new Label?[3, 4];

    /// <summary>
    /// The bar's full width leaves 4 units of its background uncovered; with no background it is
    /// 204 - 4 = 200.
    /// </summary>
    float fullbar => (chestBarBG?.Width ?? 204) - 4;

    /// <summary>
    /// Picks the opening page, arms the return flag, wires the buttons and draws the page. The
    /// order matters at the end: the first draw must run before _chestsSetUpOnce is set.
    /// </summary>
    public void SetupChestsScreen()
    {
        // While a tutorial overlay shows, the page already chosen stays.
        if (!ProfileSeams.TutorialOverlayShown) ChestsPage = ChestsPages.GoldenChest;
        // A dialog sending the player for tokens asks for the gem chest, once; the chest a purchase draws is no such
        // request, or every later visit would open on the gem chest with the golden one a tap beside it.
        if (RewardsState.Now.GemChestPageAsked) ChestsPage = ChestsPages.GemChest;
        RewardsState.Now.GemChestPageAsked = false;
        // Armed here so that the first purchase has something to wait for; WaitForReturn arms it
        // again for the next one.
        RewardsState.Now.IsWaitingForReturn = true;
        for (int k = 0; k < chestButtons.Count; k++)
        {
            // The handler needs its own copy: a for loop's variable is shared by the lambdas, so
            // with k each button would report the loop's final value.
            int page = k;
            RegisterButton(chestButtons[k], _ => OnChestButton(page), true, null);
        }
        if (chestbarInfoFader != null) chestbarInfoFader.Alpha = 0;
        if (chestbarFader != null) chestbarFader.Alpha = 0;
        UpdateChetsVisuals();
        _chestsSetUpOnce = true;
    }

    static bool DarkShown => UserProfile.IsDarkModeUnlocked && StateManager.DarkMode;

    /// <summary>
    /// Rewrites the chest pages for the current campaign and level, and refreshes the snapshot
    /// fields. It starts no purchase and can be called again at will, as WaitForReturn does after a
    /// level-up.
    /// </summary>
    public void UpdateChetsVisuals()
    {
        bool dark = DarkShown;
        int L = UserProfile.ChestLevel, count = UserProfile.ChestCount, req = Tuning.ShopGoldChestLevelUpRequirement;
        // The display copies the return sequence animates from.
        _chestLevel = L; _chestCount = count; _chestReq = req;
        // Only the hue is set; alpha 0 leaves the border invisible until something fades it in.
        if (pageBordersShop.Count > 0)
            pageBordersShop[0].Color = (dark && borderColorDark.Length > 0 ? borderColorDark[0] : ChestColor(2 * L)).WithAlpha(0);
        // A count of 0 above level 0 means no chest has yet been counted at this level, so the
        // chest is marked as new.
        NewNode?.SetActive(_chestsSetUpOnce && L > 0 && count == 0 && !UI_ResultsPopup.IgnoreChestUpgrade && !dark);

        // On the light side tokens and spices come from rows indexed by chest level; the figurine
        // amount and the dark figures are single numbers that ignore the level.
        SetReward(0, 0, dark ? Tuning.ShopGoldChestRewardTokens_Dark : At(Tuning.ShopGoldChestRewardTokens, L));
        SetReward(0, 1, dark ? Tuning.ShopGoldChestRewardMaterials_Dark : At(Tuning.ShopGoldChestRewardIngredients, L));
        SetReward(0, 2, dark ? Tuning.ShopGoldChestRewardFigurine_Dark : Tuning.ShopGoldChestRewardFigurine);
        for (int e = 0; e < 2; e++)
        {
            // The reward rows start at the gem chest, while page 0 is the golden one, hence the
            // shift by one.
            int page = e + 1;
            SetReward(page, 0, At(dark ? Tuning.GemChestRewardsTokens_Dark : Tuning.GemChestRewardsTokens, e));
            SetReward(page, 1, At(dark ? Tuning.GemChestRewardsIngredients_Dark : Tuning.GemChestRewardsIngredients, e));
            SetReward(page, 2, At(dark ? Tuning.GemChestRewardsFigurines_Dark : Tuning.GemChestRewardsFigurines, e));
            if (RewardLabels[page, 3] is { } gold)
            {
                // The label's present alpha is kept, because UpdatePageElements fades it by page
                // and a plain colour would undo that.
                gold.Color = (dark ? ColorList.DarkGoldFontColor : ColorList.GoldFontColor).WithAlpha(gold.Alpha);
                gold.Text = "+" + Core.ConvertIntToAbbreviatedString(At(dark ? Tuning.GemChestRewardsGold_Dark : Tuning.GemChestRewardsGold, e), false);
            }
        }
        foreach (var icon in prizeGoldIcons) icon.SpriteName = "CoinIconUI3_1.5x" + (dark ? "_dark" : "");
        foreach (var icon in prizeSpiceIcons) icon.SpriteName = dark ? "gemstone_00_emerald" : "ingredient_00_cinnamon";
        Core.RenameLabelArray(prizeSpiceNames, LanguageManager.Get(dark ? "chest_prize_gemstones" : "chest_prize_spices"));
        Core.RenameLabelArray(prizeGoldNames, LanguageManager.Get(dark ? "chest_prize_darkgold" : "chest_prize_gold"));
        var costs = dark ? Tuning.GemChestCosts_Dark : Tuning.GemChestCosts;
        Core.RenameLabelArray(chestGemCost1Labels, Grouped(At(costs, 0)));
        Core.RenameLabelArray(chestGemCost2Labels, Grouped(At(costs, 1)));
        UpdateKeys();
        // With a cost of 100 the struck-out price reads 200.
        for (int i = 0; i < oldPriceLabels.Count; i++) oldPriceLabels[i].Text = Grouped(At(costs, i) * OldPriceFactor);
        TogglePriceSlash(Tuning.IsSlashPriceOn && !StateManager.DarkMode);
        // Two digits name the picture, so level 3 asks for golden_chest_03; dark mode uses 00 at
        // any level.
        if (chestSprites.Count > 0) chestSprites[0].SpriteName = "golden_chest_" + (dark ? "00" : L.ToString("00", Invariant.Culture));
        // Colours lie in pairs, so level 1 takes entries 2 and 3.
        color1 = dark ? darkNameColors[0] : ChestColor(2 * L);
        color2 = dark ? darkNameColors[1] : ChestColor(2 * L + 1);
        if (!dark)
        {
            if (chestBarLabel != null)
            {
                chestBarLabel.Text = Invariant.Str(count) + "/" + Invariant.Str(req);
                chestBarLabel.Color = Avg(ChestColor(2 * L), Color.White);
            }
            Core.RenameLabelArray(chestGemBonusLabels, "+" + Invariant.Str(Tuning.GoldChestLevelUpGemReward));
            if (progressLabel != null) { progressLabel.Color = color1; progressLabel.Alpha = 0; }
            if (chestBar != null)
            {
                chestBar.Color = color1;
                // An empty bar is hidden, not drawn at width 0, so its width stays whatever it
                // was.
                chestBar.GameObject.SetActive(count > 0);
                if (count > 0) chestBar.Width = BarWidth(count, req);
            }
            Core.RenameLabelArray(goldenChestNameLabels, LanguageManager.Get("chest_treasure_title"));
            if (goldenChestNameLabels.Count > 0) goldenChestNameLabels[0].Color = color1;
            if (goldenChestNameLabels.Count > 1) goldenChestNameLabels[1].Color = color2;
            if (GoldenChestGlow != null) GoldenChestGlow.Color = ChestColor(2 * L).WithAlpha(0.3f);
            // Index 2L + 2 is the next level's main colour. At level 4 that would be 10, past the
            // ten entries, and ChestColor holds it at 9.
            if (nextChestUnlockedLabel != null) { nextChestUnlockedLabel.Color = ChestColor(2 * L + 2); nextChestUnlockedLabel.Alpha = 0; }
            // The top level has no next picture: it shows itself.
            if (nextChestUnlockedSprite != null)
                nextChestUnlockedSprite.SpriteName = "golden_chest_" + Math.Min(L + 1, Tuning.ChestLevelMax).ToString("00", Invariant.Culture);
        }
        else Core.RenameLabelArray(goldenChestNameLabels, LanguageManager.Get("dark_chest_treasure_title"));
        Core.RenameLabelArray(chestNameLabels2, LanguageManager.Get((dark ? "dark_" : "") + "chest_magic_title"));
        Core.RenameLabelArray(chestNameLabels3, LanguageManager.Get((dark ? "dark_" : "") + "chest_mystic_title"));
        UpdateChestPriceColors(false);
    }

    static Color ChestColor(int i) => ChestColors[Math.Clamp(i, 0, ChestColors.Length - 1)];

    /// <summary>
    /// Reads a tuning row without running off it: an index past the end gives the last entry, a
    /// negative one the first, and an empty row gives 0. For the row 10, 20 an index of 5 gives 20.
    /// </summary>
    static int At(int[] row, int i) => row.Length == 0 ? 0 : row[Math.Clamp(i, 0, row.Length - 1)];

    /// <summary>
    /// A page and kind with no label built are skipped.
    /// </summary>
    void SetReward(int page, int kind, int amount)
    {
        if (RewardLabels[page, kind] is { } l) l.Text = "x" + Invariant.Str(amount);
    }

    /// <summary>
    /// The filled width in whole units: 1 of 4 chests on a 200-wide bar gives 50. A count beyond
    /// the requirement stops at the full width, and a requirement of 0 or less counts as full.
    /// </summary>
    float BarWidth(int count, int req) => req <= 0 ? fullbar : (int)MathF.Min(fullbar, count / (float)req * fullbar);

    /// <summary>
    /// Moves the gem prices aside to their built positions when the old price shows, and back to x
    /// = 0 when it does not.
    /// </summary>
    public void TogglePriceSlash(bool on)
    {
        // Read once only, before the loop below overwrites the positions: after a call with the
        // slash off, x is 0 and the built offset could no longer be recovered from the objects.
        if (!priceSlashSetup) priceShift = priceSlashShifters.Select(s => (int)s.LocalPosition.X).ToArray();
        priceSlashSetup = true;
        for (int i = 0; i < priceSlashShifters.Count; i++)
        {
            priceSlashShifters[i].LocalPosition = new Vector3(on ? priceShift[i] : 0, 0, 0);
            // There may be fewer slash objects than shifters; the extra shifters still move.
            if (i < priceSlashGos.Count) priceSlashGos[i].SetActive(on);
        }
    }

    public void UpdateKeys()
    {
        if (!IsChests) return;
        bool dark = StateManager.DarkMode;
        if (KeySprite != null) KeySprite.SpriteName = "key_00_bold" + (dark ? "_dark" : "");
        int owned = dark ? UserProfile.DarkKeys : UserProfile.Keys;
        int cost = dark ? Tuning.GoldChestCostInDarkKeys : Tuning.GoldChestCostInKeys;
        // The colour travels as a code at the front of the text, so 2 keys owned at a cost of 3
        // shows a red 2/3.
        string colour = owned < cost ? "[FF0000]" : dark ? darkkeyColor : keyColor;
        Core.RenameLabelArray(keyPriceLabels, colour + Invariant.Str(owned) + "/" + Invariant.Str(cost));
    }

    /// <summary>
    /// Colours the gem prices and lights the glows by what the player can pay. ChestTutorial makes
    /// the gem chest look affordable whatever the balance; the super gem chest still depends on the
    /// gems held.
    /// </summary>
    public void UpdateChestPriceColors(bool ChestTutorial)
    {
        if (!IsChests) return;
        var costs = StateManager.DarkMode ? Tuning.GemChestCosts_Dark : Tuning.GemChestCosts;
        bool first = ChestTutorial || UserProfile.Gems >= At(costs, 0);
        bool second = UserProfile.Gems >= At(costs, 1);
        Tint(chestGemCost1Labels, first);
        Tint(chestGemCost2Labels, second);
        GemChestGlow1?.GameObject.SetActive(first);
        GemChestGlow2?.GameObject.SetActive(second);
    }

    void Tint(List<Label> labels, bool affordable)
    {
        if (labels.Count == 0) return;
        // Finishes a tween still running on the label first, so that it cannot write over the
        // colour set next.
        Tweens.Complete(labels[0]);
        labels[0].Color = affordable ? gemPriceColor : new Color(1, 0, 0, 1);
    }

    /// <summary>
    /// Shows the gold amount and starburst of the page in the middle and fades out those of the
    /// other; on the golden page (0) both go.
    /// </summary>
    public void UpdatePageElements(int index)
    {
        FadeTo(RewardLabels[1, 3], index == 1 ? 1 : 0);
        FadeTo(RewardLabels[2, 3], index == 2 ? 1 : 0);
        if (starbursts.Count > 0) FadeTo(starbursts[0], index == 1 ? 1 : 0);
        if (starbursts.Count > 1) FadeTo(starbursts[1], index == 2 ? 1 : 0);
    }

    static void FadeTo(Widget? w, float a)
    {
        // A widget already within 0.001 of the target starts no tween, which makes repeated calls
        // for the same page cheap.
        if (w == null || MathF.Abs(w.Alpha - a) < 0.001f) return;
        w.TweenAlpha(a, 0.1f);
    }

    /// <summary>
    /// The first label of a page's title list, or null for a page outside 0 to 2 or an empty list.
    /// </summary>
    Label? ChestTitle(int page)
    {
        if (page is < 0 or > 2) return null;
        var labels = page switch { 0 => goldenChestNameLabels, 1 => chestNameLabels2, _ => chestNameLabels3 };
        return labels.Count > 0 ? labels[0] : null;
    }

    /// <summary>
    /// Swaps the light and dark chest pictures at once, then redraws texts and prices if the screen
    /// has been set up.
    /// </summary>
    void UpdateChestsDarkVisuals(bool isDark)
    {
        if (chestbarFaderDarkLightNode != null) chestbarFaderDarkLightNode.Alpha = isDark ? 0 : 1;
        for (int i = 0; i < chestSprites.Count; i++) chestSprites[i].GameObject.SetActive(!isDark);
        for (int i = 0; i < chestSpritesDark.Count; i++) chestSpritesDark[i].GameObject.SetActive(isDark);
        if (_chestsSetUpOnce) UpdateChetsVisuals();
    }

    /// <summary>
    /// A tap on a chest's button. The neighbouring pages peek in at the sides with their buttons: a tap there brings
    /// that chest to the middle and buys nothing, so no chest is ever paid for from the button of another.
    /// </summary>
    void OnChestButton(int page)
    {
        if (isShowingChest || !isOn) return;
        // The cast relies on the ChestsPages values following the order of chestButtons.
        if (page != (int)ChestsPage)
        {
            if (pageCenterer != null && page < pagesGosShop.Count) pageCenterer.CenterOn(pagesGosShop[page]);
            return;
        }
        OnChestClicked();
    }

    /// <summary>
    /// Checks the price and prepares the purchase without taking anything; the charge happens in
    /// BuyChest. The guard is repeated because this method is public and can be reached without
    /// OnChestButton.
    /// </summary>
    public void OnChestClicked()
    {
        if (isShowingChest || !isOn) return;
        bool dark = StateManager.DarkMode;
        // A trace of which chest row is bought from, not a fault: an error line here would hide real ones.
        Core.Log(dark ? "**** Dark Mode" : "Not a Dark Mode");
        Enums.ChestTypes type;
        // The payment is held back as an action that captures the campaign and cost checked here,
        // so what is charged is exactly what was found affordable.
        Action pay;
        switch (ChestsPage)
        {
            case ChestsPages.GoldenChest:
            {
                int cost = dark ? Tuning.GoldChestCostInDarkKeys : Tuning.GoldChestCostInKeys;
                if ((dark ? UserProfile.DarkKeys : UserProfile.Keys) < cost)
                {
                    if (keyPriceLabels.Count > 0)
                    {
                        Flash(keyPriceLabels[0], new Color(1, 0, 0, 1), 0.7f, Ease.InQuad);
                        keyPriceLabels[0].GameObject.KillTweens(true, false);
                        keyPriceLabels[0].GameObject.TweenPunchScale(new Vector3(0.1f), 0.4f, 10, 1);
                    }
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.Error, false);
                    return;
                }
                type = Enums.ChestTypes.ShopGold;
                pay = () => { if (dark) UserProfile.DarkKeys -= cost; else UserProfile.Keys -= cost; };
                break;
            }
            case ChestsPages.GemChest:
            case ChestsPages.GemSuperChest:
            {
                int e = ChestsPage == ChestsPages.GemChest ? 0 : 1;
                int cost = At(dark ? Tuning.GemChestCosts_Dark : Tuning.GemChestCosts, e);
                // Too few gems opens the dialog and ends here, before any state has changed.
                if (UserProfile.Gems < cost) { _dialog?.LaunchOutOfGems(); return; }
                type = e == 0 ? Enums.ChestTypes.ShopGem : Enums.ChestTypes.ShopSuperGem;
                pay = () => UserProfile.Gems -= cost;
                break;
            }
            default:
                return;
        }
        StartRoutine(BuyChest(type, pay));
    }

    public void UpdateChestColors()
    {
        if (StateManager.DarkMode) { color1 = ColorList.DarkGoldFontColor; color2 = new Color(0.5f, 0.5f, 0.5f, 1); }
        else { color1 = ColorList.GetFontColor(Enums.TileType.Purple, 1); color2 = ColorList.GetIdleColor(Enums.TileType.Purple, 1); }
    }

    /// <summary>
    /// Hides the shop's controls, opens the results popup with the payment inside its callback,
    /// then runs WaitForReturn to the end.
    /// </summary>
    IEnumerator BuyChest(Enums.ChestTypes type, Action pay)
    {
        Core.Log("BuyChest");
        LobbyScreens.TopBar?.TurnOff();
        // Set before the first yield, so a second tap during the opening animation cannot start
        // another purchase. WaitForReturn clears it.
        isShowingChest = true;
        if (scrollCollider != null) scrollCollider.Enabled = false;
        trayNodeMover?.GetComponent<Widget>()?.TweenAlpha(0, 0.3f);
        blackout?.TweenColor(blackoutColorDarker, 0.6f).SetEase(Ease.InOutQuart);
        backButton?.Parent?.TweenLocalMove(buttonPosOut, 0.3f).SetEase(Ease.InQuart);
        // It takes no tap while the chest shows, and the results' own button stands where it waits.
        backButton?.GetComponent<Widget>()?.TweenAlpha(0, 0.3f);
        foreach (var f in pageFadersShop) f.TweenAlpha(0, 0.3f).SetEase(Ease.InQuad);
        chestbarFader?.TweenAlpha(0, 0.2f);
        Events.Instance?.UI_CHEST_DROP(true);
        yield return null;

        bool dark = StateManager.DarkMode;
        string key = type switch { Enums.ChestTypes.ShopGem => "chest_magic_title", Enums.ChestTypes.ShopSuperGem => "chest_mystic_title", _ => "chest_treasure_title" };
        Core.RenameLabelArray(goldenChestNameResultsLabels, LanguageManager.Get((dark ? "dark_" : "") + key));
        bool golden = type == Enums.ChestTypes.ShopGold;
        // The price, the level counter and every prize of the chest go to disk in one save.
        var popup = UI_ResultsPopup.OpenShopChest(type, () =>
        {
            pay();
            // Only the light golden chest counts toward the chest level; gem chests and dark
            // chests leave the counter alone.
            if (!dark && golden) UserProfile.AddToChestCounter();
        });
        // Clearing the flag lets the first wait in WaitForReturn end at once instead of polling
        // forever.
        if (popup == null)
        {
            // No results popup to open (a test's bare scene): the price is paid, nothing waits.
            RewardsState.Now.IsWaitingForReturn = false;
        }
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.MagicChest, true);
        yield return WaitForReturn(golden && !dark);
    }

    /// <summary>
    /// Waits twice: first for IsWaitingForReturn to clear, when the level bar plays, then for the
    /// results popup to be gone, when the shop's controls come back.
    /// </summary>
    IEnumerator WaitForReturn(bool lightGolden)
    {
        yield return null;
        mountainsFader?.TweenAlpha(0, 0.5f);
        while (RewardsState.Now.IsWaitingForReturn) yield return null;
        LobbyScreens.TopBar?.ShowAllTops();
        rewardsBgFader?.TweenAlpha(1, 0.4f);
        mountainsFader?.TweenAlpha(1, 0.5f);
        bool barFull = false;
        // Only a light golden chest moves the level bar; a dark one never paid the level-up gems.
        if (lightGolden && chestBar != null)
        {
            // The bar is hidden while the count is 0, so the first chest of a level has to turn it
            // on.
            chestBar.GameObject.SetActive(true);
            yield return new WaitSeconds(0.3f);
            chestbarInfoFader?.TweenAlpha(1, 0.3f);
            chestbarFader?.TweenAlpha(1, 0.3f);
            // The profile decides whether this chest completed the level; the snapshot below
            // serves the display only.
            barFull = UserProfile.IsChestLeveledUp;
            _chestCount += 1;
            if (progressLabel != null) progressLabel.Alpha = barFull ? 0 : 1;
            if (nextChestUnlockedLabel != null) nextChestUnlockedLabel.Alpha = barFull && !UI_ResultsPopup.IgnoreChestUpgrade ? 1 : 0;
            // From 4 chests to 5 of 10, a 200-wide bar grows to 100. On a level-up it runs to the
            // full width directly.
            chestBar.TweenWidth(barFull ? fullbar : BarWidth(_chestCount, _chestReq), 0.8f).SetEase(Ease.OutCubic);
            if (chestBarLabel != null)
            {
                chestBarLabel.Text = Invariant.Str(barFull ? _chestReq : _chestCount) + "/" + Invariant.Str(_chestReq);
                chestBarLabel.GameObject.KillTweens(true, false);
                chestBarLabel.GameObject.TweenPunchScale(new Vector3(0.5f), 0.5f, 5, 0.5f);
            }
            if (!barFull) Flash(chestBar, ColorList.Bleach, 0.6f);
            else
            {
                yield return new WaitSeconds(1f);
                var c = chestBar.Color;
                // Not waited for: the pulse runs alongside the gem flight and the pauses below.
                chestBar.TweenColor(c * 2, 0.1f).SetLoops(21, LoopMode.Yoyo);
                yield return new WaitSeconds(0.5f);
                var bar = LobbyScreens.TopBar;
                if (bar != null && chestGemBonusLabels.Count > 0)
                    FXManager.Instance?.ShowFlyingItemFX(chestGemBonusLabels[0].GameObject.Position, bar.GetGemsPos(), Tuning.GoldChestLevelUpGemReward, Enums.ItemType.Gems);
                yield return new WaitSeconds(1f);
            }
        }
        while (EngineObject.Exists(UI_ResultsPopup.Instance)) yield return null;
        chestbarInfoFader?.TweenAlpha(0, 0.1f);
        // The purchase has changed the keys or gems, so the counts and the affordable colours are
        // worked out again before the shop is usable.
        UpdateKeys();
        UpdateChestPriceColors(false);
        if (scrollCollider != null) scrollCollider.Enabled = true;
        if (barFull && chestBar != null)
        {
            UpdateChetsVisuals();
            // The redraw just above hides the bar when the new level's count is 0, so it is shown
            // again to be seen shrinking to 10 before it finally goes.
            chestBar.GameObject.SetActive(true);
            chestBar.TweenWidth(10, 0.4f);
            yield return new WaitSeconds(0.4f);
            chestBar.GameObject.SetActive(false);
            if (chestBarLabel != null)
            {
                chestBarLabel.Text = "0/" + Invariant.Str(_chestReq);
                chestBarLabel.GameObject.TweenPunchScale(new Vector3(0.5f), 0.5f, 5, 0.5f);
            }
        }
        trayNodeMover?.GetComponent<Widget>()?.TweenAlpha(1, 0.15f);
        blackout?.TweenColor(blackoutColor, 0.6f).SetEase(Ease.InOutQuart);
        isShowingChest = false;
        // Re-armed in the same step that unblocks taps, with no yield between, so a new purchase
        // cannot begin with the flag down and skip its wait.
        RewardsState.Now.IsWaitingForReturn = true;
        backButton?.Parent?.TweenLocalMove(buttonPos, 0.2f).SetEase(Ease.OutBack);
        backButton?.GetComponent<Widget>()?.TweenAlpha(1, 0.2f);
        foreach (var f in pageFadersShop) f.TweenAlpha(1, 0.2f).SetEase(Ease.InQuad);
        rewardsBgFader?.TweenAlpha(0, 0.2f);
        RestartIntro();
        Events.Instance?.UI_CHEST_DROP(false);
        purchased = true;
    }

    /// <summary>
    /// Drops the page's chest picture into place with a bounce, from higher and with a puff of
    /// smoke when first is true. A page with no picture in the current campaign's list does
    /// nothing.
    /// </summary>
    void AnimateIntroChests(int pageIndex, bool first)
    {
        var list = StateManager.DarkMode ? chestSpritesDark : chestSprites;
        if (pageIndex < 0 || pageIndex >= list.Count) return;
        var pic = list[pageIndex];
        var go = pic.GameObject;
        // Running tweens end before the height is read, since y becomes the resting place; a
        // height taken mid-drop would leave the chest hanging too high.
        go.KillTweens(true, false);
        float y = go.LocalPosition.Y;
        // Starts 150 units above its place the first time and 20 on later visits.
        go.LocalPosition = new Vector3(go.LocalPosition.X, y + (first ? 150 : 20), 0);
        go.TweenLocalMoveY(y, first ? 0.8f : 0.6f).SetEase(Ease.OutBounce);
        Flash(pic, ColorList.Bleach, first ? 0.4f : 0.3f);
        if (first) Tweens.Delayed(0.3f, () =>
        {
            // The puff comes 0.3 seconds later, and the picture may have been destroyed by then.
            if (Exists(go)) FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.GiantPuff, go.Position + new Vector3(0, -40, 0));
        }, go);
    }
}
