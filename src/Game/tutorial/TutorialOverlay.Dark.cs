using System.Collections;
using System.Numerics;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Tutorial;

// The dark campaign's two lessons: its introduction (play, then the map's dark switch pressed for the player)
// and, after the first dark star, the two dark heroes' figurines.
public sealed partial class TutorialOverlay
{
    public const int FirstDarkHero = 63, SecondDarkHero = 64, DarkHeroFigurines = 5;

    IEnumerator _Tut_14_DarkMode_Intro()
    {
        yield return OpeningWait(() => ShouldWait);
        // Done from here on: the campaign stays open even if the lesson is cut short.
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.DarkModeIntro);
        // A player who qualified in this session has no dark map yet (the profile makes it at load).
        UserProfile.CheckForDarkModeUnlock();
        yield return Entrance(20, wait: 2f, fade: false);
        for (int n = 1; n <= 3; n++) yield return Say("tutorial_14_line" + n, 0.5f);
        yield return Say("tutorial_14_line4", 0.3f);

        var main = UI_MainScreen.Instance;
        if (main == null) yield break;
        // The play button stands on the bottom bar, which slides in with the lobby.
        yield return WaitFor(() => StateManager.ScreenState == Enums.ScreenState.MainLobby, 5);
        StartLine("tutorial_14_line5", hold: true);
        yield return LightAndRing(main.playButton, Enums.TileType.Yellow);
        yield return TapWait(held: true);
        bottomGradient?.TweenAlpha(1, 0.2f);
        HighlightOff();
        PlayJump();
        StateManager.GoTo(Enums.ScreenState.Zone);
        SpotAlpha(0, 0.2f);
        blackout?.TweenAlpha(0.4f, 0.2f);
        yield return new WaitSeconds(1.2f);

        if (fairyMover != null) yield return fairyMover.TweenLocalMoveY(UnderTheIslandY(), 0.4f).SetEase(Ease.InOutQuad);
        yield return Say("tutorial_14_line6", 0.5f);
        var button = UI_DarkModeButton.Instance;
        if (button == null || StateManager.ScreenState != Enums.ScreenState.Zone) yield break;
        // The switch is lit and ringed as she names it: the line asks for a tap on it, so no tap anywhere comes first.
        // The side panel has slid in with the map by now; it is lit where it stands.
        StartLine("tutorial_14_line7", hold: true);
        // She stands clear of the switch wherever the window's aspect puts it (low on a short screen).
        float? besideSwitch = null;
        if (button.darkButton is { } sw) { var (middle, half) = MiddleAndHalfUI(sw); besideSwitch = BesideCardY(middle, half); }
        yield return LightAndRing(button.darkButton?.GameObject, Enums.TileType.Purple, besideSwitch);
        yield return new WaitSeconds(0.4f);
        yield return null;
        yield return TapWait(held: true);
        HighlightOff();
        PlayJump();
        button.ButtonClicked();
        // Held back until the lesson ends, so the switch is not pressed twice under the fairy.
        button.DisableButton();
        SpotAlpha(0, 0.2f);
        blackout?.TweenAlpha(0.4f, 0.2f);
        if (bottomGradient != null) bottomGradient.Alpha = 1;
        try
        {
            yield return new WaitSeconds(0.5f);
            fairyMover?.TweenLocalMoveY(UnderTheIslandY(), 0.7f).SetEase(Ease.OutBack);
            yield return new WaitSeconds(0.7f);

            for (int n = 8; n <= 10; n++) yield return Say("tutorial_14_line" + n, 0.5f);
            yield return Farewell("tutorial_14_line11");
            UI_ZonePopup.Instance?.MainClicked();
            yield return new WaitSeconds(0.5f);
        }
        finally
        {
            // However the lesson ends, the player can switch back to the light campaign in this visit.
            if (EngineObject.Exists(button)) button.EnableButton();
        }
    }

    IEnumerator _Tut_14_DarkMode_Heroes()
    {
        yield return OpeningWait(() => ShouldWait);
        yield return Entrance(20, wait: 2f, fade: false);
        for (int n = 1; n <= 3; n++) yield return Say("tutorial_14_2_line" + n, 0.5f);
        StartLine("tutorial_14_2_line4");
        yield return UntilSkipped();
        PlayClickSound();
        // The done bit and the figurines are written together, so the gift is given once.
        TutorialManager.CompleteTutorialMoment(Enums.TutorialMoment.DarkModeHeroes);
        RewardFigurines();
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Combo);
        blackout?.TweenAlpha(0.05f, 0.3f);
        yield return new WaitSeconds(1.5f);
        yield return Farewell("tutorial_14_2_line5");
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>Five figurines of each of the first two dark heroes (tokens for one already owned), flown to the team button.</summary>
    public void RewardFigurines()
    {
        UserProfile.AddFigurines(new Dictionary<int, int> { [FirstDarkHero] = DarkHeroFigurines, [SecondDarkHero] = DarkHeroFigurines }, true);
        var from = fairyAnimation != null ? fairyAnimation.GameObject.Position : Vector3.Zero;
        if (FXManager.Instance is { } fx)
        {
            FXManager.FigData = HeroDB.GetData(FirstDarkHero);
            fx.ShowFlyingItemFX(VectorX.AddOffset(from, 50, 50), UI_MainScreen.HeroesButtonPos, DarkHeroFigurines, Enums.ItemType.Figurine);
            FXManager.FigData = HeroDB.GetData(SecondDarkHero);
            fx.ShowFlyingItemFX(VectorX.AddOffset(from, 50, -50), UI_MainScreen.HeroesButtonPos, DarkHeroFigurines, Enums.ItemType.Figurine);
        }
        UI_MainScreen.Instance?.CheckForTeamNotification();
    }

    /// <summary>On the map she talks from under the centred island, which her lines are about.</summary>
    static float UnderTheIslandY()
    {
        var island = UI_ZonePopup.Instance?.islands.FirstOrDefault(i => i.Stage == UI_ZonePopup.FocusedStage)?.Sprite;
        if (island == null) return 20;
        var (middle, half) = MiddleAndHalfUI(island);
        return BesideCardY(middle, half);
    }

    /// <summary>A widget's middle and half height as drawn, in UI units.</summary>
    static (float Middle, float Half) MiddleAndHalfUI(Widget w)
    {
        var r = w.LocalRect;
        float top = Screen.WorldToUI(w.GameObject.TransformPoint(new Vector3(r.Center.X, r.YMax, 0))).Y;
        float bottom = Screen.WorldToUI(w.GameObject.TransformPoint(new Vector3(r.Center.X, r.Y, 0))).Y;
        return ((top + bottom) / 2, MathF.Abs(top - bottom) / 2);
    }

    /// <summary>
    /// Spotlight, ring and a pulsing glow on a button, the fairy's line held until the tap; all three keep to the
    /// button if it moves (a resized window lays the bar out anew).
    /// </summary>
    IEnumerator LightAndRing(GameObject? on, Enums.TileType colour, float? fairyY = null)
    {
        var at = on != null ? CentreOf(on) : Vector3.Zero;
        SpotOn(at, 2400, 0.8f);
        blackout?.TweenAlpha(0, 0.2f);
        Target(Clicker, at, 120, 120);
        RingFollows(on);
        bottomGradient?.TweenAlpha(0, 0.2f);
        if (highlight != null)
        {
            highlight.GameObject.Position = at;
            highlight.Width = 250; highlight.Height = 250;
            highlight.Color = ColorList.GetFontColor(colour, 1);
            Tweens.Kill(highlight, false);
            highlight.Alpha = 0.5f;
            highlight.TweenAlpha(0, 0.5f).SetLoops(-1, LoopMode.Yoyo);
        }
        if (fairyY is { } y)
        {
            fairyMover?.TweenLocalMoveY(y, 0.2f).SetEase(Ease.InOutQuad);
            PlayJump();
        }
        yield return null;
        yield return WhileTyping();
    }

    void HighlightOff()
    {
        if (highlight == null) return;
        Tweens.Kill(highlight, false);
        highlight.TweenAlpha(0, 0.2f);
    }
}
