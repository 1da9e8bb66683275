using Glenwick.Lobby;
using Xunit.Abstractions;

namespace Glenwick.Tests.WholeGame;

/// <summary>The light campaign from a fresh profile through the real screens, with restarts between sessions.</summary>
[Collection(Glenwick.Tests.Support.Collections.Longest + "first session campaign")]
public class FirstSessionCampaignTests
{
    readonly ITestOutputHelper _out;
    public FirstSessionCampaignTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// Plays until <paramref name="levels"/> are won or the bot stops, starting a new session every
    /// <paramref name="perSession"/> levels or when energy runs short (the player comes back once the bar is full).
    /// </summary>
    internal static void Run(PlayerBot bot, int levels, int perSession)
    {
        bot.StartProcess(TimeSpan.Zero);
        // The catalogues are loaded only once the game has booted.
        if (bot.BeforeFirstLevel != null) { levels = bot.BeforeFirstLevel(); perSession = (levels + 2) / 3; }
        int inSession = 0;
        // Each round wins a level, or restarts after one was won, or stops; a few to spare for what wins elsewhere.
        for (int round = 0; bot.Results.Count < levels && round < 3 * levels + 10; round++)
        {
            // Every other break lasts till the next day, so the daily chest comes round.
            if (perSession > 0 && inSession == perSession) { bot.StartProcess(TimeSpan.FromHours(bot.Sessions % 2 == 0 ? 21 : 2)); inSession = 0; }
            if (bot.PlayNextLevel()) { inSession++; continue; }
            if (bot.StoppedBecause?.StartsWith("out of energy", StringComparison.Ordinal) == true && inSession > 0)
            {
                bot.StartProcess(PlayerBot.EnergyBreak());
                inSession = 0;
                continue;
            }
            break;
        }
    }

    [Fact]
    public void TheFirstSessionAndTwoChaptersArePlayedFromAFreshProfileWithTwoRestartsAndEveryCounterStaysSane()
    {
        using var bot = new PlayerBot(5) { Guided = true };
        int levels = 0;
        bot.BeforeFirstLevel = () => levels = MapRules.ChapterRange(Enums.StageType.Forest, 1).End;
        Run(bot, 0, perSession: 0);
        foreach (var r in bot.Results) _out.WriteLine(r.ToString());
        _out.WriteLine($"sessions {bot.Sessions}, guided presses {bot.GuidedPresses}, guided swipes {bot.GuidedSwipes}, stalls opened {bot.StallsOpened}, sales {bot.SalesCollected}, "
            + $"gifts {bot.Gifts}, daily {bot.DailyChests}, watched {bot.WatchedSeconds:0} s, stopped: {bot.StoppedBecause}");

        Assert.True(bot.Problems.Count == 0, string.Join("\n", bot.Problems));
        Assert.True(bot.Results.Count == levels, $"won {bot.Results.Count} of {levels}: {bot.StoppedBecause}");
        Assert.Equal(Enums.TutorialFlow.Finished, UserProfile.TutorialFlow);
        Assert.True(bot.GuidedPresses >= 5, $"only {bot.GuidedPresses} presses on the overlay's targets");
        Assert.True(bot.GuidedSwipes > 0, "the battle lesson's guided swaps were not swiped");
        Assert.True(bot.SpritesChecked > 100, $"only {bot.SpritesChecked} sprites checked");
        Assert.True(bot.WatchedSeconds > 300, $"the screen watch saw only {bot.WatchedSeconds} s");
        Assert.True(bot.Sessions >= 3, $"only {bot.Sessions} sessions");
        Assert.True(bot.DailyChests > 0 && bot.Gifts > 0, $"daily chests {bot.DailyChests}, gifts {bot.Gifts}");
        Assert.True(bot.SalesCollected > 0 && bot.StallsOpened > 0, $"stalls opened {bot.StallsOpened}, sales collected {bot.SalesCollected}");
        Assert.All(bot.Results, r => Assert.Equal(Enums.StageType.Forest, r.Stage));
        Assert.Equal(Enumerable.Range(0, levels), bot.Results.Select(r => r.Level));
        var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!;
        Assert.Equal(levels, progress.Length);
        Assert.All(progress, p => Assert.InRange(p.Stars, 1, 3));
    }
}
