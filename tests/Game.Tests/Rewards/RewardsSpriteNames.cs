/*
 * Lists sprite names for the rewards screens, building the regular families from patterns and
 * spelling out the rest. The names are yielded lazily, so the hero tables are read only when
 * enumeration reaches them. A name can come up more than once.
 */
using Glenwick.Art;
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Rewards;

/// <summary>Every sprite name the results, chests, prize cards, daily chest and gifts ask for.</summary>
public sealed class RewardsSpriteNames : ISpriteNameSource
{
    public string Group => "rewards";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var chests = new List<string> { "chest_00", "chest_01", "chest_02", "magic_chest", "super_chest", "golden_chest_00_dark" };
        chests.AddRange(Enumerable.Range(0, 5).Select(l => "golden_chest_" + l.ToString("00")));
        foreach (var chest in chests)
            foreach (var dark in new[] { "", "_dark" })
            {
                // The chest already named dark gets no second suffix. Ten chests give 2 * 3 names
                // and this one 3, 63 in all, its three also arising from golden_chest_00 with the
                // suffix.
                if (chest.EndsWith("_dark", StringComparison.Ordinal) && dark.Length > 0) continue;
                yield return ("", chest + dark);
                yield return ("", chest + dark + "_open");
                yield return ("", chest + dark + "_open_lid");
            }
        foreach (var name in new[]
        {
            "results_glow", "results_rays", "results_card", "results_card_dark", "results_ribbonwin", "results_ribbonwin_dark",
            "results_ribbonlose", "results_bar_track", "results_bar", "results_bar_dark", "results_divider", "star_tile2", "star_dark",
            "results_star_off", "results_big_star", "results_big_star_dark", "results_button", "key_00_bold", "key_00_bold_dark",
            "gift_icon", "gift_icon_dark", "gift_coins", "gift_coins_dark", "daily_frame", "daily_choice", "shell_solid", "skull_coin",
            "shell_arrow", "CoinIconUI3_1.5x", "CoinIconUI3_1.5x_dark", "icon_gems", "icon_xp", "icon_energy", "progress_bar_red",
        })
            yield return ("", name);
        for (int i = 0; i < 4; i++) yield return ("", "results_confetti_" + i);
        // Follows the art's own frame count, numbered from 00 in two digits.
        for (int f = 0; f < RewardsArt.PoofFrames; f++) yield return ("", "poof_fx_" + f.ToString("00"));
        foreach (var hero in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark()))
        {
            yield return ("", "fig_" + hero.Prefix);
            // Token names go through the dark-name check, while figurines use the prefix as it
            // stands.
            yield return ("", "token_" + Enums.CheckForDarkTokenSpriteName(hero.Prefix));
        }
    }
}
