/*
 * Draws a level node from its StarNodeData and turns a tap on it into the current battle
 * selection. UpdateNode does the drawing and has to run first, since it stores the data that
 * OnClick, SelectNode and UpdateNodeStatus read. StarProgress drives nearly everything drawn: 0 is
 * the locked look, -1 is open with no star lit, and 1 to 3 count lit stars. OnClick passes through
 * SelectNode, which fills the static LevelManager fields, before it asks StateManager for the
 * details screen. The backing sprite follows the dark mode event, to which the node subscribes on
 * its first update and from which OnDestroy removes it.
 */
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// One level on a chapter page or in the item finder: its stars, number or boss skull, energy cost
/// and loot. A tap on an open node selects the level for the battle and opens its details.
/// </summary>
public sealed class UI_StarNode : PopupHelper
{
    static readonly Color idleColor = Rgb(220, 218, 249), selectedColor = Rgb(255, 255, 168), levelColorOff = Rgb(139, 138, 163),
        nodeLootedColor = Rgb(250, 242, 255), nodeIdleColor = Rgb(179, 177, 201), nodeIdleColorDark = Rgb(139, 127, 150),
        nodeColorLocked = Rgb(126, 126, 152), starLootedColor = Rgb(234, 218, 255, 227),
        // The dimmed lavender of a looted star, kept light enough on the dark campaign's silver to stand apart from an
        // unearned star as well as from an earned one.
        starLootedColorDark = Rgb(196, 180, 232, 235);

    /// <summary>
    /// Turns byte channels into the 0 to 1 floats Color takes, so 255 becomes 1 and 126 about 0.49;
    /// alpha is opaque unless given.
    /// </summary>
    static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Widget? Fader;
    public Sprite[] Stars = Array.Empty<Sprite>();
    public Label[] LevelLabels = Array.Empty<Label>(), EnergyLabels = Array.Empty<Label>(), BubbleAmountLabels = Array.Empty<Label>();
    public Sprite? EnergyBG, NodeSprite, LockSprite, DropSprite, DropSpriteUnknown, DropCheckmark, EnergyIcon;
    public DragScrollView? Scroller;
    GameObject? _dropSpriteScaler;
    public StarNodeData? MyNodeData;
    BoxCollider? myCollider;
    /// <summary>
    /// True once the dark mode handler is attached. It keeps repeated updates from subscribing
    /// twice and tells OnDestroy whether there is anything to remove.
    /// </summary>
    bool subbed;

    /// <summary>The node tapped last; the quick loot redraws it.</summary>
    public static UI_StarNode? SelectedNode { get => MapState.Now.SelectedNode; set => MapState.Now.SelectedNode = value; }

    public override void Awake()
    {
        // The parent is what UpdateNode scales and moves, which leaves the sprite's own transform
        // to the sprite.
        _dropSpriteScaler = DropSprite?.GameObject.Parent;
        // Copies of the template get no click list, so each node wires itself.
        RegisterButton(GameObject, OnClick, false);
    }

    public override void OnDestroy()
    {
        var hub = Events.Instance;
        if (subbed && Exists(hub)) hub!.UI_On_DarkMode -= OnDarkMode;
    }

    /// <summary>
    /// Redraws the whole node from d and may be called again at any time. With isIngredient the
    /// drop shows the selected stall type's bubble and its amount instead of the level's own loot.
    /// </summary>
    public void UpdateNode(StarNodeData d, bool isIngredient)
    {
        // A caller can still hold a node whose object has been destroyed, for instance through the
        // static SelectedNode.
        if (!Exists(this)) return;
        // When Events does not exist yet, subbed stays false and the next update tries again.
        if (!subbed && Exists(Events.Instance)) { Events.Instance!.UI_On_DarkMode += OnDarkMode; subbed = true; }
        MyNodeData = d;
        myCollider ??= GameObject.GetComponent<BoxCollider>();
        d.MyLevelData = LevelDB.GetSubLevel(d.Stage, d.LevelIndex);
        int sp = d.StarProgress;
        bool dark = d.MyLevelData?.IsDark ?? false;
        bool avail = d.IsDropAvailable;
        // Looted means three stars and nothing left to collect; with fewer stars, a collected drop
        // gets the checkmark but keeps the bright colours.
        bool looted = sp == 3 && !avail;
        // Nodes at 0 or -1 count as available here whatever IsDropAvailable says, so their loot is
        // drawn large and at full strength.
        bool showAvail = sp > 0 ? avail : true;

        for (int i = 0; i < Stars.Length; i++)
        {
            var star = Stars[i];
            // Stars below index sp are lit: with sp 2, stars 0 and 1 are lit and 2 is off. Both 0
            // and -1 leave the row unlit, and 0 also halves its alpha.
            star.SpriteName = i >= sp ? "star_node_off" : dark ? "star_node_dark" : "star_node";
            if (sp == 0) star.Color = new Color(1, 1, 1, 0.5f);
            else star.Color = looted ? (dark ? starLootedColorDark : starLootedColor) : Color.White;
        }
        if (NodeSprite != null) NodeSprite.Color = sp == 0 ? nodeColorLocked : looted ? nodeIdleColor : nodeLootedColor;
        bool boss = d.IsBoss;
        if (LockSprite != null)
        {
            LockSprite.SpriteName = boss ? "skullBig" : "icon_lock";
            if (sp > 0 && !avail && boss) LockSprite.Color = nodeIdleColor;
            LockSprite.MakePixelPerfect();
            // The same sprite serves as lock and boss skull, so on an open ordinary level it is
            // hidden through its alpha.
            LockSprite.Alpha = sp == 0 ? 0.8f : boss ? 1 : 0;
        }
        if (LevelLabels.Length > 0)
        {
            var l0 = LevelLabels[0];
            l0.GameObject.SetActive(sp != 0 && !boss);
            l0.Color = sp switch
            {
                -1 => dark ? Color.White : selectedColor,
                0 => idleColor,
                _ => looted ? (dark ? nodeIdleColorDark : nodeIdleColor) : dark ? ColorList.DarkGoldFontColor : Color.White,
            };
            // The gradient is off on dark levels, except for an open one without stars.
            l0.Gradient = !(dark && sp != -1);
        }
        if (LevelLabels.Length > 1) LevelLabels[1].Color = dark ? new Color(0.3f, 0.3f, 0.3f, 1) : levelColorOff;
        if (LevelLabels.Length > 2) LevelLabels[2].GameObject.SetActive(!dark && sp != 0 && !boss);
        // LevelIndex counts from zero, so index 0 reads "1". Locked and boss nodes hide the front
        // number and keep their old text.
        if (sp != 0 && !boss) foreach (var l in LevelLabels) l.Text = Invariant.Str(d.LevelIndex + 1);

        // Without its collider a locked node receives no taps.
        if (myCollider != null) myCollider.Enabled = sp != 0;
        DropSprite?.GameObject.SetActive(sp != 0);
        DropSpriteUnknown?.GameObject.SetActive(sp == 0);
        if (sp != 0 && DropSprite != null)
        {
            DropSprite.Color = (looted ? nodeIdleColor : Color.White) with { A = showAvail ? 1 : 0.7f };
            DropSprite.SpriteName = isIngredient ? BubbleName() : MapRules.DropSpriteName(d.MyLevelData?.LevelDrop ?? Enums.LevelDrop.None, dark);
            DropSprite.MakePixelPerfect();
            if (isIngredient) DropSprite.GameObject.LocalPosition -= new Vector3(0, 2, 0);
        }
        foreach (var l in EnergyLabels) l.Text = Invariant.Str(d.MyLevelData?.EnergyCost ?? 0);
        if (EnergyLabels.Length > 1) EnergyLabels[1].GameObject.SetActive(sp != 0);
        DropCheckmark?.GameObject.SetActive(sp > 0 && !avail);
        if (EnergyBG != null) EnergyBG.Alpha = sp == 0 ? 0.15f : showAvail ? 0.4f : 0.2f;
        if (_dropSpriteScaler != null)
        {
            // Loot still to be had is drawn at twice the size and raised to 6; collected loot
            // shrinks to 1 and sits at -3.
            _dropSpriteScaler.LocalScale = new Vector3(showAvail ? 2 : 1);
            _dropSpriteScaler.LocalPosition = new Vector3(_dropSpriteScaler.LocalPosition.X, showAvail ? 6 : -3, 0);
        }
        if (isIngredient && BubbleAmountLabels.Length > 0)
        {
            bool shown = d.BubbleCount > 0 && sp != 0 && avail;
            BubbleAmountLabels[0].GameObject.SetActive(shown);
            // Dark mode doubles the amount shown, so a BubbleCount of 3 reads "6x". This asks the
            // global mode, not the level's own IsDark.
            if (shown) Core.RenameLabelArray(BubbleAmountLabels, Invariant.Str(d.BubbleCount * (StateManager.DarkMode ? 2 : 1)) + "x");
        }
        GameObject.SetActive(true);
        // Sets the backing sprite now, because the event reports only later changes of mode.
        OnDarkMode(StateManager.DarkMode);
    }

    /// <summary>
    /// Builds the sprite name from the enemy prefix of the selected stall type; an unknown type
    /// leaves just the "_bubble" suffix.
    /// </summary>
    static string BubbleName()
    {
        var type = DataSeams.Village.SelectedStallType();
        return (EnemyDB.GetEnemyData(type)?.Prefix ?? "") + "_bubble";
    }

    /// <summary>
    /// Changes the drop flag on the stored data and redraws with the level's own loot, so it needs
    /// an earlier UpdateNode; without one it logs and returns.
    /// </summary>
    public void UpdateNodeStatus(bool status)
    {
        if (MyNodeData == null) { Core.Log("OPS, NODE PROBLEMO"); return; }
        MyNodeData.IsDropAvailable = status;
        UpdateNode(MyNodeData, false);
    }

    public void OnClick()
    {
        if (UI_ConfirmationPopup.Instance is { IsOn: true }) return;
        if (MyNodeData == null) return;
        if (MyNodeData.IsLocked)
        {
            if (LockSprite != null)
            {
                // Ends a punch still running, so quick repeated taps do not start from a
                // half-scaled icon.
                Tweens.Complete(LockSprite.GameObject);
                LockSprite.GameObject.TweenPunchScale(Vector3.One, 0.3f, 2, 0.2f);
            }
            return;
        }
        // Read once, because GoTo below changes the screen and the tests must use the one the tap
        // came from.
        var state = StateManager.ScreenState;
        if (state is Enums.ScreenState.Levels or Enums.ScreenState.ItemDetails)
        {
            // The selection is written before GoTo, so the details screen finds this level and not
            // the one tapped before.
            SelectNode();
            if (state == Enums.ScreenState.ItemDetails) UI_ZonePopup.Instance?.NodeClickedFromItemPopup(MyNodeData);
            StateManager.GoTo(Enums.ScreenState.LevelDetails, MyNodeData);
        }
        if (NodeSprite != null) AnimateButtonSimpleClick(NodeSprite, 0.1f);
    }

    /// <summary>Writes the battle selection; the stage was written when the island was entered.</summary>
    public void SelectNode()
    {
        // Missing data falls back to level 0 of chapter 0, no boss and no drop.
        SelectedNode = this;
        LevelManager.SelectedLevelDrop = MyNodeData?.MyLevelData?.LevelDrop ?? Enums.LevelDrop.None;
        LevelManager.CurrentLevelIndex = MyNodeData?.LevelIndex ?? 0;
        LevelManager.IsBossLevel = MyNodeData?.IsBoss ?? false;
        LevelManager.Chapter = MyNodeData?.ChapterIndex ?? 0;
    }

    public void OnDarkMode(bool isDark)
    {
        if (NodeSprite != null) NodeSprite.SpriteName = isDark ? "HeroBox3Dark" : "HeroBox";
    }
}
