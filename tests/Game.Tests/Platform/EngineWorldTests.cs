/*
 * Gives an engine some frames, an endless routine and an unfinished tween, then checks that
 * Engine.Reset puts a new EngineWorld in place whose counters, roots and input start blank.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class EngineWorldTests
{
    [Fact]
    public void AResetReplacesTheWorldWholeAndTheNewOneStartsEmpty()
    {
        var driver = new TestDriver();
        var go = new GameObject("Spinner");
        var b = go.AddComponent<Idle>();
        b.StartRoutine(Forever());
        Tweens.Float(0, 1, 5, _ => { });
        driver.Step(3);
        // Makes sure there is something to lose; without it the zeros after the reset would prove
        // nothing.
        Assert.True(GameTime.FrameCount > 0 && Routines.RunningCount > 0 && Tweens.ActiveCount > 0);
        var before = EngineWorld.Current;

        Engine.Reset();

        Assert.NotSame(before, EngineWorld.Current);
        Assert.False(EngineObject.Exists(go));
        Assert.Empty(Engine.Roots);
        Assert.Equal((0, 0f, 0, 0), (GameTime.FrameCount, GameTime.Time, Routines.RunningCount, Tweens.ActiveCount));
        Assert.Equal(0, Scenes.ActiveIndex);
        Assert.False(Input.PointerDown);
    }

    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    sealed class Idle : Behaviour { }
}
