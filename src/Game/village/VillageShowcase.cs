using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;

namespace Glenwick.Village;

/// <summary>A village at its busiest, for measuring it: every stall selling, stars spread 1 to 6, coins raining.</summary>
public static class VillageShowcase
{
    /// <summary>Every stall of the profile opened and selling (takes effect at the next lobby load).</summary>
    public static void OpenEveryStall()
    {
        foreach (var t in StoreDB.StoreTypes)
        {
            var d = UserProfile.GetStoreData(t);
            if (d == null) continue;
            d._starLevel = 1 + (int)t / 3 % 6;
            d.OpenStore(true);
        }
        UserProfile.Save();
    }

    /// <summary>Starts the rain over the row whatever this visit drew.</summary>
    public static void ForceRain()
    {
        VillageState.Now.IsRaining = true;
        StoreManager.Instance?.ToggleRain(true);
    }
}
