/*
 * Checks how the daily market, its dark twin and the arena shop are rolled, bought from and
 * written as text, and how an arena starts and ends. The constructor boots a first-run profile and
 * enters the lobby, so each test begins from the same state. Rolls draw on the shared GameRandom,
 * which the tests seed just before a roll; loops over many seeds check rules that must hold for
 * any outcome. Results are read from UserProfile or straight from ProfileState.Now, which some
 * tests also overwrite to set up a situation.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>The daily markets and the arena shop, rolled on the seeded shared random source.</summary>
public class MarketAndArenaShopTests : ProfileTestBase
{
    public MarketAndArenaShopTests()
    {
        Boot();
        InLobby();
    }

    static readonly Enums.ItemType[] MarketKinds = { Enums.ItemType.Token, Enums.ItemType.Figurine, Enums.ItemType.Key, Enums.ItemType.Energy };

    [Fact]
    public void TheFirstMarketHoldsAKeyAndTheNextNeverTwiceInARow()
    {
        // The first-run market has its key in the last slot, so the loop below starts with hadKey
        // true.
        Assert.Equal(Enums.ItemType.Key, UserProfile.GetMarketItemData(2)!.Type);
        for (int seed = 0; seed < 40; seed++)
        {
            GameRandom.Init(seed);
            // Taken before the roll, because the reset replaces the slots. Each pass starts from
            // the market that the previous pass left.
            bool hadKey = ProfileState.Now.MarketSlots!.Any(s => s.Type == Enums.ItemType.Key);
            UserProfile.ResetDailyMarket(false);
            var slots = ProfileState.Now.MarketSlots!;
            Assert.Equal(3, slots.Length);
            Assert.Equal(new[] { 0, 1, 2 }, slots.Select(s => s.Slot));
            Assert.All(slots, s => Assert.Contains(s.Type, MarketKinds));
            Assert.All(slots, s => Assert.Equal(0, s.Consumed));
            bool key = slots.Any(s => s.Type == Enums.ItemType.Key);
            if (hadKey) Assert.False(key);
            // Without a key the first two slots are both tokens, and they must name different
            // heroes.
            if (!key)
            {
                Assert.Equal(Enums.ItemType.Token, slots[0].Type);
                Assert.Equal(Enums.ItemType.Token, slots[1].Type);
                Assert.NotEqual(slots[0].Index, slots[1].Index);
            }
            // Fewer than seven light heroes are owned: a figurine slot names a locked hero still short of figurines.
            foreach (var s in slots.Where(s => s.Type == Enums.ItemType.Figurine))
                Assert.True(HeroDB.GetData(s.Index)!.IsLocked && !HeroDB.GetData(s.Index)!.IsReadyToUnlock);
            Assert.All(slots.Where(s => s.Type == Enums.ItemType.Token), s => Assert.True(HeroDB.GetData(s.Index)!.IsUnlocked));
        }
    }

    [Fact]
    public void TheSameSeedRollsTheSameMarket()
    {
        // This first roll only provides a common starting market. A roll depends on the market
        // before it as well as on the seed, since a key may not follow a key, so both compared
        // rolls start from this text.
        GameRandom.Init(77);
        UserProfile.ResetDailyMarket(false);
        var first = UserProfile.MarketToString();
        ProfileState.Now.MarketSlots = UserProfile.LoadMarketFromString(first);
        GameRandom.Init(77);
        UserProfile.ResetDailyMarket(false);
        var again = UserProfile.MarketToString();
        // Puts the starting market back; otherwise the last roll would follow the second one and
        // could differ despite the equal seed.
        ProfileState.Now.MarketSlots = UserProfile.LoadMarketFromString(first);
        GameRandom.Init(77);
        UserProfile.ResetDailyMarket(false);
        Assert.Equal(again, UserProfile.MarketToString());
    }

    [Fact]
    public void ADarkMarketWithOneTokenCandidateFillsItsSecondTokenFromTheDarkRange()
    {
        for (int seed = 0; seed < 30; seed++)
        {
            GameRandom.Init(seed);
            // The old market offers hero 63 and a key, which sets up both rules checked below: no
            // key follows a key, and the token offered before may return when candidates are
            // short.
            ProfileState.Now.DarkMarketSlots = new[]
            {
                new MarketItemData(Enums.ItemType.Token, 63, 0, 0, true), new MarketItemData(Enums.ItemType.Key, 0, 0, 1, true),
                new MarketItemData(Enums.ItemType.Energy, 0, 0, 2, true),
            };
            UserProfile.ResetDarkDailyMarket(false);
            var slots = ProfileState.Now.DarkMarketSlots!;
            Assert.All(slots, s => Assert.True(s.IsDark));
            Assert.DoesNotContain(slots, s => s.Type == Enums.ItemType.Key);
            // No dark hero is owned: the candidates are 63 and 64, and the one offered before stays while only two are left.
            Assert.Contains(slots[0].Index, new[] { 63, 64 });
            Assert.Contains(slots[1].Index, new[] { 63, 64 });
            // With two candidates for two slots, the pair has to be 63 and 64 in either order.
            Assert.NotEqual(slots[0].Index, slots[1].Index);
        }
    }

    [Fact]
    public void BuyingFromTheMarketCreditsAndCountsTheOffer()
    {
        // Slots are parted by "/" and hold type, index and amount consumed: a token of hero 3 in
        // slot 0, energy (8) in slot 1 and a key (7) in slot 2.
        ProfileState.Now.MarketSlots = UserProfile.LoadMarketFromString(",0,3,0/,8,0,0/,7,0,0");
        var energy = UserProfile.GetMarketItemData(1)!;
        int before = UserProfile.Energy;
        // Moves the clock off the boot time, so the energy stamp checked below must come from the
        // purchase.
        Clock.Advance(TimeSpan.FromSeconds(30));
        // Two units for 150 gold add 50 energy and set the slot's consumed count to 2.
        UserProfile.PurchaseItem(energy, 2, 150);
        Assert.Equal(before + 50, UserProfile.Energy);
        Assert.Equal(Clock.Now, UserProfile.EnergyTime);
        Assert.Equal(2, UserProfile.GetMarketItemData(1)!.Consumed);
        // A price of 0 books the purchase without a Gold_Spent event, which is why two purchase
        // events stand side by side in the list below.
        UserProfile.PurchaseItem(UserProfile.GetMarketItemData(2)!, 1, 0);
        Assert.Equal(1, UserProfile.Keys);
        UserProfile.PurchaseItem(UserProfile.GetMarketItemData(0)!, 3, 90);
        Assert.Equal(3, UserProfile.GetTokens(3));
        var events = Recorded.Events.Select(e => e.Name).ToList();
        Assert.Equal(new[] { "Market_Item_Purchase", "Gold_Spent", "Market_Item_Purchase", "Market_Item_Purchase", "Gold_Spent" }, events.TakeLast(5));
        Assert.Contains(",8,0,2", UserProfile.MarketToString());
        // Slots run from 0 to 2; asking for 3 gives null and a log entry rather than an exception.
        Assert.Null(UserProfile.GetMarketItemData(3));
        Assert.True(Logged("GetMarketItemData Problem: 3"));
    }

    [Fact]
    public void TheArenaShopStartsWithItsTwoEnergyOffersAndKeepsItsOrder()
    {
        for (int seed = 0; seed < 25; seed++)
        {
            GameRandom.Init(seed);
            UserProfile.ResetArenaShopItems(false);
            var items = ProfileState.Now.ArenaShopItems;
            Assert.InRange(items.Count, 1, 8);
            // The energy offers are fixed whatever the seed: 300 coins for 30 and 800 coins for
            // 80.
            Assert.Equal((Enums.ItemType.Energy, 300, 30), (items[0].Type, items[0].Price, items[0].Amount));
            Assert.Equal((Enums.ItemType.Energy, 800, 80), (items[1].Type, items[1].Price, items[1].Amount));
            // No stall is open and dark mode is locked: no evo, no material, no dark factor.
            Assert.DoesNotContain(items, i => i.Type is Enums.ItemType.Evo or Enums.ItemType.Material);
            var order = new[] { Enums.ItemType.Energy, Enums.ItemType.Spice, Enums.ItemType.Material, Enums.ItemType.Token, Enums.ItemType.Evo, Enums.ItemType.Figurine };
            // Pairs the kind's place in the list above with the price, so the shop must be sorted
            // by kind first and by price within a kind.
            var keys = items.Select(i => (Array.IndexOf(order, i.Type), i.Price)).ToList();
            Assert.Equal(keys.OrderBy(k => k.Item1).ThenBy(k => k.Price), keys);
            // The n-th offer of a kind costs n times its row price.
            foreach (var group in items.Where(i => i.Type == Enums.ItemType.Token).GroupBy(i => i.Type))
                foreach (var t in group)
                {
                    int row = Tuning.ArenaShopStats[Enums.ItemType.Token]._Prices[t.TierArrayIndex];
                    // A multiple of the row price leaves no remainder: with a row of 500, offers
                    // at 500 and 1000 both pass.
                    Assert.Equal(0, t.Price % row);
                }
        }
    }

    [Fact]
    public void ASecondTokenOfferCostsTwiceItsRow()
    {
        // The same token stands in the pool twice, and the other two pools are empty, so the token
        // offers can come from nowhere else.
        UserProfile.TokensPossibleDrops = new List<Enums.LevelDrop> { Enums.LevelDrop.token_BlackBeard, Enums.LevelDrop.token_BlackBeard };
        UserProfile.FigPossibleDrops = new List<int>();
        UserProfile.IngPossibleDrops = new List<Enums.LevelDrop>();
        GameRandom.Init(3);
        UserProfile.ResetArenaShopItems(false);
        var tokens = ProfileState.Now.ArenaShopItems.Where(i => i.Type == Enums.ItemType.Token).ToList();
        // Spices and figurines fell back to tokens; two token candidates leave the rest dropped.
        Assert.Equal(2, tokens.Count);
        // The second offer doubles price and amount alike, so the price per token stays at 100
        // coins.
        Assert.Equal(new[] { (500, 5), (1000, 10) }, tokens.Select(t => (t.Price, t.Amount)));
        Assert.True(Logged("item.Type == Enums.ItemType.None!! -> None"));
    }

    [Fact]
    public void DarkOffersCarryTheDarkFactorOnceDarkModeIsOpen()
    {
        UserProfile.TutorialMomentState = Enums.TutorialMoment.DarkModeIntro;
        // The pools must be set up again after the moment changes, since the shop takes its token
        // candidates from them.
        UserProfile.SetupPossibleDrops();
        bool sawDark = false;
        for (int seed = 0; seed < 20 && !sawDark; seed++)
        {
            GameRandom.Init(seed);
            UserProfile.ResetArenaShopItems(false);
            // Dark heroes start at index 63, so this keeps just the dark token offers.
            foreach (var i in ProfileState.Now.ArenaShopItems.Where(i => i.Type == Enums.ItemType.Token && i.ItemIndex >= 63))
            {
                sawDark = true;
                int row = Tuning.ArenaShopStats[Enums.ItemType.Token]._Prices[i.TierArrayIndex];
                // Dividing by 1.5 takes the dark factor out again: a row of 500 is offered at 750,
                // which gives back 500 and leaves remainder 0.
                Assert.Equal(0, (int)(i.Price / 1.5f) % row);
            }
        }
        // Without this the test would pass even if no seed had produced a dark token.
        Assert.True(sawDark);
    }

    [Fact]
    public void BuyingAnArenaOfferCreditsChargesAndMarksIt()
    {
        GameRandom.Init(9);
        var items = UserProfile.GetArenaShopItems()!;
        var energy = items[0];
        // Enough for the first offer at 300 but, with 700 left, not for the second at 800.
        ProfileState.Now.ArenaCoins = 1000;
        int before = UserProfile.Energy;
        UserProfile.PurchaseArenaItem(energy);
        Assert.True(energy.Purchased);
        Assert.Equal(700, UserProfile.ArenaCoins);
        Assert.Equal(before + 30, UserProfile.Energy);
        // The fifth field is the purchased flag, now 1.
        Assert.Contains("\"300,30,8,0,1,0,\"", UserProfile.ArenaShopItemsToString());

        // Three purchases that must change nothing follow: an offer already bought, an item the
        // shop does not list although it costs 1 coin, and an offer at 800 with 700 coins left.
        var doc = UserProfile.SaveText();
        UserProfile.PurchaseArenaItem(energy);
        UserProfile.PurchaseArenaItem(new UI_ArenaShopItem.Data { Type = Enums.ItemType.Energy, Price = 1, Amount = 50 });
        UserProfile.PurchaseArenaItem(items[1]);
        Assert.Equal(doc, UserProfile.BuildDocument());
    }

    [Fact]
    public void ANewArenaNeverOffersNomadWithoutANomadOwned()
    {
        // Zero stars means not owned, so no Nomad is left that could justify the class as bonus.
        foreach (var h in HeroDB.GetAllData().Where(h => h.Class == Enums.HeroClass.Nomad)) h.Stars = 0;
        for (int seed = 0; seed < 60; seed++)
        {
            GameRandom.Init(seed);
            UserProfile.CreateNewArena(false);
            Assert.NotEqual(Enums.HeroClass.Nomad, UserProfile.ArenaBonusClass);
            Assert.InRange((int)UserProfile.ArenaBonusColor, 0, 4);
        }
        Assert.Equal(5, UserProfile.ArenaKeys);
        Assert.Empty(UserProfile.ArenaDeck);
        Assert.Equal(Clock.Now, UserProfile.ArenaStartTime);
    }

    [Fact]
    public void TheFinaleBooksCoinsAndStartsANewArenaOnlyOnceTheCoolDownIsOver()
    {
        // Stamps the arena with the start time; the finale below must leave that stamp alone while
        // the cool-down is not over.
        UserProfile.CreateNewArena(true);
        ProfileState.Now.ArenaLevelProgress = 3;
        // The won finale adds 500 coins, raises the arena progress to 1 and sets the level
        // progress back from 3 to 0.
        UserProfile.SaveArenaResults(true, 500);
        Assert.Equal(500, UserProfile.ArenaCoins);
        Assert.Equal(1, UserProfile.ArenaProgress);
        Assert.Equal(0, UserProfile.ArenaLevelProgress);
        Assert.Equal(Start, UserProfile.ArenaStartTime);
        Clock.Advance(TimeSpan.FromHours(61));
        // After 61 hours the cool-down is over, so booking a result also starts a new arena, seen
        // by its new start time. The lost finale leaves the progress at 1.
        UserProfile.SaveArenaResults(false, 10);
        Assert.Equal(1, UserProfile.ArenaProgress);
        Assert.Equal(Clock.Now, UserProfile.ArenaStartTime);
        // Forcing the cool-down ends the running time at once and leaves the full twelve hours,
        // 43200 seconds, to wait.
        UserProfile.StartArenaCoolDown(true);
        Assert.Equal(0, UserProfile.ArenaRemainingSecs);
        Assert.Equal(12 * 3600, UserProfile.ArenaCoolDownRemainingSecs);
    }
}
