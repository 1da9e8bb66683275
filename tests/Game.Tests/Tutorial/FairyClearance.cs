using Glenwick.Tests.Support;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>Where the talking fairy stands against what her line is about.</summary>
internal static class FairyClearance
{
    /// <summary>True while she is on screen with a line in her bubble.</summary>
    public static bool Talking(TutorialOverlay overlay) =>
        overlay.speechBubble is { } b && b.FinalAlpha > 0.5f && overlay.fairyLabel!.Text.Length > 0
        && overlay.fairyMover!.LocalPosition.Y > TutorialOverlay.FairyAwayY + 1;

    /// <summary>Fails when she or her bubble covers <paramref name="box"/>, or her bubble leaves the screen.</summary>
    public static void AssertClearOf(TutorialOverlay overlay, (float L, float T, float R, float B) box, string what)
    {
        var bubble = ScreenSpan.Box(overlay.speechBubble!.GetComponentInChildren<Sprite>()!);
        var fairy = ScreenSpan.Box(overlay.fairySprite!);
        float h = Screen.Height;
        Assert.False(ScreenSpan.Overlap(box, bubble) || ScreenSpan.Overlap(box, fairy),
            $"at {h:0} the fairy {fairy} or her bubble {bubble} covers {what} {box} (\"{overlay.fairyLabel!.Text}\")");
        Assert.True(bubble.Top >= 0 && bubble.Bottom <= h, $"the bubble {bubble} leaves the screen of {h:0}");
    }
}
