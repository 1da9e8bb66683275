namespace Glenwick.Art;

/// <summary>Stone frames behind pages and panels: nine-sliced, so one drawing fits any size.</summary>
public sealed class FrameArt : ISpriteFamilies
{
    const float Size = 96, Border = 30;

    public void Register()
    {
        SpriteArt.Family("StoneBGframe{dark?:Dark}", Size, Size, (c, m) => Stone(c, m.Has("dark") ? Night : Day))
            .Sliced(Border, Border, Border, Border);
        // The shop spells its dark frame with an underscore.
        SpriteArt.Family("StoneBGframe_Dark", Size, Size, (c, _) => Stone(c, Night)).Sliced(Border, Border, Border, Border);
        // The game's icon (window, notifications): three tiles on a night-blue badge.
        SpriteArt.Family("app_icon", 64, 64, (c, _) => AppIcon(c));
    }

    static void AppIcon(Canvas c)
    {
        var badge = ArtPath.New().RoundRect(2, 2, 60, 60, 14);
        c.Fill(badge, Paint.Linear(0, 2, 0, 62, ArtColor.Hex("#5A4AA8"), ArtColor.Hex("#231A4E")));
        c.Stroke(badge, 2.5f, ArtColor.Hex("#FFD84A"));
        foreach (var (colour, x, y) in new[] { ("Red", 20f, 24f), ("Blue", 44f, 24f), ("Yellow", 32f, 44f) })
        {
            c.Save();
            c.Translate(x - 12, y - 12);
            c.ScaleBy(24f / TileArt.TileSize, 24f / TileArt.TileSize);
            TileArt.Face(c, colour, power: false, dark: false, diagonal: false);
            c.Restore();
        }
    }

    static readonly Ramp Day = new(ArtColor.Hex("#D8CCB4"), ArtColor.Hex("#A89A82"), ArtColor.Hex("#6E624F"), ArtColor.Hex("#3A3226"));
    static readonly Ramp Night = new(ArtColor.Hex("#8C84B8"), ArtColor.Hex("#5A5288"), ArtColor.Hex("#363060"), ArtColor.Hex("#1A1634"));

    static void Stone(Canvas c, Ramp r)
    {
        var outer = ArtPath.New().RoundRect(3, 3, Size - 6, Size - 6, 18);
        c.BeginLayer();
        c.Fill(outer, ArtPalette.Shadow);
        c.EndLayer(1f, 3f, 0, 2.5f);
        c.Stroke(outer, 3.5f, r.Ink);
        c.Fill(outer, Paint.Linear(0, 3, 0, Size - 3, r.Light, r.Shade));
        // Chiselled rim: a lit top edge and an inner sunken panel.
        var inner = ArtPath.New().RoundRect(14, 14, Size - 28, Size - 28, 10);
        c.Stroke(inner, 3f, r.Light.WithAlpha(0.6f));
        c.Fill(inner, Paint.Linear(0, 14, 0, Size - 14, r.Shade.Darker(0.15f), r.Base.Darker(0.05f)));
        c.Stroke(ArtPath.New().RoundRect(14, 14, Size - 28, Size - 28, 10), 1.2f, r.Ink.WithAlpha(0.7f));
        // A few pits so the stone doesn't read as plastic (kept in the corners, which are not stretched).
        foreach (var (x, y) in new[] { (9f, 9f), (Size - 9, 9f), (9f, Size - 9), (Size - 9, Size - 9) })
            c.Circle(x, y, 2.2f, r.Ink.WithAlpha(0.45f));
    }
}
