using System.Globalization;
using System.Text.RegularExpressions;

namespace Glenwick.Tests.Desktop;

/// <summary>What a battle holds in memory in the real window, over what the open window alone holds.</summary>
[Trait("Speed", "Slow")]
[Collection(Support.Collections.Parallel + "desktop window")]
public class WindowMemoryTests
{
    static double Figure(string log, string pattern)
    {
        var m = Regex.Match(log, pattern);
        Assert.True(m.Success, "not in the host's output: " + pattern);
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void ABattlesSpriteBurstStaysCloseToWhatItsAtlasPagesHold()
    {
        // The boss level's sprites (about 36 MB of atlas pages) are made in its first second; fonts, the scene and
        // the pages come to about 65 MB over the open window. Drawing the backdrops whole in floats, leaving each
        // finished image to the collector, or leaving the large buffers of a sprite drawn whole to the collector's
        // own budget, each put the peak 10-20 MB higher (83-91 MB over the open window now, 90-97 before the last).
        var (_, log) = WindowRun.BattleWithLog("forest:8", 300, autoplay: false);
        double open = Figure(log, @"memory at window open: rss=(\d+) MB");
        double peak = Figure(log, @"peak_mb=(\d+)");
        Assert.InRange(peak - open, 0, 95);
    }
}
