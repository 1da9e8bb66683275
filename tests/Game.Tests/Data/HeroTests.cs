/*
 * Tests the path from a comma-separated hero row to a HeroData record and on to the HeroDB
 * queries. Row builds one table line and Load installs such lines as the HeroDB text and runs
 * Init, so remote rows must be set before Load. Other tests construct HeroData directly to check
 * stats, boosts, costs and skill texts without a table. Player state such as tokens, level and
 * amulets comes from Fakes.Profile delegates, and the static tables and Tuning values are shared
 * by the whole class.
 */
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>The hero table reader, the hero record's arithmetic and the catalogue queries.</summary>
public class HeroTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    /// <summary>A hero row of 53 cells; evo cells by Evos value.</summary>
    internal static string Row(int index, string prefix, string colour = "Red", string cls = "Royal", string tier = "Common",
        int start = 1, int max = 5, string dark = "", string stats = "20,220,10,110,100,1100",
        string leader = "Attack,25,Red,None", int unlockAt = 1, params (Enums.Evos Evo, string Cell)[] evos)
    {
        // One cell for each Evos value from 0 to 29, where an empty cell means no need. Together
        // with the 23 cells before them, counting the six in stats and the four in leader, they
        // make the 53 the reader expects.
        var evo = new string[30];
        Array.Fill(evo, "");
        foreach (var (e, c) in evos) evo[(int)e] = c;
        return string.Join(",", new[] { colour, cls, stats, "", prefix, prefix, unlockAt.ToString(), index.ToString(),
            start.ToString(), max.ToString(), "10", leader, "0", tier, dark }.Concat(evo));
    }

    /// <summary>
    /// The reader skips two heading lines, so both must be present or the first two heroes would be
    /// lost. Init has to run after the override to read it.
    /// </summary>
    internal static void Load(params string[] rows)
    {
        TextResources.SetOverride("Data/HeroDB", "header\nunits\n" + string.Join("\n", rows));
        HeroDB.Init();
    }

    [Fact]
    public void RowsReadIntoRecords()
    {
        Load(Row(0, "Warrior"), Row(63, "Samurai", dark: "Dark"), Row(5, "PirateGirl", dark: "DK"));
        var hd = HeroDB.GetData(0)!;
        Assert.Equal(53, DataTable.Split(Row(0, "Warrior")).Length);
        Assert.Equal((20, 220, 10, 110, 100, 1100), (hd.damageMin, hd.damageMax, hd.recMin, hd.recMax, hd.hpMin, hd.hpMax));
        // A start star of 1 does not unlock the hero: Stars stays 0 until UpdateStats supplies the
        // player's progress.
        Assert.Equal(0, hd.Stars);
        Assert.Equal(1, hd.Level);
        Assert.Equal(1.25f, hd.MyLeaderSkill!.Value);
        Assert.Equal(Enums.BattleSkillType.RandomDamage, hd.MyBattleSkill!.Type);
        Assert.Equal(60f, hd.MyBattleSkill.Value);
        // The dark marker needs more than two characters.
        Assert.True(HeroDB.GetData(63)!.IsDark);
        Assert.False(HeroDB.GetData(5)!.IsDark);
        Assert.Equal(new[] { 0, 5 }, HeroDB.GetAllData().Select(h => h.Index));
        Assert.Equal(new[] { 63 }, HeroDB.GetAllData_Dark().Select(h => h.Index));
        // An unknown index gives null and a warning, while the rarity lookup falls back to Stock.
        Assert.Null(HeroDB.GetData(7));
        Assert.Contains("HeroData GetData!!!! -> 7", DataFixture.Messages(LogLevel.Warning));
        Assert.Equal(Enums.HeroTier.Stock, HeroDB.GetRarityByIndex(7));
    }

    [Fact]
    public void EvolutionNeedsByStarStep()
    {
        // A cell lists its amounts by star step, separated by dashes: "0-5" needs nothing for step
        // 1 and five for step 2, and a plain "2" applies to step 1 alone.
        Load(Row(0, "Warrior", evos: new[] { (Enums.Evos.Evo_Blue_01, "0-5"), (Enums.Evos.Evo_Red_00, "2") }));
        Assert.Equal(new Dictionary<Enums.Evos, int> { [Enums.Evos.Evo_Red_00] = 2 }, HeroDB.GetEvoRequirements(0, 1));
        Assert.Equal(new Dictionary<Enums.Evos, int> { [Enums.Evos.Evo_Blue_01] = 5 }, HeroDB.GetEvoRequirements(0, 2));
        // Clearing the log makes the count of 2 below cover just the two calls that follow, one
        // beyond the last need and one for step 0.
        EngineLog.ClearRecent();
        Assert.Empty(HeroDB.GetEvoRequirements(0, 3));
        Assert.Empty(HeroDB.GetEvoRequirements(0, 0));
        Assert.Equal(2, DataFixture.Messages(LogLevel.Warning).Count(m => m.StartsWith("EVO DATA PROBLEM")));

        // Listed while the hero's stars are below the step after its last real need.
        var hd = HeroDB.GetData(0)!;
        // The last need for blue is at step 2, so the hero stays listed while its stars are below
        // 3.
        foreach (var (stars, listed) in new[] { (0, true), (1, true), (2, true), (3, false) })
        {
            hd.Stars = stars;
            Assert.Equal(listed, HeroDB.GetListOfHeroesByEvo(Enums.Evos.Evo_Blue_01).Contains(0));
        }
        Assert.Empty(HeroDB.GetListOfHeroesByEvo(Enums.Evos.Evo_Green_05));
        Assert.Contains("FindHeroesByEvo DATA PROBLEMOS", DataFixture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void RemoteHeroRowUnderPrefixDB()
    {
        // Remote rows replace a table row only when they parse and keep its index. Ninja has an
        // unreadable stat and Mage claims index 0 instead of 3, so both keep their table rows and
        // log a refusal.
        RemoteConfig.Set("Warrior_DB", Row(0, "Warrior", stats: "30,330,10,110,100,1100"));
        RemoteConfig.Set("Ninja_DB", Row(1, "Ninja", stats: "30,bad,10,110,100,1100"));
        RemoteConfig.Set("Mage_DB", Row(0, "Mage"));
        Load(Row(0, "Warrior"), Row(1, "Ninja"), Row(3, "Mage"));
        Assert.Equal(30, HeroDB.GetData(0)!.damageMin);
        Assert.Equal(20, HeroDB.GetData(1)!.damageMin);
        Assert.Equal("Mage", HeroDB.GetData(3)!.Prefix); // a remote row cannot move a hero to another index
        Assert.Contains(DataFixture.Messages(LogLevel.Warning), m => m.StartsWith("REMOTE ROW REFUSED: Ninja_DB"));
        Assert.Contains(DataFixture.Messages(LogLevel.Warning), m => m.StartsWith("REMOTE ROW REFUSED: Mage_DB"));
    }

    [Fact]
    public void ABrokenHeroRowLeavesTheOthers()
    {
        // The unknown colour and the repeated index 2 cost one error each, and reading goes on
        // after both.
        Load(Row(0, "Warrior"), Row(1, "Ninja", colour: "Mauve"), Row(2, "BlackBeard"), Row(2, "Again"));
        Assert.Equal(new[] { 0, 2 }, HeroDB.GetAllData().Select(h => h.Index));
        Assert.Equal(2, DataFixture.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void StatsAtStarsAndLevels()
    {
        // Round numbers allow a check by hand: level 51 of 100 gives t = 50 / 100, and 3 stars
        // apply the multiplier twice.
        Tuning.HeroMaxLevel = 100;
        Tuning.HeroStarMultiplier = 1.5f;
        var hd = new HeroData { StarStart = 1, StarMax = 5 };
        hd.LoadStats(new[] { 20, 220, 10, 110, 100, 1100 });
        hd.UpdateHeroStats(3, 51);
        Assert.Equal(270, hd._damage); // t = 0.5: 120, times 1.5^2
        Assert.Equal(3, hd.Stars);

        Tuning.ResetToDefaults();
        hd = new HeroData { StarStart = 2, StarMax = 5 };
        hd.LoadStats(new[] { 20, 220, 10, 110, 100, 1100 });
        // Minus one stands for a locked hero here. The exponent is stars minus one, not stars
        // above the start, so the 2 start stars apply the multiplier once: 20 * 1.25 = 25.
        hd.UpdateHeroStats(-1, 1);
        Assert.Equal(0, hd.Stars);                  // a locked hero stays locked...
        Assert.Equal(25, hd._damage);               // ...and is computed with its start stars
        // A level beyond the maximum is held at the top stat, 220, before the multiplier.
        hd.UpdateHeroStats(2, Tuning.HeroMaxLevel + 5);
        Assert.Equal((int)(220 * 1.25f), hd._damage);

        // The star multiplier never takes a stat below its lowest bound.
        Tuning.HeroStarMultiplier = 0.5f;
        // Three stars would give 20 * 0.5 * 0.5 = 5, which is raised to the minimum of 20.
        hd.UpdateHeroStats(3, 1);
        Assert.Equal(20, hd._damage);
    }

    [Theory]
    [InlineData(1.25f, 10, 12)]
    [InlineData(1.25f, 14, 18)]
    [InlineData(1f, 7, 7)]
    public void LeaderBoostRoundsHalvesToEven(float boost, int amuDamage, int damage)
    {
        // Setting the amulet boost to 1 keeps it out of the product. 10 * 1.25 = 12.5 goes to the
        // even 12 and 17.5 to the even 18; rounding halves up would give 13 for the first.
        var hd = new HeroData { damageBoost = boost, _damage = amuDamage, _amuletBoost = 1f };
        Assert.Equal(damage, hd.Damage);
    }

    [Theory]
    [InlineData(25, 1.25f)]
    [InlineData(10, 1.1f)]
    [InlineData(0, 1f)]
    public void LeaderPercentIsAFloatMultiplier(int percent, float value) =>
        Assert.Equal(value, new HeroData.LeaderSkill(Enums.LeaderSkillType.Attack, percent, Enums.TileType.Red, Enums.HeroClass.None, false).Value);

    /// <summary>
    /// Each level above the first adds 5 percent, so level 21 adds 20 * 0.05 and doubles the
    /// damage.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.05f)]
    [InlineData(21, 2.0f)]
    public void PlayerLevelDamageBonus(int xpLevel, float bonus)
    {
        Fakes.Profile.XPLevel = () => xpLevel;
        Assert.Equal(bonus, HeroData.XpDmgBonus, 5);
    }

    [Fact]
    public void LeaderBoostReachesByColourOrClass()
    {
        // The leader names a class but no colour, so the two Blue heroes differ only in class. A
        // Health skill must raise healthBoost alone and leave the other two at 1.
        var leader = new HeroData { MyLeaderSkill = new(Enums.LeaderSkillType.Health, 20, Enums.TileType.None, Enums.HeroClass.Undead, false) };
        var undead = new HeroData { Class = Enums.HeroClass.Undead, TileType = Enums.TileType.Blue };
        var royal = new HeroData { Class = Enums.HeroClass.Royal, TileType = Enums.TileType.Blue };
        undead.CheckForBoosts(leader);
        royal.CheckForBoosts(leader);
        Assert.Equal((1f, 1.2f, 1f), (undead.damageBoost, undead.healthBoost, undead.recoveryBoost));
        Assert.True(undead.IsBoosted);
        Assert.False(royal.IsBoosted);

        var whisp = WhispData.GetWhispData(Enums.TileType.Blue);
        // The whisp gets the matching class on purpose: it still must not take the leader's boost.
        whisp.Class = Enums.HeroClass.Undead;
        whisp.CheckForBoosts(leader);
        Assert.False(whisp.IsBoosted);
    }

    [Fact]
    public void CostsAndReadiness()
    {
        // Stars is left at 0, so the first costs are those of unlocking; setting Stars to 3 below
        // switches the same getters to the cost of a level-up.
        var hd = new HeroData { Index = 7, Tier = Enums.HeroTier.Rare, StarStart = 1, StarMax = 3, Level = 1 };
        int figurines = 0, tokens = 0;
        Fakes.Profile.GetFigurines = _ => figurines;
        Fakes.Profile.GetTokens = _ => tokens;
        Assert.Equal(15, hd.FigCost);
        Assert.Equal(15, hd.TokenCost);
        Assert.Equal(500, hd.CoinCost);
        // Holding exactly the required amount is enough, here 15 figurines and later 7 tokens.
        figurines = 15;
        Assert.True(hd.IsReadyToUnlock);

        hd.Stars = 3;
        hd.Level = 10;
        Assert.Equal(3 + 2 * 2, hd.TokenCost);
        Assert.Equal(150 + 75 * 10, hd.CoinCost);
        Assert.Equal(60, hd.LevelMax);
        tokens = 7;
        Assert.True(hd.IsReadyToLevelUp);
        hd.IsDark = true;
        Assert.Equal(25 + 25 * 10, hd.CoinCost);

        // Index 99 on its own does not make a whisp.
        var light99 = new HeroData { Index = 99 };
        Assert.False(light99.IsWhisp);
        var whisp = WhispData.GetWhispData(2);
        Assert.True(whisp.IsWhisp);
        Assert.Equal((1, 1), (whisp.TokenCost, whisp.CoinCost));
        Assert.Equal(Enums.TileType.Blue, whisp.TileType);
        Assert.Equal(50, whisp._damage);
        // The Blue whisp has now been fetched by number and by colour, yet the deck list must hold
        // Blue once.
        WhispData.GetWhispData(Enums.TileType.Blue);
        Assert.Equal(new[] { Enums.TileType.Blue }, WhispData.WhispTypesInDeck);
    }

    [Fact]
    public void EvolutionPreviewKeepsItsOwnClassAmulet()
    {
        // Only the Royal amulet is owned; a Pirate's preview must not take it.
        Fakes.Profile.IsDarkModeUnlocked = () => true;
        // A raw level of -1 means the amulet is not owned, so the Pirate preview must end with a
        // neutral boost of 1 while the Royal one gets 1.18 from level 4.
        Fakes.Profile.GetAmuletRawLevel = c => c == Enums.HeroClass.Royal ? 4 : -1;
        TextResources.SetOverride("Data/AmuletDB", AmuletTests.Table());
        AmuletDB.Init();
        var pirate = new HeroData { Class = Enums.HeroClass.Pirate, StarStart = 1, StarMax = 5 };
        pirate.LoadStats(new[] { 20, 220, 10, 110, 100, 1100 });
        var preview = new HeroData(pirate, 3, 40);
        Assert.Equal(1f, preview.amuletBoost);
        var royalPreview = new HeroData(new HeroData { Class = Enums.HeroClass.Royal }, 3, 40);
        Assert.Equal(1.18f, royalPreview.amuletBoost, 5);
    }

    [Fact]
    public void StockPowerRanking()
    {
        Load(Row(0, "Warrior", stats: "10,100,1,10,10,100"), Row(1, "Ninja", stats: "40,400,1,10,10,100"),
             Row(2, "BlackBeard", stats: "40,400,1,10,10,100"), Row(3, "Mage"));
        // Mage is left out and so stays locked, which keeps it out of the ranking. BlackBeard has
        // more stars and levels than Ninja but equal table stats, and still comes second: the
        // ranking ignores progress and leaves ties in index order.
        HeroDB.UpdateStats(new Dictionary<int, (int, int)> { [0] = (1, 1), [1] = (1, 1), [2] = (2, 5) });
        Assert.Equal(new[] { 1, 2, 0 }, HeroDB.GetHighestHeroesByStockPower(3, false));
        Assert.Equal(new[] { 1, 2 }, HeroDB.GetHighestHeroesByStockPower(2, false));
        Assert.Empty(HeroDB.GetHighestHeroesByStockPower(0, false));
        Assert.Equal(3, HeroDB.UnlockedHeroesCount());
        Assert.Equal(1, HeroDB.LockedHeroesCount());
        Assert.Equal(0, HeroDB.GetData(3)!.Stars);
        Assert.Empty(HeroDB.GetHeroesByTier(Array.Empty<Enums.HeroTier>(), false));
    }

    [Fact]
    public void TileIconNames()
    {
        // With Red alone unlocked, the plain name belongs to an unlocked tile and "_off" to a
        // locked one. The last call shows that the true flag wins over the lock, since Blue gets
        // "_on".
        Fakes.Areas.IsTileUnlocked = t => t == Enums.TileType.Red;
        Assert.Equal("Red_tileicon_00", HeroDB.GetTileIconPrefix(Enums.TileType.Red, 1, false));
        Assert.Equal("Red_tileicon_00_on", HeroDB.GetTileIconPrefix(Enums.TileType.Red, 1, true));
        Assert.Equal("Pink_tileicon_00_off", HeroDB.GetTileIconPrefix(Enums.TileType.Pink, 1, false));
        Assert.Equal("tile_icon_special_Blue2_on", HeroDB.GetTileIconPrefix(Enums.TileType.Blue, 3, true));
    }

    [Fact]
    public void SkillTextsAreCultureInvariant()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // These templates expose the substitutions: the leader text puts the colour's
            // translation in capitals, turning "red" into RED, and ends with a full stop the
            // template lacks. The battle texts get no such ending.
            DataSeams.Text = new Glenwick.Tests.Support.FixedTexts(k => k switch
            {
                "skill_leader" => "_X_ of _Y_ +_Z_",
                "skill_purplefull" => "Heals _X_",
                "skill_redfull" => "Hits _X_",
                "Red" => "red",
                _ => k,
            });
            var ls = new HeroData.LeaderSkill(Enums.LeaderSkillType.Attack, 25, Enums.TileType.Red, Enums.HeroClass.None, false);
            Assert.Equal("skill_atk of RED +25%.", ls.StringFormatted);
            Assert.Equal("Heals 30%", new HeroData.BattleSkill(Enums.TileType.Purple, Enums.HeroTier.Rare).StringFormatted);
            // A fractional value is needed to tell the cultures apart, as German formatting would
            // print 2,5 here.
            Tuning.RandomDamageValues[0] = 2.5f;
            Assert.Equal("Hits 2.5x", new HeroData.BattleSkill(Enums.TileType.Red, Enums.HeroTier.Stock).StringFormatted);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
