/*
 * Lists the sprite names and animation prefixes the village can ask for. Names and Animations each
 * take a fresh set of stalls from Stalls and build their lists mainly with the naming helpers of
 * UI_StoreWidgets, StallWalkers and EnemyDB, so a change in a helper's naming carries over here.
 * Names written out as text have to be kept in step by hand. Both drop duplicates at the end,
 * since stalls share scenery and creatures.
 */
using Glenwick.Data;
using Glenwick.Tests.Art;
using Glenwick.Village;

namespace Glenwick.Tests.Village;

/// <summary>Every sprite the village asks for: thirty stalls at every star level, day and night, their walkers and chrome.</summary>
public sealed class VillageSpriteNames : ISpriteNameSource
{
    public string Group => "village";

    /// <summary>
    /// Fills the tables, then makes one new StoreData per stall type. These are not the profile's
    /// stalls, so the star levels changed in Names touch no player's data.
    /// </summary>
    static List<StoreData> Stalls()
    {
        EnemyDB.Init();
        LevelDB.Init();
        StoreDB.Init();
        return StoreDB.StoreTypes.Select(t => new StoreData(t, -1, "", 0)).ToList();
    }

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "store_locked", "res_sky", "notification", "notification_coin", "notification_blue", "notification_upgrade",
            "checkmark", "nope", "star_tile3", "star_tile3_off", "village_divider", "village_thumb_frame", "village_dot",
            "village_shadow", "village_raincoin", "village_coin", "village_glint", "village_chain", "village_glow", "village_sign",
            "village_ready_sign", "village_closed_sign", "village_clock", "village_arrow_up", "village_details", "village_bar_bg",
            "village_ribbon", "village_speech", "StoneBGframe", "shell_solid", "shell_button",
        };
        for (int i = 0; i < 3; i++) names.Add("village_cloud_" + i);
        foreach (var t in new[] { "red", "yellow", "blue", "purple", "green" }) names.Add("progress_bar_" + t);
        foreach (var d in Stalls())
        {
            // Names in this group are asked for once per stall, while it still has the star level
            // of -1 it was made with.
            string w = UI_StoreWidgets.StageWord(d);
            names.AddRange(new[] { "res_" + w + "_hills", "res_" + w + "_trees", "res_" + w + "_bush", "res_" + w + "_grass",
                "res_" + w + "_trees_off", "res_" + w + "_bush_off", "village_ground_" + w,
                UI_StoreWidgets.BuildingName(d) + "_locked", UI_StoreWidgets.BuildingName(d) + "_mini", d.EvoDrop.ToString(),
                (EnemyDB.GetEnemyData(d.Type)?.Prefix ?? "?") + "_bubble" });
            // Eight passes, from -1 to 6, write the star level into the stall itself, because the
            // helpers read it from there.
            for (int stars = -1; stars <= 6; stars++)
            {
                d._starLevel = stars;
                names.Add(d.IsLocked ? "store_locked" : UI_StoreWidgets.BuildingName(d));
                names.Add(UI_StoreWidgets.HouseName(d));
                names.Add(UI_StoreWidgets.HouseName(d) + "_off");
                names.Add(UI_StoreWidgets.PathName(d));
                names.Add(UI_StoreWidgets.FlagName(d));
                // Goods are asked for only at unlocked levels, four places to a stall.
                if (d.IsUnlocked) for (int k = 0; k < 4; k++) names.Add(UI_StoreWidgets.GoodsName(d, k));
            }
            foreach (var (spice, _) in StoreDB.GetIngredientsRequirements(d.Type, 1)) names.Add(spice.ToString());
        }
        return names.Distinct().Select(n => ("", n));
    }

    public IEnumerable<(string Atlas, string Prefix)> Animations()
    {
        var prefixes = new List<string> { "Dog_sleep_", "Dog_idle_", "Fairy_idle_", "Fairy_attack_" };
        prefixes.AddRange(new[] { "sheep_", "blacksheep_", "pig_", "goat", "dog_walking_", "cat_walking", "chicken_01_walking_",
            "chicken_02_walking_", "dog_pecking_", "cat_pecking", "chicken_01_pecking_", "chicken_02_pecking_" });
        // Twenty-five looks with three movements each make 75 prefixes.
        for (int id = 1; id <= 25; id++)
            foreach (var a in new[] { "idle", "walk", "back" }) prefixes.Add(StallWalkers.LookPrefix(id, a));
        foreach (var d in Stalls())
        {
            prefixes.Add("worker_" + UI_StoreWidgets.StageCode(d) + "_" + UI_StoreWidgets.PlaceCode(d) + "_");
            // Takes three enemy types in a row, starting at the stall's own; a type without data
            // yields a prefix beginning with a question mark and is not skipped.
            for (int v = 0; v < 3; v++) prefixes.Add((EnemyDB.GetEnemyData(d.Type + v)?.Prefix ?? "?") + "_idle_");
        }
        foreach (var boss in EnemyDB.BossList.Take(30)) prefixes.Add((EnemyDB.GetEnemyData(boss)?.Prefix ?? "?") + "_idle_");
        return prefixes.Distinct().Select(p => ("", p));
    }
}
