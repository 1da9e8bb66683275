/*
 * Fixes the numbers of a battle: damage per hit, stars per level, enemy strength, the countdown to
 * an enemy's attack, and which foe each hero strikes. The rule tests pass plain values to
 * BattleRules and compare exact results, so a change in rounding or in the order of factors shows
 * up at once. The counter and planner tests follow state instead: each step starts from what the
 * one before it left behind.
 */
using System.Globalization;

namespace Glenwick.Tests.Battle;

/// <summary>
/// Damage is rounded twice, once for the base and once after the colour, experience and deck
/// factors. Halves go to the even neighbour, so 48.5 gives 48 and 49.5 gives 50. Rounding only at
/// the end would change some rows.
/// </summary>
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
        // Score with its combo factor, times hero damage, times arena bonus: for the row with two
        // groups, 10 x 1.2 x 10 x 1 = 120.
        float b = BattleRules.AttackBase(BattleRules.ScoredAmount(score, matches), dmg, arena);
        Assert.Equal(expected, BattleRules.HitDamage(b, same, 2f, xp, deck));
    }

    [Fact]
    public void DamageDoesNotDependOnCulture()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma, so a number passed through text
            // would come out differently here. The result must equal the table's first row.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            float b = BattleRules.AttackBase(BattleRules.ScoredAmount(1f, 0), 97, 1);
            Assert.Equal(48, BattleRules.HitDamage(b, false, 2f, 1f, 0.5f));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// The table starts at a party of three, so 3, 4 and 5 read entries 0, 1 and 2. A size of 2
    /// lies outside it and gets the neutral 1, not the lowest entry.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f)]
    [InlineData(4, 0.75f)]
    [InlineData(5, 1f)]
    [InlineData(2, 1f)]
    public void DeckSizeModifier(int n, float expected) =>
        Assert.Equal(expected, BattleRules.DeckSizeModifier(n, new[] { 0.5f, 0.75f, 1f }));
}

/// <summary>
/// The looser limit comes first in the array. Both limits are inclusive: 8 turns still earn three
/// stars and 12 still earn two, while 9 and 13 each drop one.
/// </summary>
public class StarRatingTests
{
    // Requirements (12, 8): turns counted include the winning move.
    [Theory]
    [InlineData(8, 3)]
    [InlineData(9, 2)]
    [InlineData(12, 2)]
    [InlineData(13, 1)]
    [InlineData(1, 3)]
    [InlineData(500, 1)]
    public void ByTurns(int turns, int stars) => Assert.Equal(stars, BattleRules.StarRating(turns, new[] { 12, 8 }));

    /// <summary>
    /// Even a win in one turn gets a single star when there is no limit to compare with.
    /// </summary>
    [Fact]
    public void MissingRequirementsGiveOneStar() => Assert.Equal(1, BattleRules.StarRating(1, Array.Empty<int>()));
}

public class EnemyScalingTests
{
    /// <summary>
    /// Growth is linear in the index: 1 + 10 x 0.16 = 2.6, so 100 health becomes 260 and 20 damage
    /// becomes 52. The diagonal factors then give 260 x 1.2 = 312 and 52 x 1.1 = 57.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 260, 52)]          // light campaign, no diagonals
    [InlineData(1.2f, 1.1f, 312, 57)]      // diagonals: 57.2 rounds to 57
    public void GlobalIndexTen(float dh, float dd, int hp, int dmg)
    {
        var (h, d) = BattleRules.ScaleEnemy(100, 20, 10, 0.16f, 0.16f, 1f, 1f, dh, dd);
        Assert.Equal(hp, h);
        Assert.Equal(dmg, d);
    }

    [Fact]
    public void LevelBoostsApplyAfterGrowth()
    {
        // Index 0 makes the growth factor 1, so the results show the level boosts alone: 100 x 1.5
        // and 20 x 2.
        var (h, d) = BattleRules.ScaleEnemy(100, 20, 0, 0.16f, 0.16f, 1.5f, 2f, 1f, 1f);
        Assert.Equal(150, h);
        Assert.Equal(40, d);
    }
}

/// <summary>
/// Only the first Set after creation or Reset adds Position. Later calls store the value they are
/// given, except that 0 becomes Pace, so Pace and Position must be in place before the first call.
/// </summary>
public class AttackTurnCounterTests
{
    // A wave of three with pace 3: the first setting adds the place; later waves (or every third level)
    // take one off right away.
    [Theory]
    [InlineData(false, new[] { 3, 4, 5 })]
    [InlineData(true, new[] { 2, 3, 4 })]
    public void StaggerAcrossAWave(bool earlyStart, int[] expected)
    {
        for (int p = 0; p < 3; p++)
        {
            var c = new AttackTurnCounter { Pace = 3, Position = p };
            c.Set(3);
            // For the third enemy the first call gives 3 + 2 = 5, and this one stores 4 without
            // adding the place again.
            if (earlyStart) c.Set(c.Value - 1);
            Assert.Equal(expected[p], c.Value);
        }
    }

    [Fact]
    public void PaceOneWrapsAndStrikesFirstTurn()
    {
        var c = new AttackTurnCounter { Pace = 1, Position = 0 };
        c.Set(1);
        c.Set(c.Value - 1);       // later wave: 0 wraps to the pace
        Assert.Equal(1, c.Value);
        // The counter blinks at 1, so an enemy with pace 1 is already blinking on its first turn.
        Assert.True(c.Blinking);
    }

    [Fact]
    public void CountsDownAndWrapsToPace()
    {
        var c = new AttackTurnCounter { Pace = 3, Position = 2 };
        c.Set(3);
        var seen = new List<int> { c.Value };
        // The sixth step would reach 0 and goes to 3, not back to 5: the stagger delays only the
        // first round.
        for (int i = 0; i < 7; i++) { c.Set(c.Value - 1); seen.Add(c.Value); }
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 3, 2, 1 }, seen);
    }

    [Fact]
    public void ResetRestoresTheStagger()
    {
        var c = new AttackTurnCounter { Pace = 2, Position = 1 };
        c.Set(2);
        // Makes the next Set count as a first one, so it gives 2 + 3 = 5; without the reset it
        // would store a plain 2.
        c.Reset();
        c.Position = 3;
        c.Set(2);
        Assert.Equal(5, c.Value);
    }
}

public class AttackPlannerTests
{
    sealed class Foe { public string Name = ""; public int Hp; public int Colour; public override string ToString() => Name; }

    /// <summary>
    /// Calculate gets health only through a reader function, so predicted damage is kept inside the
    /// planner and Hp stays as the test set it. The target goes by reference because the planner
    /// may clear it.
    /// </summary>
    static List<AttackPlanner.Plan<Foe>> Plan(Foe[] foes, ref Foe? target, params (int colour, float b, bool all)[] heroes)
    {
        var attackers = heroes.Select(h => new AttackPlanner.Attacker<int>(h.colour, h.b, h.all)).ToList();
        return AttackPlanner.Calculate(attackers, foes, f => f.Hp, f => f.Colour, ref target,
            (b, same) => BattleRules.HitDamage(b, same, 2f, 1f, 1f), n => n - 1);
    }

    [Fact]
    public void TargetRules()
    {
        var a = new Foe { Name = "a", Hp = 50, Colour = 1 };
        var b = new Foe { Name = "b", Hp = 30, Colour = 2 };
        var c = new Foe { Name = "c", Hp = 60, Colour = 3 };
        Foe? t = null;
        // The first hero takes c from 60 to 40. No foe has colour 4, so the second compares 50, 30
        // and 40 and picks b.
        var plans = Plan(new[] { a, b, c }, ref t, (3, 10, false), (4, 10, false));
        Assert.Same(c, plans[0].Hits.Keys.Single());        // own colour first
        Assert.Equal(20, plans[0].Hits[c]);                 // and doubled
        Assert.Same(b, plans[1].Hits.Keys.Single());        // otherwise the weakest (c is at 40 by then)
    }

    [Fact]
    public void TappedTargetHoldsUntilPredictedDead()
    {
        var a = new Foe { Name = "a", Hp = 25, Colour = 1 };
        var b = new Foe { Name = "b", Hp = 100, Colour = 2 };
        Foe? t = b;
        var plans = Plan(new[] { a, b }, ref t, (1, 60, false), (3, 50, false), (3, 50, false));
        Assert.Same(b, plans[0].Hits.Keys.Single());        // even against its own colour's enemy
        Assert.Same(b, plans[1].Hits.Keys.Single());
        Assert.Null(t);                                     // 60 + 50 >= 100: cleared
        Assert.Same(a, plans[2].Hits.Keys.Single());
        Assert.Equal(new[] { b }, plans[1].Kills!);
    }

    [Fact]
    public void AttackAllHitsEvenPredictedDeadAndLastHitterKills()
    {
        var a = new Foe { Name = "a", Hp = 5, Colour = 1 };
        var b = new Foe { Name = "b", Hp = 50, Colour = 2 };
        Foe? t = null;
        // Kills stays null, not empty, for a hero without a kill. The first hero loses its kill
        // because the second strikes a again.
        var plans = Plan(new[] { a, b }, ref t, (3, 10, false), (3, 10, true), (4, 40, false));
        Assert.Equal(new[] { a }, plans[0].Hits.Keys);
        Assert.Equal(new[] { a, b }, plans[1].Hits.Keys);   // a already predicted dead, still hit
        Assert.Equal(new[] { a }, plans[1].Kills!);         // the last hero past 0 is the killer
        Assert.Null(plans[0].Kills);
        Assert.Equal(new[] { b }, plans[2].Hits.Keys);
        Assert.Equal(new[] { b }, plans[2].Kills!);
    }

    [Fact]
    public void EveryoneDeadPicksRandomAndNoEnemyGivesEmptyAttack()
    {
        var a = new Foe { Name = "a", Hp = 5, Colour = 1 };
        var b = new Foe { Name = "b", Hp = 5, Colour = 2 };
        Foe? t = null;
        // The first hero brings both foes to -5, so the second finds nobody alive and draws from
        // the whole list: index 2 - 1 is b.
        var plans = Plan(new[] { a, b }, ref t, (3, 10, true), (3, 10, false));
        Assert.Same(b, plans[1].Hits.Keys.Single());        // the stub draws the last index

        plans = Plan(Array.Empty<Foe>(), ref t, (3, 10, false), (3, 10, true));
        Assert.All(plans, p => Assert.Empty(p.Hits));
    }

    [Fact]
    public void SameColourHeroesBothStrike()
    {
        var a = new Foe { Name = "a", Hp = 500, Colour = 1 };
        Foe? t = null;
        // Two heroes of one colour keep separate plans of 10 each instead of sharing one of 20.
        // Neither is doubled, since the foe's colour is 1.
        var plans = Plan(new[] { a }, ref t, (2, 10, false), (2, 10, false));
        Assert.Equal(10, plans[0].Hits[a]);
        Assert.Equal(10, plans[1].Hits[a]);
    }
}
