/*
 * Turns pointer input into board moves, one Update per frame. A press on a selectable tile stores
 * it in SelectedTile and sets Selecting; while that press lasts, CheckForSwipe measures the
 * pointer against ClickPos and asks SwipeRules for a direction. A release without a swipe can
 * leave the tile selected, so that the next press on a neighbour swaps through TryTileSwap. Both
 * routes end in SwapTileMove, which must run before CancelSelection because it reads SelectedTile.
 */
using System.Numerics;
using Glenwick.Platform;
using static Glenwick.Data.Enums;

namespace Glenwick.Board;

/// <summary>Turns the pointer into board moves: tap a tile then a neighbour, or swipe off a tile.</summary>
public sealed class SelectionManager : Behaviour
{
    public static SelectionManager? Instance { get => BoardState.Now.Selection; private set => BoardState.Now.Selection = value; }

    /// <summary>
    /// True only while a press is being followed. Between two taps it is false although
    /// SelectedTile may still be set.
    /// </summary>
    public bool Selecting { get; private set; }
    public Tile? SelectedTile { get; private set; }
    public bool DEBUG_IT;
    /// <summary>Pointer where the tile was selected, in virtual units (y down).</summary>
    public Vector2 ClickPos;
    /// <summary>
    /// Set by the first release over the selected tile, so that a second tap on the same tile
    /// deselects it.
    /// </summary>
    public bool TileAlreadySelected;

    /// <summary>Other screens ask this before they take taps during a battle.</summary>
    public static bool SelectionIsBlocked =>
        GameManager.IsAnimating || GameManager.AnimatingTileMove || GameManager.GameplayState != GameplayState.Ready;

    public override void Awake() => Instance = this;
    public override void Start() => Selecting = false;
    /// <summary>
    /// The comparison keeps an old manager from clearing the entry of a newer one that has already
    /// registered.
    /// </summary>
    public override void OnDestroy() { if (Instance == this) Instance = null; }

    public void Setup() => Selecting = false;

    public override void Update()
    {
        // While play is blocked the selection fields stay as they are, because nothing below this
        // line runs.
        if (BoardBridge.Host.IsPaused() || SelectionIsBlocked || !GameManager.GameHasStarted) return;
        UpdateClickAreas();
        if (Selecting)
        {
            UpdateSelection();
            return;
        }
        if (!Input.PointerPressed) return;
        var touched = GetCurrentTile();
        if (touched == null || !touched.Selectable) return;
        // With a tile already selected, pressing it again only resumes tracking; pressing another
        // one tries a swap.
        if (SelectedTile == null)
        {
            SelectTile(touched);
            Selecting = true;
        }
        else if (touched == SelectedTile) Selecting = true;
        else TryTileSwap(touched);
    }

    // Click squares follow the tiles' cells on screen, which move when the window is resized.
    static void UpdateClickAreas()
    {
        foreach (var c in Grid.Cells)
        {
            var p = Screen.WorldToVirtual(c.Position);
            c.SetClickCentre(p.X, p.Y);
        }
    }

    /// <summary>
    /// Returns the tile of the first cell whose click square holds the pointer, or null over an
    /// empty cell or outside the board. It relies on UpdateClickAreas having run for the current
    /// screen size.
    /// </summary>
    public Tile? GetCurrentTile()
    {
        var p = Input.PointerPosition;
        foreach (var c in Grid.Cells)
            if (c.Tile != null && c.ClickContains(p.X, p.Y)) return c.Tile;
        return null;
    }

    public void SelectTile(Tile tile)
    {
        SelectedTile = tile;
        tile.SetState(SelectionState.Selected);
        ClickPos = Input.PointerPosition;
    }

    public void CancelSelection()
    {
        Selecting = false;
        if (SelectedTile != null)
        {
            SelectedTile.SetState(SelectionState.Normal);
            SelectedTile = null;
            TileAlreadySelected = false;
        }
    }

    public void TryTileSwap(Tile tile)
    {
        // Diagonal neighbours count only when the host allows diagonals; otherwise just the four
        // orthogonal ones do.
        bool neighbour = BoardBridge.Host.IsDiagonals() ? IsSurroundingSelectedTile(tile) : IsAdjacentToSelectedTile(tile);
        if (neighbour && SelectedTile != null)
        {
            SwapTileMove(SwipeRules.DefineDirectionOfAdjacents(SelectedTile, tile));
            CancelSelection();
            return;
        }
        // A tile that is no neighbour becomes the new selection. The old one is cancelled first so
        // its state returns to Normal and TileAlreadySelected starts false.
        CancelSelection();
        SelectTile(tile);
        Selecting = true;
    }

    void UpdateSelection()
    {
        // Swipes are checked only on frames without a release. On the release frame the pointer
        // either still lies over the tile, which counts as a tap, or the selection is dropped.
        if (!Input.PointerReleased)
        {
            CheckForSwipe();
            return;
        }
        if (SelectedTile != null)
        {
            var p = Input.PointerPosition;
            bool over = SelectedTile.Cell is { } cell && cell.ClickContains(p.X, p.Y);
            if (!over || TileAlreadySelected) CancelSelection();
            else TileAlreadySelected = true;
        }
        Selecting = false;
    }

    public void CheckForSwipe()
    {
        if (SelectedTile == null) return;
        var p = Input.PointerPosition;
        // The pointer is y down; moves read y up.
        float dx = p.X - ClickPos.X, dy = ClickPos.Y - p.Y;
        var (outcome, move) = SwipeRules.Decide(dx, dy, SelectedTile, DEBUG_IT ? EngineLog.Info : null);
        // Pending keeps the selection, so the same press can still grow into a swipe on a later
        // frame. Any other outcome ends it, even when no move is played.
        if (outcome == SwipeOutcome.Pending) return;
        if (outcome == SwipeOutcome.Move && SelectedTile.CanSwipe(move)) SwapTileMove(move);
        CancelSelection();
    }

    public void SwapTileMove(SelectionMoves move)
    {
        // The tile is handed to the routine as an argument, so callers may clear SelectedTile
        // straight afterwards.
        if (SelectedTile != null && GameManager.Instance != null)
            RunRoutine(GameManager.Instance.PlayTileMove(SelectedTile, move));
    }

    public bool IsThisMoveAMatch(Tile tile, SelectionMoves move) => SwipeRules.IsThisMoveAMatch(tile, move);
    public bool IsAdjacentToSelectedTile(Tile tile) => SelectedTile != null && SelectedTile.IsAdjacentToTile(tile);
    public bool IsSurroundingSelectedTile(Tile tile) => SelectedTile != null && SelectedTile.IsSurroundingTile(tile);
    public SelectionMoves DefineDirectionOfAdjacents(Tile tile) =>
        SelectedTile == null ? SelectionMoves.None : SwipeRules.DefineDirectionOfAdjacents(SelectedTile, tile);
    public static SelectionMoves GetOppositeDirection(SelectionMoves move) => Moves.Opposite(move);
}
