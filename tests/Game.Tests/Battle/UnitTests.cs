/*
 * Checks single heroes and enemies inside a started battle, without playing whole turns. The tests
 * call the units' own methods, such as AbsorbTile, Paralyze, GetHit and OnClick, or start their
 * attack routines, then run the driver so that the animations finish. Where a rule depends on
 * moves passing, BATTLE_START_MOVE and BATTLE_FINISH_MOVE are raised on the Hub in that order to
 * stand for one move. Enemies exist only after NextWave, and tests that start attacks or hits end
 * by checking that the shared counters are idle.
 */
using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>The hero slot, the enemy figure and the battle tallies inside a running battle scene.</summary>
public class UnitTests : BattleTest
{
    Hero FirstHero => LevelManager.Heroes[0];

    [Fact]
    public void SkillBarFillsOnTheTwentyFifthTileAndBlinksOnceAtTheNextMoveFinish()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var h = FirstHero;
        // Stops one tile short of the requirement, where the bar must still be visibly below full.
        for (int i = 0; i < Tuning.SkillRequirement - 1; i++) h.AbsorbTile();
        Assert.False(h.IsSkillReady);
        Assert.InRange(h.ProgressBar!.Width, h.barMinWidth, h.fullbar - 1);
        h.AbsorbTile();
        Assert.True(h.IsSkillReady);
        Assert.Equal(h.fullbar, h.ProgressBar.Width);
        Assert.True(h.showSkill);
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        // The flag set by the last tile is taken back when the next move finishes.
        Assert.False(h.showSkill);
        Driver.Step(2);
        Assert.True(Driver.Audio.Log.Count(p => p.Clip == nameof(Enums.AudioClips.SkillCharged)) <= 1);
        // A tile absorbed at full charge adds nothing, so progress stays at the requirement.
        h.AbsorbTile();
        Assert.Equal(Tuning.SkillRequirement, h.skillProgress);
    }

    [Fact]
    public void WhispSlotRisesOnTilesButNeverChargesItsSkill()
    {
        StateManager.ToggleDarkMode(true);
        var dark = HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).Take(2).Select(h => h.Index).ToArray();
        // The whisp takes the third slot, read back below as Heroes[2].
        ProfileState.Now.Darkdeck = new[] { dark[0], dark[1], WhispData.Index };
        StartBattle(Enums.StageType.Forest, 0);
        var whisp = LevelManager.Heroes[2];
        Assert.True(whisp.Data!.IsWhisp);
        for (int i = 0; i < 30; i++) whisp.AbsorbTile();
        // The slot still lights up for its tiles, but none of the 30 counts towards a skill.
        Assert.Equal(0, whisp.skillProgress);
        Assert.True(whisp.highlighted);
    }

    // stars -> strip width in stars, sixth star shown, sixth star doubled
    [Theory]
    [InlineData(3, 3, false, false)]
    [InlineData(6, 5, true, false)]
    [InlineData(7, 5, true, true)]
    public void StarStrip(int stars, int strip, bool sixth, bool doubled)
    {
        var data = HeroDB.GetData(UserProfile.Deck[0])!;
        // Set before StartBattle, because the slot lays out its stars when the battle begins.
        data.Stars = stars;
        StartBattle(Enums.StageType.Forest, 0);
        var h = FirstHero;
        Assert.Equal(h.StarWidth * strip, h.Stars!.Width);
        Assert.Equal(sixth, h.SixthStar!.GameObject.ActiveSelf);
        Assert.Equal(doubled ? 32 : 16, h.SixthStar.Width);
    }

    [Fact]
    public void ParalysisInTheEnemyPhaseCostsExactlyTheNextMove()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var h = FirstHero;
        h.Paralyze();
        Assert.True(h.IsParalyzed);
        // The colour has to be locked only if this hero is the only one of it, since another hero
        // of the same colour may keep it open.
        Assert.False(LevelManager.IsTileUnlocked(h.Data!.TileType) && LevelManager.Heroes.Count(x => x.Data!.TileType == h.Data.TileType) == 1);
        void Move() { Hub.BATTLE_START_MOVE(); Hub.BATTLE_FINISH_MOVE(); }
        Move();                        // the move-finish of the paralysing turn
        Assert.True(h.IsParalyzed);
        Move();                        // the missed move
        Assert.False(h.IsParalyzed);
        h.Paralyze(); h.Paralyze();    // a second paralysis adds its turns
        Assert.Equal(2 * Tuning.ParalyzeLength, h.ParalyzeTurn);
    }

    [Fact]
    public void ParalysedHeroStrikesNothingAndGivesItsCountersBack()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var h = FirstHero;
        h.Paralyze();
        var e = LevelManager.GetActiveEnemies()[0];
        int hp = e.Health;
        var data = new LevelManager.AttackData(new Dictionary<Enemy, int> { [e] = 10 });
        h.StartRoutine(h.Attack(data));
        // The counter is already up before any frame has run, so a turn can't end under a starting
        // attack. A paralysed hero must still bring it back to 0.
        Assert.Equal(1, Hero.HeroAnimationCounter);
        Driver.RunFor(1.5f);
        Assert.Equal(hp, e.Health);
        AssertCountersIdle();
    }

    [Fact]
    public void SixStrikesAtOnceRunOutOfProjectilesButAllLand()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var h = FirstHero;
        var e = LevelManager.GetActiveEnemies()[1];
        int hp = e.Health;
        // Six strikes in the same frame need more projectiles than the hero has. The shortage is
        // logged, but each strike still takes its 1 health, and AttackCounter returns to 0.
        for (int i = 0; i < 6; i++) h.StartRoutine(h.AttackEnemy(e, 1, false, 0.45f));
        Driver.RunFor(2f);
        Assert.True(EngineLog.Contains("PROJ BUG"));
        Assert.Equal(hp - 6, e.Health);
        Assert.Equal(0, h.AttackCounter);
        AssertCountersIdle();
    }

    [Fact]
    public void HitsCloseTogetherCountUpOneDamageNumber()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        e.StartRoutine(e.GetHit(7, false));
        Driver.RunFor(0.1f);
        // The second hit lands 0.1 seconds after the first, while its number is still up, so the
        // label goes on to 7 + 5 = 12 instead of starting over at 5.
        e.StartRoutine(e.GetHit(5, false));
        bool counting = true;
        // The condition also checks every frame: HeroAttackCounter may reach 0 only once the label
        // shows the full 12, so nothing waiting on that counter moves on too early.
        Driver.TryRunUntil(() => { counting &= Hero.HeroAttackCounter > 0 || e.DamageCounterLabel!.Text == "12"; return Hero.HeroAttackCounter == 0; }, 3);
        Assert.Equal("12", e.DamageCounterLabel!.Text);
        Assert.True(counting);
        Driver.RunFor(1f);
        AssertCountersIdle();
    }

    [Fact]
    public void TappingChoosesAndClearsTheTargetButNotAgainstABoss()
    {
        StartBattle(Enums.StageType.Forest, 1);
        NextWave();
        var (a, b) = (LevelManager.GetActiveEnemies()[0], LevelManager.GetActiveEnemies()[1]);
        a.OnClick();
        Assert.Same(a, LevelManager.TargetedEnemy);
        b.OnClick();
        Assert.Same(b, LevelManager.TargetedEnemy);
        Assert.False(a.SelectionHighlight!.GameObject.ActiveSelf);
        // A second tap on the chosen enemy clears the target, while a tap on another one moves it.
        b.OnClick();
        Assert.Null(LevelManager.TargetedEnemy);
        LevelManager.IsBossLevel = true;       // only wave of the level: boss time
        a.OnClick();
        Assert.Null(LevelManager.TargetedEnemy);
    }

    [Fact]
    public void LethalHitsKillOnceAndCountOnce()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        int kills = 0;
        Hub.On_Enemy_Killed += _ => kills++;
        // Both hits start in the same frame, before the death has played out. The kill event, the
        // tally and the DeadEnemies entry must each come once.
        e.StartRoutine(e.GetHit(1000, true));
        e.StartRoutine(e.GetHit(1000, true));
        Driver.RunFor(1.5f);
        Assert.Equal(1, kills);
        Assert.Equal(1, LevelManager.DefeatedEnemies[Enums.EnemyType.Blob]);
        Assert.False(e.Active);
        Assert.Equal(new[] { e }, LevelManager.DeadEnemies);
        AssertCountersIdle();
    }

    [Fact]
    public void StunDelaysTheEnemyOneTurnAndHidesItsCounter()
    {
        StartBattle(Enums.StageType.Forest, 0);
        NextWave();
        GameManager.GameHasStarted = true;
        var e = LevelManager.GetActiveEnemies()[0];
        // Cleared so that the move finish below counts this enemy down instead of sparing it as a
        // new arrival.
        e.firstsy = false;
        int turn = e.AttackTurn;
        e.StunEnemy();
        // A counter at 3 goes to 4 on the stun and is back at 3 after the next move, so the enemy
        // strikes one move later.
        Assert.Equal(turn + 1, e.AttackTurn);
        Assert.False(e.EnemyHUD!.GameObject.ActiveSelf);
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.Equal(turn, e.AttackTurn);
        Assert.True(e.EnemyHUD.GameObject.ActiveSelf);
        Assert.False(e.stuned);
    }

    [Fact]
    public void EnemyArrivingMidGameSkipsItsFirstCountdown()
    {
        StartBattle(Enums.StageType.Forest, 0);
        // Set before NextWave, so the enemy arrives in a game already running. The first move
        // finish leaves its counter alone and the second lowers it by 1.
        GameManager.GameHasStarted = true;
        NextWave();
        var e = LevelManager.GetActiveEnemies()[0];
        int turn = e.AttackTurn;
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.Equal(turn, e.AttackTurn);
        Hub.BATTLE_START_MOVE();
        Hub.BATTLE_FINISH_MOVE();
        Assert.Equal(turn - 1, e.AttackTurn);
    }
}
