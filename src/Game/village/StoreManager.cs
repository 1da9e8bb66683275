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
/// The village row: builds one stall view per stall that is open or ready to open plus the first locked
/// one, drives selection and centring, the thumbnails and page dots, the rain and the pacing boss, and
/// routes the evo feedback. Lower layers reach it through <see cref="Glenwick.StoreManager.Instance"/>.
/// </summary>
public sealed class StoreManager : PopupHelper, IStallRow, IStallRain, IVillageView, IShowsWhole
{
    /// <summary>The thirty stall species in row order.</summary>
    public static Enums.EnemyType[] StoreTypes => StoreDB.StoreTypes;

    public static StoreManager? Instance { get => Published<StoreManager>.Value; private set => Published<StoreManager>.Value = value; }

    public UI_Store? ui_store_template;
    public UI_StoreButton? buttonModel;
    public ScrollView? storeScroll;
    public CenterOnChild? storeCenterer;
    public UI_TrayDots? trayDots;
    public BossPacer? bossPacer;
    public ParticleSystem? rainParticles, rainDropParticles, pixelParticles;
    bool _dropParallax;
    public Sprite? dividerLeft, dividerRight;
    /// <summary>The thumbnail column's fader, which the top bar holds as its notifications fader.</summary>
    public Widget? notificationsFader;
    public int DividerGap = 8;

    public UI_Store?[] Stores = Array.Empty<UI_Store?>();
    public UI_StoreButton?[] StoreButtons = Array.Empty<UI_StoreButton?>();

    [NotCloned] UI_Store? _selectedStore;
    [NotCloned] BossPacer? _bossPacerCopy;
    [NotCloned] int _autoscroll;
    [NotCloned] bool _rainStatus, _subscribed;
    [NotCloned] IVillageView? _villageBefore;

    /// <summary>The row's scroll view (held still while an upgrade sequence plays).</summary>
    public ScrollView? RowScroll => storeScroll;

    /// <summary>The stall view last centred or chosen.</summary>
    public UI_Store? SelectedStore
    {
        get
        {
            if (_selectedStore != null) return _selectedStore;
            if (Stores.Length == 0) { Core.Log("SelectedStore IS NULL"); return null; }
            return _selectedStore = Stores[Math.Clamp(_autoscroll, 0, Stores.Length - 1)]?.Wake();
        }
        set => _selectedStore = value?.Wake();
    }

    public static bool IsRaining { get => VillageState.Now.IsRaining; private set => VillageState.Now.IsRaining = value; }
    public static bool RainAllowed { get => VillageState.Now.RainAllowed; set => VillageState.Now.RainAllowed = value; }
    static bool ResumeRaining { get => VillageState.Now.ResumeRaining; set => VillageState.Now.ResumeRaining = value; }

    public override void Awake()
    {
        Instance = this;
        ProfileSeams.Stalls = this;
        _villageBefore = DataSeams.Village;
        DataSeams.Village = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(ProfileSeams.Stalls, this)) ProfileSeams.Stalls = null;
        if (ReferenceEquals(DataSeams.Village, this)) DataSeams.Village = _villageBefore ?? DataSeams.Village;
    }

    public override void Start()
    {
        var hub = Events.Instance;
        if (hub != null && !_subscribed) { hub.UI_On_Lobby += OnMainLobby; _subscribed = true; }
        if (notificationsFader != null && LobbyScreens.TopBar is { } bar) bar.NotificationsFader = notificationsFader;
        Setup();
    }

    public override void OnDisable()
    {
        var hub = Events.Instance;
        if (hub != null && _subscribed) { hub.UI_On_Lobby -= OnMainLobby; _subscribed = false; }
    }

    public void Setup()
    {
        RainAllowed = true;
        if (StallRules.CheckForUnlockStoreFails()) return;
        StallRules.OpenFirstStallAfterFirstWin();
        ResumeRaining = false;
        IsRaining = UserProfile.XPLevel > 4 && GameRandom.Value < Tuning.RainOdds && !ProfileSeams.TutorialOverlayShown
            && !UserProfile.IsDailyRewardReady && !UserProfile.IsHourlyRewardReady;
        if (dividerRight != null) DividerGap = (int)(dividerRight.Width * dividerRight.GameObject.LocalScale.X);
        CreateStores();
        _autoscroll = GetAutoScrollIndex();
        trayDots?.CreateDotTray(Stores.Length);
        if (storeCenterer != null)
        {
            storeCenterer.OnCenter += OnStoreCentered;
            // A stall is chosen as the row starts to spring towards it: the glints find it again where it settles.
            storeCenterer.OnFinished += UpdateRainDropPosition;
        }
        if (Stores.Length == 0) return;
        _selectedStore = Stores[_autoscroll];
        // The row stands on its stall from its first frame (see SelectStartingStore).
        SelectStore(_autoscroll, CenterOnChild.Snap);
        if (!IsRaining) Stores[Math.Min(_autoscroll, Math.Min(19, Stores.Length - 1))]?.ShowDog();
        StartRoutine(SelectStartingStore(_autoscroll));
        if (storeScroll != null && UserProfile.IsDarkModeTutorialized) storeScroll.DragStarted += DragStarted;
        if (IsRaining)
        {
            SetupRainParticles();
            if (!(_selectedStore?.Data?.IsDay ?? true)) StartRoutine(AnimateDropParallax());
        }
    }

    /// <summary>
    /// The row may show any piece of any stall while the lobby runs; the walkers name the looks they take on. A stall not
    /// made yet is named through a copy dressed as it would be, so its stage's page holds its sprites from the start.
    /// </summary>
    public void WantSwitchedSprites()
    {
        foreach (var store in Stores)
        {
            if (store == null) continue;
            if (!store.IsWhole)
            {
                _probe?.WantAs(store);
                continue;
            }
            if (store.Walkers == null) continue;
            using (SpriteWarmup.InGroup(store.PageGroup)) store.Walkers.WantFrames();
        }
        if (_probe != null) Destroy(_probe.GameObject);
        _probe = null;
    }

    // ---- which stall views are whole and running ----

    [NotCloned] UI_Store? _probe, _reachChosen;
    /// <summary>Every stall whole and running wherever the row stands (a check that walks each as if in sight).</summary>
    [NotCloned] public bool WakeAll;
    [NotCloned] float _reachX = float.NaN;
    // How many frames of the row's travel the stalls ahead are made and woken for.
    const int LeadFrames = 1;

    /// <summary>A stall view with its scene and panel made and running, for whatever needs its parts.</summary>
    public UI_Store? Stall(int index) => index < 0 || index >= Stores.Length ? null : Stores[index]?.Wake();

    /// <summary>The stall view of a species, made whole and running (null when the row has none).</summary>
    public UI_Store? StallOf(Enums.EnemyType type) => Stall(Array.FindIndex(Stores, s => s?.Data?.Type == type));

    /// <summary>
    /// The chosen stall, its neighbours and every stall the row will bring within a screen of the window in the next few
    /// frames (its spring or fling bounds how far) are whole and running; stalls far past that rest.
    /// </summary>
    void KeepReach()
    {
        if (Stores.Length == 0 || Stores[0] is not { } first) return;
        if (WakeAll) { foreach (var s in Stores) s?.Wake(); return; }
        float x0 = Screen.WorldToUI(first.GameObject.Position).X;
        float step = float.IsNaN(_reachX) ? 0 : x0 - _reachX;
        var spring = storeScroll?.GameObject.GetComponent<SpringPanel>();
        bool springing = spring is { Enabled: true };
        if (step == 0 && !springing && _selectedStore == _reachChosen && !float.IsNaN(_reachX)) return;
        (_reachX, _reachChosen) = (x0, _selectedStore);
        float ahead = step * LeadFrames;
        if (springing && storeCenterer?.Centered is { } target)
        {
            float left = -Screen.WorldToUI(target.Position).X;
            float k = 1 - MathF.Exp(-spring!.Strength * MathF.Max(GameTime.DeltaTime, 1f / 60) * LeadFrames);
            if (MathF.Abs(left * k) > MathF.Abs(ahead)) ahead = left * k;
        }
        float w = Screen.Width, wake = 1.5f * w + VillageTemplates.StallReachAcross, rest = wake + w;
        int at = _selectedStore == null ? -1 : Array.IndexOf(Stores, _selectedStore);
        for (int j = 0; j < Stores.Length; j++)
        {
            var view = Stores[j];
            if (view == null) continue;
            float x = Screen.WorldToUI(view.GameObject.Position).X;
            // The nearest the stall comes to the window's centre over the frames ahead.
            float near = x * (x + ahead) <= 0 ? 0 : MathF.Min(MathF.Abs(x), MathF.Abs(x + ahead));
            if ((at >= 0 && Math.Abs(j - at) <= 1) || near < wake) view.Wake();
            else if (near > rest) view.Rest(true);
        }
    }

    // ---- the stretch of the row in sight ----

    static readonly string[] StageGroups = Enum.GetNames<Enums.StageType>().Select(n => "village " + n.ToLowerInvariant()).ToArray();

    /// <summary>The page group of a stage's stalls.</summary>
    public static string PageGroupOf(Enums.StageType stage) => StageGroups[Math.Clamp((int)stage, 0, StageGroups.Length - 1)];

    [NotCloned] int _nearStages = -1, _passing = -1, _passingFrames;
    [NotCloned] readonly string[] _nearGroups = new string[StageGroups.Length];
    [NotCloned] Vector3 _rowAt = new(float.NaN);
    [NotCloned] UI_Store? _nearChosen;
    // Frames the stalls within reach must stay the same before their stages are named: the row springing across
    // many stages at once (to the stall it opens on) names none of those it only passes.
    const int SettleFrames = 8;

    public override void LateUpdate()
    {
        KeepReach();
        TellNear();
    }

    /// <summary>
    /// Names the stage of the chosen stall and those of the stalls in sight or within most of a screen of it, whenever
    /// they change: the window keeps the other stages' sprites packed away and brings a stage back before its first
    /// stall slides in.
    /// </summary>
    void TellNear()
    {
        // A row standing still with the same stall chosen names nothing new.
        var rowAt = storeScroll?.GameObject.LocalPosition ?? Vector3.Zero;
        if (rowAt == _rowAt && _selectedStore == _nearChosen && _passingFrames >= SettleFrames) return;
        (_rowAt, _nearChosen) = (rowAt, _selectedStore);
        int within = 0;
        float reach = 1.75f * Screen.Width;
        foreach (var store in Stores)
        {
            if (store?.Data is not { } d) continue;
            if (MathF.Abs(Screen.WorldToUI(store.GameObject.Position).X) < reach) within |= 1 << (int)d.Stage;
        }
        if (within != _passing) (_passing, _passingFrames) = (within, 0);
        else if (_passingFrames < SettleFrames) _passingFrames++;
        // The chosen stall and its neighbours (whose edges show beside it).
        int stages = 0, at = _selectedStore == null ? -1 : Array.IndexOf(Stores, _selectedStore);
        for (int j = at - 1; at >= 0 && j <= at + 1; j++)
            if (j >= 0 && j < Stores.Length && Stores[j]?.Data is { } d) stages |= 1 << (int)d.Stage;
        // The row opens on the chosen stall: until it has stood a moment, only that stall's stage is named.
        if (_passingFrames >= SettleFrames) stages |= within;
        else if (_nearStages >= 0) stages |= _nearStages & within;
        if (stages == _nearStages) return;
        _nearStages = stages;
        int n = 0;
        for (int i = 0; i < StageGroups.Length; i++)
            if ((stages & (1 << i)) != 0) _nearGroups[n++] = StageGroups[i];
        SpriteWarmup.Near(_nearGroups.AsSpan(0, n));
    }

    public void CreateStores()
    {
        var records = StallRules.RowRecords(out int firstLocked);
        var template = ui_store_template;
        UI_StoreButton.ClearColumn();
        Stores = new UI_Store?[records.Count];
        StoreButtons = new UI_StoreButton?[records.Count];
        if (template == null || buttonModel == null || template.GameObject.Parent is not { } content) return;
        template.GameObject.SetActive(true);
        buttonModel.GameObject.SetActive(true);
        // Whole at once: the stall the row opens on and its neighbours, and the stalls whose opening or pacing boss
        // plays on their scene; the others are made as the row comes near them.
        int start = records.Count == 0 ? 0 : Math.Clamp(StallRules.AutoScrollIndex(records), 0, records.Count - 1);
        int pacerAt = bossPacer == null ? -1 : records.FindIndex(d => d.Stars == 0);
        if (firstLocked >= 0 && (pacerAt < 0 || firstLocked < pacerAt)) pacerAt = firstLocked;
        bool pacerPlaced = false;
        for (int j = 0; j < records.Count; j++)
        {
            var d = records[j];
            var view = UI_Store.LightCopy(template, content);
            var thumb = Core.Duplicate(buttonModel);
            view.GameObject.Name = "ST_" + d.Name;
            var p = view.GameObject.LocalPosition;
            view.GameObject.LocalPosition = new Vector3(j * Screen.Width + DividerGap * (j + 1), p.Y, 0);
            Stores[j] = view;
            StoreButtons[j] = thumb;
            if (Math.Abs(j - start) <= 1 || j == pacerAt || (!d.IsUnlocked && d.Stars == 0)) view.MakeWhole();
            view.InitStore(d, thumb);
            thumb.SetupNotification(d);
            if (!pacerPlaced && j == pacerAt && view.storeWidget?.Path != null)
            {
                pacerPlaced = true;
                if (j != records.Count - 1 && j != firstLocked)
                {
                    _bossPacerCopy = Core.Duplicate(bossPacer!);
                    _bossPacerCopy.GameObject.SetActive(false);
                }
                bossPacer!.GameObject.SetParent(view.storeWidget.Path, false);
                bossPacer.GameObject.LocalPosition = Vector3.Zero;
                bossPacer.InitBossPacer(j);
            }
        }
        // Never shown: dressed as each stall not made yet while the row names its sprites, then let go.
        if (Array.Exists(Stores, s => s is { IsWhole: false }))
        {
            _probe = UI_Store.LightCopy(template, content);
            _probe.GameObject.Name = "StallProbe";
            _probe.GameObject.SetActive(false);
        }
        template.GameObject.SetActive(false);
        buttonModel.GameObject.SetActive(false);
        if (!pacerPlaced) bossPacer?.GameObject.SetActive(false);
    }

    public int GetAutoScrollIndex()
    {
        var row = new List<StoreData>(Stores.Length);
        foreach (var s in Stores) if (s?.Data != null) row.Add(s.Data);
        return Stores.Length == 0 ? 0 : Math.Clamp(StallRules.AutoScrollIndex(row), 0, Stores.Length - 1);
    }

    IEnumerator SelectStartingStore(int index)
    {
        yield return null;
        yield return null;
        trayDots?.SelectDot(index);
        // Straight there, under the lobby's cover: sprung from the first stall across the whole row, it would bring every
        // stage's sprites back into drawing memory only to pass them.
        SelectStore(index, CenterOnChild.Snap);
    }

    /// <summary>Centres the row on a stall view (springing there at the centerer's strength unless given one).</summary>
    public void SelectStore(int index, float? strength = null)
    {
        if (index < 0 || index >= Stores.Length || Stores[index] == null || storeCenterer == null) return;
        storeCenterer.CenterOn(Stores[index]!.GameObject, strength);
    }

    void OnStoreCentered(GameObject centred)
    {
        if (StateManager.ScreenState == Enums.ScreenState.Loading) return;
        var view = centred.GetComponent<UI_Store>();
        if (view == null) return;
        int index = Array.IndexOf(Stores, view);
        if (view != _selectedStore)
        {
            _selectedStore = view.Wake();
            SoundManager.Instance?.PlayPitchedSfx(Enums.AudioClips.Slide, 1f, false, 0.15f);
            ToggleRain(IsRaining && !(view.Data?.IsDay ?? false));
        }
        trayDots?.SelectDot(index);
        // Stalls out of sight skip their counter's animations; the one centred shows its gold now.
        if (view.Data != null && view.Data.IsDay) view.storeWidget?.UpdateCollectedGold(true);
        UpdateRainDropPosition();
        // The campaign button stands over the stall at rest; a drag puts it away (not while the fairy speaks).
        if (UserProfile.IsDarkModeUnlocked && !UI_StallUnlockPopup.Showing) LobbyScreens.Main?.ShowCampaignButton(true);
    }

    void DragStarted() => LobbyScreens.Main?.ShowCampaignButton(false);

    /// <summary>Bursts of square pixels (a zapped creature), at a world position.</summary>
    public void ShowPixelParticles(Vector3 position, Color colour, int particles)
    {
        if (pixelParticles == null) return;
        var system = pixelParticles.GameObject;
        system.SetActive(true);
        // The system stays put and the burst is made where it is asked for: moving the system would carry the
        // bursts of the creatures zapped a moment before along to the last one.
        var at = system.InverseTransformPoint(position);
        pixelParticles.StartColor = colour;
        pixelParticles.Emit(particles, new Vector2(at.X, at.Y));
    }

    /// <summary>The raindrops ride down with the selected stall's entrance, then stay where it settles.</summary>
    IEnumerator AnimateDropParallax()
    {
        _dropParallax = true;
        yield return new WaitSeconds(StateManager.Firstsy ? 1f : 0.2f);
        ToggleRain(true);
        var holder = rainDropParticles?.GameObject.Parent;
        while (holder != null && _selectedStore?.storeWidget?.moverNode is { } mover)
        {
            int n = (int)Math.Round(mover.LocalPosition.Y * 2, MidpointRounding.ToEven);
            if (n == 0) break;
            holder.LocalPosition = new Vector3(0, n, 0);
            yield return null;
        }
        if (holder != null) holder.LocalPosition = Vector3.Zero;
        _dropParallax = false;
    }

    // ---- rain ----

    public void SetupRainParticles()
    {
        float w = Screen.Width;
        if (w == 640) return;
        float t = (w - 640) / (768 - 640);
        foreach (var p in new[] { rainParticles, rainDropParticles })
            if (p != null) p.ShapeScale = new Vector3(1 + t * 0.35f, p.ShapeScale.Y, 0);
    }

    public void ToggleRain(bool state)
    {
        if (state == _rainStatus || !RainAllowed) return;
        _rainStatus = state;
        foreach (var p in new[] { rainParticles, rainDropParticles })
        {
            if (p == null) continue;
            if (state) { p.GameObject.SetActive(true); p.Play(); } else p.Stop();
        }
        if (state) UpdateRainDropPosition();
    }

    public bool RainOn => _rainStatus;

    public void UpdateRainDropPosition()
    {
        if (!_rainStatus || rainDropParticles == null || _selectedStore == null) return;
        var p = rainDropParticles.GameObject.Position;
        rainDropParticles.GameObject.Position = new Vector3(_selectedStore.GameObject.Position.X, p.Y, 0);
    }

    void OnMainLobby(bool on)
    {
        if (ResumeRaining) { if (on) ToggleRain(true); return; }
        if (!IsRaining) return;
        if (!on) { ToggleRain(false); return; }
        if (_selectedStore?.Data == null || _selectedStore.Data.IsDay || _dropParallax) return;
        if (StateManager.PreviousState == Enums.ScreenState.Heroes) StartRoutine(ToggleOnRainDelayed());
        else ToggleRain(true);
    }

    IEnumerator ToggleOnRainDelayed()
    {
        yield return new WaitSeconds(0.4f);
        if (StateManager.ScreenState == Enums.ScreenState.MainLobby && rainParticles != null) ToggleRain(true);
    }

    public void CheckForRain(bool on)
    {
        if (!IsRaining || !(on || StateManager.ScreenState == Enums.ScreenState.MainLobby)) return;
        if (on == ResumeRaining) return;
        ResumeRaining = on;
        ToggleRain(!on);
    }

    // ---- pacing boss ----

    public void SetupNextBossPacer(int index)
    {
        if (_bossPacerCopy == null || index < 0 || index >= Stores.Length) return;
        var path = Stall(index)?.storeWidget?.Path;
        if (path == null) return;
        bossPacer?.GameObject.SetActive(false);
        _bossPacerCopy.GameObject.SetParent(path, false);
        _bossPacerCopy.GameObject.LocalPosition = Vector3.Zero;
        _bossPacerCopy.InitBossPacer(index);
    }

    public void DisableBossPacer() => bossPacer?.GameObject.SetActive(false);

    /// <summary>The boss and guards pacing in front of a stall view (none when no pacer stands there).</summary>
    public IEnumerable<GameObject> GetStallEnemies(UI_Store view)
    {
        foreach (var p in new[] { bossPacer, _bossPacerCopy })
        {
            if (p == null || !p.GameObject.ActiveInHierarchy) continue;
            if (p.GameObject.Parent != view.storeWidget?.Path) continue;
            foreach (var e in p.GetStallEnemies()) yield return e;
        }
    }

    /// <summary>The pacer standing at a stall view, if any.</summary>
    public BossPacer? PacerAt(int index)
    {
        if (index < 0 || index >= Stores.Length) return null;
        var path = Stores[index]?.storeWidget?.Path;
        foreach (var p in new[] { bossPacer, _bossPacerCopy })
            if (p != null && p.GameObject.ActiveInHierarchy && p.GameObject.Parent == path) return p;
        return null;
    }

    // ---- evo feedback and refresh ----

    public void ShowEvoFeedback(Enums.Evos evo, bool completed)
    {
        int index = (int)StoreDB.GetStallByEvo(evo) / 3;
        if (Stall(index) is { } view) view.ShowEvoProgression(completed);
        else Core.LogWarning("STORE NOT FOUND: ShowEvoFeedback");
    }

    public void RefreshAllStatus()
    {
        foreach (var s in Stores) s?.UpdateUpgradeUI();
        foreach (var b in StoreButtons) b?.UpdateButton();
        UI_StoreButton.UpdateNotifications();
    }

    /// <summary>The species of the centred stall (the level catalogue's bubble search reads it).</summary>
    public Enums.EnemyType SelectedStallType() => _selectedStore?.Data?.Type ?? Enums.EnemyType.None;
}
