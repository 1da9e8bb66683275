/*
 * Runs hero level-ups, evolutions and unlocks through the lobby's own buttons and checks what they
 * cost, grant and show. Most tests seed the profile in the callback given to EnterLobby, open a
 * hero's details, tap, and finish the popup that follows. Balances and levels are read before the
 * tap, because the popup applies the change while it sets up and not when it is collected.
 * Experience from these rewards can also raise the player's own level, whose popup has to be
 * collected before the details take taps again.
 */
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Rewards;
using Glenwick.Lobby;

namespace Glenwick.Tests.Heroes;

public class HeroProgressionTests : HeroesTest
{
    static HeroData Warrior => Hero(0);

    /// <summary>
    /// Assigns the balances instead of adding to them, so that a test using it never fails for lack
    /// of currency; tokens, figurines and evos are left to the caller.
    /// </summary>
    void RichPlayer()
    {
        UserProfile.Gold = 500000;
        UserProfile.Gems = 5000;
        UserProfile.DarkGold = 50000;
    }

    /// <summary>All experience earned, counting what the player levels already took (their popup may be collected).</summary>
    static int EarnedXp()
    {
        int total = UserProfile.XP;
        // Each level passed cost a base amount plus a step that grows by level. At player level 3
        // the loop adds the base for level 1, then the base and one increment for level 2, on top
        // of the experience held now.
        for (int l = 1; l < UserProfile.XPLevel; l++) total += Tuning.XpRequirement + Tuning.XpReqIncremental * (l - 1);
        return total;
    }

    int LevelsAfterTapping(string button)
    {
        Driver.Click(button);
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        return Warrior.Level;
    }

    [Fact]
    public void OneLevelUpCostsItsPriceAndTokensAndIsAppliedOnceByThePopup()
    {
        // Three tokens are exactly one level's cost, so the balance must end at zero; a second
        // charge or a second level would show.
        EnterLobby(() => { RichPlayer(); UserProfile.AddTokens(0, 3, true); });
        OpenDetails(Warrior);
        // All four are read before the tap, since the level, gold and experience change as soon as
        // the popup sets up.
        int gold = UserProfile.Gold, price = Warrior.CoinCost, level = Warrior.Level, xp = UserProfile.XP;

        Driver.Click("LevelUpButton");
        Driver.RunFor(0.3f);
        // The popup is still open here, so the checks up to FinishPopup describe what is applied
        // before the player collects anything.
        var popup = GameObject.FindObjectOfType<UI_LevelUp>()!;
        Assert.Equal(level + 1, Warrior.Level);            // applied as the popup set up
        popup.GameObject.SetActive(false);
        popup.GameObject.SetActive(true);                   // a second enable only shows
        Driver.RunFor(0.2f);
        Assert.Equal(level + 1, Warrior.Level);
        Assert.Equal(gold - price, UserProfile.Gold);
        Assert.Equal(0, UserProfile.GetTokens(0));

        // The experience is saved with the price (a game closed on the popup keeps it) and paid once.
        Assert.Equal(xp + Tuning.GetHeroXpReward(Warrior.Stars), UserProfile.XP);
        FinishPopup("LevelUpContinue");
        Assert.False(EngineObject.Exists(popup));
        Assert.Equal(xp + Tuning.GetHeroXpReward(Warrior.Stars), UserProfile.XP);
    }

    [Fact]
    public void SeveralLevelsTakeTheRunningSumAndTheRewardCountsThem()
    {
        EnterLobby(() => { RichPlayer(); UserProfile.AddTokens(0, 10, true); });
        OpenDetails(Warrior);
        // The token cost is the same for each of the three levels, while the coin price is looked
        // up level by level.
        int level = Warrior.Level, cost = Warrior.TokenCost;
        Assert.Equal(3, Details.multiMax);                  // 10 tokens at 3 a level
        int price = Warrior.GetCoinCostByLevel(level) + Warrior.GetCoinCostByLevel(level + 1) + Warrior.GetCoinCostByLevel(level + 2);
        Driver.Click("ArrowUp"); Driver.Click("ArrowUp"); Driver.Click("ArrowUp"); // the third is at the end: nothing
        // The counter starts at 1, so two taps bring it to 3 and the third has nowhere to go.
        Assert.Equal(3, UI_CharacterInfo.MultiCounter);
        int gold = UserProfile.Gold, xp = UserProfile.XP;

        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        Assert.Equal(level + 3, Warrior.Level);
        Assert.Equal(gold - price, UserProfile.Gold);
        // With a cost of 3, three levels take 9 of the 10 tokens and leave 1.
        Assert.Equal(10 - 3 * cost, UserProfile.GetTokens(0));
        Assert.Equal(xp + Tuning.GetHeroXpReward(Warrior.Stars) * 3, UserProfile.XP); // read before the arrows reset
        Assert.Equal(1, UI_CharacterInfo.MultiCounter);
    }

    [Fact]
    public void AtTheCapTheHiddenLevelUpButtonTakesNoTapAndTheEvolutionAddsAStar()
    {
        EnterLobby(() =>
        {
            RichPlayer();
            // At 3 tokens a level, 60 tokens pay for up to 20 levels, enough for the arrows to
            // reach the cap in one purchase.
            UserProfile.AddTokens(0, 60, true);
            foreach (var (evo, n) in Hero(0).EvoRequirements) UserProfile.AddEvo(evo, n, true);
        });
        OpenDetails(Warrior);
        // Level to the cap in one go, then the level-up group hides.
        for (int i = 0; i < 40 && UI_CharacterInfo.MultiCounter < Details.multiMax; i++) Driver.Click("ArrowUp");
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        Assert.Equal(Warrior.LevelMax, Warrior.Level);
        Assert.Equal(0, Details.LevelUpButtonNode!.Alpha);

        // A tap where the button stands reaches nothing: the alpha-0 group takes no tap.
        int level = Warrior.Level, gold = UserProfile.Gold, tokens = UserProfile.GetTokens(0);
        var button = Details.LevelUpButton!;
        Driver.Click(button);
        Driver.RunFor(0.5f);
        Assert.Null(GameObject.FindObjectOfType<UI_LevelUp>());
        Assert.Equal((level, gold, tokens), (Warrior.Level, UserProfile.Gold, UserProfile.GetTokens(0)));

        // The levels' experience raised the player's level-up popup over the details: it holds the taps until collected.
        CollectPlayerLevelUps();

        // Evolve: the screen, then its evolve button; the popup applies the star.
        int stars = Warrior.Stars, cap = Warrior.LevelMax, xp = EarnedXp();
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        Assert.True(EngineObject.Exists(UI_EvolutionPopup.Instance));
        Driver.Click(UI_EvolutionPopup.Instance!.GameObject.FindDeep("EvoScreenEvolveButton")!);
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        Assert.Equal(stars + 1, Warrior.Stars);
        Assert.Equal(cap + Tuning.HeroMaxLevelPerStar, Warrior.LevelMax);
        foreach (var (evo, _) in Hero(0).EvoRequirements) Assert.Equal(0, UserProfile.GetEvo(evo));
        // Ten times the star reward: the evolve flag still stood while the popup closed.
        Assert.Equal(xp + Tuning.GetHeroXpReward(Warrior.Stars) * 10, EarnedXp());
        Assert.False(UI_LevelUp.Evolve);
    }

    [Fact]
    public void BelowTheCapTheHiddenEvolveButtonTakesNoTap()
    {
        // The evos are all in hand, which leaves the hero's level as the one requirement not met.
        EnterLobby(() => { foreach (var (evo, n) in Hero(0).EvoRequirements) UserProfile.AddEvo(evo, n, true); });
        OpenDetails(Warrior);
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        var screen = UI_EvolutionPopup.Instance!;
        // The evolution screen itself opens below the cap; it is the button inside it that must
        // not react.
        Driver.Click(screen.GameObject.FindDeep("EvoScreenEvolveButton")!);
        Driver.RunFor(1f);
        Assert.Null(GameObject.FindObjectOfType<UI_LevelUp>());
        Assert.Equal(1, Warrior.Stars);
    }

    [Fact]
    public void ShortagesGoToTheSharedDialog()
    {
        // The tokens cover one level, so gold is the only shortage and the dialog must offer the
        // gem conversion.
        EnterLobby(() => { UserProfile.Gold = 0; UserProfile.AddTokens(0, 3, true); });
        var dialog = UI_ConfirmationPopup.Instance!;
        OpenDetails(Warrior);
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        Assert.True(dialog.IsOn);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.ConvertGemToCoins, dialog.ConfirmationState);
        Assert.Null(GameObject.FindObjectOfType<UI_LevelUp>());   // nothing paid, nothing levelled

        // With the gems to cover it, the dialog buys the gold and retries the level-up.
        dialog.CallItQuits();
        // The dialog has to be gone before the second attempt, or it would still cover the
        // level-up button.
        Driver.RunFor(0.5f);
        UserProfile.Gems = 5000;
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        Driver.Click(dialog.GameObject.FindDeep("GotoButton")!);
        Driver.RunFor(0.8f);
        Assert.NotNull(GameObject.FindObjectOfType<UI_LevelUp>());
        FinishPopup("LevelUpContinue");
        // The hero started at level 1 and only the retry went through, so the refused attempt
        // added nothing.
        Assert.Equal(2, Warrior.Level);
    }

    [Fact]
    public void TooFewTokensOpenTheOutOfTokensScreen()
    {
        // No setup is passed, so the profile holds too few tokens for even one level.
        EnterLobby();
        var dialog = UI_ConfirmationPopup.Instance!;
        OpenDetails(Warrior);
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        Assert.True(dialog.IsOn);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfTokens, dialog.ConfirmationState);
    }

    [Theory]
    [InlineData(Enums.HeroTier.Common, 1, 20)]    // 10 x (2 x 1 x 1)
    [InlineData(Enums.HeroTier.Epic, 2, 180)]     // 15 x (2 x 2 x 3)
    [InlineData(Enums.HeroTier.Rare, 1, 40)]      // 10 x (2 x 1 x 2)
    public void TheUnlockRewardGrowsWithStarsAndTier(Enums.HeroTier tier, int stars, int xp)
    {
        var hero = new HeroData { Tier = tier, Stars = stars };
        Assert.Equal(xp, UI_CharacterInfo.UpgradeXp(hero, 1, unlock: true, evolve: false));
        // Evolving ignores the tier: ten times the star reward, whichever tier the hero has.
        Assert.Equal(Tuning.GetHeroXpReward(stars) * 10, UI_CharacterInfo.UpgradeXp(hero, 1, unlock: false, evolve: true));
    }

    [Fact]
    public void UnlockingTakesTheFigurinesTurnsTheSurplusIntoTokensAndFillsTheTeam()
    {
        const int mage = 3;   // locked on a first run
        // Two figurines above the price, so that there is a surplus to turn into tokens.
        EnterLobby(() => UserProfile.AddFigurines(mage, Hero(mage).FigCost + 2, true));
        var locked = Hero(mage);
        int deck = UserProfile.Deck.Length;
        OpenDetails(Hero(locked.Index));
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        // Checked half a second after the tap, with the unlock popup still running: the unlock is
        // applied at once and not when it is collected.
        Assert.True(Hero(locked.Index).IsUnlocked);
        Assert.Equal(0, UserProfile.GetFigurines(locked.Index));
        Assert.Equal(2 * Tuning.RepeatedFigurineTokenConversion, UserProfile.GetTokens(locked.Index));
        Assert.Equal(deck + 1, UserProfile.Deck.Length);
        // Slots count from zero, so the old deck length is the index of the first free one: a team
        // of three gets the new hero in slot 3.
        Assert.Contains(Editor.ShownCards, c => c.Data?.Index == locked.Index && c.MySlot == deck);
        // The reveal has to play out before the tap, which moves the surplus on and lets the
        // continue button be reached.
        Driver.RunFor(6f);
        Driver.Tap(new System.Numerics.Vector2(320, 500));   // the surplus waits for a tap
        FinishPopup("UnlockContinue");
        Assert.Null(GameObject.FindObjectOfType<UI_HeroUnlockPopup>());
    }

    // The lobby's team dot says a hero waits for the player: once the only one waiting is unlocked, the dot is gone
    // when the player is back in the lobby, in either campaign.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnlockingTheOnlyHeroWaitingClearsTheLobbysTeamDot(bool dark)
    {
        HeroData? hero = null;
        EnterLobby(() =>
        {
            // The flags are added to those already set, so the other tutorial moments keep their
            // state.
            if (dark) UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
            hero = (dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).First(h => h.IsLocked && !h.IsWhisp);
            // Exactly the price: this hero becomes ready to unlock and no figurines are left over.
            UserProfile.AddFigurines(hero.Index, hero.FigCost, true);
            UserProfile.Save();
        });
        if (dark) { StateManager.ToggleDarkMode(true); Driver.RunFor(1.5f); }
        var main = UI_MainScreen.Instance!;
        var dot = dark ? main.teamNotificationDark! : main.teamNotification!;
        // The dot has to be lit first; otherwise finding it dark at the end would prove nothing.
        Assert.True(dot.GameObject.ActiveSelf);

        OpenDetails(hero!);
        Driver.Click("LevelUpButton");
        Driver.RunFor(6f);
        Driver.Tap(new System.Numerics.Vector2(320, 500));
        FinishPopup("UnlockContinue");
        Assert.True(hero!.IsUnlocked);
        // The way back has two steps, from the details to the heroes grid and from there to the
        // lobby, and each needs its transition finished before the next.
        Details.CloseWindow();
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.Heroes, StateManager.ScreenState);
        UI_HeroesPopup.Instance!.BackClicked();
        Driver.RunFor(1.5f);
        Assert.Equal(Enums.ScreenState.MainLobby, StateManager.ScreenState);
        Assert.False(dot.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALevelReachedByAnUnlocksRewardOpensItsPopupAboveTheHeroDetails()
    {
        const int mage = 3;
        // One point short of the next player level, so any reward from the unlock is enough to
        // cross it.
        EnterLobby(() => { UserProfile.AddFigurines(mage, Hero(mage).FigCost, true); UserProfile.XP = UserProfile.XpRequired - 1; });
        OpenDetails(Hero(mage));
        Driver.Click("LevelUpButton");
        Driver.RunFor(6f);
        Driver.Tap(new System.Numerics.Vector2(320, 500));
        FinishPopup("UnlockContinue");
        var levelUp = UI_XpLevelUpPopup.Instance;
        Assert.NotNull(levelUp);
        // A panel with a greater depth is drawn later, so the popup must have the greater one to
        // be seen over the details.
        int popup = levelUp!.GameObject.GetComponent<Panel>()!.Depth;
        int details = Details.GameObject.GetComponent<Panel>()!.Depth;
        Assert.True(popup > details, $"the level-up popup (depth {popup}) is drawn under the hero details ({details})");
    }

    [Fact]
    public void ABoughtOutFlagDoesNotOutliveItsScreen()
    {
        // Tokens and gold lead to the cap, but no evos are given, so an evolution can succeed only
        // if the requirements are skipped.
        EnterLobby(() => { RichPlayer(); UserProfile.AddTokens(0, 60, true); });
        OpenDetails(Warrior);
        for (int i = 0; i < 40 && UI_CharacterInfo.MultiCounter < Details.multiMax; i++) Driver.Click("ArrowUp");
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        CollectPlayerLevelUps();
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        UI_EvolutionPopup.BoughtOut = true;   // a purchase that was never spent
        // Leaving the screen must clear the static flag; if it stayed set, the next visit would
        // evolve the hero for free.
        UI_EvolutionPopup.Instance!.OnBackClicked();
        Driver.RunFor(1f);
        Assert.False(UI_EvolutionPopup.BoughtOut);
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        Driver.Click(UI_EvolutionPopup.Instance!.GameObject.FindDeep("EvoScreenEvolveButton")!);
        Driver.RunFor(1f);
        Assert.Equal(1, Warrior.Stars);                      // the requirements were checked
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfEvos, UI_ConfirmationPopup.Instance!.ConfirmationState);
    }
}
