/*
 * Runs UI_IconDisplay on the headless driver and checks the sprite names that its Shown property
 * reports over time. Two tests build a display of their own through the Display helper once
 * EnterLobby has loaded the lobby, and the third examines the two displays the lobby contains. The
 * possible drops come from static UserProfile lists; the token test rewrites its list before it
 * creates the display.
 */
using Glenwick.Data;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Profile;

namespace Glenwick.Tests.Lobby;

/// <summary>The icon display cycles the items the player can find, each once per pass.</summary>
public class IconDisplayTests : LobbyTest
{
    /// <summary>
    /// The object stays inactive until the type, the dark flag and the sprite are set, so the
    /// component first becomes active with its fields filled in.
    /// </summary>
    UI_IconDisplay Display(Enums.ItemType type, bool dark = false)
    {
        var go = new GameObject("Display");
        go.SetActive(false);
        var sprite = go.AddComponent<Sprite>();
        // Neither a token_ nor a fig_ name, so a test can tell an untouched sprite from one the
        // display has set.
        sprite.SpriteName = "icon_xp";
        var d = go.AddComponent<UI_IconDisplay>();
        d.DropType = type;
        d.isDark = dark;
        d.sprite = sprite;
        go.SetActive(true);
        return d;
    }

    [Fact]
    public void ThreeTokensShowEachOnceBeforeAnyRepeats()
    {
        EnterLobby();
        var heroes = HeroDB.GetAllData().Take(3).ToArray();
        UserProfile.TokensPossibleDrops.Clear();
        UserProfile.TokensPossibleDrops.AddRange(heroes.Select(h => (Enums.LevelDrop)h.Index));
        var display = Display(Enums.ItemType.Token);
        // The icon shown on activation counts as the first reading; the loop adds five more, which
        // makes two passes of three.
        var seen = new List<string> { display.Shown };
        for (int i = 0; i < 5; i++)
        {
            string now = display.Shown;
            Driver.RunUntil(() => display.Shown != now, 5, "next icon");
            seen.Add(display.Shown);
        }
        var expected = heroes.Select(h => "token_" + h.Prefix).OrderBy(n => n).ToArray();
        // Sorting leaves the order within a pass free. A, C, B, A, B, C passes, while A, B, A
        // fails because C is missing from the first three.
        Assert.Equal(expected, seen.Take(3).OrderBy(n => n).ToArray());
        Assert.Equal(expected, seen.Skip(3).Take(3).OrderBy(n => n).ToArray());
    }

    [Fact]
    public void ADarkDisplayWhileDarkModeIsLockedShowsNothing()
    {
        EnterLobby();
        var display = Display(Enums.ItemType.Figurine, dark: true);
        Driver.RunFor(4f);
        Assert.Equal("icon_xp", display.Shown);
    }

    [Fact]
    public void TheLobbysChestsButtonCyclesTheFigurinesStillToFind()
    {
        EnterLobby();
        var displays = Engine.FindObjectsOfType<UI_IconDisplay>().ToList();
        Assert.Equal(2, displays.Count);
        var light = displays.Single(d => !d.isDark);
        Assert.Equal(Enums.ItemType.Figurine, light.DropType);
        Assert.Contains("ChestsButton", light.GameObject.Parent!.Parent!.Name);
        var possible = UserProfile.FigPossibleDrops.Select(i => "fig_" + HeroDB.GetData(i)!.Prefix).ToHashSet();
        Assert.NotEmpty(possible);
        for (int i = 0; i < 3; i++)
        {
            string before = light.Shown;
            Driver.RunUntil(() => light.Shown != before || Driver.IsSpriteDrawn(light.Shown), 5, "a figurine on show");
            Driver.RunUntil(() => Driver.IsSpriteDrawn(light.Shown), 5, "the figurine fades in");
            Assert.Contains(light.Shown, possible);
            Driver.RunFor(3.2f);
        }
        // The dark button's display waits for the dark campaign: it never starts.
        Assert.Equal(0f, displays.Single(d => d.isDark).sprite!.Alpha);
    }
}
