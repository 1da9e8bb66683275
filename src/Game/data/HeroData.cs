/*
 * Derives a hero's stats, power, costs and readiness flags from its table row and its current
 * stars and level. UpdateHeroStats is the hub: it stores level and stars, computes the base stats,
 * and refreshes the amulet boost and the evolution needs. Damage, Recovery and Health then put the
 * amulet boost and the leader boost on top, and the power properties weigh the three into one
 * number. Leader boosts stay at 1 until CheckForBoosts is run with the team's leader. Flags and
 * sort values ask DataSeams.Profile for the player's stock at each read, so they follow it without
 * a refresh.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// One hero: its row of the hero table, its live stars and level, and everything derived from them.
/// </summary>
public class HeroData
{
    public Enums.TileType TileType;
    public Enums.HeroClass Class;
    public LeaderSkill? MyLeaderSkill;
    public BattleSkill? MyBattleSkill;
    public Enums.HeroTier Tier;
    public AmuletData? Amulet;
    public string Name = "";
    public string Prefix = "";
    public int Index;
    public int Offset;
    public int UnlockAt;
    public int StarStart;
    public int StarMax;
    public bool IsDark;
    /// <summary>
    /// Zero means not computed yet; UpdateHeroStats fills it then and leaves it alone afterwards.
    /// </summary>
    public int StockPower;
    /// <summary>
    /// Multipliers set by CheckForBoosts, where 1 means no boost.
    /// </summary>
    public float damageBoost = 1f, healthBoost = 1f, recoveryBoost = 1f;
    /// <summary>
    /// Below zero means not computed yet, which makes the amuletBoost getter work it out.
    /// </summary>
    public float _amuletBoost = -1f;
    public int damageMin, damageMax, recMin, recMax, hpMin, hpMax;
    public int Level;
    /// <summary>
    /// Zero or less means the hero is locked.
    /// </summary>
    public int Stars;
    public int Odds;
    /// <summary>
    /// Items for the next star step, replaced by UpdateHeroStats when the star count changes.
    /// </summary>
    public Dictionary<Enums.Evos, int> EvoRequirements = new();
    /// <summary>
    /// Base stats at the present level and stars, before the amulet and leader boosts.
    /// </summary>
    public int _damage, _recovery, _hp;

    public static readonly Dictionary<Enums.HeroTier, int> chestAssistanceAddons = new()
    {
        [Enums.HeroTier.Stock] = 50,
        [Enums.HeroTier.Common] = 0,
        [Enums.HeroTier.Rare] = 5,
        [Enums.HeroTier.Epic] = 7,
        [Enums.HeroTier.Legendary] = 10,
        [Enums.HeroTier.None] = 0,
    };

    /// <summary>Heroes that need five figurines fewer to unlock.</summary>
    public static readonly List<Enums.LevelDrop> FigReducedHeroList = new()
    {
        Enums.LevelDrop.token_DARK_Panda, Enums.LevelDrop.token_DARK_Owl, Enums.LevelDrop.token_DARK_Walrus,
    };

    public HeroData() { }

    /// <summary>A preview of another hero at other stars and level: its stat bounds, class and campaign only.</summary>
    public HeroData(HeroData copy, int stars, int level)
    {
        damageMin = copy.damageMin; damageMax = copy.damageMax;
        recMin = copy.recMin; recMax = copy.recMax;
        hpMin = copy.hpMin; hpMax = copy.hpMax;
        // The class and campaign come along so the preview picks the right amulet.
        Class = copy.Class;
        IsDark = copy.IsDark;
        UpdateHeroStats(stars, level);
    }

    /// <summary>
    /// Takes damage, recovery and health as min and max pairs, six values in all. The computed
    /// stats stay as they were until UpdateHeroStats runs again.
    /// </summary>
    public void LoadStats(int[] stats)
    {
        damageMin = stats[0]; damageMax = stats[1];
        recMin = stats[2]; recMax = stats[3];
        hpMin = stats[4]; hpMax = stats[5];
    }

    public void UpdateHeroStats() => UpdateHeroStats(Stars, Level);

    public void UpdateHeroStats(int stars, int level)
    {
        // Kept before Stars is overwritten, so the evolution needs below are fetched just when the
        // count really changes.
        int oldStars = Stars;
        if (DataSeams.Profile.IsDarkModeUnlocked())
        {
            Amulet ??= AmuletDB.GetData(Class);
            if (Amulet != null) _amuletBoost = Amulet.GetBoost(false);
        }
        Level = level;
        // Stats are computed for at least the starting stars, so a locked hero shows what it would
        // have once unlocked. Stars itself is written for a positive count and otherwise keeps its
        // value.
        int s = Math.Max(StarStart, stars);
        if (stars > 0) Stars = s;

        // Level 1 gives 0 and so the minimum stats. The cast to float prevents an integer division
        // that would drop the fraction.
        float t = Math.Clamp((level - 1) / (float)Tuning.HeroMaxLevel, 0f, 1f);
        // The first star multiplies by 1, the second by the multiplier, the third by its square.
        float m = MathF.Pow(Tuning.HeroStarMultiplier, Math.Max(s - 1, 0));
        _damage = Stat(damageMin, damageMax, t, m);
        _recovery = Stat(recMin, recMax, t, m);
        _hp = Stat(hpMin, hpMax, t, m);

        // At the top star count there is no further step to fetch; IsReadyToEvolve answers false
        // there before it looks at the needs. The lookup uses the raised count, so a saved 2 with
        // StarStart 3 asks for the step from 3.
        if (stars >= 1 && stars <= 6 && stars < StarMax && stars != oldStars)
            EvoRequirements = HeroDB.GetEvoRequirements(Index, s);
        if (StockPower == 0) CalculateStockPower();
    }

    /// <summary>
    /// Interpolates between the bounds, then applies the star multiplier, dropping the fraction
    /// both times. With bounds 10 and 17, t 0.5 and m 1.5, 13.5 becomes 13 and 19.5 becomes 19. The
    /// result never falls below the minimum.
    /// </summary>
    static int Stat(int min, int max, float t, float m)
    {
        int b = (int)(min + ((float)max - (float)min) * t);
        int v = (int)(b * m);
        return Math.Max(min, v);
    }

    /// <summary>
    /// Rates the hero by its starting level and stars, so the value does not move with progress.
    /// The scale differs from that of UpdateHeroStats: the exponent is StarStart itself, and the
    /// level is measured against 20 per possible star. Compare it with other StockPower values, not
    /// with PowerAmu.
    /// </summary>
    public void CalculateStockPower()
    {
        float t = Math.Clamp(LevelStart / (float)(20 * StarMax), 0f, 1f);
        float m = MathF.Pow(Tuning.HeroStarMultiplier, StarStart);
        int d = Stat(damageMin, damageMax, t, m);
        int r = Stat(recMin, recMax, t, m);
        int h = Stat(hpMin, hpMax, t, m);
        StockPower = Weigh(d, r, h);
    }

    /// <summary>
    /// Weighted average of the three stats, rounded to the nearest whole number with halves going
    /// to the even one: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    static int Weigh(float d, float r, float h) =>
        (int)MathF.Round((Tuning.HeroDamagePowerWeight * d + Tuning.HeroRecPowerWeight * r + Tuning.HeroHealthPowerWeight * h)
                         / Tuning.HeroPowerTotalWeight, MidpointRounding.ToEven);

    public void CheckForBoosts(HeroData leader)
    {
        // Reset first, so a former leader's boost does not survive when the new leader's skill
        // misses this hero.
        damageBoost = healthBoost = recoveryBoost = 1f;
        if (IsWhisp) return;
        var ls = leader.MyLeaderSkill;
        if (ls == null) return;
        // None has to be excluded on both sides, or a skill that names no colour would match a
        // hero whose own colour is None.
        bool reaches = (ls.ReachTile != Enums.TileType.None && ls.ReachTile == TileType)
                       || (ls.ReachClass != Enums.HeroClass.None && ls.ReachClass == Class);
        if (!reaches) return;
        switch (ls.Type)
        {
            case Enums.LeaderSkillType.Attack: damageBoost = ls.Value; break;
            case Enums.LeaderSkillType.Health: healthBoost = ls.Value; break;
            // Any type other than Attack and Health raises recovery; GetFormattedLeaderSkill words
            // its text by the same split.
            default: recoveryBoost = ls.Value; break;
        }
    }

    // Stats and power

    public float amuletBoost
    {
        get
        {
            // Once cached, the value stays until it is set or until UpdateHeroStats runs with dark
            // mode unlocked.
            if (_amuletBoost < 0f) _amuletBoost = GetAmuletBoostMultiplier();
            return _amuletBoost;
        }
        set => _amuletBoost = value;
    }

    /// <summary>
    /// Gives the neutral 1 while dark mode is locked, when the class has no amulet, or when its
    /// amulet is locked.
    /// </summary>
    public float GetAmuletBoostMultiplier()
    {
        if (!DataSeams.Profile.IsDarkModeUnlocked()) return 1f;
        Amulet ??= AmuletDB.GetData(Class);
        if (Amulet == null || Amulet.IsLocked) return 1f;
        return Amulet.GetBoost(false);
    }

    /// <summary>
    /// The amulet step drops the fraction, and the leader boost is applied to that whole number
    /// afterwards.
    /// </summary>
    public int DamageAmu => (int)(amuletBoost * _damage);
    public int RecoveryAmu => (int)(amuletBoost * _recovery);
    public int HealthAmu => (int)(amuletBoost * _hp);

    public int Damage
    {
        get
        {
            // A stat of zero or less is taken as not computed yet, so the first read triggers the
            // calculation.
            if (_damage <= 0) UpdateHeroStats();
            // With _damage 101, an amulet boost of 1.1 and a leader boost of 1.5, 111.1 becomes
            // 111, and 166.5 rounds to the even 166.
            return (int)MathF.Round(damageBoost * DamageAmu, MidpointRounding.ToEven);
        }
    }

    public int Recovery
    {
        get
        {
            if (_recovery <= 0) UpdateHeroStats();
            return (int)MathF.Round(recoveryBoost * RecoveryAmu, MidpointRounding.ToEven);
        }
    }

    public int Health
    {
        get
        {
            if (_hp <= 0) UpdateHeroStats();
            return (int)MathF.Round(healthBoost * HealthAmu, MidpointRounding.ToEven);
        }
    }

    public int PowerAmu => Weigh(DamageAmu, RecoveryAmu, HealthAmu);
    public int PowerBoosted => Weigh(Damage, Recovery, Health);
    public int ArenaPowerBoosted => PowerBoosted * DataSeams.Arena.GetBonusMultiplier(this);
    public int PowerRawArena => PowerAmu * DataSeams.Arena.GetBonusMultiplier(this);

    /// <summary>
    /// Power under a given amulet boost, without the leader's. The boosted stats are not cut to
    /// whole numbers first, so the result can differ slightly from PowerAmu at the same boost.
    /// </summary>
    public int GetPowerSpecificAmu(float amuBoost) =>
        (int)MathF.Round((_damage * amuBoost * Tuning.HeroDamagePowerWeight + _recovery * amuBoost * Tuning.HeroRecPowerWeight
                          + _hp * amuBoost * Tuning.HeroHealthPowerWeight) / Tuning.HeroPowerTotalWeight, MidpointRounding.ToEven);

    /// <summary>
    /// XP level 1 gives exactly 1, and each further level adds XpAttackBonus percent.
    /// </summary>
    public static float XpDmgBonus => 1f + Tuning.XpAttackBonus * (DataSeams.Profile.XPLevel() - 1) / 100f;

    // Levels, costs and flags

    public int LevelStart => Math.Max(Tuning.HeroMaxLevelPerStar * (StarStart - 1), 1);
    /// <summary>
    /// A locked hero has no stars to count, so its cap is that of its starting stars.
    /// </summary>
    public int LevelMax => Tuning.HeroMaxLevelPerStar * (Stars <= 0 ? StarStart : Stars);
    public int FigCost => Tuning.GetHeroUnlockFigurineRequirement((int)Tier, Index);

    /// <summary>
    /// The unit depends on the state: figurines while the hero is locked, tokens after that.
    /// IsReadyToUnlock and IsReadyToLevelUp each compare it with the matching stock.
    /// </summary>
    public int TokenCost
    {
        get
        {
            if (IsWhisp) return 1;
            if (Stars <= 0) return FigCost;
            return (IsDark ? Tuning.TokenCostBase_Dark : Tuning.TokenCostBase) + Tuning.TokenCostsAddOnByStars * (Stars - 1);
        }
    }

    public int CoinCost
    {
        get
        {
            if (IsWhisp) return 1;
            if (Stars < 1) return (IsDark ? Tuning.HeroUnlockCoinCostByStars_Dark : Tuning.HeroUnlockCoinCostByStars)[0];
            return GetCoinCostByLevel(Level);
        }
    }

    public int GetCoinCostByLevel(int level) => IsDark
        ? Tuning.LevelCostBase_Dark + level * Tuning.LevelCostIncreasePerLevel_Dark
        : Tuning.LevelCostBase + level * Tuning.LevelCostIncreasePerLevel;

    public bool IsUnlocked => Stars > 0;
    public bool IsLocked => Stars <= 0;
    public bool IsLevelMaxed => Level >= LevelMax;
    public bool IsMaxedOut => Stars >= StarMax && Level >= LevelMax;
    public bool IsSellingTokens => IsMaxedOut && DataSeams.Profile.GetTokens(Index) > 0;
    public bool IsReadyToUnlock => Stars <= 0 && DataSeams.Profile.GetFigurines(Index) >= TokenCost;
    public bool IsReadyToLevelUp => Stars > 0 && Level < LevelMax && DataSeams.Profile.GetTokens(Index) >= TokenCost;

    /// <summary>
    /// Needs the level cap of the present stars and every listed item in the required amount. The
    /// cheap tests come first, so the profile is not asked about items for a hero that cannot
    /// evolve anyway.
    /// </summary>
    public bool IsReadyToEvolve
    {
        get
        {
            if (Stars <= 0 || Stars == StarMax || Level < LevelMax) return false;
            foreach (var (evo, amount) in EvoRequirements)
                if (DataSeams.Profile.GetEvo(evo) < amount) return false;
            return true;
        }
    }

    /// <summary>
    /// Three neutral boosts add up to exactly 3, so a larger sum means the leader's skill raised
    /// one.
    /// </summary>
    public bool IsBoosted => healthBoost + damageBoost + recoveryBoost > 3f;
    public bool IsWhisp => IsDark && Index == WhispData.Index;
    public int TierValue => (int)Tier;

    /// <summary>
    /// Sorts heroes into bands, with power only ordering them inside a band. At power 12000 a hero
    /// ready to unlock gets 901.2, one ready to evolve 701.2 and another unlocked one 501.2. A
    /// locked hero ranks by figurines, so 4 of them give 12 - 1.2 = 10.8, and at equal figurines
    /// the weaker hero comes first.
    /// </summary>
    public float OrderByValue
    {
        get
        {
            UpdateHeroStats();
            float x = PowerAmu / 10000f;
            if (IsReadyToUnlock) return x + 900f;
            if (IsReadyToEvolve) return x + 700f;
            if (Stars > 0) return x + 500f;
            return DataSeams.Profile.GetFigurines(Index) * 3 - x;
        }
    }

    /// <summary>
    /// Puts the deck first, then the other unlocked heroes, then the locked ones, whose negated
    /// power places the weakest highest.
    /// </summary>
    public float OrderByRuneValue
    {
        get
        {
            UpdateHeroStats();
            float x = PowerAmu / 10000f;
            if (DataSeams.Profile.Deck().Contains(Index)) return x + 1000f;
            if (IsLocked) return -x;
            return x + 500f;
        }
    }

    // Texts

    public static string GetFormattedLeaderSkill(LeaderSkill ls)
    {
        string x = ls.Type switch
        {
            Enums.LeaderSkillType.Attack => GameText.Get("skill_atk"),
            Enums.LeaderSkillType.Health => GameText.Get("skill_hp"),
            _ => GameText.Get("skill_rcv"),
        };
        // The colour takes precedence; the class is named only when the skill reaches no colour.
        // The enum names serve as text keys, so renaming a member would break its text.
        string y = ls.ReachTile == Enums.TileType.None
            ? GameText.Get(ls.ReachClass.ToString())
            : GameText.Get(ls.ReachTile.ToString()).ToUpperInvariant();
        // Turns the multiplier back into a percentage. Rounding is needed because 1.15 is stored
        // slightly low, and a bare cast would show 14 instead of 15.
        string z = Invariant.Str((int)MathF.Round((ls.Value - 1f) * 100f, MidpointRounding.ToEven)) + "%.";
        return GameText.Get("skill_leader").Replace("_X_", x).Replace("_Y_", y).Replace("_Z_", z);
    }

    public static string GetFormattedBattleSkill(BattleSkill bs)
    {
        string key;
        string value;
        switch (bs.Type)
        {
            case Enums.BattleSkillType.DamageOne: key = "skill_yellowfull"; value = G(bs.Value) + "x"; break;
            case Enums.BattleSkillType.DamageAll: key = "skill_bluefull"; value = G(bs.Value) + "x"; break;
            case Enums.BattleSkillType.RandomDamage: key = "skill_redfull"; value = G(bs.Value) + "x"; break;
            case Enums.BattleSkillType.DamageStun: key = "skill_greenfull"; value = G(bs.Value) + "x"; break;
            // Healing is held as a fraction and shown as a percentage, so 0.25 reads "25%", while
            // the damage skills show their multiplier with an x.
            case Enums.BattleSkillType.Heal: key = "skill_purplefull"; value = G(bs.Value * 100f) + "%"; break;
            default: return "";
        }
        return GameText.Get(key).Replace("_X_", value);
    }

    /// <summary>
    /// Seven significant digits hide the stray tail that float arithmetic can leave, such as after
    /// the multiplication by 100.
    /// </summary>
    static string G(float v) => v.ToString("G7", Invariant.Culture);

    /// <summary>
    /// Figurines still missing for the unlock, plus the tier's addon: a Rare hero that needs 20
    /// with 8 held gives 5 + 20 - 8 = 17. It drops below zero once more are held than both
    /// together.
    /// </summary>
    public static int GetChestAssistantValue(HeroData hd) =>
        chestAssistanceAddons[hd.Tier] + Tuning.GetHeroUnlockFigurineRequirement((int)hd.Tier, hd.Index)
        - DataSeams.Profile.GetFigurines(hd.Index);

    /// <summary>The boost a hero gives its team when it leads.</summary>
    public class LeaderSkill
    {
        public Enums.LeaderSkillType Type;
        public float Value;
        public Enums.TileType ReachTile;
        public Enums.HeroClass ReachClass;
        public bool IsDark;

        public LeaderSkill(Enums.LeaderSkillType type, int percent, Enums.TileType reachTile, Enums.HeroClass reachClass, bool isDark)
        {
            Type = type;
            // Stored as a multiplier, so 15 percent becomes 1.15 and CheckForBoosts can assign it
            // directly.
            Value = percent / 100f + 1f;
            ReachTile = reachTile;
            ReachClass = reachClass;
            IsDark = isDark;
        }

        public string StringFormatted => GetFormattedLeaderSkill(this);
    }

    /// <summary>The skill a hero fires in battle, chosen by its colour and valued by its tier.</summary>
    public class BattleSkill
    {
        public Enums.BattleSkillType Type;
        public float Value;

        public BattleSkill(Enums.TileType tileType, Enums.HeroTier tier)
        {
            // Keeps the tier within 0 to 4, so a value outside that range takes the nearest end of
            // the tables instead of indexing past them.
            int t = Math.Clamp((int)tier, 0, 4);
            switch (tileType)
            {
                case Enums.TileType.Red: Type = Enums.BattleSkillType.RandomDamage; Value = Tuning.RandomDamageValues[t]; break;
                case Enums.TileType.Yellow: Type = Enums.BattleSkillType.DamageOne; Value = Tuning.DamageOneValues[t]; break;
                case Enums.TileType.Blue: Type = Enums.BattleSkillType.DamageAll; Value = Tuning.DamageAllValues[t]; break;
                case Enums.TileType.Purple: Type = Enums.BattleSkillType.Heal; Value = Tuning.HealValues[t]; break;
                case Enums.TileType.Green: Type = Enums.BattleSkillType.DamageStun; Value = Tuning.DamageStunValues[t]; break;
                case Enums.TileType.None: Type = Enums.BattleSkillType.None; Value = Tuning.RandomDamageValues[t]; break;
                default:
                    // Not a hero colour: a plain all-enemy hit of the tier keeps the hero usable.
                    EngineLog.Warning("BattleSkill not found");
                    Type = Enums.BattleSkillType.DamageAll;
                    Value = Tuning.DamageAllValues[t];
                    break;
            }
        }

        public string StringFormatted => GetFormattedBattleSkill(this);
    }
}
