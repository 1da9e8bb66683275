/*
 * Runs one enemy's turn and checks what it does to party health, heroes, fellow enemies and tiles.
 * Acting sets up a wave cut down to the wanted enemy, and EnemyPhase plays a turn without hits
 * until the move finishes, so the health lost is the enemy's doing. The skillTime flag chooses
 * between plain attack and skill, and the turn flips it. Expected losses are worked out from the
 * enemy's own damage field, not from fixed numbers.
 */
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Feedback;

/// <summary>An enemy's own turn on the headless host: each skill's effect on the party and the board.</summary>
public class EnemyTurnTests : FeedbackTest
{
    Enemy Acting(EnemyType type, bool skill, int keep = 1)
    {
        ForestWave();
        var e = Only(type, keep);
        // Set after Only, which initialises the enemy anew as the wanted type.
        e.skillTime = skill;
        // With one turn left on its counter the enemy acts in the very next enemy phase.
        e.AttackTurn = 1;
        return e;
    }

    void EnemyPhase()
    {
        PlayTurn();
        Assert.True(RunUntilRaised("move finish"));
        // The move must leave no animation counter held, or later turns would wait on it.
        AssertCountersIdle();
    }

    [Fact]
    public void PlainAttackHitsThePartyAndTheNextTurnIsTheSkill()
    {
        var e = Acting(EnemyType.Bee, skill: false);
        int before = BattleStatsProfile.CurrentHealth;
        EnemyPhase();
        Assert.Equal(before - e.damage, BattleStatsProfile.CurrentHealth);
        Assert.True(e.skillTime);
    }

    // A scene without the species' staging strikes bare: the same hit, without the attack shift or the red flash.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlainTurnStrikesWithTheStagingOnlyWhereTheSceneHasIt(bool bare)
    {
        var e = Acting(EnemyType.Spider, skill: false);
        var tinter = CinematicManager.Instance!.Tinter!;
        int before = BattleStatsProfile.CurrentHealth;
        bool shifted = false, flashed = false;
        // PlainTurn is the bare strike, PerformAttack the one with staging; both start here with
        // skillTime off.
        e.RunRoutine(bare ? EnemySkills.PlainTurn(e) : EnemySkills.PerformAttack(e));
        // The shift and the flash are gone again by the end of the turn, so each step is sampled
        // and a single sighting is kept.
        Driver.RunUntil(() =>
        {
            shifted |= e.OffsetNode!.LocalPosition != System.Numerics.Vector3.Zero;
            flashed |= tinter.Alpha > 0;
            return Enemy.EnemyAnimationCounter == 0;
        }, 5, "the turn over");
        Assert.Equal(before - e.damage, BattleStatsProfile.CurrentHealth);
        // The pair is (true, true) with staging and (false, false) when bare; one without the
        // other fails.
        Assert.Equal((!bare, !bare), (shifted, flashed));
        Assert.True(e.skillTime);
    }

    [Fact]
    public void StingHitsAQuarterHarder()
    {
        var e = Acting(EnemyType.Bee, skill: true);
        int before = BattleStatsProfile.CurrentHealth;
        EnemyPhase();
        Assert.Equal(before - EnemySkillRules.StingDamage(e.damage), BattleStatsProfile.CurrentHealth);
        Assert.False(e.skillTime);
    }

    [Fact]
    public void ParalysisStopsAHeroAndStillDealsDamage()
    {
        var e = Acting(EnemyType.Spider, skill: true);
        int before = BattleStatsProfile.CurrentHealth;
        EnemyPhase();
        var paralysed = LevelManager.Heroes.Where(h => h.IsParalyzed).ToList();
        Assert.Single(paralysed);
        Assert.Equal(before - e.damage, BattleStatsProfile.CurrentHealth);
        // The turn of the paralysis does not count; the next move's end frees the hero.
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.False(paralysed[0].IsParalyzed);
    }

    [Fact]
    public void HealerMendsEveryEnemyUpToItsMaximum()
    {
        var healer = Acting(EnemyType.Mushroom, skill: true, keep: 2);
        var other = LevelManager.GetActiveEnemies().First(x => x != healer);
        // Raises the cap well above 500 so that the whole heal shows and is not cut off.
        other._hCap = 1000;
        other.Health = 500;
        // One point below its cap, the healer would overshoot with nearly any heal, which tests
        // the clamp.
        healer.Health = healer.HealthCap - 1;
        int before = BattleStatsProfile.CurrentHealth;
        EnemyPhase();
        // Each enemy is mended by twice the healer's damage, while the party still takes that
        // damage once.
        Assert.Equal(500 + 2 * healer.damage, other.Health);
        Assert.Equal(healer.HealthCap, healer.Health);
        Assert.Equal(before - healer.damage, BattleStatsProfile.CurrentHealth);
    }

    [Theory]
    [InlineData(EnemyType.Blob, TileSpecialties.Destructible)]
    [InlineData(EnemyType.Snake, TileSpecialties.Locked)]
    public void BoardAttackInfectsOneTile(EnemyType type, TileSpecialties infection)
    {
        var e = Acting(type, skill: true);
        // This fixture has no board scene, so the tile model is built by hand to give the attack
        // something to infect.
        Grid.BuildModel();
        int before = BattleStatsProfile.CurrentHealth;
        EnemyPhase();
        // Exactly one tile may carry the infection; empty cells of the grid are skipped.
        Assert.Single(Grid.AllTiles, t => t != null && t.Specialty == infection);
        Assert.Equal(before - e.damage, BattleStatsProfile.CurrentHealth);
    }
}
