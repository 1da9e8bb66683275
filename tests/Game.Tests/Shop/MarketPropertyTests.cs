using CsCheck;
using Glenwick.Tests.Support;
using Glenwick.Platform;
using Glenwick.Tests.Profile;
using Glenwick.Village;

namespace Glenwick.Tests.Shop;

/// <summary>
/// The market under any run of purchases, hours going by and restarts: each offer's stock only goes down by what was
/// bought from it, comes back only with a new roll, and a restart brings back exactly what was stored.
/// </summary>
public class MarketPropertyTests : ProfileTestBase
{
    // Each step: 0-4 buy from the page shown (slot = step % 3, one or two items), 5 open the shop page anew,
    // 6-7 let 1-30 hours pass (the market rolls once its time is up), 8 restart the game.
    [Fact]
    public void StockFallsOnlyByWhatWasBoughtAndComesBackOnlyWithANewRoll()
    {
        Gen.Select(Gen.Int[0, 1000], Gen.Int[0, 8].Array[5, 40]).SampleSeeded((seed, steps) => Run(seed, steps), cases: 60);
    }

    void Run(int seed, int[] steps)
    {
        GameRandom.Init(seed);
        UserProfile.ResetToStart();
        SettingsStore.OpenInMemory();
        Boot();
        InLobby();
        UserProfile.Gold = 100_000_000;
        var page = ProfileState.Now.MarketSlots!.ToArray();
        // What the market must hold: each slot's offer and how many were bought from it since it was rolled.
        var expected = UserProfile.MarketToString();
        for (int i = 0; i < steps.Length; i++)
        {
            int step = steps[i], slot = (i + step) % 3;
            string what = $"seed {seed}, step {i} ({step})";
            switch (step)
            {
                case <= 4:
                {
                    var offer = page[slot];
                    int amount = 1 + step % 2;
                    if (offer.ItemsLeft < amount) break;
                    bool live = ReferenceEquals(offer, ProfileState.Now.MarketSlots![slot]);
                    int left = offer.ItemsLeft, cost = MarketPrices.Budget(offer, amount);
                    using (UserProfile.HoldSaves())
                    {
                        UserProfile.PurchaseItem(offer, amount, cost);
                        UserProfile.Gold -= cost;
                    }
                    Assert.True(left - amount == offer.ItemsLeft, what + ": the offer bought from");
                    // A page left open over a roll sells its own offers; the new ones keep their stock.
                    if (live) expected = UserProfile.MarketToString();
                    break;
                }
                case 5:
                    page = ProfileState.Now.MarketSlots!.ToArray();
                    break;
                case 6 or 7:
                {
                    Clock.Advance(TimeSpan.FromHours(1 + (seed + i) % 30));
                    bool due = UserProfile.RefreshSecs < 0;
                    UserProfile.CheckForLootRefresh();
                    if (due)
                    {
                        Assert.All(ProfileState.Now.MarketSlots!, s => Assert.Equal(0, s.Consumed));
                        expected = UserProfile.MarketToString();
                    }
                    break;
                }
                default:
                    UserProfile.Save();
                    Boot();
                    InLobby();
                    page = ProfileState.Now.MarketSlots!.ToArray();
                    break;
            }
            Assert.True(expected == UserProfile.MarketToString(), $"{what}: expected {expected}, holds {UserProfile.MarketToString()}");
        }
    }
}
