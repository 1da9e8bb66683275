using System.Numerics;
using Glenwick.Platform;
using Prize = Glenwick.Profile.UI_RewardItem.Data;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// The one popup that ends every campaign battle and opens every chest outside the arena. Its mode comes
/// from the screen state at set-up: a battle (won or lost), a quick loot, a shop chest or the daily chest.
/// It picks the chest, credits every prize at once in one save, lays out a card per prize and then plays
/// the entrance and the opening (the other half of this class).
/// </summary>
public sealed partial class UI_ResultsPopup : RewardsPopup<UI_ResultsPopup>, IBuiltAhead
{
    /// <summary>The scene's effects, taken when it is made: it is loaded on demand, after the scene is built.</summary>
    [NotCloned] readonly FXManager? _fx = FXManager.Instance;

    /// <summary>The scene's event hub, taken when it is made: it is loaded on demand, after the scene (and its hub) is built.</summary>
    [NotCloned] readonly Events? _events = Events.Instance;

    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    public const string TemplatePath = PopupPath + nameof(Enums.Popups.ResultsPopup);

    // The statics other screens read, over the rewards state.
    public static List<Prize> prizes => RewardsState.Now.Prizes;
    public static bool QuickLoot => RewardsState.Now.QuickLoot;
    public static bool ShopChest => RewardsState.Now.ShopChest;
    public static bool SkipAnims { get => RewardsState.Now.SkipAnims; set => RewardsState.Now.SkipAnims = value; }
    public static bool Opening => RewardsState.Now.Opening;
    /// <summary>Set by the profile when a golden-chest cycle completes at the top level; never cleared.</summary>
    public static bool IgnoreChestUpgrade { get => ProfileHandover.Now.IgnoreChestUpgrade; set => ProfileHandover.Now.IgnoreChestUpgrade = value; }

    /// <summary>Quick-loot enemies to credit as bubbles, handed in by the level details before the popup opens.</summary>
    public static Dictionary<Enums.EnemyType, int>? QuickLootEnemies { get => RewardsState.Now.QuickLootEnemies; set => RewardsState.Now.QuickLootEnemies = value; }

    // ---- widgets (built by Build) ----
    public Sprite? Blackout, Flash, Chest, ChestShadow, ChestLid, ChestOpenGlow, ChestGlow, Rays, ChestDust, RibbonVictory, RibbonDefeat;
    public Sprite? progressBar, progressBarGlow;
    public Sprite[] Stars = Array.Empty<Sprite>(), StarSlots = Array.Empty<Sprite>(), progressStars = Array.Empty<Sprite>(), progressDividers = Array.Empty<Sprite>();
    public Widget? ChestFader, ResultsContent, TitleNode, StarsNode, ProgressNode, EnemiesNode, ItemsFader, TapHint, VictoryFader;
    public GameObject? ChestNode, ItemsMover, RevealFX, buttonNode, MainButton, SuccessNode, DefeatNode, ConfettiNode, TentaclesNode, EnemyBadgeTemplate;
    public Label[] SubTitleLabels = Array.Empty<Label>(), VictoryLabels = Array.Empty<Label>(), finishTurnLabel = Array.Empty<Label>(),
        twoStarLabels = Array.Empty<Label>(), threeStarLabels = Array.Empty<Label>(), ButtonLabels = Array.Empty<Label>();
    public Label? TapHintLabel;

    // ---- state ----
    public readonly List<UI_RewardCard> items = new();
    public readonly List<GameObject> capturedEnemies = new();
    public UserProfile.LevelProgress progress = new();
    public int buttonPos, buttonPosOut;
    public const int offsetChestY = 210;
    public Enums.ChestTypes chestType = Enums.ChestTypes.Bronze;
    public static readonly int[] barWidths = { 26, 100, 194 };
    public ResultsPrizes.Opening opening = new();
    public int _stars;
    public int chestLevel;
    public bool chestRevealed, clicked;
    bool _setUp, _paidOnDisable;
    bool _daily;
    float glowAlpha = 0.8f;

    public static bool IsDailyChest => StateManager.ScreenState == Enums.ScreenState.Daily || UI_DailyPopup.Instance != null;

    /// <summary>Whether the chest is drawn and filled from the dark campaign.</summary>
    public static bool GetIsDark()
    {
        if (UI_DailyPopup.Instance != null) return UI_DailyPopup.IsDailyOptionDark();
        return StateManager.DarkMode;
    }

    public override void Awake()
    {
        base.Awake();
        // Turning from the moment it wakes (a popup built ahead sleeps until it opens).
        Rays?.GameObject.TweenRotate(360, 24).SetRelative().SetLoops(-1).SetEase(Ease.Linear);
    }

    public override void Start()
    {
        Setup();
        if (_events != null) _events.UI_On_LevelDetails += OnLevelDetails;
    }

    public override void OnDisable()
    {
        if (_events != null) _events.UI_On_LevelDetails -= OnLevelDetails;
        RewardsState.Now.IsWaitingForReturn = true;
        if (QuickLoot && !ShopChest) FinishCollection();
    }

    // ---- entry points ----

    /// <summary>
    /// Opens a chest of the shop (or an offer's chest): <paramref name="pay"/> takes its price, and the price
    /// and every prize land in one save before the first card turns. Returns the popup, or null without one.
    /// </summary>
    public static UI_ResultsPopup? OpenShopChest(Enums.ChestTypes chest, Action? pay, GameObject? nest = null)
    {
        using var hold = UserProfile.HoldSaves();
        pay?.Invoke();
        RewardsState.Now.ChestsPage = chest;
        RewardsState.Now.ChestRequested = true;
        return LoadAndSetUp(nest);
    }

    /// <summary>Loads the popup and sets it up at once, so its credits join the caller's save.</summary>
    internal static UI_ResultsPopup? LoadAndSetUp(GameObject? nest)
    {
        if (!Templates.Exists(TemplatePath)) return null;
        LoadPopup(Enums.Popups.ResultsPopup, nest);
        var popup = Instance;
        popup?.Setup();
        return popup;
    }

    // ---- set-up ----

    public void Setup()
    {
        if (_setUp) return;
        _setUp = true;
        using var hold = UserProfile.HoldSaves();
        var s = RewardsState.Now;
        s.XpMultiplier = s.GoldMultiplier = 1;
        progress = UserProfile.GetCurrentLevelProgress();
        bool chestRequested = s.ChestRequested;
        s.ChestRequested = false;
        _daily = IsDailyChest;
        s.QuickLoot = StateManager.ScreenState != Enums.ScreenState.Gameplay || chestRequested;
        s.ShopChest = StateManager.ScreenState == Enums.ScreenState.Chests || chestRequested || _daily;
        s.SkipAnims = false;
        s.Opening = false;
        s.Prizes.Clear();
        opening = new ResultsPrizes.Opening { Dark = GetIsDark() };
        // A campaign win credited its prizes as it was won: shown here, not credited again.
        var won = StateManager.ScreenState == Enums.ScreenState.Gameplay && !chestRequested ? s.Won : null;
        s.Won = null;
        if (won != null)
        {
            opening = won.Opening;
            s.GoldMultiplier = won.GoldMultiplier;
            s.XpMultiplier = won.XpMultiplier;
        }

        _stars = LevelManager.Stars;
        opening.Stars = _stars;
        if (Chest != null) Chest.GameObject.SetActive(true);
        if (ChestShadow != null) ChestShadow.GameObject.SetActive(true);
        if (ChestLid != null) ChestLid.GameObject.SetActive(false);
        if (ChestOpenGlow != null) ChestOpenGlow.GameObject.SetActive(false);
        // The chest's light comes with the chest; a lost battle has none.
        if (ChestGlow != null) ChestGlow.Alpha = 0;

        buttonPos = (int)(-ScreenX.Height / 2f) + 110;
        buttonPosOut = buttonPos - 260;
        if (buttonNode != null) buttonNode.LocalPosition = new Vector3(0, buttonPosOut, 0);

        bool battle = !QuickLoot;
        bool success = _stars > 0 || QuickLoot;
        var level = LevelManager.LevelNewData;
        if (success)
        {
            if (battle && level != null)
            {
                Core.RenameLabelArray(twoStarLabels, Invariant.Str(level.StarRequirements.ElementAtOrDefault(0)));
                Core.RenameLabelArray(threeStarLabels, Invariant.Str(level.StarRequirements.ElementAtOrDefault(1)));
            }
        }
        else AnalyticsManager.Current?.ReportLevelDefeat();

        Core.RenameLabelArray(SubTitleLabels, LanguageManager.Get("xp_pop_level") + " " + Invariant.Str(LevelManager.CurrentLevelIndex + 1));
        SuccessNode?.SetActive(battle && success);
        DefeatNode?.SetActive(battle && !success);
        RibbonVictory?.GameObject.SetActive(battle && success);
        RibbonDefeat?.GameObject.SetActive(battle && !success);
        bool tentacles = battle && success && StateManager.IsDarkBattle;
        TentaclesNode?.SetActive(tentacles);
        if (tentacles && TentaclesNode != null)
        {
            float y = TentaclesNode.LocalPosition.Y;
            TentaclesNode.LocalPosition = new Vector3(0, y - 260, 0);
            TentaclesNode.TweenLocalMoveY(y, 0.9f).SetEase(Ease.OutBack).SetDelay(0.3f);
        }
        Core.RenameLabelArray(VictoryLabels, LanguageManager.Get(success ? "level_youwin" : "level_defeated"));
        if (ProgressNode != null) ProgressNode.Alpha = 0;
        if (progressBar != null) progressBar.Width = 22;

        bool dark = StateManager.DarkMode;
        if (Blackout != null) Blackout.Color = dark ? new Color(0.15f, 0.15f, 0.2f, 0) : new Color(0.05f, 0.03f, 0.1f, 0);
        if (ItemsFader != null) ItemsFader.Alpha = 1;
        ChestNode?.SetActive(true);
        if (ResultsContent != null) ResultsContent.Alpha = 0;
        if (SubTitleLabels.Length > 0) SubTitleLabels[0].Alpha = 0;
        if (Chest != null) Chest.Alpha = 0;
        if (TitleNode != null) TitleNode.Alpha = 0;
        if (ChestShadow != null) ChestShadow.Alpha = 0;
        if (TapHint != null) TapHint.Alpha = 0;
        if (MainButton != null) RegisterButton(MainButton, ButtonClicked, true);

        if (ShopChest)
        {
            chestLevel = ChestDraws.ShownChestLevel(UserProfile.ChestLevel, UserProfile.ChestCount, _daily, IgnoreChestUpgrade);
            if (ItemsFader != null && !_daily) ItemsFader.GameObject.LocalScale = new Vector3(1.2f);
        }
        else if (battle) CreateCapturedEnemies(won?.Captured ?? ResultsPrizes.CreditCapturedEnemies());

        if (success)
        {
            CreateChest(won?.Opening.Chest);
            opening.Chest = chestType;
            opening.ChestLevel = chestLevel;
            if (ShopChest)
            {
                ResultsPrizes.CreditShopChest(opening, ChestIndex(chestType), tutorialChest: TutorialLink.IsTutorialAvailable);
            }
            else if (won == null) ResultsPrizes.CreditResults(opening, QuickLoot, progress, QuickLootEnemies);
            QuickLootEnemies = null;
            s.Prizes.AddRange(opening.Prizes);
            CreateCards();
        }
        else LetCardsAheadGo();

        if (battle && success) StartConfetti();
        if (battle) BattleStatsProfile.ClaimGold();
        if (dark) SetupDarkMode(success);
        StartRoutine(AnimateEntrance());
        InitPopup(Pivots.Center, false);
    }

    /// <summary>Chooses the chest of this opening (a battle's may be chosen already) and dresses its sprite and glow.</summary>
    public void CreateChest(Enums.ChestTypes? chosen = null)
    {
        bool dark = GetIsDark();
        string sprite;
        if (ShopChest)
        {
            var page = _daily ? Enums.ChestTypes.ShopGold : RewardsState.Now.ChestsPage;
            switch (page)
            {
                case Enums.ChestTypes.ShopGem: chestType = Enums.ChestTypes.ShopGem; sprite = "magic_chest"; break;
                case Enums.ChestTypes.ShopSuperGem: chestType = Enums.ChestTypes.ShopSuperGem; sprite = "super_chest"; break;
                default:
                    chestType = Enums.ChestTypes.ShopGold;
                    sprite = "golden_chest_" + (dark ? "00_dark" : chestLevel.ToString("00", Invariant.Culture));
                    break;
            }
            if (dark && chestType != Enums.ChestTypes.ShopGold) sprite += "_dark";
        }
        else
        {
            if (QuickLoot) _stars = 3;
            chestType = chosen ?? ResultsPrizes.BattleChest(QuickLoot, ResultsPrizes.TutorialGold);
            sprite = "chest_" + ((int)chestType).ToString("00", Invariant.Culture) + (dark ? "_dark" : "");
        }
        if (Chest != null) Chest.SpriteName = sprite;
        if (ChestGlow != null)
        {
            ChestGlow.Color = chestType switch
            {
                Enums.ChestTypes.Bronze => new Color(1f, 0.75f, 0.45f, 0.6f),
                Enums.ChestTypes.Silver => new Color(0.75f, 0.9f, 1f, 0.7f),
                Enums.ChestTypes.ShopGem => new Color(0.9f, 0.5f, 1f, 0.8f),
                Enums.ChestTypes.ShopSuperGem => new Color(0.4f, 1f, 0.9f, 0.85f),
                _ => new Color(1f, 0.9f, 0.4f, 0.8f),
            };
            if (dark) ChestGlow.Color = new Color(0.8f, 0.5f, 0.8f, 0.3f);
            glowAlpha = ChestGlow.Alpha;
            ChestGlow.Alpha = 0;
            float glowScale = chestType == Enums.ChestTypes.ShopGem ? 1.5f : chestType == Enums.ChestTypes.ShopSuperGem ? 2f : 1f;
            ChestGlow.GameObject.LocalScale = new Vector3(glowScale);
        }
    }

    /// <summary>The shop's chest index: 0 the golden (and daily) chest, 1 the gem chest, 2 the super-gem chest.</summary>
    public static int ChestIndex(Enums.ChestTypes chest) => chest switch
    {
        Enums.ChestTypes.ShopGem => 1,
        Enums.ChestTypes.ShopSuperGem => 2,
        _ => 0,
    };

    // ---- made ahead ----

    /// <summary>Cards made ahead: a battle's chest rarely holds more prizes.</summary>
    public const int CardsAhead = 6;
    readonly List<UI_RewardCard> _cardsAhead = new();

    /// <summary>
    /// Built behind a battle's intro: the prize cards and the confetti's bits are made now, asleep and unlit, and
    /// filled when the battle ends; the code they run is made ready.
    /// </summary>
    public void BuildAhead()
    {
        if (ItemsFader != null)
            for (int i = _cardsAhead.Count; i < CardsAhead; i++)
            {
                var card = UI_RewardCard.Build(ItemsFader.GameObject, CardName(i), 40);
                card.GameObject.SetActive(false);
                _cardsAhead.Add(card);
            }
        ChestReveal.ConfettiAhead(ConfettiNode, StateManager.IsDarkBattle);
        PopupsAhead.PrepareCode(typeof(UI_ResultsPopup), typeof(UI_RewardCard), typeof(ChestReveal), typeof(ResultsPrizes), typeof(ChestDraws));
    }

    static readonly string[] CardNames = Enumerable.Range(0, CardsAhead).Select(i => "Card" + Invariant.Str(i)).ToArray();

    static string CardName(int i) => i < CardNames.Length ? CardNames[i] : "Card" + Invariant.Str(i);

    void CreateCards()
    {
        foreach (var c in items) if (EngineObject.Exists(c)) Destroy(c.GameObject);
        items.Clear();
        if (ItemsFader == null) return;
        var list = RewardsState.Now.Prizes;
        for (int i = 0; i < list.Count; i++)
        {
            var card = i < _cardsAhead.Count && Exists(_cardsAhead[i]) ? _cardsAhead[i] : UI_RewardCard.Build(ItemsFader.GameObject, CardName(i), 40);
            card.GameObject.LocalPosition = new Vector3(-i * UI_RewardCard.OffsetCard, 0, 0);
            card.Init(list[i], QuickLoot && !ShopChest);
            card.GameObject.SetActive(false);
            items.Add(card);
        }
        LetCardsAheadGo();
    }

    /// <summary>The cards made ahead that this opening does not fill stay asleep and unlit (destroying them would cost more).</summary>
    void LetCardsAheadGo() => _cardsAhead.Clear();

    public const int CapturedGap = 68;

    void CreateCapturedEnemies(List<(Enums.EnemyType Kind, int Count)> shown)
    {
        foreach (var b in capturedEnemies) if (EngineObject.Exists(b)) Destroy(b);
        capturedEnemies.Clear();
        if (EnemiesNode == null || shown.Count == 0) { EnemiesNode?.GameObject.SetActive(false); return; }
        EnemiesNode.GameObject.SetActive(true);
        foreach (var (kind, count) in shown)
        {
            var badge = BattleUi.Node("Badge_" + kind, EnemiesNode.GameObject);
            var prefix = EnemyDB.GetEnemyData(kind)?.Prefix ?? kind.ToString();
            BattleUi.Sprite(badge, "Bubble", prefix + "_bubble", 44, 44, 30);
            if (count != 1) BattleUi.Label(badge, "Count", Invariant.Str(count) + "x", 22, 32, 26, -17, Color.White, 60);
            capturedEnemies.Add(badge);
        }
        // Far enough apart that a count at one bubble's foot stays clear of the next bubble.
        Core.ArrayArray(capturedEnemies, CapturedGap);
    }

    void SetupDarkMode(bool success)
    {
        if (progressBar != null) progressBar.SpriteName = "results_bar_dark";
        if (progressBarGlow != null) progressBarGlow.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        if (success)
        {
            foreach (var s in Stars) s.SpriteName = "results_big_star_dark";
            if (RibbonVictory != null) { RibbonVictory.SpriteName = "results_ribbonwin_dark"; }
            if (VictoryLabels.Length > 0) VictoryLabels[0].Color = ColorList.DarkGoldFontColor;
        }
        else if (RibbonDefeat != null) RibbonDefeat.Color = new Color(0.5f, 0.5f, 0.5f, 1);
    }

    // ---- buttons and leaving ----

    public void ButtonClicked()
    {
        if (clicked) return;
        _sound?.PlaySfx(Enums.AudioClips.GemCollect);
        clicked = true;
        if (StateManager.ScreenState == Enums.ScreenState.Chests || ShopChest)
        {
            QuitPopup(true);
            return;
        }
        CinematicManager.Instance?.FadeBlackout(true);
        if (Blackout != null) TweenX.Alpha(Blackout, 1, 0.2f);
        Invoke(QuitScene, 0.2f);
    }

    public void QuitScene()
    {
        StateManager.Firstsy = true;
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLobbyScene(GameObject);
        else BattleSeams.ReturnToLobby();
    }

    /// <summary>
    /// The experience of a quick loot is shown when its popup goes away (once). When it completes a player
    /// level it flies from its card into the level-up popup that the payment opened.
    /// </summary>
    public void FinishCollection()
    {
        if (_paidOnDisable) return;
        _paidOnDisable = true;
        int xp = opening.XpOwed;
        ResultsPrizes.PayOwedXp(opening);
        StallDetailsRole.Current?.RefreshValues();
        if (xp <= 0 || !UserProfile.IsLevelingUp) return;
        var card = items.FirstOrDefault(c => Exists(c) && c.ItemData.Type == Enums.ItemType.XP);
        var bar = LobbyScreens.TopBar;
        if (card == null || bar == null || !Exists(_fx)) return;
        _fx!.ShowFlyingItemFX(VectorX.AddOffsetY(card.GameObject.Position, 20), bar.GetXpLevelUpPos(), xp, Enums.ItemType.XP);
    }

    void OnLevelDetails(bool on, StarNodeData? data)
    {
        if (!on && StateManager.ScreenState != Enums.ScreenState.Results) StartRoutine(DestroyMyself());
    }

    public void TurnOffBattleScene() => ChestReveal.HideBattleScene();
}
