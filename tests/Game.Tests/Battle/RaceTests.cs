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
        boss.Health = 1;
        boss.AttackTurn = 1;
        boss.skillTime = skillTurn;
        int health = BattleStatsProfile.CurrentHealth;
        var colour = LevelManager.Heroes[0].Data!.TileType;
        PlayTurn((colour, 3));
        Assert.True(RunUntilRaised("wave finish"), "the wave ends with its last enemy");
        Driver.RunFor(0.5f);
        Assert.Equal(health, BattleStatsProfile.CurrentHealth);
        Assert.DoesNotContain(Driver.Audio.Log, p => p.Clip == Enums.AudioClips.EnemyWarning.ToString());
        Assert.DoesNotContain(boss, LevelManager.AttackingEnemies(new List<Enemy>()));
    }
}

/// <summary>The possible-move search never offers a swap with a tile the move already holds.</summary>
public class PossibleMoveTests : IDisposable
{
    public void Dispose() => BoardBridge.Reset();

    [Fact]
    public void NoListedMoveSwipesOrSwapsWithAMatchedTile()
    {
        // Row 0: the R at column 3 swapped left makes R R R, its partner (the Y) is held by the move.
        Load(@"
            G B P Y G B P
            B P Y G B P R
            P Y G B P Y G
            G B P R G B P
            R R Y R G B P");
        T(0, 2).Matched = true;
        GameManager.UpdateAllPossibleMatches(true);
        foreach (var m in GameManager.AllPossibleMatches)
        {
            var tile = Grid.Cells[m.Index].Tile!;
            var partner = tile.GetTileByMove(m.Direction);
            Assert.False(tile.Matched, $"move from {m.Index} {m.Direction} swipes a matched tile");
            Assert.False(partner?.Matched ?? false, $"move from {m.Index} {m.Direction} swaps with a matched tile");
        }
        T(0, 2).Matched = false;
        GameManager.UpdateAllPossibleMatches(true);
        Assert.Contains(GameManager.AllPossibleMatches, m => m.Index == T(0, 3).BoardIndex && m.Direction == SelectionMoves.Left);
    }
}

/// <summary>The party's health and recovery belong to the team of the battle being fought.</summary>
public class PartyHealthTests : Glenwick.Tests.Battle.BattleTest
{
    [Fact]
    public void ADarkBattleAfterALightOneUsesTheDarkTeamsOwnHealthAndRecovery()
    {
        StartBattle(Enums.StageType.Forest, 0);
        int lightHealth = BattleStatsProfile.TeamHealth;
        Assert.Equal(LevelManager.Heroes.Sum(h => h.Data!.Health), lightHealth);

        StateManager.ToggleDarkMode(true);
        var dark = HeroDB.GetAllData_Dark().Where(h => !h.IsWhisp).Take(3).ToArray();
        UserProfile._darkdeck = dark.Select(h => h.Index).ToArray();
        StartBattle(Enums.StageType.Forest, 0);
        Assert.Equal(LevelManager.Heroes.Sum(h => h.Data!.Health), BattleStatsProfile.TeamHealth);
        Assert.Equal(LevelManager.Heroes.Sum(h => h.Data!.Recovery), BattleStatsProfile.TeamRecovery);
        Assert.NotEqual(lightHealth, BattleStatsProfile.TeamHealth);
        Assert.Equal(BattleStatsProfile.TeamHealth, BattleStatsProfile.CurrentHealth);
    }
}
