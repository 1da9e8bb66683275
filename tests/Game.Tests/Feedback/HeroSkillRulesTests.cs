/*
 * Pins the numbers behind hero skills: heals, direct damage, the random strikes and their killing
 * blows, the choice of a single target and the skill title. Random sources are passed in as
 * functions, so each test fixes the targets and the spread and can state exact results. The strike
 * planning tests go through Plan, which hands over lists that still hold old entries, so they also
 * prove that the planner clears what it reuses.
 */
namespace Glenwick.Tests.Feedback;

public class HeroSkillRulesTests
{
    [Theory]
    [InlineData(0.2f, 1001, 200)]   // 200.2
    [InlineData(0.25f, 1002, 250)]  // 250.5 rounds to even
    [InlineData(0.6f, 0, 0)]
    public void HealRoundsHalfToEven(float v, int team, int expected) => Assert.Equal(expected, HeroSkillRules.HealAmount(v, team));

    /// <summary>
    /// The result is the product of all three: 125 x 33 x 2 = 8250.
    /// </summary>
    [Theory]
    [InlineData(25f, 40, 1, 1000)]
    [InlineData(125f, 33, 2, 8250)]
    [InlineData(0.5f, 5, 1, 2)]     // 2.5 to even
    public void DirectSkillDamage(float v, int a, int b, int expected) => Assert.Equal(expected, HeroSkillRules.SkillDamage(v, a, b));

    /// <summary>
    /// 20 x 2 x 3 = 120.
    /// </summary>
    [Fact]
    public void HealSkillPricksWithTripleDamage() => Assert.Equal(120, HeroSkillRules.HealSkillDamage(20, 2));

    [Fact]
    public void RandomStrikesScaleBetweenNinetyAndHundredTenPercentOfAFifth()
    {
        // The full damage, 10 x 100 = 1000, is split over five strikes of 200. The random value
        // then scales each from 0.9 at 0 to 1.1 at 1.
        Assert.Equal(180, HeroSkillRules.RandomStrikeDamage(5, 0f, 10, 100f, 1));
        Assert.Equal(200, HeroSkillRules.RandomStrikeDamage(5, 0.5f, 10, 100f, 1));
        Assert.Equal(220, HeroSkillRules.RandomStrikeDamage(5, 1f, 10, 100f, 1));
    }

    // Planned into lists still holding an earlier skill's plan and working, as the skill's kept lists do.
    static List<PlannedStrike> Plan(int[] healths, int strikes, int amuDamage, float value, Func<int, int, int> rangeInt, Func<float> random01)
        => HeroSkillRules.PlanRandomStrikes(healths, strikes, amuDamage, value, 1, rangeInt, random01,
            new List<PlannedStrike> { new(0, 999, true) }, new List<int> { -5, -5 }, new List<int> { 0, 0 });

    [Fact]
    public void KillRidesOnTheLastStrikeTheDoomedEnemyReceives()
    {
        // One enemy, 500 health, strikes of 200: the third strike takes it below 1, the fifth carries the kill.
        var plan = Plan(new[] { 500 }, 5, 10, 100f, (_, _) => 0, () => 0.5f);
        Assert.Equal(new[] { false, false, false, false, true }, plan.Select(s => s.Kill));
        Assert.All(plan, s => Assert.Equal(200, s.Damage));
    }

    /// <summary>
    /// Enemy 0, with 150 health, is doomed by its first strike of 200, but the kill waits for its
    /// last one, at index 2. Enemy 1 takes three strikes, 600 of its 1000, and so gets no kill.
    /// </summary>
    [Fact]
    public void EachDoomedEnemyGetsExactlyOneKillingStrike()
    {
        var targets = new Queue<int>(new[] { 0, 1, 0, 1, 1 });
        var plan = Plan(new[] { 150, 1000 }, 5, 10, 100f, (_, _) => targets.Dequeue(), () => 0.5f);
        Assert.Equal(new[] { false, false, true, false, false }, plan.Select(s => s.Kill));
    }

    /// <summary>
    /// Five strikes are asked for, yet with no target the plan is empty, and the old strike in the
    /// reused list is gone too.
    /// </summary>
    [Fact]
    public void NoEnemyPlansNoStrike() => Assert.Empty(Plan(Array.Empty<int>(), 5, 10, 1f, (_, _) => 0, () => 0f));

    [Theory]
    [InlineData(-1, false, 1)]   // lowest health
    [InlineData(-1, true, 2)]    // lowest turn counter when stunning
    [InlineData(0, false, 0)]    // a tapped target wins
    public void SingleTargetChoice(int tapped, bool stun, int expected)
    {
        // Each pair is health, then turn counter. Index 0 is lowest in neither, so only the tap
        // can select it.
        var active = new List<(int, int)> { (300, 3), (100, 4), (200, 1) };
        Assert.Equal(expected, HeroSkillRules.PickSingleTarget(active, tapped, stun));
    }

    [Fact]
    public void SkillTitleJoinsTheNameAndTheTier()
    {
        Assert.Equal("Lightning III", HeroSkillRules.SkillTitle(Enums.BattleSkillType.DamageAll, Enums.HeroTier.Rare, _ => "Lightning"));
        // Without a skill the name and its space are left out, and the tier stands alone.
        Assert.Equal("I", HeroSkillRules.SkillTitle(Enums.BattleSkillType.None, Enums.HeroTier.Stock, _ => "x"));
    }
}
