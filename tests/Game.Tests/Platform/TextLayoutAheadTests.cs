using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// Texts laid out in room made ahead, and the shared pool of short texts: the runs a label draws stay exactly
/// what a label laid out the plain way draws, and the first layout of a label set up ahead makes nothing.
/// </summary>
public class TextLayoutAheadTests
{
    readonly GameObject _root = UIRoot.Create();

    static long Allocated(Action a)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    Label Make(string text, TextOverflow overflow, float width = 160, float height = 60)
    {
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.FontSize = 30; l.Width = width; l.Height = height; l.Overflow = overflow;
        l.Text = text;
        return l;
    }

    public static TheoryData<string, TextOverflow> Texts => new()
    {
        { "", TextOverflow.ShrinkContent },
        { "7", TextOverflow.ResizeFreely },
        { "WAVE 2 / 3", TextOverflow.ShrinkContent },
        { "[FFC660FF]2[D5B6C9FF]/3", TextOverflow.ShrinkContent },
        { "[FF0000]12[-] x3 and a tail that wraps", TextOverflow.ResizeHeight },
        { "two\nlines", TextOverflow.ClampContent },
        { "a line far too long for its little box", TextOverflow.ShrinkContent },
    };

    static (string, float, float, Color, int, int)[] Glyphs(Label l) =>
        l.Runs.Select(r => (r.Text, r.X, r.Y, r.Color, r.Line, r.Start)).ToArray();

    [Theory]
    [MemberData(nameof(Texts))]
    public void ALabelLaidOutAheadDrawsTheSameRunsAndItsFirstLayoutMakesNothing(string text, TextOverflow overflow)
    {
        var plain = Make(text, overflow);
        var expected = Glyphs(plain);
        var size = (plain.PrintedSize, plain.PrintedFontSize, plain.LineCount);

        var ahead = Make("", overflow);
        ahead.ReserveLayout(4, 4, 4);
        long made = Allocated(() => { ahead.Text = text; ahead.EnsureLayout(); });
        Assert.Equal(expected, Glyphs(ahead));
        Assert.Equal(size, (ahead.PrintedSize, ahead.PrintedFontSize, ahead.LineCount));
        // The runs' strings were made by the plain label and are shared.
        Assert.Equal(0, made);

        // Laid out again (its box moved and came back), the same glyph runs, the same strings.
        var strings = ahead.Runs.Select(r => r.Text).ToArray();
        ahead.Width += 40; ahead.EnsureLayout(); ahead.Width -= 40;
        Assert.Equal(expected, Glyphs(ahead));
        Assert.Equal(strings, ahead.Runs.Select(r => r.Text).ToArray(), ReferenceEqualityComparer.Instance);
    }

    [Fact]
    public void ThePoolGivesOneStringPerTextAndKeepsOnlyShortOnesUpToItsCapacity()
    {
        Assert.Same(TextPool.Of("12x".AsSpan()), TextPool.Of("a12x".AsSpan(1)));
        Assert.Same(TextPool.Of('Q'), TextPool.Of("Q".AsSpan()));
        Assert.Same(TextPool.Of('\u00e9'), TextPool.Of("\u00e9".AsSpan()));
        Assert.Same("", TextPool.Of(ReadOnlySpan<char>.Empty));
        Assert.Equal("BONJOUR À TOUS", TextPool.Upper("Bonjour à tous"));
        Assert.Same(TextPool.Upper("Bonjour à tous"), TextPool.Upper("Bonjour à tous"));

        var longText = new string('w', TextPool.LongestKept + 1);
        Assert.NotSame(TextPool.Of(longText.AsSpan()), TextPool.Of(longText.AsSpan()));
        Assert.Equal(longText, TextPool.Of(longText.AsSpan()));

        // Full: texts still come out right, only no longer kept.
        for (int i = 0; i < TextPool.Capacity + 10; i++) TextPool.Of(Invariant.Str(i + 100_000).AsSpan());
        var late = "late text".AsSpan();
        Assert.Equal("late text", TextPool.Of(late));
        Assert.NotSame(TextPool.Of(late), TextPool.Of(late));
        Assert.Same(TextPool.Of("100005".AsSpan()), TextPool.Of("100005".AsSpan()));
    }
}
