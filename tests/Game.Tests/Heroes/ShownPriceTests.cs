/*
 * Checks that the number on a hero or amulet button equals what pressing it removes from the
 * profile. Each test prepares the profile inside EnterLobby's callback, because the screens build
 * from it as the lobby loads, then opens a screen and notes the balances before clicking. After
 * the click, the change in gold or dark gold is compared with the number ShownPrice read. Steps
 * with no price, such as an unlock or an evolution, must leave the balance as it was.
 */
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Rewards;

namespace Glenwick.Tests.Heroes;

/// <summary>Every hero price the player sees is the price the game takes, read off the screen as a player reads it.</summary>
public class ShownPriceTests : HeroesTest
{
    const int Mage = 3;   // locked on a first run

    static HeroData FirstDarkHero => HeroDB.GetAllData_Dark().First(h => !h.IsWhisp);

    /// <summary>
    /// Call it inside EnterLobby's callback, so the lobby loaded next builds with the dark side
    /// open. The flag is OR-ed in, which keeps the tutorial moments already set.
    /// </summary>
    static void OpenDark()
    {
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.DarkGold = 50000;
        UserProfile.Save();
    }

    /// <summary>
    /// ActiveInHierarchy also covers a hidden parent, so a label inside a switched-off node counts
    /// as not shown even while it holds text.
    /// </summary>
    static bool Shown(Label? label) => label != null && label.GameObject.ActiveInHierarchy && label.Text.Length > 0;

    /// <summary>
    /// Only digits and group separators parse: 1,250 reads as 1250, while a sign, a space or a word
    /// throws and fails the test.
    /// </summary>
    static int ShownPrice(Label? label)
    {
        Assert.True(Shown(label), "no price is shown");
        return int.Parse(label!.Text, System.Globalization.NumberStyles.AllowThousands, Invariant.Culture);
    }

    void ShowDetails(HeroData hero)
    {
        if (!hero.IsDark) { OpenDetails(hero); return; }
        // The dark grid stands beside the light one: enter the details the way its card does.
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.HeroDetails, hero);
        Driver.RunFor(1f);
        Assert.Same(hero, UI_CharacterInfo.Data);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void ALevelUpTakesTheGoldItsButtonShows(bool dark, int levels)
    {
        HeroData hero = null!;
        EnterLobby(() =>
        {
            if (dark) OpenDark();
            hero = dark ? FirstDarkHero : Hero(0);
            Own(hero.Index);
            UserProfile.Gold = 500000;
            // TokenCost is read after Own, so it is the owned hero's cost; at a cost of 10 this
            // grants 31 tokens, for up to three levels.
            UserProfile.AddTokens(hero.Index, hero.TokenCost * 3 + 1, true);
        });
        ShowDetails(hero);
        // The counter starts at one level, so three levels take two clicks.
        for (int i = 1; i < levels; i++) Driver.Click("ArrowUp");
        Assert.Equal(levels, UI_CharacterInfo.MultiCounter);
        int shown = ShownPrice(Details.LevelUpCostLabel);
        int gold = UserProfile.Gold, darkGold = UserProfile.DarkGold, level = hero.Level;

        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");

        Assert.Equal(level + levels, hero.Level);
        Assert.Equal(shown, dark ? darkGold - UserProfile.DarkGold : gold - UserProfile.Gold);
        // The other currency must not move: a dark hero leaves gold alone and a light one leaves
        // dark gold alone.
        Assert.Equal(dark ? gold : darkGold, dark ? UserProfile.Gold : UserProfile.DarkGold);
    }

    [Fact]
    public void ALockedHeroShowsNoGoldPriceAndItsUnlockTakesNone()
    {
        EnterLobby(() => { UserProfile.Gold = 250; UserProfile.AddFigurines(Mage, Hero(Mage).FigCost, true); });
        OpenDetails(Hero(Mage));
        Assert.False(Shown(Details.LevelUpCostLabel));
        Assert.False(Details.GoldSprite!.GameObject.ActiveInHierarchy);

        Driver.Click("LevelUpButton");
        // FinishPopup gives up at once when its button is not active, so the unlock is given time
        // to bring UnlockContinue up first.
        Driver.RunFor(6f);
        Driver.Tap(new System.Numerics.Vector2(320, 500));
        FinishPopup("UnlockContinue");
        Assert.True(Hero(Mage).IsUnlocked);
        Assert.Equal(250, UserProfile.Gold);
        // Unlocked, the button prices its next level again.
        Assert.Equal(Hero(Mage).CoinCost, ShownPrice(Details.LevelUpCostLabel));
    }

    [Fact]
    public void TooFewFigurinesForAnUnlockOpenTheShortageAndTakeNothing()
    {
        EnterLobby(() => UserProfile.AddFigurines(Mage, Hero(Mage).FigCost - 1, true));
        OpenDetails(Hero(Mage));
        int gold = UserProfile.Gold, figs = UserProfile.GetFigurines(Mage);
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        Assert.True(UI_ConfirmationPopup.Instance!.IsOn);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.OutOfTokens, UI_ConfirmationPopup.Instance.ConfirmationState);
        Assert.True(Hero(Mage).IsLocked);
        Assert.Equal((gold, figs), (UserProfile.Gold, UserProfile.GetFigurines(Mage)));
    }

    [Fact]
    public void AnEvolutionTakesItsItemsAndNoGold()
    {
        EnterLobby(() =>
        {
            UserProfile.Gold = 500000;
            UserProfile.AddTokens(0, 60, true);
            foreach (var (evo, n) in Hero(0).EvoRequirements) UserProfile.AddEvo(evo, n, true);
        });
        OpenDetails(Hero(0));
        // Raises the counter to its maximum so that one purchase buys all the levels on offer; the
        // limit of 40 ends the loop if the arrow stops counting.
        for (int i = 0; i < 40 && UI_CharacterInfo.MultiCounter < Details.multiMax; i++) Driver.Click("ArrowUp");
        Driver.Click("LevelUpButton");
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        CollectPlayerLevelUps();
        // Read after the level-ups are paid for and their popups closed, so only the evolution can
        // change it.
        int gold = UserProfile.Gold, stars = Hero(0).Stars;
        Driver.Click("EvolveButton");
        Driver.RunFor(1f);
        Driver.Click(UI_EvolutionPopup.Instance!.GameObject.FindDeep("EvoScreenEvolveButton")!);
        Driver.RunFor(0.5f);
        FinishPopup("LevelUpContinue");
        Assert.Equal(stars + 1, Hero(0).Stars);
        Assert.Equal(gold, UserProfile.Gold);
    }

    [Fact]
    public void AnAmuletStepTakesTheDarkGoldItsButtonShowsAndAnUnpricedStepTakesNone()
    {
        EnterLobby(() =>
        {
            OpenDark();
            for (int g = (int)Enums.LevelDrop.gemstone_00_emerald; g <= (int)Enums.LevelDrop.gemstone_02_turquoise; g++) UserProfile.AddRecipeItem(g, 400, false);
            UserProfile.Save();
        });
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, Enums.HeroClass.Royal);
        Driver.RunFor(1.5f);
        var screen = GameObject.FindObjectOfType<UI_AmuletPopup>()!;
        var amulet = AmuletDB.GetData(Enums.HeroClass.Royal)!;
        for (int step = 0; step < 4 && !amulet.IsMaxedOut; step++)
        {
            // A hidden upgradeNode marks a step without a price, for which the expected charge is
            // 0.
            bool priced = screen.upgradeNode != null && screen.upgradeNode.ActiveInHierarchy;
            int shown = priced ? ShownPrice(screen.costLabel) : 0;
            int dark = UserProfile.DarkGold, raw = amulet._levelRaw;
            Driver.Click("AmuletUpgradeButton");
            Driver.RunFor(1.5f);
            // Without this a click that did nothing would pass as a free step.
            Assert.Equal(raw + 1, amulet._levelRaw);
            Assert.Equal(shown, dark - UserProfile.DarkGold);
        }
    }
}
