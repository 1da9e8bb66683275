using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Battle;

/// <summary>
/// The running numbers of one battle (party health, turns, this turn's colour scores, loot) and the
/// scene's loot counter and pause button.
/// </summary>
public partial class BattleStatsProfile : PopupHelper
{
    public static BattleStatsProfile? Instance { get => BattleSceneState.Now.Stats; set => BattleSceneState.Now.Stats = value; }

    public Sprite? PauseButton;
    public GameObject? RightTopAnchor, RightBottomAnchor;
    public GameObject? CoinsHudNode;
    public Label[] CoinLabels = Array.Empty<Label>();
    public Label[] ArenaCoinLabels = Array.Empty<Label>();
    public Sprite? CoinBackground, ArenaCoinBackground, CoinSprite, ArenaCoinSprite;
    public Sprite? TimerBg, GridBg;
    public const int CoinHudPositionY = 0;
    // Far enough above the top edge that no part of the counter peeks in while it is hidden.
    public int CoinHudPositionOffY = 160;
    int _coinBgDelta, _arenacoinBgDelta;
    float coinT;
    // The coin counter's handle, kept after its routine ends and started again for the next coins.
    Routine? showcoins;
    bool settingsOn;
    int counter;
    bool _subscribed;

    public static int TeamRecovery { get => BattleState.Now.TeamRecovery; set => BattleState.Now.TeamRecovery = value; }
    public static int TeamHealth { get => BattleState.Now.TeamHealth; set => BattleState.Now.TeamHealth = value; }
    public static bool ForcePause { get => BattleState.Now.ForcePause; set => BattleState.Now.ForcePause = value; }
    public static Dictionary<Enums.ItemType, int> Drops { get => BattleState.Now.Drops; set => BattleState.Now.Drops = value; }
    public static Dictionary<Enums.TileType, float> TileScore { get => BattleState.Now.TileScore; set => BattleState.Now.TileScore = value; }
    public static List<Enums.TileType> AttackAllList { get => BattleState.Now.AttackAllList; set => BattleState.Now.AttackAllList = value; }
    static int _arenaCoins { get => BattleState.Now.ArenaCoins; set => BattleState.Now.ArenaCoins = value; }
    static int _gold { get => BattleState.Now.Gold; set => BattleState.Now.Gold = value; }
    static int _darkgold { get => BattleState.Now.DarkGold; set => BattleState.Now.DarkGold = value; }
    static int _turns { get => BattleState.Now.Turns; set => BattleState.Now.Turns = value; }
    static int _hp { get => BattleState.Now.Health; set => BattleState.Now.Health = value; }

    public static int Turns { get => _turns; set => _turns = value; }
    public static int turns { get => _turns; set => _turns = value; }

    public static int Gold
    {
        get => _gold;
        set { _gold = value; Instance?.RefreshCounter(Instance.CoinLabels, Instance.CoinSprite, Instance.CoinBackground, Instance._coinBgDelta, value); }
    }

    public static int DarkGold
    {
        get => _darkgold;
        set { _darkgold = value; Instance?.RefreshCounter(Instance.ArenaCoinLabels, Instance.ArenaCoinSprite, Instance.ArenaCoinBackground, Instance._arenacoinBgDelta, value); }
    }

    public static int ArenaCoins
    {
        get => _arenaCoins;
        set { _arenaCoins = value; Instance?.RefreshCounter(Instance.ArenaCoinLabels, Instance.ArenaCoinSprite, Instance.ArenaCoinBackground, Instance._arenacoinBgDelta, value); }
    }

    public static int CurrentHealth { get => _hp; set => _hp = Math.Max(value, 0); }
    public static bool IsThereAttack => TileScore.Count > 0;
    public static bool IsHealthFull => _hp == TeamHealth;

    public override void Awake()
    {
        Instance = this;
        ResetStats();
        BattleSeams.HealthBarPresent = false;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnDisable()
    {
        var ev = Events.Instance;
        if (ev != null && _subscribed)
        {
            ev.On_Move_Start -= OnMoveStart;
            ev.On_Enemy_Deal_Damage -= OnEnemyDealDamage;
            ev.On_Heal_Match -= OnHealMatch;
        }
        _subscribed = false;
    }

    public override void Start() => Setup();

    public static void ResetStats()
    {
        TileScore.Clear();
        Drops.Clear();
        AttackAllList.Clear();
    }

    /// <summary>
    /// The party's health and recovery for this battle: the sums over the battle's own team, as the
    /// team editor totals them. Worked out at every set-up, so a dark battle after a light one (or an
    /// arena battle) never keeps the other team's totals.
    /// </summary>
    public static void EnsureTeamStats()
    {
        int hp = 0, rec = 0;
        foreach (var h in LevelManager.Heroes)
        {
            if (h.Data == null) continue;
            hp += h.Data.Health * h.ArenaBonus;
            rec += h.Data.Recovery * h.ArenaBonus;
        }
        TeamHealth = Math.Max(1, hp);
        TeamRecovery = Math.Max(1, rec);
        CurrentHealth = TeamHealth;
    }

    public void Setup()
    {
        var ev = Events.Instance;
        if (ev != null && !_subscribed)
        {
            ev.On_Move_Start += OnMoveStart;
            ev.On_Enemy_Deal_Damage += OnEnemyDealDamage;
            ev.On_Heal_Match += OnHealMatch;
            _subscribed = true;
        }
        bool arena = StateManager.IsArenaBattle, dark = StateManager.IsDarkBattle;
        if (arena || dark) CoinHudPositionOffY = 200;
        float half = ScreenX.Width / 2f;
        if (RightTopAnchor != null) RightTopAnchor.LocalPosition = new Vector3(half, RightTopAnchor.LocalPosition.Y, 0);
        if (RightBottomAnchor != null) RightBottomAnchor.LocalPosition = new Vector3(half, RightBottomAnchor.LocalPosition.Y, 0);
        if (PauseButton != null) { RegisterButton(PauseButton.GameObject, PauseGame, true); PauseButton.Alpha = 0; }

        Turns = 0;
        if (CoinBackground != null && CoinLabels.Length > 0) _coinBgDelta = (int)(CoinBackground.Width - CoinLabels[0].PrintedSize.X);
        Gold = 0;
        _darkgold = 0;
        var b = BattleState.Now;
        b.GoldFlying = b.DarkGoldFlying = b.ArenaCoinsFlying = 0;
        b.GoldClaimed = b.DarkGoldClaimed = b.ArenaCoinsClaimed = 0;
        if (arena || dark)
        {
            if (ArenaCoinBackground != null && ArenaCoinLabels.Length > 0) _arenacoinBgDelta = (int)(ArenaCoinBackground.Width - ArenaCoinLabels[0].PrintedSize.X);
            ArenaCoins = 0;
        }
        if (dark)
        {
            if (TimerBg != null) TimerBg.SpriteName += "_dark";
            if (GridBg != null) GridBg.SpriteName += "_dark";
            ArenaCoinBackground?.GameObject.Parent?.SetActive(true);
        }
        if (CoinsHudNode != null) CoinsHudNode.LocalPosition = new Vector3(-half, CoinHudPositionOffY, 0);
        RunRoutine(WatchPauseButton());
    }

    public static void ClaimTileStat(Enums.TileType type, int amount) =>
        TileScore[type] = TileScore.GetValueOrDefault(type) + Tuning.GetMatchBonus(amount) * amount;

    public static void AddToAttackAll(Enums.TileType type)
    {
        if (type == Enums.TileType.Pink || AttackAllList.Contains(type)) return;
        AttackAllList.Add(type);
    }

    public static void AddItem(Enums.ItemType item, int amount) => Drops[item] = Drops.GetValueOrDefault(item) + amount;

    /// <summary>Credits the gold and dark gold picked up or still flying to the counter, once (later calls add what came since).</summary>
    public static void ClaimGold()
    {
        var (gold, dark, _) = TakeCoins(arena: false);
        if (gold > 0) UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, gold);
        if (dark > 0) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, dark);
    }

    /// <summary>
    /// The coins of the battle not yet handed out, counted or still on their way to the counter, marked as
    /// handed out: the counter goes on showing them as they land. Arena coins only when asked for.
    /// </summary>
    public static (int Gold, int DarkGold, int ArenaCoins) TakeCoins(bool arena)
    {
        var b = BattleState.Now;
        int gold = Math.Max(0, b.Gold + b.GoldFlying - b.GoldClaimed);
        int dark = Math.Max(0, b.DarkGold + b.DarkGoldFlying - b.DarkGoldClaimed);
        b.GoldClaimed += gold;
        b.DarkGoldClaimed += dark;
        int coins = 0;
        if (arena)
        {
            coins = Math.Max(0, b.ArenaCoins + b.ArenaCoinsFlying - b.ArenaCoinsClaimed);
            b.ArenaCoinsClaimed += coins;
        }
        return (gold, dark, coins);
    }

    /// <summary>A coin of the battle leaves a fallen enemy for the counter.</summary>
    public static void CoinFlying(Enums.BattleType kind, int delta)
    {
        var b = BattleState.Now;
        switch (kind)
        {
            case Enums.BattleType.Dark: b.DarkGoldFlying = Math.Max(0, b.DarkGoldFlying + delta); break;
            case Enums.BattleType.Arena: b.ArenaCoinsFlying = Math.Max(0, b.ArenaCoinsFlying + delta); break;
            default: b.GoldFlying = Math.Max(0, b.GoldFlying + delta); break;
        }
    }

    void RefreshCounter(Label[] labels, Sprite? icon, Sprite? bg, int delta, int value)
    {
        if (icon != null)
        {
            TweenX.Complete(icon);
            TweenX.Complete(icon.GameObject);
            TweenX.Colour(icon, new Color(2, 2, 2, 2), Color.White, 0.5f).Recycle();
            TweenX.PunchScale(icon.GameObject, 0.5f, 0.3f, 2, 0.2f).Recycle();
        }
        if (bg != null)
        {
            TweenX.Complete(bg);
            var own = bg.Color;
            TweenX.Colour(bg, new Color(2, 2, 2, 2), own, 0.5f).Recycle();
        }
        foreach (var l in labels) if (EngineObject.Exists(l)) l.Text = Invariant.Str(value);
        if (bg != null && labels.Length > 0) bg.Width = delta + labels[0].PrintedSize.X;
    }

    public void ShowCoinHUD()
    {
        if (showcoins is not { IsRunning: true }) showcoins = StartRoutine(showcoins, ShowCoins());
        coinT = 0;
    }

    /// <summary>Room for a turn's tallies, made at the battle's set-up: they hold each colour at most.</summary>
    public static void ReserveRoutines()
    {
        TileScore.EnsureCapacity(8);
        AttackAllList.EnsureCapacity(8);
    }

    /// <summary>The coin counter drops in and stays a second after the last coin, then goes back up.</summary>
    IEnumerator ShowCoins()
    {
        coinT = 0;
        if (CoinsHudNode != null) { TweenX.Kill(CoinsHudNode); TweenX.MoveLocalY(CoinsHudNode, CoinHudPositionY, 0.2f, Ease.OutQuad).Recycle(); }
        while (coinT <= 1)
        {
            coinT += GameTime.DeltaTime / 1f;
            yield return null;
        }
        if (CoinsHudNode != null) { TweenX.Kill(CoinsHudNode); TweenX.MoveLocalY(CoinsHudNode, CoinHudPositionOffY, 0.2f, Ease.InQuart).Recycle(); }
    }

    /// <summary>The pause button shows only while the board waits for a move; checked every tenth frame.</summary>
    IEnumerator WatchPauseButton()
    {
        while (StateManager.ScreenState == Enums.ScreenState.Gameplay)
        {
            if (counter % 10 == 0 && PauseButton != null)
            {
                bool ready = BoardLink.State() == Enums.GameplayState.Ready && !BoardLink.TimerTicking();
                if (!settingsOn && ready) { settingsOn = true; TweenX.Complete(PauseButton); TweenX.Alpha(PauseButton, 1, 1f, Ease.OutQuad).Recycle(); }
                else if (settingsOn && !ready) { settingsOn = false; TweenX.Complete(PauseButton); TweenX.Alpha(PauseButton, 0, 1f, Ease.OutQuad).Recycle(); }
            }
            counter++;
            yield return null;
        }
    }

    public void PauseGame()
    {
        // One pause popup: closing a second would clear the pause flag under the first.
        if (EngineObject.Exists(UI_PausePopup.Instance)) return;
        if (!ForcePause && (BoardLink.SelectionBlocked() || BoardLink.State() == Enums.GameplayState.Tutorial || BoardLink.TimerTicking()))
            return;
        if (PauseButton != null)
        {
            TweenX.Complete(PauseButton);
            TweenX.Complete(PauseButton.GameObject);
            TweenX.PunchScale(PauseButton.GameObject, 0.5f, 0.5f, 10, 1f).Recycle();
            TweenX.Colour(PauseButton, new Color(3, 3, 3, 3), Color.White, 0.5f).Recycle();
        }
        BattleSeams.TryLoadPopup(Enums.Popups.PausePopup);
    }

    void OnMoveStart()
    {
        if (PauseButton != null) TweenX.Complete(PauseButton);
        AttackAllList.Clear();
    }

    // Until a health bar stands in the scene, the tallies apply hits and heals themselves.
    void OnEnemyDealDamage(int dmg)
    {
        if (!BattleSeams.HealthBarPresent) CurrentHealth -= dmg;
    }

    void OnHealMatch(int heal)
    {
        if (!BattleSeams.HealthBarPresent) CurrentHealth = Math.Min(CurrentHealth + heal, TeamHealth);
    }
}
