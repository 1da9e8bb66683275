/*
 * Pins the arithmetic and texts behind the battle's feedback: health, revive price, stars, combos,
 * greetings, prizes, damage preview, wave titles and backdrop names. The rules are called
 * directly, without a scene. Those that draw at random receive GameRandom.Range as an argument, so
 * the tests seed it and sample hundreds of times to see the whole range. The expected values sit
 * mostly at limits and rounding points, where a small change in a rule shows first.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Feedback;

public class FeedbackRulesTests
{
    [Theory]
    [InlineData(50, 100, 0.5f)]
    [InlineData(0, 100, 0f)]
    [InlineData(120, 100, 1f)]
    [InlineData(10, 0, 0f)]   // no maximum: empty, never NaN
    public void HealthFill(int cur, int max, float expected) => Assert.Equal(expected, HealthRules.Fill(cur, max));

    [Fact]
    public void HealthNeverLeavesItsRange()
    {
        // 30 - 100 stops at 0, and 90 + 50 stops at the maximum of 100.
        Assert.Equal(0, HealthRules.AfterDamage(30, 100));
        Assert.Equal(100, HealthRules.AfterHeal(90, 50, 100));
        Assert.Equal("0/250", HealthRules.Label(0, 250));
    }

    /// <summary>
    /// The price is 100 doubled once per earlier revive: 100, 200, 400.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 400)]
    public void RevivePriceDoubles(int revived, int cost) => Assert.Equal(cost, ReviveRules.Cost(revived));

    /// <summary>
    /// The limits come as two stars first, then three. Reaching a limit already loses the star: 7
    /// turns keep all, 8 lose the third, 12 lose both.
    /// </summary>
    [Theory]
    [InlineData(7, false, false)]
    [InlineData(8, false, true)]
    [InlineData(12, true, true)]
    public void PauseCrossesStarsAtTheirLimit(int turns, bool two, bool three)
        => Assert.Equal((two, three), PauseRules.LostStars(turns, new[] { 12, 8 }));

    /// <summary>
    /// The text shows step + 2. The size grows by 4 a step from 36 and stops at 64, reached at step
    /// 7, so step 12 is no larger.
    /// </summary>
    [Theory]
    [InlineData(0, "x2", 36)]
    [InlineData(2, "x4", 44)]
    [InlineData(7, "x9", 64)]
    [InlineData(12, "x14", 64)]
    public void ComboSteps(int step, string text, int size)
    {
        Assert.Equal(text, ComboRules.StepText(step));
        Assert.Equal(size, ComboRules.FontSize(step));
    }

    [Fact]
    public void ComboGrantTicksRise()
    {
        // A grant at step n has n + 1 ticks: they rise by 0.15 from 1, and the last jumps 0.65
        // above the one before.
        Assert.Equal(new[] { 1f, 1.65f }, ComboRules.GrantPitches(1));
        var three = ComboRules.GrantPitches(3);
        // Rounded to two places because repeated float steps do not land exactly on 1.15 or 1.3.
        Assert.Equal(new[] { 1f, 1.15f, 1.3f, 1.95f }, three.Select(p => MathF.Round(p, 2)));
    }

    /// <summary>
    /// Amounts 4, 5 and 8 each have four greetings, starting at (amount - 4) x 4. Nine has three,
    /// as the list ends at index 22, and from ten up that last one is the sole choice.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 3)]
    [InlineData(5, 4, 7)]
    [InlineData(8, 16, 19)]
    [InlineData(9, 20, 22)]
    [InlineData(10, 22, 22)]
    [InlineData(30, 22, 22)]
    public void GreetingGroups(int amount, int lo, int hi)
    {
        GameRandom.Init(3);
        var seen = new HashSet<int>();
        // With at most four results to draw from, 400 draws make it all but certain that both ends
        // turn up.
        for (int i = 0; i < 400; i++) seen.Add(FloatingTextRules.GreetingIndex(amount, 4, GameRandom.Range));
        Assert.Equal(lo, seen.Min());
        Assert.Equal(hi, seen.Max());
    }

    [Fact]
    public void GreetingKeysAndMultiplierTexts()
    {
        // Index 0 has the key without a number; later ones end in index + 1, so 22 gives 23.
        Assert.Equal("match_feedback", FloatingTextRules.GreetingKey(0));
        Assert.Equal("match_feedback23", FloatingTextRules.GreetingKey(22));
        // Step 3 of the banner stands for four groups: the factor the hit takes.
        Assert.Equal("1.4x", FloatingTextRules.ComboMultiplierText(3));
        // Step 1 is two groups, and each group adds a tenth: 1 + 0.2.
        Assert.Equal("1.2x", FloatingTextRules.ComboMultiplierText(1));
        Assert.Equal("2x", FloatingTextRules.MultiplierText(2));
        Assert.Equal("EPIC!", FloatingTextRules.MultiplierWord(7));
    }

    /// <summary>
    /// One bubble is multiplied by five at boss time and by two in the dark, so both give 10. The
    /// arena has none, whatever the other flags say.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1, 0)]
    [InlineData(false, true, true, 10, 7)]
    [InlineData(false, true, false, 5, 3)]
    [InlineData(false, false, true, 2, 1)]
    [InlineData(true, true, true, 0, 0)]
    public void BubblesAndPops(bool arena, bool bossTime, bool dark, int bubbles, int pops)
    {
        Assert.Equal(bubbles, PrizeRules.Bubbles(arena, bossTime, dark));
        Assert.Equal(pops, PrizeRules.ExtraPops(arena, bossTime, dark));
    }

    [Fact]
    public void CoinPrizes()
    {
        GameRandom.Init(11);
        var light = Enumerable.Range(0, 500).Select(_ => PrizeRules.Coins(false, false, GameRandom.Range)).ToHashSet();
        var darkBoss = Enumerable.Range(0, 500).Select(_ => PrizeRules.Coins(true, true, GameRandom.Range)).ToHashSet();
        // Comparing the whole ordered set checks both ends and that no value between them is
        // missing.
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, light.Order());
        Assert.Equal(new[] { 7, 8, 9 }, darkBoss.Order());
        Assert.Equal(Enums.BattleType.Standard, PrizeRules.CoinKind(false, true));
        Assert.Equal(Enums.BattleType.Dark, PrizeRules.CoinKind(true, true));
        // The second flag decides first: when it is false the coins are the arena's, even with the
        // dark flag set.
        Assert.Equal(Enums.BattleType.Arena, PrizeRules.CoinKind(true, false));
    }

    [Fact]
    public void PreviewEndsOnTheRealDamage()
    {
        // Score 3, damage 97, combo step 3 (four groups), deck of three: 407.4 rounds to 407, then x 0.5 = 203.5 -> 204,
        // the hit's own rounding.
        Assert.Equal(204, DamagePreviewRules.Final(3f, 97, 3, 1f, 0.5f, 1));
        // Works the same hit through BattleRules, so the preview cannot drift from the damage
        // really dealt.
        Assert.Equal(BattleRules.HitDamage(BattleRules.AttackBase(1.4f * 3f, 97, 1), false, 2f, 1f, 0.5f), DamagePreviewRules.Final(3f, 97, 3, 1f, 0.5f, 1));
        // At step 0 there is no combo factor: 3 x 97 = 291.
        Assert.Equal(291, DamagePreviewRules.Final(3f, 97, 0, 1f, 1f, 1));
        // Step 3 counts from the step-2 value (or the shown one, if higher) to the step-3 value.
        Assert.Equal(378f, DamagePreviewRules.CountValue(3f, 97, 3, 0, 0f));
        // The end of the count is 1.4 x 291 = 407.4, rounded to 407; its start above is 1.3 x 291
        // = 378.3, rounded to 378.
        Assert.Equal(407f, DamagePreviewRules.CountValue(3f, 97, 3, 0, 1f));
        Assert.Equal(390f, DamagePreviewRules.CountValue(3f, 97, 3, 390, 0f));
        // Step 0 counts up from 0, and a value on the way is not rounded: half of 291 is 145.5.
        Assert.Equal(145.5f, DamagePreviewRules.CountValue(3f, 97, 0, 0, 0.5f));
    }

    [Fact]
    public void StagingTexts()
    {
        // Replaces the language lookup; any key but "level_wave" reads as the final wave's title.
        Func<string, string> t = k => k == "level_wave" ? "Wave" : "Final Wave";
        // Wave indexes start at 0 and the texts at 1, so index 1 shows as 2.
        Assert.Equal("Wave 2 / 3", StagingRules.WaveTitle(1, 3, t));
        Assert.Equal("Final Wave", StagingRules.WaveTitle(0, 1, t));
        // The first flag changes the two colour tags, and the second leaves them out.
        Assert.Equal("[FFC660FF]2[D5B6C9FF]/3", StagingRules.WaveCounter(1, 3, false, false));
        Assert.Equal("[C98EFFFF]1[A282B4FF]/5", StagingRules.WaveCounter(0, 5, true, false));
        Assert.Equal("3/3", StagingRules.WaveCounter(2, 3, false, true));
    }

    /// <summary>
    /// Dark names are not simply the light ones with a suffix: Snow borrows the Forest bush and
    /// hills, its trees end in "_off", and the side pieces keep their plain names.
    /// </summary>
    [Theory]
    [InlineData(Enums.StageType.Beach, false, 4, "res_beach_grass", "res_beach_bush", "res_beach_trees", "res_beach_hills", "res_sky", "battle_bg_01_0", "battle_bg_01_1")]
    [InlineData(Enums.StageType.Forest, false, 4, "res_forest_grass", "res_forest_bush", "res_forest_trees", "res_forest_hills", "res_sky", "battle_bg_00_2", "battle_bg_00_1")]
    [InlineData(Enums.StageType.Forest, false, 2, "res_forest_grass", "res_forest_bush", "res_forest_trees", "res_forest_hills", "res_sky", "battle_bg_00_0", "battle_bg_00_2")]
    [InlineData(Enums.StageType.Snow, true, 0, "res_snow_grass_dark", "res_forest_bush_dark", "res_snow_trees_off", "res_forest_hills_dark", "res_sky_dark", "battle_bg_03_0", "battle_bg_03_1")]
    public void BackdropSpriteNames(Enums.StageType stage, bool dark, int level, string floor, string bush, string trees, string hills, string sky, string left, string right)
        => Assert.Equal(new BackdropNames(floor, bush, trees, hills, sky, left, right), BackdropRules.Names(stage, dark, false, level));
}
