using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// Connects the board to the battle once the battle's cast stands: the party's colours and
/// recovery, the pause flag, the shared enemy counter, and every call the board makes out.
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
        BoardBridge.IsDiagonals = () => UserProfile._isDiagonals;
        BoardBridge.IsDarkBattle = () => StateManager.IsDarkBattle;
        // The first board's heart cap follows the light team even in dark battles.
        BoardBridge.TeamSize = () => StateManager.IsArenaBattle ? UserProfile.ArenaDeck.Length : UserProfile.Deck.Length;
        BoardBridge.GridType = () => LevelManager.Instance?.leveldata?.GridType ?? 0;
        BoardBridge.TeamRecovery = () => BattleStatsProfile.TeamRecovery;
        BoardBridge.IsPaused = () => BattleSeams.IsPaused();
        BoardBridge.AddToAttackAll = BattleStatsProfile.AddToAttackAll;
        // Every claimed group after a move's first counts on the banner, which later grants the bonus.
        BoardBridge.ShowCombo = _ => UI_ComboCounter.Instance?.ShowCombo();
        BoardBridge.CollectTile = (tile, delay) => FXManager.Instance?.ShowFlyingItemFX(tile, (int)delay);
        BoardBridge.StartTurn = n => { if (EngineObject.Exists(director)) director.StartRoutine(director.StartCinematicCoroutine(n)); };
        BoardBridge.ShowShuffleBanner = director.ShowShuffleBoard;
        BoardBridge.ShufflePos = () => EngineObject.Exists(director) && director.ShuffleFader != null ? director.ShuffleFader.GameObject.Position : null;
        BoardBridge.PixelParticles = (tile, amount, colour) => director.ShowPixelParticles(tile.Position, amount, colour);
        BoardBridge.ShowEffect = (kind, at) => FXManager.Instance?.ShowAnimatedFX(kind, at);
        BoardBridge.AppReturned = () =>
        {
            if (BattleSeams.IsPaused() || PopupOpen()) return;
            BattleStatsProfile.ForcePause = true;
            BattleStatsProfile.Instance?.PauseGame();
        };
        BoardBridge.AfterSkillKill = () =>
        {
            if (!EngineObject.Exists(director)) return;
            director.StartRoutine(director.HighlightAction(false));
            director.GrayOutAllHeroes(false);
        };

        // A board of an earlier scene may still be referenced after its objects are gone.
        BoardLink.PopupNest = () => EngineObject.Exists(GameManager.Instance) && EngineObject.Exists(GameManager.Instance.PopupNest)
            ? GameManager.Instance.PopupNest : PopupHelper.PopupNest;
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
