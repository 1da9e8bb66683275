/*
 * Checks how LaunchOptions.Parse reads raw arguments, and how StartOptions.Check then sorts the
 * result into errors and unknown options.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Art;

/// <summary>The command line as a careless hand types it: nothing is guessed, every bad start stops alike.</summary>
public class CommandLineTests
{
    [Fact]
    public void AnOptionIsNeverTakenAsTheValueOfTheOneBefore()
    {
        var o = LaunchOptions.Parse(["--data-dir", "--debug"]);
        Assert.Null(o.DataDir);
        Assert.True(o.Debug);
        Assert.Contains("--data-dir needs a value", o.Errors);
    }

    /// <summary>
    /// The numbers are the expected errors and unknown options. They are counted apart: a bad seed
    /// value is an error, an unheard-of option is only unknown, and the last row has one of each.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--debug", "--battle", "nowhere:1" }, 1, 0)]
    [InlineData(new[] { "--debug", "--battle", "forest:0" }, 1, 0)]
    [InlineData(new[] { "--debug", "--battle", "forest:999" }, 1, 0)]
    [InlineData(new[] { "--debug", "--battle", "dark:forest:999" }, 1, 0)]
    [InlineData(new[] { "--debug", "--battle", "forest:2", "--autoplay" }, 0, 0)]
    [InlineData(new[] { "--frobnicate", "--seed", "3" }, 0, 1)]
    [InlineData(new[] { "--seed", "x", "--wat" }, 1, 1)]
    public void TheGameChecksItsOwnOptionsBeforeTheWindowOpens(string[] args, int errors, int unknown)
    {
        // Check works on the parsed options, so a value that Parse could not read counts here too.
        var (e, u) = StartOptions.Check(LaunchOptions.Parse(args));
        Assert.Equal(errors, e.Count);
        Assert.Equal(unknown, u.Count);
    }
}
