/*
 * Fills a scene with clipped sprites, looping tweens, coloured labels and a button, warms it up,
 * then checks that 120 further frames allocate nothing.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.PlatformTests;

public class SteadyFrameTests
{
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var host = new HeadlessHost();
        host.Renderer.Record = false;
        var root = UIRoot.Create();
        var panel = new GameObject("clip", root).AddComponent<Panel>();
        panel.Clipping = true; panel.ClipSize = new Vector2(600, 900);
        for (int i = 0; i < 200; i++)
        {
            // Twenty per row, 30 apart: i = 199 lands at x = 19 * 30 - 300 = 270 and, by integer
            // division, y = 9 * 30 = 270.
            var s = new GameObject("s" + i, panel.GameObject) { LocalPosition = new Vector3(i % 20 * 30 - 300, i / 20 * 30, 0) }.AddComponent<Sprite>();
            s.SpriteName = "Tile_Blue"; s.Depth = i % 3;
            if (i < 60) s.GameObject.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopMode.Yoyo);
            if (i < 20) s.TweenColor(new Color(2, 2, 2, 1), 0.5f).SetLoops(-1, LoopMode.Yoyo);
        }
        for (int i = 0; i < 40; i++)
            new GameObject("l" + i, root).AddComponent<Label>().Text = "[FF0000]" + i + "[-] x";
        var b = new GameObject("button", root).AddComponent<Sprite>();
        b.GameObject.AddComponent<Button>();
        // Run before measuring, so that one-time costs such as JIT and list growth are not
        // counted.
        host.Step(60);
        Assert.Equal(0, ThreadBytes.OfRepeatable(() => host.Step(120)));
    }
}
