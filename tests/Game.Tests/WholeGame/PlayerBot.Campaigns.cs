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
                    if (!UserProfile.IsDarkModeUnlocked && !GrowForDark(watch, budget)) return;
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

    /// <summary>Light levels replayed after the light campaign's end until the dark campaign opened.</summary>
    public int ReplaysForDark { get; private set; }

    /// <summary>
    /// The light campaign won, the dark one asks for a player level and stars the player may not have yet: a player
    /// replays won levels, those short of three stars first (earliest first), then the campaign's last level (the most
    /// experience), until both are met. False (with the reason) when that stops.
    /// </summary>
    bool GrowForDark(Stopwatch watch, TimeSpan budget)
    {
        var tries = new Dictionary<(Enums.StageType, int), int>();
        int opened = 0;
        // The lobby offers the switch (after the dark campaign's lesson) when it is next set up, after a battle or a
        // restart: the player plays on until it shows.
        while (!(UserProfile.IsDarkModeUnlocked && GameObject.FindActive("StoreModeButton") != null))
        {
            if (UserProfile.IsDarkModeUnlocked && opened++ == 3) { StoppedBecause = "the dark campaign opened but the lobby never offered its switch"; return false; }
            if (watch.Elapsed >= budget) { StoppedBecause = $"the time budget ({budget.TotalSeconds:0} s) was spent replaying for the dark campaign (level {UserProfile.XPLevel}, {UserProfile.StarCount} stars)"; return false; }
            var pick = UserProfile.StarCount < Tuning.DarkModeStarsRequirement ? ShortOfThreeStars(tries) : default;
            if (pick.Stars > 0) tries[(pick.Stage, pick.Index)] = tries.GetValueOrDefault((pick.Stage, pick.Index)) + 1;
            else
            {
                var last = UserProfile.UnlockedStages.Max();
                pick = (last, (UserProfile.GetLevelProgress(last, false)?.Length ?? 1) - 1, 3);
            }
            Trace($"replaying {pick.Stage} {pick.Index + 1} for the dark campaign (level {UserProfile.XPLevel}/{Tuning.DarkModeXpLevelRequirement}, stars {UserProfile.StarCount}/{Tuning.DarkModeStarsRequirement})");
            if (!ReplayWon(pick.Stage, pick.Index)) return false;
            ReplaysForDark++;
        }
        Settle("the dark campaign opened");
        return true;
    }
}
