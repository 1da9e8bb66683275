using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

// The director's routines (the turn, its end, a wave's end, the battle's end) and the staging's (the panel
// rising, the level and wave titles, skill titles, the tint's flash), as reusable bodies: each step is the
// stretch up to the next wait.
public partial class CinematicManager
{
    /// <summary>Spare bodies for the director's and the staging's routines, and the texts its titles show.</summary>
    public static void ReserveRoutines(int enemies)
    {
        PooledRoutine.Reserve<TurnRun>(2);
        PooledRoutine.Reserve<EndOfTurnRun>(2);
        PooledRoutine.Reserve<WaveEndRun>(2);
        PooledRoutine.Reserve<LevelEndRun>(1);
        PooledRoutine.Reserve<PanelRun>(1);
        PooledRoutine.Reserve<TitleIntroRun>(1);
        PooledRoutine.Reserve<WaveTitleRun>(2);
        PooledRoutine.Reserve<SkillTitleRun>(enemies + 1);
        PooledRoutine.Reserve<BlinkRun>(enemies + 1);
        Instance?.PrepareTitles();
    }

    // The intro's and each wave's titles and counters, made once the level is known rather than as they show.
    string? _introTitle, _introSubtitle;
    string[] _waveTitles = Array.Empty<string>(), _waveCounters = Array.Empty<string>();
    static readonly Func<string, string> Lookup = LanguageManager.Get;

    void PrepareTitles()
    {
        (_introTitle, _introSubtitle) = IntroTitles();
        int waves = LevelManager.LevelNewData?.Waves.Count ?? 0;
        _waveTitles = new string[waves];
        _waveCounters = new string[waves];
        for (int k = 0; k < waves; k++)
        {
            _waveTitles[k] = StagingRules.WaveTitle(k, waves, Lookup);
            _waveCounters[k] = StagingRules.WaveCounter(k, waves, StateManager.IsArenaBattle, StateManager.IsDarkBattle);
            // Their plain forms too, which a label makes the first time it lays a coloured text out.
            Label.StripCodes(_waveTitles[k]);
            Label.StripCodes(_waveCounters[k]);
        }
        Label.StripCodes(_introTitle);
        Label.StripCodes(_introSubtitle);
    }

    static (string, string) IntroTitles()
    {
        bool arena = StateManager.IsArenaBattle;
        int floors = arena ? ArenaDB.GetCurrentArena()?.Length ?? 0 : 0;
        return StagingRules.IntroTitles(arena, LevelManager.CurrentLevelIndex, LevelManager.CurrentStage,
            UserProfile.ArenaLevelProgress, floors, UserProfile.ArenaProgress, Lookup);
    }

    string WaveTitle(int k, int waves) =>
        waves == _waveTitles.Length && (uint)k < (uint)waves ? _waveTitles[k] : StagingRules.WaveTitle(k, waves, Lookup);

    /// <summary>The wave counter's text, made at set-up where the director has it.</summary>
    public static string WaveCounterText(int k, int waves) => EngineObject.Exists(Instance) ? Instance.WaveCounter(k, waves)
        : StagingRules.WaveCounter(k, waves, StateManager.IsArenaBattle, StateManager.IsDarkBattle);

    string WaveCounter(int k, int waves) =>
        waves == _waveCounters.Length && (uint)k < (uint)waves ? _waveCounters[k]
            : StagingRules.WaveCounter(k, waves, StateManager.IsArenaBattle, StateManager.IsDarkBattle);

    /// <summary>One turn after a move's claims and cascades; the board starts it on this object.</summary>
    public IEnumerator StartCinematicCoroutine(int matchCount) => TurnRun.Of(this, matchCount);

    /// <summary>Raises exactly one of wave finished, game over and move finished.</summary>
    public IEnumerator CheckForEndOfTurn() => EndOfTurnRun.Of();

    IEnumerator FinishWave() => WaveEndRun.Of(this);

    IEnumerator AnimateLevelCompletion() => LevelEndRun.Of(this, won: true);

    IEnumerator AnimateLevelFailed() => LevelEndRun.Of(this, won: false);

    IEnumerator AnimateBottomUp() => PanelRun.Of(this);

    IEnumerator AnimateLevelTitleIntro() => TitleIntroRun.Of(this);

    public IEnumerator DisplayWaveTitle() => WaveTitleRun.Of(this);

    public IEnumerator ShowSkillTitle(string skillName) => SkillTitleRun.Of(this, skillName);

    public IEnumerator BlinkTinter(Enums.TileType type) => BlinkRun.Of(this, type);

    sealed class TurnRun : PooledRoutine<TurnRun, CinematicManager>
    {
        int _matchCount, _i;
        readonly List<Enemy> _attackers = new(8);

        public static TurnRun Of(CinematicManager cm, int matchCount) { var r = Of(cm); r._matchCount = matchCount; return r; }

        protected override object? Step()
        {
            var cm = Owner;
            switch (At)
            {
                case 0:
                    if (LevelManager.Enemies.Length == 0) { Core.LogWarning("NO ENEMIES"); return End; }
                    BattleSeams.SetComboReady();
                    if (LevelManager.IsAttacking)
                    {
                        cm.RunRoutine(cm.HighlightAction(true));
                        At = 1;
                        return Waits.Seconds(0.3f);
                    }
                    At = 5;
                    return Waits.Seconds(0.1f);
                case 1:
                {
                    int amount = Math.Max(GameManager.MatchIndex, _matchCount);
                    if (amount >= Tuning.TextFeedbackRequirement)
                    {
                        BattleSeams.ShowComboText(amount);
                        SoundManager.Instance?.PlaySfx(Enums.AudioClips.StarFly, false);
                    }
                    At = 2;
                    return null;
                }
                case 2:
                    if (BattleSeams.ComboAnimating() || Paused) return null;
                    Events.Instance?.BATTLE_ATTACK();
                    At = 3;
                    return null;
                case 3:
                    if (Hero.HeroAnimationCounter != 0 || Paused) return null;
                    goto case 5;
                case 5:
                    LevelManager.AttackingEnemies(_attackers);
                    if (_attackers.Count == 0) { cm.RunRoutine(cm.CheckForEndOfTurn()); return End; }
                    _i = 0;
                    At = 6;
                    return Waits.Seconds(0.3f);
                case 6:
                {
                    int i = _i++;
                    Events.Instance?.BATTLE_ENEMY_ATTACK(_attackers[i]);
                    if (i < _attackers.Count - 1) return Waits.Seconds(1.3f);
                    At = 7;
                    return null;
                }
                default:
                    if (Enemy.EnemyAnimationCounter != 0 || Paused) return null;
                    cm.RunRoutine(cm.CheckForEndOfTurn());
                    return End;
            }
        }

        protected override void ClearFields() => _attackers.Clear();
    }

    sealed class EndOfTurnRun : PooledRoutine
    {
        public static EndOfTurnRun Of() => Rent<EndOfTurnRun>();

        protected override object? Step()
        {
            switch (At)
            {
                case 0:
                    At = 1;
                    return null;
                case 1:
                    if (Enemy.EnemyAnimationCounter != 0 || Paused) return null;
                    At = 2;
                    return null;
                default:
                {
                    if (Hero.HeroAnimationCounter != 0 || Paused) return null;
                    var ev = Events.Instance;
                    // A scene with no level to fight (a board on its own) has no waves to finish.
                    bool hasWaves = (LevelManager.LevelNewData?.Waves.Count ?? 0) > 0;
                    if (hasWaves && !LevelManager.AnyActiveEnemy()) ev?.BATTLE_FINISH_WAVE();
                    else if (LevelManager.IsGameOver()) ev?.BATTLE_GAMEOVER();
                    else ev?.BATTLE_FINISH_MOVE();
                    return End;
                }
            }
        }

        protected override void Clear() { }
    }

    sealed class WaveEndRun : PooledRoutine<WaveEndRun, CinematicManager>
    {
        protected override object? Step()
        {
            var cm = Owner;
            var ev = Events.Instance;
            switch (At)
            {
                case 0:
                    if (cm.WaveHudNode != null) TweenX.MoveLocalY(cm.WaveHudNode, 60, 0.5f, Ease.InQuad).Recycle();
                    At = 1;
                    goto case 1;
                case 1:
                    if (Paused) return null;
                    foreach (var e in LevelManager.DeadEnemies)
                        if (EngineObject.Exists(e) && e.GameObject.ActiveInHierarchy) e.RunRoutine(e.RevealPrize());
                    LevelManager.DeadEnemies.Clear();
                    if (LevelManager.IsGameOver())
                    {
                        At = 2;
                        return Waits.Seconds(1.5f);
                    }
                    At = 3;
                    return Waits.Seconds(1f);
                case 2:
                    ev?.BATTLE_GAMEOVER();
                    return End;
                case 3:
                    if (LevelManager.Instance != null && LevelManager.Instance.IsLevelBeat())
                    {
                        At = 4;
                        return Waits.Seconds(0.4f);
                    }
                    BattleSeams.ShowText("level_clearwave", Enums.TextTypes.White, VectorX.AddOffsetY(Vector3.Zero, 300));
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.XPCollect, false);
                    At = 5;
                    return Waits.Seconds(0.3f);
                case 4:
                    ev?.BATTLE_COMPLETE_LEVEL();
                    return End;
                case 5:
                    if (cm.Tinter != null)
                    {
                        cm.Tinter.Color = new Color(0, 0, 0, 1);
                        TweenX.Alpha(cm.Tinter, 0, 1, 0.5f).Recycle();
                    }
                    At = 6;
                    return Waits.Seconds(0.9f);
                case 6:
                    ev?.BATTLE_START_WAVE();
                    At = 7;
                    return Waits.Seconds(0.3f);
                case 7:
                {
                    var title = BattleSeams.DisplayWaveTitle();
                    if (title != null) cm.RunRoutine(title);
                    At = 8;
                    return Waits.Seconds(0.7f);
                }
                default:
                    ev?.BATTLE_FINISH_MOVE();
                    return End;
            }
        }
    }

    /// <summary>The battle's end: the win's jingle and text, then the results; or the defeat's, then the revive offer.</summary>
    sealed class LevelEndRun : PooledRoutine<LevelEndRun, CinematicManager>
    {
        bool _won;

        public static LevelEndRun Of(CinematicManager cm, bool won) { var r = Of(cm); r._won = won; return r; }

        protected override object? Step() => _won ? Won(Owner) : Lost(Owner);

        object? Won(CinematicManager cm)
        {
            switch (At)
            {
                case 0:
                {
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.VictoryJingle, false);
                    var at = cm.FeedbackLabel != null ? cm.FeedbackLabel.GameObject.Position : Vector3.Zero;
                    if (StateManager.IsArenaBattle)
                    {
                        Hero.LastType = Enums.TileType.Purple;
                        BattleSeams.ShowText("arena_level_beat", Enums.TextTypes.Colored, at);
                    }
                    else BattleSeams.ShowText("level_youwin", cm.isDark ? Enums.TextTypes.White : Enums.TextTypes.Yellow, at);
                    At = 1;
                    return Waits.Seconds(0.6f);
                }
                case 1:
                    if (cm.Tinter != null) TweenX.Alpha(cm.Tinter, 0, 1f, Ease.InQuint).Recycle();
                    At = 2;
                    return Waits.Seconds(1.1f);
                default:
                    LevelManager.Instance?.LoadResultsPopup();
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.Slide, false);
                    return End;
            }
        }

        object? Lost(CinematicManager cm)
        {
            switch (At)
            {
                case 0:
                {
                    var at = cm.FeedbackLabel != null ? cm.FeedbackLabel.GameObject.Position : Vector3.Zero;
                    BattleSeams.ShowText("level_defeated", Enums.TextTypes.Red, at);
                    SoundManager.Instance?.PlaySfx(Enums.AudioClips.GameOverJingle, false);
                    At = 1;
                    return null;
                }
                case 1:
                    if (cm.Tinter != null) { TweenX.Kill(cm.Tinter); TweenX.Colour(cm.Tinter, new Color(0.7f, 0.1f, 0.1f, 0.2f), 0.55f).Recycle(); }
                    At = 2;
                    return Waits.Seconds(1.8f);
                default:
                    if (!BattleSeams.OfferRevive())
                    {
                        // No revive offer yet: a lost battle goes back to the lobby.
                        LevelManager.DeadEnemies.Clear();
                        cm.FadeToBlack();
                        LevelManager.Instance?.LoadLobbyScene(null);
                    }
                    return End;
            }
        }
    }

    /// <summary>The lower panel rises into place as the battle opens.</summary>
    sealed class PanelRun : PooledRoutine<PanelRun, CinematicManager>
    {
        protected override object? Step()
        {
            var pan = Owner.BottomPanNode;
            switch (At)
            {
                case 0:
                    if (pan == null) return End;
                    pan.Alpha = 0;
                    At = 1;
                    return null;
                case 1:
                    At = 2;
                    return Waits.Seconds(Tuning.AnimBoardIntroductionDelay);
                default:
                    if (pan == null) return End;
                    TweenX.Alpha(pan, 1, 0.1f).Recycle();
                    pan.GameObject.LocalPosition = new Vector3(0, -ScreenX.Height * 0.5f, 0);
                    TweenX.MoveLocalY(pan.GameObject, 0, Tuning.AnimBoardIntroductionDuration, Ease.OutQuart).Recycle();
                    return End;
            }
        }
    }

    sealed class TitleIntroRun : PooledRoutine<TitleIntroRun, CinematicManager>
    {
        protected override object? Step()
        {
            var cm = Owner;
            switch (At)
            {
                case 0:
                {
                    var (title, subtitle) = cm._introTitle != null && cm._introSubtitle != null ? (cm._introTitle, cm._introSubtitle) : IntroTitles();
                    if (cm.IntroTitleLabel != null) cm.IntroTitleLabel.Text = title;
                    if (cm.IntroSubTitleLabel != null) cm.IntroSubTitleLabel.Text = subtitle;
                    At = 1;
                    return null;
                }
                case 1:
                    if (cm.IntroTitleFader != null) TweenX.Alpha(cm.IntroTitleFader, 1, 0.4f, Ease.OutQuad).Recycle();
                    At = 2;
                    return Waits.Seconds(0.9f);
                case 2:
                    if (cm.IntroTitleFader != null) TweenX.Alpha(cm.IntroTitleFader, 0, 0.6f, Ease.OutQuad).Recycle();
                    At = 3;
                    return Waits.Seconds(0.5f);
                case 3:
                    if (cm.MainBlackout != null) TweenX.Alpha(cm.MainBlackout, 0, 0.8f, Ease.OutQuad).Recycle();
                    At = 4;
                    return Waits.Seconds(1f);
                default:
                    cm.RunRoutine(cm.DisplayWaveTitle());
                    return End;
            }
        }
    }

    sealed class WaveTitleRun : PooledRoutine<WaveTitleRun, CinematicManager>
    {
        string _text = "";
        int _k, _waves;
        Label? _first;

        protected override object? Step()
        {
            var cm = Owner;
            switch (At)
            {
                case 0:
                    _waves = LevelManager.LevelNewData?.Waves.Count ?? 0;
                    _k = LevelManager.currentWaveIndex;
                    cm.BossTitleNode?.SetActive(_k + 1 == _waves);
                    _text = cm.WaveTitle(_k, _waves);
                    if (cm.WaveTitleNode != null) cm.WaveTitleNode.LocalPosition = new Vector3(0, 50, 0);
                    At = 1;
                    return Waits.Seconds(0.5f);
                case 1:
                    Core.RenameLabelArray(cm.WaveTitleLabels, _text);
                    _first = cm.WaveTitleLabels.Length > 0 ? cm.WaveTitleLabels[0] : null;
                    if (_first != null) TweenX.Alpha(_first, 0, 1, 0.3f).Recycle();
                    if (cm.WaveTitleNode != null) TweenX.MoveLocalY(cm.WaveTitleNode, 0, 0.4f, Ease.OutQuint).Recycle();
                    At = 2;
                    return Waits.Seconds(1f);
                case 2:
                    if (_first != null) TweenX.Alpha(_first, 1, 0, 1.5f, Ease.InExpo).Recycle();
                    At = 3;
                    return Waits.Seconds(0.5f);
                case 3:
                    if (cm.WaveTitleNode != null) TweenX.MoveLocalY(cm.WaveTitleNode, 300, 0.5f, Ease.InExpo).Recycle();
                    At = 4;
                    return Waits.Seconds(0.7f);
                default:
                    Core.RenameLabelArray(cm.WaveHudLabels, cm.WaveCounter(_k, _waves));
                    if (cm.WaveHudNode != null) TweenX.MoveLocalY(cm.WaveHudNode, 0, 0.5f, Ease.OutQuart).Recycle();
                    return End;
            }
        }

        protected override void ClearFields() { _text = ""; _first = null; }
    }

    sealed class SkillTitleRun : PooledRoutine<SkillTitleRun, CinematicManager>
    {
        string _name = "";

        public static SkillTitleRun Of(CinematicManager cm, string name) { var r = Of(cm); r._name = name; return r; }

        protected override object? Step()
        {
            var cm = Owner;
            if (At == 0)
            {
                if (cm.Tinter != null) TweenX.Colour(cm.Tinter, cm.Tinter.Color, cm.tinterDarknessColor, 0.1f).Recycle();
                var at = cm.FeedbackLabel != null ? cm.FeedbackLabel.GameObject.Position : Vector3.Zero;
                FXManager.Instance?.ShowText(_name, at, Enums.TextTypes.Colored);
                At = 1;
                return Waits.Seconds(0.5f);
            }
            if (cm.Tinter != null && !Tweens.IsTweening(cm.Tinter)) TweenX.Alpha(cm.Tinter, 0, 1f, Ease.InQuint).Recycle();
            return End;
        }

        protected override void ClearFields() => _name = "";
    }

    /// <summary>The screen flashes a colour and fades back.</summary>
    sealed class BlinkRun : PooledRoutine<BlinkRun, CinematicManager>
    {
        Enums.TileType _type;

        public static BlinkRun Of(CinematicManager cm, Enums.TileType type) { var r = Of(cm); r._type = type; return r; }

        protected override object? Step()
        {
            var tinter = Owner.Tinter;
            if (At == 0)
            {
                if (tinter == null) return End;
                TweenX.Complete(tinter);
                tinter.Color = ColorList.GetSecondaryColor(_type, 0.7f);
                At = 1;
                return TweenX.Alpha(tinter, 0, 1f, Ease.OutQuad).Recycle();
            }
            if (tinter != null && !Tweens.IsTweening(tinter)) tinter.Color = Owner.tinterDarknessColor.WithAlpha(0);
            return End;
        }
    }
}
