using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>The energy counter cross-fades between its amount and one countdown, in step, however often energy runs out.</summary>
public class EnergyCountdownTests : LobbyTest
{
    [Fact]
    public void AfterARefillAndASpendTheAmountAndTheCountdownStillCrossFadeAsOne()
    {
        EnterLobby(settle: 1);
        UserProfile.Energy = UserProfile.EnergyMax - 1;
        Driver.RunFor(1);
        Assert.True(Hud.EnergyCountdownRuns);

        // The unit comes in; a few seconds later the player spends energy again.
        GameClock.Advance(TimeSpan.FromSeconds(Tuning.EnergyFillerSecs + 1));
        Driver.RunUntil(() => UserProfile.Energy >= UserProfile.EnergyMax, 2, "the refill");
        Driver.RunFor(2);
        UserProfile.Energy = UserProfile.EnergyMax - 3;
        Assert.True(Hud.EnergyCountdownRuns);

        var amount = Hud.energyFader!;
        var timer = Hud.energyTimerFader!;
        // When the countdown comes into view and how long it stays: one switch shows it for 3 s every 16 s.
        var shown = new List<(float From, float To)>();
        float worst = 0, from = -1;
        for (float t = 0; t < 50; t += GameTime.DeltaTime)
        {
            Driver.Step();
            worst = MathF.Max(worst, MathF.Abs(amount.Alpha + timer.Alpha - 1));
            if (timer.Alpha > 0.5f && from < 0) from = t;
            else if (timer.Alpha <= 0.5f && from >= 0) { shown.Add((from, t)); from = -1; }
        }
        var report = string.Join(", ", shown.Select(s => $"{s.From:0.0}-{s.To:0.0}"));
        Assert.True(shown.Count >= 2, "the countdown showed " + shown.Count + " time(s): " + report);
        Assert.True(worst < 0.15f, $"the amount and the countdown were out of step (their alphas summed {worst:0.00} away from 1)");
        Assert.All(shown, s => Assert.InRange(s.To - s.From, 2.5f, 4f));
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].From - shown[i - 1].From > 15, "two countdowns cross-fading out of step: " + report);
    }
}
