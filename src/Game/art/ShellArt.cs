/*
 * Draws the shell's artwork in code: Register hands SpriteArt a name pattern, a size and a recipe
 * per family, and nothing is painted until a sprite's name is asked for. The matched name's fields
 * pick the variant, and static helpers then paint it back to front. Their literal coordinates
 * assume the size given at registration, so the two must change together. A large sprite may run
 * its recipe once per band of rows, so a recipe has to give the same picture each time. Lettering
 * goes through Letter, which strokes the paths held in LetterPath.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The maker splash (a goggled fox-squirrel, "TAMSPRIG", on a spinning cog with sun rays), the
/// product logo ("GLENWICK" under a perched owl, framed by bushes, leaves and flowers), the
/// loading bar and the plain panels of the shell's own screens.
/// </summary>
public sealed class ShellArt : ISpriteFamilies
{
    /// <summary>
    /// Feeds the splash_letter pattern below, one sprite per distinct letter. A letter that
    /// LetterPath lacks would still resolve as a sprite, but an empty one.
    /// </summary>
    public const string MakerName = "TAMSPRIG";
    /// <summary>
    /// Drawn whole by Word into the 500-unit logo_title_upper. A longer name needs a wider canvas
    /// or a smaller height there, and any new letter needs a path in LetterPath.
    /// </summary>
    public const string ProductName = "GLENWICK";
    /// <summary>
    /// Serves both as the number of frames that resolve (00 to 05) and as the period of the swing
    /// in Tail, so changing it keeps the loop closed.
    /// </summary>
    public const int TailFrames = 6;

    /// <summary>
    /// Runs from lightest to darkest. Head and Tail both fill from it, which keeps the two separate
    /// sprites matching in colour.
    /// </summary>
    static readonly Ramp Fur = new(ArtColor.Hex("#FFC27A"), ArtColor.Hex("#F08A2C"), ArtColor.Hex("#B85516"), ArtColor.Hex("#4A1E06"));
    static readonly ArtColor Ink = ArtColor.Hex("#3A1A0A");
    static readonly ArtColor Leaf = ArtColor.Hex("#5CC24A");
    static readonly ArtColor LeafDark = ArtColor.Hex("#2A7A2E");

    /// <summary>
    /// Called through SpriteArt.EnsureLoaded before the first look-up. The patterns are the
    /// contract with whoever asks for a sprite: a name that no longer matches draws the placeholder
    /// and logs a warning.
    /// </summary>
    public void Register()
    {
        SpriteArt.Family("shell_solid", 8, 8, (c, _) => c.RoundRect(0, 0, 8, 8, 0, ArtColor.White));
        // The corners of the panel's outline path start at 2 with a radius of 18 and so end at 20,
        // which is why the slice borders are 20: the curves stay in the unstretched corners and
        // the middle 24 units stretch.
        SpriteArt.Family("shell_panel", 64, 64, (c, _) => Panel(c, 64, 64)).Sliced(20, 20, 20, 20);
        SpriteArt.Family("shell_button", 64, 64, (c, _) => Button(c, 64, 64)).Sliced(22, 22, 22, 22);
        // The same plate in silver, for buttons tinted to a colour of their own (a green plate would muddy the tint).
        SpriteArt.Family("shell_button_plain", 64, 64, (c, _) => Button(c, 64, 64, ArtPalette.Silver)).Sliced(22, 22, 22, 22);

        // Borders of 16 above and below leave only 2 of the 34 rows to stretch, so the rounded
        // ends keep their shape while the ribbon grows sideways.
        SpriteArt.Family("shell_ribbon", 64, 34, (c, _) =>
        {
            var band = ArtPath.New().RoundRect(1, 1, 62, 32, 16);
            c.FillOutlined(band, ArtPalette.Body(ArtPalette.Tile("Red"), 1, 33), 2, ArtPalette.Tile("Red").Ink);
            // The gloss lies between y 5 and 11, inside the 16-unit top border, so its thickness
            // doesn't change when the ribbon is made taller.
            c.Fill(ArtPath.New().RoundRect(10, 5, 44, 6, 3), ArtColor.White.WithAlpha(0.3f));
        }).Sliced(16, 16, 16, 16);
        SpriteArt.Family("shell_arrow", 36, 44, (c, _) =>
            c.FillOutlined(ArtPath.New().MoveTo(6, 4).LineTo(32, 22).LineTo(6, 40).Close(), ArtPalette.Body(ArtPalette.Gold, 4, 40), 3, ArtPalette.Gold.Ink));
        // The optional field is present only when the name ends in _off, so music_icon draws the
        // lit icon and music_icon_off the struck-through one.
        SpriteArt.Family("{kind:music|sfx}_icon{off?:_off}", 44, 44, (c, m) => ToggleIcon(c, m["kind"], !m.Has("off")));
        // The kind "hint" has no case of its own in ToggleIcon and reaches its default branch,
        // which draws the star on a small base.
        SpriteArt.Family("suggestion_{state:on|off}", 44, 44, (c, m) => ToggleIcon(c, "hint", m["state"] == "on"));

        SpriteArt.Family("splash_head", 220, 200, (c, _) => Head(c));
        SpriteArt.Family("splash_goggles", 170, 70, (c, _) => Goggles(c));
        SpriteArt.Family("splash_wheel", 320, 320, (c, _) => Cog(c, 160, 160, 150, 16));
        SpriteArt.Family("splash_sprig", 70, 90, (c, _) => Sprig(c));
        // The gradient ends at alpha 0 exactly on the circle's radius, so the glow has no visible
        // rim.
        SpriteArt.Family("splash_glow", 420, 420, (c, _) =>
            c.Circle(210, 210, 210, Paint.Radial(210, 210, 210, (0f, ArtColor.Hex("#FFF6C8")), (1f, ArtColor.Hex("#FFF6C8").WithAlpha(0)))));
        SpriteArt.Family("splash_rays", 720, 720, (c, _) => Rays(c, 360, 360, 360, 18, ArtColor.Hex("#FFE27A").WithAlpha(0.5f)));
        // Frames makes numbers from 06 up fail to match, and that is also where
        // SpriteArt.FramesWithPrefix stops collecting the animation.
        SpriteArt.Family("splash_tail_{f:NN}", 170, 170, (c, m) => Tail(c, m.Int("f"))).Frames("f", TailFrames);
        // The doubled braces come out as single ones, giving splash_letter_{l:T|A|M|S|P|R|I|G}.
        // Distinct keeps a repeated letter from being listed twice in the alternatives.
        SpriteArt.Family($"splash_letter_{{l:{string.Join('|', MakerName.Distinct())}}}", 64, 84,
            (c, m) => Letter(c, m["l"][0], 32, 42, 64, ArtPalette.Cream, ArtPalette.Tile("Red").Shade, 0));
        SpriteArt.Family("splash_particle", 16, 16, (c, _) => c.Fill(Glyphs.Star(8, 8, 15, 4, 0.35f), ArtColor.Hex("#FFF3A0")));

        // Smooth lets a window make this at one pixel a unit at most and stretch it, which holds
        // only while the picture is nothing but a gradient. Any crisp detail added here would
        // blur.
        SpriteArt.Family("logo_bg", 256, 256, (c, _) =>
            c.RoundRect(0, 0, 256, 256, 0, Paint.Radial(128, 110, 200, (0f, ArtColor.Hex("#7FD6C0")), (0.55f, ArtColor.Hex("#2E8E86")), (1f, ArtColor.Hex("#123E4A"))))).Smooth();
        SpriteArt.Family("logo_title_upper", 500, 130, (c, _) => Word(c, ProductName, 250, 68, 96));
        SpriteArt.Family("logo_title_lower", 380, 70, (c, _) => Ribbon(c, 380, 70));
        SpriteArt.Family("logo_leaf_{side:r|f}", 120, 90, (c, m) => BigLeaf(c, m["side"] == "r"));
        SpriteArt.Family("logo_flower_{side:r|l}", 80, 80, (c, m) => Flower(c, 40, 40, 34, m["side"] == "r" ? ArtPalette.Tile("Pink") : ArtPalette.Tile("Yellow")));
        // The last argument seeds the random blobs, so the two sides and the top bush (0, 1 and 2)
        // get different outlines.
        SpriteArt.Family("logo_bush_{side:r|f}", 220, 140, (c, m) => Bush(c, 220, 140, m["side"] == "r" ? 0 : 1));
        SpriteArt.Family("logo_top_bush", 300, 120, (c, _) => Bush(c, 300, 120, 2));
        SpriteArt.Family("logo_owl", 160, 170, (c, _) => Owl(c));
        SpriteArt.Family("logo_owl_paws", 90, 30, (c, _) => OwlPaws(c));
        SpriteArt.Family("loading_bar", 64, 22, (c, _) =>
            c.RoundRect(0, 0, 64, 22, 0, Paint.Linear(0, 0, 0, 22, (0f, ArtPalette.Gold.Light), (0.5f, ArtPalette.Gold.Base), (1f, ArtPalette.Gold.Shade))));
    }

    // ---- panels ----

    static void Panel(Canvas c, float w, float h)
    {
        // One path serves the shadowed fill and the final stroke. The stroke comes last so that
        // neither the wood nor the cream inset covers the outline.
        var body = ArtPath.New().RoundRect(2, 2, w - 4, h - 4, 18);
        c.FillShadowed(body, ArtPalette.Body(ArtPalette.Wood, 2, h - 2), ArtPalette.Shadow, 0, 2, 2);
        c.Fill(ArtPath.New().RoundRect(9, 9, w - 18, h - 18, 12), ArtPalette.Cream);
        c.Stroke(body, 3, ArtPalette.Wood.Ink);
    }

    static void Button(Canvas c, float w, float h) => Button(c, w, h, ArtPalette.Tile("Green"));

    static void Button(Canvas c, float w, float h, Ramp ramp)
    {
        var body = ArtPath.New().RoundRect(3, 3, w - 6, h - 8, 18);
        // The dark base is laid first and reaches lower than the face: with h = 64 it ends at y 62
        // and the face at 59, so 3 units show below as the button's thick edge.
        c.Fill(ArtPath.New().RoundRect(3, 8, w - 6, h - 10, 18), ramp.Ink);
        c.Fill(body, ArtPalette.Body(ramp, 3, h - 8));
        // Like the ribbon's gloss, this ends (y 17) inside the 22-unit top slice, so a tall button
        // doesn't get a stretched highlight.
        c.Fill(ArtPath.New().RoundRect(10, 7, w - 20, 10, 5), ArtColor.White.WithAlpha(0.35f));
        c.Stroke(body, 3, ramp.Ink);
    }

    /// <summary>A toggle's pictogram; off is greyed and struck through.</summary>
    static void ToggleIcon(Canvas c, string kind, bool on)
    {
        var ink = on ? ArtPalette.Tile("Blue").Ink : ArtPalette.Stone.Ink;
        var face = on ? ArtColor.White : ArtPalette.Stone.Light;
        // The pictograms share one face colour, chosen above from the on state. An unknown kind
        // doesn't fail but gets the default picture.
        switch (kind)
        {
            case "music":
                c.Stroke(ArtPath.New().MoveTo(17, 32).LineTo(17, 8).LineTo(35, 4).LineTo(35, 28), 4, face);
                c.Ellipse(13, 32, 6, 5, face);
                c.Ellipse(31, 28, 6, 5, face);
                break;
            case "sfx":
                c.Fill(ArtPath.New().MoveTo(6, 17).LineTo(14, 17).LineTo(24, 8).LineTo(24, 36).LineTo(14, 27).LineTo(6, 27).Close(), face);
                // The sound waves are left out when off, which tells the two states apart by shape
                // as well as by colour.
                if (on)
                {
                    c.Stroke(ArtPath.New().ArcTo(24, 22, 9, -45, 45, true), 3, face);
                    c.Stroke(ArtPath.New().ArcTo(24, 22, 15, -45, 45, true), 3, face);
                }
                break;
            default:
                c.Fill(Glyphs.Star(22, 20, 30), face);
                c.Fill(ArtPath.New().RoundRect(17, 34, 10, 6, 2), face);
                break;
        }
        // Drawn after the switch so that the strike lies over whichever pictogram was chosen.
        if (!on) c.Line(6, 38, 38, 6, 4, ArtPalette.Tile("Red").Base);
        _ = ink;
    }

    // ---- the maker splash ----

    static void Head(Canvas c)
    {
        // Ears behind the face.
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying the offsets by -1 or 1 mirrors the ear about x = 110, the middle of the
            // 220-unit canvas: the tips land at 22 and 198.
            var ear = ArtPath.New().MoveTo(110 + side * 40, 70).LineTo(110 + side * 88, 6).LineTo(110 + side * 92, 92).Close();
            c.FillOutlined(ear, ArtPalette.Body(Fur, 6, 92), 4, Ink);
            c.Fill(ArtPath.New().MoveTo(110 + side * 52, 72).LineTo(110 + side * 84, 24).LineTo(110 + side * 84, 84).Close(), ArtColor.Hex("#FFB3A0"));
        }
        // The ellipse spans y 32 to 192, the same range as its gradient below, so the whole ramp
        // is used. Move one and the other has to follow.
        var face = ArtPath.New().Ellipse(110, 112, 92, 80);
        c.FillShadowed(face, ArtPalette.Body(Fur, 32, 192), ArtPalette.Shadow, 0, 4, 4);
        c.Stroke(face, 4, Ink);
        // Cream muzzle and cheeks.
        c.Fill(ArtPath.New().Ellipse(110, 150, 58, 40), ArtPalette.Cream);
        c.Ellipse(56, 140, 16, 10, ArtColor.Hex("#FF8C8C").WithAlpha(0.55f));
        c.Ellipse(164, 140, 16, 10, ArtColor.Hex("#FF8C8C").WithAlpha(0.55f));
        // Happy eyes, shown once the goggles are off.
        foreach (float x in new[] { 76f, 144f })
        {
            // The eyes sit 34 units either side of the centre line. With the goggles centred on
            // the head, their lenses fall 37 either side, and rims of radius 31 hide the eyes
            // completely.
            c.Ellipse(x, 106, 13, 16, Ink);
            c.Circle(x + 4, 100, 5, ArtColor.White);
        }
        c.Ellipse(110, 138, 12, 8, Ink);
        c.Stroke(ArtPath.New().MoveTo(92, 156).QuadTo(101, 166, 110, 156).QuadTo(119, 166, 128, 156), 4, Ink);
    }

    static void Goggles(Canvas c)
    {
        // The strap goes first so that the rims cover it and it shows only between and beside
        // them.
        c.Fill(ArtPath.New().RoundRect(4, 24, 162, 18, 9), ArtColor.Hex("#6B3A1E"));
        foreach (float x in new[] { 48f, 122f })
        {
            var rim = ArtPath.New().Circle(x, 35, 31);
            c.FillOutlined(rim, ArtPalette.Body(ArtPalette.Gold, 4, 66), 3, ArtPalette.Gold.Ink);
            // The gradient's centre is shifted up and left of the lens, towards the highlight,
            // which makes the glass look rounded.
            c.Circle(x, 35, 22, Paint.Radial(x - 6, 28, 26, ArtColor.Hex("#D8F6FF"), ArtColor.Hex("#3AA0D8")));
            c.Ellipse(x - 8, 26, 7, 4, ArtColor.White.WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// Builds the outline from teeth * 2 equal arcs that alternate between the full radius and 86%
    /// of it. With 16 teeth and r = 150 that is 32 steps of 11.25 degrees, between 150 and 129. It
    /// needs at least one tooth, since otherwise the path has no points.
    /// </summary>
    static void Cog(Canvas c, float cx, float cy, float r, int teeth)
    {
        var gear = ArtPath.New();
        for (int i = 0; i < teeth * 2; i++)
        {
            float a0 = MathF.PI * 2 * i / (teeth * 2), a1 = MathF.PI * 2 * (i + 1) / (teeth * 2);
            float rr = i % 2 == 0 ? r : r * 0.86f;
            var p0 = new Vector2(cx + rr * MathF.Cos(a0), cy + rr * MathF.Sin(a0));
            // Both ends of a step share one radius, giving a flat top or a flat gap. The tooth's
            // straight flank comes from the line to the next step's p0, which has the same angle
            // but the other radius.
            var p1 = new Vector2(cx + rr * MathF.Cos(a1), cy + rr * MathF.Sin(a1));
            if (i == 0) gear.MoveTo(p0.X, p0.Y); else gear.LineTo(p0.X, p0.Y);
            gear.LineTo(p1.X, p1.Y);
        }
        gear.Close();
        c.FillOutlined(gear, ArtPalette.Body(ArtPalette.Wood, cy - r, cy + r), 5, ArtPalette.Wood.Ink);
        c.Circle(cx, cy, r * 0.62f, ArtPalette.Wood.Light.WithAlpha(0.5f));
        for (int i = 0; i < 6; i++)
        {
            // Six spots 60 degrees apart. For r = 150 they are centred 60 units out with a radius
            // of 13.5, so they stay inside the pale disc of radius 93.
            float a = MathF.PI * i / 3;
            c.Circle(cx + r * 0.4f * MathF.Cos(a), cy + r * 0.4f * MathF.Sin(a), r * 0.09f, ArtPalette.Wood.Shade);
        }
    }

    static void Sprig(Canvas c)
    {
        c.Stroke(ArtPath.New().MoveTo(35, 88).QuadTo(30, 50, 38, 12), 5, LeafDark);
        c.Fill(Glyphs.Leaf(22, 40, 30).Transformed(RotAbout(-35, 22, 40)), Leaf);
        c.Fill(Glyphs.Leaf(50, 24, 34).Transformed(RotAbout(30, 50, 24)), Leaf);
        // The vein needs the same position, size and turn as the leaf drawn just before it, or it
        // slides off that leaf.
        c.Fill(Glyphs.LeafVein(50, 24, 34).Transformed(RotAbout(30, 50, 24)), LeafDark.WithAlpha(0.6f));
    }

    static void Rays(Canvas c, float cx, float cy, float r, int count, ArtColor colour)
    {
        for (int i = 0; i < count; i++)
        {
            // The half-width is 55% of half a step. With 18 rays a step is 20 degrees, so each ray
            // spans 11 and leaves a gap of 9. A factor of 1 or more would close the gaps.
            float a = MathF.PI * 2 * i / count, w = MathF.PI / count * 0.55f;
            c.Fill(ArtPath.New().MoveTo(cx, cy)
                .LineTo(cx + r * MathF.Cos(a - w), cy + r * MathF.Sin(a - w))
                .LineTo(cx + r * MathF.Cos(a + w), cy + r * MathF.Sin(a + w)).Close(),
                Paint.Radial(cx, cy, r, colour, colour.WithAlpha(0)));
        }
    }

    static void Tail(Canvas c, int frame)
    {
        // The swish swings through the frames and back, so the loop never jumps.
        float swing = MathF.Sin(MathF.PI * 2 * frame / TailFrames) * 18f;
        c.Save();
        // The pivot (30, 150) is the point where the tail's path starts and closes, so the root
        // stays put while the rest swings. Save and Restore keep the turn from leaking into later
        // drawing.
        c.RotateAbout(swing, 30, 150);
        var tail = ArtPath.New().MoveTo(30, 150).CubicTo(10, 90, 60, 10, 130, 20)
            .CubicTo(170, 28, 168, 80, 130, 96).CubicTo(100, 110, 70, 120, 30, 150).Close();
        c.FillOutlined(tail, ArtPalette.Body(Fur, 20, 150), 4, Ink);
        c.Fill(ArtPath.New().MoveTo(100, 30).CubicTo(140, 20, 166, 60, 134, 84).CubicTo(120, 60, 110, 46, 100, 30).Close(), ArtPalette.Cream);
        c.Restore();
    }

    // ---- the product logo ----

    static void Ribbon(Canvas c, float w, float h)
    {
        var red = ArtPalette.Tile("Red");
        // The ribbon's tails use the darker shade and are drawn before the band, which overlaps
        // them and so looks nearer.
        foreach (float side in new[] { 0f, 1f })
        {
            float x = side == 0 ? 4 : w - 64;
            var tailPath = ArtPath.New().MoveTo(x, 22).LineTo(x + 60, 22).LineTo(x + 60, 62).LineTo(x, 62).LineTo(side == 0 ? x + 16 : x + 44, 42).Close();
            c.FillOutlined(tailPath, red.Shade, 3, red.Ink);
        }
        var band = ArtPath.New().MoveTo(36, 8).QuadTo(w / 2, 20, w - 36, 8).LineTo(w - 36, 50).QuadTo(w / 2, 62, 36, 50).Close();
        c.FillOutlined(band, ArtPalette.Body(red, 8, 58), 3, red.Ink);
        // Five stars 44 units apart about the middle. The y term gives 28, 30, 32, 30, 28, so the
        // row dips in the centre as the band does.
        for (int i = 0; i < 5; i++)
            c.Fill(Glyphs.Star(w / 2 + (i - 2) * 44, 32 + MathF.Abs(i - 2) * -2, 22), ArtPalette.Gold.Base);
    }

    static void BigLeaf(Canvas c, bool right)
    {
        c.Save();
        // The shape is drawn once and mirrored for the other side. Scaling by -1 alone would put
        // it left of the canvas; with the shift of 120, the width, x becomes 120 - x, so 20 lands
        // at 100.
        if (!right) { c.Translate(120, 0); c.ScaleBy(-1, 1); }
        var leaf = Glyphs.Leaf(60, 45, 88).Transformed(RotAbout(60, 60, 45));
        c.FillOutlined(leaf, Paint.Linear(0, 0, 120, 90, ArtColor.Hex("#9BE36A"), LeafDark), 3, ArtColor.Hex("#14401A"));
        c.Fill(Glyphs.LeafVein(60, 45, 88).Transformed(RotAbout(60, 60, 45)), ArtColor.Hex("#14401A").WithAlpha(0.5f));
        c.Restore();
    }

    static void Flower(Canvas c, float cx, float cy, float r, Ramp petals)
    {
        for (int i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first petal straight up, as y grows downwards.
            // The others follow 72 degrees apart, and the gold centre is drawn last to hide where
            // they meet.
            float a = MathF.PI * 2 * i / 5 - MathF.PI / 2;
            var petal = ArtPath.New().Ellipse(cx + r * 0.5f * MathF.Cos(a), cy + r * 0.5f * MathF.Sin(a), r * 0.42f, r * 0.42f);
            c.FillOutlined(petal, petals.Base, 2.5f, petals.Ink);
        }
        c.FillOutlined(ArtPath.New().Circle(cx, cy, r * 0.28f), ArtPalette.Gold.Base, 2.5f, ArtPalette.Gold.Ink);
    }

    static void Bush(Canvas c, float w, float h, int seed)
    {
        // A fixed seed makes the bush come out identical at each rasterisation and in each band of
        // a large one. An unseeded generator would leave seams where bands meet.
        var rng = new Random(seed + 7);
        var green = ArtPalette.Tile("Green");
        // One blob per 40 units of width: 5 for the 220-unit bushes and 7 for the 300-unit one.
        int blobs = (int)(w / 40);
        // Two passes put the whole dark layer under the whole green one, so no blob's ink cuts
        // across a neighbour and the bush reads as one mass.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < blobs; i++)
            {
                // Spreads the centres evenly from 24 to w - 24; for w = 220 they are 24, 67, 110,
                // 153 and 196. The Max avoids dividing by zero when there is a single blob.
                float x = 24 + (w - 48) * i / Math.Max(1, blobs - 1);
                float r = h * (0.32f + 0.12f * (float)rng.NextDouble());
                // Even blobs rest 4 units above the bottom edge whatever their radius; odd ones
                // are raised by a further 12% of the height to make the top uneven.
                float y = h - r - 4 - (i % 2) * h * 0.12f;
                var blob = ArtPath.New().Circle(x, y, r);
                if (pass == 0) c.Fill(blob.ScaledAbout(x, y, 1f, 0, 0), green.Ink);
                else c.Fill(ArtPath.New().Circle(x, y, r - 3), ArtPalette.Body(green, y - r, y + r));
            }
        // These flecks use the same generator after the blobs, so changing the number of random
        // draws above moves them too.
        for (int i = 0; i < blobs; i++)
            c.Circle(30 + (w - 60) * (float)rng.NextDouble(), h * (0.35f + 0.3f * (float)rng.NextDouble()), 4, green.Light.WithAlpha(0.7f));
    }

    static void Owl(Canvas c)
    {
        var brown = ArtPalette.Wood;
        var body = ArtPath.New().MoveTo(80, 14).CubicTo(150, 14, 156, 100, 140, 140).CubicTo(126, 170, 34, 170, 20, 140)
            .CubicTo(4, 100, 10, 14, 80, 14).Close();
        c.FillShadowed(body, ArtPalette.Body(brown, 14, 166), ArtPalette.Shadow, 0, 4, 4);
        c.Stroke(body, 4, brown.Ink);
        // Ear tufts.
        foreach (float side in new[] { -1f, 1f })
            c.FillOutlined(ArtPath.New().MoveTo(80 + side * 30, 26).LineTo(80 + side * 56, 0).LineTo(80 + side * 58, 40).Close(), brown.Base, 3, brown.Ink);
        c.Fill(ArtPath.New().Ellipse(80, 120, 40, 36), ArtPalette.Cream);
        // Three rows of three shallow arcs, each 20 wide and starting where its neighbour ends, so
        // a row reads as one scalloped line of feathers from x 50 to 110.
        for (int row = 0; row < 3; row++)
            for (int i = -1; i <= 1; i++)
                c.Stroke(ArtPath.New().MoveTo(70 + i * 20, 104 + row * 14).QuadTo(80 + i * 20, 112 + row * 14, 90 + i * 20, 104 + row * 14), 2.5f, brown.Light);
        foreach (float x in new[] { 56f, 104f })
        {
            c.FillOutlined(ArtPath.New().Circle(x, 62, 22), ArtColor.White, 3, brown.Ink);
            // Iris, pupil and glint are shifted the same way in both eyes rather than mirrored, so
            // the owl looks in one direction.
            c.Circle(x + 2, 64, 11, ArtPalette.Gold.Base);
            c.Circle(x + 2, 64, 6, ArtColor.Hex("#1A0C04"));
            c.Circle(x + 5, 60, 3, ArtColor.White);
        }
        c.FillOutlined(ArtPath.New().MoveTo(72, 82).LineTo(88, 82).LineTo(80, 96).Close(), ArtPalette.Gold.Shade, 2, brown.Ink);
    }

    static void OwlPaws(Canvas c)
    {
        // Toes are 8 units apart but 10 wide, so each overlaps the one before it and the three
        // read as one foot.
        foreach (float x in new[] { 22f, 68f })
            for (int t = -1; t <= 1; t++)
                c.FillOutlined(ArtPath.New().Ellipse(x + t * 8, 16, 5, 10), ArtPalette.Gold.Base, 2, ArtPalette.Gold.Ink);
    }

    // ---- lettering ----

    /// <summary>Draws a word centred on (cx, cy): chunky letters with an outline and a soft drop shadow.</summary>
    static void Word(Canvas c, string word, float cx, float cy, float height)
    {
        // Letters are spaced by a fixed advance, whatever their shape. At height 96 it is 63.36,
        // and eight letters centred on 250 have their middles from 28.24 to 471.76.
        float advance = height * 0.66f;
        float x0 = cx - advance * (word.Length - 1) / 2f;
        for (int i = 0; i < word.Length; i++)
        {
            // A slight tilt per letter gives the hand-lettered bounce.
            float tilt = (i % 2 == 0 ? -1 : 1) * 4f;
            // Odd letters also sit 4 units lower, which adds to the bounce of the alternating
            // tilt.
            Letter(c, word[i], x0 + i * advance, cy + (i % 2) * 4, height, ArtPalette.Gold.Light, ArtPalette.Wood.Ink, tilt);
        }
    }

    static void Letter(Canvas c, char ch, float cx, float cy, float height, ArtColor face, ArtColor outline, float tilt)
    {
        var g = LetterPath(ch);
        // A character without a path draws nothing, while Word still moves on by a full advance,
        // so it leaves a gap.
        if (g == null) return;
        // The letter box is 10 units tall and is scaled by height / 12, which leaves some of the
        // height for the outline. At height 96, k is 8 and the box becomes 48 by 80.
        float k = height / 12f;
        c.Save();
        c.Translate(cx, cy);
        c.Rotate(tilt);
        c.ScaleBy(k, k);
        // Transforms apply to the path in reverse order of these calls: the box's middle (3, 5)
        // moves to the origin first, then it is scaled, turned and placed. The letter therefore
        // tilts about its own centre.
        c.Translate(-3, -5);
        // Three strokes of one path, widest first, so each leaves a rim of the one below. The
        // outline shows (3.4 - 1.8) / 2 = 0.8 box units on either side of the face.
        c.Stroke(g.Transformed(Affine.Translation(0.25f, 0.45f)), 3.6f, ArtPalette.Shadow);
        c.Stroke(g, 3.4f, outline);
        c.Stroke(g, 1.8f, Paint.Linear(0, 0, 0, 10, face, ArtColor.Lerp(face, ArtPalette.Gold.Shade, 0.6f)));
        c.Restore();
    }

    /// <summary>Stroke paths of the letters the shell draws, in a 6 x 10 box, y down.</summary>
    static ArtPath? LetterPath(char ch) => ch switch
    {
        'A' => ArtPath.New().MoveTo(0.3f, 10).LineTo(3, 0).LineTo(5.7f, 10).MoveTo(1.3f, 6.6f).LineTo(4.7f, 6.6f),
        'C' => ArtPath.New().MoveTo(5.6f, 1.8f).CubicTo(4.4f, -0.6f, 0.2f, -0.4f, 0.2f, 5).CubicTo(0.2f, 10.4f, 4.4f, 10.6f, 5.6f, 8.2f),
        'E' => ArtPath.New().MoveTo(5.4f, 0).LineTo(0.6f, 0).LineTo(0.6f, 10).LineTo(5.4f, 10).MoveTo(0.6f, 5).LineTo(4.4f, 5),
        'G' => ArtPath.New().MoveTo(5.6f, 1.8f).CubicTo(4.4f, -0.6f, 0.2f, -0.4f, 0.2f, 5).CubicTo(0.2f, 10.4f, 5.8f, 10.6f, 5.8f, 5.6f).LineTo(3.4f, 5.6f),
        'I' => ArtPath.New().MoveTo(3, 0).LineTo(3, 10).MoveTo(1.2f, 0).LineTo(4.8f, 0).MoveTo(1.2f, 10).LineTo(4.8f, 10),
        'K' => ArtPath.New().MoveTo(0.7f, 0).LineTo(0.7f, 10).MoveTo(5.5f, 0).LineTo(0.9f, 5.6f).MoveTo(2.5f, 3.9f).LineTo(5.7f, 10),
        'L' => ArtPath.New().MoveTo(0.8f, 0).LineTo(0.8f, 10).LineTo(5.5f, 10),
        'M' => ArtPath.New().MoveTo(0.2f, 10).LineTo(0.5f, 0).LineTo(3, 6.2f).LineTo(5.5f, 0).LineTo(5.8f, 10),
        'N' => ArtPath.New().MoveTo(0.6f, 10).LineTo(0.6f, 0).LineTo(5.4f, 10).LineTo(5.4f, 0),
        'P' => ArtPath.New().MoveTo(0.7f, 10).LineTo(0.7f, 0).LineTo(3.3f, 0).CubicTo(6.3f, 0, 6.3f, 5.4f, 3.3f, 5.4f).LineTo(0.7f, 5.4f),
        'R' => ArtPath.New().MoveTo(0.7f, 10).LineTo(0.7f, 0).LineTo(3.3f, 0).CubicTo(6.3f, 0, 6.3f, 5.4f, 3.3f, 5.4f).LineTo(0.7f, 5.4f)
                            .MoveTo(3.1f, 5.4f).LineTo(5.7f, 10),
        'S' => ArtPath.New().MoveTo(5.3f, 1.5f).CubicTo(4.3f, -0.5f, 0.5f, -0.3f, 0.6f, 2.6f).CubicTo(0.7f, 5, 5.5f, 4.8f, 5.5f, 7.4f)
                            .CubicTo(5.5f, 10.4f, 1.2f, 10.6f, 0.4f, 8.6f),
        'T' => ArtPath.New().MoveTo(0.2f, 0).LineTo(5.8f, 0).MoveTo(3, 0).LineTo(3, 10),
        'W' => ArtPath.New().MoveTo(0, 0).LineTo(1.5f, 10).LineTo(3, 3.6f).LineTo(4.5f, 10).LineTo(6, 0),
        _ => null,
    };

    /// <summary>
    /// Read from right to left: the pivot moves to the origin, the turn is made, and the pivot
    /// moves back, so the point (cx, cy) stays where it was.
    /// </summary>
    static Affine RotAbout(float degrees, float cx, float cy) =>
        Affine.Translation(cx, cy).After(Affine.Rotation(degrees)).After(Affine.Translation(-cx, -cy));
}
