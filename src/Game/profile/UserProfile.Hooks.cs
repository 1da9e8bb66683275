/*
 * Lets the catalogues query and change the profile through an interface: WireHooks puts the one
 * ProfileView into DataSeams.Profile, and calls on it are forwarded to UserProfile. The view holds
 * no data, so a read gives the profile's state at that moment, and a call such as Deck has the
 * side effects of the member behind it. WireHooks must run before a catalogue relies on this view.
 */
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    /// <summary>Hands the catalogues their view of the profile.</summary>
    public static void WireHooks() => DataSeams.Profile = ProfileView.Instance;
}

/// <summary>The profile as the catalogues see it: each member reads or calls the profile's own rule.</summary>
public sealed class ProfileView : IProfileView
{
    /// <summary>
    /// One instance is enough, because the view has no state of its own.
    /// </summary>
    public static readonly ProfileView Instance = new();

    public bool IsDarkModeUnlocked() => UserProfile.IsDarkModeUnlocked;
    public int XPLevel() => UserProfile.XPLevel;
    public int GetTokens(int hero) => UserProfile.GetTokens(hero);
    public int GetFigurines(int hero) => UserProfile.GetFigurines(hero);
    public int GetEvo(Enums.Evos evo) => UserProfile.GetEvo(evo);
    public int GetRecipeItem(Enums.LevelDrop drop) => UserProfile.GetRecipeItem((int)drop);
    public int[] Deck() => UserProfile.Deck;
    public int GetAmuletRawLevel(Enums.HeroClass heroClass) => UserProfile.GetAmuletRawLevel(heroClass);
    public void ConsumeRecipeItems(Dictionary<Enums.LevelDrop, int> items, bool save) => UserProfile.ConsumeRecipeItems(items, save);
    public int GetDarkGold() => UserProfile.DarkGold;
    public void SetDarkGold(int value) => UserProfile.DarkGold = value;
    public void UpgradeAmulet(Enums.HeroClass heroClass) => UserProfile.UpgradeAmulet(heroClass);
    public void Save() => UserProfile.Save();
    public int GetLootRefreshCounter() => UserProfile.GetLootRefreshCounter();
    public int ChestLevel() => UserProfile.ChestLevel;
    public int ArenaProgress() => UserProfile.ArenaProgress;
    public int ArenaLevelProgress() => UserProfile.ArenaLevelProgress;
    /// <summary>
    /// Each entry is turned into a LevelProgressView in a new list, so sub-levels added later do
    /// not show up in it; a null from the profile stays null.
    /// </summary>
    public IReadOnlyList<LevelProgressView>? GetLevelProgress(Enums.StageType stage, bool checkLoot) =>
        UserProfile.GetLevelProgress(stage, checkLoot)?.Select(lp => new LevelProgressView(lp.Stars, lp.DropAvailable)).ToList();
    public int GetChapterProgress(Enums.StageType stage, Enums.ModeType mode) => UserProfile.GetChapterProgress(stage, mode);
    public int GetDarkChapterProgressIndex() => UserProfile.GetDarkChapterProgressIndex();
    public bool IsTutorialized(Enums.TutorialMoment moment) => UserProfile.IsTutorialized(moment);
}
