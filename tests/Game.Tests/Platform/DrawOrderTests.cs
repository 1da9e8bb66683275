/*
 * Builds a random tree of panels and sprites from a fixed seed, draws it with packed sort keys and
 * again without them, and expects the same object order both times.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class DrawOrderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void PackedSortAgreesWithThePlainOrderOnRandomTrees(int seed)
    {
        var d = new TestDriver();
        var rng = new Random(seed);
        var root = UIRoot.Create();
        var nodes = new List<GameObject> { root };
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("n" + i, nodes[rng.Next(nodes.Count)]);
            nodes.Add(go);
            if (rng.Next(8) == 0) go.AddComponent<Panel>().Depth = rng.Next(-3, 4);
            var s = go.AddComponent<Sprite>();
            // Only 11 depths for 300 sprites, so many tie and the order among equals is tested
            // too.
            s.Depth = rng.Next(-5, 6);
            // About one in ten gets queue 3000, 3010 or 3020.
            if (rng.Next(10) == 0) s.Material = new Material { RenderQueue = 3000 + rng.Next(0, 3) * 10 };
        }
        d.Step();
        var packed = d.Drawn.Select(x => x.Object).ToArray();
        Drawing.UsePackedKeys = false;
        d.Step();
        Assert.Equal(d.Drawn.Select(x => x.Object).ToArray(), packed);
    }
}
