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
        foreach (var content in new[] { damaged, good[..(good.Length / 2)], garbage, Array.Empty<byte>() })
        {
            File.WriteAllBytes(list, content);
            var (rows, log) = WindowRun.BattleWithLog("forest:1", Frames, autoplay: false, env);
            Assert.Equal(frames, rows.Count);
            Assert.DoesNotContain("EXCEPTION", log, StringComparison.Ordinal);
            // Written again whole at the end: the next start compiles from a good list.
            Assert.Equal(list, Assert.Single(Lists()));
            Assert.True(new FileInfo(list).Length > 1024);
        }
    }
}
