using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>A gemstone's picture has the colour its name promises (the dark campaign's prizes read "EMERALD" on an orange gem).</summary>
public class GemstoneColourTests
{
    [Theory]
    [InlineData("gemstone_00_emerald", 1)]     // green leads
    [InlineData("gemstone_01_ruby", 0)]        // red leads
    [InlineData("gemstone_00_aquamarine", 2)]  // blue leads
    [InlineData("gemstone_01_amber", 0)]
    [InlineData("gemstone_01_malachite", 1)]
    [InlineData("gemstone_02_turquoise", 1)]
    public void AGemIsDrawnInItsOwnColour(string sprite, int leading)
    {
        var bmp = SpriteArt.Rasterise("", sprite, 2f);
        var sum = new double[3];
        for (int i = 0; i < bmp.Pixels.Length; i += 4)
        {
            if (bmp.Pixels[i + 3] < 200) continue;
            for (int k = 0; k < 3; k++) sum[k] += bmp.Pixels[i + k];
        }
        int top = Array.IndexOf(sum, sum.Max());
        Assert.True(top == leading, $"{sprite}: mean colour {string.Join(",", sum.Select(v => (int)(v / Math.Max(1, sum.Sum()) * 765)))} leads with channel {top}, not {leading}");
    }
}
