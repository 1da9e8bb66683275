/*
 * Registers the board's decorative sprites by name, size and drawing recipe, and holds the recipes
 * themselves. Register hands each recipe over as a callback taking a canvas and the matched
 * variant, and the dark or diagonal flag read from that variant selects colours or insets. The
 * recipes keep no state between calls and work in sprite units with y down. Soft parts are drawn
 * inside a BeginLayer/EndLayer pair, since only EndLayer blurs, and sharp shapes are then painted
 * over them, so the order of calls decides what shows.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The board's chrome around the tiles: glows, bridges between matched tiles, the hint, the board panel and the
/// fuse with its wick and sparks. Glows and bridges are drawn white so the board can tint them per colour.
/// </summary>
public sealed class BoardArt : ISpriteFamilies
{
    /// <summary>
    /// Many recipes hard-code coordinates for the size given here (Panel draws from 2 to 158 across
    /// its 160 units), so change a size and its recipe together.
    /// </summary>
    public void Register()
    {
        SpriteArt.Family("TileGlow", 60, 60, (c, _) => Glow(c, 60, 60, 14));
        SpriteArt.Family("TileBridgeUp", 14, 16, (c, _) => Bridge(c, 14, 16, vertical: true));
        SpriteArt.Family("TileBridgeLeft", 16, 14, (c, _) => Bridge(c, 16, 14, vertical: false));
        SpriteArt.Family("HintGlow{diag?:_diagonal}", 44, 44, (c, m) => HintGlow(c, m.Has("diag")));
        SpriteArt.Family("HintArrow", 40, 30, (c, _) => Arrow(c));
        // The 30-unit slices take in whole corners: the outer rounding ends at 2 + 22 = 24 and the
        // inner at 12 + 14 = 26. Larger radii need larger slices.
        SpriteArt.Family("BoardPanel{dark?:_dark}", 160, 120, (c, m) => Panel(c, m.Has("dark"))).Sliced(30, 30, 30, 30);
        SpriteArt.Family("FuseBar{dark?:_dark}", 120, 34, (c, m) => FuseBar(c, m.Has("dark"))).Sliced(17, 17, 17, 17);
        SpriteArt.Family("FuseFrame", 120, 38, (c, _) => FuseFrame(c)).Sliced(19, 19, 19, 19);
        SpriteArt.Family("FuseFlash", 120, 38, (c, _) => Glow(c, 120, 38, 16)).Sliced(19, 19, 19, 19);
        SpriteArt.Family("FuseRope", 560, 14, (c, _) => Rope(c, 560, 14, burnt: false));
        SpriteArt.Family("FuseFill", 560, 14, (c, _) => Rope(c, 560, 14, burnt: true));
        SpriteArt.Family("FuseWick", 28, 28, (c, _) => Wick(c));
        // A slimed tile's face (it doubles as the splash effect's last frame).
        SpriteArt.Family("splash_fx_08", 46, 46, (c, _) => Slime(c));
        SpriteArt.Family("FuseSpark", 8, 8, (c, _) => TileArt.Sparkle(c, 4, 4, 3.6f, ArtColor.Hex("#FFE9A0")));
    }

    /// <summary>
    /// The body is inset by 0.8 of soft to leave room for the blur, which spreads about half of
    /// soft. With soft 14 at one pixel per unit, the blur radius is 4 and its two passes spread 8
    /// pixels, inside the 11.2 inset.
    /// </summary>
    static void Glow(Canvas c, float w, float h, float soft)
    {
        c.BeginLayer();
        c.Fill(ArtPath.New().RoundRect(soft * 0.8f, soft * 0.8f, w - soft * 1.6f, h - soft * 1.6f, Math.Min(w, h) * 0.22f), ArtColor.White);
        c.EndLayer(0.95f, soft * 0.5f);
    }

    /// <summary>
    /// The bar is half the sprite's thickness but runs its full length, so it touches both ends.
    /// </summary>
    static void Bridge(Canvas c, float w, float h, bool vertical)
    {
        var bar = vertical
            ? ArtPath.New().RoundRect(w * 0.25f, 0, w * 0.5f, h, w * 0.25f)
            : ArtPath.New().RoundRect(0, h * 0.25f, w, h * 0.5f, h * 0.25f);
        c.BeginLayer();
        c.Fill(bar, ArtColor.White);
        c.EndLayer(0.6f, 1.5f);
        // Painted again unblurred, giving the halo a solid core.
        c.Fill(bar, ArtColor.White);
    }

    static void HintGlow(Canvas c, bool diagonal)
    {
        // Strokes are centred on the path, so the 5-wide ring reaches 2.5 outwards and both insets
        // keep it inside the sprite.
        float inset = diagonal ? 4 : 3;
        var ring = ArtPath.New().RoundRect(inset, inset, 44 - 2 * inset, 44 - 2 * inset, 10);
        c.BeginLayer();
        c.Stroke(ring, 5, ArtColor.White);
        c.EndLayer(0.9f, 3f);
        c.Stroke(ring, 2.2f, ArtColor.White);
    }

    // Points left: the hint flips it to face the move.
    static void Arrow(Canvas c)
    {
        // Symmetric about y = 15, half the sprite's height, so a flip leaves the shaft at the same
        // level.
        var head = ArtPath.New().Polygon([new(3, 15), new(18, 3), new(18, 10), new(37, 10), new(37, 20), new(18, 20), new(18, 27)]);
        c.BeginLayer();
        c.Fill(head, ArtPalette.Shadow);
        c.EndLayer(1f, 2f, 0, 1.5f);
        // Stroked before the fill, which hides the inner half: 1.5 of the 3 units stay visible.
        c.Stroke(head, 3f, ArtColor.Hex("#3A2A10"));
        c.Fill(head, Paint.Linear(0, 3, 0, 27, ArtColor.White, ArtColor.Hex("#E8E8E8")));
    }

    static void Panel(Canvas c, bool dark)
    {
        var wood = dark ? ArtPalette.Night : ArtPalette.Wood;
        var outer = ArtPath.New().RoundRect(2, 2, 156, 116, 22);
        c.BeginLayer();
        c.Fill(outer, ArtPalette.Shadow);
        c.EndLayer(1f, 4f, 0, 3f);
        c.Fill(outer, Paint.Linear(0, 2, 0, 118, wood.Light, wood.Shade));
        // Stroked after the fill, so unlike the arrow's outline its full width shows.
        c.Stroke(outer, 3, wood.Ink);
        var inner = ArtPath.New().RoundRect(12, 12, 136, 96, 14);
        var felt = dark ? ArtColor.Hex("#1C1638") : ArtColor.Hex("#2D4A3A");
        c.Fill(inner, Paint.Linear(0, 12, 0, 108, felt.Lighter(0.12f), felt.Darker(0.2f)));
        c.Stroke(inner, 2, wood.Ink.WithAlpha(0.8f));
        // Brass studs in the corners.
        foreach (var (x, y) in new[] { (7f, 7f), (153f, 7f), (7f, 113f), (153f, 113f) })
        {
            c.Circle(x, y, 3.2f, ArtPalette.Gold.Base);
            // Shifted up and left as a highlight; it reaches about 2.3 from the stud's centre,
            // within the 3.2 radius.
            c.Circle(x - 0.8f, y - 0.8f, 1.2f, ArtPalette.Gold.Light);
        }
    }

    static void FuseBar(Canvas c, bool dark)
    {
        var bar = ArtPath.New().RoundRect(1, 1, 118, 32, 16);
        var (top, bottom, ink, groove) = dark
            ? (ArtColor.Hex("#3A3452"), ArtColor.Hex("#1C1830"), ArtColor.Hex("#0E0C18"), ArtColor.Hex("#120F20"))
            : (ArtColor.Hex("#5B4630"), ArtColor.Hex("#2E2216"), ArtColor.Hex("#1A120A"), ArtColor.Hex("#1E160E"));
        c.Fill(bar, Paint.Linear(0, 1, 0, 33, top, bottom));
        c.Stroke(bar, 2, ink);
        c.Fill(ArtPath.New().RoundRect(8, 9, 104, 16, 8), groove);
    }

    static void FuseFrame(Canvas c)
    {
        var frame = ArtPath.New().RoundRect(2, 2, 116, 34, 17);
        c.Stroke(frame, 3.2f, ArtColor.White);
    }

    /// <summary>
    /// Both states share one outline and strand spacing, so the burnt and unburnt ropes line up
    /// when overlaid.
    /// </summary>
    static void Rope(Canvas c, float w, float h, bool burnt)
    {
        var body = ArtPath.New().RoundRect(0, 1, w, h - 2, (h - 2) / 2);
        var top = burnt ? ArtColor.Hex("#4A4A4A") : ArtColor.Hex("#F4D9A0");
        var bottom = burnt ? ArtColor.Hex("#1A1A1A") : ArtColor.Hex("#B8884A");
        c.Fill(body, Paint.Linear(0, 1, 0, h - 1, top, bottom));
        // Twisted strands.
        var strand = burnt ? ArtColor.Hex("#0E0E0E").WithAlpha(0.7f) : ArtColor.Hex("#8A5E2A").WithAlpha(0.75f);
        // Starts left of the sprite because strands lean right by 0.8 of h: at h = 14 the one from
        // x = -5 ends at 6.2 and covers the left end.
        for (float x = -h; x < w + h; x += 9)
            c.Line(x, h - 1.5f, x + h * 0.8f, 1.5f, 1.6f, strand);
        // Ember heights come from x, not chance: 6, 29 and 52 give offsets -1, +1 and 0, then
        // repeat. A recipe must draw the same each time, as a banded canvas runs it once per band.
        if (burnt)
            for (float x = 6; x < w; x += 23)
                c.Circle(x, h / 2 + (x % 3 - 1), 1.1f, ArtColor.Hex("#FF7A2A").WithAlpha(0.6f));
    }

    static void Slime(Canvas c)
    {
        var goo = ArtColor.Hex("#7ED957");
        // The last curve returns to the starting point (6, 30), so the outline joins up without a
        // gap.
        var blob = ArtPath.New().MoveTo(6, 30).CubicTo(2, 14, 14, 4, 23, 6).CubicTo(34, 2, 46, 14, 41, 28)
            .CubicTo(44, 38, 36, 44, 28, 41).CubicTo(22, 46, 12, 44, 10, 38).CubicTo(4, 38, 3, 33, 6, 30).Close();
        c.BeginLayer();
        c.Fill(blob, ArtPalette.Shadow);
        c.EndLayer(1f, 2f, 0, 1.5f);
        c.Stroke(blob, 2.6f, ArtColor.Hex("#1F5A16"));
        c.Fill(blob, Paint.Linear(0, 4, 0, 44, goo.Lighter(0.3f), goo.Darker(0.35f)));
        c.Ellipse(17, 15, 6, 3.5f, ArtColor.White.WithAlpha(0.7f));
        c.Circle(31, 30, 3.2f, goo.Darker(0.45f));
        c.Circle(20, 33, 2.2f, goo.Darker(0.45f));
        c.Circle(35, 14, 1.6f, ArtColor.White.WithAlpha(0.8f));
    }

    static void Wick(Canvas c)
    {
        c.BeginLayer();
        c.Circle(14, 15, 11, ArtColor.Hex("#FFB43A"));
        c.EndLayer(0.55f, 5f);
        var flame = Glyphs.Flame(14, 13, 20f);
        c.Fill(flame, Paint.Linear(0, 3, 0, 24, ArtColor.Hex("#FFF3B0"), ArtColor.Hex("#FF5A1E")));
        c.Fill(Glyphs.FlameCore(14, 15, 10f), ArtColor.Hex("#FFFDE8"));
    }
}
