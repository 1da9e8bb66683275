namespace Glenwick.Tests.Desktop;

/// <summary>On a machine without a CJK font, a stored Korean starts in English, with the log naming what is missing.</summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window without a CJK font")]
public class WindowWithoutCjkFontTests
{
    // Past the splash and the loading screen into the lobby, where the lesson's first line is written out.
    const int Frames = 1100;

    [Fact]
    public void AStoredKoreanStartsInEnglishAndTheLogSaysWhy()
    {
        var dir = Directory.CreateTempSubdirectory("glenwick-fonts-");
        try
        {
            // A fontconfig that sees the Latin fonts only.
            var conf = Path.Combine(dir.FullName, "fonts.conf");
            File.WriteAllText(conf, "<?xml version=\"1.0\"?><fontconfig><dir>/usr/share/fonts/truetype/dejavu</dir><cachedir>"
                + Path.Combine(dir.FullName, "cache") + "</cachedir></fontconfig>");
            var (log, shot) = WindowRun.Boot(WindowLanguageTests.Stored("Korean"), Frames,
                new Dictionary<string, string> { ["FONTCONFIG_FILE"] = conf }, WindowRun.SmallSize);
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
