/*
 * Dresses a village stall from its StoreData and animates it. SetupStore is the entry point: it
 * stores the stall view, copies the lock state, names the sprites, then runs UpdateVisuals, which
 * runs UpdateStatus for the day or night colours. Most other methods read the record through Data,
 * so SetupStore has to come before them. After that the stall view calls the gold counter, collect
 * sign, evo drop and unlock methods, which start tweens or routines, while dark mode and lobby
 * entrance arrive as events from the hub. Update only moves the clouds.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Village;

/// <summary>
/// The little world of one stall: landscape, building, worker, goods, flags, clouds, dog, the day look
/// while a sale runs and the night look otherwise, the gold counter and the collect sign. It holds no
/// game state; its stall view calls it whenever something changes.
/// </summary>
public sealed class UI_StoreWidgets : PopupHelper
{
    public Sprite? GroundGradient, StoreSprite, VendorSprite, sky, skyBG, mountains, trees, house, bush, grass, path, LockedSign, PadlockChain,
        sidepropRight, sidepropLeft, Flasher, VendorCoin, collectGoldIcon, CollectSignGlow, evoModel;
    public SpriteAnimation? VendorSpriteAnim, dog;
    public Sprite[] IngredientSprites = Array.Empty<Sprite>();
    public Sprite[] Clouds = Array.Empty<Sprite>();
    public Widget? CollectNode, CollectFader, VendorCoinBackground, ReadyNode, signAlpha;
    public Label[] GoldCounterLabels = Array.Empty<Label>(), CollectCoinsLabel = Array.Empty<Label>(),
        CollectCoinsLabelDark = Array.Empty<Label>(), HoverFXLabels = Array.Empty<Label>();
    public GameObject? LockedProps, UnLockedProps, ClosedUI, ReadySign, OpenClock, moverNode, Path, EvoNest;
    public Color skyNightColor = new(0.22f, 0.25f, 0.45f, 1), skyNightColorLocked = new(0.5f, 0.5f, 0.65f, 1),
        skyDayColor = new(0.55f, 0.82f, 0.98f, 1), darkCloudColor = new(0.55f, 0.55f, 0.75f, 0.9f), darkerCloudColor = new(0.4f, 0.4f, 0.55f, 0.8f);
    public UI_Store? myStore;

    // Taken as the stall wakes: the row makes its stalls once the lobby's services are up.
    [NotCloned] SoundManager? _sound;
    [NotCloned] FXManager? _fx;

    /// <summary>
    /// Until this runs both services are null, and effects and sounds are skipped without error
    /// because each use is null-checked.
    /// </summary>
    public override void Awake()
    {
        _sound = SoundManager.Instance;
        _fx = FXManager.Instance;
    }
    /// <summary>
    /// Copied from the record in SetupStore. The colour methods read this copy, so a change of lock
    /// state in the record shows only after another SetupStore.
    /// </summary>
    public bool isLocked;
    /// <summary>
    /// The amount the gold counter is heading for. The labels may still show less while CountGold
    /// runs.
    /// </summary>
    public int localGold;

    /// <summary>
    /// EvoFly destroys a sprite but leaves its entry here until the next ShowEvoDrops clears the
    /// list, so test Exists before using an entry.
    /// </summary>
    [NotCloned] readonly List<Sprite> _evos = new();
    /// <summary>The evo icons of the last drop that have not landed yet.</summary>
    public IReadOnlyList<Sprite> DroppedEvos => _evos;
    /// <summary>
    /// Rest positions of the layers that Parallax displaces, and the points it tweens them back to.
    /// </summary>
    [NotCloned] Vector3 _mountainsPos, _skyPos, _treesPos, _housePos;
    [NotCloned] bool _subscribed, _cloudsStarted;
    [NotCloned] Routine? _counter;
    // Cloud drift runs in Update from plain numbers, so a steady frame allocates nothing.
    [NotCloned] float[] _cloudT = Array.Empty<float>(), _cloudSpeed = Array.Empty<float>();

    /// <summary>
    /// Null until SetupStore has stored a stall view. Methods that may run earlier test it and
    /// return.
    /// </summary>
    StoreData? Data => myStore?.Data;

    static string Two(int v) => v.ToString("00", Invariant.Culture);
    public static string StageCode(StoreData d) => Two((int)d.Stage);
    /// <summary>
    /// Place within the stage, repeating every five levels: level index 7 gives 7 % 5 = 2, so "02".
    /// </summary>
    public static string PlaceCode(StoreData d) => Two(d.LevelIndex % 5);
    public static string StageWord(StoreData d) => d.Stage.ToString().ToLowerInvariant();
    /// <summary>
    /// Stage number, then place: stage value 1 with level index 7 gives "store_01_02". The locked
    /// sign and the goods add their own suffix to this name.
    /// </summary>
    public static string BuildingName(StoreData d) => "store_" + StageCode(d) + "_" + PlaceCode(d);

    /// <summary>The house behind the stall, by stage and star level.</summary>
    public static string HouseName(StoreData d)
    {
        // Without stars every stage shares the same plain house, so the stage is looked at only
        // from one star up.
        int s = d.Stars;
        if (s <= 0) return "res_houses_00";
        // Four stages have one fixed house. Any other stage grows with its stars through integer
        // division: 1 star gives 00, 2 or 3 give 01, and 4 or more give 02.
        return d.Stage switch
        {
            Enums.StageType.Mountains => "res_mountains_houses_02",
            Enums.StageType.Snow => "res_snow_houses_02",
            Enums.StageType.Swamp => "res_swamp_houses_00",
            Enums.StageType.Desert => "res_desert_houses_00",
            _ => "res_houses_" + Two(s <= 3 ? s / 2 : 2),
        };
    }

    public static string PathName(StoreData d) => "res_" + StageWord(d) + "_path_" + Two(Math.Clamp(d.Stars, 0, 5));
    /// <summary>
    /// With no stars the stage code is replaced by "00", so all stages share
    /// "store_sideprop_00_00". With 3 stars on stage value 2 the name is "store_sideprop_02_03".
    /// </summary>
    public static string FlagName(StoreData d) => "store_sideprop_" + (d.Stars <= 0 ? "00" : StageCode(d)) + "_" + Two(Math.Max(d.Stars, 0));
    public static string GoodsName(StoreData d, int k) => BuildingName(d) + "_" + Two(k) + "_ingredients";

    /// <summary>
    /// Before setup there is no record to draw from, so nothing is subscribed here; SetupStore
    /// subscribes by itself if the object is already active.
    /// </summary>
    public override void OnEnable() { if (myStore != null) Subscribe(true); }
    public override void OnDisable() => Subscribe(false);

    void Subscribe(bool on)
    {
        var hub = Events.Instance;
        // Makes repeated calls harmless: handlers are never added twice or removed without having
        // been added. If the hub is missing the flag stays as it was, so a later call can still do
        // the work.
        if (hub == null || on == _subscribed) return;
        _subscribed = on;
        if (on) { hub.UI_On_DarkMode += OnDarkMode; hub.UI_On_Lobby += OnLobbyEntrance; }
        else { hub.UI_On_DarkMode -= OnDarkMode; hub.UI_On_Lobby -= OnLobbyEntrance; }
    }

    /// <summary>Builds the whole scene for the stall view's record.</summary>
    public void SetupStore(UI_Store store)
    {
        myStore = store;
        // A scene at rest (or one only dressed to name its sprites) hears nothing until it wakes.
        if (GameObject.ActiveInHierarchy) Subscribe(true);
        // The record must exist by now; unlike the other methods, this one does not return early
        // on a missing record.
        var d = store.Data!;
        isLocked = d.IsLocked;
        if (signAlpha != null) signAlpha.Alpha = 1;
        // Rest positions are taken while still unset, before Parallax can shift the layers.
        // Reading them again during an entrance would make a displaced position the new rest. A
        // non-zero mountains position marks them as taken.
        if (_mountainsPos == default) { _mountainsPos = Pos(mountains); _skyPos = Pos(sky); _treesPos = Pos(trees); _housePos = Pos(house); }
        RenameCoinCounter(0);
        localGold = 0;
        // The chain is only for a locked stall that already has stars; a locked stall without
        // stars goes without it.
        PadlockChain?.GameObject.SetActive(d.Stars != 0 && isLocked);
        if (LockedSign != null) { LockedSign.SpriteName = BuildingName(d) + "_locked"; LockedSign.MakePixelPerfect(); }
        string w = StageWord(d);
        SetName(mountains, "res_" + w + "_hills");
        SetName(trees, "res_" + w + "_trees");
        SetName(bush, "res_" + w + "_bush");
        SetName(grass, "res_" + w + "_grass");
        SetName(GroundGradient, "village_ground_" + w);
        SetName(house, HouseName(d));
        // All locked stalls share one building sprite, whatever their stage or place.
        if (StoreSprite != null) { StoreSprite.SpriteName = isLocked ? "store_locked" : BuildingName(d); StoreSprite.MakePixelPerfect(); }
        var tint = isLocked ? skyNightColorLocked : Color.White;
        foreach (var s in new[] { mountains, trees, grass, GroundGradient, bush, house, sky, StoreSprite }) if (s != null) s.Color = tint;
        // These two follow IsUnlocked, while the colours, building and chain follow IsLocked, so
        // both flags of the record matter here.
        LockedProps?.SetActive(!d.IsUnlocked);
        UnLockedProps?.SetActive(d.IsUnlocked);
        if (VendorSpriteAnim != null)
        {
            VendorSpriteAnim.Prefix = "worker_" + StageCode(d) + "_" + PlaceCode(d) + "_";
            VendorSpriteAnim.GameObject.LocalPosition = new Vector3(0, 118 + d.VendorOffset, 0);
        }
        // The model is a template and stays hidden. ShowEvoDrops duplicates it, so its sprite name
        // must be set before a drop appears.
        if (evoModel != null) { evoModel.SpriteName = d.EvoDrop.ToString(); evoModel.GameObject.SetActive(false); }
        // Needs myStore and isLocked set above, since it reaches the record through Data and picks
        // the night colours by isLocked.
        UpdateVisuals(false);
        StartClouds();
    }

    static Vector3 Pos(Sprite? s) => s?.GameObject.LocalPosition ?? Vector3.Zero;
    static void SetName(Sprite? s, string name) { if (s != null) s.SpriteName = name; }

    /// <summary>The star-dependent sprites, the day or night look and the goods.</summary>
    public void UpdateVisuals(bool animate)
    {
        var d = Data;
        if (d == null) return;
        if (path != null) path.SpriteName = PathName(d);
        var heights = Tuning.StallFlagHeight;
        // The table is read one place past the star count, so 0 stars uses entry 1 and 3 stars
        // entry 4. The index is clamped to the table's ends, and an empty table gives 60.
        float h = heights.Length == 0 ? 60 : heights[Math.Clamp(d.Stars + 1, 0, heights.Length - 1)];
        foreach (var f in new[] { sidepropLeft, sidepropRight })
        {
            if (f == null) continue;
            f.SpriteName = FlagName(d);
            f.MakePixelPerfect();
            // Set after MakePixelPerfect so that the height from the table is the one that stays.
            f.Height = h;
        }
        // Has to precede the flashes, because Flash takes the widget's current colour as the one
        // to return to.
        UpdateStatus(d.IsDay);
        if (animate)
            foreach (var o in new Widget?[] { sidepropLeft, sidepropRight, VendorSprite })
                if (o != null) Flash(o, new Color(3, 3, 3, 3), 0.7f, 0.1f);
        for (int k = 0; k < IngredientSprites.Length; k++)
        {
            var g = IngredientSprites[k];
            // Only the first four goods slots are used; further ones are made transparent and keep
            // their sprite name.
            g.Alpha = k < 4 ? 1 : 0;
            if (k >= 4) continue;
            g.SpriteName = GoodsName(d, k);
            // Goods without a drawing in the atlas are neither resized nor flashed. The flashes of
            // the rest last longer slot by slot: 0.4, 0.6, 0.8 and 1 second.
            if (!g.ExistsInAtlas(g.SpriteName)) continue;
            g.MakePixelPerfect();
            if (animate) Flash(g, ColorList.Bleach, k / 5f + 0.4f, 0.08f);
        }
        UpdateCloudsColor(d.IsDay && !StateManager.DarkMode);
    }

    static void Flash(Widget w, Color from, float seconds, float punch)
    {
        // Running tweens are finished before the colour is read. Otherwise a second flash would
        // take a half-bleached colour as its end and leave the widget tinted.
        Tweens.Complete(w);
        Tweens.Complete(w.GameObject);
        var to = w.Color;
        TamsprigTools.DoColor(w, from, to, seconds)?.SetEase(Ease.OutQuart);
        w.GameObject.TweenPunchScale(new Vector3(punch), 0.5f, 1, 0.2f);
    }

    /// <summary>Day look (a sale runs) or night look.</summary>
    public void UpdateStatus(bool day)
    {
        var d = Data;
        if (d == null) return;
        VendorSprite?.GameObject.SetActive(day);
        foreach (var l in GoldCounterLabels) l.GameObject.SetActive(day);
        VendorCoinBackground?.GameObject.SetActive(day);
        for (int k = 0; k < IngredientSprites.Length && k < 4; k++) IngredientSprites[k].GameObject.SetActive(day);
        bool dark = StateManager.DarkMode;
        var night = isLocked ? (dark ? ColorList.OffNightColorLockedDarkMode : ColorList.OffNightColorLocked)
                             : (dark ? ColorList.OffNightColorDarkMode : ColorList.OffNightColor);
        foreach (var s in new[] { mountains, trees, house, bush, grass, GroundGradient, path, StoreSprite, sidepropLeft, sidepropRight })
        {
            if (s == null) continue;
            // A colour tween still running would overwrite the colour set on the next line, so it
            // is finished first.
            Tweens.Complete(s);
            s.Color = day ? Color.White : night;
        }
        if (skyBG != null) skyBG.Color = day ? skyDayColor : (isLocked ? skyNightColorLocked * night : skyNightColor);
        // The sky dims further than the land: dusk over a stall that is not selling.
        if (sky != null) sky.Color = day ? Color.White : night * new Color(0.75f, 0.78f, 0.95f, 1);
        // Trees and bush and the house have a lamp-lit night drawing of their own.
        foreach (var s in new[] { trees, bush, house })
        {
            if (s == null) continue;
            // The suffix is stripped before it is added again, so repeated night calls keep
            // "res_snow_trees_off" and do not grow a second "_off".
            var baseName = s.SpriteName.EndsWith("_off", StringComparison.Ordinal) ? s.SpriteName[..^4] : s.SpriteName;
            s.SpriteName = day ? baseName : baseName + "_off";
        }
        UpdateCloudsColor(day && !dark);
    }

    public void UpdateCloudsColor(bool daylight)
    {
        foreach (var c in Clouds)
        {
            float a = c.Alpha;
            // Update owns the alpha, which fades clouds at the edges, so the present value is kept
            // and the alpha of the chosen colour is dropped.
            c.Color = (daylight ? Color.White : isLocked ? darkerCloudColor : darkCloudColor).WithAlpha(a);
        }
    }

    public void UpdateDog()
    {
        if (dog == null || !dog.GameObject.ActiveSelf || Data == null) return;
        bool night = Data.IsNight;
        string prefix = night ? "Dog_sleep_" : "Dog_idle_";
        // Written only when the prefix changes, so repeated calls leave the running animation
        // alone. Sleep plays at 2 frames per second, idle at 6.
        if (dog.Prefix != prefix) { dog.Prefix = prefix; dog.FramesPerSecond = night ? 2 : 6; }
    }

    public void ShowDog() { dog?.GameObject.SetActive(true); UpdateDog(); }

    public void ShowCollectionItems(bool state) => CollectNode?.GameObject.SetActive(state);

    public void UpdateCollectFont()
    {
        if (CollectFader == null || myStore == null) return;
        Tweens.Complete(CollectFader);
        // The collect display stays invisible while evo items are still animating, so this must be
        // called again once they are done.
        CollectFader.Alpha = myStore.AnimatingEvos ? 0 : 1;
        if (CollectSignGlow != null)
            CollectSignGlow.Color = myStore.State == UI_Store.StoreStage.ToCollect
                ? ColorList.EnergyFontColor.WithAlpha(0.5f)
                : ColorList.GetHighlightColor(Data?.TileType ?? Enums.TileType.Red, 0.3f);
    }

    /// <summary>Goods hop, the building flashes and a sparkle plays.</summary>
    public void AnimateClick()
    {
        for (int k = 0; k < IngredientSprites.Length; k++)
        {
            var g = IngredientSprites[k].GameObject;
            if (!g.ActiveInHierarchy) continue;
            // Finishing the last hop puts the item back at rest before its position is read.
            // Without this, quick clicks would each add 60 to a raised position and the goods
            // would climb.
            Tweens.Complete(g);
            var p = g.LocalPosition;
            g.LocalPosition = p + new Vector3(0, 60, 0);
            g.TweenLocalMoveY((int)p.Y, k / 7f + 0.55f).SetEase(Ease.OutBounce);
        }
        if (StoreSprite != null && !isLocked) TamsprigTools.DoColor(StoreSprite, ColorList.Bleach, Color.White, 1f)?.SetEase(Ease.OutQuint);
        Fx(Enums.AnimatedFXtype.Plin, 40);
    }

    void Fx(Enums.AnimatedFXtype kind, int above)
    {
        if (StoreSprite != null) FxAt(kind, StoreSprite.GameObject, above);
    }

    /// <summary>An effect a little above an object (screen units).</summary>
    void FxAt(Enums.AnimatedFXtype kind, GameObject at, float above)
    {
        // The offset is added in UI units, so the world position is converted to UI space and
        // back.
        _fx?.ShowAnimatedFX(kind, Screen.UIToWorld(Screen.WorldToUI(at.Position) + new Vector2(0, above)));
    }

    public void BounceStall(float intensity)
    {
        if (StoreSprite == null) return;
        var g = StoreSprite.GameObject;
        // Only the building's scale: a colour flash running on its sprite must still reach white.
        Tweens.Kill(g);
        g.LocalScale = Vector3.One;
        g.TweenPunchScale(new Vector3(0.2f * intensity), 0.2f, 10, 1);
    }

    /// <summary>The collected amounts count down on the sign while their icons fly to the top bar.</summary>
    public IEnumerator AnimateCollecting(int gold, int xp, int darkGold)
    {
        // The sign is hidden during the countdown and springs back near the end.
        if (signAlpha != null) signAlpha.Alpha = 0;
        SetCoins(gold, darkGold);
        var fx = _fx;
        var from = CollectCoinsLabel.Length > 0 ? CollectCoinsLabel[0].GameObject.Position : GameObject.Position;
        if (fx != null)
        {
            var top = Screen.UIToWorld(new Vector2(Screen.Width / 2f - 80, Screen.Height / 2f - 40));
            fx.ShowFlyingItemFX(from, top, gold, Enums.ItemType.Gold);
            if (darkGold > 0) fx.ShowFlyingItemFX(from, top, darkGold, Enums.ItemType.DarkGold);
            fx.ShowFlyingItemFX(from, Screen.UIToWorld(new Vector2(-Screen.Width / 2f + 80, Screen.Height / 2f - 40)), xp, Enums.ItemType.XP);
        }
        _sound?.PlaySfx(Enums.AudioClips.Collect);
        float t = 0;
        while (t <= 1)
        {
            t += GameTime.DeltaTime / 0.6f;
            // Labels are rewritten only on even frames. The amount falls linearly over 0.6
            // seconds: 200 gold at t = 0.25 shows 150.
            if (GameTime.FrameCount % 2 == 0) SetCoins((int)(gold * (1 - Math.Clamp(t, 0, 1))), (int)(darkGold * (1 - Math.Clamp(t, 0, 1))));
            yield return null;
        }
        // The loop can end on a frame that writes nothing, so the zero is written here. Passing -1
        // leaves the dark gold labels untouched when none was collected.
        SetCoins(0, darkGold > 0 ? 0 : -1);
        var fade = CollectNode == null ? null : TamsprigTools.DOAlpha(CollectNode, 0, 0.8f)?.SetEase(Ease.OutQuint);
        yield return new WaitSeconds(0.1f);
        if (signAlpha != null)
        {
            TamsprigTools.DOAlpha(signAlpha, 1, 0.4f);
            signAlpha.GameObject.LocalScale = new Vector3(0.8f);
            signAlpha.GameObject.TweenScale(1f, 0.5f).SetEase(Ease.OutElastic);
        }
        if (fade != null) yield return fade;
        // Alpha goes back to 1 once the node has faded, because ShowCollectionItems only switches
        // the node on and would otherwise show it transparent.
        if (CollectNode != null) { CollectNode.Alpha = 1; CollectNode.GameObject.SetActive(false); }
    }

    /// <summary>
    /// A negative dark amount means the dark gold labels are left as they are.
    /// </summary>
    void SetCoins(int gold, int dark)
    {
        Core.RenameLabelArray(CollectCoinsLabel, gold.ToString("#,##0", Invariant.Culture));
        if (dark >= 0) Core.RenameLabelArray(CollectCoinsLabelDark, dark.ToString("#,##0", Invariant.Culture));
    }

    /// <summary>Writes what the collect sign will pay (the stall view's payout labels).</summary>
    public void ShowPayout(int gold, int dark)
    {
        SetCoins(gold, dark);
        foreach (var l in CollectCoinsLabelDark) l.GameObject.SetActive(dark > 0);
    }

    public void AnimateOpening(bool showMedal)
    {
        // The target and the labels are reset together, so the next sale's UpdateCollectedGold
        // counts up from zero.
        localGold = 0;
        RenameCoinCounter(0);
        HoverText(LanguageManager.Get("btn_open"));
    }

    public void AnimateUpgrade() => HoverText(LanguageManager.Get("xp_pop_levelup"));

    void HoverText(string text)
    {
        Fx(Enums.AnimatedFXtype.Sparkles, 80);
        if (HoverFXLabels.Length == 0) return;
        var l = HoverFXLabels[0];
        Core.RenameLabelArray(HoverFXLabels, text);
        var g = l.GameObject;
        // Scale and move tweens sit on the object, the fade on the label. Both sets are killed so
        // that an earlier hover text cannot pull the new one away.
        g.KillTweens();
        Tweens.Kill(l);
        g.SetActive(true);
        g.LocalScale = Vector3.Zero;
        g.LocalPosition = new Vector3(0, 260, 0);
        l.Alpha = 1;
        g.TweenScale(1f, 1f).SetEase(Ease.OutElastic);
        g.TweenLocalMoveY(420, 2f).SetEase(Ease.InExpo);
        TamsprigTools.DOAlpha(l, 1, 0, 2f)?.SetEase(Ease.InExpo);
    }

    /// <summary>A sale ends on the selected stall in the lobby: flash and a pulse of the sky.</summary>
    public void AnimateTimerUpMoment()
    {
        AnimateOpening(false);
        _sound?.PlaySfx(Enums.AudioClips.VictoryShimmer);
        FlashFX();
        if (skyBG != null) { var c = skyBG.Color; TamsprigTools.DoColor(skyBG, c * 3f, c, 1f)?.SetEase(Ease.OutQuart); }
    }

    public void FlashFX()
    {
        if (Flasher == null) return;
        Tweens.Complete(Flasher);
        Flasher.GameObject.SetActive(true);
        TamsprigTools.DOAlpha(Flasher, 1, 0, 0.5f)?.SetEase(Ease.OutQuad);
    }

    public void UnlockStoreVisuals()
    {
        // SetupStore copies isLocked from the record again, so the record must already be unlocked
        // when this is called for the stall to be drawn open.
        isLocked = false;
        if (myStore != null) SetupStore(myStore);
        FlashFX();
        _sound?.PlaySfx(Enums.AudioClips.StallOpen);
    }

    public void RenameCoinCounter(int value) =>
        Core.RenameLabelArray(GoldCounterLabels, value.ToString("#,##0", Invariant.Culture));

    /// <summary>The gold counter over the worker follows what the running sale has earned so far.</summary>
    public void UpdateCollectedGold(bool instant)
    {
        var d = Data;
        if (d == null) return;
        myStore?.UpdateBar(StallRules.Progress(d));
        int amount = StallRules.EarnedGold(d);
        // The progress bar above is refreshed on every call, but labels and punches only react
        // when the whole gold amount has changed.
        if (amount == localGold) return;
        int old = localGold;
        localGold = amount;
        if (GoldCounterLabels.Length > 0 && amount > 0)
        {
            var g = GoldCounterLabels[0].GameObject;
            Tweens.Complete(g);
            g.TweenPunchScale(new Vector3(0.2f), 0.4f, 2, 0.2f).Recycle();
        }
        // An inactive scene gets the number at once, with no coin flash or counting routine.
        if (instant || !GameObject.ActiveInHierarchy) { RenameCoinCounter(amount); return; }
        if (VendorCoin != null) TamsprigTools.DoColor(VendorCoin, new Color(3, 3, 3, 3), Color.White, 0.3f)?.Recycle();
        VendorCoinBackground?.GameObject.TweenPunchScale(new Vector3(0.4f), 0.7f, 10, 1).Recycle();
        // Only one count may write the labels at a time. The new one starts from the previous
        // target, even if the labels had not reached it.
        if (_counter is { IsRunning: true }) _counter.Stop();
        _counter = StartRoutine(CountGold(old, amount));
    }

    IEnumerator CountGold(int from, int to)
    {
        float t = 0;
        while (t <= 1)
        {
            // Leaving the main lobby cuts the count short; the line after the loop still writes
            // the final amount.
            if (StateManager.ScreenState != Enums.ScreenState.MainLobby) break;
            t += GameTime.DeltaTime / 0.35f;
            // Quadratic ease-out: at t = 0.5 this is 1 - 0.5 * 0.5 = 0.75, so a count from 100 to
            // 200 shows 175 halfway through.
            float e = 1 - (1 - Math.Clamp(t, 0, 1)) * (1 - Math.Clamp(t, 0, 1));
            RenameCoinCounter((int)(from + (to - from) * e));
            yield return null;
        }
        RenameCoinCounter(to);
    }

    /// <summary>The evo items of a completed drop (or a star upgrade) appear in a row over the stall.</summary>
    public void ShowEvoDrops(bool levelup)
    {
        var d = Data;
        if (d == null || evoModel == null || EvoNest == null) return;
        // One item per star, and at least one for a stall without stars.
        int n = Math.Max(d.Stars, 1);
        foreach (var e in _evos) if (Exists(e)) Destroy(e.GameObject);
        _evos.Clear();
        int[] gaps = { 40, 34, 30, 26 };
        // The more items, the tighter the row: 40 apart for one star, 34 for two, 30 for three, 26
        // from four up.
        int gap = gaps[Math.Clamp(n - 1, 0, 3)];
        for (int k = 0; k < n; k++)
        {
            var copy = Core.Duplicate(evoModel);
            // Centres the row on the stall: three items 30 apart stand at -30, 0 and 30.
            copy.GameObject.LocalPosition = new Vector3((k - (n - 1) / 2f) * gap, 50, 0);
            _evos.Add(copy);
            StartRoutine(EvoAppear(copy, k, levelup));
            _sound?.PlaySfx(Enums.AudioClips.GemCollect);
        }
    }

    IEnumerator EvoAppear(Sprite e, int k, bool levelup)
    {
        if (levelup) yield return new WaitSeconds(2.5f);
        // Checked again after each wait, since a new drop destroys the items of the previous one
        // while their routines still run.
        if (!Exists(e)) yield break;
        e.Alpha = 0;
        e.GameObject.SetActive(true);
        yield return new WaitSeconds(k * 0.15f);
        if (!Exists(e)) yield break;
        TamsprigTools.DoColor(e, ColorList.Bleach, Color.White, 0.5f);
        e.Alpha = 1;
        e.GameObject.LocalPosition = e.GameObject.LocalPosition with { Y = 50 };
        FxAt(Enums.AnimatedFXtype.Plin, e.GameObject, 0);
        FxAt(Enums.AnimatedFXtype.Poof, e.GameObject, 0);
        e.GameObject.TweenLocalMoveY(levelup ? -50 : 0, 0.5f).SetEase(Ease.OutBounce);
        e.GameObject.TweenPunchScale(new Vector3(0.25f), 0.5f, 2, 0.4f);
        yield return new WaitSeconds(0.5f);
        if (!Exists(e)) yield break;
        // It glints until it is picked up.
        e.TweenColor(new Color(1.3f, 1.3f, 1.3f, 1.3f), 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);
        // Items from a star upgrade fly off by themselves. Those from a drop stay until
        // CollectAllEvos is called.
        if (levelup) { yield return new WaitSeconds(0.5f); StartRoutine(EvoFly(e, k)); }
    }

    /// <summary>The dropped evo items fly up to the owned-evo counter.</summary>
    public void CollectAllEvos()
    {
        for (int k = 0; k < _evos.Count; k++)
            if (Exists(_evos[k]) && _evos[k].GameObject.ActiveSelf) StartRoutine(EvoFly(_evos[k], k));
    }

    IEnumerator EvoFly(Sprite e, int k)
    {
        yield return new WaitSeconds(k / 40f);
        if (!Exists(e)) yield break;
        _sound?.PlaySfx(Enums.AudioClips.GemCollect);
        // The glint loops without end, so it is killed and the colour set back to white by hand.
        Tweens.Kill(e);
        e.Color = Color.White;
        e.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f, 10, 1);
        FxAt(Enums.AnimatedFXtype.Poof, e.GameObject, 30);
        yield return null;
        if (!Exists(e)) yield break;
        FxAt(Enums.AnimatedFXtype.Plin, e.GameObject, 30);
        var feedback = myStore?.EvoFeedback;
        // Raised only after the last early exit, so each rise is matched by the decrease on
        // landing. The feedback object is read once, so both changes reach the same one.
        if (feedback != null) feedback.AnimatedEvos++;
        var target = feedback != null ? feedback.LandingWorld : e.GameObject.Position + new Vector3(0, 1, 0);
        var move = e.GameObject.TweenMove(target, k / 10f + 0.5f).SetEase(Ease.InExpo);
        e.GameObject.TweenScale(0.5f, k / 10f + 0.5f).SetEase(Ease.InExpo);
        yield return move;
        // AnimatedEvos still includes this item while UpdateEvoCounter runs; keep that order in
        // mind when changing either.
        if (feedback != null) { feedback.UpdateEvoCounter(); feedback.AnimatedEvos--; }
        if (Exists(e)) Destroy(e.GameObject);
        _sound?.PlaySfx(Enums.AudioClips.EnergyCharge, true);
    }

    /// <summary>The entrance parallax when the main lobby is entered (only the selected stall's scene).</summary>
    void OnLobbyEntrance(bool on)
    {
        // Coming back from a stall or from the settings plays no entrance.
        if (!on || StateManager.PreviousState is Enums.ScreenState.Stall or Enums.ScreenState.Settings) return;
        if (myStore == null || StoreManager.Instance?.SelectedStore != myStore || !GameObject.ActiveInHierarchy) return;
        StartRoutine(Parallax());
    }

    IEnumerator Parallax()
    {
        bool first = StateManager.Firstsy;
        // Scales every layer's time: the sky takes 2.1 seconds on the first entrance and 0.7 on
        // later ones.
        float s = first ? 1.05f : 0.35f;
        var layers = new (GameObject? go, Vector3 rest, float push, float time)[]
        {
            (sky?.GameObject, _skyPos, 200, 2.0f), (mountains?.GameObject, _mountainsPos, 290, 2.1f),
            (trees?.GameObject, _treesPos, 480, 2.2f), (house?.GameObject, _housePos, 700, 2.3f), (moverNode, Vector3.Zero, 800, 2.4f),
        };
        // All layers are lowered before the wait below, so none is seen at rest first. Layers
        // further down the table start lower and take longer, which gives the depth.
        foreach (var (go, rest, push, _) in layers) if (go != null) { go.KillTweens(); go.LocalPosition = rest - new Vector3(0, push, 0); }
        if (first) yield return new WaitSeconds(0.3f);
        foreach (var (go, rest, _, time) in layers) go?.TweenLocalMove(rest, s * time).SetEase(Ease.OutQuart);
    }

    /// <summary>
    /// The argument is not used: UpdateStatus reads StateManager.DarkMode, so that value must be up
    /// to date when the event is raised.
    /// </summary>
    void OnDarkMode(bool on) { if (Data != null) UpdateStatus(Data.IsDay); }

    void StartClouds()
    {
        // SetupStore may run many times; the clouds keep their drift instead of jumping to new
        // places.
        if (_cloudsStarted) return;
        _cloudsStarted = true;
        int n = Math.Min(Clouds.Length, 3);
        _cloudT = new float[n];
        _cloudSpeed = new float[n];
        var order = new List<int> { 0, 1, 2 };
        for (int k = 0; k < n; k++)
        {
            // Each cloud draws a different start slot, so they begin apart at t = 0.2, 0.5 or 0.8.
            // Slot 1 is the slow one, with 200 seconds per crossing.
            int pick = GameRandom.Range(0, order.Count);
            int i = order[pick];
            order.RemoveAt(pick);
            float crossing = i == 1 ? 200 : GameRandom.Range(90, 125);
            _cloudSpeed[k] = 1f / crossing;
            _cloudT[k] = i * 0.3f + 0.2f;
        }
    }

    public override void Update()
    {
        // Clouds drift across and wrap, fading at the edges.
        float halfW = Screen.Width * 0.25f - 10;
        float dt = GameTime.DeltaTime;
        // Far aside the clouds only keep time; they are placed again once the stall is near enough to be drawn.
        bool near = MathF.Abs(Screen.WorldToUI(GameObject.Position).X) < Screen.Width + VillageTemplates.StallReachAcross + 16;
        // Both arrays are empty until StartClouds, so nothing happens before setup. Clouds must
        // not become shorter afterwards, as it is indexed by the same k.
        for (int k = 0; k < _cloudT.Length; k++)
        {
            float t = _cloudT[k] += dt * _cloudSpeed[k];
            // A lap runs from -0.15 to 1.15, which is 1.3 crossings: a cloud with a 100 second
            // crossing returns after 130 seconds.
            if (t > 1.15f) t = _cloudT[k] = -0.15f;
            if (!near) continue;
            var c = Clouds[k];
            var p = c.GameObject.LocalPosition;
            // For a screen width of 1000, halfW is 240, so t = 0 gives -480, t = 0.5 gives 0 and t
            // = 1 gives 480. Truncating before doubling keeps the position on even whole units.
            p.X = (int)(t * 2 * halfW - halfW) * 2;
            c.GameObject.LocalPosition = p;
            // Fades over the 0.15 outside each edge: t = -0.075 and t = 1.075 both give 0.5, and
            // the wrap happens at zero alpha.
            c.Alpha = t < 0 ? Math.Clamp(1 + t / 0.15f, 0, 1) : t > 1 ? Math.Clamp(1 - (t - 1) / 0.15f, 0, 1) : 1;
        }
    }
}
