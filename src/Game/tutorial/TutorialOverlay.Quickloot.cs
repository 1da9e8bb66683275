using System.Collections;
using System.Numerics;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Heroes;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Rewards;

namespace Glenwick.Tutorial;

// After a first give-up: where hero tokens come from and how to farm them without a fight. From the team
// button to the first hero's details, its token's item finder, the third forest level and its quick loot.
public sealed partial class TutorialOverlay
{
    /// <summary>The level the lesson opens, whatever level was lost: the third of the first forest.</summary>
    public const int QuicklootLevel = 2;

    IEnumerator _Tut_13_Quickloot()
    {
        yield return OpeningWait(() => LevelUpOpen);
        // Done from the start: a lesson cut short is not offered again.
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.Quickloot);
        var main = UI_MainScreen.Instance;
        main?.ToggleTeamNotification(true, false);
        yield return Entrance(20, wait: 1f, fade: false, lift: false);
        yield return FairyTo(20);
        yield return Say("tutorial_13_line1", 0.5f);
        yield return Say("tutorial_13_line2", 0.3f);

        // The heroes grid, from the team button.
        var team = Live("TeamButton");
        if (team == null || main == null) yield break;
        yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 5);
        yield return PointAtBottomButton(team, "tutorial_13_line3", held: true);
        StateManager.GoTo(Enums.ScreenState.Heroes);
        SpotAlpha(0);
        yield return WaitFor(() => UI_HeroesPopup.CardOf(0) != null, 3);
        if (UI_HeroesPopup.CardOf(0) is not { } card) yield break;
        card.BlinkHero(true);
        HideHeroBackButtons();
        yield return new WaitSeconds(0.5f);
        main.ToggleTeamNotification(false, false);
        StartLine("tutorial_13_line4", hold: true);
        LightCard(card, 2200, 0.7f);
        yield return new WaitSeconds(0.5f);
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        SpotAlpha(0);
        var hero = HeroDB.GetData(0);
        if (hero == null) yield break;
        ShowHeroDetails(hero);
        HideHeroBackButtons();
        if (EngineObject.Exists(card)) card.BlinkHero(false);
        yield return new WaitSeconds(1f);

        // The hero's details: its tokens.
        var token = UI_CharacterInfo.Instance?.TokenWidget;
        if (token?.tokenSprite == null) yield break;
        var tokenAt = CentreOf(token.tokenSprite.GameObject);
        blackout?.TweenAlpha(0, 0.2f);
        // She talks from below the details so the token counter she explains stays in view.
        fairyMover?.TweenLocalMoveY(LowFairyY, 0.5f).SetEase(Ease.InOutQuad);
        StartLine("tutorial_13_line5");
        SpotOn(tokenAt, 1700, 0.75f, 0.1f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_13_line6");
        yield return UntilSkipped();
        PlayClickSound();
        // The light narrows onto the token counter.
        if (vignette != null)
        {
            vignette.TweenWidth(1500, 0.3f);
            vignette.TweenHeight(1500, 0.3f);
            vignette.TweenAlpha(0.9f, 0.5f).SetEase(Ease.OutQuad);
        }
        yield return new WaitSeconds(0.5f);
        // The details may still be settling: the ring keeps to the counter.
        TargetOn(token.tokenSprite.GameObject, 160, 160, lit: true);
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_13_line7", hold: true);
        token.BlinkToken(true);
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        token.BlinkToken(false);
        token.OnItemClick();
        SpotAlpha(0, 0.3f);
        yield return new WaitSeconds(0.5f);

        // The item finder: the levels that drop this token.
        yield return Say("tutorial_13_line8", 0.5f);
        blackout?.TweenAlpha(0, 0.3f);
        yield return Say("tutorial_13_line9", 0.5f);
        StartLine("tutorial_13_line10", hold: true);
        var (row, rowNode) = FinderRow();
        Target(Clicker, row, 500, 110);
        SpotOn(row, 2500, 0.5f, 0.5f);
        RingFollows(rowNode);
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        var node = new StarNodeData
        {
            Stage = Enums.StageType.Forest, LevelIndex = QuicklootLevel, StarProgress = 0, ChapterIndex = 0,
            IsBoss = false, IsDropAvailable = true, MyLevelData = LevelDB.GetSubLevel(Enums.StageType.Forest, QuicklootLevel),
        };
        LevelManager.CurrentStage = Enums.StageType.Forest;
        LevelManager.CurrentLevelIndex = QuicklootLevel;
        StateManager.GoTo(Enums.ScreenState.LevelDetails, node);
        SpotAlpha(0, 0.3f);
        yield return null;

        // The level's details and its quick loot.
        var zone = UI_ZonePopup.Instance;
        if (zone == null) yield break;
        zone.LevelInfo?.ToggleFairy(false);
        // Under the loot button she asks for: the level's stars, monsters and loot she speaks of stay in sight above
        // her (at the card's top, her bubble lay over its stars).
        fairyMover?.TweenLocalMoveY(UnderLootY(zone), 0.5f).SetEase(Ease.InOutQuad);
        yield return new WaitSeconds(0.5f);
        blackout?.TweenAlpha(0.3f, 0.3f);
        yield return Say("tutorial_13_line11", 0.5f);
        yield return Say("tutorial_13_line12", 0.5f);
        StartLine("tutorial_13_line13", hold: true);
        blackout?.TweenAlpha(0, 0.3f);
        var (loot, lootButton) = LootButtonSpot(zone);
        SpotOn(loot, 2400, 0.75f, 0.3f);
        Target(Clicker, loot, 220, 110);
        RingFollows(lootButton);
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        zone.QuickLoot();
        SpotAlpha(0, 0.5f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.5f);
        yield return WhileResultsHold(0.3f);
        fader?.TweenAlpha(1, 0.2f);
        clickBlocker?.GameObject.SetActive(true);
        // Below the prizes the player has just won, which stay over the level's details.
        fairyMover?.TweenLocalMoveY(LowFairyY, 0.5f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);

        blackout?.TweenAlpha(0.4f, 0.5f);
        yield return Say("tutorial_13_line14", 0.3f);
        StartLine("tutorial_13_line15");
        SpotOn(TokenCardSpot(), 1700, 0.7f, 0.3f);
        blackout?.TweenAlpha(0, 0.5f);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        yield return Say("tutorial_13_line18", 0.5f);
        StartLine("tutorial_13_line19");
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.3f);
        StartLine("tutorial_13_line20", hold: true);
        var back = zone.backButton != null ? CentreOf(zone.backButton.GameObject) : LocalToWorld(new Vector3(150, 88, 0));
        if (zone.backButton != null) SpotMove(zone.backButton.GameObject, 0.5f);
        else vignette?.GameObject.TweenMove(back, 0.5f);
        yield return new WaitSeconds(0.5f);
        if (zone.backButton != null)
        {
            // The loot just collected hid the back button with the raid: the ring shows it again.
            Tweens.Kill(zone.backButton, false);
            zone.backButton.TweenAlpha(1, 0.2f);
            TargetOn(zone.backButton.GameObject, 130, 110);
        }
        else Target(Clicker, back, 130, 110);
        yield return null;
        yield return WhileTyping();
        yield return TapWait();
        SpotAlpha(0, 0.3f);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.5f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.5f);
        zone.BackClicked();
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>
    /// The player opens the quick loot's chest in the results, which let the lesson go on once it is revealed.
    /// Results that go before revealing anything, or never come, do not hold the lesson (or a hidden overlay).
    /// </summary>
    IEnumerator WhileResultsHold(float pause)
    {
        bool seen = false;
        float t = 0;
        for (; t < pause; t += GameTime.DeltaTime) { seen |= ResultsPopupOpen(); yield return null; }
        clickBlocker?.GameObject.SetActive(false);
        WaitTrigger = true;
        while (WaitTrigger)
        {
            bool open = ResultsPopupOpen();
            seen |= open;
            t += GameTime.DeltaTime;
            if ((seen && !open) || (!seen && t > 3f)) { WaitTrigger = false; break; }
            yield return null;
        }
    }

    /// <summary>What a tap on a hero's card in the grid does: the grid hands over to the hero's details.</summary>
    static void ShowHeroDetails(HeroData hero)
    {
        UI_TeamPopup.Instance?.SelectWidget(hero.Index);
        UI_HeroesPopup.Instance?.ShowHeroInfoTransition();
        StateManager.GoTo(Enums.ScreenState.HeroDetails, hero);
    }

    Vector3 LocalToWorld(Vector3 local)
    {
        posRef!.LocalPosition = local;
        return posRef.Position;
    }

    /// <summary>The item finder's row of the level the lesson opens (else its first row, else where a first row stands).</summary>
    (Vector3 At, GameObject? Row) FinderRow()
    {
        var row = Live("FinderNode0_" + QuicklootLevel) ?? FirstFinderRow();
        return (row != null ? CentreOf(row) : LocalToWorld(new Vector3(0, 130, 0)), row);
    }

    static GameObject? FirstFinderRow()
    {
        var list = UI_ItemPopup.Instance?.listContent;
        return list?.Children.FirstOrDefault(c => c.ActiveInHierarchy && c.Name.StartsWith("FinderNode", StringComparison.Ordinal));
    }

    /// <summary>The level details' quick-loot button, where it stands.</summary>
    (Vector3 At, GameObject? Button) LootButtonSpot(UI_ZonePopup zone)
    {
        var button = zone.raidButton ?? zone.LevelInfo?.lootButtonNode?.GameObject;
        return (button != null ? CentreOf(button) : LocalToWorld(new Vector3(50, 40, 0)), button);
    }

    /// <summary>
    /// Where the fairy stands just under the level details' loot button: her bubble (three lines reach about 80 above
    /// her) clears the button's foot, her figure the screen's bottom edge.
    /// </summary>
    float UnderLootY(UI_ZonePopup zone)
    {
        var (at, button) = LootButtonSpot(zone);
        float half = button != null ? DrawnSize(button, fairyMover?.Parent).Y / 2 : 40;
        return MathF.Max(Screen.WorldToUI(at).Y - half - 90, -Screen.Height / 2 + 110);
    }

    /// <summary>The results' token card, where the prize the lesson is about lies; else where the cards stand.</summary>
    Vector3 TokenCardSpot()
    {
        var card = UI_ResultsPopup.Instance?.items.FirstOrDefault(c => c.ItemData.Type == Enums.ItemType.Token);
        return card != null && EngineObject.Exists(card) ? CentreOf(card.GameObject) : LocalToWorld(new Vector3(-168, 325, 0));
    }
}
