/*
 * Lists the sprite names of the lobby's screens under the group "lobby", built partly from
 * literals and partly by joining prefixes, keys and suffixes.
 */
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Lobby;

/// <summary>Every sprite the lobby's main screen, top bar, campaign switch, experience popups and settings ask for.</summary>
public sealed class LobbySpriteNames : ISpriteNameSource
{
    public string Group => "lobby";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "notification", "notification_levelup", "hud_top_shade", "HeroBoxSquare", "HeroBoxSquareDark",
            "icon_gems", "icon_xp", "icon_energy", "CoinIconUI3_1.5x", "CoinIconUI3_1.5x_dark",
            "DarkModeIcon", "LightModeIcon", "lobby_mode_glow", "lobby_mode_fire", "lobby_ticker", "lobby_ticker_dark",
            "xp_emblem", "xp_bar_track", "xp_bar_fill", "diagonals_on", "diagonals_off", "logo_title_upper",
        };
        // Each pass adds 4 + 5 = 9 names; the _dark pass gives, for example, lobby_sky_dark and
        // lobby_icon_play_dark. A name placed in this loop therefore needs a dark sprite as well.
        foreach (var dark in new[] { "", "_dark" })
        {
            names.AddRange(new[] { "lobby_sky", "lobby_hills", "lobby_bottom_bar", "lobby_button" }.Select(n => n + dark));
            names.AddRange(new[] { "team", "shop", "play", "chests", "settings" }.Select(k => "lobby_icon_" + k + dark));
        }
        // Added outside the loop, so these icons are listed without a _dark partner.
        names.AddRange(new[] { "trophy", "podium", "globe", "back", "close", "fairy" }.Select(k => "settings_icon_" + k));
        return names.Select(n => ("", n));
    }
}
