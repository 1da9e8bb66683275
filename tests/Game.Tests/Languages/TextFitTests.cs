using Glenwick.Rewards;
using Glenwick.Tests.Lobby;
using Glenwick.Village;

namespace Glenwick.Tests.Languages;

/// <summary>
/// Texts that grow with the language (German is long, French sets marks off with spaces) stay inside the frame
/// they are drawn in, in every language.
/// </summary>
public class TextFitTests : LobbyTest
{
    /// <summary>The window font's advances: capitals and digits about 0.72 of the size, lower case 0.56.</summary>
    internal sealed class FontLikeMetrics : IFontMetrics
    {
        public float MeasureWidth(string font, ReadOnlySpan<char> text, float size)
        {
            float w = 0;
            foreach (var c in text)
                w += (c == ' ' ? 0.32f : c >= 0x2E80 ? 1f : char.IsUpper(c) || char.IsDigit(c) ? 0.72f : 0.56f) * size;
            return w;
        }
        public float LineHeight(string font, float size) => size * 1.2f;
    }

    [Theory]
    [MemberData(nameof(SmallTextTests.Languages), MemberType = typeof(SmallTextTests))]
    public void APrizeCardsNameStaysInsideItsFrame(string language)
    {
        EnterLobby();
        LanguageManager.SetLanguage(Enum.Parse<LanguageManager.Locations>(language));
        Engine.Fonts = new FontLikeMetrics();
        var card = UI_RewardCard.Build(UIRoot.Create(), "Card", 10);
        // The frame's inner line runs about 8 units in from the card's left edge and 11 from its right.
        float inside = UI_RewardCard.CardWidth - 2 * 9;
        foreach (var type in Enum.GetValues<Enums.ItemType>())
        {
            var name = UI_RewardCard.ItemName(type).ToUpperInvariant();
            if (name.StartsWith("REWARDS_ITEM_", StringComparison.Ordinal)) continue;
            card.TitleNameLabel!.Text = name;
            Assert.True(card.TitleNameLabel.PrintedSize.X <= inside + 0.01f, $"{language} \"{name}\" is {card.TitleNameLabel.PrintedSize.X:0} wide");
        }
    }

    [Theory]
    [MemberData(nameof(SmallTextTests.Languages), MemberType = typeof(SmallTextTests))]
    public void TheShopsSlotNamesStayInsideTheirCards(string language)
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        LanguageManager.SetLanguage(Enum.Parse<LanguageManager.Locations>(language));
        Engine.Fonts = new FontLikeMetrics();
        int seen = 0;
        foreach (var state in new[] { Enums.ScreenState.Shop })
        {
            StateManager.GoTo(state);
            Driver.RunFor(1.2f);
            foreach (var label in UI_ShopPopup.Instance!.GameObject.GetComponentsInChildren<Label>())
            {
                // A slot: a card plate beside its texts, its frame and rounded corners about 6 units deep.
                var card = label.GameObject.Parent?.Find("Card")?.GetComponent<Sprite>();
                if (card == null || label.Text.Length == 0 || label.GameObject.Name is not ("Title" or "Name")) continue;
                seen++;
                Assert.True(label.PrintedSize.X <= card.Width - 12 + 0.01f,
                    $"{language} \"{label.Text}\" is {label.PrintedSize.X:0} wide on a {card.Width:0} card");
            }
        }
        Assert.True(seen >= 6, $"{seen} slot names seen");
    }

    [Theory]
    [MemberData(nameof(SmallTextTests.Languages), MemberType = typeof(SmallTextTests))]
    public void TheShopsNamesBreakOnlyBetweenWords(string language)
    {
        // The narrow gold-pack cards cut "CHARIOT D'OR" as "CHARIO / T D'OR" and "SECCHIO D'ORO" as "SECCHI / O D'ORO":
        // a name too wide for its card shrinks until each word fits whole on its line.
        EnterLobby();
        UnlockDarkMode();
        UserProfile.XPLevel = Math.Max(UserProfile.XPLevel, Tuning.MarketUnlockLevel);
        Restart(TimeSpan.Zero);
        LanguageManager.SetLanguage(Enum.Parse<LanguageManager.Locations>(language));
        Engine.Fonts = new FontLikeMetrics();
        var split = new List<string>();
        int seen = 0;
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.2f);
        // The dark campaign's packs too, built beside the light ones.
        foreach (var label in UI_ShopPopup.Instance!.GameObject.GetComponentsInChildren<Label>(true))
        {
            if (label.Text.Length == 0 || label.GameObject.Name is not ("Title" or "Name" or "Bottom")) continue;
            seen++;
            var s = label.StrippedText;
            foreach (var run in label.Runs)
            {
                // A line's first run starts where the line before it ended, spaces skipped.
                if (run.Line == 0 || run.Start == 0 || label.Runs.Any(r => r.Line == run.Line && r.Start < run.Start)) continue;
                int at = run.Start;
                if (s[at - 1] != ' ' && !LineBreaks.MayBreakBefore(s, at, s.Length))
                    split.Add($"\"{s[..at]} / {s[at..]}\"");
            }
        }
        Assert.True(seen >= 12, $"{seen} shop names seen");
        Assert.True(split.Count == 0, $"{language}: words broken mid-word: {string.Join(", ", split.Distinct())}");
    }

    [Fact]
    public void GermanGoldPackNamesBreakAtTheirHyphen()
    {
        // Two lines on a narrow card: German joins each name into one word, and "GOLDBEUTEL" was cut as
        // "GOLDBE / UTEL"; written "GOLD-BEUTEL", it breaks after its hyphen.
        var lg = LanguageManager.Locations.German;
        EnterLobby();
        LanguageManager.SetLanguage(lg);
        Engine.Fonts = new FontLikeMetrics();
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.2f);
        var titles = UI_ShopPopup.Instance!.GameObject.GetComponentsInChildren<Label>()
            .Where(l => l.GameObject.Name == "Title" && l.Text.Length > 0 && l.GameObject.Parent?.Find("PriceButton") != null && l.GameObject.Parent.Find("Picture") != null).ToList();
        Assert.True(titles.Count >= 3, $"{titles.Count} pack names seen");
        foreach (var title in titles)
        {
            var lines = title.Runs.Select(r => r.Text.Trim()).ToList();
            var printed = string.Concat(lines.Select((l, i) => i == 0 || lines[i - 1].EndsWith('-') ? l : " " + l));
            var words = string.Join(" ", title.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(printed == words && lines.Count == 2, $"\"{title.Text}\" prints as \"{string.Join(" / ", lines)}\"");
        }
    }
}
