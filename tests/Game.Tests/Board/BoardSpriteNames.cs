/*
 * Yields atlas and name pairs lazily from fixed word lists, with an empty atlas in each pair and
 * "board" as the group. In all, 72 names come from the six colours, 50 from the special icons, 25
 * from the plain list and 6 from the numbered frames.
 */
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Board;

/// <summary>Every sprite name the board asks for, expanded over colours, power, dark and diagonal forms.</summary>
public sealed class BoardSpriteNames : ISpriteNameSource
{
    public string Group => "board";

    static readonly string[] Colours = { "Red", "Yellow", "Blue", "Purple", "Green", "Pink" };
    /// <summary>
    /// Pink is absent, so the numbered special icons cover five colours: 5 x 5 x 2 = 50 names.
    /// </summary>
    static readonly string[] HeroColours = { "Red", "Yellow", "Blue", "Purple", "Green" };

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        foreach (var c in Colours)
        {
            // Three optional suffixes give eight names per colour, from Tile_Red to
            // Tile_Red1_dark_diagonal; their order is part of the name.
            foreach (var power in new[] { "", "1" })
                foreach (var dark in new[] { "", "_dark" })
                    foreach (var diagonal in new[] { "", "_diagonal" })
                        yield return ("", "Tile_" + c + power + dark + diagonal);
            foreach (var state in new[] { "", "_on", "_off" }) yield return ("", c + "_tileicon_00" + state);
            // No underscore follows the colour here: Redtileicon_00_on is a different name from
            // Red_tileicon_00_on above.
            yield return ("", c + "tileicon_00_on");
        }
        foreach (var c in HeroColours)
            for (int k = 1; k <= 5; k++)
            {
                yield return ("", "tile_icon_special_" + c + k);
                yield return ("", "tile_icon_special_" + c + k + "_on");
            }
        foreach (var n in new[]
                 {
                     "TileHighlight", "TileHighlight_special", "TileHighlight_diagonal", "TileHighlight_special_diagonal",
                     "TileSlot", "TileSlot_diagonal", "TileGlow", "TileBridgeUp", "TileBridgeLeft",
                     "splash_fx_08", "TileBlock", "TileSingleChain", "TileDualChain",
                     "HintGlow", "HintGlow_diagonal", "HintArrow", "BoardPanel", "BoardPanel_dark",
                     "FuseBar", "FuseRope", "FuseFill", "FuseFrame", "FuseFlash", "FuseWick", "FuseSpark",
                 })
            yield return ("", n);
        // Two digits, 00 to 05; the invariant culture keeps machine settings out of the name.
        for (int f = 0; f < 6; f++) yield return ("", "TileBloby_" + f.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
    }
}
