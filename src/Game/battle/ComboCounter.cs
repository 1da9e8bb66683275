using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

public static class ComboRules
{
    /// <summary>Step i of the banner reads "x(i + 2)".</summary>
    public static string StepText(int step) => step >= 0 && step < Steps.Length ? Steps[step] : "x" + (step + 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>Steps whose texts are made once; a longer count makes its text as it goes.</summary>
    public const int LongestCount = 64;

    // The banner's texts made once: a move counts through them.
    static readonly string[] Steps = Enumerable.Range(0, LongestCount).Select(i => "x" + (i + 2).ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The banner's digits grow 4 points a step up to 64.</summary>
    public static int FontSize(int step) => Math.Min(36 + 4 * step, 64);

    /// <summary>Pitches of the grant ticks: one per step, rising by 0.15, and a closing tick 0.5 above the next.</summary>
    public static List<float> GrantPitches(int steps) => GrantPitches(steps, new List<float>());

    /// <summary>The same into a list the caller keeps.</summary>
    public static List<float> GrantPitches(int steps, List<float> list)
    {
        list.Clear();
        float p = 1f;
        for (int k = 1; k <= steps; k++) { list.Add(p); p += 0.15f; }
        list.Add(p + 0.5f);
        return list;
    }
}

/// <summary>
/// The combo banner: from a move's second claimed group it counts "x2", "x3", ...; once the move's
/// claiming is over it grants its steps to the attacking heroes, or drops away when nobody attacks.
/// While it runs <see cref="Animating"/> holds the turn and the attack queue.
/// </summary>
public class UI_ComboCounter : Behaviour
{
    public static bool Animating { get => BattleSceneState.Now.ComboAnimating; set => BattleSceneState.Now.ComboAnimating = value; }
    public static bool Ready { get => BattleSceneState.Now.ComboReady; set => BattleSceneState.Now.ComboReady = value; }
    public static UI_ComboCounter? Instance { get => BattleSceneState.Now.Combo; set => BattleSceneState.Now.Combo = value; }

    public Widget? fader;
    public Label[] MultiplierLabels = Array.Empty<Label>();
    public Sprite? Background;
    Routine? combo;
    Color bgColor = Color.White;

    public int ComboCount { get; private set; }

    public static void ResetStatics() { Animating = false; Ready = false; Instance = null; }

    public override void Awake() => Instance = this;
    public override void Start() => Setup();
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    // A banner taken away mid-count must not hold the next turn.
    public override void OnDisable()
    {
        if (combo == null) return;
        combo = null;
        Animating = false;
        Ready = false;
        ComboCount = 0;
    }

    /// <summary>Groups the banner in the scene has counted this turn.</summary>
    public static int CountedGroups => EngineObject.Exists(Instance) ? Instance.ComboCount : 0;

    void Setup()
    {
        if (fader != null) fader.Alpha = 0;
        ComboCount = 0;
        Ready = false;
        if (Background != null) bgColor = Background.Color;
    }

    public void ShowCombo()
    {
        ComboCount++;
        if (combo is { IsRunning: true }) return;
        Ready = false;
        combo = StartRoutine(ShowComboCoroutine());
    }

    public void UpdateCombo(int i)
    {
        Core.RenameLabelArray(MultiplierLabels, ComboRules.StepText(i));
        if (MultiplierLabels.Length == 0) return;
        var first = MultiplierLabels[0];
        TweenX.Complete(first.GameObject);
        TweenX.PunchScale(first.GameObject, 0.1f, 0.3f, 1, 1f).Recycle();
        SetFontSize(ComboRules.FontSize(i));
    }

    void SetFontSize(int size)
    {
        foreach (var l in MultiplierLabels) l.FontSize = size;
    }

    // Room for the longest count the banner shows, and its closing tick.
    readonly List<float> _pitches = new(ComboRules.LongestCount + 2);

    /// <summary>The steps' texts are made the first time one is asked for: at the battle's set-up, not in a move's first combo.</summary>
    public static void ReserveRoutines() => ComboRules.StepText(0);

    // Counts the steps up while the move claims; then grants them, or drops away when nobody attacks.
    IEnumerator ShowComboCoroutine()
    {
        Animating = true;
        try
        {
            if (fader != null)
            {
                TweenX.Complete(fader);
                TweenX.Complete(GameObject);
                TweenX.Alpha(fader, 0.1f, 1, 0.2f).Recycle();
            }
            GameObject.LocalPosition = Vector3.Zero;
            SetFontSize(36);
            Core.RenameLabelArray(MultiplierLabels, "x2");
            yield return Waits.Seconds(0.2f);

            int n = 0;
            while (!Ready)
            {
                if (n < ComboCount)
                {
                    UpdateCombo(n);
                    n++;
                    yield return Waits.Seconds(0.15f);
                }
                yield return null;
            }
            if (Background != null) TweenX.Complete(Background);
            if (MultiplierLabels.Length > 0) TweenX.Complete(MultiplierLabels[0].GameObject);
            if (fader != null) TweenX.Complete(fader);
            if (!LevelManager.IsAttacking)
            {
                TweenX.MoveLocalY(GameObject, -300, 0.4f, Ease.InQuint).Recycle();
                if (fader != null) TweenX.Alpha(fader, 0, 0.4f, Ease.InQuint).Recycle();
                yield break;
            }
            if (Background != null) TweenX.Colour(Background, Background.Color * 4, Background.Color * 2, 0.65f).Recycle();
            if (MultiplierLabels.Length > 0) TweenX.PunchScale(MultiplierLabels[0].GameObject, 0.8f, 0.4f, 1, 1f).Recycle();
            yield return Waits.Seconds(0.3f);
            TweenX.MoveLocalY(GameObject, ScreenX.Height / 2, 0.8f, Ease.InQuint).Recycle();
            if (fader != null) TweenX.Alpha(fader, 0, 0.8f, Ease.InQuint).Recycle();
            yield return Waits.Seconds(0.7f);

            ComboRules.GrantPitches(n, _pitches);
            for (int k = 1; k <= n; k++)
            {
                LevelManager.Instance?.GiveHeroesBonus(k);
                SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.TickHigh, _pitches[k - 1], false, 0.65f);
                yield return Waits.Seconds(0.35f);
            }
            SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.TickHigh, _pitches[n], false, 0.65f);
        }
        finally
        {
            Animating = false;
            combo = null;
            Ready = false;
            ComboCount = 0;
            if (Background != null) Background.Color = bgColor;
        }
    }

    public static UI_ComboCounter Build(GameObject parent, float x, float y, int depth)
    {
        var anchor = BattleUi.Node("ComboAnchor", parent, x, y);
        var go = BattleUi.Node("ComboCounter", anchor);
        var cc = go.AddComponent<UI_ComboCounter>();
        var fader = go.AddComponent<Widget>();
        cc.fader = fader;
        cc.Background = BattleUi.Sprite(go, "Background", "battle_combo_bg", 150, 64, depth, kind: SpriteKind.Sliced);
        cc.MultiplierLabels = BattleUi.Labels(go, "Multiplier", "x2", 36, depth + 2, 0, 2, new Color(1, 0.97f, 0.85f, 1), 150);
        return cc;
    }
}
