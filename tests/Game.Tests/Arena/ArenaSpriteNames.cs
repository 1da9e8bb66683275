/*
 * Lists the arena's sprite names as a source for the art tests, each paired with an empty atlas
 * name.
 */
using Glenwick.Tests.Art;

namespace Glenwick.Tests.Arena;

/// <summary>Every sprite the arena's screens ask for.</summary>
public sealed class ArenaSpriteNames : ISpriteNameSource
{
    public string Group => "arena";

    public IEnumerable<(string Atlas, string Name)> Names()
    {
        var names = new List<string>
        {
            "arena_floor", "arena_floor_done", "arena_floor_boss", "skull_key_lean", "skull_key", "skull_coin",
            "skull_chest", "skull_chest_final", "StoneBGframe_Dark", "HeroBoxSquare", "HeroBoxSquareDark", "checkmark",
            "lobby_mode_glow", "icon_gems", "icon_energy", "icon_xp", "key_00", "key_00_dark", "energy_bundle_0",
        };
        // Adds arena_top_00 to arena_top_04; the fixed zero in the prefix suits single digits
        // only.
        for (int i = 0; i <= 4; i++) names.Add("arena_top_0" + i);
        return names.Select(n => ("", n));
    }
}
