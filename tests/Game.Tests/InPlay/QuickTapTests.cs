using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.InPlay;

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
        public InputState Read()
        {
            var keys = Edges.TakeKeys();
            bool back = keys != null && keys.Remove("Back");
            return new InputState { PointerPosition = Pointer, PointerDown = Edges.NextPointerDown(), BackPressed = back, KeysPressed = keys };
        }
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
