/*
 * Builds two scenes from code alone: a demonstration board with animated tiles and a draggable
 * icon strip, and a test page for the renderer. Each public method hands Engine.Build one
 * callback, which creates a UIRoot and hangs all its objects from it. The private Label and Sprite
 * helpers create an object, place it and return its component, so that callers change only what
 * differs from the defaults. No state is kept between calls. What moves later does so through the
 * tweens and components attached here, as there is no update method.
 */
using System.Numerics;
using Glenwick.Art;
using Glenwick.Platform;

namespace Glenwick.Desktop;

/// <summary>
/// What the window shows while the game's own scenes are not registered: a board of tiles that
/// tween, a title, and a strip of icons in a clipped panel that can be dragged sideways.
/// </summary>
public static class Showcase
{
    /// <summary>
    /// Positions are measured from the middle of the screen with y pointing up. The frame and board
    /// sit at fixed offsets, while the title, strip and hint are placed from Screen.Height, read as
    /// the scene is built; nothing here moves them if the height changes later.
    /// </summary>
    public static void Build()
    {
        Engine.Build(() =>
        {
            var root = UIRoot.Create("Showcase");
            var frame = Sprite(root, "Frame", "StoneBGframe", new Vector3(0, 40, 0), new Vector2(600, 760), depth: 0);
            frame.SpriteKind = SpriteKind.Sliced;

            var title = new GameObject("Title", root).AddComponent<Label>();
            title.Text = "[FFE066]Glen[-]wick";
            title.FontSize = 72;
            title.Width = 560; title.Height = 90;
            title.Effect = TextEffect.Outline;
            title.EffectColor = new Color(0.16f, 0.08f, 0.25f, 1);
            title.EffectDistance = new Vector2(3, 3);
            title.Depth = 5;
            title.GameObject.LocalPosition = new Vector3(0, Screen.Height / 2 - 90, 0);

            var board = new GameObject("Board", root);
            board.LocalPosition = new Vector3(0, 60, 0);
            string[] colours = ArtPalette.TileColours;
            const float pitch = 78;
            int n = 0;
            // Row 0 is the top one: y runs from 3 * 78 = 234 down to -234, and x from -156 to 156.
            // A pitch of 78 under tiles of 74 leaves gaps of 4.
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    var pos = new Vector3((col - 2) * pitch, (3 - row) * pitch, 0);
                    var slot = Sprite(board, $"Slot_{row}_{col}", "TileSlot", pos, new Vector2(74, 74), depth: 1);
                    // Needs at least five colours. Stepping by 3 modulo 5 gives a row five
                    // different indexes, and the next row is shifted by 2 or 3, so no neighbours
                    // share an index. Row 2, column 1 gives (4 + 3 + 1) % 5 = 3. The middle tile
                    // is set to Pink instead.
                    string c = row == 3 && col == 2 ? "Pink" : colours[(row * 2 + col * 3 + row / 2) % 5];
                    // True where row + col is 1 or 7, which makes six power tiles. The middle
                    // tile's sum is 5, so Pink is only asked for in its plain form.
                    string power = (row + col) % 6 == 1 ? "1" : "";
                    var tile = new GameObject($"Tile_{row}_{col}", board);
                    // The tile starts 400 above its place and falls to it; its slot is a child of
                    // the board, not of the tile, and so stays still.
                    tile.LocalPosition = pos + new Vector3(0, 400, 0);
                    var face = tile.AddComponent<Sprite>();
                    face.SpriteName = $"Tile_{c}{power}";
                    face.Size = new Vector2(74, 74);
                    face.Depth = 2;
                    // As a child of the tile, the icon falls and scales with it. Its alpha is its
                    // own, so it is cleared and faded in separately from the face.
                    var icon = Sprite(tile, "Icon", power == "" ? $"{c}_tileicon_00" : $"tile_icon_special_{c}1", Vector3.Zero, new Vector2(48, 48), depth: 3);
                    face.Alpha = 0;
                    icon.Alpha = 0;
                    // Tiles drop in one after another, then keep breathing.
                    float delay = 0.1f + n * 0.012f;
                    tile.TweenLocalMove(pos, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
                    face.TweenAlpha(1, 0.25f).SetDelay(delay);
                    icon.TweenAlpha(1, 0.25f).SetDelay(delay);
                    // The drop ends at delay + 0.5, so the scaling starts at least 0.1 s after
                    // landing and does not overlap it. Since n % 5 equals the column, each column
                    // starts 0.13 s later than the one to its left, on top of the tile's own
                    // delay.
                    tile.TweenScale(1.07f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetDelay(delay + 0.6f + (n % 5) * 0.13f);
                    // The last tile has n = 34 and a delay of 0.508, so every fade is over by
                    // 0.758 s. Waiting until 1.5 s keeps this tween, which also carries an alpha,
                    // clear of them, and makes all power tiles pulse in step.
                    if (power != "") face.TweenColor(new Color(1.6f, 1.6f, 1.6f, 1), 0.6f).SetLoops(-1, LoopMode.Yoyo).SetDelay(1.5f);
                    n++;
                }

            // Hung from the root rather than the strip, so the backing is neither clipped nor
            // scrolled. It is 12 wider and 7 taller than the clip on each side.
            var frameBack = Sprite(root, "StripBack", "StoneBGframeDark", new Vector3(0, -Screen.Height / 2 + 150, 0), new Vector2(580, 124), depth: 0);
            frameBack.SpriteKind = SpriteKind.Sliced;
            var strip = new GameObject("IconStrip", root) { LocalPosition = new Vector3(0, -Screen.Height / 2 + 150, 0) };
            var panel = strip.AddComponent<Panel>();
            panel.Depth = 2;
            panel.Clipping = true;
            panel.ClipSize = new Vector2(556, 110);
            strip.AddComponent<ScrollView>().Movement = ScrollMovement.Horizontal;
            // Puts the first item's left edge at -233 - 38 = -271, just inside the clip's edge at
            // -278.
            var content = new GameObject("Content", strip) { LocalPosition = new Vector3(-233, 0, 0) };
            int i = 0;
            foreach (var c in colours)
                foreach (var suffix in new[] { "_tileicon_00_null", "_tileicon_00_on" })
                {
                    var it = Sprite(content, $"Item_{i}", c + suffix, new Vector3(i * 90, 0, 0), new Vector2(76, 76), depth: 1);
                    // The strip itself gets no collider here; each item carries its own, together
                    // with the drag component, on the same object as its sprite.
                    it.GameObject.AddComponent<BoxCollider>();
                    it.GameObject.AddComponent<DragScrollView>();
                    i++;
                }

            var hint = new GameObject("Hint", root).AddComponent<Label>();
            hint.Text = "Drag the strip · Esc quits";
            hint.FontSize = 24;
            hint.Width = 600; hint.Height = 30;
            hint.Color = new Color(0.85f, 0.8f, 1f, 0.8f);
            hint.GameObject.LocalPosition = new Vector3(0, -Screen.Height / 2 + 60, 0);
        });
    }

    /// <summary>
    /// A page of every way the renderer draws a sprite or a label ("--render-check"), to look at
    /// after changing the renderer.
    /// </summary>
    public static void BuildRenderCheck()
    {
        Engine.Build(() =>
        {
            var root = UIRoot.Create("RenderCheck");
            // From here y is a cursor moved down before each section. The last label's centre ends
            // at top - 840, so Screen.Height must be at least 930 for it to be in view.
            float top = Screen.Height / 2 - 90;
            Label(root, "Sliced, filled, tiled, flipped", new Vector3(0, top + 40, 0), 26);
            var sliced = Sprite(root, "Sliced", "StoneBGframe", new Vector3(-200, top - 70, 0), new Vector2(200, 120), 1);
            sliced.SpriteKind = SpriteKind.Sliced;
            // The same art in a much smaller box, to show how the borders behave when little
            // middle is left between them.
            var tiny = Sprite(root, "SlicedSmall", "StoneBGframe", new Vector3(-40, top - 70, 0), new Vector2(40, 40), 1);
            tiny.SpriteKind = SpriteKind.Sliced;
            var tiled = Sprite(root, "Tiled", "Tile_Green", new Vector3(150, top - 70, 0), new Vector2(230, 120), 1);
            tiled.SpriteKind = SpriteKind.Tiled;
            float y = top - 210;
            var fills = new (FillDirection Dir, bool Invert)[] { (FillDirection.Horizontal, false), (FillDirection.Horizontal, true),
                (FillDirection.Vertical, false), (FillDirection.Radial90, false), (FillDirection.Radial180, false), (FillDirection.Radial360, false), (FillDirection.Radial360, true) };
            // Seven tiles at a pitch of 90 fill x from -270 to 270; an eighth would land at 360
            // and unbalance the row. The amount must stay between the extremes: at 1 every
            // direction would show the same whole tile.
            for (int i = 0; i < fills.Length; i++)
            {
                var f = Sprite(root, "Fill" + i, "Tile_Blue", new Vector3(-270 + i * 90, y, 0), new Vector2(80, 80), 1);
                f.SpriteKind = SpriteKind.Filled;
                f.FillDirection = fills[i].Dir;
                f.InvertFill = fills[i].Invert;
                f.FillAmount = 0.62f;
            }
            y -= 110;
            var flips = new[] { SpriteFlip.None, SpriteFlip.Horizontal, SpriteFlip.Vertical, SpriteFlip.Both };
            for (int i = 0; i < flips.Length; i++)
                Sprite(root, "Flip" + i, "Red_tileicon_00_null", new Vector3(-240 + i * 90, y, 0), new Vector2(70, 70), 1).Flip = flips[i];
            var turned = Sprite(root, "Rotated", "Tile_Purple1", new Vector3(130, y, 0), new Vector2(80, 80), 1);
            turned.GameObject.LocalRotation = 30;
            var mirrored = Sprite(root, "Mirrored", "Red_tileicon_00_null", new Vector3(230, y, 0), new Vector2(70, 70), 1);
            // Mirrors through the transform instead of Flip, for comparison with the horizontal
            // flip in this row. A negative scale reverses the quad's winding, which a renderer
            // that culls back faces would drop.
            mirrored.GameObject.LocalScale = new Vector3(-1, 1, 1);

            y -= 120;
            Label(root, "Over-bright tints: 1, 1.5, 3, 12", new Vector3(0, y + 50, 0), 24);
            // The heading above spells out these values, so change both together. Tints over 1
            // show whether the renderer keeps them or cuts them to 1, in which case all four tiles
            // would look alike.
            float[] bright = [1, 1.5f, 3, 12];
            for (int i = 0; i < bright.Length; i++)
                Sprite(root, "Bright" + i, "Tile_Red", new Vector3(-200 + i * 130, y - 20, 0), new Vector2(90, 90), 1).Color = new Color(bright[i], bright[i], bright[i], 1);

            y -= 150;
            Label(root, "Clipping and alpha", new Vector3(0, y + 50, 0), 24);
            var clip = new GameObject("Clip", root) { LocalPosition = new Vector3(-150, y - 30, 0) };
            var panel = clip.AddComponent<Panel>();
            panel.Clipping = true;
            panel.ClipSize = new Vector2(160, 60);
            panel.Depth = 3;
            // The 120 square stands in a 160 x 60 clip, so 30 is cut from its top and bottom and
            // nothing from its sides.
            Sprite(clip, "Clipped", "Tile_Yellow", Vector3.Zero, new Vector2(120, 120), 1);
            // Words running past the clip on every side, outlined: each glyph is cut where the clip ends.
            var cutText = Label(clip, "[FFD84A]Cut[-] at the clip's edge", new Vector3(40, 18, 0), 30);
            cutText.Effect = TextEffect.Outline;
            cutText.EffectColor = new Color(0.2f, 0.05f, 0.3f, 1);
            cutText.EffectDistance = new Vector2(2, 2);
            // Centred on the clip's lower edge (-30 is half of 60). Depth 2 replaces the helper's
            // 10, putting this text above the tile but under the other label.
            Label(clip, "Ten lines of type", new Vector3(-20, -30, 0), 44).Depth = 2;
            // Alpha steps through 1, 0.7, 0.4 and 0.1; a fifth sprite would go below zero.
            for (int i = 0; i < 4; i++)
                Sprite(root, "Alpha" + i, "Tile_Pink", new Vector3(40 + i * 70, y - 30, 0), new Vector2(64, 64), 1).Alpha = 1 - i * 0.3f;
            // Additive glow over the clipped tile, and a burst of particles.
            var glow = Sprite(root, "Glow", "TileHighlight_special", new Vector3(-150, y - 30, 0), new Vector2(110, 110), 5);
            // A material of its own keeps the additive blend to this sprite. The glow hangs from
            // the root, so the clip it lies over does not cut it.
            glow.Material = new Material { Blend = BlendMode.Additive };
            glow.Color = new Color(1, 0.6f, 0.2f, 1);
            var sparks = new GameObject("Sparks", root) { LocalPosition = new Vector3(250, y + 40, 0) }.AddComponent<ParticleSystem>();
            sparks.SpriteName = "Skill_Yellow";
            sparks.StartSize = 22;
            sparks.StartSpeed = 80;
            sparks.Depth = 6;
            // Emitted last, once the sprite, size, speed and depth are set for the burst to use.
            sparks.Emit(12);

            y -= 130;
            var shadow = Label(root, "[FFD84A]Shadow[-] and [82EBFF]outline[-]", new Vector3(0, y, 0), 40);
            shadow.Effect = TextEffect.Shadow;
            shadow.EffectColor = new Color(0, 0, 0, 0.8f);
            shadow.EffectDistance = new Vector2(2, 2);
            var outline = Label(root, "Outlined 12 345 ×2 ★", new Vector3(0, y - 60, 0), 40);
            outline.Effect = TextEffect.Outline;
            outline.EffectColor = new Color(0.3f, 0.1f, 0.4f, 1);
            outline.EffectDistance = new Vector2(2, 2);
            // Cyrillic here, and the × and ★ above, need glyphs beyond ASCII. These labels are
            // offset from y without moving it, so a new section must start below y - 120.
            var turnedLabel = Label(root, "Привет, Glenwick!", new Vector3(0, y - 120, 0), 32);
            turnedLabel.Gradient = true;
            turnedLabel.GradientTop = new Color(1, 0.95f, 0.5f, 1);
            turnedLabel.GradientBottom = new Color(1, 0.45f, 0.1f, 1);
            turnedLabel.GameObject.LocalRotation = -6;
        });
    }

    /// <summary>
    /// The height follows the type size (40 gives 56), while the width is fixed. Depth 10 is above
    /// the 1 to 6 used by the page's other pieces, unless the caller lowers it.
    /// </summary>
    static Label Label(GameObject parent, string text, Vector3 pos, int size)
    {
        var l = new GameObject("Label", parent) { LocalPosition = pos }.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Width = 620;
        l.Height = size * 1.4f;
        l.Depth = 10;
        return l;
    }

    /// <summary>
    /// Shares its name with the component class: followed by arguments it means this method, as a
    /// type it means the class. The position is local to the parent, and name labels the object
    /// while sprite picks the art.
    /// </summary>
    static Sprite Sprite(GameObject parent, string name, string sprite, Vector3 pos, Vector2 size, int depth)
    {
        var go = new GameObject(name, parent) { LocalPosition = pos };
        var s = go.AddComponent<Sprite>();
        s.SpriteName = sprite;
        s.Size = size;
        s.Depth = depth;
        return s;
    }
}
