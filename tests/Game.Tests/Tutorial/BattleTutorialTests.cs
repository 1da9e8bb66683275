/*
 * Plays the guided battle lesson through simulated presses and game time; the two theories at the
 * end check the move rules directly with plain vectors. The scene tests start with IntoTheLesson,
 * which boots to the lobby, prepares the profile and enters the battle. Lines then taps the
 * dialogue forward until the overlay awaits a move, and Swipe plays one. Profile, tuning, grid and
 * overlay are reached through statics, so the order of these steps matters. Screen positions are
 * virtual units with y growing downwards.
 */
using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Shell;
using Glenwick.Tests.Battle;
using Glenwick.Tests.Rewards;
using Glenwick.Tests.Shell;
using Glenwick.Tutorial;

namespace Glenwick.Tests.Tutorial;

/// <summary>
/// The guided first battle on the real battle scene: the fixed board, the two guided swipes (and every other
/// press refused without touching the board), the fuse that cannot burn out between them, the tuned fuse
/// values through to the win.
/// </summary>
public class BattleTutorialTests
{
    readonly TestDriver _driver = new();

    public BattleTutorialTests()
    {
        // xUnit builds a new instance for each test case, so each one starts from this seed and
        // not from wherever earlier draws ended.
        GameRandom.Init(5);
    }

    /// <summary>
    /// Looked up at each use and taken as non-null, so it is valid only after IntoTheLesson has
    /// waited for the overlay.
    /// </summary>
    static TutorialOverlay Overlay => TutorialOverlay.Instance!;

    /// <summary>A new player whose intro has opened the first stall, arriving in the first battle.</summary>
    void IntoTheLesson()
    {
        DebugTools.Enabled = true;
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Boot);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && EngineObject.Exists(UI_MainScreen.Instance), 20, "lobby");
        UserProfile.UnlockFirstStore();
        UserProfile.TutorialFlow = Enums.TutorialFlow.Battle_01;
        TutorialSceneSetup.Enabled = true;
        Scenes.Load(SceneIds.Battle);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && TutorialOverlay.Instance != null, 20, "the battle lesson");
    }

    /// <summary>
    /// Projected anew on each call, so it follows a change of the virtual height; a result kept
    /// from before a resize is the old place.
    /// </summary>
    static Vector2 At(int cell) => Screen.WorldToVirtual(Grid.Cells[cell].Position);
    static Vector2 Middle => Screen.WorldToVirtual(Vector3.Zero);

    /// <summary>Presses anywhere to move the lines on until the condition holds.</summary>
    void Lines(Func<bool> until, string what)
    {
        // The limit is 60 seconds of game time. The condition is tested before each tap, so no
        // press is sent once it holds.
        float start = GameTime.Time;
        while (!until())
        {
            Assert.True(GameTime.Time - start < 60, what);
            _driver.Tap(Middle);
            _driver.Step(10);
        }
    }

    /// <summary>
    /// Needs a full board: an empty cell would throw here. The new array keeps the colours of this
    /// moment for comparing later.
    /// </summary>
    static Enums.TileType[] Colours() => Grid.AllTiles.Select(t => t!.TileType).ToArray();

    void Swipe(int cell, Vector2 by) => _driver.Swipe(At(cell), At(cell) + by, 6).Step(10);

    /// <summary>A cell's square on the virtual screen (y down).</summary>
    static (float, float, float, float) CellBox(int cell)
    {
        var c = At(cell);
        // Half the spacing of two neighbours, so adjacent squares touch without a gap: a spacing
        // of 80 gives 40 to each side.
        float half = Vector2.Distance(At(0), At(1)) / 2;
        return (c.X - half, c.Y - half, c.X + half, c.Y + half);
    }

    /// <summary>
    /// With a virtual width of about 640, these heights are 2:3, 9:16 and 9:19.5 windows.
    /// </summary>
    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheDiagonalLessonsBubbleLeavesItsTilesInSight(float height)
    {
        Screen.SetVirtualHeight(height);
        IntoTheLesson();
        Lines(() => Overlay.AwaitedMove != null, "the first guided swipe");
        // Plays the first move from its partner's side, cell 10 towards cell 9, because the
        // diagonal line comes only after that move.
        Swipe(10, new(-Vector2.Distance(At(0), At(1)), 0));
        string line = LanguageManager.Get("tutorial_01_line6");
        Lines(() => Overlay.fairyLabel!.Text == line, "the diagonal swap's line");
        _driver.RunFor(1);
        var bubble = Glenwick.Tests.Support.ScreenSpan.Box(Overlay.speechBubble!.GameObject.GetComponentsInChildren<Sprite>().First(s => s.GameObject.Name == "BubbleBack"));
        var fairy = Glenwick.Tests.Support.ScreenSpan.Box(Overlay.fairySprite!);
        // Both ends of the diagonal must stay visible, the tile to swipe and the one it changes
        // places with.
        foreach (int cell in new[] { TutorialOverlay.SecondMove.Cell, TutorialOverlay.SecondMove.Partner })
        {
            var box = CellBox(cell);
            Assert.False(Glenwick.Tests.Support.ScreenSpan.Overlap(box, bubble), $"the bubble {bubble} covers cell {cell} {box} at {height:0}");
            Assert.False(Glenwick.Tests.Support.ScreenSpan.Overlap(box, fairy), $"the fairy {fairy} covers cell {cell} {box} at {height:0}");
        }
        Assert.True(bubble.Top >= 0 && bubble.Bottom <= Screen.Height, $"the bubble {bubble} leaves the screen of {height:0}");
    }

    /// <summary>The window resized while the lesson waits for its swipe: the hand and the swipe stay on the tile.</summary>
    [Theory]
    [InlineData(1136f, 960f)]     // 9:16 to 2:3
    [InlineData(1136f, 1386.7f)]  // 9:16 to 9:19.5
    public void TheGuidedSwipeIsTakenWhereTheTileIsDrawnAfterTheWindowIsResized(float before, float after)
    {
        Screen.SetVirtualHeight(before);
        IntoTheLesson();
        Lines(() => Overlay.AwaitedMove != null, "the first guided swipe");
        // Longer than the two seconds the hand waits before it shows.
        _driver.RunFor(2.5f);
        var hand = Overlay.SwipeRightNode!.GameObject;
        Assert.True(hand.ActiveSelf, "the hand shows after two seconds");
        int cell = TutorialOverlay.FirstMove.Cell;
        var was = At(cell);

        Screen.SetVirtualHeight(after);
        _driver.RunFor(0.5f);
        // Guards the next check: had the cell hardly moved, a hand left at its old place would
        // pass too.
        Assert.True(Vector2.Distance(was, At(cell)) > 5, "the board did not move with the window");
        var shown = Screen.WorldToVirtual(hand.Position);
        Assert.True(Vector2.Distance(shown, At(cell)) < 2, $"the hand at {shown} stays near where the tile was ({was}), not on it at {At(cell)}");

        // The tile spacing is measured again here, after the resize.
        Swipe(cell, new(Vector2.Distance(At(0), At(1)), 0));
        _driver.RunFor(0.5f);
        Assert.Null(Overlay.AwaitedMove);
        Assert.True(Timer.Instance!.IsTimerTicking, "the swipe on the drawn tile played no move");
    }

    [Fact]
    public void OnlyTheGuidedSwipesMoveTilesAndTheFuseIsTunedFromTheFirstSwapToTheWin()
    {
        IntoTheLesson();
        // Read before the first swipe sets the length to 30, and compared after the win to show
        // that the lesson's values are gone.
        float saved = Tuning.TimerLength;
        Lines(() => Overlay.AwaitedMove != null, "the first guided swipe");
        Assert.Equal(Enums.GameplayState.Tutorial, GameManager.GameplayState);
        Assert.True(UserProfile.IsDiagonals);
        Assert.Equal(TutorialOverlay.FirstMove, Overlay.AwaitedMove);
        Assert.Equal(TutorialOverlay.TutorialBoard, Colours());
        Assert.False(GameManager.IsThereAnyMatchOnBoard());

        // The hand comes only after two seconds without a swipe.
        var hand = Overlay.SwipeRightNode!.GameObject;
        // 1.5 seconds and then 1 more bracket the two-second delay: hidden at 1.5, shown at 2.5.
        _driver.RunFor(1.5f);
        Assert.False(hand.ActiveSelf);
        _driver.RunFor(1f);
        Assert.True(hand.ActiveSelf);

        // Everything but the guided swipe is refused, and the board stays as it was.
        float tile = Vector2.Distance(At(0), At(1));
        // In order: the guided tile swiped left, up, and right but too short; its partner swiped
        // away from it; then two cells outside the pair.
        var refused = new (int Cell, Vector2 By)[]
        {
            (9, new(-tile, 0)), (9, new(0, -tile)), (9, new(tile * 0.3f, 0)), (10, new(tile, 0)), (0, new(tile, 0)), (16, new(tile, 0)),
        };
        foreach (var (cell, by) in refused)
        {
            Swipe(cell, by);
            Assert.Equal(TutorialOverlay.TutorialBoard, Colours());
            Assert.False(Timer.Instance!.IsTimerTicking, $"swipe on {cell} by {by} lit the fuse");
            Assert.Equal(TutorialOverlay.FirstMove, Overlay.AwaitedMove);
        }
        // The tap that moves dialogue on elsewhere must not skip an awaited swipe.
        _driver.Tap(Middle).Step(10);
        Assert.Equal(TutorialOverlay.FirstMove, Overlay.AwaitedMove);

        // The partner swiped toward the guided tile counts as the guided move.
        Swipe(10, new(-tile, 0));
        _driver.RunFor(0.5f);
        Assert.Null(Overlay.AwaitedMove);
        Assert.True(Timer.Instance!.IsTimerTicking);
        Assert.Equal(30, Tuning.TimerLength);
        Assert.False(hand.ActiveSelf);
        // Rows are seven cells wide, so 7 to 9 is a row and 3, 10, 17 a column. The one swap
        // completes both, bringing green to 9 and yellow to 10.
        foreach (int c in new[] { 7, 8, 9 }) Assert.Equal(Enums.TileType.Green, Grid.AllTiles[c]!.TileType);
        foreach (int c in new[] { 3, 10, 17 }) Assert.Equal(Enums.TileType.Yellow, Grid.AllTiles[c]!.TileType);

        // However long the player reads, the fuse does not burn out before the second swipe.
        _driver.RunFor(45);
        // 45 seconds outlast the fuse length of 30, so a fuse left to burn would be out by now;
        // the fill instead stays at about a tenth or more.
        Assert.True(Timer.Instance.IsTimerTicking);
        Assert.True(Timer.Instance.TimerFill >= 0.099f);

        Lines(() => Overlay.AwaitedMove != null, "the second guided swipe");
        Assert.Equal(TutorialOverlay.SecondMove, Overlay.AwaitedMove);
        // Straight down is only half of the diagonal and is refused; the next swipe goes down and
        // left, from 32 to 24, and completes the row 22 to 24.
        Swipe(32, new(0, tile));
        Assert.Equal(TutorialOverlay.SecondMove, Overlay.AwaitedMove);
        Swipe(32, new(-tile, tile));
        _driver.RunFor(0.3f);
        Assert.Null(Overlay.AwaitedMove);
        Assert.Equal(3f, Tuning.TimerLength);
        foreach (int c in new[] { 22, 23, 24 }) Assert.Equal(Enums.TileType.Yellow, Grid.AllTiles[c]!.TileType);

        // The fuse holds still while the fairy sums up.
        _driver.RunFor(1);
        float held = Timer.Instance.TimerFill;
        _driver.RunFor(4);
        // Four seconds exceed the fuse length of 3, so an equal fill to three decimals means it
        // was held, not just slow.
        Assert.Equal(held, Timer.Instance.TimerFill, 3);

        Lines(() => GameManager.GameplayState != Enums.GameplayState.Tutorial, "the hand-over");
        Assert.False(Overlay.clickBlocker!.GameObject.ActiveSelf);
        _driver.RunUntil(() => GameManager.GameplayState != Enums.GameplayState.Ready, 10, "the guided move resolves");
        _driver.Step(2);
        // The third length of the lesson: 30 after the first swap, 3 after the second, 2 once the
        // guided move has resolved and normal play begins.
        Assert.Equal(2f, Tuning.TimerLength);
        Assert.Equal(2f, Tuning.TimerIncremental);

        Assert.True(new BattleBot(_driver).PlayUntil(() => ResultsDriver.Showing, 900), "the battle is won");
        Assert.Equal(Enums.TutorialFlow.OpenStall_02, UserProfile.TutorialFlow);
        Assert.Equal(saved, Tuning.TimerLength);
        Assert.True(UserProfile.IsDiagonals);
    }

    [Fact]
    public void LeavingTheBattleMidLessonFreesTheBoardAndTheFuse()
    {
        IntoTheLesson();
        Lines(() => Overlay.AwaitedMove != null, "the first guided swipe");
        Swipe(9, new(Vector2.Distance(At(0), At(1)), 0));
        _driver.RunFor(2);
        Assert.True(TutorialOverlay.SafeTimer);
        // Checked on the lobby's first frame: with the step still Battle_01 the lobby goes straight back to battle.
        Scenes.Load(SceneIds.Lobby);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby, 10, "the lobby");
        Assert.False(TutorialOverlay.SafeTimer);
        Assert.NotEqual(Enums.GameplayState.Tutorial, GameManager.GameplayState);
        // Leaving midway does not count as finishing: the step is kept, which is why the lesson
        // opens again below.
        Assert.Equal(Enums.TutorialFlow.Battle_01, UserProfile.TutorialFlow);
        _driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Battle && TutorialOverlay.Instance != null, 20, "the lesson again");
    }

    /// <summary>
    /// The distance must exceed 40: 41 passes and 40 does not. Sideways drift is ignored, so 60
    /// across with 80 down still counts, and from the partner the sign is reversed.
    /// </summary>
    [Theory]
    [InlineData(false, 41, 0, true)]
    [InlineData(false, 40, 0, false)]
    [InlineData(false, -60, 0, false)]
    [InlineData(false, 60, 80, true)]
    [InlineData(true, -41, 0, true)]
    [InlineData(true, 41, 0, false)]
    public void TheStraightGuidedSwipeReadsItsDistanceAlongX(bool onPartner, float dx, float dy, bool accepted) =>
        Assert.Equal(accepted, TutorialOverlay.FirstMove.Accepts(onPartner, new Vector2(dx, dy)));

    /// <summary>
    /// Each axis is judged by itself: 31 left and 31 down passes, while 31 on one axis alone fails.
    /// The partner's swipe must be the exact opposite, right and up.
    /// </summary>
    [Theory]
    [InlineData(false, -31, 31, true)]
    [InlineData(false, -31, 0, false)]
    [InlineData(false, 0, 31, false)]
    [InlineData(false, -31, -31, false)]
    [InlineData(true, 31, -31, true)]
    [InlineData(true, 31, 31, false)]
    public void TheDiagonalGuidedSwipeNeedsBothAxes(bool onPartner, float dx, float dyDown, bool accepted) =>
        Assert.Equal(accepted, TutorialOverlay.SecondMove.Accepts(onPartner, new Vector2(dx, dyDown)));
}
