using Glenwick.Tests.Heroes;

namespace Glenwick.Tests.Heroes;

/// <summary>The reserve box's line ("Drag a hero into your team") sits inside the box's stone frame, clear of the row under it.</summary>
public class TeamEditorLayoutTests : HeroesTest
{
    [Theory]
    [InlineData(LanguageManager.Locations.Korean)]
    [InlineData(LanguageManager.Locations.German)]
    public void TheReserveBoxsTitleStaysBetweenItsFrameAndItsRow(LanguageManager.Locations language)
    {
        EnterLobby(() => LanguageManager.SetLanguage(language));
        OpenTeamEditor();
        var box = Editor.GameObject.FindDeep("TopHeroesBox")!;
        var title = box.FindDeep("BoxTitle")!.GetComponent<Label>()!;
        var frame = box.FindDeep("BoxBG")!.GetComponent<Sprite>()!;
        var clip = box.FindDeep("TopHeroesPanelLight")!;
        Assert.NotEqual("", title.Text);
        // Both are laid out in the box's own units.
        float y = title.GameObject.LocalPosition.Y, half = title.PrintedSize.Y / 2;
        // The frame's inner line runs 14 units in from its edge, 3 wide.
        float innerLine = frame.Height / 2 - 14 - 1.5f;
        float rowTop = clip.LocalPosition.Y + clip.GetComponent<Panel>()!.ClipSize.Y / 2;
        Assert.True(y + half <= innerLine, $"the title's top {y + half:0} is on the frame's line at {innerLine:0}");
        Assert.True(y - half >= rowTop, $"the title's bottom {y - half:0} is in the reserve row, whose top is {rowTop:0}");
    }
}
