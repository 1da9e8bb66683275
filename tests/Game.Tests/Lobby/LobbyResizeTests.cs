using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The lobby is laid out once for the window's height (the height it loads into, not the last scene's);
/// resized live (2:3 to 9:19.5 and back) its bars, buttons and covers follow the screen's edges.
/// </summary>
public class LobbyResizeTests : LobbyTest
{
    const float Short = 960f, Tall = 1386.7f;

    readonly record struct Box(float Y0, float Y1)
    {
        public static Box Of(DrawnItem d) => new(d.Center.Y - Math.Abs(d.Size.Y) / 2, d.Center.Y + Math.Abs(d.Size.Y) / 2);
        public override string ToString() => $"[{Y0:0} - {Y1:0}]";
    }

    IEnumerable<DrawnItem> Shown(Func<DrawnItem, bool> which) => Driver.Drawn.Where(d => d.Alpha > 0.01f && which(d));

    void AssertOnItsEdges(string shape)
    {
        float h = Screen.Height;
        var counters = Shown(d => d.Object == "Box" && d.Sprite == "HeroBoxSquare").ToList();
        Assert.NotEmpty(counters);
        foreach (var c in counters) Assert.True(Box.Of(c).Y0 >= 0 && Box.Of(c).Y1 <= 100, $"{shape}: a top counter {Box.Of(c)} is not at the top of {h:0}");
        var bar = Box.Of(Shown(d => d.Sprite == "lobby_bottom_bar").Single());
        Assert.True(bar.Y1 >= h && bar.Y0 >= h - 200, $"{shape}: the bottom bar {bar} does not stand on the bottom of {h:0}");
        foreach (var label in Shown(d => d.Object == "Label" && d.Text is "TEAM" or "SHOP" or "PLAY" or "CHESTS" or "SETTINGS"))
            Assert.True(Box.Of(label).Y1 <= h, $"{shape}: {label.Text} {Box.Of(label)} is below the screen of {h:0}");
        // The lobby's sky and the village's backdrop still cover the whole window.
        foreach (var cover in Shown(d => d.Sprite is "lobby_sky" || (d.Object == "SkyBG")))
            Assert.True(Box.Of(cover).Y0 <= 0 && Box.Of(cover).Y1 >= h, $"{shape}: {cover.Object} {Box.Of(cover)} leaves the window of {h:0} uncovered");
        // The team editor's buttons wait below the screen until it opens.
        foreach (var parked in Shown(d => d.Object == "Caption" && d.Text is "Close" or "Confirm"))
            Assert.True(Box.Of(parked).Y0 >= h, $"{shape}: the team editor's {parked.Text} {Box.Of(parked)} shows on a closed editor");
        foreach (var gift in Shown(d => d.Object == "GiftIcon").Select(Box.Of))
            Assert.True(gift.Y0 >= 90 && gift.Y1 <= 300, $"{shape}: the gift {gift} left its place under the top bar");
    }

    [Theory]
    [InlineData(Short, Tall)]
    [InlineData(Tall, Short)]
    public void TheLobbyAndTheMapFollowALiveResize(float built, float resized)
    {
        Screen.SetVirtualHeight(built);
        EnterLobby();
        AssertOnItsEdges($"built at {built}");
        Screen.SetVirtualHeight(resized);
        Driver.Step(2);
        AssertOnItsEdges($"resized from {built} to {resized}");

        // The map stands in the lobby, laid out with it: its title and its buttons follow too.
        Driver.Click("PlayButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone && !UI_ZonePopup.Instance!.IsIntroPlaying, 3, "island view");
        Driver.RunFor(0.6f);
        float h = Screen.Height;
        var back = Box.Of(Shown(d => d.Object == "MapBackButton").Single());
        Assert.True(back.Y1 <= h && back.Y0 >= h - 200, $"the map's back button {back} is not on the bottom of {h:0}");
        var ribbon = Box.Of(Shown(d => d.Object == "Ribbon" && d.Sprite == "shell_ribbon").First());
        Assert.True(ribbon.Y0 >= 0 && ribbon.Y1 <= 160, $"the map's title {ribbon} is not at the top of {h:0}");
        var sky = Box.Of(Shown(d => d.Sprite == "map_sky").Single());
        Assert.True(sky.Y0 <= 0 && sky.Y1 >= h, $"the map's sky {sky} leaves the window of {h:0} uncovered");
    }
}
