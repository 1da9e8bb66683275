/*
 * Checks how positions, rotations and scales combine down a chain of parents, and how they are
 * undone when a child is reparented or placed in world space.
 */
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
        // The local (10, 0) doubles to (20, 0), turns 90 degrees to (0, 20) and shifts by (5, 5)
        // to (5, 25); depth is 1 + 2 * 1 = 3.
        AssertNear(new Vector3(5, 25, 3), c.Position);
        Assert.Equal(90, c.Rotation);
        Assert.Equal(new Vector3(2, 2, 1), c.LossyScale);
        AssertNear(c.LocalPosition, p.InverseTransformPoint(c.Position));

        var q = new GameObject("q") { LocalPosition = new Vector3(-3, 0, 0), LocalRotation = -30 };
        c.SetParent(q);                      // keeps the world pose
        AssertNear(new Vector3(5, 25, 3), c.Position);
        Assert.Equal(90, c.Rotation, 3);
        // The local pose held under q is now read under p, so the expected world point is computed
        // from p.
        c.SetParent(p, keepWorld: false);    // keeps the local pose
        AssertNear(p.TransformPoint(c.LocalPosition), c.Position);

        c.Position = new Vector3(0, 0, 0);
        AssertNear(Vector3.Zero, c.Position);
        Assert.Null(p.Find("missing"));
        Assert.Same(c, p.Find("c"));
    }

    [Theory]
    [InlineData(0.5f, 11f, 3f, 17f)]
    [InlineData(0f, 7f, 0f, 7f)]
    public void DepthAddsEachParentsDepthTimesTheScaleAboveIt(float midScale, float leafZ, float leafScale, float pointZ)
    {
        _ = new HeadlessHost();
        var root = new GameObject("root") { LocalPosition = new Vector3(0, 0, 1), LocalScale = new Vector3(1, 1, 2) };
        var mid = new GameObject("mid", root) { LocalPosition = new Vector3(0, 0, 3), LocalScale = new Vector3(1, 1, midScale) };
        var leaf = new GameObject("leaf", mid) { LocalPosition = new Vector3(0, 0, 4), LocalScale = new Vector3(1, 1, 3) };
        // With midScale 0.5: 1 + 2 * (3 + 0.5 * 4) = 11. With 0 the leaf's own depth drops out,
        // leaving 1 + 2 * 3 = 7.
        Assert.Equal(leafZ, leaf.Position.Z);
        Assert.Equal(leafScale, leaf.LossyScale.Z);
        Assert.Equal(pointZ, leaf.TransformPoint(new Vector3(0, 0, 2)).Z);
        // A zero scale cannot be divided out, so the flattened case expects 0 instead of the
        // original 2.
        Assert.Equal(leafScale == 0 ? 0 : 2, leaf.InverseTransformPoint(new Vector3(0, 0, pointZ)).Z);
        // Placed at a world depth: the local depth undoes the parents' (a flattened parent only shifts it).
        leaf.Position = new Vector3(0, 0, 20);
        // The parents put the leaf's origin at 7 and scale it by 1 or 0; both cases give 20 - 7 =
        // 13.
        Assert.Equal(13, leaf.LocalPosition.Z);
        Assert.Equal(midScale == 0 ? 7 : 20, leaf.Position.Z, 4);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
