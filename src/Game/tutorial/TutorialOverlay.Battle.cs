using System.Collections;
using System.Numerics;
using Glenwick.Board;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using static Glenwick.Data.Enums;
using Timer = Glenwick.Board.Timer;

namespace Glenwick.Tutorial;

/// <summary>One guided swap: the tile the hand points at, the way it goes, and the neighbour it trades with.</summary>
public readonly record struct GuidedMove(int Cell, SelectionMoves Direction, int Partner, float Distance)
{
    /// <summary>
    /// Whether a pointer offset (virtual units, y down) from the press point makes this move: on the tile it must
    /// travel the move's way by more than the distance on every axis the move uses; on the partner, the other way.
    /// </summary>
    public bool Accepts(bool onPartner, Vector2 offset)
    {
        int sign = onPartner ? -1 : 1;
        int dc = Moves.ColumnStep(Direction) * sign, dr = Moves.RowStep(Direction) * sign;
        if (dc == 0 && dr == 0) return false;
        // Rows count upwards, the pointer downwards.
        if (dc != 0 && offset.X * dc <= Distance) return false;
        if (dr != 0 && -offset.Y * dr <= Distance) return false;
        return true;
    }
}

// The new player's first battle: a fixed board, a straight swap that lights the fuse, the fuse explained while
// it is kept from burning out, a diagonal swap that adds a second match to the same move, then the board handed
// over on gentler fuse values for the rest of the fight. Only the guided swipe moves a tile.
public sealed partial class TutorialOverlay
{
    // Set by the template.
    public Widget? SwipeRightNode, SwipeDownLeft;
    public Sprite? tileCollider, tileCollider2;

    float _timerLength, _timerIncremental;
    bool _battleLesson;

    /// <summary>The swap the lesson waits for now (none outside the two guided swipes).</summary>
    public GuidedMove? AwaitedMove { get; private set; }

    public static readonly GuidedMove FirstMove = new(9, SelectionMoves.Right, 10, 40);
    public static readonly GuidedMove SecondMove = new(32, SelectionMoves.DownLeft, 24, 30);

    const TileType R = TileType.Red, Y = TileType.Yellow, G = TileType.Green, P = TileType.Pink;

    /// <summary>The first board in cell order (column + row x 7, the bottom row first).</summary>
    public static readonly TileType[] TutorialBoard =
    {
        P, R, R, Y, G, P, Y,
        G, G, Y, G, R, P, R,
        P, P, R, Y, P, Y, P,
        G, Y, Y, G, R, G, R,
        R, G, P, R, Y, P, Y,
    };

    IEnumerator _Tut01()
    {
        _stays = true;
        _battleLesson = true;
        if (fader != null) fader.Alpha = 0;
        GameManager.GameplayState = GameplayState.Tutorial;
        if (!UserProfile.IsDiagonals) UserProfile.IsDiagonals = true;
        _timerLength = Tuning.TimerLength; _timerIncremental = Tuning.TimerIncremental;
        if (Events.Instance is { } hub) hub.On_Sublevel_Beat += FinishTutorial01;
        yield return null;
        yield return null;
        // The fixed board goes in once the battle's own first board is laid, before its tiles fly in.
        yield return WaitFor(() => GameManager.FirstBoardBuilt, 20);
        SetupTutorialBoard();
        fader?.TweenAlpha(1, 0.1f);
        PrepareFairy();
        yield return new WaitSeconds(3f);
        yield return WaitFor(() => GameManager.GameHasStarted, 10);

        blackout?.TweenAlpha(0.7f, 0.5f);
        fairyMover?.TweenLocalMoveY(-100, 0.7f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.5f);
        yield return Say("tutorial_01_line1", 0.5f);
        StartLine("tutorial_01_line2");
        yield return UntilSkipped();
        PlayClickSound();
        WaitTrigger = false;
        yield return new WaitSeconds(0.5f);

        // The straight swap.
        fairyMover?.TweenLocalMove(new Vector3(0, FairyAwayY, 0), 0.5f).SetEase(Ease.InQuad);
        var first = TileAt(FirstMove.Cell);
        SpotOn(first, 2000, 0.65f, 0.3f);
        blackout?.TweenAlpha(0, 0.2f);
        yield return GuideMove(FirstMove, SwipeRightNode);
        WaitTrigger = true;
        Tuning.TimerLength = 30;
        PlayMove(FirstMove);
        SpotAlpha(0);
        GameManager.Instance?.TurnOffSuggestion();
        yield return new WaitSeconds(1f);

        // The fuse, kept from burning out while the fairy talks.
        if (Timer.Instance is { } timer) SpotOn(timer.GetTickerPos(), 1650, 0.85f);
        WaitTrigger = false;
        StartRoutine(FollowTicker());
        yield return FairyTo(-100, 0);
        StartLine("tutorial_01_line3");
        SafeTimer = true;
        StartRoutine(CheckForPause());
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        StartLine("tutorial_01_line4");
        Timer.Instance?.HighlightTicked();
        if (Timer.Instance is { } wick) GlowShrink(wick.GetTickerPos(), 0f, Ease.OutQuad);
        yield return UntilSkipped();
        PlayClickSound();
        yield return new WaitSeconds(0.5f);
        yield return Say("tutorial_01_line5", 0.5f);
        // She talks beside the diagonal pair, so the tile she names stays in sight.
        fairyMover?.TweenLocalMoveY(BesideCells(SecondMove.Cell, SecondMove.Partner), 0.4f).SetEase(Ease.InOutQuad);
        StartLine("tutorial_01_line6");
        yield return UntilSkipped();
        PlayClickSound();
        WaitTrigger = true;
        fairyMover?.TweenLocalMove(new Vector3(0, FairyAwayY, 0), 0.5f).SetEase(Ease.InQuad);
        yield return null;

        // The diagonal swap joins the same move.
        WaitTrigger = false;
        var second = TileAt(SecondMove.Cell);
        if (vignette != null) { vignette.GameObject.KillTweens(false); vignette.GameObject.TweenMove(second, 0.54f); }
        SpotAlpha(0);
        yield return GuideMove(SecondMove, SwipeDownLeft, glowAfter: 0.5f);
        Tuning.TimerLength = 3.0f; Tuning.TimerIncremental = 3.0f;
        SafeTimer = false;
        PlayMove(SecondMove);
        GameManager.Instance?.TurnOffSuggestion();
        WaitTrigger = true;
        yield return new WaitSeconds(0.5f);

        // The fuse holds still while the fairy sums up, then the board is the player's.
        if (Timer.Instance is { } hold) hold.StartRoutine(hold.Tutorial_PauseTimer());
        if (Timer.Instance is { } wick2) SpotOn(wick2.GetTickerPos(), 1650, 0.75f);
        yield return FairyTo(-100);
        yield return Say("tutorial_01_line7", 0.5f);
        StartLine("tutorial_01_line8");
        yield return UntilSkipped();
        PlayClickSound();
        WaitTrigger = false;
        SpotAlpha(0);
        fairyMover?.TweenLocalMoveY(FairyAwayY, 0.7f).SetEase(Ease.InBack);
        GameManager.GameplayState = GameplayState.Reset;
        clickBlocker?.GameObject.SetActive(false);
        fader?.TweenAlpha(0, 0.3f).SetEase(Ease.InQuad);
        yield return new WaitSeconds(1f);
        // Once the guided move resolves or the player acts, the rest of the battle runs on gentler fuse values.
        while (GameManager.GameplayState == GameplayState.Ready) yield return null;
        Tuning.TimerLength = 2.0f; Tuning.TimerIncremental = 2.0f;
    }

    /// <summary>Shows the hint, the targets, the glow and the hand for a guided move, then waits for its swipe.</summary>
    IEnumerator GuideMove(GuidedMove move, Widget? hand, float glowAfter = 0)
    {
        var tile = Grid.AllTiles.ElementAtOrDefault(move.Cell);
        GameManager.Instance?.ShowSuggestion(new MatchData(move.Cell, move.Direction, tile));
        var at = TileAt(move.Cell);
        if (glowAfter > 0) yield return new WaitSeconds(glowAfter);
        // The targets come with the reading, so a swipe is never taken and then ignored.
        LayTileTargets(move);
        GlowShrink(at, 0.2f, Ease.InQuad);
        WaitTrigger = false;
        AwaitedMove = move;
        StartRoutine(IndicateSwipe(hand, move));
        yield return ReadSwipe(move, hand);
        AwaitedMove = null;
        WaitTrigger = true;
        tileCollider?.GameObject.SetActive(false);
        tileCollider2?.GameObject.SetActive(false);
    }

    /// <summary>Waits for the guided swipe; a press anywhere else, or a swipe the wrong way, moves nothing.</summary>
    static IEnumerator ReadSwipe(GuidedMove move, Widget? hand)
    {
        var overlay = Instance;
        Vector2? start = null;
        while (true)
        {
            overlay?.KeepOnTiles(move, hand);
            var hit = PointerEvents.Pressed;
            bool onTile = hit != null && overlay != null && IsTarget(hit, overlay.tileCollider);
            bool onPartner = hit != null && overlay != null && IsTarget(hit, overlay.tileCollider2);
            if (PressUtil.GetPress() && (onTile || onPartner))
            {
                var p = Input.PointerPosition;
                if (start == null) start = p;
                else if (move.Accepts(onPartner, p - start.Value)) yield break;
            }
            else start = null;
            yield return null;
        }
    }

    void PlayMove(GuidedMove move)
    {
        if (GameManager.Instance is not { } board || Grid.AllTiles.ElementAtOrDefault(move.Cell) is not { } tile) return;
        StartRoutine(board.PlayTileMove(tile, move.Direction));
    }

    /// <summary>Writes the first board's 35 colours over the cells.</summary>
    public static void SetupTutorialBoard()
    {
        var tiles = Grid.AllTiles;
        if (tiles.Length != TutorialBoard.Length) Core.LogWarning("TUTORIAL BOARD DIFF");
        for (int i = 0; i < TutorialBoard.Length && i < tiles.Length; i++) tiles[i]?.SetTileType(TutorialBoard[i], true);
    }

    /// <summary>The first battle is won: the flow moves on and the saved fuse values come back.</summary>
    public void FinishTutorial01()
    {
        if (Events.Instance is { } hub) hub.On_Sublevel_Beat -= FinishTutorial01;
        if (TutorialManager.TutorialFlow != TutorialFlow.Battle_01) return;
        TutorialManager.TutorialFlow = TutorialFlow.OpenStall_02;
        Core.Log(":D Tut01 Concluded");
        Tuning.TimerLength = _timerLength; Tuning.TimerIncremental = _timerIncremental;
    }

    /// <summary>The battle lesson's overlay goes with its scene: nothing of it may hold the next battle's board.</summary>
    void LeaveBattleLesson()
    {
        if (!_battleLesson) return;
        if (Events.Instance is { } hub) hub.On_Sublevel_Beat -= FinishTutorial01;
        SafeTimer = false;
        if (GameManager.GameplayState == GameplayState.Tutorial) GameManager.GameplayState = GameplayState.Reset;
    }

    /// <summary>The spotlight sits on the fuse's wick until the hand-shake flag is set.</summary>
    IEnumerator FollowTicker()
    {
        while (!WaitTrigger)
        {
            if (vignette != null && Timer.Instance is { } timer) vignette.GameObject.Position = timer.GetTickerPos();
            yield return null;
        }
    }

    /// <summary>While the safe flag holds, the fuse never burns below a tenth.</summary>
    static IEnumerator CheckForPause()
    {
        while (SafeTimer)
        {
            if (Timer.Instance is { TimerFill: < 0.1f } timer) timer.SetTimerValue(0.1f);
            yield return null;
        }
    }

    /// <summary>
    /// The swipe targets and the hand stay on their tiles: a window resized mid-lesson lays the board out anew,
    /// and targets left where the tiles were would take the swipe (and point) beside them.
    /// </summary>
    void KeepOnTiles(GuidedMove move, Widget? hand)
    {
        var at = TileAt(move.Cell);
        float size = TileSizeUI();
        if (tileCollider is { } target && target.GameObject.Position == at && target.Width == size) return;
        LayTileTargets(move);
        if (hand != null && hand.GameObject.ActiveSelf) PointHand(hand, move);
    }

    /// <summary>The two swipe targets on the guided tile and its partner, a tile in size.</summary>
    void LayTileTargets(GuidedMove move)
    {
        float size = TileSizeUI();
        TileTarget(tileCollider, TileAt(move.Cell), size);
        TileTarget(tileCollider2, TileAt(move.Partner), size);
    }

    /// <summary>The hand on the guided tile, its finger sliding one tile the way of the move, over and over.</summary>
    static void PointHand(Widget hand, GuidedMove move)
    {
        hand.GameObject.Position = TileAt(move.Cell);
        var finger = hand.GameObject.Find("Hand");
        if (finger == null) return;
        var path = new Vector3(Moves.ColumnStep(move.Direction), Moves.RowStep(move.Direction), 0) * TileSizeUI();
        finger.KillTweens(false);
        finger.LocalPosition = Vector3.Zero;
        finger.TweenLocalMove(path, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Restart);
    }

    /// <summary>The hand comes only if the player has not swiped within two seconds, and goes with the move.</summary>
    IEnumerator IndicateSwipe(Widget? hand, GuidedMove move)
    {
        if (hand == null) yield break;
        float t = 0;
        while (t <= 1)
        {
            if (WaitTrigger) yield break;
            t += GameTime.DeltaTime / 2;
            yield return null;
        }
        hand.GameObject.SetActive(true);
        Tweens.Kill(hand, false);
        hand.Alpha = 0;
        hand.TweenAlpha(1, 0.2f);
        PointHand(hand, move);
        while (!WaitTrigger) yield return null;
        Tweens.Complete(hand);
        hand.TweenAlpha(0, 0.1f);
        yield return new WaitSeconds(0.1f);
        hand.GameObject.Find("Hand")?.KillTweens(false);
        hand.GameObject.SetActive(false);
    }

    /// <summary>The glow drops onto a spot: bright, shrinking and fading over a second.</summary>
    void GlowShrink(Vector3 world, float toScale, Ease scaleEase)
    {
        _glowHold.On = null;
        if (highlight == null) return;
        highlight.GameObject.Position = world;
        highlight.Width = 250; highlight.Height = 250;
        highlight.Color = ColorList.GetFontColor(TileType.Yellow, 0.3f);
        Tweens.Kill(highlight, false);
        highlight.GameObject.KillTweens(false);
        highlight.Alpha = 1;
        highlight.TweenAlpha(0, 1f).SetEase(Ease.OutQuad);
        highlight.GameObject.LocalScale = Vector3.One;
        highlight.GameObject.TweenScale(toScale, 1f).SetEase(scaleEase);
    }

    void TileTarget(Sprite? target, Vector3 world, float size)
    {
        if (target == null) return;
        target.GameObject.SetActive(true);
        target.GameObject.Position = world;
        target.Width = size; target.Height = size;
    }

    static Vector3 TileAt(int cell) =>
        cell < Grid.Cells.Length ? Grid.Cells[cell].Position : Vector3.Zero;

    /// <summary>Where the fairy stands clear of two cells (and half a cell round them).</summary>
    static float BesideCells(int a, int b)
    {
        float ya = Screen.WorldToUI(TileAt(a)).Y, yb = Screen.WorldToUI(TileAt(b)).Y, half = TileSizeUI() / 2;
        return BesideCardY((ya + yb) / 2, MathF.Abs(ya - yb) / 2 + half);
    }

    /// <summary>One cell's width on screen, in UI units.</summary>
    static float TileSizeUI()
    {
        if (Grid.Cells.Length < 2) return 90;
        float d = Vector2.Distance(Screen.WorldToUI(Grid.Cells[0].Position), Screen.WorldToUI(Grid.Cells[1].Position));
        return d > 1 ? d : 90;
    }
}
