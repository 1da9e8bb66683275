/*
 * Checks that a won floor is credited to the profile once and that the results popup shows just
 * what was credited. EnterLobbyAtFloor puts the player on a floor of a given kind; a test then
 * either credits the win as the battle does or leaves that to the popup's set-up. The battle's
 * takings go in through the static BattleStatsProfile, so they must be set before the crediting.
 * The cards come out only after a tap, and IsLocked turns false when the reveal is over.
 */
using System.Numerics;
using Glenwick.Arena;
using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Tests.Lobby;
using Glenwick.Battle;

namespace Glenwick.Tests.Arena;

/// <summary>The won floor's results: what was credited is what the cards and the bottom row show.</summary>
[Collection(Glenwick.Tests.Support.Collections.Parallel + "arena results")]
public class ArenaResultsTests : LobbyTest
{
    /// <summary>
    /// Converted from world to virtual coordinates on each read, so the tap point follows the
    /// current screen.
    /// </summary>
    static Vector2 Middle => Screen.WorldToVirtual(new Vector3(0, -100, 0));

    /// <summary>
    /// The floor is looked up and set after the restart, so that it belongs to the arena the
    /// rebuilt lobby runs. Returns the zero-based index; the player sees that number plus one.
    /// </summary>
    int EnterLobbyAtFloor(string kind)
    {
        EnterLobby();
        ArenaTests.MakeArenaPossible();
        Restart(TimeSpan.FromMinutes(1));
        int floor = FloorOf(kind);
        UserProfile.ArenaLevelProgress = floor;
        return floor;
    }

    public static TheoryData<string> Floors => new() { "gift", "chest", "boss" };

    /// <summary>
    /// A chest floor excludes the boss, whose chest is tested as its own kind. Any other word,
    /// "gift" included, falls to the first floor that drops no chest. FindIndex gives -1 when
    /// nothing fits, which the assertion turns into a readable failure.
    /// </summary>
    static int FloorOf(string kind)
    {
        var floors = ArenaService.Floors;
        int i = kind switch
        {
            "boss" => Array.FindIndex(floors, f => f.IsBoss),
            "chest" => Array.FindIndex(floors, f => !f.IsBoss && f.ItemDrop == Enums.ItemType.ArenaChest),
            _ => Array.FindIndex(floors, f => f.ItemDrop != Enums.ItemType.ArenaChest),
        };
        Assert.True(i >= 0, "no " + kind + " floor in the arena");
        return i;
    }

    /// <summary>
    /// The credit is made and stored before the popup exists, so a player who leaves at that moment
    /// keeps the prize. The popup must then show the win without crediting it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floors))]
    public void AFloorIsCreditedAndStoredTheMomentItIsWonAndItsResultsShowThatWithoutPayingAgain(string kind)
    {
        int floor = EnterLobbyAtFloor(kind);
        int coins = UserProfile.ArenaCoins;
        BattleStatsProfile.ArenaCoins = 17;
        // The battle's win, as the last enemy of the floor falls.
        BattleSeams.ArenaPrizes!.CreditWin();
        Assert.Equal(floor + 1, UserProfile.ArenaLevelProgress);
        Assert.Equal(coins + 17, UserProfile.ArenaCoins);
        Assert.Contains("\"arenaLevelProgress\":\"" + Invariant.Str(floor + 1) + "\"", SettingsStore.GetString(UserProfile.UserKey));
        // This snapshot of the whole stored profile is compared again at the end, so a second
        // payment of any kind would show, not just one in coins.
        var stored = SettingsStore.GetString(UserProfile.UserKey);

        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        Driver.RunFor(0.2f);
        var popup = go.GetComponent<UI_ArenaResultsPopup>()!;
        Assert.Contains(popup.BottomPrizes, p => p.Type == Enums.ItemType.ArenaCoins && p.Amount == 17);
        Assert.NotEmpty(popup.FloorPrizes);
        // Shown as the floor it was, paid once.
        Assert.EndsWith(" " + Invariant.Str(floor + 1), popup.Subtitle!.Text);
        // With floor index 2, progress is already 3 and the subtitle must end in 3: neither the
        // title nor the progress may count the advance twice.
        Assert.Equal(floor + 1, UserProfile.ArenaLevelProgress);
        Assert.Equal(coins + 17, UserProfile.ArenaCoins);
        Assert.Equal(stored, SettingsStore.GetString(UserProfile.UserKey));
    }

    /// <summary>
    /// No CreditWin is called here, so the popup itself credits the win while it is set up. The
    /// balances taken beforehand are compared with its prize lists, and those lists with the cards
    /// and labels on screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floors))]
    public void AWonFloorShowsACardPerCreditedPrizeAndTheCollectedRowAChestCardByCard(string kind)
    {
        int floor = EnterLobbyAtFloor(kind);
        bool chest = ArenaService.Floors[floor].ItemDrop == Enums.ItemType.ArenaChest;
        // The experience reward depends on the current floor, so it is read before the popup moves
        // the progress on.
        int xpBefore = Tuning.GetArenaXPReward();
        int gold = UserProfile.Gold, coins = UserProfile.ArenaCoins, energy = UserProfile.Energy;
        BattleStatsProfile.ArenaCoins = 17;
        BattleStatsProfile.Gold = 40;

        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        Driver.RunFor(0.2f);
        var popup = go.GetComponent<UI_ArenaResultsPopup>()!;

        // Credited at set-up, before the floor moved on.
        Assert.Equal(floor + 1, UserProfile.ArenaLevelProgress);
        Assert.Equal(coins + 17, UserProfile.ArenaCoins);
        int prizeGold = popup.FloorPrizes.Where(p => p.Type == Enums.ItemType.Gold).Sum(p => p.Amount);
        Assert.Equal(gold + 40 + prizeGold, UserProfile.Gold);
        Assert.Equal(energy + popup.FloorPrizes.Where(p => p.Type == Enums.ItemType.Energy).Sum(p => p.Amount), UserProfile.Energy);
        if (chest)
        {
            Assert.Contains(popup.FloorPrizes, p => p.Type == Enums.ItemType.XP && p.Amount == xpBefore);
            Assert.Contains(popup.FloorPrizes, p => p.Type == Enums.ItemType.Figurine);
        }
        else Assert.Single(popup.FloorPrizes);
        // The bottom row: coins, gold, and the experience of a floor without a chest as it was before the advance.
        var bottom = new List<(Enums.ItemType, int)> { (Enums.ItemType.ArenaCoins, 17), (Enums.ItemType.Gold, 40) };
        if (!chest) bottom.Add((Enums.ItemType.XP, xpBefore));
        Assert.Equal(bottom, popup.BottomPrizes.Select(p => (p.Type, p.Amount)));

        // Nothing shows until the tap; then the cards come out one at a time.
        Driver.RunUntil(() => popup.WaitingForTap, 5, "the tap");
        Assert.All(popup.Cards, c => Assert.False(c.GameObject.ActiveSelf));
        var seen = new SortedSet<int>();
        Driver.Tap(Middle);
        // Stepping frame by frame records each number of visible cards. For eight cards the set
        // must be 0 to 8 without a gap; two cards appearing in the same frame would leave a number
        // out. The 30 second limit keeps a stuck reveal from looping for ever.
        for (float t = 0; popup.IsLocked && t < 30; t += 1 / 60f)
        {
            Driver.Step();
            seen.Add(popup.Cards.Count(c => c.GameObject.ActiveSelf));
        }
        Assert.False(popup.IsLocked);
        Assert.Equal(Enumerable.Range(0, popup.Cards.Count + 1), seen);
        Assert.Equal(popup.FloorPrizes.Select(p => (p.Type, p.Drop, p.Amount)), popup.Cards.Select(c => (c.ItemData.Type, c.ItemData.Drop, c.ItemData.Amount)));
        if (kind == "boss") Assert.True(popup.Cards.Count >= 8, "a boss chest holds its key, gems, two piles and a figurine");

        var row = popup.BottomRow!;
        Assert.True(row.ActiveSelf);
        var labels = row.GetComponentsInChildren<Label>().Select(l => l.Text).ToArray();
        Assert.Equal(bottom.Select(b => "+" + b.Item2.ToString("#,##0", Invariant.Culture)), labels);
        Assert.True(popup.MainButton!.ActiveSelf);
        Driver.Click(popup.MainButton);
        Driver.RunUntil(() => Scenes.ActiveIndex == SceneIds.Lobby && !Scenes.IsLoading && !EngineObject.Exists(UI_ArenaResultsPopup.Instance), 10, "back to the lobby");
    }

    /// <summary>
    /// Twenty fixed seeds make the random draws repeatable. A boss chest gives two token piles, and
    /// comparing the count of distinct drops with the count of piles catches the same hero drawn
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("boss", 2)]
    [InlineData("chest", 1)]
    public void AChestDrawsOneTokenPilePerItsQuantityEachOfAnotherHero(string kind, int piles)
    {
        int floor = EnterLobbyAtFloor(kind);
        Assert.True(UserProfile.TokensPossibleDrops.Count >= 4, "the fixture needs four heroes to draw tokens for");
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.Init(seed);
            var tokens = ArenaPrizes.Draw(ArenaService.Floors[floor]).Where(p => p.Type == Enums.ItemType.Token).ToList();
            Assert.Equal(piles, tokens.Count);
            Assert.Equal(piles, tokens.Select(t => t.Drop).Distinct().Count());
        }
    }

    /// <summary>
    /// The first tap starts the opening at normal speed, and a second one during it lowers Spd from
    /// 1 to 0.65. Waiting for two visible cards makes sure that the second tap lands while the
    /// reveal is running.
    /// </summary>
    [Fact]
    public void ATapDuringTheOpeningSpeedsTheRemainingCardsUp()
    {
        EnterLobbyAtFloor("boss");
        var go = Templates.Instantiate(PopupHelper.PopupPath + Enums.Popups.ArenaResultsPopup, PopupHelper.PopupNest)!;
        var popup = go.GetComponent<UI_ArenaResultsPopup>()!;
        Driver.RunUntil(() => popup.WaitingForTap, 5, "the tap");
        Assert.Equal(1f, UI_ArenaResultsPopup.Spd);
        Driver.Tap(Middle);
        Driver.RunUntil(() => popup.Cards.Count(c => c.GameObject.ActiveSelf) >= 2, 10, "two cards out");
        Driver.Tap(Middle);
        Driver.Step(2);
        Assert.Equal(0.65f, UI_ArenaResultsPopup.Spd);
        Driver.RunUntil(() => !popup.IsLocked, 20, "the end of the reveal");
    }
}
