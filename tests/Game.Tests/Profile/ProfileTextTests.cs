/*
 * Checks the text forms that profile values are stored in: flags, dates, whole numbers, flag sets,
 * member names and enum numbers. The tests call ProfileText directly, need no engine or settings
 * store and so do not derive from ProfileTestBase. Writers are checked against exact text, and
 * readers against both accepted and refused input. The tests share no state, apart from the
 * current culture that one of them changes and puts back.
 */
using System.Globalization;

namespace Glenwick.Tests.Profile;

public class ProfileTextTests
{
    [Theory]
    [InlineData("true", true, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("True", true, true)]
    [InlineData(" false ", true, false)]
    [InlineData("yes", false, false)]
    [InlineData("1", false, false)]
    [InlineData("", false, false)]
    public void FlagsReadInAnyCaseAndRefuseOtherText(string text, bool ok, bool value)
    {
        Assert.Equal(ok, ProfileText.TryBool(text, out var v));
        // The parsed value is compared just for accepted text; for refused text the false in the
        // row is a filler.
        if (ok) Assert.Equal(value, v);
    }

    [Fact]
    public void DateTimesKeepWholeSecondsWithoutCommasInAnyCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma and dotted dates, so a writer that followed
            // the current culture would show here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The 890 milliseconds are there to be lost: the date reads back as 05:06:07 exactly,
            // still marked as UTC.
            var t = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
            var text = ProfileText.Date(t);
            Assert.DoesNotContain(",", text);
            Assert.True(ProfileText.TryDate(text, out var back));
            Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), back);
            Assert.Equal(DateTimeKind.Utc, back.Kind);
            Assert.True(ProfileText.TryDate(ProfileText.Earliest, out var never));
            Assert.Equal(DateTime.MinValue, never);
            Assert.False(ProfileText.TryDate("04.03.2026 05:06:07", out _));
            Assert.Equal("-42", ProfileText.Int(-42));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void FlagSetsAreNamesInValueOrderAndReadBack()
    {
        // MagicChest is named first here, yet the text starts with FirstTreasureChest, so the
        // order comes from the values.
        var set = Enums.TutorialMoment.MagicChest | Enums.TutorialMoment.FirstTreasureChest;
        Assert.Equal("FirstTreasureChest, MagicChest", ProfileText.Flags(set));
        Assert.Equal("None", ProfileText.Flags(Enums.TutorialMoment.None));
        Assert.True(ProfileText.TryFlags<Enums.TutorialMoment>(" MagicChest ,FirstTreasureChest", out var back));
        Assert.Equal(set, back);
        Assert.True(ProfileText.TryFlags<Enums.TutorialMoment>("None", out var none));
        Assert.Equal(Enums.TutorialMoment.None, none);
        Assert.False(ProfileText.TryFlags<Enums.TutorialMoment>("MagicChest, Nonsense", out _));
        // Enum.TryParse on its own takes numeric text, so this row pins that flag sets are read by
        // name.
        Assert.False(ProfileText.TryFlags<Enums.TutorialMoment>("4", out _));
    }

    [Theory]
    [InlineData("Evo_Red_00", true)]
    [InlineData("Evo_Red_09", false)]
    [InlineData("7", false)]
    [InlineData("evo_red_00", false)]
    public void MemberNamesAreReadExactly(string text, bool ok) => Assert.Equal(ok, ProfileText.TryName<Enums.Evos>(text, out _));

    [Theory]
    [InlineData("3", true)]
    [InlineData("9", false)]
    [InlineData("-1", false)]
    [InlineData("Blue", false)]
    public void EnumNumbersMustNameAMember(string text, bool ok) => Assert.Equal(ok, ProfileText.TryNumber<Enums.BundleTypes>(text, out _));
}
