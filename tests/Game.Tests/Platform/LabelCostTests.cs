using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>A label's layout costs in proportion to its text, however long a remote text makes it.</summary>
public class LabelCostTests
{
    sealed class CountingMetrics : IFontMetrics
    {
        readonly ApproxFontMetrics _inner = new();
        public long Chars;
        public float MeasureWidth(string font, ReadOnlySpan<char> text, float size) { Chars += text.Length; return _inner.MeasureWidth(font, text, size); }
        public float LineHeight(string font, float size) => _inner.LineHeight(font, size);
    }

    readonly GameObject _root = UIRoot.Create();

    static string Words(int length)
    {
        var sb = new System.Text.StringBuilder(length + 16);
        for (int i = 0; sb.Length < length; i++) sb.Append(i % 7 == 0 ? "lantern " : i % 3 == 0 ? "moss " : "glen ");
        return sb.ToString(0, length);
    }

    [Theory]
    [InlineData(TextOverflow.ResizeHeight)]
    [InlineData(TextOverflow.ShrinkContent)]
    public void LayingOutALongTextMeasuresEachCharacterOnlyAFewTimes(TextOverflow overflow)
    {
        var metrics = new CountingMetrics();
        Engine.Fonts = metrics;
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.FontSize = 30; l.Width = 400; l.Height = 60; l.Overflow = overflow;
        const int n = 50_000;
        l.Text = Words(n);
        l.EnsureLayout();
        // Wrapping at each tried size plus the final measuring: a small multiple of the length, not its square.
        Assert.InRange(metrics.Chars, n, 40L * n);
    }

    [Theory]
    [InlineData("one two three four five six seven eight nine ten", 200, 50)]
    [InlineData("a b c d e f g h i j k l m n o p", 90, 30)]
    [InlineData("unbreakablewordthatiswiderthanitsbox", 60, 200)]
    [InlineData("short", 400, 100)]
    public void ShrinkingPicksTheLargestWholeSizeThatFits(string text, float width, float height)
    {
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.FontSize = 40; l.Width = width; l.Height = height; l.Overflow = TextOverflow.ShrinkContent;
        l.Text = text;
        l.EnsureLayout();
        float chosen = l.PrintedFontSize;
        // The reference: the same text at each size, one point at a time from the top; a size fits when the lines
        // fit the height and each word fits a line whole (a word is never cut to make the text fit).
        var probe = new GameObject("p", _root).AddComponent<Label>();
        probe.Width = width; probe.Height = 100_000; probe.Overflow = TextOverflow.ResizeHeight;
        probe.Text = text;
        var word = new GameObject("w", _root).AddComponent<Label>();
        word.Overflow = TextOverflow.ResizeFreely;
        float expected = 1;
        for (int size = 40; size >= 1; size--)
        {
            probe.FontSize = size;
            probe.EnsureLayout();
            word.FontSize = size;
            bool whole = text.Split(' ').All(w => { word.Text = w; word.EnsureLayout(); return word.PrintedSize.X <= width + 0.01f; });
            if (probe.PrintedSize.Y <= height + 0.01f && whole) { expected = size; break; }
        }
        Assert.Equal(expected, chosen);
    }
}
