using Glenwick.Platform;
using Glenwick.Rewards;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Dialog;

/// <summary>The real lobby scene with its standing dialog, a first-run profile and fresh tuning.</summary>
public abstract class DialogTest : ShellTest
{
    protected UI_ConfirmationPopup D = null!;

    protected DialogTest()
    {
        Tuning.ResetToDefaults();
        GameState.Current.LeaveScene();
        ShellTemplates.RegisterAll();
        // The screens the dialog sends the player to, as plain popups.
        foreach (var p in new[] { Enums.Popups.ShopPopup, Enums.Popups.ChestsPopup, Enums.Popups.ItemPopup, Enums.Popups.ArenaPopup })
            if (!Templates.Exists(PopupHelper.PopupPath + p)) Templates.Register(PopupHelper.PopupPath + p, () => new GameObject(p.ToString()));
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.MainLobby && EngineObject.Exists(UI_ConfirmationPopup.Instance), 5, "lobby");
        Driver.RunFor(2.5f);   // the logo's outro is over
        D = UI_ConfirmationPopup.Instance!;
    }

    public override void Dispose()
    {
        Tuning.ResetToDefaults();
        base.Dispose();
    }

    /// <summary>Lets the opening fade end, so the buttons take taps.</summary>
    protected void Settle() => Driver.RunFor(0.3f);

    protected void Confirm() => Driver.Click(D.gotoButton!);
    protected void Cancel() => Driver.Click(D.cancelButton!);

    protected static int Shown(Label[] labels) => int.Parse(labels[0].Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The dialog is down and its late reset has run.</summary>
    protected void AssertClosed()
    {
        Driver.RunFor(0.4f);
        Assert.False(D.IsOn);
        Assert.Equal(UI_ConfirmationPopup.ScreenType.None, D.ConfirmationState);
    }

    protected static (int Gems, int Gold, int DarkGold, int Energy, int ArenaKeys) Wallet() =>
        (UserProfile.Gems, UserProfile.Gold, UserProfile.DarkGold, UserProfile.Energy, UserProfile.ArenaKeys);
}

/// <summary>A market slot that prices each item at a fixed step and records what it sold.</summary>
public sealed class FakeMarketSlot : IMarketSlot
{
    public MarketItemData Data { get; }
    public int Step = 1000;
    public readonly List<(int Amount, int Total)> Sold = new();

    public FakeMarketSlot(MarketItemData data) { Data = data; }

    public int GetItemBudget(int amount) => Step * amount;

    public void BuyItems(int amount, int total, MarketItemData data)
    {
        UserProfile.Gold -= total;
        data.Consumed += amount;
        Sold.Add((amount, total));
    }
}

/// <summary>An open arena screen: records what the dialog handed back.</summary>
public sealed class FakeArena : Behaviour, IArenaScreen, ILeavesForShop
{
    public int Releases, Enters, Cancels, Left;
    public UI_ArenaShopItem.Data? Bought;
    public void ReleaseClick() => Releases++;
    public void EnterPressed() => Enters++;
    public void PurchaseItem(UI_ArenaShopItem.Data item) { Bought = item; UserProfile.ArenaCoins -= item.Price; }
    public void PurchaseCanceled() => Cancels++;
    public void LeaveForShop() => Left++;
}
