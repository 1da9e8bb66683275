using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>The arena catalogue: arenas in file order, each an ordered list of floors.</summary>
public static class ArenaDB
{
    public const string DataPath = "Data/ArenaDB";
    public static List<List<LevelData>> _arenaLevels => DataState.Now.ArenaLevels;

    public static void Init()
    {
        _arenaLevels.Clear();
        _arenaLevels.Add(new List<LevelData>());
        var text = TextResources.Load(DataPath);
        if (text == null)
        {
            EngineLog.Error("LEVELDB IS NULL!");
            return;
        }
        _arenaLevels.Clear();
        _arenaLevels.AddRange(new LevelTableReader(LevelTableReader.Kind.Arena, DataPath).Read(text));
    }

    public static LevelData[][] GetAllArenas() => _arenaLevels.Select(a => a.ToArray()).ToArray();

    // The arena of the player's progress, the last one past the end; null when no arena has floors.
    static List<LevelData>? CurrentFloors()
    {
        int last = _arenaLevels.FindLastIndex(a => a.Count > 0);
        if (last < 0)
        {
            EngineLog.Warning("GetCurrentArena problemo");
            return null;
        }
        var floors = _arenaLevels[Math.Clamp(DataSeams.Profile.ArenaProgress(), 0, last)];
        return floors.Count > 0 ? floors : _arenaLevels[last];
    }

    public static LevelData[]? GetCurrentArena() => CurrentFloors()?.ToArray();

    public static LevelData? GetCurrentArenaLevel()
    {
        var floors = CurrentFloors();
        return floors?[Math.Clamp(DataSeams.Profile.ArenaLevelProgress(), 0, floors.Count - 1)];
    }
}
