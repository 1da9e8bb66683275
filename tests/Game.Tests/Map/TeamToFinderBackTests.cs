/*
 * Opens four screens on top of the lobby, one from another: heroes, hero details, the token finder
 * and a level's details. It then presses Back once for each and checks that the lobby is reached
 * with the team editor's parts faded out. The screen after each press is kept in a trail, which
 * the failure messages print.
 */
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Heroes;

namespace Glenwick.Tests.Map;

/// <summary>From the team editor through a hero, its token finder and a level, then Back all the way out.</summary>
public class TeamToFinderBackTests : MapTest
{
    [Fact]
    public void BackOutOfALevelReachedFromTheTeamEditorLeavesNoPartOfTheEditorOverTheLobby()
    {
        EnterLobby();
        // Wins levels 0 to 3, so there are levels with stars for the finder to offer.
        Win(Enums.StageType.Forest, 0, 3, 3);
        Driver.RunFor(1f);
        Driver.Click("TeamButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Heroes, 3, "the heroes");
        Driver.RunFor(1.5f);
        var card = Engine.FindObjectsOfType<UI_HeroCard>().First(c => c.Data?.Index == 0 && c.GameObject.ActiveInHierarchy);
        Driver.Click(card.GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.HeroDetails, 3, "hero details");
        Driver.RunFor(1f);
        // Several item helpers may exist at once; only a token whose sprite is active and more
        // than half opaque can stand for what the player would tap.
        var token = Engine.FindObjectsOfType<ItemHelper>()
            .First(i => i.ItemType == Enums.ItemType.Token && i._sprite != null && i._sprite.GameObject.ActiveInHierarchy && i._sprite.FinalAlpha > 0.5f);
        Driver.Click(token._sprite!.GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.ItemDetails, 3, "the token finder");
        Driver.RunFor(1f);
        var finder = UI_ItemPopup.Instance!;
        // Picks a listed level that already has star progress, which the wins above provide.
        var node = finder.Listed.Select(o => o.GetComponent<UI_StarNode>()).First(n => n != null && n.MyNodeData!.StarProgress != 0)!;
        Driver.Click(node.GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 3, "the level's details");
        Driver.RunFor(1f);

        var trail = new List<Enums.ScreenState>();
        // Four presses match the four screens opened. Only the last stop is asserted, so a changed
        // order in between doesn't fail the test.
        for (int i = 0; i < 4; i++)
        {
            Driver.PressBack();
            Driver.RunFor(1.2f);
            trail.Add(StateManager.ScreenState);
        }
        Assert.Equal(Enums.ScreenState.MainLobby, trail[^1]);
        Driver.RunFor(1f);
        var editor = UI_TeamPopup.Instance!;
        // Reaching the lobby isn't enough, as a box can stay drawn over it; FinalAlpha and the
        // drawn text show what the player would still see.
        Assert.True(editor.TopHeroesBox!.FinalAlpha < 0.01f, "reserve box still shown after " + string.Join(" > ", trail));
        Assert.False(Driver.IsTextDrawn(LanguageManager.Get("team_reserve")), "after " + string.Join(" > ", trail));
        Assert.True(editor.teamBlackout!.FinalAlpha < 0.01f, "the editor's blackout still over the lobby");
    }
}
