using Glenwick.Platform;
using Glenwick.Tests.Battle;

namespace Glenwick.Tests.Feedback;

/// <summary>Letter-by-letter banners keep every letter in its own room, whatever the letters' widths.</summary>
public class BannerTests : RealBattle
{
    /// <summary>Widths like a real proportional font: W wide, I narrow.</summary>
    sealed class ProportionalMetrics : IFontMetrics
    {
        public float MeasureWidth(string font, ReadOnlySpan<char> text, float size)
        {
            float w = 0;
            foreach (var c in text) w += (c switch { 'W' or 'M' => 0.95f, 'I' or '!' or '.' => 0.3f, ' ' => 0.3f, _ => 0.62f }) * size;
            return w;
        }
        public float LineHeight(string font, float size) => size * 1.2f;
    }

    [Theory]
    [InlineData("YOU WIN!")]
    [InlineData("AMAZING !")]
    [InlineData("REVIVED !")]
    public void EveryLetterOfABannerIsShownBesideTheNextWithoutOverlapOrGap(string text)
    {
        Load(Enums.StageType.Forest, 0);
        Engine.Fonts = new ProportionalMetrics();
        FXManager.Instance!.ShowText(text, VectorX.AddOffsetY(System.Numerics.Vector3.Zero, 100), Enums.TextTypes.White);
        // One letter starts a frame; all are on after a few more.
        Driver.Step(text.Length + 6);
        var letters = Driver.Drawn.Where(d => d.Object == "Letter" && d.Text.Trim().Length > 0).OrderBy(d => d.Center.X).ToList();
        Assert.Equal(text.Replace(" ", ""), string.Concat(letters.Select(d => d.Text)));
        // Centre to centre, neighbours are half of each one's width apart, plus a blank's width between words.
        var metrics = new ProportionalMetrics();
        float W(string t) => metrics.MeasureWidth("", t, 54);
        for (int i = 1; i < letters.Count; i++)
        {
            var (a, b) = (letters[i - 1], letters[i]);
            bool blank = text.IndexOf(a.Text + " " + b.Text, StringComparison.Ordinal) >= 0;
            float expected = (W(a.Text) + W(b.Text)) / 2 + (blank ? Math.Max(W(" "), 16) : 0);
            Assert.True(Math.Abs(b.Center.X - a.Center.X - expected) < 1.5f,
                $"'{a.Text}' and '{b.Text}' in {text}: {b.Center.X - a.Center.X:0.0} apart, {expected:0.0} expected");
        }
        // The word is centred on its place.
        float mid = (letters[0].Center.X - W(letters[0].Text) / 2 + letters[^1].Center.X + W(letters[^1].Text) / 2) / 2;
        Assert.InRange(mid, 320 - 2, 320 + 2);
    }
}
