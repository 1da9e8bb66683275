/*
 * Collects the sprite names the battle's feedback can ask for, as pairs of atlas and name. Names()
 * asks BackdropRules for each stage and light or dark variant, so the list follows the rules the
 * battle uses, then adds the arena's unlit names, a fixed set of interface sprites and a bubble
 * per enemy prefix. Among these, just the dark side pieces carry an atlas path.
 */
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Feedback;

/// <summary>Every backdrop, loot and chrome sprite the battle's feedback asks for.</summary>
public sealed class BattleFeedbackSpriteNames : ISpriteNameSource
{
    public string Group => "battle feedback";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<(string, string)>();
        foreach (Enums.StageType s in Enum.GetValues<Enums.StageType>())
        {
            // The arena needs its own flag in BackdropRules, so it is asked for after the loop.
            if (s == Enums.StageType.Arena) continue;
            for (int level = 0; level < 3; level++)
                foreach (var dark in new[] { false, true })
                {
                    var n = BackdropRules.Names(s, dark, false, level);
                    names.Add(("", n.Floor!)); names.Add(("", n.Bush!)); names.Add(("", n.Trees)); names.Add(("", n.Hills)); names.Add(("", n.Sky));
                    names.Add((dark ? "Atlases/BattleAtlasDark" : "", n.Left!)); names.Add((dark ? "Atlases/BattleAtlasDark" : "", n.Right!));
                    if (!dark) foreach (var x in new[] { n.Sky, n.Hills, n.Trees, n.Bush! }) names.Add(("", x + "_off"));
                }
        }
        var arena = BackdropRules.Names(Enums.StageType.Arena, false, true, 0);
        names.Add(("", arena.Trees + "_off")); names.Add(("", arena.Hills + "_off")); names.Add(("", arena.Sky + "_off"));
        foreach (var fixedName in new[] { "CoinIconUIbig", "CoinIconUIbig_dark", "CoinIconUI3_1.5x", "CoinIconUI3_1.5x_dark", "skull_coin",
                     "battle_health_bar", "battle_health_bar_bg", "battle_health_frame",
                     "battle_health_icon", "battle_combo_bg", "battle_popup_panel", "battle_button_green", "battle_button_red",
                     "battle_button_blue", "battle_star_on", "battle_star_nope", "battle_gem", "battle_pause_icon" })
            names.Add(("", fixedName));
        // Asks for every third id, 0, 3, 6 up to 87; an id without data adds nothing.
        for (int i = 0; i < 90; i += 3)
            if (EnemyDB.GetEnemyData((Enums.EnemyType)i) is { } d) names.Add(("", d.Prefix + "_bubble"));
        // Levels and stages share names (Beach and Forest both use "res_sky"), so repeats are
        // dropped here.
        return names.Distinct();
    }
}
