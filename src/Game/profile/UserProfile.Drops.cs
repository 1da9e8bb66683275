/*
 * Works out which spices, hero tokens and figurines can currently be given, as candidate lists
 * that the arena shop copies its pools from. The lists are snapshots of stall and hero progress,
 * so SetupPossibleDrops has to run again before they reflect a change.
 */
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    /// <summary>Rebuilds the light candidate lists, then the dark ones.</summary>
    public static void SetupPossibleDrops()
    {
        var spices = new List<Enums.LevelDrop>();
        bool first = true;
        foreach (var type in StoreDB.StoreTypes)
        {
            var stall = GetStoreData(type);
            if (stall == null) { first = false; continue; }
            // Stalls count in StoreTypes order up to the first that is locked and not ready;
            // nothing after it is looked at. The first type is exempt, so its spices count even
            // while it is locked.
            if (!first && stall.IsLocked && !stall.IsReadyToUnlock) break;
            first = false;
            foreach (var spice in stall.RecipeItemsRequirements.Keys)
                if (!spices.Contains(spice)) spices.Add(spice);
        }
        IngPossibleDrops = spices.Count > 0 ? spices : AllLightSpices();

        var tokens = new List<Enums.LevelDrop>();
        var figs = new List<int>();
        foreach (var hero in HeroDB.GetAllData())
        {
            // A hero's index doubles as the drop value of its token. Figurines, unlike tokens, get
            // no fallback, so their list may be empty.
            if (hero.IsUnlocked && !hero.IsMaxedOut) tokens.Add((Enums.LevelDrop)hero.Index);
            if (hero.IsLocked && !hero.IsReadyToUnlock) figs.Add(hero.Index);
        }
        TokensPossibleDrops = tokens.Count > 0 ? tokens : new List<Enums.LevelDrop> { Enums.LevelDrop.token_Warrior };
        FigPossibleDrops = figs;
        SetupPossibleDarkDrops();
    }

    public static void SetupPossibleDarkDrops()
    {
        var tokens = new List<Enums.LevelDrop>();
        var figs = new List<int>();
        foreach (var hero in HeroDB.GetAllData_Dark())
        {
            if (hero.IsUnlocked && !hero.IsMaxedOut) tokens.Add((Enums.LevelDrop)hero.Index);
            if (hero.IsLocked && !hero.IsReadyToUnlock) figs.Add(hero.Index);
        }
        DarkTokensPossibleDrops = tokens.Count > 0
            ? tokens
            : new List<Enums.LevelDrop> { Enums.LevelDrop.token_DARK_Samurai, Enums.LevelDrop.token_DARK_Rat };
        DarkFigPossibleDrops = figs;
    }

    /// <summary>The 24 light spices in ascending drop value.</summary>
    static List<Enums.LevelDrop> AllLightSpices()
    {
        // Values 20-39 give 20 spices and 59-62 the other 4.
        var list = new List<Enums.LevelDrop>();
        for (int v = 20; v <= 39; v++) list.Add((Enums.LevelDrop)v);
        for (int v = 59; v <= 62; v++) list.Add((Enums.LevelDrop)v);
        return list;
    }
}
