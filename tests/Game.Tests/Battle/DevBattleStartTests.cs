/*
 * Pins the text form that picks a battle: an optional light or dark prefix, a stage by name in
 * either case or by number, then a level counted from 1. Parsed levels come out counted from 0, so
 * "2:7" gives Mountains with index 6.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.Battle;

public class DevBattleStartTests
{
    [Theory]
    [InlineData("forest:1", false, Enums.StageType.Forest, 0)]
    [InlineData("2:7", false, Enums.StageType.Mountains, 6)]
    [InlineData("dark:Beach:3", true, Enums.StageType.Beach, 2)]
    [InlineData("light:desert:30", false, Enums.StageType.Desert, 29)]
    public void Parses(string text, bool dark, Enums.StageType stage, int index)
    {
        var s = DevBattleStart.Parse(text, out var error);
        Assert.Equal("", error);
        Assert.Equal(new DevBattleStart.Selection(dark, stage, index), s);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("forest")]
    [InlineData("arena:1")]
    [InlineData("7:1")]
    [InlineData("forest:0")]
    [InlineData("night:forest:1")]
    [InlineData("forest:x")]
    public void RefusesWithAReason(string? text)
    {
        // A refusal is a null selection together with a non-empty error; a successful parse leaves
        // the error empty.
        Assert.Null(DevBattleStart.Parse(text, out var error));
        Assert.NotEqual("", error);
    }
}
