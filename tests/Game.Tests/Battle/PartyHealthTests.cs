/*
 * Fights a light battle and then a dark one in the same session, and checks that party health and
 * recovery are summed afresh from the heroes of the second team.
 */
using Glenwick.Platform;
using Glenwick.Tests.Feedback;
using Glenwick.Tests.Board;
using static Glenwick.Tests.Board.BoardFixture;

namespace Glenwick.Tests.Battle;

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
        // The dark deck must be in the profile before StartBattle, which builds the team.
        ProfileState.Now.Darkdeck = dark.Select(h => h.Index).ToArray();
        StartBattle(Enums.StageType.Forest, 0);
        Assert.Equal(LevelManager.Heroes.Sum(h => h.Data!.Health), BattleStatsProfile.TeamHealth);
        Assert.Equal(LevelManager.Heroes.Sum(h => h.Data!.Recovery), BattleStatsProfile.TeamRecovery);
        // Guards the test itself: if both teams summed to the same health, a value left over from
        // the light battle would pass unnoticed.
        Assert.NotEqual(lightHealth, BattleStatsProfile.TeamHealth);
        // The battle also has to begin at full health, not at what the light one left.
        Assert.Equal(BattleStatsProfile.TeamHealth, BattleStatsProfile.CurrentHealth);
    }
}
