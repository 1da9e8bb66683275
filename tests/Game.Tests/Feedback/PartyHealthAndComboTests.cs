/*
 * Drives the party's shared health through the event hub and the combo banner through ShowCombo
 * and SetComboReady. Health tests raise damage and heal events, then compare
 * BattleStatsProfile.CurrentHealth with what the HealthBar draws. Combo tests queue steps with
 * ShowCombo, let time pass so the banner counts them, then call SetComboReady to hand them to
 * heroes whose colour has a TileScore. ForestWave comes first in each test, as it stages the party
 * and the bar.
 */
using Glenwick.Platform;
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Feedback;

/// <summary>The shared health bar on the event hub, and the combo banner's count and grant.</summary>
public class PartyHealthAndComboTests : FeedbackTest
{
    HealthBar Bar => Find<HealthBar>()!;
    string BarText => Bar.healthLabels[0].Text;

    [Fact]
    public void HitsAndHealsMoveTheSharedHealthWithinItsRange()
    {
        ForestWave();
        int max = BattleStatsProfile.TeamHealth;
        // Keeps the steps below apart: with a maximum of 100, health runs 100, 70, 80, 100, 100,
        // 0.
        Assert.True(max > 40);
        Assert.Equal(max, BattleStatsProfile.CurrentHealth);
        Assert.Equal($"{max}/{max}", BarText);

        Hub.BATTLE_ENEMY_DEAL_DAMAGE(30);
        Assert.Equal(max - 30, BattleStatsProfile.CurrentHealth);
        // No time passes between the event and these checks, so health, fill and label must all
        // change within the hub call.
        Assert.Equal(HealthRules.Fill(max - 30, max), Bar.healthBar!.FillAmount);
        Assert.Equal($"{max - 30}/{max}", BarText);

        // A heal never passes the maximum; at full health it still flashes the bar.
        Hub.BATTLE_HEAL_MATCH(10);
        Assert.Equal(max - 20, BattleStatsProfile.CurrentHealth);
        Hub.BATTLE_HEAL_MATCH(1000);
        Assert.Equal(max, BattleStatsProfile.CurrentHealth);
        Hub.BATTLE_HEAL_MATCH(5);
        Assert.Equal(max, BattleStatsProfile.CurrentHealth);
        Assert.True(Tweens.IsTweening(Bar.healthBar));

        // A hit larger than what is left stops at 0.
        Hub.BATTLE_ENEMY_DEAL_DAMAGE(max * 3);
        Assert.Equal(0, BattleStatsProfile.CurrentHealth);
        Assert.Equal(0f, Bar.healthBar.FillAmount);
        Assert.Equal($"0/{max}", BarText);
        Assert.True(LevelManager.IsGameOver());
    }

    [Fact]
    public void TheTrailingBarDrainsTowardTheNewestFraction()
    {
        ForestWave();
        int max = BattleStatsProfile.TeamHealth;
        Hub.BATTLE_ENEMY_DEAL_DAMAGE(max / 4);
        Driver.RunFor(0.3f);
        // The second hit lands 0.3 after the first, and the trailing bar must end on the newer
        // value. Integer division makes each hit 32 for a maximum of 130, leaving 66, so the
        // target is read from CurrentHealth.
        Hub.BATTLE_ENEMY_DEAL_DAMAGE(max / 4);
        Driver.RunFor(1.5f);
        Assert.Equal(HealthRules.Fill(BattleStatsProfile.CurrentHealth, max), Bar.healthBarBg!.GameObject.LocalScale.X, 3);
    }

    UI_ComboCounter Combo => UI_ComboCounter.Instance!;

    [Fact]
    public void ComboCountsStepsThenGrantsThemToTheAttackingHeroes()
    {
        ForestWave();
        var hero = LevelManager.Heroes[0];
        var colour = hero.Data!.TileType;
        // A score in the hero's own colour is what makes this hero an attacker who can receive the
        // grants.
        BattleStatsProfile.TileScore[colour] = 3;
        Combo.ShowCombo();
        Combo.ShowCombo();
        Combo.ShowCombo();
        Assert.True(UI_ComboCounter.Animating);
        Driver.RunFor(0.8f);
        // The banner reads one more than the steps taken: three calls give x4.
        Assert.Equal("x4", Combo.MultiplierLabels[0].Text);
        Assert.Equal(44, Combo.MultiplierLabels[0].FontSize);

        BattleSeams.SetComboReady();
        Assert.True(Driver.TryRunUntil(() => !UI_ComboCounter.Animating, 5));
        // Three grants: the last one shows four groups' 1.4x over the hero and counted its preview with step 3.
        Assert.Equal("1.4x", hero.MultiplierTopLabels[0].Text);
        Assert.Equal(0, Combo.ComboCount);
        Assert.False(UI_ComboCounter.Ready);
        Driver.RunFor(1f);
        // The first 3 is the tile score set above, the later 3 the last combo step. The label
        // holds shortened text, so the result goes through AbbreviateDamage before comparing.
        int final = DamagePreviewRules.Final(3, hero.Data.Damage, 3, HeroData.XpDmgBonus, LevelManager.DeckSizeModifier, hero.ArenaBonus);
        Assert.Equal(Core.AbbreviateDamage(final), hero.DamageLabels[0].Text);
        AssertCountersIdle();
    }

    [Fact]
    public void ComboWithoutAttackersDropsAwayAndGrantsNothing()
    {
        ForestWave();
        var hero = LevelManager.Heroes[0];
        Combo.ShowCombo();
        Driver.RunFor(0.3f);
        // No TileScore was set, so there is nobody to grant to and the banner must stop within
        // 0.1.
        BattleSeams.SetComboReady();
        Driver.RunFor(0.1f);
        Assert.False(UI_ComboCounter.Animating);
        Assert.Equal("", hero.MultiplierTopLabels[0].Text);
    }

    [Fact]
    public void ReadyBeforeTheCountCatchesUpGrantsOnlyTheStepsShown()
    {
        ForestWave();
        var hero = LevelManager.Heroes[0];
        BattleStatsProfile.TileScore[hero.Data!.TileType] = 2;
        Combo.ShowCombo();
        Driver.RunFor(0.25f);
        // These four steps are queued just before the ready call, with no time to be shown. The
        // hero therefore ends on 1.2x, below the 1.4x that three shown steps give.
        for (int i = 0; i < 4; i++) Combo.ShowCombo();
        BattleSeams.SetComboReady();
        Assert.True(Driver.TryRunUntil(() => !UI_ComboCounter.Animating, 5));
        Assert.Equal("1.2x", hero.MultiplierTopLabels[0].Text);
    }
}
