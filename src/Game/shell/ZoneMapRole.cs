using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Shell;

/// <summary>
/// The campaign map as the shell and the lower screens see it: the Back key's two actions and the
/// quick loot's hand-back. The lobby's map derives from it; the shell never names the map itself.
/// </summary>
public abstract class ZoneMapRole : PopupHelper
{
    /// <summary>The template the popup manager builds once per lobby as a standing screen.</summary>
    public const string TemplatePath = PopupPath + nameof(Enums.Popups.ZonePopup);

    /// <summary>The map of this lobby, or null.</summary>
    public static ZoneMapRole? Current { get => ShellSceneState.Now.ZoneMap; private set => ShellSceneState.Now.ZoneMap = value; }

    public override void Awake() => Current = this;
    public override void OnDestroy() { if (ReferenceEquals(Current, this)) Current = null; }

    /// <summary>The map's back button (also the Back key in the island view and the level details).</summary>
    public abstract void BackClicked();

    /// <summary>The chapter list's return button (also the Back key there).</summary>
    public abstract void ReturnClicked();

    /// <summary>The results popup calls this when a quick loot's prizes have been shown.</summary>
    public abstract void FinishQuickLoot();
}

/// <summary>
/// What the lobby's screens hand the map and the results popup: where the level details were opened
/// from (written by the screen that opens them), and for a quick loot whether the level had three
/// stars, the enemies it credits as stall bubbles, and where the prize row gathers.
/// </summary>
public sealed class MapHandover : SceneState<MapHandover>
{
    /// <summary>Zone, Stall, ItemDetails, Heroes, Arena or Team: who opened the level details; None on the main lobby.</summary>
    public Enums.ScreenState StateOrigin = Enums.ScreenState.None;
    public Enums.LevelDrop FinderDrop = Enums.LevelDrop.None;
    public bool BubbleScreenWasLoaded;
    public bool IsQuickLoot;
    public Dictionary<Enums.EnemyType, int> CurrentEnemyList = new();
    public Vector3 QuickLootItemsPos;
    /// <summary>The height (world units) the quick loot's prize row may take around that place; 0 when unknown.</summary>
    public float QuickLootItemsHeight;
}

/// <summary>
/// The item finder as the shell reaches it: the popup manager replaces an open one and hands it the drop,
/// the Back key closes it. The lobby's finder derives from it.
/// </summary>
public abstract class ItemFinderRole : PopupHelper
{
    public static ItemFinderRole? Current { get => ShellSceneState.Now.ItemPopup; protected set => ShellSceneState.Now.ItemPopup = value; }
    /// <summary>The drop the finder shows, written before it loads; None shows the selected stall's bubble.</summary>
    public static Enums.LevelDrop LevelDrop { get => MapHandover.Now.FinderDrop; set => MapHandover.Now.FinderDrop = value; }
    /// <summary>The finder was opened for an enemy bubble; never cleared by it.</summary>
    public static bool BubbleScreenWasLoaded { get => MapHandover.Now.BubbleScreenWasLoaded; set => MapHandover.Now.BubbleScreenWasLoaded = value; }
    /// <summary>Set just before the popup manager destroys this finder to load another.</summary>
    public bool ReplacePopup;

    public override void Awake() => Current = this;
    public override void OnDestroy() { if (ReferenceEquals(Current, this)) Current = null; }

    /// <summary>The close button and the Back key.</summary>
    public abstract void OnCloseClicked();
}
