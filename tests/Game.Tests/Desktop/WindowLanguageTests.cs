namespace Glenwick.Tests.Desktop;

/// <summary>
/// The game in each language in the real window, with the machine's fonts (CI installs the Noto CJK fonts): every
/// character its texts use has a glyph, so no label draws a "?" where a letter should be. One window boots in a
/// stored Japanese, then builds the lobby again in every language in turn (the host's language tour): each switch
/// loads the glyphs of that language's every text, and the lobby with the lesson's first line draws in it. The settings'
/// language list shown in English asks the CJK fonts for its few names alone.
/// </summary>
// Opens a window under a virtual X server in a child process; touches none of this process's statics.
[Trait("Speed", "Slow")]
[Collection(Support.Collections.ChildProcesses + "desktop window languages")]
public class WindowLanguageTests
{
    // The boot, then a few seconds of the lobby per language; the tour ends the run itself after the last.
    const int MostFrames = 6000;

    internal static string Stored(string language) =>
        "{\"strings\":{\"" + LanguageManager.LanguageKey + "\":\"" + language + "\"},\"ints\":{}}";

    [Fact]
    public void EveryLanguageFindsAGlyphForEveryCharacterItShows()
    {
        var (log, _) = WindowRun.Boot(Stored("Japanese"), MostFrames, new Dictionary<string, string>(), WindowRun.SmallSize, "--language-tour");
        var lines = log.Split('\n');
        Assert.True(lines.Any(l => l.Contains("LANGUAGE TOUR DONE", StringComparison.Ordinal)), "the tour did not reach its end:\n" + log);
        // Each line the log printed, under the language the tour last named.
        string shown = "Japanese (stored)";
        var lacking = new List<string>();
        var toured = new List<string>();
        foreach (var l in lines)
        {
            int at = l.IndexOf("LANGUAGE TOUR: ", StringComparison.Ordinal);
            if (at >= 0) toured.Add(shown = l[(at + "LANGUAGE TOUR: ".Length)..].Trim());
            else if (l.Contains("MISSING GLYPHS", StringComparison.Ordinal) || l.Contains("LANGUAGE NOT SHOWN", StringComparison.Ordinal))
                lacking.Add(shown + ": " + l.Trim());
        }
        Assert.True(lacking.Count == 0, string.Join("\n", lacking));
        Assert.Equal(Enum.GetNames<LanguageManager.Locations>(), toured);
    }

    [Fact]
    public void TheLanguageListInEnglishDrawsEveryNameInItsOwnScript()
    {
        // In English the list's Chinese, Japanese and Korean names are all the fonts are asked of those scripts: a
        // font of three glyphs (the Korean name's) must still hold each of them.
        var (log, _) = WindowRun.Boot(Stored("English"), 1200, new Dictionary<string, string>(), WindowRun.SmallSize, "--screen", "languages");
        Assert.True(log.Contains("CJK font:", StringComparison.Ordinal), "the list's names were not loaded:\n" + log);
        Assert.False(log.Contains("MISSING GLYPHS", StringComparison.Ordinal), log);
    }
}
