/*
 * Registers the recipes for the arena's sprites, tying each name pattern to a canvas size and a
 * function that paints it. Values read from the requested name pick the variant, such as the
 * fortress level or the final chest. The private painters keep no state and work back to front, so
 * the order of their calls decides what covers what. They share one skull painter, while the prize
 * chest, the gift and the class emblems come from RewardsArt and HeroArt.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The arena's pictures: its floating fortress (one look per arena, darker and spikier the further the
/// player climbs), the floor stones of the track, the leaning skull key of the lobby button and the skull chests.
/// </summary>
public sealed class ArenaArt : ISpriteFamilies
{
    /// <summary>
    /// The dark tone of the outlines, and also of the skull's eyes and nose and of the gate.
    /// </summary>
    static readonly ArtColor Ink = ArtColor.Hex("#120A1E");

    public void Register()
    {
        // Clamped to the five looks Fortress knows: 7 in the name draws the same picture as 4.
        SpriteArt.Family("arena_top_{n:NN}", 330, 230, (c, m) => Fortress(c, Math.Clamp(m.Int("n"), 0, 4)));
        SpriteArt.Family("arena_floor", 50, 50, (c, _) => Floor(c, ""));
        // The name's k gets its underscore back here, because Floor compares against "_done" and
        // "_boss"; the plain floor passes an empty kind.
        SpriteArt.Family("arena_floor_{k:done|boss}", 50, 50, (c, m) => Floor(c, "_" + m["k"]));
        // UI_ArenaWidget sets this name on its icon, so renaming the pattern means changing it
        // there too.
        SpriteArt.Family("skull_key_lean", 90, 90, (c, _) =>
        {
            c.Save();
            // The key is drawn upright and turned as a whole about the canvas centre. The skull
            // lies inside the same Save and Restore, so it leans with the shaft.
            c.RotateAbout(-30, 45, 45);
            c.FillOutlined(ArtPath.New().RoundRect(40, 14, 10, 62, 4), ArtPalette.Body(ArtPalette.Silver, 14, 76), 2, Ink);
            c.FillOutlined(ArtPath.New().RoundRect(50, 56, 14, 7, 2), ArtPalette.Silver.Base, 2, Ink);
            c.FillOutlined(ArtPath.New().RoundRect(50, 68, 10, 7, 2), ArtPalette.Silver.Base, 2, Ink);
            // Painted last to cover the top of the shaft as the key's bow.
            Skull(c, 45, 18, 15);
            c.Restore();
        });
        SpriteArt.Family("skull_chest{final?:_final}", 150, 130, (c, m) => Chest(c, m.Has("final")));
        // The skull chest opened in the results: iron bands, ruby for the boss's.
        SpriteArt.Family("arena_chest_0{n:0|1}{open?:_open}{lid?:_lid}", 72, 64,
            (c, m) => RewardsArt.Chest(c, m.Int("n") == 1 ? RewardsArt.Ruby : ArtPalette.Silver, 0, m));
        // A floor slot of the track, pale so the track's state colours tint it; the boss slot is wider.
        SpriteArt.Family("arena_slot", 54, 62, (c, _) => Slot(c, 54));
        SpriteArt.Family("arena_slot_boss", 132, 62, (c, _) => Slot(c, 132));
        // A floor's gift prize: the reward gift wearing the arena's skull.
        SpriteArt.Family("gift_icon_arena", 72, 72, (c, _) =>
        {
            RewardsArt.Gift(c, true);
            Skull(c, 36, 48, 9);
        });
        // The class of the arena's bonus, drawn as that class's amulet emblem.
        SpriteArt.Family("Class_{cls:Royal|Pirate|Samurai|Winter|Undead|Nomad}", 64, 64, (c, m) => HeroArt.AmuletEmblem(c, m["cls"]));
    }

    /// <summary>
    /// Only the width varies. The body keeps a 2 pixel margin at each side for its outline, so 54
    /// gives a body 50 wide and 132 one of 128.
    /// </summary>
    static void Slot(Canvas c, float w)
    {
        c.FillOutlined(ArtPath.New().RoundRect(2, 3, w - 4, 56, 10), ArtPalette.Body(ArtPalette.Silver, 3, 59), 2.5f, Ink);
        c.Fill(ArtPath.New().RoundRect(6, 7, w - 12, 10, 5), ArtColor.White, 0.35f);
    }

    /// <summary>
    /// Features scale with r around the centre of the cranium, while the outline width and jaw
    /// rounding stay fixed. With r = 15 the eyes sit 5.7 to each side and the jaw ends 18 below the
    /// centre.
    /// </summary>
    static void Skull(Canvas c, float cx, float cy, float r)
    {
        c.FillOutlined(ArtPath.New().Circle(cx, cy, r), ArtColor.Hex("#F2ECDD"), 2, Ink);
        // The jaw has no outline and goes over the cranium's lower edge, hiding the ink line there
        // so both read as one bone.
        c.Fill(ArtPath.New().RoundRect(cx - r * 0.6f, cy + r * 0.5f, r * 1.2f, r * 0.7f, 3), ArtColor.Hex("#F2ECDD"));
        c.Circle(cx - r * 0.38f, cy - r * 0.05f, r * 0.26f, Ink);
        c.Circle(cx + r * 0.38f, cy - r * 0.05f, r * 0.26f, Ink);
        c.Fill(ArtPath.New().Polygon([new Vector2(cx, cy + r * 0.2f), new Vector2(cx - r * 0.12f, cy + r * 0.45f), new Vector2(cx + r * 0.12f, cy + r * 0.45f)]), Ink);
    }

    static void Fortress(Canvas c, int level)
    {
        // The stone carries the arena's look; levels from 4 up share the red one.
        var stone = level switch { 0 => ArtPalette.Stone, 1 => ArtPalette.Night, 2 => ArtPalette.Tile("Blue").Night(), 3 => ArtPalette.Tile("Purple").Night(), _ => ArtPalette.Tile("Red").Night() };
        // The floating rock.
        c.FillShadowed(ArtPath.New().MoveTo(40, 150).QuadTo(165, 250, 290, 150).LineTo(300, 140).LineTo(30, 140).Close(),
            ArtPalette.Body(ArtPalette.Stone.Night(), 140, 230), ArtPalette.Shadow, 0, 6, 8);
        c.Fill(ArtPath.New().RoundRect(24, 126, 282, 26, 10), ArtPalette.Body(ArtPalette.Tile("Green").Night(), 126, 152));
        // Walls and towers, taller with each arena.
        float lift = level * 6;
        // Tops rise by lift and heights grow by the same amount, which keeps the feet on the rock:
        // at level 2 the wall starts at 58 and is 74 high, still ending at 132.
        c.FillOutlined(ArtPath.New().RoundRect(70, 70 - lift, 190, 62 + lift, 6), ArtPalette.Body(stone, 70 - lift, 132), 3, Ink);
        foreach (float x in new[] { 50f, 250f })
        {
            c.FillOutlined(ArtPath.New().RoundRect(x, 40 - lift, 32, 92 + lift, 5), ArtPalette.Body(stone, 40 - lift, 132), 3, Ink);
            // The spire's tip climbs by a further 3 a level beyond the lift, so the roofs get
            // steeper as well as higher: 36 tall at level 0, 48 at level 4.
            c.FillOutlined(ArtPath.New().Polygon([new Vector2(x - 6, 42 - lift), new Vector2(x + 16, 6 - lift - level * 3), new Vector2(x + 38, 42 - lift)]),
                ArtPalette.Body(ArtPalette.Tile("Red"), 6, 42), 3, Ink);
        }
        // The keep rises half as fast again as the walls, so it stands out more with each level;
        // its foot stays at 134.
        c.FillOutlined(ArtPath.New().RoundRect(138, 24 - lift * 1.5f, 54, 110 + lift * 1.5f, 6), ArtPalette.Body(stone, 24, 134), 3, Ink);
        c.FillOutlined(ArtPath.New().Polygon([new Vector2(130, 26 - lift * 1.5f), new Vector2(165, -10 - lift * 1.5f + 12), new Vector2(200, 26 - lift * 1.5f)]),
            ArtPalette.Body(ArtPalette.Tile("Purple"), 0, 26), 3, Ink);
        // Gate and battlements.
        c.FillOutlined(ArtPath.New().MoveTo(145, 132).LineTo(145, 104).QuadTo(165, 86, 185, 104).LineTo(185, 132).Close(), Ink.WithAlpha(0.85f), 2, Ink);
        // Seven merlons 27 apart run from 74 to 250, inside the wall's 70 to 260, and move up with
        // its top.
        for (int i = 0; i < 7; i++) c.Fill(ArtPath.New().RoundRect(74 + i * 27, 62 - lift, 14, 12, 2), stone.Shade);
        Skull(c, 165, 60 - lift, 12);
        // One gold light for each level, none at level 0; the fourth is centred at 218, still on
        // the wall.
        for (int i = 0; i < level; i++) c.Circle(110 + i * 36, 100, 4, ArtColor.Hex("#FFD34A"));
    }

    static void Floor(Canvas c, string kind)
    {
        var ramp = kind == "_boss" ? ArtPalette.Tile("Red") : kind == "_done" ? ArtPalette.Gold : ArtPalette.Night;
        c.FillOutlined(ArtPath.New().Regular(25, 25, 21, 6, 30), ArtPalette.Body(ramp, 4, 46), 2.5f, Ink);
        // The paler inner facet sits 4 higher than the stone, which makes the top look lit and
        // raised.
        c.Fill(ArtPath.New().Regular(25, 21, 13, 6, 30), ramp.Light.WithAlpha(0.35f));
        if (kind == "_boss") Skull(c, 25, 23, 11);
    }

    static void Chest(Canvas c, bool final)
    {
        var body = final ? ArtPalette.Tile("Red").Night() : ArtPalette.Night;
        c.Ellipse(75, 122, 62, 7, ArtPalette.Shadow);
        c.FillOutlined(ArtPath.New().RoundRect(14, 56, 122, 62, 10), ArtPalette.Body(body, 56, 118), 3, Ink);
        // The lid is wider than the box and overlaps its top 10 pixels, so it has to be painted
        // after it.
        c.FillOutlined(ArtPath.New().RoundRect(8, 24, 134, 42, 16), ArtPalette.Body(body, 24, 66), 3, Ink);
        foreach (float x in new[] { 36f, 114f })
            c.Fill(ArtPath.New().RoundRect(x - 6, 24, 12, 94, 3), ArtPalette.Body(final ? ArtPalette.Gold : ArtPalette.Silver, 24, 118));
        // Centred on the lid's lower edge at 66, like a clasp over the seam.
        Skull(c, 75, 66, 16);
    }
}
