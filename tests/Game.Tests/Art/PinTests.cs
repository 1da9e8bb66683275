/*
 * Averages each pin's solid pixels into one colour and compares every pair of pins once.
 */
using Glenwick.Art;

namespace Glenwick.Tests.Art;

/// <summary>A hero card's pins tell apart at a glance what the hero is ready for.</summary>
public class PinTests
{
    /// <summary>
    /// Pixels with alpha below 200 are left out, so soft edges and empty background do not pull the
    /// mean. A picture with no solid pixel gives black, because the divisor is at least 1.
    /// </summary>
    static double[] MeanColour(string sprite)
    {
        var bmp = SpriteArt.Rasterise("", sprite, 2f);
        var sum = new double[3];
        int n = 0;
        for (int i = 0; i < bmp.Pixels.Length; i += 4)
        {
            if (bmp.Pixels[i + 3] < 200) continue;
            for (int k = 0; k < 3; k++) sum[k] += bmp.Pixels[i + k];
            n++;
        }
        return sum.Select(v => v / Math.Max(1, n)).ToArray();
    }

    [Fact]
    public void EachPinOfAHeroCardHasAColourOfItsOwn()
    {
        string[] pins = { "notification", "notification_upgrade", "notification_levelup", "notification_coin" };
        var colours = pins.Select(MeanColour).ToArray();
        for (int i = 0; i < pins.Length; i++)
            for (int j = i + 1; j < pins.Length; j++)
            {
                // Straight-line distance between the means in RGB, each channel 0 to 255: (200,
                // 40, 40) and (200, 40, 80) are exactly 40 apart and would fail.
                double d = Math.Sqrt(colours[i].Zip(colours[j], (a, b) => (a - b) * (a - b)).Sum());
                Assert.True(d > 40, $"{pins[i]} and {pins[j]} look alike (mean colours {d:0} apart)");
            }
    }
}
