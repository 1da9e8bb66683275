/*
 * Follows the village stalls through loading, unlocking, upgrading and filling, and on to the
 * drops and arena shop offers that depend on them. Each test starts from a booted first-run
 * profile in the lobby, where the stalls are closed at -1 stars. Tests that need a certain state
 * either write _starLevel directly or push an edited document through the store and boot again.
 * Offers are drawn at random, so the tests that look at them reseed first.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>The village stalls the profile keeps, on the shipped stall table.</summary>
public class StallTests : ProfileTestBase
{
    public StallTests()
    {
        Boot();
        InLobby();
        Assert.Equal(30, UserProfile.GetAllStoreData().Length);
    }

    static StoreData Stall(Enums.EnemyType t) => UserProfile.GetStoreData(t)!;

    /// <summary>
    /// Swaps the stall list inside the current document and boots from the result. The list is JSON
    /// text held in a JSON string, so both the old and the new list are serialized once more to
    /// match its escaped form. If the old text were not found, Replace would change nothing and the
    /// boot would load the old stalls.
    /// </summary>
    void LoadStalls(string entries)
    {
        var doc = UserProfile.BuildDocument();
        var current = UserProfile.RestaurantToString();
        SettingsStore.SetString("userprofile", doc.Replace("\"restaurantStatus\":" + System.Text.Json.JsonSerializer.Serialize(current),
            "\"restaurantStatus\":" + System.Text.Json.JsonSerializer.Serialize(entries)));
        Boot();
    }

    [Fact]
    public void AShortOrBrokenStallListGrowsToOneStallPerKind()
    {
        var t = ProfileText.Date(Start);
        // The list holds a second Blob, an unknown Wyvern and a Snake out of its place. The first
        // Blob wins with 2 stars and 5 bubbles, Wyvern is dropped, and Mushroom, which is missing,
        // comes back closed.
        LoadStalls("[\"Blob,2," + t + ",5\",\"Blob,4," + t + ",9\",\"Wyvern,1," + t + ",1\",\"Snake,1," + t + ",3\"]");
        Assert.Equal(StoreDB.StoreTypes, UserProfile.GetAllStoreData().Select(s => s.Type));
        Assert.Equal(2, Stall(Enums.EnemyType.Blob).Stars);
        Assert.Equal(5, Stall(Enums.EnemyType.Blob).EnemyBubbles);
        Assert.Equal(1, Stall(Enums.EnemyType.Snake).Stars);
        Assert.Equal(-1, Stall(Enums.EnemyType.Mushroom).Stars);
        Assert.Equal(DateTime.MinValue, Stall(Enums.EnemyType.Mushroom).StartingTime);

        // Keeps 28 of the 30 stalls, so the last two have to be filled in. The query runs when it
        // is serialized, before LoadStalls boots and replaces the stalls.
        var first28 = ProfileState.Now.Stores.Take(28).Select(s => s.Type + "," + s.Stars + "," + ProfileText.Date(s.StartingTime) + ",0");
        LoadStalls(System.Text.Json.JsonSerializer.Serialize(first28));
        Assert.Equal(30, UserProfile.GetAllStoreData().Length);
        Assert.Equal(-1, UserProfile.GetAllStoreData()[29].Stars);
    }

    [Fact]
    public void UnlockingAStallReportsItAndOpensItOnce()
    {
        // Unlocking Blob this way sends the report but leaves it at -1; UnlockFirstStore is what
        // opens it in the other tests.
        UserProfile.UnlockStore(Enums.EnemyType.Blob);
        Assert.Equal("Shop_Upgrade", Recorded.Events.Last().Name);
        Assert.Equal(-1, Stall(Enums.EnemyType.Blob).Stars);
        UserProfile.UnlockStore(Enums.EnemyType.Snake);
        Assert.Equal(0, Stall(Enums.EnemyType.Snake).Stars);
        // Opening brings a stall to 0 stars, and so gives 0 evo items.
        Assert.Equal(0, UserProfile.GetEvo(Stall(Enums.EnemyType.Snake).EvoDrop));
        UserProfile.UnlockStore(Enums.EnemyType.Snake);
        Assert.True(Logged(Stall(Enums.EnemyType.Snake).Name + " ALREADY UNLOCKED!"));
        Dark(true);
        // In dark mode the call must neither report nor open, so the event count is taken just
        // before it.
        int events = Recorded.Events.Count;
        UserProfile.UnlockStore(Enums.EnemyType.Bee);
        Assert.Equal(events, Recorded.Events.Count);
        Assert.Equal(-1, Stall(Enums.EnemyType.Bee).Stars);
    }

    [Fact]
    public void AnUpgradePaysTheCurrentStarsSpicesAndGivesTheNewStarsInEvoItems()
    {
        UserProfile.UnlockFirstStore();
        var blob = Stall(Enums.EnemyType.Blob);
        Assert.Equal(1, blob.Stars);
        blob._starLevel = 3;
        // The requirements belong to the current stars, so they are copied at 3 stars, before the
        // upgrade moves the stall on to 4.
        var needs = blob.RecipeItemsRequirements.ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.NotEmpty(needs);
        // One more than needed of each spice is added, so the 1 left over shows that exactly the
        // price was taken.
        foreach (var (spice, amount) in needs) UserProfile.AddRecipeItem((int)spice, amount + 1, false);
        UserProfile.UpgradeStore(blob);
        Assert.Equal(4, blob.Stars);
        Assert.Equal(4, UserProfile.GetEvo(blob.EvoDrop));
        Assert.All(needs, kv => Assert.Equal(1, UserProfile.GetRecipeItem((int)kv.Key)));
        Assert.Contains("Blob,4,", UserProfile.RestaurantToString());
    }

    [Fact]
    public void CapturedEnemiesFillTheirStallAndCountDoubleInTheDarkCampaign()
    {
        // Crab2 has no stall, so its capture is logged and dropped, and Crab keeps its own 3.
        UserProfile.AddEnemyBubbles(new Dictionary<Enums.EnemyType, int> { [Enums.EnemyType.Crab] = 3, [Enums.EnemyType.Crab2] = 1 }, false);
        Assert.Equal(3, UserProfile.GetBubbles(Enums.EnemyType.Crab));
        Assert.True(Logged("STORE NOT FOUND: Crab2"));
        UserProfile.AddEnemyBubbles(new Dictionary<Enums.EnemyType, int> { [Enums.EnemyType.Crab] = 2 }, true);
        // The dark flag doubles the second batch: 3 + 2 * 2 = 7.
        Assert.Equal(7, UserProfile.GetBubbles(Enums.EnemyType.Crab));
        Assert.Equal(0, UserProfile.GetBubbles(Enums.EnemyType.Boss_Crab));
    }

    [Fact]
    public void PossibleSpicesFollowTheOpenStalls()
    {
        // Only the first stall open: exactly its next-star spices.
        UserProfile.UnlockFirstStore();
        UserProfile.SetupPossibleDrops();
        Assert.Equal(Stall(Enums.EnemyType.Blob).RecipeItemsRequirements.Keys, UserProfile.IngPossibleDrops);
        // Every stall at the top: no recipe left, so every light spice can drop.
        foreach (var s in ProfileState.Now.Stores) s._starLevel = 6;
        UserProfile.SetupPossibleDrops();
        // The ranges cover drop numbers 20 to 39 and 59 to 62, compared in that order.
        Assert.Equal(Enumerable.Range(20, 20).Concat(Enumerable.Range(59, 4)).Select(v => (Enums.LevelDrop)v), UserProfile.IngPossibleDrops);
        // Tokens of nobody worth collecting fall back to the first hero; dark ones to the two first dark heroes.
        Assert.Equal(new[] { Enums.LevelDrop.token_DARK_Samurai, Enums.LevelDrop.token_DARK_Rat }, UserProfile.DarkTokensPossibleDrops);
        Assert.Contains(2, UserProfile.FigPossibleDrops);
        // Owning as many figurines as the hero costs takes hero 2 off the list, once the possible
        // drops are set up again.
        UserProfile.AddFigurines(2, HeroDB.GetData(2)!.FigCost, true);
        UserProfile.SetupPossibleDrops();
        Assert.DoesNotContain(2, UserProfile.FigPossibleDrops);
    }

    /// <summary>
    /// One open stall is still too few, and four give no more evo offers than two.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    public void TheArenaShopOffersEvoItemsOnlyWithTwoOpenStalls(int open, int evoOffers)
    {
        for (int i = 0; i < open; i++) ProfileState.Now.Stores[i]._starLevel = 2;
        // Fifteen seeds show that the number of evo offers does not hang on the draw.
        for (int seed = 0; seed < 15; seed++)
        {
            GameRandom.Init(seed);
            UserProfile.ResetArenaShopItems(false);
            Assert.Equal(evoOffers, ProfileState.Now.ArenaShopItems.Count(i => i.Type == Enums.ItemType.Evo));
        }
    }

    [Fact]
    public void ATopGroupSpiceStaysInsideItsPriceRow()
    {
        // With a single possible spice the pick is forced, whatever the random source returns.
        UserProfile.IngPossibleDrops = new List<Enums.LevelDrop> { Enums.LevelDrop.ingredient_04_Curry };
        GameRandom.Init(1);
        UserProfile.ResetArenaShopItems(false);
        var spice = ProfileState.Now.ArenaShopItems.First(i => i.Type == Enums.ItemType.Spice);
        Assert.Equal((int)Enums.LevelDrop.ingredient_04_Curry, spice.ItemIndex);
        Assert.Equal((700, 3), (spice.Price, spice.Amount));
        // A price lookup outside the table would log this name.
        Assert.False(Logged("_arenaShopStats"));
    }
}
