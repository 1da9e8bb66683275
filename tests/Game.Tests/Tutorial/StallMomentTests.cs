/*
 * Plays the village lessons on a real lobby. Static helpers write a profile that stands just short
 * of a lesson, LobbyWith applies it between the first boot and a reload of the lobby, and
 * PlayTheLesson lets the guide press its way through. The tests then check the lesson's flag and
 * what it changed in the profile or on screen, and mostly that the lobby is usable again. Misses
 * the guide records on the way fail the test in the base class's Dispose.
 */
using Glenwick.Platform;
using Glenwick.Tests.Rewards;
using Glenwick.Tutorial;
using Glenwick.Village;
using Glenwick.Heroes;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The village lessons on the real scenes, each met the way a player meets its feature and played by pressing
/// only what the overlay highlights (and anywhere to move a line on): the Mushroom stall's hero, the Bee stall's
/// magic chest, the first stall upgrade, the first evo item and the sixth star.
/// </summary>
public class StallMomentTests : TutorialLobbyTest
{
    /// <summary>
    /// Hero indexes for HeroDB and UserProfile, not places in the heroes grid, though Primm's index
    /// equals the grid slot the Mushroom test expects.
    /// </summary>
    internal const int Primm = 3, BeeHero = 4;

    internal static StoreData Stall(Enums.EnemyType type) => UserProfile.GetStoreData(type)!;

    /// <summary>The first session behind, no keys for the golden chest, the stalls before the given one open and it ready to open.</summary>
    internal static void StallReadyToOpen(Enums.EnemyType type)
    {
        // Comes first because it gives the Blob stall a star, which the loop must be able to set
        // back to 0 when Blob is the given type.
        Finished();
        UserProfile.Keys = 0;
        // Relies on the order of StoreTypes: those ahead of the given type get one star, the given
        // one gets none, and the break leaves later ones as the profile had them.
        foreach (var t in StoreDB.StoreTypes)
        {
            if (t == type) { Stall(t).Stars = 0; break; }
            Stall(t).Stars = 1;
        }
    }

    internal static void MushroomReady() => StallReadyToOpen(Enums.EnemyType.Mushroom);

    internal static void BeeReady()
    {
        StallReadyToOpen(Enums.EnemyType.Bee);
        // The Mushroom stall already has its star here, so its lesson is marked as done; the OR
        // keeps flags set earlier.
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.UnlockPrimm;
        UserProfile.UpgradeHeroStars(Primm);
    }

    /// <summary>
    /// The limit counts game time, and running past it throws a TimeoutException that names the
    /// lesson.
    /// </summary>
    void PlayTheLesson(string what, float seconds = 90)
    {
        // A test may call this with the lesson already under way, as the Mushroom test does from
        // the heroes grid; then there is no start to wait for.
        if (!TutorialManager.IsTutorialOn) _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, what + " starts");
        // Both must be over: the overlay can be away while the lesson is still on, and the guide
        // then only steps frames.
        _guide.Until(() => !TutorialGuideDriver.OverlayUp && !TutorialManager.IsTutorialOn, seconds, what + " ends");
    }

    /// <summary>
    /// Played in two parts, pausing at the heroes grid because the card's place can only be checked
    /// while the grid is up.
    /// </summary>
    [Fact]
    public void TheMushroomStallOpensWithTheFairyAndItsHeroIsCountedInAndUnlocked()
    {
        // Another locked hero with figurines would sort before the new one; the lesson's grid keeps it fourth.
        LobbyWith(() => { MushroomReady(); UserProfile.AddFigurines(5, 2, true); });
        Assert.False(EngineObject.Exists(UI_StallUnlockPopup.Instance), "the lesson takes the unlock popup's place");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the Mushroom lesson starts");
        _guide.Until(() => StateManager.ScreenState == Enums.ScreenState.Heroes && UI_HeroesPopup.CardOf(Primm) != null, 60, "the heroes grid");
        // Shows the setup bites: the usual order does not put Primm at slot 3, so the next check
        // passes only through the lesson's own order.
        Assert.NotEqual(3, UI_HeroesPopup.Ordered(HeroDB.GetAllData()).FindIndex(h => h.Index == Primm));
        Assert.Equal(3, UI_HeroesPopup.CardOf(Primm)!.index);
        PlayTheLesson("the Mushroom lesson");

        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.UnlockPrimm));
        Assert.True(Stall(Enums.EnemyType.Mushroom).IsUnlocked, "the press after the spell opened the stall");
        Assert.True(HeroDB.GetData(Primm)!.IsUnlocked, "the unlock button pressed through the lesson unlocked the hero");
        // The count runs over the whole test, including presses made before the pause at the grid.
        Assert.True(_guide.TargetPresses >= 3, "the heroes button, the card and the unlock button were pressed");
        AssertUsable();
        // The details are the player's again: the unlock popup closes and the Back key leaves the hero.
        _driver.RunFor(3);
        _driver.PressBack();
        _driver.RunFor(1);
        _driver.PressBack();
        _driver.RunUntil(() => StateManager.ScreenState is Enums.ScreenState.Heroes or Enums.ScreenState.MainLobby, 5, "back out of the hero");
    }

    /// <summary>
    /// The balance must come out as it went in, 0 as 0 and 5000 as 5000, so the chest neither costs
    /// the player gems nor leaves extra ones behind.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5000)]
    public void TheBeeStallOpensWithTheFairyWhoPaysExactlyOneMagicChestHoldingTheNextHero(int gems)
    {
        LobbyWith(() => { BeeReady(); UserProfile.Gems = gems; });
        PlayTheLesson("the magic chest lesson");

        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.MagicChest));
        Assert.True(Stall(Enums.EnemyType.Bee).IsUnlocked);
        Assert.Equal(gems, UserProfile.Gems);
        // The chest's results outlive the lesson, so they are played out and closed before the
        // lobby is checked.
        _driver.RunUntil(() => ResultsDriver.Showing, 5, "the chest opens");
        ResultsDriver.Finish(_driver);
        _driver.RunUntil(() => !ResultsDriver.Showing, 8, "the results close");
        Assert.True(HeroDB.GetData(BeeHero)!.IsReadyToUnlock, "the magic chest held the next hero's figurines");
        AssertUsable();
    }

    internal static void FirstStallReadyToUpgrade()
    {
        Finished();
        UserProfile.Keys = 0;
        UserProfile.Gold = 100000;
        UserProfile.AddRecipeItem(Stall(Enums.EnemyType.Blob).RecipeItemsRequirements, true);
    }

    internal void OpenFirstStallDetails()
    {
        _driver.RunFor(1);
        // The first stall view is the Blob's, the one the setups prepare.
        _driver.Click(StoreManager.Instance!.Stores[0]!.DetailsButton!);
        _driver.RunUntil(() => EngineObject.Exists(UI_StorePopup.Instance), 3, "the stall details");
    }

    [Fact]
    public void TheFirstStallUpgradeIsWalkedThroughFromTheDetailsToTheNewStar()
    {
        LobbyWith(FirstStallReadyToUpgrade);
        OpenFirstStallDetails();
        PlayTheLesson("the upgrade lesson");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.StallUpgrade));
        // Finished() left the stall at one star, so a single upgrade makes two.
        Assert.Equal(2, Stall(Enums.EnemyType.Blob).Stars);
        Assert.True(_guide.TargetPresses >= 2, "the go-to-upgrade and Upgrade buttons were pressed");
        AssertUsable();
        _driver.RunUntil(() => !UI_Store.IsUpgrading && StateManager.ScreenState == Enums.ScreenState.MainLobby, 12, "the upgrade sequence");
        AssertTheShopOpens();
    }

    /// <summary>
    /// The counterpart of the upgrade test: the same details are opened, but without the gold and
    /// recipe items, and a second passes in which a lesson could appear.
    /// </summary>
    [Fact]
    public void DetailsOfAStallNotReadyToUpgradeStartNoLesson()
    {
        LobbyWith(() => { Finished(); UserProfile.Keys = 0; });
        OpenFirstStallDetails();
        _driver.RunFor(1);
        Assert.Null(TutorialOverlay.Instance);
        Assert.False(TutorialManager.IsTutorialized(Enums.TutorialMoment.StallUpgrade));
    }

    internal static void FirstStallAboutToDropAnEvo()
    {
        Finished();
        UserProfile.Keys = 0;
        var d = Stall(Enums.EnemyType.Blob);
        for (int i = 0; i < 4; i++) UserProfile.AddToEvoCounter(d.EvoDrop, 1);
        d.OpenStore(true);
        // Set after OpenStore so that the backdated start is the one that stands.
        d.StartingTime = GameClock.UtcNow.AddHours(-4);
    }

    [Fact]
    public void TheFirstEvoItemIsShownAndCollectedByTheLessonsTapOnTheStall()
    {
        LobbyWith(FirstStallAboutToDropAnEvo);
        var view = StoreManager.Instance!.Stores[0]!;
        _driver.RunFor(1);
        // This press is the test's own; it brings the stall to EvoDropped, where the lesson takes
        // over.
        _driver.Click(view.storeWidget!.StoreSprite!.GameObject);
        Assert.Equal(UI_Store.StoreStage.EvoDropped, view.State);
        PlayTheLesson("the evo lesson");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.EvoCollect));
        Assert.True(_guide.TargetPresses >= 1);
        Assert.NotEqual(UI_Store.StoreStage.EvoDropped, view.State);
        AssertUsable();
        AssertTheShopOpens();
    }

    internal static void FiveStarStallWithDarkModeOpen(bool upgradeLessonDone)
    {
        Finished();
        UserProfile.Keys = 0;
        UserProfile.Gold = 1000000;
        var d = Stall(Enums.EnemyType.Blob);
        // Set before the level and recipe needs are read from the same stall below.
        d.Stars = 5;
        // Raises the level only if it is too low.
        UserProfile.XPLevel = Math.Max(UserProfile.XPLevel, Tuning.GetStoreXpLevelRequired(d));
        UserProfile.AddRecipeItem(d.RecipeItemsRequirements, true);
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
        if (upgradeLessonDone) UserProfile.TutorialMomentState |= Enums.TutorialMoment.StallUpgrade;
    }

    [Fact]
    public void TheUpgradePageOfAFiveStarStallWithTheDarkCampaignOpenTellsOfTheSixthStar()
    {
        LobbyWith(() => FiveStarStallWithDarkModeOpen(upgradeLessonDone: true));
        OpenFirstStallDetails();
        _driver.RunFor(0.6f);
        // The details alone bring up no lesson; it waits for the upgrade page.
        Assert.Null(TutorialOverlay.Instance);
        _driver.Click("GoToUpgradeButton");
        PlayTheLesson("the six-star lesson");
        Assert.True(TutorialManager.IsTutorialized(Enums.TutorialMoment.SixStarShop));
        // This lesson is only lines to read, so the guide taps anywhere and never has a target.
        Assert.Equal(0, _guide.TargetPresses);
        AssertUsable();
        // No percentage under the sixth star's gain: it stands on the line of the other figures.
        var page = UI_StorePopup.Instance!;
        Assert.Equal("", page.EarningsPercentageLabel!.Text);
        Assert.Equal(page.DurationLabels[0].GameObject.Position.Y, page.EarningsLabels[0].GameObject.Position.Y, 3);
        // The star waits on the dark map's boss, named as that map heads it.
        Assert.Equal("Beat boss 1 of SHADOW WOODS in dark mode.", page.BlockLabels[0].Text);
        // The upgrade page is the player's again: Back returns to the details.
        _driver.Click("BackButton");
        _driver.RunFor(0.5f);
        // The popup stays open; only its page has changed.
        Assert.False(UI_StorePopup.Instance!.upgradeScreen);
    }
}
