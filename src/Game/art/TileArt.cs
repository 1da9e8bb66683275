/*
 * Paints the board tiles, their icons and the marks laid over them, each from a sprite name.
 * Register ties each name pattern to a size and a lambda, which reads the matched fields and hands
 * them to a painter as a colour, flags or a number. Painters draw back to front on the canvas they
 * are given, so the order of calls decides what stays visible. Face, Icon and Skill take shapes
 * from Silhouette or Glyph, which are drawn in a unit box, and bring them to size with Place. The
 * class holds only constants, so a picture depends on the painter's arguments and the shared
 * palette.
 */
namespace Glenwick.Art;

/// <summary>
/// Board tiles and their icons. Each colour has its own silhouette and its own glyph, so the
/// board reads without telling hues apart: red square + flame, yellow disc + star, blue diamond
/// + drop, purple hexagon + moon, green shield + leaf, pink heart + heart.
/// </summary>
public sealed class TileArt : ISpriteFamilies
{
    /// <summary>
    /// Face works out its centre from this, but Brick, Chain and Bloby use fixed coordinates made
    /// for 46 (centre 23), so changing the value alone would not resize them.
    /// </summary>
    public const float TileSize = 46f;
    public const float IconSize = 30f;

    /// <summary>
    /// Becomes the choice list of a {c:...} field. The same words select the cases in Silhouette
    /// and Glyph, where a word without a case gets the fallback shape.
    /// </summary>
    const string Colours = "Red|Yellow|Blue|Purple|Green|Pink";
    /// <summary>
    /// Leaves out Pink, so "Skill_Pink" does not match the skill family.
    /// </summary>
    const string HeroColours = "Red|Yellow|Blue|Purple|Green";

    /// <summary>
    /// In the interpolated patterns a doubled brace yields one literal brace and {Colours} is
    /// filled in, giving "{c:Red|Yellow|...}". The two sizes must agree with the coordinates the
    /// painter uses: Skill, for example, centres on 20 for its 40 by 40 canvas.
    /// </summary>
    public void Register()
    {
        // The flags are matched in this order only. "Tile_Blue1_diagonal" gives c = Blue with
        // power and diag present and dark absent, while "Tile_Red_diagonal_dark" leaves "_dark"
        // over and does not match.
        SpriteArt.Family($"Tile_{{c:{Colours}}}{{power?:1}}{{dark?:_dark}}{{diag?:_diagonal}}", TileSize, TileSize,
            (cv, m) => Face(cv, m["c"], m.Has("power"), m.Has("dark"), m.Has("diag")));

        // A match must use up the whole name, so "Red_tileicon_00_off" is not taken here and is
        // left to the family below.
        SpriteArt.Family($"{{c:{Colours}}}_tileicon_00{{state?:_on}}", IconSize, IconSize,
            (cv, m) => Icon(cv, m["c"], m.Has("state") ? IconState.On : IconState.Plain));
        // The off form of Pink is drawn as Plain, so the heart is not greyed.
        SpriteArt.Family($"{{c:{Colours}}}_tileicon_00_off", IconSize, IconSize,
            (cv, m) => Icon(cv, m["c"], m["c"] == "Pink" ? IconState.Plain : IconState.Off));
        // The plain coloured icon of hero cards and banners, a little smaller than the board's.
        SpriteArt.Family($"{{c:{Colours}}}_tileicon_00_null", 26, 26, (cv, m) =>
        {
            // Icon draws in 30-unit coordinates, so the scale has to be set before it is called:
            // 26 / 30 is about 0.867, which moves its centre from 15 to 13.
            cv.ScaleBy(26f / IconSize, 26f / IconSize);
            Icon(cv, m["c"], IconState.Coloured);
        });
        // The skill specialty's name has no separator.
        SpriteArt.Family($"{{c:{Colours}}}tileicon_00_on", IconSize, IconSize,
            (cv, m) => Icon(cv, m["c"], IconState.On));
        // The choice list keeps k within 1 to 5. "tile_icon_special_Red3_on" gives k = 3 and a lit
        // icon with the badge "x4".
        SpriteArt.Family($"tile_icon_special_{{c:{Colours}}}{{k:1|2|3|4|5}}{{on?:_on}}", IconSize, IconSize,
            (cv, m) => Special(cv, m["c"], m.Int("k"), m.Has("on")));
        SpriteArt.Family($"Skill_{{c:{HeroColours}}}", 40, 40, (cv, m) => Skill(cv, m["c"]));

        SpriteArt.Family("TileHighlight{special?:_special}{diag?:_diagonal}", 50, 50,
            (cv, m) => Highlight(cv, m.Has("special"), m.Has("diag")));
        SpriteArt.Family("TileSlot{diag?:_diagonal}", 44, 44, (cv, m) => Slot(cv, m.Has("diag")));
        SpriteArt.Family("TileBlock", TileSize, TileSize, (cv, _) => Brick(cv));
        SpriteArt.Family("Tile{kind:Single|Dual}Chain", TileSize, TileSize, (cv, m) => Chain(cv, m["kind"] == "Dual"));
        // The 6 given to Frames has to agree with the division by 6 in Bloby, or the wobble would
        // not close into a loop.
        SpriteArt.Family("TileBloby_{f:NN}", TileSize, TileSize, (cv, m) => Bloby(cv, m.Int("f"))).Frames("f", 6);
    }

    /// <summary>The colour's silhouette in a unit box centred on the origin.</summary>
    public static ArtPath Silhouette(string colour) => colour switch
    {
        "Red" => ArtPath.New().RoundRect(-0.45f, -0.45f, 0.9f, 0.9f, 0.2f),
        "Yellow" => ArtPath.New().Circle(0, 0, 0.49f),
        "Blue" => ArtPath.New().RoundRect(-0.355f, -0.355f, 0.71f, 0.71f, 0.12f).Transformed(Affine.Rotation(45)),
        "Purple" => ArtPath.New().Regular(0, 0, 0.5f, 6),
        "Green" => Glyphs.Shield(0, 0.01f, 1f),
        "Pink" => Glyphs.Heart(0, 0.06f, 1.02f),
        _ => ArtPath.New().RoundRect(-0.45f, -0.45f, 0.9f, 0.9f, 0.12f),
    };

    /// <summary>The colour's glyph in a unit box centred on the origin.</summary>
    public static ArtPath Glyph(string colour) => colour switch
    {
        "Red" => Glyphs.Flame(0, 0, 1f),
        "Yellow" => Glyphs.Star(0, 0, 1.04f),
        "Blue" => Glyphs.Drop(0, 0, 1f),
        "Purple" => Glyphs.Crescent(0, 0, 1f),
        "Green" => Glyphs.Leaf(0, 0, 1f),
        "Pink" => Glyphs.Heart(0, 0.04f, 1.05f),
        _ => ArtPath.New().Circle(0, 0, 0.4f),
    };

    /// <summary>
    /// Scales a unit shape by size and moves its origin to (cx, cy). A glyph of size 21 centred on
    /// 15 fills a box from 4.5 to 25.5.
    /// </summary>
    static ArtPath Place(ArtPath unit, float cx, float cy, float size) =>
        unit.Transformed(new Affine(size, 0, 0, size, cx, cy));

    /// <summary>
    /// Paints shadow, rim, body, glow, bevel and shine in that order, then adds the marks for
    /// power, dark and diagonal on top. The three flags are independent and may all be set.
    /// </summary>
    public static void Face(Canvas c, string colour, bool power, bool dark, bool diagonal)
    {
        var ramp = ArtPalette.Tile(colour);
        // Swapping the ramp before anything is drawn turns rim, body and glow to night colours
        // together. The gold of a power tile comes from its own ramp and is not changed.
        if (dark) ramp = ramp.Night();
        float cx = TileSize / 2, cy = TileSize / 2;
        // The smaller diagonal body leaves more room in the corners for the pips drawn at the end.
        float size = diagonal ? 38f : 41f;
        var body = Place(Silhouette(colour), cx, cy, size);
        float top = cy - size / 2, bottom = cy + size / 2;

        c.BeginLayer();
        c.Fill(body, ArtPalette.Shadow);
        c.EndLayer(1f, 2.5f, 0, 1.8f);

        // The rim is stroked before the body is filled, so the fill covers its inner half. The
        // widest case still fits the canvas: the yellow disc has radius 0.49 * 41 = 20.09, and 2.1
        // of power rim brings it to about 0.8 from the edge.
        var rim = power ? ArtPalette.Gold.Shade : ramp.Ink;
        c.Stroke(body, power ? 4.2f : 3f, rim);
        c.Fill(body, ArtPalette.Body(ramp, top, bottom));

        // Soft inner glow from below and a bright bevel along the top edge.
        c.Fill(body.ScaledAbout(cx, cy, 0.78f, 0, 2.2f), Paint.Radial(cx, cy + 6, size * 0.5f,
            ramp.Base.Lighter(0.25f).WithAlpha(0.55f), ramp.Base.WithAlpha(0f)));
        // Erasing the same shape moved down by 2.6 leaves just a sliver along the top. It needs
        // its own layer, since erasing straight on the canvas would cut into the body already
        // painted.
        c.BeginLayer();
        c.Fill(body, ArtColor.White.WithAlpha(0.75f));
        c.Fill(body.ScaledAbout(cx, cy, 1f, 0, 2.6f), ArtColor.White, 1f, Blend.Erase);
        c.EndLayer(dark ? 0.3f : 0.5f);
        c.Ellipse(cx - size * 0.16f, top + size * 0.2f, size * 0.18f, size * 0.09f,
            Paint.Radial(cx - size * 0.16f, top + size * 0.2f, size * 0.18f, ArtColor.White.WithAlpha(0.85f), ArtColor.White.WithAlpha(0f)));

        if (power)
        {
            var gold = ArtPalette.Gold;
            // This narrower stroke lies over the 4.2 rim, leaving 1.2 of the darker gold showing
            // outside it.
            c.Stroke(body, 1.8f, Paint.Linear(0, top, 0, bottom, gold.Light, gold.Base));
            c.Stroke(body.ScaledAbout(cx, cy, 0.82f), 0.9f, gold.Light.WithAlpha(0.8f));
            Sparkle(c, cx + size * 0.36f, top + size * 0.12f, 4.2f, ArtColor.White);
            Sparkle(c, cx - size * 0.38f, bottom - size * 0.16f, 3f, gold.Light);
        }
        if (dark)
        {
            // A thin moonlit rim and a speck of starlight mark the night board.
            c.Stroke(body.ScaledAbout(cx, cy, 0.9f), 0.8f, ArtColor.Hex("#C9B8FF").WithAlpha(0.55f));
            Sparkle(c, cx + size * 0.3f, cy + size * 0.26f, 2.2f, ArtColor.Hex("#E6DCFF"));
        }
        if (diagonal)
        {
            // Faint corner pips hint that tiles may also move corner to corner.
            var pip = ArtColor.White.WithAlpha(0.5f);
            float o = 3.4f;
            foreach (var (px, py) in new[] { (o, o), (TileSize - o, o), (o, TileSize - o), (TileSize - o, TileSize - o) })
                c.Fill(ArtPath.New().Regular(px, py, 1.8f, 4), pip);
        }
    }

    /// <summary>
    /// Draws one four-pointed star twice, a fainter copy in a layer and a crisp one over it. The
    /// layer setting grows with r, so small and large sparkles keep the same proportions.
    /// </summary>
    public static void Sparkle(Canvas c, float x, float y, float r, ArtColor colour)
    {
        var p = ArtPath.New().Star(x, y, r, 4, 0.28f);
        c.BeginLayer();
        c.Fill(p, colour.WithAlpha(0.8f));
        c.EndLayer(0.8f, r * 0.8f);
        c.Fill(p, colour);
    }

    enum IconState { Plain, On, Off, Coloured }

    static void Icon(Canvas c, string colour, IconState state)
    {
        var ramp = ArtPalette.Tile(colour);
        float cx = IconSize / 2, cy = IconSize / 2;
        var g = Place(Glyph(colour), cx, cy, 21f);
        // The white halo goes down first and is mostly covered later. It reaches 2.5 past the
        // glyph's outline and the ink stroke 1.3, so a band of about 1.2 shows.
        if (state == IconState.On)
        {
            c.BeginLayer();
            c.Stroke(g, 5f, ArtColor.White);
            c.EndLayer(0.9f, 3f);
        }
        c.BeginLayer();
        c.Fill(g, ArtPalette.Shadow);
        c.EndLayer(0.8f, 1.2f, 0, 1.2f);

        // Plain has no case in the switch, so these starting values are its colours.
        ArtColor ink = ramp.Ink, top = ArtColor.White, bottom = ramp.Light;
        switch (state)
        {
            case IconState.Off:
                ink = ramp.Ink.Desaturate(0.7f).WithAlpha(0.7f);
                top = ramp.Light.Desaturate(0.75f).Darker(0.25f);
                bottom = ramp.Base.Desaturate(0.8f).Darker(0.35f);
                break;
            case IconState.Coloured:
                top = ramp.Light;
                bottom = ramp.Base;
                break;
            case IconState.On:
                top = ArtColor.White;
                bottom = ramp.Light.Lighter(0.3f);
                break;
        }
        // Has to follow the switch, which would otherwise overwrite these colours for On and
        // Coloured. Pink therefore has the same fill in its Plain, On and Coloured states, and On
        // differs by its halo.
        if (colour == "Pink" && state != IconState.Off)
        {
            // The heart tile always shows this icon: keep it a bright, warm heart.
            top = ArtColor.Hex("#FFF0F5");
            bottom = ArtColor.Hex("#FF8FB8");
        }
        c.Stroke(g, 2.6f, ink);
        c.Fill(g, Paint.Linear(0, cy - 10, 0, cy + 10, top, bottom));
        if (colour == "Red" && state != IconState.Off)
            c.Fill(Place(Glyphs.FlameCore(0, 0, 1f), cx, cy + 1, 20f), ArtColor.Hex("#FFD84A").WithAlpha(0.9f));
        // The vein uses the ink chosen above, so it fades with the rest when the icon is off and
        // needs no test of the state.
        if (colour == "Green")
            c.Stroke(Place(Glyphs.LeafVein(0, 0, 1f), cx, cy, 21f), 1.3f, ink.WithAlpha(0.6f));
        c.Ellipse(cx - 3.5f, cy - 4.5f, 3f, 1.8f, ArtColor.White.WithAlpha(state == IconState.Off ? 0.2f : 0.7f));
    }

    static void Special(Canvas c, string colour, int k, bool on)
    {
        Icon(c, colour, on ? IconState.On : IconState.Plain);
        // A multiplier badge: "x2" for the first step of power, up to "x6".
        var gold = ArtPalette.Gold;
        // Puts the badge over the icon's lower right, from 13.5 to 29.5 across and 17 to 28 down.
        // Its corner radius of 5.5 is half its height, which makes the ends round.
        float bx = IconSize - 8.5f, by = IconSize - 7.5f;
        var badge = ArtPath.New().RoundRect(bx - 8, by - 5.5f, 16, 11, 5.5f);
        c.Stroke(badge, 2f, gold.Ink);
        c.Fill(badge, Paint.Linear(0, by - 5, 0, by + 5, gold.Light, gold.Base));
        StrokeText.Draw(c, "x" + (k + 1), bx, by + 0.3f, 7.2f, ArtColor.White, gold.Ink, 0.2f);
    }

    static void Skill(Canvas c, string colour)
    {
        var ramp = ArtPalette.Tile(colour);
        var gold = ArtPalette.Gold;
        c.BeginLayer();
        c.Circle(20, 20, 17, ramp.Light);
        c.EndLayer(0.8f, 4f);
        var disc = ArtPath.New().Circle(20, 20, 15.5f);
        // The dark gold goes under the disc's fill and the light gold over it, so the thin bright
        // line sits on the edge between them.
        c.Stroke(disc, 3.4f, gold.Shade);
        c.Fill(disc, ArtPalette.Body(ramp, 4.5f, 35.5f));
        c.Stroke(disc, 1.4f, gold.Light);
        var g = Place(Glyph(colour), 20, 20, 20f);
        c.Stroke(g, 2.4f, ramp.Ink);
        c.Fill(g, Paint.Linear(0, 10, 0, 30, ArtColor.White, ramp.Light));
        Sparkle(c, 31, 9, 3.5f, ArtColor.White);
    }

    static void Highlight(Canvas c, bool special, bool diagonal)
    {
        // Drawn white: the board tints it with the tile's highlight colour.
        float size = diagonal ? 42f : 45f, o = (50 - size) / 2;
        // The offset o centres the ring on the 50-unit canvas: 2.5 for size 45, or 4 for the
        // diagonal's 42. The special sparkles reuse it to sit on the corners of the ring's box.
        var ring = ArtPath.New().RoundRect(o, o, size, size, 10);
        c.BeginLayer();
        c.Stroke(ring, special ? 6f : 4.5f, ArtColor.White);
        c.EndLayer(0.85f, 3.5f);
        c.Stroke(ring, special ? 3.2f : 2.2f, ArtColor.White);
        if (special)
            foreach (var (x, y) in new[] { (o, o), (50 - o, o), (o, 50 - o), (50 - o, 50 - o) })
                Sparkle(c, x, y, 4.5f, ArtColor.White);
    }

    static void Slot(Canvas c, bool diagonal)
    {
        // Only the width changes: the cell runs from 1 to 43 across, or from 2 to 42 when
        // diagonal, and from 1 to 43 down in both cases.
        float w = diagonal ? 42 : 44, x = (44 - w) / 2;
        var cell = ArtPath.New().RoundRect(x + 1, 1, w - 2, 42, 8);
        c.Fill(cell, Paint.Linear(0, 0, 0, 44, ArtColor.Hex("#1C1430").WithAlpha(0.55f), ArtColor.Hex("#2C2248").WithAlpha(0.45f)));
        c.Stroke(cell, 1f, ArtColor.White.WithAlpha(0.12f));
    }

    static void Brick(Canvas c)
    {
        var stone = ArtPalette.Stone;
        var block = ArtPath.New().RoundRect(3, 3, 40, 40, 6);
        c.BeginLayer();
        c.Fill(block, ArtPalette.Shadow);
        c.EndLayer(1f, 2.5f, 0, 1.8f);
        c.Stroke(block, 3f, stone.Ink);
        // This darker fill is the mortar that stays visible in the gaps between the bricks.
        c.Fill(block, stone.Shade);
        // Three courses of bricks, offset like a real wall.
        for (int row = 0; row < 3; row++)
        {
            // Rows start at 5, 17.6 and 30.2. With bricks 11 high that leaves 1.6 of mortar
            // between them.
            float y = 5 + row * 12.6f;
            float shift = row % 2 == 0 ? 0 : -9;
            for (float x = 5 + shift; x < 41; x += 18)
            {
                // Cuts each brick to the wall's inside, 5 to 41. The middle row starts at -4, so
                // its bricks run 5 to 12.5, 14 to 30.5 and 32 to 41.
                float x0 = MathF.Max(5, x), x1 = MathF.Min(41, x + 16.5f);
                if (x1 - x0 < 3) continue;
                var b = ArtPath.New().RoundRect(x0, y, x1 - x0, 11, 2.5f);
                c.Fill(b, ArtPalette.Body(stone, y, y + 11));
                c.Line(x0 + 2, y + 1.6f, x1 - 2, y + 1.6f, 1f, stone.Light.Lighter(0.4f), 0.7f);
            }
        }
    }

    static void Chain(Canvas c, bool dual)
    {
        var steel = ArtPalette.Silver;
        void Links(float angle)
        {
            // Save and Restore keep the turn to this one strand. Without them the second strand's
            // 45 degrees would cancel the first's -45, and the lock would be drawn on a turned
            // canvas.
            c.Save();
            c.RotateAbout(angle, 23, 23);
            for (int i = 0; i < 5; i++)
            {
                // Links start 8.2 apart but a flat one is 11.5 long, so neighbours overlap: the
                // first ends at 15 and the second begins at 13.2.
                float x = 3.5f + i * 8.2f;
                bool flat = i % 2 == 0;
                var link = flat ? ArtPath.New().RoundRect(x, 19.5f, 11.5f, 7, 3.5f) : ArtPath.New().RoundRect(x + 1.5f, 21.6f, 8.5f, 2.8f, 1.4f);
                c.Stroke(link, flat ? 4.4f : 4.8f, steel.Ink);
                c.Stroke(link, flat ? 2.4f : 2.8f, Paint.Linear(0, 19, 0, 27, steel.Light, steel.Shade));
            }
            c.Restore();
        }
        Links(-45);
        if (dual) Links(45);
        // The lock comes after the strands so that it covers their middle, and its body is painted
        // after the shackle to hide the shackle's lower ends.
        var lockBody = ArtPath.New().RoundRect(17, 22, 12, 10, 2.5f);
        var shackle = ArtPath.New().MoveTo(19.5f, 22).CubicTo(19.5f, 15.5f, 26.5f, 15.5f, 26.5f, 22);
        c.Stroke(shackle, 3.6f, ArtPalette.Gold.Ink);
        c.Stroke(shackle, 1.8f, ArtPalette.Gold.Base);
        c.Stroke(lockBody, 2.4f, ArtPalette.Gold.Ink);
        c.Fill(lockBody, ArtPalette.Body(ArtPalette.Gold, 22, 32));
        c.Circle(23, 26.5f, 1.4f, ArtPalette.Gold.Ink);
    }

    static void Bloby(Canvas c, int frame)
    {
        // A wobbling jelly that sits over a tile until it is cleared.
        float t = frame / 6f * MathF.Tau;
        // Width and height change in opposite directions, so the jelly seems to keep its bulk.
        // Frame 1 gives about 1.043 by 0.957, frame 3 is back at 1 by 1, and frame 4 is narrow and
        // tall.
        float sx = 1 + 0.05f * MathF.Sin(t), sy = 1 - 0.05f * MathF.Sin(t);
        var ramp = new Ramp(ArtColor.Hex("#E9FFB8"), ArtColor.Hex("#9BE04A"), ArtColor.Hex("#4E9A1E"), ArtColor.Hex("#1F4A0A"));
        c.Save();
        // Moving to (23, 25), scaling and moving back makes the jelly stretch about that point
        // instead of the canvas corner. The eyes and shine are drawn before Restore, so they
        // wobble with it.
        c.Translate(23, 25);
        c.ScaleBy(sx, sy);
        c.Translate(-23, -25);
        var blob = ArtPath.New()
            .MoveTo(6, 34).CubicTo(2, 22, 10, 8, 23, 8).CubicTo(36, 8, 44, 22, 40, 34)
            .CubicTo(36, 42, 10, 42, 6, 34).Close();
        c.Stroke(blob, 2.6f, ramp.Ink.WithAlpha(0.9f));
        c.Fill(blob, Paint.Linear(0, 8, 0, 42, ramp.Light.WithAlpha(0.85f), ramp.Shade.WithAlpha(0.8f)));
        c.Ellipse(16, 17, 5, 3, ArtColor.White.WithAlpha(0.7f));
        c.Circle(17, 27, 2.4f, ramp.Ink);
        c.Circle(29, 27, 2.4f, ramp.Ink);
        c.Restore();
    }
}
