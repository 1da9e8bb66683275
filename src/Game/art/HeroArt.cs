/*
 * Registers sprite families by name pattern and draws their images from code when a name is
 * matched. Register sets up the word set of hero prefixes and the hero families, then
 * RegisterChrome adds the frames, stars, buttons and amulets. For a hero sprite, the matched
 * prefix goes through Look.Of, which combines catalogue data with a hash of the name, and the
 * resulting Look steers DrawHero, DrawToken or DrawFigurine. Those share DrawHead, and the
 * figurine reuses the whole figure. Painting order matters throughout, because later shapes cover
 * earlier ones. The class numbers 0 to 5 stand for Royal, Pirate, Samurai, Winter, Undead and
 * Nomad in each switch on them.
 */
using System.Numerics;
using Glenwick.Data;

namespace Glenwick.Art;

/// <summary>
/// The hero screens' art: every hero as a small figure (idle frames, token, figurine) built from its class's
/// silhouette (crown and cape, tricorn, helmet, fur hood, hood, turban), its tile colour as its clothes and a
/// few traits picked from its name (skin, hair, weapon, emblem, build), so no two read alike; and the cards,
/// frames, stars, pins, arrows and amulets of the team, grid, details, level-up and amulet screens.
/// </summary>
public sealed class HeroArt : ISpriteFamilies
{
    /// <summary>
    /// Serves both as the registered frame count and as the divisor of the animation phase in
    /// DrawHero, so the loop still closes if it changes.
    /// </summary>
    public const int IdleFrames = 8;
    /// <summary>
    /// Indexed by the tile type, clamped to 0 to 5, so the order of the entries carries meaning and
    /// six must remain.
    /// </summary>
    static readonly string[] Clothes = { "#E2473F", "#F2C230", "#3D9BE0", "#9A58D0", "#4DB85A", "#FF6FA8" };
    /// <summary>
    /// Picked by remainder of the name hash, as are the hair colours. Adding, removing or
    /// reordering entries changes the look of existing heroes.
    /// </summary>
    static readonly string[] Skins = { "#F6D2B0", "#E8B48A", "#C68B5E", "#9C6A43", "#F1C9A5", "#D9A077" };
    static readonly string[] Hairs = { "#3B2A20", "#8A5A2B", "#E8C15A", "#C8452C", "#2E2E3A", "#EDEDED", "#6A3FA0" };
    static ArtColor Ink => ArtColor.Hex("#2B1E2E");

    public void Register()
    {
        // Read again when the catalogue is loaded anew (a new game) or grows.
        SpriteArt.WordSet("heroPrefix", HeroPrefixes, () => (DataState.Now, DataState.Now.Heroes.Count));
        // The look is worked out inside the callback, at drawing time, so it reflects the
        // catalogue as it is then and not as it was at registration.
        SpriteArt.Family("{p:@heroPrefix}_idle_{n:NN}", 96, 96, (c, m) => DrawHero(c, Look.Of(m["p"]), m.Int("n"))).Frames("n", IdleFrames);
        // A hero's token and figurine look like the hero wherever they show (results cards too).
        SpriteArt.Family("token_{p:@heroPrefix}", 56, 56, (c, m) => DrawToken(c, Look.Of(m["p"]))).WithPriority(1);
        SpriteArt.Family("fig_{p:@heroPrefix}", 56, 56, (c, m) => DrawFigurine(c, Look.Of(m["p"]))).WithPriority(1);
        // These sprites don't depend on the hero list, so they need no word set.
        RegisterChrome();
    }

    /// <summary>Every hero's prefix: the token drops name them all (light and dark), the catalogue adds any other.</summary>
    static IReadOnlyCollection<string> HeroPrefixes()
    {
        // Prefixes are case-sensitive, and the set drops the duplicates that arise when a hero is
        // in both the enum and the catalogue. "Whisp" is seeded by hand because it has its own
        // drawing.
        var names = new HashSet<string>(StringComparer.Ordinal) { "Whisp" };
        foreach (var n in Enum.GetNames<Enums.LevelDrop>())
        {
            // The longer prefix must be tested first: "token_DARK_Ann" also starts with "token_"
            // and would otherwise be added as "DARK_Ann".
            if (n.StartsWith("token_DARK_", StringComparison.Ordinal)) names.Add(n["token_DARK_".Length..]);
            else if (n.StartsWith("token_", StringComparison.Ordinal)) names.Add(n["token_".Length..]);
        }
        // Null entries and empty prefixes are skipped. If reading the catalogue throws, the names
        // gathered so far are still returned, so the heroes named by the enum keep their art.
        try { foreach (var h in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark())) if (h != null && h.Prefix.Length > 0) names.Add(h.Prefix); }
        catch (Exception) { }
        return names;
    }

    /// <summary>What a hero looks like: class, clothes colour, campaign and the traits its name picks.</summary>
    internal readonly record struct Look(string Prefix, int Colour, int Class, bool Dark, int Hash)
    {
        public static Look Of(string prefix)
        {
            // The hash must not be negative, since its remainders index the colour arrays below.
            int hash = SpriteMatch.StableHash(prefix);
            try
            {
                // The first match wins, and the light heroes are searched before the dark ones.
                foreach (var h in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark()))
                    if (h != null && h.Prefix == prefix) return new Look(prefix, (int)h.TileType, (int)h.Class, h.IsDark, hash);
            }
            catch (Exception) { }
            // A name missing from the catalogue, or a catalogue that throws, still gets a steady
            // look from its hash. A hash of 1234 gives colour 1234 % 5 = 4 and class 246 % 6 = 0,
            // a Royal in the fifth clothes colour. The sixth colour can't come from here.
            return new Look(prefix, hash % 5, (hash / 5) % 6, false, hash);
        }

        public bool Whisp => Prefix == "Whisp";
        /// <summary>
        /// Clamping keeps a tile type outside the palette from failing; it gets the nearest end
        /// colour. Dark heroes are then shifted 35 percent towards violet by Tint.
        /// </summary>
        public ArtColor Cloth => Tint(ArtColor.Hex(Clothes[Math.Clamp(Colour, 0, 5)]));
        /// <summary>
        /// Undead heroes share one grey-green skin whatever their hash.
        /// </summary>
        public ArtColor Skin => Class == 4 ? ArtColor.Hex("#C9D6C8") : ArtColor.Hex(Skins[Hash % Skins.Length]);
        /// <summary>
        /// Each trait divides the hash by a different prime before taking the remainder, so that
        /// traits don't move in step. For 1234, hair is 176 % 7 = 1 and the emblem 94 % 6 = 4, a
        /// drop.
        /// </summary>
        public ArtColor Hair => ArtColor.Hex(Hairs[(Hash / 7) % Hairs.Length]);
        /// <summary>
        /// Gives 0 or 1, which DrawWeapon combines with the class. For pirates, 0 also brings the
        /// eye patch in DrawHead.
        /// </summary>
        public int Weapon => (Hash / 11) % 2;
        public int Emblem => (Hash / 13) % 6;
        /// <summary>
        /// The remainder is taken before the multiplication, so the width factor is 0.92, 0.98 or
        /// 1.04.
        /// </summary>
        public float Build => 0.92f + (Hash / 17) % 3 * 0.06f;
        /// <summary>
        /// True for one remainder in three, but DrawHead shows a beard just for Royal, Pirate and
        /// Nomad.
        /// </summary>
        public bool Beard => (Hash / 19) % 3 == 0;
        ArtColor Tint(ArtColor c) => Dark ? ArtColor.Lerp(c, ArtColor.Hex("#3A2F6B"), 0.35f) : c;
    }

    // ---------------------------------------------------------------- the figure

    internal static void DrawHero(Canvas c, Look k, int frame)
    {
        // One full sine wave over the frames, so frame 8 would equal frame 0 and the loop has no
        // jump.
        float t = frame / (float)IdleFrames * MathF.Tau;
        // Y grows downwards, so frame 2 is the lowest point (1.6 down, stretched by 1.5 percent)
        // and frame 6 the highest.
        float bob = MathF.Sin(t) * 1.6f, breathe = 1 + MathF.Sin(t) * 0.015f;
        // The whisp has no body, so it leaves before any trait other than its name is used.
        if (k.Whisp) { DrawWhisp(c, bob); return; }
        var o = Ink;
        var cloth = k.Cloth;
        // Drawn outside the transform below, so the ground shadow stays still while the figure
        // bobs; it follows the build in width.
        c.Ellipse(48, 90, 22 * k.Build, 4.5f, ArtColor.Black.WithAlpha(0.25f));
        if (k.Dark)
        {
            c.BeginLayer();
            // The violet halo of dark heroes is painted before the figure, so that it shows around
            // the body and not over it.
            c.Circle(48, 52, 38, Paint.Radial(48, 52, 38, ArtColor.Hex("#B38CFF").WithAlpha(0.45f), ArtColor.Hex("#B38CFF").WithAlpha(0)));
            c.EndLayer(1, 2);
        }
        c.Save();
        // Scaling is done around (48, 88), at the feet, so build and breathing leave the figure
        // standing in place. The bob sits in the last translation and moves everything drawn until
        // Restore.
        c.Translate(48, 88);
        c.ScaleBy(k.Build, breathe);
        c.Translate(-48, -88 + bob);
        // Cape or back piece behind the body.
        if (k.Class is 0 or 3) c.FillOutlined(ArtPath.New().MoveTo(34, 44).LineTo(62, 44).LineTo(68, 84).QuadTo(48, 80, 28, 84).Close(), k.Class == 0 ? cloth.Darker(0.35f) : ArtColor.Hex("#E8EEF8"), 2f, o);
        // Legs and boots.
        c.FillOutlined(ArtPath.New().RoundRect(38, 70, 8, 16, 3), cloth.Darker(0.5f), 1.5f, o);
        c.FillOutlined(ArtPath.New().RoundRect(50, 70, 8, 16, 3), cloth.Darker(0.5f), 1.5f, o);
        // Boots come after the legs to cover their lower ends, and the body comes later still to
        // hide their tops, which start at y 70, above the hem.
        c.FillOutlined(ArtPath.New().RoundRect(35, 82, 13, 7, 3), ArtColor.Hex("#4A3426"), 1.5f, o);
        c.FillOutlined(ArtPath.New().RoundRect(48, 82, 13, 7, 3), ArtColor.Hex("#4A3426"), 1.5f, o);
        // Body.
        var body = ArtPath.New().MoveTo(33, 46).QuadTo(48, 40, 63, 46).LineTo(66, 74).QuadTo(48, 80, 30, 74).Close();
        c.FillOutlined(body, Paint.Linear(0, 42, 0, 78, cloth.Lighter(0.25f), cloth.Darker(0.2f)), 2f, o);
        // The class details go on the plain body but before the emblem and arms, which must stay
        // on top.
        DrawClassBody(c, k, cloth, o);
        // Emblem on the chest: one of six pictograms, in the highlight of the clothes.
        var em = cloth.Lighter(0.6f);
        var glyph = k.Emblem switch
        {
            0 => Glyphs.Heart(48, 58, 6), 1 => Glyphs.Star(48, 58, 6), 2 => Glyphs.Leaf(48, 58, 6),
            3 => Glyphs.Bolt(48, 58, 6), 4 => Glyphs.Drop(48, 58, 6), _ => Glyphs.Shield(48, 58, 6),
        };
        // Each emblem is drawn at size 6 around the same chest point, so the six are
        // interchangeable.
        c.FillOutlined(glyph, em, 1f, o.WithAlpha(0.6f));
        // Arms, and the weapon in the front hand.
        float swing = MathF.Sin(t + 0.6f) * 2f;
        c.FillOutlined(ArtPath.New().RoundRect(26, 48, 8, 20, 4), cloth.Darker(0.1f), 1.5f, o);
        c.Circle(30, 69, 4, k.Skin);
        // The weapon lies between body and front arm: the arm and hand drawn next cover its grip,
        // so it looks held. Just the weapon follows the swing, which runs 0.6 radians ahead of the
        // bob.
        DrawWeapon(c, k, 66, 66 + swing, o);
        c.FillOutlined(ArtPath.New().RoundRect(62, 48, 8, 20, 4), cloth.Darker(0.1f), 1.5f, o);
        c.Circle(66, 69, 4, k.Skin);
        // Head.
        DrawHead(c, k, 48, 30, 1f, o);
        c.Restore();
    }

    /// <summary>
    /// Adds the class's costume in the body's own coordinates, so it must be called while the
    /// transform of DrawHero is active. An unknown class number falls to the Nomad costume.
    /// </summary>
    static void DrawClassBody(Canvas c, Look k, ArtColor cloth, ArtColor o)
    {
        switch (k.Class)
        {
            case 0: // Royal: gold trim and a belt
                c.Line(34, 48, 62, 48, 3f, ArtColor.Hex("#FFD23F"));
                c.RoundRect(31, 64, 34, 5, 2, ArtColor.Hex("#FFD23F"));
                break;
            case 1: // Pirate: stripes and a sash
                for (int i = 0; i < 3; i++) c.Line(33, 52 + i * 7, 63, 52 + i * 7, 2f, ArtColor.White.WithAlpha(0.55f));
                c.Line(34, 46, 62, 72, 4f, ArtColor.Hex("#C8452C"));
                break;
            case 2: // Samurai: plated armour
                // Plates are 6 high at y 50, 58 and 66, which leaves a gap of 2 where the clothes
                // show through.
                for (int i = 0; i < 3; i++) c.FillOutlined(ArtPath.New().RoundRect(33, 50 + i * 8, 30, 6, 2), cloth.Darker(0.3f), 1f, o);
                // The shoulder plates reach y 52 while the arms start at 48 and are drawn later,
                // so the arms overlap their lower edge.
                c.FillOutlined(ArtPath.New().RoundRect(26, 44, 12, 8, 3), cloth.Darker(0.4f), 1.5f, o);
                c.FillOutlined(ArtPath.New().RoundRect(58, 44, 12, 8, 3), cloth.Darker(0.4f), 1.5f, o);
                break;
            case 3: // Winter: fur trim
                // Follows the curve of the body's hem, with its ends pulled in by 1. If the hem in
                // DrawHero changes, this must change too.
                c.Stroke(ArtPath.New().MoveTo(31, 74).QuadTo(48, 80, 65, 74), 5f, ArtColor.Hex("#F4F8FF"));
                c.Line(48, 44, 48, 76, 2f, ArtColor.Hex("#F4F8FF").WithAlpha(0.8f));
                break;
            case 4: // Undead: tattered robe and ribs
                // The teeth hang from the hem at y 74 down to 80 or 81, so they show below the
                // body and over the legs.
                c.Fill(ArtPath.New().MoveTo(30, 74).LineTo(35, 80).LineTo(40, 74).LineTo(46, 81).LineTo(52, 74).LineTo(58, 80).LineTo(66, 74).Close(), cloth.Darker(0.3f));
                for (int i = 0; i < 3; i++) c.Line(41, 52 + i * 5, 55, 52 + i * 5, 1.5f, ArtColor.Hex("#E8E6D8").WithAlpha(0.7f));
                break;
            default: // Nomad: scarf and a wide belt
                c.FillOutlined(ArtPath.New().MoveTo(34, 44).QuadTo(48, 52, 62, 44).LineTo(60, 50).QuadTo(48, 56, 36, 50).Close(), ArtColor.Hex("#F2E2C4"), 1.5f, o);
                c.RoundRect(31, 63, 34, 6, 2, ArtColor.Hex("#8A5A2B"));
                break;
        }
    }

    /// <summary>
    /// The point (x, y) is the grip in the front hand; blades and shafts rise from it towards
    /// smaller y.
    /// </summary>
    static void DrawWeapon(Canvas c, Look k, float x, float y, ArtColor o)
    {
        var steel = Paint.Linear(0, 0, 8, 0, ArtColor.Hex("#F4F7FF"), ArtColor.Hex("#9AA6B8"));
        var wood = ArtColor.Hex("#7A4E2D");
        // Packs class and weapon into one number, two per class: a Samurai (2) with weapon 1 gives
        // 5, the naginata. Nomad with weapon 1 gives 11 and lands in the default, as does any
        // unknown class.
        switch (k.Class * 2 + k.Weapon)
        {
            // Royal, Samurai and Nomad with weapon 0 share this one straight blade with a gold
            // guard.
            case 0: case 4: case 10: // straight swords, katana, scimitar grip styles
                c.FillOutlined(ArtPath.New().RoundRect(x - 2, y - 34, 5, 32, 2), steel, 1.5f, o);
                c.FillOutlined(ArtPath.New().RoundRect(x - 7, y - 4, 15, 4, 2), ArtColor.Hex("#FFD23F"), 1.5f, o);
                break;
            case 1: // Royal: sceptre
                c.Line(x, y + 2, x, y - 30, 3f, ArtColor.Hex("#FFD23F"));
                c.FillOutlined(Glyphs.Star(x, y - 33, 6), ArtColor.Hex("#FFE9A0"), 1.5f, o);
                break;
            case 2: // Pirate: cutlass
                c.FillOutlined(ArtPath.New().MoveTo(x - 2, y - 2).QuadTo(x + 10, y - 18, x + 2, y - 34).LineTo(x + 4, y - 18).QuadTo(x + 2, y - 8, x + 2, y - 2).Close(), steel, 1.5f, o);
                c.Circle(x, y, 4, ArtColor.Hex("#FFD23F"));
                break;
            case 3: // Pirate: flintlock
                c.FillOutlined(ArtPath.New().RoundRect(x - 2, y - 10, 16, 5, 2), ArtColor.Hex("#5A5A66"), 1.5f, o);
                c.FillOutlined(ArtPath.New().RoundRect(x - 3, y - 8, 6, 12, 2), wood, 1.5f, o);
                break;
            case 5: // Samurai: naginata
                c.Line(x, y + 8, x, y - 34, 3f, wood);
                c.FillOutlined(ArtPath.New().MoveTo(x - 1, y - 34).QuadTo(x + 8, y - 42, x + 2, y - 50).LineTo(x + 1, y - 34).Close(), steel, 1.5f, o);
                break;
            case 6: // Winter: ice spear
                c.Line(x, y + 8, x, y - 32, 3f, ArtColor.Hex("#B9D8F2"));
                c.FillOutlined(ArtPath.New().Polygon([new(x - 5, y - 30), new(x, y - 44), new(x + 5, y - 30)]), ArtColor.Hex("#DFF3FF"), 1.5f, o);
                break;
            case 7: // Winter: snow staff
                c.Line(x, y + 8, x, y - 28, 3f, wood);
                c.FillOutlined(Glyphs.Star(x, y - 32, 7, 6, 0.35f), ArtColor.Hex("#DFF3FF"), 1.5f, o);
                break;
            case 8: // Undead: scythe
                c.Line(x, y + 8, x, y - 34, 3f, ArtColor.Hex("#4A4458"));
                // The blade sweeps left towards the head, which is painted after the weapon and so
                // covers part of it.
                c.FillOutlined(ArtPath.New().MoveTo(x, y - 34).QuadTo(x - 18, y - 36, x - 22, y - 24).QuadTo(x - 12, y - 30, x, y - 30).Close(), steel, 1.5f, o);
                break;
            case 9: // Undead: skull staff
                c.Line(x, y + 8, x, y - 28, 3f, ArtColor.Hex("#4A4458"));
                c.FillOutlined(ArtPath.New().Circle(x, y - 32, 6), ArtColor.Hex("#E8E6D8"), 1.5f, o);
                c.Circle(x - 2, y - 33, 1.5f, ArtColor.Hex("#9DFFB0")); c.Circle(x + 2, y - 33, 1.5f, ArtColor.Hex("#9DFFB0"));
                break;
            default: // Nomad: bow
                c.Stroke(ArtPath.New().MoveTo(x, y - 30).QuadTo(x + 14, y - 12, x, y + 6), 3f, wood);
                c.Line(x, y - 30, x, y + 6, 1f, ArtColor.White.WithAlpha(0.8f));
                break;
        }
    }

    /// <summary>
    /// Draws around a local origin at the middle of the face, so the figure and the token can place
    /// and size the same head. Features are layered: hair, face, beard, headgear, then eyes and
    /// mouth.
    /// </summary>
    static void DrawHead(Canvas c, Look k, float cx, float cy, float s, ArtColor o)
    {
        c.Save();
        c.Translate(cx, cy);
        c.ScaleBy(s, s);
        var skin = k.Skin;
        // The hair is an ellipse slightly wider than the face and 4 higher, painted first, so just
        // a rim remains visible. Undead heads go without.
        if (k.Class != 4) c.FillOutlined(ArtPath.New().Ellipse(0, -4, 15, 11), k.Hair, 2f, o);
        c.FillOutlined(ArtPath.New().Ellipse(0, 0, 13, 14), skin, 2f, o);
        // The "or" parts belong to the pattern, so the beard condition applies to all three
        // classes.
        if (k.Beard && k.Class is 0 or 1 or 5) c.FillOutlined(ArtPath.New().MoveTo(-10, 4).QuadTo(0, 20, 10, 4).QuadTo(0, 10, -10, 4).Close(), k.Hair, 1.5f, o);
        switch (k.Class)
        {
            case 0:
                c.FillOutlined(ArtPath.New().MoveTo(-11, -9).LineTo(-11, -22).LineTo(-5, -15).LineTo(0, -25).LineTo(5, -15).LineTo(11, -22).LineTo(11, -9).Close(), ArtColor.Hex("#FFD23F"), 1.5f, o);
                c.Circle(0, -15, 2, k.Cloth);
                break;
            case 1:
                c.FillOutlined(ArtPath.New().MoveTo(-19, -8).QuadTo(0, -30, 19, -8).QuadTo(0, -14, -19, -8).Close(), ArtColor.Hex("#2E2A36"), 1.5f, o);
                c.Circle(0, -16, 2.5f, ArtColor.White);
                // The strap goes with the eye patch below and must keep the same condition.
                if (k.Weapon == 0) c.Line(-10, -3, 8, -8, 1.5f, o);
                break;
            case 2:
                c.FillOutlined(ArtPath.New().MoveTo(-16, -4).QuadTo(0, -28, 16, -4).Close(), ArtColor.Hex("#5A3A2E"), 1.5f, o);
                c.Stroke(ArtPath.New().MoveTo(-9, -18).QuadTo(0, -10, 9, -18), 3f, ArtColor.Hex("#FFD23F"));
                break;
            case 3:
                // A stroke 6 wide on a radius of 16 covers 13 to 19 sideways, so the fur begins
                // where the 13-wide face ends.
                c.Stroke(ArtPath.New().Ellipse(0, 0, 16, 17), 6f, ArtColor.Hex("#F4F8FF"));
                break;
            case 4:
                c.FillOutlined(ArtPath.New().MoveTo(-18, 10).QuadTo(-17, -22, 0, -22).QuadTo(17, -22, 18, 10).QuadTo(0, -8, -18, 10).Close(), k.Cloth.Darker(0.45f), 1.5f, o);
                break;
            default:
                c.FillOutlined(ArtPath.New().Ellipse(0, -11, 16, 9), ArtColor.Hex("#F2E2C4"), 1.5f, o);
                c.Circle(0, -12, 2.5f, k.Cloth);
                break;
        }
        var eye = k.Class == 4 ? ArtColor.Hex("#9DFFB0") : o;
        bool patch = k.Class == 1 && k.Weapon == 0;
        c.Circle(-5, 1, 2.2f, eye);
        if (patch) c.Circle(5, 1, 3.2f, o); else c.Circle(5, 1, 2.2f, eye);
        c.Stroke(ArtPath.New().MoveTo(-4, 7).QuadTo(0, 10, 4, 7), 1.5f, o);
        c.Restore();
    }

    /// <summary>
    /// Has no transform of its own; the bob is added to each y, including the gradient's centre, so
    /// that the glow moves with the eyes.
    /// </summary>
    static void DrawWhisp(Canvas c, float bob)
    {
        c.Circle(48, 52 + bob, 26, Paint.Radial(48, 52 + bob, 26, (0f, ArtColor.White.WithAlpha(0.95f)), (0.5f, ArtColor.Hex("#C8E8FF").WithAlpha(0.65f)), (1f, ArtColor.Hex("#8FB8FF").WithAlpha(0f))));
        c.Circle(43, 50 + bob, 2.5f, Ink); c.Circle(53, 50 + bob, 2.5f, Ink);
    }

    static void DrawToken(Canvas c, Look k)
    {
        var cloth = k.Cloth;
        // The gradient's centre is up and left of the disc's, which puts the highlight there and
        // makes the token look domed.
        c.FillOutlined(ArtPath.New().Circle(28, 28, 25), Paint.Radial(22, 20, 32, cloth.Lighter(0.45f), cloth.Darker(0.25f)), 2.5f, Ink);
        c.Stroke(ArtPath.New().Circle(28, 28, 20), 1.5f, ArtColor.White.WithAlpha(0.6f));
        // The whisp has no head to show, so a pale disc takes its place.
        if (k.Whisp) { c.Circle(28, 28, 12, ArtColor.White.WithAlpha(0.8f)); return; }
        DrawHead(c, k, 28, 31, 0.95f, Ink);
    }

    static void DrawFigurine(Canvas c, Look k)
    {
        c.FillOutlined(ArtPath.New().RoundRect(10, 44, 36, 9, 4), Paint.Linear(0, 44, 0, 53, ArtColor.Hex("#FFE38A"), ArtColor.Hex("#C98A1E")), 2f, Ink);
        c.Save();
        // Maps the figure's foot point (48, 88) to (28, 46), just below the top of the base at y
        // 44, at half size. The 96-unit figure then spans 48, from y 2 to 50.
        c.Translate(28, 46);
        c.ScaleBy(0.5f, 0.5f);
        c.Translate(-48, -88);
        // Frame 0 has no bob and no stretch, so the figurine stands at rest.
        DrawHero(c, k, 0);
        c.Restore();
    }

    // ---------------------------------------------------------------- screens

    static void RegisterChrome()
    {
        // The rounded corner ends 3 + 14 = 17 units in, inside the slice margin of 20. Keep the
        // margin larger than inset plus radius when changing a sliced frame, or the corners would
        // stretch.
        SpriteArt.Family("team_card_frame", 104, 118, (c, _) => c.FillOutlined(ArtPath.New().RoundRect(3, 3, 98, 112, 14), Paint.Linear(0, 0, 0, 118, ArtColor.Hex("#FFF6E4"), ArtColor.Hex("#E2D2B8")), 3f, ArtColor.Hex("#6B4B34"))).Sliced(20, 20, 20, 20);
        SpriteArt.Family("team_card_border", 104, 118, (c, _) => c.Stroke(ArtPath.New().RoundRect(3, 3, 98, 112, 15), 5f, ArtColor.White)).Sliced(20, 20, 20, 20);
        SpriteArt.Family("team_card_glow", 64, 64, (c, _) => c.Stroke(ArtPath.New().RoundRect(6, 6, 52, 52, 14), 6f, ArtColor.White.WithAlpha(0.9f))).Sliced(20, 20, 20, 20);
        SpriteArt.Family("team_slot", 64, 64, (c, _) => c.FillOutlined(ArtPath.New().RoundRect(3, 3, 58, 58, 14), ArtColor.Hex("#2B1E2E").WithAlpha(0.35f), 2f, ArtColor.White.WithAlpha(0.35f))).Sliced(20, 20, 20, 20);
        SpriteArt.Family("team_lock_bar", 16, 8, (c, _) => c.RoundRect(0, 0, 16, 8, 4, ArtColor.White)).Sliced(4, 4, 4, 4);
        SpriteArt.Family("team_new_tag", 44, 22, (c, _) => c.FillOutlined(ArtPath.New().RoundRect(1, 1, 42, 20, 8), ArtColor.Hex("#E2473F"), 1.5f, ArtColor.White));
        SpriteArt.Family("team_boost_icon", 30, 30, (c, _) => c.FillOutlined(ArtPath.New().Polygon([new(15, 2), new(27, 16), new(19, 16), new(19, 28), new(11, 28), new(11, 16), new(3, 16)]), ArtColor.Hex("#7CFF6B"), 2f, Ink));
        SpriteArt.Family("team_info_toggle", 40, 40, (c, _) => { c.FillOutlined(ArtPath.New().Circle(20, 20, 17), ArtColor.Hex("#6C4BD8"), 2.5f, ArtColor.White); c.Line(20, 17, 20, 29, 4f, ArtColor.White); c.Circle(20, 11, 2.6f, ArtColor.White); });
        SpriteArt.Family("team_leader_frame", 118, 132, (c, _) => { c.Stroke(ArtPath.New().RoundRect(4, 10, 110, 118, 16), 4f, ArtColor.Hex("#FFD23F")); c.FillOutlined(ArtPath.New().MoveTo(44, 14).LineTo(44, 2).LineTo(52, 8).LineTo(59, 0).LineTo(66, 8).LineTo(74, 2).LineTo(74, 14).Close(), ArtColor.Hex("#FFD23F"), 1.5f, Ink); });
        SpriteArt.Family("team_stat_health", 30, 30, (c, _) => c.FillOutlined(Glyphs.Heart(15, 16, 12), ArtColor.Hex("#FF5E6C"), 2f, Ink));
        SpriteArt.Family("team_stat_attack", 30, 30, (c, _) => { c.FillOutlined(ArtPath.New().RoundRect(13, 2, 5, 20, 2), ArtColor.Hex("#DDE4F0"), 1.5f, Ink); c.FillOutlined(ArtPath.New().RoundRect(7, 20, 17, 4, 2), ArtColor.Hex("#FFD23F"), 1.5f, Ink); c.RoundRect(13, 24, 5, 5, 2, ArtColor.Hex("#7A4E2D")); });
        SpriteArt.Family("team_stat_recovery", 30, 30, (c, _) => c.FillOutlined(ArtPath.New().Polygon([new(11, 3), new(19, 3), new(19, 11), new(27, 11), new(27, 19), new(19, 19), new(19, 27), new(11, 27), new(11, 19), new(3, 19), new(3, 11), new(11, 11)]), ArtColor.Hex("#FF85FF"), 2f, Ink));

        // One pattern serves two names: the optional suffix is present in "team_star_dark" and
        // turns the star from gold to violet.
        SpriteArt.Family("team_star{dark?:_dark}", 17, 17, (c, m) => StarIcon(c, 17, m.Has("dark") ? "#B38CFF" : "#FFD23F", false));
        SpriteArt.Family("team_star_off", 17, 17, (c, _) => StarIcon(c, 17, "#5A5066", true));
        SpriteArt.Family("team_star_tiny{dark?:_dark}", 14, 14, (c, m) => StarIcon(c, 14, m.Has("dark") ? "#B38CFF" : "#FFD23F", false));
        SpriteArt.Family("team_star_off_tiny", 14, 14, (c, _) => StarIcon(c, 14, "#5A5066", true));
        // Covers star_node2, star_node3 and star_node_small; star_node3_small has its own smaller
        // entry.
        SpriteArt.Family("star_node{k:2|3|_small}", 36, 36, (c, _) => StarIcon(c, 36, "#FFD23F", false));
        SpriteArt.Family("star_node3_small", 30, 30, (c, _) => StarIcon(c, 30, "#FFD23F", false));
        SpriteArt.Family("star_node_off{k:2|3}", 36, 36, (c, _) => StarIcon(c, 36, "#4A4256", true));
        // The small card row tiles it under "star_node3_small": the same size, so the lit stars cover the dark ones.
        SpriteArt.Family("star_node_off2_small", 30, 30, (c, _) => StarIcon(c, 30, "#4A4256", true));
        SpriteArt.Family("star_hero{off?:_off}", 34, 34, (c, m) => StarIcon(c, 34, m.Has("off") ? "#4A4256" : "#FFE04A", m.Has("off")));

        SpriteArt.Family("icon_lock", 40, 40, (c, _) => { c.Stroke(ArtPath.New().MoveTo(12, 19).LineTo(12, 13).QuadTo(12, 5, 20, 5).QuadTo(28, 5, 28, 13).LineTo(28, 19), 4f, ArtColor.Hex("#C9CCD8")); c.FillOutlined(ArtPath.New().RoundRect(7, 17, 26, 20, 5), Paint.Linear(0, 17, 0, 37, ArtColor.Hex("#FFD66B"), ArtColor.Hex("#D9962A")), 2f, Ink); c.Circle(20, 26, 3, Ink); });
        SpriteArt.Family("HeroBox3{dark?:Dark}", 80, 80, (c, m) => c.FillOutlined(ArtPath.New().RoundRect(3, 3, 74, 74, 16), m.Has("dark") ? Paint.Linear(0, 0, 0, 80, ArtColor.Hex("#4B3F7A"), ArtColor.Hex("#241C3E")) : Paint.Linear(0, 0, 0, 80, ArtColor.Hex("#FFF6E4"), ArtColor.Hex("#E4D3B6")), 3f, ArtColor.Hex("#6B4B34"))).Sliced(24, 24, 24, 24);
        SpriteArt.Family("HeroBoxDark", 80, 80, (c, _) => c.FillOutlined(ArtPath.New().RoundRect(3, 3, 74, 74, 16), Paint.Linear(0, 0, 0, 80, ArtColor.Hex("#3E3468"), ArtColor.Hex("#1E1834")), 3f, ArtColor.Hex("#8C7BD6"))).Sliced(24, 24, 24, 24);
        // The tails reach 24 units in from each side, so the side margins of 30 keep them whole
        // while the band between them stretches.
        SpriteArt.Family("ribbonWhite{dark?:Dark}", 120, 44, (c, m) => Ribbon(c, m.Has("dark"))).Sliced(30, 10, 30, 10);
        SpriteArt.Family("StoneBGframe{k:Green|GreenBottom|ButtonLight|ButtonBottom}", 64, 64, (c, m) => Button(c, m["k"])).Sliced(20, 20, 20, 20);

        SpriteArt.Family("hero_glow", 64, 64, (c, _) => c.Circle(32, 32, 32, Paint.Radial(32, 32, 32, ArtColor.White.WithAlpha(0.9f), ArtColor.White.WithAlpha(0))));
        SpriteArt.Family("hero_shadow", 64, 16, (c, _) => c.Ellipse(32, 8, 32, 8, Paint.Radial(32, 8, 32, ArtColor.Black.WithAlpha(0.8f), ArtColor.Black.WithAlpha(0))));
        SpriteArt.Family("hero_rays", 256, 256, (c, _) =>
        {
            for (int i = 0; i < 16; i++)
            {
                // Rays start every 22.5 degrees and are 9 wide (a full turn over 40), which leaves
                // gaps of 13.5.
                float a0 = i * MathF.Tau / 16, a1 = a0 + MathF.Tau / 40;
                c.Polygon(ArtColor.White.WithAlpha(0.5f), new Vector2(128, 128), new Vector2(128 + MathF.Cos(a0) * 128, 128 + MathF.Sin(a0) * 128), new Vector2(128 + MathF.Cos(a1) * 128, 128 + MathF.Sin(a1) * 128));
            }
        });
        SpriteArt.Family("hero_arrow", 36, 28, (c, _) => c.FillOutlined(ArtPath.New().Polygon([new(2, 9), new(20, 9), new(20, 2), new(34, 14), new(20, 26), new(20, 19), new(2, 19)]), ArtColor.Hex("#7CFF6B"), 2f, Ink));
        SpriteArt.Family("hero_arrow_{d:up|down}", 40, 40, (c, m) =>
        {
            // The pattern admits just "up" and "down", so the other branch is down: the same
            // triangle mirrored about y 20.
            var p = m["d"] == "up" ? ArtPath.New().Polygon([new(20, 5), new(36, 30), new(4, 30)]) : ArtPath.New().Polygon([new(20, 35), new(36, 10), new(4, 10)]);
            c.FillOutlined(p, ArtColor.Hex("#FFD23F"), 2.5f, Ink);
        });
        SpriteArt.Family("hero_check{dark?:_dark}", 20, 20, (c, m) => { c.FillOutlined(ArtPath.New().Circle(10, 10, 9), m.Has("dark") ? ArtColor.Hex("#8C6BFF") : ArtColor.Hex("#4DB85A"), 1.5f, ArtColor.White); c.Stroke(ArtPath.New().MoveTo(5, 10).LineTo(9, 14).LineTo(15, 6), 2.5f, ArtColor.White); });

        SpriteArt.Family("amulet_{cls:Royal|Pirate|Samurai|Winter|Undead|Nomad}", 64, 64, (c, m) => AmuletEmblem(c, m["cls"]));
        // Clamping guards the index into TierHex, so amulet number 7 is drawn as tier 4.
        SpriteArt.Family("amulet_{t:NN}", 64, 64, (c, m) => AmuletTier(c, Math.Clamp(m.Int("t"), 0, 4)));
    }

    static void StarIcon(Canvas c, float size, string hex, bool off)
    {
        float h = size / 2;
        var col = ArtColor.Hex(hex);
        // Lit stars get a vertical gradient and unlit ones a flat colour, whose cast to Paint
        // gives both branches one type. The outline is size / 14 but at least 1: 2.6 at size 36,
        // and 1 at size 14.
        c.FillOutlined(Glyphs.Star(h, h + size * 0.03f, h * 0.92f), off ? (Paint)col : Paint.Linear(0, 0, 0, size, col.Lighter(0.35f), col.Darker(0.15f)), Math.Max(1f, size / 14), Ink);
    }

    static void Ribbon(Canvas c, bool dark)
    {
        var face = dark ? ArtColor.Hex("#5B4C9A") : ArtColor.White;
        // Both tails are painted before the band, which covers their inner ends and so seems to
        // lie in front.
        c.FillOutlined(ArtPath.New().MoveTo(2, 8).LineTo(14, 22).LineTo(2, 38).LineTo(24, 38).LineTo(24, 8).Close(), face.Darker(0.25f), 2f, Ink);
        c.FillOutlined(ArtPath.New().MoveTo(118, 8).LineTo(106, 22).LineTo(118, 38).LineTo(96, 38).LineTo(96, 8).Close(), face.Darker(0.25f), 2f, Ink);
        c.FillOutlined(ArtPath.New().RoundRect(14, 4, 92, 32, 6), Paint.Linear(0, 4, 0, 36, face, face.Darker(0.12f)), 2f, Ink);
    }

    static void Button(Canvas c, string kind)
    {
        // The gradient runs from the first colour at the top to the second at the bottom;
        // "ButtonBottom" is taken by the default.
        var (top, bottom) = kind switch
        {
            "Green" => ("#8BE36B", "#3E9E35"),
            "GreenBottom" => ("#2E6E28", "#1E4A1A"),
            "ButtonLight" => ("#D8D2F2", "#9C92C8"),
            _ => ("#5A4E80", "#3A3258"),
        };
        c.FillOutlined(ArtPath.New().RoundRect(3, 3, 58, 58, 16), Paint.Linear(0, 3, 0, 61, ArtColor.Hex(top), ArtColor.Hex(bottom)), 3f, Ink);
    }

    static readonly string[] TierHex = { "#8E8A96", "#C98A4A", "#C9D2E0", "#FFD23F", "#9FF3FF" };

    /// <summary>
    /// The tier must be a valid index into TierHex, which the registering callback ensures.
    /// </summary>
    static void AmuletTier(Canvas c, int tier)
    {
        var col = ArtColor.Hex(TierHex[tier]);
        // Eight corners are 45 degrees apart, so turning by half of that puts flat sides, not
        // corners, at top and bottom.
        c.FillOutlined(ArtPath.New().Regular(32, 32, 29, 8, 22.5f), Paint.Radial(26, 22, 40, col.Lighter(0.4f), col.Darker(0.35f)), 3f, Ink);
        c.Stroke(ArtPath.New().Regular(32, 32, 23, 8, 22.5f), 2f, ArtColor.White.WithAlpha(0.5f));
        // One pip per tier, 10 apart and centred on x 32: tier 3 gives 22, 32 and 42, and tier 0
        // gives none.
        for (int i = 0; i < tier; i++) c.Circle(32 - (tier - 1) * 5 + i * 10, 58, 2.5f, ArtColor.White);
    }

    internal static void AmuletEmblem(Canvas c, string cls)
    {
        var o = Ink;
        switch (cls)
        {
            case "Royal": c.FillOutlined(ArtPath.New().MoveTo(12, 44).LineTo(12, 20).LineTo(22, 32).LineTo(32, 14).LineTo(42, 32).LineTo(52, 20).LineTo(52, 44).Close(), ArtColor.Hex("#FFD23F"), 2.5f, o); break;
            case "Pirate": c.FillOutlined(ArtPath.New().Circle(32, 28, 14), ArtColor.Hex("#F4F1E6"), 2.5f, o); c.Circle(26, 27, 3.5f, o); c.Circle(38, 27, 3.5f, o); c.Line(16, 46, 48, 54, 4f, ArtColor.Hex("#F4F1E6")); c.Line(48, 46, 16, 54, 4f, ArtColor.Hex("#F4F1E6")); break;
            case "Samurai": c.FillOutlined(ArtPath.New().RoundRect(29, 8, 6, 40, 2), ArtColor.Hex("#DDE4F0"), 2f, o); c.FillOutlined(ArtPath.New().Circle(32, 48, 7), ArtColor.Hex("#E2473F"), 2f, o); break;
            case "Winter": c.FillOutlined(Glyphs.Star(32, 32, 24, 6, 0.3f), ArtColor.Hex("#DFF3FF"), 2.5f, o); break;
            case "Undead": c.FillOutlined(ArtPath.New().Ellipse(32, 30, 16, 18), ArtColor.Hex("#E8E6D8"), 2.5f, o); c.Circle(26, 28, 4, ArtColor.Hex("#57E37A")); c.Circle(38, 28, 4, ArtColor.Hex("#57E37A")); break;
            // Nomad, and any unknown name. The star sits wholly within the crescent's bite, whose
            // disc has its centre near (37, 28) and a radius of about 8.4.
            default: c.FillOutlined(Glyphs.Crescent(32, 32, 22), ArtColor.Hex("#F2E2C4"), 2.5f, o); c.Fill(Glyphs.Star(40, 26, 6), ArtColor.Hex("#FFD23F")); break;
        }
    }
}
