/*
 * Registers the painters of the chest, results-screen, daily-prize and hero-icon sprites. Register
 * gives SpriteArt a name pattern, a size and a callback for each family; the callback turns the
 * matched name into a colour ramp, a number or a flag and passes it to a static painter. The
 * painters work in fixed units that suit the registered size, and build a picture from back to
 * front, so the order of their calls is part of the drawing. They keep no state between sprites:
 * the shared ramps are read-only, and gradients are made inside the painters because a gradient's
 * storage is reused once its sprite is done.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// Chests of every kind (closed, opened with the treasure glowing inside, and the lid on its own), the
/// prize cards, the results star bar and ribbons and the gift box.
/// Hero tokens get a plain form at a low priority, so the map's own drawing wins once it exists.
/// </summary>
public sealed class RewardsArt : ISpriteFamilies
{
    /// <summary>Below the shared icons of the lobby and the map: theirs win when both exist.</summary>
    const int Fallback = -2;
    /// <summary>Frames of the battle effects' poof that puffs out of an opening chest.</summary>
    public const int PoofFrames = BattleArt.FxFrames;

    /// <summary>
    /// Ramps list their colours from lightest to darkest; the last, the ink, serves for outlines.
    /// </summary>
    static readonly Ramp Bronze = new(ArtColor.Hex("#F6C89A"), ArtColor.Hex("#C8793E"), ArtColor.Hex("#8A4A20"), ArtColor.Hex("#3A1A08"));
    static readonly Ramp Magic = new(ArtColor.Hex("#F4C8FF"), ArtColor.Hex("#B44CE8"), ArtColor.Hex("#6A1EA0"), ArtColor.Hex("#2A0848"));
    static readonly Ramp Teal = new(ArtColor.Hex("#C8FFF4"), ArtColor.Hex("#2CC8B8"), ArtColor.Hex("#10807A"), ArtColor.Hex("#053A38"));
    /// <summary>
    /// The jewel on the lock of chest kinds 2 to 9; the magic and super chests use their own ramps
    /// instead.
    /// </summary>
    internal static readonly Ramp Ruby = new(ArtColor.Hex("#FFC0C8"), ArtColor.Hex("#E83A58"), ArtColor.Hex("#9A1430"), ArtColor.Hex("#3E0412"));

    /// <summary>
    /// The two sizes in a call belong with the coordinates in its painter: most painters have their
    /// numbers written for exactly that canvas, so a new size here needs new numbers there. Star
    /// and Panel take their size as an argument, which has to match the one registered.
    /// </summary>
    public void Register()
    {
        // Shared by the four chest families, so an edit here renames the sprites of them all. The
        // suffixes follow one another in this order, as in chest_01_dark_open.
        const string parts = "{dark?:_dark}{open?:_open}{lid?:_lid}";
        SpriteArt.Family("chest_{n:00|01|02}" + parts, 72, 64, (c, m) => Chest(c, BattleRamp(m.Int("n")), m.Int("n"), m));
        // Chest branches on one number line: 0 to 2 are the battle chests, 3 to 9 golden, 10 magic
        // and 11 super. golden_chest_02 is therefore kind 5, which shows three studs.
        SpriteArt.Family("golden_chest_{n:NN}" + parts, 72, 64, (c, m) => Chest(c, ArtPalette.Gold, 3 + m.Int("n"), m));
        SpriteArt.Family("magic_chest" + parts, 72, 64, (c, m) => Chest(c, Magic, 10, m));
        SpriteArt.Family("super_chest" + parts, 72, 64, (c, m) => Chest(c, Teal, 11, m));

        // The circle touches the sprite's edges, so the last stop must be fully transparent or the
        // glow would end in a visible rim. Staying white throughout, it changes only in opacity:
        // halfway out, 16 units from the centre, alpha is about 0.41.
        SpriteArt.Family("results_glow", 64, 64, (c, _) =>
            c.Circle(32, 32, 32, Paint.Radial(32, 32, 32, (0, ArtColor.White), (0.45f, ArtColor.White.WithAlpha(0.45f)), (1, ArtColor.White.WithAlpha(0)))));
        SpriteArt.Family("results_rays", 128, 128, (c, _) => Glyphs.Spokes(c, 64, 6, 0.7f));
        // The slice margins must clear the rounded corners, or stretching would distort them. The
        // card's panel starts at 3 with a radius of 14, so its corner ends at 17, well inside 24.
        SpriteArt.Family("results_card{dark?:_dark}", 84, 120, (c, m) => Card(c, m.Has("dark"))).Sliced(24, 24, 24, 24);
        SpriteArt.Family("results_ribbon{k:win|lose}{dark?:_dark}", 120, 56, (c, m) => Ribbon(c, m["k"] == "win", m.Has("dark"))).Sliced(44, 20, 44, 20);
        SpriteArt.Family("results_bar_track", 40, 22, (c, _) =>
            c.FillOutlined(ArtPath.New().RoundRect(1, 1, 38, 20, 10), ArtColor.Hex("#2A1E3A").WithAlpha(0.85f), 2, ArtColor.Hex("#140C1E"))).Sliced(11, 10, 11, 10);
        // An inset of 1 plus a radius of 10 gives the margin of 11, which holds the whole round
        // end; the 18 units between the margins are what stretches. The track uses the same
        // rectangle and margins, so the two line up.
        SpriteArt.Family("results_bar{dark?:_dark}", 40, 22, (c, m) => Bar(c, m.Has("dark") ? ArtPalette.Silver : ArtPalette.Gold)).Sliced(11, 10, 11, 10);
        SpriteArt.Family("results_divider", 12, 30, (c, _) => c.RoundRect(3, 1, 6, 28, 3, ArtColor.Hex("#FFF6D8")));
        SpriteArt.Family("star_tile2", 48, 48, (c, _) => Star(c, 48, ArtPalette.Gold, true));
        SpriteArt.Family("star_dark", 48, 48, (c, _) => Star(c, 48, ArtPalette.Silver, true));
        SpriteArt.Family("results_star_off", 48, 48, (c, _) => Star(c, 48, ArtPalette.Stone, false));
        // The same painter as the 48-unit stars; the size passed must equal the sprite's, since
        // Star derives its proportions from it.
        SpriteArt.Family("results_big_star{dark?:_dark}", 96, 96, (c, m) => Star(c, 96, m.Has("dark") ? ArtPalette.Silver : ArtPalette.Gold, true));
        SpriteArt.Family("results_confetti_{n:0|1|2|3}{dark?:_dark}", 12, 18, (c, m) => Confetti(c, m.Int("n"), m.Has("dark")));
        SpriteArt.Family("results_tentacle", 90, 260, (c, _) => Tentacle(c));
        SpriteArt.Family("results_button", 64, 64, (c, _) => Button(c)).Sliced(24, 24, 24, 24);

        SpriteArt.Family("key_00_bold{dark?:_dark}", 40, 40, (c, m) => Key(c, m.Has("dark")));
        // The wildcard hands the hero part of the name to ArtPalette.ForName, so a new hero needs
        // no registration here.
        SpriteArt.Family("fig_{h:*}", 36, 44, (c, m) => Figurine(c, m["h"]));
        SpriteArt.Family("gift_icon{dark?:_dark}", 72, 72, (c, m) => Gift(c, m.Has("dark")));
        SpriteArt.Family("gift_coins{dark?:_dark}", 64, 56, (c, m) => Coins(c, m.Has("dark")));
        SpriteArt.Family("daily_frame{dark?:_dark}", 96, 96, (c, m) => Frame(c, m.Has("dark"))).Sliced(34, 34, 34, 34);
        SpriteArt.Family("daily_choice", 64, 64, (c, _) =>
            c.FillOutlined(ArtPath.New().RoundRect(2, 2, 60, 60, 16), ArtColor.Hex("#FFF6E0").WithAlpha(0.16f), 3, ArtColor.Hex("#FFE28A"))).Sliced(22, 22, 22, 22);

        // Plain forms of icons other screens draw properly.
        SpriteArt.Family("token_{h:*}", 30, 30, (c, m) => Token(c, m["h"])).WithPriority(Fallback - 1);
    }

    /// <summary>
    /// The name pattern admits only 00, 01 and 02, so the last arm stands for 2.
    /// </summary>
    static Ramp BattleRamp(int n) => n switch { 0 => Bronze, 1 => ArtPalette.Silver, _ => ArtPalette.Gold };

    /// <summary>
    /// The pattern allows 0 to 3, so the last arm serves 3. A fifth colour needs the pattern, this
    /// table and the dark one changed together.
    /// </summary>
    static ArtColor ConfettiColour(int n) => n switch
    {
        0 => ArtColor.Hex("#FF5A7A"),
        1 => ArtColor.Hex("#FFD23A"),
        2 => ArtColor.Hex("#4AD0FF"),
        _ => ArtColor.Hex("#7CF07A"),
    };

    // The dark campaign celebrates in white and silver, like its stars and ribbons.
    static ArtColor DarkConfettiColour(int n) => n switch
    {
        0 => ArtColor.Hex("#FFFFFF"),
        1 => ArtColor.Hex("#E6E2F0"),
        2 => ArtColor.Hex("#CFCBDD"),
        _ => ArtColor.Hex("#F3EEFF"),
    };

    static void Confetti(Canvas c, int n, bool dark)
    {
        var colour = dark ? DarkConfettiColour(n) : ConfettiColour(n);
        // Dark bits go on to the gradient, which stays flat for 0.55 of the diagonal and then
        // greys: the point (11, 17) lies at 438/468, about 0.94, close to the grey end.
        if (!dark) { c.RoundRect(1, 1, 10, 16, 3, colour); return; }
        // A silver sheen across each white bit so it still reads against a pale backdrop.
        c.RoundRect(1, 1, 10, 16, 3, Paint.Linear(0, 0, 12, 18, (0, colour), (0.55f, colour), (1, ArtColor.Hex("#9A94B0"))));
    }

    /// <summary>A dark tentacle curling up from below, suckers along its inner edge.</summary>
    static void Tentacle(Canvas c)
    {
        // One outline goes up the left side, round the curled tip and back down the right. It
        // starts and ends at y = 260, the sprite's bottom edge, so the closing line is flush with
        // it and the tentacle seems to rise from below.
        var body = ArtPath.New().MoveTo(14, 260)
            .CubicTo(4, 190, 10, 120, 40, 70)
            .CubicTo(58, 40, 78, 28, 74, 12)
            .CubicTo(70, 2, 52, 4, 50, 18)
            .CubicTo(48, 28, 60, 30, 60, 22)
            .CubicTo(62, 40, 44, 58, 34, 92)
            .CubicTo(24, 130, 30, 200, 56, 260)
            .Close();
        // The violet copy uses the same path as the body and so must come first; drawn later, it
        // would tint the dark gradient and its outline.
        c.BeginLayer();
        c.Fill(body, ArtColor.Hex("#8A3CFF"));
        c.EndLayer(0.45f, 6);
        c.FillOutlined(body, Paint.Linear(0, 260, 70, 0, (0, ArtColor.Hex("#12061E")), (0.6f, ArtColor.Hex("#2E1048")), (1, ArtColor.Hex("#4A1E70"))), 2, ArtColor.Hex("#08020E"));
        for (int i = 0; i < 7; i++)
        {
            // Runs from 0 to 6/7 and never reaches 1, so the suckers stop short of the curl: the
            // first is at (20, 236) with radius 6, the last near (44.5, 90) with radius 3.
            float t = i / 7f;
            float y = 236 - t * 170, x = 30 + 18 * MathF.Sin(t * 2.4f) - 10 * (1 - t);
            float r = 6 - t * 3.5f;
            c.Circle(x, y, r, ArtColor.Hex("#B08AD8"), 0.85f);
            c.Circle(x, y, r * 0.5f, ArtColor.Hex("#3A1858"));
        }
    }

    // ---- chests ----

    /// <summary>A chest: wooden body in bands of its metal; open, the lid is gone and treasure glows inside.</summary>
    internal static void Chest(Canvas c, Ramp metal, int kind, SpriteMatch m)
    {
        bool dark = m.Has("dark"), open = m.Has("open"), lidOnly = m.Has("lid");
        // Done before anything is drawn, so that bands, lock and studs share the night ramp; wood
        // and jewel are switched separately below.
        if (dark) metal = metal.Night();
        // Dark is tested first, so a dark magic or super chest has night wood, and only its metal
        // and jewel keep its own hue.
        var wood = dark ? ArtPalette.Wood.Night() : kind >= 10 ? (kind == 10 ? Magic : Teal) : ArtPalette.Wood;
        // By day these chests use one ramp for wood and metal, and both are shaded over the same
        // height, so the bands would vanish into the body. Putting the shade in the light slot
        // keeps the wood darker than its bands.
        if (kind >= 10) wood = new Ramp(wood.Shade, wood.Base, wood.Shade, wood.Ink);
        // Leaves before the shadow and body are drawn, so the lid stands alone; an open flag in
        // the same name has no effect.
        if (lidOnly) { Lid(c, metal, wood, open: true); return; }

        // Shadow under the body.
        c.Ellipse(36, 60, 30, 4, ArtPalette.Shadow);
        var body = ArtPath.New().RoundRect(6, 30, 60, 30, 6);
        if (open)
        {
            // The inside: a dark back wall with treasure heaped up and glowing.
            c.FillOutlined(ArtPath.New().RoundRect(8, 20, 56, 20, 5), wood.Ink, 2, wood.Ink);
            // The glow spans y 20 to 40, but the body drawn later covers everything from 30 down,
            // so only its upper half shows, like a heap behind the front wall.
            c.Ellipse(36, 30, 26, 10, Paint.Radial(36, 30, 26, ArtColor.Hex("#FFF8C8"), ArtColor.Hex("#FFB81E")));
            for (int i = 0; i < 6; i++)
                c.Circle(16 + i * 8, 28 + (i % 2) * 3, 4.5f, Paint.Radial(14 + i * 8, 26, 5, ArtPalette.Gold.Light, ArtPalette.Gold.Shade));
            c.Fill(Glyphs.Star(36, 22, 6), ArtColor.White, 0.9f);
        }
        c.FillOutlined(body, ArtPalette.Body(wood, 30, 60), 2.5f, wood.Ink);
        // Planks.
        for (int i = 1; i < 3; i++) c.Line(8, 30 + i * 10, 64, 30 + i * 10, 1.2f, wood.Ink, 0.35f);
        // Metal bands and corners.
        foreach (float x in new[] { 14f, 50f })
            c.FillOutlined(ArtPath.New().RoundRect(x, 30, 8, 30, 2), ArtPalette.Body(metal, 30, 60), 1.5f, metal.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(6, 52, 60, 8, 4), ArtPalette.Body(metal, 52, 60), 1.5f, metal.Ink);
        // The closed lid's rim covers y 28 to 34 and hides the joint with the body, which begins
        // at 30. The lock plate starts at 32 and must follow, so that it overlaps the rim.
        if (!open) Lid(c, metal, wood, open: false);
        // The lock plate, with a jewel on the finer chests.
        c.FillOutlined(ArtPath.New().RoundRect(29, 32, 14, 14, 4), ArtPalette.Body(metal, 32, 46), 1.5f, metal.Ink);
        if (kind >= 2)
        {
            var jewel = kind == 10 ? Magic : kind == 11 ? Teal : Ruby;
            if (dark) jewel = jewel.Night();
            Gem(c, 36, 39, 5, jewel);
        }
        else c.Circle(36, 40, 2.4f, metal.Ink);
        // Golden chests show their level as studs along the band.
        if (kind >= 3 && kind < 10)
        {
            // Kind 3 gives one stud and kind 7 five; higher golden kinds stay at five, so the row
            // fits the band.
            int studs = Math.Clamp(kind - 2, 1, 5);
            // Centres the row on x = 36 with 8 units between studs: two sit at 32 and 40, three at
            // 28, 36 and 44.
            for (int i = 0; i < studs; i++) c.Circle(36 + (i - (studs - 1) / 2f) * 8, 56, 2.2f, metal.Light);
        }
        c.Fill(ArtPath.New().RoundRect(10, 33, 18, 3, 1.5f), ArtColor.White, 0.25f);
    }

    static void Lid(Canvas c, Ramp metal, Ramp wood, bool open)
    {
        // Closed: sits on the body; open: the same shape tipped back and higher, drawn on its own.
        float y = open ? 4 : 10;
        // The curve's control points lie above the dome it draws: with ends at y + 12 and controls
        // at y - 2, the top comes to y + 1.5, which is 11.5 closed and 5.5 alone.
        var lid = ArtPath.New().MoveTo(6, y + 22).LineTo(6, y + 12).CubicTo(6, y - 2, 66, y - 2, 66, y + 12).LineTo(66, y + 22).Close();
        c.FillOutlined(lid, ArtPalette.Body(wood, y, y + 22), 2.5f, wood.Ink);
        // The same x positions and width as the bands in Chest, so the straps run on from lid to
        // body; move both together.
        foreach (float x in new[] { 14f, 50f })
            c.FillOutlined(ArtPath.New().RoundRect(x, y + 2, 8, 20, 2), ArtPalette.Body(metal, y, y + 22), 1.5f, metal.Ink);
        // One unit wider than the lid on either side, and drawn after the straps to cover their
        // lower ends.
        c.FillOutlined(ArtPath.New().RoundRect(5, y + 18, 62, 6, 3), ArtPalette.Body(metal, y + 18, y + 24), 1.5f, metal.Ink);
        c.Fill(ArtPath.New().RoundRect(12, y + 4, 40, 3, 1.5f), ArtColor.White, 0.3f);
    }

    // ---- cards, ribbons, stars ----

    static void Card(Canvas c, bool dark) =>
        Panel(c, 84, 120, 14, 3, dark ? "#4A4266" : "#6B4FA8", dark ? "#2A2440" : "#3A2768", dark ? "#141020" : "#1E1238",
            ArtColor.White.WithAlpha(dark ? 0.15f : 0.3f), 1.5f);

    /// <summary>A framed panel: a top-to-bottom gradient, a dark edge and an inner line.</summary>
    static void Panel(Canvas c, float w, float h, float r, float edgeWidth, string top, string bottom, string edge, ArtColor inner, float innerWidth)
    {
        float m = edgeWidth, pad = r * 0.5f;
        // The extra 3 and 5 units leave room for the shadow at the right and bottom. For the 84 by
        // 120 card the panel runs from 3 to 78 across and from 3 to 112 down.
        var outer = ArtPath.New().RoundRect(m, m, w - 2 * m - 3, h - 2 * m - 5, r);
        c.FillShadowed(outer, Paint.Linear(0, 0, 0, h, ArtColor.Hex(top), ArtColor.Hex(bottom)), ArtPalette.Shadow, 0, m, m);
        c.Stroke(outer, edgeWidth, ArtColor.Hex(edge));
        // The inset is 0.7 of the pad on each side, hence 1.4 off the width and height to keep the
        // line centred: 4.9 units for the card's radius of 14.
        c.Stroke(ArtPath.New().RoundRect(m + pad * 0.7f, m + pad * 0.7f, w - 2 * m - 3 - pad * 1.4f, h - 2 * m - 5 - pad * 1.4f, r * 0.75f), innerWidth, inner);
    }

    static void Ribbon(Canvas c, bool win, bool dark)
    {
        // Dark matters only to a winning ribbon; a losing one is stone either way.
        var r = win ? (dark ? ArtPalette.Night : ArtPalette.Tile("Red")) : ArtPalette.Stone;
        // The tails are mirrored about x = 60 and reach 10 units under the band, which is drawn
        // after them and hides their inner ends.
        c.FillOutlined(ArtPath.New().MoveTo(0, 18).LineTo(22, 18).LineTo(22, 50).LineTo(11, 44).LineTo(0, 50).Close(), r.Shade, 2, r.Ink);
        c.FillOutlined(ArtPath.New().MoveTo(120, 18).LineTo(98, 18).LineTo(98, 50).LineTo(109, 44).LineTo(120, 50).Close(), r.Shade, 2, r.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(12, 6, 96, 38, 8), ArtPalette.Body(r, 6, 44), 2.5f, r.Ink);
        c.Fill(ArtPath.New().RoundRect(20, 10, 80, 6, 3), ArtColor.White, 0.3f);
    }

    static void Bar(Canvas c, Ramp r)
    {
        c.FillOutlined(ArtPath.New().RoundRect(1, 1, 38, 20, 10), ArtPalette.Body(r, 1, 21), 2, r.Ink);
        c.Fill(ArtPath.New().RoundRect(6, 4, 28, 5, 2.5f), ArtColor.White, 0.45f);
    }

    static void Star(Canvas c, float s, Ramp r, bool lit)
    {
        float h = s / 2;
        // A five-pointed star reaches further above its centre than below, so the centre is
        // lowered by 3% of the size to look balanced: at 48 it sits at y = 25.44.
        var star = ArtPath.New().Star(h, h + s * 0.03f, h * 0.92f, 5, 0.5f, -90);
        c.FillShadowed(star, ArtPalette.Body(r, 0, s), ArtPalette.Shadow, 0, s * 0.04f, s * 0.04f);
        c.Stroke(star, s * 0.05f, r.Ink);
        if (lit) c.Fill(ArtPath.New().Star(h - s * 0.08f, h - s * 0.06f, h * 0.35f, 5, 0.5f, -90), ArtColor.White, 0.45f);
    }

    static void Button(Canvas c)
    {
        var g = ArtPalette.Tile("Green");
        c.FillShadowed(ArtPath.New().RoundRect(2, 2, 60, 58, 18), ArtPalette.Body(g, 2, 60), ArtPalette.Shadow, 0, 3, 2);
        c.Stroke(ArtPath.New().RoundRect(2, 2, 60, 58, 18), 3, g.Ink);
        c.Fill(ArtPath.New().RoundRect(10, 7, 44, 10, 5), ArtColor.White, 0.35f);
    }

    // ---- prize icons ----

    static void Key(Canvas c, bool dark)
    {
        var r = dark ? ArtPalette.Silver.Night() : ArtPalette.Gold;
        // The inner circle runs in reverse so that it cuts a hole in the bow. Shaft and teeth
        // overlap their neighbours to leave no gaps, and being one path the whole key shares a
        // single gradient.
        var key = ArtPath.New().Circle(13, 14, 10).Append(ArtPath.New().Circle(13, 14, 4.5f, reverse: true))
            .Append(ArtPath.New().RoundRect(20, 11, 18, 6, 2))
            .Append(ArtPath.New().RoundRect(30, 15, 4, 9, 1.5f)).Append(ArtPath.New().RoundRect(24, 15, 4, 7, 1.5f));
        c.FillOutlined(key, ArtPalette.Body(r, 4, 26), 2.5f, r.Ink);
        c.Fill(ArtPath.New().Circle(10, 10, 2.5f), ArtColor.White, 0.6f);
    }

    static void Figurine(Canvas c, string hero)
    {
        var r = ArtPalette.ForName(hero);
        c.FillOutlined(ArtPath.New().RoundRect(4, 34, 28, 8, 3), ArtPalette.Body(ArtPalette.Wood, 34, 42), 2, ArtPalette.Wood.Ink);
        // The body reaches one unit into the stand, and the head, drawn next, covers its
        // shoulders, so no gap shows between the parts.
        c.FillOutlined(ArtPath.New().MoveTo(9, 35).LineTo(11, 20).CubicTo(12, 15, 24, 15, 25, 20).LineTo(27, 35).Close(),
            ArtPalette.Body(r, 15, 35), 2, r.Ink);
        c.FillOutlined(ArtPath.New().Circle(18, 12, 8), ArtPalette.Body(r, 4, 20), 2, r.Ink);
        c.Circle(15.5f, 11, 1.4f, r.Ink);
        c.Circle(20.5f, 11, 1.4f, r.Ink);
        c.Fill(ArtPath.New().Circle(15, 8, 2.5f), ArtColor.White, 0.5f);
    }

    static void Token(Canvas c, string hero)
    {
        var r = ArtPalette.ForName(hero);
        c.FillOutlined(ArtPath.New().Circle(15, 15, 13), ArtPalette.Body(ArtPalette.Gold, 2, 28), 2, ArtPalette.Gold.Ink);
        c.FillOutlined(ArtPath.New().Circle(15, 15, 8.5f), ArtPalette.Body(r, 6, 24), 1.5f, r.Ink);
        c.Fill(Glyphs.Star(15, 15.5f, 5), ArtColor.White, 0.8f);
    }

    static void Gem(Canvas c, float cx, float cy, float s, Ramp r)
    {
        var gem = ArtPath.New().MoveTo(cx - s, cy - s * 0.35f).LineTo(cx - s * 0.5f, cy - s * 0.85f).LineTo(cx + s * 0.5f, cy - s * 0.85f)
            .LineTo(cx + s, cy - s * 0.35f).LineTo(cx, cy + s).Close();
        // The outline never gets thinner than 1.2, so small gems keep a visible edge; the
        // proportional width takes over above s = 10. The chest's jewel, at s = 5, uses the
        // minimum.
        c.FillOutlined(gem, ArtPalette.Body(r, cy - s, cy + s), Math.Max(1.2f, s * 0.12f), r.Ink);
        c.Fill(ArtPath.New().MoveTo(cx - s * 0.5f, cy - s * 0.35f).LineTo(cx + s * 0.5f, cy - s * 0.35f).LineTo(cx, cy + s * 0.7f).Close(),
            ArtColor.White, 0.25f);
        c.Fill(ArtPath.New().MoveTo(cx - s * 0.45f, cy - s * 0.75f).LineTo(cx - s * 0.05f, cy - s * 0.75f).LineTo(cx - s * 0.6f, cy - s * 0.35f).Close(),
            ArtColor.White, 0.6f);
    }

    internal static void Gift(Canvas c, bool dark)
    {
        var box = dark ? ArtPalette.Night : ArtPalette.Tile("Red");
        var ribbon = dark ? ArtPalette.Silver : ArtPalette.Gold;
        c.Ellipse(36, 66, 26, 4, ArtPalette.Shadow);
        c.FillOutlined(ArtPath.New().RoundRect(10, 30, 52, 34, 6), ArtPalette.Body(box, 30, 64), 2.5f, box.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(6, 22, 60, 12, 5), ArtPalette.Body(box, 22, 34), 2.5f, box.Ink);
        // Drawn after box and lid so that it crosses both; the two bow loops then cover its top
        // end and mirror each other about x = 36.
        c.FillOutlined(ArtPath.New().RoundRect(31, 22, 10, 42, 2), ArtPalette.Body(ribbon, 22, 64), 1.5f, ribbon.Ink);
        c.FillOutlined(ArtPath.New().MoveTo(36, 22).CubicTo(20, 4, 10, 18, 34, 22).Close(), ArtPalette.Body(ribbon, 6, 22), 2, ribbon.Ink);
        c.FillOutlined(ArtPath.New().MoveTo(36, 22).CubicTo(52, 4, 62, 18, 38, 22).Close(), ArtPalette.Body(ribbon, 6, 22), 2, ribbon.Ink);
        c.Fill(ArtPath.New().RoundRect(12, 25, 16, 3, 1.5f), ArtColor.White, 0.35f);
    }

    static void Coins(Canvas c, bool dark)
    {
        var r = dark ? ArtPalette.Silver : ArtPalette.Gold;
        // The list is the paint order: the coin at (32, 42) comes last and lies in front of the
        // other three.
        foreach (var (x, y) in new[] { (20f, 36f), (44f, 36f), (32f, 24f), (32f, 42f) })
        {
            c.FillOutlined(ArtPath.New().Ellipse(x, y, 14, 10), ArtPalette.Body(r, y - 10, y + 10), 2, r.Ink);
            c.Ellipse(x, y, 8, 5, r.Shade, 0.6f);
        }
    }

    static void Frame(Canvas c, bool dark) =>
        Panel(c, 96, 96, 28, 4, dark ? "#3A3450" : "#FFF3D6", dark ? "#1C1828" : "#E8C48C", dark ? "#0C0A14" : "#6E3E16",
            (dark ? ArtPalette.Silver : ArtPalette.Gold).Base, 2);
}
