using Glenwick.Data;
using Glenwick.Platform;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// Developer key (--debug only): Shift+D shows the dialog's screens one after another with sample
/// offers, so each can be looked at before the screen that opens it exists.
/// </summary>
public sealed class DialogPreview : Behaviour
{
    int _next;
    // Made once: a table built in each update would be garbage every frame of a developer's run.
    (string, Action)[] _keys = [];

    public override void Awake()
    {
        if (!DebugTools.Enabled) { Destroy(this); return; }
        _keys = [("Shift+D", ShowNext)];
    }

    public override void Update() => DebugShortcuts.RunPressed(_keys);

    void ShowNext()
    {
        var d = UI_ConfirmationPopup.Instance;
        if (!Exists(d)) return;
        var hero = HeroDB.GetData(_next % 5);
        var stall = UserProfile.GetAllStoreData().FirstOrDefault(s => s.RecipeItemsRequirements.Count > 0) ?? UserProfile.GetAllStoreData().FirstOrDefault();
        Action done = () => d.CallItQuits();
        Action[] screens =
        {
            () => d.LaunchBuyCoins(1),
            () => d.LaunchBuyDarkCoins(2),
            () => d.LaunchConvertCoins(done, UserProfile.Gold + 1500, false),
            () => d.LaunchSpeedUpStore(done, stall),
            () => d.LaunchGemReward(done),
            () => { if (hero != null) { hero.EvoRequirements = new() { [Enums.Evos.Evo_Red_00] = 3, [Enums.Evos.Evo_Green_02] = 2 }; d.LaunchOutOfEvos(done, hero); } },
            () => d.LaunchOutOfSpices(done, stall),
            () => d.LaunchOutOfTokens(_next % 10, _next % 2 == 0),
            () => d.LaunchNotEnoughBubbles(stall, "confirm_glow"),
            () => d.LaunchOutOfMaterials(new() { [Enums.LevelDrop.gemstone_00_emerald] = 4, [Enums.LevelDrop.gemstone_00_aquamarine] = 2 }),
            () => { if (hero != null) d.LaunchSellTokens(done, hero); },
            () => d.LaunchArenaCooldown(),
            () => d.LaunchArenaKeyPopup(),
            () => d.LaunchRateUs(),
            () => d.LaunchFigBundlePrompt(HeroDB.GetData(5) is { } h ? new BundleData(h) : null),
            () => d.LaunchBuyArenaItem(new UI_ArenaShopItem.Data { Price = 150, Amount = 5, Type = Enums.ItemType.Token, ItemIndex = 1 }),
            () => d.LaunchOutOfEnergy(null),
        };
        screens[_next % screens.Length]();
        _next++;
    }
}
