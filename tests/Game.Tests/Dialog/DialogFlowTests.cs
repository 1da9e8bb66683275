/*
 * Drives the confirmation popup through its whole life: launch, opening fade, confirm or cancel,
 * and the late reset after a close. Most tests launch a screen, call Settle to get past the fade
 * during which taps are ignored, press a button, then compare the wallet, the log, the screen
 * state or the host's recorded requests. The popup, the player's profile, the tuning values and
 * the log are shared state, so a test sets the balances it relies on and clears the log or the
 * requests before counting them.
 */
using Glenwick.Platform;
using Glenwick.Rewards;
using static Glenwick.Rewards.UI_ConfirmationPopup;
using Glenwick.Village;

namespace Glenwick.Tests.Dialog;

/// <summary>Opening, closing, the Back key, the click guard and bad input, over every screen.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "dialog flow")]
public class DialogFlowTests : DialogTest
{
    /// <summary>Opens one screen the way its caller would, with whatever the screen needs to be offered.</summary>
    void Launch(ScreenType screen)
    {
        var hero = HeroDB.GetData(0)!;
        var stall = UserProfile.GetAllStoreData()[0];
        // This stall serves the speed-up and bubble screens below, so it is raised to level 1
        // before either is launched.
        stall._starLevel = 1;
        switch (screen)
        {
            case ScreenType.OutOfGems: D.LaunchOutOfGems(); break;
            case ScreenType.BuyCoins: D.LaunchBuyCoins(1); break;
            case ScreenType.BuyDarkGold: D.LaunchBuyDarkCoins(1); break;
            case ScreenType.MarketItemToken: D.LaunchBuyMarketItem(new FakeMarketSlot(new MarketItemData(Enums.ItemType.Token, 0, 0, 0, false))); break;
            case ScreenType.MarketItemFigurine: D.LaunchBuyMarketItem(new FakeMarketSlot(new MarketItemData(Enums.ItemType.Figurine, 3, 0, 0, false))); break;
            case ScreenType.MarketItemKey: D.LaunchBuyMarketItem(new FakeMarketSlot(new MarketItemData(Enums.ItemType.Key, 0, 0, 0, false))); break;
            case ScreenType.MarketItemEnergy: D.LaunchBuyMarketItem(new FakeMarketSlot(new MarketItemData(Enums.ItemType.Energy, 0, 0, 0, false))); break;
            case ScreenType.ConvertGemToCoins: D.LaunchConvertCoins(() => { }, UserProfile.Gold + 100, false); break;
            case ScreenType.ConvertGemToDarkCoins: D.LaunchConvertCoins(() => { }, UserProfile.DarkGold + 100, true); break;
            case ScreenType.SpeedUpStall: D.LaunchSpeedUpStore(() => { }, stall); break;
            case ScreenType.OutOfBubbles: D.LaunchNotEnoughBubbles(stall, "confirm_glow"); break;
            case ScreenType.OutOfEnergy: D.LaunchOutOfEnergy(null); break;
            case ScreenType.GemPrize: D.LaunchGemReward(() => { }); break;
            case ScreenType.OutOfTokens: D.LaunchOutOfTokens(0, true); break;
            case ScreenType.AndroidQuit: D.LaunchAndroidQuitsies(); break;
            case ScreenType.RateUs: D.LaunchRateUs(); break;
            // The keys are emptied first, so that the popup has a shortage to offer for.
            case ScreenType.ArenaKeys: UserProfile.ArenaKeys = 0; D.LaunchArenaKeyPopup(); break;
            case ScreenType.ArenaPurchase: D.LaunchBuyArenaItem(new UI_ArenaShopItem.Data { Price = 10, Type = Enums.ItemType.Evo, ItemIndex = 2 }); break;
            case ScreenType.ArenaCooldown: D.LaunchArenaCooldown(); break;
            case ScreenType.SellTokens: D.LaunchSellTokens(() => { }, hero); break;
            case ScreenType.OutOfEvos:
                // The requirement is written onto the hero itself, so the screen has something
                // missing whatever the hero table asks for.
                hero.EvoRequirements = new() { [Enums.Evos.Evo_Red_00] = 2 };
                D.LaunchOutOfEvos(() => { }, hero);
                break;
            case ScreenType.OutOfSpices:
                // Select is lazy: each stall is raised to at least level 1 just before First looks
                // at its requirements, and stalls after the first match are left as they were.
                D.LaunchOutOfSpices(() => { }, UserProfile.GetAllStoreData().Select(s => { s._starLevel = Math.Max(1, s._starLevel); return s; })
                    .First(s => s.RecipeItemsRequirements.Count > 0));
                break;
            case ScreenType.OutOfMaterials: D.LaunchOutOfMaterials(new() { [Enums.LevelDrop.gemstone_00_emerald] = 3 }); break;
            case ScreenType.BundlePrompted: D.LaunchFigBundlePrompt(new BundleData(HeroDB.GetData(5)!)); break;
            // A screen without a case fails loudly here and cannot pass as an empty launch.
            default: throw new ArgumentException(screen.ToString());
        }
    }

    /// <summary>Screens a caller opens (the transient ones are set by confirms).</summary>
    public static TheoryData<ScreenType> Opened()
    {
        var d = new TheoryData<ScreenType>();
        // The list is built from the enum, so a new ScreenType becomes a test case by itself and
        // fails in Launch until it is given a case there. The four excluded values have no launch
        // of their own.
        foreach (var s in Enum.GetValues<ScreenType>())
            if (s is not (ScreenType.CoinsPurchased or ScreenType.DarkCoinsPurchased or ScreenType.EnergyPurchased or ScreenType.None)) d.Add(s);
        return d;
    }

    [Theory]
    [MemberData(nameof(Opened))]
    public void EachLaunchOpensItsNamedScreenAndBackDoesWhatTheScreenWants(ScreenType screen)
    {
        // Plenty of gems, so that a screen which sells something is not turned into the gem
        // shortage.
        UserProfile.Gems = 100000;
        EngineLog.ClearRecent();
        Launch(screen);
        // Taken after Launch, because Launch itself changes the profile for some screens; the
        // comparison below covers only the opening and the Back key.
        var before = Wallet();
        Settle();
        Assert.Equal(screen, D.ConfirmationState);
        Assert.True(D.IsOn);
        Assert.Equal(0, EngineLog.Count(LogLevel.Warning));
        // Every text on show is a real text, not a lookup key that missed.
        var keyLike = new System.Text.RegularExpressions.Regex("^[a-z]+(_[a-z0-9]+)+$");
        // The pattern matches lower-case words joined by underscores: "confirm_quit_title" is
        // caught, while "x3" or "Not enough" is not. Hidden and empty labels are left out, since
        // they may hold anything.
        var shown = D.GameObject.GetComponentsInChildren<Label>().Where(l => l.IsVisible && l.Text.Length > 0).Select(l => l.Text).ToList();
        Assert.DoesNotContain(shown, keyLike.IsMatch);

        Driver.PressBack();
        Driver.RunFor(0.4f);
        // On these screens Back must change nothing, so the popup stays open on the same screen;
        // on the others it closes and the state returns to None. A new screen is expected to close
        // unless it is added here.
        bool ignored = screen is ScreenType.ConvertGemToCoins or ScreenType.ConvertGemToDarkCoins or ScreenType.SpeedUpStall
            or ScreenType.GemPrize or ScreenType.ArenaPurchase or ScreenType.ArenaCooldown;
        if (ignored)
        {
            Assert.True(D.IsOn);
            Assert.Equal(screen, D.ConfirmationState);
        }
        else
        {
            Assert.False(D.IsOn);
            Assert.Equal(ScreenType.None, D.ConfirmationState);
        }
        Assert.Equal(before, Wallet());                  // Back never pays
        Assert.Contains(StateManager.ScreenState, new[] { Enums.ScreenState.MainLobby });
        Assert.False(SettingsStore.HasKey(RateUsKey));   // nor answers the rate-us question
    }

    [Fact]
    public void AScreenOpenedJustAfterACloseKeepsItsWidgetsAndTakesTaps()
    {
        D.LaunchBuyCoins(0);
        Settle();
        Cancel();
        Driver.RunFor(0.2f);                  // inside the late reset's 0.25 s
        // With no gems the purchase cannot be paid, which is what sends the confirm below to the
        // shortage screen.
        UserProfile.Gems = 0;
        D.LaunchBuyCoins(0);                  // opens, and its confirm turns it into the gem shortage
        Driver.RunFor(0.5f);                  // the old close's reset has fired meanwhile
        Assert.True(D.IsOn);
        // Full alpha and a drawn button text show that the reset left over from the first close
        // did not blank the popup that opened after it.
        Assert.Equal(1f, D.titleLabels[0].Alpha);
        Assert.True(Driver.IsTextDrawn(LanguageManager.Get("confirm_gotoshop")));
        Confirm();
        Assert.Equal(ScreenType.OutOfGems, D.ConfirmationState);
        Settle();
        Cancel();
        AssertClosed();
    }

    [Fact]
    public void TapsDuringTheOpeningFadeAreIgnored()
    {
        UserProfile.Gems = 100000;
        int gems = UserProfile.Gems;
        D.LaunchBuyCoins(0);
        // Called directly with no time run since the launch, so the fade cannot have ended.
        D.MainButtonClicked();                // the guard is up until the fade has ended
        Assert.Equal(gems, UserProfile.Gems);
        Settle();
        D.MainButtonClicked();
        // Exactly one price has gone: the early tap cost nothing and this one was taken.
        Assert.Equal(gems - Tuning.ShopCoinPackagesPrices[0], UserProfile.Gems);
        D.MainButtonClicked();                // closing: the guard is up again
        Assert.Equal(gems - Tuning.ShopCoinPackagesPrices[0], UserProfile.Gems);
    }

    public static TheoryData<string> BadInput => new()
    {
        "unknown screen", "no such package", "zero price", "negative price", "nothing missing", "throwing retry", "missing bundle",
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputLogsOneLineClosesCleanlyAndMovesNoCurrency(string bad)
    {
        UserProfile.Gems = 100000;
        // Each case begins with a healthy popup already open, so a bad launch also has to clear
        // away what was on show.
        D.LaunchOutOfGems();
        Settle();
        EngineLog.ClearRecent();
        var before = Wallet();
        switch (bad)
        {
            case "unknown screen":
                // The state is overwritten behind the popup's back, so the bad value is met only
                // when the button is confirmed.
                D.ConfirmationState = (ScreenType)99;
                Confirm();
                break;
            case "no such package": D.LaunchBuyCoins(7); break;
            case "zero price":
                // Package indexes start at 0, so the changed price belongs to package 1, the one
                // launched next.
                Tuning.ShopCoinPackagesPrices_1 = 0;
                D.LaunchBuyCoins(1);
                break;
            case "negative price":
                D.LaunchBuyArenaItem(new UI_ArenaShopItem.Data { Price = -5, Type = Enums.ItemType.Evo });
                break;
            // A target of 0 gold is already covered by any balance, so there is no shortage to
            // convert.
            case "nothing missing": D.LaunchConvertCoins(() => { }, 0, false); break;
            case "throwing retry":
                // The retry spends 10 gold before it throws. The wallet must still match its
                // starting value at the end, so both the conversion and the retry's own spending
                // have to be undone.
                D.LaunchConvertCoins(() => { UserProfile.Gold -= 10; throw new InvalidOperationException("boom"); }, UserProfile.Gold + 500, false);
                Settle();
                // Cleared a second time, so that only what the confirm logs is counted.
                EngineLog.ClearRecent();
                Confirm();
                break;
            case "missing bundle": D.LaunchFigBundlePrompt(null); break;
        }
        // Warnings and errors are added together: one bad input gives exactly one line, at either
        // level.
        Assert.Equal(1, EngineLog.Count(LogLevel.Warning) + EngineLog.Count(LogLevel.Error));
        Assert.Equal(before, Wallet());
        AssertClosed();
        // The dialog is usable afterwards.
        D.LaunchOutOfGems();
        Settle();
        Assert.True(D.IsOn);
        Cancel();
        AssertClosed();
    }

    [Fact]
    public void ResettingTheDialogLeavesTheLobbysLoopingTweensAlone()
    {
        var cloud = new GameObject("Cloud");
        // A loop count of -1 never ends by itself, so this tween can only become inactive if
        // something else kills or completes it.
        var loop = cloud.TweenLocalMoveX(50, 2f).SetLoops(-1, LoopMode.Yoyo);
        UserProfile.Gems = 100000;
        // The retry closes the popup from inside its own confirm, which is the path that resets it
        // while the button is still being handled.
        D.LaunchConvertCoins(() => D.CallItQuits(), UserProfile.Gold + 100, false);   // resets with its tweens completed
        Settle();
        Confirm();
        AssertClosed();
        Assert.True(loop.IsActive);
    }

    [Fact]
    public void AConversionRetryThatDoesNotCloseLeavesNoDialogHanging()
    {
        UserProfile.Gems = 100000;
        int calls = 0;
        // This retry only counts its calls and closes nothing, so the popup has to close by itself
        // once the retry returns.
        D.LaunchConvertCoins(() => calls++, UserProfile.Gold + 10, false);
        Settle();
        Confirm();
        Assert.Equal(1, calls);
        AssertClosed();
    }

    [Fact]
    public void ACallbackLessRetryLogsAndKeepsWhatWasPaid()
    {
        UserProfile.Gems = 100000;
        int gold = UserProfile.Gold;
        // The target is the balance plus 300, so a completed conversion leaves exactly that
        // amount. A missing retry must not take the gold back.
        D.LaunchConvertCoins(null, gold + 300, false);
        Settle();
        Confirm();
        Assert.Contains(EngineLog.Recent, e => e.Message == "CALLBACK IS NULL!");
        Assert.Equal(gold + 300, UserProfile.Gold);
    }

    [Fact]
    public void LaunchOutOfEnergyWithoutACallbackKeepsTheStoredOne()
    {
        Action retry = () => { };
        // The first launch stores a retry; the second passes null, which must leave that same
        // delegate in place and not clear it.
        D.LaunchGemReward(retry);
        D.LaunchOutOfEnergy(null);
        Assert.Same(retry, D.Callback);
    }

    [Fact]
    public void TheQuitQuestionOnEscapeInTheLobbyStaysOrQuits()
    {
        Driver.PressBack();
        Settle();
        Assert.Equal(ScreenType.AndroidQuit, D.ConfirmationState);
        Assert.True(Driver.IsTextDrawn(LanguageManager.Get("confirm_quit_title")));
        Confirm();                                            // "stay"
        AssertClosed();
        // The host used in tests only records what it is asked to do, so a quit shows up as an
        // entry in its list.
        Assert.DoesNotContain("quit", ((NullAppHost)Engine.App).Requests);

        Driver.PressBack();
        Settle();
        Cancel();                                             // "quit": no fade, at once
        Assert.False(D.IsOn);
        Assert.Contains("quit", ((NullAppHost)Engine.App).Requests);
    }

    /// <summary>
    /// Each row is a link and whether it may be opened; null leaves the tuning value untouched. The
    /// refused rows differ in scheme or host. The last row has odd characters in its query only,
    /// and is still expected to open.
    /// </summary>
    public static TheoryData<string?, bool> StoreLinks => new()
    {
        { null, true },                                        // the shipped default
        { "file:///bin/sh", false },
        { "http://play.google.com/store/apps/details?id=x", false },
        { "https://evil.example.com/x", false },
        { "https://play.google.com/store/apps/details?id=x;rm -rf", true },
    };

    [Theory]
    [MemberData(nameof(StoreLinks))]
    public void RateUsOpensOnlyAnHttpsStoreAddressAndAnswersOnce(string? link, bool opens)
    {
        if (link != null) Tuning.AppStoreLinkANDROID = link;
        var host = (NullAppHost)Engine.App;
        // Earlier requests would spoil the count of opened addresses below.
        host.Requests.Clear();
        D.LaunchRateUs();
        Settle();
        Confirm();
        Assert.Equal(opens ? 1 : 0, host.Requests.Count(r => r.StartsWith("url ", StringComparison.Ordinal)));
        // The answer is stored whether or not the link was opened, so a refused link does not
        // bring the question back.
        Assert.True(BoolSettings.GetBool(RateUsKey, false));
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        AssertClosed();
    }

    [Fact]
    public void RateUsNeverAlsoStoresTheAnswer()
    {
        D.LaunchRateUs();
        Settle();
        Cancel();
        // Declining sets the same key as agreeing; the only difference is that no address is
        // opened.
        Assert.True(BoolSettings.GetBool(RateUsKey, false));
        Assert.DoesNotContain(((NullAppHost)Engine.App).Requests, r => r.StartsWith("url ", StringComparison.Ordinal));
    }

    [Fact]
    public void OutOfTokensForALockedHeroCountsFigurinesAndOpensTheGemChests()
    {
        var hero = HeroDB.GetData(3)!;
        D.LaunchOutOfTokens(3, false);
        Settle();
        Assert.Equal("fig_" + hero.Prefix, D.topSprite!.SpriteName);
        // The owned count is wrapped in red colour markup and the cost follows it plain: 2 of 10
        // would read "[FF0000]2[-]/10".
        Assert.Equal("[FF0000]" + UserProfile.GetFigurines(3) + "[-]/" + hero.TokenCost, D.bubbleLabels[0].Text);
        Confirm();
        Assert.Equal(Enums.ScreenState.Chests, StateManager.ScreenState);
        // The chest screen took the request (once): it stands on the gem chest.
        Driver.RunFor(0.2f);
        Assert.Equal(UI_ShopPopup.ChestsPages.GemChest, UI_ShopPopup.ChestsPage);
        // The request is a flag that the chest screen clears when it acts on it; left set, it
        // could steer a later visit to the gem page as well.
        Assert.False(RewardsState.Now.GemChestPageAsked);
    }

    [Fact]
    public void TheOutOfTokensTitleIsInCapitalsWhileItsSentenceKeepsTheWordInLowerCase()
    {
        D.LaunchOutOfTokens(0, true);
        Settle();
        string word = LanguageManager.Get("Tokens").ToLowerInvariant();
        // The same word is used in two cases: if the texts were "Not enough" and "tokens", the
        // title would be "NOT ENOUGH TOKENS" while the sentence still ends in "tokens".
        Assert.Equal((LanguageManager.Get("confirm_notenough") + " " + word).ToUpperInvariant(), D.titleLabels[0].Text);
        Assert.EndsWith(" " + word, D.bubbleSubtitleLabel!.Text);
    }

    [Fact]
    public void SellingNoTokensShowsNothingAndStillRunsTheRetry()
    {
        var hero = HeroDB.GetData(0)!;
        int calls = 0;
        D.LaunchSellTokens(() => calls++, hero);
        Settle();
        // Both figures are worked out from the profile's own count, so the test does not depend on
        // a fixed number of tokens.
        Assert.Equal("x" + UserProfile.GetTokens(0), D.arenaQuantityLabels[0].Text);
        // The invariant culture fixes the separator, so 1234 reads "1,234" on any machine.
        Assert.Equal(UI_ConfirmationPopup.TokenValue(hero, UserProfile.GetTokens(0)).ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture), D.remainingCoinLabels[0].Text);
        Confirm();
        Assert.Equal(1, calls);
        AssertClosed();
    }

    [Fact]
    public void TheMarketPickerKeepsItsQuantityWithinTheOfferAndShowsTheMaxedMessage()
    {
        // One short of the maximum leaves a single item on offer, so 1 is both the lowest and the
        // highest quantity. Both buttons are therefore dimmed, and neither click may move the
        // amount.
        var slot = new FakeMarketSlot(new MarketItemData(Enums.ItemType.Token, 0, Tuning.ShopTokenMax - 1, 0, false));
        D.LaunchBuyMarketItem(slot);
        Settle();
        Assert.Equal(1, slot.Data.ItemsLeft);
        Assert.Equal(0.4f, D.maxButtonPlus!.GetComponent<Widget>()!.Alpha);
        Assert.Equal(0.4f, D.maxButtonMinus!.GetComponent<Widget>()!.Alpha);
        Driver.Click(D.maxButtonPlus);
        Assert.Equal(1, D.marketItemAmount);
        Driver.Click(D.maxButtonMinus);
        Assert.Equal(1, D.marketItemAmount);
        Assert.True(D.maxedMsg!.Alpha > 0);
    }

    /// <summary>
    /// The width is the share of 94 that count makes of total: 5 of 10 gives 47. A total of 0
    /// counts as full, and 50 of 10 is held at 94.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 47)]
    [InlineData(10, 10, 94)]
    [InlineData(3, 0, 94)]
    [InlineData(50, 10, 94)]
    public void BarsNeverOverflowOrDivideByZero(int count, int total, int expected) =>
        Assert.Equal(expected, UI_ConfirmationPopup.Bar(count, total, 94));

    /// <summary>
    /// The expected tier agrees with the two digits in the middle of the name: 01 in
    /// ingredient_01_Nutmeg gives 1. Renaming an enum member can therefore change its tier.
    /// </summary>
    [Theory]
    [InlineData(Enums.LevelDrop.ingredient_00_Basil, 0)]
    [InlineData(Enums.LevelDrop.ingredient_01_Nutmeg, 1)]
    [InlineData(Enums.LevelDrop.gemstone_00_emerald, 0)]
    public void SpiceTiersComeFromTheirNames(Enums.LevelDrop item, int tier) => Assert.Equal(tier, UI_ConfirmationPopup.SpiceTier(item));
}
