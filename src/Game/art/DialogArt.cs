/*
 * Registers sprite families by name pattern, giving a pixel size and a recipe that draws on the
 * canvas it receives. Register is the way in: values matched in the name reach the recipes through
 * m, where they choose a colour ramp, a count or a size for the static drawing methods below.
 * Those methods share no mutable state, only fixed colours, and they paint back to front, so the
 * order of their calls decides what covers what. Most of the geometry is in literal pixels tied to
 * the registered size.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The shared dialog's frame, buttons, bars and the pictures of its offers (clocks, keys,
/// potions). Items other screens also draw (coin packs, gems, evolution items, spices, gemstones)
/// get plain fallbacks at a low priority, so the screen that owns them wins when it draws its own.
/// </summary>
public sealed class DialogArt : ISpriteFamilies
{
    const int Fallback = -10;
    /// <summary>
    /// Fixed dark brown for the clock's marks and hands and the skull's features, so these look the
    /// same whatever ramp the rest of the picture takes.
    /// </summary>
    static readonly ArtColor Ink = ArtColor.Hex("#3A1A0A");

    /// <summary>
    /// A size given here and the coordinates in its drawing method must change together. Key
    /// rescales itself to the canvas width, and Frame and Plate take their size as arguments, but
    /// methods such as FaceButton and BarFill assume the size registered here.
    /// </summary>
    public void Register()
    {
        // The slice must hold the whole rounded corner or stretching distorts it: the outer corner
        // ends at 3 + 30 = 33 and the inner panel's at 12 + 22 = 34, hence 34.
        SpriteArt.Family("confirm_frame", 96, 96, (c, _) => Frame(c, 96, 96)).Sliced(34, 34, 34, 34);
        // The gradient reaches zero alpha at radius 64, which is also the circle's radius, so the
        // glow fades out with no visible rim.
        SpriteArt.Family("confirm_glow", 128, 128, (c, _) =>
            c.Circle(64, 64, 64, Paint.Radial(64, 64, 64, (0f, ArtColor.White), (0.45f, ArtColor.White.WithAlpha(0.55f)), (1f, ArtColor.White.WithAlpha(0)))));
        SpriteArt.Family("confirm_potion_button", 64, 64, (c, _) => Plate(c, 64, 64, ArtPalette.Tile("Blue"))).Sliced(20, 20, 20, 20);
        SpriteArt.Family("confirm_close", 64, 64, (c, _) => CloseButton(c));
        SpriteArt.Family("confirm_cell", 64, 64, (c, _) =>
        {
            var body = ArtPath.New().RoundRect(3, 3, 58, 58, 14);
            c.Fill(body, ArtColor.White.WithAlpha(0.85f));
            c.Stroke(body, 3, ArtColor.White);
        });
        // Inset 2 plus radius 14 gives the slice of 16. Top and bottom slices take 32 of the 34
        // rows, leaving just 2 to stretch, so a larger radius would need a taller sprite.
        SpriteArt.Family("confirm_bar_bg", 64, 34, (c, _) =>
        {
            var body = ArtPath.New().RoundRect(2, 2, 60, 30, 14);
            c.Fill(body, ArtColor.Hex("#2A1E30").WithAlpha(0.85f));
            c.Stroke(body, 3, ArtColor.Hex("#1A0E1E"));
        }).Sliced(16, 16, 16, 16);
        SpriteArt.Family("confirm_bar_fill", 48, 26, (c, _) => BarFill(c, ArtPalette.Silver)).Sliced(12, 12, 12, 12);
        SpriteArt.Family("confirm_arrow", 34, 40, (c, _) =>
            c.FillOutlined(ArtPath.New().MoveTo(17, 2).LineTo(32, 20).LineTo(23, 20).LineTo(23, 38).LineTo(11, 38).LineTo(11, 20).LineTo(2, 20).Close(),
                ArtPalette.Body(ArtPalette.Tile("Green"), 2, 38), 2.5f, ArtPalette.Tile("Green").Ink));
        // The pattern admits three colours, so the default arm is the slate one; a colour added to
        // the pattern alone would come out slate too.
        SpriteArt.Family("confirm_button_{c:red|green|slate}", 64, 64, (c, m) => FaceButton(c, m["c"] switch
        {
            "red" => ArtPalette.Tile("Red"),
            "green" => ArtPalette.Tile("Green"),
            // A deep face that a red price (a shortage) and a pale one both read on.
            _ => Slate,
        })).Sliced(22, 22, 22, 22);
        SpriteArt.Family("confirm_{sign:plus|minus}", 64, 64, (c, m) => SignButton(c, m["sign"] == "plus"));

        // The suffix is optional: "clock_big" is drawn red and "clock_big_arena" in the night
        // ramp.
        SpriteArt.Family("clock_big{arena?:_arena}", 140, 140, (c, m) => Clock(c, m.Has("arena") ? ArtPalette.Night : ArtPalette.Tile("Red")));
        SpriteArt.Family("skull_key", 140, 140, (c, _) => Key(c, ArtPalette.Night, skull: true));
        SpriteArt.Family("energy_item_{i:#}", 110, 130, (c, m) => Potion(c, m.Int("i")));
        SpriteArt.Family("energy_bundle_{i:#}", 140, 120, (c, m) => PotionCrate(c, m.Int("i")));

        // Fallbacks for pictures that belong to other screens.
        SpriteArt.Family("icon_gems", 60, 60, (c, _) => Gem(c, 30, 32, 26, ArtPalette.Tile("Purple"))).WithPriority(Fallback);
        SpriteArt.Family("{dark?:dark_}shop_coins_{i:#}", 140, 120, (c, m) => CoinPile(c, m.Int("i"), m.Has("dark"))).WithPriority(Fallback);
        SpriteArt.Family("key_00{dark?:_dark}", 120, 120, (c, m) => Key(c, m.Has("dark") ? ArtPalette.Silver : ArtPalette.Gold, skull: false)).WithPriority(Fallback);
        // The captured suffix becomes a tile name by dropping the underscore and raising the next
        // letter: "_blue" gives 'B' + "lue" = "Blue". "2" has no such form and must be caught
        // before the last arm; "_yellow" is caught early to use gold instead of the yellow tile.
        SpriteArt.Family("progress_bar{v:2|_yellow|_red|_blue|_purple|_green}", 48, 26, (c, m) => BarFill(c, m["v"] switch
        {
            "2" => ArtPalette.Silver,
            "_yellow" => ArtPalette.Gold,
            var v => ArtPalette.Tile(char.ToUpperInvariant(v[1]) + v[2..]),
        })).Sliced(12, 12, 12, 12).WithPriority(Fallback);
        SpriteArt.Family("Evo_{c:Red|Yellow|Blue|Purple|Green}_{g:NN}", 64, 64, (c, m) => Evo(c, ArtPalette.Tile(m["c"]), m.Int("g"))).WithPriority(Fallback);
        SpriteArt.Family("{kind:token|fig}_{p:*}", 100, 100, (c, m) => HeroPiece(c, m["p"], m["kind"] == "fig")).WithPriority(Fallback);
        SpriteArt.Family("ingredient_{t:NN}_{n:*}", 64, 64, (c, m) => Spice(c, m["n"], m.Int("t"))).WithPriority(Fallback);
        // The tier sets the gem's half-width: tier 1 gives 24 + 2 = 26, so it spans x 6 to 58 with
        // its tip at y 60.
        SpriteArt.Family("gemstone_{t:NN}_{n:*}", 64, 64, (c, m) => Gem(c, 32, 34, 24 + 2 * m.Int("t"), ArtPalette.Gemstone(m["n"], 0.7f))).WithPriority(Fallback);
    }

    // ---- chrome ----

    static void Frame(Canvas c, float w, float h)
    {
        var outer = ArtPath.New().RoundRect(3, 3, w - 6, h - 6, 30);
        c.FillShadowed(outer, ArtPalette.Body(ArtPalette.Wood, 3, h - 3), ArtPalette.Shadow, 0, 3, 3);
        c.Fill(ArtPath.New().RoundRect(12, 12, w - 24, h - 24, 22), Paint.Linear(0, 12, 0, h - 12, ArtColor.Hex("#FFF8E6"), ArtColor.Hex("#F4E2C0")));
        c.Stroke(ArtPath.New().RoundRect(12, 12, w - 24, h - 24, 22), 2, ArtPalette.Gold.Shade.WithAlpha(0.6f));
        // The outer ink goes on last so that the wood and the cream panel cannot cover it.
        c.Stroke(outer, 4, ArtPalette.Wood.Ink);
    }

    /// <summary>
    /// Both ends of the gradient are about half transparent, so whatever lies behind the button
    /// shows through; only the border is drawn in the ramp's plain shade.
    /// </summary>
    static void Plate(Canvas c, float w, float h, Ramp r)
    {
        var body = ArtPath.New().RoundRect(3, 3, w - 6, h - 6, 16);
        c.Fill(body, Paint.Linear(0, 3, 0, h - 3, r.Light.WithAlpha(0.55f), r.Base.WithAlpha(0.45f)));
        c.Stroke(body, 3, r.Shade);
    }

    /// <summary>
    /// The four colours run from lightest to darkest, the same order as the ramps' light, base,
    /// shade and ink.
    /// </summary>
    static readonly Ramp Slate = new(ArtColor.Hex("#6A6488"), ArtColor.Hex("#3C3658"), ArtColor.Hex("#28223E"), ArtColor.Hex("#120E20"));

    static void FaceButton(Canvas c, Ramp r)
    {
        var body = ArtPath.New().RoundRect(3, 3, 58, 56, 18);
        // The dark lip must go down before the face: it ends at y 62 and the face at 59, so 3
        // pixels stay visible below and give the button its thickness.
        c.Fill(ArtPath.New().RoundRect(3, 8, 58, 54, 18), r.Ink);
        c.Fill(body, ArtPalette.Body(r, 3, 59));
        c.Fill(ArtPath.New().RoundRect(10, 7, 44, 10, 5), ArtColor.White.WithAlpha(0.35f));
        c.Stroke(body, 3, r.Ink);
    }

    static void CloseButton(Canvas c)
    {
        var r = ArtPalette.Tile("Red");
        c.FillOutlined(ArtPath.New().Circle(32, 32, 27), ArtPalette.Body(r, 5, 59), 3, r.Ink);
        c.Line(21, 21, 43, 43, 7, ArtColor.White);
        c.Line(43, 21, 21, 43, 7, ArtColor.White);
    }

    static void SignButton(Canvas c, bool plus)
    {
        var r = plus ? ArtPalette.Tile("Green") : ArtPalette.Tile("Red");
        c.FillOutlined(ArtPath.New().Circle(32, 32, 27), ArtPalette.Body(r, 5, 59), 3, r.Ink);
        c.Line(19, 32, 45, 32, 8, ArtColor.White);
        if (plus) c.Line(32, 19, 32, 45, 8, ArtColor.White);
    }

    /// <summary>
    /// Serves both the dialog's bar and the progress bars, so their families must keep the 48 by 26
    /// size and slices of 12. The gloss runs from x 7 to 41, which puts its rounded ends inside the
    /// side slices, where they are not stretched.
    /// </summary>
    static void BarFill(Canvas c, Ramp r)
    {
        var body = ArtPath.New().RoundRect(1, 1, 46, 24, 11);
        c.Fill(body, ArtPalette.Body(r, 1, 25));
        c.Fill(ArtPath.New().RoundRect(7, 4, 34, 6, 3), ArtColor.White.WithAlpha(0.4f));
    }

    // ---- offer pictures ----

    static void Clock(Canvas c, Ramp r)
    {
        c.FillShadowed(ArtPath.New().Circle(70, 74, 58), ArtPalette.Body(r, 16, 132), ArtPalette.Shadow, 0, 3, 3);
        c.Circle(70, 74, 46, ArtPalette.Cream);
        c.Stroke(ArtPath.New().Circle(70, 74, 58), 4, r.Ink);
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees, clockwise from twelve: sine drives x and minus cosine drives y,
            // as y grows downwards. For i = 3 the mark runs from (108, 74) to (114, 74), at three
            // o'clock, and is thick because 3 divides i.
            float a = i * MathF.PI / 6;
            c.Line(70 + 38 * MathF.Sin(a), 74 - 38 * MathF.Cos(a), 70 + 44 * MathF.Sin(a), 74 - 44 * MathF.Cos(a), i % 3 == 0 ? 4 : 2, Ink);
        }
        c.Line(70, 74, 70, 42, 5, Ink);
        c.Line(70, 74, 94, 84, 4, Ink);
        // The hub is drawn after the hands to cover the point where they meet.
        c.Circle(70, 74, 5, r.Shade);
        c.FillOutlined(ArtPath.New().RoundRect(58, 4, 24, 14, 5), ArtPalette.Body(r, 4, 18), 2.5f, r.Ink);
    }

    static void Key(Canvas c, Ramp r, bool skull)
    {
        // The coordinates below are for a 140-pixel square; on the 120-pixel "key_00" canvas the
        // scale is about 0.857. Only the width is measured, so the canvas has to be square. Save
        // and Restore keep the scale from leaking into later drawing.
        float s = c.Width / 140f;
        c.Save();
        c.ScaleBy(s, s);
        // The inner circle winds the other way, so under the non-zero fill rule the two windings
        // cancel and leave a hole in the bow. Without the reversal it would fill solid.
        var bow = ArtPath.New().Circle(44, 50, 30).Append(ArtPath.New().Circle(44, 50, 13, reverse: true));
        c.FillOutlined(bow, ArtPalette.Body(r, 20, 80), 4, r.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(66, 42, 64, 16, 6), ArtPalette.Body(r, 42, 58), 4, r.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(104, 56, 12, 26, 3), ArtPalette.Body(r, 56, 82), 3, r.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(88, 56, 10, 20, 3), ArtPalette.Body(r, 56, 76), 3, r.Ink);
        if (skull)
        {
            c.Circle(44, 104, 20, ArtPalette.Cream);
            c.Stroke(ArtPath.New().Circle(44, 104, 20), 3, Ink);
            c.Circle(37, 102, 5, Ink);
            c.Circle(51, 102, 5, Ink);
            c.Line(40, 116, 48, 116, 3, Ink);
        }
        c.Restore();
    }

    static void Potion(Canvas c, int i)
    {
        var r = i switch { 0 => ArtPalette.Tile("Red"), 1 => ArtPalette.Tile("Yellow"), _ => ArtPalette.Tile("Pink") };
        float k = i == 0 ? 1f : 0.8f;
        c.Save();
        // Keeps the bottom centre (55, 130) in place while shrinking, so small flasks stand on the
        // same line as the large one. With k = 0.8 the shift is (11, 26), and 11 + 0.8 * 55 = 55,
        // 26 + 0.8 * 130 = 130.
        c.Translate(55 * (1 - k), 130 * (1 - k));
        c.ScaleBy(k, k);
        var flask = ArtPath.New().MoveTo(42, 30).LineTo(42, 52).CubicTo(14, 62, 8, 88, 16, 106).CubicTo(24, 124, 86, 124, 94, 106)
            .CubicTo(102, 88, 96, 62, 68, 52).LineTo(68, 30).Close();
        c.FillShadowed(flask, ArtColor.Hex("#EAF6FF").WithAlpha(0.9f), ArtPalette.Shadow, 0, 3, 3);
        c.Fill(ArtPath.New().MoveTo(16, 84).CubicTo(30, 76, 80, 92, 95, 82).CubicTo(98, 100, 92, 110, 86, 114).CubicTo(60, 124, 30, 122, 20, 110).Close(),
            ArtPalette.Body(r, 76, 120));
        c.Fill(Glyphs.Bolt(55, 98, 26), ArtColor.White.WithAlpha(0.85f));
        // The outline follows the liquid so that it covers the liquid's edge against the glass,
        // and the stopper then covers the open neck.
        c.Stroke(flask, 3.5f, r.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(38, 14, 34, 18, 5), ArtPalette.Body(ArtPalette.Wood, 14, 32), 3, ArtPalette.Wood.Ink);
        c.Restore();
    }

    static void PotionCrate(Canvas c, int i)
    {
        // One to three bottles: 0 or less gives one, 2 or more gives three.
        int n = Math.Clamp(i, 0, 2) + 1;
        c.FillOutlined(ArtPath.New().RoundRect(10, 62, 120, 52, 8), ArtPalette.Body(ArtPalette.Wood, 62, 114), 3.5f, ArtPalette.Wood.Ink);
        c.Line(14, 88, 126, 88, 3, ArtPalette.Wood.Shade);
        for (int k = 0; k < n; k++)
        {
            // Centres the row on x 70 with a spacing of 34: two bottles stand at 53 and 87, three
            // at 36, 70 and 104.
            float x = 70 + (k - (n - 1) / 2f) * 34;
            var r = ArtPalette.Tile("Red");
            c.FillOutlined(ArtPath.New().Circle(x, 50, 20), ArtPalette.Body(r, 30, 70), 3, r.Ink);
            c.FillOutlined(ArtPath.New().RoundRect(x - 7, 18, 14, 14, 3), ArtPalette.Body(ArtPalette.Wood, 18, 32), 2, ArtPalette.Wood.Ink);
            c.Fill(Glyphs.Bolt(x, 50, 18), ArtColor.White.WithAlpha(0.85f));
        }
    }

    /// <summary>
    /// Every point is a multiple of s, so one shape serves the different gem sizes; it reaches s to
    /// either side, 0.85 s above the centre and s below it.
    /// </summary>
    static void Gem(Canvas c, float cx, float cy, float s, Ramp r)
    {
        var body = ArtPath.New().Polygon([new(cx - s, cy - s * 0.35f), new(cx - s * 0.55f, cy - s * 0.85f), new(cx + s * 0.55f, cy - s * 0.85f),
            new(cx + s, cy - s * 0.35f), new(cx, cy + s)]);
        c.FillOutlined(body, ArtPalette.Body(r, cy - s, cy + s), 2.5f, r.Ink);
        c.Fill(ArtPath.New().Polygon([new(cx - s * 0.55f, cy - s * 0.35f), new(cx, cy - s * 0.85f), new(cx + s * 0.55f, cy - s * 0.35f), new(cx, cy + s * 0.6f)]),
            r.Light.WithAlpha(0.5f));
    }

    static void CoinPile(Canvas c, int i, bool dark)
    {
        var r = dark ? ArtPalette.Silver : ArtPalette.Gold;
        // Two to four rows, each one coin shorter than the row beneath. Index 0 stacks 3 and 2
        // coins; index 2 or more stacks 5, 4, 3 and 2.
        int rows = Math.Clamp(i, 0, 2) + 2;
        for (int row = 0; row < rows; row++)
            for (int k = 0; k <= rows - row; k++)
            {
                // Centres the row on x 70. The widest row has coins at 18, 44, 70, 96 and 122,
                // which with a radius of 16 spans 2 to 138 and just fits the 140-pixel canvas.
                // Rows are drawn bottom first, so higher coins overlap lower ones.
                float x = 70 + (k - (rows - row) / 2f) * 26;
                float y = 100 - row * 20;
                c.FillOutlined(ArtPath.New().Ellipse(x, y, 16, 11), ArtPalette.Body(r, y - 11, y + 11), 2.5f, r.Ink);
            }
    }

    /// <summary>A hero's token (a coin with its initial) or figurine (a little statue on a plinth), coloured by its name.</summary>
    static void HeroPiece(Canvas c, string prefix, bool figurine)
    {
        // The name affects only the colours; the shapes are the same for all heroes, and the token
        // carries a star.
        var r = ArtPalette.ForName(prefix, 0.65f);
        if (!figurine)
        {
            c.FillShadowed(ArtPath.New().Circle(50, 50, 42), ArtPalette.Body(r, 8, 92), ArtPalette.Shadow, 0, 2, 2);
            c.Stroke(ArtPath.New().Circle(50, 50, 42), 4, r.Ink);
            c.Stroke(ArtPath.New().Circle(50, 50, 32), 2.5f, r.Light);
            c.Fill(Glyphs.Star(50, 52, 22, 5, 0.45f), r.Light);
        }
        else
        {
            // Plinth, body and head overlap by a few pixels and are drawn upwards, so each covers
            // the joint with the piece below.
            c.FillOutlined(ArtPath.New().RoundRect(22, 76, 56, 18, 6), ArtPalette.Body(ArtPalette.Stone, 76, 94), 3, ArtPalette.Stone.Ink);
            c.FillOutlined(ArtPath.New().MoveTo(34, 78).CubicTo(30, 50, 40, 40, 50, 40).CubicTo(60, 40, 70, 50, 66, 78).Close(), ArtPalette.Body(r, 40, 78), 3, r.Ink);
            c.FillOutlined(ArtPath.New().Circle(50, 28, 16), ArtPalette.Body(r, 12, 44), 3, r.Ink);
        }
    }

    static void Evo(Canvas c, Ramp r, int grade)
    {
        // Integer division adds a point for every two grades: 0 and 1 give 5 points, 2 and 3 give
        // 6, 4 and above give 7.
        c.FillOutlined(Glyphs.Star(32, 33, 28, 5 + Math.Clamp(grade, 0, 5) / 2, 0.5f), ArtPalette.Body(r, 5, 61), 3, r.Ink);
        c.Circle(32, 33, 8, r.Light);
    }

    static void Spice(Canvas c, string name, int tier)
    {
        var r = ArtPalette.ForName(name, 0.6f);
        c.FillOutlined(ArtPath.New().MoveTo(18, 22).LineTo(46, 22).CubicTo(56, 30, 58, 54, 48, 60).LineTo(16, 60).CubicTo(6, 54, 8, 30, 18, 22).Close(),
            ArtPalette.Body(ArtPalette.Wood, 22, 60), 3, ArtPalette.Wood.Ink);
        c.FillOutlined(ArtPath.New().Ellipse(32, 24, 16, 7), ArtPalette.Body(r, 17, 31), 2.5f, r.Ink);
        // The leaf grows with the tier, from 12 at tier 0 to 18 at tier 3; the clamp stops higher
        // tiers from outgrowing the container.
        c.Fill(Glyphs.Leaf(32, 44, 12 + 2 * Math.Clamp(tier, 0, 3)), r.Base);
    }
}
