/*
 * Exercises how the profile picks, rotates, sells and reloads its bundle offers for the light and
 * the dark campaign. Each test boots a profile in the lobby, writes the cycle's state straight
 * into ProfileState.Now, then drives it through UserProfile. ResetBundles moves to the next offer,
 * GetBundleData reads the current one and DrawBundleFig picks the hero for a figurine offer.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>The shop's bundle offers and their cycle.</summary>
public class BundleTests : ProfileTestBase
{
    public BundleTests()
    {
        Boot();
        InLobby();
    }

    /// <summary>Leaves the given light hero short of its unlock by that many figurines.</summary>
    static void Missing(int index, int missing)
    {
        var hero = HeroDB.GetData(index)!;
        // Stored as the figurines already owned, so a cost of 20 with 4 missing would store 16.
        // Writing to the state directly skips the profile's own figurine methods.
        ProfileState.Now.UnlockFigurines[index] = hero.FigCost - missing;
    }

    [Fact]
    public void TheFirstCycleOffersTheStarterPackAndLaterCyclesNever()
    {
        // The stored type is not the starter pack, so it is the reset itself that must bring the
        // starter pack first.
        ProfileState.Now.BundleType = Enums.BundleTypes.Fig;
        UserProfile.ResetBundles();
        Assert.Equal(Enums.BundleTypes.Starter, UserProfile.GetBundleData(false)!.BundleType);
        Assert.False(UserProfile.isStarterPackAvailable(false));
        Assert.Equal(-1, ProfileState.Now.BundleDataIndex);
        for (int cycle = 0; cycle < 4; cycle++)
        {
            UserProfile.ResetBundles();
            Assert.NotEqual(Enums.BundleTypes.Starter, UserProfile.GetBundleData(false)!.BundleType);
        }
    }

    /// <summary>
    /// Three to five missing figurines qualify; two and six are the nearest values outside on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(2, false)]
    public void ACommonHeroQualifiesByItsMissingFigurines(int missing, bool qualifies)
    {
        // Hero 8 is the only light Common hero still locked in the table.
        foreach (var h in HeroDB.GetAllData().Where(h => h.IsLocked && h.Index != 8)) ProfileState.Now.UnlockFigurines[h.Index] = h.FigCost;
        Missing(8, missing);
        var drawn = UserProfile.DrawBundleFig(false);
        // A draw without a candidate returns null, turned into -1 here so both outcomes fit one
        // comparison.
        Assert.Equal(qualifies ? 8 : -1, drawn?.Index ?? -1);
    }

    [Fact]
    public void ASingleCandidateCanBeDrawnAgainEachTime()
    {
        // A hero with its full cost in figurines misses none and falls outside the qualifying
        // range, which leaves hero 8 as the one candidate.
        foreach (var h in HeroDB.GetAllData().Where(h => h.IsLocked && h.Index != 8)) ProfileState.Now.UnlockFigurines[h.Index] = h.FigCost;
        Missing(8, 4);
        for (int i = 0; i < 3; i++) Assert.Equal(8, UserProfile.DrawBundleFig(false)!.Index);
        Assert.True(Logged("cleaning... dark ? False"));
    }

    [Fact]
    public void OffersTakeTurnsAndTheChestStepStopsAtItsLast()
    {
        // With the starter pack gone, the reset goes straight to the turn-taking: after a chest
        // comes a figurine offer, then a chest again.
        ProfileState.Now.StarterBundleAvailable = false;
        Missing(8, 4);
        ProfileState.Now.BundleType = Enums.BundleTypes.Chest;
        UserProfile.ResetBundles();
        var fig = UserProfile.GetBundleData(false)!;
        Assert.Equal(Enums.BundleTypes.Fig, fig.BundleType);
        Assert.Equal(5, fig.FigReward);
        Assert.Equal(8, ProfileState.Now.BundleDataIndex);
        UserProfile.ResetBundles();
        Assert.Equal(Enums.BundleTypes.Chest, UserProfile.GetBundleData(false)!.BundleType);
        // Five purchases are more than the steps there are: the index holds at 3 and the offer
        // reads as sold out.
        for (int i = 0; i < 5; i++) UserProfile.PurchaseChestBundle(false);
        Assert.Equal(3, UserProfile.BundleChestIndex);
        Assert.True(UserProfile.GetBundleData(false)!.SoldOut);
    }

    [Fact]
    public void AFigurineBundleForAHeroSinceUnlockedPaysTokens()
    {
        Missing(8, 4);
        // The offer is built while the hero is still locked, so it carries a figurine reward that
        // the unlock below makes useless.
        var offer = new BundleData(HeroDB.GetData(8)!);
        UserProfile.UpgradeHeroStars(8);
        UserProfile.ConsumeFigurinesAndAddTokens(8, 0);
        int energy = UserProfile.Energy, gold = UserProfile.Gold;
        UserProfile.PurchaseFigBundle(offer);
        // Each figurine turns into seven tokens, so a reward of five gives 35. The exact total
        // needs the hero to hold no tokens before the purchase.
        Assert.Equal(offer.FigReward * 7, UserProfile.GetTokens(8));
        Assert.Equal(0, UserProfile.GetFigurines(8));
        Assert.Equal(energy + offer.EnergyReward, UserProfile.Energy);
        Assert.Equal(gold + offer.GoldReward, UserProfile.Gold);
        Assert.True(UserProfile.BundlePurchased);
    }

    [Fact]
    public void StoredFigurineOffersThatNoLongerFitLoadAsChestOffers()
    {
        ProfileState.Now.BundleType = Enums.BundleTypes.Fig;
        ProfileState.Now.BundleDataIndex = 500;
        ProfileState.Now.BundleTypeDark = Enums.BundleTypes.Fig;
        ProfileState.Now.BundleDataIndexDark = 64;
        // Hero 64 now misses nothing, so its stored offer no longer qualifies when the profile is
        // loaded.
        ProfileState.Now.UnlockFigurines[64] = HeroDB.GetData(64)!.FigCost;
        UserProfile.BundlePurchased = true;
        var start = UserProfile.BundleStartTime;
        UserProfile.Save();
        Boot();
        Assert.Equal(Enums.BundleTypes.Chest, UserProfile.GetBundleData(false)!.BundleType);
        Assert.Equal(Enums.BundleTypes.Chest, ProfileState.Now.BundleDataDark!.BundleType);
        // Only the offer is replaced on loading; the purchased flag and the cycle's start time
        // survive.
        Assert.True(UserProfile.BundlePurchased);
        Assert.Equal(start, UserProfile.BundleStartTime);
        Assert.True(Logged("_bundleData = new BundleData(heroData) NULL!"));
    }

    [Fact]
    public void BeforeDarkModeTheDarkOfferIsADarkChestBundle()
    {
        var dark = UserProfile.GetBundleData(true)!;
        Assert.Equal(Enums.BundleTypes.Chest, dark.BundleType);
        Assert.True(dark.IsDark);
        Assert.Equal(Enums.BundleTypes.Chest, ProfileState.Now.BundleTypeDark);
        UserProfile.TutorialMomentState = Enums.TutorialMoment.DarkModeIntro;
        // With dark mode open and no offer stored, the getter returns null instead of making a
        // chest bundle as it did above.
        ProfileState.Now.BundleDataDark = null;
        Assert.Null(UserProfile.GetBundleData(true));
    }
}
