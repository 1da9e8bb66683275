/*
 * Draws the campaign map's pictures and registers the sprite names that call for them. Register
 * binds each name pattern to a size and a callback, which turns the matched text into a stage
 * index, a chapter number, a dark flag or a palette for the static drawing methods. A stage's
 * position in Stages is the index shared by StageLook, the cases in Island and the numbers in
 * banner names, so the three must keep one order. Night colours come from Night and from Lerp2,
 * which apply the same formula, so a colour should pass through one of them once.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The campaign map: the sky, one floating island per stage (light and dark), chapter banners, level
/// nodes and their stars, the lock, the tray dots and the small icons of the level details. Names other
/// screens may also draw (stars, locks, item icons) are registered below the default rank, so another
/// area's own family of the same name wins without a tie.
/// </summary>
public sealed class MapArt : ISpriteFamilies
{
    /// <summary>
    /// Serves both as the list of choices in the island pattern and, split at the bars, as the
    /// order that gives each stage its index. A new stage belongs at the same position here, in
    /// StageLook and in Island's switch.
    /// </summary>
    const string Stages = "Forest|Beach|Mountains|Snow|Swamp|Desert";
    const int Shared = -1;

    /// <summary>
    /// One row per stage, in the order of Stages. Top colours the surface and Side the rock below
    /// it. Accent goes to whatever marks the stage, such as leaves, sea, snow caps or cactus, and
    /// is also the starting colour of its banners.
    /// </summary>
    static readonly (string Top, string Side, string Accent)[] StageLook =
    {
        ("#6CC24A", "#8A5A32", "#2F7A2A"), // forest
        ("#F2D48A", "#B07A44", "#33B5C9"), // beach
        ("#9DB06A", "#6E6A78", "#E9EEF5"), // mountains
        ("#F4FAFF", "#7E93B0", "#A9D8F0"), // snow
        ("#7E9A4A", "#5A4A3A", "#4E6B3A"), // swamp
        ("#F0B865", "#A8643A", "#4F9A4A"), // desert
    };

    public void Register()
    {
        SpriteArt.Family("map_sky{dark?:_dark}", 320, 568, (c, m) => Sky(c, m.Has("dark")));
        // The doubled braces come out as single ones and only Stages is filled in, so the pattern
        // begins {s:Forest|Beach|. Snow_Stage_Dark then gives index 3 with dark true. The suffix
        // here is _Dark with a capital, unlike the other names.
        SpriteArt.Family($"{{s:{Stages}}}_Stage{{dark?:_Dark}}", 300, 240, (c, m) => Island(c, StageIndex(m["s"]), m.Has("dark")));
        SpriteArt.Family("map_lock", 70, 84, (c, _) => Padlock(c, 35, 48, 1f));
        SpriteArt.Family("skullBig", 50, 50, (c, _) => Skull(c)).WithPriority(Shared);
        SpriteArt.Family("map_tray_dot", 18, 18, (c, _) => { c.Circle(9, 9, 8, ArtColor.White); c.Circle(7, 6, 3, ArtColor.White.WithAlpha(0.6f)); });
        SpriteArt.Family("map_name_plate", 120, 44, (c, _) => Plate(c, 120, 44)).Sliced(22, 18, 22, 18);
        // The gradient reaches 40 while the sides are 32 from the centre, so about a fifth of the
        // white is left there. The corner radius equals the slice margin of 24, which keeps the
        // rounding out of the stretched part.
        SpriteArt.Family("map_glow", 64, 64, (c, _) => c.RoundRect(0, 0, 64, 64, 24, Paint.Radial(32, 32, 40, ArtColor.White, ArtColor.White.WithAlpha(0)))).Sliced(24, 24, 24, 24);
        // RoundIcon draws the disc and then calls the method passed in, here Arrow, to put the
        // sign on it.
        SpriteArt.Family("map_back", 84, 84, (c, _) => RoundIcon(c, 84, ArtColor.Hex("#7E6CD8"), Arrow));
        SpriteArt.Family("map_energy", 30, 30, (c, _) => Bolt(c, 15, 15, 14));
        SpriteArt.Family("map_gem", 36, 36, (c, _) => Gem(c, 18, 18, 16, ArtColor.Hex("#E86CF0")));
        SpriteArt.Family("map_question", 40, 40, (c, _) =>
        {
            c.Circle(20, 20, 18, ArtColor.Hex("#3A2E5E").WithAlpha(0.7f));
            StrokeText.Draw(c, "?", 20, 20, 22, ArtColor.Hex("#B9B0D8"), ArtColor.Hex("#1E1636"));
        });

        // The dark atlas's copy first, so the plain one is not taken for a second registration.
        SpriteArt.Family("banner_{s:NN}_{c:NN}", 240, 66, (c, m) => Banner(c, m.Int("s"), m.Int("c"), true)).InAtlas("Atlases/bannerAtlasDark");
        SpriteArt.Family("banner_{s:NN}_{c:NN}", 240, 66, (c, m) => Banner(c, m.Int("s"), m.Int("c"), false));
        // A name with a single number has no chapter, and -1 tells Banner so: it switches to the
        // 300 by 40 shape and leaves out the leaves.
        SpriteArt.Family("banner_{s:NN}", 300, 40, (c, m) => Banner(c, m.Int("s"), -1, false));

        SpriteArt.Family("HeroBox", 120, 60, (c, _) => NodeFrame(c, ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#D8D2EE"))).Sliced(24, 24, 24, 24).WithPriority(Shared);
        SpriteArt.Family("HeroBox3Dark", 120, 60, (c, _) => NodeFrame(c, ArtColor.Hex("#9A8CB8"), ArtColor.Hex("#5A4C7A"))).Sliced(24, 24, 24, 24).WithPriority(Shared);
        SpriteArt.Family("star_node{dark?:_dark}", 38, 38, (c, m) => StarIcon(c, 38, m.Has("dark") ? ArtPalette.Silver : ArtPalette.Gold, true)).WithPriority(Shared);
        SpriteArt.Family("star_node_off", 38, 38, (c, _) => StarIcon(c, 38, ArtPalette.Stone, false)).WithPriority(Shared);
        SpriteArt.Family("star_node2", 64, 64, (c, _) => StarIcon(c, 64, ArtPalette.Gold, true)).WithPriority(Shared);
        // The unlit star turns to the night ramp in the dark campaign, whereas the lit star_node
        // above turns from gold to silver.
        SpriteArt.Family("star_node_off2{dark?:_dark}", 64, 64, (c, m) => StarIcon(c, 64, m.Has("dark") ? ArtPalette.Night : ArtPalette.Stone, false)).WithPriority(Shared);
        SpriteArt.Family("x_close_icon", 32, 32, (c, _) => Cross(c)).WithPriority(Shared);
        SpriteArt.Family("progress_bar_{k:star|purple2}", 40, 22, (c, m) => Bar(c, m["k"] == "star" ? ArtPalette.Gold : new Ramp(ArtColor.Hex("#F3C8FF"), ArtColor.Hex("#B45CE0"), ArtColor.Hex("#7A2EA8"), ArtColor.Hex("#3A1056"))))
            .Sliced(10, 10, 10, 10).WithPriority(Shared);

        // {n:NN} takes the number and {x:*} the rest of the name. Spice uses both, the name for
        // the colour and the number for the count of specks; the gemstones below take their colour
        // from the name alone.
        SpriteArt.Family("ingredient_{n:NN}_{x:*}", 30, 30, (c, m) => Spice(c, m["x"], m.Int("n"))).WithPriority(Shared);
        SpriteArt.Family("gemstone_{n:NN}_{x:*}", 30, 30, (c, m) => Gem(c, 15, 15, 13, ArtPalette.Gemstone(m["x"], 0.75f).Base)).WithPriority(Shared);
        SpriteArt.Family("gold_2x{dark?:_dark}", 30, 30, (c, m) => Coins(c, m.Has("dark"))).WithPriority(Shared);
        SpriteArt.Family("xp_2x", 30, 30, (c, _) => XpBadge(c)).WithPriority(Shared);
    }

    /// <summary>
    /// The match is exact, including case, and an unknown name gives -1. The pattern in Register
    /// admits only the names in Stages, so what arrives from there is 0 to 5.
    /// </summary>
    static int StageIndex(string s) => Array.IndexOf(Stages.Split('|'), s);

    // ---- backdrop ----

    static void Sky(Canvas c, bool dark)
    {
        var top = dark ? ArtColor.Hex("#1B1238") : ArtColor.Hex("#6FC3F2");
        var mid = dark ? ArtColor.Hex("#3B2468") : ArtColor.Hex("#BDE8FF");
        var sea = dark ? ArtColor.Hex("#20184A") : ArtColor.Hex("#3D9BD6");
        // The stops at 0.55 and 0.62 fall at about y 312 and 352. The sky ends at the first and
        // the sea begins by the second, and the quick change between them makes a soft horizon.
        c.RoundRect(0, 0, 320, 568, 0, Paint.Linear(0, 0, 0, 568, (0, top), (0.55f, mid), (0.62f, sea.Lighter(0.3f)), (1, sea)));
        // Soft clouds or stars, placed from a fixed pattern.
        for (int i = 0; i < 9; i++)
        {
            // The remainder is taken before 40 is added, so y runs from 40 to 262 and stays above
            // the horizon. For i = 7, x is 679 % 320 = 39 and y is 40 + 259 % 250 = 49.
            float x = (i * 97 % 320), y = 40 + i * 37 % 250;
            if (dark) c.Circle(x, y, 1.6f + i % 3, ArtColor.White.WithAlpha(0.7f));
            else
            {
                // The three ellipses go into one path so that a single translucent fill paints the
                // whole cloud, rather than three fills piling up where they overlap.
                var cloud = ArtPath.New().Ellipse(x, y, 34, 12).Append(ArtPath.New().Ellipse(x + 18, y - 8, 20, 12)).Append(ArtPath.New().Ellipse(x - 16, y - 4, 16, 10));
                c.Fill(cloud, ArtColor.White.WithAlpha(0.55f));
            }
        }
        // Six short wave lines. Their y is 380 plus a remainder below 140, which keeps them on the
        // sea; i = 5 gives 145 % 140 = 5 and so y 385.
        for (int i = 0; i < 6; i++)
            c.Line(20 + i * 50, 380 + i * 29 % 140, 50 + i * 50, 380 + i * 29 % 140, 2, ArtColor.White.WithAlpha(dark ? 0.12f : 0.3f));
    }

    // ---- islands ----

    static void Island(Canvas c, int s, bool dark)
    {
        // The clamp protects the colour lookup from an index outside the table: -1 would take the
        // first row and 9 the last.
        var look = StageLook[Math.Clamp(s, 0, StageLook.Length - 1)];
        var top = ArtColor.Hex(look.Top);
        var side = ArtColor.Hex(look.Side);
        var accent = ArtColor.Hex(look.Accent);
        // The three stage colours are dimmed once here, so tints made from them below are already
        // right for night. Fixed colours in the cases have to go through Lerp2 instead.
        if (dark) { top = Night(top); side = Night(side); accent = Night(accent); }

        // Shadow on the water, then the rock hanging under the grass.
        c.Ellipse(150, 222, 110, 12, ArtColor.Black.WithAlpha(0.18f));
        // The rock's flat top lies at y 120 from x 30 to 272. The surface ellipse is wider there,
        // 24 to 276, and is drawn afterwards, so it hides that straight edge.
        var rock = ArtPath.New().MoveTo(30, 120).CubicTo(40, 170, 100, 215, 150, 226).CubicTo(200, 215, 262, 170, 272, 120).Close();
        c.Fill(rock, Paint.Linear(0, 120, 0, 226, side, side.Darker(0.45f)));
        // Cracks in the rock, with every second one set lower. They start at y 135 or 145, and
        // their upper ends vanish under the surface, so they seem to come out from beneath it.
        for (int i = 0; i < 4; i++) c.Line(70 + i * 45, 135 + i % 2 * 10, 85 + i * 45, 175 + i % 2 * 12, 3, side.Darker(0.3f));
        var surface = ArtPath.New().Ellipse(150, 118, 126, 44);
        c.FillOutlined(surface, Paint.Linear(0, 74, 0, 162, top.Lighter(0.25f), top.Darker(0.12f)), 3f, top.Darker(0.45f));
        c.Ellipse(120, 104, 70, 18, top.Lighter(0.35f).WithAlpha(0.5f));

        switch (s)
        {
            case 0: // forest: round trees
                foreach (var (x, y, r) in new[] { (70f, 92f, 26f), (215f, 96f, 30f), (245f, 120f, 20f), (95f, 120f, 18f) })
                {
                    c.RoundRect(x - 4, y, 8, 22, 3, side.Darker(0.2f));
                    // The gradient's centre is moved up and to the left by a share of the radius,
                    // so trees of different sizes look lit from the same side.
                    c.FillOutlined(ArtPath.New().Circle(x, y - 4, r), Paint.Radial(x - r / 3, y - r / 2, r * 1.6f, accent.Lighter(0.35f), accent), 2f, accent.Darker(0.45f));
                }
                break;
            case 1: // beach
                Beach(c, accent, dark);
                // The accent passed as the sea colour has already been dimmed above, so Beach uses
                // it as it is and needs the dark flag only for its own fixed colours.
                break;
            case 2: // mountains: two snowy peaks
                foreach (var (x, h) in new[] { (110f, 90f), (190f, 70f) })
                {
                    c.FillOutlined(ArtPath.New().Polygon([new(x - 55, 120), new(x, 120 - h), new(x + 55, 120)]), Paint.Linear(0, 30, 0, 120, side.Lighter(0.2f), side), 2f, side.Darker(0.4f));
                    // The cap starts at the peak's own tip. Its two lower middle points lie 30 and
                    // 22 below that tip, not level, which gives the snow a ragged edge.
                    c.Fill(ArtPath.New().Polygon([new(x - 18, 120 - h + 24), new(x, 120 - h), new(x + 18, 120 - h + 24), new(x + 6, 120 - h + 30), new(x - 6, 120 - h + 22)]), accent);
                }
                break;
            case 3: // snow: pines and an igloo
                foreach (var x in new[] { 70f, 100f, 230f })
                {
                    c.Fill(ArtPath.New().Polygon([new(x - 18, 118), new(x, 60), new(x + 18, 118)]), ArtColor.Hex("#2E6A5A").Lerp2(dark));
                    c.Fill(ArtPath.New().Polygon([new(x - 10, 84), new(x, 60), new(x + 10, 84)]), ArtColor.White);
                }
                // The arc goes from 180 to 360 degrees, over the top since y grows downwards, and
                // Close draws the flat floor from x 200 back to 140.
                c.FillOutlined(ArtPath.New().MoveTo(140, 124).ArcTo(170, 124, 30, 180, 360).Close(), accent.Lighter(0.4f), 2, accent.Darker(0.4f));
                break;
            case 4: // swamp: a pond, reeds and a crooked tree
                c.Ellipse(110, 120, 50, 14, ArtColor.Hex("#3A6A5A").Lerp2(dark));
                // The feet are 8 pixels apart and the tips 9, so the reeds spread slightly; i.e.
                // the tips alternate between y 92 and 84 as k goes from 0 to 3.
                for (int k = 0; k < 4; k++) c.Line(160 + k * 8, 120, 156 + k * 9, 92 - k % 2 * 8, 3, accent.Lighter(0.2f));
                c.Stroke(ArtPath.New().MoveTo(220, 124).QuadTo(230, 90, 205, 64), 9, side);
                c.Fill(ArtPath.New().Ellipse(205, 60, 30, 18), accent);
                break;
            // Index 5 ends up here, as does any index without a case. The pyramid's gradient runs
            // sideways, from a light left face to a dark right one.
            default: // desert: dunes, a cactus and a pyramid
                c.Fill(ArtPath.New().Polygon([new(150, 124), new(195, 60), new(240, 124)]), Paint.Linear(150, 0, 240, 0, top.Lighter(0.2f), side));
                c.RoundRect(84, 70, 14, 54, 7, accent);
                c.RoundRect(68, 86, 12, 24, 6, accent);
                c.RoundRect(102, 80, 12, 22, 6, accent);
                break;
        }
    }

    /// <summary>
    /// The beach island: the sea laps over its front edge in a foamy curve, two palms with coconuts lean
    /// over the sand, and a striped parasol, a starfish and a shell lie on it.
    /// </summary>
    static void Beach(Canvas c, ArtColor sea, bool dark)
    {
        // The surface is the ellipse (150, 118, 126, 44); the dry sand is this one, further back and right.
        const float sx = 186, sy = 104, srx = 122, sry = 38;
        // The layer keeps the erase to the sea alone. Drawn straight on the island, the erasing
        // ellipse would cut a hole through the sand and rock already there.
        c.BeginLayer();
        // Two pixels smaller each way than the island's surface, so the surface's outline stays
        // visible around the water.
        c.Fill(ArtPath.New().Ellipse(150, 118, 124, 42), Paint.Linear(0, 90, 0, 162, sea.Lighter(0.35f), sea.Darker(0.25f)));
        c.Fill(ArtPath.New().Ellipse(sx, sy, srx, sry), ArtColor.White, 1f, Blend.Erase);
        c.EndLayer();
        // Foam where the water meets the sand, and a few crests out on the sea.
        var foam = ArtPath.New();
        bool started = false;
        for (int i = 0; i <= 40; i++)
        {
            // The angle runs from 90 to about 202 degrees. With y downwards that starts at the
            // sand's front point, (186, 142), and goes round its left side, where the sea is left
            // uncovered.
            float a = MathF.PI * (0.5f + i / 40f * 0.62f);
            // Follows the edge of the sand ellipse, with a sine of up to 1.5 pixels added to y so
            // that the foam line wavers.
            float x = sx + srx * MathF.Cos(a), y = sy + sry * MathF.Sin(a) + 1.5f * MathF.Sin(i * 1.9f);
            float ex = (x - 150) / 124, ey = (y - 118) / 42;
            // The sum is 1 on the sea's edge and smaller inside it; above 0.92 the point is too
            // near the rim and is dropped. Clearing started makes the next kept point begin a new
            // stroke instead of bridging the gap. The first point gives about 0.08 + 0.33 = 0.41
            // and is kept.
            if (ex * ex + ey * ey > 0.92f) { started = false; continue; }
            if (!started) { foam.MoveTo(x, y); started = true; } else foam.LineTo(x, y);
        }
        c.Stroke(foam, 4, ArtColor.White.WithAlpha(0.9f));
        foreach (var (x, y) in new[] { (70f, 128f), (104f, 146f), (52f, 114f) })
            c.Stroke(ArtPath.New().MoveTo(x - 9, y).QuadTo(x - 4, y - 5, x, y).QuadTo(x + 4, y - 5, x + 9, y), 2, ArtColor.White.WithAlpha(0.7f));

        // Parasol and beach finds on the sand.
        var red = ArtColor.Hex("#E8483A").Lerp2(dark);
        c.Line(150, 70, 156, 108, 3, ArtColor.Hex("#F4F0E8").Lerp2(dark));
        var canopy = ArtPath.New().MoveTo(122, 76).QuadTo(148, 52, 176, 64).QuadTo(150, 66, 122, 76).Close();
        c.FillOutlined(canopy, red, 1.5f, red.Darker(0.45f));
        c.Fill(ArtPath.New().MoveTo(138, 66).QuadTo(148, 58, 160, 58).LineTo(156, 64).QuadTo(148, 66, 142, 70).Close(), ArtColor.White.Lerp2(dark));
        c.Fill(Glyphs.Star(204, 122, 8), ArtColor.Hex("#FF8A4A").Lerp2(dark));
        c.FillOutlined(ArtPath.New().Ellipse(176, 114, 7, 5), ArtColor.Hex("#FFD8E0").Lerp2(dark), 1, ArtColor.Hex("#B86A7A").Lerp2(dark));

        // Two palms, the far one smaller.
        Palm(c, 226, 118, 1f, dark);
        Palm(c, 258, 112, 0.7f, dark);
    }

    /// <summary>
    /// (x, y) is the foot of the trunk and (tx, ty) the crown, 10 * k to the left and 70 * k up.
    /// The leaves and coconuts are placed from the crown, so changing the lean moves them along
    /// with it.
    /// </summary>
    static void Palm(Canvas c, float x, float y, float k, bool dark)
    {
        float tx = x - 10 * k, ty = y - 70 * k;
        var trunk = ArtColor.Hex("#A8743E").Lerp2(dark);
        // The same curve is stroked twice, 9 * k wide in the dark tone and then 5 * k in the light
        // one, which leaves a dark rim of 2 * k on each side. Both curves must stay identical.
        c.Stroke(ArtPath.New().MoveTo(x, y).QuadTo(x + 6 * k, y - 40 * k, tx, ty), 9 * k, trunk.Darker(0.25f));
        c.Stroke(ArtPath.New().MoveTo(x, y).QuadTo(x + 6 * k, y - 40 * k, tx, ty), 5 * k, trunk);
        var leaf = ArtColor.Hex("#3FA34A").Lerp2(dark);
        for (int f = 0; f < 6; f++)
        {
            // Each leaf is drawn pointing right and then turned about the crown, at -160, -118,
            // -76, -34, 8 and 50 degrees. Save and Restore keep each turn from adding to the last
            // one.
            c.Save(); c.RotateAbout(-160 + f * 42, tx, ty);
            c.FillOutlined(ArtPath.New().MoveTo(tx, ty).QuadTo(tx + 18 * k, ty - 12 * k, tx + 36 * k, ty + 4 * k).QuadTo(tx + 18 * k, ty - 2 * k, tx, ty).Close(),
                f % 2 == 0 ? leaf : leaf.Lighter(0.15f), 1, leaf.Darker(0.45f));
            c.Restore();
        }
        // The coconuts come last so that they cover the point where the leaves meet.
        foreach (var (dx, dy) in new[] { (-3f, 4f), (3f, 5f), (0f, 8f) })
            c.Circle(tx + dx * k, ty + dy * k, 3.2f * k, ArtColor.Hex("#6A4420").Lerp2(dark));
    }

    /// <summary>
    /// Darkens the colour, then moves it 35% of the way to violet. Lerp2 repeats this formula for
    /// fixed colours; if only one is changed, an island and the things standing on it no longer
    /// match.
    /// </summary>
    static ArtColor Night(ArtColor c) => ArtColor.Lerp(c.Darker(0.35f), ArtColor.Hex("#4A2E8A"), 0.35f);

    // ---- small pieces ----

    static void Padlock(Canvas c, float cx, float cy, float k)
    {
        // The shackle is drawn first, and its legs end at cy - 4, 2 pixels inside the body that
        // starts at cy - 6, so no gap shows. Heights such as these do not depend on k and are set
        // for the scale of 1 that Register passes.
        c.Stroke(ArtPath.New().MoveTo(cx - 16 * k, cy - 4).LineTo(cx - 16 * k, cy - 16).ArcTo(cx, cy - 16, 16 * k, 180, 360).LineTo(cx + 16 * k, cy - 4), 7 * k, ArtColor.Hex("#C9CDD8"));
        var body = ArtPath.New().RoundRect(cx - 26 * k, cy - 6, 52 * k, 40 * k, 8 * k);
        c.FillOutlined(body, Paint.Linear(0, cy - 6, 0, cy + 34, ArtPalette.Gold.Light, ArtPalette.Gold.Shade), 2.5f, ArtPalette.Gold.Ink);
        c.Circle(cx, cy + 10, 5 * k, ArtPalette.Gold.Ink);
        c.RoundRect(cx - 2 * k, cy + 10, 4 * k, 12 * k, 2, ArtPalette.Gold.Ink);
    }

    static void Skull(Canvas c)
    {
        var bone = ArtColor.Hex("#F4EEE0");
        c.FillOutlined(ArtPath.New().Circle(25, 22, 18), bone, 2.5f, ArtColor.Hex("#3A2A2A"));
        c.FillOutlined(ArtPath.New().RoundRect(15, 30, 20, 14, 4), bone, 2.5f, ArtColor.Hex("#3A2A2A"));
        c.Circle(18, 22, 5, ArtColor.Hex("#3A2A2A"));
        c.Circle(32, 22, 5, ArtColor.Hex("#3A2A2A"));
        c.Polygon(ArtColor.Hex("#3A2A2A"), new Vector2(25, 27), new Vector2(22, 32), new Vector2(28, 32));
        // The lines at x 20, 25 and 30 divide the jaw, which spans 15 to 35, into four teeth of
        // equal width.
        for (int i = 0; i < 3; i++) c.Line(20 + i * 5, 36, 20 + i * 5, 43, 1.5f, ArtColor.Hex("#3A2A2A"));
    }

    static void Plate(Canvas c, float w, float h)
    {
        // The plate stops 4 pixels above the sprite's bottom but only 2 below its top, to make
        // room for the shadow that falls 3 pixels down.
        c.FillShadowed(ArtPath.New().RoundRect(2, 2, w - 4, h - 6, 16), Paint.Linear(0, 0, 0, h, ArtColor.Hex("#4E3A8E"), ArtColor.Hex("#2C1E5A")), ArtPalette.Shadow, 0, 3, 2);
        c.Stroke(ArtPath.New().RoundRect(4, 4, w - 8, h - 10, 14), 2, ArtColor.White.WithAlpha(0.35f));
    }

    /// <summary>
    /// The glyph callback gets the canvas and the full size, and has to centre itself. It runs
    /// last, so its sign lies over the disc and the white ring.
    /// </summary>
    static void RoundIcon(Canvas c, float size, ArtColor colour, Action<Canvas, float> glyph)
    {
        float r = size / 2 - 3;
        c.FillShadowed(ArtPath.New().Circle(size / 2, size / 2, r), Paint.Linear(0, 0, 0, size, colour.Lighter(0.3f), colour.Darker(0.2f)), ArtPalette.Shadow, 0, 3, 2);
        c.Stroke(ArtPath.New().Circle(size / 2, size / 2, r - 2), 3, ArtColor.White.WithAlpha(0.8f));
        glyph(c, size);
    }

    static void Arrow(Canvas c, float size)
    {
        float m = size / 2;
        // The offsets from the centre are fixed pixels rather than shares of size. The arrow
        // reaches 20 to the left and 18 the other ways, which suits the 84-pixel disc it is used
        // on.
        c.Fill(ArtPath.New().Polygon([new(m - 20, m), new(m - 2, m - 18), new(m - 2, m - 8), new(m + 18, m - 8), new(m + 18, m + 8), new(m - 2, m + 8), new(m - 2, m + 18)]), ArtColor.White);
    }

    static void Bolt(Canvas c, float cx, float cy, float s)
    {
        c.FillOutlined(Glyphs.Bolt(cx, cy, s), Paint.Linear(0, cy - s, 0, cy + s, ArtColor.Hex("#FFF3A0"), ArtColor.Hex("#FF9A3A")), 1.5f, ArtColor.Hex("#7A3A10"));
    }

    static void Gem(Canvas c, float cx, float cy, float r, ArtColor colour)
    {
        var path = ArtPath.New().Polygon([new(cx - r, cy - r * 0.3f), new(cx - r * 0.5f, cy - r * 0.85f), new(cx + r * 0.5f, cy - r * 0.85f), new(cx + r, cy - r * 0.3f), new(cx, cy + r)]);
        // Takes a single colour and derives the light top, the darker foot and the outline from
        // it, so callers need no full ramp.
        c.FillOutlined(path, Paint.Linear(0, cy - r, 0, cy + r, colour.Lighter(0.5f), colour.Darker(0.25f)), 1.5f, colour.Darker(0.6f));
        c.Fill(ArtPath.New().Polygon([new(cx - r * 0.45f, cy - r * 0.55f), new(cx, cy - r * 0.3f), new(cx - r * 0.1f, cy + r * 0.4f)]), ArtColor.White.WithAlpha(0.45f));
    }

    static void Banner(Canvas c, int s, int chapter, bool dark)
    {
        // These two sizes repeat the ones given in Register for names with and without a chapter;
        // change them together or the ribbon no longer fits its sprite.
        float w = chapter < 0 ? 300 : 240, h = chapter < 0 ? 40 : 66;
        var look = StageLook[Math.Clamp(s, 0, StageLook.Length - 1)];
        var baseColour = ArtColor.Hex(look.Accent).Darker(0.1f);
        // Index 3 is snow, whose accent is very pale. The ribbon takes a stronger blue instead,
        // against which the white frame and leaves stand out.
        if (s == 3) baseColour = ArtColor.Hex("#6FA8D8");
        if (dark) baseColour = Night(baseColour);
        // The points at w - 16 and 16 lie at half height and pull both ends inwards, giving the
        // ribbon its notched tails.
        var ribbon = ArtPath.New().Polygon([new(0, 6), new(w, 6), new(w - 16, h / 2), new(w, h - 4), new(0, h - 4), new(16, h / 2)]);
        c.FillShadowed(ribbon, Paint.Linear(0, 0, 0, h, baseColour.Lighter(0.35f), baseColour.Darker(0.3f)), ArtPalette.Shadow, 0, 3, 2);
        c.Stroke(ArtPath.New().RoundRect(22, 10, w - 44, h - 18, 6), 2, ArtColor.White.WithAlpha(0.35f));
        if (chapter < 0) return;
        // A small emblem per chapter: more leaves the deeper into the stage.
        for (int k = 0; k <= chapter; k++)
            c.Fill(Glyphs.Leaf(34 + k * 10, h - 14, 5), ArtColor.White.WithAlpha(0.35f));
    }

    static void NodeFrame(Canvas c, ArtColor light, ArtColor shade)
    {
        // The measures are fixed for the 120 by 60 sprites, so a frame of another size needs its
        // own numbers here.
        c.FillShadowed(ArtPath.New().RoundRect(2, 2, 116, 52, 18), Paint.Linear(0, 0, 0, 56, light, shade), ArtPalette.Shadow, 0, 3, 2);
        c.Stroke(ArtPath.New().RoundRect(5, 5, 110, 46, 15), 2, ArtColor.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// Offsets, radius and outline are shares of size, so the 38 and 64 pixel stars keep the same
    /// proportions; at 38 the outline is about 2.3. An unlit star gets a flat, translucent shade
    /// and no highlight.
    /// </summary>
    static void StarIcon(Canvas c, float size, Ramp r, bool lit)
    {
        float m = size / 2;
        var star = Glyphs.Star(m, m + size * 0.03f, size * 0.46f);
        if (lit) c.FillOutlined(star, Paint.Linear(0, 0, 0, size, r.Light, r.Shade), size * 0.06f, r.Ink);
        else c.FillOutlined(star, r.Shade.WithAlpha(0.75f), size * 0.06f, r.Ink.WithAlpha(0.8f));
        if (lit) c.Fill(Glyphs.Star(m - size * 0.08f, m - size * 0.08f, size * 0.14f), ArtColor.White.WithAlpha(0.6f));
    }

    static void Cross(Canvas c)
    {
        c.Circle(16, 16, 15, ArtColor.Hex("#E0463C"));
        c.Line(10, 10, 22, 22, 4, ArtColor.White);
        c.Line(22, 10, 10, 22, 4, ArtColor.White);
    }

    static void Bar(Canvas c, Ramp r)
    {
        // The corner radius of 10 equals the slice margin set in Register, so the round ends keep
        // their shape when the bar is stretched.
        c.RoundRect(0, 0, 40, 22, 10, Paint.Linear(0, 0, 0, 22, r.Light, r.Shade));
        c.RoundRect(4, 3, 32, 6, 3, ArtColor.White.WithAlpha(0.45f));
    }

    static void Spice(Canvas c, string name, int rarity)
    {
        var r = ArtPalette.ForName(name, 0.7f);
        c.FillOutlined(ArtPath.New().RoundRect(7, 9, 16, 19, 5), Paint.Linear(0, 9, 0, 28, ArtColor.Hex("#FFFFFF").WithAlpha(0.9f), ArtColor.Hex("#CFE6F2")), 1.5f, ArtColor.Hex("#3A4A5A"));
        c.RoundRect(9, 15, 12, 11, 3, r.Base);
        c.RoundRect(8, 4, 14, 6, 2, ArtPalette.Wood.Base);
        // Draws one speck more than the number, up to five: 0 gives one, and 4 or above gives
        // five. The cap keeps the last speck centred at x 20.4, within the contents, which end at
        // 21.
        for (int k = 0; k <= Math.Min(rarity, 4); k++) c.Circle(10 + k * 2.6f, 21, 0.9f, ArtColor.White.WithAlpha(0.8f));
    }

    static void Coins(Canvas c, bool dark)
    {
        var r = dark ? ArtPalette.Silver : ArtPalette.Gold;
        // The second coin is higher and further right and is drawn over the first, so the pair
        // looks stacked; the "2x" goes on last to stay readable.
        foreach (var (x, y) in new[] { (11f, 17f), (19f, 13f) })
            c.FillOutlined(ArtPath.New().Circle(x, y, 9), Paint.Linear(0, y - 9, 0, y + 9, r.Light, r.Shade), 1.5f, r.Ink);
        StrokeText.Draw(c, "2x", 18, 22, 9, ArtColor.White, r.Ink);
    }

    static void XpBadge(Canvas c)
    {
        var r = new Ramp(ArtColor.Hex("#C8F5FF"), ArtColor.Hex("#3DB3E0"), ArtColor.Hex("#1E6A9A"), ArtColor.Hex("#0C2E4A"));
        c.FillOutlined(ArtPath.New().Regular(15, 15, 13, 6, 30), Paint.Linear(0, 2, 0, 28, r.Light, r.Shade), 1.5f, r.Ink);
        StrokeText.Draw(c, "XP", 15, 15, 9, ArtColor.White, r.Ink);
    }
}

/// <summary>
/// Holds the night tint for colours written out as literals. By day the colour comes back
/// unchanged, so callers can pass their dark flag straight through without a branch of their own.
/// </summary>
static class MapArtColours
{
    /// <summary>A fixed accent, dimmed for the dark campaign's islands.</summary>
    public static ArtColor Lerp2(this ArtColor c, bool dark) => dark ? ArtColor.Lerp(c.Darker(0.35f), ArtColor.Hex("#4A2E8A"), 0.35f) : c;
}
