/*
 * Feeds the profile's single-value readers small texts and checks that bad, null or empty input is
 * skipped or logged instead of thrown.
 */
using System.Text.Json;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class ProfileCodecTests : ProfileTestBase
{
    [Fact]
    public void TheSingleValueReadersEmptyTheirTargetAndSkipBadEntries()
    {
        Boot();
        // Filled beforehand to show that the reader clears its target rather than adding to it.
        var map = new Dictionary<int, int> { [9] = 9 };
        UserProfile.LoadDictionary("[\"1,2\",\"bad\",\"3,4\"]", map);
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [3] = 4 }, map);
        var list = new List<int> { 5 };
        UserProfile.LoadList("[\"7\",\"8\"]", list);
        Assert.Equal(new[] { 7, 8 }, list);
        UserProfile.LoadHeroProgress(null);
        Assert.True(Logged("NO _heroProgress??"));
        UserProfile.LoadRestaurants("");
        Assert.True(Logged("NO CURRENT SALES!"));
        // An empty text leaves the full set of 30 stalls in place.
        Assert.Equal(30, UserProfile.GetAllStoreData().Length);
        Assert.Single(UserProfile.GetArenaShopListFromString("[\"300,30,8,0,0,0,\"]"));
        Assert.Empty(UserProfile.GetArenaShopListFromString("not a list"));
    }
}
