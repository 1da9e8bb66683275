using Glenwick.Arena;
using Glenwick.Lobby;
using Glenwick.Rewards;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// The arena's coins spent in its market, as a player with the dark campaign open spends them: figurines that put
/// a dark hero in an empty place of the dark team, and spices a stall's next star lacks.
/// </summary>
public sealed partial class PlayerBot
{
    public int ArenaBuys { get; private set; }
    (int Arena, int Coins) _arenaMarketSeen = (-1, 0);

    /// <summary>Whether the dark team still has a Whisp standing in for a hero.</summary>
    static bool DarkTeamShort => UserProfile.DarkDeck.Contains(WhispData.Index);

    /// <summary>An offer worth its coins: dark figurines while the dark team has an empty place, a stall's missing spices.</summary>
    static bool ArenaOfferWanted(UI_ArenaShopItem.Data d, Dictionary<Enums.LevelDrop, int> spices)
    {
        if (d.Purchased || d.Price > UserProfile.ArenaCoins) return false;
        return d.Type switch
        {
            // A common hero takes few figurines; a rarer one only when the offer completes it.
            Enums.ItemType.Figurine => DarkTeamShort && HeroDB.GetData(d.ItemIndex) is { IsDark: true, IsLocked: true, IsReadyToUnlock: false } h
                && (h.Tier <= Enums.HeroTier.Common || UserProfile.GetFigurines(h.Index) + d.Amount >= h.FigCost),
            Enums.ItemType.Spice => spices.ContainsKey((Enums.LevelDrop)d.ItemIndex),
            _ => false,
        };
    }

    /// <summary>The market is worth a look: the arena has moved on or the coins have grown since the last, and an offer is wanted.</summary>
    bool ArenaMarketDue()
    {
        if (!Roams || !UserProfile.IsDarkModeUnlocked || !UserProfile.IsArenaPossible) return false;
        // Every floor beaten, the button shows the finale instead.
        if (ArenaDB.GetCurrentArena() is { } floors && floors.Length == UserProfile.ArenaLevelProgress) return false;
        int arena = UserProfile.ArenaProgress, coins = UserProfile.ArenaCoins;
        if (_arenaMarketSeen.Arena == arena && coins < _arenaMarketSeen.Coins + 1000) return false;
        var spices = SpicesShort();
        return ProfileState.Now.ArenaShopItems.Any(d => ArenaOfferWanted(d, spices));
    }

    /// <summary>
    /// Once the dark campaign is open, on the light side where the arena's button is: its market, when the arena
    /// has moved on or the coins have grown since the last look and an offer is wanted; each wanted offer bought
    /// through its question; back to the lobby by the market's and the arena's own ways back.
    /// </summary>
    void ShopArena()
    {
        if (Dark || UI_ArenaWidget.Instance == null || !ArenaMarketDue()) return;
        _arenaMarketSeen = (UserProfile.ArenaProgress, UserProfile.ArenaCoins);
        _driver.RunFor(1f);
        static bool ScreenUp() => UI_ArenaPopup.Instance is { State: UI_ArenaPopup.ArenaState.Lobby or UI_ArenaPopup.ArenaState.Shop } && !UI_ArenaPopup.clicked;
        Press(UI_ArenaWidget.Instance!.icon!.GameObject, "arena button for its market");
        _driver.RunUntil(() => ScreenUp() || UI_ConfirmationPopup.Instance is { IsOn: true }, 5, "arena screen or its cooldown");
        // While the arena cools down its button asks whether to go to the market instead.
        if (!ScreenUp() && UI_ConfirmationPopup.Instance is { IsOn: true } cooling)
        {
            _driver.RunFor(0.5f);
            Press(cooling.gotoButton!, "to the arena market");
            _driver.RunUntil(ScreenUp, 5, "the arena market in its cooldown");
        }
        var screen = UI_ArenaPopup.Instance!;
        if (screen.State == UI_ArenaPopup.ArenaState.Lobby)
        {
            Press(screen.ShopButton!, "arena market");
            _driver.RunUntil(() => screen.State == UI_ArenaPopup.ArenaState.Shop && !UI_ArenaPopup.clicked, 5, "the arena market");
        }
        _driver.RunFor(1f);
        Check("arena market");
        foreach (var slot in screen.shopItems.ToList())
        {
            if (slot.Invalid || !ArenaOfferWanted(slot.Data, SpicesShort())) continue;
            int before = UserProfile.ArenaCoins;
            Press(slot.GameObject, $"arena offer {slot.Data.Type} {slot.Data.ItemIndex} x{slot.Data.Amount} for {slot.Data.Price}");
            _driver.RunUntil(() => UI_ConfirmationPopup.Instance is { IsOn: true }, 2, "the arena purchase question");
            _driver.RunFor(0.3f);
            Press(UI_ConfirmationPopup.Instance!.gotoButton!, "buy");
            _driver.RunUntil(() => UI_ConfirmationPopup.Instance is not { IsOn: true } && !screen.Celebrating && !UI_ArenaPopup.clicked, 5, "the arena purchase");
            _driver.RunFor(0.5f);
            if (UserProfile.ArenaCoins != before - slot.Data.Price || !slot.Data.Purchased)
            { Bad("arena market", $"a purchase of {slot.Data.Price} took {before - UserProfile.ArenaCoins} coins, purchased {slot.Data.Purchased}"); break; }
            ArenaBuys++;
            Check("arena market", needClickable: false);
        }
        _arenaMarketSeen = (UserProfile.ArenaProgress, UserProfile.ArenaCoins);
        Back("arena market");
        Settle("after the arena market");
    }
}
