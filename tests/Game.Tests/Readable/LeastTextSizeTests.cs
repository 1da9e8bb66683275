using Glenwick.Tests.Languages;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Support;
using Glenwick.Lobby;
using Glenwick.Village;

namespace Glenwick.Tests.Readable;

/// <summary>
/// The small texts a player reads at a glance print at least <see cref="UiBuild.LeastTextSize"/> on the 640-unit screen
/// (about 11 pixels 540 wide and at 1280x800): the gold packs' savings and prices, the offer's ribbon, the chapter
/// list's energy costs and the pause popup's switch captions.
/// </summary>
public class LeastTextSizeTests : LobbyTest
{
    static void AssertReadable(IEnumerable<Label> labels, string where, int atLeast)
    {
        Engine.Fonts = new TextFitTests.FontLikeMetrics();
        int seen = 0;
        foreach (var l in labels)
        {
            if (!l.GameObject.ActiveInHierarchy || l.Text.Length == 0) continue;
            seen++;
            float size = SmallTextTests.OnScreenSize(l);
            Assert.True(size >= UiBuild.LeastTextSize - 0.01f, $"{where}: \"{l.StrippedText}\" ({l.GameObject.Name}) prints at {size:0.0}");
        }
        Assert.True(seen >= atLeast, $"{where}: {seen} texts seen");
    }

    [Fact]
    public void TheShopsGoldPacksAndOfferRead()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        var shop = UI_ShopPopup.Instance!.GameObject;
        var packs = shop.FindDeep("LightPacks")!.GetComponentsInChildren<Label>();
        AssertReadable(packs.Where(l => l.GameObject.Name is "Title" or "Bottom" or "PriceLabel"), "gold packs", 7);
        AssertReadable(shop.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name is "Ribbon"), "offer", 1);
    }

    [Fact]
    public void TheMarketSlotsAndTheTimersRead()
    {
        EnterLobby();
        UserProfile.XPLevel = Tuning.MarketUnlockLevel;
        StateManager.GoTo(Enums.ScreenState.Shop);
        Driver.RunFor(1.5f);
        var shop = Glenwick.Village.UI_ShopPopup.Instance!;
        var slots = shop.GameObject.FindDeep("LightSlots")!.GetComponentsInChildren<Label>();
        // The kind word over a slot ("FIGURINE") and a long price ("15,000") print as large as the narrow frame lets
        // them; the rest at least so.
        AssertReadable(slots.Where(l => l.GameObject.Name is "Left" || l.GameObject.Name == "Price" && l.Text.Length <= 4), "market slots", 3);
        AssertReadable(new[] { shop.timerLabel! }, "market timer", 1);
        // The light timers on the light page stand on their plates.
        Assert.NotNull(shop.timerLabel!.GameObject.Find("Backing"));
    }

    [Fact]
    public void TheChapterListsEnergyCostsRead()
    {
        EnterLobby();
        StateManager.GoTo(Enums.ScreenState.Zone);
        Driver.RunFor(2f);
        StateManager.GoTo(Enums.ScreenState.Levels);
        Driver.RunFor(2f);
        var page = UI_ZonePopup.Instance!.allChapters[0];
        AssertReadable(page.allNodes.Where(n => n.GameObject.ActiveSelf).Select(n => n.EnergyLabels[0]), "energy costs", 5);
        var closed = UI_ZonePopup.Instance!.allChapters.First(c => c.lockNode!.ActiveSelf);
        AssertReadable(closed.Goal1Labels.Concat(closed.Goal2Labels), "a closed chapter's goals", 2);
    }

    [Fact]
    public void ThePauseSwitchCaptionsRead()
    {
        var root = UIRoot.Create();
        var pause = UI_PausePopup.Build();
        pause.SetParent(root, false);
        var p = pause.GetComponent<UI_PausePopup>()!;
        foreach (var labels in new[] { p.MusicLabels, p.SoundLabels, p.SugestionLabels }) labels[0].Text = "MUSIC ON";
        AssertReadable(new[] { p.MusicLabels[0], p.SoundLabels[0], p.SugestionLabels[0], p.TwoStarLabel!, p.ThreeStarLabel! }
            .Where(l => l.Text.Length > 0 || (l.Text = "15 turns").Length > 0), "pause", 5);
    }
}
