/*
 * Lays out labels in several languages and checks where the lines break, by joining the text of
 * the runs that share a Line number. One test sweeps a label through many widths and looks at the
 * ends of its lines; the other checks that a first line is well filled.
 */
using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>Wrapped lines never start with closing punctuation or end on an opening mark, at any width its longest word fits.</summary>
public class LineBreakTests
{
    readonly TestDriver _d = new();
    readonly GameObject _root = UIRoot.Create();

    public static TheoryData<string, string, string> Texts => new()
    {
        // text, characters no line may start with, characters no line may end with
        { "Voici la première : la Boulangerie Gluante. Regarde qui s'y est installé !", "!:", "" },
        { "Tu veux vraiment partir ? Il dit « bonjour » ; puis 50 % de remise !", "?»;%!", "«" },
        { "準備好了嗎？我們去打敗史萊姆吧！「魔法」會幫助你，對吧。", "？！，。」", "「" },
        { "スライムを倒そう！「まほう」で、みんなを助けてね。", "！、。」", "「" },
        { "获得 5 金币，然后升级你的英雄。", "，。", "" },
    };

    [Theory, MemberData(nameof(Texts))]
    public void LinesBreakOnlyWhereTheLanguageAllows(string text, string noStart, string noEnd)
    {
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.FontSize = 20; l.Height = 2000; l.Overflow = TextOverflow.ResizeHeight;
        l.Text = text;
        int wrapped = 0;
        for (int width = 140; width <= 600; width += 3)
        {
            l.Width = width;
            var lines = l.Runs.GroupBy(r => r.Line).Select(g => string.Concat(g.Select(r => r.Text))).ToList();
            if (lines.Count > 1) wrapped++;
            // Spaces are left out of the comparison because a break may swallow one; any other
            // character lost or doubled fails.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            // The first line is skipped as it starts where the text does, not at a break; the last
            // is skipped below for the matching reason.
            foreach (var line in lines.Skip(1))
                Assert.True(noStart.IndexOf(line.TrimStart()[0]) < 0, $"width {width}: a line starts \"{line}\"");
            foreach (var line in lines.SkipLast(1))
                Assert.True(noEnd.Length == 0 || noEnd.IndexOf(line.TrimEnd()[^1]) < 0, $"width {width}: a line ends \"{line}\"");
        }
        // Guards against a sweep that hardly wraps, which would pass without checking a break.
        Assert.True(wrapped > 10);
    }

    [Fact]
    public void ChineseWithASpaceNearItsStartStillFillsItsLines()
    {
        var l = new GameObject("l", _root).AddComponent<Label>();
        l.FontSize = 20; l.Width = 200; l.Height = 2000; l.Overflow = TextOverflow.ResizeHeight;
        l.Text = "获得 5 金币，然后升级你的英雄，再去挑战森林里的史莱姆。";
        var first = string.Concat(l.Runs.Where(r => r.Line == 0).Select(r => r.Text));
        // Breaking at the space after the second character would leave the line nearly empty; more
        // than 160 of the 200 must be used.
        Assert.True(new ApproxFontMetrics().MeasureWidth("", first, 20) > 160, $"first line \"{first}\"");
    }
}
