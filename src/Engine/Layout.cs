using System.Numerics;

namespace Glenwick.Platform;

public enum GridArrangement { Horizontal, Vertical }
public enum GridSorting { None, Alphabetic }

/// <summary>
/// Lays its active children out in cells, in rows (or columns) of <see cref="MaxPerLine"/>
/// (0: one line). The first cell sits at the origin; <see cref="Pivot"/> moves the block around it.
/// </summary>
public class GridLayout : Behaviour
{
    public GridArrangement Arrangement = GridArrangement.Horizontal;
    public float CellWidth = 100, CellHeight = 100;
    public int MaxPerLine;
    public GridSorting Sorting;
    public bool HideInactive = true;
    /// <summary>(0,1) puts the first cell at the origin and grows right and down; (0.5,0.5) centres the block.</summary>
    public Vector2 Pivot = Pivots.TopLeft;
    /// <summary>Lay out again on the next late update.</summary>
    public bool RepositionNow;
    public event Action? OnReposition;

    public override void Start() => Reposition();
    public override void LateUpdate() { if (RepositionNow) { RepositionNow = false; Reposition(); } }

    public List<GameObject> ChildList()
    {
        var list = new List<GameObject>();
        foreach (var ch in GameObject.Children)
            if (!ch.IsDestroyed && (!HideInactive || ch.ActiveSelf)) list.Add(ch);
        if (Sorting == GridSorting.Alphabetic) list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    /// <summary>Lays the children out now.</summary>
    public void Reposition()
    {
        var list = ChildList();
        int n = list.Count;
        if (n == 0) { OnReposition?.Invoke(); return; }
        int perLine = MaxPerLine > 0 ? MaxPerLine : n;
        int lines = (n + perLine - 1) / perLine;
        int cols = Arrangement == GridArrangement.Horizontal ? Math.Min(perLine, n) : lines;
        int rows = Arrangement == GridArrangement.Horizontal ? lines : Math.Min(perLine, n);
        float blockW = (cols - 1) * CellWidth, blockH = (rows - 1) * CellHeight;
        float ox = -Pivot.X * blockW, oy = (1 - Pivot.Y) * blockH;
        for (int i = 0; i < n; i++)
        {
            int a = i % perLine, b = i / perLine;
            int col = Arrangement == GridArrangement.Horizontal ? a : b;
            int row = Arrangement == GridArrangement.Horizontal ? b : a;
            var go = list[i];
            go.LocalPosition = new Vector3(ox + col * CellWidth, oy - row * CellHeight, go.LocalPosition.Z);
        }
        OnReposition?.Invoke();
    }
}

/// <summary>
/// A widget the player can pick up and drop. While dragged it hangs under <see cref="DragRoot"/>
/// (default: the top of its tree); on release over a <see cref="DragDropContainer"/> it moves under
/// the container's target, otherwise back under the parent it had when the drag began.
/// </summary>
public class DragDropItem : Behaviour, IDragHandler, IPressHandler
{
    /// <summary>Only pick up when the first movement is more vertical than horizontal (sideways drags go to the scroll view).</summary>
    public bool RestrictVerticalStart;
    public GameObject? DragRoot;

    public event Action<DragDropItem>? DragStarted;
    public event Action<DragDropItem, GameObject?>? Released;

    [NotCloned] bool? _decided;
    [NotCloned] GameObject? _origParent;
    [NotCloned] int _origIndex;

    public bool IsDragging => _decided == true;
    public GameObject? OriginalParent => _origParent;

    /// <summary>Decides on the first movement whether this is a pick-up; true while this item owns the drag.</summary>
    public bool Claims(Vector2 firstDelta)
    {
        if (!Enabled) return false;
        if (_decided == null)
        {
            _decided = !RestrictVerticalStart || MathF.Abs(firstDelta.Y) > MathF.Abs(firstDelta.X);
            if (_decided == true) BeginDrag();
        }
        return _decided == true;
    }

    void BeginDrag()
    {
        var go = GameObject;
        _origParent = go.Parent;
        _origIndex = go.SiblingIndex;
        var root = DragRoot ?? go.Root;
        if (root != go) go.SetParent(root, keepWorld: true);
        OnDragDropStart();
        DragStarted?.Invoke(this);
    }

    void IPressHandler.OnPress(bool pressed) { if (pressed) _decided = null; }
    void IDragHandler.OnDragStart() => _decided = null;

    void IDragHandler.OnDrag(Vector2 delta)
    {
        if (!Claims(delta)) return;
        var world = Screen.UIToWorld(delta);
        GameObject.Position += world;
    }

    void IDragHandler.OnDragEnd()
    {
        bool was = _decided == true;
        _decided = null;
        if (!was) return;
        var surface = PointerEvents.DropSurface;
        var container = surface?.GetComponentInParent<DragDropContainer>();
        var go = GameObject;
        if (container != null && container.Enabled)
        {
            go.SetParent(container.Target ?? container.GameObject, keepWorld: true);
        }
        else if (_origParent != null && Exists(_origParent))
        {
            go.SetParent(_origParent, keepWorld: true);
            go.SiblingIndex = _origIndex;
        }
        OnDragDropRelease(surface);
        Released?.Invoke(this, surface);
        container?.GameObject.GetComponent<GridLayout>()?.Reposition();
        _origParent?.GetComponent<GridLayout>()?.Reposition();
    }

    protected virtual void OnDragDropStart() { }
    /// <summary>After the item has been put in its new place; <paramref name="surface"/> is what it was dropped on.</summary>
    protected virtual void OnDragDropRelease(GameObject? surface) { }
}

/// <summary>A place items can be dropped into; they are put under <see cref="Target"/> (or this object).</summary>
public class DragDropContainer : Behaviour
{
    public GameObject? Target;
}
