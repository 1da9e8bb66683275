namespace Glenwick.Tests.Desktop;

/// <summary>Labels drawn together from the font, and what the renderer passes by or groups, leave every pixel as each item drawn in its place would.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window labels")]
public class WindowLabelTests
{
    [Fact]
    public void LabelsDrawnTogetherLeaveEveryPixelAsDrawnInTheirPlace()
    {
        // A label may be drawn after later sprites only where they touch none of its pixels. Every picture of a played
        // battle (hits, damage numbers, banners, the wave title) must then be the one drawn with each label in its
        // place: each saved frame is drawn both ways. The corner of the developer overlay (frame rate) is left out.
        var (gathered, inPlace) = WindowRun.LabelShots(WindowRun.BattleStart("dark:beach:4", autoplay: true), 1000, every: 40);
        Assert.Equal(gathered.Keys, inPlace.Keys);
        Assert.True(gathered.Count >= 20, "too few pictures: " + gathered.Count);
        var differ = Differing(gathered, inPlace, 0, static (a, b) => a != b);
        Assert.True(differ.Count == 0, string.Join("; ", differ));
    }

    [Fact]
    public void TheVillageRowTouredLeavesEveryPixelAsDrawnInOrder()
    {
        // The row springs from stall to stall and back: the stalls beside the one in sight end a hair inside the window,
        // the bars' labels lie off it, the lobby lies under the village's cover. What the renderer passes by or gathers
        // there must leave the picture drawn item by item, in order (a stall name cut at the window's edge glyph by
        // glyph may land a level away from its scissor box's, as in the hero cards).
        var (gathered, inOrder) = WindowRun.LabelShots(new[] { "--screen", "village-tour" }, 1500, every: 25);
        Assert.Equal(gathered.Keys, inOrder.Keys);
        var differ = Differing(gathered, inOrder, 600, Far);
        Assert.True(differ.Count == 0, string.Join("; ", differ));
    }

    /// <summary>The frames from <paramref name="from"/> on whose pictures differ, with how many pixels differ, the corner
    /// of the developer overlay (frame rate, wall time) left out.</summary>
    static List<string> Differing(SortedDictionary<int, byte[]> one, SortedDictionary<int, byte[]> other, int from, Func<uint, uint, bool> differ)
    {
        var frames = new List<string>();
        foreach (var (frame, png) in one)
        {
            if (frame < from) continue;
            var a = PngPixels.Read(png);
            var b = PngPixels.Read(other[frame]);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int n = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if ((x >= 200 || y >= 40) && differ(a.At(x, y), b.At(x, y))) n++;
            if (n > 0) frames.Add($"frame {frame}: {n} pixels");
        }
        return frames;
    }

    [Theory]
    [InlineData("--screen", "heroes")]
    [InlineData("--render-check")]
    public void ClippedLabelsCutToTheirClipLeaveEveryPixelAsTheirScissorBoxWould(params string[] start)
    {
        // A clipped label that is not turned has each glyph cut to its clip on the way into the batch instead of by a
        // scissor box, and waits to be drawn with the others. The hero cards' names, levels and powers are clipped by
        // their scrolling list; the renderer's check page has outlined words running past a clip on every side.
        // A cut glyph's filtered edge pixel may land a level away from the scissor box's: a glyph drawn or cut wrong
        // moves many by far more.
        var (cut, inPlace) = WindowRun.LabelShots(start, 420, 60);
        Assert.Equal(cut.Keys, inPlace.Keys);
        // The hero screen's first seconds are the lobby it opens from.
        var differ = Differing(cut, inPlace, 240, Far);
        Assert.True(differ.Count == 0, string.Join("; ", differ));
    }

    static bool Far(uint a, uint b)
    {
        for (int shift = 0; shift < 32; shift += 8)
            if (Math.Abs((int)((a >> shift) & 255) - (int)((b >> shift) & 255)) > 2) return true;
        return false;
    }
}
