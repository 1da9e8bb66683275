/*
 * Lists the sprite names and idle animation prefixes that the hero screens use, under one group
 * name. Fixed interface names are written out by hand, while those that depend on game data are
 * built from enum members, so a new hero token is picked up without a change here. Names and
 * Animations both rely on Prefixes, which takes the hero part out of the token members of
 * LevelDrop.
 */
using Glenwick.Data;
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Heroes;

/// <summary>Every sprite the team editor, heroes grid, hero details, level-up, unlock, evolution, evo and amulet screens ask for.</summary>
public sealed class HeroSpriteNames : ISpriteNameSource
{
    public string Group => "heroes";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "team_card_frame", "team_card_border", "team_card_glow", "team_slot", "team_lock_bar", "team_new_tag", "team_boost_icon",
            "team_info_toggle", "team_leader_frame", "team_stat_health", "team_stat_attack", "team_stat_recovery",
            "team_star", "team_star_dark", "team_star_off", "team_star_tiny", "team_star_tiny_dark", "team_star_off_tiny",
            "star_node2", "star_node3", "star_node_small", "star_node3_small", "star_node_off2", "star_node_off3", "star_node_off2_small",
            "star_hero", "star_hero_off", "star_tile3", "star_tile3_off", "icon_lock",
            "notification", "notification_upgrade", "notification_levelup", "notification_coin",
            "HeroBox3", "HeroBox3Dark", "HeroBoxDark", "ribbonWhite", "ribbonWhiteDark", "StoneBGframe", "StoneBGframeDark",
            "StoneBGframeGreen", "StoneBGframeButtonLight", "hero_glow", "hero_shadow", "hero_rays", "hero_arrow",
            "hero_arrow_up", "hero_arrow_down", "hero_check", "hero_check_dark", "CoinIconUI3_1.5x", "CoinIconUI3_1.5x_dark",
        };
        // None stands for no class and has no amulet.
        foreach (var c in Enum.GetNames<Enums.HeroClass>().Where(n => n != "None")) names.Add("amulet_" + c);
        for (int t = 0; t < 5; t++) names.Add("amulet_0" + t);
        // Casts the numbers 0 to 29; a value with no member would give its digits as the sprite
        // name.
        for (int e = 0; e < 30; e++) names.Add(((Enums.Evos)e).ToString());
        // Walks the values between the two gemstones, so the members must stay consecutive.
        for (int g = (int)Enums.LevelDrop.gemstone_00_emerald; g <= (int)Enums.LevelDrop.gemstone_02_turquoise; g++) names.Add(((Enums.LevelDrop)g).ToString());
        foreach (var colour in new[] { "Red", "Yellow", "Blue", "Purple", "Green" }) names.Add(colour + "_tileicon_00_null");
        // Four sprites for each hero: token, figurine, profile and the first idle frame.
        foreach (var p in Prefixes()) { names.Add("token_" + p); names.Add("fig_" + p); names.Add("profile_" + p); names.Add(p + "_idle_00"); }
        return names.Select(n => ("", n));
    }

    /// <summary>
    /// The prefix stops before the frame number, so it covers the whole idle sequence and not just
    /// frame 00.
    /// </summary>
    public IEnumerable<(string Atlas, string Prefix)> Animations() => Prefixes().Select(p => ("", p + "_idle_"));

    static IEnumerable<string> Prefixes()
    {
        foreach (var n in Enum.GetNames<Enums.LevelDrop>())
        {
            // The dark test comes first because those names also start with token_; the other way
            // round, token_DARK_x would give DARK_x instead of x.
            if (n.StartsWith("token_DARK_", StringComparison.Ordinal)) yield return n["token_DARK_".Length..];
            else if (n.StartsWith("token_", StringComparison.Ordinal)) yield return n["token_".Length..];
        }
    }
}
