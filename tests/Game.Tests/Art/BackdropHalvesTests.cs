/*
 * Rasterises neighbouring backdrop pieces and compares the height of the first solid pixel in the
 * two columns that touch, allowing 3 pixels of difference either way.
 */
using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>The backdrop's two halves stand side by side: their hills meet without a seam.</summary>
public class BackdropHalvesTests
{
    /// <summary>
    /// Scans down from the top for alpha above 128, the fourth byte of each pixel: at width 100, x
    /// 99 and y 2 read byte 1199. A column with none gives the bitmap's height.
    /// </summary>
    static int HillTop(ArtBitmap b, int x)
    {
        for (int y = 0; y < b.Height; y++) if (b.Pixels[(y * b.Width + x) * 4 + 3] > 128) return y;
        return b.Height;
    }

    [Theory]
    [InlineData("Atlases/BattleAtlasDark", "battle_bg_00_0", "battle_bg_00_1")]
    [InlineData("", "battle_bg_00_1", "battle_bg_00_0")]
    [InlineData("", "battle_bg_00_2", "battle_bg_00_1")]
    [InlineData("", "battle_bg_03_0", "battle_bg_03_1")]
    public void TheLeftHalfsRightEdgeMeetsTheRightHalfsLeftEdge(string atlas, string left, string right)
    {
        using var scope = new ArtScope();
        var l = SpriteArt.Rasterise(atlas, left, 1f);
        var r = SpriteArt.Rasterise(atlas, right, 1f);
        Assert.InRange(HillTop(l, l.Width - 1) - HillTop(r, 0), -3, 3);
    }
}
