/*
 * Pins the exact output of the text helpers in Core and of the easing curves in Mathfxx, with rows
 * placed at the values where the format changes. The tests call static functions directly and need
 * no scene. One of them changes the thread's culture and has to put it back.
 */
using System.Globalization;

namespace Glenwick.Tests.Shell;

[Collection(Support.Collections.Parallel + "text helpers")]
public class CoreTextTests
{
    /// <summary>
    /// Hours appear from 3600 s without a leading zero, and days only above 172800 s: exactly two
    /// days still reads 48:00:00, and one second more reads 2:00:00:01.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(172800, "48:00:00")]
    // Over two days the hours always follow the days, so no countdown reads as hours.
    [InlineData(172801, "2:00:00:01")]
    [InlineData(176400, "2:01:00:00")]
    [InlineData(259200, "3:00:00:00")]
    public void CountdownText(int seconds, string expected) => Assert.Equal(expected, Core.TimerFromSeconds(seconds));

    /// <summary>
    /// The unit is chosen before rounding. 999999 stays in thousands, so 999.999 with one decimal
    /// rounds to 1000.0K, while the form without decimals cuts it to 999K.
    /// </summary>
    [Theory]
    [InlineData(999, true, "999")]
    [InlineData(1500, true, "1.5K")]
    [InlineData(1500, false, "1K")]
    [InlineData(999999, true, "1000.0K")]
    [InlineData(999999, false, "999K")]
    [InlineData(2500000, true, "2.5M")]
    [InlineData(2500000, false, "2M")]
    public void AbbreviatedNumbers(int n, bool dec, string expected) =>
        Assert.Equal(expected, Core.ConvertIntToAbbreviatedString(n, dec));

    /// <summary>
    /// Each unit shows one decimal at its low end and whole numbers further up: 19999 rounds to
    /// 20.0K but 20000 reads 20K, and 9999999 gives 10.0M but 10000000 gives 10M. An exact million
    /// drops the decimal, while 1000001 keeps it as 1.0M.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1.5K")]
    [InlineData(19999, "20.0K")]
    [InlineData(20000, "20K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(1000001, "1.0M")]
    [InlineData(9999999, "10.0M")]
    [InlineData(10000000, "10M")]
    public void DamageNumbers(int n, string expected) => Assert.Equal(expected, Core.AbbreviateDamage(n));

    /// <summary>
    /// Zero and negative numbers have no Roman form and give an empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    [InlineData(3, "III")]
    [InlineData(4, "IV")]
    [InlineData(8, "VIII")]
    [InlineData(14, "XIV")]
    [InlineData(19, "XIX")]
    [InlineData(49, "XLIX")]
    [InlineData(1994, "MCMXCIV")]
    public void RomanNumerals(int n, string expected) => Assert.Equal(expected, Core.ToRoman(n));

    [Fact]
    public void IntListsRoundTripAndRejectEmptyParts()
    {
        Assert.Empty(Core.GetIntArrayFromString(""));
        Assert.Empty(Core.GetIntArrayFromString(null));
        Assert.Equal(new[] { 3 }, Core.GetIntArrayFromString("3"));
        Assert.Equal(new[] { 1, -2, 3 }, Core.GetIntArrayFromString("1, -2 ,3"));
        // An empty text means an empty list, but an empty part between two commas is an error and
        // is not skipped or read as zero.
        Assert.Throws<FormatException>(() => Core.GetIntArrayFromString("1,,2"));
        Assert.Equal("", Core.ConvertIntArrayToString(Array.Empty<int>()));
        var values = new[] { 0, -7, int.MaxValue, 42 };
        Assert.Equal(values, Core.GetIntArrayFromString(Core.ConvertIntArrayToString(values)));
    }

    [Fact]
    public void TextsDoNotFollowTheMachineCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a helper that formatted with the current culture
            // would return 1,5K here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1.5K", Core.ConvertIntToAbbreviatedString(1500, true));
            Assert.Equal("1.0M", Core.AbbreviateDamage(1000001));
            Assert.Equal("1,2", Core.ConvertIntArrayToString(new[] { 1, 2 }));
            Assert.Equal("Ilk", Core.ChangeFirstLetterToUppercase("ilk"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// EaseOut mirrors EaseIn: for Cubic at 0.25, in is 0.25 cubed = 0.015625 and out is 1 - 0.75
    /// cubed = 0.578125. In the first half EaseInOut is 4 times the cube, 0.0625. Results are
    /// compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Mathfxx.EasingType.Quadratic, 0.5, 0.25f, 0.75f, 0.5f)]
    [InlineData(Mathfxx.EasingType.Cubic, 0.25, 0.015625f, 0.578125f, 0.0625f)]
    [InlineData(Mathfxx.EasingType.Step, 0.49, 0f, 0f, 0f)]
    [InlineData(Mathfxx.EasingType.Linear, 0.3, 0.3f, 0.3f, 0.3f)]
    [InlineData(Mathfxx.EasingType.Sine, 1.0, 1f, 1f, 1f)]
    public void EasingCurves(Mathfxx.EasingType type, double s, float inV, float outV, float inOut)
    {
        Assert.Equal(inV, Mathfxx.Easing.EaseIn(s, type), 4);
        Assert.Equal(outV, Mathfxx.Easing.EaseOut(s, type), 4);
        Assert.Equal(inOut, Mathfxx.Easing.EaseInOut(s, type), 4);
    }
}
