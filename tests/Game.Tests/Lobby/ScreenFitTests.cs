/*
 * Measures the drawn boxes of the shop, hero, team, settings, arena and map screens at several
 * window heights. Each test sets the virtual height first, then enters the lobby, opens a screen
 * by name and finds its root object, since the lobby is laid out for the height it loads into.
 * ScreenSpan supplies the boxes in virtual screen units, where Y grows downward, so a larger Top
 * or Bottom lies lower on the window. The margins in the assertions are in the same units.
 */
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;
using Glenwick.Heroes;
using Glenwick.Village;
using Glenwick.Lobby;

namespace Glenwick.Tests.Lobby;

/// <summary>
/// The later screens a seasoned player opens hold together on every window shape from 2:3 to 9:19.5:
/// everything they draw lies on the screen, and the parts a player reads or taps keep clear of each other.
/// </summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "screen fit")]
public class ScreenFitTests : LobbyTest
{
    /// <summary>
    /// Crosses 8 screens with 3 heights into 24 cases. A name added here must be a ScreenState
    /// member or have its own case in Open, and it needs an arm in Root.
    /// </summary>
    public static IEnumerable<object[]> Shapes() =>
        from screen in new[] { "Shop", "Chests", "Heroes", "HeroDetails", "Team", "Settings", "Arena", "Zone" }
        from height in new[] { 960f, 1136f, 1386.7f }
        select new object[] { screen, height };

    /// <summary>The lobby as the window shows it: the boot always sets the notch layout.</summary>
    void EnterAsTheWindowDoes()
    {
        // Set before EnterLobby, so the flag is already in place when the lobby loads and is laid
        // out.
        Boot.IsiPhoneX = true;
        EnterLobby();
    }

    void Open(string screen)
    {
        switch (screen)
        {
            // The details screen needs to know which hero to show, so the first hero of the deck
            // is passed along with the state.
            case "HeroDetails":
                StateManager.GoTo(Enums.ScreenState.HeroDetails, HeroDB.GetData(UserProfile.Deck[0])!);
                break;
            default:
                StateManager.GoTo(Enum.Parse<Enums.ScreenState>(screen));
                break;
        }
        // Gives opening animations time to finish, because a box measured during a slide would not
        // be the resting position.
        Driver.RunFor(2.5f);
    }

    /// <summary>
    /// Shop and Chests share one popup, so both names lead to the same root. The cast on the first
    /// arm gives the whole switch the type Component?, and a null instance becomes an exception
    /// that names the screen instead of a bare null reference.
    /// </summary>
    static GameObject Root(string screen) => (screen switch
    {
        "Shop" or "Chests" => (Component?)UI_ShopPopup.Instance,
        "Heroes" => UI_HeroesPopup.Instance,
        "HeroDetails" => UI_CharacterInfo.Instance,
        "Settings" => UI_SettingsPopup.Instance,
        "Arena" => ArenaRole.Current,
        "Team" => UI_TeamPopup.Instance,
        "Zone" => ZoneMapRole.Current,
        _ => null,
    } ?? throw new InvalidOperationException(screen + " did not open")).GameObject;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EverythingTheScreenDrawsLiesOnIt(string screen, float height)
    {
        Screen.SetVirtualHeight(height);
        EnterAsTheWindowDoes();
        // Raises the level to what the arena asks for but never lowers a higher one: with a
        // requirement of 5, level 3 becomes 5 and level 8 stays 8.
        UserProfile.XPLevel = Math.Max(UserProfile.XPLevel, Tuning.ArenaXpLevelRequirement);
        Open(screen);
        var root = Root(screen);
        var off = ScreenSpan.OffScreen(root);
        // OffScreen returns a list of offenders, so a failure prints them all instead of stopping
        // at the first.
        Assert.True(off.Count == 0, $"{screen} at {Screen.Height:0}: drawn past the screen's edge:\n{string.Join("\n", off)}");
    }

    /// <summary>
    /// Uses the object's own Widget if it has one, otherwise the first Sprite among its children;
    /// First throws when there is neither.
    /// </summary>
    static (float Left, float Top, float Right, float Bottom) Box(GameObject go) =>
        ScreenSpan.Box(go.GetComponent<Widget>() ?? go.GetComponentsInChildren<Sprite>().First());

    static bool Overlap((float Left, float Top, float Right, float Bottom) a, (float Left, float Top, float Right, float Bottom) b, float gap) =>
        a.Left < b.Right + gap && b.Left < a.Right + gap && a.Top < b.Bottom + gap && b.Top < a.Bottom + gap;

    [Theory]
    [InlineData("Shop", 960f)]
    [InlineData("Shop", 1136f)]
    [InlineData("Shop", 1386.7f)]
    [InlineData("Chests", 960f)]
    [InlineData("Chests", 1386.7f)]
    public void TheShopsBackButtonAndPageDotsKeepClearOfItsPages(string screen, float height)
    {
        Screen.SetVirtualHeight(height);
        EnterAsTheWindowDoes();
        Open(screen);
        var shop = UI_ShopPopup.Instance!;
        // Whichever page the row is moved to, they stand below all of them.
        var back = Box(shop.backButton!);
        var dots = shop.trayNodes.Select(d => ScreenSpan.Box(d)).ToList();
        // The largest Bottom belongs to the page that reaches lowest, so clearing it clears every
        // page. If it is 800, the dots may start at 804 at the earliest and Back at 808.
        float pages = shop.pagesGosShop.Max(p => ScreenSpan.Box(p.FindDeep("Bg")!.GetComponent<Sprite>()!).Bottom);
        Assert.True(dots.Min(d => d.Top) >= pages + 4, $"{screen} at {height:0}: the page dots from {dots.Min(d => d.Top):0} meet the pages ending at {pages:0}");
        Assert.True(back.Top >= pages + 8, $"{screen} at {height:0}: Back {back} meets the pages ending at {pages:0}");
        Assert.True(back.Bottom <= Screen.Height - 6, $"{screen} at {height:0}: Back {back} at the bottom edge");
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheHeroDetailsStandBetweenTheTopEdgeAndTheButtons(float height)
    {
        Screen.SetVirtualHeight(height);
        EnterAsTheWindowDoes();
        Open("HeroDetails");
        var root = Root("HeroDetails");
        // The search goes through Content first, so a Ribbon elsewhere under the root is not
        // picked up by mistake.
        var ribbon = ScreenSpan.Box(root.FindDeep("Content")!.FindDeep("Ribbon")!.GetComponent<Sprite>()!);
        Assert.True(ribbon.Top >= 8, $"at {height:0} the ribbon's top is at {ribbon.Top:0}");
        // Nor does the panel come down onto the buttons under it.
        var panel = ScreenSpan.Box(root.FindDeep("Content")!.FindDeep("BG")!.GetComponent<Sprite>()!);
        var back = Box(root.FindDeep("HeroBackButton")!);
        Assert.True(panel.Bottom <= back.Top - 4, $"at {height:0} the panel ends at {panel.Bottom:0}, the buttons start at {back.Top:0}");
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1386.7f)]
    public void TheTeamEditorsReserveTitleStandsInsideItsBoxAboveTheRow(float height) => InTheTeamEditor(height, root =>
        {
            var box = ScreenSpan.Box(root.FindDeep("BoxBG")!.GetComponent<Sprite>()!);
            var title = ScreenSpan.Box(root.FindDeep("BoxTitle")!.GetComponent<Label>()!);
            var row = root.FindDeep("TopHeroesPanelLight")!;
            var clip = row.GetComponent<Panel>()!;
            // Local Y points up while virtual Y points down, so the row's top edge is taken half
            // the clip height above its origin and then converted through world space.
            float rowTop = Screen.WorldToVirtual(row.TransformPoint(new System.Numerics.Vector3(0, clip.ClipSize.Y / 2, 0))).Y;
            Assert.True(title.Top >= box.Top + 6, $"at {height:0} the reserve's title from {title.Top:0} meets the box's top edge at {box.Top:0}");
            // The title may reach up to 2 units into the row: with the row starting at 300, an end
            // at 302 passes and 303 fails.
            Assert.True(title.Bottom <= rowTop + 2, $"at {height:0} the reserve's title ending at {title.Bottom:0} reaches into its row from {rowTop:0}");
        });

    /// <summary>
    /// Holds the setup shared by the team editor tests; the check runs only after the editor has
    /// opened and settled, and receives its root object.
    /// </summary>
    void InTheTeamEditor(float height, Action<GameObject> check)
    {
        Screen.SetVirtualHeight(height);
        EnterAsTheWindowDoes();
        Open("Team");
        check(Root("Team"));
    }

    [Theory]
    [InlineData(960f)]
    [InlineData(1136f)]
    [InlineData(1386.7f)]
    public void TheTeamEditorsReserveBoxAndTeamPanelStandApart(float height) => InTheTeamEditor(height, root =>
        {
            var box = ScreenSpan.Box(root.FindDeep("BoxBG")!.GetComponent<Sprite>()!);
            var panel = ScreenSpan.Box(root.FindDeep("TeamBG")!.GetComponent<Sprite>()!);
            // Top minus Bottom is the free space between the two: a box ending at 500 needs the
            // panel to start at 506 or lower.
            Assert.True(panel.Top >= box.Bottom + 6, $"at {height:0} the reserve box ending at {box.Bottom:0} meets the team panel from {panel.Top:0}");
        });

    [Theory]
    [InlineData("Shop")]
    [InlineData("Chests")]
    public void OnATallWindowTheShopsPagesFillTheRoomUnderTheTopBar(string screen)
    {
        Screen.SetVirtualHeight(1386.7f);
        EnterAsTheWindowDoes();
        Open(screen);
        var shop = UI_ShopPopup.Instance!;
        var pages = shop.pagesGosShop.Select(p => ScreenSpan.Box(p.FindDeep("Bg")!.GetComponent<Sprite>()!)).ToList();
        // The bottom is taken from the Back button, not from the pages, because Back is the lowest
        // part of the block whose centring is tested.
        float top = pages.Min(p => p.Top), bottom = Box(shop.backButton!).Bottom;
        // The counters' row of the top bar, with its half height.
        float bar = Screen.WorldToVirtual(LobbyScreens.TopBar!.GetGoldPos()).Y + 30;
        float room = Screen.Height - bar, above = top - bar, below = Screen.Height - bottom;
        // Half the room is the least the first page may fill: with the bar ending at 100 on a
        // window of 1386.7, the room is 1286.7 and the page must be at least 643.35 high.
        Assert.True(pages[0].Bottom - pages[0].Top >= room * 0.5f, $"{screen}: pages {pages[0].Bottom - pages[0].Top:0} high in a room of {room:0}");
        // Allows a block slightly off centre: 90 free above and 140 below differ by 50 and pass,
        // 90 and 160 differ by 70 and fail.
        Assert.True(Math.Abs(above - below) <= 60, $"{screen}: {above:0} free above the pages, {below:0} under Back");
    }
}
