/*
 * Gathers the sprite names the confirmation dialog needs, so that a reader of ISpriteNameSource
 * can go through them. Fixed names come first, then names built from indexes, enum members and the
 * hero table, so a new hero, evolution item, spice or material joins the list without an edit
 * here.
 */
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Dialog;

/// <summary>Every sprite the confirmation dialog asks for, across all its screens.</summary>
public sealed class DialogSpriteNames : ISpriteNameSource
{
    public string Group => "confirmation dialog";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "confirm_frame", "Fairy_idle_00", "confirm_glow", "confirm_potion_button", "confirm_close", "confirm_cell",
            "confirm_bar_bg", "confirm_bar_fill", "confirm_arrow", "confirm_minus", "confirm_plus", "confirm_button_red", "confirm_button_green",
            "clock_big", "clock_big_arena", "skull_key", "key_00", "key_00_dark", "progress_bar2", "progress_bar_yellow",
            "icon_gems", "CoinIconUI3_1.5x", "CoinIconUI3_1.5x_dark", "skull_coin", "shell_solid", "shell_button",
        };
        for (int i = 0; i < 3; i++)
        {
            names.Add("energy_item_" + i);
            names.Add("energy_bundle_" + i);
            names.Add("shop_coins_" + i);
            names.Add("dark_shop_coins_" + i);
        }
        // Red becomes "progress_bar_red"; invariant casing keeps the name the same under any
        // culture.
        foreach (var t in new[] { Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Blue, Enums.TileType.Purple, Enums.TileType.Green })
            names.Add("progress_bar_" + t.ToString().ToLowerInvariant());
        foreach (var e in Enum.GetValues<Enums.Evos>()) if (e != Enums.Evos.None) names.Add(e.ToString());
        // Other kinds of drop are filtered out and add no name.
        foreach (var d in Enum.GetValues<Enums.LevelDrop>())
            if (Enums.IsDropSpice(d) || Enums.IsDropMaterial(d)) names.Add(d.ToString());
        foreach (var h in HeroDB._heroes.Values) { names.Add("token_" + h.Prefix); names.Add("fig_" + h.Prefix); }
        // A name produced twice is reported once, with the atlas part left empty.
        return names.Distinct().Select(n => ("", n));
    }
}
