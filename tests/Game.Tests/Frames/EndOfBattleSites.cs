using System.Text;

namespace Glenwick.Tests.Frames;

/// <summary>
/// Lists what allocates from a battle's last moves through its win sequence, results or revive offer: set
/// GLENWICK_END_SITES to a file to write the list to (GLENWICK_END_SITES_GC=1 collects on another thread all the
/// while, as a busy test run does, to show what a collection makes a later frame rebuild). Without it the test
/// does nothing.
/// </summary>
public class EndOfBattleSites
{
    const int AfterTheEnd = 900;

    [Fact]
    public void WhatABattleAllocatesAroundItsEnd()
    {
        var file = Environment.GetEnvironmentVariable("GLENWICK_END_SITES");
        if (string.IsNullOrEmpty(file)) return;
        bool collect = Environment.GetEnvironmentVariable("GLENWICK_END_SITES_GC") == "1";
        var sb = new StringBuilder();
        foreach (var (level, seed) in new[] { ("forest:8", 1), ("forest:3", 2), ("beach:2", 2), ("dark:beach:4", 3) })
        {
            BattleFrameAllocationTests.Play(level, seed, 6000);
            var sites = new AllocationSites();
            bool done = false;
            var collector = new Thread(() => { while (collect && !Volatile.Read(ref done)) { GC.Collect(2); Thread.Sleep(20); } });
            collector.Start();
            // A pool that runs out says so in the frame it grows.
            var pools = new List<string>();
            void Note(LogLevel l, string m) { if (m.Contains("POOL", StringComparison.Ordinal)) lock (pools) pools.Add($"{GameTime.FrameCount}: {m}"); }
            EngineLog.AddSink(Note);
            BattleFrameAllocationTests.Play(level, seed, 6000, sites: sites);
            int end = GameTime.FrameCount;
            Engine.Probe = sites;
            for (int i = 1; i <= AfterTheEnd; i++)
            {
                sites.BeginFrame();
                Engine.Step(1f / 60f);
                sites.EndFrame(end + i);
            }
            Engine.Probe = null;
            EngineLog.RemoveSink(Note);
            Volatile.Write(ref done, true);
            collector.Join();
            sb.Append(sites.Report(BattleFrameAllocationTests.WarmUp, $"{level} (in play to frame {end - 1}, the end from {end})"));
            foreach (var p in pools) sb.AppendLine("pool grew at " + p);
        }
        File.WriteAllText(file, sb.ToString());
    }
}
