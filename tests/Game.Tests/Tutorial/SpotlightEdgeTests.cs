using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// Whenever a lesson dims the screen around its spotlight, the darkness reaches every edge of the window: a spot
/// laid low (the hero details' level-up button) or high in a tall window never shows the straight edge of its
/// square across the screen, and its pieces meet edge to edge without overlapping.
/// </summary>
public class SpotlightEdgeTests : TutorialLobbyTest
{
    int _looks;

    /// <summary>Fails when a corner or the middle of the top or bottom edge is outside the lit spotlight's darkness.</summary>
    void AssertDarkToTheEdges(string when)
    {
        var spot = TutorialOverlay.Instance?.vignette;
        if (spot == null || !spot.IsVisible || spot.FinalAlpha < 0.05f) return;
        _looks++;
        var parts = spot.GameObject.GetComponentsInChildren<Sprite>().Where(s => s.IsVisible).Select(ScreenSpan.Box).ToList();
        float h = Screen.Height;
        foreach (var p in new[] { new Vector2(1, 1), new Vector2(639, 1), new Vector2(320, 1), new Vector2(1, h - 1), new Vector2(639, h - 1), new Vector2(320, h - 1) })
            Assert.True(parts.Any(b => p.X >= b.Left && p.X <= b.Right && p.Y >= b.Top && p.Y <= b.Bottom),
                $"{when}: the screen point {p} (screen {h:0} tall) lies outside the spotlight's darkness");
        // The pieces are translucent together: two that overlap draw a darker line where they do.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i], parts[j]);
                float across = MathF.Min(a.Right, b.Right) - MathF.Max(a.Left, b.Left), down = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top);
                Assert.False(across > 0.01f && down > 0.01f, $"{when}: two pieces of the spotlight overlap by {across:0.00} x {down:0.00}");
            }
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1138f)]
    [InlineData(1386.7f)]
    public void TheFirstLevelUpLessonDimsTheWholeScreen(float height)
    {
        Screen.SetVirtualHeight(height);
        LobbyWith(FirstLevelUpDue);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the level-up lesson");
        _guide.Until(() => { AssertDarkToTheEdges("the level-up lesson"); return !TutorialGuideDriver.OverlayUp; }, 60, "the level-up lesson ends");
        Assert.True(_looks > 0, "the lesson lit its spotlight");
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1386.7f)]
    public void TheIntroDimsTheWholeScreen(float height)
    {
        Screen.SetVirtualHeight(height);
        DebugTools.Enabled = true;
        TutorialSceneSetup.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(InLobby, 20, "lobby after boot");
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the intro");
        _guide.Until(() => { AssertDarkToTheEdges("the intro"); return Scenes.ActiveIndex == SceneIds.Battle; }, 90, "the intro leads to the battle");
        Assert.True(_looks > 0, "the intro lit its spotlight");
    }
}
