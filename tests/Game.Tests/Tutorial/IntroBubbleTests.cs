using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// While the fairy talks about the Blobs squatting in the first stall, the Blobs can be seen: her speech bubble
/// does not lie over them or over the stall's name, at both ends of the window's aspect.
/// </summary>
public class IntroBubbleTests : GuidedSessionTest
{
    [Theory]
    [InlineData(960f)]
    [InlineData(1138f)]
    [InlineData(1386.7f)]
    public void TheBubbleLeavesTheBlobsAndTheStallsNameInSight(float height)
    {
        Screen.SetVirtualHeight(height);
        Boot();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro");
        int looks = 0;
        _guide.Until(() =>
        {
            var overlay = TutorialOverlay.Instance!;
            var stall = StoreManager.Instance!.Stores[0]!;
            bool talking = overlay.speechBubble is { } b && b.FinalAlpha > 0.5f && overlay.fairyLabel!.Text.Length > 0;
            var blobs = StoreManager.Instance.GetStallEnemies(stall).ToList();
            if (talking)
            {
                looks++;
                var bubble = ScreenSpan.Box(overlay.speechBubble!.GetComponentInChildren<Sprite>()!);
                foreach (var blob in blobs)
                    foreach (var s in blob.GetComponentsInChildren<Sprite>().Where(s => s.IsVisible))
                        Assert.False(ScreenSpan.Overlap(bubble, ScreenSpan.Box(s)), $"the bubble {bubble} covers {blob.Name}'s {s.GameObject.Name} {ScreenSpan.Box(s)}");
                foreach (var name in stall.NameLabels.Where(l => l.IsVisible))
                    Assert.False(ScreenSpan.Overlap(bubble, ScreenSpan.Box(name)), $"the bubble {bubble} covers the stall's name {ScreenSpan.Box(name)}");
            }
            return UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars >= 1;
        }, 60, "the fairy opens the stall");
        Assert.True(looks > 0, "the fairy talked before opening the stall");
    }
}
