using System.Globalization;

namespace Glenwick.Tests.Battle;

public class AttackTurnCounterTests
{
    // A wave of three with pace 3: the first setting adds the place; later waves (or every third level)
    // take one off right away.
    [Theory]
    [InlineData(false, new[] { 3, 4, 5 })]
    [InlineData(true, new[] { 2, 3, 4 })]
    public void StaggerAcrossAWave(bool earlyStart, int[] expected)
    {
        for (int p = 0; p < 3; p++)
        {
            var c = new AttackTurnCounter { Pace = 3, Position = p };
            c.Set(3);
            if (earlyStart) c.Set(c.Value - 1);
            Assert.Equal(expected[p], c.Value);
        }
    }

    [Fact]
    public void PaceOneWrapsAndStrikesFirstTurn()
    {
        var c = new AttackTurnCounter { Pace = 1, Position = 0 };
        c.Set(1);
        c.Set(c.Value - 1);       // later wave: 0 wraps to the pace
        Assert.Equal(1, c.Value);
        Assert.True(c.Blinking);
    }

    [Fact]
    public void CountsDownAndWrapsToPace()
    {
        var c = new AttackTurnCounter { Pace = 3, Position = 2 };
        c.Set(3);
        var seen = new List<int> { c.Value };
        for (int i = 0; i < 7; i++) { c.Set(c.Value - 1); seen.Add(c.Value); }
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 3, 2, 1 }, seen);
    }

    [Fact]
    public void ResetRestoresTheStagger()
    {
        var c = new AttackTurnCounter { Pace = 2, Position = 1 };
        c.Set(2);
        c.Reset();
        c.Position = 3;
        c.Set(2);
        Assert.Equal(5, c.Value);
    }
}
