/*
 * Leads the player back out of the map and the level details, and lets the map follow other lobby
 * screens as they open and close. BackClicked picks its target from the current screen state and,
 * in the details, from StateOrigin. NodeClickedFromItemPopup saves the focused stage before it
 * moves the map, and ResetIslandsAndAll later restores that stage from SavedStageFromItemPopup.
 * LoadLevelDetailFromItemPopup and LoadLevelDetailsDirectly each lay out the level details for the
 * focused stage, and the handlers called by the event hub fade or reset the map around them.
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

// Where Back leads, the reactions to the other lobby screens, and the item finder's links into a level.
public sealed partial class UI_ZonePopup
{
    /// <summary>Where the details were opened from: the main screen keeps it; without one the map does.</summary>
    public static Enums.ScreenState StateOrigin
    {
        get => LobbyScreens.Main?.StateOrigin ?? MapHandover.Now.StateOrigin;
        set
        {
            // Both copies are written, so the getter still finds the last origin in the handover
            // when there is no main screen.
            if (LobbyScreens.Main is { } main) main.StateOrigin = value;
            MapHandover.Now.StateOrigin = value;
        }
    }

    public override void BackClicked()
    {
        // Taps are dropped while this flag is set. States other than Zone and LevelDetails also
        // leave early, before the slide sound.
        if (clicked) return;
        var state = StateManager.ScreenState;
        if (state == Enums.ScreenState.Zone) StateManager.GoTo(Enums.ScreenState.MainLobby);
        else if (state == Enums.ScreenState.LevelDetails)
        {
            switch (StateOrigin)
            {
                case Enums.ScreenState.Team:
                case Enums.ScreenState.Stall:
                case Enums.ScreenState.Heroes:
                case Enums.ScreenState.Arena:
                    StateManager.GoTo(Enums.ScreenState.ItemDetails, UI_ItemPopup.LevelDrop);
                    break;
                case Enums.ScreenState.Zone:
                    // When the player came through the item popup, the finder may have moved the
                    // map to another stage. The islands then return to the saved one before the
                    // chapter list opens; if both stages match there is nothing to restore.
                    if (StateManager.PreviousState == Enums.ScreenState.ItemDetails && SavedStageFromItemPopup != FocusedStage)
                        ResetIslandsAndAll();
                    StateManager.GoTo(Enums.ScreenState.Levels);
                    break;
                case Enums.ScreenState.ItemDetails:
                    if (UI_ItemPopup.BubbleScreenWasLoaded && UI_ItemPopup.LevelDrop != Enums.LevelDrop.None)
                    {
                        // The state changes first because ResetIslandsAndAll chooses its layout
                        // from the current screen state.
                        StateManager.GoTo(Enums.ScreenState.MainLobby);
                        ForceSceneOutro();
                        ResetIslandsAndAll();
                    }
                    else StateManager.GoTo(Enums.ScreenState.ItemDetails, UI_ItemPopup.LevelDrop);
                    break;
            }
        }
        else return;
        PlaySlide(Enums.AudioClips.SlideSoftReverse);
    }

    public override void ReturnClicked()
    {
        if (StateManager.ScreenState != Enums.ScreenState.Levels) return;
        PlaySlide(Enums.AudioClips.SlideSoftReverse);
        StateManager.GoTo(Enums.ScreenState.Zone);
    }

    /// <summary>Puts the islands back on the stage that was focused before a finder link.</summary>
    public void ResetIslandsAndAll()
    {
        var saved = SavedStageFromItemPopup;
        LevelManager.CurrentStage = saved;
        FocusedStage = saved;
        CentreOn(saved, SpringNormal);
        if (StateManager.ScreenState == Enums.ScreenState.MainLobby)
        {
            SetAlpha(stageTitle, 1);
            foreach (var v in islands)
            {
                // Running tweens are completed before the values are set, or they would go on and
                // overwrite them.
                Tweens.Complete(v.MoverY); Tweens.Complete(v.Sprite);
                SetHeight(v.MoverY, islandPosY);
                v.Sprite.Alpha = 1;
            }
        }
        else
        {
            foreach (var v in islands)
            {
                Tweens.Complete(v.MoverY); Tweens.Complete(v.Sprite);
                // Outside the main lobby just the saved island is shown, raised to 100, and only
                // if its stage is available. The others wait transparent at islandPosY, 30 by
                // default.
                bool savedOne = v.Stage == saved;
                SetHeight(v.MoverY, savedOne ? islandPosUpY : islandPosY);
                v.Sprite.Alpha = savedOne && IsStageAvailable(saved) ? 1 : 0;
                v.PreviewFader.Alpha = IsStageAvailable(v.Stage) ? 1 : 0;
                SetHeight(NameOf(v).GameObject, islandNamePos.Y);
            }
        }
        var savedName = islands.ElementAtOrDefault((int)saved);
        // Keeps the horizontal place of the saved stage's title with the chapter list's height.
        // For H = 1136 that height is 568 - (568 - 344) * 0.5 - 40 = 416.
        titlePosSaved = new Vector3(savedName != null ? NameOf(savedName).GameObject.LocalPosition.X : 0, ChapterTitleY, 0);
    }

    // Clear of the top bar's energy counter, which the chapter list keeps on show.
    float ChapterTitleY => (int)(H / 2 - (H / 2 - topChapterBG) * 0.5f) - 40;

    public void ForceSceneOutro()
    {
        StartRoutine(AnimateIntro(false));
        if (fader != null) fader.TweenAlpha(0, 0.15f).SetEase(Ease.InQuint);
        if (LevelinfoFader != null) LevelinfoFader.TweenAlpha(0, 0.1f);
    }

    public void HideReturnButtons()
    {
        if (returnButtonNode?.GetComponent<Widget>() is { } w) w.Alpha = 0;
        if (backButton != null) { Tweens.Complete(backButton); backButton.Alpha = 0.2f; }
    }

    void OnHeroDetails(bool on, HeroData? hero)
    {
        if (!on && StateManager.ScreenState == Enums.ScreenState.Shop) StartRoutine(AnimateIntro(false));
    }

    void OnShopOrChests(bool on)
    {
        if (!on) return;
        fader?.TweenAlpha(0, 0.2f);
        // Coming from the level details, only the fader is faded; from elsewhere the islands and
        // chapters are sent off as well.
        if (StateManager.PreviousState != Enums.ScreenState.LevelDetails)
        {
            StartRoutine(AnimateIntro(false));
            StartRoutine(ShowChapters(false));
        }
    }

    void OnAmulets(bool on, Enums.HeroClass heroClass)
    {
        // Does nothing while a hero grid exists. The fader comes back only if closing the amulets
        // leads to the hero details, so other targets keep it hidden.
        if (Exists(HeroGridRole.Current) || fader == null) return;
        if (on) { Tweens.Kill(fader); fader.Alpha = 0; }
        else if (StateManager.ScreenState == Enums.ScreenState.HeroDetails) fader.Alpha = 1;
    }

    void OnItemDetails(bool on, Enums.LevelDrop drop)
    {
        if (!on && drop == Enums.LevelDrop.None && StateManager.PreviousState == Enums.ScreenState.ItemDetails
            && StateManager.ScreenState == Enums.ScreenState.MainLobby)
            ForceSceneOutro();
    }

    void OnLobby(bool on)
    {
        if (!on) return;
        introState = false;
        // Forgets the origin, so that Back in the next level details is not steered by an earlier
        // visit.
        StateOrigin = Enums.ScreenState.None;
    }

    /// <summary>A node tapped in the item finder moves the map to the node's stage.</summary>
    public void NodeClickedFromItemPopup(StarNodeData data)
    {
        foreach (var v in islands)
        {
            if (v.Stage == data.Stage) continue;
            Tweens.Complete(v.MoverY); Tweens.Complete(v.Sprite);
            SetHeight(v.MoverY, islandPosY);
            v.Sprite.Alpha = 0;
        }
        // Must be read before the next line overwrites the focus; otherwise the way back would
        // lead to the finder's stage.
        SavedStageFromItemPopup = FocusedStage;
        FocusedStage = data.Stage;
        LevelManager.CurrentStage = data.Stage;
    }

    IEnumerator LoadLevelDetailFromItemPopup(StarNodeData data)
    {
        FocusedStage = data.Stage;
        StartRoutine(UpdateIslandDrag(true));
        var view = islands.ElementAtOrDefault((int)data.Stage);
        if (view != null) { Tweens.Complete(view.Sprite); Tweens.Complete(view.MoverY); }
        // Uses the stiff spring so the strip is in place almost at once. After the short wait the
        // normal strength is set again, so later centring glides.
        CentreOn(data.Stage, SpringSnap);
        if (fader != null) { Tweens.Kill(fader); fader.Alpha = 1; }
        yield return new WaitSeconds(0.1f);
        if (islandCenterer != null) islandCenterer.SpringStrength = SpringNormal;
        if (LevelinfoFader != null)
        {
            Tweens.Kill(LevelinfoFader.GameObject);
            var p = LevelinfoFader.GameObject.LocalPosition;
            // Moves the details half a screen per stage, like the islands: at W = 640, stage 3
            // gives 3 * 320 = 960.
            LevelinfoFader.GameObject.LocalPosition = new Vector3((int)data.Stage * ((int)W / 2), p.Y, 0);
        }
        SelectedLevelData = data.MyLevelData;
        UpdateLevelInfo(data);
        StartRoutine(ShowLevelInfo(true));
        fader?.TweenAlpha(1, 0.15f).SetEase(Ease.InQuint);
        StartRoutine(ToggleTeamScreen(true));
    }

    void LoadLevelDetailsDirectly()
    {
        if (mainScroller != null) mainScroller.Enabled = false;
        if (chapterScroller != null) chapterScroller.Enabled = false;
        SetAlpha(stageTitle, 0);
        var view = islands.ElementAtOrDefault((int)FocusedStage);
        if (view != null)
        {
            view.MoverY.TweenLocalMoveY(islandPosUpY, 0.7f).SetEase(Ease.OutBack);
            Tweens.Kill(view.Sprite);
            TamsprigTools.DOAlpha(view.Sprite, 0, 0.1f, 1f)?.SetEase(Ease.InQuad);
            var name = NameOf(view).GameObject;
            // The title starts 400 above its final height and drops in from there.
            SetHeight(name, TopTitlePosY + 400);
            name.TweenLocalMoveY(TopTitlePosY, 0.6f).SetEase(Ease.OutQuad);
        }
        foreach (var o in OnOffMainObjs) o.SetActive(false);
        // Three stars swap the team buttons for the raid button. Whether a drop is left is not
        // asked here but in OnLootClicked.
        bool three = UserProfile.GetCurrentLevelProgress().Stars == 3;
        SetAlpha(TeamBtsNode, three ? 0 : 1);
        SetAlpha(RaidNode, three ? 1 : 0);
        SetAlpha(SelectBtNode, 0);
        SetAlpha(ChaptersFader, 0);
        if (LevelinfoFader != null)
        {
            TamsprigTools.DOAlpha(LevelinfoFader, 0, 1, 0.2f);
            var go = LevelinfoFader.GameObject;
            // Finishes a running move before the rest position is read; a value caught in
            // mid-flight would become the new resting place.
            Tweens.Complete(go);
            var rest = go.LocalPosition;
            go.LocalPosition = new Vector3(rest.X, (int)rest.Y + 50, 0);
            go.TweenLocalMoveY(rest.Y, 0.7f).SetEase(Ease.OutQuint);
        }
        returnButtonNode?.SetActive(false);
        if (mainButtonNode != null)
        {
            mainButtonNode.LocalPosition = buttonPosOut;
            mainButtonNode.TweenLocalMoveY(DetailsButtonY, 0.5f).SetEase(Ease.OutBack);
        }
    }
}
