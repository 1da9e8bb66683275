using System.Globalization;

namespace Glenwick.Tests.Battle;

public class DamageTableTests
{
    // score, matchCount, heroDamage, arenaBonus, sameColour, xpBonus, deckModifier -> damage
    [Theory]
    [InlineData(1f, 0, 97, 1, false, 1f, 0.5f, 48)]     // 48.5 rounds down to even
    [InlineData(1f, 1, 99, 1, false, 1f, 0.5f, 50)]     // 49.5 rounds up to even
    [InlineData(1f, 0, 97, 1, false, 1f, 1f, 97)]       // a full party deals the base
    [InlineData(1f, 0, 97, 1, true, 1f, 1f, 194)]       // own colour doubles
    [InlineData(10f, 2, 10, 1, false, 1f, 1f, 120)]     // two groups: x1.2
    [InlineData(10f, 5, 10, 1, false, 1f, 1f, 150)]     // five groups: x1.5
    [InlineData(10f, 1, 10, 1, false, 1f, 1f, 100)]     // one group: no combo factor
    [InlineData(1f, 0, 50, 3, false, 1f, 1f, 150)]      // arena bonus multiplies the base
    [InlineData(3.3f, 0, 15, 1, false, 1.05f, 0.75f, 39)] // 49.5 -> 50 (double), 50*1.05*0.75=39.375 -> 39
    [InlineData(2.5f, 0, 1, 1, false, 1f, 1f, 2)]       // 2.5 -> 2 in the first rounding
    [InlineData(3.5f, 0, 1, 1, false, 1f, 1f, 4)]       // 3.5 -> 4
    public void HitDamage(float score, int matches, int dmg, int arena, bool same, float xp, float deck, int expected)
    {
        float b = BattleRules.AttackBase(BattleRules.ScoredAmount(score, matches), dmg, arena);
        Assert.Equal(expected, BattleRules.HitDamage(b, same, 2f, xp, deck));
    }

    [Fact]
    public void DamageDoesNotDependOnCulture()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            float b = BattleRules.AttackBase(BattleRules.ScoredAmount(1f, 0), 97, 1);
            Assert.Equal(48, BattleRules.HitDamage(b, false, 2f, 1f, 0.5f));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(4, 0.75f)]
    [InlineData(5, 1f)]
    [InlineData(2, 1f)]
    public void DeckSizeModifier(int n, float expected) =>
        Assert.Equal(expected, BattleRules.DeckSizeModifier(n, new[] { 0.5f, 0.75f, 1f }));
}
