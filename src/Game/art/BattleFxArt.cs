/*
 * Paints battle pictures from code: Register ties name patterns and pixel sizes to painters that
 * draw vector shapes on a Canvas. The matched name supplies a stage word, a number or a flag; Mode
 * turns the flags into a Look, StageRamps gives the stage's colours, and Tone darkens them for
 * that Look. Scatter and ridges come from index arithmetic and Noise instead of a random source,
 * so a given name paints the same picture again. The painters share no mutable state, but enemy
 * bubbles depend on the enemy data that EnemyPrefixes reads.
 */
using System.Numerics;
using Glenwick.Data;

namespace Glenwick.Art;

/// <summary>
/// The battle's scenery and loot: backdrop layers per stage (day, night "_off", dark campaign),
/// the side pictures, coins, bubbles, the tombstone and the chrome of the health bar, combo banner
/// and the pause and revive popups.
/// </summary>
public sealed class BattleFxArt : ISpriteFamilies
{
    /// <summary>
    /// Spliced into the name patterns as the allowed values of s. A word added here also needs an
    /// arm in StageRamps, or it takes the forest colours from the default arm, and a number in Side
    /// if it is to have side pictures.
    /// </summary>
    const string Stages = "forest|beach|mountains|snow|swamp|desert";
    /// <summary>
    /// Width in pixels of the sky, hills, trees and bush layers. Sky scatters its stars with a
    /// literal 640, so the two must change together.
    /// </summary>
    public const float Width = 640f;

    /// <summary>
    /// The size given to a family must agree with the coordinates its painter uses, since many are
    /// literals: Hills closes its shapes at 240 and Sky fills down to 560. As an example of
    /// matching, res_snow_hills_off yields s = "snow" with "off" present, so Mode picks Night.
    /// </summary>
    public void Register()
    {
        SpriteArt.Family("res_sky{off?:_off}{dark?:_dark}", Width, 560, (c, m) => Sky(c, Mode(m)));
        // Doubled braces are literal braces in an interpolated string, so the pattern reads
        // res_{s:forest|beach|...}_hills, with Stages filled in.
        SpriteArt.Family($"res_{{s:{Stages}}}_hills{{off?:_off}}{{dark?:_dark}}", Width, 240, (c, m) => Hills(c, m["s"], Mode(m)));
        // Trees have an "_off" form but no "_dark" one, so the look is chosen here without Mode;
        // grass below is the reverse case.
        SpriteArt.Family($"res_{{s:{Stages}}}_trees{{off?:_off}}", Width, 230, (c, m) => Trees(c, m["s"], m.Has("off") ? Look.Night : Look.Day));
        SpriteArt.Family($"res_{{s:{Stages}}}_bush{{off?:_off}}{{dark?:_dark}}", Width, 90, (c, m) => Bush(c, m["s"], Mode(m)));
        SpriteArt.Family($"res_{{s:{Stages}}}_grass{{dark?:_dark}}", 320, 150, (c, m) => Grass(c, m["s"], m.Has("dark") ? Look.Dark : Look.Day));
        SpriteArt.Family("battle_bg_{s:NN}_{n:0|1|2}", 320, 420, (c, m) => Side(c, m.Int("s"), m.Int("n"), false));
        // These names also match the pattern above, and the atlas is what tells the dark picture
        // from the light one. Number 2 exists in the light set alone.
        SpriteArt.Family("battle_bg_{s:NN}_{n:0|1}", 320, 420, (c, m) => Side(c, m.Int("s"), m.Int("n"), true)).InAtlas("Atlases/BattleAtlasDark");

        SpriteArt.Family("CoinIconUIbig{dark?:_dark}", 34, 34, (c, m) => Coin(c, 34, m.Has("dark")));
        SpriteArt.Family("CoinIconUI3_1.5x{dark?:_dark}", 30, 30, (c, m) => Coin(c, 30, m.Has("dark")));
        SpriteArt.Family("skull_coin", 32, 32, (c, _) => SkullCoin(c));
        // Read again when the catalogue is loaded anew (a new game) or grows.
        SpriteArt.WordSet("enemyPrefix", () => EnemyPrefixes(), () => (DataState.Now, DataState.Now.Enemies.Count));
        SpriteArt.Family("{p:@enemyPrefix}_bubble", 44, 44, (c, m) => Bubble(c, m["p"]));

        SpriteArt.Family("battle_health_bar", 200, 22, (c, _) => Bar(c, 200, 22, ArtColor.Hex("#FF5E6C"), ArtColor.Hex("#C21F3A"))).Sliced(10, 10, 10, 10);
        SpriteArt.Family("battle_health_bar_bg", 200, 22, (c, _) => Bar(c, 200, 22, ArtColor.Hex("#FFE3A0"), ArtColor.Hex("#E8A23A"))).Sliced(10, 10, 10, 10);
        SpriteArt.Family("battle_health_frame", 200, 30, (c, _) => Frame(c, 200, 30)).Sliced(14, 14, 14, 14);
        SpriteArt.Family("battle_health_icon", 40, 40, (c, _) => HeartIcon(c));
        SpriteArt.Family("battle_combo_bg", 150, 64, (c, _) => Ribbon(c, 150, 64)).Sliced(28, 20, 28, 20);
        // The 36 pixel borders must clear the rounded corners, or stretching would distort them.
        // The innermost line is inset 9 with radius 22, so its curve ends at 31, or 32 with half
        // the stroke.
        SpriteArt.Family("battle_popup_panel", 120, 120, (c, _) => Panel(c, 120, 120)).Sliced(36, 36, 36, 36);
        SpriteArt.Family("battle_button_{k:green|red|blue}", 120, 54, (c, m) => Button(c, m["k"])).Sliced(22, 22, 22, 22);
        SpriteArt.Family("battle_star_{state:on|nope}", 40, 40, (c, m) => StarIcon(c, m["state"] == "nope"));
        SpriteArt.Family("battle_gem", 30, 30, (c, _) => Gem(c));
        SpriteArt.Family("battle_pause_icon", 48, 48, (c, _) => PauseIcon(c));
    }

    /// <summary>
    /// Supplies the words for the bubble pattern by probing the ids 0, 3, 6 up to 87. Ids without
    /// data and empty prefixes are skipped, and the set merges duplicates, compared by exact case.
    /// </summary>
    static IReadOnlyCollection<string> EnemyPrefixes()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        // The try surrounds the whole loop, so a lookup that throws ends the scan, and the
        // prefixes gathered up to then are still returned; the set may be empty.
        try
        {
            for (int i = 0; i < 90; i += 3)
                if (EnemyDB.GetEnemyData((Enums.EnemyType)i) is { } d && d.Prefix.Length > 0) set.Add(d.Prefix);
        }
        catch (Exception) { }
        return set;
    }

    enum Look { Day, Night, Dark }

    /// <summary>
    /// Dark outranks off: res_sky_off_dark gives Dark, the same picture as res_sky_dark.
    /// </summary>
    static Look Mode(SpriteMatch m) => m.Has("dark") ? Look.Dark : m.Has("off") ? Look.Night : Look.Day;

    /// <summary>
    /// Night darkens the ramp once, Dark twice. Dark then takes its Light from the once-darkened
    /// Base, so highlights follow the main colour and not the original highlight. The with
    /// expression makes a copy, leaving the ramp passed in unchanged.
    /// </summary>
    static Ramp Tone(Ramp r, Look look) => look switch
    {
        Look.Night => r.Night(),
        Look.Dark => r.Night().Night() with { Light = r.Night().Base },
        _ => r,
    };

    /// <summary>Stage ramps: far hills, trees, bush and ground.</summary>
    static (Ramp hills, Ramp trees, Ramp ground) StageRamps(string stage) => stage switch
    {
        "beach" => (R("#BFE9E0", "#7CCFC0", "#3E9A8E", "#1C4A44"), R("#9EE07A", "#4FB04A", "#2D7A33", "#123A18"), R("#FFF4CF", "#F2D995", "#C9A65A", "#6A4E1E")),
        "mountains" => (R("#D6D9EC", "#9AA3C4", "#646E96", "#2C3252"), R("#7FC48A", "#3E8C5C", "#24603E", "#0E2E1C"), R("#D4E88A", "#9CC24E", "#62862C", "#2A3E10")),
        "snow" => (R("#FFFFFF", "#DCE8F6", "#A4B8D8", "#4A5C80"), R("#E8F4FF", "#7FA8C0", "#3E6A80", "#1A3040"), R("#FFFFFF", "#E4EEF8", "#B4C6DC", "#52647E")),
        "swamp" => (R("#A9C9A0", "#6E9A6A", "#45704A", "#1E3A22"), R("#8CB05A", "#5A8234", "#36561C", "#18280A"), R("#A4B86A", "#728A3C", "#4A5E22", "#202A0C")),
        "desert" => (R("#FFE0B0", "#F2B670", "#C27E3C", "#623A14"), R("#9CCF6A", "#5C9C3A", "#356A22", "#16300C"), R("#FFE7B8", "#F0C47A", "#C8924A", "#6A461C")),
        _ => (R("#B8E6C0", "#74C08A", "#3F8C5E", "#1A402A"), R("#8AD46A", "#3FA048", "#23702F", "#0E3414"), R("#B8EC78", "#6CC23E", "#3E8A24", "#163A0C")),
    };

    /// <summary>
    /// Takes hex colours from lightest to darkest: light, base, shade, ink. Swapping two would turn
    /// gradients upside down or lose the outlines.
    /// </summary>
    static Ramp R(string l, string b, string s, string i) => new(ArtColor.Hex(l), ArtColor.Hex(b), ArtColor.Hex(s), ArtColor.Hex(i));

    /// <summary>
    /// Smooth repeatable noise: the weights 0.5, 0.3 and 0.2 add up to 1, so the result stays
    /// within -1 to 1, and callers size their ridges by that. The seed shifts the phase of the
    /// three waves, the longest of which is about 483 pixels.
    /// </summary>
    static float Noise(int seed, float x) => MathF.Sin(x * 0.013f + seed) * 0.5f + MathF.Sin(x * 0.031f + seed * 1.7f) * 0.3f + MathF.Sin(x * 0.071f + seed * 0.3f) * 0.2f;

    static void Sky(Canvas c, Look look)
    {
        var (top, bottom) = look switch
        {
            Look.Night => (ArtColor.Hex("#1A1446"), ArtColor.Hex("#5B4A9A")),
            Look.Dark => (ArtColor.Hex("#0C0818"), ArtColor.Hex("#34264E")),
            _ => (ArtColor.Hex("#5EB6F0"), ArtColor.Hex("#CFF0FF")),
        };
        c.RoundRect(0, 0, Width, 560, 0, Paint.Linear(0, 0, 0, 560, top, bottom));
        if (look == Look.Day)
        {
            c.Circle(520, 110, 46, Paint.Radial(520, 110, 46, ArtColor.Hex("#FFFBE0"), ArtColor.Hex("#FFE27A")));
            foreach (var (x, y, s) in new[] { (120f, 120f, 1f), (330f, 70f, 0.7f), (430f, 220f, 0.85f), (40f, 260f, 0.6f) })
                Cloud(c, x, y, s, ArtColor.White.WithAlpha(0.92f));
        }
        else
        {
            var moon = look == Look.Dark ? ArtColor.Hex("#B8A8D8") : ArtColor.Hex("#FFF6D0");
            c.Fill(Glyphs.Crescent(510, 120, 90), moon);
            for (int i = 0; i < 40; i++)
            {
                // Multiplying by 151 and 97 and wrapping scatters the stars without a random
                // source: i = 5 gives x = 755 % 640 = 115 and y = 485 % 420 + 10 = 75. As y stops
                // at 429, the lowest part of the sky stays empty.
                float x = (i * 151 % 640), y = (i * 97 % 420) + 10;
                c.Circle(x, y, 1.2f + (i % 3) * 0.6f, ArtColor.White.WithAlpha(look == Look.Dark ? 0.45f : 0.8f));
            }
        }
    }

    static void Cloud(Canvas c, float x, float y, float s, ArtColor col)
    {
        // The puffs and the flat base form one path filled once, so the translucent colour does
        // not build up where they overlap. The point x, y is the centre of the left puff; the
        // cloud reaches from x - 28s to x + 90s.
        var p = ArtPath.New().Circle(x, y, 28 * s).Circle(x + 30 * s, y - 12 * s, 34 * s).Circle(x + 64 * s, y, 26 * s)
            .RoundRect(x - 20 * s, y - 4 * s, 104 * s, 30 * s, 14 * s);
        c.Fill(p, col);
    }

    static void Hills(Canvas c, string stage, Look look)
    {
        var ramp = Tone(StageRamps(stage).hills, look);
        // Derived from the length of the name, so stages with equally long names share a ridge
        // seed: beach and swamp both get 35.
        int seed = stage.Length * 7;
        // Layer 0 is the far ridge and is painted first, so the nearer one, which starts 60 pixels
        // lower, covers its foot.
        for (int layer = 0; layer < 2; layer++)
        {
            var p = ArtPath.New().MoveTo(0, 240);
            float baseY = layer == 0 ? 70 : 130;
            float amp = stage is "mountains" or "snow" ? 70 : 36;
            // The step of 16 divides 640 exactly, so the last point lands on the right edge; with
            // another step the ridge could slope down before reaching it.
            for (float x = 0; x <= Width; x += 16)
            {
                float n = Noise(seed + layer * 5, x);
                // Since y grows downward, the absolute value folds the curve below baseY and
                // leaves sharp peaks where the noise crosses zero. Other stages roll evenly to
                // both sides of baseY.
                float y = stage is "mountains" or "snow" ? baseY + amp * MathF.Abs(n) : baseY + amp * n;
                p.LineTo(x, y);
            }
            p.LineTo(Width, 240).Close();
            var col = layer == 0 ? ramp.Light : ramp.Base;
            c.Fill(p, Paint.Linear(0, baseY - amp, 0, 240, col, ramp.Shade));
        }
        if (stage == "snow" || stage == "mountains")
            for (int i = 0; i < 5; i++)
            {
                // The white caps stand at fixed places, x = 60, 190, 320, 450 and 580, and are not
                // computed from the ridge, so changing the seed or height of the hills does not
                // move them.
                float x = 60 + i * 130;
                c.Fill(ArtPath.New().Polygon([new Vector2(x - 22, 86), new Vector2(x, 60), new Vector2(x + 24, 88)]), ArtColor.White.WithAlpha(look == Look.Day ? 0.9f : 0.5f));
            }
    }

    static void Trees(Canvas c, string stage, Look look)
    {
        var ramp = Tone(StageRamps(stage).trees, look);
        int count = 9;
        for (int i = 0; i < count; i++)
        {
            // Nine trees stand 75 pixels apart, nudged 8 right or left in turn: 28, 87, 178 and so
            // on to 628. Changing count respaces them over the same span.
            float x = 20 + i * (Width - 40) / (count - 1) + (i % 2 == 0 ? 8 : -8);
            // Heights vary by wrapping i * 37 at 60: 120, 157, 134, 171 for the first four. They
            // stay below 180, so the trees fit the 230 pixel layer.
            float h = 120 + (i * 37 % 60);
            float bottom = 230;
            switch (stage)
            {
                case "beach": Palm(c, x, bottom, h, ramp); break;
                case "desert": Cactus(c, x, bottom, h * 0.7f, ramp); break;
                case "snow":
                case "mountains": Pine(c, x, bottom, h, ramp, stage == "snow"); break;
                default: RoundTree(c, x, bottom, h, ramp, stage == "swamp"); break;
            }
        }
    }

    static void RoundTree(Canvas c, float x, float bottom, float h, Ramp r, bool droopy)
    {
        // The trunk goes first, because the crown reaches down to 0.28h above the ground and has
        // to hide the trunk's top at 0.45h.
        c.RoundRect(x - 6, bottom - h * 0.45f, 12, h * 0.45f, 4, r.Ink.Lighter(0.2f));
        var crown = ArtPath.New().Circle(x, bottom - h * 0.62f, h * 0.3f).Circle(x - h * 0.2f, bottom - h * 0.5f, h * 0.22f).Circle(x + h * 0.2f, bottom - h * 0.52f, h * 0.22f);
        c.Fill(crown, Paint.Linear(0, bottom - h, 0, bottom - h * 0.3f, r.Light, r.Shade));
        if (droopy)
            for (int k = -2; k <= 2; k++)
                c.Line(x + k * h * 0.1f, bottom - h * 0.45f, x + k * h * 0.12f, bottom - h * 0.15f, 3, r.Shade);
    }

    static void Pine(Canvas c, float x, float bottom, float h, Ramp r, bool snowy)
    {
        c.RoundRect(x - 5, bottom - h * 0.2f, 10, h * 0.2f, 3, r.Ink);
        for (int k = 0; k < 3; k++)
        {
            // Tiers run from the top down, each starting 0.22h lower and 0.08h wider per side, and
            // overlap the one before. With h = 100 the last ends 16 above the ground, where the
            // trunk, 20 tall, still meets it.
            float top = bottom - h + k * h * 0.22f, w = h * (0.22f + k * 0.08f);
            var tri = ArtPath.New().Polygon([new Vector2(x, top), new Vector2(x + w, top + h * 0.4f), new Vector2(x - w, top + h * 0.4f)]);
            c.Fill(tri, Paint.Linear(0, top, 0, top + h * 0.4f, r.Base, r.Shade));
            // The cap takes 0.4 of the tier's half width at 0.16h, which is 0.4 of the tier's
            // height, so its edges lie on the tier's own slopes.
            if (snowy) c.Fill(ArtPath.New().Polygon([new Vector2(x, top), new Vector2(x + w * 0.4f, top + h * 0.16f), new Vector2(x - w * 0.4f, top + h * 0.16f)]), ArtColor.White.WithAlpha(0.9f));
        }
    }

    static void Palm(Canvas c, float x, float bottom, float h, Ramp r)
    {
        var trunk = ArtPath.New().MoveTo(x - 5, bottom).QuadTo(x - 2, bottom - h * 0.5f, x + 10, bottom - h * 0.85f).LineTo(x + 18, bottom - h * 0.83f)
            .QuadTo(x + 6, bottom - h * 0.5f, x + 5, bottom).Close();
        c.Fill(trunk, ArtColor.Hex("#A8763A"));
        for (int k = 0; k < 5; k++)
        {
            // Fronds fan out at -160, -125, -90, -55 and -20 degrees; negative angles point up
            // because y grows downward. The extra 0.08h in ty lets the outermost tips hang just
            // below the crown.
            float a = -160 + k * 35;
            float rad = a * MathF.PI / 180f;
            float tx = x + 14 + MathF.Cos(rad) * h * 0.35f, ty = bottom - h * 0.85f + MathF.Sin(rad) * h * 0.18f + h * 0.08f;
            c.Fill(ArtPath.New().MoveTo(x + 14, bottom - h * 0.86f).QuadTo((x + 14 + tx) / 2, ty - 20, tx, ty).QuadTo((x + 14 + tx) / 2, ty - 6, x + 14, bottom - h * 0.84f).Close(), r.Base);
        }
    }

    static void Cactus(Canvas c, float x, float bottom, float h, Ramp r)
    {
        var body = Paint.Linear(x - 10, 0, x + 10, 0, r.Light, r.Shade);
        c.RoundRect(x - 9, bottom - h, 18, h, 9, body);
        c.RoundRect(x - 26, bottom - h * 0.7f, 10, h * 0.32f, 5, body);
        // The connector reaches from x - 26 to x - 6, overlapping both the arm and the trunk edge
        // at x - 9, so no gap shows. The right arm mirrors this.
        c.RoundRect(x - 26, bottom - h * 0.45f, 20, 9, 4, body);
        c.RoundRect(x + 16, bottom - h * 0.8f, 10, h * 0.3f, 5, body);
        c.RoundRect(x + 6, bottom - h * 0.55f, 20, 9, 4, body);
    }

    static void Bush(Canvas c, string stage, Look look)
    {
        var ramp = Tone(stage == "desert" ? StageRamps("desert").ground : StageRamps(stage).trees, look);
        // Replaces the stage's colours, and the outline below uses fixed seeds, so the dark bush
        // looks the same for each stage.
        if (look == Look.Dark) ramp = Tone(StageRamps("forest").trees, Look.Dark);
        var p = ArtPath.New();
        // Circles of radius 26 to 32 stand 34 apart, so neighbours overlap, and the row starts and
        // ends off the canvas to cover both edges. The strip added afterwards fills the space
        // beneath them.
        for (float x = -10; x < Width + 20; x += 34)
            p.Circle(x, 50 + 8 * Noise(3, x * 4), 26 + 6 * MathF.Abs(Noise(9, x * 3)));
        p.RoundRect(-10, 50, Width + 20, 40, 0);
        c.Fill(p, Paint.Linear(0, 20, 0, 90, ramp.Light, ramp.Shade));
    }

    static void Grass(Canvas c, string stage, Look look)
    {
        var ramp = Tone(StageRamps(stage).ground, look);
        c.RoundRect(0, 0, 320, 150, 0, Paint.Linear(0, 0, 0, 150, ramp.Base, ramp.Shade));
        for (int i = 0; i < 26; i++)
        {
            float x = i * 97 % 320, y = 20 + i * 53 % 120;
            c.Ellipse(x, y, 10, 3, ramp.Light.WithAlpha(0.5f));
        }
    }

    static void Side(Canvas c, int stage, int n, bool dark)
    {
        // Numbers outside 1 to 5, zero included, fall back to forest.
        string s = stage switch { 1 => "beach", 2 => "mountains", 3 => "snow", 4 => "swamp", 5 => "desert", _ => "forest" };
        var (hills, trees, ground) = StageRamps(s);
        if (dark) { hills = Tone(hills, Look.Dark); trees = Tone(trees, Look.Dark); ground = Tone(ground, Look.Dark); }
        // Transparent above: the sky shows through; a framed corner of scenery fills the lower part.
        float left = n == 0 ? 0 : 320;
        int seed = stage * 11 + n * 5;
        var hill = ArtPath.New().MoveTo(0, 420);
        // Every half meets its neighbour at the same height on both edges, whichever halves stand
        // side by side, so the two halves show no seam down the middle.
        for (float x = 0; x <= 320; x += 10) hill.LineTo(x, 250 + 40 * Noise(seed, x + left) * MathF.Sin(MathF.PI * x / 320));
        hill.LineTo(320, 420).Close();
        c.Fill(hill, Paint.Linear(0, 200, 0, 420, hills.Base, hills.Shade));
        for (int k = 0; k < 3; k++)
        {
            // Picture 0 sets its trees at 30, 80 and 130, the others at 290, 240 and 190. The
            // tallest is thus nearest the outer edge and the middle of the scene stays open.
            float x = n == 0 ? 30 + k * 50 : 290 - k * 50;
            float h = 150 - k * 22;
            if (s is "snow" or "mountains") Pine(c, x, 400, h, trees, s == "snow");
            else if (s == "beach") Palm(c, x, 400, h, trees);
            else if (s == "desert") Cactus(c, x, 400, h * 0.6f, trees);
            else RoundTree(c, x, 400, h, trees, s == "swamp");
        }
        // Painted last so that the ground, starting at 380, covers the tree feet at 400.
        c.RoundRect(0, 380, 320, 40, 0, Paint.Linear(0, 380, 0, 420, ground.Base, ground.Shade));
    }

    static void Coin(Canvas c, float size, bool dark)
    {
        var ramp = dark ? ArtPalette.Silver.Night() : ArtPalette.Gold;
        // The spare pixel leaves room for the ink disc set 1 lower: at size 34 the radius is 16
        // and the disc ends at 18 + 16 = 34.
        float r = size / 2 - 1;
        c.Circle(size / 2, size / 2 + 1, r, ramp.Ink);
        c.Circle(size / 2, size / 2, r, Paint.Linear(0, 0, 0, size, ramp.Light, ramp.Shade));
        // The gradient runs the other way from the rim's, light at the bottom, which makes the
        // middle look sunken.
        c.Circle(size / 2, size / 2, r * 0.72f, Paint.Linear(0, size, 0, 0, ramp.Light, ramp.Base));
        c.Fill(Glyphs.Star(size / 2, size / 2, r * 1.05f), ramp.Shade.WithAlpha(0.8f));
    }

    static void SkullCoin(Canvas c)
    {
        var ramp = ArtPalette.Tile("Purple");
        c.Circle(16, 17, 15, ramp.Ink);
        c.Circle(16, 16, 15, Paint.Linear(0, 0, 0, 32, ramp.Light, ramp.Shade));
        c.Ellipse(16, 14, 8, 7, ArtPalette.Cream);
        c.RoundRect(11, 17, 10, 6, 2, ArtPalette.Cream);
        c.Circle(13, 14, 2.2f, ramp.Ink);
        c.Circle(19, 14, 2.2f, ramp.Ink);
    }

    static void Bubble(Canvas c, string prefix)
    {
        var ramp = ArtPalette.ForName(prefix);
        // The gradient's centre lies up and left of the bubble's, placing the shine there; both
        // colours are translucent, so the background shows through.
        c.Circle(22, 22, 20, Paint.Radial(18, 16, 24, ArtColor.White.WithAlpha(0.85f), ramp.Light.WithAlpha(0.55f)));
        c.Stroke(ArtPath.New().Circle(22, 22, 20), 2f, ramp.Base);
        // A tiny face of the species inside.
        c.Circle(22, 25, 10, ramp.Base);
        c.Circle(18.5f, 23, 2, ramp.Ink);
        c.Circle(25.5f, 23, 2, ramp.Ink);
        c.Ellipse(15, 13, 5, 3, ArtColor.White.WithAlpha(0.9f));
    }

    static void Bar(Canvas c, float w, float h, ArtColor top, ArtColor bottom)
    {
        c.RoundRect(0, 0, w, h, h / 2, Paint.Linear(0, 0, 0, h, top, bottom));
        c.RoundRect(4, 2, w - 8, h * 0.35f, h * 0.2f, ArtColor.White.WithAlpha(0.35f));
    }

    static void Frame(Canvas c, float w, float h)
    {
        // The inside is filled, not hollow, so the frame has to be drawn beneath the bars it
        // surrounds.
        c.RoundRect(0, 0, w, h, h / 2, ArtColor.Hex("#2A1E3A"));
        // A 3 pixel stroke inset by 1.5 has its outer edge exactly on the border, and the radius
        // shrinks by the same 1.5 to keep the curves parallel.
        c.Stroke(ArtPath.New().RoundRect(1.5f, 1.5f, w - 3, h - 3, h / 2 - 1.5f), 3, ArtColor.Hex("#F4D8A0"));
    }

    static void HeartIcon(Canvas c)
    {
        var r = ArtPalette.Tile("Pink");
        c.FillOutlined(Glyphs.Heart(20, 21, 36), Paint.Linear(0, 2, 0, 38, r.Light, r.Shade), 2.5f, r.Ink);
        c.Ellipse(13, 13, 5, 3, ArtColor.White.WithAlpha(0.8f));
    }

    static void Ribbon(Canvas c, float w, float h)
    {
        var g = ArtPalette.Gold;
        c.RoundRect(0, 4, w, h - 8, 16, g.Ink);
        c.RoundRect(3, 2, w - 6, h - 10, 14, Paint.Linear(0, 0, 0, h, g.Light, g.Shade));
    }

    static void Panel(Canvas c, float w, float h)
    {
        c.RoundRect(0, 0, w, h, 30, ArtColor.Hex("#2A1B44"));
        c.RoundRect(4, 4, w - 8, h - 8, 26, Paint.Linear(0, 0, 0, h, ArtColor.Hex("#FFF6E0"), ArtColor.Hex("#EBD6B0")));
        c.Stroke(ArtPath.New().RoundRect(9, 9, w - 18, h - 18, 22), 2, ArtColor.Hex("#C9A66A"));
    }

    static void Button(Canvas c, string kind)
    {
        var r = ArtPalette.Tile(kind switch { "red" => "Red", "blue" => "Blue", _ => "Green" });
        c.RoundRect(0, 4, 120, 50, 20, r.Ink);
        // The face ends at 48 while the ink below it reaches 54, leaving a 6 pixel lip that gives
        // the button its depth.
        c.RoundRect(0, 0, 120, 48, 20, Paint.Linear(0, 0, 0, 48, r.Light, r.Base));
        c.RoundRect(8, 4, 104, 14, 7, ArtColor.White.WithAlpha(0.3f));
    }

    static void StarIcon(Canvas c, bool nope)
    {
        var g = nope ? ArtPalette.Stone : ArtPalette.Gold;
        c.FillOutlined(Glyphs.Star(20, 21, 38), Paint.Linear(0, 0, 0, 40, g.Light, g.Shade), 2, g.Ink);
        // The red cross is drawn after the star so that it lies over the grey shape.
        if (nope)
        {
            c.Line(8, 8, 32, 32, 5, ArtPalette.Tile("Red").Base);
            c.Line(32, 8, 8, 32, 5, ArtPalette.Tile("Red").Base);
        }
    }

    static void Gem(Canvas c)
    {
        var r = ArtPalette.Tile("Purple");
        var p = ArtPath.New().Polygon([new Vector2(15, 28), new Vector2(2, 11), new Vector2(8, 3), new Vector2(22, 3), new Vector2(28, 11)]);
        c.FillOutlined(p, Paint.Linear(0, 0, 0, 30, r.Light, r.Shade), 1.8f, r.Ink);
        c.Polygon(ArtColor.White.WithAlpha(0.5f), new Vector2(8, 5), new Vector2(14, 5), new Vector2(11, 11));
    }

    static void PauseIcon(Canvas c)
    {
        c.Circle(24, 25, 22, ArtColor.Hex("#2A1E3A"));
        c.Circle(24, 24, 21, Paint.Linear(0, 0, 0, 48, ArtColor.Hex("#8EC8FF"), ArtColor.Hex("#3A6CC8")));
        c.RoundRect(15, 13, 6, 22, 2, ArtColor.White);
        c.RoundRect(27, 13, 6, 22, 2, ArtColor.White);
    }
}
