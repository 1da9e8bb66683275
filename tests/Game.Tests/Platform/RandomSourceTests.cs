/*
 * Draws 2000 integers per argument pair from a generator seeded with 7, and checks that the range
 * includes the first argument and excludes the second: (5, -5) allows -4 to 5.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -5)]
    [InlineData(3, 3)]
    public void IntegerRangeStaysInBounds(int a, int b)
    {
        GameRandom.Init(7);
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        for (int i = 0; i < 2000; i++)
        {
            int v = GameRandom.Range(a, b);
            if (a == b) Assert.Equal(a, v);
            else if (a < b) Assert.InRange(v, lo, hi - 1);
            else Assert.InRange(v, lo + 1, hi);
        }
    }
}
