using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Shell;
using Glenwick.Profile;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Heroes;

/// <summary>
/// The hand-over flags of the hero screens: written by one screen or routine and read by another, so they
/// start from their written values with every lobby and go with it (a stale one would lock a screen).
/// </summary>
public sealed class HeroesState : SceneState<HeroesState>
{
    /// <summary>A level-up popup is open.</summary>
    public bool LevelUpIsOn;
    /// <summary>The level-up popup about to open (or open) is an evolution.</summary>
    public bool LevelUpEvolve;
    /// <summary>The hero the unlock popup celebrates, and its surplus figurines (already tokens).</summary>
    public HeroData? UnlockData;
    public int FigurinesLeft = 5;
    /// <summary>Experience an upgrade or unlock has banked with its costs; its celebration's close shows it.</summary>
    public int UpgradeXpOwed;
    /// <summary>The team card of the hero whose details are open.</summary>
    public UI_CharacterWidget? SelectedHeroWidget;
    /// <summary>The deck slot under the card being dragged.</summary>
    public UI_HeroSlot? DroppedSlot;
    /// <summary>Where the amulet screen was opened from.</summary>
    public Enums.ScreenState AmuletOrigin = Enums.ScreenState.None;
    /// <summary>Hero index to card of the open heroes grid, of the cards built so far (the grid builds them as they scroll near).</summary>
    public readonly Dictionary<int, UI_HeroCard> AllHeroesCards = new();
}
