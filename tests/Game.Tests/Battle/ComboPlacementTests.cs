using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tests.Support;

namespace Glenwick.Tests.Battle;

/// <summary>
/// A combo turn on every window shape: the combo banner covers neither the party's health bar nor a hero's damage
/// preview, the previews and their multipliers are drawn clear of the enemies, and a multiplier never runs into its number.
/// </summary>
public class ComboPlacementTests : RealBattle
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static Box Of(DrawnItem d) => new(d.Center.X - d.Size.X / 2, d.Center.Y - d.Size.Y / 2, d.Center.X + d.Size.X / 2, d.Center.Y + d.Size.Y / 2);
        // A unit of slack: boxes that only touch do not cover each other.
        public bool Overlaps(Box o) => X0 < o.X1 - 1 && o.X0 < X1 - 1 && Y0 < o.Y1 - 1 && o.Y0 < Y1 - 1;
        public override string ToString() => $"[{X0:0},{Y0:0} - {X1:0},{Y1:0}]";
    }

    /// <summary>The label stands at its own place at its own size, and so does the hero card it is on (a strike pops the
    /// card, the bonus hops the number and punches the multiplier, each for a moment).</summary>
    static bool AtRest(Hero h, GameObject label, float restY)
    {
        static bool One(Vector3 s) => Math.Abs(s.X - 1) < 0.01f && Math.Abs(s.Y - 1) < 0.01f;
        return One(label.LocalScale) && One(h.GameObject.LocalScale) && Math.Abs(label.LocalPosition.Y - restY) < 0.5f;
    }

    static Vector2 Centre(Label l)
    {
        var (x0, y0, x1, y1) = ScreenSpan.Box(l);
        return new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
    }

    IEnumerable<DrawnItem> Visible(Func<DrawnItem, bool> which) => Driver.Drawn.Where(d => d.Alpha > 0.05f && which(d));

    [Theory]
    [InlineData(960f, 1280, 800)]
    [InlineData(1136f, 540, 960)]
    [InlineData(1386.7f, 400, 1000)]
    public void TheComboBannerAndThePreviewsKeepClearOfTheBarTheNumbersAndTheEnemies(float height, int pixelWidth, int pixelHeight)
    {
        Engine.Sprites = new ArtSpriteCatalog();
        Screen.SetWindowSize(pixelWidth, pixelHeight);
        Screen.SetVirtualHeight(height);
        Load(Enums.StageType.Forest, 0);
        var heroes = LevelManager.Heroes.Select(h => h.Data!.TileType).Distinct().ToArray();
        Bot.Play(PaintTwoGroupMove(heroes[0], heroes[1]));
        bool started = false, banner = false, preview = false, multiplier = false;
        var wrong = new List<string>();
        var stage = FXManager.Instance!.CameraShakerTransform!;
        Watch(() => started && !Events.MoveInProgress, () =>
        {
            started |= Events.MoveInProgress;
            // A hit shakes the heroes and the enemies for a moment, not the bar: judged where they stand.
            if (stage.LocalPosition != Vector3.Zero) return;
            var bar = Visible(d => d.Sprite == "battle_health_frame").Select(Box.Of).ToList();
            // The banner where it counts the groups (its grant flies it up past everything, fading as it goes).
            bool resting = Math.Abs(UI_ComboCounter.Instance!.GameObject.LocalPosition.Y) < 0.5f;
            var combo = Visible(d => d.Sprite == "battle_combo_bg" && resting).Select(Box.Of).ToList();
            // The heroes' own numbers (not the hits' floating ones), where they rest: the count's pop and the bonus's hop
            // past them are brief.
            var spots = LevelManager.Heroes.SelectMany(h => new[] { (h, h.DamageLabels[0], 0f), (h, h.MultiplierTopLabels[0], -2f) })
                .Where(x => AtRest(x.h, x.Item2.GameObject, x.Item3))
                .Select(x => Centre(x.Item2)).ToList();
            var numbers = Visible(d => d.Object is "DamageLabel" or "Multiplier" && d.Text.Length > 0 && d.Text != "0" && d.Text[0] != 'x'
                    && spots.Any(p => Vector2.Distance(p, d.Center) < 3))
                .Select(d => (d, Box.Of(d))).ToList();
            var enemies = Visible(d => d.Object == "Figure").Select(Box.Of).ToList();
            banner |= combo.Count > 0;
            preview |= numbers.Count > 0;
            foreach (var c in combo)
            {
                foreach (var b in bar) if (c.Overlaps(b)) wrong.Add($"the banner {c} covers the health bar {b}");
                foreach (var (d, n) in numbers) if (c.Overlaps(n)) wrong.Add($"the banner {c} covers \"{d.Text}\" {n}");
            }
            // A hero's number and its multiplier, each as printed at its size of the moment (a punch included).
            foreach (var h in LevelManager.Heroes)
            {
                Label n = h.DamageLabels[0], m = h.MultiplierTopLabels[0];
                if (!n.IsVisible || !m.IsVisible || m.FinalAlpha < 0.05f || n.Text.Length == 0 || m.Text.Length == 0) continue;
                multiplier = true;
                var (nl, nr) = ScreenSpan.Printed(n);
                var (ml, mr) = ScreenSpan.Printed(m);
                if (ml < nr + 1) wrong.Add($"\"{m.Text}\" at {ml:0}-{mr:0} runs into \"{n.Text}\" at {nl:0}-{nr:0}");
            }
            foreach (var (d, n) in numbers)
            {
                foreach (var b in bar) if (n.Overlaps(b)) wrong.Add($"\"{d.Text}\" {n} is drawn on the health bar {b}");
                foreach (var e in enemies) if (n.Overlaps(e)) wrong.Add($"\"{d.Text}\" {n} is drawn over an enemy {e}");
            }
        });
        Assert.True(banner, "no combo banner");
        Assert.True(preview, "no damage preview");
        Assert.True(multiplier, "no combo multiplier");
        Assert.True(wrong.Count == 0, $"{pixelWidth}x{pixelHeight}: " + string.Join("\n", wrong.Distinct().Take(8)));
    }
}
