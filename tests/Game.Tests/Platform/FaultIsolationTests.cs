/*
 * Checks that with rethrowing off, exceptions from an update, a wait condition and a scene builder
 * end up in EngineLog while the frame carries on.
 */
using System.Collections;
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class FaultIsolationTests : IDisposable
{
    readonly RegistryScope _registry = new();
    public void Dispose() { Engine.Reset(); _registry.Dispose(); }

    public class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFaultyCallbackIsLoggedAndTheFrameGoesOn()
    {
        var d = new TestDriver(new HeadlessHost(rethrow: false));
        // Made before ok, so its throw comes ahead of ok's update in each frame; three steps must
        // still give three ok.Update entries.
        new GameObject("bad").AddComponent<Thrower>();
        var ok = new GameObject("ok").AddComponent<Recorder>();
        ok.Id = "ok";
        var h = ok.GameObject.AddComponent<TweenAndRoutineTests.Helper>();
        h.StartRoutine(Waits());
        Scenes.Register(4, "Broken", () => throw new InvalidOperationException("no scene"));
        Recorder.Log.Clear();
        EngineLog.ClearRecent();
        d.Step(3);
        Assert.Equal(3, Recorder.Log.Count(l => l == "ok.Update"));
        Assert.True(EngineLog.Contains("boom"));
        Assert.True(EngineLog.Contains("bad wait"));
        // Has to return normally although the builder throws; the fault shows up in the log alone.
        Scenes.LoadNow(4);
        Assert.True(EngineLog.Contains("no scene"));

        static System.Collections.IEnumerator Waits()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("bad wait"));
        }
    }
}
