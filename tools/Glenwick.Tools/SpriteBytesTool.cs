using System.Globalization;
using System.Text;
using Glenwick.Tests.Art;

namespace Glenwick.Tools;

/// <summary>
/// Every sprite of a list drawn, with a hash of its pixels and what drawing it left on the collected heap: two runs'
/// files compared line by line show whether a change to the drawing code moved a single pixel, and the totals what
/// it saves. The list is every name the walk tests know (at two densities, each animation's frames included) or a
/// file of "atlas TAB name TAB density" lines (a scene's own list, say).
/// </summary>
public sealed class SpriteBytesTool : ITool
{
    public string Name => "sprite-bytes";

    public string Usage => "FILE [--names LIST] [--threads N]: each sprite's pixel hash and heap allocation, and the totals "
        + "(drawn twice over N fresh threads, as a scene's sprite makers do; compare two FILEs with diff)";

    public int Run(string[] args)
    {
        var a = ToolArgs.Parse(args, "--names", "--threads");
        SpriteArt.EnsureLoaded();
        var list = a.Value("--names") is { } names ? Read(names) : Known();
        int threads = a.Int("--threads", 2);
        var inv = CultureInfo.InvariantCulture;
        var hashes = new string[list.Count];
        var bytes = new long[list.Count];
        var sb = new StringBuilder();
        long[] passes = new long[2];
        for (int pass = 0; pass < 2; pass++)
        {
            int next = -1;
            long sum = 0;
            var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
            {
                long mine = 0;
                for (int i; (i = Interlocked.Increment(ref next)) < list.Count;)
                {
                    var (atlas, name, ppu) = list[i];
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    var bmp = SpriteArt.Rasterise(atlas, name, ppu, lent: true);
                    long made = GC.GetAllocatedBytesForCurrentThread() - before;
                    mine += made;
                    if (pass == 1) bytes[i] = made;
                    hashes[i] = $"{bmp.Width}x{bmp.Height} {Hash(bmp.Pixels):x16}";
                    SpriteArt.GiveBack(bmp);
                }
                Interlocked.Add(ref sum, mine);
            })).ToList();
            foreach (var w in workers) w.Start();
            foreach (var w in workers) w.Join();
            passes[pass] = sum;
        }
        for (int i = 0; i < list.Count; i++) sb.Append(inv, $"{list[i].Atlas}\t{list[i].Name}\t{list[i].Ppu}\t{hashes[i]}\n");
        File.WriteAllText(a.File, sb.ToString());
        Console.WriteLine(string.Create(inv, $"{list.Count} sprites on {threads} threads: {passes[0] / 1e6:0.000} MB on the heap the first time, {passes[1] / 1e6:0.000} MB the second ({passes[1] / Math.Max(1, list.Count):0} B a sprite)"));
        // The families (names with their digits folded) that leave most behind.
        foreach (var g in list.Select((s, i) => (Family: Fold(s.Name), Bytes: bytes[i])).GroupBy(x => x.Family)
                     .Select(g => (g.Key, Count: g.Count(), Bytes: g.Sum(x => x.Bytes))).OrderByDescending(g => g.Bytes).Take(25))
            Console.WriteLine(string.Create(inv, $"  {g.Bytes / 1e3,9:0.0} KB {g.Count,5} x {g.Key}"));
        Console.WriteLine("written " + a.File);
        return 0;
    }

    static List<(string Atlas, string Name, float Ppu)> Read(string file)
    {
        var list = new List<(string, string, float)>();
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split('\t');
            if (f.Length < 3 || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var ppu))
                throw new UsageException("a names line is atlas TAB name TAB density: " + line);
            list.Add((f[0], f[1], ppu));
        }
        return list;
    }

    static List<(string Atlas, string Name, float Ppu)> Known()
    {
        var names = new SortedSet<(string, string)>();
        foreach (var t in typeof(ISpriteNameSource).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(ISpriteNameSource).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var source = (ISpriteNameSource)Activator.CreateInstance(t)!;
            foreach (var n in source.Names()) if (SpriteArt.Resolves(n.Atlas, n.Name)) names.Add(n);
            foreach (var (atlas, prefix) in source.Animations())
                foreach (var frame in SpriteArt.FramesWithPrefix(atlas, prefix)) names.Add((atlas, frame));
        }
        return names.SelectMany(n => new[] { (n.Item1, n.Item2, 1f), (n.Item1, n.Item2, 2.5f) }).ToList();
    }

    static string Fold(string name) => new(name.Select(ch => char.IsAsciiDigit(ch) ? '#' : ch).ToArray());

    static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037;
        foreach (var b in bytes) { h ^= b; h *= 1099511628211; }
        return h;
    }
}
