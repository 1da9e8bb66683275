/*
 * Runs the island view: which stage is focused, how the neighbouring islands lean, and how the
 * view comes and goes. OnZonePopup reacts to screen changes and starts AnimateIntro, or
 * ShowChapters when the player returns from the list. UpdateCenteredIsland writes FocusedStage,
 * which MainClicked, IslandClicked and the other views then read. The field clicked blocks island
 * taps while the entry plays, and introState remembers whether the view has finished coming in.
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

// The island view: entering a stage, focus by centring, the tray, the drag lean, entry and exit.
public sealed partial class UI_ZonePopup
{
    /// <summary>The main button and the play button: enter the focused stage, or start the level.</summary>
    public void MainClicked()
    {
        var state = StateManager.ScreenState;
        if (state == Enums.ScreenState.Zone)
        {
            // The stage is recorded here because selecting a node later writes level and chapter
            // but not the stage.
            LevelManager.CurrentStage = FocusedStage;
            if (IsStageAvailable(FocusedStage)) StateManager.GoTo(Enums.ScreenState.Levels);
        }
        else if (state == Enums.ScreenState.LevelDetails) StartLevel();
    }

    public void IslandClicked(int i)
    {
        // Only the focused, open island answers, and not while the entry is playing; tapping a
        // neighbour does nothing.
        if (i != (int)FocusedStage || clicked || StateManager.ScreenState != Enums.ScreenState.Zone || !IsStageAvailable(FocusedStage)) return;
        var sprite = islands[i].Sprite.GameObject;
        Tweens.Complete(sprite);
        sprite.TweenPunchScale(new Vector3(0.3f), 0.2f, 1, 1);
        SoundManager.Instance?.PlaySfx(Enums.AudioClips.Click);
        MainClicked();
    }

    /// <summary>
    /// Starts the follow loop, which ends by itself when the pointer is released.
    /// </summary>
    public void IslandDragStarted() => StartRoutine(UpdateIslandDrag(false));

    /// <summary>
    /// Makes the stage at the centre the focused one and arranges the rest around it. An object
    /// missing from islandCenters is logged and changes nothing.
    /// </summary>
    public void UpdateCenteredIsland(GameObject go)
    {
        if (!islandCenters.TryGetValue(go, out var s))
        {
            Core.Log("islandCenters.ContainsKey(go)");
            return;
        }
        var stage = (Enums.StageType)s;
        // Must compare before FocusedStage is overwritten below, or the slide sound would never
        // play.
        if (StateManager.ScreenState == Enums.ScreenState.Zone && stage != FocusedStage) PlaySlide(Enums.AudioClips.SlideSoft);
        if (scalerMoveable != null) Tweens.Complete(scalerMoveable);
        int d = MapRules.LeanOffset(W, StateManager.DarkMode);
        for (int i = 0; i < islands.Length; i++)
        {
            var mover = islands[i].MoverX;
            // Islands before the centre shift by d and those after it by -d. With s at 2 and d at
            // 40, islands 0 and 1 go to 40, island 2 to 0 and the later ones to -40.
            float x = i == s ? 0 : i < s ? d : -d;
            mover.TweenLocalMoveX(x, 0.5f).SetEase(i == s ? Ease.OutExpo : Ease.OutQuint);
        }
        FocusedStage = stage;
        UpdateTrayNode(s);
        bool locked = !IsStageAvailable(stage);
        // The locked notice and the select button share the moment of change: one fades in as the
        // other fades out.
        FadeGroup(LockedNode, locked ? 1 : 0, 0.1f);
        FadeGroup(SelectBtNode, locked ? 0 : 1, 0.1f);
    }

    static void FadeGroup(Widget? w, float to, float d)
    {
        if (w == null) return;
        // Completing the old fade first lets the new one start from a settled alpha; a missing
        // widget is skipped.
        Tweens.Kill(w, complete: true);
        w.TweenAlpha(to, d);
    }

    /// <summary>Dot <paramref name="index"/> lights up; the others show whether their stage is open.</summary>
    public void UpdateTrayNode(int index)
    {
        for (int i = 0; i < trayNodes.Length; i++)
        {
            var dot = trayNodes[i];
            if (i == index)
            {
                dot.Color = Color.White;
                Tweens.Complete(dot.GameObject);
                // Scale one is the base the punch swings around, so it is restored before a new
                // punch begins.
                dot.GameObject.LocalScale = Vector3.One;
                dot.GameObject.TweenPunchScale(Vector3.One, 0.3f, 4, 0.5f);
            }
            else
            {
                dot.Color = idleColor with { A = IsStageAvailable((Enums.StageType)i) ? 1f : 0.5f };
            }
        }
    }

    /// <summary>While the strip is dragged, the islands that stand aside follow the finger a little.</summary>
    public IEnumerator UpdateIslandDrag(bool instant)
    {
        // Despite the name, this branch takes 0.1 s: islands standing aside glide back to 0, and
        // there is no follow loop.
        if (instant)
        {
            foreach (var v in islands)
            {
                if (v.MoverX.LocalPosition.X == 0) Tweens.Complete(v.MoverX);
                else v.MoverX.TweenLocalMoveX(0, 0.1f).SetEase(Ease.InQuint).SetSnapping();
            }
            yield break;
        }
        // Offsets are worked out from these start positions and the total pointer travel, so
        // nothing adds up from frame to frame.
        var starts = islands.Select(v => v.MoverX.LocalPosition.X).ToArray();
        float pointer0 = Input.PointerPosition.X;
        while (Input.PointerDown)
        {
            float dx = Input.PointerPosition.X - pointer0;
            for (int i = 0; i < islands.Length; i++)
            {
                var mover = islands[i].MoverX;
                var p = mover.LocalPosition;
                // An island within one unit of 0 is the centred one and stays put, its own tween
                // untouched.
                if (p.X > -1 && p.X < 1) continue;
                // A lean tween still running would fight the position set by the drag.
                Tweens.Kill(mover);
                mover.LocalPosition = new Vector3(MapRules.DragOffset(starts[i], dx), p.Y, 0);
            }
            yield return null;
        }
    }

    // The chapter pages' level nodes, a page a frame while the islands show, so entering a stage finds them made.
    IEnumerator MakeChapterNodes()
    {
        // Pages are tested as they come up, since one may be destroyed between frames; a page
        // whose MakeNodes returns false costs no frame.
        foreach (var page in allChapters)
            if (Exists(page) && page.MakeNodes()) yield return null;
    }

    /// <summary>
    /// Called when the island screen is entered or left. ScreenState is already the new screen,
    /// while PreviousState tells where the player came from.
    /// </summary>
    public void OnZonePopup(bool on)
    {
        if (!setUp) return;
        if (StateManager.ScreenState == Enums.ScreenState.MainLobby) ResetIslandsAndAll();
        if (on)
        {
            StartRoutine(MakeChapterNodes());
            var prev = StateManager.PreviousState;
            if (prev == Enums.ScreenState.MainLobby)
            {
                // Marks the map itself as the origin, which makes FromOtherScreen false for the
                // details opened from here.
                StateOrigin = Enums.ScreenState.Zone;
                PlaySlide(Enums.AudioClips.SlideSoft);
                StartRoutine(AnimateIntro(true));
            }
            else if (prev == Enums.ScreenState.ItemDetails) LoadLevelDetailsDirectly();
            else if (prev == Enums.ScreenState.Levels)
            {
                // The chapter list used the same dots, so they are set back to the focused stage.
                UpdateTrayNode((int)FocusedStage);
                StartRoutine(ShowChapters(false));
            }
            foreach (var v in islands)
            {
                Tweens.Complete(v.Sprite);
                v.Sprite.TweenAlpha(1, 0.2f).SetEase(Ease.OutQuart);
            }
        }
        else if (StateManager.ScreenState == Enums.ScreenState.MainLobby)
        {
            StartRoutine(AnimateIntro(false));
            PlaySlide(Enums.AudioClips.SlideSoftReverse);
        }
        if (mainScroller != null) mainScroller.Enabled = on;
        ToggleIslandsColliders(on);
    }

    /// <summary>The entry (on) and exit (off) of the island view.</summary>
    public IEnumerator AnimateIntro(bool on)
    {
        // introState changes when a run is through, so a request for the state already reached is
        // dropped.
        if (introState == on) yield break;
        if (!on)
        {
            yield return null;
            if (fader != null) fader.TweenAlpha(0, 0.1f);
            mainButtonNode?.TweenLocalMoveY(buttonPosOut.Y, 0.45f).SetEase(Ease.OutExpo);
            if (mainScroller != null && StateManager.ScreenState == Enums.ScreenState.Zone) mainScroller.Enabled = false;
            introState = false;
            yield break;
        }
        // Held until the buttons are on their way in, so a tap cannot enter a stage while the view
        // is still being placed.
        clicked = true;
        SetAlpha(RaidNode, 0); SetAlpha(LevelinfoFader, 0); SetAlpha(TeamBtsNode, 0);
        foreach (var o in OnOffMainObjs) o.SetActive(true);
        bool available = IsStageAvailable(FocusedStage);
        if (available) foreach (var v in islands) v.Sprite.Alpha = 1;
        FadeGroup(SelectBtNode, available ? 1 : 0, 0.1f);
        FadeGroup(LockedNode, available ? 0 : 1, 0.1f);
        // Placed 300 below its rest before the first frame is shown, then slid up once the islands
        // are in place.
        if (bottomAnchor != null) bottomAnchor.LocalPosition = bottomAnchorRest - new Vector3(0, 300, 0);
        yield return null;

        StartRoutine(FlashScreen(0.6f, true));
        if (fader != null) { Tweens.Kill(fader); fader.TweenAlpha(1, 0.1f); }
        foreach (var v in islands) SetHeight(NameOf(v).GameObject, islandNamePos.Y);
        // Finds the highest open stage by walking down: with five entries and stages 0 to 2 open,
        // it goes 4, 3, 2. It stops at 0, also for an empty array.
        int last = Math.Max(UserProfile.UnlockedStages.Length - 1, 0);
        while (last > 0 && !IsStageAvailable((Enums.StageType)last)) last--;
        if (last < islands.Length)
        {
            var name = NameOf(islands[last]).GameObject;
            // The name of that stage starts 400 above its place and drops in, while the other
            // names are simply set.
            SetHeight(name, islandNamePos.Y + 400);
            name.TweenLocalMoveY(islandNamePos.Y, 0.65f).SetEase(Ease.OutBack);
        }
        StartRoutine(UpdateIslandDrag(true));
        // The stiff spring brings the strip to the stage quickly; the normal strength returns
        // after the wait.
        CentreOn((Enums.StageType)last, SpringSnap);
        yield return new WaitSeconds(0.1f);

        if (islandCenterer != null) islandCenterer.SpringStrength = SpringNormal;
        if (scalerMoveable != null)
        {
            var rest = scalerMoveable.LocalPosition;
            // The strip starts 100 to the left and springs back to the position just read.
            scalerMoveable.LocalPosition = rest - new Vector3(100, 0, 0);
            scalerMoveable.TweenLocalMove(rest, 0.7f).SetEase(Ease.OutElastic);
        }
        yield return new WaitSeconds(0.1f);

        bottomAnchor?.TweenLocalMove(bottomAnchorRest, 0.2f).SetEase(Ease.OutExpo);
        yield return new WaitSeconds(0.1f);

        mainButtonNode?.TweenLocalMoveY(buttonPos.Y, 0.25f).SetEase(Ease.OutExpo);
        clicked = false;
        // The player may have left during the waits, and another screen must not get the island
        // scroller switched on.
        if (mainScroller != null && StateManager.ScreenState == Enums.ScreenState.Zone) mainScroller.Enabled = true;
        introState = true;
    }

    /// <summary>
    /// Sets the height at once and keeps X and Z. The running tween is completed first, as it would
    /// otherwise overwrite the new height.
    /// </summary>
    static void SetHeight(GameObject go, float y)
    {
        Tweens.Complete(go);
        var p = go.LocalPosition;
        go.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// The sign of duration picks the direction: 0.6 goes from solid to clear in 0.6 s, -0.6 from
    /// clear to solid in the same time.
    /// </summary>
    public IEnumerator FlashScreen(float duration, bool white)
    {
        if (whiteFlash == null) yield break;
        bool reverse = duration < 0;
        duration = MathF.Abs(duration);
        var c = (white ? Color.White : Color.Black) with { A = reverse ? 0 : 1 };
        Tweens.Kill(whiteFlash);
        whiteFlash.Color = c;
        yield return null;
        float end = reverse ? 1 : 0;
        // The frame already waited is taken off the time, so 0.6 with a 0.02 s frame leaves 0.58;
        // the floor of 0.01 keeps the tween's length positive.
        var t = whiteFlash.TweenAlpha(end, MathF.Max(duration - GameTime.DeltaTime, 0.01f)).SetEase(Ease.InQuad);
        yield return t;
        // Sets the exact end value in case the tween was cut short, provided the overlay outlived
        // the wait.
        if (Exists(whiteFlash)) whiteFlash.Alpha = end;
    }
}
