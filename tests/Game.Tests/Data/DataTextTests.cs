/*
 * Collects the text keys that the stall, hero, ingredient and material tables produce and looks
 * each one up in LocalizationTable for each language. A second test builds the remote keys of the
 * table rows and compares them with the text and balance keys. The constructor loads the real
 * tables and resets the localization table; Dispose resets it again so later tests do not inherit
 * its state.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>Every text key the tables and records look up has a text in all eleven languages.</summary>
public class DataTextTests : IDisposable
{
    readonly DataFixture _fx = new();
    public DataTextTests() { RealTablesTests.LoadAll(); LocalizationTable.Reset(); }
    public void Dispose() { LocalizationTable.Reset(); _fx.Dispose(); }

    static readonly string[] Languages = { "English", "Portuguese", "Spanish", "French", "German", "Russian", "Japanese", "Korean",
        "ChineseSimplified", "ChineseTraditional", "Italian" };

    [Fact]
    public void KeysFromTheTablesAndRecordsAreTranslated()
    {
        var keys = new List<string> { "evo_red", "evo_yellow", "evo_blue", "evo_purple", "evo_green",
            "skill_leader", "skill_atk", "skill_hp", "skill_rcv", "skill_yellowfull", "skill_bluefull", "skill_redfull", "skill_greenfull", "skill_purplefull" };
        keys.AddRange(StoreDB.GetAllStoreDataRaw().SelectMany(r => new[] { r.NameKey, r.ChapterKey }));
        keys.AddRange(HeroDB._heroes.Values.Select(h => h.Class.ToString()).Distinct());
        keys.AddRange(HeroDB._heroes.Values.Select(h => h.TileType.ToString()).Distinct());
        // The cut removes a prefix such as "ingredient_02_", which is 14 characters long, so
        // ingredient_02_Salt is looked up as "Salt". A name shorter than 14 characters would
        // throw.
        keys.AddRange(StoreDB._ingList.Select(s => s.ToString().Substring(14)));
        keys.AddRange(AmuletDB._matList.Select(Enums.GetMaterialName));
        foreach (var key in keys)
            foreach (var lang in Languages)
                Assert.False(string.IsNullOrWhiteSpace(LocalizationTable.Find(key, lang)), key + " in " + lang);
        foreach (var lang in Languages)
        {
            // The null-forgiving mark holds because skill_leader is among the keys already checked
            // in the loop above. A translation that lost a placeholder would silently drop its
            // value from the skill text.
            var leader = LocalizationTable.Find("skill_leader", lang)!;
            Assert.True(leader.Contains("_X_") && leader.Contains("_Y_") && leader.Contains("_Z_"), lang);
            foreach (var k in new[] { "skill_yellowfull", "skill_bluefull", "skill_redfull", "skill_greenfull", "skill_purplefull" })
                Assert.Contains("_X_", LocalizationTable.Find(k, lang)!);
        }
        Assert.DoesNotContain(EngineLog.Recent, e => e.Message.StartsWith("LOCALIZATION KEY DEFINED TWICE"));
    }

    [Fact]
    public void RemoteRowKeysStayClearOfTextAndBalanceKeys()
    {
        // Rows, texts and balance values share one remote key space.
        var rowKeys = EnemyDB.GetAllEnemies().Select(e => e.Prefix)
            .Concat(HeroDB._heroes.Values.Select(h => h.Prefix + "_DB"))
            .Concat(StoreDB.GetAllStoreDataRaw().Select(r => "StoreDB_" + r.NameKey))
            .ToList();
        // Two rows with the same key would both be addressed by one remote value, so the keys must
        // differ across the three tables as well as within each.
        Assert.Equal(rowKeys.Count, rowKeys.Distinct().Count());
        var taken = LocalizationTable.Keys.Concat(Tuning.RemoteKeys).ToHashSet();
        Assert.DoesNotContain(rowKeys, taken.Contains);
        Assert.DoesNotContain(rowKeys, k => k.StartsWith("Level_", StringComparison.Ordinal));
    }
}
