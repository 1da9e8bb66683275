using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

public static class FloatingTextRules
{
    public const int GreetingCount = 23;

    /// <summary>
    /// Index into the 23 combo greetings: each amount over the requirement moves up a group of four,
    /// drawn uniformly within it and capped at the last greeting.
    /// </summary>
    public static int GreetingIndex(int amount, int requirement, Func<int, int, int> rangeInt)
    {
        int group = GreetingCount / 5;
        int start = group * (amount - requirement);
        return Math.Min(rangeInt(start, start + 4), GreetingCount - 1);
    }

    public static string GreetingKey(int index) => index == 0 ? "match_feedback" : "match_feedback" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static string MultiplierText(int n)
    {
        Span<char> text = stackalloc char[16];
        n.TryFormat(text, out int w, provider: CultureInfo.InvariantCulture);
        text[w++] = 'x';
        return TextPool.Of(text[..w]);
    }

    /// <summary>
    /// The combo multiplier above a hero, the factor its hit takes: step 3 stands for four groups and reads "1.4x".
    /// </summary>
    public static string ComboMultiplierText(int counter)
    {
        Span<char> text = stackalloc char[32];
        BattleRules.ComboBonus(DamagePreviewRules.Groups(counter)).TryFormat(text, out int w, "0.0", CultureInfo.InvariantCulture);
        text[w++] = 'x';
        return TextPool.Of(text[..w]);
    }

    public static string MultiplierWord(int multiplier) => multiplier switch
    {
        2 => "DOUBLE",
        3 => "TRIPLE",
        4 => "QUADRUPLE!",
        _ => "EPIC!",
    };

    static Color B(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    /// <summary>One banner colour scheme: label 0's gradient, effect and colour, label 1's colour and effect, the glow.</summary>
    public readonly record struct Scheme(Color GradientTop, Color? GradientBottom, Color Effect0, Color Colour0, Color Colour1, Color Effect1, Color Glow);

    public static Scheme? SchemeFor(Enums.TextTypes scheme, bool darkBattle, Enums.TileType hero)
    {
        switch (scheme)
        {
            case Enums.TextTypes.White when darkBattle:
                return new Scheme(new Color(0.25f, 0.25f, 0.25f, 1), null, new Color(0.7f, 0.7f, 0.7f, 1), new Color(0.15f, 0.15f, 0.15f, 1),
                    new Color(0.25f, 0.25f, 0.25f, 1), new Color(0.35f, 0.35f, 0.35f, 1), new Color(0.5f, 0.5f, 0.5f, 1));
            case Enums.TextTypes.White:
                return new Scheme(Color.White, B(144, 141, 193), B(12, 11, 24), Color.White, B(74, 73, 91), B(12, 11, 24), B(89, 97, 156));
            case Enums.TextTypes.Yellow:
                return new Scheme(B(255, 185, 0), B(255, 132, 0), B(12, 11, 24), Color.White, B(62, 37, 0), B(12, 11, 24), B(200, 100, 34));
            case Enums.TextTypes.Colored:
            {
                var font = ColorList.GetFontColor(hero, 1);
                var idle = ColorList.GetIdleColor(hero, 1);
                var e = new Color(idle.R / 4, idle.G / 4, idle.B / 4, (idle.A + 3) / 4);
                return new Scheme(Color.White, font, e, font, ColorList.GetSecondaryColor(hero, 1), e, font * 0.5f);
            }
            case Enums.TextTypes.Red:
            {
                var font = ColorList.GetFontColor(Enums.TileType.Red, 1);
                var g = new Color((font.R + 5) / 6, (font.G + 5) / 6, (font.B + 5) / 6, (font.A + 5) / 6);
                var h = ColorList.GetHighlightColor(Enums.TileType.Red, 1);
                var r = new Color(h.R / 5, h.G / 5, h.B / 5, (h.A + 4) / 5);
                return new Scheme(Color.White, g, r, font, ColorList.GetIdleColor(Enums.TileType.Red, 1), r, ColorList.GetHighlightColor(Enums.TileType.Red, 0.03f));
            }
            default: return null;
        }
    }
}

/// <summary>A pooled floating number or word.</summary>
public class DamageFXobj : Behaviour
{
    public Label[] DamageFXlabels = Array.Empty<Label>();
    public Sprite? Glow;

    public static GameObject Build()
    {
        var go = new GameObject("DamageFXobj");
        var o = go.AddComponent<DamageFXobj>();
        o.Glow = BattleUi.Sprite(go, "Glow", "battle_glow", 90, 60, 130);
        // A hit reads at a glance over the enemy it flashes on: large, heavily outlined.
        o.DamageFXlabels = BattleUi.Labels(go, "Label", "", 44, 132, width: 240);
        o.DamageFXlabels[0].EffectDistance = new Vector2(3, 3);
        return go;
    }
}

/// <summary>A pooled "2x" beside a hit.</summary>
public class MultiplierFXobj : Behaviour
{
    public Widget? feedbackAlpha;
    public Sprite? feedbackGlow;
    public Label[] feedbackLabel = Array.Empty<Label>();

    public static GameObject Build()
    {
        var go = new GameObject("MultiplierFXobj");
        var o = go.AddComponent<MultiplierFXobj>();
        var child = BattleUi.Node("Drift", go);
        o.feedbackAlpha = child.AddComponent<Widget>();
        o.feedbackGlow = BattleUi.Sprite(child, "Glow", "battle_glow", 80, 60, 133);
        o.feedbackLabel = BattleUi.Labels(child, "Label", "", 42, 135, width: 140);
        o.feedbackLabel[0].EffectDistance = new Vector2(3, 3);
        return go;
    }
}

/// <summary>One pooled letter of a banner.</summary>
public class TextFXobj : Behaviour
{
    public Widget? Alpha;
    public Label[] TextFXlabels = Array.Empty<Label>();
    public Sprite? Glow;
    public Curve AlphaCurve = new(new Keyframe(0, 0, 0, 8), new Keyframe(0.15f, 1, 0, 0), new Keyframe(0.8f, 1, 0, 0), new Keyframe(1, 0, -6, 0));
    public Curve MoveCurve = new(new Keyframe(0, 0, 0, 6), new Keyframe(0.2f, 0.9f, 0.4f, 0.4f), new Keyframe(0.8f, 1.05f, 0.3f, 0.3f), new Keyframe(1, 1.6f, 4, 0));

    public static GameObject Build()
    {
        var go = new GameObject("TextFXobj");
        var o = go.AddComponent<TextFXobj>();
        o.Alpha = go.AddComponent<Widget>();
        // Banners stay readable over the tint that darkens the battle behind them.
        o.Glow = BattleUi.Sprite(go, "Glow", "battle_glow", 70, 70, 258);
        o.TextFXlabels = BattleUi.Labels(go, "Letter", "", 54, 260, width: 60);
        foreach (var l in o.TextFXlabels) l.Overflow = TextOverflow.ResizeFreely;
        return go;
    }
}

/// <summary>Floating numbers, multipliers and letter-by-letter banners of the battle.</summary>
public partial class FXManager
{
    static float U(float units) => units / Screen.WorldToUIScale;
    static Vector3 Up(Vector3 p, float units) => p + new Vector3(0, U(units), 0);

    public void ShowDamageNumberFX(int damage, Vector3 position, Enums.TileType colour, bool crit)
    {
        var o = FindBoardPoolObj(DamageFXPool);
        if (o == null) { Core.LogError("THIS POOL IS BROKEN: DamageFXobj"); return; }
        float dur = Tuning.DamageNumberFxDuration;
        var first = ShowTinted(o, colour, crit ? 1.1f : 1f, 0.1f * dur, dur);
        Core.RenameLabelArray(o.DamageFXlabels, Invariant.Str(damage));
        if (first != null) TweenX.PunchScale(first.GameObject, crit ? 0.9f : 0.7f, 0.3f * dur, 10, 1f).Recycle();
        o.GameObject.Position = Up(position, 30);
        TweenX.MoveWorld(o.GameObject, Up(o.GameObject.Position, 35), (crit ? 0.04f : 0.08f) * dur, Ease.OutQuad).Recycle();
        RunRoutine(PutAwayAfter(o.GameObject, dur));
    }

    /// <summary>Shows a pooled number in the tile's colours: its first label fades from font to highlight colour, the glow fades out.</summary>
    static Label? ShowTinted(DamageFXobj o, Enums.TileType colour, float scale, float glowFade, float dur)
    {
        o.GameObject.SetActive(true);
        var first = o.DamageFXlabels.Length > 0 ? o.DamageFXlabels[0] : null;
        if (first != null)
        {
            first.GameObject.LocalScale = new Vector3(scale);
            TweenX.Colour(first, ColorList.GetFontColor(colour, 1), ColorList.GetHighlightColor(colour, 0), dur, Ease.InExpo).Recycle();
            first.EffectColor = ColorList.Deep(ColorList.GetSecondaryColor(colour, 1));
        }
        if (o.Glow != null) { o.Glow.Color = ColorList.GetFontColor(colour, 0.5f); TweenX.Alpha(o.Glow, 0, glowFade, Ease.OutQuad).Recycle(); }
        return first;
    }

    public void ShowExtraText(Vector3 position, Enums.TileType colour, string text)
    {
        var o = FindBoardPoolObj(DamageFXPool);
        if (o == null) { Core.LogError("THIS POOL IS BROKEN: DamageFXobj"); return; }
        bool c = text == "Critical!";
        float dur = Tuning.DamageNumberFxDuration;
        position = Up(position, c ? 18 : 20);
        var first = ShowTinted(o, colour, c ? 1f : 0.8f, 0.3f * dur, dur);
        Core.RenameLabelArray(o.DamageFXlabels, text);
        if (first != null) TweenX.PunchScale(first.GameObject, c ? 0.9f : 0.4f, 0.2f * dur, 10, 1f).Recycle();
        o.GameObject.Position = Up(position, c ? 5 : 10);
        RunRoutine(PutAwayAfter(o.GameObject, dur));
    }

    public void ShowMultiplierFX(Enums.TileType colour, int multiplier, Vector3 position)
    {
        var o = FindBoardPoolObj(MultiplierFXPool);
        if (o == null) { Core.LogError("THIS POOL IS BROKEN: MultiplierFX"); return; }
        RunRoutine(ShowMultiplier(o, colour, multiplier, position));
    }

    /// <summary>A banner written letter by letter, centred on <paramref name="position"/>.</summary>
    public void ShowText(string text, Vector3 position, Enums.TextTypes scheme)
    {
        var slots = _spareSlots.Count > 0 ? _spareSlots.Pop() : new List<TextFXobj?>(16);
        for (int i = 0; i < text.Length; i++)
        {
            var o = FindBoardPoolObj(TextFXPool);
            if (o == null) Core.LogError("THIS POOL IS BROKEN: TextFXobj");
            else o.GameObject.SetActive(true);
            slots.Add(o);
        }
        RunRoutine(Banner(slots, position, text, scheme));
    }

    // The letter lists of banners that ended, for the next banner.
    readonly Stack<List<TextFXobj?>> _spareSlots = new(8);

    public void AdjustColors(Enums.TextTypes scheme, IReadOnlyList<TextFXobj?> letters)
    {
        var s = FloatingTextRules.SchemeFor(scheme, StateManager.IsDarkBattle, Hero.LastType);
        if (s is not { } c) return;
        for (int i = 0; i < letters.Count; i++)
        {
            var o = letters[i];
            if (o == null || o.TextFXlabels.Length == 0) continue;
            var l0 = o.TextFXlabels[0];
            l0.Gradient = true;
            l0.GradientTop = c.GradientTop;
            if (c.GradientBottom is { } bottom) l0.GradientBottom = bottom;
            l0.EffectColor = c.Effect0;
            l0.Color = c.Colour0;
            if (o.TextFXlabels.Length > 1)
            {
                o.TextFXlabels[1].Color = c.Colour1;
                o.TextFXlabels[1].EffectColor = c.Effect1;
            }
            if (o.Glow != null) o.Glow.Color = c.Glow;
        }
    }

    /// <summary>The greeting after a turn of many groups, 240 units above the bottom edge.</summary>
    public void ShowComboText(int amount)
    {
        var pos = new Vector3(0, U(240 - ScreenX.Height / 2), 0);
        ShowText(FeedbackGreeting(amount), pos, Enums.TextTypes.White);
    }

    public string FeedbackGreeting(int amount)
    {
        int index = FloatingTextRules.GreetingIndex(amount, Tuning.TextFeedbackRequirement, Roll);
        return TextPool.Upper(LanguageManager.Get(FeedbackList[index]));
    }

    public void ShowMultiplierFeedback(int multiplier, Vector3 position, Enums.TileType colour)
    {
        var o = FindBoardPoolObj(DamageFXPool);
        if (o == null) { Core.LogError("THIS POOL IS BROKEN: DamageFXobj (ShowMultiplierFeedback)"); return; }
        float dur = Tuning.TileMultiplierFbkDuration;
        o.GameObject.SetActive(true);
        o.GameObject.LocalScale = new Vector3(0.75f);
        o.GameObject.Position = position;
        Core.RenameLabelArray(o.DamageFXlabels, FloatingTextRules.MultiplierWord(multiplier));
        Tween? fade = null;
        if (o.DamageFXlabels.Length > 0)
        {
            var first = o.DamageFXlabels[0];
            first.EffectColor = ColorList.Deep(ColorList.GetSecondaryColor(colour, 1));
            fade = TweenX.Colour(first, ColorList.GetFontColor(colour, 1), ColorList.GetFontColor(colour, 0), dur, Ease.InQuad).Recycle();
            TweenX.PunchScale(first.GameObject, 0.1f, dur, 6, 1f).Recycle();
        }
        if (o.Glow != null) TweenX.Colour(o.Glow, ColorList.GetFontColor(colour, 1), ColorList.GetFontColor(colour, 0), 0.8f * dur).Recycle();
        TweenX.MoveWorld(o.GameObject, Up(position, 50), dur, Ease.InExpo).Recycle();
        RunRoutine(PutAwayAfterFade(o.GameObject, fade));
    }

    // The multipliers a hit can show ("2x" for a strike on its own colour).
    const int MultiplierTexts = 16;

    /// <summary>The floating texts' words and the banners' letter lists, made at the battle's set-up.</summary>
    public static void ReserveTexts(int banners)
    {
        // A claim's "2x" over the board, each count made now rather than at its first showing.
        for (int n = 0; n <= MultiplierTexts; n++) FloatingTextRules.MultiplierText(n);
        // A strike on its own colour shows "2x": the text is made now, not the first time it lands.
        FloatingTextRules.MultiplierText(2);
        if (Instance is { } fx)
        {
            while (fx._spareSlots.Count < banners) fx._spareSlots.Push(new List<TextFXobj?>(16));
            // The greeting is drawn at random: each one's capitals are made now, not the first time it is drawn.
            foreach (var key in fx.FeedbackList) TextPool.Upper(LanguageManager.Get(key));
        }
    }

    /// <summary>A pooled floating text put away once it has shown for some seconds.</summary>
    static IEnumerator PutAwayAfter(GameObject go, float seconds)
    {
        yield return Waits.Seconds(seconds);
        go.SetActive(false);
    }

    /// <summary>Waits a frame, then for the fade (a recycled tween: the wait ends with its life), then puts it away at its own size.</summary>
    static IEnumerator PutAwayAfterFade(GameObject go, Tween? fade)
    {
        yield return null;
        if (fade != null) yield return fade;
        go.LocalScale = Vector3.One;
        go.SetActive(false);
    }

    /// <summary>A "2x" beside a hit: it waits a moment, then rises and drifts to one side (sides alternate) as it fades.</summary>
    static IEnumerator ShowMultiplier(MultiplierFXobj o, Enums.TileType colour, int n, Vector3 position)
    {
        o.GameObject.SetActive(true);
        if (o.feedbackAlpha != null) o.feedbackAlpha.Alpha = 0;
        bool side = direction;
        direction = !direction;
        yield return Waits.Seconds(0.3f);
        Core.RenameLabelArray(o.feedbackLabel, FloatingTextRules.MultiplierText(n));
        o.GameObject.Position = Up(position, 80);
        if (o.feedbackGlow != null) o.feedbackGlow.Color = ColorList.GetHighlightColor(colour, 1);
        var first = o.feedbackLabel.Length > 0 ? o.feedbackLabel[0] : null;
        if (first != null) first.Color = ColorList.GetFontColor(colour, 1);
        float dur = Tuning.MultiplierFxDuration;
        if (o.feedbackGlow != null) TweenX.Alpha(o.feedbackGlow, 1, 0.3f, 0.2f * dur, Ease.InQuad).Recycle();
        if (o.feedbackAlpha != null) TweenX.Alpha(o.feedbackAlpha, 1, 0, dur, Ease.InExpo).Recycle();
        if (first != null) TweenX.PunchScale(first.GameObject, 0.8f, 0.5f * dur, 2, 0.2f).Recycle();
        var rise = o.GameObject.LocalPosition.Y + GameRandom.Range(40, 60);
        TweenX.MoveLocalY(o.GameObject, rise, dur, Ease.Linear).SetEase(AnimationList.Blink).Recycle();
        var child = o.GameObject.ChildCount > 0 ? o.GameObject.GetChild(0) : null;
        if (child != null)
        {
            child.LocalPosition = Vector3.Zero;
            int r = GameRandom.Range(40, 60);
            TweenX.MoveLocal(child, new Vector3(side ? r : -r, 0, 0), dur, Ease.Linear).Recycle();
        }
        yield return Waits.Seconds(dur);
        o.GameObject.SetActive(false);
    }

    /// <summary>
    /// A banner's letters: coloured, laid side by side a frame later (each letter half its own width past the
    /// running width, so narrow letters after wide ones keep their room), then sent up one after another.
    /// </summary>
    IEnumerator Banner(List<TextFXobj?> slots, Vector3 position, string text, Enums.TextTypes scheme)
    {
        const float Height = 240;
        try
        {
            if (StateManager.IsArenaBattle && scheme == Enums.TextTypes.White)
            {
                scheme = Enums.TextTypes.Colored;
                Hero.LastType = Enums.TileType.Purple;
            }
            AdjustColors(scheme, slots);
            float dur = scheme == Enums.TextTypes.Yellow ? Tuning.YouWinFeedbackDuration : Tuning.TextFeedbackDuration;
            yield return null;

            float x = 0;
            for (int i = 0; i < slots.Count; i++)
            {
                var o = slots[i];
                if (o == null) continue;
                char c = text[i];
                if (c == ' ' && o.Glow != null) o.Glow.Alpha = 0;
                if (o.Alpha != null) o.Alpha.Alpha = 0;
                Core.RenameLabelArray(o.TextFXlabels, TextPool.Of(c));
                float w = o.TextFXlabels.Length > 0 ? MathF.Max(o.TextFXlabels[0].PrintedSize.X, c == ' ' ? 16 : 0) : 0;
                o.GameObject.Position = position;
                o.GameObject.LocalPosition += new Vector3(x + w / 2, Height / 2, 0);
                x += w;
            }
            yield return null;

            // The letters leave one after another by the clock, not by the frame: each one's tweens start its share
            // of the spread after the first's, so a slow frame never stretches the word apart.
            Tween? lastMove = null;
            float gap = slots.Count > 0 ? Tuning.TextFeedbackIncremental / slots.Count : 0;
            for (int i = 0; i < slots.Count; i++)
            {
                var o = slots[i];
                char c = text[i];
                if (o == null) continue;
                var go = o.GameObject;
                float delay = i * gap;
                go.LocalPosition -= new Vector3((int)x / 2, 0, 0);
                TweenX.PunchScale(go, 0.4f, 0.4f * dur, 5, 0.5f).SetDelay(delay).Recycle();
                if (o.Alpha != null) TweenX.Alpha(o.Alpha, 0, 1, dur).SetEase(o.AlphaCurve).SetDelay(delay).Recycle();
                if (c != ' ' && o.Glow != null) TweenX.Alpha(o.Glow, 1, 0.4f, 0.5f * dur, Ease.OutQuad).SetDelay(delay).Recycle();
                float s = Boot.IsiPhoneX ? 2 * iPhoneXAutoOffset.OffsetSize : 0;
                lastMove = TweenX.MoveLocalY(go, go.LocalPosition.Y + s - Height, dur).SetEase(o.MoveCurve).SetDelay(delay).Recycle();
            }
            if (slots.Count > 0 && slots[^1] != null && lastMove != null) yield return lastMove;
            foreach (var o in slots) if (o != null && EngineObject.Exists(o)) o.GameObject.SetActive(false);
        }
        finally
        {
            // The letter list goes back for the next banner, also when the banner is cut short.
            slots.Clear();
            _spareSlots.Push(slots);
        }
    }
}
