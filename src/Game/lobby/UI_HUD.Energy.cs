using System.Numerics;
using System.Collections;
using Glenwick.Platform;

using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

// Energy refills one unit every EnergyFillerSecs of real time, also while the game is closed. Only the top
// bar regenerates it: it catches up from the profile's time stamp when the lobby opens, then counts down.
public sealed partial class UI_HUD
{
    Routine? energyTimer, energySwitch;

    /// <summary>A countdown is running (it is never restarted, whatever a later check computes).</summary>
    public bool EnergyCountdownRuns => energyTimer?.IsRunning == true;

    /// <summary>Seconds left to the next unit as the countdown last showed them; -1 when none runs.</summary>
    public int EnergyRemaining { get; private set; } = -1;

    /// <summary>Credits the units earned since the last energy change and starts the countdown when below the cap.</summary>
    public void CheckForEnergy()
    {
        if (UserProfile.Energy >= UserProfile.EnergyMax) return;
        int per = Math.Max(1, Tuning.EnergyFillerSecs);
        long elapsed = (long)(GameClock.UtcNow - UserProfile.EnergyTime).TotalSeconds;
        // A clock set back before the stamp counts as one full interval.
        if (elapsed < 0) elapsed = per;
        long gained = elapsed / per;
        if (gained > 0)
        {
            // The setter stamps now and runs this check again, which starts the countdown from a fresh interval.
            UserProfile.Energy = (int)Math.Min(UserProfile.EnergyMax, UserProfile.Energy + gained);
        }
        if (UserProfile.Energy < UserProfile.EnergyMax && !EnergyCountdownRuns)
            energyTimer = StartRoutine(StartEnergyTimer((int)(elapsed % per)));
        // A countdown kept running through a refill shows again once energy is spent.
        else if (UserProfile.Energy < UserProfile.EnergyMax) StartSwitch();
    }

    // One cross-fade at a time: a switch left over from the last countdown would run out of step with a new one.
    void StartSwitch()
    {
        if (energySwitch?.IsRunning != true) energySwitch = StartRoutine(UpdateEnergyTimerSwitch());
    }

    /// <summary>The countdown; <paramref name="rest"/> is how much of the current interval has already passed.</summary>
    public IEnumerator StartEnergyTimer(int rest)
    {
        StartSwitch();
        int per = Math.Max(1, Tuning.EnergyFillerSecs);
        var due = GameClock.UtcNow.AddSeconds(per - rest);
        ShowCountdownLabel(true);
        int remaining = 1;
        if (UserProfile.Energy >= UserProfile.EnergyMax) { EndCountdown(); yield break; }
        while (true)
        {
            // After a long pause this catches up one unit per interval that went by.
            while (remaining <= 0)
            {
                due = due.AddSeconds(per);
                remaining = (int)(due - GameClock.UtcNow).TotalSeconds;
                UserProfile.Energy = UserProfile.Plus(UserProfile.Energy, 1);
                if (UserProfile.Energy >= UserProfile.EnergyMax) { EndCountdown(); yield break; }
            }
            remaining = (int)(due - GameClock.UtcNow).TotalSeconds;
            EnergyRemaining = remaining;
            Core.RenameLabelArray(energyTimerLabels, CountdownText(remaining));
            yield return new WaitSeconds(0.3f);
        }
    }

    /// <summary>"7:00", "0:59": minutes, then seconds in two digits.</summary>
    public static string CountdownText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return Invariant.Str(seconds / 60) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    void EndCountdown()
    {
        ShowCountdownLabel(false);
        // The amount comes back in view at once, wherever the cross-fade was.
        energySwitch?.Stop();
        energySwitch = null;
        foreach (var (w, to) in new[] { (energyFader, 1f), (energyTimerFader, 0f) })
        {
            if (w == null) continue;
            Tweens.Kill(w);
            w.GameObject.KillTweens(false, includeComponents: false);
            w.GameObject.LocalPosition = new Vector3(w.GameObject.LocalPosition.X, 0, w.GameObject.LocalPosition.Z);
            w.TweenAlpha(to, 0.3f);
        }
        ClipToPill(false);
        EnergyRemaining = -1;
        energyTimer = null;
    }

    void ShowCountdownLabel(bool on)
    {
        if (energyTimerLabels.Length > 0) energyTimerLabels[0].GameObject.SetActive(on);
    }

    /// <summary>While below the cap the counter shows the amount for 13 s, then the countdown for 3 s.</summary>
    public IEnumerator UpdateEnergyTimerSwitch()
    {
        while (UserProfile.Energy < UserProfile.EnergyMax)
        {
            yield return new WaitSeconds(13f);
            if (UserProfile.Energy < UserProfile.EnergyMax)
            {
                Roll(energyFader, 0, 0.6f);
                Roll(energyTimerFader, 1, 0.6f);
                yield return new WaitSeconds(3f);
            }
            Roll(energyTimerFader, 0, 1f);
            Roll(energyFader, 1, 1f);
        }
    }

    /// <summary>How far the amount and the countdown roll past each other: a line's height, so the two never overprint.</summary>
    const float RollHeight = 34;

    /// <summary>One side of the cross-fade: the label going rolls up as it fades, the one coming rises from below.</summary>
    void Roll(Widget? w, float alpha, float seconds)
    {
        if (w == null) return;
        w.TweenAlpha(alpha, seconds);
        var go = w.GameObject;
        go.KillTweens(false, includeComponents: false);
        var at = go.LocalPosition;
        if (alpha > 0) go.LocalPosition = new Vector3(at.X, -RollHeight, at.Z);
        var move = go.TweenLocalMoveY(alpha > 0 ? 0 : RollHeight, seconds).SetEase(Ease.OutQuad);
        // Both sides roll for the same time: the one coming in closes the window once it stands in the pill.
        if (alpha > 0) { ClipToPill(true); move.OnComplete(unclip ??= () => ClipToPill(false)); }
    }

    Action? unclip;

    /// <summary>How far inside the pill's outline the rolling labels are cut.</summary>
    const float PillRim = 4;

    /// <summary>
    /// Mid-roll half of each label lies above or below the pill: the window cuts them to it. A still counter draws
    /// unclipped, so a lobby frame where nothing rolls costs nothing more.
    /// </summary>
    void ClipToPill(bool on)
    {
        if (energyWindow == null) return;
        if (on && energyHUD?.bg is { } pill)
        {
            var r = pill.LocalRect;
            var at = pill.GameObject.LocalPosition - energyWindow.GameObject.LocalPosition;
            energyWindow.ClipCenter = new Vector2(at.X + r.X + r.Width / 2, at.Y + r.Y + r.Height / 2);
            energyWindow.ClipSize = new Vector2(r.Width, MathF.Max(0, r.Height - 2 * PillRim));
            energyWindow.Depth = EnclosingPanelDepth(energyWindow.GameObject);
            energyWindow.Clipping = true;
        }
        energyWindow.Enabled = on;
    }

    /// <summary>The depth the window's labels drew at without it: a panel's depth is its own, not added to its parent's.</summary>
    static int EnclosingPanelDepth(GameObject go)
    {
        for (var p = go.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Panel>() is { Enabled: true } panel) return panel.Depth;
        return 0;
    }
}
