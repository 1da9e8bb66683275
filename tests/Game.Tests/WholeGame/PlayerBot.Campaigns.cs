using System.Diagnostics;

namespace Glenwick.Tests.WholeGame;

/// <summary>Both campaigns end to end: the light one from a new player's first session, then the dark one.</summary>
public sealed partial class PlayerBot
{
    /// <summary>Whether each campaign was won through.</summary>
    public bool LightWon { get; private set; }
    public bool DarkWon { get; private set; }

    /// <summary>
    /// Plays the light campaign to its end, then the dark one to its end, with restarts whenever energy runs
    /// short (the player comes back once the bar is full), until both are won, the bot stops or the budget is
    /// spent. The chores between levels include an arena floor whenever its keys allow.
    /// </summary>
    public void PlayBothCampaigns(TimeSpan budget)
    {
        var watch = Stopwatch.StartNew();
        StartProcess(TimeSpan.Zero);
        foreach (bool dark in new[] { false, true })
        {
            int breaks = 0;
            while (true)
            {
                if (watch.Elapsed >= budget) { StoppedBecause = $"the time budget ({budget.TotalSeconds:0} s) was spent in the {(dark ? "dark" : "light")} campaign"; return; }
                if (dark)
                {
                    if (!UserProfile.IsDarkModeUnlocked) { StoppedBecause = "the dark campaign is still shut after the light one"; return; }
                    ShowCampaign(true);
                }
                StoppedBecause = null;
                if (PlayNextLevel()) { breaks = 0; continue; }
                if (StoppedBecause == CampaignWon) break;
                // A full bar that still cannot pay for the level would be a break for ever.
                if (StoppedBecause?.StartsWith("out of energy", StringComparison.Ordinal) == true && breaks++ < 2)
                {
                    StartProcess(EnergyBreak());
                    continue;
                }
                return;
            }
            if (dark) DarkWon = true; else LightWon = true;
        }
    }
}
