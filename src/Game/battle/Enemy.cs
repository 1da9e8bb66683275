using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// One pooled enemy figure. A wave sets it up with a species, scaled health and damage and a turn
/// counter; it enters from the right, can be tapped as the target, takes hits with a counting damage
/// number and acts when its counter shows 1.
/// </summary>
public partial class Enemy : FrameAnimator, IEnemyUnit
{
    /// <summary>Running enemy animations; the claim and the turn wait for 0.</summary>
    public static int EnemyAnimationCounter
    {
        // One counter with the board: slime and brick destruction hold it too.
        get => BoardBridge.EnemyAnimationCounter;
        set => BoardBridge.EnemyAnimationCounter = value;
    }
    public static int EnemyDeathAnimationCounter { get => BattleState.Now.EnemyDeathAnimationCounter; set => BattleState.Now.EnemyDeathAnimationCounter = value; }

    // Visual parts, set by the enemy template.
    public Sprite? EnemySprite;
    /// <summary>The idle wobble: on while the figure stands, off while it is struck or falls.</summary>
    public PositionTweener? EnemyShaker;
    public GameObject? HitArea;
    public Widget? EnemyHUD;
    public EnemyHudPlacement? HudPlacement;
    public EnemyFigureFit? FigureFit;
    public GameObject? Tombstone;
    public Sprite? TombstoneShadow, HealthBarSprite, Shadow;
    public Label? AttackTurnLabel, DamageCounterLabel;
    public Sprite? AttackTurnArrow, SelectionHighlight, StunSprite, DarkFire;
    public GameObject? AttackTurnNode, AttackAlarmNode, StunNode, OffsetNode;
    public Sprite? LilyPad;
    public Color NightColor = new(0.62f, 0.66f, 0.9f, 1);
    /// <summary>Which sprite set the figure draws from ("Arena" in arena battles).</summary>
    public string AtlasName = "";

    public EnemyData? Data { get; private set; }
    public Enums.EnemyType EnemyType = Enums.EnemyType.None;
    public int PositionInBattle;
    public bool Active;
    public int IdleFPS = 8;
    public int AttackFPS = 14;
    public Vector3 OriginalLocalPos;
    public float shadowAlpha = 0.2f;
    public string darkPrefix = "";
    // "dark_" and the species' prefix, and its hit face, made once per species and campaign rather than per hit.
    string? _namesOf, _namesDark, _framesPrefix, _hitFace;

    /// <summary>The prefix of this enemy's frame animations ("dark_" first in a dark battle).</summary>
    public string FramesPrefix { get { MakeNames(); return _framesPrefix!; } }

    void MakeNames()
    {
        var p = Data?.Prefix ?? "";
        if (ReferenceEquals(p, _namesOf) && ReferenceEquals(darkPrefix, _namesDark)) return;
        _namesOf = p;
        _namesDark = darkPrefix;
        (_framesPrefix, _hitFace) = NamesOf(darkPrefix, p);
    }

    // A species' frame prefix and hit face, made once for every figure that shows it.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Dark, string Prefix), (string Frames, string Hit)> Names = new();

    static (string Frames, string Hit) NamesOf(string dark, string prefix) =>
        Names.GetOrAdd((dark, prefix), static k => (k.Dark + k.Prefix, k.Dark + k.Prefix + "_gethit"));

    /// <summary>Makes the names of the species a battle's waves bring, at its set-up.</summary>
    public static void PrepareNames(IEnumerable<List<Enums.EnemyType>> waves, bool dark)
    {
        foreach (var wave in waves)
            foreach (var type in wave)
                if (EnemyDB.GetEnemyData(type) is { } data)
                {
                    var frames = NamesOf(dark ? "dark_" : "", data.Prefix).Frames;
                    // And each action's frame prefix, which a figure names the first time it plays that action.
                    foreach (var action in Enum.GetValues<AnimationType>()) FramePrefix(frames, action);
                }
    }

    public int shadowHeightDefault = 7;
    public int _hCap;
    public int damage;
    public bool firstsy;
    public bool skillTime;
    public bool deathRow;
    public bool dropAlternativeCoins;
    public float dmgT;
    public int _damageCounter;
    // The damage number's handle, kept after its routine ends and started again for the next count.
    public Routine? labelCoroutine;
    public bool stuned;
    int _health;
    readonly AttackTurnCounter _turn = new();
    /// <summary>The kill event goes out once per life, however many lethal hits land.</summary>
    bool _killRaised;
    Events? _hub;
    Tween? _blinker;

    public int Health
    {
        get => _health;
        set
        {
            _health = Math.Clamp(value, 0, Math.Max(0, _hCap));
            if (Data != null && HealthBarSprite != null)
            {
                HealthBarSprite.FillAmount = _hCap > 0 ? _health / (float)_hCap : 0;
                HealthBarSprite.Alpha = 1;
            }
        }
    }

    public int HealthCap => _hCap;

    public int AttackTurn
    {
        get => _turn.Value;
        set
        {
            if (Data == null) { Core.LogWarning("_enemyData IS NULL!!!"); return; }
            _turn.Pace = Data.AttackPace;
            _turn.Position = PositionInBattle;
            _turn.Set(value);
            _blinker?.Kill();
            _blinker = null;
            var col = IndicatorColor(_turn.Value);
            if (AttackTurnArrow != null)
            {
                AttackTurnArrow.Color = col;
                if (_turn.Blinking) _blinker = TweenX.Colour(AttackTurnArrow, col, Color.White, 0.3f, Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
            }
            if (AttackTurnLabel != null) { AttackTurnLabel.Color = col; AttackTurnLabel.Text = Invariant.Str(_turn.Value); }
        }
    }

    public bool IsBoss => Array.IndexOf(EnemyDB.BossList, EnemyDB.GetEnemyTypeOriginal(EnemyType)) >= 0;
    public Color EnemyColor => LevelManager.IsLastWave ? NightColor : Color.White;
    public Enums.TileType EnemyColour => Data?.TileType ?? Enums.TileType.None;
    public Vector3 HitPoint => HitArea != null ? HitArea.Position : GameObject.Position;
    /// <summary>The figure's width as drawn (a tall figure shrinks on a short window).</summary>
    public float FigureWidth => (EnemySprite?.Width ?? 0) * (OffsetNode?.LocalScale.X ?? 1);
    /// <summary>Alive and not under a killing hit: the kill event comes a moment after the hit lands.</summary>
    public bool CanAct => Active && !deathRow;

    public static Color IndicatorColor(int value) => value switch
    {
        0 => new Color(0, 0, 0, 0),
        1 => ColorList.AttackTurnDanger,
        2 => ColorList.AttackTurnWarning,
        _ => ColorList.AttackTurnNormal,
    };

    // ------------------------------------------------------------------ lifecycle

    public override void Start() => Setup();

    public void Setup()
    {
        Tombstone?.SetActive(false);
        EnemyAnimationCounter = 0;
        if (DamageCounterLabel != null) DamageCounterLabel.Alpha = 0;
        SelectionHighlight?.GameObject.SetActive(false);
        StunNode?.SetActive(false);
        stuned = false;
    }

    // A pooled enemy hears the hub from its first showing to its end: joining and leaving the hub's lists at each
    // wave and death made new lists each time. While put away it lets what it hears go by, as if it had left.
    public override void OnEnable()
    {
        var ev = Events.Instance;
        if (ev == null || ReferenceEquals(ev, _hub)) return;
        LeaveHub();
        ev.On_Enemy_Killed += OnEnemyKilled;
        ev.On_Enemy_Attack += OnEnemyAttack;
        ev.On_Move_Finish += OnMoveFinish;
        _hub = ev;
    }

    public override void OnDestroy() => LeaveHub();

    void LeaveHub()
    {
        var ev = _hub;
        if (ev == null) return;
        _hub = null;
        ev.On_Enemy_Killed -= OnEnemyKilled;
        ev.On_Enemy_Attack -= OnEnemyAttack;
        ev.On_Move_Finish -= OnMoveFinish;
    }

    public void InitEnemy(Enums.EnemyType type, Vector3 pos, LevelData? level)
    {
        var data = EnemyDB.GetEnemyData(type);
        if (data == null) { Core.LogError("ENEMY DATA IS NULL. ERROR: LA732"); return; }
        bool dark = StateManager.IsDarkBattle, arena = StateManager.IsArenaBattle;
        ResetEnemy();
        EnemyType = type;
        bool boss = Array.IndexOf(EnemyDB.BossList, EnemyDB.GetEnemyTypeOriginal(type)) >= 0;
        if (dark && boss) DarkFire?.GameObject.SetActive(false);

        if (EnemySprite != null)
        {
            if (boss && !arena)
            {
                if (LevelManager.BossAtlas == null) Core.LogWarning("ENEMY SPRITE ERROR: BOSS ATLAS IS NULL!");
            }
            else if (dark && LevelManager.DarkPointAtlas == null) Core.LogWarning("ENEMY SPRITE ERROR: DarkPointAtlas ATLAS IS NULL!");
        }
        if (SelectionHighlight != null) SelectionHighlight.Color = ColorList.GetFontColor(data.TileType, 1);

        if (arena || dark)
            dropAlternativeCoins = boss || GameRandom.Value < (dark ? Tuning.DarkCoinsDropOdds : Tuning.ArenaCoinsDropOdds);
        else dropAlternativeCoins = false;

        int g = arena ? 0 : level?.GlobalIndex ?? 0;
        Data = data;
        float hb = dark ? Tuning.EnemyHPLevelBuff_Dark : Tuning.EnemyHPLevelBuff;
        float ab = dark ? Tuning.EnemyATKLevelBuff_Dark : Tuning.EnemyATKLevelBuff;
        bool diag = UserProfile.IsDiagonals;
        (_hCap, damage) = BattleRules.ScaleEnemy(data.HealthCap, data.Damage, g, hb, ab,
            level?.HealthBoost ?? 1f, level?.AttackBoost ?? 1f,
            diag ? Tuning.DiagonalEnemyBuff_HP : 1f, diag ? Tuning.DiagonalEnemyBuff_Damage : 1f);

        Health = _hCap;
        AttackTurn = data.AttackPace;
        if (LevelManager.currentWaveIndex > 0 || ((LevelManager.CurrentLevelIndex + 1) % 3 == 0 && !LevelManager.IsBossLevel))
            AttackTurn = _turn.Value - 1;

        SetupFrameAnimator(NamesOf(darkPrefix, data.Prefix).Frames, IdleFPS, true);
        EnemySprite?.MakePixelPerfect();

        float w = EnemySprite?.Width ?? 80, h = EnemySprite?.Height ?? 80;
        if (HitArea != null) HitArea.LocalPosition = new Vector3(0, h * 0.5f, 0);
        // The figure is drawn centred on its place, so it rests exactly there.
        OriginalLocalPos = pos;
        GameObject.LocalPosition = pos + new Vector3(700, 0, 0);
        if (EnemyHUD != null) { EnemyHUD.Alpha = 1; EnemyHUD.GameObject.LocalPosition = new Vector3(0, h + 18, 0); }
        if (HudPlacement != null) HudPlacement.RestY = h + 18;
        if (StunSprite != null) StunSprite.GameObject.LocalPosition = new Vector3(0, h, 0);
        if (OffsetNode != null) OffsetNode.LocalScale = Vector3.One;

        if (Shadow != null)
        {
            TweenX.Kill(Shadow);
            Shadow.Alpha = shadowAlpha;
            if (EnemyDB.ShadowSpecs.TryGetValue(data.Type, out var r))
            {
                Shadow.Width = r.Width != 0 ? (int)r.Width : (int)w / 2 + 6;
                Shadow.Height = r.Height != 0 ? r.Height : shadowHeightDefault;
                Shadow.GameObject.LocalPosition = new Vector3(r.X, r.Y, 0);
            }
            else
            {
                Shadow.Width = w + 6;
                Shadow.Height = shadowHeightDefault;
                Shadow.GameObject.LocalPosition = Vector3.Zero;
            }
        }

        FigureFit?.Fit(h);
        skillTime = GameRandom.Value < 0.5f;

        if (LilyPad != null && !arena && LevelManager.CurrentStage == Enums.StageType.Swamp)
        {
            var b = EnemyDB.GetEnemyTypeOriginal(type);
            bool big = b is Enums.EnemyType.Boss_Snail or Enums.EnemyType.Boss_Croc or Enums.EnemyType.Boss_Frog;
            bool small = b is Enums.EnemyType.Snail or Enums.EnemyType.Croc or Enums.EnemyType.Frog;
            LilyPad.GameObject.SetActive(big || small);
            if (big || small) SpriteFrames.FindOn(LilyPad.GameObject)?.Play("lotus_" + (big ? "big_" : "small_"), IdleFPS, true);
        }
    }

    public void ResetEnemy()
    {
        deathRow = false;
        _killRaised = false;
        SelectionHighlight?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        Active = true;
        AttackTurnNode?.SetActive(true);
        // A death hides the bar with its background; a reused figure brings both back.
        HealthBarSprite?.GameObject.Parent?.SetActive(true);
        HealthBarSprite?.GameObject.SetActive(true);
        Tombstone?.SetActive(false);
        if (EnemySprite != null) { EnemySprite.GameObject.SetActive(true); EnemySprite.Color = EnemyColor; }
        Wobble(true);
        EnemyAnimationCounter = 0;
        EnemyDeathAnimationCounter = 0;
        EnemyHUD?.GameObject.SetActive(true);
        _turn.Reset();
        dmgT = 0;
        _damageCounter = 0;
        stuned = false;
        StunNode?.SetActive(false);
        firstsy = GameManager.GameHasStarted;
        bool dark = StateManager.IsDarkBattle;
        darkPrefix = dark ? "dark_" : "";
        DarkFire?.GameObject.SetActive(dark);
    }

    /// <summary>Switches the idle wobble on or off; it stops where it is and goes on from there.</summary>
    public void Wobble(bool on)
    {
        if (EnemyShaker != null) EnemyShaker.Enabled = on;
    }

    // ------------------------------------------------------------------ turn counter

    void OnMoveFinish()
    {
        if (!IsActiveAndEnabled || !Active) return;
        if (firstsy) firstsy = false;
        else AttackTurn = _turn.Value - 1;
        if (stuned)
        {
            StunNode?.SetActive(false);
            stuned = false;
            EnemyHUD?.GameObject.SetActive(true);
            if (EnemySprite != null) { TweenX.Complete(EnemySprite); TweenX.Colour(EnemySprite, ColorList.Bleach, EnemyColor, 0.1f).Recycle(); }
            ResumeFrames();
        }
    }

    public void StunEnemy()
    {
        AttackTurn = _turn.Value + 1;
        EnemyHUD?.GameObject.SetActive(false);
        stuned = true;
        StunNode?.SetActive(true);
    }

    // ------------------------------------------------------------------ entrance and targeting

    public void OnClick()
    {
        if (BoardLink.SelectionBlocked() || Data == null || LevelManager.IsBossTime || !Active) return;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click, false);
        if (LevelManager.TargetedEnemy == this)
        {
            LevelManager.TargetedEnemy = null;
            SelectionHighlight?.GameObject.SetActive(false);
            return;
        }
        var prev = LevelManager.TargetedEnemy;
        if (EngineObject.Exists(prev)) prev.SelectionHighlight?.GameObject.SetActive(false);
        LevelManager.TargetedEnemy = this;
        if (SelectionHighlight != null)
        {
            SelectionHighlight.GameObject.SetActive(true);
            TweenX.Complete(SelectionHighlight.GameObject);
            TweenX.PunchScale(SelectionHighlight.GameObject, 0.3f, 0.3f, 10, 1f).Recycle();
        }
    }

    // ------------------------------------------------------------------ hits

    public void ShowDamagedFace()
    {
        if (EnemySprite == null || Data == null) return;
        MakeNames();
        EnemySprite.SpriteName = _hitFace!;
        EnemySprite.MakePixelPerfect();
    }

    void RestoreIdleFace()
    {
        if (Data == null) return;
        AnimateFrames(FramesPrefix, AnimationType.Idle, IdleFPS);
    }

    // ------------------------------------------------------------------ own turn

    internal void OnEnemyAttack(IEnemyUnit unit)
    {
        if (!IsActiveAndEnabled) return;
        if (AttackTurnLabel != null) AttackTurnLabel.Alpha = 1;
        if (unit != this || LevelManager.IsGameOver()) return;
        var custom = BattleSeams.Screens.EnemyTurn(this);
        RunRoutine(custom ?? PerformAttack());
    }

    // ------------------------------------------------------------------ death and prize

    void OnEnemyKilled(IEnemyUnit unit)
    {
        if (unit != this || !IsActiveAndEnabled) return;
        Active = false;
        if (!LevelManager.DeadEnemies.Contains(this)) LevelManager.DeadEnemies.Add(this);
        if (LevelManager.TargetedEnemy == this) LevelManager.TargetedEnemy = null;
        SelectionHighlight?.GameObject.SetActive(false);
        var custom = BattleSeams.Screens.EnemyDeath(this);
        RunRoutine(custom ?? PlainDeath());
    }

    public void SetDepth(int depth)
    {
        if (EnemySprite != null) EnemySprite.Depth = depth;
    }
}

/// <summary>
/// Holds an enemy's health bar and turn badge over its head, but never up in the wave counter's band:
/// on a short window (2:3) or over a tall enemy the bar comes down onto the head instead. Checked every
/// frame, so a live resize and the enemy's own moves are followed.
/// </summary>
public sealed class EnemyHudPlacement : Behaviour
{
    /// <summary>Where the bar rests over the head (the enemy's local units, up from its feet).</summary>
    public float RestY = 98;
    /// <summary>How far the bar's widget reaches above its centre (the turn badge stands a little higher).</summary>
    public float ReachUp = 20;

    public override void LateUpdate()
    {
        var parent = GameObject.Parent;
        if (parent == null) return;
        float restUi = Screen.WorldToUI(parent.TransformPoint(new Vector3(0, RestY, 0))).Y;
        float perUnit = restUi - Screen.WorldToUI(parent.TransformPoint(new Vector3(0, RestY - 1, 0))).Y;
        float limit = Screen.Height / 2f - BattleCast.TopBand - ReachUp;
        float y = RestY;
        if (perUnit > 0 && restUi > limit) y -= (restUi - limit) / perUnit;
        var p = GameObject.LocalPosition;
        if (p.Y != y) GameObject.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

/// <summary>
/// Keeps a tall figure (a boss) below the wave counter's band: on a short window (2:3) it is drawn smaller,
/// standing on the same line, and its bar, stun stars, hit point and shadow follow. Checked every frame from
/// where the enemy stands, so a live resize is followed and its own moves are not.
/// </summary>
public sealed class EnemyFigureFit : Behaviour
{
    public Enemy? Owner;
    float _height, _shadowWidth, _scale = 1;

    /// <summary>Takes a newly set-up figure's height (its own units) and fits it at once.</summary>
    public void Fit(float height)
    {
        _height = height;
        _shadowWidth = Owner?.Shadow?.Width ?? 0;
        _scale = -1;
        LateUpdate();
    }

    public override void LateUpdate()
    {
        var e = Owner;
        var parent = GameObject.Parent;
        if (e == null || parent == null || _height <= 0) return;
        var feet = e.OriginalLocalPos;
        float feetUi = Screen.WorldToUI(parent.TransformPoint(feet)).Y;
        float perUnit = Screen.WorldToUI(parent.TransformPoint(feet + Vector3.UnitY)).Y - feetUi;
        float room = Screen.Height / 2f - BattleCast.TopBand - feetUi;
        float s = perUnit > 0 ? Math.Clamp(room / (_height * perUnit), 0.4f, 1f) : 1f;
        if (s == _scale) return;
        _scale = s;
        float h = _height * s;
        if (e.OffsetNode != null) e.OffsetNode.LocalScale = new Vector3(s, s, 1);
        if (e.HitArea != null) e.HitArea.LocalPosition = new Vector3(0, h * 0.5f, 0);
        if (e.HudPlacement != null) e.HudPlacement.RestY = h + 18;
        if (e.StunSprite != null) e.StunSprite.GameObject.LocalPosition = new Vector3(0, h, 0);
        if (e.Shadow != null && _shadowWidth > 0) e.Shadow.Width = _shadowWidth * s;
    }
}
