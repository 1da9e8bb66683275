/*
 * Opens and closes the details of a chosen level, shows its cost against the player's energy, and
 * starts the battle. OnLevelDetails stores SelectedLevelData, fills the labels through
 * UpdateLevelInfo and animates with ShowLevelInfo; on closing, LeaveLevelDetails picks the exit by
 * the screen that comes next. The play button reaches StartLevel through MainClicked, and
 * LoadLevel fades to black and loads the battle scene. The coroutines share the title, island and
 * button nodes with the island and chapter views, so they finish or replace running tweens before
 * they move them.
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

// The level details: opening and closing them, the header and costs, the team button, and the start.
public sealed partial class UI_ZonePopup
{
    static readonly Color Red = new(1, 0, 0, 1);

    /// <summary>
    /// Handles the details screen coming up or going away. A null d keeps the level chosen before,
    /// as when the player returns from a screen that passes no node.
    /// </summary>
    public void OnLevelDetails(bool on, StarNodeData? d)
    {
        // The node references and rest positions used below are not ready before setup.
        if (!setUp) return;
        if (!on)
        {
            LeaveLevelDetails();
            return;
        }
        if (mainScroller != null) mainScroller.Enabled = false;
        PlaySlide(Enums.AudioClips.SlideSoft);
        bool dark = StateManager.DarkMode;
        teamButtonHighlight?.SetActive(BoolSettings.GetBool(dark ? "newteam_dark" : "newteam", false));
        var heroes = dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData();
        // The team button appears from six unlocked heroes of the current mode; five leave it at
        // alpha 0.
        if (teamButton != null) teamButton.Alpha = heroes.Count(h => h.IsUnlocked) >= 6 ? 1 : 0;
        if (d != null)
        {
            if (StateManager.PreviousState == Enums.ScreenState.ItemDetails)
            {
                // Coming from the item popup, another routine takes over the whole opening, so the
                // normal one must not run as well.
                StartRoutine(LoadLevelDetailFromItemPopup(d));
                return;
            }
            // Has to precede UpdateLevelInfo, which takes the energy cost from this field and not
            // from d.
            SelectedLevelData = d.MyLevelData;
            UpdateLevelInfo(d);
        }
        StartRoutine(ShowLevelInfo(true));
        var prev = StateManager.PreviousState;
        if (prev is Enums.ScreenState.Team or Enums.ScreenState.Shop || Exists(HeroGridRole.Current))
            fader?.TweenAlpha(1, 0.15f).SetEase(Ease.InQuint);
        if (FromOtherScreen)
        {
            fader?.TweenAlpha(1, 0.15f).SetEase(Ease.InQuint);
            StartRoutine(ToggleTeamScreen(true));
        }
    }

    /// <summary>
    /// Tells whether the visit began outside the map. It looks at StateOrigin, which outlasts
    /// single screen changes, unlike PreviousState.
    /// </summary>
    static bool FromOtherScreen => StateOrigin is Enums.ScreenState.Team or Enums.ScreenState.Stall
        or Enums.ScreenState.Heroes or Enums.ScreenState.Arena;

    /// <summary>
    /// ScreenState already holds the screen being entered, so each case plays the exit that suits
    /// it; a screen without a case gets just the shared steps after the switch.
    /// </summary>
    void LeaveLevelDetails()
    {
        switch (StateManager.ScreenState)
        {
            case Enums.ScreenState.Levels: StartRoutine(ShowLevelInfo(false)); break;
            case Enums.ScreenState.HeroDetails: TogglePlayButton(false); break;
            case Enums.ScreenState.Shop: fader?.TweenAlpha(0, 0.15f).SetEase(Ease.InQuint); break;
            case Enums.ScreenState.Team:
                if (BoolSettings.GetBool("newteam", false))
                {
                    teamButtonHighlight?.SetActive(false);
                    BoolSettings.SetBool("newteam", false);
                }
                break;
        }
        if (FromOtherScreen)
        {
            fader?.TweenAlpha(0, 0.15f);
            StartRoutine(ToggleTeamScreen(false));
        }
        // A quick loot whose results never came back must not leave the raid button dead.
        MapState.Now.LootClicked = false;
        ToggleCollectButton(false, false);
    }

    /// <summary>
    /// Fills the header and both sets of cost labels. Indexes count from zero, so LevelIndex 0 in
    /// ChapterIndex 2 is shown as level 1, chapter 3.
    /// </summary>
    public void UpdateLevelInfo(StarNodeData d)
    {
        var text = LanguageManager.Get("level_level") + " " + Invariant.Str(d.LevelIndex + 1) + "[C2BFCEC4] - "
            + LanguageManager.Get("level_chapter2") + " " + Invariant.Str(d.ChapterIndex + 1);
        Core.RenameLabelArray(LevelInfoSubLabels, text);
        int cost = SelectedLevelData?.EnergyCost ?? 0;
        foreach (var l in energyCostLabels) l.Text = Invariant.Str(cost);
        foreach (var l in energyRaidCostLabels) l.Text = Invariant.Str(cost);
        ColourEnergyLabels();
        UpdateRefreshPrice();
    }

    void ColourEnergyLabels()
    {
        if (SelectedLevelData == null || energyCostLabels.Length == 0) return;
        // Energy equal to the cost is enough: 5 against 5 keeps the normal colour, 4 against 5
        // turns red. StartLevel applies the same test.
        var colour = UserProfile.Energy >= SelectedLevelData.EnergyCost ? ColorList.EnergyFontColor : Red;
        // Of the play button's labels just the first is tinted, while the raid labels all are.
        energyCostLabels[0].Color = colour;
        foreach (var l in energyRaidCostLabels) l.Color = colour;
    }

    /// <summary>Runs whenever the profile announces a change of energy.</summary>
    public void CheckForEnergyLabelColor()
    {
        // On other screens the change can be ignored, because UpdateLevelInfo colours the labels
        // again when a level is opened.
        if (StateManager.ScreenState != Enums.ScreenState.LevelDetails || SelectedLevelData == null) return;
        ColourEnergyLabels();
    }

    /// <summary>
    /// Animates between the chapter list (false) and the level details (true) in short waits, so
    /// that one group is fading out before the next comes in.
    /// </summary>
    public IEnumerator ShowLevelInfo(bool state)
    {
        yield return null;
        int stars = UserProfile.GetCurrentLevelProgress().Stars;
        var view = islands.ElementAtOrDefault((int)FocusedStage);
        if (view == null) yield break;
        var name = NameOf(view).GameObject;
        // Finishing these tweens first puts the nodes at their targets, so the title height saved
        // below is not one caught in mid-flight.
        Tweens.Complete(name); Tweens.Complete(view.Sprite); Tweens.Complete(view.MoverY);
        trayNode?.TweenLocalMoveY(state ? trayPosYOut : trayChapterPosY, 0.2f).SetEase(Ease.OutQuint);
        if (chapterScroller != null) chapterScroller.Enabled = !state;
        levelSelectLabel?.TweenAlpha(state ? 0 : 1, 0.1f);
        if (state)
        {
            // Kept for the way back, where the title returns to this height.
            titlePosSaved = name.LocalPosition;
            name.TweenLocalMoveY(TopTitlePosY, 0.6f).SetEase(Ease.OutQuart);
            view.MoverY.TweenLocalMoveY(islandPosUpY, 0.25f).SetEase(Ease.OutQuart);
            // Three stars swap the team buttons for the raid group; fewer stars show the team
            // buttons.
            SetAlpha(TeamBtsNode, stars == 3 ? 0 : 1);
            SetAlpha(RaidNode, stars == 3 ? 1 : 0);
            SetAlpha(SelectBtNode, 0);
            ChaptersFader?.TweenAlpha(0, 0.15f);
            SetAlpha(LevelinfoFader, 0);
            returnButtonNode?.TweenLocalMoveY(buttonPosOut.Y, 0.15f).SetEase(Ease.InExpo);
            yield return new WaitSeconds(0.1f);
            if (LevelinfoFader != null)
            {
                LevelinfoFader.TweenAlpha(1, 0.1f).SetEase(Ease.OutQuad);
                var go = LevelinfoFader.GameObject;
                Tweens.Complete(go);
                // The panel starts 40 above its resting place and settles down onto it. The
                // earlier Complete matters, since a rest read in mid-slide would shift the panel
                // for good.
                var rest = go.LocalPosition;
                go.LocalPosition = rest + new Vector3(0, 40, 0);
                go.TweenLocalMoveY((int)rest.Y, 0.3f).SetEase(Ease.OutQuint);
            }
            yield return new WaitSeconds(0.1f);
            if (mainButtonNode != null)
            {
                Tweens.Complete(mainButtonNode);
                mainButtonNode.TweenLocalMoveY(DetailsButtonY, 0.23f).SetEase(Ease.InOutBack);
            }
        }
        else
        {
            name.TweenLocalMoveY(titlePosSaved.Y, 0.25f).SetEase(Ease.InOutQuint);
            // The island stays raised, because the chapter list being returned to uses the same
            // height.
            view.MoverY.TweenLocalMoveY(islandPosUpY, 0.2f).SetEase(Ease.OutBack);
            mainButtonNode?.TweenLocalMoveY(buttonPosOut.Y, 0.15f).SetEase(Ease.InQuart);
            LevelinfoFader?.TweenAlpha(0, 0.1f);
            yield return new WaitSeconds(0.1f);
            ChaptersFader?.TweenAlpha(1, 0.15f).SetEase(Ease.OutQuad);
            yield return new WaitSeconds(0.1f);
            returnButtonNode?.TweenLocalMoveY(buttonPos.Y, 0.35f).SetEase(Ease.InOutExpo);
            // The groups are swapped after 0.2 s of waiting, when the main button's 0.15 s slide
            // out has ended, so the change does not show on a moving button.
            SetAlpha(RaidNode, 0); SetAlpha(TeamBtsNode, 0); SetAlpha(SelectBtNode, 1);
        }
    }

    /// <summary>
    /// Brings the main button in or out without touching the rest of the details; does nothing
    /// without the button.
    /// </summary>
    public void TogglePlayButton(bool state)
    {
        if (mainButtonNode == null) return;
        Tweens.Complete(mainButtonNode);
        if (state) mainButtonNode.TweenLocalMoveY(DetailsButtonY, 0.43f).SetEase(Ease.InOutBack);
        else mainButtonNode.TweenLocalMoveY(buttonPosOut.Y, 0.15f).SetEase(Ease.InQuart);
    }

    public void OnTeamClicked()
    {
        if (StateManager.ScreenState == Enums.ScreenState.LevelDetails) StateManager.GoTo(Enums.ScreenState.Team);
    }

    void OnTeam(bool on)
    {
        if (mainButtonNode == null) return;
        Tweens.Complete(mainButtonNode);
        // Leaving the team screen brings the button back just when the details follow; for another
        // screen it stays out.
        if (on || StateManager.ScreenState == Enums.ScreenState.LevelDetails)
            mainButtonNode.TweenLocalMoveY(on ? buttonPosOut.Y : DetailsButtonY, 0.25f).SetEase(Ease.OutExpo);
    }

    /// <summary>
    /// Sets the map behind the team screen when the visit began elsewhere. Turning it off does not
    /// reactivate the main objects; AnimateIntro and ShowChapters do that when the islands return.
    /// </summary>
    public IEnumerator ToggleTeamScreen(bool teamOn)
    {
        SetAlpha(stageTitle, teamOn ? 0 : 1);
        if (returnButtonNode != null) returnButtonNode.LocalPosition = buttonPosOut;
        if (teamOn) foreach (var o in OnOffMainObjs) o.SetActive(false);
        yield return null;
        var view = islands.ElementAtOrDefault((int)FocusedStage);
        if (view == null) yield break;
        view.MoverY.TweenLocalMoveY(teamOn ? islandPosUpY : islandPosY, 0.3f).SetEase(Ease.OutBack);
        // Coming back, an open stage returns to full alpha and a locked one to the alpha of
        // outIslandColor.
        view.Sprite.TweenAlpha(teamOn ? 0.5f : IsStageAvailable(FocusedStage) ? 1 : outIslandColor.A, 0.1f);
    }

    /// <summary>The play button: with the energy for it the battle loads; without, the shared dialog offers energy.</summary>
    void StartLevel()
    {
        if (SelectedLevelData == null) return;
        // Compares the energy without deducting it. The dialog receives MainClicked, which leads
        // back to this check as long as the details are the current screen.
        if (UserProfile.Energy >= SelectedLevelData.EnergyCost) StartRoutine(LoadLevel());
        else UI_ConfirmationPopup.Instance?.LaunchOutOfEnergy(MainClicked);
    }

    /// <summary>
    /// Set before the first wait in LoadLevel, so a second tap during the fade cannot load the
    /// scene again.
    /// </summary>
    bool loading;

    IEnumerator LoadLevel()
    {
        if (loading) yield break;
        loading = true;
        PlaySlide(Enums.AudioClips.StarUpdate);
        if (mainBlackout != null)
        {
            Tweens.Complete(mainBlackout);
            yield return mainBlackout.TweenAlpha(1, 0.2f).SetEase(Ease.InQuart);
            // The fade may end early or the object may vanish during the wait, so full black is
            // set by hand if it still exists.
            if (Exists(mainBlackout)) mainBlackout.Alpha = 1;
        }
        // Ends the remaining tweens before the scene change, so none keeps running on objects that
        // the load removes.
        Tweens.CompleteAll();
        Scenes.Load(SceneIds.Battle);
    }
}
