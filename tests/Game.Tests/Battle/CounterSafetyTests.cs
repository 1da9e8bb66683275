/*
 * Checks that the static counters raised by a hit return to idle when the enemy running that hit
 * is switched off before its routine has finished.
 */
using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

public class CounterSafetyTests : BattleTest
{
    [Fact]
    public void AnEnemyTakenOffMidHitGivesEveryCounterBack()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        // The enemy itself hosts the routine, so deactivating it cuts the hit short before its
        // normal end.
        e.StartRoutine(e.GetHit(5, false));
        Driver.Step(3);
        Assert.True(Enemy.EnemyAnimationCounter > 0);
        Assert.True(Hero.HeroAttackCounter > 0);
        e.GameObject.SetActive(false);          // its routines stop with it
        AssertCountersIdle();
    }
}
