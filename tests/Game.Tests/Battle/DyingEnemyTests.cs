/*
 * Sets up a boss that dies in the very turn its own action is due, once with an attack pending and
 * once with a skill, and checks that the party is left untouched.
 */
using Glenwick.Platform;
using Glenwick.Tests.Feedback;
using Glenwick.Tests.Board;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Battle;

/// <summary>An enemy killed by the turn's last strike takes no turn of its own, even with its counter at 1.</summary>
public class DyingEnemyTests : FeedbackTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEnemyKilledByTheLastStrikeStartsNoAttackOrSkill(bool skillTurn)
    {
        ForestWave();
        var boss = Only(Enums.EnemyType.Boss_Blob);
        // With 1 health any damaging strike kills, and the counter at 1 makes the boss due this
        // turn.
        boss.Health = 1;
        boss.AttackTurn = 1;
        boss.skillTime = skillTurn;
        int health = BattleStatsProfile.CurrentHealth;
        var colour = LevelManager.Heroes[0].Data!.TileType;
        PlayTurn((colour, 3));
        Assert.True(RunUntilRaised("wave finish"), "the wave ends with its last enemy");
        // The extra half second gives a wrongly started attack time to show before health and
        // sounds are checked.
        Driver.RunFor(0.5f);
        Assert.Equal(health, BattleStatsProfile.CurrentHealth);
        Assert.DoesNotContain(Driver.Audio.Log, p => p.Clip == Enums.AudioClips.EnemyWarning.ToString());
        Assert.DoesNotContain(boss, LevelManager.AttackingEnemies(new List<Enemy>()));
    }
}
