using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// What of the campaign's level table the map refuses to draw: a stage with no levels, a chapter whose
/// range names levels the stage lacks, a chapter with more levels than its page has nodes. Each refusal
/// is logged once, naming the row, when the map is built; the map then shows that stage or page locked.
/// </summary>
public sealed class MapTableCheck
{
    readonly HashSet<Enums.StageType> _stages = new();
    readonly HashSet<(Enums.StageType, int)> _chapters = new();
    public readonly List<string> Problems = new();

    public bool IsStageRefused(Enums.StageType stage) => _stages.Contains(stage);
    public bool IsChapterRefused(Enums.StageType stage, int chapter) => _stages.Contains(stage) || _chapters.Contains((stage, chapter));

    /// <summary>Checks the table of one campaign against the map's pages.</summary>
    public static MapTableCheck Run(bool dark)
    {
        var check = new MapTableCheck();
        var stages = LevelDB.GetAllStages(true, dark);
        string campaign = dark ? "dark " : "";
        for (int s = 0; s < Tuning.MaxStages; s++)
        {
            var stage = (Enums.StageType)s;
            int count = s < stages.Length ? stages[s].Length : 0;
            if (count == 0)
            {
                check.Refuse(stage, -1, "MAP REFUSED: " + campaign + stage + " has no levels");
                continue;
            }
            var req = StoreDB.GetRestLevelRequirements(stage);
            for (int c = 0; c < Tuning.ChaptersPerStage; c++)
            {
                var (first, end) = MapRules.ChapterRange(req, c, count);
                int pool = c < MapRules.NodePools.Length ? MapRules.NodePools[c] : 0;
                if (first >= count || end > count || end <= first)
                    check.Refuse(stage, c, "MAP REFUSED: " + campaign + stage + " chapter " + Invariant.Str(c + 1)
                        + " names levels " + Invariant.Str(first + 1) + " to " + Invariant.Str(end)
                        + ", the stage has " + Invariant.Str(count));
                else if (end - first > pool)
                    check.Refuse(stage, c, "MAP REFUSED: " + campaign + stage + " level " + Invariant.Str(first + pool + 1)
                        + " does not fit chapter " + Invariant.Str(c + 1) + " (" + Invariant.Str(end - first)
                        + " levels, its page has " + Invariant.Str(pool) + " nodes)");
            }
        }
        return check;
    }

    void Refuse(Enums.StageType stage, int chapter, string line)
    {
        if (chapter < 0) _stages.Add(stage); else _chapters.Add((stage, chapter));
        Problems.Add(line);
        Core.LogWarning(line);
    }
}
