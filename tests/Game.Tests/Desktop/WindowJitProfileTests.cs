namespace Glenwick.Tests.Desktop;

/// <summary>
/// The window keeps the list of what its start compiled in the user's cache folder, a folder per build, and the next
/// start of the same kind compiles from it ahead: a list in any state never stops a start, and a build unused for a
/// fortnight is forgotten.
/// </summary>
// Opens windows under virtual X servers in child processes, with a cache folder of their own.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window compile list")]
public sealed class WindowJitProfileTests : IDisposable
{
    readonly string _cache = Directory.CreateTempSubdirectory("glenwick-cache-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_cache, true); } catch (IOException) { }
    }

    string[] Lists() => Directory.GetFiles(_cache, "battle.jitprofile", SearchOption.AllDirectories);

    /// <summary>Another build's list, last written <paramref name="daysAgo"/> days ago.</summary>
    string OtherBuild(string name, int daysAgo)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_cache, "glenwick", "jit-other" + name)).FullName;
        var list = Path.Combine(dir, "boot.jitprofile");
        File.WriteAllBytes(list, new byte[64]);
        File.SetLastWriteTimeUtc(list, DateTime.UtcNow.AddDays(-daysAgo));
        return dir;
    }

    [Fact]
    public void AStartWritesItsListForTheNextForgetsLongUnusedBuildsAndNoListStopsOne()
    {
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = _cache };
        string lately = OtherBuild("lately", 3), longAgo = OtherBuild("long-ago", 30);
        const int Frames = 30;
        int frames = WindowRun.BattleWithLog("forest:1", Frames, autoplay: false, env).Rows.Count;
        var list = Assert.Single(Lists());
        Assert.Equal(Path.Combine(_cache, "glenwick"), Path.GetDirectoryName(Path.GetDirectoryName(list)));
        Assert.Equal("battle.jitprofile", Path.GetFileName(list));
        var good = File.ReadAllBytes(list);
        Assert.True(good.Length > 1024, "the list names the methods compiled: " + good.Length + " bytes");
        // A build unused for a fortnight is forgotten; one used lately is kept.
        Assert.False(Directory.Exists(longAgo));
        Assert.True(Directory.Exists(lately));

        var random = new Random(7);
        var damaged = (byte[])good.Clone();
        for (int i = 0; i < 400; i++) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
        var garbage = new byte[good.Length];
        random.NextBytes(garbage);
        // One byte of an assembly's name: the runtime, reading it, ended the process.
        var misnamed = (byte[])good.Clone();
        misnamed[misnamed.AsSpan().IndexOf("Version="u8) + 7] = 0xD0;
        foreach (var content in new[] { misnamed, damaged, good[..(good.Length / 2)], garbage, Array.Empty<byte>() })
        {
            File.WriteAllBytes(list, content);
            var (rows, log) = WindowRun.BattleWithLog("forest:1", Frames, autoplay: false, env);
            Assert.Equal(frames, rows.Count);
            Assert.DoesNotContain("EXCEPTION", log, StringComparison.Ordinal);
            // Written again whole at the end: the next start compiles from a good list.
            Assert.Equal(list, Assert.Single(Lists()));
            Assert.True(new FileInfo(list).Length > 1024);
        }

        // What stands in the list's place may be no list at all: a pipe (read, it would hold the start for ever), a link
        // out of the folder (written, the runtime would follow it), a list grown huge behind a good head.
        var outside = Path.Combine(_cache, "outside.txt");
        File.WriteAllText(outside, "kept");
        foreach (var plant in new Action[]
                 {
                     () => Run("mkfifo", list),
                     () => File.CreateSymbolicLink(list, outside),
                     () =>
                     {
                         using var huge = File.Create(list);
                         huge.Write(good);
                         huge.SetLength(300L << 20);
                     },
                 })
        {
            File.Delete(list);
            plant();
            var (rows, log) = WindowRun.BattleWithLog("forest:1", Frames, autoplay: false, env);
            Assert.Equal(frames, rows.Count);
            Assert.DoesNotContain("EXCEPTION", log, StringComparison.Ordinal);
            var written = new FileInfo(list);
            Assert.True(written.LinkTarget == null && written.Length is > 1024 and < 1 << 20, "a list written afresh: " + written.Length + " bytes");
            Assert.Equal("kept", File.ReadAllText(outside));
        }
    }

    static void Run(string program, string argument)
    {
        using var p = System.Diagnostics.Process.Start(program, argument);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
