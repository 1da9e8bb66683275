/*
 * Checks two helpers the game's host relies on. Letterbox fits a virtual screen 640 units wide
 * into a window of any shape and converts points both ways. LaunchOptions.Parse turns the command
 * line into typed values, collects errors instead of throwing, and keeps options it does not know
 * for others to query through Has and Value.
 */
using System.Numerics;
using Glenwick.Platform;

namespace Glenwick.Tests.Art;

public class HostSupportTests
{
    [Theory]
    [InlineData(540, 960, 960 * 640f / 540, 0, 0)]     // 9:16 fills the window
    [InlineData(1080, 1920, 1920 * 640f / 1080, 0, 0)]  // same layout at any pixel size
    [InlineData(1920, 1080, 960, 600, 0)]               // landscape: bars at the sides
    [InlineData(400, 2000, 1386.67, 0, 566.67)]            // taller than any phone: bars top and bottom
    public void LetterboxKeepsTheVirtualScreenAndMapsThePointerBack(int w, int h, double height, double barX, double barY)
    {
        // For 1920x1080 the height stays at 960 units, so the scale is 1080 / 960 = 1.125, the
        // picture is 640 * 1.125 = 720 pixels wide and each bar is (1920 - 720) / 2 = 600. For
        // 400x2000 the width sets the scale, 0.625, and 1386.67 units fill 866.67 pixels, leaving
        // bars of 566.67.
        var box = Letterbox.For(w, h);
        Assert.Equal((float)height, box.VirtualHeight, 0.05f);
        Assert.Equal((float)barX, box.OffsetX, 1f);
        Assert.Equal((float)barY, box.OffsetY, 1f);
        // Corners of the virtual screen land inside the window, and the mouse maps back exactly.
        var bottomRight = box.ToWindow(new Vector2(640, box.VirtualHeight));
        Assert.InRange(bottomRight.X, 0, w + 0.01f);
        Assert.InRange(bottomRight.Y, 0, h + 0.01f);
        var p = new Vector2(123.5f, 456.25f);
        var back = box.ToVirtual(box.ToWindow(p));
        Assert.Equal(p.X, back.X, 0.001f);
        Assert.Equal(p.Y, back.Y, 0.001f);
    }

    [Fact]
    public void ASwipeIsTheSameDistanceInVirtualUnitsAtAnyWindowWidth()
    {
        foreach (var w in new[] { 360, 1080 })
        {
            var box = Letterbox.For(w, w * 16 / 9);
            // Scale is window pixels per virtual unit: 28 units are 15.75 pixels at width 360 and
            // 47.25 at width 1080.
            float pixels = 28 * box.Scale;
            var a = box.ToVirtual(new Vector2(100, 100));
            var b = box.ToVirtual(new Vector2(100 + pixels, 100));
            Assert.Equal(28f, b.X - a.X, 0.01f);
        }
    }

    [Fact]
    public void OptionsAreParsedAndUnknownOnesPassThrough()
    {
        // "-42" is taken as a value despite its dash, and "--screenshot=shot.png" shows the joined
        // form beside the spaced one.
        var o = LaunchOptions.Parse(["--data-dir", "/tmp/g", "--seed", "-42", "--screenshot=shot.png", "--frames", "90",
            "--debug", "--size", "720x1280", "--skip-intro", "--level", "12"]);
        Assert.Empty(o.Errors);
        Assert.Equal("/tmp/g", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(90, o.Frames);
        Assert.True(o.Debug);
        Assert.Equal((720, 1280), (o.WindowWidth!.Value, o.WindowHeight!.Value));
        Assert.True(o.Has("--skip-intro"));
        // The next argument is another option, so this one is present without a value.
        Assert.Null(o.Value("--skip-intro"));
        Assert.Equal("12", o.Value("--level"));
    }

    [Theory]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "1.5")]
    [InlineData("--frames", "0")]
    [InlineData("--size", "wide")]
    [InlineData("--size", "10x10")]
    [InlineData("--data-dir", null)]
    [InlineData("stray", null)]
    public void BadOptionsAreReportedNotGuessed(string option, string? value)
    {
        // A null value stands for the option given alone, as the last argument.
        var args = value == null ? new[] { option } : new[] { option, value };
        var o = LaunchOptions.Parse(args);
        Assert.Single(o.Errors);
        Assert.Null(o.Seed);
        // A refused value leaves the default of 60 in place, also when "--frames" itself was the
        // bad option.
        Assert.Equal(60, o.Frames);
    }

    [Fact]
    public void NumbersParseTheSameUnderAnotherCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes the dot as a thousands separator and the comma as the decimal point.
            // The old culture is put back in finally, even when an assertion fails, so that it
            // cannot leak into other tests.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var o = LaunchOptions.Parse(["--seed", "1234567", "--frames", "30"]);
            Assert.Equal(1234567, o.Seed);
            Assert.Equal(30, o.Frames);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }
}
