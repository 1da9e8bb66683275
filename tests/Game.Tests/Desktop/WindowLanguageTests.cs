namespace Glenwick.Tests.Desktop;

/// <summary>
/// The game in each language in the real window, with the machine's fonts (CI installs the Noto CJK fonts): every
/// character its texts use has a glyph, so no label draws a "?" where a letter should be. And on a machine without
/// a CJK font, a stored Korean starts in English, with the log naming what is missing.
/// </summary>
// Opens windows under virtual X servers in child processes; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.Parallel + "desktop window languages")]
public class WindowLanguageTests
{
    // Past the splash and the loading screen into the lobby, where the intro's first lines show.
    const int Frames = 1100;

    static string Stored(string language) => "{\"strings\":{\"" + LanguageManager.LanguageKey + "\":\"" + language + "\"},\"ints\":{}}";

    [Fact]
    public async Task EveryLanguageFindsAGlyphForEveryCharacterItShows()
    {
        var languages = Enum.GetNames<LanguageManager.Locations>();
        // A few windows at a time: each draws with software OpenGL.
        var gate = new SemaphoreSlim(4);
        var runs = await Task.WhenAll(languages.Select(async lg =>
        {
            await gate.WaitAsync();
            try { return await Task.Run(() => (lg, WindowRun.Boot(Stored(lg), Frames, new Dictionary<string, string>()).Log)); }
            finally { gate.Release(); }
        }));
        var lacking = runs
            .SelectMany(r => r.Log.Split('\n').Where(l => l.Contains("MISSING GLYPHS", StringComparison.Ordinal)
                || l.Contains("LANGUAGE NOT SHOWN", StringComparison.Ordinal)).Select(l => r.lg + ": " + l.Trim()))
            .ToList();
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
    }

    [Fact]
    public void WithoutAHangulFontAStoredKoreanStartsInEnglishAndTheLogSaysWhy()
    {
        var dir = Directory.CreateTempSubdirectory("glenwick-fonts-");
        try
        {
            // A fontconfig that sees the Latin fonts only.
            var conf = Path.Combine(dir.FullName, "fonts.conf");
            File.WriteAllText(conf, "<?xml version=\"1.0\"?><fontconfig><dir>/usr/share/fonts/truetype/dejavu</dir><cachedir>"
                + Path.Combine(dir.FullName, "cache") + "</cachedir></fontconfig>");
            var (log, shot) = WindowRun.Boot(Stored("Korean"), Frames, new Dictionary<string, string> { ["FONTCONFIG_FILE"] = conf });
            Assert.Contains("No installed font has the glyphs of Korean", log);
            Assert.Contains("fonts-noto-cjk", log);
            Assert.Contains("LANGUAGE NOT SHOWN", log);
            Assert.DoesNotContain("MISSING GLYPHS", log);
            Assert.NotNull(shot);
        }
        finally
        {
            try { dir.Delete(true); } catch (IOException) { }
        }
    }
}
