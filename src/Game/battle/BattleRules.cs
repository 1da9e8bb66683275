namespace Glenwick.Battle;

/// <summary>
/// The battle's arithmetic, kept free of scene objects so it can be checked number by number.
/// Single precision and half-to-even rounding are part of the rules: the preview, the hit and the
/// tests must agree to the unit.
/// </summary>
public static class BattleRules
{
    public static int RoundEven(float v) => Saturate(MathF.Round(v, MidpointRounding.ToEven));
    public static int RoundEven(double v) => Saturate(Math.Round(v, MidpointRounding.ToEven));

    /// <summary>A whole number kept inside the int range (NaN counts as 0), whatever the remote balance multiplied.</summary>
    public static int Saturate(double v) =>
        double.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    /// <summary>Combo factor of a turn: one tenth more per claimed group.</summary>
    public static float ComboBonus(int matchCount) => matchCount / 10f + 1f;

    /// <summary>A colour's score as it counts for damage; the combo factor applies from two groups on.</summary>
    public static float ScoredAmount(float tileScore, int matchCount) =>
        matchCount < 2 ? tileScore : ComboBonus(matchCount) * tileScore;

    /// <summary>The hero's base before its target is known.</summary>
    public static float AttackBase(float scored, int heroDamage, int arenaBonus) =>
        scored * (float)heroDamage * (float)arenaBonus;

    /// <summary>A hero's hit on an enemy of another colour in a turn of <paramref name="matchCount"/> groups.</summary>
    public static int PlainHit(float tileScore, int matchCount, int heroDamage, int arenaBonus, float xpBonus, float deckSizeModifier) =>
        HitDamage(AttackBase(ScoredAmount(tileScore, matchCount), heroDamage, arenaBonus), false, 1f, xpBonus, deckSizeModifier);

    /// <summary>
    /// Damage of one hit: doubled against the hero's own colour, rounded in double precision, then the
    /// player-level and small-party factors in single precision, rounded again.
    /// </summary>
    public static int HitDamage(float attackBase, bool sameColour, float bestAgainst, float xpBonus, float deckSizeModifier)
    {
        float x = sameColour ? attackBase * bestAgainst : attackBase;
        double r = Math.Round((double)x, MidpointRounding.ToEven);
        float d = (float)r * xpBonus * deckSizeModifier;
        return RoundEven(d);
    }

    /// <summary>Stars of a won level: three within R[1] turns, two within R[0], else one.</summary>
    public static int StarRating(int turns, int[] requirements)
    {
        int two = requirements.Length > 0 ? requirements[0] : 0;
        int three = requirements.Length > 1 ? requirements[1] : 0;
        if (turns <= three) return 3;
        if (turns <= two) return 2;
        return 1;
    }

    /// <summary>Damage factor of small parties (3 or 4 heroes); a full party deals its whole damage.</summary>
    public static float DeckSizeModifier(int deckLength, float[] table)
    {
        if ((deckLength == 3 || deckLength == 4) && table.Length > deckLength - 3) return table[deckLength - 3];
        return 1f;
    }

    /// <summary>Index into the per-party-size tables, kept inside the table for parties outside 3 to 5.</summary>
    public static int PartyIndex(int deckLength, int tableLength) =>
        Math.Clamp(deckLength - 3, 0, Math.Max(0, tableLength - 1));

    /// <summary>Enemy health and damage grown by the level index, then the level's boosts and the diagonal buffs.</summary>
    public static (int health, int damage) ScaleEnemy(int healthCap, int baseDamage, int levelIndex,
        float hpBuff, float atkBuff, float healthBoost, float attackBoost, float diagonalHp, float diagonalDamage)
    {
        int hCap = Saturate(hpBuff * ((float)levelIndex * healthCap) + healthCap);
        int dmg = Saturate(atkBuff * ((float)levelIndex * baseDamage) + baseDamage);
        dmg = RoundEven(diagonalDamage * (attackBoost * dmg));
        hCap = RoundEven(diagonalHp * (healthBoost * hCap));
        return (hCap, dmg);
    }

    /// <summary>Share of a damage number shown after an eased step: it closes in on the target, never passes it.</summary>
    public static int CountUp(int shown, int target, float eased) =>
        RoundEven((target - shown) * Math.Clamp(eased, 0f, 1f) + shown);

    /// <summary>Where place p of n stands on the line from left to right.</summary>
    public static float EnemyLineFraction(int place, int count) =>
        Math.Clamp((place + 1) / (float)(count + 1), 0f, 1f);
}

/// <summary>
/// An enemy's turn counter. The first setting of a wave adds the enemy's place in the wave, so a row of
/// enemies does not strike all at once; a value that runs out wraps back to the pace.
/// </summary>
public sealed class AttackTurnCounter
{
    public int Pace { get; set; } = 1;
    public int Position { get; set; }
    /// <summary>Turns until the enemy acts; -1 until the first setting.</summary>
    public int Value { get; private set; } = -1;
    /// <summary>The warning blink runs when the set value (before the stagger) is 1.</summary>
    public bool Blinking { get; private set; }

    public void Reset() { Value = -1; Blinking = false; }

    public void Set(int value)
    {
        int stagger = Value < 0 ? Position : 0;
        if (value <= 0) value = Pace;
        Value = stagger + value;
        Blinking = value == 1;
    }
}

/// <summary>
/// Works out one turn's hits: who strikes whom for how much, and whose hit is predicted to finish each
/// enemy. Nothing changes on the enemies; their health moves only when the hits land.
/// </summary>
public static class AttackPlanner
{
    public sealed class Plan<TEnemy> where TEnemy : class
    {
        /// <summary>Targets in the order they were chosen, with the damage each takes.</summary>
        public readonly Dictionary<TEnemy, int> Hits = new(ReferenceEqualityComparer.Instance);
        public List<TEnemy>? Kills;
    }

    /// <summary>One attacking hero as the planner sees it.</summary>
    public readonly record struct Attacker<TColour>(TColour Colour, float Base, bool AttackAll);

    /// <summary>What a planner keeps between turns so planning makes no garbage: its tallies and its plans.</summary>
    public sealed class Workspace<TEnemy> where TEnemy : class
    {
        internal readonly Dictionary<TEnemy, int> Predicted = new(ReferenceEqualityComparer.Instance);
        internal readonly Dictionary<TEnemy, int> Killer = new(ReferenceEqualityComparer.Instance);
        internal readonly List<TEnemy> Targets = new();
        internal readonly List<Plan<TEnemy>> Spare = new();
        internal readonly List<Plan<TEnemy>> Result = new();

        /// <summary>Makes room now (a battle's set-up) for as many attackers and enemies as a turn can have.</summary>
        public void Reserve(int attackers, int enemies)
        {
            Predicted.EnsureCapacity(enemies);
            Killer.EnsureCapacity(enemies);
            Targets.EnsureCapacity(enemies);
            Result.EnsureCapacity(attackers);
            while (Spare.Count < attackers) Spare.Add(new Plan<TEnemy>());
            foreach (var plan in Spare)
            {
                plan.Hits.EnsureCapacity(enemies);
                (plan.Kills ??= new List<TEnemy>(enemies)).EnsureCapacity(enemies);
            }
        }
    }

    /// <summary>
    /// Plans every attacker's hits against the active enemies. <paramref name="target"/> is the tapped
    /// enemy (or null) and is cleared once a hit is predicted to bring it to 0. With a workspace the plans
    /// are its own, good until it plans again, and a plan without kills has an empty list.
    /// </summary>
    public static List<Plan<TEnemy>> Calculate<TEnemy, TColour>(
        IReadOnlyList<Attacker<TColour>> attackers,
        IReadOnlyList<TEnemy> active,
        Func<TEnemy, int> health,
        Func<TEnemy, TColour> colour,
        ref TEnemy? target,
        Func<float, bool, int> damageOf,
        Func<int, int> randomIndex,
        Workspace<TEnemy>? workspace = null)
        where TEnemy : class where TColour : struct
    {
        var cmp = EqualityComparer<TColour>.Default;
        var ws = workspace ?? new Workspace<TEnemy>();
        var predicted = ws.Predicted;
        var killer = ws.Killer;
        var targets = ws.Targets;
        predicted.Clear();
        killer.Clear();
        for (int i = 0; i < active.Count; i++) predicted[active[i]] = health(active[i]);
        var result = workspace != null ? ws.Result : new List<Plan<TEnemy>>(attackers.Count);
        result.Clear();

        for (int h = 0; h < attackers.Count; h++)
        {
            var a = attackers[h];
            var plan = NextPlan(ws, h, workspace != null);
            targets.Clear();
            if (a.AttackAll) { for (int i = 0; i < active.Count; i++) targets.Add(active[i]); }
            else
            {
                var chosen = target ?? PickTarget(a.Colour, active, predicted, colour, cmp);
                if (chosen == null && active.Count > 0) chosen = active[randomIndex(active.Count)];
                if (chosen != null) targets.Add(chosen);
            }

            foreach (var e in targets)
            {
                int dmg = damageOf(a.Base, cmp.Equals(colour(e), a.Colour));
                predicted[e] = (predicted.TryGetValue(e, out var p) ? p : health(e)) - dmg;
                if (predicted[e] <= 0)
                {
                    killer[e] = h;
                    if (ReferenceEquals(target, e)) target = null;
                }
                plan.Hits[e] = dmg;
            }
            result.Add(plan);
        }

        foreach (var (e, h) in killer) (result[h].Kills ??= new()).Add(e);
        return result;
    }

    // A plan for attacker h: the workspace's h-th, emptied, or a new one.
    static Plan<TEnemy> NextPlan<TEnemy>(Workspace<TEnemy> ws, int h, bool reuse) where TEnemy : class
    {
        if (!reuse) return new Plan<TEnemy>();
        if (h == ws.Spare.Count) ws.Spare.Add(new Plan<TEnemy>());
        var plan = ws.Spare[h];
        plan.Hits.Clear();
        plan.Kills?.Clear();
        return plan;
    }

    static TEnemy? PickTarget<TEnemy, TColour>(TColour tt, IReadOnlyList<TEnemy> active,
        Dictionary<TEnemy, int> predicted, Func<TEnemy, TColour> colour, EqualityComparer<TColour> cmp)
        where TEnemy : class where TColour : struct
    {
        TEnemy? lowest = null;
        int lowestHp = int.MaxValue;
        for (int i = 0; i < active.Count; i++)
        {
            var e = active[i];
            int hp = predicted[e];
            if (hp <= 0) continue;
            if (cmp.Equals(colour(e), tt)) return e;
            if (hp < lowestHp) { lowest = e; lowestHp = hp; }
        }
        return lowest;
    }
}
