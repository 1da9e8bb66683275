/*
 * Feeds damaged copies of the table texts through start-up and the queries that follow it. Each
 * sample picks one table, applies one to six mutations with Mutate, installs the text, runs the
 * loaders and queries, and then puts the original back. There are no assertions on results: a
 * sample fails when something throws.
 */
using CsCheck;
using Glenwick.Tests.Support;
using Glenwick.Platform;

namespace Glenwick.Tests.Data;

/// <summary>Damaged tables never stop the start-up: every reader gets mutated copies of the shipped text.</summary>
public class TableFuzzTests : IDisposable
{
    readonly DataFixture _fx = new();
    public void Dispose() => _fx.Dispose();

    static readonly string[] Paths =
        { "Data/EnemyDB", "Data/LevelDB", "Data/LevelDB_dark", "Data/ArenaDB", "Data/StoreDB", "Data/HeroDB", "Data/AmuletDB" };

    /// <summary>
    /// Aims at the parsers' edges: separators, empty cells, words where numbers belong, a negative
    /// number, and 99999999999, which is too large for an int.
    /// </summary>
    static readonly string[] Junk = { "", ",", "\n", "\r", "-", "--", "x", "99999999999", "-7", "None", "Boss", "0", "Evo_Red_09", " " };

    // One mutation: replace, delete or insert a short run of characters somewhere in the text.
    static string Mutate(string text, int at, int kind, int length, int junk)
    {
        // Brings any drawn position inside the text, and Math.Max avoids a remainder by zero on
        // empty text. With 10 characters, position 27 becomes 7 and a length of 40 is cut to 3.
        at %= Math.Max(text.Length, 1);
        length = Math.Min(length, text.Length - at);
        return kind switch
        {
            0 => text.Remove(at, length),
            1 => text.Insert(at, Junk[junk % Junk.Length]),
            _ => text.Remove(at, length).Insert(at, Junk[junk % Junk.Length]),
        };
    }

    [Fact]
    public void MutatedTablesLoadWithoutThrowing()
    {
        // Taken once before sampling, so each sample starts from undamaged text and damage does
        // not add up between samples.
        var originals = Paths.ToDictionary(p => p, p => TextResources.Load(p)!);
        var gen = Gen.Select(Gen.Int[0, Paths.Length - 1], Gen.Int[0, 1 << 20].Array[1, 6], Gen.Int[0, 2], Gen.Int[0, 40], Gen.Int[0, 50]);
        gen.SampleSeeded((table, spots, kind, length, junk) =>
        {
            var path = Paths[table];
            var text = originals[path];
            // Positions apply to the text as already changed, so later mutations can hit earlier
            // ones.
            foreach (var at in spots) text = Mutate(text, at, kind, length, junk);
            TextResources.SetOverride(path, text);
            try
            {
                RemoteConfig.Set("en_blob", "Blob,1,2,3,en_blob," + Junk[junk % Junk.Length]);
                GameData.LoadCatalogues();
                Tuning.HandleRemoteUpdate();
                // The queries other screens run right after start-up must hold up too.
                LevelDB.GetStallUnlocks();
                LevelDB.GetNodesByDrop(Enums.LevelDrop.token_Warrior);
                LevelDB.GetNodesByBubbleIngredient(Enums.EnemyType.Mushroom);
                foreach (var h in HeroDB._heroes.Values) h.UpdateHeroStats(1, 1);
                ArenaDB.GetCurrentArenaLevel();
                ContentCheck.Run();
            }
            finally
            {
                // Restored even after a throw, or the next sample, which may pick another table,
                // would also load this damaged one.
                TextResources.SetOverride(path, originals[path]);
                EngineLog.ClearRecent();
            }
        }, cases: 150);
    }
}
