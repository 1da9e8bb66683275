using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The counting number over a hero: the hit's own arithmetic without the per-enemy factors. Combo step c stands for
/// the turn's c + 1 groups, the count the hit's combo factor is taken from, so the last number shown is the one dealt.
/// </summary>
public static class DamagePreviewRules
{
    /// <summary>The groups a combo step stands for: the first group and one more per step.</summary>
    public static int Groups(float combo) => combo > 0 ? (int)combo + 1 : 1;

    /// <summary>The score times the hero's damage with the combo factor of step <paramref name="combo"/>.</summary>
    static float Boosted(float sd, float combo) => BattleRules.ScoredAmount(sd, Groups(combo));

    /// <summary>The unscaled value on a recompute frame at progress t.</summary>
    public static float CountValue(float score, int damage, float combo, int dmgValue, float t)
    {
        float sd = score * damage;
        if (combo > 0)
        {
            float from = (int)Math.Max(Boosted(sd, combo - 1), dmgValue);
            float to = (int)Boosted(sd, combo);
            return from + t * (to - from);
        }
        float start = Math.Max(dmgValue, 0);
        return start + (sd - start) * t;
    }

    public static int Shown(int dmgValue, float xpBonus, float deckModifier, int arenaBonus)
        => (int)MathF.Round(xpBonus * dmgValue * deckModifier * arenaBonus, MidpointRounding.ToEven);

    /// <summary>What the hero's hit on an enemy of another colour deals after a turn of this combo step.</summary>
    public static int Final(float score, int damage, float combo, float xpBonus, float deckModifier, int arenaBonus)
        => BattleRules.PlainHit(score, Groups(combo), damage, arenaBonus, xpBonus, deckModifier);
}


/// <summary>The counting damage number over a hero slot while its tiles arrive and its combo bonus lands.</summary>
public static class DamagePreview
{
    public static void UpdateDamageFeedback(Hero hero, int combo)
    {
        if (hero.IsParalyzed || hero.Data == null) return;
        hero.dmgCombo = combo;
        if (hero.DamageFader != null && hero.DamageFader.Alpha <= 0.001f)
        {
            TweenX.Complete(hero.DamageFader);
            TweenX.Alpha(hero.DamageFader, 1, 0.1f).Recycle();
        }
        if (hero.DamageFeedbackCoroutine is { IsRunning: true }) hero.dmgT = 0;
        else hero.DamageFeedbackCoroutine = hero.StartRoutine(hero.DamageFeedbackCoroutine, CountDamage(hero));
        if (combo > 0)
        {
            var font = ColorList.GetFontColor(hero.Data.TileType, 1);
            FXManager.CurrentColor = font;
            if (hero.DamageLabels.Length > 0) FXManager.Instance?.ShowAnimatedFX(Enums.AnimatedFXtype.SparklesColored, hero.DamageLabels[0].GameObject.Position);
            if (hero.Arrow != null)
            {
                TweenX.Complete(hero.Arrow);
                TweenX.Alpha(hero.Arrow, 1, 0, 0.3f, Ease.InExpo).Recycle();
                TweenX.Kill(hero.Arrow.GameObject);
                hero.Arrow.GameObject.LocalPosition = Vector3.Zero;
                TweenX.MoveLocalY(hero.Arrow.GameObject, 10, 0.3f).Recycle();
            }
        }
    }

    /// <summary>The multipliers a combo's grant shows over the heroes, made at the battle's set-up.</summary>
    public static void ReserveCounts()
    {
        for (int step = 1; step <= ComboRules.LongestCount; step++) FloatingTextRules.ComboMultiplierText(step);
    }

    /// <summary>The number counts up to the turn's damage while the tiles arrive; it holds the hero's counters
    /// until it has counted.</summary>
    static IEnumerator CountDamage(Hero hero)
    {
        hero._attackCounter++;
        Hero.HeroAnimationCounter++;
        var first = hero.DamageLabels.Length > 0 ? hero.DamageLabels[0] : null;
        var p = first?.GameObject.LocalPosition ?? Vector3.Zero;
        try
        {
            hero.dmgT = 0;
            var colour = hero.Data!.TileType;
            int damage = hero.Data.Damage;
            float score = Score(colour);
            if (hero.FrameHighlight != null) TweenX.Complete(hero.FrameHighlight);
            for (int frame = 0; hero.dmgT <= 1; frame++)
            {
                float c = hero.dmgCombo;
                hero.dmgT += GameTime.DeltaTime / 0.5f;
                float t = Math.Clamp(hero.dmgT, 0, 1);
                if (frame % 2 == 0)
                {
                    if (c <= 0) score = Score(colour);
                    float value = DamagePreviewRules.CountValue(score, damage, c, hero.dmgValue, t);
                    hero.dmgValue = (int)MathF.Round(value, MidpointRounding.ToEven);
                    int shown = DamagePreviewRules.Shown(hero.dmgValue, HeroData.XpDmgBonus, LevelManager.DeckSizeModifier, hero.ArenaBonus);
                    Core.RenameLabelArray(hero.DamageLabels, Core.AbbreviateDamage(shown));
                    PlaceMultiplier(hero);
                }
                if (hero.DamageGlow != null) hero.DamageGlow.Alpha = Lerp(0.75f, c > 0 ? hero.dmgGlowMin : hero.dmgGlowMin / 2, t);
                if (c > 0)
                {
                    if (hero.FrameHighlight != null) hero.FrameHighlight.Alpha = Lerp(1, 0.6f, t);
                    if (first != null) first.GameObject.LocalPosition = Vector3.Lerp(p, p + new Vector3(0, 30, 0), Math.Clamp(AnimationList.BounceJump.Evaluate(hero.dmgT), 0, 1));
                }
                else
                {
                    if (hero.FrameHighlight != null) hero.FrameHighlight.Alpha = 0.75f * (1 - t);
                    if (first != null) { float s = 1 + 0.75f * AnimationList.Blink.Evaluate(2 * hero.dmgT); first.GameObject.LocalScale = new Vector3(s, s, s); }
                }
                yield return null;
            }
            score = Score(colour);
            int final = DamagePreviewRules.Final(score, damage, hero.dmgCombo, HeroData.XpDmgBonus, LevelManager.DeckSizeModifier, hero.ArenaBonus);
            Core.RenameLabelArray(hero.DamageLabels, Core.AbbreviateDamage(final));
            PlaceMultiplier(hero);
        }
        finally
        {
            if (first != null)
            {
                if (hero.dmgCombo > 0) first.GameObject.LocalPosition = p;
                first.GameObject.LocalScale = Vector3.One;
            }
            if (hero.FrameHighlight != null) hero.FrameHighlight.Alpha = 0;
            hero._attackCounter--;
            Hero.HeroAnimationCounter--;
        }
    }

    static float Score(Enums.TileType colour) => BattleStatsProfile.TileScore.TryGetValue(colour, out var s) ? s : 0f;
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The combo multiplier text over the slot: counter 3 reads "1.3x".</summary>
    public static void ShowMultiplierFeedback(Hero hero, int counter)
    {
        Core.RenameLabelArray(hero.MultiplierTopLabels, FloatingTextRules.ComboMultiplierText(counter));
        if (hero.MultiplierTopLabels.Length == 0) return;
        var first = hero.MultiplierTopLabels[0];
        PlaceMultiplier(hero);
        TweenX.Complete(first);
        TweenX.Alpha(first, 1, 0, 1f, Ease.InExpo).Recycle();
        TweenX.Complete(first.GameObject);
        TweenX.PunchScale(first.GameObject, 1f, 0.3f, 1, 1f).Recycle();
    }

    /// <summary>The gap between the number's right edge and the multiplier, in the preview's units.</summary>
    public const float MultiplierGap = 6;

    /// <summary>Stands the multiplier just right of the number as it is printed now, its glow behind it.</summary>
    public static void PlaceMultiplier(Hero hero)
    {
        if (hero.DamageLabels.Length == 0 || hero.MultiplierTopLabels.Length == 0) return;
        var number = hero.DamageLabels[0];
        var m = hero.MultiplierTopLabels[0].GameObject;
        float x = number.GameObject.LocalPosition.X + number.PrintedSize.X * number.GameObject.LocalScale.X / 2 + MultiplierGap;
        m.LocalPosition = new Vector3(x, m.LocalPosition.Y, m.LocalPosition.Z);
        if (hero.MultiplierTopGlow is { } glow)
        {
            var g = glow.GameObject;
            g.LocalPosition = new Vector3(x + hero.MultiplierTopLabels[0].PrintedSize.X / 2, g.LocalPosition.Y, g.LocalPosition.Z);
        }
    }

    public static void ResetDmg(Hero hero)
    {
        hero.dmgValue = 0;
        hero.dmgT = 0;
        hero.dmgCombo = 0;
    }
}
