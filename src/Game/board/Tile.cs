/*
 * Models one board tile: its colour, specialty, multiplier, match marks and place in the grid.
 * Neighbours and legal swipes are worked out on demand from CellRef through Grid, so nothing needs
 * updating after a swap. CellRef and the cell's own Tile must always point at each other.
 * DisableTile empties the cell and Init prepares the tile for reuse, until setting Cell places it
 * again. Changes are passed to the view if there is one.
 */
using System.Numerics;
using static Glenwick.Data.Enums;
using Glenwick.Data;

namespace Glenwick.Board;

/// <summary>What a tile shows. The board model works without one; the battle scene attaches a drawn view.</summary>
public interface ITileView
{
    void UpdateTileSprites(TileType type);
    /// <summary>
    /// Called only when the value really changes, after the tile already holds the new one.
    /// </summary>
    void SpecialtyChanged(TileSpecialties from, TileSpecialties to);
    void StateChanged(SelectionState state);
    /// <summary>A reused tile starts invisible.</summary>
    void Reinitialised();
}

/// <summary>
/// One of the board's 35 tiles. Tiles are never created or destroyed during a battle: a claimed tile
/// becomes loose and comes back as the next tile falling in from above.
/// </summary>
public partial class Tile
{
    public SelectionState State { get; private set; } = SelectionState.Normal;
    public TileType TileType { get; private set; } = TileType.Red;
    public int ClaimTileGatheringCounter;
    public bool Shaking;
    public int MatchIndex;
    public bool Grouped;
    /// <summary>Colour of the last power tile formed; effect kinds read it.</summary>
    public static TileType LastType { get => BoardState.Now.LastType; set => BoardState.Now.LastType = value; }

    TileSpecialties _specialty = TileSpecialties.Standard;
    bool _matched;
    int _multiplier = 1;

    /// <summary>
    /// The bare link to the cell, null while loose. Place a tile through Cell, which lets Grid set
    /// up the link; writing here alone would leave the cell's side out of step.
    /// </summary>
    internal GridCell? CellRef;
    public ITileView? View;

    public TileSpecialties Specialty
    {
        get => _specialty;
        set
        {
            // Assigning the same value is ignored, so the view does not replay a change.
            if (value == _specialty) return;
            var old = _specialty;
            _specialty = value;
            View?.SpecialtyChanged(old, value);
        }
    }

    public bool Matched { get => _matched; set => _matched = value; }

    public int Multiplier
    {
        get => _multiplier;
        // Kept between 1 and the tuning maximum: 0 or -3 becomes 1, and larger values are cut to
        // the maximum.
        set => _multiplier = value <= 0 ? 1 : Math.Min(value, Tuning.TileMultiplierMAX);
    }

    // --- Cell and place ---

    public GridCell? Cell
    {
        get => CellRef;
        // Null is ignored and does not loosen the tile; DisableTile does that.
        set { if (value != null) Grid.SetCell(value, this); }
    }

    public void SetCell(GridCell? cell) => Cell = cell;

    public bool IsLoose => CellRef == null;
    /// <summary>
    /// Place values are -1 while the tile is loose, which is why the neighbour lookups test CellRef
    /// first.
    /// </summary>
    public int Row => CellRef?.Row ?? -1;
    public int Column => CellRef?.Column ?? -1;
    public int BoardIndex => CellRef?.Index ?? -1;
    public Vector3 Position => CellRef?.Position ?? Vector3.Zero;

    // --- Predicates ---

    static bool IsColour(TileType t) => t >= TileType.Red && t <= TileType.Pink;

    /// <summary>
    /// Locked tiles still match although they cannot move. The colour test is a range, so it
    /// depends on the enum order from Red to Pink.
    /// </summary>
    public bool IsMatchable =>
        (_specialty is TileSpecialties.Standard or TileSpecialties.Power or TileSpecialties.Skill or TileSpecialties.Locked)
        && IsColour(TileType);

    /// <summary>
    /// Exploding tiles still count as moveable; only obstacles and chained tiles hold their place.
    /// </summary>
    public bool IsMoveable => _specialty is not (TileSpecialties.Destructible or TileSpecialties.Locked);

    public bool Selectable =>
        (_specialty is TileSpecialties.Standard or TileSpecialties.Power or TileSpecialties.Skill) && !_matched;

    public bool IsPowerTile => _specialty == TileSpecialties.Power;
    public bool IsSelected => State == SelectionState.Selected;
    /// <summary>
    /// Tiles on the same falling diagonal share a value: row 2, column 1 and row 1, column 2 both
    /// give 3.
    /// </summary>
    public int TileDelay => Row + Column;

    // --- Neighbours ---

    public Tile? RightTile => CellRef == null ? null : Grid.At(Row, Column + 1);
    public Tile? LeftTile => CellRef == null ? null : Grid.At(Row, Column - 1);
    /// <summary>
    /// Up is the higher row number.
    /// </summary>
    public Tile? UpperTile => CellRef == null ? null : Grid.At(Row + 1, Column);
    public Tile? UnderTile => CellRef == null ? null : Grid.At(Row - 1, Column);

    // A diagonal neighbour needs both orthogonal tiles it passes.
    public Tile? LeftUpperTile => UpperTile != null && LeftTile != null ? Grid.At(Row + 1, Column - 1) : null;
    public Tile? RightUpperTile => UpperTile != null && RightTile != null ? Grid.At(Row + 1, Column + 1) : null;
    public Tile? LeftUnderTile => UnderTile != null && LeftTile != null ? Grid.At(Row - 1, Column - 1) : null;
    public Tile? RightUnderTile => UnderTile != null && RightTile != null ? Grid.At(Row - 1, Column + 1) : null;

    public Tile? GetTileByMove(SelectionMoves move) => move switch
    {
        SelectionMoves.Right => RightTile,
        SelectionMoves.Left => LeftTile,
        SelectionMoves.Up => UpperTile,
        SelectionMoves.Down => UnderTile,
        SelectionMoves.UpLeft => LeftUpperTile,
        SelectionMoves.UpRight => RightUpperTile,
        SelectionMoves.DownLeft => LeftUnderTile,
        SelectionMoves.DownRight => RightUnderTile,
        _ => null,
    };

    /// <summary>
    /// Judges only the tile at the far end of a swipe; whether the swiped tile itself may move is
    /// for the caller to check, as Selectable does on a press.
    /// </summary>
    static bool TakesSwap(Tile? t) =>
        t != null && (t._specialty is TileSpecialties.Standard or TileSpecialties.Power or TileSpecialties.Skill) && !t._matched;

    public bool CanSwipeRight => TakesSwap(RightTile);
    public bool CanSwipeLeft => TakesSwap(LeftTile);
    public bool CanSwipeUp => TakesSwap(UpperTile);
    public bool CanSwipeDown => TakesSwap(UnderTile);
    /// <summary>
    /// Diagonal swipes also need the host's permission, so they are refused outright when diagonals
    /// are off.
    /// </summary>
    public bool CanSwipeUpLeft => BoardBridge.Host.IsDiagonals() && TakesSwap(LeftUpperTile);
    public bool CanSwipeUpRight => BoardBridge.Host.IsDiagonals() && TakesSwap(RightUpperTile);
    public bool CanSwipeDownLeft => BoardBridge.Host.IsDiagonals() && TakesSwap(LeftUnderTile);
    public bool CanSwipeDownRight => BoardBridge.Host.IsDiagonals() && TakesSwap(RightUnderTile);

    public bool CanSwipe(SelectionMoves move) => move switch
    {
        SelectionMoves.Right => CanSwipeRight,
        SelectionMoves.Left => CanSwipeLeft,
        SelectionMoves.Up => CanSwipeUp,
        SelectionMoves.Down => CanSwipeDown,
        SelectionMoves.UpLeft => CanSwipeUpLeft,
        SelectionMoves.UpRight => CanSwipeUpRight,
        SelectionMoves.DownLeft => CanSwipeDownLeft,
        SelectionMoves.DownRight => CanSwipeDownRight,
        _ => false,
    };

    /// <summary>
    /// Builds a new list in the order up, down, left, right. Missing neighbours are left out, so it
    /// can be empty.
    /// </summary>
    public List<Tile> AdjacentTiles()
    {
        var list = new List<Tile>(4);
        if (UpperTile is { } u) list.Add(u);
        if (UnderTile is { } d) list.Add(d);
        if (LeftTile is { } l) list.Add(l);
        if (RightTile is { } r) list.Add(r);
        return list;
    }

    public bool IsAdjacentToTile(Tile? other)
    {
        if (other == null) return false;
        int dr = Math.Abs(Row - other.Row), dc = Math.Abs(Column - other.Column);
        // Row and column distance together may be at most 1: from row 2, column 3, the tile at row
        // 3, column 3 passes, while row 3, column 4 sums to 2 and fails. A tile passes against
        // itself.
        return dr <= 1 && dc <= 1 && dr + dc < 2;
    }

    /// <summary>
    /// Like IsAdjacentToTile but with the diagonals included.
    /// </summary>
    public bool IsSurroundingTile(Tile? other) =>
        other != null && Math.Abs(Row - other.Row) <= 1 && Math.Abs(Column - other.Column) <= 1;

    /// <summary>Exchanges cells with the swapper; nothing moves on screen.</summary>
    public void SwapTile(Tile swapper)
    {
        // Both cells are read before either link is overwritten. If one tile is loose nothing
        // happens.
        var mine = CellRef;
        var theirs = swapper.CellRef;
        if (mine == null || theirs == null) return;
        // Direct exchange keeps both back-references right without a loose moment.
        mine.Tile = swapper; swapper.CellRef = mine;
        theirs.Tile = this; CellRef = theirs;
    }

    // --- Changes ---

    public void SetTileType(TileType type, bool includeHeart)
    {
        // Resolved before storing, so Randomize itself is not kept as the type. The draw also
        // lowers the weight of the drawn colour.
        if (type == TileType.Randomize) type = TileDraws.RandomTile(includeHeart);
        TileType = type;
        View?.UpdateTileSprites(type);
    }

    /// <summary>Sets the type without a sprite refresh (enemy slime lands this way, then refreshes).</summary>
    public void SetTileTypeRaw(TileType type) => TileType = type;

    /// <summary>
    /// Makes the tile a plain one with a fresh colour. The draw leaves out hearts and changes the
    /// draw weights, so each call affects later draws.
    /// </summary>
    public void Init()
    {
        Refresh();
        _multiplier = 1;
        Specialty = TileSpecialties.Standard;
        TileType = TileDraws.RandomTile(false);
        View?.UpdateTileSprites(TileType);
        View?.Reinitialised();
    }

    /// <summary>
    /// Clears the marks of a match but keeps colour, specialty, multiplier and cell.
    /// </summary>
    public void Refresh()
    {
        Shaking = false;
        _matched = false;
        Grouped = false;
        MatchIndex = 0;
    }

    /// <summary>Leaves the board and waits, invisible, to be reused.</summary>
    public void DisableTile()
    {
        // A loose tile returns early, so disabling it twice does not spend a second colour draw.
        if (CellRef == null) return;
        CellRef.EmptyCell();
        Init();
    }

    public void SetState(SelectionState state)
    {
        // Repeated states are dropped so the view hears only real changes.
        if (state == State) return;
        State = state;
        View?.StateChanged(state);
    }

    /// <summary>
    /// Gives for example Redx2/Power@7, or just Red@7 for a standard tile with multiplier 1; a
    /// loose tile ends in @-1.
    /// </summary>
    public override string ToString() =>
        $"{TileType}{(_multiplier > 1 ? "x" + _multiplier : "")}{(_specialty != TileSpecialties.Standard ? "/" + _specialty : "")}@{BoardIndex}";
}
