/*
 * Runs the hero-skill lesson as one coroutine over a battle in progress. It puts the board in the
 * Tutorial state, picks a hero whose skill is charged and talks the player through tapping it. The
 * board is then released so the skill can play out, and taken again for the closing lines. The
 * coroutine's own exits after the freeze go through EndSkillLesson, so a new early exit must call
 * it too.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Battle;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

// The hero-skill lesson, in battle: the board freezes, the charged hero is lit, and the player's tap fires it.
public sealed partial class TutorialOverlay
{
    IEnumerator _Tut_09_HeroSkill()
    {
        yield return null;
        yield return OpeningWait(() => LevelUpOpen);
        GameManager.GameplayState = Enums.GameplayState.Tutorial;
        // The first charged hero in list order is used, and destroyed ones are passed over. With
        // none, the lesson stops here, but the state set above still has to be undone.
        var hero = LevelManager.Heroes.FirstOrDefault(h => EngineObject.Exists(h) && h.IsSkillReady);
        if (hero == null) { Core.LogWarning("HERO SKILL TUTORIAL ERROR"); EndSkillLesson(); yield break; }
        yield return new WaitSeconds(0.5f);
        fader?.TweenAlpha(1, 0.1f);
        blackout?.TweenAlpha(0.8f, 0.2f);
        PrepareFairy();
        yield return null;
        fairyMover?.TweenLocalMoveY(-100, 0.7f).SetEase(Ease.OutBack);
        PlayJump();
        yield return new WaitSeconds(0.5f);
        yield return Say("tutorial_09_line1");
        StartLine("tutorial_09_line2");
        blackout?.TweenAlpha(0, 0.2f);
        // Read again at each use: the card moves when the window is resized.
        Vector3 Spot() => Screen.UIToWorld(Screen.WorldToUI(CentreOf(hero.GameObject)) + new Vector2(0, 10));
        SpotOn(Spot(), 1500, 0.75f, 0.5f);
        Target(Clicker, Spot(), 150, 170);
        RingFollows(hero.GameObject);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.3f);
        StartLine("tutorial_09_line3", hold: true);
        HighlightPulse(Spot(), hero.Data?.TileType ?? Enums.TileType.Yellow, 1.5f, 220);
        yield return null;
        yield return WhileTyping();
        // The ring placed during the second line may be inactive by now; it is then placed again
        // from a fresh Spot(), while an active one is left alone.
        if (Clicker != null && !Clicker.GameObject.ActiveSelf) { Target(Clicker, Spot(), 150, 170); RingFollows(hero.GameObject); }
        yield return TapWait(held: true);
        // The state leaves Tutorial before HeroClick, so the skill fires and resolves under Reset.
        GameManager.GameplayState = Enums.GameplayState.Reset;
        HeroSkills.HeroClick(hero);
        SpotAlpha(0);
        fairyMover?.TweenLocalMoveY(-200, 0.4f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(0, 0.2f);
        yield return new WaitSeconds(0.5f);
        while (SelectionManager.SelectionIsBlocked && !ResultsPopupOpen()) yield return null;
        // The wait also ends when the results open, as when the skill finishes the battle; the
        // remaining lines are then skipped.
        if (ResultsPopupOpen()) { EndSkillLesson(); yield break; }
        GameManager.GameplayState = Enums.GameplayState.Tutorial;
        fairyMover?.TweenLocalMoveY(-120, 0.4f).SetEase(Ease.OutBack);
        fader?.TweenAlpha(1, 0.2f);
        blackout?.TweenAlpha(0.8f, 0.5f);
        PlayJump();
        yield return new WaitSeconds(0.3f);
        yield return Say("tutorial_09_line4");
        yield return Say("tutorial_09_line5");
        yield return Say("tutorial_09_line7");
        StartLine("tutorial_09_line8");
        yield return UntilSkipped();
        PlayClickSound();
        yield return FairyExit();
        EndSkillLesson();
    }

    /// <summary>However the lesson ends, the board is handed back.</summary>
    static void EndSkillLesson()
    {
        TutorialManager.TutorialMoment = Enums.TutorialMoment.None;
        GameManager.GameplayState = Enums.GameplayState.Reset;
    }
}
