using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class TransformTests
{
    [Fact]
    public void WorldPositionFollowsParentsAndSurvivesReparenting()
    {
        _ = new HeadlessHost();
        var p = new GameObject("p") { LocalPosition = new Vector3(5, 5, 1), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var c = new GameObject("c", p) { LocalPosition = new Vector3(10, 0, 2) };
        AssertNear(new Vector3(5, 25, 3), c.Position);
        Assert.Equal(90, c.Rotation);
        Assert.Equal(new Vector3(2, 2, 1), c.LossyScale);
        AssertNear(c.LocalPosition, p.InverseTransformPoint(c.Position));

        var q = new GameObject("q") { LocalPosition = new Vector3(-3, 0, 0), LocalRotation = -30 };
        c.SetParent(q);                      // keeps the world pose
        AssertNear(new Vector3(5, 25, 3), c.Position);
        Assert.Equal(90, c.Rotation, 3);
        c.SetParent(p, keepWorld: false);    // keeps the local pose
        AssertNear(p.TransformPoint(c.LocalPosition), c.Position);

        c.Position = new Vector3(0, 0, 0);
        AssertNear(Vector3.Zero, c.Position);
        Assert.Null(p.Find("missing"));
        Assert.Same(c, p.Find("c"));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
