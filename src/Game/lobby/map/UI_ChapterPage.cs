/*
 * Builds and fills the pages of the map's chapter list, and the star bar that each page carries.
 * InitChapter measures the page as authored, so it has to run before ShowChapter, which resizes
 * and recolours the same widgets. ShowChapter does the whole fill: it reads the profile and the
 * level tables, hands each node its data, then takes the open look or goes to ShowGoals. A tap on
 * the unlock button runs UnlockChapter, which writes the profile and, after a short wait, fills
 * the page again from the saved progress. The star bar is set up by that fill but stays invisible
 * until ToggleVisibility fades it in.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

/// <summary>
/// One chapter page of the chapter list: its level nodes, its banner and title, and, while the chapter
/// is closed, the two goals that open it and the unlock button; while open, its star bar.
/// </summary>
public sealed class UI_ChapterPage : PopupHelper
{
    public const int HeightShift = -20;
    public static readonly Color idleTitleColor = new(118 / 255f, 123 / 255f, 158 / 255f, 1);
    public static readonly Color bannerOffColor = new(70 / 255f, 78 / 255f, 120 / 255f, 0.5f);
    static readonly Color subtitleColor = new(142 / 255f, 155 / 255f, 192 / 255f, 1), subtitleColor2 = new(52 / 255f, 58 / 255f, 96 / 255f, 1);
    static readonly Color subtitleOffColor = new(88 / 255f, 88 / 255f, 120 / 255f, 1), subtitleOffColor2 = new(36 / 255f, 42 / 255f, 76 / 255f, 1);
    static readonly Color ClosedBg = new(0.45f, 0.5f, 0.55f, 1);
    static readonly Color closedTitleOutline = new(0.6f, 0.62f, 0.75f, 0.85f);
    /// <summary>
    /// The title's own outline colour, read at the first fill before it is overwritten; null until
    /// then.
    /// </summary>
    Color? _titleInk;

    public Widget? NodesFader;
    public UI_StarNode? starNodeTemplate;
    public Sprite? LockBg, MainBg, Highlight, Goal1Sprite, Goal2Sprite, chapterBanner, starBorder;
    public Label[] TitleLabels = Array.Empty<Label>(), SubTitleLabels = Array.Empty<Label>(), Goal1Labels = Array.Empty<Label>(), Goal2Labels = Array.Empty<Label>();
    public GameObject? lockNode, unlockButton, selectedGlow;
    public ScrollView? NodeDragger;
    public DragScrollView? PageDragger;
    public UI_ChapterProgress? progressWidget;
    public ParticleSystem? chapterParticles;
    public Color highlightGlowColorDark = new(0.75f, 0.6f, 1f, 1);
    public Color goalred = new(1f, 0.42f, 0.38f, 1), goalgreen = new(0.55f, 0.95f, 0.45f, 1);

    /// <summary>
    /// Frame and glow heights as authored, then for a closed page, which is 16 shorter in its frame
    /// and 32 shorter in its glow. SizeBackground adds the window's growth to whichever pair
    /// applies.
    /// </summary>
    int pageHeight, pageHeightLocked, pageHeightHL, pageHeightLockedHL;
    /// <summary>The screen height the page was built for; it grows with the window by the difference.</summary>
    public float BuiltFor;
    /// <summary>
    /// The growth last applied to the heights. LateUpdate compares the window with it to notice a
    /// resize.
    /// </summary>
    float _grown;
    public const int yOffset = 52, ScrolSize = 4;
    public readonly List<UI_StarNode> allNodes = new();
    public bool Unlocked, ReadyToUnlock;
    Color idleBGColor, highlightGlowColor;
    Enums.StageType _stage;
    int _chapter;
    bool clicked, subscribed;
    /// <summary>
    /// Where the node list lies when it shows its top. ScrollToCurrent measures the present offset
    /// from here, so it has to be read before the list first moves.
    /// </summary>
    Vector3 nodeListRest;

    public Enums.StageType Stage => _stage;
    public int Chapter => _chapter;
    public int StarSum { get; private set; }

    /// <summary>
    /// Prepares the page for its place in the list, without choosing a stage. Setup comes first
    /// because it resets the page's position, and the sideways step below is added to that.
    /// </summary>
    public void InitChapter(int posIndex)
    {
        Setup();
        Core.RenameLabelArray(TitleLabels, LanguageManager.Get("level_chapter") + " " + Invariant.Str(posIndex + 1));
        _pool = posIndex < MapRules.NodePools.Length ? MapRules.NodePools[posIndex] : 0;
        starNodeTemplate?.GameObject.SetActive(false);
        // Pages stand a quarter of the screen width plus 94 apart. On a width of 1000, page 2 lies
        // 2 * (250 + 94) = 688 to the right of page 0.
        GameObject.LocalPosition += new Vector3(posIndex * ((int)ScreenX.Width / 4 + 94), 0, 0);
        if (LockBg != null) idleBGColor = LockBg.Color;
    }

    /// <summary>
    /// How many nodes this page may hold, from MapRules.NodePools. It is 0 for a page beyond that
    /// table, and MakeNodes then makes none.
    /// </summary>
    int _pool;

    /// <summary>
    /// The page's level nodes, copied from its template once the map is open (a page a frame) or when the page is
    /// first shown: a lobby that never opens the map makes none of the hundreds of objects they hold. True when
    /// they were made now.
    /// </summary>
    public bool MakeNodes()
    {
        // A full list ends the call here, so both the map's opening and ShowChapter may ask for
        // the nodes without doubling them.
        if (starNodeTemplate == null || allNodes.Count >= _pool) return false;
        var template = starNodeTemplate.GameObject;
        template.SetActive(true);
        var origin = template.LocalPosition;
        for (int i = allNodes.Count; i < _pool; i++)
        {
            var copy = Templates.Instantiate(template, template.Parent)!;
            copy.Name = "Node" + Invariant.Str(i);
            copy.LocalScale = new Vector3(0.5f);
            // The first copy hangs one step below the template and the rest follow at 52 each:
            // slot 0 at -52, slot 3 at -208 from the template.
            copy.LocalPosition = origin - new Vector3(0, (i + 1) * yOffset, 0);
            allNodes.Add(copy.GetComponent<UI_StarNode>()!);
            copy.SetActive(false);
        }
        template.SetActive(false);
        return true;
    }

    /// <summary>
    /// Records the authored colours, heights and list position that later fills overwrite. Run
    /// again after ShowChapter, it would take a resized frame and recoloured goal labels for the
    /// authored ones.
    /// </summary>
    void Setup()
    {
        var hub = Events.Instance;
        // The flag keeps a second call from adding the handler twice, and tells OnDestroy whether
        // there is one to remove.
        if (Exists(hub) && !subscribed) { hub!.UI_On_DarkMode += OnDarkMode; subscribed = true; }
        lockNode?.SetActive(false);
        if (Goal1Labels.Length > 0) goalred = Goal1Labels[0].Color;
        if (Goal2Labels.Length > 0) goalgreen = Goal2Labels[0].Color;
        if (NodeDragger != null) NodeDragger.Enabled = false;
        if (PageDragger != null) PageDragger.Enabled = false;
        if (NodesFader != null) NodesFader.Alpha = 0;
        pageHeight = (int)(MainBg?.Height ?? 0);
        pageHeightLocked = pageHeight - 16;
        pageHeightHL = (int)(Highlight?.Height ?? 0);
        pageHeightLockedHL = pageHeightHL - 32;
        GameObject.LocalPosition = new Vector3(0, HeightShift, 0);
        if (Highlight != null) highlightGlowColor = Highlight.Color;
        if (NodeDragger != null) nodeListRest = NodeDragger.GameObject.LocalPosition;
        // A page built while dark mode is already on has missed the event, so it applies the look
        // itself. This has to follow the reading of highlightGlowColor above, or the dark glow
        // would be kept as the light one.
        if (StateManager.DarkMode && UserProfile.IsDarkModeUnlocked) OnDarkMode(true);
    }

    public override void OnDestroy()
    {
        var hub = Events.Instance;
        if (subscribed && Exists(hub)) hub!.UI_On_DarkMode -= OnDarkMode;
    }

    /// <summary>How strongly the level list shows: the centred page in full, its neighbours dimmed but
    /// readable (a swipe never passes an empty page), a closed chapter's list faint behind its lock.</summary>
    public static float ListAlpha(bool unlocked, bool centred) => unlocked ? (centred ? 1 : NeighbourListAlpha) : 0.2f;
    public const float NeighbourListAlpha = 0.6f;

    /// <summary>
    /// Fills the page for chapter c (from 0) of stage s. It may be called again at any time to
    /// redraw, as UnlockChapterAnimation does, because each part is set for both the open and the
    /// closed case.
    /// </summary>
    public void ShowChapter(Enums.StageType s, int c)
    {
        // The new chapter may have fewer levels than the last one shown, so the nodes are hidden
        // first and the loop below wakes just those it needs.
        foreach (var n in allNodes) n.GameObject.SetActive(false);
        _stage = s;
        _chapter = c;
        GameObject.SetActive(true);
        MakeNodes();
        selectedGlow?.SetActive(false);
        var map = UI_ZonePopup.Instance;
        // A refused chapter counts as closed whatever the profile says. Its level count becomes 0
        // below, so no node is drawn and the faulty range is not walked.
        bool refused = map != null && map.TableCheck.IsChapterRefused(s, c);
        Unlocked = !refused && MapRules.IsChapterOpen(UserProfile.GetChapterProgress(s, Enums.ModeType.Current), c);

        var (first, end) = MapRules.ChapterRange(s, c);
        var progress = UserProfile.GetLevelProgress(s, true) ?? Array.Empty<UserProfile.LevelProgress>();
        var levels = LevelDB.GetStage(s) ?? Array.Empty<LevelData>();
        int count = refused ? 0 : Math.Max(end - first, 0);
        StarSum = 0;
        int b = 0;
        // Slot i shows level first + i, and progress has one entry per level from the stage's
        // start. With first 10 and 12 entries, levels 10 and 11 show their stars, level 12 is the
        // one to play, and those after it stay closed.
        for (int i = 0; i < count && i < allNodes.Count; i++)
        {
            int L = first + i;
            var d = new StarNodeData { Stage = s, LevelIndex = L, IsBoss = L < levels.Length && levels[L].IsBoss, ChapterIndex = c };
            if (Unlocked && L < progress.Length)
            {
                d.StarProgress = progress[L].Stars;
                d.IsDropAvailable = progress[L].DropAvailable;
                StarSum += progress[L].Stars;
            }
            else if (Unlocked && L == progress.Length)
            {
                // A star count of -1 marks the level to play. The glow below looks for this value.
                d.StarProgress = -1;
                d.IsDropAvailable = true;
                // Kept counting from 1, so that 0 can mean the page has no level to play, as when
                // the chapter is closed or wholly won.
                b = i + 1;
            }
            else { d.StarProgress = 0; d.IsDropAvailable = false; }
            var node = allNodes[i];
            node.GameObject.SetActive(true);
            node.UpdateNode(d, false);
            if (node.Fader != null) node.Fader.Alpha = 0;
            if (node.Scroller != null) node.Scroller.Enabled = count > 5;
            if (d.StarProgress == -1 && selectedGlow != null)
            {
                selectedGlow.SetActive(true);
                selectedGlow.Position = node.GameObject.Position;
            }
        }

        // Has to be set, along with Unlocked, before ScrollToCurrent, which reads both.
        _current = b;
        ScrollToCurrent();
        SizeBackground();
        // The goal is three stars for each level. The last argument numbers chapters across
        // stages, and the bar keeps it as the key under which the profile stores the prize.
        if (Unlocked) progressWidget?.SetupUnlocked(StarSum, count * 3, c + (int)s * Tuning.ChaptersPerStage);
        else progressWidget?.SetupLocked();
        if (NodeDragger != null) NodeDragger.Enabled = count > 5 && Unlocked;
        if (PageDragger != null) PageDragger.Enabled = true;

        // Stage 1, chapter 2 reads row 1 * 15 + 2 * 3 = 21. A missing row leaves the subtitle
        // empty.
        var row = StoreDB.GetStoreDataRaw((Enums.EnemyType)((int)s * 15 + c * 3));
        Core.RenameLabelArray(SubTitleLabels, row != null ? LanguageManager.Get(row.ChapterKey) : "");
        if (chapterBanner != null)
        {
            // Stage 1, chapter 2 gives "banner_01_02". The dark atlas uses the same names, so
            // OnDarkMode changes the atlas alone.
            chapterBanner.SpriteName = "banner_" + ((int)s).ToString("00", Invariant.Culture) + "_" + c.ToString("00", Invariant.Culture);
            chapterBanner.Color = Unlocked ? Color.White : bannerOffColor;
        }
        lockNode?.SetActive(!Unlocked);
        if (LockBg != null) LockBg.Color = Unlocked ? idleBGColor : Color.Black;
        if (MainBg != null) MainBg.Color = Unlocked ? Color.White : ClosedBg;
        if (SubTitleLabels.Length > 0) SubTitleLabels[0].Color = Unlocked ? subtitleColor : subtitleOffColor;
        if (SubTitleLabels.Length > 1) SubTitleLabels[1].Color = Unlocked ? subtitleColor2 : subtitleOffColor2;
        if (TitleLabels.Length > 0)
        {
            // A closed chapter's dark title on its dark banner read as an empty outline: a light one sets it off.
            _titleInk ??= TitleLabels[0].EffectColor;
            TitleLabels[0].EffectColor = Unlocked ? _titleInk.Value : closedTitleOutline;
        }
        for (int k = 0; k < TitleLabels.Length; k++)
        {
            // The first two labels take a colour by stage and mode. Further ones keep their own
            // colour and change just in strength.
            if (k < 2) TitleLabels[k].Color = GetTitleColor(s, k, Unlocked);
            else TitleLabels[k].Alpha = Unlocked ? 0.3f : 0.1f;
        }

        if (Unlocked || refused)
        {
            ReadyToUnlock = false;
            unlockButton?.SetActive(false);
            SetGoalsShown(!refused);
            if (refused) lockNode?.SetActive(true);
        }
        else ShowGoals(s, c, first, progress.Length);
        // The page in the centre keeps the fade it has. Any other is set to its dimmed level at
        // once, and a running fade is stopped first so that it cannot write over the value.
        if (NodesFader != null && UI_ZonePopup.Instance?.SelectedChapter != this)
        {
            Tweens.Kill(NodesFader);
            NodesFader.Alpha = ListAlpha(Unlocked, false);
        }
        StartRoutine(AnimateNodes(false));
    }

    void SetGoalsShown(bool on)
    {
        foreach (var l in Goal1Labels.Concat(Goal2Labels)) l.GameObject.SetActive(on);
        Goal1Sprite?.GameObject.SetActive(on);
        Goal2Sprite?.GameObject.SetActive(on);
        starBorder?.GameObject.SetActive(on);
    }

    /// <summary>
    /// Shows the two goals of a closed chapter and works out ReadyToUnlock, which UnlockChapter
    /// checks before it acts. Here won is the number of progress entries of the stage.
    /// </summary>
    void ShowGoals(Enums.StageType s, int c, int first, int won)
    {
        SetGoalsShown(true);
        var reqs = StoreDB.GetStarRequirements(s);
        // A chapter beyond the requirement table needs 0 stars, so its star goal counts as met.
        int need = c < reqs.Length ? reqs[c] : 0;
        int stars = UserProfile.StarCount;
        bool starsMet = stars >= need;
        Core.RenameLabelArray(Goal1Labels, Invariant.Str(stars) + "/" + Invariant.Str(need));
        var colour1 = starsMet ? goalgreen : goalred;
        foreach (var l in Goal1Labels) l.Color = colour1;
        if (starBorder != null) starBorder.Color = colour1;
        SetGoalSprite(Goal1Sprite, starsMet);

        bool bossMet = MapRules.IsPreviousBossWon(first, won);
        // Chapters count from 0 here but from 1 on screen, so c itself names the chapter before:
        // the page titled chapter 3 has c = 2 and asks for the boss of chapter 2.
        Core.RenameLabelArray(Goal2Labels, LanguageManager.Get("chapter_boss").Replace("_X_", Invariant.Str(c), StringComparison.Ordinal));
        foreach (var l in Goal2Labels) l.Color = bossMet ? goalgreen : goalred;
        SetGoalSprite(Goal2Sprite, bossMet);

        ReadyToUnlock = starsMet && bossMet;
        unlockButton?.SetActive(ReadyToUnlock);
        // The lock moves up by 58 while the unlock button shows, and back to 0 otherwise, since
        // the same page is filled again for other chapters.
        if (lockNode != null) lockNode.LocalPosition = new Vector3(0, ReadyToUnlock ? 58 : 0, 0);
        if (ReadyToUnlock && unlockButton != null)
        {
            RegisterButton(unlockButton, UnlockChapter, true);
            // One burst of particles per page, kept for every later fill.
            if (chapterParticles == null)
            {
                var go = Templates.Exists("Prefabs/ChapterParticles") ? Templates.Instantiate("Prefabs/ChapterParticles", GameObject) : null;
                chapterParticles = go?.GetComponent<ParticleSystem>();
                if (chapterParticles == null) Core.Log("chapterParticles not found");
            }
        }
    }

    static void SetGoalSprite(Sprite? sprite, bool met)
    {
        if (sprite == null) return;
        sprite.SpriteName = met ? "checkmark" : "x_close_icon";
        sprite.MakePixelPerfect();
        sprite.GameObject.LocalScale = new Vector3(2f * 0.5f);
    }

    /// <summary>
    /// The colour for title label k (0 or 1 from ShowChapter). Dark mode has fixed colours; in
    /// light mode an open chapter asks the map popup for the stage's colour, or takes white without
    /// one.
    /// </summary>
    public Color GetTitleColor(Enums.StageType s, int k, bool unlocked)
    {
        if (StateManager.DarkMode)
        {
            if (unlocked) return k switch { 0 => ColorList.DarkGoldFontColor, 1 => new Color(0.5f, 0.5f, 0.5f, 1), _ => new Color(0, 0, 0, 0.3f) };
            return k switch { 0 => new Color(0.3f, 0.25f, 0.35f, 1), 1 => new Color(0, 0, 0, 1), _ => new Color(0, 0, 0, 0.3f) };
        }
        if (unlocked) return UI_ZonePopup.Instance?.GetTitleColor(s, k) ?? Color.White;
        // Each channel drops by 0.3: 118, 123 and 158 of 255 become about 0.16, 0.18 and 0.32.
        // Alpha stays.
        var c = idleTitleColor;
        return new Color(c.R - 0.3f, c.G - 0.3f, c.B - 0.3f, c.A);
    }

    /// <summary>
    /// Makes the active nodes visible after ShowChapter has set their faders to 0. Without
    /// animation it never yields, so the nodes appear together; with it, one node pops per frame
    /// and the effect runs down the list.
    /// </summary>
    public IEnumerator AnimateNodes(bool animated)
    {
        foreach (var node in allNodes)
        {
            // The animated run pauses between frames, and a node may be destroyed or hidden in the
            // meantime.
            if (!Exists(node) || !node.GameObject.ActiveSelf || node.Fader == null) continue;
            node.Fader.Alpha = 1;
            if (!animated) continue;
            node.GameObject.TweenPunchScale(new Vector3(0.15f * 0.5f), 0.15f, 3, 0.3f);
            node.Fader.TweenAlpha(1, 0.1f);
            yield return null;
        }
    }

    public void UnlockChapter()
    {
        // Until the page is filled again ReadyToUnlock is still true, so clicked stops a second
        // tap from unlocking twice.
        if (clicked || !ReadyToUnlock) return;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.VictoryShimmer);
        UserProfile.UnlockChapter(_stage);
        clicked = true;
        StartRoutine(UnlockChapterAnimation());
        StartRoutine(AnimateNodes(true));
    }

    IEnumerator UnlockChapterAnimation()
    {
        yield return new WaitSeconds(0.05f);
        clicked = false;
        // Reads the unlocked state back from the profile. It also clears ReadyToUnlock if the
        // chapter is now open, which takes over from clicked as the guard.
        ShowChapter(_stage, _chapter);
        if (Highlight != null) TamsprigTools.DOAlpha(Highlight, 1, 0, 2f)?.SetEase(Ease.OutQuad);
        NodesFader?.TweenAlpha(1, 0.2f);
        if (MainBg != null)
        {
            var c = MainBg.Color;
            TamsprigTools.DoColor(MainBg, c * 1.3f, c, 0.5f);
        }
        // Has to come after ShowChapter: until SetupUnlocked has run there, the bar is marked as
        // locked and ToggleVisibility turns down the change.
        ShowProgressWidget();
        chapterParticles?.Emit(100);
        UI_ZonePopup.Instance?.DisplayEnemies(_stage);
    }

    /// <summary>The list from its top, moved on to the level to play; never past the list's end.</summary>
    void ScrollToCurrent()
    {
        if (NodeDragger == null) return;
        NodeDragger.StopMoving();
        var off = NodeDragger.GameObject.LocalPosition - nodeListRest;
        // Undoes the present scroll first, so the step below counts from the top however far the
        // list was dragged.
        NodeDragger.MoveRelative(new Vector2(-off.X, -off.Y));
        // Four slots fit before the list has to move. Slot 7 shifts it by (7 - 4) * 52 = 156,
        // while slot 4 leaves it at the top.
        if (Unlocked && _current > ScrolSize) NodeDragger.MoveRelative(new Vector2(0, (_current - ScrolSize) * yOffset));
        // Never past the list's end: a taller window shows more levels, and no empty band under the boss.
        if (NodeDragger.RestrictWithinPanel) NodeDragger.RestrictWithinBounds(true);
    }

    /// <summary>The slot (from 1) of the level to play on the page shown; 0 when none.</summary>
    int _current;

    // Its frame and glow are sized for open or closed here; the rest of the page follows a live resize by itself.
    void SizeBackground()
    {
        // A page built for a height of 640 in a window of 700 grows by 60. With BuiltFor unset,
        // growth is 0 and LateUpdate does not watch the window.
        _grown = BuiltFor > 0 ? Screen.Height - BuiltFor : 0;
        if (MainBg != null) MainBg.Height = (Unlocked ? pageHeight : pageHeightLocked) + _grown;
        if (Highlight != null) Highlight.Height = (Unlocked ? pageHeightHL : pageHeightLockedHL) + _grown;
    }

    public override void LateUpdate()
    {
        // The list's window follows in its own late update: the list is laid out again the frame after.
        if (_restrictNext)
        {
            _restrictNext = false;
            ScrollToCurrent();
        }
        // SizeBackground stores the new growth, so one resize passes this test once. The flag is
        // read above before it is set here, which puts the scroll off to the next frame.
        if (BuiltFor > 0 && Screen.Height - BuiltFor != _grown) { SizeBackground(); _restrictNext = true; }
    }

    bool _restrictNext;

    public void HighlightPage()
    {
        if (Highlight != null) TamsprigTools.DOAlpha(Highlight, 1, 0, 0.7f)?.SetEase(Ease.InQuad);
        // Ends a punch that is still running, so that a repeated call starts from the page's
        // resting scale.
        Tweens.Complete(GameObject);
        GameObject.TweenPunchScale(new Vector3(0.2f), 0.4f, 10, 1);
    }

    public void ShowProgressWidget() => progressWidget?.ToggleVisibility(true);
    public void HideProgressWidget() => progressWidget?.ToggleVisibility(false);

    public void OnDarkMode(bool isDark)
    {
        if (MainBg != null) MainBg.SpriteName = isDark ? "StoneBGframeDark" : "StoneBGframe";
        if (Highlight != null) Highlight.Color = isDark ? highlightGlowColorDark : highlightGlowColor;
        if (chapterBanner != null) chapterBanner.Atlas = isDark ? "Atlases/bannerAtlasDark" : "";
    }
}

/// <summary>The star bar of an open chapter page, with its one-time gem prize for three stars everywhere.</summary>
public sealed class UI_ChapterProgress : Behaviour
{
    public Sprite? progressBar, gemIcon, checkmark;
    public Widget? fader;
    public Label[] progressCounterLabels = Array.Empty<Label>();
    public GameObject? collectNode;
    public int fullbar;
    int _chapterIndex;
    bool readyToCollect, show, status;

    public bool ReadyToCollect => readyToCollect;
    public bool Shown => show && status;

    public override void Awake() => Setup();
    /// <summary>
    /// Keeps the authored width as the full length of the bar. SetupUnlocked changes the width, so
    /// this has to be read before the first fill.
    /// </summary>
    public void Setup() { if (progressBar != null) fullbar = (int)progressBar.Width; }

    public void SetupUnlocked(int starCount, int starGoal, int chapterIndex)
    {
        show = true;
        _chapterIndex = chapterIndex;
        // The bar starts each fill invisible, with any fade finished first. The page's owner has
        // to call ToggleVisibility(true) to bring it in.
        if (fader != null) { Tweens.Complete(fader); fader.Alpha = 0; }
        readyToCollect = false;
        if (starCount < starGoal)
        {
            if (progressBar != null)
            {
                // With no stars the bar is hidden, not drawn at a tiny width.
                progressBar.GameObject.SetActive(starCount > 0);
                progressBar.Width = MapRules.StarBarWidth(starCount, starGoal, fullbar);
            }
            gemIcon?.GameObject.SetActive(true);
            checkmark?.GameObject.SetActive(false);
        }
        else
        {
            if (progressBar != null) { progressBar.GameObject.SetActive(true); progressBar.Width = fullbar + 20; }
            if (UserProfile.IsChapterRewardGiven(chapterIndex))
            {
                readyToCollect = true;
                gemIcon?.GameObject.SetActive(true);
                checkmark?.GameObject.SetActive(false);
            }
            else
            {
                checkmark?.GameObject.SetActive(true);
                gemIcon?.GameObject.SetActive(false);
            }
        }
        collectNode?.SetActive(readyToCollect);
        if (progressCounterLabels.Length > 0) progressCounterLabels[0].GameObject.SetActive(true);
        Core.RenameLabelArray(progressCounterLabels, Invariant.Str(starCount) + "/" + Invariant.Str(starGoal));
        UpdateBar();
    }

    public void SetupLocked()
    {
        show = false;
        if (fader != null) { Tweens.Kill(fader); fader.Alpha = 0; }
    }

    public void ToggleVisibility(bool state)
    {
        if (!show && state != status) return;
        status = state;
        if (fader == null) return;
        Tweens.Kill(fader);
        fader.TweenAlpha(state ? 1 : 0, 0.2f).SetEase(Ease.InQuad);
    }

    /// <summary>
    /// Redraws what depends on readyToCollect: the bar's sprite, and the counter, which gives way
    /// while a prize waits. Call it after the flag changes.
    /// </summary>
    public void UpdateBar()
    {
        if (progressBar != null) progressBar.SpriteName = readyToCollect ? "progress_bar_purple2" : "progress_bar_star";
        if (progressCounterLabels.Length > 0) progressCounterLabels[0].GameObject.SetActive(!readyToCollect);
    }

    /// <summary>A tap on the bar of a fully starred chapter offers its prize.</summary>
    public void OnClick()
    {
        // The bar answers just on the level map itself, not while another screen lies over it.
        // Payment waits for the dialog to call GiveGemReward.
        if (!readyToCollect || StateManager.ScreenState != Enums.ScreenState.Levels) return;
        UI_ConfirmationPopup.Instance?.LaunchGemReward(GiveGemReward);
    }

    public void GiveGemReward()
    {
        // The dialog may call back twice; the prize is paid once.
        if (!readyToCollect) return;
        UserProfile.GiveChapterReward(_chapterIndex);
        if (gemIcon != null && FXManager.Instance is { } fx)
        {
            fx.ShowAnimatedFX(Enums.AnimatedFXtype.Poof, gemIcon.GameObject.Position);
            if (LobbyScreens.TopBar is { } bar)
                fx.ShowFlyingItemFX(gemIcon.GameObject.Position, bar.GetGemsPos(), Tuning.ChapterReward, Enums.ItemType.Gems);
        }
        collectNode?.SetActive(false);
        gemIcon?.GameObject.SetActive(false);
        checkmark?.GameObject.SetActive(true);
        // Closes the guard at the top, and has to be cleared before UpdateBar so that the counter
        // and the plain bar return.
        readyToCollect = false;
        UpdateBar();
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.VictoryShimmer);
        UI_ZonePopup.Instance?.UpdateStarCount();
    }
}
