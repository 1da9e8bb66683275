/*
 * Draws the lobby's pictures in code and ties each drawing to the sprite names it answers for.
 * Register hands SpriteArt a name pattern, a pixel size and a callback; the callback reads from
 * the match which suffix or alternative the name held and passes it to a static drawing method as
 * a flag or word. The drawing methods keep no state between calls, and their random scatter uses
 * fixed seeds, so a name gives the same picture each time. Coordinates are pixels of the size
 * given in Register, so a size changed there must be followed in its drawing method. Within a
 * method, later shapes cover earlier ones.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The lobby's chrome: the meadow backdrop (a night version for the dark campaign), the bottom bar and its
/// round buttons with their pictograms, red dots, the top bar's counter boxes and icons, the dark-mode
/// switch and its ticker, the experience popups' emblem and bar, and the settings' diagonal toggle.
/// </summary>
public sealed class LobbyArt : ISpriteFamilies
{
    /// <summary>
    /// Dark brown outline shared by the daytime pictograms and the settings icons; Pictogram swaps
    /// it for a near-black violet in the dark version.
    /// </summary>
    static readonly ArtColor Ink = ArtColor.Hex("#2B1606");

    /// <summary>
    /// In a pattern, {dark?:_dark} is an optional piece that m.Has tests, and {k:team|shop} is a
    /// choice whose text m["k"] returns. So lobby_icon_shop_dark reaches Pictogram with kind "shop"
    /// and dark true, and lobby_icon_shop gives the same kind with dark false.
    /// </summary>
    public void Register()
    {
        // By day a gradient alone; the night sky has its stars.
        SpriteArt.Family("lobby_sky{dark?:_dark}", 160, 284, (c, m) => Sky(c, m.Has("dark"))).Smooth(m => !m.Has("dark"));
        SpriteArt.Family("lobby_hills{dark?:_dark}", 320, 210, (c, m) => Hills(c, m.Has("dark")));
        SpriteArt.Family("lobby_bottom_bar{dark?:_dark}", 96, 96, (c, m) => Bar(c, m.Has("dark"))).Sliced(30, 30, 30, 30);
        SpriteArt.Family("lobby_button{dark?:_dark}", 72, 72, (c, m) => RoundButton(c, m.Has("dark"))).Sliced(26, 26, 26, 26);
        SpriteArt.Family("lobby_icon_{k:team|shop|play|chests|settings}{dark?:_dark}", 64, 64, (c, m) => Pictogram(c, m["k"], m.Has("dark")));
        // The main screen owns the plain red dot; the village's dot family draws only its own variants.
        SpriteArt.Family("notification{soft?:_levelup}", 30, 30, (c, m) => Dot(c, m.Has("soft"))).WithPriority(1);
        // Both stops use the same violet and only the alpha falls, from 0.55 to 0, so the shade
        // thins out downwards without changing its tint.
        SpriteArt.Family("hud_top_shade", 32, 64, (c, _) =>
            c.RoundRect(0, 0, 32, 64, 0, Paint.Linear(0, 0, 0, 64, (0f, ArtColor.Hex("#1A0E2A").WithAlpha(0.55f)), (1f, ArtColor.Hex("#1A0E2A").WithAlpha(0))))).Smooth();
        SpriteArt.Family("HeroBoxSquare{dark?:Dark}", 48, 48, (c, m) => CounterBox(c, m.Has("dark"))).Sliced(18, 18, 18, 18);
        SpriteArt.Family("icon_xp", 44, 44, (c, _) => XpBadge(c, 22, 22, 20));
        SpriteArt.Family("icon_energy", 44, 44, (c, _) => Energy(c, 22, 22, 20));
        // The choice is the whole name here, so the comparison turns it into the flag ModeIcon
        // needs: DarkModeIcon gives the moon, LightModeIcon the sun.
        SpriteArt.Family("{k:DarkModeIcon|LightModeIcon}", 64, 64, (c, m) => ModeIcon(c, m["k"] == "DarkModeIcon"));
        // The gradient's radius of 48 is half the sprite's width, so the glow reaches zero alpha
        // just at the border and shows no cut edge.
        SpriteArt.Family("lobby_mode_glow", 96, 96, (c, _) =>
            c.Circle(48, 48, 48, Paint.Radial(48, 48, 48, (0f, ArtColor.White.WithAlpha(0.9f)), (1f, ArtColor.White.WithAlpha(0)))));
        SpriteArt.Family("lobby_mode_fire", 40, 48, (c, _) =>
        {
            c.Fill(Glyphs.Flame(20, 26, 20), ArtPalette.Tile("Red").Base);
            c.Fill(Glyphs.FlameCore(20, 30, 12), ArtPalette.Gold.Base);
        });
        SpriteArt.Family("lobby_ticker{dark?:_dark}", 96, 64, (c, m) => Ticker(c, m.Has("dark"))).Sliced(30, 30, 30, 30);
        SpriteArt.Family("xp_emblem", 140, 140, (c, _) => Emblem(c));
        // The bar spans y 2 to 26 with radius 12, so its round ends finish at x 14 and x 50,
        // exactly on the slice margins. The margins of 14 also use up the full height of 28, which
        // leaves only the width to stretch.
        SpriteArt.Family("xp_bar_track", 64, 28, (c, _) =>
            c.FillOutlined(ArtPath.New().RoundRect(2, 2, 60, 24, 12), ArtColor.Hex("#2A1E52"), 2, ArtColor.Hex("#140C2A"))).Sliced(14, 14, 14, 14);
        // Uses the same rounded shape and margins as the track, so the fill lies exactly over it;
        // change the two together.
        SpriteArt.Family("xp_bar_fill", 64, 28, (c, _) =>
        {
            c.Fill(ArtPath.New().RoundRect(2, 2, 60, 24, 12), ArtPalette.Body(ArtPalette.Tile("Blue"), 2, 26));
            c.Fill(ArtPath.New().RoundRect(8, 5, 48, 6, 3), ArtColor.White.WithAlpha(0.4f));
        }).Sliced(14, 14, 14, 14);
        SpriteArt.Family("diagonals_{s:on|off}", 60, 60, (c, m) => Diagonals(c, m["s"] == "on"));
        SpriteArt.Family("settings_icon_{k:trophy|podium|globe|back|close|fairy}", 56, 56, (c, m) => SettingsIcon(c, m["k"]));
    }

    // ---- backdrop ----

    static void Sky(Canvas c, bool dark)
    {
        // Three stops from top to horizon. The middle one sits at 0.6 of 284, about y 170, which
        // is also where the scatter of stars ends.
        var top = dark ? ArtColor.Hex("#120A2E") : ArtColor.Hex("#5EC4F2");
        var mid = dark ? ArtColor.Hex("#2E1E5E") : ArtColor.Hex("#A8E4F8");
        var low = dark ? ArtColor.Hex("#5A3A7A") : ArtColor.Hex("#FFF2C8");
        c.RoundRect(0, 0, 160, 284, 0, Paint.Linear(0, 0, 0, 284, (0f, top), (0.6f, mid), (1f, low)));
        if (dark)
        {
            // The fixed seed repeats the same stars on each drawing. Each star takes four numbers
            // in argument order: x, y, radius (0.6 to 1.7) and alpha (0.5 to 1). Adding or
            // removing one NextDouble call would shift the stars that follow.
            var rnd = new Random(7);
            for (int i = 0; i < 40; i++)
                c.Circle((float)rnd.NextDouble() * 160, (float)rnd.NextDouble() * 170, 0.6f + (float)rnd.NextDouble() * 1.1f, ArtColor.White.WithAlpha(0.5f + (float)rnd.NextDouble() * 0.5f));
            c.Fill(Glyphs.Crescent(122, 40, 18), ArtColor.Hex("#FFF4C8"));
        }
        else
        {
            // The gradient runs to radius 22 but the disc stops at 16, about 73% of the way. The
            // fade starts at 60%, so the sun's rim is softened yet still roughly two thirds
            // opaque.
            c.Circle(134, 30, 16, Paint.Radial(134, 30, 22, (0f, ArtColor.Hex("#FFFBE0")), (0.6f, ArtColor.Hex("#FFE27A")), (1f, ArtColor.Hex("#FFE27A").WithAlpha(0))));
            Cloud(c, 34, 60, 1f);
            Cloud(c, 96, 104, 0.7f);
        }
    }

    /// <summary>
    /// (x, y) is the middle of the flat base and k scales offsets and radii alike, so the cloud
    /// keeps its shape at any size. The three shapes are filled one by one with translucent white,
    /// which makes their overlaps a little denser.
    /// </summary>
    static void Cloud(Canvas c, float x, float y, float k)
    {
        var white = ArtColor.White.WithAlpha(0.85f);
        c.Ellipse(x, y, 20 * k, 9 * k, white);
        c.Circle(x - 9 * k, y - 4 * k, 8 * k, white);
        c.Circle(x + 6 * k, y - 7 * k, 10 * k, white);
    }

    static void Hills(Canvas c, bool dark)
    {
        Ramp far = ArtPalette.Tile("Green"), near = new(ArtColor.Hex("#B8F07A"), ArtColor.Hex("#6CC23E"), ArtColor.Hex("#3C8A24"), ArtColor.Hex("#1E4A10"));
        // Only the ramps change at night; the outlines below are shared, so the day and dark hills
        // line up point for point.
        if (dark) { far = far.Night(); near = near.Night(); }
        var back = ArtPath.New().MoveTo(0, 90).CubicTo(60, 40, 110, 50, 160, 80).CubicTo(210, 40, 270, 30, 320, 70).LineTo(320, 210).LineTo(0, 210).Close();
        c.Fill(back, Paint.Linear(0, 40, 0, 210, far.Base, far.Shade));
        // Height follows i % 2 and size follows i % 3, a cycle of six, so no two of the six trees
        // share both. For example i = 1 stands at y 64 with scale 0.95, and i = 4 at y 78 with the
        // same scale.
        for (int i = 0; i < 6; i++) Tree(c, 20 + i * 56, 78 - (i % 2) * 14, 0.8f + (i % 3) * 0.15f, dark);
        var front = ArtPath.New().MoveTo(0, 130).CubicTo(80, 100, 180, 120, 320, 104).LineTo(320, 210).LineTo(0, 210).Close();
        c.Fill(front, Paint.Linear(0, 100, 0, 210, near.Light, near.Base));
        // The path narrows from 36 pixels at the bottom edge to 16 at y 118, which makes it seem
        // to run away from the viewer. Its top stops a few pixels below the front hill's crest, so
        // it must be drawn after that hill.
        var path = ArtPath.New().MoveTo(150, 210).CubicTo(150, 170, 190, 150, 180, 118).LineTo(196, 118).CubicTo(214, 150, 180, 176, 186, 210).Close();
        c.Fill(path, dark ? ArtColor.Hex("#6A5A8A") : ArtColor.Hex("#F2D8A0"));
        var rnd = new Random(3);
        for (int i = 0; i < 26; i++)
        {
            // The front hill's edge never lies lower than y 130, so petals between 130 and 200 are
            // centred on its grass. Day and night draw the same two numbers per petal, so only the
            // colour differs between them.
            float x = (float)rnd.NextDouble() * 320, y = 130 + (float)rnd.NextDouble() * 70;
            var petal = dark ? ArtColor.Hex("#B8A8FF") : i % 2 == 0 ? ArtPalette.Tile("Pink").Light : ArtPalette.Gold.Light;
            c.Circle(x, y, 2.2f, petal);
        }
    }

    /// <summary>
    /// (x, y) is the top of the trunk, which runs 22 * k downwards, while the crown is built around
    /// and above it. The crown goes from the largest, darkest circle to the smallest, lightest one,
    /// which leaves shade showing round the rim.
    /// </summary>
    static void Tree(Canvas c, float x, float y, float k, bool dark)
    {
        var trunk = dark ? ArtColor.Hex("#3A2A4A") : ArtPalette.Wood.Shade;
        var leaf = dark ? ArtPalette.Tile("Green").Night() : ArtPalette.Tile("Green");
        c.RoundRect(x - 3 * k, y, 6 * k, 22 * k, 2, trunk);
        c.Circle(x, y - 4 * k, 16 * k, leaf.Shade);
        c.Circle(x - 6 * k, y - 10 * k, 10 * k, leaf.Base);
        c.Circle(x + 5 * k, y - 13 * k, 8 * k, leaf.Light);
    }

    // ---- bars and buttons ----

    static void Bar(Canvas c, bool dark)
    {
        var r = dark ? ArtPalette.Wood.Night() : ArtPalette.Wood;
        var body = ArtPath.New().RoundRect(2, 6, 92, 88, 26);
        // The shadow is offset by -3, upwards, because the bar sits at the bottom of the screen
        // and its shadow falls on the scene above. The body starts at y 6 rather than 2 to leave
        // room for it.
        c.FillShadowed(body, ArtPalette.Body(r, 6, 94), ArtPalette.Shadow, 0, -3, 4);
        c.Fill(ArtPath.New().RoundRect(10, 14, 76, 8, 4), ArtColor.White.WithAlpha(0.25f));
        c.Stroke(body, 3, r.Ink);
    }

    static void RoundButton(Canvas c, bool dark)
    {
        var r = dark ? ArtPalette.Night : ArtPalette.Tile("Yellow");
        var body = ArtPath.New().RoundRect(3, 3, 66, 62, 24);
        // The same shape is laid down first in ink, 5 pixels lower, and the body then covers all
        // but its bottom strip. That strip reads as the button's thickness.
        c.Fill(ArtPath.New().RoundRect(3, 8, 66, 62, 24), r.Ink);
        // A ramp runs light, base, shade, ink. Putting white in front moves the others one step
        // along, so the face comes out a shade paler than the plain ramp while the outline keeps
        // its ink.
        c.Fill(body, ArtPalette.Body(new Ramp(ArtColor.White, r.Light, r.Base, r.Ink), 3, 65));
        c.Fill(ArtPath.New().RoundRect(12, 8, 48, 12, 6), ArtColor.White.WithAlpha(0.45f));
        c.Stroke(body, 3, r.Ink);
    }

    /// <summary>
    /// Draws one 64-pixel pictogram. The gear is the default branch, so "settings" lands there, and
    /// so would a kind added to the pattern in Register without a case here.
    /// </summary>
    static void Pictogram(Canvas c, string kind, bool dark)
    {
        var ink = dark ? ArtColor.Hex("#140C2A") : Ink;
        switch (kind)
        {
            case "play":
            {
                // Crossed swords over a map pin: off to the campaign.
                var blade = dark ? ArtPalette.Silver.Night() : ArtPalette.Silver;
                foreach (var angle in new[] { -40f, 40f })
                {
                    // The sword is drawn upright and turned about the centre. Restoring after each
                    // one stops the turns from adding up: without it the second sword would stand
                    // at -40 + 40 = 0 degrees instead of crossing the first.
                    c.Save();
                    c.RotateAbout(angle, 32, 32);
                    c.FillOutlined(ArtPath.New().MoveTo(29, 6).LineTo(35, 6).LineTo(35, 42).LineTo(32, 48).LineTo(29, 42).Close(), ArtPalette.Body(blade, 6, 48), 2, ink);
                    c.FillOutlined(ArtPath.New().RoundRect(22, 42, 20, 6, 3), ArtPalette.Gold.Base, 2, ink);
                    c.FillOutlined(ArtPath.New().RoundRect(29, 48, 6, 12, 3), ArtPalette.Wood.Base, 2, ink);
                    c.Restore();
                }
                break;
            }
            case "team":
            {
                var r = dark ? ArtPalette.Tile("Blue").Night() : ArtPalette.Tile("Blue");
                c.Save();
                // Moving to (32, 33), scaling and moving back enlarges the shield about its own
                // centre; scaling alone would also push it away from the middle. Size 13 becomes
                // about 27, and the 1.4 outline about 3, in line with the other pictograms.
                c.Translate(32, 33);
                c.ScaleBy(2.1f, 2.1f);
                c.Translate(-32, -33);
                c.FillOutlined(Glyphs.Shield(32, 33, 13), ArtPalette.Body(r, 20, 46), 1.4f, ink);
                c.Restore();
                c.Fill(Glyphs.Star(32, 32, 12), ArtPalette.Gold.Base);
                break;
            }
            case "shop":
            {
                var r = dark ? ArtPalette.Tile("Purple").Night() : ArtPalette.Tile("Red");
                c.FillOutlined(ArtPath.New().MoveTo(12, 24).LineTo(52, 24).LineTo(48, 56).LineTo(16, 56).Close(), ArtPalette.Body(r, 24, 56), 3, ink);
                c.Stroke(ArtPath.New().MoveTo(22, 26).CubicTo(22, 8, 42, 8, 42, 26), 4, ink);
                // Gem takes no dark flag, so the stone keeps its full purple on both the red day
                // bag and the dimmed night one.
                Gem(c, 32, 40, 9);
                break;
            }
            case "chests":
            {
                var wood = dark ? ArtPalette.Wood.Night() : ArtPalette.Wood;
                c.FillOutlined(ArtPath.New().RoundRect(8, 26, 48, 30, 4), ArtPalette.Body(wood, 26, 56), 3, ink);
                c.FillOutlined(ArtPath.New().MoveTo(8, 28).CubicTo(8, 10, 56, 10, 56, 28).Close(), ArtPalette.Body(wood, 12, 28), 3, ink);
                // The latch comes last because it has to cover the seam where the lid, ending at y
                // 28, meets the box, starting at y 26.
                c.FillOutlined(ArtPath.New().RoundRect(27, 24, 10, 14, 3), ArtPalette.Gold.Base, 2, ink);
                break;
            }
            default:
            {
                var steel = dark ? ArtPalette.Silver.Night() : ArtPalette.Silver;
                c.FillOutlined(ArtPath.New().Star(32, 32, 26, 8, 0.74f), ArtPalette.Body(steel, 6, 58), 3, ink);
                c.FillOutlined(ArtPath.New().Circle(32, 32, 9), ArtPalette.Stone.Shade, 2, ink);
                break;
            }
        }
    }

    /// <summary>
    /// The soft variant is a green dot with an upward arrow; the plain one is red with an
    /// exclamation mark.
    /// </summary>
    static void Dot(Canvas c, bool soft)
    {
        var r = soft ? ArtPalette.Tile("Green") : ArtPalette.Tile("Red");
        c.FillOutlined(ArtPath.New().Circle(15, 15, 12), ArtPalette.Body(r, 3, 27), 2.5f, ArtColor.White);
        if (soft) c.Fill(ArtPath.New().MoveTo(15, 7).LineTo(22, 15).LineTo(18, 15).LineTo(18, 22).LineTo(12, 22).LineTo(12, 15).LineTo(8, 15).Close(), ArtColor.White);
        else c.RoundRect(13, 7, 4, 10, 2, ArtColor.White);
        // Completes the exclamation mark. The stem ends at y 17 and this point begins at 18.8, so
        // a gap of nearly 2 pixels keeps them apart.
        if (!soft) c.Circle(15, 21, 2.2f, ArtColor.White);
    }

    static void CounterBox(Canvas c, bool dark)
    {
        // The fill is translucent in both versions, so the scene stays faintly visible behind the
        // counter.
        var fill = dark ? ArtColor.Hex("#1C1238").WithAlpha(0.85f) : ArtColor.Hex("#2A1A0C").WithAlpha(0.72f);
        var edge = dark ? ArtColor.Hex("#8E7CC8") : ArtColor.Hex("#E8C070");
        var body = ArtPath.New().RoundRect(2, 4, 44, 40, 18);
        c.Fill(body, fill);
        c.Stroke(body, 2.5f, edge);
        c.Fill(ArtPath.New().RoundRect(10, 8, 28, 5, 2.5f), ArtColor.White.WithAlpha(0.12f));
    }

    static void Gem(Canvas c, float cx, float cy, float s)
    {
        var r = ArtPalette.Tile("Purple");
        var gem = ArtPath.New().MoveTo(cx - s, cy - s * 0.3f).LineTo(cx - s * 0.5f, cy - s * 0.85f).LineTo(cx + s * 0.5f, cy - s * 0.85f)
            .LineTo(cx + s, cy - s * 0.3f).LineTo(cx, cy + s).Close();
        // s is half the gem's width. The outline is 12% of s but at least 1.5 pixels, so the size
        // 9 gem on the shop bag gets 1.5 rather than 1.08.
        c.FillOutlined(gem, ArtPalette.Body(r, cy - s, cy + s), Math.Max(1.5f, s * 0.12f), r.Ink);
        c.Fill(ArtPath.New().MoveTo(cx - s * 0.5f, cy - s * 0.3f).LineTo(cx, cy - s * 0.8f).LineTo(cx + s * 0.1f, cy - s * 0.3f).Close(), ArtColor.White.WithAlpha(0.55f));
    }

    static void XpBadge(Canvas c, float cx, float cy, float s)
    {
        var r = ArtPalette.Tile("Blue");
        c.FillOutlined(ArtPath.New().Star(cx, cy, s, 8, 0.8f), ArtPalette.Body(r, cy - s, cy + s), 2, r.Ink);
        // The inner disc swaps the tones, dark fill with a light edge, to look sunken. Its 0.62
        // stays below the star's inner ratio of 0.8, so it does not reach the notches.
        c.FillOutlined(ArtPath.New().Circle(cx, cy, s * 0.62f), r.Shade, 1.5f, r.Light);
    }

    static void Energy(Canvas c, float cx, float cy, float s)
    {
        var r = ArtPalette.Tile("Red");
        c.FillOutlined(ArtPath.New().Circle(cx, cy, s), ArtPalette.Body(r, cy - s, cy + s), 2, r.Ink);
        c.FillOutlined(Glyphs.Bolt(cx, cy, s * 1.3f), ArtPalette.Gold.Light, 1.5f, ArtPalette.Gold.Ink);
    }

    static void ModeIcon(Canvas c, bool toDark)
    {
        if (toDark)
        {
            // The gradient's centre is 6 pixels above the disc's, so the light seems to come from
            // above. The sun version uses the same geometry, which keeps the two icons matched
            // when they are swapped.
            c.FillOutlined(ArtPath.New().Circle(32, 32, 28), Paint.Radial(32, 26, 30, ArtColor.Hex("#5A44A8"), ArtColor.Hex("#1E1442")), 3, ArtColor.Hex("#0E0820"));
            c.Fill(Glyphs.Crescent(32, 32, 18), ArtColor.Hex("#FFF0B0"));
            c.Fill(Glyphs.Star(46, 18, 5), ArtColor.White);
        }
        else
        {
            c.FillOutlined(ArtPath.New().Circle(32, 32, 28), Paint.Radial(32, 26, 30, ArtColor.Hex("#BFF0FF"), ArtColor.Hex("#3AA0D8")), 3, ArtColor.Hex("#1A4E70"));
            c.Fill(ArtPath.New().Star(32, 32, 18, 12, 0.68f), ArtPalette.Gold.Base);
            c.Circle(32, 32, 10, ArtPalette.Gold.Light);
        }
    }

    static void Ticker(Canvas c, bool dark)
    {
        var r = dark ? ArtPalette.Night : ArtPalette.Tile("Yellow");
        var body = ArtPath.New().RoundRect(2, 4, 92, 56, 26);
        // Here the shadow falls downwards, unlike the bottom bar's, so the ticker seems to float
        // over the scene.
        c.FillShadowed(body, ArtPalette.Body(r, 4, 60), ArtPalette.Shadow, 0, 3, 3);
        c.Stroke(body, 3, r.Ink);
        c.Fill(ArtPath.New().RoundRect(14, 10, 68, 8, 4), ArtColor.White.WithAlpha(0.35f));
    }

    static void Emblem(Canvas c)
    {
        var r = ArtPalette.Tile("Blue");
        // The outline two lines down builds this star again with the same numbers, so edit both
        // together. The notches lie at 66 * 0.86, about 57, and the disc's radius is 46, which
        // leaves a gold rim of about 10 pixels at its narrowest.
        c.FillShadowed(ArtPath.New().Star(70, 70, 66, 12, 0.86f), ArtPalette.Body(ArtPalette.Gold, 4, 136), ArtPalette.Shadow, 0, 4, 4);
        c.Stroke(ArtPath.New().Star(70, 70, 66, 12, 0.86f), 3, ArtPalette.Gold.Ink);
        c.FillOutlined(ArtPath.New().Circle(70, 70, 46), Paint.Radial(70, 60, 50, r.Light, r.Shade), 3, r.Ink);
    }

    static void Diagonals(Canvas c, bool on)
    {
        var r = on ? ArtPalette.Tile("Green") : ArtPalette.Stone;
        c.FillOutlined(ArtPath.New().RoundRect(3, 3, 54, 54, 14), ArtPalette.Body(r, 3, 57), 2.5f, r.Ink);
        // i is the column and j the row, so i == j lights the top-left and bottom-right squares
        // and leaves the other two dim.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                c.RoundRect(12 + i * 22, 12 + j * 22, 14, 14, 3, i == j ? ArtColor.White : ArtColor.White.WithAlpha(0.45f));
        // The squares' centres are at 19 and 41, so the gold line joins the two dim ones. The red
        // line for "off" runs the same way but 5 pixels further at each end.
        if (on) c.Line(19, 41, 41, 19, 4, ArtPalette.Gold.Light);
        else c.Line(14, 46, 46, 14, 4, ArtPalette.Tile("Red").Base);
    }

    static void SettingsIcon(Canvas c, string kind)
    {
        var ink = Ink;
        switch (kind)
        {
            case "trophy":
                c.FillOutlined(ArtPath.New().MoveTo(14, 8).LineTo(42, 8).CubicTo(42, 30, 36, 36, 28, 36).CubicTo(20, 36, 14, 30, 14, 8).Close(), ArtPalette.Body(ArtPalette.Gold, 8, 36), 2.5f, ink);
                c.FillOutlined(ArtPath.New().RoundRect(18, 40, 20, 8, 2), ArtPalette.Wood.Base, 2, ink);
                // Bridges the gap between the cup, which ends at y 36, and the foot, which starts
                // at 40. It is drawn after both so that it covers their outlines where they meet.
                c.Line(28, 36, 28, 40, 4, ArtPalette.Gold.Shade);
                break;
            case "podium":
                // The three blocks differ in height but end on the same floor: 14 + 36, 26 + 24
                // and 32 + 18 all give 50. Keep those sums equal when changing a step.
                c.FillOutlined(ArtPath.New().RoundRect(20, 14, 16, 36, 2), ArtPalette.Gold.Base, 2, ink);
                c.FillOutlined(ArtPath.New().RoundRect(6, 26, 14, 24, 2), ArtPalette.Silver.Base, 2, ink);
                c.FillOutlined(ArtPath.New().RoundRect(36, 32, 14, 18, 2), ArtPalette.Wood.Light, 2, ink);
                break;
            case "globe":
            {
                var r = ArtPalette.Tile("Blue");
                c.FillOutlined(ArtPath.New().Circle(28, 28, 22), ArtPalette.Body(r, 6, 50), 2.5f, ink);
                c.Stroke(ArtPath.New().Ellipse(28, 28, 10, 22), 2, r.Light);
                c.Line(6, 28, 50, 28, 2, r.Light);
                break;
            }
            case "back":
                c.FillOutlined(ArtPath.New().MoveTo(8, 28).LineTo(28, 10).LineTo(28, 20).LineTo(48, 20).LineTo(48, 36).LineTo(28, 36).LineTo(28, 46).Close(), ArtPalette.Body(ArtPalette.Tile("Green"), 10, 46), 2.5f, ink);
                break;
            case "close":
                c.FillOutlined(ArtPath.New().Circle(28, 28, 22), ArtPalette.Body(ArtPalette.Tile("Red"), 6, 50), 2.5f, ink);
                c.Line(19, 19, 37, 37, 5, ArtColor.White);
                c.Line(37, 19, 19, 37, 5, ArtColor.White);
                break;
            // Takes "fairy" and any kind without a case of its own. The glow and wings come before
            // the body so that the body covers the wings' inner edges.
            default:
            {
                // The rate-us fairy: a glowing sprite with wings and a heart.
                c.Circle(28, 28, 26, Paint.Radial(28, 28, 26, (0f, ArtColor.Hex("#FFF8C0").WithAlpha(0.9f)), (1f, ArtColor.Hex("#FFF8C0").WithAlpha(0))));
                c.Ellipse(16, 24, 10, 14, ArtColor.Hex("#C8F0FF").WithAlpha(0.85f));
                c.Ellipse(40, 24, 10, 14, ArtColor.Hex("#C8F0FF").WithAlpha(0.85f));
                c.FillOutlined(ArtPath.New().Circle(28, 30, 9), ArtPalette.Tile("Pink").Light, 2, ink);
                c.Fill(Glyphs.Heart(28, 31, 8), ArtPalette.Tile("Red").Base);
                break;
            }
        }
    }
}
