/*
 * Plays enemy deaths and the effects manager's floating numbers, multipliers and letter banners on
 * the driver's stepped time. Each test opens with ForestWave, which starts a forest battle and
 * brings in a wave, then triggers its effect, steps the driver and reads the result. Effects are
 * found through Busy, which picks the objects of a pool that are showing at that moment. Most
 * effect tests then run past the effect's duration to see its pool empty again.
 */
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;

namespace Glenwick.Tests.Feedback;

/// <summary>Fallen enemies' tombstones and coins, and the floating texts and banners of the effects manager.</summary>
public class DeathPrizeAndTextTests : FeedbackTest
{
    [Fact]
    public void FallenEnemiesLeaveTombstonesAndTheirCoinsLandInTheTally()
    {
        ForestWave(1);   // a level of one wave: its end leaves the figures put away
        var enemies = LevelManager.GetActiveEnemies();
        Assert.Equal(2, enemies.Count);
        var green = TileType.Green;
        PlayTurn(new[] { green }, (green, 30));
        // The waits follow the order of a death: the figures go inactive, their tombstones appear,
        // then the wave finishes and the coins fly.
        Assert.True(Driver.TryRunUntil(() => enemies.All(e => !e.Active), 10));
        Assert.True(Driver.TryRunUntil(() => enemies.All(e => e.Tombstone!.ActiveSelf), 2));
        Assert.True(RunUntilRaised("wave finish"));
        // Coins take off at the wave's end and count one by one as they land.
        Assert.True(Driver.TryRunUntil(() => GameManager.ClaimingTileCounter == 0 && BattleStatsProfile.Gold > 0, 8));
        // The wait above can end with the first coins in, so more time passes before the total is
        // checked.
        Driver.RunFor(3f);
        // Two enemies at 5 to 9 coins each, the light range that CoinPrizes pins, give 10 to 18.
        Assert.InRange(BattleStatsProfile.Gold, 10, 18);
        Assert.Equal(0, GameManager.ClaimingTileCounter);
        Assert.All(enemies, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.Equal(2, LevelManager.DefeatedEnemies[EnemyType.Blob]);
        AssertCountersIdle();
    }

    /// <summary>
    /// A finished effect stays in its pool switched off, so activity tells which are in use. The
    /// result is a snapshot: a list taken earlier keeps its objects after they are released.
    /// </summary>
    static List<T> Busy<T>(List<T>? pool) where T : Component => pool!.Where(o => o.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void NumbersAndWordsFloatAndGoBackToTheirPool()
    {
        ForestWave();
        var fx = FXManager.Instance!;
        fx.ShowDamageNumberFX(1234, Vector3.Zero, TileType.Green, true);
        fx.ShowExtraText(Vector3.Zero, TileType.Green, "HEAL");
        Driver.Step();
        var busy = Busy(fx.DamageFXPool);
        // The number and the word draw on the same pool, hence two busy objects.
        Assert.Equal(2, busy.Count);
        Assert.Contains(busy, o => o.DamageFXlabels[0].Text == "1234");
        Assert.Contains(busy, o => o.DamageFXlabels[0].Text == "HEAL");
        Driver.RunFor(Tuning.DamageNumberFxDuration + 0.1f);
        Assert.Empty(Busy(fx.DamageFXPool));
    }

    [Fact]
    public void TwoMultipliersDriftToOppositeSides()
    {
        ForestWave();
        var fx = FXManager.Instance!;
        fx.ShowMultiplierFX(TileType.Red, 2, Vector3.Zero);
        fx.ShowMultiplierFX(TileType.Red, 2, Vector3.Zero);
        Driver.RunFor(0.8f);
        var xs = Busy(fx.MultiplierFXPool).Select(o => o.GameObject.GetChild(0).LocalPosition.X).ToList();
        Assert.Equal(2, xs.Count);
        // A negative product needs one X on each side of zero; two equal drifts or a zero would
        // fail.
        Assert.True(xs[0] * xs[1] < 0);
        Assert.All(Busy(fx.MultiplierFXPool), o => Assert.Equal("2x", o.feedbackLabel[0].Text));
        Driver.RunFor(1f);
        Assert.Empty(Busy(fx.MultiplierFXPool));
    }

    [Fact]
    public void BannersTakeOneLetterEachCentredAndReleaseThemTogether()
    {
        ForestWave();
        var fx = FXManager.Instance!;
        fx.ShowText("WAVE 2", Vector3.Zero, TextTypes.White);
        var letters = Busy(fx.TextFXPool);
        // Six objects for "WAVE 2": the blank takes one too, at index 4.
        Assert.Equal(6, letters.Count);
        Driver.Step();
        Driver.Step();
        Driver.Step();
        var xs = letters.Select(l => l.GameObject.LocalPosition.X).ToList();
        Assert.True(xs.Min() < 0 && xs.Max() > 0);
        Assert.Equal(0f, letters[4].Glow!.Alpha);          // the blank shows no glow
        Driver.RunFor(Tuning.TextFeedbackDuration + 0.5f);
        Assert.Empty(Busy(fx.TextFXPool));
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 10)]
    public void ABannersLettersRiseTogetherAtAnyFrameRate(float frame)
    {
        ForestWave();
        var fx = FXManager.Instance!;
        // At a tenth of a second a frame, letters that started a frame apart would show a clear
        // gap in height, which a sixtieth could hide.
        Driver.Host.TimeStep = frame;
        fx.ShowText("MAGNIFICENT", Vector3.Zero, TextTypes.White);
        var letters = Busy(fx.TextFXPool);
        // Into the rise, while every letter is on its way up.
        Driver.RunFor(0.7f);
        var heights = letters.Select(l => l.GameObject.LocalPosition.Y).ToList();
        Assert.True(heights.Max() - heights.Min() < 4, $"letters {heights.Max() - heights.Min():0.0} units apart at {1 / frame:0} frames a second");
        Driver.Host.TimeStep = 1f / 60;
    }

    [Fact]
    public void ArenaBannersTakeThePurpleScheme()
    {
        ForestWave();
        // Set after ForestWave, so the battle is still a forest one and the flag alone brings the
        // purple scheme.
        StateManager.IsArenaBattle = true;
        // Starts from red, so the purple found below can only have been written by ShowText.
        Hero.LastType = TileType.Red;
        FXManager.Instance!.ShowText("GO", Vector3.Zero, TextTypes.White);
        Assert.Equal(TileType.Purple, Hero.LastType);
        var first = Busy(FXManager.Instance.TextFXPool)[0];
        Assert.Equal(ColorList.GetFontColor(TileType.Purple, 1), first.TextFXlabels[0].Color);
    }

    [Fact]
    public void ATenGroupTurnAlwaysGreetsWithTheLastGreeting()
    {
        ForestWave();
        // Greetings are drawn at random, so one call proves little; from ten up the draw has a
        // single result, index 22, whose key ends in 23.
        for (int i = 0; i < 20; i++)
            Assert.Equal(LanguageManager.Get("match_feedback23").ToUpperInvariant(), FXManager.Instance!.FeedbackGreeting(10));
    }
}
