/*
 * Registers the battle screen's sprites with SpriteArt: a name pattern, a size and a callback that
 * draws the matched name on a canvas. For creatures, CreatureSize and LookOf read the kind through
 * Parse, then DrawCreature poses the canvas for the frame and DrawPlan paints back features, body
 * and face in that order. The FacePlace returned by the body step tells the later steps where the
 * face and crown go. Portraits and effects scale or pick their look from the name, falling back to
 * a hash or a default shape when a name is unknown. The one piece of state that changes is the
 * lazily built colour table, which stays open to rebuilding for as long as it is empty.
 */
using System.Numerics;
using Glenwick.Data;
using Glenwick.Platform;

namespace Glenwick.Art;

/// <summary>
/// The battle's cast and chrome: hero portraits, every enemy species in its variants, bosses and dark
/// forms, the frame-animated effects and the slot, bar and badge sprites of the battle screen.
/// Creatures are built from a few body plans plus features, so each species keeps one clear silhouette.
/// </summary>
public sealed class BattleArt : ISpriteFamilies
{
    /// <summary>
    /// Idle frames divide by 8, so the cycle stops one step short of its start and loops without a
    /// repeated pose. Action frames divide by 5, so their last frame lands exactly on t = 1.
    /// </summary>
    public const int IdleFrames = 8, ActionFrames = 6, FxFrames = 8;

    public void Register()
    {
        // The accepted kinds come from the enemy enum rather than from the Species table, so a new
        // enum value gets sprites even before it has a shape of its own.
        SpriteArt.WordSet("battleEnemies", EnemyNames());

        // For example "dark_en_bee2_attack_" plus a frame number gives kind "bee2", the dark flag
        // and anim "attack". The dark form has the same size as the plain one, since the size
        // depends on the kind alone.
        SpriteArt.Family("{dark?:dark_}en_{kind:@battleEnemies}_{anim:idle|attack|skill}_{n:NN}", m => CreatureSize(m["kind"]),
            (c, m) => DrawCreature(c, m["kind"], m.Has("dark"), m["anim"], m.Int("n")))
            .Frames("n", m => m["anim"] == "idle" ? IdleFrames : ActionFrames);
        // A hit is a single pose without a frame number, so the drawing gets frame 0 and its
        // motion comes from fixed offsets instead of from t.
        SpriteArt.Family("{dark?:dark_}en_{kind:@battleEnemies}_gethit", m => CreatureSize(m["kind"]),
            (c, m) => DrawCreature(c, m["kind"], m.Has("dark"), "gethit", 0));
        // There is no dark form of the bubble; DrawBubble asks LookOf for the plain colours.
        SpriteArt.Family("en_{kind:@battleEnemies}_bubble", 64, 64, (c, m) => DrawBubble(c, m["kind"]));

        // The wildcard accepts names that no hero table holds; HeroLook then derives a colour and
        // class from the name, so a portrait is still drawn.
        SpriteArt.Family("profile_{hero:*}", 80, 80, (c, m) => DrawPortrait(c, m["hero"]));

        // One family is registered per prefix, and its callback captures that prefix so DrawFx
        // knows which effect to paint.
        foreach (var fx in FxPrefixes)
        {
            var name = fx;
            // These two are lasting objects rather than bursts, so their names read like
            // "SpikedBall_idle_" plus a number, where the others read like "poof_fx_" plus a
            // number.
            string type = name is "E00_slime" or "SpikedBall" ? "idle" : "fx";
            // Splash registers nine frames, numbered 0 to 8, and DrawFx paints something different
            // for frame 8. Both counts must change together with the one in DrawFx.
            SpriteArt.Family(name + "_" + type + "_{n:NN}", FxSize(name), FxSize(name), (c, m) => DrawFx(c, name, m.Int("n")))
                .Frames("n", name == "splash" ? FxFrames + 1 : FxFrames);
        }
        // Both sizes share one drawing, which works in fractions of the canvas width and height.
        SpriteArt.Family("lotus_{size:big|small}_{n:NN}", m => m["size"] == "big" ? (120f, 40f) : (70f, 26f),
            (c, m) => DrawLotus(c, m.Int("n"))).Frames("n", IdleFrames);

        RegisterChrome();
    }

    // ---------------------------------------------------------------- enemies

    enum Plan { Blob, Cap, Serpent, Bug, Spider, Crab, Shell, Fish, Turtle, Octopus, Beast, Bird, Dino, Snail, Frog, Bat, Dragon }

    /// <summary>
    /// Each value is a separate bit, so a species can combine features with | and the drawing code
    /// can test them one at a time. A new feature needs the next unused power of two, 262144.
    /// </summary>
    [Flags]
    enum Part
    {
        None = 0, RoundEars = 1, PointEars = 2, LongEars = 4, Horns = 8, Antlers = 16, NoseHorn = 32, Wings = 64,
        BugWings = 128, Tail = 256, Spikes = 512, Frill = 1024, Beak = 2048, Mane = 4096, Stripes = 8192, Wool = 16384,
        Claws = 32768, Fangs = 65536, LongNeck = 131072,
    }

    /// <summary>
    /// Hex is only the fallback body colour: LookOf prefers the enemy table's colour and uses this
    /// one when the table has no entry.
    /// </summary>
    readonly record struct Look(Plan Plan, Part Parts, string Hex);

    /// <summary>
    /// Keys must be in the form Parse leaves behind: lower case, without a trailing 2 or 3 and
    /// without "boss_", but with "arenaboss_" kept. The comparison is case-sensitive, and a missing
    /// key is drawn as a plain blob.
    /// </summary>
    static readonly Dictionary<string, Look> Species = new(StringComparer.Ordinal)
    {
        ["blob"] = new(Plan.Blob, Part.None, "#E2473F"),
        ["mushroom"] = new(Plan.Cap, Part.None, "#E8B93A"),
        ["snake"] = new(Plan.Serpent, Part.Fangs, "#3D9BE0"),
        ["bee"] = new(Plan.Bug, Part.BugWings | Part.Stripes, "#E8B93A"),
        ["spider"] = new(Plan.Spider, Part.Fangs, "#9A58D0"),
        ["crab"] = new(Plan.Crab, Part.Claws, "#E2473F"),
        ["shell"] = new(Plan.Shell, Part.Spikes, "#9A58D0"),
        ["fish"] = new(Plan.Fish, Part.Spikes, "#3D9BE0"),
        ["turtle"] = new(Plan.Turtle, Part.None, "#4DB85A"),
        ["octopus"] = new(Plan.Octopus, Part.None, "#E8B93A"),
        ["rat"] = new(Plan.Beast, Part.RoundEars | Part.Tail | Part.Fangs, "#9A58D0"),
        ["sheep"] = new(Plan.Beast, Part.Wool | Part.Horns, "#E8B93A"),
        ["monkey"] = new(Plan.Beast, Part.RoundEars | Part.Tail, "#E2473F"),
        ["ox"] = new(Plan.Beast, Part.Horns | Part.Mane, "#3D9BE0"),
        ["dragon"] = new(Plan.Dragon, Part.Wings | Part.Horns | Part.Tail, "#4DB85A"),
        ["owl"] = new(Plan.Bird, Part.PointEars | Part.Beak, "#9A58D0"),
        ["ermine"] = new(Plan.Serpent, Part.RoundEars, "#3D9BE0"),
        ["penguin"] = new(Plan.Bird, Part.Beak, "#4DB85A"),
        ["hare"] = new(Plan.Beast, Part.LongEars, "#E8B93A"),
        ["reindeer"] = new(Plan.Beast, Part.Antlers, "#E2473F"),
        ["snail"] = new(Plan.Snail, Part.None, "#E8B93A"),
        ["butterfly"] = new(Plan.Bug, Part.Wings | Part.Stripes, "#3D9BE0"),
        ["croc"] = new(Plan.Serpent, Part.Spikes | Part.Fangs, "#4DB85A"),
        ["frog"] = new(Plan.Frog, Part.None, "#E2473F"),
        ["bat"] = new(Plan.Bat, Part.PointEars | Part.Fangs, "#9A58D0"),
        ["stego"] = new(Plan.Dino, Part.Spikes | Part.Tail, "#4DB85A"),
        ["tricera"] = new(Plan.Dino, Part.Frill | Part.NoseHorn | Part.Horns, "#E2473F"),
        ["ptero"] = new(Plan.Bird, Part.Wings | Part.Beak | Part.Horns, "#3D9BE0"),
        ["brach"] = new(Plan.Dino, Part.LongNeck | Part.Tail, "#9A58D0"),
        ["raptor"] = new(Plan.Dino, Part.Claws | Part.Fangs | Part.Tail, "#E8B93A"),
        ["arenacat"] = new(Plan.Beast, Part.PointEars | Part.Tail | Part.Stripes, "#E2473F"),
        ["arenabird"] = new(Plan.Bird, Part.Beak | Part.Wings, "#4DB85A"),
        ["arenabear"] = new(Plan.Beast, Part.RoundEars | Part.Claws, "#E8B93A"),
        ["arenaduck"] = new(Plan.Bird, Part.Beak, "#3D9BE0"),
        ["arenaunicorn"] = new(Plan.Beast, Part.NoseHorn | Part.Mane, "#9A58D0"),
        ["arenaboss_dog"] = new(Plan.Beast, Part.LongEars | Part.Fangs | Part.Tail, "#E2473F"),
        ["arenaboss_fox"] = new(Plan.Beast, Part.PointEars | Part.Tail, "#E8B93A"),
        ["arenaboss_fish"] = new(Plan.Fish, Part.Spikes | Part.Fangs, "#3D9BE0"),
        ["arenaboss_rhino"] = new(Plan.Beast, Part.NoseHorn | Part.RoundEars, "#4DB85A"),
        ["arenaboss_dragon"] = new(Plan.Dragon, Part.Wings | Part.Horns | Part.Tail | Part.Spikes, "#9A58D0"),
    };

    /// <summary>Lower-case kind names as they appear after "en_": every variant and boss of the enemy table.</summary>
    static HashSet<string> EnemyNames()
    {
        // Lowering the names happens here because the sprite names and the Species keys are lower
        // case; the set absorbs names that become equal by it.
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in Enum.GetNames<Enums.EnemyType>()) if (n != "None") set.Add(n.ToLowerInvariant());
        return set;
    }

    /// <summary>Splits a kind into its species key, variant (1..3) and boss flag.</summary>
    static (string species, int variant, bool boss) Parse(string kind)
    {
        // "bee2" gives ("bee", 2, false), "boss_bee" gives ("bee", 1, true), and "arenaboss_fox"
        // stays whole as ("arenaboss_fox", 1, true) because arena bosses have entries of their own
        // in Species.
        bool boss = kind.StartsWith("boss_", StringComparison.Ordinal) || kind.StartsWith("arenaboss_", StringComparison.Ordinal);
        string s = kind.StartsWith("boss_", StringComparison.Ordinal) ? kind[5..] : kind;
        int variant = 1;
        // Only a final 2 or 3 counts as a variant, and it is never taken off a boss name. The
        // digit character minus '0' turns '3' into the number 3, and the slice then drops it from
        // the species key.
        if (!boss && s.Length > 0 && (s[^1] == '2' || s[^1] == '3')) { variant = s[^1] - '0'; s = s[..^1]; }
        return (s, variant, boss);
    }

    // Built whole, then only read: the same for every world, whichever thread builds it first.
    [SharedCache] static Dictionary<string, string>? _tableColours;

    /// <summary>The colour the enemy table gives a kind, once the table is loaded.</summary>
    static string? TableColour(string kind)
    {
        // An empty map counts as not built, so sprites drawn before the enemy data is loaded do
        // not fix the fallback colours for good; the next call tries again.
        if (_tableColours == null || _tableColours.Count == 0)
        {
            // The map is filled in a local and stored in the field only when finished, so another
            // thread sees either the earlier value or a completed map, never one being filled.
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                // The tile type doubles as an index into ColourHex, so values outside that array
                // are skipped. When two enemies share a prefix, the later one sets the colour.
                foreach (var e in EnemyDB.GetAllEnemies())
                    if ((int)e.TileType >= 0 && (int)e.TileType < ColourHex.Length) map[e.Prefix] = ColourHex[(int)e.TileType];
            }
            catch (Exception) { }
            _tableColours = map;
        }
        // The table's prefixes carry "en_" while kinds do not. The lookup uses the whole kind, so
        // "bee2" is sought as "en_bee2" and may differ in colour from "bee"; null tells the caller
        // to use the species' own colour.
        return _tableColours.TryGetValue("en_" + kind, out var hex) ? hex : null;
    }

    /// <summary>
    /// The sprite is square: 110 units for variant 1, 118 for variant 2, 126 for variant 3 and 180
    /// for a boss. DrawCreature scales its 100-unit figure to whichever size results.
    /// </summary>
    static (float, float) CreatureSize(string kind)
    {
        var (_, v, boss) = Parse(kind);
        float s = boss ? 180 : 110 + (v - 1) * 8;
        return (s, s);
    }

    static ArtColor Outline => ArtColor.Hex("#2B1E2E");

    /// <summary>
    /// A kind's shape and body colour. The enemy table's colour wins: heroes hit their own colour twice as hard, so the
    /// figure, and the bubble it leaves, must read in it.
    /// </summary>
    static (Look look, ArtColor body) LookOf(string kind, bool dark)
    {
        // The boss flag is ignored here, so a boss keeps the plain body colour and is told apart
        // by its size and crown.
        var (species, variant, _) = Parse(kind);
        // An enum name without a Species entry still draws, as a featureless blob.
        if (!Species.TryGetValue(species, out var look)) look = new(Plan.Blob, Part.None, "#E2473F");
        // The colour is looked up by the full kind but the shape by the species, so variants share
        // a silhouette while the table can colour them separately.
        var body = ArtColor.Hex(TableColour(kind) ?? look.Hex);
        if (variant == 2) body = body.Darker(0.18f);
        // The third variant is greyed slightly toward near-white before being darkened, which sets
        // it apart from the second, which is only darkened.
        if (variant == 3) body = ArtColor.Lerp(body, ArtColor.Hex("#F2F2F2"), 0.15f).Darker(0.3f);
        // The dark step comes after the variant step and works on its result, so dark variants
        // still differ from one another.
        if (dark) body = ArtColor.Lerp(body.Darker(0.45f), ArtColor.Hex("#4B2A6B"), 0.35f);
        return (look, body);
    }

    /// <summary>
    /// Paints one animation frame. The frame becomes a progress t, t becomes offsets and scales on
    /// the canvas, and DrawPlan then paints the figure without knowing the sprite's size. Anims
    /// other than idle, attack, skill and gethit would be drawn standing still.
    /// </summary>
    static void DrawCreature(Canvas c, string kind, bool dark, string anim, int frame)
    {
        var (_, variant, boss) = Parse(kind);
        var (look, body) = LookOf(kind, dark);
        var belly = body.Lighter(0.45f);

        float w = c.Width, h = c.Height;
        // Idle frame 2 gives t = 0.25, the peak of its sine. Action frames run 0, 0.2, 0.4, 0.6,
        // 0.8 and 1. The gethit pose passes frame 0 and therefore has t = 0.
        float t = anim == "idle" ? frame / (float)IdleFrames : frame / (float)(ActionFrames - 1);
        // Moves the figure up and down by at most 2% of the height, so 2.2 units on a 110-unit
        // sprite. A positive value is downward because y grows down.
        float bob = anim == "idle" ? MathF.Sin(t * MathF.Tau) * h * 0.02f : 0f;
        float squash = anim == "idle" ? 1f + MathF.Sin(t * MathF.Tau) * 0.03f : 1f;
        // An attack leans to the left, by up to 8% of the width, and is back at zero at t = 0 and
        // t = 1, so it joins the idle pose without a jump. A hit pushes the figure 5% to the right
        // instead.
        float lean = anim == "attack" ? MathF.Sin(t * MathF.PI) * -w * 0.08f : anim == "gethit" ? w * 0.05f : 0f;

        // Ground shadow is a separate sprite; the figure stands on the bottom edge.
        c.Save();
        // Puts the origin at the figure's feet, 8% above the bottom edge, before scaling and
        // turning, so both happen about the feet and the figure keeps its footing.
        c.Translate(w / 2 + lean, h * 0.92f + bob);
        // Maps the 100-unit figure to the sprite. Width and height change in opposite ways: at
        // squash 1.03 the figure is 3% taller and 3% narrower, which makes it look soft rather
        // than resized.
        c.ScaleBy(w / 100f * (2f - squash), h / 100f * squash);
        if (anim == "gethit") c.Rotate(8);

        // The halo goes down before the body so that it glows from behind, and before the crowned
        // scaling so that it keeps its full size.
        if (anim == "skill")
        {
            // Runs from 0.4 up to about 0.97 in the middle frames and back to 0.4, so the halo is
            // dim but visible in the first and last frames.
            float pulse = 0.4f + 0.6f * MathF.Sin(t * MathF.PI);
            c.Circle(0, -42, 48, Paint.Radial(0, -42, 48, (0f, body.Lighter(0.6f).WithAlpha(0.7f * pulse)), (1f, body.WithAlpha(0f))));
        }

        // A crowned figure stands a little smaller, so its crown has room under the sprite's top edge.
        bool crowned = variant == 3 || boss;
        // Scaling here, before the body is drawn, shrinks body and crown together about the feet,
        // so the crown still fits the head and the feet stay in place.
        if (crowned) c.ScaleBy(CrownedScale, CrownedScale);
        var head = DrawPlan(c, look, body, belly, anim, t);

        // The crown follows the body because it overlaps the top of the head, and it needs the
        // head position that DrawPlan has just returned.
        if (crowned) DrawCrown(c, boss, dark, head);
        if (dark) DrawDarkEyesGlow(c);
        c.Restore();
    }

    /// <summary>Body, features and face in a 100-unit box centred on x 0, standing on y 0.</summary>
    static FacePlace DrawPlan(Canvas c, Look look, ArtColor body, ArtColor belly, string anim, float t)
    {
        // With six attack frames this is true for frames 2 and 3 only (t = 0.4 and 0.6); frame 4
        // lands on 0.8, which the strict comparison leaves out.
        bool open = anim == "attack" && t > 0.3f && t < 0.8f;
        var p = look.Parts;
        // Later shapes cover earlier ones, so this call must stay ahead of the body for wings and
        // tails to emerge from behind it.
        DrawBackFeatures(c, look, body, belly, anim, t);
        var face = DrawBody(c, look, body, belly, anim, t, open);
        // DrawFace always works around x = 0, so a head off the centre line needs the canvas
        // shifted. Only x is shifted, because the face height is passed as an argument; X is read
        // in this branch alone.
        if (face.Moved)
        {
            c.Save(); c.Translate(face.X, 0); DrawFace(c, face.Y, open, anim, p, belly, face.Scale); c.Restore();
            return face;
        }
        // The bars start at x = 2 and x = 12, level with the face, and are drawn before it so that
        // the eyes stay on top.
        if (p.HasFlag(Part.Stripes))
            for (int i = 0; i < 2; i++) c.Line(2 + i * 10, face.Y - 6, 6 + i * 10, face.Y + 14, 4f, Outline.WithAlpha(0.8f));
        DrawFace(c, face.Y, open, anim, p, belly);
        return face;
    }

    /// <summary>Where a plan's face goes: its height, and for heads off the centre line the shift and scale;
    /// <see cref="HeadX"/> and <see cref="Top"/> are where a crown sits on the head.</summary>
    readonly record struct FacePlace(float X, float Y, float Scale = 1f, bool Moved = false, float HeadX = 0, float Top = -60);

    /// <summary>Wings, tails, frills and back spikes, drawn behind the body.</summary>
    static void DrawBackFeatures(Canvas c, Look look, ArtColor body, ArtColor belly, string anim, float t)
    {
        // The shapes are placed by fixed coordinates shared by the plans, so a plan that moves its
        // body may need them adjusted.
        var o = Outline;
        const float ow = 2.2f;
        var p = look.Parts;
        // Passing -1 and 1 mirrors the same wing about the centre line; the darker colour
        // separates it from the body in front.
        if (p.HasFlag(Part.Wings)) { Wing(c, -1, body.Darker(0.2f), anim, t); Wing(c, 1, body.Darker(0.2f), anim, t); }
        if (p.HasFlag(Part.BugWings)) BugWings(c, anim, t);
        if (p.HasFlag(Part.Tail)) c.FillOutlined(ArtPath.New().MoveTo(22, -12).QuadTo(46, -10, 44, -34).QuadTo(40, -14, 20, -20).Close(), body.Darker(0.1f), ow, o);
        if (p.HasFlag(Part.Frill)) c.FillOutlined(ArtPath.New().Ellipse(-8, -56, 30, 24), body.Lighter(0.2f), ow, o);
        // The "or" words belong to the pattern after "is", so the Spikes flag is required for each
        // of the four plans listed, not just for Dino.
        if (p.HasFlag(Part.Spikes) && look.Plan is Plan.Dino or Plan.Serpent or Plan.Fish or Plan.Shell)
            for (int i = 0; i < 4; i++)
            {
                // Spikes stand at x = -18, -6, 6 and 18, with tips alternating between -62 and -66
                // for a jagged ridge. Their bases at -46 are meant to be covered by the body drawn
                // afterwards.
                float x = -18 + i * 12;
                c.FillOutlined(ArtPath.New().MoveTo(x - 6, -46).LineTo(x, -62 - (i % 2) * 4).LineTo(x + 6, -46).Close(), belly, ow, o);
            }
    }

    /// <summary>The plan's body; returns where its face goes.</summary>
    static FacePlace DrawBody(Canvas c, Look look, ArtColor body, ArtColor belly, string anim, float t, bool open)
    {
        // Within a case the drawing order is the stacking order, and the returned Top lies a
        // little inside the head's outline so that a crown sinks into it instead of floating.
        var o = Outline;
        const float ow = 2.2f;
        var p = look.Parts;
        switch (look.Plan)
        {
            case Plan.Blob:
                c.FillOutlined(ArtPath.New().MoveTo(-40, 0).QuadTo(-44, -50, 0, -62).QuadTo(44, -50, 40, 0).Close(), body, ow, o);
                c.Ellipse(-14, -44, 10, 6, ArtColor.White.WithAlpha(0.45f));
                return new FacePlace(0, -30, Top: -58);
            case Plan.Cap:
                c.FillOutlined(ArtPath.New().RoundRect(-18, -40, 36, 40, 10), ArtColor.Hex("#F4E6CF"), ow, o);
                c.FillOutlined(ArtPath.New().MoveTo(-44, -36).QuadTo(-40, -86, 0, -86).QuadTo(40, -86, 44, -36).Close(), body, ow, o);
                for (int i = 0; i < 3; i++) c.Circle(-22 + i * 22, -58 - (i % 2) * 10, 6, ArtColor.White.WithAlpha(0.9f));
                // The face sits at -20, on the pale stem, while the crown sits at the top of the
                // cap, so the two heights are far apart.
                return new FacePlace(0, -20, Top: -84);
            case Plan.Serpent:
                c.FillOutlined(ArtPath.New().Ellipse(6, -14, 38, 14), body.Darker(0.1f), ow, o);
                c.FillOutlined(ArtPath.New().Ellipse(-16, -42, 24, 22), body, ow, o);
                c.Ellipse(6, -10, 26, 6, belly);
                // X stays 0 and the face is not moved; HeadX only shifts the crown toward the
                // head, which lies left of centre.
                return new FacePlace(0, -44, HeadX: -12, Top: -60);
            case Plan.Bug:
                c.FillOutlined(ArtPath.New().Ellipse(10, -30, 22, 18), body.Darker(0.1f), ow, o);
                c.FillOutlined(ArtPath.New().Circle(-16, -40, 20), body, ow, o);
                c.Line(-24, -58, -30, -74, 2.5f, o); c.Line(-10, -58, -6, -74, 2.5f, o);
                return new FacePlace(0, -40, HeadX: -14, Top: -56);
            case Plan.Spider:
                for (int i = 0; i < 4; i++)
                {
                    float a = -30 + i * 18;
                    c.Line(-8, -24, -40 + i * 4, a + 30, 3.5f, o); c.Line(8, -24, 40 - i * 4, a + 30, 3.5f, o);
                }
                c.FillOutlined(ArtPath.New().Circle(0, -30, 26), body, ow, o);
                return new FacePlace(0, -30, Top: -52);
            case Plan.Crab:
                c.FillOutlined(ArtPath.New().Ellipse(0, -24, 36, 22), body, ow, o);
                // The claws receive the same open flag as the mouth, so they gape on the same
                // attack frames.
                ClawPair(c, body, open);
                return new FacePlace(0, -30, Top: -44);
            case Plan.Shell:
                c.FillOutlined(ArtPath.New().MoveTo(-40, 0).LineTo(-30, -56).LineTo(0, -66).LineTo(30, -56).LineTo(40, 0).Close(), body, ow, o);
                // Five ridges fan out from x = -16 to 16 at the base to x = -24 to 24 near the
                // rim.
                for (int i = -2; i <= 2; i++) c.Line(i * 8, -4, i * 12, -56, 2f, body.Darker(0.3f));
                return new FacePlace(0, -22, Top: -62);
            case Plan.Fish:
                c.FillOutlined(ArtPath.New().MoveTo(30, -30).LineTo(46, -48).LineTo(46, -12).Close(), body.Darker(0.15f), ow, o);
                c.FillOutlined(ArtPath.New().Ellipse(-4, -30, 36, 24), body, ow, o);
                c.Ellipse(-4, -22, 24, 10, belly);
                return new FacePlace(0, -34, HeadX: -4, Top: -50);
            case Plan.Turtle:
                c.FillOutlined(ArtPath.New().Circle(-30, -24, 14), body.Lighter(0.2f), ow, o);
                c.FillOutlined(ArtPath.New().MoveTo(-30, -6).QuadTo(-26, -60, 10, -60).QuadTo(44, -58, 40, -6).Close(), body.Darker(0.2f), ow, o);
                c.Fill(ArtPath.New().Regular(6, -32, 12, 6), body.Lighter(0.15f));
                // The head is a small circle at the left of the shell, so the face moves there and
                // shrinks to 0.7; the crown goes to that head, not to the shell.
                return new FacePlace(-30, -26, 0.7f, true, -30, -36);
            case Plan.Octopus:
                // The arms start at -24 and the head drawn next reaches down to -16, so their
                // upper ends are hidden and they seem to grow out of it.
                for (int i = 0; i < 5; i++) c.FillOutlined(ArtPath.New().RoundRect(-34 + i * 14, -24, 10, 26, 5), body.Darker(0.1f), ow, o);
                c.FillOutlined(ArtPath.New().Ellipse(0, -46, 32, 30), body, ow, o);
                return new FacePlace(0, -38, Top: -72);
            case Plan.Beast:
                return DrawBeast(c, p, body, belly);
            case Plan.Bird:
                c.FillOutlined(ArtPath.New().Ellipse(0, -34, 28, 34), body, ow, o);
                c.Ellipse(0, -24, 18, 22, belly);
                Ears(c, p, body, 0, -66);
                return new FacePlace(0, -46, Top: -64);
            case Plan.Dino:
                return DrawDino(c, p, body, belly);
            case Plan.Snail:
                c.FillOutlined(ArtPath.New().RoundRect(-44, -16, 70, 16, 8), body.Lighter(0.25f), ow, o);
                c.FillOutlined(ArtPath.New().Circle(8, -38, 28), body.Darker(0.15f), ow, o);
                c.Stroke(ArtPath.New().ArcTo(8, -38, 16, 0, 300, true), 3f, body.Lighter(0.3f));
                c.Line(-36, -16, -42, -40, 3f, o); c.Line(-28, -16, -26, -40, 3f, o);
                // Face and crown part company here: the face is at the front of the foot, while
                // the crown sits on the shell at x = 8.
                return new FacePlace(-34, -18, 0.7f, true, 8, -62);
            case Plan.Frog:
                c.FillOutlined(ArtPath.New().Ellipse(0, -24, 40, 24), body, ow, o);
                c.FillOutlined(ArtPath.New().Circle(-20, -46, 12), body, ow, o);
                c.FillOutlined(ArtPath.New().Circle(20, -46, 12), body, ow, o);
                c.Ellipse(0, -16, 26, 10, belly);
                return new FacePlace(0, -30, Top: -46);
            case Plan.Bat:
                // This plan draws its wings itself, so its species needs no Wings flag; adding
                // that flag would draw a second pair behind.
                Wing(c, -1, body.Darker(0.25f), anim, t); Wing(c, 1, body.Darker(0.25f), anim, t);
                c.FillOutlined(ArtPath.New().Circle(0, -40, 24), body, ow, o);
                Ears(c, p, body, 0, -62);
                return new FacePlace(0, -40, Top: -60);
            // Dragon is the default so that every path returns a face place; a plan added without
            // its own case would be drawn as a dragon.
            default: // Dragon
                c.FillOutlined(ArtPath.New().Ellipse(8, -28, 34, 26), body, ow, o);
                c.Ellipse(4, -20, 20, 14, belly);
                c.FillOutlined(ArtPath.New().Ellipse(-22, -56, 22, 18), body, ow, o);
                if (p.HasFlag(Part.Horns)) { Horn(c, -34, -70, -1); Horn(c, -12, -70, 1); }
                return new FacePlace(-22, -56, 1f, true, -22, -70);
        }
    }

    /// <summary>A four-legged body: legs, wool or mane, ears, head and horns; the head sits off the centre line.</summary>
    static FacePlace DrawBeast(Canvas c, Part p, ArtColor body, ArtColor belly)
    {
        // The order matters throughout: wool goes over the trunk, mane and ears go under the head
        // so that it hides their inner parts, and horns go over the head.
        var o = Outline;
        const float ow = 2.2f;
        c.FillOutlined(ArtPath.New().RoundRect(-30, -12, 12, 14, 5), body.Darker(0.15f), ow, o);
        c.FillOutlined(ArtPath.New().RoundRect(18, -12, 12, 14, 5), body.Darker(0.15f), ow, o);
        c.FillOutlined(ArtPath.New().Ellipse(6, -26, 32, 20), body, ow, o);
        // Six puffs run from x = -16 to x = 29, every other one 5 units lower, which breaks up the
        // line of the back.
        if (p.HasFlag(Part.Wool)) for (int i = 0; i < 6; i++) c.Circle(-16 + i * 9, -42 + (i % 2) * 5, 9, ArtColor.Hex("#FFFBF0"));
        // The mane shares the head's centre with a radius of 24 against 20, so a rim of 4 units
        // stays visible once the head is drawn.
        if (p.HasFlag(Part.Mane)) c.FillOutlined(ArtPath.New().Circle(-20, -50, 24), body.Darker(0.35f), ow, o);
        Ears(c, p, body, -20, -72);
        c.FillOutlined(ArtPath.New().Circle(-20, -50, 20), body, ow, o);
        if (p.HasFlag(Part.Horns)) { Horn(c, -34, -64, -1); Horn(c, -6, -64, 1); }
        if (p.HasFlag(Part.Antlers)) { Antler(c, -30, -68, -1); Antler(c, -10, -68, 1); }
        if (p.HasFlag(Part.NoseHorn)) c.FillOutlined(ArtPath.New().MoveTo(-40, -48).LineTo(-50, -70).LineTo(-32, -52).Close(), ArtColor.Hex("#F4E6CF"), ow, o);
        // The face is at the head's centre, and Top is 4 units below the head's highest point at
        // -70.
        return new FacePlace(-20, -50, 1f, true, -20, -66);
    }

    /// <summary>A dinosaur: a long neck with a small head, or a body with a big head and its horns.</summary>
    static FacePlace DrawDino(Canvas c, Part p, ArtColor body, ArtColor belly)
    {
        var o = Outline;
        const float ow = 2.2f;
        // This branch returns early, so horn features are considered only for the big-headed body
        // below.
        if (p.HasFlag(Part.LongNeck))
        {
            c.FillOutlined(ArtPath.New().Ellipse(10, -24, 32, 20), body, ow, o);
            c.FillOutlined(ArtPath.New().RoundRect(-28, -84, 16, 64, 8), body, ow, o);
            c.FillOutlined(ArtPath.New().Ellipse(-26, -84, 16, 12), body, ow, o);
            // At scale 0.6 the eyes sit 5.4 units from the centre with a radius of 3.6, which fits
            // a head only 16 units in half-width.
            return new FacePlace(-26, -86, 0.6f, true, -26, -92);
        }
        c.FillOutlined(ArtPath.New().Ellipse(10, -26, 32, 22), body, ow, o);
        c.FillOutlined(ArtPath.New().Ellipse(-22, -46, 22, 18), body, ow, o);
        if (p.HasFlag(Part.NoseHorn)) c.FillOutlined(ArtPath.New().MoveTo(-40, -50).LineTo(-54, -64).LineTo(-36, -58).Close(), ArtColor.Hex("#F4E6CF"), ow, o);
        if (p.HasFlag(Part.Horns)) { Horn(c, -30, -62, -1); Horn(c, -14, -62, 1); }
        return new FacePlace(-22, -48, 1f, true, -22, -60);
    }

    /// <summary>
    /// Draws eyes, mouth and cheeks around x = 0, with y as the eye line. The scale s shrinks
    /// spacing and features but not y, so callers pass y in body coordinates. Beak, open mouth and
    /// smile exclude one another, in that order of preference.
    /// </summary>
    static void DrawFace(Canvas c, float y, bool open, string anim, Part p, ArtColor belly, float s = 1f)
    {
        var o = Outline;
        float ex = 9 * s, er = 6 * s;
        // A hit replaces both eyes with crosses made of two strokes each.
        if (anim == "gethit")
        {
            foreach (var x in new[] { -ex, ex })
            {
                c.Line(x - er, y - er, x + er, y + er, 2.5f, o);
                c.Line(x - er, y + er, x + er, y - er, 2.5f, o);
            }
        }
        else
        {
            foreach (var x in new[] { -ex, ex })
            {
                c.Circle(x, y, er, ArtColor.White);
                // Pupils are shifted to the left of the eye's centre, the same side the attack
                // leans toward, so the figure looks at what it strikes.
                c.Circle(x - 1.5f * s, y + 0.5f, er * 0.55f, o);
                c.Circle(x - 2.5f * s, y - 1.5f, er * 0.2f, ArtColor.White);
            }
            // Each brow is 4 units lower at its inner end than at its outer one, which reads as a
            // frown.
            if (anim == "attack") { c.Line(-ex - er, y - er - 3, -ex + er, y - er + 1, 2.5f, o); c.Line(ex - er, y - er + 1, ex + er, y - er - 3, 2.5f, o); }
        }
        // A beak takes the place of the whole mouth, so a beaked species shows neither an open
        // mouth nor fangs.
        if (p.HasFlag(Part.Beak))
            c.FillOutlined(ArtPath.New().MoveTo(-5 * s, y + 6 * s).LineTo(0, y + 14 * s).LineTo(5 * s, y + 6 * s).Close(), ArtColor.Hex("#F2A93B"), 1.5f, o);
        else if (open || anim == "gethit")
        {
            c.FillOutlined(ArtPath.New().Ellipse(0, y + 12 * s, 8 * s, 6 * s), ArtColor.Hex("#7A1E2C"), 1.5f, o);
            // Fangs hang from the upper part of an open mouth, so a species with fangs shows them
            // only during the middle attack frames and when hit.
            if (p.HasFlag(Part.Fangs))
            {
                c.Polygon(ArtColor.White, new(-5 * s, y + 7 * s), new(-3 * s, y + 13 * s), new(-1 * s, y + 7 * s));
                c.Polygon(ArtColor.White, new(1 * s, y + 7 * s), new(3 * s, y + 13 * s), new(5 * s, y + 7 * s));
            }
        }
        else c.Stroke(ArtPath.New().MoveTo(-6 * s, y + 10 * s).QuadTo(0, y + 15 * s, 6 * s, y + 10 * s), 2f, o);
        c.Circle(-ex - 6 * s, y + 8 * s, 3.5f * s, ArtColor.Hex("#FF8AA0").WithAlpha(0.5f));
        c.Circle(ex + 6 * s, y + 8 * s, 3.5f * s, ArtColor.Hex("#FF8AA0").WithAlpha(0.5f));
        _ = belly;
    }

    /// <summary>
    /// The point (x, y) is an anchor above the head, and each kind of ear is offset from it on both
    /// sides. The tests are independent, so several flags would draw several pairs, and no flag
    /// draws nothing.
    /// </summary>
    static void Ears(Canvas c, Part p, ArtColor body, float x, float y)
    {
        var o = Outline;
        if (p.HasFlag(Part.RoundEars)) { c.FillOutlined(ArtPath.New().Circle(x - 16, y + 8, 9), body, 2f, o); c.FillOutlined(ArtPath.New().Circle(x + 16, y + 8, 9), body, 2f, o); }
        if (p.HasFlag(Part.PointEars))
        {
            c.FillOutlined(ArtPath.New().MoveTo(x - 20, y + 18).LineTo(x - 16, y - 4).LineTo(x - 6, y + 12).Close(), body, 2f, o);
            c.FillOutlined(ArtPath.New().MoveTo(x + 20, y + 18).LineTo(x + 16, y - 4).LineTo(x + 6, y + 12).Close(), body, 2f, o);
        }
        if (p.HasFlag(Part.LongEars))
        {
            c.FillOutlined(ArtPath.New().Ellipse(x - 10, y - 8, 6, 18), body, 2f, o);
            c.FillOutlined(ArtPath.New().Ellipse(x + 10, y - 8, 6, 18), body, 2f, o);
        }
    }

    /// <summary>
    /// Side is -1 or 1 and multiplies the horizontal offsets of the curve, so the tip ends 10 units
    /// outward and 12 up, while the base stays 8 units wide for either side.
    /// </summary>
    static void Horn(Canvas c, float x, float y, int side) =>
        c.FillOutlined(ArtPath.New().MoveTo(x - 4, y + 6).QuadTo(x + side * 4, y - 4, x + side * 10, y - 12).QuadTo(x + side * 2, y + 2, x + 4, y + 6).Close(),
            ArtColor.Hex("#F4E6CF"), 1.8f, Outline);

    /// <summary>
    /// One main beam and two side tines, mirrored by side; the tines begin along the beam so that
    /// they appear to branch from it.
    /// </summary>
    static void Antler(Canvas c, float x, float y, int side)
    {
        var col = ArtColor.Hex("#8A5A32");
        c.Line(x, y + 6, x + side * 8, y - 16, 3.5f, col);
        c.Line(x + side * 4, y - 4, x + side * 14, y - 8, 3f, col);
        c.Line(x + side * 6, y - 10, x + side * 2, y - 20, 3f, col);
    }

    /// <summary>
    /// Idle beats once over the cycle and the other anims twice. The sine is zero at both t = 0 and
    /// t = 1, so an action starts and ends with the wing at rest.
    /// </summary>
    static void Wing(Canvas c, int side, ArtColor col, string anim, float t)
    {
        float flap = MathF.Sin(t * MathF.Tau * (anim == "idle" ? 1 : 2)) * 8;
        // The tip takes the full flap and the next corner half of it, so the wing bends; the
        // points near the body do not move and stay attached.
        c.FillOutlined(ArtPath.New().MoveTo(side * 10, -44).LineTo(side * 48, -70 - flap).LineTo(side * 44, -40 - flap / 2).LineTo(side * 36, -48)
            .LineTo(side * 30, -30).Close(), col, 2f, Outline);
    }

    /// <summary>
    /// The wings beat twice in every anim and in opposite directions. At idle frame 1 the flap is
    /// 6, which puts one centre at -68 and the other at -54.
    /// </summary>
    static void BugWings(Canvas c, string anim, float t)
    {
        float flap = MathF.Sin(t * MathF.Tau * 2) * 6;
        c.Ellipse(-2, -62 - flap, 12, 18, ArtColor.Hex("#DDF2FF").WithAlpha(0.8f));
        c.Ellipse(16, -60 + flap, 12, 18, ArtColor.Hex("#DDF2FF").WithAlpha(0.8f));
        _ = anim;
    }

    /// <summary>
    /// A pale wedge is drawn over each claw from its centre outward and reads as the gap between
    /// the pincers: 20 units wide at its outer end when open, 8 when closed.
    /// </summary>
    static void ClawPair(Canvas c, ArtColor body, bool open)
    {
        foreach (var side in new[] { -1, 1 })
        {
            float gap = open ? 10 : 4;
            c.FillOutlined(ArtPath.New().Circle(side * 40, -40, 12), body.Lighter(0.1f), 2f, Outline);
            c.Fill(ArtPath.New().MoveTo(side * 40, -40).LineTo(side * 54, -40 - gap).LineTo(side * 54, -40 + gap).Close(), ArtColor.Hex("#FFF3E8"));
        }
    }

    /// <summary>
    /// A boss with the Cap shape shows the need: its crown tip would reach -99.4, but the sprite's
    /// top edge is at -92 in figure units. Scaled by 0.88 the tip comes to about -87.5 and fits.
    /// </summary>
    const float CrownedScale = 0.88f;

    /// <summary>The crown worn on the head: its band sunk into the head's top, sized with the head.</summary>
    static void DrawCrown(Canvas c, bool boss, bool dark, FacePlace head)
    {
        var gold = dark ? ArtColor.Hex("#B9A4FF") : ArtColor.Hex("#FFD23F");
        // The floor of 0.7 keeps the crown readable on tiny heads: a boss with face scale 0.6 gets
        // 1.1 x 0.7 = 0.77 instead of 0.66.
        float s = (boss ? 1.1f : 0.8f) * Math.Max(head.Scale, 0.7f);
        // The band's lower edge is y + 10s, which works out as Top + 4s, so the crown always
        // overlaps the head by 4 units times its scale.
        float x = head.HeadX, y = head.Top - 6 * s;
        c.FillOutlined(ArtPath.New().MoveTo(x - 14 * s, y + 10 * s).LineTo(x - 14 * s, y - 4 * s).LineTo(x - 7 * s, y + 3 * s).LineTo(x, y - 8 * s)
            .LineTo(x + 7 * s, y + 3 * s).LineTo(x + 14 * s, y - 4 * s).LineTo(x + 14 * s, y + 10 * s).Close(), gold, 1.8f, Outline);
    }

    /// <summary>
    /// The glow is clear at the centre, strongest (0.12) at 80% of the radius and clear again at
    /// the rim, so it lays a faint violet ring over the figure and leaves the face nearly
    /// untouched.
    /// </summary>
    static void DrawDarkEyesGlow(Canvas c) => c.Circle(0, -40, 46, Paint.Radial(0, -40, 46, (0f, ArtColor.Hex("#9B5CFF").WithAlpha(0.0f)), (0.8f, ArtColor.Hex("#9B5CFF").WithAlpha(0.12f)), (1f, ArtColor.Hex("#9B5CFF").WithAlpha(0f))));

    /// <summary>
    /// Shows the creature small inside a bubble. It calls DrawPlan directly and so skips the crown,
    /// halo and dark glow that DrawCreature adds.
    /// </summary>
    static void DrawBubble(Canvas c, string kind)
    {
        c.Circle(32, 32, 30, Paint.Radial(26, 24, 34, ArtColor.Hex("#FFFFFF").WithAlpha(0.7f), ArtColor.Hex("#8FD3FF").WithAlpha(0.55f)));
        c.Save(); c.Translate(8, 8); c.ScaleBy(0.5f, 0.5f);
        var (look, body) = LookOf(kind, false);
        // Together with the shift and half scale above, this puts the feet at (32, 54) and the
        // total scale at 0.45, so even a figure 86 units tall tops out near y = 15, inside the
        // bubble.
        c.Translate(48, 92); c.ScaleBy(0.9f, 0.9f);
        // Idle at t = 0 is the resting pose, with wings level and mouth closed.
        DrawPlan(c, look, body, body.Lighter(0.45f), "idle", 0);
        c.Restore();
        // Gloss and rim come after the figure so that it appears to be inside the bubble, and
        // after Restore so that they use sprite coordinates again.
        c.Ellipse(20, 16, 8, 5, ArtColor.White.WithAlpha(0.8f));
        c.Stroke(ArtPath.New().Circle(32, 32, 30), 2f, ArtColor.White.WithAlpha(0.8f));
    }

    // ---------------------------------------------------------------- heroes

    static readonly string[] ColourHex = { "#E2473F", "#F2C230", "#3D9BE0", "#9A58D0", "#4DB85A", "#FF6FA8" };

    /// <summary>
    /// Finds the hero's colour and class by an exact prefix match. When nothing matches, or reading
    /// the tables throws, both are derived from the name's hash instead, so a name keeps the same
    /// look from one drawing to the next.
    /// </summary>
    static (int colour, int cls) HeroLook(string prefix)
    {
        try
        {
            // The ordinary heroes are searched before the dark ones, so a prefix present in both
            // takes the ordinary entry. Null entries are passed over.
            foreach (var h in HeroDB.GetAllData().Concat(HeroDB.GetAllData_Dark()))
                if (h != null && h.Prefix == prefix) return ((int)h.TileType, (int)h.Class);
        }
        catch (Exception) { }
        int hash = SpriteMatch.StableHash(prefix);
        // Dividing by 5 before taking the class keeps it from simply following the colour: hash 17
        // gives colour 2 and class 3. Modulo 5 also leaves out the sixth colour, pink.
        return (hash % 5, (hash / 5) % 6);
    }

    /// <summary>
    /// Paints from back to front: disc, shoulders, face, headgear, then eyes and mouth. Colour and
    /// class come from HeroLook, while the small personal traits come from the name's hash.
    /// </summary>
    static void DrawPortrait(Canvas c, string prefix)
    {
        if (prefix == "Whisp") { DrawWhisp(c); return; }
        var (colour, cls) = HeroLook(prefix);
        // The hash is needed even for heroes found in the table, because skin tone and the chin
        // mark are not taken from there.
        int hash = SpriteMatch.StableHash(prefix);
        // The clamp keeps a tile type outside the six colours from indexing past the array; it
        // takes the nearest end instead.
        var ring = ArtColor.Hex(ColourHex[Math.Clamp(colour, 0, 5)]);
        var skins = new[] { "#F6D2B0", "#E8B48A", "#C68B5E", "#9C6A43", "#BFE3C0", "#D7D7E8" };
        // Class 4 always gets the last, greyish tone; the other classes get one of the first four.
        var skin = ArtColor.Hex(skins[cls == 4 ? 5 : hash % 4]);
        var o = Outline;

        c.Circle(40, 40, 38, Paint.Radial(40, 30, 44, ring.Lighter(0.5f), ring.Darker(0.2f)));
        c.FillOutlined(ArtPath.New().RoundRect(18, 58, 44, 24, 10), ring.Darker(0.3f), 2f, o);
        c.FillOutlined(ArtPath.New().Ellipse(40, 44, 20, 22), skin, 2f, o);
        // Class headgear: each class reads at a glance.
        switch (cls)
        {
            case 0: // Royal: crown
                c.FillOutlined(ArtPath.New().MoveTo(22, 30).LineTo(22, 12).LineTo(31, 22).LineTo(40, 8).LineTo(49, 22).LineTo(58, 12).LineTo(58, 30).Close(), ArtColor.Hex("#FFD23F"), 2f, o);
                c.Circle(40, 22, 3, ArtColor.Hex("#E2473F"));
                break;
            case 1: // Pirate: tricorn
                c.FillOutlined(ArtPath.New().MoveTo(14, 30).QuadTo(40, 2, 66, 30).QuadTo(40, 22, 14, 30).Close(), ArtColor.Hex("#2E2A36"), 2f, o);
                c.Circle(40, 20, 3.5f, ArtColor.White);
                break;
            case 2: // Samurai: kabuto with crest
                c.FillOutlined(ArtPath.New().MoveTo(18, 32).QuadTo(40, 4, 62, 32).Close(), ArtColor.Hex("#5A3A2E"), 2f, o);
                c.Stroke(ArtPath.New().MoveTo(28, 14).QuadTo(40, 24, 52, 14), 4f, ArtColor.Hex("#FFD23F"));
                break;
            case 3: // Winter: fur hood
                // The stroke is 8 wide on a radius 4 larger than the face, so its inner edge meets
                // the face's outline and the hood frames it without covering it.
                c.Stroke(ArtPath.New().Ellipse(40, 44, 24, 26), 8f, ArtColor.Hex("#F4F8FF"));
                break;
            case 4: // Undead: hood and glowing eyes
                c.FillOutlined(ArtPath.New().MoveTo(16, 50).QuadTo(18, 8, 40, 8).QuadTo(62, 8, 64, 50).QuadTo(40, 26, 16, 50).Close(), ArtColor.Hex("#3A3550"), 2f, o);
                break;
            // Besides class 5, an unexpected class value from the table ends here, so a portrait
            // never lacks headgear.
            default: // Nomad: turban
                c.FillOutlined(ArtPath.New().Ellipse(40, 24, 22, 12), ArtColor.Hex("#F2E2C4"), 2f, o);
                c.Circle(40, 22, 3, ring);
                break;
        }
        // The eyes are drawn after the headgear so that no hood or brim hides them.
        var eye = cls == 4 ? ArtColor.Hex("#9DFFB0") : o;
        c.Circle(33, 44, 3, eye); c.Circle(47, 44, 3, eye);
        c.Stroke(ArtPath.New().MoveTo(34, 54).QuadTo(40, 58, 46, 54), 2f, o);
        // Roughly one name in three gets this curve under the mouth, chosen by the hash so that it
        // stays with the hero.
        if (hash % 3 == 0) c.Stroke(ArtPath.New().MoveTo(30, 58).QuadTo(40, 68, 50, 58), 3f, skin.Darker(0.35f));
        c.Stroke(ArtPath.New().Circle(40, 40, 38), 3f, ring.Lighter(0.3f));
    }

    /// <summary>
    /// A soft ball of light with two eyes; it has no ring or class, which is why DrawPortrait
    /// leaves before looking the hero up.
    /// </summary>
    static void DrawWhisp(Canvas c)
    {
        c.Circle(40, 40, 36, Paint.Radial(40, 40, 36, (0f, ArtColor.Hex("#FFFFFF").WithAlpha(0.95f)), (0.5f, ArtColor.Hex("#C8E8FF").WithAlpha(0.6f)), (1f, ArtColor.Hex("#8FB8FF").WithAlpha(0f))));
        c.Circle(34, 38, 3, Outline); c.Circle(46, 38, 3, Outline);
    }

    // ---------------------------------------------------------------- effects

    static readonly string[] FxPrefixes =
    {
        "splash", "damage", "sparks", "poof", "puffs", "red_slash", "plin", "death", "slash", "mage_hit",
        "lightning", "heal", "sparkles", "sprinkles", "enemy_hit", "E00_slime", "SpikedBall",
    };

    /// <summary>
    /// The effects draw in fractions of this width, so changing a size here rescales the picture,
    /// apart from stroke widths and small fixed offsets.
    /// </summary>
    static float FxSize(string prefix) => prefix switch { "E00_slime" or "SpikedBall" => 24, "lightning" => 64, _ => 48 };

    /// <summary>
    /// Draws one frame of an effect from its progress t and the matching fade, which falls from 1
    /// to 0. Most shapes are white with their opacity taken from fade. A prefix without a case is
    /// drawn as the spiked ball.
    /// </summary>
    static void DrawFx(Canvas c, string prefix, int frame)
    {
        // The slime face of a tile is the splash's ninth frame, so the splash has one frame more.
        int frames = prefix == "splash" ? FxFrames + 1 : FxFrames;
        // With eight frames t is frame / 7 and reaches 1. Splash has nine, so its burst frames 0
        // to 7 stop at 0.875 and still show a trace before frame 8 switches to the puddle.
        float t = frame / (float)(frames - 1), w = c.Width, cx = w / 2, cy = c.Height / 2;
        float fade = 1f - t;
        switch (prefix)
        {
            // This guarded case must stay above the plain one, because the first match wins.
            case "splash" when frame == FxFrames:
                // The last frame doubles as a slimed tile's face: a puddle of goo.
                c.FillOutlined(ArtPath.New().MoveTo(w * 0.12f, cy + w * 0.2f).QuadTo(w * 0.05f, cy - w * 0.25f, cx, cy - w * 0.36f)
                    .QuadTo(w * 0.95f, cy - w * 0.25f, w * 0.88f, cy + w * 0.2f).QuadTo(cx, cy + w * 0.42f, w * 0.12f, cy + w * 0.2f).Close(),
                    Paint.Linear(0, 0, 0, w, ArtColor.Hex("#A6E86B"), ArtColor.Hex("#4E9E2E")), 1.5f, ArtColor.Hex("#2E5E1C"));
                c.Circle(cx - w * 0.14f, cy - w * 0.08f, w * 0.07f, ArtColor.White.WithAlpha(0.7f));
                c.Circle(cx + w * 0.16f, cy + w * 0.06f, w * 0.04f, ArtColor.White.WithAlpha(0.5f));
                break;
            case "splash":
                // Eight drops fly outward from 0.12 to a limit of 0.46 of the width. The added 0.5
                // keeps a drop from shrinking to nothing while it still has some opacity.
                for (int i = 0; i < 8; i++) { float a = i * MathF.Tau / 8; float r = w * (0.12f + 0.34f * t); c.Circle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, w * 0.06f * fade + 0.5f, ArtColor.White.WithAlpha(fade)); }
                c.Circle(cx, cy, w * 0.2f * (1 - t * 0.6f), ArtColor.White.WithAlpha(0.6f * fade));
                break;
            case "damage":
            case "enemy_hit":
                c.Fill(ArtPath.New().Star(cx, cy, w * (0.2f + 0.28f * t), 8, 0.45f, t * 30), ArtColor.White.WithAlpha(fade));
                c.Circle(cx, cy, w * 0.12f * fade, ArtColor.White);
                break;
            case "sparks":
                for (int i = 0; i < 6; i++)
                {
                    // The inner end travels outward while the length shrinks with fade, so each
                    // spark flies away and burns out.
                    float a = i * MathF.Tau / 6 + 0.3f, r0 = w * 0.1f + w * 0.3f * t, r1 = r0 + w * 0.12f * fade;
                    c.Line(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, 2.5f, ArtColor.White.WithAlpha(fade));
                }
                break;
            case "poof":
            case "puffs":
                for (int i = 0; i < 5; i++) { float a = i * MathF.Tau / 5; float r = w * 0.22f * t; c.Circle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, w * (0.14f + 0.1f * t), ArtColor.White.WithAlpha(0.85f * fade)); }
                break;
            case "red_slash":
            case "slash":
                c.Save(); c.RotateAbout(-35, cx, cy);
                // The cut reaches its full length at t = 0.4 and only thins and fades after that,
                // which makes the stroke look fast.
                c.Fill(ArtPath.New().Ellipse(cx, cy, w * 0.46f * MathF.Min(1, t * 2 + 0.2f), w * 0.06f * fade + 0.5f), ArtColor.White.WithAlpha(fade));
                c.Restore();
                break;
            case "plin":
                // The star starts at about 45% of its full size, peaks near t = 0.4 and closes to
                // nothing at t = 1. Size does the vanishing, so opacity only drops to 0.5.
                c.Fill(ArtPath.New().Star(cx, cy, w * 0.45f * MathF.Sin(MathF.PI * (0.15f + 0.85f * t)), 4, 0.22f), ArtColor.White.WithAlpha(fade * 0.5f + 0.5f));
                break;
            case "death":
                c.Stroke(ArtPath.New().Circle(cx, cy, w * (0.1f + 0.38f * t)), 4f * fade + 0.5f, ArtColor.White.WithAlpha(fade));
                c.Circle(cx, cy, w * 0.18f * fade, ArtColor.White.WithAlpha(0.7f * fade));
                break;
            case "mage_hit":
                // Three rings expand together at fixed distances, the outer ones fainter: 1, 0.75
                // and 0.5 of the fade.
                for (int i = 0; i < 3; i++) c.Stroke(ArtPath.New().Circle(cx, cy, w * (0.08f + 0.14f * i + 0.2f * t)), 2.5f, ArtColor.White.WithAlpha(fade * (1 - i * 0.25f)));
                break;
            case "lightning":
                {
                    var path = ArtPath.New().MoveTo(cx, 0);
                    int seg = 6;
                    // Adding the frame number to the point index swaps left and right on each new
                    // frame, so the bolt seems to flicker. The last point lies on the bottom edge.
                    for (int i = 1; i <= seg; i++) path.LineTo(cx + ((i + frame) % 2 == 0 ? -1 : 1) * w * 0.12f, c.Height * i / seg);
                    c.Stroke(path, 4f * (0.5f + fade), ArtColor.White.WithAlpha(0.4f + 0.6f * fade));
                    break;
                }
            case "heal":
                for (int i = 0; i < 3; i++)
                {
                    // The three crosses rise by half the width over the effect, each starting 3
                    // units higher than the one before so that they do not move as a flat row.
                    float x = cx + (i - 1) * w * 0.28f, y = cy + w * 0.3f - t * w * 0.5f - i * 3, s = w * 0.08f;
                    c.Fill(ArtPath.New().RoundRect(x - s * 0.35f, y - s, s * 0.7f, s * 2, 1).RoundRect(x - s, y - s * 0.35f, s * 2, s * 0.7f, 1), ArtColor.White.WithAlpha(fade));
                }
                break;
            case "sparkles":
            case "sprinkles":
                for (int i = 0; i < 5; i++)
                {
                    // The factor i * 37 % 10 gives 0, 7, 4, 1 and 8 for the five stars: scattered
                    // distances that are the same on every drawing, where a random number would
                    // make frames jump.
                    float a = i * 1.7f + frame * 0.4f, r = w * 0.3f * ((i * 37 % 10) / 10f);
                    float tw = MathF.Abs(MathF.Sin(t * MathF.PI * 2 + i));
                    // Sprinkles rise in a sheet at a shared height; sparkles circle the centre
                    // instead.
                    float y = prefix == "sprinkles" ? cy + w * 0.3f - t * w * 0.6f : cy + MathF.Sin(a) * r;
                    c.Fill(ArtPath.New().Star(cx + MathF.Cos(a) * r, y, w * 0.09f * tw + 0.5f, 4, 0.3f), ArtColor.White.WithAlpha(fade * 0.8f + 0.2f));
                }
                break;
            case "E00_slime":
                // Width grows as height shrinks and the reverse, so the slime wobbles. Frames 0
                // and 7 have the same shape, since t covers the whole turn.
                c.Fill(ArtPath.New().Ellipse(cx, cy, w * (0.4f + 0.04f * MathF.Sin(t * MathF.Tau)), w * (0.32f - 0.04f * MathF.Sin(t * MathF.Tau))), ArtColor.Hex("#7BD65A"));
                c.Circle(cx - w * 0.12f, cy - w * 0.1f, w * 0.08f, ArtColor.White.WithAlpha(0.7f));
                break;
            default: // SpikedBall
                // Each frame turns the ball by 22.5 degrees. An eight-pointed star looks the same
                // after 45, so eight frames add up to 180 and the loop closes without a jump.
                c.Save(); c.RotateAbout(frame * 45f / 2, cx, cy);
                c.FillOutlined(ArtPath.New().Star(cx, cy, w * 0.46f, 8, 0.65f), ArtColor.Hex("#8C8C9A"), 1.2f, Outline);
                c.Restore();
                c.Circle(cx, cy, w * 0.22f, ArtColor.Hex("#B8B8C6"));
                break;
        }
    }

    /// <summary>
    /// The leaf swells by at most 3% in width over the idle cycle; its height and the flower stay
    /// fixed.
    /// </summary>
    static void DrawLotus(Canvas c, int frame)
    {
        float w = c.Width, h = c.Height, s = 1 + 0.03f * MathF.Sin(frame / (float)IdleFrames * MathF.Tau);
        c.Ellipse(w / 2, h / 2, w * 0.48f * s, h * 0.4f, ArtColor.Hex("#4DB85A"));
        c.Ellipse(w / 2, h / 2 - 1, w * 0.4f * s, h * 0.28f, ArtColor.Hex("#6ED27A"));
        c.Circle(w * 0.75f, h * 0.35f, h * 0.18f, ArtColor.Hex("#FF9CC6"));
    }

    // ---------------------------------------------------------------- chrome

    /// <summary>Names the battle scene's templates use (they are ours to choose).</summary>
    public static class Names
    {
        /// <summary>
        /// RegisterChrome builds its patterns from these constants, so a changed value moves the
        /// registration with it. DarkCoin must stay equal to Coin plus "_dark", because the coin's
        /// pattern is what draws it.
        /// </summary>
        public const string HeroSlot = "battle_hero_slot", HeroSlotInner = "battle_hero_slot_inner", HeroStar = "battle_hero_star",
            SixthStar = "battle_sixth_star", Glow = "battle_glow", Frame = "battle_frame", Projectile = "battle_projectile",
            Badge = "battle_badge", EnemyBar = "enemy_hp_bar", EnemyBarBg = "enemy_hp_bar_bg", TurnArrow = "enemy_turn_arrow",
            Shadow = "enemy_shadow", Target = "enemy_target", Stun = "enemy_stun", Tombstone = "enemy_tombstone",
            DarkFire = "enemy_dark_fire", White = "battle_white", Cover = "battle_cover", Vignette = "battle_vignette", Pause = "battle_pause",
            Panel = "battle_panel", Coin = "battle_coin", DarkCoin = "battle_coin_dark";
    }

    /// <summary>
    /// Registers the fixed sprites of the screen. The drawings use literal coordinates matched to
    /// the size given beside them, so a changed size needs a changed drawing, and a slice border
    /// should stay at least as wide as the rounded corner.
    /// </summary>
    static void RegisterChrome()
    {
        SpriteArt.Family(Names.HeroSlot + "{dark?:_dark}", 104, 118, (c, m) =>
        {
            var top = m.Has("dark") ? ArtColor.Hex("#3A3250") : ArtColor.Hex("#FFFFFF");
            // The corner ends at inset 2 plus radius 16 = 18, exactly the slice border, so
            // stretching does not distort the rounding.
            c.FillOutlined(ArtPath.New().RoundRect(2, 2, 100, 114, 16), Paint.Linear(0, 0, 0, 118, top, top.Darker(0.12f)), 2f, Outline.WithAlpha(0.6f));
        }).Sliced(18, 18, 18, 18);
        SpriteArt.Family(Names.HeroSlotInner, 96, 108, (c, _) => c.RoundRect(0, 0, 96, 108, 14, ArtColor.White)).Sliced(16, 16, 16, 16);
        SpriteArt.Family(Names.HeroStar + "{dark?:_dark}", 14, 14, (c, m) =>
            c.FillOutlined(ArtPath.New().Star(7, 7.5f, 6.5f, 5, 0.45f, -90), m.Has("dark") ? ArtColor.Hex("#B9A4FF") : ArtColor.Hex("#FFD23F"), 1f, Outline));
        SpriteArt.Family(Names.SixthStar + "{dark?:_dark}", 16, 16, (c, m) =>
            c.FillOutlined(ArtPath.New().Star(8, 8.5f, 7.5f, 5, 0.45f, -90), m.Has("dark") ? ArtColor.Hex("#E0D4FF") : ArtColor.Hex("#FF8A3D"), 1f, Outline));
        SpriteArt.Family(Names.Glow, 64, 64, (c, _) => c.Circle(32, 32, 32, Paint.Radial(32, 32, 32, ArtColor.White, ArtColor.White.WithAlpha(0))));
        // A stroke of 5 centred 3 units in reaches to 0.5 from the edge, so it is not cut off, and
        // the corner ends at 19, inside the border of 20.
        SpriteArt.Family(Names.Frame, 104, 118, (c, _) => c.Stroke(ArtPath.New().RoundRect(3, 3, 98, 112, 16), 5f, ArtColor.White)).Sliced(20, 20, 20, 20);
        SpriteArt.Family(Names.Projectile, 22, 22, (c, _) => { c.Circle(11, 11, 10, ArtColor.White.WithAlpha(0.5f)); c.Circle(11, 11, 6, ArtColor.White); });
        SpriteArt.Family(Names.Badge, 34, 34, (c, _) => c.FillOutlined(ArtPath.New().Circle(17, 17, 15), ArtColor.Hex("#6C4BD8"), 2f, ArtColor.White));
        SpriteArt.Family("progress_bar_{c:red|yellow|blue|purple|green|pink}", 40, 10, (c, m) =>
        {
            // The word list must keep the order of ColourHex: "blue" is at 2 and takes the third
            // colour. The pattern admits only these six words; a word added there but not here
            // would give index -1 and throw.
            var col = ArtColor.Hex(ColourHex[Array.IndexOf(new[] { "red", "yellow", "blue", "purple", "green", "pink" }, m["c"])]);
            // A radius of half the height makes round ends, and the slice border of 5 keeps them
            // round when the bar is stretched.
            c.RoundRect(0, 0, 40, 10, 5, Paint.Linear(0, 0, 0, 10, col.Lighter(0.35f), col.Darker(0.1f)));
        }).Sliced(5, 5, 5, 5);
        SpriteArt.Family(Names.EnemyBarBg, 60, 8, (c, _) => c.RoundRect(0, 0, 60, 8, 4, ArtColor.Hex("#2B1E2E").WithAlpha(0.75f))).Sliced(4, 4, 4, 4);
        // It is 4 units narrower and 2 lower than its background, which leaves a margin of 2 at
        // the ends and 1 above and below when centred on it.
        SpriteArt.Family(Names.EnemyBar, 56, 6, (c, _) => c.RoundRect(0, 0, 56, 6, 3, Paint.Linear(0, 0, 0, 6, ArtColor.Hex("#FF6B5E"), ArtColor.Hex("#C9302C"))));
        SpriteArt.Family(Names.TurnArrow, 28, 30, (c, _) =>
            c.FillOutlined(ArtPath.New().MoveTo(4, 2).LineTo(24, 2).LineTo(24, 18).LineTo(14, 28).LineTo(4, 18).Close(), ArtColor.White, 1.5f, Outline));
        SpriteArt.Family(Names.Shadow, 64, 14, (c, _) => c.Ellipse(32, 7, 32, 7, Paint.Radial(32, 7, 32, ArtColor.Black, ArtColor.Black.WithAlpha(0))));
        SpriteArt.Family(Names.Target, 70, 20, (c, _) => c.Stroke(ArtPath.New().Ellipse(35, 10, 32, 8), 3f, ArtColor.White));
        SpriteArt.Family(Names.Stun, 40, 20, (c, _) =>
        {
            // Centres at 8, 20 and 32 with radius 6 cover x from 2 to 38, so the three stars fit
            // the 40-unit width without overlapping.
            for (int i = 0; i < 3; i++) c.FillOutlined(ArtPath.New().Star(8 + i * 12, 10, 6, 5, 0.45f, -90), ArtColor.Hex("#FFD23F"), 1f, Outline);
        });
        SpriteArt.Family(Names.Tombstone, 48, 56, (c, _) =>
        {
            c.FillOutlined(ArtPath.New().MoveTo(6, 54).LineTo(6, 20).QuadTo(6, 4, 24, 4).QuadTo(42, 4, 42, 20).LineTo(42, 54).Close(), Paint.Linear(0, 0, 0, 56, ArtColor.Hex("#B8BCC8"), ArtColor.Hex("#7E8494")), 2f, Outline);
            c.Line(24, 16, 24, 36, 4f, ArtColor.Hex("#5C6170")); c.Line(16, 24, 32, 24, 4f, ArtColor.Hex("#5C6170"));
        });
        SpriteArt.Family(Names.DarkFire, 40, 48, (c, _) =>
            c.Fill(ArtPath.New().MoveTo(20, 2).QuadTo(36, 24, 30, 40).QuadTo(20, 50, 10, 40).QuadTo(4, 24, 20, 2).Close(),
                Paint.Linear(0, 0, 0, 48, ArtColor.Hex("#E0C8FF").WithAlpha(0.9f), ArtColor.Hex("#6A2FC0").WithAlpha(0.5f))));
        // The black cover has a plain white of its own: it is made apart from the scene's other sprites.
        foreach (var plain in new[] { Names.White, Names.Cover })
            SpriteArt.Family(plain, 8, 8, (c, _) => c.RoundRect(0, 0, 8, 8, 0, ArtColor.White)).Sliced(2, 2, 2, 2);
        // Black fades from 0.7 opacity at the top edge to none at the bottom.
        SpriteArt.Family(Names.Vignette, 64, 32, (c, _) => c.RoundRect(0, 0, 64, 32, 0, Paint.Linear(0, 0, 0, 32, ArtColor.Black.WithAlpha(0.7f), ArtColor.Black.WithAlpha(0)))).Sliced(2, 2, 2, 2);
        SpriteArt.Family(Names.Pause, 48, 48, (c, _) =>
        {
            c.FillOutlined(ArtPath.New().Circle(24, 24, 21), Paint.Linear(0, 0, 0, 48, ArtColor.Hex("#FFFFFF"), ArtColor.Hex("#D8DEE8")), 2f, Outline);
            // The bars cover x 16 to 22 and 26 to 32, so they are balanced about the button's
            // centre at 24.
            c.RoundRect(16, 14, 6, 20, 2, Outline); c.RoundRect(26, 14, 6, 20, 2, Outline);
        });
        SpriteArt.Family(Names.Panel, 64, 64, (c, _) => c.RoundRect(0, 0, 64, 64, 14, ArtColor.Hex("#2B1E2E").WithAlpha(0.55f))).Sliced(16, 16, 16, 16);
        // The optional group is called kind here, not dark as in the patterns above, so the
        // callback has to test for that name.
        SpriteArt.Family(Names.Coin + "{kind?:_dark}", 28, 28, (c, m) =>
        {
            var col = m.Has("kind") ? ArtColor.Hex("#C9C9E8") : ArtColor.Hex("#FFC83D");
            c.FillOutlined(ArtPath.New().Circle(14, 14, 12), Paint.Radial(10, 10, 16, col.Lighter(0.4f), col.Darker(0.15f)), 1.5f, Outline);
            c.Stroke(ArtPath.New().Circle(14, 14, 7), 1.5f, col.Darker(0.3f));
        });
    }
}
