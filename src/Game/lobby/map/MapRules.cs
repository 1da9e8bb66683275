using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// The campaign map's arithmetic, apart from its widgets: how a stage splits into chapters, when a
/// chapter opens, the star bar, the islands' lean and drag, the loot timer text and the enemy tally
/// of the level details.
/// </summary>
public static class MapRules
{
    /// <summary>Levels a chapter page can show, by page.</summary>
    public static readonly int[] NodePools = { 8, 9, 14, 16, 20 };

    /// <summary>
    /// The levels [First, End) of chapter <paramref name="chapter"/>: chapter 0 starts at level 0, a later one at
    /// its stall's unlock level (just after the previous boss); each runs up to the next chapter's start.
    /// </summary>
    public static (int First, int End) ChapterRange(int[] restLevels, int chapter, int levelCount)
    {
        int first = chapter == 0 ? 0 : chapter < restLevels.Length ? restLevels[chapter] : levelCount;
        int end = chapter + 1 < restLevels.Length ? restLevels[chapter + 1] : levelCount;
        return (first, end);
    }

    public static (int First, int End) ChapterRange(Enums.StageType stage, int chapter) =>
        ChapterRange(StoreDB.GetRestLevelRequirements(stage), chapter, LevelDB.GetStage(stage)?.Length ?? 0);

    /// <summary>Only the stage's chapter counter opens a chapter; chapter 0 is always open.</summary>
    public static bool IsChapterOpen(int chapterCounter, int chapter) => chapter == 0 || chapterCounter >= chapter;

    /// <summary>The previous chapter's boss (the level before <paramref name="first"/>) has been won.</summary>
    public static bool IsPreviousBossWon(int first, int wonLevels) => first - 1 < wonLevels;

    /// <summary>Width of a star bar that is not yet full, rounded half to even; a goal of zero shows it full.</summary>
    public static int StarBarWidth(int starCount, int starGoal, int fullWidth)
    {
        if (starGoal <= 0) return fullWidth;
        return (int)Math.Round((float)starCount / starGoal * fullWidth, MidpointRounding.ToEven);
    }

    /// <summary>How far the neighbours of the centred island lean in.</summary>
    public static int LeanOffset(float screenWidth, bool dark) =>
        (int)Math.Round((screenWidth - 640f) / 3.7f, MidpointRounding.ToEven) + (dark ? 0 : 14) + 66;

    /// <summary>
    /// An island's offset while the strip is dragged by <paramref name="pointerDx"/>: it moves an eighth of the
    /// way against the finger and never crosses the centre line it started on the side of.
    /// </summary>
    public static float DragOffset(float startX, float pointerDx)
    {
        float c = startX - pointerDx * 0.125f;
        return startX <= 0 ? MathF.Min(c, 0) : MathF.Max(c, 0);
    }

    /// <summary>The loot timer: hours, minutes and seconds, two digits each.</summary>
    public static string TimerText(int remaining)
    {
        int h = remaining / 3600, m = remaining % 3600 / 60, s = remaining % 60;
        return h.ToString("00", Invariant.Culture) + ":" + m.ToString("00", Invariant.Culture) + ":" + s.ToString("00", Invariant.Culture);
    }

    /// <summary>
    /// The level's enemies by species (first variant) over its waves; a boss level's last wave counts the
    /// boss bonus for <paramref name="bossType"/> instead of its own enemies.
    /// </summary>
    public static Dictionary<Enums.EnemyType, int> EnemyCounts(LevelData level, bool bossLevel, Enums.EnemyType bossType)
    {
        var counts = new Dictionary<Enums.EnemyType, int>();
        for (int w = 0; w < level.Waves.Count; w++)
        {
            if (bossLevel && w == level.Waves.Count - 1)
            {
                counts[bossType] = counts.GetValueOrDefault(bossType) + Tuning.BossIngredientAmount;
                continue;
            }
            foreach (var e in level.Waves[w])
            {
                var kind = (Enums.EnemyType)((int)e / 3 * 3);
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
            }
        }
        return counts;
    }

    /// <summary>The sprite a drop shows: dark tokens use the light token's art, and dark levels their own double gold.</summary>
    public static string DropSpriteName(Enums.LevelDrop drop, bool darkLevel)
    {
        if (drop == Enums.LevelDrop.None) return "";
        var name = drop.ToString();
        if (!darkLevel) return name;
        return name == "gold_2x" ? "gold_2x_dark" : name.Replace("_DARK", "", StringComparison.Ordinal);
    }
}
