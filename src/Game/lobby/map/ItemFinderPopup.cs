/*
 * Lists the levels that match what the player is looking for, and lets the player go back to the
 * screen the search came from. On start it subscribes to the events hub, then fills the header and
 * the list, and only then plays the intro, which uses positions worked out during setup. With a
 * drop set, the list follows that drop; without one, it follows the selected stall's species.
 * Closing only changes the screen state: the exit animation runs when the popup event arrives with
 * false. While it lives it also stands in as the lobby view, and it puts a usable view back when
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;

namespace Glenwick.Lobby;

/// <summary>
/// The item finder: for a drop (a hero token, a spice or a gemstone) the levels of every stage that drop
/// it, or with no drop the levels whose waves hold the selected stall's species. A tap on a node opens
/// that level's details on the map.
/// </summary>
public sealed class UI_ItemPopup : ItemFinderRole, ILobbyView
{
    public static UI_ItemPopup? Instance => Current as UI_ItemPopup;
    /// <summary>
    /// Added in halves before and after each item, so both should stay even or the integer division
    /// loses a unit.
    /// </summary>
    public const int titleGapY = 42, nodeGapY = 50;

    public Widget? fader, border;
    public Sprite? itemSprite, blackout;
    public GameObject? closeButton, AnimatorNode, ButtonNode, stageBanner, listContent;
    public Label[] itemNameLabels = Array.Empty<Label>(), stageLabels = Array.Empty<Label>();
    public Label? itemCountLabel, infoLabel, chestsOnlyLabel, darkModeOnlyLabel, lightModeOnlyLabel;
    /// <summary>
    /// A template like stageBanner: SetupLevels copies both into listContent and leaves the
    /// templates themselves switched off.
    /// </summary>
    public UI_StarNode? node;
    public ScrollView? Scroller;
    public Sprite[] bgs = Array.Empty<Sprite>();

    /// <summary>
    /// Set by Setup and read by both animations, so Setup has to run before them.
    /// </summary>
    Vector3 buttonPos, buttonPosOut;
    /// <summary>
    /// isIngredient means that no drop is set and the stall's species is shown. callquits lets the
    /// exit run once only.
    /// </summary>
    bool isIngredient, callquits, subscribed;
    readonly List<GameObject> objList = new();
    ILobbyView? _previousView;
    /// <summary>
    /// The hub subscribed to, kept so that the handlers are removed from that same object.
    /// </summary>
    Events? hub;

    public bool IsIngredient => isIngredient;
    public IReadOnlyList<GameObject> Listed => objList;

    bool ILobbyView.ItemFinderOpen() => Exists(this);

    public override void Awake()
    {
        base.Awake();
        _previousView = DataSeams.Lobby;
        DataSeams.Lobby = this;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Restores only if this finder is still the registered view, so a later one is not
        // overwritten. A previous view may be a destroyed engine object, whose C# reference is
        // still not null; in that case, or with none, NoFinder keeps the seam from being null.
        if (ReferenceEquals(DataSeams.Lobby, this)) DataSeams.Lobby = _previousView is EngineObject o && !Exists(o) ? new NoFinder() : _previousView ?? new NoFinder();
    }

    sealed class NoFinder : ILobbyView { public bool ItemFinderOpen() => false; }

    public override void Start()
    {
        hub = Events.Instance;
        if (Exists(hub) && !subscribed)
        {
            hub!.UI_On_ItemPopup += OnItemPopup;
            hub.UI_On_DarkMode += OnDarkMode;
            subscribed = true;
        }
        SetupHelper();
        Setup();
        StartRoutine(AnimateIntro());
        UI_ZonePopup.Instance?.ToggleIslandsColliders(false);
    }

    public override void OnDisable()
    {
        // Clearing hub below makes a second call, or one before Start, do nothing.
        if (hub == null) return;
        hub.UI_On_ItemPopup -= OnItemPopup;
        hub.UI_On_DarkMode -= OnDarkMode;
        hub = null;
        subscribed = false;
    }

    public void Setup()
    {
        if (closeButton != null) RegisterButton(closeButton, OnCloseClicked, true);
        var drop = LevelDrop;
        // Must be set before SetupLevels, which chooses its query by it.
        isIngredient = drop == Enums.LevelDrop.None;
        float w = ScreenX.Width, h = ScreenX.Height, n = Boot.IsiPhoneX ? 58 : 0;
        // On a 640 by 1000 screen this is (-240, -430), or -372 with the iPhone X inset. The out
        // position is then at -580, under the bottom edge at -500.
        buttonPos = new Vector3(-w / 2 + 80, n - h / 2 + 70, 0);
        buttonPosOut = buttonPos - new Vector3(0, 150, 0);
        // Done before SetupLevels, which tints the first two labels when the map exists; without
        // the map they stay white.
        foreach (var l in stageLabels) l.Color = Color.White;
        SetupLevels();
        if (isIngredient)
        {
            BubbleScreenWasLoaded = true;
            UI_ZonePopup.StateOrigin = Enums.ScreenState.ItemDetails;
            var type = DataSeams.Village.SelectedStallType();
            if (itemSprite != null)
            {
                itemSprite.SpriteName = (EnemyDB.GetEnemyData(type)?.Prefix ?? "") + "_bubble";
                itemSprite.MakePixelPerfect();
                // A relative nudge: each call of Setup in this mode lowers the sprite by another
                // 4.
                itemSprite.GameObject.LocalPosition -= new Vector3(0, 4, 0);
            }
            Core.RenameLabelArray(itemNameLabels, LanguageManager.Get("level_levelselect").Replace(":", "", StringComparison.Ordinal).Trim());
            SetText(itemCountLabel, LanguageManager.Get("finder_pop_youhave") + " " + Invariant.Str(UserProfile.GetStoreData(type)?.EnemyBubbles ?? 0));
            SetText(infoLabel, LanguageManager.Get("confirm_pop_enemydesc"));
        }
        else
        {
            if (itemSprite != null)
            {
                // Asks for the dark art whatever the current mode, so a token's "_DARK" is cut
                // from the name and "gold_2x" becomes "gold_2x_dark".
                itemSprite.SpriteName = MapRules.DropSpriteName(drop, true);
                itemSprite.MakePixelPerfect();
                // AnimateIntro takes this scale as its end value, so it has to be set first.
                itemSprite.GameObject.LocalScale = new Vector3(2.2f);
            }
            if (Enums.IsDropToken(drop))
            {
                // The drop's number doubles as the hero's id here and in GetTokens, so the two
                // enumerations must stay aligned.
                var hero = HeroDB.GetData((int)drop);
                var name = (hero?.Name ?? drop.ToString()).ToUpperInvariant() + " " + LanguageManager.Get("ui_map_token");
                Core.RenameLabelArray(itemNameLabels, name);
                if (hero != null && itemNameLabels.Length > 1)
                {
                    itemNameLabels[0].Color = ColorList.GetFontColor(hero.TileType, 1);
                    itemNameLabels[1].Color = ColorList.GetSecondaryColor(hero.TileType, 1);
                }
                SetText(itemCountLabel, LanguageManager.Get("finder_pop_youhave") + " " + Invariant.Str(UserProfile.GetTokens((int)drop)));
                SetText(infoLabel, LanguageManager.Get("finder_pop_tokens"));
            }
            else
            {
                Core.RenameLabelArray(itemNameLabels, ItemName(drop).ToUpperInvariant());
                SetText(itemCountLabel, LanguageManager.Get("finder_pop_youhave") + " " + Invariant.Str(UserProfile.GetRecipeItem((int)drop)));
                SetText(infoLabel, Enums.IsDropSpice(drop) ? LanguageManager.Get("finder_pop_spices") : "");
            }
        }
        if (UserProfile.IsDarkModeUnlocked && StateManager.DarkMode) UpdateBGsDarkness(true);
    }

    /// <summary>A spice's or gemstone's short name: "ingredient_02_Salt" reads "Salt", "gemstone_01_ruby" reads "Ruby".</summary>
    public static string ItemName(Enums.LevelDrop drop)
    {
        var name = drop.ToString();
        // 14 is the length of "ingredient_02_" and 12 that of "gemstone_01_", so the cuts rely on
        // two-digit numbers in the enum names.
        string bare = Enums.IsDropSpice(drop) && name.Length > 14 ? name[14..]
            : Enums.IsDropMaterial(drop) && name.Length > 12 ? char.ToUpperInvariant(name[12]) + name[13..] : name;
        // The bare name is also the translation key; getting the key itself or an empty text back
        // counts as untranslated.
        var text = LanguageManager.Get(bare);
        return text == bare || text.Length == 0 ? bare : text;
    }

    static void SetText(Label? l, string text) { if (l != null) l.Text = text; }

    /// <summary>Banners and nodes by stage, for the campaign shown.</summary>
    public void SetupLevels()
    {
        var stages = isIngredient
            ? LevelDB.GetNodesByBubbleIngredient(DataSeams.Village.SelectedStallType())
            : LevelDB.GetNodesByDrop(LevelDrop);
        // Old copies go first, as the dark mode switch calls this again on a filled list.
        foreach (var o in objList) if (Exists(o)) Destroy(o);
        objList.Clear();
        if (node == null || stageBanner == null || listContent == null) return;
        node.GameObject.SetActive(true);
        stageBanner.SetActive(true);
        // y counts downwards and is negated when placed. It starts at -17, so the first banner
        // lands at 4; with two levels their nodes land at 50 and 100, and the next stage's banner
        // at 142.
        int y = 4 - titleGapY / 2, count = 0, stagesShown = 0;
        bool dark = StateManager.DarkMode;
        var map = UI_ZonePopup.Instance;
        foreach (var (stage, records) in stages.OrderBy(e => (int)e.Key))
        {
            if (records.Length == 0) continue;
            stagesShown++;
            y += titleGapY / 2;
            // The template is changed before it is copied, so each copy takes its own stage's
            // sprite, name and colours with it.
            if (stageBanner.GetComponent<Sprite>() is { } banner) banner.SpriteName = "banner_" + ((int)stage).ToString("00", Invariant.Culture);
            Core.RenameLabelArray(stageLabels, LevelManager.GetStageName(stage, dark));
            if (map != null)
                for (int k = 0; k < stageLabels.Length && k < 2; k++) stageLabels[k].Color = map.GetTitleColor(stage, k, dark);
            var copy = Templates.Instantiate(stageBanner, listContent)!;
            copy.LocalPosition = new Vector3(0, -y, 0);
            objList.Add(copy);
            y += titleGapY / 2;
            for (int i = 0; i < records.Length; i++)
            {
                var n = Templates.Instantiate(node.GameObject, listContent)!;
                n.Name = "FinderNode" + Invariant.Str((int)stage) + "_" + Invariant.Str(records[i].LevelIndex);
                objList.Add(n);
                n.GetComponent<UI_StarNode>()!.UpdateNode(records[i], isIngredient);
                y += nodeGapY / 2;
                n.LocalPosition = new Vector3(0, -y, 0);
                if (i < records.Length - 1) y += nodeGapY / 2;
            }
            count += records.Length;
            y += titleGapY / 2;
        }
        bool gold = UserProfile.IsDarkModeUnlocked && AmuletDB.IsMaterialGold(LevelDrop);
        // Gold counts only once dark mode is unlocked. Until then a gold material gets the
        // dark-mode hint in light mode, like other materials.
        chestsOnlyLabel?.GameObject.SetActive(count == 0 && gold);
        darkModeOnlyLabel?.GameObject.SetActive(Enums.IsDropMaterial(LevelDrop) && !gold && !dark);
        lightModeOnlyLabel?.GameObject.SetActive(Enums.IsDropSpice(LevelDrop) && dark);
        // Banners count as well: one stage with two levels makes 3 and stays still, two stages
        // with one level each make 4 and scroll.
        if (Scroller != null) Scroller.Enabled = stagesShown + count > 3;
        node.GameObject.SetActive(false);
        stageBanner.SetActive(false);
        if (Scroller != null)
        {
            // Removed before the reset, so a spring still running cannot pull the list away from
            // its start position.
            if (Scroller.GetComponent<SpringPanel>() is { } spring) Destroy(spring);
            Scroller.ResetPosition();
        }
    }

    public void UpdateBGsDarkness(bool isDark)
    {
        foreach (var b in bgs) b.SpriteName = isDark ? "StoneBGframeDark" : "StoneBGframe";
    }

    void OnDarkMode(bool on)
    {
        // SetupLevels reads StateManager.DarkMode and not the argument, so the state must have
        // changed before the event is raised.
        SetupLevels();
        UpdateBGsDarkness(on);
    }

    void OnItemPopup(bool on, Enums.LevelDrop drop)
    {
        // Only replays the intro: the drop in the event is not read and the list is not rebuilt.
        if (on) StartRoutine(AnimateIntro());
        else StartRoutine(QuitPopupCoroutine());
    }

    IEnumerator AnimateIntro()
    {
        // The hidden starting state is set before the wait, so nothing shows at its final place
        // during the first 0.1 seconds.
        if (fader != null) { Tweens.Kill(fader); fader.Alpha = 0; }
        if (ButtonNode != null) ButtonNode.LocalPosition = buttonPosOut;
        yield return new WaitSeconds(0.1f);
        fader?.TweenAlpha(1, 0.25f).SetEase(Ease.InQuint);
        // Finishes a punch still under way, so the new one starts from the resting scale.
        Tweens.Complete(GameObject);
        GameObject.TweenPunchScale(new Vector3(0.07f), 0.4f, 1, 0.5f);
        if (AnimatorNode != null)
        {
            AnimatorNode.LocalPosition = new Vector3(0, -150, 0);
            AnimatorNode.TweenLocalMoveY(0, 0.65f).SetEase(Ease.OutQuint);
        }
        if (itemSprite != null)
        {
            // Grows from three quarters to the scale found here: for a drop, from 1.65 to 2.2.
            var scale = itemSprite.GameObject.LocalScale;
            itemSprite.GameObject.LocalScale = scale * 0.75f;
            itemSprite.GameObject.TweenScale(scale, 0.9f).SetEase(Ease.OutElastic);
            TamsprigTools.DoColor(itemSprite, new Color(2, 2, 2, 2), Color.White, 0.6f);
        }
        if (border != null) { Tweens.Kill(border); TamsprigTools.DOAlpha(border, 1, 0, 0.5f)?.SetEase(Ease.InQuad); }
        ButtonNode?.TweenLocalMove(buttonPos, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Back to where the finder was opened from; leaving the state closes it.</summary>
    public override void OnCloseClicked()
    {
        // Once the state has moved on, a further tap does nothing.
        if (StateManager.ScreenState != Enums.ScreenState.ItemDetails) return;
        // Held back while the campaign switch still animates; a switch that is gone counts as finished.
        if (UserProfile.IsDarkModeUnlocked && UI_DarkModeButton.Instance is { } modeSwitch && !modeSwitch.IsAnimDone()) return;
        // The order decides, because several of these screens can exist at once: amulets win even
        // in stall mode, and hero details come before the hero grid.
        if (Exists(AmuletRole.Current)) { StateManager.GoTo(Enums.ScreenState.Amulets); return; }
        if (isIngredient)
        {
            StateManager.GoTo(Enums.ScreenState.MainLobby);
            UI_ZonePopup.Instance?.ResetIslandsAndAll();
            return;
        }
        if (Exists(StallDetailsRole.Current)) StateManager.GoTo(Enums.ScreenState.Stall);
        else if (HeroDetailsRole.Data != null) StateManager.GoTo(Enums.ScreenState.HeroDetails);
        else if (Exists(HeroGridRole.Current)) StateManager.GoTo(Enums.ScreenState.Heroes);
        else
        {
            StateManager.GoTo(Enums.ScreenState.MainLobby);
            UI_ZonePopup.Instance?.ResetIslandsAndAll();
        }
    }

    IEnumerator QuitPopupCoroutine()
    {
        if (callquits) yield break;
        callquits = true;
        yield return new WaitSeconds(0.05f);
        if (ButtonNode != null)
        {
            Tweens.Complete(ButtonNode);
            ButtonNode.TweenLocalMove(buttonPosOut, 0.2f).SetEase(Ease.InQuint);
        }
        // The button's slide takes 0.2 seconds, so QuitPopup starts while it is still moving.
        yield return new WaitSeconds(0.05f);
        QuitPopup(true);
    }

    /// <summary>Fades an object in; nothing calls it.</summary>
    public static void AnimateNode(GameObject obj, float duration)
    {
        if (obj.GetComponent<Widget>() is not { } w) return;
        Tweens.Kill(w);
        TamsprigTools.DOAlpha(w, 0, 1, duration)?.SetEase(Ease.InQuint);
    }
}
