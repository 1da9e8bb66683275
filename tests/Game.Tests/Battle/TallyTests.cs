/*
 * Checks the running totals in BattleStatsProfile and the HUD fed by them: colour scores, health,
 * picked-up gold, the coin counter and the pause button. The totals are static and shared with the
 * battle, so the gold test compares against the purse as it stood after StartBattle.
 */
using Glenwick.Tests.Support;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

public class TallyTests : BattleTest
{
    [Fact]
    public void ColourScoresAttackAllAndHealth()
    {
        BattleStatsProfile.ClaimTileStat(Enums.TileType.Red, 4);
        Assert.Equal(Tuning.GetMatchBonus(4) * 4, BattleStatsProfile.TileScore[Enums.TileType.Red]);
        // A single tile adds 1 to the earlier score, without applying the bonus of the match of
        // four again.
        BattleStatsProfile.ClaimTileStat(Enums.TileType.Red, 1);
        Assert.Equal(Tuning.GetMatchBonus(4) * 4 + 1, BattleStatsProfile.TileScore[Enums.TileType.Red]);

        // Pink is not taken into the list, and Red enters it once however often it is added.
        BattleStatsProfile.AddToAttackAll(Enums.TileType.Pink);
        BattleStatsProfile.AddToAttackAll(Enums.TileType.Red);
        BattleStatsProfile.AddToAttackAll(Enums.TileType.Red);
        Assert.Equal(new[] { Enums.TileType.Red }, BattleStatsProfile.AttackAllList);

        BattleStatsProfile.CurrentHealth = -40;
        Assert.Equal(0, BattleStatsProfile.CurrentHealth);
    }

    [Fact]
    public void ClaimGoldMovesOnlyWhatWasPickedUp()
    {
        StartBattle(Enums.StageType.Forest, 0);
        int gold = UserProfile.Gold, dark = UserProfile.DarkGold;
        BattleStatsProfile.DarkGold = 12;
        BattleStatsProfile.ClaimGold();
        Assert.Equal(gold, UserProfile.Gold);
        Assert.Equal(dark + 12, UserProfile.DarkGold);
        // Claimed once: the counter keeps its count, a second claim pays nothing more.
        BattleStatsProfile.ClaimGold();
        Assert.Equal(dark + 12, UserProfile.DarkGold);
        Assert.Equal(12, BattleStatsProfile.DarkGold);
        BattleStatsProfile.Gold = 30;
        Assert.Equal("30", Cast.Stats.CoinLabels[0].Text);
    }

    [Fact]
    public void CoinCounterStaysOutUntilASecondAfterTheLastCoin()
    {
        StartBattle(Enums.StageType.Forest, 0);
        var node = Cast.Stats.CoinsHudNode!;
        float hidden = node.LocalPosition.Y;
        // Five coins 0.3 seconds apart span 1.5 seconds, so the counter stays out only if each
        // coin restarts the wait. The checks below then fall 0.9 and 1.6 seconds after the last
        // coin.
        for (int i = 0; i < 5; i++) { Cast.Stats.ShowCoinHUD(); Driver.RunFor(0.3f); }
        Assert.Equal(BattleStatsProfile.CoinHudPositionY, node.LocalPosition.Y, 3);
        Driver.RunFor(0.6f);
        Assert.Equal(BattleStatsProfile.CoinHudPositionY, node.LocalPosition.Y, 3);
        Driver.RunFor(0.7f);
        Assert.Equal(hidden, node.LocalPosition.Y, 3);
    }

    [Fact]
    public void PauseIsRefusedWhileTheFuseBurnsUnlessForced()
    {
        StartBattle(Enums.StageType.Forest, 0);
        int loads = 0;
        FakeBattleBoard.Installed.TimerTicking = () => true;
        using var registry = new RegistryScope(); // the stand-in popup must not outlive this test
        // The template counts its own loads: 0 shows that the pause was refused, 1 that ForcePause
        // let it through while the timer still ticked.
        Templates.Register("UI/Popups/PausePopup", () => { loads++; return new GameObject("PausePopup"); });
        Cast.Stats.PauseGame();
        Assert.Equal(0, loads);
        BattleStatsProfile.ForcePause = true;
        Cast.Stats.PauseGame();
        Assert.Equal(1, loads);
        FakeBattleBoard.Installed.TimerTicking = () => false;
    }
}
