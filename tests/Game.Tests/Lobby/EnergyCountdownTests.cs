using Glenwick.Tests.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>The energy counter cross-fades between its amount and one countdown, in step and within its pill, however often energy runs out.</summary>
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
        var overprinted = new List<string>();
        var amountLabel = amount.GameObject.GetComponentInChildren<Label>()!;
        var timerLabel = Hud.energyTimerLabels[0];
        var pill = Hud.energyHUD!.bg!;
        // Rolling a line apart, each label lies half outside the pill mid-roll: what shows must stay inside it, and a
        // counter standing still is drawn unclipped (a clip there would cost every lobby frame).
        var spilled = new List<string>();
        int clippedStill = 0, rollingFrames = 0;
        float lastAmountY = amount.GameObject.LocalPosition.Y, lastTimerY = timer.GameObject.LocalPosition.Y;
        for (float t = 0; t < 50; t += GameTime.DeltaTime)
        {
            Driver.Step();
            float amountY = amount.GameObject.LocalPosition.Y, timerY = timer.GameObject.LocalPosition.Y;
            bool still = amountY == lastAmountY && timerY == lastTimerY;
            (lastAmountY, lastTimerY) = (amountY, timerY);
            if (!still) rollingFrames++;
            RectF? pillSeen = null;
            foreach (ref readonly var d in Drawing.LastFrame.Items)
                if (d.Widget == pill) pillSeen = Span(d);
            foreach (ref readonly var d in Drawing.LastFrame.Items)
            {
                if (d.Widget != amountLabel && d.Widget != timerLabel) continue;
                if (still && d.Clipped) clippedStill++;
                var seen = d.Clipped ? Span(d).Intersect(d.Clip) : Span(d);
                if (seen.Width <= 0 || seen.Height <= 0 || pillSeen is not { } p) continue;
                if (seen.Y < p.Y - 0.5f || seen.YMax > p.YMax + 0.5f)
                    spilled.Add($"{t:0.00}s {((Label)d.Widget).Text}: {seen.Y:0}-{seen.YMax:0} outside {p.Y:0}-{p.YMax:0}");
            }
            worst = MathF.Max(worst, MathF.Abs(amount.Alpha + timer.Alpha - 1));
            // Mid-way the two must not print over each other ("35" over "3:50" read as "35350").
            if (amount.Alpha > 0.2f && timer.Alpha > 0.2f && timerLabel.GameObject.ActiveInHierarchy
                && Overlap(amountLabel, timerLabel) is var h && h > 2)
                overprinted.Add($"{t:0.00}s: {h:0} units");
            if (timer.Alpha > 0.5f && from < 0) from = t;
            else if (timer.Alpha <= 0.5f && from >= 0) { shown.Add((from, t)); from = -1; }
        }
        var report = string.Join(", ", shown.Select(s => $"{s.From:0.0}-{s.To:0.0}"));
        Assert.True(shown.Count >= 2, "the countdown showed " + shown.Count + " time(s): " + report);
        Assert.True(worst < 0.15f, $"the amount and the countdown were out of step (their alphas summed {worst:0.00} away from 1)");
        Assert.All(shown, s => Assert.InRange(s.To - s.From, 2.5f, 4f));
        Assert.True(overprinted.Count == 0, "the amount and the countdown overprinted: " + string.Join(", ", overprinted.Take(8)));
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].From - shown[i - 1].From > 15, "two countdowns cross-fading out of step: " + report);
        Assert.True(rollingFrames > 20, "the labels never rolled");
        Assert.True(spilled.Count == 0, "the energy counter's text spilled out of its pill: " + string.Join(", ", spilled.Take(6)));
        Assert.Equal(0, clippedStill);
    }

    /// <summary>The screen rectangle an item covers.</summary>
    static RectF Span(in DrawItem d)
    {
        var (a, b, c, e) = (d.TopLeft, d.TopRight, d.BottomLeft, d.BottomRight);
        var lo = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Min(c, e));
        var hi = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(a, b), System.Numerics.Vector2.Max(c, e));
        return RectF.FromMinMax(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>How many units two labels' printed lines share, top to bottom, where their spans cross.</summary>
    static float Overlap(Label a, Label b)
    {
        RectF Rect(Label l)
        {
            var m = l.GameObject.WorldMatrix * Screen.WorldToVirtualMatrix;
            var r = l.LocalRect;
            var p = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.X, r.Y), m);
            var q = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.XMax, r.YMax), m);
            return RectF.FromMinMax(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
        }
        var (x, y) = (Rect(a), Rect(b));
        float w = MathF.Min(x.XMax, y.XMax) - MathF.Max(x.X, y.X), h = MathF.Min(x.YMax, y.YMax) - MathF.Max(x.Y, y.Y);
        return w > 0 && h > 0 ? h : 0;
    }
}
