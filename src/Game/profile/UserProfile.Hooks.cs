using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    /// <summary>Hands the catalogues their view of the profile (they read it through hooks).</summary>
    public static void WireHooks()
    {
        ProfileHooks.IsDarkModeUnlocked = () => IsDarkModeUnlocked;
        ProfileHooks.XPLevel = () => XPLevel;
        ProfileHooks.GetTokens = GetTokens;
        ProfileHooks.GetFigurines = GetFigurines;
        ProfileHooks.GetEvo = GetEvo;
        ProfileHooks.GetRecipeItem = drop => GetRecipeItem((int)drop);
        ProfileHooks.Deck = () => Deck;
        ProfileHooks.GetAmuletRawLevel = GetAmuletRawLevel;
        ProfileHooks.ConsumeRecipeItems = ConsumeRecipeItems;
        ProfileHooks.GetDarkGold = () => DarkGold;
        ProfileHooks.SetDarkGold = v => DarkGold = v;
        ProfileHooks.UpgradeAmulet = UpgradeAmulet;
        ProfileHooks.Save = () => Save();
        ProfileHooks.GetLootRefreshCounter = GetLootRefreshCounter;
        ProfileHooks.ChestLevel = () => ChestLevel;
        ProfileHooks.ArenaProgress = () => ArenaProgress;
        ProfileHooks.ArenaLevelProgress = () => ArenaLevelProgress;
        ProfileHooks.GetLevelProgress = (stage, checkloot) =>
            GetLevelProgress(stage, checkloot)?.Select(lp => new LevelProgressView(lp.Stars, lp.DropAvailable)).ToList();
        ProfileHooks.GetChapterProgress = GetChapterProgress;
        ProfileHooks.GetDarkChapterProgressIndex = GetDarkChapterProgressIndex;
        TutorialHooks.IsTutorialized = ProfileNeeds.IsTutorialized;
    }
}
