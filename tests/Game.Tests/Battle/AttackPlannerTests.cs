/*
 * Checks how AttackPlanner shares one turn's hits among the heroes before any blow lands. The Plan
 * helper turns short tuples into attackers and calls Calculate, which returns one plan per hero in
 * the order given. Each plan builds on the damage predicted for the heroes before it, so the order
 * of the tuples decides the targets and the kills.
 */
using System.Globalization;

namespace Glenwick.Tests.Battle;

public class AttackPlannerTests
{
    /// <summary>
    /// Has no equality of its own, so Hits tells foes apart by object, not by name or health.
    /// </summary>
    sealed class Foe { public string Name = ""; public int Hp; public int Colour; public override string ToString() => Name; }

    /// <summary>
    /// Own colour doubles the damage here, and the other factors are 1. The last function stands in
    /// for the random draw: it gets a count and returns the last index, which makes the result
    /// repeatable.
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
        // The first hit leaves b at 40 and the second takes it to -10, so the third hero has to
        // choose afresh and only a is left.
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
        // a falls to -5 and then to -15, so the kill passes from the first hero to the second. b
        // goes from 50 to 40 to exactly 0, which already counts as a kill.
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
        var plans = Plan(new[] { a, b }, ref t, (3, 10, true), (3, 10, false));
        Assert.Same(b, plans[1].Hits.Keys.Single());        // the stub draws the last index

        // Without foes the plans still have a Hits collection, only an empty one, for single and
        // all-target heroes alike.
        plans = Plan(Array.Empty<Foe>(), ref t, (3, 10, false), (3, 10, true));
        Assert.All(plans, p => Assert.Empty(p.Hits));
    }

    [Fact]
    public void SameColourHeroesBothStrike()
    {
        var a = new Foe { Name = "a", Hp = 500, Colour = 1 };
        Foe? t = null;
        var plans = Plan(new[] { a }, ref t, (2, 10, false), (2, 10, false));
        Assert.Equal(10, plans[0].Hits[a]);
        Assert.Equal(10, plans[1].Hits[a]);
    }
}
