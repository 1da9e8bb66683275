using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The turn director. After each move it focuses on the heroes, lets them attack, lets every enemy
/// whose turn has come strike, and ends the turn with exactly one of: wave cleared, party fallen,
/// next move. It also stages the end of waves and of the battle. Everything meets through the shared
/// animation counters; every counter wait also holds while the pause popup is open.
/// </summary>
public partial class CinematicManager : FrameAnimator
{
    public static CinematicManager? Instance { get => BattleSceneState.Now.Cinematic; set => BattleSceneState.Now.Cinematic = value; }
    public static Vector3 ShufflePos { get => BattleSceneState.Now.ShufflePos; set => BattleSceneState.Now.ShufflePos = value; }

    public Sprite? Tinter;
    public Sprite? GridBG;
    public Widget? BottomPanNode;
    public GameObject? BottomAnchor, LeftAnchor;
    public GameObject? VignetteTop, VignetteBottom;
    public Label[] WaveTitleLabels = Array.Empty<Label>();
    public GameObject? WaveTitleNode;
    public Label? FeedbackLabel;
    public Color tinterDarknessColor = new(0, 0, 0, 0.6f);
    public Color GridIdleColor = new(0.8f, 0.8f, 0.85f, 1);
    public Widget? ShuffleFader;
    public Sprite? ShuffleBlackout;
    public Widget? IntroTitleFader;
    public Label? IntroTitleLabel, IntroSubTitleLabel;
    public GameObject? BossTitleNode;
    public Label[] WaveHudLabels = Array.Empty<Label>();
    public GameObject? WaveHudNode;
    public GameObject? DarkIcon;
    public new Sprite? MainBlackout;

    Vector3 shufflePosOff, shuffleRest;
    bool isDark;
    readonly Vector3 vignetteOff = new(1, 0, 1);
    bool _subscribed;
    // A wave ends once and a battle is won once, however often either is announced (a skill's last kill and a
    // move's end of turn can both see the field empty).
    bool _waveEnding, _levelBeat;

    public bool IsBlackoutTweening => MainBlackout != null && Tweens.IsTweening(MainBlackout);

    static bool Paused => BattleSeams.IsPaused();

    // Taken as the director wakes: the battle builds its hub before its cast. Unsubscribed from the hub it joined.
    [NotCloned] Events? _events;
    [NotCloned] SoundManager? _sound;

    public override void Awake()
    {
        Instance = this;
        _events = Events.Instance;
        _sound = SoundManager.Instance;
    }

    public override void OnEnable()
    {
        var ev = _events;
        if (ev == null || _subscribed) return;
        ev.On_Gameplay_Start += OnGamePlayStart;
        ev.On_Wave_Start += OnWaveStart;
        ev.On_Wave_Finish += OnWaveFinish;
        ev.On_Move_Start += OnMoveStart;
        ev.On_Move_Finish += OnMoveFinish;
        ev.On_Sublevel_Beat += OnLevelBeat;
        ev.On_GameOver += OnGameOver;
        ev.On_Revived += OnRevive;
        _subscribed = true;
    }

    public override void OnDestroy()
    {
        var ev = _events;
        if (ev != null && _subscribed)
        {
            ev.On_Gameplay_Start -= OnGamePlayStart;
            ev.On_Wave_Start -= OnWaveStart;
            ev.On_Wave_Finish -= OnWaveFinish;
            ev.On_Move_Start -= OnMoveStart;
            ev.On_Move_Finish -= OnMoveFinish;
            ev.On_Sublevel_Beat -= OnLevelBeat;
            ev.On_GameOver -= OnGameOver;
            ev.On_Revived -= OnRevive;
        }
        _subscribed = false;
        if (Instance == this) Instance = null;
    }

    public override void Start() => Setup();

    public void Setup()
    {
        BattleStatsProfile.ResetStats();
        isDark = StateManager.IsDarkBattle;
        // Local units under the banner's parent, which follows the bottom edge: the banner rests at
        // its place and hides 500 units below it.
        shuffleRest = ShuffleFader != null ? ShuffleFader.GameObject.LocalPosition : Vector3.Zero;
        shufflePosOff = shuffleRest - new Vector3(0, 500, 0);
        if (ShuffleFader != null) { ShuffleFader.Alpha = 1; ShuffleFader.GameObject.SetActive(false); }
        if (ShuffleBlackout != null) ShuffleBlackout.Alpha = 0;
        if (VignetteTop != null) VignetteTop.LocalScale = vignetteOff;
        if (VignetteBottom != null) VignetteBottom.LocalScale = vignetteOff;
        if (Tinter != null) Tinter.Alpha = 0;
        DarkIcon?.SetActive(isDark);
    }

    void OnGamePlayStart() => BattleSeams.OnGameplayStart();

    // ------------------------------------------------------------------ the turn

    public void GrayOutAllHeroes(bool state)
    {
        foreach (var h in LevelManager.Heroes) if (EngineObject.Exists(h)) h.GrayOut(state);
    }

    void OnMoveStart() => GrayOutAllHeroes(true);

    void OnMoveFinish()
    {
        RunRoutine(HighlightAction(false));
        BoardLink.SetState(Enums.GameplayState.Animating);
    }

    // ------------------------------------------------------------------ waves

    void OnWaveStart()
    {
        _waveEnding = false;
        var lm = LevelManager.Instance;
        if (lm == null) return;
        lm.NextWave();
        IntroduceEnemies();
        if (LevelManager.currentWaveIndex > 0)
        {
            BattleSeams.WaveParallax(LevelManager.IsLastWave);
            if (Tinter != null) { TweenX.Kill(Tinter); TweenX.Alpha(Tinter, 0, 0.5f).Recycle(); }
        }
    }

    void IntroduceEnemies()
    {
        var pool = LevelManager.Enemies;
        for (int k = 0; k < pool.Length; k++)
            if (EngineObject.Exists(pool[k]) && pool[k].Active) pool[k].RunRoutine(pool[k].AnimateEnemyEntrance(k * 0.1f + 0.5f));
    }

    void OnWaveFinish()
    {
        if (_waveEnding || _levelBeat) return;
        _waveEnding = true;
        RunRoutine(FinishWave());
        LevelManager.Instance?.BossCheck();
    }

    // ------------------------------------------------------------------ victory, defeat, revive

    void OnLevelBeat()
    {
        if (_levelBeat) return;
        _levelBeat = true;
        RunRoutine(AnimateLevelCompletion());
        _sound?.FadeMusic(true, 0.5f);
    }

    void OnGameOver()
    {
        // A revive may end this wave again (its field may be empty).
        _waveEnding = false;
        LevelManager.Stars = 0;
        RunRoutine(AnimateLevelFailed());
        _sound?.FadeMusic(true, 0.5f);
    }

    void OnRevive()
    {
        if (Tinter != null) TweenX.Alpha(Tinter, 0, 1f).Recycle();
        var at = FeedbackLabel != null ? FeedbackLabel.GameObject.Position : Vector3.Zero;
        BattleSeams.ShowText("level_revived", Enums.TextTypes.White, at);
        var ev = _events;
        ev?.BATTLE_HEAL_MATCH(BattleStatsProfile.TeamHealth);
        // A party that fell as the wave's last enemy died goes on to the next wave, not to an empty field.
        // A scene with no level to fight (a board on its own) has no waves to finish.
        bool hasWaves = (LevelManager.LevelNewData?.Waves.Count ?? 0) > 0;
        if (hasWaves && LevelManager.GetActiveEnemies().Count == 0) ev?.BATTLE_FINISH_WAVE();
        else ev?.BATTLE_FINISH_MOVE();
    }

    /// <summary>
    /// The plain floating text: the localised text on the feedback label, popped in and faded out.
    /// The battle's banners replace it with their letter-by-letter version.
    /// </summary>
    public void ShowFeedbackText(string key, Enums.TextTypes type, Vector3 worldPosition)
    {
        var label = FeedbackLabel;
        if (label == null) return;
        label.Text = GameText.Get(key);
        label.Color = type switch
        {
            Enums.TextTypes.Yellow => ColorList.GoldFontColor,
            Enums.TextTypes.Red => new Color(1, 0.35f, 0.3f, 1),
            Enums.TextTypes.Colored => ColorList.GetFontColor(Hero.LastType, 1),
            _ => Color.White,
        };
        TweenX.Kill(label);
        TweenX.Kill(label.GameObject);
        label.GameObject.LocalScale = Vector3.One;
        TweenX.PunchScale(label.GameObject, 0.35f, 0.5f, 6, 1f).Recycle();
        label.Alpha = 1;
        TweenX.Alpha(label, 0, 0.4f, Ease.InQuad).SetDelay(Tuning.TextFeedbackDuration).Recycle();
        _ = worldPosition;
    }

    /// <summary>Covers the screen before the battle is left.</summary>
    public void FadeToBlack(float seconds = 0.5f)
    {
        if (MainBlackout == null) return;
        MainBlackout.Color = new Color(0, 0, 0, MainBlackout.Alpha);
        TweenX.Alpha(MainBlackout, 1, seconds, Ease.InQuad).Recycle();
    }

    // ------------------------------------------------------------------ staging the board asks for

    /// <summary>The shuffle banner in or out (the board moves its tiles to <see cref="ShufflePos"/>).</summary>
    public void ShowShuffleBoard(bool state)
    {
        if (ShuffleFader == null) return;
        var go = ShuffleFader.GameObject;
        TweenX.Kill(go);
        ShufflePos = ShuffleRestPosition();
        var dim = ShuffleBlackout;
        if (dim != null) TweenX.Kill(dim);
        if (state)
        {
            go.SetActive(true);
            go.LocalPosition = shufflePosOff;
            TweenX.MoveLocal(go, shuffleRest, 0.5f, Ease.OutBack).Recycle();
            if (dim != null) TweenX.Alpha(dim, 0.5f, 0.8f).Recycle();
        }
        else
        {
            go.LocalPosition = shuffleRest;
            var leave = TweenX.MoveLocal(go, shufflePosOff, 0.3f, Ease.InBack);
            // The banner goes once the board has brightened again.
            var last = dim != null ? TweenX.Alpha(dim, 0, 0.8f) : leave;
            last.OnComplete(_hideShuffle ??= HideShuffle);
            leave.Recycle();
            if (!ReferenceEquals(last, leave)) last.Recycle();
        }
    }

    Action? _hideShuffle;

    void HideShuffle()
    {
        if (ShuffleFader != null && EngineObject.Exists(ShuffleFader)) ShuffleFader.GameObject.SetActive(false);
    }

    /// <summary>Where the banner rests, in world units (the tiles gather there while it shows).</summary>
    public Vector3 ShuffleRestPosition() =>
        ShuffleFader?.GameObject.Parent is { } parent ? parent.TransformPoint(shuffleRest) : Vector3.Zero;

    public void ShowPixelParticles(Vector3 position, int amount, Color colour)
    {
        if (Paused) return;
        BattleSeams.PixelParticles(position, amount, colour);
    }
}
