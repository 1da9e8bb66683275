using Glenwick.Platform;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

// The screens that cost no gems: shortages the dialog cannot fill (it sends the player to where the
// item is won), selling surplus tokens, the arena cool-down, and the quit and rate-us questions.
public partial class UI_ConfirmationPopup
{
    // ---- enemy bubbles ----

    public void LaunchNotEnoughBubbles(StoreData? store, string bubbleName)
    {
        if (store == null) { Refuse("NO STALL FOR THE BUBBLES"); return; }
        ConfirmationState = ScreenType.OutOfBubbles;
        Open();
        ConfirmLabel(Text("level_levelselect").Replace(":", "", StringComparison.Ordinal));
        CancelLabel(Text("btn_cancel"));
        TopSprite(bubbleName, ColorList.GetFontColor(Enums.TileType.Red, 0.1f));
        Title(Text("confirm_pop_enemies"));
        SetLabels(new[] { bubbleSubtitleLabel }, Text("confirm_pop_enemydesc"));
        SetLabels(bubbleLabels, "[FF0000]" + Invariant.Str(store.EnemyBubbles) + "[-]/" + Invariant.Str(store.GetEnemyBubbleReq(store.Stars)));
        Reveal(bubbleFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
        DialogSeams.Live<IStallRain>()?.CheckForRain(true);
    }

    /// <summary>To the item finder, which opens on the selected stall's enemy bubble.</summary>
    void ConfirmOutOfBubbles()
    {
        GoToScreen(Enums.ScreenState.ItemDetails, Enums.Popups.ItemPopup);
        CallItQuits();
    }

    // ---- tokens and figurines ----

    public void LaunchOutOfTokens(int heroIndex, bool unlocked)
    {
        var hero = HeroDB.GetData(heroIndex);
        if (hero == null) { Refuse("NO HERO " + heroIndex); return; }
        ConfirmationState = ScreenType.OutOfTokens;
        Open();
        // Pip asks, as on every other shortage.
        ToggleFairy(true);
        ConfirmLabel(Text("confirm_gotostore"));
        CancelLabel(Text("btn_cancel"));
        TopSprite((unlocked ? "token_" : "fig_") + hero.Prefix, ColorList.GetFontColor(Enums.TileType.Red, 0.1f));
        string word = Text(unlocked ? "Tokens" : "heroes_figs").ToLowerInvariant();
        // The word is lower-cased for the sentence below; the title is in capitals like every other dialog title.
        Title((Text("confirm_notenough") + " " + word).ToUpperInvariant());
        SetLabels(new[] { bubbleSubtitleLabel }, Text("confirm_openchests") + " " + word);
        int owned = unlocked ? UserProfile.GetTokens(heroIndex) : UserProfile.GetFigurines(heroIndex);
        SetLabels(bubbleLabels, "[FF0000]" + Invariant.Str(owned) + "[-]/" + Invariant.Str(hero.TokenCost));
        Reveal(bubbleFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
    }

    /// <summary>To the shop's chest pages, on the gem chest.</summary>
    void ConfirmGoToGemChests()
    {
        RewardsState.Now.GemChestPageAsked = true;
        GoToScreen(Enums.ScreenState.Chests, Enums.Popups.ChestsPopup);
        CallItQuits();
    }

    // ---- amulet materials ----

    public void LaunchOutOfMaterials(Dictionary<Enums.LevelDrop, int>? requirements)
    {
        DisableAssets(true);
        SetupSpices(requirements ?? new());
        Open(fresh: false);
        ToggleFairy(true);
        ConfirmLabel(Text("confirm_gotostore"));
        CancelLabel(Text("btn_cancel"));
        Title(Text("confirm_notenoughmaterials"));
        SetLabels(new[] { evoLabel }, Text("confirm_missingmaterials"));
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
        ConfirmationState = ScreenType.OutOfMaterials;
    }

    /// <summary>Gemstones come from the dark campaign's chests: switch to it first, then the gem chest.</summary>
    void ConfirmOutOfMaterials()
    {
        if (!StateManager.DarkMode) StateManager.ToggleDarkMode(true);
        ConfirmGoToGemChests();
    }

    // ---- selling tokens ----

    public void LaunchSellTokens(Action? callback, HeroData? hero)
    {
        if (hero == null) { Refuse("NO HERO TO SELL TOKENS OF"); return; }
        Callback = callback;
        ConfirmationState = ScreenType.SellTokens;
        Open();
        ConfirmLabel(Text("sell"));
        CancelLabel(Text("btn_cancel"));
        if (arenaQuantityLabels.Length > 0) arenaQuantityLabels[0].Color = Color.White;
        TopSprite("token_" + hero.Prefix, ColorList.GetFontColor(Enums.TileType.Red, 0.1f));
        Title(Text("sell_tokens"));
        int owned = UserProfile.GetTokens(hero.Index);
        SetLabels(remainingCoinLabels, Num0(TokenValue(hero, owned)));
        SetLabels(arenaQuantityLabels, "x" + Invariant.Str(owned));
        SetLabels(new[] { remainingCoinSubTitleLabel }, Text("sell_for"));
        Reveal(arenaQuantityLabels);
        Reveal(arenaProgressFader);
        Reveal(remainingCoinsFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
    }

    /// <summary>What <paramref name="owned"/> tokens of the hero sell for, by its tier.</summary>
    public static int TokenValue(HeroData hero, int owned)
    {
        var prices = Tuning.TokenSellPrice;
        int tier = (int)hero.Tier;
        return prices.Length == 0 ? 0 : owned * prices[Math.Clamp(tier, 0, prices.Length - 1)];
    }

    void ConfirmSellTokens()
    {
        RunCallback(Wallet.Take());
        CallItQuits();
    }

    // ---- arena cool-down ----

    public void LaunchArenaCooldown()
    {
        Open();
        ConfirmLabel(Text("confirm_gotoshop").ToUpperInvariant());
        CancelLabel(Text("btn_cancel"));
        LobbyScreens.TopBar?.TurnOff();
        TopSprite("clock_big_arena", ColorList.GetFontColor(Enums.TileType.Purple, 0.1f));
        Title(Text("arena_cooldown"));
        Colour(titleLabels, ColorList.GetFontColor(Enums.TileType.Purple, 1), ColorList.GetIdleColor(Enums.TileType.Purple, 1), true);
        SetLabels(new[] { arenaTimerSubtitleLabel }, Text("arena_next"));
        Reveal(arenaTimerFader);
        ConfirmAndCancel();
        Play(Enums.AudioClips.Error);
        DialogSeams.Live<IStallRain>()?.CheckForRain(true);
        ConfirmationState = ScreenType.ArenaCooldown;
        StopArenaTimer();
        _arenaTimerCoroutine = StartRoutine(StartArenaClock(true));
    }

    /// <summary>To the arena screen, which opens on its market while it cools down.</summary>
    void ConfirmArenaCooldown()
    {
        GoToScreen(Enums.ScreenState.Arena, Enums.Popups.ArenaPopup);
        CallItQuits();
    }

    // ---- quit ----

    public void LaunchAndroidQuitsies()
    {
        ConfirmationState = ScreenType.AndroidQuit;
        Open();
        Title(Text("confirm_quit_title"));
        Subtitle(Text("confirm_exit"));
        ToggleFairy(true);
        ConfirmLabel(Text("btn_nevermind"));
        CancelLabel(Text("btn_quit"));
        ConfirmAndCancel();
        Play(Enums.AudioClips.Click);
    }

    /// <summary>The quit answer: the dialog vanishes at once and the game leaves.</summary>
    public void AndroidQuitConfirmed()
    {
        clicked = true;
        ConfirmationState = ScreenType.None;
        if (fader != null) { Tweens.Kill(fader); fader.Alpha = 0; }
        if (blackout != null) { Tweens.Kill(blackout); blackout.Alpha = 0; }
        DisableAssets(false);
        DialogSeams.Live<IStallRain>()?.CheckForRain(false);
        AndroidBackButton.QuitApp();
    }

    // ---- rate us ----

    public void LaunchRateUs()
    {
        ConfirmationState = ScreenType.RateUs;
        Open();
        Title(Text("rateus_title"));
        Subtitle(Text("rateus_subtitle"));
        ToggleFairy(true);
        ConfirmLabel(Text("btn_rateus"));
        CancelLabel(Text("btn_never"));
        ConfirmAndCancel();
        Play(Enums.AudioClips.Click);
    }

    /// <summary>The store page opens only as an https address on the shipped host; anything else opens nothing.</summary>
    void OnRateUsConfirmed()
    {
        AnalyticsManager.Current?.ReportRateUs(true);
        BoolSettings.SetBool(RateUsKey, true);
        OpenStorePage(Tuning.AppStoreLinkANDROID);
        StateManager.GoTo(Enums.ScreenState.MainLobby);
        CallItQuits();
    }

    public static bool OpenStorePage(string? url)
    {
        if (url == null || !Tuning.IsAllowedStoreLink(url)) { Core.LogWarning("STORE LINK REFUSED: " + url); return false; }
        return UrlOpener.Open(url);
    }
}
