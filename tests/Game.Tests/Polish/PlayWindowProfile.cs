using Glenwick.Tests.Arena;
using Glenwick.Tests.Map;

namespace Glenwick.Tests.Polish;

/// <summary>
/// Data folders for playing a seasoned player in the window; without GLENWICK_PLAY_DATA this does nothing.
/// Under that folder: "play" (past the tutorial, level 10, the first two forest chapters won, five heroes at
/// level 10, gold, gems, keys), "arenaboss" (the same at the arena's boss floor with its keys and a five-star arena team at its level cap),
/// "amulets" (the "play" save with the dark campaign open, so the amulets show), "darkmap" (that with the dark
/// forest's first levels looted, at three stars, fewer, and not won), "market" (the "play" save
/// with its market rolling 90 s after it is written), and "de", "ru", "es",
/// "ja", "zh", "pt", "it", "fr", "ko" and "zh-tw" (the "play" save speaking that language).
/// GLENWICK_PLAY_DATA=FOLDER dotnet test tests/Game.Tests -c Release --filter FullyQualifiedName~PlayWindowProfile
/// </summary>
public class PlayWindowProfile : WindowSaves
{
    static void Seasoned()
    {
        PastTheLessons();
        UserProfile._levelProgress[Enums.StageType.Forest].AddRange(Enumerable.Range(0, 20).Select(_ => new UserProfile.LevelProgress(3, false)));
        MapTest.OpenChaptersWon(Enums.StageType.Forest);
        ArenaBotTests.MakeArenaPlayer(heroLevel: 10);
        UserProfile.XP = UserProfile.XpRequired / 2;
        UserProfile.Gold = 8_450;
        UserProfile.Gems = 420;
        UserProfile.Keys = 3;
        UserProfile.ArenaCoins = 600;
        UserProfile.Energy = UserProfile.EnergyMax;
    }

    [Fact]
    public void WritesTheSavesWhenAsked() => WriteWhenAsked("GLENWICK_PLAY_DATA", Saves());

    static IEnumerable<(string, Action)> Saves()
    {
        yield return ("play", Seasoned);
        yield return ("arenaboss", () =>
        {
            Seasoned();
            UserProfile.CreateNewArena(false);
            // The window runs on the real clock: the arena started just now there.
            UserProfile._arenaStartTime = DateTime.UtcNow;
            UserProfile.ArenaDeck = HeroDB.GetAllData().Where(h => !h.IsDark).Take(5).Select(h => h.Index).ToArray();
            UserProfile.ArenaLevelProgress = Array.FindIndex(Glenwick.Arena.ArenaService.Floors, f => f.IsBoss);
            // Strong enough that a battle left to play itself wins the boss floor.
            foreach (var i in UserProfile.ArenaDeck)
            {
                while (UserProfile.GetHeroStars(i) < 5) UserProfile.UpgradeHeroStars(i);
                var progress = UserProfile._heroProgress[i];
                progress.Level = HeroDB.GetData(i)!.LevelMax;
                HeroDB.GetData(i)!.UpdateHeroStats(progress.Stars, progress.Level);
            }
            UserProfile.Save();
        });
        yield return ("amulets", () =>
        {
            Seasoned();
            // The dark campaign open and its lessons seen: the heroes' screens show the amulets.
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
            UserProfile.Save();
        });
        yield return ("darkmap", () =>
        {
            Seasoned();
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
            // The dark forest's first levels in every state a star shows: looted, three stars, fewer, not yet won.
            if (!UserProfile._levelProgress_Dark.TryGetValue(Enums.StageType.Forest, out var dark))
                UserProfile._levelProgress_Dark[Enums.StageType.Forest] = dark = new();
            dark.Clear();
            dark.AddRange(new[] { (3, false), (3, false), (3, true), (3, true), (2, true), (1, true) }.Select(p => new UserProfile.LevelProgress(p.Item1, p.Item2)));
            // The window runs on the real clock: the loot period began just now, so the looted drops stay taken.
            UserProfile._dark_dropTime = DateTime.UtcNow;
            UserProfile.Save();
        });
        yield return ("market", () =>
        {
            Seasoned();
            // The window runs on the real clock: the market rolls a minute and a half after the window opens.
            UserProfile._dropTime = DateTime.UtcNow.AddHours(-Tuning.LootResetInHours).AddSeconds(90);
            UserProfile.Save();
        });
        foreach (var (name, language) in new[]
        {
            ("de", LanguageManager.Locations.German), ("ru", LanguageManager.Locations.Russian), ("es", LanguageManager.Locations.Spanish),
            ("ja", LanguageManager.Locations.Japanese), ("zh", LanguageManager.Locations.ChineseSimplified),
            ("pt", LanguageManager.Locations.Portuguese), ("it", LanguageManager.Locations.Italian),
            ("fr", LanguageManager.Locations.French), ("ko", LanguageManager.Locations.Korean),
            ("zh-tw", LanguageManager.Locations.ChineseTraditional),
        })
            yield return (name, () => { Seasoned(); LanguageManager.SetLanguage(language); });
    }
}
