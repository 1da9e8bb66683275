/*
 * Measures one engine step over a fixed busy scene, with a plain walk over the same sprites as the
 * yardstick. BuildScene makes the scene on a headless host and returns its sprites; Engine.Step is
 * static and is handed no scene, so BuildScene must run before anything is measured.
 * BenchmarkDotNet gets there through Setup and reports EngineFrame as a ratio to BareLoop, while
 * Quick times both with a stopwatch and also counts allocated bytes.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glenwick.Platform;

namespace Glenwick.Bench;

/// <summary>
/// One engine frame over a busy screen (1,000 sprites, 200 labels, 300 running tweens) against a bare
/// loop that only walks the same sprites.
/// </summary>
[MemoryDiagnoser]
[InProcess] // the assembly name differs from the project name, which the out-of-process runner cannot follow
public class EngineFrameBench
{
    public const int SpriteCount = 1000, LabelCount = 200, TweenCount = 300;
    Sprite[] _sprites = Array.Empty<Sprite>();

    [GlobalSetup]
    public void Setup() => _sprites = BuildScene();

    public static Sprite[] BuildScene()
    {
        var host = new HeadlessHost(rethrow: false);
        host.Renderer.Record = false;
        var root = UIRoot.Create();
        var sprites = new Sprite[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            // Forty columns 16 units apart, filled row by row: sprite 41 falls in column 1 of row
            // 1, at (-304, -460).
            var go = new GameObject("s" + i, root) { LocalPosition = new Vector3(i % 40 * 16 - 320, i / 40 * 40 - 500, 0) };
            var s = go.AddComponent<Sprite>();
            s.SpriteName = "Tile_Red"; s.Size = new Vector2(14, 14); s.Depth = i % 7;
            sprites[i] = s;
        }
        for (int i = 0; i < LabelCount; i++)
        {
            var go = new GameObject("l" + i, root) { LocalPosition = new Vector3(i % 10 * 60 - 300, i / 10 * 50 - 500, 0) };
            var l = go.AddComponent<Label>();
            l.Width = 60; l.Height = 30; l.Depth = 10;
            l.Text = "[FFCC00]" + i + "[-] gold";
        }
        // Only the first 300 sprites pulse, in five durations from 0.4 to 0.8 seconds. The endless
        // loop keeps the tween load the same however many frames are measured.
        for (int i = 0; i < TweenCount; i++)
            sprites[i].GameObject.TweenScale(1.3f, 0.4f + i % 5 * 0.1f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
        host.Step(3);
        return sprites;
    }

    [Benchmark]
    public void EngineFrame() => Engine.Step(1f / 60f);

    [Benchmark(Baseline = true)]
    public float BareLoop() => Walk(_sprites);

    public static float Walk(Sprite[] sprites)
    {
        // The sum is returned so that the JIT cannot drop the reads as dead work.
        float sum = 0;
        foreach (var s in sprites) sum += s.Color.A + s.GameObject.LocalPosition.X;
        return sum;
    }

    /// <summary>A quick stopwatch run that prints the ratio and the bytes allocated by steady-state frames.</summary>
    public static void Quick(int frames)
    {
        var sprites = BuildScene();
        // Unmeasured rounds first, so that one-time costs such as JIT stay out of the figures.
        for (int i = 0; i < 120; i++) { Engine.Step(1f / 60f); Walk(sprites); }
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60f);
        sw.Stop();
        // Read before the bare walk and the printing, so that their allocations are not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double engine = sw.Elapsed.TotalMilliseconds / frames;
        float sink = 0;
        sw.Restart();
        for (int i = 0; i < frames; i++) sink += Walk(sprites);
        double bare = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"engine frame: {engine:0.000} ms   bare loop: {bare:0.0000} ms   ratio: {engine / bare:0.0}x   (checksum {sink:0})");
        Console.WriteLine($"allocated over {frames} steady-state frames: {allocated} bytes ({(double)allocated / frames:0.#} per frame)");
    }
}
