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
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 5; col++)
                {
                    var pos = new Vector3((col - 2) * pitch, (3 - row) * pitch, 0);
                    var slot = Sprite(board, $"Slot_{row}_{col}", "TileSlot", pos, new Vector2(74, 74), depth: 1);
                    string c = row == 3 && col == 2 ? "Pink" : colours[(row * 2 + col * 3 + row / 2) % 5];
                    string power = (row + col) % 6 == 1 ? "1" : "";
                    var tile = new GameObject($"Tile_{row}_{col}", board);
                    tile.LocalPosition = pos + new Vector3(0, 400, 0);
                    var face = tile.AddComponent<Sprite>();
                    face.SpriteName = $"Tile_{c}{power}";
                    face.Size = new Vector2(74, 74);
                    face.Depth = 2;
                    var icon = Sprite(tile, "Icon", power == "" ? $"{c}_tileicon_00" : $"tile_icon_special_{c}1", Vector3.Zero, new Vector2(48, 48), depth: 3);
                    face.Alpha = 0;
                    icon.Alpha = 0;
                    // Tiles drop in one after another, then keep breathing.
                    float delay = 0.1f + n * 0.012f;
                    tile.TweenLocalMove(pos, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
                    face.TweenAlpha(1, 0.25f).SetDelay(delay);
                    icon.TweenAlpha(1, 0.25f).SetDelay(delay);
                    tile.TweenScale(1.07f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetDelay(delay + 0.6f + (n % 5) * 0.13f);
                    if (power != "") face.TweenColor(new Color(1.6f, 1.6f, 1.6f, 1), 0.6f).SetLoops(-1, LoopMode.Yoyo).SetDelay(1.5f);
                    n++;
                }

            var frameBack = Sprite(root, "StripBack", "StoneBGframeDark", new Vector3(0, -Screen.Height / 2 + 150, 0), new Vector2(580, 124), depth: 0);
            frameBack.SpriteKind = SpriteKind.Sliced;
            var strip = new GameObject("IconStrip", root) { LocalPosition = new Vector3(0, -Screen.Height / 2 + 150, 0) };
            var panel = strip.AddComponent<Panel>();
            panel.Depth = 2;
            panel.Clipping = true;
            panel.ClipSize = new Vector2(556, 110);
            strip.AddComponent<ScrollView>().Movement = ScrollMovement.Horizontal;
            var content = new GameObject("Content", strip) { LocalPosition = new Vector3(-233, 0, 0) };
            int i = 0;
            foreach (var c in colours)
                foreach (var suffix in new[] { "_tileicon_00_null", "_tileicon_00_on" })
                {
                    var it = Sprite(content, $"Item_{i}", c + suffix, new Vector3(i * 90, 0, 0), new Vector2(76, 76), depth: 1);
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
