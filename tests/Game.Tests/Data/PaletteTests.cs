/*
 * Checks that ColorList picks a ramp by tile type, mixes and formats its colours as expected, and
 * reports a ramp text it cannot read.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

public class PaletteTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Compares each channel to four decimal places, since mixing and alpha scaling leave small
    /// float differences.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Fact]
    public void RampsByColourPosition()
    {
        var red = Color.FromHex("FF6868FF");
        Near(red, ColorList.GetFontColor(Enums.TileType.Red, 1));
        // Slime shares the first ramp position with Red.
        Near(red, ColorList.GetFontColor(Enums.TileType.Slime, 1));
        Near(Color.FromHex("FF85FF"), ColorList.GetFontColor(Enums.TileType.Pink, 1));
        Assert.Equal(0.5f, ColorList.GetIdleColor(Enums.TileType.Blue, 0.5f).A, 4);
        var idle = Color.FromHex("4E3636FF");
        // The hybrid colour lies halfway between the idle colour and white, hence (channel + 1) /
        // 2.
        Near(new Color((idle.R + 1) / 2, (idle.G + 1) / 2, (idle.B + 1) / 2, 1), ColorList.GetHybridColor(Enums.TileType.Red, 1));
        Assert.Equal("[67E5FFFF]", ColorList.GetHighlightString(Enums.TileType.Blue, 1, true));
        Assert.Equal("67E5FFFF", ColorList.GetHighlightString(Enums.TileType.Blue, 1, false));
        Assert.Equal(0, ColorList.indexByType(Enums.TileType.None));
        Assert.Equal(5, ColorList.indexByType(Enums.TileType.Pink));
    }

    [Fact]
    public void AnUnreadableRampTextIsLoggedEachTime()
    {
        var saved = ColorList.SecondaryColors[3];
        // Another test may already have read the valid ramp, which stays cached.
        ColorList.ClearCaches();
        ColorList.SecondaryColors[3] = "#nothex";
        try
        {
            Near(new Color(0, 0, 0, 0), ColorList.GetSecondaryColor(Enums.TileType.Purple, 1));
            ColorList.GetSecondaryColor(Enums.TileType.Purple, 1);
            // Two calls must give two messages: the failed read is not cached, so the second call
            // tries the text again.
            Assert.Equal(2, EngineLog.Recent.Count(e => e.Message == "GetFontColor INVALID: Purple"));
        }
        finally { ColorList.SecondaryColors[3] = saved; ColorList.ClearCaches(); }
    }
}
