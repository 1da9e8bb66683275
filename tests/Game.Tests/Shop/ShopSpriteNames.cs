/*
 * Joins a fixed list of sprite names with numbered and dark variants built in loops, and returns
 * each name paired with an empty atlas string.
 */
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Shop;

/// <summary>Every sprite the shop and its chest pages ask for.</summary>
public sealed class ShopSpriteNames : ISpriteNameSource
{
    public string Group => "shop";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "StoneBGframe", "StoneBGframe_Dark", "shop_page_border", "shop_starburst", "shop_plus", "shop_price_slash",
            "HeroBoxSquare", "HeroBoxSquareDark", "village_dot", "settings_icon_back", "lobby_mode_glow", "shell_ribbon",
            "magic_chest", "super_chest", "magic_chest_dark", "super_chest_dark", "key_00", "key_00_dark",
            "key_00_bold", "key_00_bold_dark", "icon_gems", "CoinIconUI3_1.5x", "CoinIconUI3_1.5x_dark",
            "confirm_button_green", "confirm_button_red", "xp_bar_track", "progress_bar2", "progress_bar_yellow",
            "store_locked", "village_arrow_up", "checkmark", "energy_bundle_0", "energy_bundle_1", "energy_bundle_2",
        };
        // The dark suffix comes after the number, so the six names run from dailyshop, dailyshop2
        // and dailyshop3 to dailyshop3_Dark.
        foreach (var dark in new[] { "", "_Dark" })
            foreach (var n in new[] { "", "2", "3" }) names.Add("dailyshop" + n + dark);
        // Frames count from 0 to 3, giving 24 names from market_worker_00 to darkdragon_worker_03.
        foreach (var who in new[] { "market", "gold", "bundle", "darkwitch", "darkpatch", "darkdragon" })
            for (int f = 0; f < 4; f++) names.Add(who + "_worker_0" + f);
        // Gems count from 1 to 4, while the chests below count from 0 to 4.
        for (int i = 1; i <= 4; i++) names.Add("shop_gems_" + i);
        for (int l = 0; l <= 4; l++) names.Add("golden_chest_0" + l);
        for (int i = 0; i < 3; i++) { names.Add("shop_coins_" + i); names.Add("dark_shop_coins_" + i); }
        // progress_bar_yellow is also in the fixed list, so the result holds it twice.
        foreach (var c in new[] { "red", "yellow", "blue", "purple", "green" }) { names.Add("progress_bar_" + c); names.Add("progress_bar_" + c + "2"); }
        return names.Select(n => ((string)"", n));
    }
}
