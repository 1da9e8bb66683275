/*
 * Plays whole turns through the turn director and checks how each one ends: wave finished, game
 * over or move finished. A test starts a battle, brings on a wave, sets enemy counters or party
 * health, then calls PlayTurn with the claimed tiles and runs the driver until the expected name
 * shows up in Raised. That list is the evidence for what happened and in which order, and
 * AssertCountersIdle checks that the turn left no animation counter behind. Changes to the wave
 * list must come before NextWave, and changes to its enemies after it.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

/// <summary>
/// The turn director on every way a turn can end: each path raises exactly one outcome and leaves
/// every shared animation counter back at 0, so no turn can lock the board.
/// </summary>
public class TurnDirectorTests : BattleTest
{
    static readonly Enums.TileType Green = Enums.TileType.Green;

    /// <summary>
    /// Leaves the battle with its first wave on the field. Tests that must change something before
    /// the wave arrives call StartBattle and NextWave themselves.
    /// </summary>
    void ForestBattle(int level = 0)
    {
        StartBattle(Enums.StageType.Forest, level);
        NextWave();
    }

    /// <summary>
    /// Counts the events that end a turn. A result of 1 rules out both a turn that hangs and one
    /// that ends twice.
    /// </summary>
    int Outcomes() => Raised.Count(r => r is "wave finish" or "game over" or "move finish");

    [Fact]
    public void HeroesClearingTheWaveEndTheTurnWithTheWaveFinished()
    {
        ForestBattle();
        Assert.Equal(2, LevelManager.GetActiveEnemies().Count);
        PlayTurn(new[] { Green }, (Green, 30));
        Assert.True(RunUntilRaised("wave finish"));
        // Runs on after the outcome, so that a late second one would still be counted.
        Driver.RunFor(0.5f);
        Assert.Equal(1, Outcomes());
        Assert.Empty(LevelManager.GetActiveEnemies());
        Assert.Equal(2, LevelManager.DefeatedEnemies[Enums.EnemyType.Blob]);
        AssertCountersIdle();
    }

    [Fact]
    public void QuietTurnFinishesTheMoveAtOnce()
    {
        ForestBattle();
        PlayTurn();
        Driver.RunFor(0.25f);
        Assert.Equal(new[] { "move finish" }, Raised);
        AssertCountersIdle();
        // The move that just ended counts as a turn.
        Assert.Equal(1, BattleStatsProfile.Turns);
    }

    [Fact]
    public void EnemiesWhoseTurnHasComeStrikeThePartyThenTheMoveEnds()
    {
        ForestBattle();
        var enemies = LevelManager.GetActiveEnemies();
        // Plain attacks this turn: skill turns sting harder or aim at the board.
        foreach (var e in enemies) { e.AttackTurn = 1; e.skillTime = false; }
        int before = BattleStatsProfile.CurrentHealth;
        PlayTurn();
        Assert.True(RunUntilRaised("move finish"));
        Assert.Equal(1, Outcomes());
        Assert.Equal(before - enemies.Sum(e => e.damage), BattleStatsProfile.CurrentHealth);
        AssertCountersIdle();
        // At the move's end each counter wrapped back to the pace.
        Assert.All(enemies, e => Assert.Equal(e.Data!.AttackPace, e.AttackTurn));
    }

    [Fact]
    public void SeveralEnemiesStrikeOneAfterAnotherAndTheDecisionWaitsForTheLast()
    {
        StartBattle(Enums.StageType.Forest, 0);
        // Replaces the level's waves with one of three Blobs before NextWave brings it on.
        LevelManager.LevelNewData!.Waves = new() { Enumerable.Repeat(Enums.EnemyType.Blob, 3).ToList() };
        NextWave();
        var enemies = LevelManager.GetActiveEnemies();
        Assert.Equal(3, enemies.Count);
        foreach (var e in enemies) e.AttackTurn = 1;
        var times = new List<float>();
        Hub.On_Enemy_Attack += _ => times.Add(GameTime.Time);
        PlayTurn();
        Assert.True(RunUntilRaised("move finish"));
        Assert.Equal(3, times.Count);
        // Precision 1 compares to one decimal, which allows for the frame in which a strike
        // happens to fall.
        Assert.Equal(1.3f, times[1] - times[0], 1);
        Assert.Equal(1.3f, times[2] - times[1], 1);
        AssertCountersIdle();
    }

    [Fact]
    public void PartyFallingToAnEnemyIsAGameOver()
    {
        ForestBattle();
        LevelManager.GetActiveEnemies()[0].AttackTurn = 1;
        // With 1 health left, a single strike is enough, whatever else the turn does.
        BattleStatsProfile.CurrentHealth = 1;
        PlayTurn();
        Assert.True(RunUntilRaised("game over"));
        Assert.Equal(1, Outcomes());
        Assert.Equal(0, LevelManager.Stars);
        AssertCountersIdle();
    }

    [Fact]
    public void WaveClearedAsThePartyFallsEndsAsWaveThenGameOverAndReviveBringsTheLevelOn()
    {
        StartBattle(Enums.StageType.Forest, 3);       // two waves
        bool offered = false;
        FakeBattleScreens.Installed.OfferReviveAnswer = () => offered = true;
        NextWave();
        // The party is already at 0 when the heroes strike. Clearing the wave is reported first,
        // the game over follows within 5 seconds, and the next wave must not start in between.
        BattleStatsProfile.CurrentHealth = 0;
        PlayTurn(new[] { Green }, (Green, 60));
        Assert.True(RunUntilRaised("wave finish"));
        Assert.DoesNotContain("game over", Raised);
        Assert.True(RunUntilRaised("game over", 5));
        Assert.DoesNotContain("wave start", Raised);
        AssertCountersIdle();
        Driver.RunFor(2f);
        Assert.True(offered);

        // Cleared so that the wave start and move finish found below can only come from the
        // revive.
        Raised.Clear();
        Hub.BATTLE_REVIVE();
        Assert.Equal(BattleStatsProfile.TeamHealth, BattleStatsProfile.CurrentHealth);
        Assert.True(RunUntilRaised("move finish"));
        Assert.Contains("wave start", Raised);
        Assert.Equal(1, LevelManager.currentWaveIndex);
        Driver.RunFor(1.5f);
        Assert.NotEmpty(LevelManager.GetActiveEnemies());
        AssertCountersIdle();
    }

    [Fact]
    public void PauseHoldsTheDecisionUntilThePopupCloses()
    {
        bool paused = false;
        ForestBattle();
        FakeBattleScreens.Installed.IsPausedAnswer = () => paused;
        LevelManager.GetActiveEnemies()[0].AttackTurn = 1;
        PlayTurn();
        // The pause falls while the turn is under way. Five paused seconds must pass without a
        // move finish, which then has to come within 2 seconds of closing.
        Driver.RunFor(0.5f);
        paused = true;
        Driver.RunFor(5f);
        Assert.DoesNotContain("move finish", Raised);
        paused = false;
        Assert.True(RunUntilRaised("move finish", 2));
        AssertCountersIdle();
    }

    [Fact]
    public void TurnWithoutEnemyPoolRaisesNothing()
    {
        ForestBattle();
        // With an empty pool the director logs the problem and raises no outcome, yet it must
        // still give its counters back.
        LevelManager.Enemies = Array.Empty<Enemy>();
        PlayTurn((Green, 3));
        Driver.RunFor(3f);
        Assert.Equal(0, Outcomes());
        Assert.True(EngineLog.Contains("NO ENEMIES"));
        AssertCountersIdle();
    }

    [Fact]
    public void HeroesAttackingAFieldAlreadyEmptyStillEndTheTurn()
    {
        ForestBattle();
        // The enemies are switched off by hand, so no kill is reported during the turn. The
        // heroes' attacks find nobody to hit, and the wave must still finish.
        foreach (var e in LevelManager.GetActiveEnemies()) { e.Active = false; e.GameObject.SetActive(false); }
        PlayTurn((Green, 5), (Enums.TileType.Red, 5));
        Assert.True(RunUntilRaised("wave finish"));
        Assert.Equal(1, Outcomes());
        AssertCountersIdle();
    }
}
