/*
 * Keeps one amulet per hero class and the gem amounts its steps ask for. AmuletDB.Init reads the
 * table by row position, fills _materialsReq and creates an AmuletData for a class at its first
 * row. That object takes a raw level from the profile, -1 meaning locked, and derives tier, level,
 * cost and boost from it. Upgrade pays, lets the profile raise the level, reloads, then notifies
 * the heroes. The tables live in DataState.Now, so that state and the profile must be in place
 * before Init.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The amulet of one hero class: its raw level split into tier and level within the tier.</summary>
public class AmuletData
{
    public Enums.HeroClass Class { get; private set; }
    public int Index { get; private set; }
    /// <summary>
    /// Counts on through the tiers from 0, with -1 for locked. It is a cached copy of the profile's
    /// value, refreshed only by LoadStats.
    /// </summary>
    public int _levelRaw = -1;
    public int _tierIndex;

    public void LoadStats(Enums.HeroClass heroClass)
    {
        Class = heroClass;
        Index = (int)heroClass;
        _levelRaw = DataSeams.Profile.GetAmuletRawLevel(heroClass);
        // Integer division drops the fraction, so a locked amulet's -1 lands in tier 0 as long as
        // a tier has more than one level.
        _tierIndex = _levelRaw / Tuning.AmuletLevelCount;
        HeroDB.UpdateStatsPerClass(Class);
    }

    /// <summary>
    /// In C# -1 % n is -1 for n above 1, so Max shows a locked amulet as level 0.
    /// </summary>
    public int Level => Math.Max(_levelRaw % Tuning.AmuletLevelCount, 0);
    public Enums.AmuletTier Tier => (Enums.AmuletTier)_tierIndex;
    public int TierValue => _tierIndex;
    public string LevelFormatted => AmuletDB.ToRoman(Level + 1);
    public bool IsLocked => _levelRaw < 0;
    public bool IsUnlocked => !IsLocked;
    /// <summary>
    /// True on the last level of any tier, where the next upgrade is a tier step. Level is 0-based,
    /// hence the + 1.
    /// </summary>
    public bool IsLeveledOut => !IsLocked && Level + 1 == Tuning.AmuletLevelCount;
    public bool IsTieredOut => _tierIndex + 1 == Tuning.AmuletTierCount;
    public bool IsMaxedOut => IsLeveledOut && IsTieredOut;

    public Dictionary<Enums.LevelDrop, int> AmuletRequirements => AmuletDB.GetMaterialsRequirements(Class, _levelRaw);

    /// <summary>
    /// Price in dark gold. A tier step is paid in gems alone, so a leveled-out amulet costs 0; raw
    /// level 0 in tier 0 costs one base plus one increment.
    /// </summary>
    public int UpgradeCost
    {
        get
        {
            if (IsLocked || IsLeveledOut) return 0;
            int t = _tierIndex, r = _levelRaw;
            return Tuning.AmuletPriceBase * (t + 1) + Tuning.AmuletPriceIncremental * (t + 1) * (r + 1);
        }
    }

    /// <summary>
    /// Compares gems only; the dark gold price is read separately from UpgradeCost. An empty
    /// requirement list counts as met.
    /// </summary>
    public bool IsReadyToUpgrade()
    {
        if (IsMaxedOut) return false;
        foreach (var (gem, amount) in AmuletRequirements)
            if (DataSeams.Profile.GetRecipeItem(gem) < amount) return false;
        return true;
    }

    /// <summary>Stat multiplier of the class; with nextRune the value one step ahead.</summary>
    public float GetBoost(bool nextRune)
    {
        int r = _levelRaw;
        // Unlocking leads to raw level 0, not to -1 + 1 steps of boost, and a maxed amulet keeps
        // its present value.
        if (nextRune && !IsMaxedOut) r = IsLocked ? 0 : r + 1;
        else if (r < 0) return 1f;
        return BoostAt(r);
    }

    static float BoostAt(int raw)
    {
        int t = raw / Tuning.AmuletLevelCount;
        // Reaching a raw level takes raw + 1 steps: t + 1 of them open a tier and raw - t are
        // ordinary. Raw 0 thus gives one evolve share and no power-up share; the first level of
        // the second tier gives two evolve shares.
        return 1f + (Tuning.AmuletBoostPowerUp * (raw - t) + Tuning.AmuletBoostEvolve * (t + 1)) / 100f;
    }

    public void Upgrade()
    {
        // Needs, step kind and price all derive from _levelRaw, so they are taken before LoadStats
        // moves it; read later, they would describe the following step.
        var requirements = AmuletRequirements;
        bool tierStep = IsLeveledOut;
        int cost = UpgradeCost;
        DataSeams.Profile.ConsumeRecipeItems(requirements, false);
        if (!tierStep) DataSeams.Profile.SetDarkGold(DataSeams.Profile.GetDarkGold() - cost);
        DataSeams.Profile.UpgradeAmulet(Class);
        // Must follow the profile's UpgradeAmulet, because LoadStats reads the new raw level back
        // from there.
        LoadStats(Class);
        // The class's heroes take the new multiplier before any screen redraws them.
        HeroDB.UpdateStatsPerClass(Class);
        DataSeams.Heroes.AmuletUpgraded(Class);
    }
}

/// <summary>The six class amulets and the gemstones their steps need.</summary>
public static class AmuletDB
{
    public const string DataPath = "Data/AmuletDB";
    public const int itemIndex = 1;
    static readonly Enums.HeroClass[] Classes =
    {
        Enums.HeroClass.Royal, Enums.HeroClass.Pirate, Enums.HeroClass.Samurai,
        Enums.HeroClass.Winter, Enums.HeroClass.Undead, Enums.HeroClass.Nomad,
    };

    /// <summary>
    /// Class, then step, then gem to amount. A step's key is the raw level it reaches, so key 0
    /// holds the price of unlocking.
    /// </summary>
    public static Dictionary<Enums.HeroClass, Dictionary<int, Dictionary<Enums.LevelDrop, int>>> _materialsReq => DataState.Now.MaterialsReq;
    public static Dictionary<Enums.HeroClass, AmuletData> _amulets => DataState.Now.Amulets;

    public static readonly List<Enums.LevelDrop> _matList = new();
    public static readonly Dictionary<Enums.LevelDrop, Enums.MaterialTiers> _matTiers = new();

    static AmuletDB()
    {
        // Gemstones in value order, five to a tier.
        for (int v = 88; v <= 102; v++)
        {
            _matList.Add((Enums.LevelDrop)v);
            // Values 88 to 92 give 0, 93 to 97 give 1 and 98 to 102 give 2.
            _matTiers[(Enums.LevelDrop)v] = (Enums.MaterialTiers)((v - 88) / 5);
        }
    }

    /// <summary>
    /// Weights by chest index 0 to 2, not percentages: the columns add up to 87, 75 and 70, so gold
    /// rises from 7 in 87 to 21 in 70.
    /// </summary>
    public static readonly Dictionary<Enums.MaterialTiers, int[]> MaterialOdds = new()
    {
        [Enums.MaterialTiers.StandardCommon] = new[] { 50, 36, 24 },
        [Enums.MaterialTiers.StandardRare] = new[] { 30, 25, 25 },
        [Enums.MaterialTiers.GoldCommon] = new[] { 7, 14, 21 },
    };

    public static void Init()
    {
        _amulets.Clear();
        // Only the inner tables are emptied. The class keys must stay, since the loop below skips
        // rows whose class has no entry.
        foreach (var m in _materialsReq.Values) m.Clear();
        var text = TextResources.Load(DataPath);
        if (text == null)
        {
            EngineLog.Error("AMULETDB IS NULL!");
            return;
        }
        int r = 0;
        foreach (var (_, cells) in DataTable.Rows(text, 1))
        {
            // Fifteen rows per class, one per gem: row 17 is gem 2 of class 1. The counter moves
            // before any skip, so a rejected row does not shift the later ones.
            var gem = _matList[r % 15];
            var heroClass = (Enums.HeroClass)(r / 15);
            r++;
            if (!_materialsReq.TryGetValue(heroClass, out var steps))
            {
                EngineLog.Warning("AmuletDB problemo -> !_materialsReq.ContainsKey(heroClass)");
                continue;
            }
            for (int c = itemIndex; c < cells.Length; c++)
            {
                // A blank or non-numeric cell adds no need for this gem at this step.
                if (!Invariant.TryInt(cells[c].Trim(), out var amount)) continue;
                int key = c - itemIndex;
                if (!steps.TryGetValue(key, out var need)) steps[key] = need = new();
                need[gem] = amount;
            }
            if (!_amulets.ContainsKey(heroClass))
            {
                var amulet = new AmuletData();
                amulet.LoadStats(heroClass);
                _amulets[heroClass] = amulet;
            }
        }
    }

    public static AmuletData? GetData(Enums.HeroClass heroClass) => _amulets.TryGetValue(heroClass, out var a) ? a : null;

    /// <summary>
    /// Follows the order of Classes, not of the dictionary. A class without an amulet is left out,
    /// so positions can shift.
    /// </summary>
    public static AmuletData[] GetAllData()
    {
        var all = new List<AmuletData>(Classes.Length);
        foreach (var c in Classes)
            if (_amulets.TryGetValue(c, out var a)) all.Add(a);
        return all.ToArray();
    }

    /// <summary>
    /// Takes the current raw level and answers for the next one; -1 finds key 0. The result is the
    /// table's own dictionary, so changing it changes the catalogue.
    /// </summary>
    public static Dictionary<Enums.LevelDrop, int> GetMaterialsRequirements(Enums.HeroClass heroClass, int lvl)
    {
        if (!_materialsReq.TryGetValue(heroClass, out var steps))
        {
            EngineLog.Warning("AMULET PROBLEMO");
            return new();
        }
        // Past the last step (a maxed amulet) nothing more is asked.
        return steps.TryGetValue(lvl + 1, out var need) ? need : new();
    }

    public static bool IsDropMaterial(Enums.LevelDrop drop) => _matTiers.ContainsKey(drop);

    public static Enums.MaterialTiers GetMaterialTier(Enums.LevelDrop drop)
    {
        if (_matTiers.TryGetValue(drop, out var tier)) return tier;
        EngineLog.Warning("GetMaterialTier PROBLEMO: " + drop);
        return Enums.MaterialTiers.StandardCommon;
    }

    public static bool IsMaterialGold(Enums.LevelDrop drop) =>
        _matTiers.TryGetValue(drop, out var t) && t == Enums.MaterialTiers.GoldCommon;

    /// <summary>
    /// Lifts gold gems above the rest when values are compared: 3 gold count as 103, 99 of another
    /// tier as 99.
    /// </summary>
    public static int GetMaterialValue(Enums.LevelDrop drop, int amount) => IsMaterialGold(drop) ? amount + 100 : amount;

    public static List<Enums.LevelDrop> GetMaterialDrawList(int chestIndex)
    {
        int c = Math.Clamp(chestIndex, 0, 2);
        // Running totals turn the weights into bands. For chest 0 they are 50, 80 and 87, so a
        // roll of 49 is common, 50 is rare and 80 is gold. The whole tier is returned, not one
        // gem.
        int w0 = MaterialOdds[Enums.MaterialTiers.StandardCommon][c];
        int w1 = w0 + MaterialOdds[Enums.MaterialTiers.StandardRare][c];
        int w2 = w1 + MaterialOdds[Enums.MaterialTiers.GoldCommon][c];
        int x = GameRandom.Range(0, w2);
        var tier = x >= w1 ? Enums.MaterialTiers.GoldCommon : x >= w0 ? Enums.MaterialTiers.StandardRare : Enums.MaterialTiers.StandardCommon;
        return _matList.Where(g => _matTiers[g] == tier).ToList();
    }

    /// <summary>
    /// Must stay in falling order with the subtractive pairs in place: 14 takes X and then IV. Zero
    /// or less gives an empty text.
    /// </summary>
    static readonly (int Value, string Numeral)[] Numerals =
    {
        (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"),
        (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I"),
    };

    // The shell's Core has the shared Roman numerals; this keeps the amulets independent of load order.
    internal static string ToRoman(int n)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (v, s) in Numerals)
            while (n >= v) { sb.Append(s); n -= v; }
        return sb.ToString();
    }
}
