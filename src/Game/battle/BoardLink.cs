using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Data;

namespace Glenwick.Battle;

/// <summary>
/// The battle's view of the board manager, in one place: its state, whether it takes input, the fuse, its
/// popup nest, dimming and paralysed colours. <see cref="BoardView"/> answers from the board in the scene.
/// </summary>
public interface IBattleBoard
{
    Enums.GameplayState State();
    void SetState(Enums.GameplayState state);
    /// <summary>The board blocks the battle's taps (without a board in the scene nothing does).</summary>
    bool SelectionBlocked();
    bool TimerTicking();
    /// <summary>Where the battle opens its popups: the board's nest, else the shell's.</summary>
    GameObject? PopupNest();
    /// <summary>Dims (or restores) the board to a brightness over a duration.</summary>
    void GrayOutBoard(float brightness, float duration);
    /// <summary>Locks (or frees) a colour's tiles while its only hero is paralysed.</summary>
    void ParalyzeTiles(Enums.TileType colour, bool locked);
}

/// <summary>The board the battle reads; tests put their own in.</summary>
public static class BoardLink
{
    public static IBattleBoard Board { get => BattleSceneState.Now.Board; set => BattleSceneState.Now.Board = value; }

    public static Enums.GameplayState State() => Board.State();
    public static void SetState(Enums.GameplayState state) => Board.SetState(state);
    public static bool SelectionBlocked() => Board.SelectionBlocked();
    public static bool TimerTicking() => Board.TimerTicking();
    public static GameObject? PopupNest() => Board.PopupNest();
    public static void GrayOutBoard(float brightness, float duration) => Board.GrayOutBoard(brightness, duration);
    public static void ParalyzeTiles(Enums.TileType colour, bool locked) => Board.ParalyzeTiles(colour, locked);
}

/// <summary>The board manager of the scene, as the battle sees it.</summary>
public sealed class BoardView : IBattleBoard
{
    public static readonly BoardView Instance = new();

    public Enums.GameplayState State() => GameManager.GameplayState;
    public void SetState(Enums.GameplayState state) => GameManager.GameplayState = state;
    public bool SelectionBlocked() => EngineObject.Exists(GameManager.Instance) && SelectionManager.SelectionIsBlocked;
    public bool TimerTicking() => Glenwick.Board.Timer.Instance?.IsTimerTicking ?? false;

    // A board of an earlier scene may still be referenced after its objects are gone.
    public GameObject? PopupNest() => EngineObject.Exists(GameManager.Instance) && EngineObject.Exists(GameManager.Instance.PopupNest)
        ? GameManager.Instance.PopupNest : Shell.PopupHelper.PopupNest;

    public void GrayOutBoard(float brightness, float duration) => GameManager.GrayOutBoard(brightness, duration);
    public void ParalyzeTiles(Enums.TileType colour, bool locked) => GameManager.ParalyzeTiles(colour, locked);
}
