using System.Numerics;

namespace Glenwick.Art;

/// <summary>
/// The guide fairy (idle wing-beat and zap frames), her speech bubble, the spotlight's soft-edged dark ring,
/// the glow put on a target, the pulsing ring over a tap target and the pointing hand.
/// </summary>
public sealed class TutorialArt : ISpriteFamilies
{
    public const int IdleFrames = 6, AttackFrames = 6;
    /// <summary>Pip's idle frames: every screen she appears on asks for these, so she looks the same everywhere.</summary>
    public const string FairyIdle = "Fairy_idle_";

    static readonly ArtColor Skin = ArtColor.Hex("#FFE0C4");
    static readonly ArtColor Hair = ArtColor.Hex("#FF7FB8");
    static readonly ArtColor HairDark = ArtColor.Hex("#C8437F");
    static readonly ArtColor Dress = ArtColor.Hex("#7FE0C8");
    static readonly ArtColor DressDark = ArtColor.Hex("#2E9E86");
    static readonly ArtColor Ink = ArtColor.Hex("#2A1630");
    static readonly ArtColor Wing = ArtColor.Hex("#CFF4FF");

    public void Register()
    {
        SpriteArt.Family("Fairy_{kind:idle|attack}_{f:NN}", 160, 160, (c, m) => Fairy(c, m.Int("f"), m["kind"] == "attack"))
            .Frames("f", m => m["kind"] == "attack" ? AttackFrames : IdleFrames);
        SpriteArt.Family("tutorial_bubble", 96, 96, (c, _) =>
        {
            var body = ArtPath.New().RoundRect(3, 3, 90, 90, 26);
            c.FillShadowed(body, ArtColor.White, ArtColor.Hex("#000000").WithAlpha(0.35f), 0, 3, 4);
            c.Stroke(body, 3, ArtColor.Hex("#7A4C9A"));
        }).Sliced(30, 30, 30, 30);
        SpriteArt.Family("tutorial_bubble_tail", 40, 30, (c, _) =>
            c.FillOutlined(ArtPath.New().MoveTo(2, 2).LineTo(38, 2).LineTo(14, 28).Close(), ArtColor.White, 3, ArtColor.Hex("#7A4C9A")));
        // A dark field with a soft clear hole: its width sets how much of the screen the darkness covers.
        SpriteArt.Family("tutorial_vignette", 256, 256, (c, _) =>
            c.RoundRect(0, 0, 256, 256, 0, Paint.Radial(128, 128, 181,
                (0f, ArtColor.Hex("#05030A").WithAlpha(0)), (0.055f, ArtColor.Hex("#05030A").WithAlpha(0)),
                (0.11f, ArtColor.Hex("#05030A").WithAlpha(1)), (1f, ArtColor.Hex("#05030A").WithAlpha(1))))).Sliced(2, 2, 2, 2);
        // The spotlight's bands: sliced, so a band stretched across the screen keeps a crisp edge against the spotlight.
        SpriteArt.Family("tutorial_skirt", 8, 8, (c, _) => c.RoundRect(0, 0, 8, 8, 0, ArtColor.White)).Sliced(3, 3, 3, 3);
        SpriteArt.Family("tutorial_glow", 128, 128, (c, _) =>
            c.Circle(64, 64, 64, Paint.Radial(64, 64, 64, (0f, ArtColor.White), (0.45f, ArtColor.White.WithAlpha(0.6f)), (1f, ArtColor.White.WithAlpha(0)))));
        SpriteArt.Family("tutorial_ring", 96, 96, (c, _) =>
        {
            c.Stroke(ArtPath.New().RoundRect(6, 6, 84, 84, 22), 6, ArtColor.Hex("#FFF3A0"));
            c.Stroke(ArtPath.New().RoundRect(12, 12, 72, 72, 18), 2, ArtColor.Hex("#FFFFFF").WithAlpha(0.7f));
        }).Sliced(28, 28, 28, 28);
        SpriteArt.Family("tutorial_hand", 80, 96, (c, _) => Hand(c));
    }

    static void Fairy(Canvas c, int f, bool attack)
    {
        float beat = MathF.Sin(f / (float)IdleFrames * MathF.Tau);
        float bob = beat * 3;
        // Wings first, beating.
        float spread = 1 + 0.25f * beat;
        c.Save();
        c.Translate(80, 70 + bob);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Save();
            c.ScaleBy(side * spread, 1);
            c.Fill(ArtPath.New().Ellipse(34, -18, 30, 20), Wing.WithAlpha(0.75f));
            c.Fill(ArtPath.New().Ellipse(26, 14, 20, 13), Wing.WithAlpha(0.6f));
            c.Stroke(ArtPath.New().Ellipse(34, -18, 30, 20), 2, ArtColor.Hex("#7CC8E8"));
            c.Restore();
        }
        c.Restore();
        float y = bob;
        // Dress.
        c.FillOutlined(ArtPath.New().MoveTo(62, 84 + y).LineTo(98, 84 + y).LineTo(112, 132 + y).LineTo(48, 132 + y).Close(),
            Paint.Linear(0, 84 + y, 0, 132 + y, Dress, DressDark), 3, Ink);
        // Head and hair.
        c.FillOutlined(ArtPath.New().Circle(80, 60 + y, 26), Skin, 3, Ink);
        c.Fill(ArtPath.New().Ellipse(80, 42 + y, 28, 16), Hair);
        c.Fill(ArtPath.New().Circle(56, 54 + y, 10), HairDark);
        c.Fill(ArtPath.New().Circle(104, 54 + y, 10), HairDark);
        // Face: eyes squint when she zaps.
        if (attack)
        {
            c.Line(68, 62 + y, 76, 60 + y, 3, Ink);
            c.Line(84, 60 + y, 92, 62 + y, 3, Ink);
        }
        else
        {
            c.Circle(71, 62 + y, 4, Ink);
            c.Circle(89, 62 + y, 4, Ink);
            c.Circle(72, 61 + y, 1.4f, ArtColor.White);
            c.Circle(90, 61 + y, 1.4f, ArtColor.White);
        }
        c.Circle(66, 70 + y, 4, ArtColor.Hex("#FF9CB0").WithAlpha(0.7f));
        c.Circle(94, 70 + y, 4, ArtColor.Hex("#FF9CB0").WithAlpha(0.7f));
        c.Stroke(ArtPath.New().MoveTo(74, 74 + y).QuadTo(80, 79 + y, 86, 74 + y), 2, Ink);
        // Wand, raised and sparking on a zap.
        float tilt = attack ? -40 + f * 4 : 0;
        c.Save();
        c.RotateAbout(tilt, 112, 104 + y);
        c.Line(112, 104 + y, 136, 76 + y, 4, ArtColor.Hex("#8A5A2E"));
        c.Fill(Glyphs.Star(138, 72 + y, 12, 5, 0.45f), ArtColor.Hex("#FFE45A"));
        c.Restore();
        if (attack && f >= 2)
            for (int i = 0; i < 5; i++)
            {
                float a = (i * 72 + f * 20) * MathF.PI / 180;
                c.Fill(Glyphs.Star(138 + MathF.Cos(a) * (10 + f * 3), 72 + MathF.Sin(a) * (10 + f * 3) + y, 5, 4, 0.4f), ArtColor.Hex("#FFF8C0"));
            }
    }

    static void Hand(Canvas c)
    {
        var palm = ArtPath.New().RoundRect(18, 40, 46, 48, 16);
        c.FillOutlined(palm, ArtColor.White, 3, Ink);
        c.FillOutlined(ArtPath.New().RoundRect(28, 4, 16, 52, 8), ArtColor.White, 3, Ink);
        c.Fill(ArtPath.New().RoundRect(31, 40, 10, 18, 5), ArtColor.White);
    }
}
