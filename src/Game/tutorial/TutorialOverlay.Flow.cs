using System.Collections;
using System.Numerics;
using Glenwick.Battle;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Rewards;
using Glenwick.Shell;
using Glenwick.Village;

namespace Glenwick.Tutorial;

// The new player's first session in the lobby: the village intro, opening the first stall and starting the
// next level, collecting the first sale, the tokens on the results and the first level-up.
public sealed partial class TutorialOverlay
{
    static UI_Store? FirstStall() =>
        StoreManager.Instance?.Stall(0) is { } stall && EngineObject.Exists(stall) ? stall : null;

    /// <summary>A spot on the stall's building, measured from its drawn centre.</summary>
    static Vector3 StallSpot(UI_Store stall, float up)
    {
        var sprite = stall.storeWidget?.StoreSprite;
        var at = CentreOf(sprite != null ? sprite.GameObject : stall.GameObject);
        return Screen.UIToWorld(Screen.WorldToUI(at) + new Vector2(0, up));
    }

    /// <summary>The stall's own button for the step (open, collect) when it shows, else its building; both rings keep to them.</summary>
    void TargetStall(UI_Store stall, GameObject? button, float buttonW = 200, float buttonH = 70)
    {
        Target(ClickerSec, StallSpot(stall, 0), 300, 300);
        RingFollows(stall.storeWidget?.StoreSprite?.GameObject ?? stall.GameObject, ClickerSec);
        if (button != null && button.ActiveInHierarchy) TargetOn(button, buttonW, buttonH);
    }

    static GameObject? Live(string name) => GameObject.FindActive(name);

    /// <summary>Where the fairy talks in the stall steps: below the stall's panel, whose open and collect buttons she points at.</summary>
    const float StallStepFairyY = -300;

    /// <summary>
    /// Where the fairy talks before the first stall opens: under its name, so the Blobs on the path she talks about
    /// stay in sight (her bubble reaches about 85 above her, and pops up from lower still).
    /// </summary>
    static float IntroFairyY(UI_Store stall)
    {
        // The name is hidden until the stall opens; its place still sets the fairy's.
        var name = stall.NameLabels.FirstOrDefault();
        float nameY = name != null ? Screen.WorldToUI(CentreOf(name.GameObject)).Y : 0;
        return MathF.Max(nameY - 150, -Screen.Height / 2 + 130);
    }

    /// <summary>
    /// Where the fairy talks once the first stall has opened: under its whole panel, whose name, stars and counters
    /// now show and which her lines are about (a hop to mid-screen laid her bubble over the name).
    /// </summary>
    static float OpenedStallFairyY(UI_Store stall)
    {
        if (stall.UIBackground is not { } panel || !EngineObject.Exists(panel)) return IntroFairyY(stall);
        var r = panel.LocalRect;
        float bottom = Screen.WorldToUI(panel.GameObject.TransformPoint(new Vector3(r.X + r.Width / 2, r.Y, 0))).Y;
        // Her bubble reaches about 85 above her.
        return MathF.Max(bottom - 92, -Screen.Height / 2 + 130);
    }

    // ---- the village intro ----

    IEnumerator _Tut_00_Intro()
    {
        yield return new WaitSeconds(2f);
        var stall = FirstStall();
        if (stall == null) { Core.LogWarning("TUTORIAL IS BUGGED: RELOAD"); UserProfile.UnlockFirstStore(); yield break; }
        // The village alone: no bars, no counters, no lock hint until the fairy has opened the stall.
        LobbyScreens.Main?.ShowBottomHUD(false);
        LobbyScreens.TopBar?.TurnOff();
        fader?.TweenAlpha(1, 0.1f);
        PrepareFairy();
        yield return null;
        yield return FairyTo(IntroFairyY(stall));
        foreach (var n in new[] { 1, 2, 3, 4 }) yield return Say("tutorial_00_line" + n);
        StartLine("tutorial_00_line5");
        yield return new WaitSeconds(0.2f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.3f);
        StartLine("tutorial_00_line6");
        yield return new WaitSeconds(0.2f);
        HighlightPulse(StallSpot(stall, 40), Enums.TileType.Green, 1.5f, 420);
        yield return UntilSkipped();
        PlayClickSound();
        StartLine("tutorial_00_line7");
        yield return new WaitSeconds(0.5f);
        yield return Zap(0.3f);
        endFairy = true;
        stall.ZapEnemies();
        yield return new WaitSeconds(0.8f);
        StartLine("tutorial_00_line8");
        yield return null;
        while (!(PressUtil.GetPress() && !animatingFairy)) yield return null;
        PlayClickSound();
        holdFairyAccountable = false; endFairy = true;
        stall.storeWidget?.BounceStall(1);
        yield return new WaitSeconds(0.4f);
        StartLine("tutorial_00_line9");
        yield return null;
        while (!(PressUtil.GetPress() && !animatingFairy)) yield return null;
        PlayClickSound();
        endFairy = true;
        OpenFirstStall(stall);
        fairyMover?.TweenLocalMoveY(OpenedStallFairyY(stall), 0.7f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.35f);
        StartLine("tutorial_00_line10");
        yield return UntilSkipped();
        PlayClickSound();
        SpotOn(StallSpot(stall, 0), 2100, 0.4f);
        yield return new WaitSeconds(0.35f);
        StartLine("tutorial_00_line11");
        yield return UntilSkipped();
        PlayClickSound();
        if (Live("PlayButton") is { } play)
        {
            // The bar the intro hid comes back with the play button she calls the player to, the light riding it in;
            // the glide starts first, as it stops every tween on the light, its fade too.
            LobbyScreens.Main?.ShowBottomHUD(true);
            SpotMove(play, 0.3f);
            SpotAlpha(0.75f);
        }
        yield return new WaitSeconds(0.35f);
        yield return Say("tutorial_00_line12");
        StartLine("tutorial_00_line13");
        yield return UntilSkipped();
        PlayClickSound();
        fairySprite?.TweenAlpha(0, 0.5f);
        fairySprite?.GameObject.TweenScale(0, 0.5f).SetEase(Ease.InBack);
        SpotAlpha(0, 0.3f);
        if (blackout != null) yield return blackout.TweenAlpha(1, 1.3f).SetEase(Ease.InQuart);
        TutorialManager.TutorialFlow = Enums.TutorialFlow.Battle_01;
        Scenes.Load(SceneIds.Battle);
    }

    /// <summary>The first stall opens for good: unlocked in the profile and shown closed with its name and signs.</summary>
    static void OpenFirstStall(UI_Store stall)
    {
        UserProfile.UnlockFirstStore();
        stall.NameLabels.FirstOrDefault()?.GameObject.SetActive(true);
        stall.InitStore(stall.Data, stall.MyButton);
        stall.UpdateStatus();
        stall.storeWidget?.UpdateStatus(true);
    }

    // ---- opening the first stall, then the next level ----

    IEnumerator _Tut_02_OpenStall()
    {
        yield return OpeningWait(() => LevelUpOpen);
        var stall = FirstStall();
        if (stall == null) { Core.LogWarning("TUTORIAL IS BUGGED: RELOAD"); UserProfile.UnlockFirstStore(); yield break; }
        // The stall's own lesson is about the stall alone: the bars come back with the play button.
        LobbyScreens.Main?.ShowBottomHUD(false);
        yield return Entrance(StallStepFairyY, lift: false);
        if (stall.Data is { IsReadyToOpen: true })
        {
            yield return FairyTo(StallStepFairyY);
            yield return Say("tutorial_02_line1");
            StartLine("tutorial_02_line2");
            SpotOn(StallSpot(stall, 0), 1900, 0.8f);
            blackout?.TweenAlpha(0, 0.2f);
            yield return UntilSkipped();
            PlayClickSound();
            yield return new WaitSeconds(0.5f);
            StartLine("tutorial_02_line3", hold: true);
            yield return null;
            yield return WhileTyping();
            SpotAlpha(0, 0.1f);
            TargetStall(stall, stall.ReadyButton);
            yield return TapWait();
            if (stall.Data is { IsReadyToOpen: true }) stall.StoreClicked();
            yield return new WaitSeconds(0.5f);
            yield return Say("tutorial_02_line4");
            StartLine("tutorial_02_line5");
            SpotAlpha(0.7f);
            yield return UntilSkipped();
            PlayClickSound();
            yield return new WaitSeconds(0.3f);
            StartLine("tutorial_02_line6");
            yield return UntilSkipped();
            fairyMover?.TweenLocalMoveY(FairyAwayY, 0.7f).SetEase(Ease.OutBack);
            PlayClickSound();
        }
        else
        {
            yield return new WaitSeconds(0.5f);
            blackout?.TweenAlpha(0, 0.2f);
        }
        // The play button, then the island, then the next level, then play.
        LobbyScreens.Main?.ShowBottomHUD(true);
        yield return new WaitSeconds(0.4f);
        var play = Live("PlayButton");
        if (play == null) yield break;
        SpotOn(play, 2400, 0.7f, 0.3f);
        HighlightPulse(play, Enums.TileType.Green, 0.6f);
        // The bar may still be sliding in: the light and the glow go with the ring.
        TargetOn(play, lit: true);
        yield return TapWait(held: true);
        SpotAlpha(0, 0.3f);
        UI_MainScreen.Instance?.GoToZoneSelection();
        yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.Zone && UI_ZonePopup.Instance is { IsIntroPlaying: false }, 5);
        yield return new WaitSeconds(0.5f);
        if (Live("MapMainButton") is not { } enter || UI_ZonePopup.Instance is not { } map) yield break;
        SpotOn(enter, 2800, 0.6f, 0.3f);
        TargetOn(enter, lit: true);
        yield return TapWait(held: true);
        map.MainClicked();
        yield return null;
        SpotAlpha(0, 0.3f);
        yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.Levels, 3);
        yield return new WaitSeconds(0.9f);
        var node = NextLevelNode(map);
        if (node == null) yield break;
        SpotOn(node.GameObject, 2800, 0.6f, 0.3f);
        TargetOn(node.GameObject, 120, 60, lit: true);
        yield return TapWait(held: true);
        SpotAlpha(0, 0.3f);
        node.OnClick();
        yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 3);
        yield return new WaitSeconds(0.8f);
        if (Live("MapStartButton") is not { } start) yield break;
        SpotOn(start, 2200, 0.7f, 0.3f);
        TargetOn(start, 300, lit: true);
        yield return TapWait(held: true);
        // Too little energy opens the dialog instead of the battle: the overlay goes and the step stays.
        bool enough = UI_ZonePopup.SelectedLevelData is { } level && UserProfile.Energy >= level.EnergyCost;
        map.MainClicked();
        if (!enough) yield break;
        _tutSaver = Enums.TutorialFlow.Collect_03;
        fader?.TweenAlpha(0, 0.2f);
        _stays = true;
    }

    /// <summary>The second level of the first chapter; should it still be locked, the level the player is on.</summary>
    static UI_StarNode? NextLevelNode(UI_ZonePopup map)
    {
        if (map.allChapters.Count == 0) return null;
        var nodes = map.allChapters[0].allNodes;
        if (nodes.Count > 1 && nodes[1].MyNodeData is { IsLocked: false }) return nodes[1];
        return nodes.FirstOrDefault(n => n.MyNodeData is { IsLocked: false, StarProgress: <= 0 }) ?? nodes.FirstOrDefault();
    }

    // ---- collecting the first sale ----

    IEnumerator _Tut_03_Collect()
    {
        yield return OpeningWait(() => LevelUpOpen);
        var stall = FirstStall();
        if (stall?.Data == null) { Core.LogWarning("TUTORIAL IS BUGGED: RELOAD"); UserProfile.UnlockFirstStore(); yield break; }
        if (!stall.Data.IsReadyToCollect)
        {
            stall.CancelTimer();
            stall.Data.StartingTime = GameClock.UtcNow.AddHours(-4);
            stall.State = UI_Store.StoreStage.ToCollect;
            stall.UpdateStatus();
            stall.storeWidget?.UpdateStatus(false);
            yield return null;
        }
        LobbyScreens.Main?.ShowBottomHUD(false);
        yield return Entrance(StallStepFairyY);
        yield return Say("tutorial_03_line1");
        StartLine("tutorial_03_line2");
        blackout?.TweenAlpha(0, 0.2f);
        SpotOn(StallSpot(stall, 0), 2200, 0.65f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_03_line3", hold: true);
        SpotAlpha(0, 0.1f);
        TargetStall(stall, stall.CollectButton);
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        stall.StoreClicked();
        // The sale is paid now: a restart from here must not force the stall ready and pay it again.
        TutorialManager.TutorialFlow = Enums.TutorialFlow.Tokens_04;
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_03_line4");
        yield return UntilSkipped();
        PlayClickSound();
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.7f).SetEase(Ease.OutBack);
        LobbyScreens.Main?.ShowBottomHUD(true);
        fader?.TweenAlpha(0, 0.5f);
        yield return new WaitSeconds(0.7f);
        TutorialManager.TutorialFlow = Enums.TutorialFlow.Tokens_04;
    }

    // ---- the tokens on the results ----

    IEnumerator _Tut_04_Tokens()
    {
        yield return OpeningWait(() => LevelUpOpen);
        TutorialManager.TutorialFlow = Enums.TutorialFlow.Upgrade_05;
        fader?.TweenAlpha(1, 0.1f);
        PrepareFairy();
        yield return null;
        yield return FairyTo(0, 0);
        var token = TokenCard();
        if (token != null) { SpotOn(token.Position, 1800, 0.7f, 0.5f); HighlightPulse(token.Position, Enums.TileType.Yellow, 0.5f); }
        else SpotLocal(new Vector3(-180, -20, 0), 1800, 0.7f, 0.5f);
        yield return new WaitSeconds(0.5f);
        yield return Say("tutorial_04_line1");
        StartLine("tutorial_04_line2");
        yield return UntilSkipped();
        PlayClickSound();
        ReleaseResults();
        fader?.TweenAlpha(0, 0.5f);
        fairyMover?.TweenLocalMoveY(-200, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
    }

    static GameObject? TokenCard() =>
        Results()?.items.FirstOrDefault(c => c.ItemData.Type == Enums.ItemType.Token)?.GameObject;

    static void ShowResultsButtons() => Results()?.ShowContinueButton();

    static UI_ResultsPopup? Results() => EngineObject.Exists(UI_ResultsPopup.Instance) ? UI_ResultsPopup.Instance : null;

    /// <summary>The results wait for this overlay to show their buttons.</summary>
    public bool HoldsResults;

    /// <summary>Whatever ends the tokens lesson, the results get their buttons back.</summary>
    void ReleaseResults()
    {
        if (!HoldsResults) return;
        HoldsResults = false;
        ShowResultsButtons();
    }
}
