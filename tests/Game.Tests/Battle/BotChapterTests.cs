/*
 * Plays the Forest stage with the bot from level index 0 through the first boss, on one profile
 * that carries over from level to level. Each level must end unlost with at least one star and
 * idle counters before the next begins, and the profile must then hold one progress entry per
 * level played.
 */
using Glenwick.Tests.Support;
using Xunit.Abstractions;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

public class BotChapterTests : BattleTest
{
    readonly ITestOutputHelper _out;
    public BotChapterTests(ITestOutputHelper output) { _out = output; }

    // Every level of the light campaign's first chapter from a fresh first-run profile; the stage and play-through
    // tests play it on other seeds.
    [Theory]
    [InlineData(1)]
    public void BotWinsTheFirstChapter(int seed)
    {
        var levels = LevelDB.GetStage(Enums.StageType.Forest)!;
        int bossAt = Array.FindIndex(levels, l => l.IsBoss);
        for (int i = 0; i <= bossAt; i++)
        {
            // Each level gets its own repeatable seed: with seed 1, level index 0 runs on 1 and
            // index 3 on 4.
            var o = BotCampaignTests.PlayLevel(Driver, Enums.StageType.Forest, i, seed + i);
            _out.WriteLine($"level {i + 1}: left={o.Left} lost={o.Lost} moves={o.Moves} turns={o.Turns} stars={o.Stars} game-seconds={o.Seconds:0} hp={BattleStatsProfile.CurrentHealth}/{BattleStatsProfile.TeamHealth}");
            Assert.False(o.Lost, $"level {i + 1} lost after {o.Moves} moves");
            Assert.True(o.Left, $"level {i + 1} still fighting after {o.Moves} moves");
            Assert.True(o.Stars > 0);
            AssertCountersIdle();
        }
        var progress = UserProfile.GetLevelProgress(Enums.StageType.Forest, false)!;
        Assert.Equal(bossAt + 1, progress.Length);
    }
}
