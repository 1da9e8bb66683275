namespace Glenwick.Tests.Desktop;

/// <summary>Labels drawn together from the font in the real window leave every pixel as each label drawn in its place would.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.Longest + "desktop window labels")]
public class WindowLabelTests
{
    [Fact]
    public async Task LabelsDrawnTogetherLeaveEveryPixelAsDrawnInTheirPlace()
    {
        // A label may be drawn after later sprites only where they touch none of its pixels. Every picture of a played
        // battle (hits, damage numbers, banners, the wave title) must then be the one drawn with each label in its
        // place; the corner of the developer overlay (frame rate, wall time) is left out.
        // The two runs are two processes under virtual X servers of their own: side by side.
        var inPlaceRun = Task.Run(() => WindowRun.BattleShots("dark:beach:4", 1000, autoplay: true, every: 40, "--labels-in-place"));
        var gathered = WindowRun.BattleShots("dark:beach:4", 1000, autoplay: true, every: 40);
        var inPlace = await inPlaceRun;
        Assert.Equal(gathered.Keys, inPlace.Keys);
        Assert.True(gathered.Count >= 20, "too few pictures: " + gathered.Count);
        var differ = new List<string>();
        foreach (var (frame, png) in gathered)
        {
            var a = PngPixels.Read(png);
            var b = PngPixels.Read(inPlace[frame]);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int n = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if ((x >= 200 || y >= 40) && a.At(x, y) != b.At(x, y)) n++;
            if (n > 0) differ.Add($"frame {frame}: {n} pixels");
        }
        Assert.True(differ.Count == 0, string.Join("; ", differ));
    }
}
