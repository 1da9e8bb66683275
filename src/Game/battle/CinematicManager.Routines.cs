/*
 * Runs the battle's timed sequences as coroutines and passes control on through battle events
 * rather than direct calls. A turn plays the heroes' attack, then the enemies', and hands over to
 * CheckForEndOfTurn, which picks the one event that says how it ended. The routines share the
 * static animation counters of Hero and Enemy and the Paused flag, which they poll each frame, and
 * the Tinter, which several of them fade. Title texts are prepared ahead by PrepareTitles; the
 * getters build them on demand when nothing fitting was prepared.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

// The director's routines (the turn, its end, a wave's end, the battle's end) and the staging's (the panel
// rising, the level and wave titles, skill titles, the tint's flash).
public partial class CinematicManager
{
    /// <summary>The texts the titles show, made at the battle's set-up.</summary>
    public static void ReserveRoutines() => Instance?.PrepareTitles();

    // The intro's and each wave's titles and counters, made once the level is known rather than as they show.
    string? _introTitle, _introSubtitle;
    string[] _waveTitles = Array.Empty<string>(), _waveCounters = Array.Empty<string>();
    static readonly Func<string, string> Lookup = LanguageManager.Get;

    /// <summary>
    /// Needs the level to be loaded: without level data the wave count is 0, both arrays stay empty
    /// and later requests build their text on the spot.
    /// </summary>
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

    /// <summary>The opening card's second line for the battle about to start.</summary>
    public static string OpeningSubtitle() => IntroTitles().Item2;

    static (string, string) IntroTitles()
    {
        bool arena = StateManager.IsArenaBattle;
        int floors = arena ? ArenaDB.GetCurrentArena()?.Length ?? 0 : 0;
        return StagingRules.IntroTitles(arena, LevelManager.CurrentLevelIndex, LevelManager.GetStageName(LevelManager.CurrentStage, StateManager.DarkMode),
            UserProfile.ArenaLevelProgress, floors, UserProfile.ArenaProgress, Lookup);
    }

    /// <summary>
    /// The prepared text serves only if the caller's wave count is the one it was made for and k
    /// lies in 0 to waves - 1. The cast turns -1 into 4294967295, so one comparison rejects
    /// negative indexes too.
    /// </summary>
    string WaveTitle(int k, int waves) =>
        waves == _waveTitles.Length && (uint)k < (uint)waves ? _waveTitles[k] : StagingRules.WaveTitle(k, waves, Lookup);

    /// <summary>The wave counter's text, made at set-up where the director has it.</summary>
    public static string WaveCounterText(int k, int waves) => EngineObject.Exists(Instance) ? Instance.WaveCounter(k, waves)
        : StagingRules.WaveCounter(k, waves, StateManager.IsArenaBattle, StateManager.IsDarkBattle);

    /// <summary>
    /// Same test as WaveTitle. A prepared counter keeps the arena and dark flags it was made with;
    /// only the fallback reads them again.
    /// </summary>
    string WaveCounter(int k, int waves) =>
        waves == _waveCounters.Length && (uint)k < (uint)waves ? _waveCounters[k]
            : StagingRules.WaveCounter(k, waves, StateManager.IsArenaBattle, StateManager.IsDarkBattle);

    /// <summary>One turn after a move's claims and cascades; the board starts it on this object.</summary>
    public IEnumerator StartCinematicCoroutine(int matchCount)
    {
        if (LevelManager.Enemies.Length == 0) { Core.LogWarning("NO ENEMIES"); yield break; }
        // Made as the turn starts, with room for a full wave: the frames it waits through make nothing.
        var attackers = new List<Enemy>(Tuning.MaxEnemies);
        BattleSeams.SetComboReady();
        if (LevelManager.IsAttacking)
        {
            RunRoutine(HighlightAction(true));
            yield return Waits.Seconds(0.3f);
            // The larger count wins: a MatchIndex of 4 with a matchCount of 2 gives 4. Below the
            // requirement neither text nor sound plays.
            int amount = Math.Max(GameManager.MatchIndex, matchCount);
            if (amount >= Tuning.TextFeedbackRequirement)
            {
                BattleSeams.ShowComboText(amount);
                _sound?.PlaySfx(Enums.AudioClips.StarFly, false);
            }
            yield return null;
            while (BattleSeams.ComboAnimating() || Paused) yield return null;
            _events?.BATTLE_ATTACK();
            // Let a frame pass before reading the counter, so heroes that start in answer to the
            // event can raise it. Read at once it could still be 0, and the enemies would strike
            // during the heroes' attack.
            yield return null;
            while (Hero.HeroAnimationCounter != 0 || Paused) yield return null;
        }
        else yield return Waits.Seconds(0.1f);

        LevelManager.AttackingEnemies(attackers);
        if (attackers.Count == 0) { RunRoutine(CheckForEndOfTurn()); yield break; }
        yield return Waits.Seconds(0.3f);
        for (int i = 0; i < attackers.Count; i++)
        {
            _events?.BATTLE_ENEMY_ATTACK(attackers[i]);
            // The gap falls between attacks only: three attackers start at 0, 1.3 and 2.6 seconds,
            // and the counter below, not a fixed time, decides when the last is done.
            if (i < attackers.Count - 1) yield return Waits.Seconds(1.3f);
        }
        yield return null;
        while (Enemy.EnemyAnimationCounter != 0 || Paused) yield return null;
        RunRoutine(CheckForEndOfTurn());
    }

    /// <summary>Raises exactly one of wave finished, game over and move finished.</summary>
    public IEnumerator CheckForEndOfTurn()
    {
        // Enemies are waited for first, then heroes, each after a spare frame, so the outcome is
        // judged once both sides are still and the game is not paused.
        yield return null;
        while (Enemy.EnemyAnimationCounter != 0 || Paused) yield return null;
        yield return null;
        while (Hero.HeroAnimationCounter != 0 || Paused) yield return null;
        var ev = _events;
        // A scene with no level to fight (a board on its own) has no waves to finish.
        bool hasWaves = (LevelManager.LevelNewData?.Waves.Count ?? 0) > 0;
        // A cleared wave is tested before a lost battle. If the last enemy and the party fall in
        // the same turn, wave finished is raised, and FinishWave makes the game over test itself.
        if (hasWaves && !LevelManager.AnyActiveEnemy()) ev?.BATTLE_FINISH_WAVE();
        else if (LevelManager.IsGameOver()) ev?.BATTLE_GAMEOVER();
        else ev?.BATTLE_FINISH_MOVE();
    }

    /// <summary>
    /// Reveals the fallen enemies' prizes, then leaves by one of three ways: game over, level
    /// complete, or the next wave followed by move finished.
    /// </summary>
    IEnumerator FinishWave()
    {
        if (WaveHudNode != null) TweenX.MoveLocalY(WaveHudNode, 60, 0.5f, Ease.InQuad).Recycle();
        while (Paused) yield return null;
        // Each reveal runs on its own enemy, so the list can be emptied right after they start.
        foreach (var e in LevelManager.DeadEnemies)
            if (EngineObject.Exists(e) && e.GameObject.ActiveInHierarchy) e.RunRoutine(e.RevealPrize());
        LevelManager.DeadEnemies.Clear();
        // Tested before IsLevelBeat, so a party that fell along with the final wave has lost, not
        // won.
        if (LevelManager.IsGameOver())
        {
            yield return Waits.Seconds(1.5f);
            _events?.BATTLE_GAMEOVER();
            yield break;
        }
        yield return Waits.Seconds(1f);
        if (LevelManager.Instance != null && LevelManager.Instance.IsLevelBeat())
        {
            yield return Waits.Seconds(0.4f);
            _events?.BATTLE_COMPLETE_LEVEL();
            yield break;
        }
        BattleSeams.ShowText("level_clearwave", Enums.TextTypes.White, VectorX.AddOffsetY(Vector3.Zero, 300));
        _sound?.PlaySfx(Enums.AudioClips.XPCollect, false);
        yield return Waits.Seconds(0.3f);
        if (Tinter != null)
        {
            // Black fades in over 0.5 seconds and the next wave starts 0.9 seconds after the fade
            // begins, so the change of enemies happens behind a full tint.
            Tinter.Color = new Color(0, 0, 0, 1);
            TweenX.Alpha(Tinter, 0, 1, 0.5f).Recycle();
        }
        yield return Waits.Seconds(0.9f);
        _events?.BATTLE_START_WAVE();
        yield return Waits.Seconds(0.3f);
        var title = BattleSeams.DisplayWaveTitle();
        // Started but not awaited: move finished follows 0.7 seconds later, however long the title
        // runs.
        if (title != null) RunRoutine(title);
        yield return Waits.Seconds(0.7f);
        _events?.BATTLE_FINISH_MOVE();
    }

    /// <summary>The battle won: the jingle and text, then the results.</summary>
    IEnumerator AnimateLevelCompletion()
    {
        _sound?.PlaySfx(Enums.AudioClips.VictoryJingle, false);
        var at = FeedbackLabel != null ? FeedbackLabel.GameObject.Position : Vector3.Zero;
        if (StateManager.IsArenaBattle)
        {
            Hero.LastType = Enums.TileType.Purple;
            BattleSeams.ShowText("arena_level_beat", Enums.TextTypes.Colored, at);
        }
        else BattleSeams.ShowText("level_youwin", isDark ? Enums.TextTypes.White : Enums.TextTypes.Yellow, at);
        yield return Waits.Seconds(0.6f);
        // The tint takes 1 second to clear and the results come 1.1 seconds after it starts, so
        // they open on a clear screen.
        if (Tinter != null) TweenX.Alpha(Tinter, 0, 1f, Ease.InQuint).Recycle();
        yield return Waits.Seconds(1.1f);
        LevelManager.Instance?.LoadResultsPopup();
        _sound?.PlaySfx(Enums.AudioClips.Slide, false);
    }

    /// <summary>The battle lost: the defeat's text and tint, then the revive offer.</summary>
    IEnumerator AnimateLevelFailed()
    {
        var at = FeedbackLabel != null ? FeedbackLabel.GameObject.Position : Vector3.Zero;
        BattleSeams.ShowText("level_defeated", Enums.TextTypes.Red, at);
        _sound?.PlaySfx(Enums.AudioClips.GameOverJingle, false);
        yield return null;
        // An earlier tween still running on the tint would fight this one over the colour, so it
        // is killed first.
        if (Tinter != null) { TweenX.Kill(Tinter); TweenX.Colour(Tinter, new Color(0.7f, 0.1f, 0.1f, 0.2f), 0.55f).Recycle(); }
        yield return Waits.Seconds(1.8f);
        if (!BattleSeams.OfferRevive())
        {
            // No revive offer yet: a lost battle goes back to the lobby.
            LevelManager.DeadEnemies.Clear();
            FadeToBlack();
            LevelManager.Instance?.LoadLobbyScene(null);
        }
    }

    /// <summary>The lower panel rises into place as the battle opens.</summary>
    IEnumerator AnimateBottomUp()
    {
        if (BottomPanNode == null) yield break;
        // Hidden during the delay, because the panel still stands at its resting place until it is
        // moved down below.
        BottomPanNode.Alpha = 0;
        yield return null;
        yield return Waits.Seconds(Tuning.AnimBoardIntroductionDelay);
        // Read again after the waits, since the panel may have gone in the meantime.
        var pan = BottomPanNode;
        if (pan == null) yield break;
        TweenX.Alpha(pan, 1, 0.1f).Recycle();
        // Starts half a screen low, so a height of 800 gives -400, and rises to 0.
        pan.GameObject.LocalPosition = new Vector3(0, -ScreenX.Height * 0.5f, 0);
        TweenX.MoveLocalY(pan.GameObject, 0, Tuning.AnimBoardIntroductionDuration, Ease.OutQuart).Recycle();
    }

    IEnumerator AnimateLevelTitleIntro()
    {
        var (title, subtitle) = _introTitle != null && _introSubtitle != null ? (_introTitle, _introSubtitle) : IntroTitles();
        if (IntroTitleLabel != null) IntroTitleLabel.Text = title;
        if (IntroSubTitleLabel != null) IntroSubTitleLabel.Text = subtitle;
        yield return null;
        if (IntroTitleFader != null) TweenX.Alpha(IntroTitleFader, 1, 0.4f, Ease.OutQuad).Recycle();
        // Covers the 0.4 second fade in and leaves the title standing for 0.5. The blackout then
        // starts lifting 0.1 seconds before the title has fully faded.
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
        // The index counts from 0, so the boss title shows for the last wave alone: with 3 waves,
        // at index 2.
        BossTitleNode?.SetActive(k + 1 == waves);
        var text = WaveTitle(k, waves);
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
        // The counter changes only after the title has left. Between waves FinishWave has already
        // raised the counter's node to 60, so the new text comes down with it.
        Core.RenameLabelArray(WaveHudLabels, WaveCounter(k, waves));
        if (WaveHudNode != null) TweenX.MoveLocalY(WaveHudNode, 0, 0.5f, Ease.OutQuart).Recycle();
    }

    public IEnumerator ShowSkillTitle(string skillName)
    {
        if (Tinter != null) TweenX.Colour(Tinter, Tinter.Color, tinterDarknessColor, 0.1f).Recycle();
        var at = FeedbackLabel != null ? FeedbackLabel.GameObject.Position : Vector3.Zero;
        FXManager.Instance?.ShowText(skillName, at, Enums.TextTypes.Colored);
        yield return Waits.Seconds(0.5f);
        // If another tween has taken the tint over during the wait, it is left alone; fading here
        // would cut into that effect.
        if (Tinter != null && !Tweens.IsTweening(Tinter)) TweenX.Alpha(Tinter, 0, 1f, Ease.InQuint).Recycle();
    }

    /// <summary>The screen flashes a colour and fades back.</summary>
    public IEnumerator BlinkTinter(Enums.TileType type)
    {
        if (Tinter == null) yield break;
        // Jumps a running tween to its end, so it cannot overwrite the flash colour set next.
        TweenX.Complete(Tinter);
        Tinter.Color = ColorList.GetSecondaryColor(type, 0.7f);
        // Yields on the tween itself, so the code below runs after the flash has faded.
        yield return TweenX.Alpha(Tinter, 0, 1f, Ease.OutQuad).Recycle();
        // Puts the dark colour back at alpha 0, so that a later fade of alpha alone does not show
        // the flash's hue. Skipped when another tween already owns the tint.
        if (Tinter != null && !Tweens.IsTweening(Tinter)) Tinter.Color = tinterDarknessColor.WithAlpha(0);
    }
}
