using Glenwick.Lobby;
using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Map;

/// <summary>
/// The map's star counter counts the campaign on show: switched to the dark campaign it shows the dark stars
/// (it kept showing the light ones), and back in daylight the light ones again.
/// </summary>
public class MapStarCountTests : LobbyTest
{
    [Fact]
    public void TheStarCounterFollowsTheDayAndNightSwitch()
    {
        EnterLobby();
        UnlockDarkMode();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
        ProfileState.Now.StarCountDark = 7;
        UserProfile.Save();
        Restart(TimeSpan.Zero);
        Driver.Click("PlayButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone, 3, "the map");
        Driver.RunFor(1.5f);
        var map = UI_ZonePopup.Instance!;
        string Shown() => map.starCountLabels[0].Text;
        Assert.Equal(Tuning.DarkModeStarsRequirement.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());

        var button = UI_DarkModeButton.Instance!;
        Driver.Click(button.darkButton!.GameObject);
        Driver.RunUntil(() => StateManager.DarkMode, 3, "the dark campaign");
        Driver.RunFor(1.5f);
        Assert.Equal("7", Shown());

        Driver.Click(button.lightButton!.GameObject);
        Driver.RunUntil(() => !StateManager.DarkMode, 3, "daylight again");
        Driver.RunFor(1.5f);
        Assert.Equal(Tuning.DarkModeStarsRequirement.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
    }
}
