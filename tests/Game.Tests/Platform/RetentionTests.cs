/*
 * Destroys a drawn crowd of sprites, then uses a weak reference to check that nothing still holds
 * its last one.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class RetentionTests
{
    /// <summary>
    /// Kept out of line so that its locals die with its stack frame; inlined, they could keep the
    /// sprite alive through the collection.
    /// </summary>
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
