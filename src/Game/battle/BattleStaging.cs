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

    /// <summary>The level title and subtitle shown as the battle opens: the stage under the name the map gives it.</summary>
    public static (string title, string subtitle) IntroTitles(bool arena, int levelIndex, string stageName,
        int arenaFloor, int arenaFloors, int arenaProgress, Func<string, string> lookup)
    {
        if (arena)
            return (lookup("arena_stage").ToUpperInvariant() + " " + Invariant.Str(arenaFloor + 1) + "[7A6F85FF]/" + Invariant.Str(arenaFloors),
                lookup("arena_name").ToUpperInvariant() + " " + Core.ToRoman(arenaProgress + 1));
        return (lookup("xp_pop_level") + " " + Invariant.Str(levelIndex + 1), stageName.ToUpperInvariant());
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

    public void ShowEnemySkillTitle(Enums.EnemyType enemyType)
    {
        var key = EnemySkillRules.SkillTitleKey(enemyType);
        RunRoutine(ShowSkillTitle(key == null ? "Enemy Skill" : LanguageManager.Get(key)));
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
