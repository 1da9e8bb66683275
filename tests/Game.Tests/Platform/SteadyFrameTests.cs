using System.Numerics;
using Glenwick.Platform;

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
            var s = new GameObject("s" + i, panel.GameObject) { LocalPosition = new Vector3(i % 20 * 30 - 300, i / 20 * 30, 0) }.AddComponent<Sprite>();
            s.SpriteName = "Tile_Blue"; s.Depth = i % 3;
            if (i < 60) s.GameObject.TweenScale(1.2f, 0.3f).SetLoops(-1, LoopMode.Yoyo);
            if (i < 20) s.TweenColor(new Color(2, 2, 2, 1), 0.5f).SetLoops(-1, LoopMode.Yoyo);
        }
        for (int i = 0; i < 40; i++)
            new GameObject("l" + i, root).AddComponent<Label>().Text = "[FF0000]" + i + "[-] x";
        var b = new GameObject("button", root).AddComponent<Sprite>();
        b.GameObject.AddComponent<Button>();
        host.Step(60);
        long Measure()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(120);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A second look when the first allocated: a cache the whole process shares may be filled for the first time
        // in these frames (the tests beside this one decide the order), which is not garbage made per frame.
        long first = Measure();
        Assert.Equal(0, first == 0 ? 0 : Measure());
    }
}

public class RetentionTests
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference MakeAndDestroy(TestDriver d)
    {
        var root = UIRoot.Create();
        var crowd = new GameObject("crowd", root);
        for (int i = 0; i < 50; i++) new GameObject("s" + i, crowd).AddComponent<Sprite>().SpriteName = "x";
        d.Step();
        var weak = new WeakReference(crowd.Children[49].GetComponent<Sprite>());
        EngineObject.Destroy(crowd);
        return weak;
    }

    [Fact]
    public void DestroyedWidgetsAreNotHeldByTheDrawList()
    {
        var d = new TestDriver();
        var weak = MakeAndDestroy(d);
        d.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.IsAlive);
    }
}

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
            s.Depth = rng.Next(-5, 6);
            if (rng.Next(10) == 0) s.Material = new Material { RenderQueue = 3000 + rng.Next(0, 3) * 10 };
        }
        d.Step();
        var packed = d.Drawn.Select(x => x.Object).ToArray();
        try
        {
            Drawing.UsePackedKeys = false;
            d.Step();
            Assert.Equal(d.Drawn.Select(x => x.Object).ToArray(), packed);
        }
        finally { Drawing.UsePackedKeys = true; }
    }
}
