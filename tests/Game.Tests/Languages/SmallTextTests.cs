/*
 * Measures the size at which small labels print, using font metrics wider than the headless ones,
 * and compares it with a minimum in virtual units. PrintedSize checks one label's own fitting,
 * while OnScreenSize also counts the scales of its parents. The two row tests walk the names from
 * left to right and require a gap between neighbours as well.
 */
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;
using Glenwick.Heroes;
using Glenwick.Lobby;
using Glenwick.Village;

namespace Glenwick.Tests.Languages;

/// <summary>
/// The small texts a player reads at a glance stay readable in a narrow window (444 pixels wide shows the
/// 640-unit screen at about 0.69): the diagonal switch in every language, the market's counts on their bars,
/// the amulet's gemstone counts, its heroes' names and gains.
/// </summary>
public class SmallTextTests : LobbyTest
{
    // About 11 pixels in a 444-pixel-wide window; the amulet's counts have room under their icons for 14.
    internal const float Readable = 16f, AmuletReadable = 20f;

    // Wider than the headless estimate: capitals and digits of the window's font run about 0.7 of the size.
    internal sealed class WindowLikeMetrics : IFontMetrics
    {
        /// <summary>
        /// Widths are summed per character as a share of the size: 0.32 for a space, 1 from U+2E80
        /// upwards, where the CJK blocks begin, and 0.7 otherwise. "12/20" at size 16 is 5 × 0.7 ×
        /// 16 = 56 wide.
        /// </summary>
        public float MeasureWidth(string font, ReadOnlySpan<char> text, float size)
        {
            float w = 0;
            foreach (var c in text) w += (c == ' ' ? 0.32f : c >= 0x2E80 ? 1f : 0.7f) * size;
            return w;
        }
        public float LineHeight(string font, float size) => size * 1.2f;
    }

    /// <summary>
    /// The metrics and the text are both set before the size is read, so the result reflects this
    /// text at the wider widths. The engine keeps these metrics after the call.
    /// </summary>
    static float PrintedSize(Label label, string text)
    {
        Engine.Fonts = new WindowLikeMetrics();
        label.Text = text;
        return label.PrintedFontSize;
    }

    /// <summary>The size a label's text prints at on the virtual screen, the scales of everything above it applied.</summary>
    internal static float OnScreenSize(Label label)
    {
        Engine.Fonts = new WindowLikeMetrics();
        var (_, top, _, bottom) = ScreenSpan.Box(label);
        // The drawn height over the label's own height gives the combined scale: a 40-unit label
        // drawn 30 high scales by 0.75, so print size 24 becomes 18.
        return label.PrintedFontSize * (bottom - top) / label.Height;
    }

    /// <summary>
    /// Passed as names, which the diagonal test parses back to the enum and ChestWordTests assigns
    /// to LocalizationTable.Language as they are.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var lg in Enum.GetNames<LanguageManager.Locations>()) data.Add(lg);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheDiagonalSwitchReadsInEveryLanguage(string language)
    {
        EnterLobby();
        LanguageManager.SetLanguage(Enum.Parse<LanguageManager.Locations>(language));
        Driver.RunFor(1f);
        Driver.Click("SettingsButton");
        Driver.RunFor(0.8f);
        var settings = UI_SettingsPopup.Instance!;
        foreach (bool on in new[] { true, false })
        {
            UserProfile.IsDiagonals = on;
            // The setting is written straight to the profile, so the popup has to be told to
            // refresh its label before it is measured.
            settings.UpdateDiagonals();
            var label = settings.DiagonalsLabels[0];
            float size = PrintedSize(label, label.Text);
            Assert.True(size >= Readable, $"{language} \"{label.Text}\" prints at {size}");
            // The 1.2 matches LineHeight in the metrics above: two lines at size 16 need 38.4
            // units. The 0.01 absorbs float rounding.
            Assert.True(label.LineCount * size * 1.2f <= label.Height + 0.01f, $"{language}: {label.LineCount} lines overflow");
        }
    }

    [Theory]
    [InlineData("0/2")]
    [InlineData("12/20")]
    [InlineData("2/3")]
    public void TheMarketsAndAmuletsCountsRead(string count)
    {
        var root = UIRoot.Create();
        var slot = ShopBuild.MarketSlot(root, false);
        float market = PrintedSize(slot.countLabel!, count);
        Assert.True(market >= Readable, $"market \"{count}\" prints at {market}");

        var cell = UI_GemstoneCell.Build(root, "Gem", 0);
        var parts = count.Split('/');
        cell.UpdateRecipeItem(Enums.LevelDrop.gemstone_00_emerald, int.Parse(parts[0]), int.Parse(parts[1]));
        var label = cell.GameObject.GetComponentsInChildren<Label>().Single();
        // The cell writes its own text from the two numbers, and that text is measured, not the
        // test's count string.
        float amulet = PrintedSize(label, label.Text);
        Assert.True(amulet >= AmuletReadable, $"amulet \"{count}\" prints at {amulet}");
    }

    [Theory]
    [InlineData(Enums.HeroClass.Royal)]
    [InlineData(Enums.HeroClass.Pirate)]
    [InlineData(Enums.HeroClass.Nomad)]
    [InlineData(Enums.HeroClass.Samurai)]
    [InlineData(Enums.HeroClass.Undead)]
    [InlineData(Enums.HeroClass.Winter)]
    public void TheAmuletsHeroNamesAndGainsReadSideBySide(Enums.HeroClass amulet)
    {
        EnterLobby();
        UnlockDarkMode();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.Amulets;
        StateManager.GoTo(Enums.ScreenState.Heroes);
        Driver.RunFor(1.5f);
        StateManager.GoTo(Enums.ScreenState.Amulets, amulet);
        Driver.RunFor(2f);
        var heroes = UI_AmuletPopup.Instance!.miniHeroes;
        // A short row would leave plenty of room and prove little about crowding.
        Assert.True(heroes.Count >= 5, $"{heroes.Count} heroes of the {amulet} class");
        // Negative infinity lets the first name pass the gap check. The check relies on the list
        // running from left to right.
        float lastRight = float.NegativeInfinity;
        foreach (var m in heroes)
        {
            var name = m.MiniHeroLabel!;
            float size = OnScreenSize(name);
            Assert.True(size >= Readable, $"\"{name.Text}\" prints at {size:0.0}");
            var (left, right) = ScreenSpan.Printed(name);
            // With the previous name ending at 100, this one must start beyond 102.
            Assert.True(left > lastRight + 2, $"\"{name.Text}\" at {left:0}-{right:0} runs into its neighbour, ending at {lastRight:0}");
            lastRight = right;
            // A hero whose gain label is missing or inactive is checked by name only.
            if (m.plusLabel is { } plus && plus.GameObject.ActiveSelf)
                Assert.True(OnScreenSize(plus) >= Readable, $"{name.Text}'s \"{plus.Text}\" prints at {OnScreenSize(plus):0.0}");
        }
    }

    [Fact]
    public void TheEvoItemsHeroNamesAndTipReadSideBySide()
    {
        EnterLobby();
        // Takes the item shared by the most heroes, since its row is the most crowded; None is not
        // a real item.
        var evo = Enum.GetValues<Enums.Evos>().Where(e => e != Enums.Evos.None).MaxBy(e => HeroDB.GetListOfHeroesByEvo(e).Length);
        // Selected before the popup loads, so that it opens on this item.
        UI_EvoPopup.SelectedEvo = evo;
        PopupHelper.LoadPopup(Enums.Popups.EvoPopup, PopupHelper.PopupNest);
        Driver.RunFor(1.5f);
        var popup = UI_EvoPopup.Instance!;
        var names = popup.HeroRow!.Children.Select(c => c.Find("Name")!.GetComponent<Label>()!).ToList();
        Assert.True(names.Count >= 5, $"{names.Count} heroes use {evo}");
        float lastRight = float.NegativeInfinity;
        foreach (var name in names)
        {
            float size = OnScreenSize(name);
            Assert.True(size >= Readable, $"\"{name.Text}\" prints at {size:0.0}");
            var (left, right) = ScreenSpan.Printed(name);
            Assert.True(left > lastRight + 2, $"\"{name.Text}\" at {left:0}-{right:0} runs into its neighbour, ending at {lastRight:0}");
            lastRight = right;
        }
        Assert.True(OnScreenSize(popup.TooltipLabel!) >= Readable, $"the tip prints at {OnScreenSize(popup.TooltipLabel!):0.0}");
    }
}
