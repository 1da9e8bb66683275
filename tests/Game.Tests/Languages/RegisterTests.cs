using System.Text.RegularExpressions;

namespace Glenwick.Tests.Languages;

/// <summary>
/// The game speaks to the player in one voice: in French "tu", as Pip and most screens do (a "Touchez pour
/// continuer" beside Pip's "Touche l'échoppe" read as two games); German says "du" throughout.
/// </summary>
public class RegisterTests : IDisposable
{
    public void Dispose() => LocalizationTable.Reset();

    static readonly Regex FrenchVous = new(@"\b([Vv]ous|[Vv]otre|[Vv]os)\b|^(?!Assez|Chez|Allez)[A-ZÉ][a-zéè]+ez\b|\b(?!ASSEZ|CHEZ)[A-ZÉ][A-ZÉ]+EZ\b", RegexOptions.Compiled);
    static readonly Regex GermanSie = new(@"(?<![.!?:] |^)\b(Sie|Ihr|Ihre|Ihren|Ihrem|Ihnen)\b", RegexOptions.Compiled);

    [Theory]
    [InlineData("French")]
    [InlineData("German")]
    public void NoTextAddressesThePlayerFormally(string language)
    {
        var formal = language == "French" ? FrenchVous : GermanSie;
        var found = LocalizationTable.Keys
            .Select(k => (Key: k, Text: LocalizationTable.Find(k, language) ?? ""))
            .Where(t => formal.IsMatch(t.Text))
            .Select(t => t.Key + ": " + t.Text).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
