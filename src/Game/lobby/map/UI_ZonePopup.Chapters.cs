/*
 * Moves the map between the island view and the chapter list of the focused stage, and tracks
 * which chapter page is centred. OnLevels opens the list through ShowChapters(true); the way back
 * is ShowChapters(false), started by OnZonePopup when the Levels screen gives way to the islands.
 * ShowChapters fills and centres the pages first and then animates both views against each other,
 * recording the result in chaptersState. UpdateCenteredChapter keeps selectedChapter, the page
 * heights and the tray in step with the page in the middle.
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

// The chapter list of the focused stage.
public sealed partial class UI_ZonePopup
{
    void OnLevels(bool on)
    {
        // Leaving does not close the list here, since the next screen may be the level details,
        // which still need the raised island.
        if (on) StartRoutine(ShowChapters(true));
        if (trayNodes.Length > 5) trayNodes[5].GameObject.SetActive(!on);
    }

    public IEnumerator ShowChapters(bool state)
    {
        // A call for the state already reached does nothing; chaptersState is written at the end
        // of the transition.
        if (chaptersState == state) yield break;
        yield return null;
        if (state)
        {
            var stage = FocusedStage;
            // Starts from the player's progress in this stage, but the last page that is ready to
            // unlock takes precedence.
            int a = UserProfile.GetChapterProgress(stage, Enums.ModeType.Current);
            for (int c = 0; c < allChapters.Count; c++)
            {
                allChapters[c].ShowChapter(stage, c);
                if (allChapters[c].ReadyToUnlock) a = c;
            }
            // Progress can point past the last page: with five pages, a value of 5 gives page 4.
            // An empty list gives -1 and ends in the warning.
            int target = Math.Min(a, allChapters.Count - 1);
            if (target >= 0 && chapterCenterer != null)
            {
                // Forgetting the old page makes UpdateCenteredChapter treat the next centred page
                // as new, even if it is the same one.
                selectedChapter = null;
                // The stiff spring applies to this jump; the softer value is put back straight
                // after for the player's own swipes.
                chapterCenterer.SpringStrength = SpringSnap;
                chapterCenterer.CenterOn(allChapters[target].GameObject);
                chapterCenterer.SpringStrength = 8f;
                allChapters[target].HighlightPage();
            }
            else Core.LogWarning("ShowChapters not finding chapter");
            returnButtonNode?.SetActive(true);
        }
        // The two scrollers take turns, so a drag moves either the pages or the islands.
        if (chapterScroller != null) chapterScroller.Enabled = state;
        if (mainScroller != null) mainScroller.Enabled = !state;
        yield return null;

        foreach (var o in OnOffMainObjs) o.SetActive(!state);
        trayNode?.TweenLocalMoveY(state ? trayChapterPosY : trayStagePosY, 0.25f);
        SetAlpha(stageTitle, state ? 0 : 1);
        if (mainButtonNode != null)
        {
            // Kill leaves the button where it is, so a reversed transition carries on from there
            // instead of jumping to the old end.
            Tweens.Kill(mainButtonNode);
            if (state) mainButtonNode.TweenLocalMoveY(buttonPosOut.Y, 0.15f).SetEase(Ease.InQuart);
            else mainButtonNode.TweenLocalMoveY(buttonPos.Y, 0.43f).SetEase(Ease.InOutBack);
        }
        if (returnButtonNode != null)
        {
            Tweens.Kill(returnButtonNode);
            if (state) returnButtonNode.TweenLocalMoveY(buttonPos.Y, 0.43f).SetEase(Ease.InOutBack);
            else returnButtonNode.TweenLocalMoveY(buttonPosOut.Y, 0.15f).SetEase(Ease.InQuart);
        }

        foreach (var v in islands)
        {
            bool focused = v.Stage == FocusedStage;
            Tweens.Complete(v.Sprite);
            // In the list the focused island stays as a backdrop at 0.45 and the others vanish;
            // going back brings them all to 1.
            v.Sprite.TweenAlpha(state ? (focused ? 0.45f : 0) : 1, 0.2f).SetEase(Ease.OutQuart);
            if (focused)
            {
                Tweens.Kill(v.MoverY);
                v.MoverY.TweenLocalMoveY(state ? islandPosUpY : islandPosY, 0.5f).SetEase(Ease.OutBack);
                v.PreviewFader.Alpha = state ? 0 : 1;
            }
            else SetHeight(v.MoverY, islandPosY);
        }

        if (ChaptersFader != null) TamsprigTools.DOAlpha(ChaptersFader, state ? 0 : 1, state ? 1 : 0, 0.15f);
        // Stage values double as indexes into islands; one out of range gives null and the title
        // is left alone.
        var view = islands.ElementAtOrDefault((int)FocusedStage);
        if (view != null)
        {
            var name = NameOf(view).GameObject;
            Tweens.Kill(name);
            name.TweenLocalMoveY(state ? ChapterTitleY : islandNamePos.Y, 0.3f).SetEase(Ease.OutBack);
        }
        if (levelSelectLabel != null)
        {
            levelSelectLabel.Alpha = state ? 1 : 0;
            Tweens.Kill(levelSelectLabel.GameObject);
            // The caption rests 52 below the chapter title and is parked at 900 while the islands
            // show.
            levelSelectLabel.GameObject.TweenLocalMoveY(state ? ChapterTitleY - 52 : 900, 0.25f).SetEase(Ease.OutQuart);
        }
        chaptersState = state;
    }

    public void UpdateCenteredChapter(GameObject go)
    {
        var page = go.GetComponent<UI_ChapterPage>();
        // Ignores centred objects that are not pages of this list, which also guarantees IndexOf
        // below a valid index.
        if (page == null || !allChapters.Contains(page)) return;
        if (page != selectedChapter)
        {
            if (StateManager.ScreenState == Enums.ScreenState.Levels) PlaySlide(Enums.AudioClips.SlideSoft);
            var previous = selectedChapter;
            if (previous != null)
            {
                Tweens.Kill(previous.GameObject);
                // The page that loses the centre drops back to the shifted height and its nodes
                // fade, while the new one moves to 0.
                previous.GameObject.TweenLocalMoveY(UI_ChapterPage.HeightShift, 0.2f).SetSnapping();
                previous.NodesFader?.TweenAlpha(UI_ChapterPage.ListAlpha(previous.Unlocked, false), 0.1f);
                if (previous.Unlocked) previous.HideProgressWidget();
            }
            selectedChapter = page;
            Tweens.Kill(page.GameObject);
            page.GameObject.TweenLocalMoveY(0, 0.4f).SetEase(Ease.OutQuad);
            page.NodesFader?.TweenAlpha(UI_ChapterPage.ListAlpha(page.Unlocked, true), 0.1f);
            UpdateTrayNode(allChapters.IndexOf(page));
        }
        // Outside the change test on purpose of effect: centring the same page again still brings
        // its progress widget up.
        if (page.Unlocked) page.ShowProgressWidget();
    }
}
