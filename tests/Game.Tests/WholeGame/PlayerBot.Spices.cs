namespace Glenwick.Tests.WholeGame;

/// <summary>
/// Once the dark campaign is open a stall's sixth star pays dark gold with every sale, the dark heroes' currency
/// that their battles pay little of. A player who sees a stall's next star held back by its spices (the stall's
/// details list them, the map marks which levels drop what and whether the drop is still in) replays the light
/// levels that drop them, and opens the light golden chest with the light keys that pile up meanwhile.
/// </summary>
public sealed partial class PlayerBot
{
    /// <summary>Light levels replayed for the spices a stall's next star lacked.</summary>
    public int SpiceReplays { get; private set; }
    bool _farming;

    /// <summary>
    /// The spices still short for the next star of each stall on its way to the sixth (open, its dark boss beaten,
    /// the player's level enough for the step), the stalls nearest the sixth star served first from what is held.
    /// </summary>
    internal static Dictionary<Enums.LevelDrop, int> SpicesShort()
    {
        var left = new Dictionary<Enums.LevelDrop, int>();
        var missing = new Dictionary<Enums.LevelDrop, int>();
        var stalls = UserProfile.GetAllStoreData()
            .Where(d => d.IsUpgradeable && d.IsRespectiveDarkBossBeat && UserProfile.XPLevel >= Tuning.GetStoreXpLevelRequired(d))
            .OrderByDescending(d => d.Stars).ThenBy(d => d.LevelIndex);
        foreach (var d in stalls)
            foreach (var (spice, amount) in d.RecipeItemsRequirements)
            {
                int have = left.TryGetValue(spice, out var h) ? h : UserProfile.GetRecipeItem((int)spice);
                left[spice] = Math.Max(have - amount, 0);
                if (have < amount) missing[spice] = missing.GetValueOrDefault(spice) + amount - have;
            }
        return missing;
    }

    /// <summary>A light campaign level, whichever campaign the lobby shows.</summary>
    internal static LevelData? LightLevel(Enums.StageType stage, int index) =>
        LevelDB._stages_light.TryGetValue(stage, out var levels) && index >= 0 && index < levels.Count ? levels[index] : null;

    /// <summary>
    /// In the dark campaign's chores: the light levels won whose drop is a spice still short and still in, the
    /// cheapest first, replayed while the energy lasts beyond what the next dark level costs; the light golden
    /// chest while on that side. Back on the dark campaign after.
    /// </summary>
    void FarmSpices()
    {
        if (_farming || !Roams || !Dark || !UserProfile.IsDarkModeUnlocked) return;
        var shortOf = SpicesShort();
        if (shortOf.Count == 0 && UserProfile.Keys < Tuning.GoldChestCostInKeys) return;
        int keep = NextLevel() is { } n ? LevelDB.GetSubLevel(n.Stage, n.Index)?.EnergyCost ?? 0 : 0;
        var picks = ProfileState.Now.LevelProgressLight
            .SelectMany(s => s.Value.Select((p, i) => (Stage: s.Key, Index: i, p.Stars, p.DropAvailable, Level: LightLevel(s.Key, i))))
            .Where(l => l.Stars > 0 && l.DropAvailable && l.Level != null && shortOf.ContainsKey(l.Level.LevelDrop))
            .OrderBy(l => l.Level!.EnergyCost).ThenBy(l => (int)l.Stage).ThenBy(l => l.Index)
            .ToList();
        if (UserProfile.Keys < Tuning.GoldChestCostInKeys && !picks.Any(p => UserProfile.Energy >= p.Level!.EnergyCost + keep)) return;
        _farming = true;
        try
        {
            ShowCampaign(false);
            OpenGoldenChests();
            Settle("light chests");
            foreach (var l in picks)
            {
                if (UserProfile.Energy < l.Level!.EnergyCost + keep) break;
                if (!SpicesShort().ContainsKey(l.Level.LevelDrop)) continue;
                Trace($"replaying {l.Stage} {l.Index + 1} for its {l.Level.LevelDrop}");
                if (OpenDetails(l.Stage, l.Index, replay: true) < 0) continue;
                StartFromDetails();
                int r = 0;
                FightAndReturn(l.Stage, l.Index, ref r);
                SpiceReplays++;
            }
            ShowCampaign(true);
        }
        finally { _farming = false; }
    }
}
