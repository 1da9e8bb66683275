/*
 * Builds outlines for small pictograms and writes badge numbers with hand-made strokes. The
 * pictogram methods scale fixed fractions of s around (cx, cy) and return a path that the caller
 * fills or strokes, whereas Spokes paints on the canvas itself. StrokeText maps characters to
 * paths in a small box; Draw measures the text, then moves and scales the canvas for each
 * character. Spokes and Draw bracket their transforms in Save and Restore, so none leaks to the
 * caller. Y grows downwards, so a negative offset means up.
 */
using System.Numerics;

namespace Glenwick.Art;

/// <summary>Pictograms every recipe can use, centred on (cx, cy) and about <c>s</c> units across.</summary>
public static class Glyphs
{
    /// <summary>
    /// Starts at the bottom tip, goes up the left lobe to the notch at 0.26 s above the centre,
    /// then mirrors the same offsets down the right. Change both halves together or the heart turns
    /// lopsided.
    /// </summary>
    public static ArtPath Heart(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx, cy + 0.42f * s)
        .CubicTo(cx - 0.1f * s, cy + 0.3f * s, cx - 0.5f * s, cy + 0.06f * s, cx - 0.5f * s, cy - 0.16f * s)
        .CubicTo(cx - 0.5f * s, cy - 0.42f * s, cx - 0.12f * s, cy - 0.52f * s, cx, cy - 0.26f * s)
        .CubicTo(cx + 0.12f * s, cy - 0.52f * s, cx + 0.5f * s, cy - 0.42f * s, cx + 0.5f * s, cy - 0.16f * s)
        .CubicTo(cx + 0.5f * s, cy + 0.06f * s, cx + 0.1f * s, cy + 0.3f * s, cx, cy + 0.42f * s)
        .Close();

    /// <summary>
    /// Runs clockwise from the tip at the top; the last two curves mirror the first two. The widest
    /// point, 0.34 s either side, lies 0.14 s below the centre, which makes the bottom heavy.
    /// </summary>
    public static ArtPath Drop(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx, cy - 0.5f * s)
        .CubicTo(cx + 0.1f * s, cy - 0.3f * s, cx + 0.34f * s, cy - 0.1f * s, cx + 0.34f * s, cy + 0.14f * s)
        .CubicTo(cx + 0.34f * s, cy + 0.34f * s, cx + 0.19f * s, cy + 0.48f * s, cx, cy + 0.48f * s)
        .CubicTo(cx - 0.19f * s, cy + 0.48f * s, cx - 0.34f * s, cy + 0.34f * s, cx - 0.34f * s, cy + 0.14f * s)
        .CubicTo(cx - 0.34f * s, cy - 0.1f * s, cx - 0.1f * s, cy - 0.3f * s, cx, cy - 0.5f * s)
        .Close();

    /// <summary>
    /// Lopsided by design of its points: a low tip on the left at 0.38 s up, a notch near the
    /// middle, and the main tip at 0.53 s up. FlameCore fits inside when given the same centre and
    /// size.
    /// </summary>
    public static ArtPath Flame(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx, cy + 0.48f * s)
        .CubicTo(cx - 0.3f * s, cy + 0.48f * s, cx - 0.42f * s, cy + 0.22f * s, cx - 0.37f * s, cy + 0.02f * s)
        .CubicTo(cx - 0.33f * s, cy - 0.16f * s, cx - 0.2f * s, cy - 0.22f * s, cx - 0.17f * s, cy - 0.38f * s)
        .CubicTo(cx - 0.05f * s, cy - 0.24f * s, cx - 0.04f * s, cy - 0.14f * s, cx - 0.07f * s, cy - 0.05f * s)
        .CubicTo(cx + 0.02f * s, cy - 0.3f * s, cx + 0.12f * s, cy - 0.4f * s, cx + 0.06f * s, cy - 0.53f * s)
        .CubicTo(cx + 0.32f * s, cy - 0.36f * s, cx + 0.44f * s, cy - 0.1f * s, cx + 0.4f * s, cy + 0.12f * s)
        .CubicTo(cx + 0.37f * s, cy + 0.35f * s, cx + 0.22f * s, cy + 0.48f * s, cx, cy + 0.48f * s)
        .Close();

    /// <summary>The inner tongue of a flame, drawn over <see cref="Flame"/>.</summary>
    public static ArtPath FlameCore(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx, cy + 0.44f * s)
        .CubicTo(cx - 0.18f * s, cy + 0.44f * s, cx - 0.22f * s, cy + 0.26f * s, cx - 0.18f * s, cy + 0.12f * s)
        .CubicTo(cx - 0.12f * s, cy - 0.02f * s, cx - 0.02f * s, cy - 0.06f * s, cx + 0.02f * s, cy - 0.2f * s)
        .CubicTo(cx + 0.16f * s, cy - 0.06f * s, cx + 0.22f * s, cy + 0.1f * s, cx + 0.2f * s, cy + 0.24f * s)
        .CubicTo(cx + 0.18f * s, cy + 0.38f * s, cx + 0.1f * s, cy + 0.44f * s, cx, cy + 0.44f * s)
        .Close();

    /// <summary>
    /// Two curves join the stem end at lower left to the tip at upper right. LeafVein follows that
    /// diagonal and stops short of both ends, so pass it the same centre and size.
    /// </summary>
    public static ArtPath Leaf(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx - 0.44f * s, cy + 0.44f * s)
        .CubicTo(cx - 0.5f * s, cy - 0.18f * s, cx - 0.08f * s, cy - 0.46f * s, cx + 0.46f * s, cy - 0.46f * s)
        .CubicTo(cx + 0.46f * s, cy + 0.1f * s, cx + 0.18f * s, cy + 0.5f * s, cx - 0.44f * s, cy + 0.44f * s)
        .Close();

    /// <summary>The vein of <see cref="Leaf"/>, for stroking.</summary>
    public static ArtPath LeafVein(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx - 0.4f * s, cy + 0.4f * s)
        .QuadTo(cx + 0.02f * s, cy + 0.02f * s, cx + 0.3f * s, cy - 0.3f * s);

    /// <summary>
    /// The centre is moved down by 0.04 s, so callers that need exact centring must allow for it.
    /// With s = 100 the star has an outer radius of 52 around a point 4 below cy.
    /// </summary>
    public static ArtPath Star(float cx, float cy, float s, int points = 5, float inner = 0.45f) =>
        ArtPath.New().Star(cx, cy + 0.04f * s, 0.52f * s, points, inner);

    /// <summary>A crescent moon: a disc with an offset disc bitten out of its upper right.</summary>
    public static ArtPath Crescent(float cx, float cy, float s)
    {
        // With s = 100 at the origin, the big disc has radius 46 and the biting disc radius 38
        // around (24, -16). Every length scales with s, which must not be zero because the
        // distance between the centres is a divisor below.
        var c1 = new Vector2(cx, cy);
        float r1 = 0.46f * s;
        var c2 = new Vector2(cx + 0.24f * s, cy - 0.16f * s);
        float r2 = 0.38f * s;
        var d = c2 - c1;
        float dist = d.Length();
        // Distance from the big disc's centre, along the line of centres, to the chord through
        // both crossing points. For s = 100 it is (2116 - 1444 + 832) / 57.7, about 26.1.
        float a = (r1 * r1 - r2 * r2 + dist * dist) / (2 * dist);
        // Half the chord by Pythagoras, about 37.9 for s = 100. The Max keeps a rounding error
        // below zero from turning the root into NaN.
        float h = MathF.Sqrt(MathF.Max(0, r1 * r1 - a * a));
        var u = d / dist;
        var perp = new Vector2(-u.Y, u.X);
        var b = c1 + u * a;
        var p1 = b + perp * h;
        var p2 = b - perp * h;
        float Deg(Vector2 c, Vector2 p) => MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;

        var path = ArtPath.New();
        // Outer arc: the long way round the big disc, away from the bite.
        float t1 = Deg(c1, p1), t2 = Deg(c1, p2);
        // The point opposite the bite tells Through which way round to go. For s = 100 the arc
        // runs from about 22 to 271 degrees, a sweep of 249 that passes 146.
        float away = Deg(c1, c1 - u);
        path.ArcTo(cx, cy, r1, t1, Through(t1, t2, away));
        // Inner arc: back along the bite's edge, the part inside the big disc.
        float s1 = Deg(c2, p2), s2 = Deg(c2, p1);
        float toward = Deg(c2, c1);
        // Starts where the outer arc ended, at p2, and returns to p1, so the two arcs form one
        // continuous outline. Here Through yields a backward sweep of about 172 degrees.
        path.ArcTo(c2.X, c2.Y, r2, s1, Through(s1, s2, toward));
        return path.Close();
    }

    /// <summary>The end angle that runs from <paramref name="from"/> to <paramref name="to"/> passing <paramref name="via"/>.</summary>
    static float Through(float from, float to, float via)
    {
        // The second remainder is needed because % keeps the sign of its left side: -111 becomes
        // 249, not -111.
        float Norm(float x) => ((x % 360f) + 360f) % 360f;
        float span = Norm(to - from), viaSpan = Norm(via - from);
        // If via comes up before to when angles increase, the arc runs forwards; otherwise it
        // takes the remaining part of the circle backwards, giving an end angle below from.
        return viaSpan <= span ? from + span : from - (360f - span);
    }

    public static ArtPath Bolt(float cx, float cy, float s) => ArtPath.New().Polygon([
        new(cx + 0.12f * s, cy - 0.5f * s), new(cx - 0.3f * s, cy + 0.06f * s), new(cx - 0.02f * s, cy + 0.06f * s),
        new(cx - 0.14f * s, cy + 0.5f * s), new(cx + 0.3f * s, cy - 0.08f * s), new(cx + 0.02f * s, cy - 0.08f * s)]);

    public static ArtPath Shield(float cx, float cy, float s) => ArtPath.New()
        .MoveTo(cx - 0.42f * s, cy - 0.4f * s)
        .QuadTo(cx, cy - 0.52f * s, cx + 0.42f * s, cy - 0.4f * s)
        .CubicTo(cx + 0.44f * s, cy + 0.04f * s, cx + 0.3f * s, cy + 0.32f * s, cx, cy + 0.5f * s)
        .CubicTo(cx - 0.3f * s, cy + 0.32f * s, cx - 0.44f * s, cy + 0.04f * s, cx - 0.42f * s, cy - 0.4f * s)
        .Close();

    /// <summary>
    /// Twelve white spokes from the middle of a square sprite of side 2 <paramref name="centre"/> to its edge,
    /// each <paramref name="halfWidth"/> either side of its line at the rim, fading from <paramref name="alpha"/> out.
    /// </summary>
    public static void Spokes(Canvas c, float centre, float halfWidth, float alpha)
    {
        // Twelve steps of 30 degrees make one full turn. Save and Restore around each step keep
        // the rotations from adding up.
        for (int i = 0; i < 12; i++)
        {
            c.Save();
            c.RotateAbout(i * 30, centre, centre);
            // Each spoke is the same triangle pointing at the top edge; the rotation aims it, and
            // the gradient, laid from the centre to that edge, turns with it.
            c.Fill(ArtPath.New().MoveTo(centre, centre).LineTo(centre - halfWidth, 0).LineTo(centre + halfWidth, 0).Close(),
                Paint.Linear(centre, centre, centre, 0, ArtColor.White.WithAlpha(alpha), ArtColor.White.WithAlpha(0)));
            c.Restore();
        }
    }
}

/// <summary>A small stroked font for numbers on badges ("x3", "+5", "12"); labels use real fonts.</summary>
public static class StrokeText
{
    // Each glyph sits in a 6 x 10 box, y down.
    static ArtPath? Glyph(char c) => c switch
    {
        '0' => ArtPath.New().Ellipse(3, 5, 2.9f, 5, reverse: false),
        '1' => ArtPath.New().MoveTo(1.2f, 2.2f).LineTo(3.6f, 0).LineTo(3.6f, 10),
        '2' => ArtPath.New().MoveTo(0.3f, 2.6f).CubicTo(0.5f, -0.6f, 5.8f, -0.6f, 5.7f, 2.8f).CubicTo(5.6f, 5f, 0.6f, 7f, 0.2f, 10).LineTo(5.9f, 10),
        '3' => ArtPath.New().MoveTo(0.4f, 1.2f).CubicTo(1.6f, -0.4f, 5.6f, -0.2f, 5.6f, 2.6f).CubicTo(5.6f, 4.6f, 3.5f, 5f, 2.2f, 5f)
                            .CubicTo(4f, 5f, 5.9f, 5.6f, 5.9f, 7.5f).CubicTo(5.9f, 10.6f, 1f, 10.6f, 0.2f, 8.9f),
        '4' => ArtPath.New().MoveTo(4.4f, 10).LineTo(4.4f, 0).LineTo(0, 7).LineTo(6, 7),
        '5' => ArtPath.New().MoveTo(5.5f, 0).LineTo(1, 0).LineTo(0.6f, 4.4f).CubicTo(2.5f, 3.5f, 5.9f, 3.8f, 5.9f, 7)
                            .CubicTo(5.9f, 10.6f, 1f, 10.6f, 0.2f, 9),
        '6' => ArtPath.New().MoveTo(5f, 0.6f).CubicTo(2f, -0.6f, 0.1f, 2f, 0.1f, 6.5f).CubicTo(0.1f, 10.6f, 5.9f, 10.6f, 5.9f, 7)
                            .CubicTo(5.9f, 3.6f, 0.6f, 3.6f, 0.2f, 6.5f),
        '7' => ArtPath.New().MoveTo(0, 0).LineTo(6, 0).LineTo(2.2f, 10),
        '8' => ArtPath.New().Ellipse(3, 2.6f, 2.5f, 2.6f).Ellipse(3, 7.4f, 2.9f, 2.6f),
        '9' => ArtPath.New().MoveTo(1, 9.4f).CubicTo(4, 10.6f, 5.9f, 8, 5.9f, 3.5f).CubicTo(5.9f, -0.6f, 0.1f, -0.6f, 0.1f, 3.2f)
                            .CubicTo(0.1f, 6.4f, 5.4f, 6.4f, 5.8f, 3.5f),
        'x' => ArtPath.New().MoveTo(0.6f, 4).LineTo(5.4f, 10).MoveTo(5.4f, 4).LineTo(0.6f, 10),
        '+' => ArtPath.New().MoveTo(3, 3).LineTo(3, 9.6f).MoveTo(0, 6.3f).LineTo(6, 6.3f),
        '?' => ArtPath.New().MoveTo(0.5f, 2.6f).CubicTo(0.5f, -0.6f, 5.5f, -0.6f, 5.5f, 2.6f).CubicTo(5.5f, 4.6f, 3f, 5f, 3f, 7.2f)
                            .MoveTo(3, 9.6f).LineTo(3, 9.7f),
        _ => null,
    };

    /// <summary>Advance of one character, as a share of the text height.</summary>
    const float Advance = 0.78f;

    /// <summary>
    /// The last character needs no gap after it, so 0.18 comes off, leaving its box width of 0.6.
    /// "12" at height 10 measures (1.56 - 0.18) * 10 = 13.8. Empty text is handled apart, as the
    /// formula would go negative.
    /// </summary>
    public static float Measure(string text, float height) => text.Length == 0 ? 0 : (text.Length * Advance - 0.18f) * height;

    /// <summary>Draws text centred on (cx, cy): a dark outline first, then the face.</summary>
    public static void Draw(Canvas c, string text, float cx, float cy, float height, Paint face, ArtColor outline, float weight = 0.16f)
    {
        float w = Measure(text, height);
        // k scales the 10-unit glyph box to the text height, which must be above zero because the
        // stroke widths are divided by k.
        float x = cx - w / 2, y = cy - height / 2, k = height / 10f;
        float stroke = height * weight;
        // All outlines go down before any face; doing both per character would let one outline
        // cover the face of the character before it.
        foreach (var pass in new[] { 0, 1 })
        {
            float px = x;
            foreach (char ch in text)
            {
                var g = Glyph(ch);
                if (g != null)
                {
                    c.Save();
                    c.Translate(px, y);
                    c.ScaleBy(k, k);
                    // Dividing by k cancels the canvas scale, so widths stay shares of the height.
                    // At height 20 the face is 3.2 wide and the outline 6.4, which shows 1.6 on
                    // each side.
                    if (pass == 0) c.Stroke(g, (stroke + height * 0.16f) / k, outline);
                    else c.Stroke(g, stroke / k, face);
                    c.Restore();
                }
                // Characters without a glyph, such as a space, still take up their advance, which
                // matches what Measure counts.
                px += Advance * height;
            }
        }
    }
}
