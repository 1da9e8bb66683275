/*
 * Measures the top bar as it is drawn and checks that its visible counters neither overlap nor
 * leave the screen sideways. Extent turns a widget into a rectangle in virtual units, Shown joins
 * a counter's parts into one Span, and AssertTheBarHolds compares those Spans for the mode the bar
 * is in at that moment. The tests write the profile first and Restart, so that the lobby comes up
 * with those values, and run time on after each change before measuring.
 */
using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The top bar holds large numbers: at any level and with millions of gold and gems its counters stand apart
/// and on the screen, in every mode it packs them for (the lobby, energy alone on the map, the dark campaign).
/// </summary>
public class TopBarRoomTests : LobbyTest
{
    readonly record struct Span(string Name, float X0, float X1, float Y0, float Y1)
    {
        /// <summary>
        /// Rectangles must cross on both axes by more than half a unit, which forgives rounding at
        /// touching edges. With one ending at x = 100, a neighbour starting at 99.6 stands apart,
        /// while one starting at 99 overlaps if their heights cross too.
        /// </summary>
        public bool Overlaps(Span o) => X0 < o.X1 - 0.5f && o.X0 < X1 - 0.5f && Y0 < o.Y1 - 0.5f && o.Y0 < Y1 - 0.5f;
        public override string ToString() => $"{Name} [{X0:0} - {X1:0}] x [{Y0:0} - {Y1:0}]";
    }

    /// <summary>Where a widget is drawn, in virtual screen units.</summary>
    static (float X0, float X1, float Y0, float Y1) Extent(Widget w, Vector2 size)
    {
        // The size may differ from the widget's own rectangle, and the pivot decides which way the
        // difference goes. A rectangle 40 wide with a size of 100 has dx = 60: pivot 0.5 adds 30
        // on either side, pivot 0 adds all 60 on the right.
        var m = w.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix;
        var r = w.LocalRect;
        var (dx, dy) = (size.X - r.Width, size.Y - r.Height);
        var a = Vector2.Transform(new Vector2(r.X - (w.Pivot.X) * dx, r.Y - w.Pivot.Y * dy), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width + (1 - w.Pivot.X) * dx, r.Y + r.Height + (1 - w.Pivot.Y) * dy), m);
        // The transform may turn an axis round, so the corners are sorted before they are
        // returned.
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
    }

    /// <summary>A shown counter's box, icon and text together.</summary>
    static Span? Shown(UI_HUD_widget? c)
    {
        // A counter that is inactive or less than half faded in gives null, which the caller
        // filters out.
        if (c == null || !c.GameObject.ActiveInHierarchy || c.fader == null || c.fader.FinalAlpha < 0.5f) return null;
        var parts = new List<(float X0, float X1, float Y0, float Y1)>();
        if (c.bg != null) parts.Add(Extent(c.bg, new Vector2(c.bg.Width, c.bg.Height)));
        if (c.icon != null) parts.Add(Extent(c.icon, new Vector2(c.icon.Width, c.icon.Height)));
        // Labels are measured by their printed text and not by their box, so a long number counts
        // at its real width.
        foreach (var l in c.labels.Where(l => l.GameObject.ActiveInHierarchy && l.FinalAlpha > 0.5f)) parts.Add(Extent(l, l.PrintedSize));
        // Min and Max throw on an empty list, so a visible counter needs at least one part: a box,
        // an icon or a visible label.
        return new Span(c.GameObject.Name, parts.Min(p => p.X0), parts.Max(p => p.X1), parts.Min(p => p.Y0), parts.Max(p => p.Y1));
    }

    void AssertTheBarHolds(string mode)
    {
        var hud = Hud;
        // OfType drops the nulls of hidden counters and unwraps the rest.
        var shown = new[] { hud.xpHUD, hud.energyHUD, hud.gemsHUD, hud.primaryCoinsHUD, hud.secondaryCoinsHUD }
            .Select(Shown).OfType<Span>().ToList();
        // With fewer than two counters the pairwise check below would pass without comparing
        // anything.
        Assert.True(shown.Count >= 2, $"{mode}: only {string.Join(", ", shown)} shown");
        foreach (var s in shown)
            Assert.True(s.X0 >= 0 && s.X1 <= Screen.Width, $"{mode}: {s} leaves the screen of width {Screen.Width:0}");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].Overlaps(shown[j]), $"{mode}: {shown[i]} overlaps {shown[j]}");
    }

    [Theory]
    [InlineData(20, 250, 50)]
    [InlineData(20, 9_999_999, 9_999_999)]
    [InlineData(99, 9_999_999, 9_999_999)]
    [InlineData(99, 2_000_000_000, 2_000_000_000)]
    public void CountersStandApartInEveryMode(int level, int gold, int gems)
    {
        EnterLobby();
        UnlockDarkMode();
        UserProfile.XPLevel = level;
        // One point short of the requirement makes the first number of the xp counter about as
        // long as it can be. XpRequired is read after the level has been written.
        UserProfile.XP = UserProfile.XpRequired - 1;
        UserProfile.Gold = gold;
        UserProfile.Gems = gems;
        UserProfile.DarkGold = gold;
        Restart(TimeSpan.Zero);
        Driver.RunFor(1.5f);
        AssertTheBarHolds("the lobby");

        var hub = Events.Instance!;
        hub.UI_LAUNCH_LEVELS(true);
        Driver.RunFor(1.5f);
        Assert.Equal(UI_HUD.HUDtypes.Energy, UI_HUD.CurrentType);
        AssertTheBarHolds("energy alone");
        // The levels are closed before the details are opened, so each measurement belongs to one
        // mode.
        hub.UI_LAUNCH_LEVELS(false);
        hub.UI_LAUNCH_LEVELDETAILS(true, null);
        Driver.RunFor(1.5f);
        AssertTheBarHolds("level details");
        hub.UI_LAUNCH_LEVELDETAILS(false, null);

        StateManager.ToggleDarkMode(true);
        Driver.RunFor(1.5f);
        AssertTheBarHolds("the dark campaign");
        // A count running up to a bigger number keeps them apart on the way.
        UserProfile.Gems = gems / 2;
        Driver.RunFor(1.5f);
        AssertTheBarHolds("after a count");
    }

    [Fact]
    public void ACampaignSwitchOnTheMapLeavesTheCountersApartBackInTheLobby()
    {
        EnterLobby();
        UnlockDarkMode();
        // The two purses differ widely in digits, so switching campaign changes the width of the
        // coin counter a great deal, and places packed for the 7 would not fit 123,456.
        UserProfile.Gold = 123_456;
        UserProfile.DarkGold = 7;
        UserProfile.Gems = 98_765;
        Restart(TimeSpan.Zero);
        Driver.RunFor(3.5f);
        Driver.Click("StoreModeButton");
        Driver.RunFor(1.5f);
        Assert.True(StateManager.DarkMode);
        AssertTheBarHolds("the dark lobby");

        StateManager.GoTo(Enums.ScreenState.Zone);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Levels);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Zone);
        Driver.RunFor(1.5f);
        // The campaign is switched while the map is showing; the bar is measured once the lobby is
        // back, where its counters have to be packed for the wide number again.
        UI_DarkModeButton.Instance!.ButtonClicked();
        Driver.RunFor(1.5f);
        Assert.False(StateManager.DarkMode);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        Driver.RunFor(1.5f);
        AssertTheBarHolds("the lobby after a switch on the map");
    }
}
