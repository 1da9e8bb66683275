
namespace Glenwick.Art;

/// <summary>A colour's ramp for drawing: highlight, body, shade and ink (outlines).</summary>
public readonly record struct Ramp(ArtColor Light, ArtColor Base, ArtColor Shade, ArtColor Ink)
{
    /// <summary>The night version used by the dark campaign: deeper, cooler, a little violet.</summary>
    public Ramp Night()
    {
        var violet = ArtColor.Hex("#3A2466");
        return new Ramp(
            ArtColor.Lerp(Light, violet, 0.1f),
            ArtColor.Lerp(Base.Darker(0.12f), violet, 0.14f),
            ArtColor.Lerp(Shade.Darker(0.3f), violet, 0.25f),
            ArtColor.Lerp(Ink.Darker(0.35f), violet, 0.3f));
    }
}

/// <summary>The game's drawing palette, shared by every recipe so screens look of a piece.</summary>
public static class ArtPalette
{
    /// <summary>Tile colours in the board's order: Red, Yellow, Blue, Purple, Green, Pink.</summary>
    public static readonly string[] TileColours = ["Red", "Yellow", "Blue", "Purple", "Green", "Pink"];

    /// <summary>The five hero colours (Pink is the heart tile only).</summary>
    public static readonly string[] HeroColours = ["Red", "Yellow", "Blue", "Purple", "Green"];

    static readonly Dictionary<string, Ramp> _tiles = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Red"] = new(ArtColor.Hex("#FF8A6E"), ArtColor.Hex("#EE3B33"), ArtColor.Hex("#A8182A"), ArtColor.Hex("#5A0A18")),
        ["Yellow"] = new(ArtColor.Hex("#FFF3A0"), ArtColor.Hex("#FFC81E"), ArtColor.Hex("#D9820A"), ArtColor.Hex("#6E3A05")),
        ["Blue"] = new(ArtColor.Hex("#A8EEFF"), ArtColor.Hex("#38A6F2"), ArtColor.Hex("#1B56B0"), ArtColor.Hex("#0C2460")),
        ["Purple"] = new(ArtColor.Hex("#DDB6FF"), ArtColor.Hex("#9A55E8"), ArtColor.Hex("#5A2798"), ArtColor.Hex("#2A0E4E")),
        ["Green"] = new(ArtColor.Hex("#C4F58A"), ArtColor.Hex("#48C446"), ArtColor.Hex("#1E7E36"), ArtColor.Hex("#0B3A18")),
        ["Pink"] = new(ArtColor.Hex("#FFD0E2"), ArtColor.Hex("#FF74A8"), ArtColor.Hex("#D03A74"), ArtColor.Hex("#6A1034")),
    };

    public static readonly Ramp Gold = new(ArtColor.Hex("#FFF6B8"), ArtColor.Hex("#FFCF3A"), ArtColor.Hex("#C8860F"), ArtColor.Hex("#5E3606"));
    public static readonly Ramp Silver = new(ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#D6DCE8"), ArtColor.Hex("#8C95AA"), ArtColor.Hex("#3A4052"));
    public static readonly Ramp Stone = new(ArtColor.Hex("#B9B2A6"), ArtColor.Hex("#8C8478"), ArtColor.Hex("#5E574E"), ArtColor.Hex("#2E2A25"));
    public static readonly Ramp Wood = new(ArtColor.Hex("#E0A868"), ArtColor.Hex("#B87838"), ArtColor.Hex("#7C4A1E"), ArtColor.Hex("#3C2008"));
    public static readonly Ramp Night = new(ArtColor.Hex("#8E7CC8"), ArtColor.Hex("#4C3A86"), ArtColor.Hex("#2A1E52"), ArtColor.Hex("#140C2A"));

    public static readonly ArtColor Shadow = new(0.05f, 0.02f, 0.1f, 0.38f);
    public static readonly ArtColor Cream = ArtColor.Hex("#FFFBEA");

    /// <summary>The ramp of a tile colour by name; unknown names get a neutral grey so they still draw.</summary>
    public static Ramp Tile(string colour) => _tiles.TryGetValue(colour, out var r) ? r : Stone;

    // A gemstone looks like its name: an emerald is green, not a colour drawn from its name's hash.
    static readonly Dictionary<string, string> _gemstones = new(StringComparer.OrdinalIgnoreCase)
    {
        ["emerald"] = "#2FBF5A", ["aquamarine"] = "#5FD3E8", ["tigerseye"] = "#B8741C", ["diamond"] = "#DDF4FF", ["opal"] = "#F2D8EE",
        ["amethyst"] = "#9A55E0", ["amber"] = "#F29A1E", ["moonstone"] = "#B8C8E6", ["ruby"] = "#E0223C", ["malachite"] = "#138A5E",
        ["onyx"] = "#3A3A48", ["ametrine"] = "#B07AD8", ["rosequartz"] = "#F4A6C0", ["pearl"] = "#F4EEDC", ["turquoise"] = "#2EC4B0",
    };

    /// <summary>The ramp of a gemstone by its name (e.g. "emerald"); an unknown one gets its name's colour.</summary>
    public static Ramp Gemstone(string name, float saturation)
    {
        if (!_gemstones.TryGetValue(name, out var hex)) return ForName(name, saturation);
        var b = ArtColor.Hex(hex);
        return new Ramp(b.Lighter(0.45f), b, b.Darker(0.35f), b.Darker(0.7f));
    }

    /// <summary>A per-name colour for families with many members (enemies, heroes): stable across runs.</summary>
    public static Ramp ForName(string name, float saturation = 0.62f)
    {
        float hue = SpriteMatch.StableHash(name) % 360;
        return new Ramp(
            ArtColor.Hsv(hue, saturation * 0.45f, 1f),
            ArtColor.Hsv(hue, saturation, 0.88f),
            ArtColor.Hsv(hue + 8, Math.Min(1, saturation * 1.1f), 0.58f),
            ArtColor.Hsv(hue + 14, Math.Min(1, saturation * 1.2f), 0.26f));
    }

    /// <summary>Top-lit body fill for a shape spanning y0..y1.</summary>
    public static Paint Body(Ramp r, float y0, float y1) =>
        Paint.Linear(0, y0, 0, y1, (0f, r.Light), (0.42f, r.Base), (1f, r.Shade));
}
