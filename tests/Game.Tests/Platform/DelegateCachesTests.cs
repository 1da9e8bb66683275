using System.Reflection;

namespace Glenwick.Tests.PlatformTests;

/// <summary>The compiler's lazily made delegates, filled ahead: the first run of such code then allocates nothing.</summary>
public class DelegateCachesTests
{
    // Never run before these tests fill them: each of its caches is still empty.
    static class Fixture
    {
        public static Func<int, int> Lambda() => static x => x * 3;
        public static Func<int, int> OtherLambda() => static x => x + 100;
        public static Func<int, int> Group() => Twice;
        // Two overloads of one name: each cache gets the one its delegate type fits.
        public static Func<string, string> TextGroup() => Echo;
        public static Func<int, int> NumberGroup() => Echo;
        // Generic code keeps its caches in generic classes: left as they are, without a fault.
        public static Func<T, T> Generic<T>() => static x => x;

        static int Twice(int x) => 2 * x;
        static string Echo(string s) => s + "!";
        static int Echo(int x) => -x;
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "lambda", (Func<Func<int, int>>)Fixture.Lambda, 7, 21 },
        new object[] { "another lambda", (Func<Func<int, int>>)Fixture.OtherLambda, 7, 107 },
        new object[] { "static method", (Func<Func<int, int>>)Fixture.Group, 7, 14 },
        new object[] { "overload for numbers", (Func<Func<int, int>>)Fixture.NumberGroup, 7, -7 },
    };

    static int _filled = -1;

    static void FillOnce()
    {
        lock (typeof(DelegateCachesTests))
            if (_filled < 0) _filled = DelegateCaches.Fill(typeof(Fixture).GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFilledCacheHandsOutTheRightDelegateWithoutAllocating(string what, Func<Func<int, int>> get, int input, int expected)
    {
        FillOnce();
        Assert.True(_filled >= 5, $"filled {_filled} caches");
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = get();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{what}: the first use allocated {bytes} B");
        Assert.Same(first, get());
        Assert.Equal(expected, first(input));
    }

    [Fact]
    public void OverloadsGetTheirOwnMethodAndGenericCodeIsLeftAlone()
    {
        FillOnce();
        Assert.Equal("hi!", Fixture.TextGroup()("hi"));
        Assert.Equal(-3, Fixture.NumberGroup()(3));
        Assert.Equal(5, Fixture.Generic<int>()(5));
        // Filling again finds nothing left to fill.
        Assert.Equal(0, DelegateCaches.Fill(typeof(Fixture).GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)));
    }
}
