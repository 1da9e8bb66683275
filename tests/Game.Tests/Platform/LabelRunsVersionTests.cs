using Glenwick.Platform;

namespace Glenwick.Tests.PlatformTests;

/// <summary>
/// A label's runs version is what a renderer keys its placed glyphs on: it must move with every change of what the
/// runs hold (or the old glyphs are drawn for a new text), and stay put while nothing changes (or every glyph of every
/// label is looked up again each frame).
/// </summary>
public class LabelRunsVersionTests
{
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "the same text again", false },
        { "another text", true },
        { "another size", true },
        { "a narrower box", true },
        { "fewer letters shown", true },
        { "all letters shown again", true },
        { "the same letters shown", false },
    };

    [Theory, MemberData(nameof(Changes))]
    public void TheVersionMovesExactlyWhenTheRunsMay(string change, bool moves)
    {
        _ = new HeadlessHost();
        var label = new GameObject("l", UIRoot.Create()).AddComponent<Label>();
        (label.Text, label.Width, label.Height, label.Overflow) = ("[FF0000]red[-] and plain words", 400, 60, TextOverflow.ShrinkContent);
        label.VisibleCharacters = change == "all letters shown again" ? 5 : -1;
        _ = label.Runs;
        int before = label.RunsVersion;
        var runs = string.Join("|", label.Runs.Select(r => r.Text));
        switch (change)
        {
            case "the same text again": label.Text = "[FF0000]red[-] and plain words"; break;
            case "another text": label.Text = "[FF0000]red[-] and other words"; break;
            case "another size": label.FontSize = 12; break;
            case "a narrower box": label.Width = 60; break;
            case "fewer letters shown": label.VisibleCharacters = 5; break;
            case "all letters shown again": label.VisibleCharacters = -1; break;
            case "the same letters shown": label.VisibleCharacters = -1; break;
        }
        var after = string.Join("|", label.Runs.Select(r => r.Text));
        Assert.Equal(moves, label.RunsVersion != before);
        // A version that stays put promises the same runs.
        if (!moves) Assert.Equal(runs, after);
    }
}
