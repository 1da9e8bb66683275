using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The developer's way into a battle: "--debug --battle STAGE:LEVEL" (or "dark:STAGE:LEVEL") builds the
/// persistent root, writes the battle selection as a level node would, and opens the battle scene.
/// STAGE is a stage name or number (forest or 0), LEVEL the level's number on the map, from 1.
/// "--autoplay" lets the battle play itself (every battle, see <see cref="DevAutoPlay.Asked"/>).
/// </summary>
public static class DevBattleStart
{
    public readonly record struct Selection(bool Dark, Enums.StageType Stage, int LevelIndex);

    /// <summary>Reads "STAGE:LEVEL" or "dark:STAGE:LEVEL"; null with a reason when it does not parse.</summary>
    public static Selection? Parse(string? text, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(text)) { error = "--battle needs STAGE:LEVEL"; return null; }
        var parts = text.Trim().Split(':');
        bool dark = false;
        if (parts.Length == 3)
        {
            if (!parts[0].Equals("dark", StringComparison.OrdinalIgnoreCase) && !parts[0].Equals("light", StringComparison.OrdinalIgnoreCase))
            { error = $"--battle: \"{parts[0]}\" is not light or dark"; return null; }
            dark = parts[0].Equals("dark", StringComparison.OrdinalIgnoreCase);
            parts = parts[1..];
        }
        if (parts.Length != 2) { error = $"--battle: \"{text}\" is not STAGE:LEVEL"; return null; }
        Enums.StageType stage;
        if (Invariant.TryInt(parts[0], out var si))
        {
            if (si < 0 || si > (int)Enums.StageType.Desert) { error = $"--battle: stage {si} is not 0 to 5"; return null; }
            stage = (Enums.StageType)si;
        }
        else if (!Enum.TryParse(parts[0], true, out stage) || stage == Enums.StageType.Arena || !Enum.IsDefined(stage))
        { error = $"--battle: \"{parts[0]}\" is not a stage"; return null; }
        if (!Invariant.TryInt(parts[1], out var level) || level < 1) { error = $"--battle: \"{parts[1]}\" is not a level number"; return null; }
        return new Selection(dark, stage, level - 1);
    }

    /// <summary>
    /// How many levels the selection's stage holds. Before the catalogues are loaded (the options are checked before
    /// the window opens) only the selection's own table is read, and kept by nobody: the start reads both again.
    /// </summary>
    public static int LevelsIn(Selection s)
    {
        var table = s.Dark ? LevelDB._stages_dark : LevelDB._stages_light;
        foreach (var levels in table.Values)
            if (levels.Count > 0) return table.TryGetValue(s.Stage, out var loaded) ? loaded.Count : 0;
        var path = LevelDB.DataPaths[s.Dark ? 1 : 0];
        if (TextResources.Load(path) is not { } text) return 0;
        var stages = new LevelTableReader(s.Dark ? LevelTableReader.Kind.Dark : LevelTableReader.Kind.Light, path).Read(text);
        return (int)s.Stage < stages.Count ? stages[(int)s.Stage].Count : 0;
    }

    /// <summary>Writes the battle statics for a level as the map's level node would.</summary>
    public static bool Select(Selection s)
    {
        return StateManager.SelectCampaignLevel(s.Dark, s.Stage, s.LevelIndex);
    }

    /// <summary>The options start straight in a battle: the run's root comes before any scene.</summary>
    public static bool Asked(LaunchOptions options) => options.Debug && options.Has("--battle");

    /// <summary>Starts straight in the battle when the options ask for it; false leaves the normal start alone.</summary>
    public static bool TryStart(LaunchOptions options)
    {
        if (!Asked(options)) return false;
        var s = Parse(options.Value("--battle"), out var error);
        if (s == null) { Core.LogError(error); return false; }
        if (Scenes.NameOf(SceneIds.Battle).Length == 0) ShellTemplates.RegisterAll();
        if (!Exists(GeneralManager.Instance)) new GameObject("GeneralManager").AddComponent<GeneralManager>();
        // The lobby's keys come along: they outlive scene loads, so the lobby reached later keeps this copy.
        if (DebugTools.Enabled) new GameObject("DebugShortcuts").AddComponent<DebugShortcuts>();
        if (!Select(s.Value)) return false;
        // A level the player has not reached is still playable from here: the energy it costs is lent.
        var level = LevelDB.GetSubLevel(s.Value.Stage, s.Value.LevelIndex);
        if (level != null && UserProfile.Energy < level.EnergyCost) UserProfile.Energy = level.EnergyCost;
        Scenes.LoadNow(SceneIds.Battle);
        return true;
    }

    static bool Exists(EngineObject? o) => EngineObject.Exists(o);
}
