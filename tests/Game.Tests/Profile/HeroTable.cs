/*
 * Builds the comma-separated hero table that profile tests can load in place of a full one.
 * Default holds the rows and Text turns any set of rows into a header line, a units line and one
 * line per hero. A line is 23 fixed cells followed by 30 evo cells, and the order of the cells
 * carries their meaning.
 */
using System.Text;

namespace Glenwick.Tests.Profile;

/// <summary>A small hero table for the profile's rules: a few light and dark heroes with known tiers and needs.</summary>
public static class HeroTable
{
    /// <summary>
    /// Evo is written as an Enums.Evos name, a colon and the cell text; null leaves all the evo
    /// cells empty.
    /// </summary>
    public sealed record Row(int Index, string Prefix, Enums.HeroClass Class, Enums.HeroTier Tier, int UnlockAt,
        int StarStart = 1, int StarMax = 3, bool Dark = false, Enums.TileType Tile = Enums.TileType.Red,
        int Damage = 10, string? Evo = null);

    /// <summary>Five light starters (0, 3, 4 and 1 owned from the first run; 6 at position 5), locked heroes and two dark ones.</summary>
    public static readonly Row[] Default =
    {
        new(0, "Warrior", Enums.HeroClass.Royal, Enums.HeroTier.Stock, 0, Damage: 30),
        new(1, "Ninja", Enums.HeroClass.Samurai, Enums.HeroTier.Common, 0, Tile: Enums.TileType.Yellow, Damage: 50),
        new(2, "BlackBeard", Enums.HeroClass.Pirate, Enums.HeroTier.Rare, 5, Tile: Enums.TileType.Blue),
        new(3, "Mage", Enums.HeroClass.Winter, Enums.HeroTier.Common, 0, Tile: Enums.TileType.Purple, Damage: 20, Evo: "Evo_Blue_00:2-3"),
        new(4, "Mouse", Enums.HeroClass.Nomad, Enums.HeroTier.Stock, 0, Tile: Enums.TileType.Green, Damage: 40),
        new(5, "PirateGirl", Enums.HeroClass.Pirate, Enums.HeroTier.Epic, 9),
        new(6, "Elf", Enums.HeroClass.Nomad, Enums.HeroTier.Common, 0),
        new(7, "Pig", Enums.HeroClass.Royal, Enums.HeroTier.Legendary, 12),
        new(8, "DarkMage", Enums.HeroClass.Undead, Enums.HeroTier.Common, 7),
        new(63, "Samurai", Enums.HeroClass.Samurai, Enums.HeroTier.Common, 3, Dark: true),
        new(64, "Rat", Enums.HeroClass.Undead, Enums.HeroTier.Rare, 3, Dark: true),
        new(65, "Panda", Enums.HeroClass.Winter, Enums.HeroTier.Common, 3, Dark: true),
    };

    public static string Text(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder("tile,class,dmin,dmax,rmin,rmax,hmin,hmax,note,name,prefix,unlock,index,s0,smax,odds,lt,lp,lc,lcl,off,tier,dark\n");
        sb.Append("units\n");
        foreach (var r in rows)
        {
            // These cells must stay in step with the header above. Nothing is quoted, so a comma
            // in Prefix would shift the cells after it. Damage fills two cells, itself and ten
            // times itself: the Mage's 20 gives 20 and 200.
            var cells = new List<string>
            {
                r.Tile.ToString(), r.Class.ToString(), r.Damage.ToString(), (r.Damage * 10).ToString(), "5", "50", "100", "1000", "",
                r.Prefix, r.Prefix, r.UnlockAt.ToString(), r.Index.ToString(), r.StarStart.ToString(), r.StarMax.ToString(), "10",
                "Attack", "10", "None", "None", "0", r.Tier.ToString(), r.Dark ? "Dark" : "",
            };
            var evos = new string[30];
            for (int i = 0; i < 30; i++) evos[i] = "";
            if (r.Evo != null)
            {
                // For "Evo_Blue_00:2-3" the enum value of Evo_Blue_00 picks the column and "2-3"
                // is written there unchanged. An unknown name or a missing colon throws here,
                // while the table is being built.
                var parts = r.Evo.Split(':');
                evos[(int)Enum.Parse<Enums.Evos>(parts[0])] = parts[1];
            }
            cells.AddRange(evos);
            sb.Append(string.Join(",", cells)).Append('\n');
        }
        return sb.ToString();
    }
}
