/*
 * Lists the atlas and sprite name pairs that the map group asks for, in three runs: names built
 * from each stage number, a fixed list, and names that MapRules computes for each level drop.
 * Names is an iterator, so nothing is built until a caller enumerates it, and each enumeration
 * builds the pairs afresh.
 */
using Glenwick.Lobby;
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Map;

/// <summary>Every sprite name the campaign map, its pages, nodes and level details ask for.</summary>
public sealed class MapSpriteNames : ISpriteNameSource
{
    public string Group => "map";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        // Casts the numbers 0 to 5, so a stage with a higher value gets no names until this range
        // grows.
        foreach (var stage in Enumerable.Range(0, 6).Select(s => (Enums.StageType)s))
        {
            yield return ("", stage + "_Stage");
            yield return ("", stage + "_Stage_Dark");
            for (int c = 0; c < 5; c++)
            {
                // Both numbers are padded to two digits: stage 2 with c = 3 gives banner_02_03.
                // The same name is then asked of two atlases.
                var banner = "banner_" + ((int)stage).ToString("00") + "_" + c.ToString("00");
                yield return ("", banner);
                yield return ("Atlases/bannerAtlasDark", banner);
            }
            // The stage's banner without the second number, such as banner_02.
            yield return ("", "banner_" + ((int)stage).ToString("00"));
        }
        foreach (var name in new[]
        {
            "map_sky", "map_sky_dark", "map_lock", "map_tray_dot", "map_name_plate", "map_glow", "map_back", "map_energy", "map_gem",
            "map_question", "Fairy_idle_00", "Fairy_attack_05", "StoneBGframe", "StoneBGframeDark", "x_close_icon", "checkmark", "progress_bar_purple2",
            "progress_bar_star", "star_node", "star_node_dark", "star_node_off", "skullBig", "icon_lock", "HeroBox", "HeroBox3Dark",
            "star_node2", "star_node_off2", "star_node_off2_dark", "gold_2x_dark", "shell_button", "shell_ribbon", "shell_solid",
        })
            yield return ("", name);
        // Every drop the two level tables carry, as a node and the details draw it.
        foreach (var drop in Enum.GetValues<Enums.LevelDrop>().Where(d => d != Enums.LevelDrop.None))
        {
            yield return ("", MapRules.DropSpriteName(drop, false));
            yield return ("", MapRules.DropSpriteName(drop, true));
        }
    }
}
