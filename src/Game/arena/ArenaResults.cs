using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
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
            int piles = Tuning.ArenaTokensRewardQuantity * (final ? 2 : 1);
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

/// <summary>
/// The end of an arena floor battle. A win draws and credits the floor's prize at once, then advances the
/// floor (its rewards were read before); every battle pays the coins and gold it collected. Back to the lobby.
/// </summary>
public sealed class UI_ArenaResultsPopup : PopupHelper
{
    public Label? Title, Subtitle, BottomLabel;
    public GameObject? Cards, MainButton, ChestSprite;
    bool clicked = true;
    internal readonly List<Prize> Shown = new();

    public static UI_ArenaResultsPopup? Instance { get => Published<UI_ArenaResultsPopup>.Value; private set => Published<UI_ArenaResultsPopup>.Value = value; }
    /// <summary>The presentation is still running; the button waits for it.</summary>
    public bool IsLocked => clicked;
    public override void Awake() => Instance = this;
    public override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public override void Start()
    {
        var floor = ArenaService.Instance.CurrentFloorData();
        bool victory = LevelManager.ArenaSuccess || StateManager.ScreenState == Enums.ScreenState.MainLobby;
        if (Subtitle != null) Subtitle.Text = LanguageManager.Get("arena_stage").ToUpperInvariant() + " " + Invariant.Str(UserProfile.ArenaLevelProgress + 1);
        if (Title != null) Title.Text = LanguageManager.Get(victory ? "arena_victory" : "arena_defeat");
        // Prizes, collected coins and gold, and the floor's advance land in one save.
        using (UserProfile.HoldSaves())
        {
            if (victory && floor != null)
            {
                var prizes = ArenaPrizes.Draw(floor);
                if (floor.ItemDrop != Enums.ItemType.ArenaChest) prizes.Add(new Prize(Enums.ItemType.XP, 0, Tuning.GetArenaXPReward()));
                Shown.AddRange(prizes);
                ChestSprite?.SetActive(floor.ItemDrop == Enums.ItemType.ArenaChest);
                if (ChestSprite?.GetComponent<Sprite>() is { } chest) chest.SpriteName = "skull_chest" + (floor.IsBoss ? "_final" : "");
            }
            else ChestSprite?.SetActive(false);
            int coins = BattleStatsProfile.ArenaCoins, gold = BattleStatsProfile.Gold;
            if (coins > 0) Shown.Add(new Prize(Enums.ItemType.ArenaCoins, 0, coins));
            if (gold > 0) Shown.Add(new Prize(Enums.ItemType.Gold, 0, gold));
            UserProfile.ClaimPrizes(Shown.ToList());
            BattleStatsProfile.ArenaCoins = 0;
            BattleStatsProfile.Gold = 0;
            if (victory && floor != null) UserProfile.AdvanceArenaLevel(true);
        }
        FillCards();
        if (MainButton != null) RegisterButton(MainButton, ButtonClicked, true);
        StartRoutine(Entrance());
    }

    void FillCards()
    {
        if (Cards == null) return;
        for (int i = 0; i < Shown.Count; i++)
        {
            var p = Shown[i];
            float x = (i % 4 - (Math.Min(Shown.Count, 4) - 1) / 2f) * 118, y = -(i / 4) * 130;
            var card = UiBuild.Sprite(Cards, "Card" + i, "HeroBoxSquareDark", new Vector3(x, y, 0), 108, 120, 6);
            card.SpriteKind = SpriteKind.Sliced;
            UiBuild.Sprite(card.GameObject, "Picture", PrizeSprite(p), new Vector3(0, 14, 0), 64, 64, 7);
            ShellTemplates.AddLabel(card.GameObject, "Amount", "+" + p.Amount.ToString("#,##0", Invariant.Culture), new Vector3(0, -40, 0), 100, 18, Color.White, 8);
            card.GameObject.LocalScale = new Vector3(0.2f);
            card.GameObject.TweenScale(1, 0.4f).SetDelay(0.6f + i * 0.15f).SetEase(Ease.OutBack);
        }
    }

    internal static string PrizeSprite(Prize p) => p.Type switch
    {
        Enums.ItemType.Token => "token_" + HeroDB.GetData(p.Drop)?.Prefix,
        Enums.ItemType.Figurine => "fig_" + HeroDB.GetData(p.Drop)?.Prefix,
        Enums.ItemType.Gold => "CoinIconUI3_1.5x",
        Enums.ItemType.DarkGold => "CoinIconUI3_1.5x_dark",
        Enums.ItemType.Gems => "icon_gems",
        Enums.ItemType.Energy => "icon_energy",
        Enums.ItemType.XP => "icon_xp",
        Enums.ItemType.Key => "key_00",
        Enums.ItemType.DarkKey => "key_00_dark",
        Enums.ItemType.ArenaCoins => "skull_coin",
        Enums.ItemType.Spice or Enums.ItemType.Material => ((Enums.LevelDrop)p.Drop).ToString(),
        _ => "skull_chest",
    };

    IEnumerator Entrance()
    {
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.MagicChest, false);
        yield return new WaitSeconds(0.6f + Shown.Count * 0.15f + 0.4f);
        clicked = false;
    }

    public void ButtonClicked()
    {
        if (clicked) return;
        clicked = true;
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.GemCollect, false);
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
    public static UI_ArenaFinalePopup? Instance { get => Published<UI_ArenaFinalePopup>.Value; private set => Published<UI_ArenaFinalePopup>.Value = value; }
    public int prizeAmount;
    public Label? StageLabel, CoinsLabel, TimerLabel;
    public GameObject? Ladder, CollectButton, ShopButton, DoneButton, RowTemplate;
    public Label? CollectLabel;
    bool clicked = true, collected;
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
        UI_ArenaWidget.Instance?.CheckForArenaStatus();
        StartRoutine(CooldownClock());
        StartRoutine(Entrance());
    }

    static void DialogSeamsRain(bool pause) => Glenwick.Rewards.DialogSeams.Live<Glenwick.Rewards.IStallRain>()?.CheckForRain(pause);

    void BuildLadder(int p, int a)
    {
        if (Ladder == null) return;
        var arenas = ArenaDB.GetAllArenas();
        if (arenas.Length == 0) { Core.LogError("CreatePrizes problemo!!!"); return; }
        int m = arenas[Math.Clamp(a, 0, arenas.Length - 1)].Length;
        for (int i = 0; i < m; i++)
        {
            var row = ShellTemplates.AddLabel(Ladder, "Rung" + i,
                LanguageManager.Get("arena_stage") + " " + Invariant.Str(i + 1) + "   " + Tuning.GetArenaCoinPrize(i, a).ToString("#,##0", Invariant.Culture),
                new Vector3(0, (p - 1 - i) * 40, 0), 300, 22, i + 1 == p ? ColorList.GoldFontColor : new Color(1, 1, 1, 0.5f), 6);
            if (i + 1 == p) row.GameObject.TweenPunchScale(new Vector3(0.3f), 0.7f, 5, 0.5f);
        }
    }

    IEnumerator Entrance()
    {
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.VictoryShimmer, false);
        yield return new WaitSeconds(0.8f);
        clicked = false;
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
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.MagicChest, false);
        yield return new WaitSeconds(0.05f);
        if (CoinsLabel != null)
        {
            CoinsLabel.Text = UserProfile.ArenaCoins.ToString("#,##0", Invariant.Culture);
            CoinsLabel.GameObject.TweenPunchScale(new Vector3(0.3f), 0.4f, 5, 0.5f);
        }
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
        yield return new WaitSeconds(0.2f);
        if (gotoShop && UserProfile.IsArenaCoolingDown)
        {
            SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
            LobbyScreens.TopBar?.TurnOff();
            StateManager.GoTo(Enums.ScreenState.Arena);
        }
        GameObject.GetComponent<Widget>()?.TweenAlpha(0, 0.2f);
        GameObject.TweenScale(0.5f, 0.2f).SetEase(Ease.InBack);
        // The village's rain, held while the finale was up, may fall again.
        DialogSeamsRain(false);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.SlideSoftReverse, false);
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
        p.Title = ShellTemplates.AddLabel(root, "Title", "", new Vector3(0, 290, 0), 480, 44, ColorList.GoldFontColor, 10);
        p.Subtitle = ShellTemplates.AddLabel(root, "Subtitle", "", new Vector3(0, 240, 0), 400, 22, ColorList.ArenaKeyFontColor, 10);
        p.ChestSprite = UiBuild.Sprite(root, "Chest", "skull_chest", new Vector3(0, 140, 0), 150, 130, 8).GameObject;
        p.Cards = UiBuild.Node("Cards", root, new Vector3(0, 0, 0));
        p.MainButton = Button(root, "Continue", -230, LanguageManager.Get("arena_continue"), new Color(0.3f, 0.7f, 0.3f, 1));
        return root;
    }

    public static GameObject Finale()
    {
        var root = Root("ArenaFinalePopup", out _);
        var p = root.AddComponent<UI_ArenaFinalePopup>();
        ShellTemplates.AddLabel(root, "Title", LanguageManager.Get("arena_over"), new Vector3(0, 290, 0), 480, 40, ColorList.GoldFontColor, 10);
        p.StageLabel = ShellTemplates.AddLabel(root, "Stage", "", new Vector3(0, 240, 0), 400, 24, Color.White, 10);
        p.StageLabel.SupportEncoding = true;
        // The ladder shows the reached rung in the middle with two rungs either side.
        var clip = UiBuild.Node("LadderClip", root, new Vector3(0, 60, 0));
        var clipPanel = clip.AddComponent<Panel>();
        clipPanel.Depth = PopupHelper.PopupDepth + 21;
        clipPanel.Clipping = true;
        clipPanel.ClipSize = new Vector2(420, 196);
        clipPanel.ClipSoftness = new Vector2(0, 24);
        p.Ladder = UiBuild.Node("Ladder", clip, Vector3.Zero);
        UiBuild.Sprite(root, "Coin", "skull_coin", new Vector3(-60, -120, 0), 40, 40, 9);
        p.CoinsLabel = ShellTemplates.AddLabel(root, "Coins", "", new Vector3(20, -120, 0), 140, 26, ColorList.ArenaKeyFontColor, 10);
        p.TimerLabel = ShellTemplates.AddLabel(root, "Timer", "", new Vector3(0, -170, 0), 400, 18, new Color(0.7f, 0.75f, 0.9f, 1), 10);
        p.CollectButton = Button(root, "Collect", -240, LanguageManager.Get("market_collect"), new Color(0.95f, 0.7f, 0.2f, 1));
        p.CollectLabel = p.CollectButton.GetComponentsInChildren<Label>().First();
        p.ShopButton = Button(root, "FinaleShop", -240, LanguageManager.Get("arena_market"), new Color(0.35f, 0.45f, 0.75f, 1));
        p.ShopButton.LocalPosition += new Vector3(-125, 0, 0);
        p.DoneButton = Button(root, "FinaleDone", -240, LanguageManager.Get("arena_done"), new Color(0.3f, 0.7f, 0.3f, 1));
        p.DoneButton.LocalPosition += new Vector3(125, 0, 0);
        return root;
    }
}
