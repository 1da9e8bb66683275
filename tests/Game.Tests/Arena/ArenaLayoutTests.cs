/*
 * Measures the arena's screens as they stand on screen and fails when one visible part covers
 * another. OpenFloorDetails brings the lobby to a wanted floor and presses Play; the tests then
 * read boxes through ScreenSpan once the animations have had time to settle. The title test builds
 * its popup directly instead and compares local positions, where Y grows upwards.
 */
using Glenwick.Arena;
using Glenwick.Data;
using Glenwick.Heroes;
using Glenwick.Platform;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Arena;

/// <summary>The arena screen as seen mid-run: nothing it shows is drawn over something else it shows.</summary>
public class ArenaLayoutTests : LobbyTest
{
    /// <summary>
    /// Finds the first floor that fits, makes it the current one by writing the progress, and opens
    /// the arena on it. No arena team is stored at this point, so Play stops at the team editor; a
    /// test that wants the floor's details still has to click TeamConfirmButton.
    /// </summary>
    UI_ArenaPopup OpenFloorDetails(Func<LevelData, bool> floorWanted)
    {
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
        int floor = Array.FindIndex(ArenaService.Floors, f => floorWanted(f));
        Assert.True(floor >= 0, "no such arena floor");
        UserProfile.ArenaLevelProgress = floor;
        Driver.Click(UI_ArenaWidget.Instance!.icon!.GameObject);
        Driver.RunFor(1.5f);
        var screen = UI_ArenaPopup.Instance!;
        Driver.Click(screen.PlayButton!);
        Driver.RunFor(1.5f);
        return screen;
    }

    /// <summary>The results' and the finale's titles stand clear of their frame's inner rim (16 in from its edge).</summary>
    [Theory]
    [InlineData("results")]
    [InlineData("finale")]
    public void ThePopupsTitleStandsClearOfItsFrame(string which)
    {
        EnterLobby();
        var root = which == "results" ? ArenaResultsBuild.Popup() : ArenaResultsBuild.Finale();
        var panel = root.GetComponentsInChildren<Sprite>().Single(s => s.GameObject.Name == "Panel");
        var title = root.GetComponentsInChildren<Label>().First(l => l.GameObject.Name == "Title");
        // A panel 600 high at Y 0 has its rim at 300 - 16 = 284, so the title's ink may reach 276:
        // a size 40 title fits with its middle at 260 or lower.
        float rim = panel.GameObject.LocalPosition.Y + panel.Height / 2 - 16;
        // Capitals' ink reaches about 0.4 of the size above the middle.
        float top = title.GameObject.LocalPosition.Y + title.FontSize * 0.4f;
        Assert.True(top <= rim - 8, $"{which}: the title's top at {top:0} reaches within {rim - top:0} of the frame's rim at {rim:0}");
        GameObject.Destroy(root);
    }

    [Fact]
    public void AFloorOfFiveSpeciesKeepsItsEnemiesClearOfItsPrize()
    {
        var screen = OpenFloorDetails(f => !f.IsBoss && UI_ArenaLevelInfo.Count(f).Count >= 5);
        Driver.Click("TeamConfirmButton");
        Driver.RunFor(1f);
        Assert.Equal(UI_ArenaPopup.ArenaState.LevelInfo, screen.State);
        var info = screen.LevelInfo!;
        var prize = ScreenSpan.Box(info.dropIcon!);
        var plates = info.Rows!.GetComponentsInChildren<Sprite>().Where(s => s.GameObject.Name == "Plate").ToList();
        // The filter also accepts floors with more than five species, yet exactly five plates are
        // expected.
        Assert.Equal(5, plates.Count);
        var frame = ScreenSpan.Box(screen.LevelDetailsFader!.GameObject.GetComponentsInChildren<Sprite>().First(s => s.GameObject.Name == "Plate"));
        foreach (var p in plates)
        {
            var b = ScreenSpan.Box(p);
            Assert.False(ScreenSpan.Overlap(b, prize), $"an enemy at {b} is drawn over the floor's prize at {prize}");
            Assert.True(b.Left >= frame.Left + 8, $"an enemy at {b} reaches the plate's edge {frame.Left}");
        }
    }

    [Fact]
    public void TheArenaBonusOnATeamCardStandsClearOfItsNotificationPin()
    {
        var screen = OpenFloorDetails(_ => true);
        Assert.Equal(UI_ArenaPopup.ArenaState.Team, screen.State);
        var boosted = UI_TeamPopup.Instance!.ShownCards.Where(c => c.BonusLabel is { } l && l.GameObject.ActiveInHierarchy).ToList();
        // Without a boosted card the loop would check nothing and the test would pass for no
        // reason.
        Assert.NotEmpty(boosted);
        foreach (var card in boosted)
        {
            var (bonus, pin) = (ScreenSpan.Box(card.BonusLabel!), ScreenSpan.Box(card.NotificationIcon!));
            Assert.False(ScreenSpan.Overlap(bonus, pin), $"{card.Data!.Name}'s \"{card.BonusLabel!.Text}\" at {bonus} lies under its pin at {pin}");
        }
    }
}
