using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;
using Prize = Glenwick.Profile.UI_RewardItem.Data;

namespace Glenwick.Arena;

/// <summary>The prizes of a won arena floor, drawn and credited before anything is shown.</summary>
public static class ArenaPrizes
{
    /// <summary>
    /// Draws the floor's prizes from the arena's tables; the caller credits them. Every reward is read while
    /// the floor just won is still the current one (the profile advances it afterwards).
    /// </summary>
    public static List<Prize> Draw(LevelData floor)
    {
        var prizes = new List<Prize>();
        bool dark = UserProfile.IsDarkModeUnlocked && GameRandom.Value < Tuning.ArenaDarkRewardOdds;
        if (floor.ItemDrop == Enums.ItemType.ArenaChest)
        {
            bool final = floor.IsBoss;
            prizes.Add(new Prize(Enums.ItemType.XP, 0, Tuning.GetArenaXPReward()));
            prizes.Add(new Prize(dark ? Enums.ItemType.DarkGold : Enums.ItemType.Gold, 0, Tuning.GetArenaGoldReward(dark)));
            prizes.Add(new Prize(Enums.ItemType.Energy, 0, Tuning.GetArenaEnergyReward()));
            if (final)
            {
                prizes.Add(new Prize(dark ? Enums.ItemType.DarkKey : Enums.ItemType.Key, 0, 1));
                prizes.Add(new Prize(Enums.ItemType.Gems, 0, Tuning.GetArenaGemsReward()));
            }
            var pool = new List<Enums.LevelDrop>(dark ? UserProfile.DarkTokensPossibleDrops : UserProfile.TokensPossibleDrops);
            var drafted = new List<int>();
            if (pool.Count == 0) Core.LogWarning("NO FIGS AVAILABLE!!! : tokenPool == 0");
            // The quantity already says two on a boss floor; a boss chest holds two piles, not four.
            int piles = Tuning.ArenaTokensRewardQuantity;
            for (int i = 0; i < piles && pool.Count > 0; i++)
            {
                var t = pool[GameRandom.Range(0, pool.Count)];
                pool.Remove(t);
                drafted.Add((int)t);
                prizes.Add(new Prize(Enums.ItemType.Token, (int)t, Tuning.GetArenaTokensReward()));
            }
            var tier = DrawTier(Tuning.ChestTierRarityOdds[final ? 1 : 0]);
            var candidates = HeroDB.GetHeroesByTier(new[] { tier }, dark).Where(h => !drafted.Contains(h.Index)).ToArray();
            int hero = candidates.Length > 0 ? candidates[GameRandom.Range(0, candidates.Length)].Index : (int)Enums.GetRandomAssToken(dark);
            prizes.Add(new Prize(Enums.ItemType.Figurine, hero, Tuning.GetArenaFigurinesReward()));
            return prizes;
        }
        switch (floor.ItemDrop)
        {
            case Enums.ItemType.Token:
            {
                var list = dark ? UserProfile.DarkTokensPossibleDrops : UserProfile.TokensPossibleDrops;
                var pick = list.Count > 0 ? list[GameRandom.Range(0, list.Count)] : Enums.GetRandomAssToken(dark);
                prizes.Add(new Prize(Enums.ItemType.Token, (int)pick, floor.DropAmount));
                break;
            }
            case Enums.ItemType.Spice:
            {
                var list = dark ? AmuletDB.GetMaterialDrawList(0) : UserProfile.IngPossibleDrops;
                var pick = list.Count > 0 ? list[GameRandom.Range(0, list.Count)] : Enums.GetRandomAssSpice(dark);
                prizes.Add(new Prize(dark ? Enums.ItemType.Material : Enums.ItemType.Spice, (int)pick, floor.DropAmount));
                break;
            }
            default:
                prizes.Add(new Prize(Enums.ItemType.None, 0, floor.DropAmount));
                break;
        }
        return prizes;
    }

    /// <summary>One draw over the row (Legendary, Epic, Rare, Common percentages) in the rule's own order.</summary>
    public static Enums.HeroTier DrawTier(int[] row)
    {
        if (row.Length < 4) return Enums.HeroTier.Common;
        float r = GameRandom.Value;
        float epic = row[1] / 100f, rare = row[2] / 100f, legendary = row[0] / 100f;
        if (r < epic) return Enums.HeroTier.Epic;
        if (r < epic + rare) return Enums.HeroTier.Rare;
        if (r < epic + rare + legendary) return Enums.HeroTier.Legendary;
        return Enums.HeroTier.Common;
    }
}

/// <summary>An arena battle's end as credited: the floor's prizes and the collected coins and gold.</summary>
public sealed record ArenaCredit(bool Victory, int FloorNumber, Enums.ChestTypes Chest, List<Prize> FloorPrizes, List<Prize> BottomPrizes);

/// <summary>
/// Credits an arena battle's end. A won floor is credited in the moment it is won (its prizes, the collected
/// coins and gold, and the floor's advance in one save), so a game ended before its results keeps all of it;
/// the results popup then shows what was credited.
/// </summary>
public static class ArenaWin
{
    /// <summary>The win credited as it was won, until its results popup takes it; one never shown (no results came) goes with its battle.</summary>
    sealed class Pending : SceneState<Pending> { public ArenaCredit? Credit; }

    public static ArenaCredit? Take()
    {
        var p = Pending.Now;
        var c = p.Credit;
        p.Credit = null;
        return c;
    }

    /// <summary>Draws and credits the end of the current floor's battle in one save.</summary>
    public static ArenaCredit Credit(bool won)
    {
        using var hold = UserProfile.HoldSaves();
        var floor = ArenaService.Instance.CurrentFloorData();
        bool victory = won && floor != null;
        var chest = Enums.ChestTypes.None;
        var floorPrizes = new List<Prize>();
        var bottom = new List<Prize>();
        if (victory)
        {
            if (floor!.ItemDrop == Enums.ItemType.ArenaChest) chest = floor.IsBoss ? Enums.ChestTypes.ArenaFinal : Enums.ChestTypes.Arena;
            floorPrizes.AddRange(ArenaPrizes.Draw(floor));
        }
        var (gold, _, coins) = BattleStatsProfile.TakeCoins(arena: true);
        if (coins > 0) bottom.Add(new Prize(Enums.ItemType.ArenaCoins, 0, coins));
        if (gold > 0) bottom.Add(new Prize(Enums.ItemType.Gold, 0, gold));
        // Read while the floor just won is still the current one.
        if (victory && chest == Enums.ChestTypes.None) bottom.Add(new Prize(Enums.ItemType.XP, 0, Tuning.GetArenaXPReward()));
        int number = UserProfile.ArenaLevelProgress + 1;
        UserProfile.ClaimPrizes(floorPrizes.Concat(bottom).ToList());
        if (victory) UserProfile.AdvanceArenaLevel(true);
        return new ArenaCredit(victory, number, chest, floorPrizes, bottom);
    }

    /// <summary>The battle's hook: a floor won is credited at once.</summary>
    sealed class Hook : IWinPrizes
    {
        public static readonly Hook Instance = new();
        public void CreditWin() => Pending.Now.Credit = Credit(true);
    }

    /// <summary>Set as the game's scenes are registered.</summary>
    public sealed class Registration : ISceneSetup
    {
        public void Register()
        {
            BattleSeams.ArenaPrizes = Hook.Instance;
        }
    }
}

/// <summary>
/// The end of an arena floor battle. A win draws and credits the floor's prize at once, then advances the
/// floor (its rewards were read before); every battle pays the coins and gold it collected. A chest floor's
/// chest then opens card by card on a tap, another floor's gift bursts into its one card, and a bottom row
/// shows the collected coins, gold and (without a chest) the floor's experience. Back to the lobby.
/// </summary>
public sealed class UI_ArenaResultsPopup : PopupHelper
{
    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    public const int offsetChestY = 54;
    /// <summary>The room the opened chest's cards are laid out in: below the subtitle, above the bottom row.</summary>
    public const float CardsCentreY = 60, CardsHeight = 320;
    public Label? Title, Subtitle, TapHint;
    public GameObject? Items, MainButton, BottomRow, ConfettiNode;
    public Sprite? Blackout, Chest, ChestShadow, ChestLid, ChestOpenGlow, ChestDust, Gift, GiftGlow;
    bool clicked = true;
    /// <summary>Everything credited: the floor's prizes, then the bottom row's.</summary>
    internal readonly List<Prize> Shown = new();
    /// <summary>The floor's own prizes, one card each.</summary>
    internal readonly List<Prize> FloorPrizes = new();
    /// <summary>The bottom row: collected arena coins and gold, and a floor without a chest's experience.</summary>
    internal readonly List<Prize> BottomPrizes = new();
    /// <summary>The reward cards (<c>chestItems</c>), hidden until each one's entrance.</summary>
    public readonly List<UI_RewardCard> Cards = new();
    public Enums.ChestTypes chestType = Enums.ChestTypes.None;
    bool victory;

    public static UI_ArenaResultsPopup? Instance { get => Published<UI_ArenaResultsPopup>.Value; private set => Published<UI_ArenaResultsPopup>.Value = value; }
    /// <summary>The presentation is still running; the button waits for it.</summary>
    public bool IsLocked => clicked;
    public bool IsChest => chestType != Enums.ChestTypes.None;
    /// <summary>The chest or gift is down and waits for the player's tap.</summary>
    public bool WaitingForTap { get; private set; }
    public bool ShowingBottomPrizes { get; private set; }
    /// <summary>A tap during the opening runs every later card step at 0.65 of its time; the cards read it too.</summary>
    public static float Spd => RewardsState.Now.SkipAnims ? 0.65f : 1f;

    public override void Awake() => Instance = this;
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public override void Start()
    {
        RewardsState.Now.SkipAnims = false;
        // A won floor was credited as it was won; a lost battle (or a finale shown in the lobby) is credited now.
        var credit = ArenaWin.Take() ?? ArenaWin.Credit(LevelManager.ArenaSuccess || StateManager.ScreenState == Enums.ScreenState.MainLobby);
        victory = credit.Victory;
        chestType = credit.Chest;
        if (Subtitle != null) Subtitle.Text = LanguageManager.Get("arena_stage").ToUpperInvariant() + " " + Invariant.Str(credit.FloorNumber);
        if (Title != null) Title.Text = LanguageManager.Get(victory ? "arena_victory" : "arena_defeat");
        if (victory && Chest != null) Chest.SpriteName = "skull_chest" + (chestType == Enums.ChestTypes.ArenaFinal ? "_final" : "");
        FloorPrizes.AddRange(credit.FloorPrizes);
        BottomPrizes.AddRange(credit.BottomPrizes);
        Shown.AddRange(FloorPrizes);
        Shown.AddRange(BottomPrizes);
        MakeCards();
        Chest?.GameObject.SetActive(false);
        ChestShadow?.GameObject.SetActive(false);
        ChestLid?.GameObject.SetActive(false);
        ChestOpenGlow?.GameObject.SetActive(false);
        ChestDust?.GameObject.SetActive(false);
        Gift?.GameObject.SetActive(false);
        GiftGlow?.GameObject.SetActive(false);
        BottomRow?.SetActive(false);
        if (TapHint != null) TapHint.Alpha = 0;
        if (MainButton != null) { RegisterButton(MainButton, ButtonClicked, true); MainButton.SetActive(false); }
        StartRoutine(Entrance());
    }

    void MakeCards()
    {
        if (Items == null) return;
        for (int i = 0; i < FloorPrizes.Count; i++)
        {
            var card = UI_RewardCard.Build(Items, "Card" + i, 20);
            card.Init(FloorPrizes[i], false);
            card.GameObject.SetActive(false);
            Cards.Add(card);
        }
    }

    IEnumerator Entrance()
    {
        yield return new WaitSeconds(0.2f);
        if (victory)
        {
            // Celebrated as a campaign win is: confetti, the chest's song, and the battle behind put away.
            _sound?.PlaySfx(Enums.AudioClips.VictoryShimmer, false);
            ChestReveal.Confetti(ConfettiNode, false);
            Title?.GameObject.TweenPunchScale(new Vector3(0.2f), 0.5f, 10, 1);
            yield return new WaitSeconds(0.35f);
            ChestReveal.HideBattleScene();
            // Nothing of it shows through any more.
            if (Blackout != null) TweenX.Alpha(Blackout, 1, 0.3f);
            _sound?.PlayMusic(Enums.AudioClips.ChestMusic, 0.75f);
            var reward = IsChest ? Chest : Gift;
            if (reward != null)
            {
                var at = reward.GameObject.LocalPosition;
                reward.GameObject.SetActive(true);
                reward.GameObject.LocalPosition = at + new Vector3(0, IsChest ? 50 : 80, 0);
                TweenX.Alpha(reward, 0, 1, 0.3f);
                reward.GameObject.TweenLocalMove(at, 0.5f).SetEase(Ease.OutBounce);
                if (ChestShadow != null)
                {
                    // A soft shadow under whichever reward dropped in.
                    ChestShadow.GameObject.LocalPosition = at - new Vector3(0, reward.Height / 2 - 6, 0);
                    ChestShadow.GameObject.SetActive(true);
                    TweenX.Alpha(ChestShadow, 0, 0.4f, 0.5f);
                }
                _sound?.PlaySfx(IsChest ? Enums.AudioClips.Slide : Enums.AudioClips.TileFall, false);
            }
            yield return new WaitSeconds(0.6f);
            yield return WaitForTap();
            if (IsChest) yield return OpenChest();
            else yield return OpenGift();
            yield return new WaitSeconds(0.3f);
        }
        yield return ShowBottomPrizes();
        if (MainButton != null)
        {
            MainButton.SetActive(true);
            MainButton.TweenPunchScale(new Vector3(0.15f), 0.3f, 5, 0.5f);
        }
        clicked = false;
    }

    IEnumerator WaitForTap()
    {
        WaitingForTap = true;
        if (TapHint != null)
        {
            TapHint.Text = LanguageManager.Get("rewards_tap_open");
            TweenX.Alpha(TapHint, 0, 1, 0.4f).SetLoops(-1, LoopMode.Yoyo);
        }
        while (!(PressUtil.GetPress() || PressUtil.GetPressDown()) || BattleSeams.IsPaused()) yield return null;
        WaitingForTap = false;
        if (TapHint != null) { TapHint.GameObject.KillTweens(); Tweens.Kill(TapHint); TapHint.Alpha = 0; }
        _sound?.PlaySfx(Enums.AudioClips.ClickSmall);
    }

    public IEnumerator OpenChest()
    {
        StartRoutine(ChestReveal.WatchForSpeedUpTap());
        if (Chest == null) yield break;
        // Laid out first: a chest of many cards goes down further, so they come out between it and the subtitle.
        if (Items != null) ChestReveal.Arrange(Items, Cards, CardsCentreY, CardsHeight);
        float drop = Math.Max(offsetChestY, DropForCards());
        Chest.GameObject.TweenPunchScale(new Vector3(1f), 0.3f, 1, 1);
        TweenX.Colour(Chest, ColorList.Bleach, Color.White, 0.2f);
        Chest.GameObject.TweenLocalMoveY(Chest.GameObject.LocalPosition.Y - drop, 0.4f).SetEase(Ease.InOutCubic);
        ChestShadow?.GameObject.TweenLocalMoveY(ChestShadow.GameObject.LocalPosition.Y - drop, 0.4f).SetEase(Ease.InOutCubic);
        if (ChestShadow != null) TweenX.Alpha(ChestShadow, 1, 0.5f);
        _sound?.PlaySfx(Enums.AudioClips.Slide);
        yield return new WaitSeconds(0.45f);

        Chest.SpriteName = "arena_chest_0" + (chestType == Enums.ChestTypes.ArenaFinal ? "1" : "0") + "_open";
        if (ChestLid != null)
        {
            ChestLid.SpriteName = Chest.SpriteName + "_lid";
            ChestLid.GameObject.LocalPosition = Chest.GameObject.LocalPosition + new Vector3(0, Chest.Height * LidRise, 0);
            ChestLid.GameObject.SetActive(true);
            ChestLid.Alpha = 1;
        }
        if (ChestOpenGlow != null)
        {
            ChestOpenGlow.GameObject.LocalPosition = Chest.GameObject.LocalPosition + new Vector3(0, Chest.Height * 0.3f, 0);
            ChestOpenGlow.GameObject.SetActive(true);
            TweenX.Alpha(ChestOpenGlow, 0, 0.9f, 0.2f);
        }
        if (ChestDust != null) ChestDust.GameObject.LocalPosition = ChestShadow?.GameObject.LocalPosition ?? Chest.GameObject.LocalPosition;

        // Laid out between the subtitle and the bottom row, clear of both (a boss chest holds nine cards); while they
        // come out they stand between the open chest and the subtitle.
        yield return ChestReveal.CardByCard(this, Cards, Chest, ChestLid, ChestDust, () => Spd, Subtitle);

        ChestOpenGlow?.GameObject.SetActive(false);
        yield return new WaitSeconds(0.2f);
        FinishChestReveal();
    }

    /// <summary>
    /// How far the chest goes down for its laid-out cards to come out between its open lid and the subtitle at
    /// three quarters of their size; the popup's bottom edge is as low as it goes.
    /// </summary>
    float DropForCards()
    {
        if (Items == null || Chest == null || Subtitle == null || Cards.Count == 0) return 0;
        const float gap = 10, shrink = 0.75f;
        float half = UI_RewardCard.CardHeight / 2f;
        float rows = Items.LocalScale.Y * (Cards.Max(c => c.GameObject.LocalPosition.Y) - Cards.Min(c => c.GameObject.LocalPosition.Y) + 2 * half);
        float lidTop = Chest.GameObject.LocalPosition.Y + Chest.Height * LidRise + (ChestLid?.Height ?? Chest.Height) / 2;
        float ceiling = ChestReveal.EdgeIn(GameObject, Subtitle, false);
        float lowest = Chest.GameObject.LocalPosition.Y - (LowestChestY + Chest.Height / 2);
        return Math.Min(lowest, lidTop + 2 * gap + shrink * rows - ceiling);
    }

    /// <summary>The lowest the chest's bottom edge goes: above the popup's panel edge.</summary>
    const float LowestChestY = -250;

    /// <summary>The open lid stands this share of the chest's height above its middle.</summary>
    const float LidRise = 0.45f;

    public void FinishChestReveal()
    {
        foreach (var s in new[] { Chest, ChestShadow, ChestLid })
            if (s != null) TweenX.Alpha(s, 0, 0.3f);
        FinishPrizeAnimations();
    }

    public void FinishPrizeAnimations() => ChestReveal.FinishShowing(Cards);

    IEnumerator OpenGift()
    {
        if (Gift == null || Cards.Count == 0) yield break;
        _sound?.PlaySfx(Enums.AudioClips.MagicChest, false);
        Burst(Gift.GameObject.LocalPosition);
        if (ChestShadow != null) TweenX.Alpha(ChestShadow, 0, 0.2f);
        TweenX.Colour(Gift, ColorList.Bleach, Color.White.WithAlpha(0), 0.35f);
        Gift.GameObject.TweenPunchScale(new Vector3(0.5f), 0.3f, 4, 0.4f);
        if (GiftGlow != null)
        {
            GiftGlow.GameObject.SetActive(true);
            TweenX.Alpha(GiftGlow, 0, 0.6f, 0.3f);
        }
        _sound?.PlaySfx(Enums.AudioClips.SlideSlow, false);
        yield return new WaitSeconds(0.05f);
        var card = Cards[0];
        card.GameObject.SetActive(true);
        StartRoutine(card.AnimateEntrance(Gift.GameObject.Position));
        yield return new WaitSeconds(0.8f);
        _sound?.PlaySfx(Enums.AudioClips.SlideSoft, false);
        yield return null;
        while (UI_RewardCard.Animating) yield return null;
        if (GiftGlow != null) TweenX.Alpha(GiftGlow, 0.2f, 0.2f);
        FinishPrizeAnimations();
    }

    /// <summary>The gift's burst: sparks flung out and falling away.</summary>
    void Burst(Vector3 at)
    {
        if (Items?.Parent == null) return;
        for (int i = 0; i < 40; i++)
        {
            var bit = UiBuild.Sprite(Items.Parent, "Spark", "results_confetti_" + Invariant.Str(i % 4), at, 10, 16, 30);
            float angle = GameRandom.Range(0f, MathF.Tau), dist = GameRandom.Range(90f, 260f), t = GameRandom.Range(0.6f, 1.1f);
            bit.GameObject.TweenLocalMove(at + new Vector3(MathF.Cos(angle) * dist, MathF.Sin(angle) * dist - 60, 0), t).SetEase(Ease.OutQuad);
            bit.GameObject.TweenRotate(GameRandom.Range(-540f, 540f), t).SetRelative();
            TweenX.Alpha(bit, 1, 0, t, Ease.InQuad);
        }
    }

    /// <summary>The bottom row: one icon and "+amount" per collected prize, 100 apart and centred, flashing in turn.</summary>
    public IEnumerator ShowBottomPrizes()
    {
        if (BottomRow == null || BottomPrizes.Count == 0) yield break;
        ShowingBottomPrizes = true;
        BottomRow.SetActive(true);
        var icons = new List<Sprite>();
        for (int i = 0; i < BottomPrizes.Count; i++)
        {
            var p = BottomPrizes[i];
            var slot = UiBuild.Node(p.Type + "Slot", BottomRow, new Vector3((i - (BottomPrizes.Count - 1) / 2f) * 100, 0, 0));
            var icon = UiBuild.Sprite(slot, "Icon", PrizeSprite(p), new Vector3(0, 12, 0), 48, 48, 12);
            icon.Alpha = 0;
            var label = ShellTemplates.AddLabel(slot, "Amount", "+" + p.Amount.ToString("#,##0", Invariant.Culture), new Vector3(0, -26, 0), 100, 22,
                p.Type == Enums.ItemType.ArenaCoins ? ColorList.ArenaKeyFontColor : p.Type == Enums.ItemType.XP ? Color.White : ColorList.GoldFontColor, 12);
            label.Alpha = 0;
            icons.Add(icon);
        }
        if (BottomRow.GetComponent<Widget>() is { } w) TweenX.Alpha(w, 0, 1, 0.4f);
        yield return new WaitSeconds(0.4f);
        foreach (var icon in icons)
        {
            icon.Alpha = 1;
            TweenX.Colour(icon, ColorList.Bleach, Color.White, 0.5f);
            icon.GameObject.TweenPunchScale(new Vector3(0.4f), 0.35f, 5, 0.5f);
            foreach (var l in icon.GameObject.Parent!.GetComponentsInChildren<Label>()) TweenX.Alpha(l, 1, 0.2f);
            _sound?.PlaySfx(Enums.AudioClips.ChestItem, false);
            yield return new WaitSeconds(0.3f);
        }
        ShowingBottomPrizes = false;
    }

    internal static string PrizeSprite(Prize p) => p.Type switch
    {
        Enums.ItemType.Gold => "CoinIconUI3_1.5x",
        Enums.ItemType.XP => "icon_xp",
        Enums.ItemType.ArenaCoins => "skull_coin",
        _ => "skull_chest",
    };

    public void ButtonClicked()
    {
        if (clicked) return;
        clicked = true;
        _sound?.PlaySfx(Enums.AudioClips.GemCollect, false);
        StartRoutine(QuitScene());
    }

    IEnumerator QuitScene()
    {
        yield return new WaitSeconds(0.2f);
        StateManager.Firstsy = true;
        StateManager.SetArenaBattleStatus(false);
        BattleSeams.LoadLobby();
    }
}

/// <summary>
/// The end of an arena that ran out with floors cleared: pays the arena coins for the floors cleared at once
/// (saved before anything shows), counts the arena as beaten when every floor fell, and shows the prize ladder.
/// </summary>
public sealed class UI_ArenaFinalePopup : PopupHelper
{
    /// <summary>The scene's effects, taken when it is made: it is loaded on demand, after the scene is built.</summary>
    [NotCloned] readonly FXManager? _fx = FXManager.Instance;

    /// <summary>The sound it plays through, taken when it is made: it is loaded on demand, after the one sound manager (which outlives every screen) is up.</summary>
    [NotCloned] readonly SoundManager? _sound = SoundManager.Instance;

    public static UI_ArenaFinalePopup? Instance { get => Published<UI_ArenaFinalePopup>.Value; private set => Published<UI_ArenaFinalePopup>.Value = value; }
    public int prizeAmount;
    public Label? StageLabel, CoinsLabel, TimerLabel;
    public GameObject? Ladder, CollectButton, ShopButton, DoneButton, RowTemplate, TopAnchor, RibbonNode, MarketBG, WorkerNode;
    public Label? CollectLabel;
    public Sprite? InitialGlow, PrizeGlow, ArenaTextGlow, CoinIcon, CoinBg;
    public Widget? Fader;
    bool clicked = true, collected;
    Vector3 topPos, coinPosition, prizeNodeFinalPos, prizeNodeStartPos;
    Color _labelColour, _coinBgColour;
    IRewardCounters? _counters;
    /// <summary>Arena coins that landed on the finale's counter (each lights it up).</summary>
    public int CoinsLanded { get; private set; }
    /// <summary>The player is being shown the reached rung; the buttons wait for it.</summary>
    public bool IsLocked => clicked;

    public override void Awake() => Instance = this;
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public override void Start()
    {
        int n = ArenaDB.GetCurrentArena()?.Length ?? 0, p = UserProfile.ArenaLevelProgress, a = UserProfile.ArenaProgress;
        prizeAmount = Tuning.GetArenaCoinPrize(p - 1, a);
        UserProfile.SaveArenaResults(n == p, prizeAmount);
        UserProfile.ArenaLevelProgress = 0;
        DialogSeamsRain(true);
        StateManager.Firstsy = false;
        if (StageLabel != null) StageLabel.Text = LanguageManager.Get("arena_stage").ToUpperInvariant() + " " + Invariant.Str(p) + "[8E90BAFF]/" + Invariant.Str(n);
        if (CoinsLabel != null) CoinsLabel.Text = (UserProfile.ArenaCoins - prizeAmount).ToString("#,##0", Invariant.Culture);
        BuildLadder(p, a);
        if (CollectButton != null) RegisterButton(CollectButton, CollectClicked, true);
        if (ShopButton != null) { RegisterButton(ShopButton, ShopClicked, true); ShopButton.SetActive(false); }
        if (DoneButton != null) { RegisterButton(DoneButton, DoneClicked, true); DoneButton.SetActive(false); }
        _labelColour = CoinsLabel?.Color ?? Color.White;
        _coinBgColour = CoinBg?.Color ?? Color.White;
        // The coins sit at the top of the screen; the anchor waits above it until the ladder has shown.
        topPos = new Vector3(0, ScreenX.Height / 2f, 0);
        if (TopAnchor != null)
        {
            TopAnchor.LocalPosition = topPos;
            coinPosition = CoinIcon?.GameObject.Position ?? TopAnchor.Position;
            TopAnchor.LocalPosition = topPos + new Vector3(0, 100, 0);
        }
        foreach (var b in new[] { CollectButton, ShopButton, DoneButton }) if (b?.GetComponent<Widget>() is { } w) w.Alpha = 0;
        if (StageLabel != null) StageLabel.Alpha = 0;
        if (PrizeGlow != null) PrizeGlow.Alpha = 0;
        if (Fader != null) Fader.Alpha = 0;
        if (TimerLabel != null) TimerLabel.Alpha = 0;
        if (Ladder != null)
        {
            prizeNodeFinalPos = Ladder.LocalPosition;
            prizeNodeStartPos = prizeNodeFinalPos + new Vector3(0, (1 - p) * gapY, 0);
            Ladder.GetComponent<Widget>()!.Alpha = 0;
        }
        // Arena coins landing while the finale is up light its counter; other kinds go to the top bar as before.
        if (_fx is { } fx) { _counters = fx.Counters; fx.Counters = new Landing(this, _counters); }
        UI_ArenaWidget.Instance?.CheckForArenaStatus();
        StartRoutine(CooldownClock());
        StartRoutine(Entrance());
    }

    public const float gapY = 40;

    sealed class Landing(UI_ArenaFinalePopup finale, IRewardCounters? next) : IRewardCounters
    {
        public IRewardCounters? Next => next;
        public void RewardArrived(Enums.ItemType type)
        {
            if (type == Enums.ItemType.ArenaCoins && Exists(finale)) finale.HighlightCollection();
            else next?.RewardArrived(type);
        }
    }

    /// <summary>A coin has landed: the coin icon, the count and its backing flash.</summary>
    public void HighlightCollection()
    {
        CoinsLanded++;
        if (CoinIcon != null)
        {
            Tweens.Complete(CoinIcon);
            Tweens.Complete(CoinIcon.GameObject);
            CoinIcon.GameObject.TweenPunchScale(new Vector3(0.6f), 0.15f, 2, 0.2f);
            CoinIcon.Color = ColorList.Bleach;
            CoinIcon.TweenColor(Color.White, 0.05f);
        }
        // Coins land faster than a flash lasts: each flash starts over from the designed colours.
        if (CoinsLabel != null)
        {
            Tweens.Complete(CoinsLabel);
            Tweens.Complete(CoinsLabel.GameObject);
            CoinsLabel.GameObject.TweenPunchScale(new Vector3(0.1f), 0.25f, 2, 0.2f);
            CoinsLabel.Color = ColorList.Bleach;
            CoinsLabel.TweenColor(_labelColour, 0.1f);
        }
        if (CoinBg != null)
        {
            Tweens.Complete(CoinBg);
            var own = _coinBgColour;
            CoinBg.Color = new Color(own.R * 2, own.G * 2, own.B * 2, own.A);
            CoinBg.TweenColor(own, 0.35f);
        }
    }

    public override void OnDisable()
    {
        // Give the flights' landing back to the top bar.
        if (_fx is { } fx && fx.Counters is Landing mine) fx.Counters = mine.Next;
    }

    static void DialogSeamsRain(bool pause) => DialogSeams.Live<IStallRain>()?.CheckForRain(pause);

    void BuildLadder(int p, int a)
    {
        if (Ladder == null) return;
        var arenas = ArenaDB.GetAllArenas();
        if (arenas.Length == 0) { Core.LogError("CreatePrizes problemo!!!"); return; }
        int m = arenas[Math.Clamp(a, 0, arenas.Length - 1)].Length;
        for (int i = 0; i < m; i++)
        {
            ShellTemplates.AddLabel(Ladder, "Rung" + i,
                LanguageManager.Get("arena_stage") + " " + Invariant.Str(i + 1) + "   " + Tuning.GetArenaCoinPrize(i, a).ToString("#,##0", Invariant.Culture),
                new Vector3(0, (p - 1 - i) * gapY, 0), 300, 22, i + 1 == p ? ColorList.GoldFontColor : new Color(1, 1, 1, 0.5f), 6);
        }
    }

    IEnumerator Entrance()
    {
        yield return null;
        while (GlenwickIntro.AnimatingLogo) yield return null;
        InitialGlow?.GameObject.SetActive(true);
        _sound?.PlaySfx(Enums.AudioClips.VictoryShimmer, false);
        if (Fader != null)
        {
            Fader.TweenAlpha(1, 0.2f).SetEase(Ease.OutQuint);
            Fader.GameObject.TweenPunchScale(new Vector3(0.3f), 0.7f, 5, 0.5f);
        }
        DropIn(RibbonNode, 30, 1.2f, Ease.OutElastic);
        DropIn(MarketBG, -30, 1.5f, Ease.OutElastic);
        DropIn(WorkerNode, -50, 0.85f, Ease.OutQuint);
        if (ArenaTextGlow != null) { float own = ArenaTextGlow.Alpha; ArenaTextGlow.Alpha = 1; ArenaTextGlow.TweenAlpha(own, 0.5f).SetEase(Ease.OutQuart); }
        yield return new WaitSeconds(0.2f);

        if (StageLabel != null)
        {
            StageLabel.Alpha = 1;
            StageLabel.Color = ColorList.BleachTransparent;
            StageLabel.TweenColor(Color.White, 0.3f).SetEase(Ease.OutQuart);
            StageLabel.GameObject.TweenPunchScale(new Vector3(0.2f), 0.4f, 4, 0.4f);
        }
        if (Ladder != null)
        {
            // The ladder climbs from the first rung to the one reached.
            Ladder.LocalPosition = prizeNodeStartPos;
            Ladder.GetComponent<Widget>()!.TweenAlpha(1, 0.3f);
            Ladder.TweenLocalMove(prizeNodeFinalPos, 1.6f).SetEase(Ease.OutQuint);
        }
        yield return new WaitSeconds(0.7f);

        _sound?.PlaySfx(Enums.AudioClips.XPCollect, false);
        if (PrizeGlow != null)
        {
            PrizeGlow.Alpha = 1;
            PrizeGlow.TweenAlpha(0.15f, 0.6f);
            PrizeGlow.GameObject.TweenPunchScale(new Vector3(0.3f), 0.6f, 5, 0.5f);
        }
        TimerLabel?.TweenAlpha(0.7f, 1f).SetEase(Ease.OutQuad);
        yield return new WaitSeconds(0.3f);

        if (CollectButton?.GetComponent<Widget>() is { } collect)
        {
            collect.TweenAlpha(1, 0.2f);
            CollectButton.TweenPunchScale(new Vector3(0.1f), 0.2f, 5, 0.5f);
        }
        TopAnchor?.TweenLocalMove(topPos, 0.2f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.1f);
        clicked = false;
    }

    static void DropIn(GameObject? node, float offset, float duration, Ease ease)
    {
        if (node == null) return;
        var rest = node.LocalPosition;
        node.LocalPosition = rest + new Vector3(0, offset, 0);
        node.TweenLocalMove(rest, duration).SetEase(ease);
    }

    IEnumerator CooldownClock()
    {
        while (true)
        {
            int secs = UserProfile.ArenaCoolDownRemainingSecs;
            if (TimerLabel != null) TimerLabel.Text = LanguageManager.Get("arena_next_in") + " " + (secs < 0 ? "00:00:00" : Core.TimerFromSeconds(secs));
            if (secs < 0) yield break;
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>Collect pays nothing new (the prize was saved at set-up): it shows the coins arriving, then offers the way on.</summary>
    public void CollectClicked()
    {
        if (clicked) return;
        clicked = true;
        if (collected) { StartRoutine(Close(false)); return; }
        collected = true;
        StartRoutine(Collect());
    }

    public void ShopClicked()
    {
        if (clicked) return;
        clicked = true;
        StartRoutine(Close(true));
    }

    public void DoneClicked()
    {
        if (clicked) return;
        clicked = true;
        StartRoutine(Close(false));
    }

    IEnumerator Collect()
    {
        _sound?.PlaySfx(Enums.AudioClips.MagicChest, false);
        yield return new WaitSeconds(0.05f);
        // The prize flies from the reached rung to the coin counter at the top.
        if (prizeAmount > 0 && _fx is { } fx)
            fx.ShowFlyingItemFX(PrizeGlow?.GameObject.Position ?? GameObject.Position, coinPosition, prizeAmount, Enums.ItemType.ArenaCoins);
        if (CoinsLabel != null) CoinsLabel.Text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
        CollectButton?.GetComponent<Widget>()?.TweenAlpha(0, 0.4f).SetEase(Ease.InExpo);
        yield return new WaitSeconds(0.5f);
        if (UserProfile.IsArenaCoolingDown)
        {
            // Between arenas the coins can be spent at once in the arena's market.
            CollectButton?.SetActive(false);
            foreach (var b in new[] { ShopButton, DoneButton })
            {
                if (b == null) continue;
                b.SetActive(true);
                if (b.GetComponent<Widget>() is { } w) { w.Alpha = 0; w.TweenAlpha(1, 0.2f); }
                b.TweenPunchScale(new Vector3(0.1f), 0.2f, 5, 0.5f);
                yield return null;
            }
            yield return new WaitSeconds(0.1f);
        }
        else
        {
            // The next arena has already begun.
            if (CollectLabel != null) CollectLabel.Text = LanguageManager.Get("arena_done");
            CollectButton?.GetComponent<Widget>()?.TweenAlpha(1, 0.2f).SetEase(Ease.InExpo);
            yield return new WaitSeconds(0.2f);
        }
        clicked = false;
    }

    IEnumerator Close(bool gotoShop)
    {
        TopAnchor?.TweenLocalMove(topPos + new Vector3(0, 100, 0), 0.2f);
        yield return new WaitSeconds(0.2f);
        if (gotoShop && UserProfile.IsArenaCoolingDown)
        {
            _sound?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
            LobbyScreens.TopBar?.TurnOff();
            StateManager.GoTo(Enums.ScreenState.Arena);
        }
        GameObject.GetComponent<Widget>()?.TweenAlpha(0, 0.2f);
        GameObject.TweenScale(0.5f, 0.2f).SetEase(Ease.InBack);
        // The village's rain, held while the finale was up, may fall again.
        DialogSeamsRain(false);
        _sound?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
        yield return new WaitSeconds(0.3f);
        Destroy(GameObject);
    }
}

/// <summary>The arena results and finale templates.</summary>
internal static class ArenaResultsBuild
{
    static GameObject Root(string name, out Widget fader)
    {
        var root = new GameObject(name);
        root.AddComponent<Panel>().Depth = PopupHelper.PopupDepth + 20;
        fader = root.AddComponent<Widget>();
        var shade = UiBuild.Sprite(root, "Blackout", "shell_solid", Vector3.Zero, 2400, 2400, 0);
        shade.Color = new Color(0.03f, 0.03f, 0.08f, 0.92f);
        shade.GameObject.AddComponent<BoxCollider>();
        var panel = UiBuild.Sprite(root, "Panel", "StoneBGframe_Dark", new Vector3(0, 30, 0), 560, 600, 2);
        panel.SpriteKind = SpriteKind.Sliced;
        return root;
    }

    static GameObject Button(GameObject parent, string name, float y, string text, Color tint)
    {
        var (root, face) = ShellTemplates.PressButton(parent, name, new Vector3(0, y, 0), 220, 80, tint);
        root.GetComponent<Widget>()!.Depth = 30;
        root.AddComponent<BoxCollider>();
        foreach (var s in root.GetComponentsInChildren<Sprite>()) s.Depth += 10;
        ShellTemplates.AddLabel(face.GameObject, "Caption", text, Vector3.Zero, 200, 28, Color.White, 20);
        return root;
    }

    public static GameObject Popup()
    {
        var root = Root("ArenaResultsPopup", out _);
        var p = root.AddComponent<UI_ArenaResultsPopup>();
        p.Blackout = root.GetComponentsInChildren<Sprite>().First(s => s.GameObject.Name == "Blackout");
        // The title clear of the frame's inner rim.
        p.Title = ShellTemplates.AddLabel(root, "Title", "", new Vector3(0, 282, 0), 480, 44, ColorList.GoldFontColor, 10);
        p.Subtitle = ShellTemplates.AddLabel(root, "Subtitle", "", new Vector3(0, 236, 0), 400, 22, ColorList.ArenaKeyFontColor, 10);
        p.ChestShadow = UiBuild.Sprite(root, "ChestShadow", "results_glow", new Vector3(0, 80, 0), 170, 34, 7);
        p.ChestShadow.Color = new Color(0, 0, 0, 0.4f);
        p.ChestDust = UiBuild.Sprite(root, "ChestDust", "poof_fx_00", new Vector3(0, 80, 0), 260, 260, 9);
        p.ChestOpenGlow = UiBuild.Sprite(root, "ChestOpenGlow", "results_glow", new Vector3(0, 140, 0), 260, 200, 7);
        p.Chest = UiBuild.Sprite(root, "Chest", "skull_chest", new Vector3(0, 140, 0), 150, 130, 8);
        p.ChestLid = UiBuild.Sprite(root, "ChestLid", "arena_chest_00_open_lid", new Vector3(0, 200, 0), 150, 130, 9);
        p.GiftGlow = UiBuild.Sprite(root, "GiftGlow", "results_rays", new Vector3(0, 110, 0), 300, 300, 7);
        p.Gift = UiBuild.Sprite(root, "Gift", "gift_icon_arena", new Vector3(0, 110, 0), 130, 130, 8);
        p.TapHint = ShellTemplates.AddLabel(root, "TapHint", "", new Vector3(0, -40, 0), 400, 24, Color.White, 10);
        p.Items = UiBuild.Node("Items", root, new Vector3(0, 80, 0));
        var bottom = UiBuild.Node("BottomRow", root, new Vector3(0, -150, 0));
        bottom.AddComponent<Widget>();
        p.BottomRow = bottom;
        p.MainButton = Button(root, "Continue", -240, LanguageManager.Get("arena_continue"), new Color(0.3f, 0.7f, 0.3f, 1));
        p.ConfettiNode = UiBuild.Node("Confetti", root, Vector3.Zero);
        p.ConfettiNode.SetActive(false);
        return root;
    }

    public static GameObject Finale()
    {
        var popup = Root("ArenaFinalePopup", out _);
        var p = popup.AddComponent<UI_ArenaFinalePopup>();
        // Everything but the backdrop fades and punches in as one.
        var body = UiBuild.Node("Body", popup, Vector3.Zero);
        p.Fader = body.AddComponent<Widget>();
        foreach (var child in popup.Children.ToArray())
            if (child.Name == "Panel") child.SetParent(body, false);
        p.MarketBG = popup.GetComponentsInChildren<Sprite>().First(s => s.GameObject.Name == "Panel").GameObject;
        var root = body;
        p.InitialGlow = UiBuild.Sprite(root, "InitialGlow", "results_rays", new Vector3(0, 282, 0), 520, 300, 3);
        p.InitialGlow.Color = new Color(1, 0.85f, 0.45f, 0.35f);
        p.InitialGlow.GameObject.SetActive(false);
        p.RibbonNode = UiBuild.Node("Ribbon", root, Vector3.Zero);
        p.ArenaTextGlow = UiBuild.Sprite(p.RibbonNode, "TextGlow", "results_glow", new Vector3(0, 282, 0), 460, 90, 9);
        p.ArenaTextGlow.Color = ColorList.GetFontColor(Enums.TileType.Purple, 0.35f);
        ShellTemplates.AddLabel(p.RibbonNode, "Title", LanguageManager.Get("arena_over"), new Vector3(0, 282, 0), 480, 40, ColorList.GoldFontColor, 10);
        p.WorkerNode = UiBuild.Node("Worker", root, Vector3.Zero);
        p.StageLabel = ShellTemplates.AddLabel(p.WorkerNode, "Stage", "", new Vector3(0, 240, 0), 400, 24, Color.White, 10);
        p.StageLabel.SupportEncoding = true;
        // The ladder shows the reached rung in the middle with two rungs either side.
        var clip = UiBuild.Node("LadderClip", root, new Vector3(0, 60, 0));
        var clipPanel = clip.AddComponent<Panel>();
        clipPanel.Depth = PopupHelper.PopupDepth + 21;
        clipPanel.Clipping = true;
        clipPanel.ClipSize = new Vector2(420, 196);
        clipPanel.ClipSoftness = new Vector2(0, 24);
        p.Ladder = UiBuild.Node("Ladder", clip, Vector3.Zero);
        p.Ladder.AddComponent<Widget>();
        // The reached rung glows in the ladder's middle; the prize flies from here.
        p.PrizeGlow = UiBuild.Sprite(root, "PrizeGlow", "results_glow", new Vector3(0, 60, 0), 360, 70, 8);
        p.PrizeGlow.Color = new Color(1, 0.85f, 0.4f, 1);
        // The coin counter at the top edge, where the prize lands.
        p.TopAnchor = UiBuild.Node("TopAnchor", popup, Vector3.Zero);
        p.CoinBg = UiBuild.Sprite(p.TopAnchor, "CoinBg", "shell_solid", new Vector3(10, -44, 0), 190, 48, 40);
        p.CoinBg.SpriteKind = SpriteKind.Sliced;
        p.CoinBg.Color = new Color(0.12f, 0.1f, 0.22f, 0.85f);
        p.CoinIcon = UiBuild.Sprite(p.TopAnchor, "Coin", "skull_coin", new Vector3(-60, -44, 0), 44, 44, 42);
        p.CoinsLabel = ShellTemplates.AddLabel(p.TopAnchor, "Coins", "", new Vector3(25, -44, 0), 130, 28, ColorList.ArenaKeyFontColor, 42);
        p.TimerLabel = ShellTemplates.AddLabel(root, "Timer", "", new Vector3(0, -170, 0), 400, 18, new Color(0.7f, 0.75f, 0.9f, 1), 10);
        p.CollectButton = Button(root, "Collect", -240, LanguageManager.Get("market_collect"), new Color(0.95f, 0.7f, 0.2f, 1));
        p.CollectLabel = p.CollectButton.GetComponentsInChildren<Label>().First();
        p.ShopButton = Button(root, "FinaleShop", -240, LanguageManager.Get("arena_market").ToUpperInvariant(), new Color(0.35f, 0.45f, 0.75f, 1));
        p.ShopButton.LocalPosition += new Vector3(-125, 0, 0);
        p.DoneButton = Button(root, "FinaleDone", -240, LanguageManager.Get("arena_done"), new Color(0.3f, 0.7f, 0.3f, 1));
        p.DoneButton.LocalPosition += new Vector3(125, 0, 0);
        return popup;
    }
}
