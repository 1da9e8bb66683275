using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;
using Glenwick.Village;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// While the fairy talks about the Blobs squatting in the first stall, the Blobs can be seen: her speech bubble
/// does not lie over them or over the stall's name, at both ends of the window's aspect; once the stall opens, nor
/// over its panel. When she calls the player
/// to go after the rest of them, her light falls on the play button, in sight.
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
        int looks = 0, afterOpening = 0;
        var call = LanguageManager.Get("tutorial_00_line12");
        _guide.Until(() =>
        {
            var overlay = TutorialOverlay.Instance!;
            var stall = StoreManager.Instance!.Stores[0]!;
            bool talking = overlay.speechBubble is { } b && b.FinalAlpha > 0.5f && overlay.fairyLabel!.Text.Length > 0;
            bool open = UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars >= 1;
            var blobs = StoreManager.Instance.GetStallEnemies(stall).ToList();
            if (talking && overlay.fairyLabel!.Text != call)
            {
                looks++;
                var bubble = ScreenSpan.Box(overlay.speechBubble!.GetComponentInChildren<Sprite>()!);
                if (!open)
                    foreach (var blob in blobs)
                        foreach (var s in blob.GetComponentsInChildren<Sprite>().Where(s => s.IsVisible))
                            Assert.False(ScreenSpan.Overlap(bubble, ScreenSpan.Box(s)), $"the bubble {bubble} covers {blob.Name}'s {s.GameObject.Name} {ScreenSpan.Box(s)}");
                foreach (var name in stall.NameLabels.Where(l => l.IsVisible))
                    Assert.False(ScreenSpan.Overlap(bubble, ScreenSpan.Box(name)), $"the bubble {bubble} covers the stall's name {ScreenSpan.Box(name)} (\"{overlay.fairyLabel.Text}\")");
                // Once it opens she talks about the stall: its panel (name, stars, counters) stays in sight.
                if (open && stall.UIBackground is { IsVisible: true } panel && !overlay.animatingFairy)
                {
                    afterOpening++;
                    Assert.False(ScreenSpan.Overlap(bubble, ScreenSpan.Box(panel)), $"the bubble {bubble} covers the stall's panel {ScreenSpan.Box(panel)} (\"{overlay.fairyLabel.Text}\")");
                }
            }
            return talking && overlay.fairyLabel!.Text == call;
        }, 90, "the fairy calls the player to the battle");
        Assert.True(looks > 0, "the fairy talked before opening the stall");
        Assert.True(afterOpening > 0, "the fairy talked about the opened stall");
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1386.7f)]
    public void TheCallToTheBattleLightsThePlayButtonOnScreen(float height)
    {
        Screen.SetVirtualHeight(height);
        Boot();
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro");
        var calls = new[] { LanguageManager.Get("tutorial_00_line12"), LanguageManager.Get("tutorial_00_line13") };
        int looks = 0;
        _guide.Until(() =>
        {
            var overlay = TutorialOverlay.Instance;
            if (overlay?.fairyLabel is not { } label || !calls.Contains(label.Text) || overlay.vignette is not { } light) return false;
            looks++;
            var play = GameObject.FindActive("PlayButton")!;
            var at = Drawing.ScreenCenterOf(light.GameObject)!.Value;
            var button = TutorialGuideDriver.ScreenRectOf(play)!.Value;
            Assert.True(light.FinalAlpha > 0.5f, $"[{label.Text}] the light is out ({light.FinalAlpha:0.00})");
            Assert.True(button.Contains(at), $"[{label.Text}] the light at {at} is off the play button {button}");
            Assert.True(button.Y >= 0 && button.YMax <= Screen.Height, $"[{label.Text}] the play button {button} is off the screen ({Screen.Height:0} tall)");
            return label.Text == calls[1];
        }, 90, "the fairy calls the player to the battle");
        Assert.True(looks > 0);
    }
}
