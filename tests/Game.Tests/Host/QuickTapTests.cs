using System.Numerics;
using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Host;

/// <summary>
/// The desktop host polls the window several times a frame and hands the engine what it saw through
/// <see cref="InputEdges"/>: a click or key tap that goes down and up between two frames still counts.
/// </summary>
public class QuickTapTests : RealBattle
{
    sealed class PolledWindow : IInputSource
    {
        public readonly InputEdges Edges = new();
        public Vector2 Pointer;
        public InputState Read() => Edges.NextFrame(Pointer);
    }

    PolledWindow UsePolledWindow()
    {
        var window = new PolledWindow();
        Engine.InputSource = window;
        return window;
    }

    /// <summary>A click whose press and release both happen between two frames (one poll sees both edges).</summary>
    static void QuickClick(PolledWindow w, GameObject target)
    {
        w.Pointer = Drawing.ScreenCenterOf(target)!.Value;
        w.Edges.Pointer(pressed: true, released: true, downNow: false);
    }

    [Fact]
    public void TenQuickClicksOnAToggleAllRegister()
    {
        Load(Enums.StageType.Forest, 0);
        Driver.RunFor(1.5f);
        var w = UsePolledWindow();
        QuickClick(w, Driver.Find("PauseButton"));
        Driver.RunFor(0.6f);
        Assert.True(UI_PausePopup.IsOn, "a sub-frame click opened the pause popup");
        bool start = BoolSettings.GetBool(UI_SoundMusicButtons.SuggestionKey, true);
        int toggles = 0;
        for (int i = 0; i < 10; i++)
        {
            QuickClick(w, Driver.Find("SuggestionButton"));
            Driver.Step(12);
            if (BoolSettings.GetBool(UI_SoundMusicButtons.SuggestionKey, true) != (start ^ (toggles % 2 == 1))) toggles++;
        }
        Assert.Equal(10, toggles);
    }

    [Fact]
    public void AClickAndAFlickHeardFromTheWindowBetweenTwoFramesBothReachTheGame()
    {
        Load(Enums.StageType.Forest, 0);
        Driver.RunFor(1.5f);
        var w = UsePolledWindow();
        // The window's own button events, with where each happened; the pointer has already moved on.
        var pause = Drawing.ScreenCenterOf(Driver.Find("PauseButton"))!.Value;
        w.Pointer = new Vector2(5, 5);
        w.Edges.Edge(true, pause);
        w.Edges.Edge(false, pause);
        Driver.RunFor(0.6f);
        Assert.True(UI_PausePopup.IsOn, "a click heard between two frames opened the pause popup");
        var resume = Drawing.ScreenCenterOf(Driver.Find("ResumeButton"))!.Value;
        w.Edges.Edge(true, resume);
        w.Edges.Edge(false, resume);
        Driver.RunUntil(() => BattleBot.BoardTakesMove, 5, "board back");

        var (a, b) = (LevelManager.Heroes[0].Data!.TileType, LevelManager.Heroes[1].Data!.TileType);
        var move = PaintTwoGroupMove(a, b);
        var from = Screen.WorldToVirtual(Grid.Cells[move.Index].Position);
        var to = Screen.WorldToVirtual(Grid.At(0, 3)!.Position);
        w.Pointer = to;
        w.Edges.Edge(true, from);
        w.Edges.Edge(false, to);
        bool started = false;
        for (int i = 0; i < 10 && !started; i++) { Driver.Step(); started = Events.MoveInProgress; }
        Assert.True(started, "a flick pressed and released between two frames swapped its tiles");
    }

    [Fact]
    public void EdgesHeardFromTheWindowComeOutOnePerFrameWithTheirPlaces()
    {
        var edges = new InputEdges();
        Vector2 a = new(10, 20), b = new(60, 20), c = new(300, 400);
        Vector2? at;
        // A click within one poll: down where pressed, then up.
        edges.Edge(true, a);
        edges.Edge(false, a);
        Assert.True(edges.NextPointer(out at)); Assert.Equal(a, at);
        Assert.False(edges.NextPointer(out at)); Assert.Equal(a, at);
        Assert.False(edges.NextPointer(out at)); Assert.Null(at);
        // A flick within one poll: down at the start, still down where let go, then up there.
        edges.Edge(true, a);
        edges.Edge(false, b);
        Assert.Equal(new (bool, Vector2?)[] { (true, a), (true, b), (false, b) }, Drain(edges, 3));
        // A press taken in one frame and its release in a later one: no extra step.
        edges.Edge(true, a);
        Assert.True(edges.NextPointer(out _));
        edges.Edge(false, c);
        Assert.Equal(new (bool, Vector2?)[] { (false, c) }, Drain(edges, 1));
        // A release with no press (pressed in another window) and a repeated press change nothing.
        edges.Edge(false, c);
        Assert.False(edges.NextPointer(out at)); Assert.Null(at);
        edges.Edge(true, c);
        edges.Edge(true, a);
        Assert.Equal(new (bool, Vector2?)[] { (true, c) }, Drain(edges, 1));
        edges.Edge(false, c);
        Assert.False(edges.NextPointer(out _));
    }

    [Fact]
    public void AFloodOfClicksIsCappedAndNeverLeavesTheButtonDown()
    {
        var edges = new InputEdges();
        for (int i = 0; i < InputEdges.MaxQueued * 3; i++)
        {
            edges.Edge(true, new Vector2(i, 0));
            edges.Edge(false, new Vector2(i, 0));
        }
        // The queue holds the first clicks whole, ends on a release, and the rest are dropped.
        int queued = 0;
        bool last = true;
        for (bool down = edges.NextPointer(out var at); at != null; down = edges.NextPointer(out at)) { queued++; last = down; }
        Assert.Equal(InputEdges.MaxQueued, queued);
        Assert.False(last);
        Assert.False(edges.NextPointer(out _));
    }

    static List<(bool, Vector2?)> Drain(InputEdges edges, int frames)
    {
        var list = new List<(bool, Vector2?)>();
        for (int i = 0; i < frames; i++) list.Add((edges.NextPointer(out var at), at));
        // Nothing more was queued: the state holds and the pointer is wherever it is.
        Assert.Equal((list[^1].Item1, (Vector2?)null), (edges.NextPointer(out var after), after));
        return list;
    }

    [Fact]
    public void ClicksAndKeysOfOnePollReachTheEngineInOrderOneFrameApart()
    {
        var edges = new InputEdges();
        edges.Pointer(pressed: true, released: true, downNow: false);
        edges.Key("Back");
        edges.Key("Back");
        Assert.True(edges.NextPointerDown());
        Assert.Equal(new[] { "Back" }, edges.TakeKeys());
        Assert.False(edges.NextPointerDown());
        Assert.Null(edges.TakeKeys());
        // Released and pressed again between two frames: up for a frame, then down.
        edges.Pointer(pressed: false, released: false, downNow: true);
        Assert.True(edges.NextPointerDown());
        edges.Pointer(pressed: true, released: true, downNow: true);
        Assert.False(edges.NextPointerDown());
        Assert.True(edges.NextPointerDown());
        Assert.True(edges.NextPointerDown());
    }
}
