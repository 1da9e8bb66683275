using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The first level-up lesson leads the player from the heroes grid into the first hero's details and presses its
/// level-up for them: neither screen shows a Back button the lesson would not take, and once the lesson is over
/// both are back and answer a press.
/// </summary>
public class HeroLessonBackTests : TutorialLobbyTest
{
    static bool Shows(GameObject? button) =>
        button != null && button.ActiveInHierarchy && button.GetComponentsInChildren<Widget>().Any(w => w.IsVisible);

    [Fact]
    public void TheFirstLevelUpLessonShowsNoBackButtonUntilItEnds()
    {
        LobbyWith(FirstLevelUpDue);
        _driver.RunUntil(() => TutorialGuideDriver.OverlayUp, 5, "the level-up lesson");
        var shown = new HashSet<string>();
        bool grid = false, details = false;
        _guide.Until(() =>
        {
            // Until the overlay goes: as it goes, it gives the Back buttons back.
            if (TutorialOverlay.Instance == null) return true;
            if (StateManager.ScreenState == Enums.ScreenState.Heroes && UI_HeroesPopup.Instance != null)
            {
                grid = true;
                if (Shows(UI_HeroesPopup.Instance?.backButton)) shown.Add("the heroes grid's Back");
            }
            if (StateManager.ScreenState == Enums.ScreenState.HeroDetails && UI_CharacterInfo.Instance is { } info)
            {
                details = true;
                if (Shows(info.backButton)) shown.Add("the hero details' Back");
            }
            return !TutorialGuideDriver.OverlayUp;
        }, 60, "the level-up lesson ends");
        Assert.True(grid && details, $"the lesson went through the grid ({grid}) and the details ({details})");
        Assert.True(shown.Count == 0, "shown during the lesson: " + string.Join(", ", shown));

        // Over: the level-up's celebration is collected, and the player finds their way back by themselves.
        AssertUsable();
        // Taps hurry the celebration along until its Continue takes one.
        for (int i = 0; i < 40 && GameObject.FindActive("LevelUpContinue") != null; i++)
        {
            _driver.RunFor(0.5f);
            _driver.Tap(new System.Numerics.Vector2(320, 400));
            if (GameObject.FindActive("LevelUpContinue") is { } b) _driver.Click(b);
        }
        var back = UI_CharacterInfo.Instance!.backButton!;
        _driver.RunUntil(() => Drawing.HitTest(Drawing.ScreenCenterOf(back)!.Value) is { } hit && (hit == back || hit.IsChildOf(back)), 5,
            "the celebration gone, the details' Back takes a tap");
        Assert.Equal(Enums.ScreenState.HeroDetails, StateManager.ScreenState);
        Assert.True(Shows(back), "the details' Back is back");
        _driver.Click(back);
        _driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "the heroes grid");
        _driver.RunFor(1);
        Assert.True(Shows(UI_HeroesPopup.Instance!.backButton), "the grid's Back is back");
    }
}
