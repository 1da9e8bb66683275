using System.Numerics;
using Glenwick.Data;
using Glenwick.Shell;

namespace Glenwick.Board;

/// <summary>One cell of the board. The tile reference is kept in step with the tile's own back-reference by <see cref="Grid.SetCell"/>.</summary>
public sealed class GridCell
{
    public int Row { get; }
    public int Column { get; }
    /// <summary>Place on the board object, in its own units.</summary>
    public Vector3 LocalPosition { get; set; }
    /// <summary>World position; follows the board object when there is one (the window may be resized).</summary>
    public Vector3 Position
    {
        get => Platform.EngineObject.Exists(Grid.BoardObject) ? Grid.BoardObject.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = Platform.EngineObject.Exists(Grid.BoardObject) ? Grid.BoardObject.InverseTransformPoint(value) : value;
    }
    /// <summary>Square click area in virtual units: x, y minimum and side.</summary>
    public (int X, int Y, int Size) ClickArea { get; set; }
    public Tile? Tile { get; internal set; }
    public int clickableSize = 89;

    public GridCell(int row, int column) { Row = row; Column = column; }

    public int Index => Column + Row * Grid.GridCols;

    public void EmptyCell()
    {
        if (Tile != null) Tile.CellRef = null;
        Tile = null;
    }

    /// <summary>Centres the click square on a screen point.</summary>
    public void SetClickCentre(float x, float y)
    {
        int half = clickableSize / 2;
        ClickArea = ((int)x - half, (int)y - half, clickableSize);
    }

    public bool ClickContains(float x, float y) =>
        x >= ClickArea.X && x < ClickArea.X + ClickArea.Size && y >= ClickArea.Y && y < ClickArea.Y + ClickArea.Size;
}

/// <summary>The board's cells and its tiles. One board per scene, so the state is static.</summary>
public partial class Grid
{
    public const int GridRows = 5;
    public const int GridCols = 7;
    public const int CellCount = GridRows * GridCols;

    public static GridCell[] Cells { get => BoardState.Now.Cells; private set => BoardState.Now.Cells = value; }
    /// <summary>The scene's board object the tiles hang under; none for a board without views.</summary>
    public static Platform.GameObject? BoardObject { get => BoardState.Now.BoardObject; set => BoardState.Now.BoardObject = value; }
    public static List<Tile> TilesList { get => BoardState.Now.TilesList; set => BoardState.Now.TilesList = value; }
    public static float ResSizeScale { get => BoardState.Now.ResSizeScale; set => BoardState.Now.ResSizeScale = value; }
    public static int TileSize { get => BoardState.Now.TileSize; set => BoardState.Now.TileSize = value; }

    public static Tile?[] AllTiles
    {
        get
        {
            var all = new Tile?[CellCount];
            for (int i = 0; i < Cells.Length && i < CellCount; i++) all[i] = Cells[i].Tile;
            return all;
        }
    }

    // The possible moves name the last board's tiles, and through them its whole scene.
    static void ForgetOldTiles() => BoardState.Now.AllPossibleMatches.Clear();

    /// <summary>Fresh cells and one tile per cell, each with a drawn colour; local positions on a square pitch.</summary>
    public static void BuildModel()
    {
        BoardObject = null;
        ForgetOldTiles();
        TilesList = new List<Tile>(CellCount);
        Cells = new GridCell[CellCount];
        for (int row = 0; row < GridRows; row++)
            for (int col = 0; col < GridCols; col++)
            {
                var tile = new Tile();
                var cell = new GridCell(row, col) { LocalPosition = new Vector3(col * TileSize, row * TileSize, 0) };
                Cells[cell.Index] = cell;
                SetCell(cell, tile);
                tile.SetTileType(Enums.TileType.Randomize, true);
                TilesList.Add(tile);
            }
    }

    public static Tile? At(int row, int col) =>
        row < 0 || row >= GridRows || col < 0 || col >= GridCols ? null : Cells[col + row * GridCols].Tile;

    public static GridCell? GetCell(Tile tile) => tile.CellRef;

    /// <summary>Moves a tile into a cell; its old cell empties and the cell's previous tile becomes loose.</summary>
    public static void SetCell(GridCell cell, Tile tile)
    {
        if (tile.CellRef == cell) return;
        tile.CellRef?.EmptyCell();
        if (cell.Tile != null) cell.Tile.CellRef = null;
        cell.Tile = tile;
        tile.CellRef = cell;
    }

    public static List<Tile> GetTilesByType(Enums.TileType type)
    {
        var list = new List<Tile>();
        foreach (var c in Cells) if (c.Tile != null && c.Tile.TileType == type) list.Add(c.Tile);
        return list;
    }

    public static int CountByType(Enums.TileType type)
    {
        int n = 0;
        foreach (var c in Cells) if (c.Tile != null && c.Tile.TileType == type) n++;
        return n;
    }

    public static Tile? GetNewTile()
    {
        foreach (var t in TilesList)
            if (t.IsLoose) { t.Init(); return t; }
        Core.LogWarning("LOOSE TILE IS NOWHERE TO BE FOUND");
        return null;
    }

    public static int LooseCount()
    {
        int n = 0;
        foreach (var t in TilesList) if (t.IsLoose) n++;
        return n;
    }
}

public partial class Grid
{
    /// <summary>Builds the board's 35 tiles from the tile template under the board object, each with a drawn colour.</summary>
    public static void Init(Platform.GameObject board)
    {
        BoardObject = board;
        ForgetOldTiles();
        TilesList = new List<Tile>(CellCount);
        Cells = new GridCell[CellCount];
        ResSizeScale = 1;
        bool template = Platform.Templates.Exists(TileView.TemplatePath);
        for (int row = 0; row < GridRows; row++)
            for (int col = 0; col < GridCols; col++)
            {
                var tile = new Tile();
                var local = new Vector3(col * TileSize, row * TileSize, 0);
                TileView? view = template ? Platform.Templates.Instantiate<TileView>(TileView.TemplatePath, board) : null;
                if (view != null)
                {
                    view.Model = tile;
                    tile.View = view;
                    view.GameObject.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tile_{0}_{1}", row, col);
                    view.GameObject.LocalScale = Vector3.One;
                    view.GameObject.LocalPosition = local;
                }
                var cell = new GridCell(row, col) { LocalPosition = local };
                cell.clickableSize = (int)(89 * ResSizeScale);
                Cells[cell.Index] = cell;
                SetCell(cell, tile);
                tile.SetTileType(Enums.TileType.Randomize, true);
                TilesList.Add(tile);
                view?.DropSlotBG();
            }
    }
}
