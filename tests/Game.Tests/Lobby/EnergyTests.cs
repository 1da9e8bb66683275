using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Platform;

namespace Glenwick.Tests.Lobby;

/// <summary>Energy refills in real time: caught up when the lobby opens, counted down while it stays open.</summary>
public class EnergyTests : LobbyTest
{
    /// <summary>Energy below the cap, last changed <paramref name="secondsAgo"/> before the lobby opens.</summary>
    void OpenAfter(int energy, int secondsAgo)
    {
        EnterLobby();
        UserProfile.Energy = energy;
        UserProfile.EnergyTime = GameClock.UtcNow.AddSeconds(-secondsAgo);
        Restart(TimeSpan.Zero);
    }

    [Theory]
    [InlineData(10, 1800, 14, "7:00")]    // four whole units; the credit restarts the interval
    [InlineData(10, 300, 10, "2:00")]     // not a whole unit yet: the countdown continues the interval
    [InlineData(10, 419, 10, "0:01")]
    [InlineData(10, 420, 11, "7:00")]
    [InlineData(10, -600, 11, "7:00")]    // clock set back before the stamp: one unit
    [InlineData(28, 100000, 30, "")]      // capped at the maximum, then nothing to count down
    public void OpeningTheLobbyCatchesUpFromTheStamp(int energy, int secondsAgo, int expected, string countdown)
    {
        OpenAfter(energy, secondsAgo);
        Assert.Equal(expected, UserProfile.Energy);
        Assert.Equal(countdown.Length > 0, Hud.EnergyCountdownRuns);
        if (countdown.Length > 0)
        {
            Assert.Equal(countdown, Hud.energyTimerLabels[0].Text);
            Assert.True(Hud.energyTimerLabels[0].GameObject.ActiveSelf);
        }
        else Assert.False(Hud.energyTimerLabels[0].GameObject.ActiveSelf);
        Assert.StartsWith(UI_HUD_widget.Format(expected), Hud.energyHUD!.ShownText);
    }

    [Fact]
    public void AtTheCapNoCountdownRunsAndTheAmountShows()
    {
        EnterLobby();
        Assert.Equal(UserProfile.EnergyMax, UserProfile.Energy);
        Assert.False(Hud.EnergyCountdownRuns);
        Assert.False(Hud.energyTimerLabels[0].GameObject.ActiveSelf);
        Assert.Equal(1f, Hud.energyFader!.Alpha);
        Assert.Equal("30[CACACAFF]/30", Hud.energyHUD!.ShownText);
    }

    [Fact]
    public void TheCountdownCreditsAUnitAtItsDueTimeWhileTheLobbyStaysOpen()
    {
        EnterLobby();
        UserProfile.Energy = 20;                     // a spend: stamped now, countdown from a full interval
        Driver.RunFor(0.5f);
        Assert.Equal("7:00", Hud.energyTimerLabels[0].Text);
        Clock.Advance(TimeSpan.FromSeconds(200));
        Driver.RunFor(0.5f);
        Assert.Equal("3:40", Hud.energyTimerLabels[0].Text);
        Clock.Advance(TimeSpan.FromSeconds(221));
        Driver.RunFor(0.7f);
        Assert.Equal(21, UserProfile.Energy);
        Assert.Equal("6:59", Hud.energyTimerLabels[0].Text);
        // A long pause (the app suspended with the lobby open) catches up one unit per interval.
        Clock.Advance(TimeSpan.FromSeconds(420 * 3));
        Driver.RunFor(0.7f);
        Assert.Equal(24, UserProfile.Energy);
    }

    [Fact]
    public void ABuyToTheCapDoesNotStopTheRunningCountdownWhichEndsOneAbove()
    {
        EnterLobby();
        UserProfile.Energy = 20;
        Driver.RunFor(0.5f);
        Clock.Advance(TimeSpan.FromSeconds(100));
        UserProfile.Energy = UserProfile.EnergyMax;   // a refill: the countdown keeps its own due time
        Driver.RunFor(0.5f);
        Assert.True(Hud.EnergyCountdownRuns);
        Assert.Equal("5:20", Hud.energyTimerLabels[0].Text);
        Clock.Advance(TimeSpan.FromSeconds(321));
        Driver.RunFor(0.7f);
        Assert.Equal(UserProfile.EnergyMax + 1, UserProfile.Energy);
        Assert.False(Hud.EnergyCountdownRuns);
        Assert.False(Hud.energyTimerLabels[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosedGameRegeneratesAcrossARestartWithTheClockMoved()
    {
        EnterLobby();
        UserProfile.Energy = 5;
        Driver.RunFor(0.5f);
        Restart(TimeSpan.FromSeconds(1000));          // 2 units and 160 s of the third
        Assert.Equal(7, UserProfile.Energy);
        Assert.Equal("7:00", Hud.energyTimerLabels[0].Text);

        Restart(TimeSpan.FromSeconds(-3600));         // the clock went back an hour while closed
        Assert.Equal(8, UserProfile.Energy);
    }

    [Fact]
    public void TheCounterAlternatesBetweenTheAmountAndTheCountdown()
    {
        EnterLobby();
        UserProfile.Energy = 10;
        Driver.RunFor(13.7f);
        Assert.Equal(1f, Hud.energyTimerFader!.Alpha, 2);
        Assert.Equal(0f, Hud.energyFader!.Alpha, 2);
        Driver.RunFor(3.5f);
        Assert.Equal(0f, Hud.energyTimerFader.Alpha, 2);
        Assert.Equal(1f, Hud.energyFader.Alpha, 2);
    }
}
