/*
 * Draws the shop's pictures on demand from the families that Register hands to SpriteArt. Fields
 * in the requested name choose the shop, the day or night palette, the keeper, the frame or the
 * pile size, and the static helpers turn them into shapes painted back to front. The helpers use
 * literal coordinates that fit the registered sizes and keep nothing between calls, so the same
 * name gives the same picture each time.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The shop's pictures: the three shop fronts (market, gold, bundles) by day and by night with their
/// keepers, the gem piles of the offers, the page border and the starburst behind a chest.
/// </summary>
public sealed class ShopArt : ISpriteFamilies
{
    static readonly ArtColor Ink = ArtColor.Hex("#2B1606");

    public void Register()
    {
        // The first shop has no number in its name, so its kind is passed as the fixed "1"; the
        // next pattern reads 2 or 3 from the name.
        SpriteArt.Family("dailyshop{dark?:_Dark}", 220, 150, (c, m) => Front(c, "1", m.Has("dark")));
        SpriteArt.Family("dailyshop{n:2|3}{dark?:_Dark}", 220, 150, (c, m) => Front(c, m["n"], m.Has("dark")));
        // Four frames exist, 00 to 03, and Keeper's blink and wave are written for exactly these
        // numbers.
        SpriteArt.Family("{p:market|gold|bundle|darkwitch|darkpatch|darkdragon}_worker_{f:NN}", 64, 72, (c, m) => Keeper(c, m["p"], m.Int("f")))
            .Frames("f", 4);
        // The clamp lets out-of-range offers still draw: shop_gems_0 gives the smallest pile and
        // shop_gems_9 the largest.
        SpriteArt.Family("shop_gems_{i:#}", 96, 80, (c, m) => GemPile(c, Math.Clamp(m.Int("i"), 1, 4)));
        SpriteArt.Family("shop_page_border", 64, 64, (c, _) =>
            c.Stroke(ArtPath.New().RoundRect(4, 4, 56, 56, 16), 5, ArtColor.White.WithAlpha(0.95f))).Sliced(22, 22, 22, 22);
        SpriteArt.Family("shop_starburst", 160, 160, (c, _) => Starburst(c));
        SpriteArt.Family("shop_plus", 24, 24, (c, _) =>
        {
            // Both outlines under both bars: outlined one after the other, the second's outline cut the first bar in three.
            var upright = ArtPath.New().RoundRect(9, 2, 6, 20, 2);
            var across = ArtPath.New().RoundRect(2, 9, 20, 6, 2);
            c.Stroke(upright, 3f, Ink);
            c.Stroke(across, 3f, Ink);
            c.Fill(upright, ArtColor.White);
            c.Fill(across, ArtColor.White);
        });
        SpriteArt.Family("shop_price_slash", 64, 16, (c, _) => c.Line(4, 12, 60, 4, 3.5f, ArtColor.Hex("#E8262A")));
        SpriteArt.Family("progress_bar_{c:red|yellow|blue|purple|green|pink}2", 64, 20, (c, m) => Bar(c, m["c"]))
            .Sliced(9, 9, 9, 9);
    }

    // ---- shop fronts ----

    static void Front(Canvas c, string kind, bool dark)
    {
        var wood = dark ? ArtPalette.Night : ArtPalette.Wood;
        // The first colour covers the awning and its odd scallops, the second the even stripes and
        // scallops. The fallback arm is what the third shop gets by night.
        var (a, b) = (kind, dark) switch
        {
            ("1", false) => (ArtColor.Hex("#E84A3C"), ArtColor.Hex("#FFF1D6")),
            ("2", false) => (ArtColor.Hex("#F2B526"), ArtColor.Hex("#FFF6D8")),
            ("3", false) => (ArtColor.Hex("#8A4FE0"), ArtColor.Hex("#F6E8FF")),
            ("1", true) => (ArtColor.Hex("#3E7E5A"), ArtColor.Hex("#1C2E3E")),
            ("2", true) => (ArtColor.Hex("#6E56B0"), ArtColor.Hex("#24193E")),
            _ => (ArtColor.Hex("#A8344C"), ArtColor.Hex("#2A1428")),
        };
        // Counter and posts.
        c.FillShadowed(ArtPath.New().RoundRect(18, 92, 184, 52, 8), ArtPalette.Body(wood, 92, 144), ArtPalette.Shadow, 0, 3, 3);
        c.Fill(ArtPath.New().RoundRect(26, 100, 168, 8, 4), wood.Light.WithAlpha(0.6f));
        for (int i = 0; i < 4; i++) c.Fill(ArtPath.New().RoundRect(32 + i * 44, 112, 24, 24, 4), wood.Shade.WithAlpha(0.55f));
        c.Fill(ArtPath.New().RoundRect(22, 40, 12, 60, 4), ArtPalette.Body(wood, 40, 100));
        c.Fill(ArtPath.New().RoundRect(186, 40, 12, 60, 4), ArtPalette.Body(wood, 40, 100));
        // Striped awning with a scalloped edge.
        var awning = ArtPath.New().MoveTo(8, 46).LineTo(28, 8).LineTo(192, 8).LineTo(212, 46).Close();
        c.FillShadowed(awning, a, ArtPalette.Shadow, 0, 4, 4);
        // Splits the awning into eight stripes, 25.5 wide at the bottom (204 / 8) and 20.5 at the
        // top (164 / 8), so they narrow with the slanted sides. Odd ones are skipped and show the
        // base colour already there.
        for (int i = 0; i < 8; i++)
        {
            if (i % 2 == 1) continue;
            float x0 = 8 + i * 25.5f, x1 = x0 + 25.5f;
            c.Fill(ArtPath.New().MoveTo(x0, 46).LineTo(28 + i * 20.5f, 8).LineTo(28 + (i + 1) * 20.5f, 8).LineTo(x1, 46).Close(), b);
        }
        // Each scallop is as wide as its stripe, centred half a stripe in, and repeats its colour,
        // so the edge continues the pattern from x 8 to 212.
        for (int i = 0; i < 8; i++)
            c.Fill(ArtPath.New().Ellipse(8 + 12.75f + i * 25.5f, 46, 12.75f, 8), i % 2 == 0 ? b : a);
        c.Stroke(ArtPath.New().MoveTo(28, 8).LineTo(192, 8), 3, a.Darker(0.35f));
        // A little sign on the roof: a coin, a bag or a star by the shop's kind.
        c.FillOutlined(ArtPath.New().Circle(110, 10, 10), ArtPalette.Body(ArtPalette.Gold, 0, 20), 2, Ink);
        // Only the third shop gets a star; the other two share the plain pale disc.
        if (kind == "3") c.Fill(Glyphs.Star(110, 10, 6), ArtColor.White.WithAlpha(0.9f));
        else c.Circle(110, 10, 4, ArtColor.White.WithAlpha(0.7f));
        if (dark) c.Circle(190, 26, 5, ArtColor.Hex("#B8F0FF").WithAlpha(0.8f));
    }

    static void Keeper(Canvas c, string who, int frame)
    {
        // The name's prefix alone decides the skin tone, so a new night keeper has to start with
        // "dark" as well as be listed in the pattern.
        bool dark = who.StartsWith("dark", StringComparison.Ordinal);
        // Odd frames lift the body, face, hat and hand by 2 units. The ground shadow leaves this
        // out, so the keeper seems to hop.
        float bob = frame % 2 == 1 ? -2 : 0;
        var skin = dark ? ArtColor.Hex("#B7A8E0") : ArtColor.Hex("#F4C9A0");
        var coat = who switch
        {
            "market" => ArtPalette.Tile("Green"), "gold" => ArtPalette.Gold, "bundle" => ArtPalette.Tile("Purple"),
            "darkwitch" => ArtPalette.Night, "darkpatch" => ArtPalette.Tile("Blue"), _ => ArtPalette.Tile("Red"),
        };
        c.Ellipse(32, 68, 18, 3.5f, ArtPalette.Shadow);
        c.FillOutlined(ArtPath.New().RoundRect(14, 36 + bob, 36, 30, 12), ArtPalette.Body(coat, 36, 66), 2, Ink);
        c.FillOutlined(ArtPath.New().Circle(32, 24 + bob, 14), skin, 2, Ink);
        // Eyes blink on the last frame.
        if (frame == 3) { c.Line(26, 24 + bob, 29, 24 + bob, 1.5f, Ink); c.Line(35, 24 + bob, 38, 24 + bob, 1.5f, Ink); }
        else { c.Circle(27.5f, 23 + bob, 2, Ink); c.Circle(36.5f, 23 + bob, 2, Ink); }
        c.Stroke(ArtPath.New().MoveTo(28, 30 + bob).QuadTo(32, 33 + bob, 36, 30 + bob), 1.5f, Ink);
        // Hats by keeper.
        switch (who)
        {
            case "darkwitch":
                c.FillOutlined(ArtPath.New().MoveTo(14, 14 + bob).LineTo(32, -6 + bob + 8).LineTo(50, 14 + bob).Close(), ArtPalette.Night.Shade, 2, Ink);
                break;
            case "darkdragon":
                c.Fill(ArtPath.New().MoveTo(22, 12 + bob).LineTo(25, 2 + bob).LineTo(29, 11 + bob).Close(), ArtColor.Hex("#FFE8A0"));
                c.Fill(ArtPath.New().MoveTo(35, 11 + bob).LineTo(39, 2 + bob).LineTo(42, 12 + bob).Close(), ArtColor.Hex("#FFE8A0"));
                break;
            // Keepers without a special hat get a band in their coat's shade, so a new one needs
            // no case here.
            default:
                c.FillOutlined(ArtPath.New().RoundRect(18, 8 + bob, 28, 8, 4), coat.Shade, 1.5f, Ink);
                break;
        }
        // A waving hand on frames 1 and 2.
        float hand = frame is 1 or 2 ? -8 : 0;
        c.FillOutlined(ArtPath.New().Circle(52, 44 + hand + bob, 5), skin, 1.5f, Ink);
    }

    // ---- offers ----

    static void GemPile(Canvas c, int size)
    {
        var gem = ArtPalette.Tile("Purple");
        int count = size switch { 1 => 2, 2 => 4, 3 => 6, _ => 9 };
        // Seeded by size, so a pile keeps its arrangement however often, or in however many bands,
        // it is drawn.
        var rnd = new Random(size * 31);
        c.Ellipse(48, 72, 40, 6, ArtPalette.Shadow);
        for (int i = 0; i < count; i++)
        {
            // The sideways spread grows with the offer: up to 14 units either side of the middle
            // for size 1 and 35 for size 4.
            float x = 48 + (float)(rnd.NextDouble() - 0.5) * (14 + size * 14);
            // Integer division stacks the gems three to a row, each row 12 units higher. Nine gems
            // start at y 62, 50 and 38, each raised by up to 6 more.
            float y = 62 - (i / 3) * 12 - (float)rnd.NextDouble() * 6;
            float r = 10 + size;
            var path = ArtPath.New().Regular(x, y, r, 6, 30);
            c.FillOutlined(path, Paint.Linear(0, y - r, 0, y + r, gem.Light, gem.Shade), 1.5f, gem.Ink);
            c.Fill(ArtPath.New().Regular(x - r * 0.25f, y - r * 0.3f, r * 0.35f, 6, 30), ArtColor.White.WithAlpha(0.55f));
        }
    }

    static void Starburst(Canvas c)
    {
        Glyphs.Spokes(c, 80, 8, 0.8f);
        // Painted over the spokes, and clear at its own edge, so it brightens the middle without
        // leaving a ring.
        c.Circle(80, 80, 40, Paint.Radial(80, 80, 40, ArtColor.White.WithAlpha(0.7f), ArtColor.White.WithAlpha(0)));
    }

    static void Bar(Canvas c, string colour)
    {
        // Tiles are looked up by capitalised name, so "red" becomes "Red". The pattern's list of
        // colours means the text is not empty here.
        var r = ArtPalette.Tile(char.ToUpperInvariant(colour[0]) + colour[1..]);
        c.Fill(ArtPath.New().RoundRect(1, 1, 62, 18, 9), ArtPalette.Body(r, 1, 19));
        // The gloss has its rounded ends and full height within the 9-unit slice borders, so
        // stretching the bar lengthens it without distorting it.
        c.Fill(ArtPath.New().RoundRect(6, 3, 52, 5, 2.5f), ArtColor.White.WithAlpha(0.45f));
    }
}
