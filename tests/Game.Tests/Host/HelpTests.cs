/*
 * Compares the option names in README.md's table with those in LaunchOptions.Usage, in both
 * directions.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Host;

public class HelpTests
{
    [Fact]
    public void TheHelpAndTheReadmesOptionTableListTheSameOptions()
    {
        // Climbs from the test output folder to the one holding Glenwick.slnx; reaching the root
        // without it leaves null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Glenwick.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        // Each row starts with a bar, so the option cell is element 1 of the split, not element 0.
        var options = readme.Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .SelectMany(l => System.Text.RegularExpressions.Regex.Matches(l.Split('|')[1], "--[a-z-]+").Select(m => m.Value))
            .Distinct().ToList();
        // Stops an empty list from passing the loop below unchecked.
        Assert.True(options.Count >= 10, "the README's option table was found");
        foreach (var o in options) Assert.Contains(o, LaunchOptions.Usage);
        var helped = System.Text.RegularExpressions.Regex.Matches(LaunchOptions.Usage, "--[a-z-]+").Select(m => m.Value).Distinct();
        // An option the help names only beside another (--autoplay with --battle) may be named so in the table too.
        var tabled = readme.Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .SelectMany(l => System.Text.RegularExpressions.Regex.Matches(l, "--[a-z-]+").Select(m => m.Value));
        Assert.Empty(helped.Except(tabled));
    }
}
