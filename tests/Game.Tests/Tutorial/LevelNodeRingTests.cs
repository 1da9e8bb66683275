/*
 * Drives the guided session to the open-stall lesson, waits for its ring to settle on the levels
 * screen, then holds the ring's drawn width and height between the node's own and a fixed margin
 * above them.
 */
using Glenwick.Lobby;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>The open-stall lesson's ring on the next level's node frames the node as it is drawn, not a box twice its size.</summary>
public class LevelNodeRingTests : GuidedSessionTest
{
    [Fact]
    public void TheRingOnTheNextLevelFitsItsNode()
    {
        PlayToTheOpenStallLesson();

        // A ring still tweening could be measured at a passing size, so it counts only once its
        // tween has ended.
        static bool RingOnLevels() => StateManager.ScreenState == Enums.ScreenState.Levels
            && TutorialOverlay.Instance?.Clicker is { } c && c.GameObject.ActiveInHierarchy && !Tweens.IsTweening(c.GameObject);
        _guide.Until(RingOnLevels, 90, "the ring on the next level");
        _driver.RunFor(0.5f);
        var ring = Glenwick.Tests.Support.ScreenSpan.Box(TutorialOverlay.Instance!.Clicker!);
        var node = UI_ZonePopup.Instance!.allChapters[0].allNodes[1];
        var drawn = Glenwick.Tests.Support.ScreenSpan.Box(node.NodeSprite!);
        float ringW = ring.Right - ring.Left, ringH = ring.Bottom - ring.Top, nodeW = drawn.Right - drawn.Left, nodeH = drawn.Bottom - drawn.Top;
        Assert.True(ringW >= nodeW && ringH >= nodeH, $"the ring {ringW:0}x{ringH:0} does not cover the node {nodeW:0}x{nodeH:0}");
        // The 40 is for both sides together: a node 100 wide accepts a ring from 100 to 140, and
        // one of 200 fails.
        Assert.True(ringW <= nodeW + 40 && ringH <= nodeH + 40, $"the ring {ringW:0}x{ringH:0} is much larger than the node {nodeW:0}x{nodeH:0}");
    }
}
