using Glenwick.Platform;

namespace Glenwick.Data;

// State that higher areas write and lower ones read. It lives here, under the game-state root, so the
// profile and the catalogues can read it without naming the battle or the shell that own the rules.

/// <summary>The level the map, the arena or the team editor picked, and the wave the battle is on.</summary>
public sealed class BattleSelection
{
    public static BattleSelection Now => GameState.Current.Get<BattleSelection>();

    public Enums.StageType Stage = Enums.StageType.Forest;
    public int LevelIndex;
    public int WaveIndex = -1;
    public Enums.LevelDrop SelectedDrop = Enums.LevelDrop.None;
    public int Chapter;
    public bool IsBoss;

    /// <summary>The first kind of the selected chapter's species: the boss the chapter ends with.</summary>
    public Enums.EnemyType CampaignBoss => (Enums.EnemyType)((int)Stage * 15 + Chapter * 3);

    /// <summary>Picks a campaign level as the map's level node does; false (and nothing changed) when it is not in the table.</summary>
    public bool TrySelect(Enums.StageType stage, int levelIndex)
    {
        var levels = LevelDB.GetStage(stage);
        if (levels == null || levelIndex < 0 || levelIndex >= levels.Length)
        {
            EngineLog.Warning("SUBLEVEL INVALID -> " + stage + " " + Invariant.Str(levelIndex));
            return false;
        }
        var level = levels[levelIndex];
        int chapter = 0;
        for (int i = 0; i < levelIndex; i++) if (levels[i].IsBoss) chapter++;
        Stage = stage;
        LevelIndex = levelIndex;
        Chapter = Math.Min(chapter, Tuning.ChaptersPerStage - 1);
        IsBoss = level.IsBoss;
        SelectedDrop = level.LevelDrop;
        return true;
    }
}

/// <summary>Which lobby screen is up and the campaign mode (the shell's state machine writes it).</summary>
public sealed class ScreenStatus
{
    public static ScreenStatus Now => GameState.Current.Get<ScreenStatus>();

    public Enums.ScreenState Screen = Enums.ScreenState.Loading;
    public Enums.ScreenState Previous = Enums.ScreenState.Loading;
    public bool DarkMode;
}
