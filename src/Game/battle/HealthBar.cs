using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>The arithmetic of the party's shared health; the bar only ever shows these.</summary>
public static class HealthRules
{
    /// <summary>Bar fraction; a maximum of 0 or less shows an empty bar rather than NaN.</summary>
    public static float Fill(int current, int max)
        => max <= 0 ? 0f : Math.Clamp((float)current / max, 0f, 1f);

    public static int AfterDamage(int current, int damage) => Math.Max(current - damage, 0);

    public static int AfterHeal(int current, int heal, int max) => Math.Min(current + heal, max);

    /// <summary>"current/max", a kept text: the same one shown again costs nothing.</summary>
    public static string Label(int current, int max)
    {
        Span<char> text = stackalloc char[LabelLength];
        return TextPool.Of(text[..Label(text, current, max)]);
    }

    public const int LabelLength = 24;

    /// <summary>Writes "current/max" into <paramref name="text"/> and returns its length.</summary>
    public static int Label(Span<char> text, int current, int max)
    {
        current.TryFormat(text, out int w, provider: CultureInfo.InvariantCulture);
        text[w++] = '/';
        max.TryFormat(text[w..], out int m, provider: CultureInfo.InvariantCulture);
        return w + m;
    }
}

/// <summary>
/// The party's shared health bar. It alone applies enemy hits and heals to the battle's hit points,
/// and shows them as a bar with a slower trailing bar behind it.
/// </summary>
public class HealthBar : Behaviour
{
    public Sprite? healthBar, healthIcon, healthBarBg, healthGlow;
    public Label[] healthLabels = Array.Empty<Label>();
    public static Sprite? HealthBarIcon { get => BattleSceneState.Now.HealthBarIcon; set => BattleSceneState.Now.HealthBarIcon = value; }

    bool subscribed, started;
    Sprite? frame;
    // Every "n/max" of this battle, made at its set-up so a hit or a heal shows its text without making one.
    string[] texts = Array.Empty<string>();
    int textsMax = -1;
    const int MostTextsMade = 10_000;

    public static void ResetStatics() => HealthBarIcon = null;

    public override void Awake() => BattleSeams.HealthBarPresent = true;

    public override void Start()
    {
        started = true;
        Subscribe(true);
        if (healthBar != null)
        {
            // The bar runs from its start to the screen's right edge.
            float left = GameObject.LocalPosition.X + healthBar.GameObject.LocalPosition.X;
            healthBar.Width = (int)(ScreenX.Width / 2f - left) - 10;
            healthBar.FillAmount = 1;
            if (healthBarBg != null) healthBarBg.Width = healthBar.Width;
            if (frame != null) frame.Width = healthBar.Width + 8;
        }
        BattleStatsProfile.CurrentHealth = BattleStatsProfile.TeamHealth;
        MakeTexts(BattleStatsProfile.TeamHealth);
        ShowHealth();
        HealthBarIcon = healthIcon;
    }

    public override void OnEnable() { if (started) Subscribe(true); }
    public override void OnDisable() => Subscribe(false);

    public override void OnDestroy()
    {
        if (ReferenceEquals(HealthBarIcon, healthIcon)) HealthBarIcon = null;
        BattleSeams.HealthBarPresent = false;
    }

    void Subscribe(bool on)
    {
        var ev = Events.Instance;
        if (ev == null || subscribed == on) return;
        if (on) { ev.On_Enemy_Deal_Damage += Events_Instance_On_Enemy_Deal_Damage; ev.On_Heal_Match += Events_Instance_On_Heal_Match; }
        else { ev.On_Enemy_Deal_Damage -= Events_Instance_On_Enemy_Deal_Damage; ev.On_Heal_Match -= Events_Instance_On_Heal_Match; }
        subscribed = on;
    }

    void MakeTexts(int max)
    {
        if (max == textsMax) return;
        textsMax = max;
        texts = max is >= 0 and < MostTextsMade ? new string[max + 1] : Array.Empty<string>();
        // Made here, not kept in the shared text pool: a big party's texts would fill it.
        Span<char> text = stackalloc char[HealthRules.LabelLength];
        for (int n = 0; n < texts.Length; n++) texts[n] = new string(text[..HealthRules.Label(text, n, max)]);
    }

    void ShowHealth()
    {
        int current = BattleStatsProfile.CurrentHealth, max = BattleStatsProfile.TeamHealth;
        Core.RenameLabelArray(healthLabels, max == textsMax && (uint)current < (uint)texts.Length
            ? texts[current] : HealthRules.Label(current, max));
    }

    float Fraction => HealthRules.Fill(BattleStatsProfile.CurrentHealth, BattleStatsProfile.TeamHealth);

    public void Events_Instance_On_Enemy_Deal_Damage(int dmg)
    {
        if (healthBar != null)
        {
            TweenX.Complete(healthBar);
            TweenX.Complete(healthBar.GameObject);
            TweenX.PunchScale(healthBar.GameObject, 0.07f, 0.15f, 10, 1f).Recycle();
            TweenX.Colour(healthBar, ColorList.Bleach, healthBar.Color, 0.4f).Recycle();
        }
        BattleStatsProfile.CurrentHealth = HealthRules.AfterDamage(BattleStatsProfile.CurrentHealth, dmg);
        float f = Fraction;
        if (healthBar != null) healthBar.FillAmount = f;
        if (healthBarBg != null)
        {
            TweenX.Complete(healthBarBg.GameObject);
            TweenX.Scale(healthBarBg.GameObject, new Vector3(f, 1, 1), 1.3f, Ease.InOutQuart).Recycle();
        }
        if (healthGlow != null) { TweenX.Complete(healthGlow); TweenX.Alpha(healthGlow, 1, 0, 1.5f).Recycle(); }
        if (healthIcon != null)
        {
            TweenX.Complete(healthIcon);
            TweenX.Complete(healthIcon.GameObject);
            TweenX.PunchScale(healthIcon.GameObject, 0.3f, 1f, 10, 1f).Recycle();
            TweenX.Colour(healthIcon, ColorList.Bleach, healthIcon.Color, 0.5f).Recycle();
        }
        ShowHealth();
        FXManager.Instance?.ShakeCamera(7, 0.4f);
    }

    public void Events_Instance_On_Heal_Match(int heal)
    {
        BattleStatsProfile.CurrentHealth = HealthRules.AfterHeal(BattleStatsProfile.CurrentHealth, heal, BattleStatsProfile.TeamHealth);
        float f = Fraction;
        if (healthBar != null)
        {
            TweenX.Complete(healthBar);
            healthBar.FillAmount = f;
            TweenX.Colour(healthBar, ColorList.Bleach, healthBar.Color, 1f, Ease.OutQuad).Recycle();
        }
        if (healthBarBg != null)
        {
            TweenX.Complete(healthBarBg.GameObject);
            healthBarBg.GameObject.LocalScale = new Vector3(f, 1, 1);
        }
        ShowHealth();
    }

    /// <summary>The bar's object tree, left-anchored at <paramref name="x"/>; it stretches to the screen's right edge.</summary>
    public static HealthBar Build(GameObject parent, float x, float y, int depth)
    {
        var root = BattleUi.Node("HealthBar", parent, x, y);
        var hb = root.AddComponent<HealthBar>();
        hb.frame = BattleUi.Sprite(root, "Frame", "battle_health_frame", 0, 30, depth, 0, 0, kind: SpriteKind.Sliced);
        hb.frame.Pivot = Pivots.Left;
        var bg = BattleUi.Sprite(root, "BarBg", "battle_health_bar_bg", 0, 20, depth + 1, 4, 0, kind: SpriteKind.Sliced);
        bg.Pivot = Pivots.Left;
        hb.healthBarBg = bg;
        var bar = BattleUi.Sprite(root, "Bar", "battle_health_bar", 0, 20, depth + 2, 4, 0, kind: SpriteKind.Filled);
        bar.Pivot = Pivots.Left;
        bar.FillDirection = FillDirection.Horizontal;
        hb.healthBar = bar;
        hb.healthGlow = BattleUi.Sprite(root, "Glow", "battle_glow", 600, 60, depth + 3, 200, 0, new Color(1, 0.3f, 0.3f, 0));
        hb.healthIcon = BattleUi.Sprite(root, "Icon", "battle_health_icon", 44, 44, depth + 5, 0, 0);
        // Read at a glance over the bar: a size up from the bar's height, its outline a touch heavier.
        hb.healthLabels = BattleUi.Labels(root, "HealthLabel", "", 27, depth + 6, 140, 0, width: 220);
        hb.healthLabels[0].EffectDistance = new Vector2(2.5f, 2.5f);
        return hb;
    }
}
