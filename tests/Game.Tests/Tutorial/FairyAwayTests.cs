using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The open-stall lesson in the lobby and through the map, in a tall window: the fairy, once sent away, is
/// wholly below the screen, and the light stays on the button or level it rings while the screens settle.
/// </summary>
public class FairyAwayTests : GuidedSessionTest
{
    const float Tall = 1386.7f;

    static Vector2 V(GameObject go, Vector2 p) => Vector2.Transform(p, go.WorldMatrix * Screen.WorldToVirtualMatrix);

    /// <summary>The fairy's highest drawn point on the screen, in virtual units (y grows downward).</summary>
    static float FairyTop(TutorialOverlay o)
    {
        var s = o.fairySprite!;
        var r = s.LocalRect;
        return Math.Min(V(s.GameObject, new Vector2(r.X, r.Y)).Y, V(s.GameObject, new Vector2(r.X, r.YMax)).Y);
    }

    [Fact]
    public void InATallWindowTheFairyLeavesTheScreenAndTheLightKeepsToWhatIsRinged()
    {
        Screen.SetVirtualHeight(Tall);
        PlayToTheOpenStallLesson();

        int awaySeen = 0, lit = 0;
        var peeks = new List<string>();
        var offLight = new List<string>();
        float start = GameTime.Time;
        while (Scenes.ActiveIndex != SceneIds.Battle)
        {
            Assert.True(GameTime.Time - start < 90, "the open-stall lesson starts the next level");
            _guide.Beat();
            var o = TutorialOverlay.Instance;
            if (o?.fairyMover == null || o.fairySprite == null || (o.fader?.FinalAlpha ?? 0) < 0.01f) continue;
            // At rest below her speaking places she is away: no part of her may show over the bottom bar.
            if (!Tweens.IsTweening(o.fairyMover) && o.fairyMover.LocalPosition.Y < -400)
            {
                awaySeen++;
                float top = FairyTop(o);
                if (top < Screen.Height) peeks.Add($"{StateManager.ScreenState}: fairy top at {top:F0} of {Screen.Height:F0}");
            }
            // Where the light is on the ringed thing, it is on its centre.
            if (o.Clicker is { } ring && ring.GameObject.ActiveInHierarchy && o.vignette is { } spot && spot.FinalAlpha > 0.3f
                && !Tweens.IsTweening(ring.GameObject))
            {
                var light = Screen.WorldToVirtual(spot.GameObject.Position);
                var at = Drawing.ScreenCenterOf(ring.GameObject)!.Value;
                if (Vector2.Distance(light, at) < 80)
                {
                    lit++;
                    if (Vector2.Distance(light, at) > 2) offLight.Add($"{StateManager.ScreenState}: light at {light}, ring at {at}");
                }
            }
            if (StateManager.ScreenState == Enums.ScreenState.Levels && o.Clicker?.GameObject.ActiveInHierarchy == true && lit > 0)
            {
                // A live resize under the waiting ring moves the level node; the light goes with it.
                Screen.SetVirtualHeight(960f);
                _driver.Step(3);
                var light = Screen.WorldToVirtual(o.vignette!.GameObject.Position);
                var at = Drawing.ScreenCenterOf(o.Clicker.GameObject)!.Value;
                Assert.True(Vector2.Distance(light, at) < 2, $"after a resize the light is at {light}, the level's ring at {at}");
                Screen.SetVirtualHeight(Tall);
                _driver.Step(3);
                lit = -1000;
            }
        }
        Assert.True(awaySeen > 0, "the fairy was never sent away");
        Assert.True(lit < 0, "the level's ring and light were never seen");
        Assert.Empty(peeks);
        Assert.Empty(offLight);
    }
}
