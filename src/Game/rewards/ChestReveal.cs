using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The card-by-card opening every chest shares: each card pops out of the open chest in turn while the chest
/// flashes and hops, and the next waits for the last one's entrance.
/// </summary>
public static class ChestReveal
{
    /// <summary>Once the results cover it, the battle behind stops drawing and animating.</summary>
    public static void HideBattleScene()
    {
        CinematicManager.Instance?.HideAll();
        BattleStatsProfile.Instance?.GameObject.SetActive(false);
    }

    const int ConfettiBits = 36;

    // The bits' four looks, light and dark, named once.
    static readonly string[] ConfettiLooks =
        Enumerable.Range(0, 8).Select(i => "results_confetti_" + Invariant.Str(i % 4) + (i >= 4 ? "_dark" : "")).ToArray();

    /// <summary>The confetti's bits made ahead under their node (a popup built behind a battle's intro): they wait unlit.</summary>
    public static void ConfettiAhead(GameObject? node, bool dark)
    {
        if (node == null || node.Children.Count > 0) return;
        for (int i = 0; i < ConfettiBits; i++) BattleUi.Sprite(node, "Bit", ConfettiLooks[i % 4 + (dark ? 4 : 0)], 12, 18, 60);
    }

    /// <summary>A won battle's confetti: 36 bits falling from above the top edge clear past the bottom one.</summary>
    public static void Confetti(GameObject? node, bool dark)
    {
        if (node == null) return;
        node.SetActive(true);
        node.LocalPosition = new Vector3(0, ScreenX.Height / 2f + 40, 0);
        // A dark win celebrates in white, as the dark campaign's stars and ribbons do.
        int look = dark ? 4 : 0;
        int made = node.Children.Count;
        for (int i = 0; i < ConfettiBits; i++)
        {
            float x = GameRandom.Range(-320f, 320f), y = GameRandom.Range(0f, 200f);
            // The bits made ahead are used as they stand, in the order they were made.
            var bit = i < made && node.Children[i].GetComponent<Sprite>() is { } ahead ? ahead : null;
            if (bit == null) bit = BattleUi.Sprite(node, "Bit", ConfettiLooks[i % 4 + look], 12, 18, 60, x, y);
            else
            {
                bit.SpriteName = ConfettiLooks[i % 4 + look];
                bit.GameObject.LocalPosition = new Vector3(x, y, 0);
            }
            bit.GameObject.LocalRotation = GameRandom.Range(0f, 360f);
            // Every bit falls clear of the bottom edge, however high above the top it started.
            float fall = ScreenX.Height + 120 + bit.GameObject.LocalPosition.Y;
            float t = GameRandom.Range(2.2f, 4f);
            bit.GameObject.TweenLocalMoveY(bit.GameObject.LocalPosition.Y - fall, t).SetEase(Ease.InQuad).SetDelay(GameRandom.Range(0f, 0.8f));
            bit.GameObject.TweenRotate(GameRandom.Range(-720f, 720f), t).SetRelative();
        }
    }

    /// <summary>
    /// The cards come out of the chest one by one; with <paramref name="under"/> (a title) they keep below it as well
    /// as above the chest.
    /// </summary>
    public static IEnumerator CardByCard(Behaviour host, IReadOnlyList<UI_RewardCard> cards, Sprite? chest, Sprite? lid,
        Sprite? dust, Func<float> spd, Widget? under = null)
    {
        var row = cards.Count > 0 ? cards[0].GameObject.Parent : null;
        var laidOut = row != null && chest != null ? LiftClearOf(row, cards, chest, lid, under) : null;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (dust != null) host.StartRoutine(PlayDust(dust, 0.3f));
            SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.ChestItem, GameRandom.Range(0.9f, 1.2f), false, 0.65f);
            card.GameObject.SetActive(true);
            // Just above the chest's middle: 40 units in its own space (a world unit spans the whole screen).
            var origin = chest?.GameObject.TransformPoint(new Vector3(0, 40, 0)) ?? Vector3.Zero;
            host.StartRoutine(card.AnimateEntrance(origin));
            if (chest != null)
            {
                float s = spd();
                chest.GameObject.KillTweens(true);
                TweenX.Colour(chest, new Color(3, 3, 3, 3), Color.White, 0.3f * s);
                chest.GameObject.TweenPunchScale(new Vector3(0.2f, 0, 0), 0.2f * s, 2, 1);
                chest.GameObject.TweenLocalJump(chest.GameObject.LocalPosition, 20, 1, 0.3f * s);
                if (lid != null)
                {
                    lid.GameObject.KillTweens(true);
                    lid.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f * s);
                    lid.GameObject.TweenLocalJump(lid.GameObject.LocalPosition, 10, 1, 0.4f * s);
                }
            }
            yield return Waits.Seconds(0.15f);
            SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Match2, GameRandom.Range(0.9f, 1.1f), false, 0.65f);
            yield return null;
            while (UI_RewardCard.Animating) yield return null;
        }
        if (laidOut is var (y, scale) && row != null)
        {
            // All out: the chest goes as the rows settle back into their laid-out place over it.
            foreach (var s in new[] { chest, lid })
                if (s != null) TweenX.Alpha(s, 0, 0.25f);
            row.TweenLocalMoveY(y, 0.25f).SetEase(Ease.OutCubic);
            row.TweenScale(scale, 0.25f).SetEase(Ease.OutCubic);
            yield return Waits.Seconds(0.25f);
        }
    }

    /// <summary>
    /// While the cards come out, the laid-out rows stand above the open chest rather than over it (shrunk when the
    /// room up to the top edge, or up to <paramref name="under"/>, is short). Returns the row's laid-out height and
    /// scale to settle back to, or null when the rows already clear the chest.
    /// </summary>
    static (float Y, float Scale)? LiftClearOf(GameObject row, IReadOnlyList<UI_RewardCard> cards, Sprite chest, Sprite? lid, Widget? under)
    {
        const float gap = 10, margin = 12;
        if (row.Parent is not { } parent) return null;
        float half = UI_RewardCard.CardHeight / 2f, s = row.LocalScale.Y, o = row.LocalPosition.Y;
        float low = cards.Min(c => c.GameObject.LocalPosition.Y) - half;
        float high = cards.Max(c => c.GameObject.LocalPosition.Y) + half;
        float chestTop = lid is { IsVisible: true } ? Math.Max(EdgeIn(parent, chest, true), EdgeIn(parent, lid, true)) : EdgeIn(parent, chest, true);
        float screenTop = parent.InverseTransformPoint(Screen.VirtualToWorld(new Vector2(Screen.Width / 2f, margin))).Y;
        if (under != null) screenTop = Math.Min(screenTop, EdgeIn(parent, under, false) - gap);
        if (o + s * low >= chestTop + gap && (under == null || o + s * high <= screenTop)) return null;
        float room = screenTop - chestTop - gap;
        if (room <= 0) return null;
        float f = Math.Min(1f, room / (s * (high - low)));
        row.LocalScale = new Vector3(s * f);
        row.LocalPosition = new Vector3(row.LocalPosition.X, chestTop + gap - s * f * low, row.LocalPosition.Z);
        return (o, s);
    }

    /// <summary>A widget's top (or bottom) edge, in <paramref name="space"/>'s units.</summary>
    public static float EdgeIn(GameObject space, Widget w, bool top)
    {
        var r = w.LocalRect;
        return space.InverseTransformPoint(w.GameObject.TransformPoint(new Vector3(0, top ? Math.Max(r.Y, r.YMax) : Math.Min(r.Y, r.YMax), 0))).Y;
    }

    /// <summary>The end of a reveal: every hero card (token or figurine) lets its entrance glow go.</summary>
    public static void FinishShowing(IReadOnlyList<UI_RewardCard> cards)
    {
        foreach (var card in cards)
            if (card.ItemData.Type is Enums.ItemType.Token or Enums.ItemType.Figurine) card.FinishShowing();
    }

    // The puff's frames, named once.
    static readonly string[] PoofNames =
        Enumerable.Range(0, Art.RewardsArt.PoofFrames).Select(f => "poof_fx_" + f.ToString("00", Invariant.Culture)).ToArray();

    /// <summary>A puff of dust (the chest's, or a card's as it lands) played once at an alpha, then hidden.</summary>
    public static IEnumerator PlayDust(Sprite dust, float alpha)
    {
        dust.GameObject.SetActive(true);
        dust.Alpha = alpha;
        for (int f = 0; f < PoofNames.Length; f++)
        {
            dust.SpriteName = PoofNames[f];
            yield return Waits.Seconds(1f / 30f);
        }
        dust.GameObject.SetActive(false);
    }

    /// <summary>The first new tap during an opening speeds the rest of it up (a press held from the opening tap is not one).</summary>
    public static IEnumerator WatchForSpeedUpTap()
    {
        while (!PressUtil.GetPressDown()) yield return null;
        RewardsState.Now.SkipAnims = true;
    }

    /// <summary>
    /// Lays the cards out: a centred row for a few, rows of four (scaled to fit the screen) for a chest full of
    /// them. Laid out at once before the opening, each card then flies to its own place.
    /// </summary>
    public static void Arrange(GameObject row, IReadOnlyList<UI_RewardCard> items, float centreY = 0, float? height = null)
    {
        int n = items.Count;
        if (n == 0) return;
        float pitchX = UI_RewardCard.OffsetCard, pitchY = UI_RewardCard.CardHeight + 14;
        float available = height ?? ScreenX.Height * 0.55f;
        float ScaleFor(int perRow) => Math.Min(row.LocalScale.X,
            Math.Min(560f / (perRow * pitchX), available / (((n + perRow - 1) / perRow) * pitchY)));
        // Rows of up to four; where that would not fit the room, a wider row of five if it shows the cards larger.
        int perRow = n <= 4 ? n : n <= 8 ? (n + 1) / 2 : 4;
        if (n > 4 && ScaleFor(5) > ScaleFor(perRow) + 0.01f) perRow = 5;
        int rows = (n + perRow - 1) / perRow;
        float scale = ScaleFor(perRow);
        row.KillTweens(true);
        row.LocalPosition = new Vector3(0, centreY, 0);
        row.LocalScale = new Vector3(scale);
        for (int i = 0; i < n; i++)
        {
            int r = i / perRow, c = i % perRow;
            int inRow = Math.Min(perRow, n - r * perRow);
            float x = (c - (inRow - 1) / 2f) * pitchX;
            float y = ((rows - 1) / 2f - r) * pitchY;
            items[i].GameObject.KillTweens(true);
            items[i].GameObject.LocalPosition = new Vector3(x, y, 0);
        }
    }

}
