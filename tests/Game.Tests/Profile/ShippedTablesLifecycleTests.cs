/*
 * Runs a first start, several changes and a restart on the shipped tables, and expects the saved
 * document to come back unchanged with no profile value reported as bad.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

/// <summary>The same life cycle on the shipped tables, every hero of the real catalogue included.</summary>
public class ShippedTablesLifecycleTests : ProfileTestBase
{
    [Fact]
    public void AFirstRunAndARestartOnTheShippedTablesKeepEverything()
    {
        // The base constructor loaded the catalogues with a substitute hero table, so the override
        // has to go before Boot reads them again.
        TextResources.ClearOverrides();
        Boot();
        Assert.Equal(61, HeroDB._heroes.Count);
        Assert.Equal(30, UserProfile.GetAllStoreData().Length);
        Assert.NotEmpty(UserProfile.Deck);
        Assert.All(UserProfile.Deck, i => Assert.True(HeroDB.GetData(i)!.IsUnlocked));
        InLobby();
        UserProfile.UnlockFirstStore();
        UserProfile.UnlockStore(Enums.EnemyType.Mushroom);
        UserProfile.ResetArenaShopItems(true);
        UserProfile.ResetDarkDailyMarket(true);
        UserProfile.GetBundleData(false);
        var before = UserProfile.SaveText();
        Boot();
        Assert.Equal(before, UserProfile.BuildDocument());
        Assert.DoesNotContain(EngineLog.Recent, e => e.Message.StartsWith("PROFILE VALUE", StringComparison.Ordinal));
    }
}
