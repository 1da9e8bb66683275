using System.Collections;
using System.Globalization;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>Texts of the battle's titles and wave counter.</summary>
public static class StagingRules
{
    /// <summary>The wave title shown as wave k (0-based) of W comes in.</summary>
    public static string WaveTitle(int k, int waves, Func<string, string> lookup)
        => k + 1 == waves ? lookup("level_finalwave")
            : lookup("level_wave") + " " + (k + 1).ToString(CultureInfo.InvariantCulture) + " / " + waves.ToString(CultureInfo.InvariantCulture);

    /// <summary>The wave counter at the top, with the campaign's colour codes.</summary>
    public static string WaveCounter(int k, int waves, bool arena, bool dark)
    {
        string open = "", second = "";
        if (arena) { open = "[C98EFFFF]"; second = "[A282B4FF]"; }
        else if (!dark) { open = "[FFC660FF]"; second = "[D5B6C9FF]"; }
        return open + (k + 1).ToString(CultureInfo.InvariantCulture) + second + "/" + waves.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level title and subtitle shown as the battle opens.</summary>
    public static (string title, string subtitle) IntroTitles(bool arena, int levelIndex, Enums.StageType stage,
        int arenaFloor, int arenaFloors, int arenaProgress, Func<string, string> lookup)
    {
        if (arena)
            return (lookup("arena_stage").ToUpperInvariant() + " " + Invariant.Str(arenaFloor + 1) + "[7A6F85FF]/" + Invariant.Str(arenaFloors),
                lookup("arena_name").ToUpperInvariant() + " " + Core.ToRoman(arenaProgress + 1));
        return (lookup("xp_pop_level") + " " + Invariant.Str(levelIndex + 1), lookup(stage.ToString()).ToUpperInvariant());
    }
}

/// <summary>
/// The battle's staging: the level title and the rising board panel, wave titles and the wave
/// counter, skill titles over a darkened screen, tint flashes, panel shakes, the black cover and
/// pixel particles.
/// </summary>
public partial class CinematicManager
{
    public Widget? PixelParticleNest;

    /// <summary>The level title and the rising board panel when gameplay starts.</summary>
    public static void StageGameplayStart()
    {
        var cm = Instance;
        if (!EngineObject.Exists(cm)) return;
        cm.EnsureBottomPan();
        cm.RunRoutine(cm.AnimateBottomUp());
        cm.RunRoutine(cm.AnimateLevelTitleIntro());
    }

    /// <summary>The wave title of the director in the scene, if there is one.</summary>
    public static IEnumerator? StageWaveTitle() => EngineObject.Exists(Instance) ? Instance.DisplayWaveTitle() : null;

    /// <summary>
    /// The lower panel that rises at the start and shakes on hits: a node slipped under the board's
    /// screen anchor, holding everything that hung from it.
    /// </summary>
    public void EnsureBottomPan()
    {
        if (BottomPanNode != null) return;
        var anchor = GameObject.Root.FindDeep("BoardAnchor");
        if (anchor == null) return;
        var pan = new GameObject("BottomPan", anchor);
        foreach (var child in anchor.Children.ToList()) if (child != pan) child.SetParent(pan, false);
        BottomPanNode = pan.AddComponent<Widget>();
    }

    IEnumerator AnimateBottomUp()
    {
        if (BottomPanNode == null) yield break;
        BottomPanNode.Alpha = 0;
        yield return null;
        yield return Waits.Seconds(Tuning.AnimBoardIntroductionDelay);
        TweenX.Alpha(BottomPanNode, 1, 0.1f).Recycle();
        BottomPanNode.GameObject.LocalPosition = new Vector3(0, -ScreenX.Height * 0.5f, 0);
        TweenX.MoveLocalY(BottomPanNode.GameObject, 0, Tuning.AnimBoardIntroductionDuration, Ease.OutQuart).Recycle();
    }

    IEnumerator AnimateLevelTitleIntro()
    {
        bool arena = StateManager.IsArenaBattle;
        int floors = arena ? ArenaDB.GetCurrentArena()?.Length ?? 0 : 0;
        var (title, subtitle) = StagingRules.IntroTitles(arena, LevelManager.CurrentLevelIndex, LevelManager.CurrentStage,
            UserProfile.ArenaLevelProgress, floors, UserProfile.ArenaProgress, LanguageManager.Get);
        if (IntroTitleLabel != null) IntroTitleLabel.Text = title;
        if (IntroSubTitleLabel != null) IntroSubTitleLabel.Text = subtitle;
        yield return null;
        if (IntroTitleFader != null) TweenX.Alpha(IntroTitleFader, 1, 0.4f, Ease.OutQuad).Recycle();
        yield return Waits.Seconds(0.9f);
        if (IntroTitleFader != null) TweenX.Alpha(IntroTitleFader, 0, 0.6f, Ease.OutQuad).Recycle();
        yield return Waits.Seconds(0.5f);
        if (MainBlackout != null) TweenX.Alpha(MainBlackout, 0, 0.8f, Ease.OutQuad).Recycle();
        yield return Waits.Seconds(1f);
        RunRoutine(DisplayWaveTitle());
    }

    public IEnumerator DisplayWaveTitle()
    {
        int waves = LevelManager.LevelNewData?.Waves.Count ?? 0;
        int k = LevelManager.currentWaveIndex;
        bool last = k + 1 == waves;
        BossTitleNode?.SetActive(last);
        string text = StagingRules.WaveTitle(k, waves, LanguageManager.Get);
        if (WaveTitleNode != null) WaveTitleNode.LocalPosition = new Vector3(0, 50, 0);
        yield return Waits.Seconds(0.5f);
        Core.RenameLabelArray(WaveTitleLabels, text);
        var first = WaveTitleLabels.Length > 0 ? WaveTitleLabels[0] : null;
        if (first != null) TweenX.Alpha(first, 0, 1, 0.3f).Recycle();
        if (WaveTitleNode != null) TweenX.MoveLocalY(WaveTitleNode, 0, 0.4f, Ease.OutQuint).Recycle();
        yield return Waits.Seconds(1f);
        if (first != null) TweenX.Alpha(first, 1, 0, 1.5f, Ease.InExpo).Recycle();
        yield return Waits.Seconds(0.5f);
        if (WaveTitleNode != null) TweenX.MoveLocalY(WaveTitleNode, 300, 0.5f, Ease.InExpo).Recycle();
        yield return Waits.Seconds(0.7f);
        Core.RenameLabelArray(WaveHudLabels, StagingRules.WaveCounter(k, waves, StateManager.IsArenaBattle, StateManager.IsDarkBattle));
        if (WaveHudNode != null) TweenX.MoveLocalY(WaveHudNode, 0, 0.5f, Ease.OutQuart).Recycle();
    }

    public IEnumerator ShowSkillTitle(string skillName)
    {
        if (Tinter != null) TweenX.Colour(Tinter, Tinter.Color, tinterDarknessColor, 0.1f).Recycle();
        var at = FeedbackLabel != null ? FeedbackLabel.GameObject.Position : Vector3.Zero;
        FXManager.Instance?.ShowText(skillName, at, Enums.TextTypes.Colored);
        yield return Waits.Seconds(0.5f);
        if (Tinter != null && !Tweens.IsTweening(Tinter)) TweenX.Alpha(Tinter, 0, 1f, Ease.InQuint).Recycle();
    }

    public void ShowEnemySkillTitle(Enums.EnemyType enemyType)
    {
        var key = EnemySkillRules.SkillTitleKey(enemyType);
        RunRoutine(ShowSkillTitle(key == null ? "Enemy Skill" : LanguageManager.Get(key)));
    }

    public IEnumerator BlinkTinter(Enums.TileType type)
    {
        if (Tinter == null) yield break;
        TweenX.Complete(Tinter);
        Tinter.Color = ColorList.GetSecondaryColor(type, 0.7f);
        var t = TweenX.Alpha(Tinter, 0, 1f, Ease.OutQuad);
        yield return t;
        if (!Tweens.IsTweening(Tinter)) Tinter.Color = tinterDarknessColor.WithAlpha(0);
    }

    public void ShakeGrid(int pixels, float duration)
    {
        if (BottomPanNode == null) return;
        var go = BottomPanNode.GameObject;
        TweenX.Complete(go);
        go.LocalPosition = new Vector3(pixels, -pixels * 0.5f, 0);
        TweenX.MoveLocal(go, Vector3.Zero, duration, Ease.OutElastic).SetSnapping().Recycle();
    }

    public void FadeBlackout(bool fadein)
    {
        if (MainBlackout == null) return;
        TweenX.Complete(MainBlackout);
        TweenX.Alpha(MainBlackout, fadein ? 1 : 0, 0.15f, Ease.InQuad).Recycle();
    }

    public void HideAll()
    {
        BottomPanNode?.GameObject.SetActive(false);
        UI_BattleBackground.Instance?.GameObject.Parent?.SetActive(false);
    }
}

/// <summary>The small square sparks the board, skills and deaths throw; none while the game is paused.</summary>
public class PixelBurst : Behaviour
{
    public static PixelBurst? Instance { get => BattleSceneState.Now.Burst; set => BattleSceneState.Now.Burst = value; }
    readonly List<(Sprite s, Vector2 v, float life)> _live = new();
    readonly Stack<Sprite> _free = new();

    /// <summary>Pixels made at set-up: a tile burst and two deaths at once, so none is made mid-fight.</summary>
    public const int Spares = 160;

    public override void Awake()
    {
        Instance = this;
        _live.Capacity = Spares;
        for (int i = 0; i < Spares; i++) _free.Push(MakePixel());
    }

    Sprite MakePixel()
    {
        var s = BattleUi.Sprite(GameObject, "Pixel", "battle_white", 5, 5, 120);
        s.GameObject.SetActive(false);
        return s;
    }

    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public static void Emit(Vector3 world, int count, Color colour)
    {
        if (UI_PausePopup.IsOn || !EngineObject.Exists(Instance)) return;
        Instance.Burst(world, count, colour);
    }

    void Burst(Vector3 world, int count, Color colour)
    {
        for (int i = 0; i < count; i++)
        {
            var s = _free.Count > 0 ? _free.Pop() : MakePixel();
            s.GameObject.SetActive(true);
            s.GameObject.Position = world;
            s.Color = colour;
            float a = GameRandom.Range(0f, MathF.PI * 2), speed = GameRandom.Range(80f, 320f);
            _live.Add((s, new Vector2(MathF.Cos(a) * speed, MathF.Sin(a) * speed + 120), GameRandom.Range(0.4f, 0.9f)));
        }
    }

    public override void Update()
    {
        float dt = GameTime.DeltaTime;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (s, v, life) = _live[i];
            life -= dt;
            if (life <= 0 || !EngineObject.Exists(s))
            {
                _live.RemoveAt(i);
                if (EngineObject.Exists(s)) { s.GameObject.SetActive(false); _free.Push(s); }
                continue;
            }
            v.Y -= 600 * dt;
            s.GameObject.LocalPosition += new Vector3(v.X * dt, v.Y * dt, 0);
            s.Alpha = Math.Min(1, life * 2);
            _live[i] = (s, v, life);
        }
    }
}
