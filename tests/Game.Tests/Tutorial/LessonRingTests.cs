using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The ring a lesson lays over a lobby button lies on the button as the lobby draws it: a press anywhere on the
/// button's face, its icon included, is the lesson's press, at both ends of the window's aspect and after a live
/// resize under the waiting ring.
/// </summary>
public class LessonRingTests : TutorialLobbyTest
{
    const float Short = 960f, Tall = 1386.7f;

    static bool RingUp => TutorialOverlay.Instance?.Clicker is { } c && c.GameObject.ActiveInHierarchy;

    /// <summary>The face's centre and corners (a little inside), in virtual screen units.</summary>
    static Vector2[] PointsOn(Sprite face)
    {
        var m = face.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix;
        var r = face.LocalRect;
        const float inset = 6;
        return new[]
        {
            r.Center,
            new Vector2(r.X + inset, r.Y + inset), new Vector2(r.XMax - inset, r.Y + inset),
            new Vector2(r.X + inset, r.YMax - inset), new Vector2(r.XMax - inset, r.YMax - inset),
        }.Select(p => Vector2.Transform(p, m)).ToArray();
    }

    [Theory]
    [InlineData(1136f, 0f)]
    [InlineData(Short, 0f)]
    [InlineData(Tall, 0f)]
    [InlineData(Short, Tall)]
    [InlineData(Tall, Short)]
    public void ThePressOnTheMushroomLessonsTeamButtonIsTakenAnywhereOnTheButton(float built, float resized)
    {
        Screen.SetVirtualHeight(built);
        LobbyWith(StallMomentTests.MushroomReady);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 3, "the Mushroom lesson starts");
        float start = GameTime.Time;
        while (!RingUp)
        {
            Assert.True(GameTime.Time - start < 60, "the ring on the team button never came up");
            _guide.Beat();
        }
        if (resized > 0)
        {
            Screen.SetVirtualHeight(resized);
            _driver.Step(3);
        }
        var ring = TutorialOverlay.Instance!.Clicker!.GameObject;
        var team = GameObject.FindActive("TeamButton")!;
        var face = team.Find("Face")!.GetComponent<Sprite>()!;
        foreach (var p in PointsOn(face))
        {
            Assert.True(p.Y > 0 && p.Y < Screen.Height, $"the team button at {p} is off the screen of {Screen.Height:0}");
            Assert.True(ReferenceEquals(Drawing.HitTest(p), ring), $"a press at {p} on the team button reaches {Drawing.HitTest(p)?.Name ?? "nothing"}, not the ring at {Drawing.ScreenCenterOf(ring)}");
        }
        // The player presses the icon itself (again, if the first press only finished the fairy's line).
        var icon = face.GameObject.Find("Icon")!;
        for (int i = 0; i < 6 && StateManager.ScreenState != Enums.ScreenState.Heroes; i++)
        {
            _driver.Click(icon);
            _driver.RunFor(0.5f);
        }
        Assert.Equal(Enums.ScreenState.Heroes, StateManager.ScreenState);
    }
}
