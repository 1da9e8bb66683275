/*
 * Plays the daily chest, the timed gift and a shop chest through the booted lobby, with a
 * hand-moved clock and a seeded random generator. The constructor leaves a player at the gift
 * level with both timers just restarted, so a test makes a reward due by advancing the clock. For
 * the daily chest that must happen before StartTheGame, because the popup appears as the lobby
 * opens. From there the tests click the real buttons, wait on the popups' own flags and compare
 * the profile before and after. Most state is static, so the setup resets it for each case.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Lobby;
using Glenwick.Rewards;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Rewards;

/// <summary>
/// The daily chest and the gift button through the real lobby: the chest shows on the first start of a
/// day (the clock moved a day on), opens card by card, pays, and stays away until the next day.
/// </summary>
public class DailyAndGiftScenarioTests : IDisposable
{
    readonly TestDriver _driver = new();
    readonly ManualClock _clock = new(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// Runs before each test case, since xUnit builds a new instance for each. The clock is
    /// installed before the profile is made and the gift timers are stamped, so that those stamps
    /// are taken from the test's time and not from the machine's.
    /// </summary>
    public DailyAndGiftScenarioTests()
    {
        GameState.Reset();
        GameRandom.Init(31);
        _clock.Install();
        // A player at the gift level, as the last start left them.
        GameData.LoadCatalogues(() => { UserProfile.ResetToStart(); UserProfile.Init(); });
        UserProfile.XPLevel = Tuning.GiftXpLevelRequirement;
        UserProfile.ResetDailyGift();
        // At exactly the gift level the first gift is ready whatever its stamp says; this reset
        // uses that one up, so the tests start with a countdown running.
        UserProfile.ResetHourlyGift();
    }

    public void Dispose()
    {
        // The installed clock is shared by the whole process, so it is put back or later tests
        // would go on reading this test's date.
        GameClock.Reset();
    }

    /// <summary>
    /// Adds up the tokens and figurines of every hero and the recipe items of every drop. A prize
    /// of 5 tokens and 1 figurine raises it by 6, whoever the heroes are, so a test can see that
    /// something was paid without knowing what was drawn. Gold, gems, keys and energy are not in
    /// it.
    /// </summary>
    static int Holdings() =>
        HeroDB.GetAllData().Sum(h => UserProfile.GetTokens(h.Index) + UserProfile.GetFigurines(h.Index))
        + Enum.GetValues<Enums.LevelDrop>().Sum(d => UserProfile.GetRecipeItem((int)d));

    static bool InLobby() => Scenes.ActiveIndex == SceneIds.Lobby && StateManager.ScreenState == Enums.ScreenState.MainLobby;

    /// <summary>
    /// Boots through the real first scene and returns with the lobby up. Anything that decides what
    /// the lobby shows on arrival, such as the clock for the daily chest, has to be set before the
    /// call.
    /// </summary>
    void StartTheGame()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        // The "or" belongs to the pattern, so both screen states still require the lobby scene and
        // a finished logo. A start with the daily chest due ends in Daily, any other in MainLobby.
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && !GlenwickIntro.AnimatingLogo
            && StateManager.ScreenState is Enums.ScreenState.MainLobby or Enums.ScreenState.Daily, 30, "lobby after boot");
        _driver.RunFor(2f);
    }

    [Fact]
    public void TheDailyChestShowsOnceOnTheFirstStartOfADay()
    {
        _clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration) + TimeSpan.FromMinutes(5));
        StartTheGame();
        var daily = UI_DailyPopup.Instance;
        Assert.NotNull(daily);
        Assert.Equal(Enums.ScreenState.Daily, StateManager.ScreenState);
        // Taken before the click, because the prizes are credited when the chest opens and not as
        // the cards appear.
        int before = Holdings();

        _driver.Click(daily!.openButton!);
        // Opening restarts the timer at once, before the reveal has run, so the chest cannot be
        // claimed again while its cards are still coming out.
        Assert.False(UserProfile.IsDailyRewardReady);
        Assert.True(Holdings() > before, "the chest paid when it opened");
        var results = UI_ResultsPopup.Instance!;
        Assert.True(UI_ResultsPopup.ShopChest);
        // The wait includes daily.clicked because the same button is used again below to collect;
        // it has to be released before the second click can count.
        _driver.RunUntil(() => results.chestRevealed && !UI_ResultsPopup.Opening && !daily.clicked, 30, "the reveal ends");
        _driver.RunFor(0.5f);
        Assert.All(results.items, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.EndsWith("_open", results.Chest!.SpriteName);
        // A daily chest ends without the results' own button: the daily popup collects.
        Assert.True(results.buttonNode!.LocalPosition.Y < results.buttonPos - 100);
        Assert.True(_driver.IsTextDrawn(LanguageManager.Get("rewards_collect")));

        // Second click on the same button: the first opened the chest, this one collects and
        // closes both popups.
        _driver.Click(daily.openButton!);
        _driver.RunUntil(() => !EngineObject.Exists(UI_DailyPopup.Instance) && !EngineObject.Exists(UI_ResultsPopup.Instance), 5, "both popups close");
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);

        // Later the same day the lobby opens without it; a day on, it is back.
        _clock.Advance(TimeSpan.FromHours(3));
        Scenes.LoadNow(SceneIds.Lobby);
        _driver.RunUntil(() => InLobby() && !GlenwickIntro.AnimatingLogo, 30, "lobby the same day");
        _driver.RunFor(2f);
        Assert.Null(UI_DailyPopup.Instance);
        // Three hours had already gone by since the chest was opened, so a full period more is
        // past the due time with three hours to spare.
        _clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration));
        Scenes.LoadNow(SceneIds.Lobby);
        _driver.RunUntil(() => EngineObject.Exists(UI_DailyPopup.Instance), 30, "the next day's chest");
    }

    /// <summary>
    /// What the daily chest or a gift paid shows on the lobby's dots as it closes: here a deck hero's level-up, its
    /// tokens given while the popup is up as if it had paid them.
    /// </summary>
    [Fact]
    public void ClosingTheDailyChestOrAGiftLightsTheDotsOfWhatItPaid()
    {
        _clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration) + TimeSpan.FromMinutes(5));
        StartTheGame();
        var main = UI_MainScreen.Instance!;
        // A local function and not a variable, so each assertion reads the dot as it is at that
        // moment.
        bool TeamDot() => main.teamNotification!.GameObject.ActiveSelf;
        int deckHero = UserProfile.Deck[0];
        Assert.False(TeamDot());

        var daily = UI_DailyPopup.Instance!;
        _driver.Click(daily.openButton!);
        var results = UI_ResultsPopup.Instance!;
        _driver.RunUntil(() => results.chestRevealed && !UI_ResultsPopup.Opening && !daily.clicked, 30, "the reveal ends");
        _driver.RunFor(0.5f);
        // Given after the reveal and before the collecting click, so only a check made as the
        // popup closes can light the dot. The assertion that follows proves the hero really is
        // ready, which keeps a missing dot from being blamed on too few tokens.
        UserProfile.AddTokens(deckHero, 999, false);
        Assert.True(HeroDB.GetData(deckHero)!.IsReadyToLevelUp);
        _driver.Click(daily.openButton!);
        _driver.RunUntil(() => !EngineObject.Exists(UI_DailyPopup.Instance) && InLobby(), 5, "the daily chest closes");
        Assert.True(TeamDot(), "the team button's dot after the daily chest");

        // Nothing ready again: the chest's own tokens and figurines taken back.
        foreach (var h in HeroDB.GetAllData())
        {
            // Adding the negative of what is held brings the count to zero: a hero with 12 tokens
            // gets -12. The deck hero's 999 go the same way.
            UserProfile.AddTokens(h.Index, -UserProfile.GetTokens(h.Index), false);
            UserProfile.AddFigurines(h.Index, -UserProfile.GetFigurines(h.Index), false);
        }
        // The holdings were changed directly in the profile, so the dot is recomputed by hand. It
        // must be off here, or the gift's half of the test would pass on the light left by the
        // daily chest.
        main.CheckForTeamNotification();
        Assert.False(TeamDot());
        _clock.Advance(TimeSpan.FromHours(Tuning.GiftRewardDuration));
        _driver.RunFor(1f);
        _driver.Click(UI_GiftWidget.Instance!.icon!.GameObject);
        _driver.RunUntil(() => EngineObject.Exists(UI_GiftPopup.Instance), 5, "the gift popup");
        _driver.RunFor(1.5f);
        // This tap on the middle of the screen opens the gift; the waits around it let the popup
        // arrive first and the prize show afterwards, before the collect button is used.
        _driver.Tap(Screen.WorldToVirtual(Vector3.Zero));
        _driver.RunFor(3f);
        // Same order as with the chest: the tokens arrive while the popup is up, so its closing
        // has to notice them.
        UserProfile.AddTokens(deckHero, 999, false);
        _driver.Click(UI_GiftPopup.Instance!.collectButton!);
        _driver.RunUntil(() => !EngineObject.Exists(UI_GiftPopup.Instance) && InLobby(), 5, "the gift popup closes");
        Assert.True(TeamDot(), "the team button's dot after the gift");
    }

    /// <summary>A seed under which the daily chest opened now shows <paramref name="count"/> prizes (tried on throwaway copies).</summary>
    int SeedFor(int count, UI_DailyPopup daily)
    {
        for (int seed = 1; seed < 300; seed++)
        {
            // Seeding before each trial makes the draw repeatable, so the returned seed gives the
            // same count again. The trials use up random numbers, so the caller must seed once
            // more with the result right before the real opening.
            GameRandom.Init(seed);
            using (UserProfile.HoldSaves()) UI_ResultsPopup.LoadAndSetUp(daily.GameObject.Parent);
            var trial = UI_ResultsPopup.Instance!;
            int n = trial.items.Count;
            // The count has been read by now, so the trial can go. It is removed and a frame is
            // run before the count is compared, which means that a matching trial is cleared away
            // too and does not stand beside the real popup.
            EngineObject.Destroy(trial.GameObject);
            _driver.Step();
            if (n == count) return seed;
        }
        throw new InvalidOperationException("no seed shows " + count + " prizes");
    }

    /// <summary>Where a widget is drawn, top and bottom in virtual units (y down).</summary>
    static (float Top, float Bottom) Span(Widget w, float height)
    {
        var top = Screen.WorldToVirtual(w.GameObject.TransformPoint(new Vector3(0, height / 2, 0)));
        var bottom = Screen.WorldToVirtual(w.GameObject.TransformPoint(new Vector3(0, -height / 2, 0)));
        return (MathF.Min(top.Y, bottom.Y), MathF.Max(top.Y, bottom.Y));
    }

    [Fact]
    public void FivePrizesOfTheDailyChestStayBetweenItsSubtitleAndItsButton()
    {
        UserProfile.Save();
        _clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration) + TimeSpan.FromMinutes(5));
        StartTheGame();
        var daily = UI_DailyPopup.Instance!;
        // SeedFor runs first as the argument, then the generator is set to the seed it found. The
        // click has to follow directly, since any draw in between would change the number of
        // prizes.
        GameRandom.Init(SeedFor(5, daily));
        _driver.Click(daily.openButton!);
        var results = UI_ResultsPopup.Instance!;
        Assert.Equal(5, results.items.Count);
        _driver.RunUntil(() => results.chestRevealed && !UI_ResultsPopup.Opening && !daily.clicked, 30, "the reveal ends");
        _driver.RunFor(1f);

        // The subtitle is measured by its printed height, the text as drawn, while the button and
        // the cards are measured by their widget height.
        var subtitle = Span(daily.subtitleLabel!, daily.subtitleLabel!.PrintedSize.Y);
        var button = Span(daily.openButton!.GetComponent<Widget>()!, daily.openButton.GetComponent<Widget>()!.Height);
        foreach (var card in results.items)
        {
            var span = Span(card.background!, card.background!.Height);
            // Virtual y grows downwards, so a card below the subtitle has the larger number. Edges
            // that just touch pass.
            Assert.True(span.Top >= subtitle.Bottom, $"a card's top {span.Top:0} over the subtitle's bottom {subtitle.Bottom:0}");
            Assert.True(span.Bottom <= button.Top, $"a card's bottom {span.Bottom:0} over the button's top {button.Top:0}");
        }
    }

    [Fact]
    public void TheGiftButtonCountsDownAndOpensItsGiftWhenReady()
    {
        StartTheGame();
        var gift = UI_GiftWidget.Instance;
        Assert.NotNull(gift);
        Assert.True(gift!._remaining > 0);
        Assert.Equal(Core.TimerFromSeconds(UserProfile.HourlyGiftSecs), gift.label!.Text);

        // Not ready: the tap is refused with the error sound.
        _driver.Click(gift.icon!.GameObject);
        Assert.True(_driver.WasPlayed(nameof(Enums.AudioClips.Error)));
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);

        _clock.Advance(TimeSpan.FromHours(Tuning.GiftRewardDuration));
        _driver.RunFor(1f);
        // A gift that is due is marked by -1, not by zero or by the seconds since it came due.
        Assert.Equal(-1, gift._remaining);
        Assert.True(gift.notificationIcon!.GameObject.ActiveSelf);

        // Everything a gift might raise is noted before the click, because the click itself
        // already draws and credits it.
        int gems = UserProfile.Gems, gold = UserProfile.Gold, energy = UserProfile.Energy, keys = UserProfile.Keys, held = Holdings();
        _driver.Click(gift.icon.GameObject);
        Assert.Equal(Enums.ScreenState.Gift, StateManager.ScreenState);
        // The timer has restarted before the popup is even waited for, so the reward cannot be
        // taken twice.
        Assert.False(UserProfile.IsHourlyRewardReady);
        _driver.RunUntil(() => EngineObject.Exists(UI_GiftPopup.Instance), 5, "the gift popup");
        var popup = UI_GiftPopup.Instance!;
        _driver.Step(2);
        // The kind of gift is drawn at random, so a rise in any one of these is enough. The
        // message names the drop if none rose.
        bool paid = UserProfile.Gems > gems || UserProfile.Gold > gold || UserProfile.Energy > energy || UserProfile.Keys > keys || Holdings() > held;
        Assert.True(paid, "the gift paid nothing: " + popup.dropType);
        _driver.RunFor(1.5f);
        _driver.Tap(Screen.WorldToVirtual(Vector3.Zero));
        _driver.RunFor(3f);
        _driver.Click(popup.collectButton!);
        _driver.RunUntil(() => !EngineObject.Exists(UI_GiftPopup.Instance), 5, "the gift popup closes");
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.True(UserProfile.HourlyGiftSecs > 0);
    }

    /// <summary>In a window 444 pixels wide (the 640-unit screen at about 0.69) the cards' counts still read.</summary>
    [Fact]
    public void TheDailyCardsCountsReadInANarrowWindow()
    {
        Screen.SetVirtualHeight(1386.7f);
        _clock.Advance(TimeSpan.FromHours(Tuning.DailyRewardDuration) + TimeSpan.FromMinutes(5));
        StartTheGame();
        var daily = UI_DailyPopup.Instance!;
        _driver.Click(daily.openButton!);
        var results = UI_ResultsPopup.Instance!;
        _driver.RunUntil(() => results.chestRevealed && !UI_ResultsPopup.Opening && !daily.clicked, 30, "the reveal ends");
        _driver.RunFor(0.5f);
        int counts = 0;
        foreach (var card in results.items)
        {
            var count = card.CountLabel!;
            // Cards without a visible count have no text to judge. The counter below makes sure
            // that at least one did, so the loop cannot pass by skipping every card.
            if (!count.GameObject.ActiveInHierarchy || count.Text.Length == 0) continue;
            counts++;
            float size = Glenwick.Tests.Languages.SmallTextTests.OnScreenSize(count);
            Assert.True(size >= Glenwick.Tests.Languages.SmallTextTests.Readable, $"{card.ItemData.Type}'s \"{count.Text}\" prints at {size:0.0}");
        }
        Assert.True(counts > 0, "no card showed a count");
    }

    [Fact]
    public void AShopChestTakesItsPriceAndPaysItsPrizesInOneSave()
    {
        StartTheGame();
        StateManager.GoTo(Enums.ScreenState.Chests);
        int gems = UserProfile.Gems = 1000;
        // The baselines are read after the gems are set, so a save caused by that line would not
        // be counted against the purchase.
        int saves = UserProfile.SaveCount, gold = UserProfile.Gold, held = Holdings();
        // The price is taken by the callback, inside the opening: 1000 gems less 600 leaves 400.
        var popup = UI_ResultsPopup.OpenShopChest(Enums.ChestTypes.ShopGem, () => UserProfile.Gems -= 600);
        Assert.NotNull(popup);
        // One save for price and prizes together means that no stored profile can hold the one
        // without the other.
        Assert.Equal(saves + 1, UserProfile.SaveCount);
        Assert.Equal(gems - 600, UserProfile.Gems);
        Assert.Equal(gold + Tuning.GemChestRewardsGold[0], UserProfile.Gold);
        Assert.True(Holdings() > held);
        Assert.Equal("magic_chest", popup!.Chest!.SpriteName);
        _driver.RunUntil(() => popup.chestRevealed && !UI_ResultsPopup.Opening, 30, "the reveal ends");
        Assert.False(RewardsState.Now.IsWaitingForReturn);
        _driver.RunFor(1f);
        // Unlike the daily chest, a shop chest is closed with the results popup's own button.
        _driver.Click(popup.MainButton!);
        _driver.RunUntil(() => !EngineObject.Exists(UI_ResultsPopup.Instance), 5, "the chest popup closes");
    }

    /// <summary>Every gift drawn from now on comes out as tokens.</summary>
    static void AllGiftsTokens() => Tuning.GiftKeyChance = Tuning.GiftEnergyChance = Tuning.GiftSpiceChance = Tuning.GiftGemChance = 0;

    [Theory]
    [InlineData(LanguageManager.Locations.English, "5x _ Tokens")]
    [InlineData(LanguageManager.Locations.Portuguese, "5x Fichas de _")]
    [InlineData(LanguageManager.Locations.Spanish, "5x Fichas de _")]
    [InlineData(LanguageManager.Locations.French, "5x Jetons du héros _")]
    [InlineData(LanguageManager.Locations.German, "5x Marken für _")]
    [InlineData(LanguageManager.Locations.Russian, "5x Жетоны героя _")]
    [InlineData(LanguageManager.Locations.Japanese, "5x _のトークン")]
    [InlineData(LanguageManager.Locations.Korean, "5x _ 토큰")]
    [InlineData(LanguageManager.Locations.ChineseSimplified, "5x _的代币")]
    [InlineData(LanguageManager.Locations.ChineseTraditional, "5x _的代幣")]
    [InlineData(LanguageManager.Locations.Italian, "5x Gettoni di _")]
    public void AGiftOfTokensNamesTheHeroWhoseTheyAre(LanguageManager.Locations language, string title)
    {
        AllGiftsTokens();
        LanguageManager.SetLanguage(language);
        var gift = GiftDraws.DrawAndCredit(false);
        Assert.Equal(Enums.ItemType.Token, gift.Kind);
        var hero = HeroDB.GetData((int)gift.Drop)!;
        // The underscore stands where the hero's name belongs, since its place differs between
        // languages. The name is read after the language is set, so both sides of the comparison
        // use the same one.
        Assert.Equal(title.Replace("_", hero.Name), gift.Title);
        Assert.Equal(Tuning.GiftTokenAmount, UserProfile.GetTokens(hero.Index));
    }

    [Fact]
    public void TheOpenedGiftShowsWhoseTokensItHeld()
    {
        AllGiftsTokens();
        StartTheGame();
        _clock.Advance(TimeSpan.FromHours(Tuning.GiftRewardDuration));
        _driver.RunFor(1f);
        // A copy of each hero's tokens before the gift, keyed by hero index, from which the one
        // who gained is found later.
        var tokensBefore = HeroDB.GetAllData().ToDictionary(h => h.Index, h => UserProfile.GetTokens(h.Index));
        _driver.Click(UI_GiftWidget.Instance!.icon!.GameObject);
        _driver.RunUntil(() => EngineObject.Exists(UI_GiftPopup.Instance), 5, "the gift popup");
        _driver.RunFor(1.5f);
        _driver.Tap(Screen.WorldToVirtual(Vector3.Zero));
        _driver.RunFor(3f);

        var popup = UI_GiftPopup.Instance!;
        // Single throws unless exactly one hero has more tokens than before, so this also proves
        // that the gift went to one hero only.
        var hero = HeroDB.GetAllData().Single(h => UserProfile.GetTokens(h.Index) > tokensBefore[h.Index]);
        Assert.Equal("5x " + hero.Name + " Tokens", popup.titleLabels[0].Text);
        Assert.True(popup.titleLabels[0].GameObject.ActiveInHierarchy);
        // The icon is named after the hero's prefix, passed through the helper that settles the
        // sprite name for dark tokens.
        Assert.Equal("token_" + Enums.CheckForDarkTokenSpriteName(hero.Prefix), popup.itemIcon!.SpriteName);
    }
}
