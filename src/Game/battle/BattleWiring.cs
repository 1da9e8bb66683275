using System.Numerics;
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Connects the board to the battle once the battle's cast stands: the catalogues' view of the team, the
/// board's host (<see cref="BattleBoardHost"/>) and the popup nest the battle opens its popups in.
/// </summary>
public static class BattleWiring
{
    /// <summary>The catalogues' view of the battle: the team's colours.</summary>
    sealed class BattleView : IBattleView
    {
        public static readonly BattleView Instance = new();
        public bool IsTileUnlocked(Enums.TileType colour) => LevelManager.IsTileUnlocked(colour);
    }

    public static void Apply(CinematicManager director)
    {
        DataSeams.Battle = BattleView.Instance;
        BoardBridge.Host = new BattleBoardHost(director);

    }

    /// <summary>
    /// A popup stands over the battle (pause, revive, results, the shop from the revive) or the tutorial
    /// holds the board: coming back to the window then opens no pause popup over it.
    /// </summary>
    public static bool PopupOpen()
    {
        if (EngineObject.Exists(UI_PausePopup.Instance) || UI_RevivePopup.IsOn) return true;
        if (GameManager.GameplayState == Enums.GameplayState.Tutorial) return true;
        var nest = BoardLink.PopupNest();
        return nest != null && nest.GetComponentsInChildren<PopupHelper>().Any(p => p.GameObject.ActiveInHierarchy);
    }
}

/// <summary>
/// The board as the battle hosts it: the player's options from the profile and the settings, the party's
/// colours, size and recovery, the pause flag, and every call the board makes out. Without a director (the
/// board built on its own) every hero colour counts as present and the turn ends on the board.
/// </summary>
public sealed class BattleBoardHost(CinematicManager? director) : IBoardHost
{
    bool InBattle => EngineObject.Exists(director);

    public bool IsDiagonals() => UserProfile.IsDiagonals;
    public bool SuggestionOption() => BoolSettings.GetBool("suggestion_option", true);
    public bool IsDarkBattle() => StateManager.IsDarkBattle;
    public bool IsTileUnlocked(Enums.TileType colour) => LevelManager.Heroes.Count == 0
        ? colour >= Enums.TileType.Red && colour <= Enums.TileType.Green
        : DataSeams.Battle.IsTileUnlocked(colour);
    public int CurrentLevelIndex() => BattleSelection.Now.LevelIndex;
    // The first board's heart cap follows the light team even in dark battles.
    public int TeamSize() => director == null ? 3 : StateManager.IsArenaBattle ? UserProfile.ArenaDeck.Length : UserProfile.Deck.Length;
    public int GridType() => LevelManager.Instance?.leveldata?.GridType ?? 0;
    public int TeamRecovery() => director == null ? 0 : BattleStatsProfile.TeamRecovery;
    public bool IsPaused() => director != null && BattleSeams.IsPaused();
    public bool TutorialWaitTrigger() => ProfileSeams.Tutorial?.WaitTrigger() ?? false;

    public void AddToAttackAll(Enums.TileType colour) { if (director != null) BattleStatsProfile.AddToAttackAll(colour); }
    // Every claimed group after a move's first counts on the banner, which later grants the bonus.
    public void ShowCombo(int groups) => UI_ComboCounter.Instance?.ShowCombo();
    public void CollectTile(Tile tile, float delay) => FXManager.Instance?.ShowFlyingItemFX(tile, (int)delay);

    public bool StartTurn(int groups)
    {
        if (director == null) return false;
        if (InBattle) director.RunRoutine(director.StartCinematicCoroutine(groups));
        return true;
    }

    public void ShowShuffleBanner(bool on) { if (InBattle) director!.ShowShuffleBoard(on); }
    public Vector3? ShufflePos() => InBattle && director!.ShuffleFader != null ? director.ShuffleRestPosition() : null;
    public void PixelParticles(Tile tile, int amount, Color colour) { if (InBattle) director!.ShowPixelParticles(tile.Position, amount, colour); }
    public void ShowEffect(Enums.AnimatedFXtype kind, Vector3 at) => FXManager.Instance?.ShowAnimatedFX(kind, at);

    public void AppReturned()
    {
        if (director == null || BattleSeams.IsPaused() || BattleWiring.PopupOpen()) return;
        BattleStatsProfile.ForcePause = true;
        BattleStatsProfile.Instance?.PauseGame();
    }

    public void AfterSkillKill()
    {
        if (!InBattle) return;
        director!.RunRoutine(director.HighlightAction(false));
        director.GrayOutAllHeroes(false);
    }

    public void PlaySound(Enums.AudioClips clip, float pitch, float volume)
    {
        var sound = SoundManager.Instance;
        if (!EngineObject.Exists(sound)) return;
        if (pitch == 0) sound.PlaySfx(clip);
        else sound.PlayPitchedSfx(clip, pitch, true, volume);
    }
}
