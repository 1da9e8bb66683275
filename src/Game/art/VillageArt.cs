/*
 * Registers the village's pictures as drawing code under name patterns. Register is the entry
 * point: a pattern's lambda passes the values captured from the requested name (stage, place,
 * frame, state) to a static drawing method. StallRamp gives a stall, its worker, goods and padlock
 * sign one shared colour, while LookOf gives stalls, houses and flags the look of their stage. The
 * class keeps no changing state, so a picture follows from its name plus the palette and enemy
 * data. Drawing methods paint back to front, mostly in fixed pixel coordinates, so the registered
 * size and the statement order both matter.
 */
using System.Numerics;
using Glenwick.Data;

namespace Glenwick.Art;

/// <summary>
/// The village: thirty stall buildings (a roof and wall style per stage, the species' colours on the
/// awning and sign), their workers and goods, houses, paths and flags that grow with the stars, the
/// customers, farm animals and dog, and the row's small chrome (badges, dots, signs, the coin rain).
/// </summary>
public sealed class VillageArt : ISpriteFamilies
{
    /// <summary>
    /// The order is the stage number: House turns a name into its index here and passes that to
    /// LookOf, so reordering would give houses another stage's walls and roof. The bars also let
    /// the string be pasted into the name patterns as a list of alternatives.
    /// </summary>
    const string Stages = "forest|beach|mountains|snow|swamp|desert";
    /// <summary>
    /// The walkers' poses repeat every two frames, while the worker needs all four because its arm
    /// and its bob change on different frames.
    /// </summary>
    const int WorkerFrames = 4, WalkFrames = 4;

    // The species colour of each stall, row order (tile colour of the first variant).
    static readonly string[] StallColours =
    {
        "Green", "Red", "Purple", "Yellow", "Purple", "Red", "Blue", "Blue", "Green", "Purple",
        "Yellow", "Blue", "Red", "Yellow", "Red", "Purple", "Blue", "Blue", "Yellow", "Red",
        "Green", "Purple", "Green", "Green", "Purple", "Yellow", "Blue", "Red", "Green", "Yellow",
    };

    /// <summary>
    /// Finds a stall's colours from its stage and place. Stall, Worker, Goods and PadlockSign all
    /// ask here, so a change of colour reaches the awning, apron, wares and sign together.
    /// </summary>
    static Ramp StallRamp(int stage, int place)
    {
        // Five places make a stage, so stage 2, place 3 is row 13. The clamp keeps an out-of-range
        // stage or place inside the 30-entry table instead of throwing.
        int i = Math.Clamp(stage * 5 + place, 0, 29);
        // The stall takes the tile colour of the enemy numbered three times its row, so row 13
        // reads enemy 39. If there is no data for that enemy, the null falls through to the table,
        // which gives "Yellow" for row 13.
        var colour = EnemyDB.GetEnemyData((Enums.EnemyType)(i * 3))?.TileType.ToString() ?? StallColours[i];
        return ArtPalette.Tile(colour);
    }

    /// <summary>
    /// The two numbers after a pattern are the canvas size. Most drawing methods use absolute
    /// coordinates laid out for that size, so changing it here without changing the method crops
    /// the picture or leaves it off-centre. The frame counts must likewise match the cycles worked
    /// out inside the methods.
    /// </summary>
    public void Register()
    {
        SpriteArt.Family("store_{s:NN}_{l:NN}", 240, 230, (c, m) => Stall(c, m.Int("s"), m.Int("l"), false));
        // Draws the full stall shrunk by 56/240, so its 230 px height becomes about 54. The shift
        // comes after the scaling and is therefore in stall units: 5 units are about 1.2 px, which
        // roughly centres the picture in the 56 px square.
        SpriteArt.Family("store_{s:NN}_{l:NN}_mini", 56, 56, (c, m) => { c.ScaleBy(56f / 240f, 56f / 240f); c.Translate(0, 5); Stall(c, m.Int("s"), m.Int("l"), false); });
        // One picture serves any locked stall. The zeros do not show a particular stage, because
        // Stall swaps in grey colours when locked, but place 0 still leaves one mark on the sign.
        SpriteArt.Family("store_locked", 240, 230, (c, m) => Stall(c, 0, 0, true));
        SpriteArt.Family("store_{s:NN}_{l:NN}_locked", 120, 60, (c, m) => PadlockSign(c, m.Int("s"), m.Int("l")));
        SpriteArt.Family("store_{s:NN}_{l:NN}_{k:NN}_ingredients", 36, 30, (c, m) => Goods(c, m.Int("s"), m.Int("l"), m.Int("k")));
        SpriteArt.Family("worker_{s:NN}_{l:NN}_{f:NN}", 70, 70, (c, m) => Worker(c, m.Int("s"), m.Int("l"), m.Int("f"))).Frames("f", WorkerFrames);
        SpriteArt.Family("store_sideprop_{s:NN}_{n:NN}", 40, 60, (c, m) => Flag(c, m.Int("s"), m.Int("n")));
        // The forest houses carry no stage in their name, so it is given here. An "_off" ending is
        // optional in the name and selects the night picture with lit windows.
        SpriteArt.Family("res_houses_{n:NN}{off?:_off}", 150, 150, (c, m) => House(c, "forest", m.Int("n"), m.Has("off")));
        // These stages start three levels up: "res_snow_houses_00" is drawn as a level 3 house,
        // 106 px wide and 84 px high, where forest house 00 is 70 by 60.
        SpriteArt.Family("res_{st:mountains|snow|swamp|desert}_houses_{n:NN}{off?:_off}", 150, 150, (c, m) => House(c, m["st"], m.Int("n") + 3, m.Has("off")));
        // In an interpolated string the doubled braces come out as single ones, so the pattern
        // reads "{st:forest|beach|...}" with the stage list filled in.
        SpriteArt.Family($"res_{{st:{Stages}}}_path_{{n:NN}}", 640, 90, (c, m) => PathArt(c, m["st"], m.Int("n")));

        SpriteArt.Family($"village_ground_{{st:{Stages}}}", 64, 64, (c, m) => Ground(c, m["st"])).Smooth();
        SpriteArt.Family("peasant_{id:NN}_{a:idle|walk|back}_{f:NN}", 40, 56, (c, m) => Peasant(c, m.Int("id"), m["a"], m.Int("f"))).Frames("f", WalkFrames);
        // The captured word goes straight to Animal as the kind, so a new word here also needs a
        // colour and body there; an unknown kind gets the grey that the cat uses.
        SpriteArt.Family("{k:sheep|blacksheep|pig}_{f:NN}", 54, 40, (c, m) => Animal(c, m["k"], m.Int("f"), false)).Frames("f", WalkFrames);
        // The goat's and the cat's frames follow their names straight on ("goat00", "cat_walking00").
        SpriteArt.Family("goat{f:NN}", 54, 44, (c, m) => Animal(c, "goat", m.Int("f"), false)).Frames("f", WalkFrames);
        SpriteArt.Family("dog_{a:walking|pecking}_{f:NN}", 50, 40, (c, m) => Animal(c, "dog", m.Int("f"), m["a"] == "pecking")).Frames("f", WalkFrames);
        SpriteArt.Family("cat_{a:walking|pecking}{f:NN}", 50, 40, (c, m) => Animal(c, "cat", m.Int("f"), m["a"] == "pecking")).Frames("f", WalkFrames);
        SpriteArt.Family("chicken_{n:01|02}_{a:walking|pecking}_{f:NN}", 30, 30, (c, m) => Chicken(c, m["n"] == "02", m.Int("f"), m["a"] == "pecking")).Frames("f", WalkFrames);
        // The capital letter sets these names apart from the walking "dog_" above, which is drawn
        // by Animal. Sleep has two breathing frames; idle needs six, because the tail repeats
        // every three frames and the tongue every two.
        SpriteArt.Family("Dog_{a:sleep|idle}_{f:NN}", 60, 48, (c, m) => Dog(c, m["a"] == "sleep", m.Int("f"))).Frames("f", m => m["a"] == "sleep" ? 2 : 6);

        // The captured value keeps its leading underscore, and the cases in Badge are written with
        // it too.
        SpriteArt.Family("notification{k:_coin|_blue|_upgrade}", 26, 26, (c, m) => Badge(c, m["k"]));
        SpriteArt.Family("checkmark", 24, 24, (c, m) => Tick(c, true));
        SpriteArt.Family("nope", 24, 24, (c, m) => Tick(c, false));
        SpriteArt.Family("star_tile3{off?:_off}", 26, 22, (c, m) => StarTile(c, m.Has("off")));
        SpriteArt.Family("village_divider", 8, 64, (c, m) => c.RoundRect(0, 0, 8, 64, 0, Paint.Linear(0, 0, 8, 0, ArtPalette.Wood.Shade, ArtPalette.Wood.Ink)));
        SpriteArt.Family("village_thumb_frame", 72, 72, (c, m) => ThumbFrame(c));
        SpriteArt.Family("village_dot", 12, 12, (c, m) => c.Circle(6, 6, 5.5f, ArtColor.White));
        SpriteArt.Family("village_shadow", 64, 14, (c, m) => c.Ellipse(32, 7, 31, 6, Paint.Radial(32, 7, 32, ArtPalette.Shadow, ArtPalette.Shadow.WithAlpha(0))));
        SpriteArt.Family("village_raincoin", 16, 16, (c, m) => Coin(c, 8, 8, 7));
        SpriteArt.Family("village_coin", 28, 28, (c, m) => Coin(c, 14, 14, 13));
        // One square pixel of a burst (tinted by its emitter).
        SpriteArt.Family("village_pixel", 8, 8, (c, _) => c.Fill(ArtPath.New().RoundRect(1, 1, 6, 6, 1), ArtColor.White));
        SpriteArt.Family("village_glint", 12, 12, (c, m) => c.Fill(ArtPath.New().Star(6, 6, 6, 4, 0.3f), ArtPalette.Gold.Light));
        SpriteArt.Family("village_cloud_{n:0|1|2}", 150, 64, (c, m) => Cloud(c, m.Int("n")));
        SpriteArt.Family("village_chain", 230, 70, (c, m) => Chain(c));
        SpriteArt.Family("village_glow", 64, 32, (c, m) => c.Ellipse(32, 16, 32, 16, Paint.Radial(32, 16, 32, ArtColor.White.WithAlpha(0.9f), ArtColor.White.WithAlpha(0))));
        SpriteArt.Family("village_sign", 170, 56, (c, m) => Board(c, 170, 56));
        SpriteArt.Family("village_ready_sign", 64, 64, (c, m) => ReadySign(c));
        SpriteArt.Family("village_closed_sign", 100, 48, (c, m) => ClosedSign(c));
        SpriteArt.Family("village_clock", 30, 30, (c, m) => Clock(c));
        SpriteArt.Family("village_arrow_up", 22, 26, (c, m) => c.FillOutlined(ArtPath.New().Polygon([new(11, 1), new(21, 13), new(15, 13), new(15, 25), new(7, 25), new(7, 13), new(1, 13)]), ArtColor.Hex("#7CF27A"), 1.5f, ArtColor.Hex("#1E5A1C")));
        SpriteArt.Family("village_details", 56, 56, (c, m) => DetailsButton(c));
        // The body is inset by 1 px and has a corner radius of 10, so its curves end 11 px in.
        // Slicing at 11 keeps the round ends whole when the bar is stretched; a larger radius
        // needs a larger slice.
        SpriteArt.Family("village_bar_bg", 60, 24, (c, m) => c.RoundRect(1, 1, 58, 22, 10, ArtColor.Hex("#1C1626").WithAlpha(0.85f))).Sliced(11, 11, 11, 11);
        SpriteArt.Family("village_speech", 120, 80, (c, m) => Speech(c)).Sliced(30, 30, 30, 30);
        // The guide's own drawing of the fairy (tutorial art) is the one every screen shows; this one only
        // stands in should that go, and no longer ties with it for the same names.
        SpriteArt.Family("Fairy_{a:idle|attack}_{f:NN}", 120, 120, (c, m) => Fairy(c, m["a"] == "attack", m.Int("f"))).Frames("f", m => m["a"] == "attack" ? 6 : 4)
            .WithPriority(-1);
        SpriteArt.Family("village_ribbon", 300, 70, (c, m) => Ribbon(c));
    }

    // ---------------------------------------------------------------- buildings

    readonly record struct StageLook(Ramp Wall, Ramp Roof, ArtColor Trim, int RoofKind);

    /// <summary>
    /// Maps a stage number, in the order of Stages, to its materials. The last argument picks the
    /// case in Roof, so both must be changed together. Any number outside 0 to 4 gets the desert
    /// look, so a bad stage still draws.
    /// </summary>
    static StageLook LookOf(int stage) => stage switch
    {
        0 => new(ArtPalette.Wood, Tone("#5FBF4A", "#3E8F34", "#245A22"), ArtColor.Hex("#FFF3D6"), 0),
        1 => new(Tone("#F6E2B0", "#E2C27E", "#A8874A"), Tone("#F2D27A", "#D4A94A", "#8C6A28"), ArtColor.Hex("#6FD3E8"), 1),
        2 => new(ArtPalette.Stone, Tone("#7A8CA8", "#56647E", "#343E52"), ArtColor.Hex("#F0E6D2"), 2),
        3 => new(Tone("#C9D8EE", "#9FB4D4", "#6A7EA0"), Tone("#FFFFFF", "#E4EEFA", "#B4C6E0"), ArtColor.Hex("#8EC9FF"), 3),
        4 => new(Tone("#8E7A5A", "#6C5A3E", "#463822"), Tone("#7FA85A", "#5C8040", "#3A5228"), ArtColor.Hex("#D8F0A0"), 4),
        _ => new(Tone("#F2C894", "#DDA468", "#A66E3A"), Tone("#E86A4A", "#C04A32", "#7E2C1E"), ArtColor.Hex("#FFE9B8"), 5),
    };

    /// <summary>
    /// Builds a colour ramp from three hex tones and derives the fourth and darkest from the shade,
    /// so a caller doesn't supply it.
    /// </summary>
    static Ramp Tone(string light, string mid, string shade) =>
        new(ArtColor.Hex(light), ArtColor.Hex(mid), ArtColor.Hex(shade), ArtColor.Hex(shade).Darker(0.55f));

    /// <summary>
    /// Paints from back to front: wall, opening, boards, posts, counter, awning, roof, then sign.
    /// Later shapes cover the rough edges of earlier ones, so moving a step can expose an edge or
    /// hide a part. The layout fills a 240 by 230 canvas; the mini version reaches this size by
    /// scaling.
    /// </summary>
    static void Stall(Canvas c, int stage, int place, bool locked)
    {
        var look = LookOf(stage);
        var colour = StallRamp(stage, place);
        var ink = ArtColor.Hex("#2A1E24");
        if (locked)
        {
            // Locked replaces both the stage look and the stall colour with greys, after which the
            // same drawing code runs. Roof kind 0 gives every locked stall the gable shape,
            // whatever its stage.
            look = new StageLook(Tone("#9A948C", "#77716A", "#4E4A45"), Tone("#8A8A92", "#66666E", "#44444C"), ArtColor.Hex("#B8B2A8"), 0);
            colour = Tone("#A8A8B0", "#88888F", "#5E5E66");
        }
        // Ground shadow.
        c.Ellipse(120, 222, 110, 8, ArtPalette.Shadow);
        // Back wall and the dark opening where the worker stands.
        c.FillOutlined(ArtPath.New().RoundRect(26, 70, 188, 150, 6), Paint.Linear(0, 70, 0, 220, look.Wall.Light, look.Wall.Shade), 3, ink);
        // The opening runs down to y 164 while the counter starts at 160, so the counter covers
        // its lower edge and no strip of wall shows between them.
        c.RoundRect(44, 92, 152, 72, 6, Paint.Linear(0, 92, 0, 164, ArtColor.Hex("#3A2A32"), ArtColor.Hex("#5A4450")));
        if (locked)
        {
            // Boards nailed across the opening.
            for (int i = 0; i < 3; i++)
            {
                // The pivot is the board's own centre: 40 plus half of 160 is 120, and 92 plus
                // half of 16 is 100, moved 22 px down per board. The tilts go -8, 7, -8, and Save
                // and Restore keep one board's turn from adding to the next.
                c.Save(); c.RotateAbout(i % 2 == 0 ? -8 : 7, 120, 100 + i * 22);
                c.FillOutlined(ArtPath.New().RoundRect(40, 92 + i * 22, 160, 16, 3), look.Wall.Base, 2, ink);
                c.Restore();
            }
        }
        // Wall planks or blocks by stage.
        for (int i = 0; i < 5; i++)
        {
            // Gives lines at 176, 185, 194, 203 and 212. The counter, painted later from 160 to
            // 182, hides the first, so four remain visible.
            float y = 176 + i * 9;
            if (y > 214) break;
            c.Line(30, y, 210, y, 1.2f, look.Wall.Shade.WithAlpha(0.5f));
        }
        // Posts.
        c.FillOutlined(ArtPath.New().RoundRect(22, 60, 16, 162, 4), Paint.Linear(22, 0, 38, 0, look.Wall.Light, look.Wall.Shade), 2.5f, ink);
        c.FillOutlined(ArtPath.New().RoundRect(202, 60, 16, 162, 4), Paint.Linear(202, 0, 218, 0, look.Wall.Light, look.Wall.Shade), 2.5f, ink);
        // Counter.
        c.FillOutlined(ArtPath.New().RoundRect(16, 160, 208, 22, 5), Paint.Linear(0, 160, 0, 182, look.Wall.Light, look.Wall.Base), 3, ink);
        c.Line(20, 166, 220, 166, 1.5f, ArtColor.White.WithAlpha(0.35f));
        // Awning: stripes in the species' colour.
        var awning = ArtPath.New().MoveTo(10, 56).LineTo(230, 56).LineTo(236, 84).LineTo(4, 84).Close();
        // The whole awning is filled with the species' colour first; the loop below then paints
        // trim over alternate stripes, and the gaps between them are this fill showing through.
        c.FillOutlined(awning, colour.Base, 3, ink);
        for (int i = 0; i < 8; i++)
        {
            if (i % 2 == 1) continue;
            // Eight stripes of 27.5 px span the 220 px top edge. The lower corners move outward by
            // 3% of their distance from the centre at 120, to follow the flare of the cloth:
            // stripe 0 runs from 10 to 37.5 at the top and from about 6.7 to 35 at the bottom.
            float x0 = 10 + i * 27.5f, x1 = x0 + 27.5f;
            c.Fill(ArtPath.New().MoveTo(x0, 56).LineTo(x1, 56).LineTo(x1 + (x1 - 120) * 0.03f, 84).LineTo(x0 + (x0 - 120) * 0.03f, 84).Close(), look.Trim);
        }
        // Scalloped edge.
        for (int i = 0; i < 10; i++)
        {
            // Ten scallops of 23.2 px make 232, the exact width of the awning's lower edge from 4
            // to 236. The centres run from 15.6 to 224.4; changing the count means changing the
            // width so that the product stays 232.
            float x = 4 + i * 23.2f + 11.6f;
            c.FillOutlined(ArtPath.New().Ellipse(x, 86, 11.6f, 7), i % 2 == 0 ? colour.Base : look.Trim, 2, ink);
        }
        // The eaves come down to about y 60, over the awning's top edge at 56, so the roof must
        // follow the awning. The sign comes after it because it hangs in front of the roof.
        Roof(c, look, ink);
        // Sign with the species' colour disc, and a number of little marks telling the place.
        c.FillOutlined(ArtPath.New().RoundRect(78, 8, 84, 34, 8), Paint.Linear(0, 8, 0, 42, ArtPalette.Wood.Light, ArtPalette.Wood.Base), 3, ink);
        c.FillOutlined(ArtPath.New().Circle(96, 25, 11), Paint.Radial(93, 21, 13, colour.Light, colour.Shade), 2, ink);
        // The emblem belongs to one stall, so it is left off the locked picture, which stands for
        // many. The index is the same stage * 5 + place that StallRamp uses, but without the
        // clamp.
        if (!locked) Emblem(c, stage * 5 + place, 96, 25, ArtColor.White);
        // Draws place + 1 marks, so the first place shows one and not an empty sign. With place 4
        // the fifth mark sits at x 152 and ends near 155, still inside the sign's edge at 162.
        for (int i = 0; i <= place; i++) c.Circle(116 + i * 9, 25, 3.2f, locked ? look.Wall.Shade : colour.Shade);
    }

    /// <summary>
    /// Draws the roof shape named by the look's last number. Every shape spans nearly the full 240
    /// px and ends around y 60, where it has to meet the awning, so a new kind should keep those
    /// limits.
    /// </summary>
    static void Roof(Canvas c, StageLook look, ArtColor ink)
    {
        var roof = look.Roof;
        switch (look.RoofKind)
        {
            case 0: // leafy gable
                c.FillOutlined(ArtPath.New().MoveTo(0, 60).QuadTo(120, -10, 240, 60).Close(), Paint.Linear(0, 10, 0, 60, roof.Light, roof.Shade), 3, ink);
                // Seven leaf clumps, 32 px apart. The middle three sit at y 36 and the others at
                // 46, which follows the rise of the gable.
                for (int i = 0; i < 7; i++) c.Ellipse(24 + i * 32, 50 - (i is 2 or 3 or 4 ? 14 : 4), 18, 9, roof.Light.WithAlpha(0.7f));
                break;
            case 1: // straw fringe
                c.FillOutlined(ArtPath.New().MoveTo(0, 62).LineTo(120, 4).LineTo(240, 62).Close(), Paint.Linear(0, 4, 0, 62, roof.Light, roof.Base), 3, ink);
                // The straws are 9.5 px apart at the top and 9.7 at the bottom, so they fan out
                // slightly: the first leans 4 px to the left and the last, 228.5 to 229.1, is
                // almost upright.
                for (int i = 0; i < 24; i++) c.Line(10 + i * 9.5f, 50, 6 + i * 9.7f, 64, 2, roof.Shade);
                break;
            case 2: // slate tiles
                c.FillOutlined(ArtPath.New().MoveTo(4, 62).LineTo(50, 10).LineTo(190, 10).LineTo(236, 62).Close(), Paint.Linear(0, 10, 0, 62, roof.Light, roof.Shade), 3, ink);
                // Tiles are 20 px apart and each row starts 10 px further left, which staggers the
                // joints by half a tile. The remainder makes the middle row a little lighter than
                // the other two.
                for (int r = 0; r < 3; r++) for (int i = 0; i < 9; i++) c.RoundRect(30 + i * 20 - r * 10, 18 + r * 14, 16, 10, 3, roof.Base.Lighter(0.1f * (r % 2)));
                break;
            case 3: // snow-capped
                // The timber under the snow has its own fixed browns; of the stage's roof ramp,
                // this case uses just the light tone, for the cap painted over it.
                c.FillOutlined(ArtPath.New().MoveTo(0, 62).LineTo(120, 6).LineTo(240, 62).Close(), Paint.Linear(0, 6, 0, 62, ArtColor.Hex("#8A6A52"), ArtColor.Hex("#5C4232")), 3, ink);
                c.FillOutlined(ArtPath.New().MoveTo(8, 56).LineTo(120, 4).LineTo(232, 56).QuadTo(200, 66, 180, 54).QuadTo(150, 68, 120, 54).QuadTo(90, 68, 60, 54).QuadTo(36, 66, 8, 56).Close(), roof.Light, 2, ArtColor.Hex("#9FB4D4"));
                break;
            case 4: // mossy, drooping
                c.FillOutlined(ArtPath.New().MoveTo(0, 64).QuadTo(60, 20, 120, 8).QuadTo(180, 20, 240, 64).Close(), Paint.Linear(0, 8, 0, 64, roof.Light, roof.Shade), 3, ink);
                for (int i = 0; i < 6; i++) c.Line(30 + i * 36, 58, 28 + i * 36, 74, 3, roof.Shade);
                break;
            default: // desert tent cloth
                c.FillOutlined(ArtPath.New().MoveTo(0, 62).QuadTo(60, 40, 120, 2).QuadTo(180, 40, 240, 62).Close(), Paint.Linear(0, 2, 0, 62, roof.Light, roof.Base), 3, ink);
                // All five seams start at the peak (120, 6) and spread to x 20, 70, 120, 170 and
                // 220, so the cloth looks pulled down from one pole.
                for (int i = 0; i < 5; i++) c.Line(120, 6, 20 + i * 50, 60, 2, look.Trim.WithAlpha(0.8f));
                break;
        }
    }

    /// <summary>A little pictogram per stall, so every sign differs.</summary>
    static void Emblem(Canvas c, int index, float cx, float cy, ArtColor colour)
    {
        // The remainder by six picks the shape. Together with the dot below, a mark comes back
        // after twelve stalls: 1 and 13 are both plain circles. The place marks on the sign still
        // tell them apart, since 1 is the second place of its stage and 13 the fourth.
        var p = (index % 6) switch
        {
            0 => ArtPath.New().Star(cx, cy, 7, 5, 0.45f),
            1 => ArtPath.New().Circle(cx, cy, 5),
            2 => ArtPath.New().Regular(cx, cy, 7, 3, -90),
            3 => ArtPath.New().Regular(cx, cy, 6.5f, 4, 45),
            4 => ArtPath.New().Regular(cx, cy, 7, 6),
            _ => ArtPath.New().Star(cx, cy, 7, 4, 0.35f),
        };
        c.Fill(p, colour);
        // Adds a dark centre dot to every second group of six: stalls 0 to 5 have none, 6 to 11
        // have it, 12 to 17 have none again.
        if (index / 6 % 2 == 1) c.Circle(cx, cy, 2, ArtColor.Hex("#2A1E24"));
    }

    static void PadlockSign(Canvas c, int stage, int place)
    {
        var ink = ArtColor.Hex("#2A1E24");
        c.Line(20, 2, 20, 22, 3, ink);
        c.Line(100, 2, 100, 22, 3, ink);
        c.FillOutlined(ArtPath.New().RoundRect(6, 18, 108, 38, 6), Paint.Linear(0, 18, 0, 56, ArtPalette.Wood.Light, ArtPalette.Wood.Shade), 3, ink);
        // The shackle is a full ellipse from y 20 to 40. The lock body, painted next from y 30,
        // hides its lower half, so these two lines must stay in this order.
        c.Stroke(ArtPath.New().Ellipse(60, 30, 9, 10), 4, ArtPalette.Silver.Shade);
        c.FillOutlined(ArtPath.New().RoundRect(48, 30, 24, 20, 4), Paint.Linear(0, 30, 0, 50, ArtPalette.Gold.Light, ArtPalette.Gold.Shade), 2, ink);
        c.Circle(60, 39, 3, ink);
        var r = StallRamp(stage, place);
        // Discs in the stall's own colour at both ends show which stall the lock belongs to, since
        // the rest of the sign is the same for all.
        c.Circle(22, 37, 6, r.Base);
        c.Circle(98, 37, 6, r.Base);
    }

    static void Goods(Canvas c, int stage, int place, int k)
    {
        var r = StallRamp(stage, place);
        var ink = ArtColor.Hex("#2A1E24");
        // Spreads five kinds of goods without a table. Neighbouring k values give different kinds,
        // and so do the five places of a stage for the same k. Stage 1, place 2, k 0 gives 13 % 5
        // = 3, a bottle; k 1 gives a basket.
        int kind = (stage * 7 + place * 3 + k) % 5;
        switch (kind)
        {
            case 0: // jar
                c.FillOutlined(ArtPath.New().RoundRect(8, 6, 20, 22, 6), Paint.Linear(8, 0, 28, 0, r.Light, r.Base), 2, ink);
                c.RoundRect(10, 3, 16, 6, 2, ArtPalette.Wood.Base);
                break;
            case 1: // loaf
                c.FillOutlined(ArtPath.New().Ellipse(18, 19, 15, 9), Paint.Linear(0, 10, 0, 28, ArtColor.Hex("#F2C27A"), ArtColor.Hex("#B8742E")), 2, ink);
                for (int i = 0; i < 3; i++) c.Line(10 + i * 7, 14, 14 + i * 7, 20, 1.6f, ArtColor.Hex("#FFE2A8"));
                break;
            case 2: // fruit pile
                for (int i = 0; i < 3; i++) c.FillOutlined(ArtPath.New().Circle(10 + i * 8, 22 - (i == 1 ? 7 : 0), 7), Paint.Radial(8 + i * 8, 18, 9, r.Light, r.Shade), 1.5f, ink);
                break;
            case 3: // bottle
                c.FillOutlined(ArtPath.New().RoundRect(12, 10, 12, 18, 4).Append(ArtPath.New().RoundRect(15, 2, 6, 10, 2)), Paint.Linear(12, 0, 24, 0, r.Light, r.Shade), 1.5f, ink);
                break;
            default: // basket
                c.FillOutlined(ArtPath.New().MoveTo(4, 14).LineTo(32, 14).LineTo(28, 28).LineTo(8, 28).Close(), ArtPalette.Wood.Base, 2, ink);
                c.Circle(14, 12, 5, r.Base); c.Circle(22, 11, 5, r.Light);
                break;
        }
    }

    /// <summary>
    /// Draws a worker 70 px square to stand in the stall's opening. Skin follows from stage and
    /// place and the apron from StallRamp, so the same stall gets the same worker in every frame.
    /// </summary>
    static void Worker(Canvas c, int stage, int place, int frame)
    {
        var r = StallRamp(stage, place);
        var ink = ArtColor.Hex("#2A1E24");
        // The body drops 2 px on odd frames, while the arm is raised on frames 1 and 2. The two
        // together make four different poses. Each part adds the bob to its y, and a new part has
        // to do the same or it will stay still.
        float bob = frame % 2 == 0 ? 0 : 2;
        var skin = ((stage + place) % 3) switch { 0 => ArtColor.Hex("#F5C9A0"), 1 => ArtColor.Hex("#C98E62"), _ => ArtColor.Hex("#8E5A3A") };
        // Body with apron in the species' colour.
        c.FillOutlined(ArtPath.New().RoundRect(17, 36 + bob, 36, 34, 12), ArtColor.Hex("#F4EEE4"), 2.5f, ink);
        c.Fill(ArtPath.New().RoundRect(24, 44 + bob, 22, 26, 5), r.Base);
        // Waving arm on frames 1-2.
        float arm = frame is 1 or 2 ? -14 : 0;
        // A 6 px dark line under a 4 px skin line leaves a 1 px outline on both sides of the arm.
        c.Line(52, 46 + bob, 62, 40 + bob + arm, 6, ink);
        c.Line(52, 46 + bob, 62, 40 + bob + arm, 4, skin);
        c.FillOutlined(ArtPath.New().Circle(35, 24 + bob, 14), skin, 2.5f, ink);
        c.Circle(30, 23 + bob, 2, ink);
        c.Circle(40, 23 + bob, 2, ink);
        c.Stroke(ArtPath.New().ArcTo(35, 27 + bob, 5, 20, 160, true), 1.6f, ink);
        // Hat by stage.
        switch (stage)
        {
            case 0: c.FillOutlined(ArtPath.New().RoundRect(22, 4 + bob, 26, 12, 6), ArtColor.White, 2, ink); break;
            case 1: c.FillOutlined(ArtPath.New().Ellipse(35, 13 + bob, 22, 5), ArtColor.Hex("#F2D27A"), 2, ink); break;
            case 2: c.FillOutlined(ArtPath.New().RoundRect(23, 6 + bob, 24, 9, 4), ArtColor.Hex("#6A4A3A"), 2, ink); break;
            case 3: c.FillOutlined(ArtPath.New().Ellipse(35, 11 + bob, 14, 8), r.Base, 2, ink); c.Circle(35, 3 + bob, 4, ArtColor.White); break;
            case 4: c.FillOutlined(ArtPath.New().MoveTo(18, 15 + bob).LineTo(35, 0 + bob).LineTo(52, 15 + bob).Close(), ArtColor.Hex("#7FA85A"), 2, ink); break;
            default: c.FillOutlined(ArtPath.New().RoundRect(21, 6 + bob, 28, 10, 5), ArtColor.White, 2, ink); c.Fill(ArtPath.New().RoundRect(21, 12 + bob, 28, 4, 1), r.Base); break;
        }
    }

    static void Flag(Canvas c, int stage, int stars)
    {
        var ink = ArtColor.Hex("#2A1E24");
        var look = LookOf(stage);
        c.Line(8, 4, 8, 60, 3, ArtPalette.Wood.Shade);
        c.Circle(8, 4, 3, ArtPalette.Gold.Base);
        // No stars gives a grey flag. Otherwise the cloth takes the stage's roof colours, except
        // where the roof's light tone is pure white, as in the snow stage; blue is used there so
        // the cloth and its pale stars stay readable.
        var cloth = stars <= 0 ? Tone("#A8A8B0", "#88888F", "#5E5E66") : look.Roof.Light == ArtColor.White ? Tone("#8EC9FF", "#5CA6E8", "#2E6AA8") : look.Roof;
        c.FillOutlined(ArtPath.New().MoveTo(9, 8).LineTo(38, 14).LineTo(30, 21).LineTo(38, 28).LineTo(9, 32).Close(), Paint.Linear(9, 0, 38, 0, cloth.Light, cloth.Base), 1.5f, ink);
        // Stars fill two rows of three, and the count is capped at six because the cloth has no
        // room for more. Star 4 lands at x 14 + 1 * 7 = 21 and y 16 + 1 * 9 = 25; the integer
        // division picks the row.
        for (int i = 0; i < Math.Min(stars, 6); i++) c.Fill(ArtPath.New().Star(14 + i % 3 * 7, 16 + i / 3 * 9, 3, 5, 0.45f), ArtPalette.Gold.Light);
    }

    /// <summary>
    /// Draws a house that stands on y 146 and grows upward and to both sides with its level. The
    /// coordinates of walls, roof, windows and door derive from w, h, x and y, so they move along
    /// with the size.
    /// </summary>
    static void House(Canvas c, string stage, int level, bool off)
    {
        var ink = ArtColor.Hex("#2A1E24");
        // Turns the stage name into its index in Stages. A name that is not found gives -1, which
        // becomes 0, the forest look.
        var look = LookOf(Array.IndexOf(Stages.Split('|'), stage) is var i and >= 0 ? i : 0);
        // Level 3 gives w 106 and h 84, so x is 22 and y is 62. The roof then peaks at 62 - 34 -
        // 12 = 16.
        float w = 70 + level * 12, h = 60 + level * 8;
        float x = 75 - w / 2, y = 146 - h;
        c.Ellipse(75, 146, w / 2 + 8, 4, ArtPalette.Shadow);
        c.FillOutlined(ArtPath.New().RoundRect(x, y, w, h, 4), Paint.Linear(0, y, 0, 146, look.Wall.Light, look.Wall.Shade), 2.5f, ink);
        c.FillOutlined(ArtPath.New().MoveTo(x - 10, y + 4).LineTo(75, y - 34 - level * 4).LineTo(x + w + 10, y + 4).Close(), Paint.Linear(0, y - 34, 0, y + 4, look.Roof.Light, look.Roof.Shade), 2.5f, ink);
        // Windows lit at night, a door.
        var window = off ? ArtColor.Hex("#FFD86A") : ArtColor.Hex("#9FD8F0");
        // The count cycles 1, 2, 3 with the level and falls back to one at level 3, so more
        // windows do not simply mean a higher level.
        int windows = 1 + level % 3;
        for (int k = 0; k < windows; k++)
        {
            // Spreads the windows so that the last starts 24 px before the right wall and ends 10
            // px from it. At level 2, w is 94 and the three start about 10, 40 and 70 px in. The
            // Max keeps the divisor at 1 when there is a single window, which the next line then
            // places itself.
            float wx = x + 10 + k * (w - 34) / Math.Max(1, windows - 1 + 0.001f);
            if (windows == 1) wx = x + 12;
            c.FillOutlined(ArtPath.New().RoundRect(wx, y + 12, 14, 14, 2), window, 1.5f, ink);
            // The halo is centred on its window, 7 px in from its corner both ways, and is drawn
            // for the night picture alone.
            if (off) c.Circle(wx + 7, y + 19, 14, ArtColor.Hex("#FFD86A").WithAlpha(0.18f));
        }
        c.FillOutlined(ArtPath.New().RoundRect(x + w - 26, 146 - 30, 16, 30, 3), ArtPalette.Wood.Shade, 2, ink);
        if (level >= 2) c.FillOutlined(ArtPath.New().RoundRect(x + w - 22, y - 30, 10, 22, 2), look.Wall.Shade, 2, ink);
    }

    static void PathArt(Canvas c, string stage, int level)
    {
        // Names the light and dark tones for each stage; forest, like any name not listed, takes
        // the last pair. The dark tone is used again for the stones, so they blend with the path's
        // lower edge.
        var (light, dark) = stage switch
        {
            "beach" => ("#F8E6B8", "#D8B878"),
            "snow" => ("#F4F8FF", "#B8C8E0"),
            "swamp" => ("#9A8A64", "#6A5C40"),
            "desert" => ("#F2CF94", "#C8965A"),
            "mountains" => ("#C8C0B0", "#8C8478"),
            _ => ("#E8C890", "#B8925A"),
        };
        c.Fill(ArtPath.New().MoveTo(0, 20).QuadTo(320, 6, 640, 20).LineTo(640, 80).QuadTo(320, 92, 0, 80).Close(), Paint.Linear(0, 8, 0, 90, ArtColor.Hex(light), ArtColor.Hex(dark)));
        int stones = 10 + level * 6;
        for (int i = 0; i < stones; i++)
        {
            // Scatters stones by remainders instead of random numbers, so the same name gives the
            // same path each time. Values stay within x 10 to 629 and y 28 to 73, on the path. For
            // level 1, stone 5 gives 716 % 620 + 10 = 106 and 28 + 265 % 46 = 63.
            float sx = (i * 137 + level * 31) % 620 + 10, sy = 28 + (i * 53) % 46;
            c.Ellipse(sx, sy, 9 + i % 4, 4 + i % 3, ArtColor.Hex(dark).WithAlpha(0.6f));
        }
        // Higher stars line the path with lanterns and flower pots.
        for (int i = 0; i < level; i++)
        {
            // Lanterns go in from the left and flowers from the right by mirroring x: level 2 puts
            // lanterns at 40 and 160 and flowers at 600 and 480. The 640 px width holds five; a
            // sixth lantern would fall on the right edge.
            float lx = 40 + i * 120;
            c.Line(lx, 22, lx, 2, 2.5f, ArtPalette.Wood.Ink);
            c.Circle(lx, 4, 4, ArtPalette.Gold.Light);
            c.Circle(640 - lx, 82, 5, ArtColor.Hex("#E86A8A"));
            c.Circle(640 - lx + 7, 84, 4, ArtColor.Hex("#F2D27A"));
        }
    }

    /// <summary>
    /// The colour changes from top to bottom only, so all columns are alike and copies can stand
    /// side by side without a seam.
    /// </summary>
    static void Ground(Canvas c, string stage)
    {
        var (top, bottom) = stage switch
        {
            "beach" => ("#E8D49A", "#C8A868"),
            "snow" => ("#E8F0FA", "#A8BCD8"),
            "swamp" => ("#5C7A44", "#34482A"),
            "desert" => ("#E8B878", "#B07840"),
            "mountains" => ("#7A9A5A", "#4A6238"),
            _ => ("#6CB04E", "#3E7A34"),
        };
        c.RoundRect(0, 0, 64, 64, 0, Paint.Linear(0, 0, 0, 64, ArtColor.Hex(top), ArtColor.Hex(bottom)));
    }

    // ---------------------------------------------------------------- walkers

    static void Peasant(Canvas c, int id, string anim, int frame)
    {
        var ink = ArtColor.Hex("#2A1E24");
        // Looks come from the id by arithmetic, so one peasant keeps the same clothes, skin and
        // hair in its idle, walk and back pictures. The hue moves 0.137 per id and wraps at 1: id
        // 8 gives 1.096, so 0.096.
        var shirt = ArtColor.Hsv(id * 0.137f % 1f, 0.55f, 0.85f);
        var pants = ArtColor.Hsv((id * 0.29f + 0.5f) % 1f, 0.35f, 0.45f);
        var skin = (id % 4) switch { 0 => ArtColor.Hex("#F5C9A0"), 1 => ArtColor.Hex("#E0A87A"), 2 => ArtColor.Hex("#A86E48"), _ => ArtColor.Hex("#7A4A30") };
        var hair = (id % 5) switch { 0 => ArtColor.Hex("#3A2418"), 1 => ArtColor.Hex("#E8C05A"), 2 => ArtColor.Hex("#9A3A1E"), 3 => ArtColor.Hex("#D8D8D8"), _ => ArtColor.Hex("#1E1E2A") };
        bool walk = anim == "walk";
        // The feet are 16 px apart on even frames and together on odd ones. Outside "walk" both
        // step and bob are zero, so the idle and back frames do not change with the frame number.
        float step = walk ? (frame % 2 == 0 ? 4 : -4) : 0;
        // Lifts the body 1.5 px when the legs come together. The feet stay at y 54, so the figure
        // rises without leaving the ground.
        float bob = walk && frame % 2 == 1 ? -1.5f : 0;
        // Legs.
        c.Line(16, 40 + bob, 16 - step, 54, 5, pants);
        c.Line(24, 40 + bob, 24 + step, 54, 5, pants);
        // Body (a dress for some looks).
        if (id % 3 == 0) c.FillOutlined(ArtPath.New().MoveTo(12, 24 + bob).LineTo(28, 24 + bob).LineTo(32, 46 + bob).LineTo(8, 46 + bob).Close(), shirt, 2, ink);
        else c.FillOutlined(ArtPath.New().RoundRect(11, 22 + bob, 18, 22, 6), shirt, 2, ink);
        // Head.
        c.FillOutlined(ArtPath.New().Circle(20, 14 + bob, 9), skin, 2, ink);
        // Seen from behind, the hair covers the head and the face is left out. Its radius of 8.5
        // is just under the head's 9, which keeps most of the dark outline visible.
        if (anim == "back") c.Fill(ArtPath.New().Circle(20, 13 + bob, 8.5f), hair);
        else
        {
            c.Fill(ArtPath.New().Ellipse(20, 8 + bob, 9, 5), hair);
            c.Circle(23, 14 + bob, 1.4f, ink);
            c.Circle(17, 14 + bob, 1.4f, ink);
        }
        // The hat uses the same remainder as the second skin tone, so those who wear one share
        // that tone. It is drawn last and so covers the hair from the front and from behind.
        if (id % 4 == 1) c.FillOutlined(ArtPath.New().Ellipse(20, 5 + bob, 12, 3.5f), ArtColor.Hsv(id * 0.41f % 1f, 0.6f, 0.7f), 1.5f, ink);
    }

    /// <summary>
    /// Draws the four-legged walkers with one body plan. Body, legs and head are placed by
    /// fractions of the canvas, because the registered sizes differ between animals, while small
    /// features such as eyes and horns use fixed pixel offsets from the head.
    /// </summary>
    static void Animal(Canvas c, string kind, int frame, bool pecking)
    {
        var ink = ArtColor.Hex("#2A1E24");
        float step = frame % 2 == 0 ? 3 : -3;
        float w = c.Width, h = c.Height;
        (ArtColor body, ArtColor head) = kind switch
        {
            "sheep" => (ArtColor.Hex("#F6F4EE"), ArtColor.Hex("#3A3038")),
            "blacksheep" => (ArtColor.Hex("#4A4250"), ArtColor.Hex("#2A2228")),
            "pig" => (ArtColor.Hex("#F4A8B8"), ArtColor.Hex("#F4A8B8")),
            "goat" => (ArtColor.Hex("#E8DCC8"), ArtColor.Hex("#D8C8B0")),
            "dog" => (ArtColor.Hex("#C8884A"), ArtColor.Hex("#C8884A")),
            _ => (ArtColor.Hex("#8E8E9A"), ArtColor.Hex("#8E8E9A")),
        };
        float legY = h - 12;
        for (int i = 0; i < 4; i++)
        {
            // On a 50 px canvas the legs start at x 14, 21, 28 and 35. Neighbouring legs swing in
            // opposite directions, and the next frame reverses them.
            float lx = w * 0.28f + i * w * 0.14f;
            c.Line(lx, legY, lx + (i % 2 == 0 ? step : -step), h - 2, 4, ink);
        }
        // A fleece is five overlapping circles with every second one raised 4 px; the other
        // animals get one smooth ellipse.
        if (kind is "sheep" or "blacksheep")
            for (int i = 0; i < 5; i++) c.FillOutlined(ArtPath.New().Circle(w * 0.3f + i * 5, h * 0.45f - (i % 2) * 4, 9), body, 1.5f, ink);
        else c.FillOutlined(ArtPath.New().Ellipse(w * 0.48f, h * 0.5f, w * 0.3f, h * 0.22f), body, 2, ink);
        // Pecking only lowers the head, from 12.8 to 28.8 px on a 40 px canvas. Eye, snout, horns
        // and ears are placed from hx and hy, so they go down with it.
        float hx = w * 0.8f, hy = pecking ? h * 0.72f : h * 0.32f;
        c.FillOutlined(ArtPath.New().Circle(hx, hy, h * 0.16f), head, 2, ink);
        // The sheep have dark heads, on which an ink eye would not show, so theirs is white.
        c.Circle(hx + 2, hy - 1, 1.5f, kind is "sheep" or "blacksheep" ? ArtColor.White : ink);
        if (kind == "pig") c.FillOutlined(ArtPath.New().Ellipse(hx + h * 0.14f, hy + 2, 3.5f, 3), ArtColor.Hex("#E88898"), 1, ink);
        if (kind == "goat") { c.Line(hx - 2, hy - 5, hx - 6, hy - 12, 2, ink); c.Line(hx + 2, hy - 5, hx + 1, hy - 12, 2, ink); c.Line(hx, hy + 6, hx, hy + 10, 2, ArtColor.White); }
        // Dogs and cats share this line: the ear triangle is turned the other way for a cat, and
        // the cat's tail ends higher, at 15% of the height against 35% for the dog.
        if (kind is "dog" or "cat") { c.Fill(ArtPath.New().Regular(hx - 4, hy - 6, 4, 3, kind == "cat" ? -90 : 90), head.Darker(0.2f)); c.Line(w * 0.18f, h * 0.45f, w * 0.06f, h * (kind == "cat" ? 0.15f : 0.35f), 3, body.Darker(0.15f)); }
    }

    static void Chicken(Canvas c, bool brown, int frame, bool pecking)
    {
        var ink = ArtColor.Hex("#2A1E24");
        var body = brown ? ArtColor.Hex("#C8783A") : ArtColor.Hex("#FAFAF2");
        float step = frame % 2 == 0 ? 2 : -2;
        c.Line(13, 22, 13 + step, 29, 2, ArtColor.Hex("#E8A030"));
        c.Line(17, 22, 17 - step, 29, 2, ArtColor.Hex("#E8A030"));
        c.FillOutlined(ArtPath.New().Ellipse(15, 17, 10, 7), body, 1.5f, ink);
        // The head drops 12 px to peck. Beak, comb and eye are measured from this value and follow
        // it, while the body and legs stay where they are.
        float hy = pecking ? 21 : 9;
        c.FillOutlined(ArtPath.New().Circle(23, hy, 5), body, 1.5f, ink);
        c.Fill(ArtPath.New().Regular(28, hy + 1, 2.5f, 3), ArtColor.Hex("#F2B030"));
        c.Fill(ArtPath.New().Circle(22, hy - 5, 2.2f), ArtColor.Hex("#E84040"));
        c.Circle(24, hy - 1, 1, ink);
    }

    /// <summary>
    /// Draws the resting dog in two separate poses: sleep paints a lying body and returns early, so
    /// nothing below that return affects it.
    /// </summary>
    static void Dog(Canvas c, bool sleep, int frame)
    {
        var ink = ArtColor.Hex("#2A1E24");
        var fur = ArtColor.Hex("#D89A58");
        if (sleep)
        {
            // On the second frame the flank is 1.5 px taller and its centre 0.75 px higher. The
            // back therefore rises 2.25 px while the belly moves 0.75, which reads as a breath and
            // not as a hop.
            float breathe = frame == 0 ? 0 : 1.5f;
            c.FillOutlined(ArtPath.New().Ellipse(30, 36 - breathe / 2, 22, 10 + breathe), fur, 2, ink);
            c.FillOutlined(ArtPath.New().Circle(48, 36, 8), fur, 2, ink);
            c.Line(44, 35, 50, 35, 1.5f, ink);
            c.Fill(ArtPath.New().Ellipse(52, 24 - breathe, 3, 2), ArtColor.White.WithAlpha(0.8f));
            return;
        }
        // Runs -1, 0, 1 over three frames, which puts the tail's tip at y 12, 16 and 20.
        float wag = frame % 3 - 1;
        c.Line(10, 28, 3, 16 + wag * 4, 4, fur.Darker(0.2f));
        c.FillOutlined(ArtPath.New().Ellipse(26, 30, 16, 9), fur, 2, ink);
        for (int i = 0; i < 2; i++) c.Line(18 + i * 16, 36, 18 + i * 16, 46, 4, ink);
        c.FillOutlined(ArtPath.New().Circle(42, 20, 9), fur, 2, ink);
        c.Fill(ArtPath.New().Ellipse(38, 13, 4, 6), fur.Darker(0.3f));
        c.Circle(45, 19, 1.6f, ink);
        c.Circle(50, 22, 2, ink);
        // The tongue shows on even frames. Against the three-step tail this gives six different
        // pictures before the cycle repeats, which is why idle is registered with six frames.
        if (frame % 2 == 0) c.Fill(ArtPath.New().Ellipse(46, 28, 2.5f, 3.5f), ArtColor.Hex("#F07890"));
    }

    // ---------------------------------------------------------------- chrome

    static void Badge(Canvas c, string kind)
    {
        // An upgrade (a hero's evolution, a stall's or an amulet's next star) is a star on violet: apart from the
        // green arrow of a level-up at a glance.
        var colour = kind switch { "_coin" => ArtPalette.Gold, "_blue" => ArtPalette.Tile("Blue"), "_upgrade" => ArtPalette.Tile("Purple"), _ => ArtPalette.Tile("Red") };
        // The gradient's centre lies up and left of the disc's centre, so the badge looks lit from
        // that side; ReadySign and Coin do the same.
        c.FillOutlined(ArtPath.New().Circle(13, 13, 11.5f), Paint.Radial(10, 9, 14, colour.Light, colour.Shade), 1.5f, ArtColor.White);
        switch (kind)
        {
            // The mark is a ring: a white disc with a smaller disc of the badge's base colour on
            // top, so the second circle must come after the first.
            case "_coin": c.Circle(13, 13, 5, ArtColor.White); c.Circle(13, 13, 3, colour.Base); break;
            case "_blue": c.Circle(13, 13, 5, ArtColor.White.WithAlpha(0.9f)); c.Ellipse(11, 11, 2, 1.4f, colour.Light); break;
            case "_upgrade": c.Fill(ArtPath.New().Star(13, 13.5f, 8.5f, 5, 0.45f, -90), ArtColor.White); break;
            default: c.RoundRect(11.5f, 5, 3, 10, 1.5f, ArtColor.White); c.Circle(13, 19, 1.8f, ArtColor.White); break;
        }
    }

    static void Tick(Canvas c, bool yes)
    {
        var r = yes ? ArtPalette.Tile("Green") : ArtPalette.Tile("Red");
        c.Circle(12, 12, 11, r.Shade);
        if (yes) c.Stroke(ArtPath.New().MoveTo(6, 12).LineTo(10, 17).LineTo(18, 7), 3, ArtColor.White);
        else { c.Line(7, 7, 17, 17, 3, ArtColor.White); c.Line(17, 7, 7, 17, 3, ArtColor.White); }
    }

    static void StarTile(Canvas c, bool off)
    {
        // Both states use this one path, so a star keeps its place and shape when it is earned;
        // off is a flat dark silhouette without the outline.
        var star = ArtPath.New().Star(13, 11.5f, 10, 5, 0.48f, -90);
        if (off) c.Fill(star, ArtColor.Hex("#1C1626").WithAlpha(0.6f));
        else c.FillOutlined(star, Paint.Linear(0, 2, 0, 21, ArtPalette.Gold.Light, ArtPalette.Gold.Shade), 1.4f, ArtPalette.Gold.Ink);
    }

    static void ThumbFrame(Canvas c)
    {
        c.FillOutlined(ArtPath.New().RoundRect(4, 4, 64, 64, 16), Paint.Linear(0, 4, 0, 68, ArtColor.Hex("#5A4A6A"), ArtColor.Hex("#2E2438")), 3, ArtColor.Hex("#E8D8B8"));
        c.Ellipse(36, 18, 22, 8, ArtColor.White.WithAlpha(0.15f));
    }

    /// <summary>
    /// Draws a coin of any size from its centre and radius, as the rim, inner ring and highlight
    /// are fractions of r. Line widths have a floor of 1 px so that they do not vanish on small
    /// coins: radius 7 would give 0.84 and gets 1, radius 13 gets 1.56.
    /// </summary>
    static void Coin(Canvas c, float cx, float cy, float r)
    {
        c.FillOutlined(ArtPath.New().Circle(cx, cy, r), Paint.Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.3f, ArtPalette.Gold.Light, ArtPalette.Gold.Shade), Math.Max(1, r * 0.12f), ArtPalette.Gold.Ink);
        c.Stroke(ArtPath.New().Circle(cx, cy, r * 0.62f), Math.Max(1, r * 0.12f), ArtPalette.Gold.Shade);
        c.Ellipse(cx - r * 0.3f, cy - r * 0.35f, r * 0.3f, r * 0.18f, ArtColor.White.WithAlpha(0.8f));
    }

    static void Cloud(Canvas c, int n)
    {
        var white = ArtColor.White.WithAlpha(0.95f);
        // The puffs overlap and are faded together as one layer. The bluish underside is painted
        // after the layer ends, so that fade does not touch it.
        c.BeginLayer();
        c.Ellipse(75, 44, 66, 16, white);
        // The number changes the outline by moving and resizing two puffs: cloud 0 has them at x
        // 50 and 86 with radii 20 and 26, cloud 2 at 58 and 80 with radii 20 and 22.
        c.Circle(50 + n * 4, 34, 20, white);
        c.Circle(86 - n * 3, 26, 26 - n * 2, white);
        c.Circle(112, 38, 16, white);
        c.EndLayer(0.92f);
        c.Ellipse(75, 52, 60, 6, ArtColor.Hex("#C8D8F0").WithAlpha(0.5f));
    }

    static void Chain(Canvas c)
    {
        for (int i = 0; i < 14; i++)
        {
            // Half a sine wave makes the chain sag: the first and last links sit at y 20 and the
            // middle ones near 46. Dividing by 13f and not 13 matters, since whole-number division
            // would give 0 for every link but the last.
            float x = 10 + i * 15.5f, y = 20 + MathF.Sin(i / 13f * MathF.PI) * 26;
            c.Stroke(ArtPath.New().Ellipse(x, y, 8, 5), 3.2f, i % 2 == 0 ? ArtPalette.Silver.Base : ArtPalette.Silver.Shade);
        }
        // The lock is painted after the links and covers the lowest ones at the middle, so the
        // chain seems to pass behind it.
        c.FillOutlined(ArtPath.New().RoundRect(100, 38, 30, 26, 5), Paint.Linear(0, 38, 0, 64, ArtPalette.Gold.Light, ArtPalette.Gold.Shade), 2, ArtPalette.Gold.Ink);
        c.Stroke(ArtPath.New().ArcTo(115, 38, 9, 180, 360, true), 4, ArtPalette.Silver.Shade);
        c.Circle(115, 50, 3, ArtPalette.Gold.Ink);
    }

    /// <summary>
    /// The frame is inset by 2 px to leave room for its outline. The size passed in must be the
    /// registered canvas size, as the board is drawn to fill it.
    /// </summary>
    static void Board(Canvas c, float w, float h)
    {
        c.FillOutlined(ArtPath.New().RoundRect(2, 2, w - 4, h - 4, 12), Paint.Linear(0, 2, 0, h, ArtPalette.Wood.Light, ArtPalette.Wood.Shade), 3, ArtPalette.Wood.Ink);
        c.RoundRect(8, 6, w - 16, 8, 4, ArtColor.White.WithAlpha(0.18f));
    }

    static void ReadySign(Canvas c)
    {
        var g = ArtPalette.Tile("Blue");
        c.FillOutlined(ArtPath.New().Circle(32, 32, 28), Paint.Radial(26, 24, 34, g.Light, g.Shade), 3, ArtColor.White);
        // The triangle runs from x 24 to 46, which looks off-centre by its edges, but the mean of
        // its corners is about 31.3, so it sits visually in the middle of the disc at 32.
        c.Fill(ArtPath.New().Polygon([new(24, 18), new(46, 32), new(24, 46)]), ArtColor.White);
    }

    static void ClosedSign(Canvas c)
    {
        c.Line(20, 0, 14, 12, 2, ArtPalette.Wood.Ink);
        c.Line(80, 0, 86, 12, 2, ArtPalette.Wood.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(4, 10, 92, 34, 8), Paint.Linear(0, 10, 0, 44, ArtColor.Hex("#8E7CC8"), ArtColor.Hex("#4C3A86")), 2.5f, ArtColor.Hex("#1E1430"));
        c.Fill(ArtPath.New().Circle(50, 27, 10).Append(ArtPath.New().Circle(55, 23, 9, true)), ArtPalette.Gold.Light);
        // The remainders do not wrap for three stars, so they fall at (20, 18), (50, 25) and (80,
        // 32), a slope across the board with the middle star over the moon's circle.
        for (int i = 0; i < 3; i++) c.Fill(ArtPath.New().Star(20 + i * 30 % 70, 18 + i * 7 % 16, 3, 4, 0.4f), ArtColor.White.WithAlpha(0.8f));
    }

    /// <summary>
    /// The hands are part of the picture and do not show a real time.
    /// </summary>
    static void Clock(Canvas c)
    {
        c.FillOutlined(ArtPath.New().Circle(15, 15, 13), ArtColor.White, 2.5f, ArtColor.Hex("#2A1E24"));
        c.Line(15, 15, 15, 7, 2, ArtColor.Hex("#2A1E24"));
        c.Line(15, 15, 21, 17, 2, ArtColor.Hex("#E84040"));
    }

    static void DetailsButton(Canvas c)
    {
        var r = ArtPalette.Tile("Yellow");
        c.FillOutlined(ArtPath.New().RoundRect(4, 4, 48, 48, 14), Paint.Linear(0, 4, 0, 52, r.Light, r.Shade), 3, ArtColor.Hex("#2A1E24"));
        c.Fill(ArtPath.New().Star(28, 26, 14, 5, 0.48f, -90), ArtColor.White);
        c.Fill(ArtPath.New().RoundRect(24, 40, 8, 4, 2), ArtColor.White.WithAlpha(0.7f));
    }

    static void Speech(Canvas c)
    {
        // The bubble ends at y 70 on an 80 px canvas, which leaves space below for its shadow. The
        // border is stroked afterwards along the same shape, so it lies on top of fill and shadow.
        c.FillShadowed(ArtPath.New().RoundRect(4, 4, 112, 66, 24), ArtPalette.Cream, ArtPalette.Shadow, 0, 3, 4);
        c.Stroke(ArtPath.New().RoundRect(4, 4, 112, 66, 24), 3, ArtColor.Hex("#C8A8E0"));
    }

    static void Fairy(Canvas c, bool attack, int frame)
    {
        var ink = ArtColor.Hex("#3A2450");
        // A quarter turn per frame gives offsets of 0, 4, 0 and -4, so the four idle frames make
        // one full bob.
        float bob = MathF.Sin(frame * MathF.PI / 2) * 4;
        // Wings.
        var wing = ArtColor.Hex("#BFEFFF").WithAlpha(0.75f);
        // On odd frames the wings are 6 px taller in radius with their centre 3 px higher, so the
        // top rises 9 px while the bottom drops 3, and the beat reads as upward.
        float flap = frame % 2 == 0 ? 0 : 6;
        c.FillOutlined(ArtPath.New().Ellipse(38, 46 + bob - flap / 2, 24, 16 + flap), wing, 1.5f, ArtColor.Hex("#7AC8E8"));
        c.FillOutlined(ArtPath.New().Ellipse(82, 46 + bob - flap / 2, 24, 16 + flap), wing, 1.5f, ArtColor.Hex("#7AC8E8"));
        // Dress and head.
        c.FillOutlined(ArtPath.New().MoveTo(48, 62 + bob).LineTo(72, 62 + bob).LineTo(80, 96 + bob).LineTo(40, 96 + bob).Close(), Paint.Linear(0, 62, 0, 96, ArtColor.Hex("#F7A8E0"), ArtColor.Hex("#C060B0")), 2.5f, ink);
        c.FillOutlined(ArtPath.New().Circle(60, 46 + bob, 17), ArtColor.Hex("#FFE0C8"), 2.5f, ink);
        c.Fill(ArtPath.New().Ellipse(60, 34 + bob, 19, 10), ArtColor.Hex("#F2C84A"));
        c.Circle(54, 47 + bob, 2.2f, ink);
        c.Circle(66, 47 + bob, 2.2f, ink);
        c.Stroke(ArtPath.New().ArcTo(60, 51 + bob, 5, 20, 160, true), 1.8f, ink);
        // Wand; the spell bursts from it while attacking.
        float wx = attack ? 100 : 92, wy = attack ? 40 + bob - frame * 3 : 70 + bob;
        c.Line(76, 70 + bob, wx, wy, 3, ArtPalette.Wood.Shade);
        c.Fill(ArtPath.New().Star(wx, wy, attack ? 10 + frame * 2 : 7, 5, 0.45f), ArtPalette.Gold.Light);
        // Sparks grow from two on frame 0 to seven on frame 5. Each sits 4 px above the last, and
        // the remainder by 14 makes them zigzag sideways: 0, 5, 10, 1, 6 and so on.
        if (attack) for (int i = 0; i < frame + 2; i++) c.Fill(ArtPath.New().Star(wx + 8 + i * 5 % 14, wy - 10 - i * 4, 3, 4, 0.4f), ArtColor.Hex("#E8B8FF"));
    }

    /// <summary>
    /// The notched tails are painted first and reach 12 px under the band, which starts at x 28 and
    /// ends at 272, so no gap shows at the joints. The five stars, from x 90 to 210, are centred on
    /// 150.
    /// </summary>
    static void Ribbon(Canvas c)
    {
        var r = ArtPalette.Tile("Red");
        c.FillOutlined(ArtPath.New().MoveTo(0, 20).LineTo(40, 20).LineTo(40, 60).LineTo(0, 60).LineTo(14, 40).Close(), r.Shade, 2, r.Ink);
        c.FillOutlined(ArtPath.New().MoveTo(300, 20).LineTo(260, 20).LineTo(260, 60).LineTo(300, 60).LineTo(286, 40).Close(), r.Shade, 2, r.Ink);
        c.FillOutlined(ArtPath.New().RoundRect(28, 8, 244, 46, 10), Paint.Linear(0, 8, 0, 54, r.Light, r.Base), 3, r.Ink);
        for (int i = 0; i < 5; i++) c.Fill(ArtPath.New().Star(90 + i * 30, 31, 8, 5, 0.45f, -90), ArtPalette.Gold.Light);
    }
}
