using Glenwick.Lobby;
using Xunit.Abstractions;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// The player bot's way through the campaign map as a seasoned player: back to the island before when stuck, won levels
/// replayed for the stars a chapter asks, a dark level lost tried again after a restart. A class of its own so its long
/// runs go beside <see cref="WholeGameTests"/>'.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.Longest + "campaign routes")]
public class CampaignRouteTests
{
    readonly ITestOutputHelper _out;
    public CampaignRouteTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void StuckOnAnIslandsFirstLevelThePlayerSwipesBackToTheIslandBeforeAndReplaysItsLastLevel()
    {
        using var bot = new PlayerBot(seed: 3) { Roams = false, ReplaysPerRegroup = 2 };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        PlayerBot.WonUpTo(Enums.StageType.Mountains, 0, dark: false);
        bot.StartProcess(TimeSpan.FromMinutes(1));
        int replays = bot.RegroupAfterDefeatAt(Enums.StageType.Mountains, 0);
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        Assert.Equal(2, replays);
        Assert.True(bot.IslandSwipes > 0, "the island view was not swiped");
        Assert.All(bot.Fought, f => Assert.Equal((Enums.StageType.Beach, 39, false), f));
        Assert.True(bot.ReplaysWon > 0);
        // Won through, the campaign offers no next level: the bot ends there instead of looking for a node.
        PlayerBot.WonUpTo(Enums.StageType.Desert, 40, dark: false);
        bot.StartProcess(TimeSpan.FromMinutes(1));
        Assert.False(bot.PlayNextLevel());
        Assert.Equal(PlayerBot.CampaignWon, bot.StoppedBecause);
    }

    [Fact]
    public void AChapterShortOfStarsIsOpenedByReplayingWonLevelsForThreeStarsFirst()
    {
        using var bot = new PlayerBot(seed: 5) { Roams = false };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        PlayerBot.WonUpTo(Enums.StageType.Mountains, 24, dark: false, stars: 1);
        // Mountains chapter 4 still shut and two stars short of its goal; the first level short of three stars lies
        // in Beach's second chapter, a page or so along the chapter list from where it opens.
        ProfileState.Now.ChapterProgress[2] = 2;
        var light = ProfileState.Now.LevelProgressLight;
        foreach (var p in light[Enums.StageType.Forest].Concat(light[Enums.StageType.Beach].Take(9))) p.Stars = 3;
        int need = StoreDB.GetStarRequirements(Enums.StageType.Mountains)[3];
        foreach (var p in light[Enums.StageType.Mountains].AsEnumerable().Reverse())
            if (UserProfile.GetTotalStars() < need - 2) p.Stars = 2;
        ProfileState.Now.StarCount = UserProfile.GetTotalStars();
        Assert.Equal(2, need - UserProfile.StarCount);
        UserProfile.Save();
        bot.StartProcess(TimeSpan.FromMinutes(1));

        Assert.True(bot.PlayNextLevel(), bot.StoppedBecause);
        foreach (var f in bot.Fought) _out.WriteLine(f.ToString());
        foreach (var p in bot.Problems) _out.WriteLine(p);
        Assert.Empty(bot.Problems);
        Assert.True(bot.StarReplays > 0 && bot.StarsHunted > 0, $"star replays {bot.StarReplays}, stars {bot.StarsHunted}");
        // The earliest levels short of three stars were replayed (swiped to on the map), then the chapter opened.
        Assert.All(bot.Fought.SkipLast(1), f => Assert.Equal(Enums.StageType.Beach, f.Stage));
        Assert.Equal((Enums.StageType.Beach, 9), (bot.Fought[0].Stage, bot.Fought[0].Index));
        Assert.Equal((Enums.StageType.Mountains, 24), (bot.Results[^1].Stage, bot.Results[^1].Level));
        Assert.True(UserProfile.GetChapterProgress(Enums.StageType.Mountains, Enums.ModeType.Light) >= 3);
    }

    [Fact]
    public void ADarkLevelLostIsTriedAgainInTheDarkCampaignAfterTheRestartBetweenTries()
    {
        // The light campaign is ahead on another island, so a try on the wrong campaign would show its map.
        using var bot = new PlayerBot(seed: 17) { Roams = false, Tries = 2, ReplaysPerRegroup = 1 };
        bot.StartProcess(TimeSpan.Zero);
        PlayerBot.MakeSeasonedPlayer();
        PlayerBot.WonUpTo(Enums.StageType.Desert, 0, dark: false);
        // Far past what the team can take: the level is lost, whatever the board brings.
        PlayerBot.WonUpTo(Enums.StageType.Swamp, 38, dark: true);
        bot.StartProcess(TimeSpan.FromMinutes(1));
        bot.Show(dark: true);
        for (int i = 0; i < 3 && bot.Sessions < 3; i++) bot.PlayNextLevel();
        foreach (var f in bot.Fought) _out.WriteLine(f.ToString());
        Assert.True(bot.Sessions >= 3, $"no restart between tries ({bot.Sessions} sessions): {bot.StoppedBecause}");
        Assert.Empty(bot.Problems);
        Assert.True(bot.StoppedBecause is null || bot.StoppedBecause.Contains("lost", StringComparison.Ordinal), bot.StoppedBecause);
        Assert.All(bot.Fought, f => Assert.True(f.Dark, $"{f.Stage} {f.Index + 1} fought in the light campaign"));
    }
}
