/*
 * Exercises the static UserProfile rules for owning, growing and fielding heroes, from a first
 * unlock to spent items and claimed prizes. The constructor runs Boot and InLobby, then a test
 * acts through UserProfile and compares its getters with the raw fields of ProfileState.Now and
 * the HeroData objects from HeroDB. That state is static, so tests write gold or teams straight
 * into ProfileState.Now to set a starting point. Refusals are read from the log and screen calls
 * from FakeScreens callbacks, which must be installed before the action they watch.
 */
using Glenwick.Heroes;
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class HeroCollectionTests : ProfileTestBase
{
    public HeroCollectionTests()
    {
        // xUnit builds a new instance for each test, so this start-up runs before every one of
        // them.
        Boot();
        InLobby();
    }

    static HeroData Hero(int index) => HeroDB.GetData(index)!;

    [Fact]
    public void UnlockingALightHeroJoinsTheTeamWhileItHasRoom()
    {
        Assert.Equal(new[] { 0, 1, 3, 4 }, UserProfile.Deck);
        UserProfile.UpgradeHeroStars(2);
        Assert.Equal(new[] { 0, 1, 3, 4, 2 }, UserProfile.Deck);
        Assert.True(Hero(2).IsUnlocked);
        Assert.Equal(1, UserProfile.GetHeroStars(2));
        // Hero 2 took the fifth and last place, so hero 5 is unlocked but left out of the team.
        UserProfile.UpgradeHeroStars(5);
        Assert.Equal(new[] { 0, 1, 3, 4, 2 }, UserProfile.Deck);
        Assert.True(UserProfile.IsCharacterUnlocked(5));
    }

    [Fact]
    public void DuringStartUpAnUnlockLeavesTheTeamAlone()
    {
        // Undoes the constructor's InLobby; hero 2 would otherwise join the team, as it does in
        // the lobby.
        StateManager.Reset();
        UserProfile.UpgradeHeroStars(2);
        Assert.Equal(new[] { 0, 1, 3, 4 }, UserProfile.Deck);
    }

    [Fact]
    public void UnlockingADarkHeroTakesTheFirstFillerPlace()
    {
        UserProfile.UpgradeHeroStars(64);
        // 99 marks a free place: 64 replaces the first of them and four remain.
        Assert.Equal(new[] { 64, 99, 99, 99, 99 }, UserProfile.DarkDeck);
        // Written straight to the state so that no 99 is left; hero 65 must still unlock, without
        // pushing anyone out.
        ProfileState.Now.Darkdeck = new[] { 63, 70, 71, 72, 73 };
        UserProfile.UpgradeHeroStars(65);
        Assert.Equal(new[] { 63, 70, 71, 72, 73 }, UserProfile.DarkDeck);
        Assert.True(Hero(65).IsUnlocked);
    }

    [Fact]
    public void EvolvingTakesTheEvoItemsAndAddsAStar()
    {
        UserProfile.AddEvo(Enums.Evos.Evo_Blue_00, 3, false);
        UserProfile.UpgradeHeroStars(3);
        Assert.Equal(2, UserProfile.GetHeroStars(3));
        Assert.Equal(2, Hero(3).Stars);
        // Evolving from star 1 to 2 used two of the three items, the first number in the Mage's
        // "2-3".
        Assert.Equal(1, UserProfile.GetEvo(Enums.Evos.Evo_Blue_00));
        var e = Recorded.Events.Last();
        Assert.Equal("Hero_Evolution", e.Name);
        Assert.Equal("Mage", e.Parameters["hero_name"]);
        Assert.Equal(2, e.Parameters["hero_stars"]);
    }

    [Fact]
    public void ALevelUpPaysGoldAndTokens()
    {
        var mage = Hero(3);
        UserProfile.AddTokens(3, 100, false);
        ProfileState.Now.Gold = 100000;
        // Read before the upgrade, because mage is the live object whose Level the upgrade raises.
        int price = mage.CoinCost, tokens = mage.TokenCost, level = mage.Level;
        UserProfile.UpgradeHeroLevel(3);
        Assert.Equal(100000 - price, UserProfile.Gold);
        Assert.Equal(100 - tokens, UserProfile.GetTokens(3));
        Assert.Equal(level + 1, UserProfile.GetHeroLevel(3));
        Assert.Equal(level + 1, mage.Level);
        var e = Recorded.Events.Last();
        Assert.Equal("Gold_Spent", e.Name);
        Assert.Equal(price, e.Parameters["Hero_Upgrade"]);
    }

    [Fact]
    public void AMultiLevelUpChargesEachLevelsPrice()
    {
        var mage = Hero(3);
        ProfileState.Now.Gold = 1000000;
        UI_CharacterInfo.MultiCounter = 3;
        int level = mage.Level;
        // Gold is summed level by level: with MultiCounter at 3 and a start at level L, the prices
        // of L, L+1 and L+2.
        int price = mage.GetCoinCostByLevel(level) + mage.GetCoinCostByLevel(level + 1) + mage.GetCoinCostByLevel(level + 2);
        // Tokens are three times the starting level's cost, and the balance must end at exactly 0.
        UserProfile.AddTokens(3, 3 * mage.TokenCost, false);
        UserProfile.UpgradeHeroMultipleLevels(3);
        Assert.Equal(1000000 - price, UserProfile.Gold);
        Assert.Equal(level + 3, UserProfile.GetHeroLevel(3));
        Assert.Equal(0, UserProfile.GetTokens(3));
        Assert.False(ProfileState.Now.Tokens.ContainsKey(3));
    }

    [Fact]
    public void AnUpgradeThatCannotBePaidChangesNothing()
    {
        UserProfile.AddTokens(3, 50, true);
        ProfileState.Now.Gold = 0;
        // Taken after the tokens and the empty purse are set up, so it is the baseline for both
        // refused upgrades. The live document and the stored text must each still equal it.
        var doc = UserProfile.SaveText();
        UserProfile.UpgradeHeroLevel(3);
        UI_CharacterInfo.MultiCounter = 2;
        UserProfile.UpgradeHeroMultipleLevels(3);
        Assert.Equal(doc, UserProfile.BuildDocument());
        Assert.Equal(doc, SettingsStore.GetString("userprofile"));
    }

    [Fact]
    public void FigurinesOfAnOwnedHeroArriveAsTokens()
    {
        UserProfile.AddFigurines(3, 2, false);
        UserProfile.AddFigurines(new Dictionary<int, int> { [0] = 1, [5] = 4 }, true);
        // An owned hero gets 7 tokens per figurine here: 2 give hero 3 its 14, and 1 gives hero 0
        // its 7. Hero 5 is locked, so its 4 stay figurines.
        Assert.Equal(14, UserProfile.GetTokens(3));
        Assert.Equal(7, UserProfile.GetTokens(0));
        Assert.Equal(4, UserProfile.GetFigurines(5));
        Assert.Equal(0, UserProfile.GetFigurines(3));
    }

    [Fact]
    public void ConsumingEverythingHeldRemovesTheEntry()
    {
        UserProfile.AddRecipeItem(21, 5, false);
        UserProfile.AddRecipeItem(22, 5, false);
        // Covers three cases in one call: 21 is used up and loses its key, 22 keeps 5 - 2 = 3, and
        // 23 was never held and must not stop the others.
        UserProfile.ConsumeRecipeItems(new Dictionary<Enums.LevelDrop, int> { [(Enums.LevelDrop)21] = 5, [(Enums.LevelDrop)22] = 2, [(Enums.LevelDrop)23] = 1 }, true);
        Assert.False(ProfileState.Now.RecipeItems.ContainsKey(21));
        Assert.Equal(0, UserProfile.GetRecipeItem(21));
        Assert.Equal(3, UserProfile.GetRecipeItem(22));
        UserProfile.ConsumeEvo(Enums.Evos.Evo_Red_01, 1);
        Assert.True(Logged("EVO NOT FOUND"));
        UserProfile.AddFigurines(5, 6, false);
        // The 14 is the number of tokens to add, not of figurines to take: all 6 held go. With
        // none held, as for hero 7 below, the call only logs.
        UserProfile.ConsumeFigurinesAndAddTokens(5, 14);
        Assert.Equal(0, UserProfile.GetFigurines(5));
        Assert.Equal(14, UserProfile.GetTokens(5));
        UserProfile.ConsumeFigurinesAndAddTokens(7, 1);
        Assert.True(Logged("ConsumeFigurinesAndAddTokens PROBLEM: 7"));
    }

    [Fact]
    public void EveryFifthStallCollectionPaysTheStallsStarsInEvoItems()
    {
        var shown = new List<(Enums.Evos, bool)>();
        FakeScreens.Install().ShowEvoFeedback = (e, done) => shown.Add((e, done));
        for (int i = 0; i < 4; i++) UserProfile.AddToEvoCounter(Enums.Evos.Evo_Green_00, 3);
        Assert.Equal(4, UserProfile.GetEvoCounter(Enums.Evos.Evo_Green_00));
        Assert.Equal(0, UserProfile.GetEvo(Enums.Evos.Evo_Green_00));
        // The fifth call pays 3 items, the star count passed in, and drops the counter's key, so
        // the sixth call counts from 1 again.
        UserProfile.AddToEvoCounter(Enums.Evos.Evo_Green_00, 3);
        Assert.Equal(3, UserProfile.GetEvo(Enums.Evos.Evo_Green_00));
        Assert.False(ProfileState.Now.EvoDropCounter.ContainsKey(Enums.Evos.Evo_Green_00));
        UserProfile.AddToEvoCounter(Enums.Evos.Evo_Green_00, 3);
        Assert.Equal(1, UserProfile.GetEvoCounter(Enums.Evos.Evo_Green_00));
        Assert.Equal(6, shown.Count);
        // Index 4 is the fifth call, the one that paid, and its feedback carries the done flag.
        Assert.True(shown[4].Item2);
        // While the stall is upgrading, a collection shows no feedback, so the list stays at 6.
        StallHandover.Now.Upgrading = true;
        UserProfile.AddToEvoCounter(Enums.Evos.Evo_Green_00, 3);
        Assert.Equal(6, shown.Count);
    }

    [Fact]
    public void PrizesAreCreditedStraightAndUnknownKindsSkipped()
    {
        ProfileState.Now.Gold = 10;
        ProfileState.Now.Energy = 30;
        // Each entry is kind, index, amount. Evo stands second on purpose of order: the later
        // prizes are credited only if a skipped kind does not end the loop. The figurines go to
        // locked hero 5, since an owned hero would receive tokens instead.
        UserProfile.ClaimPrizes(new List<UI_RewardItem.Data>
        {
            new(Enums.ItemType.Token, 3, 5),
            new(Enums.ItemType.Evo, 2, 1),
            new(Enums.ItemType.Gold, 0, 40),
            new(Enums.ItemType.Energy, 0, 50),
            new(Enums.ItemType.ArenaCoins, 0, 300),
            new(Enums.ItemType.Figurine, 5, 2),
            new(Enums.ItemType.Bubble, 0, 1),
        });
        Assert.Equal(5, UserProfile.GetTokens(3));
        Assert.Equal(50, UserProfile.Gold);
        Assert.Equal(80, UserProfile.Energy);
        Assert.Equal(300, UserProfile.ArenaCoins);
        Assert.Equal(2, UserProfile.GetFigurines(5));
        Assert.True(Logged("ClaimPrizes not claimed!! :Evo"));
        Assert.True(Logged("ClaimPrizes not claimed!! :Bubble"));
    }

    [Fact]
    public void AnEmptyTeamIsRebuiltWithoutLoopingBackIntoItself()
    {
        // No hero owned and no team, read in the lobby: the first-team rule runs once.
        Boot();
        InLobby();
        foreach (var h in HeroDB.GetAllData()) h.UpdateHeroStats(0, h.LevelStart);
        foreach (var h in HeroDB.GetAllData()) h.Stars = 0;
        // Ownership is held in the hero objects and in HeroProgress, so both are emptied before
        // the team is.
        ProfileState.Now.HeroProgress.Clear();
        ProfileState.Now.Deck = Array.Empty<int>();
        // Reading Deck is what triggers the rebuild, so a rebuild that read Deck again while it
        // was still empty would recurse.
        Assert.Equal(new[] { 0, 1, 3, 4 }, UserProfile.Deck);
        Assert.True(Logged("RecreateDeck!!!"));
        // With heroes owned, the rebuild takes the five strongest.
        UserProfile.UpgradeHeroStars(7);
        ProfileState.Now.Deck = Array.Empty<int>();
        // The query is lazy: it runs inside the assertion, after the Deck getter has rebuilt the
        // team. Its order counts too, strongest first.
        var expected = HeroDB.GetAllData().Where(h => h.IsUnlocked).OrderByDescending(h => h.PowerAmu).Take(5).Select(h => h.Index);
        Assert.Equal(expected, UserProfile.Deck);
    }

    [Fact]
    public void SellingTokensPaysGoldAndXpOnlyWhenHeld()
    {
        int gold = UserProfile.Gold;
        UserProfile.SellTokens(3, 100, 10);
        Assert.Equal(gold, UserProfile.Gold);
        UserProfile.AddTokens(3, 9, false);
        // The sale takes all 9 tokens for a fixed 100 gold and 10 XP. The XP total of exactly 10
        // also shows that the refused sale above paid none.
        UserProfile.SellTokens(3, 100, 10);
        Assert.Equal(gold + 100, UserProfile.Gold);
        Assert.Equal(10, UserProfile.XP);
        Assert.Equal(0, UserProfile.GetTokens(3));
    }

    [Fact]
    public void TheTeamEditorHearsOfANewTeamFirst()
    {
        int[]? told = null;
        FakeScreens.Install().RefreshDeck = (team, dark) => { if (!dark) told = team; };
        UserProfile.Deck = new[] { 4, 3 };
        Assert.Equal(new[] { 4, 3 }, told);
        UserProfile.SwapInDeck(0, 1);
        Assert.Equal(new[] { 3, 4 }, UserProfile.Deck);
        // The team has two members, so position 5 is out of range and is logged.
        UserProfile.SwapInDeck(0, 5);
        Assert.True(Logged("INVALID DECK"));
    }
}
