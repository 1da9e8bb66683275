using Xunit.Abstractions;

namespace Glenwick.Tests.Feedback;

/// <summary>The first stage's first chapter played by the bot, and a new player's team on its boss.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "bot stage")]
public class BotStageTests(ITestOutputHelper output) : BotStageTest(output)
{
    [Fact]
    public void BotPlaysEveryLevelOfTheFirstChapter() => PlaysEveryLevelOfTheChapter(0);

    [Fact]
    public void ANewPlayersTeamChargesItsSkillsOnTheFirstBossAndTheTapsFireThem()
    {
        // A grown team wins in a few moves, too few to charge a skill; the first team takes long enough.
        var levels = LevelDB.GetStage(Enums.StageType.Forest)!;
        int boss = Array.FindIndex(levels, l => l.IsBoss);
        var r = PlayLevel(boss, seed: 77, maxSeconds: 1800);
        _out.WriteLine($"first boss: left={r.Left} moves={r.Moves} skills={r.Skills} combos={r.Combos} revives={r.Revives}");
        Assert.True(r.Left, $"still fighting after {r.Moves} moves");
        Assert.True(r.Skills > 0, $"no skill fired in {r.Moves} moves");
        Assert.True(r.Combos > 0);
        Driver.RunFor(1f);
        AssertNothingWaits();
    }
}
