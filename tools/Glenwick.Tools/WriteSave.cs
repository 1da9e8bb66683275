using Glenwick.Arena;
using Glenwick.Tests.Arena;
using Glenwick.Tests.Lobby;
using Glenwick.Tests.Map;
using Glenwick.Tests.Support;
using Glenwick.Tests.Tutorial;
using Glenwick.Profile;

namespace Glenwick.Tools;

/// <summary>
/// Save folders for playing prepared moments in the real window (start it with --data-dir on one of them). Each set
/// writes its folders under DIR, one per moment; "arena", "arena-ended", "polish" and "polish-loot" write DIR itself.
/// </summary>
public sealed class WriteSave : ITool
{
    public string Name => "write-save";

    public string Usage => "SET DIR: save folders for the window under DIR; SET is one of " + string.Join(", ", Sets.Keys);

    static readonly Dictionary<string, Action<string>> Sets = new()
    {
        // A seasoned player: past the lessons, level 10, the first two forest chapters won, five heroes at level 10.
        ["play"] = dir => Under(dir, PlaySaves()),
        // A five-star stall with its sixth star's items; the first hero at its level cap with the items to evolve.
        ["playtest"] = dir => Under(dir, PlaytestSaves()),
        // One save per village lesson.
        ["lessons"] = dir => Lessons(dir, new (string, Action)[]
        {
            ("primm", StallMomentTests.MushroomReady),
            ("magic", StallMomentTests.BeeReady),
            ("upgrade", StallMomentTests.FirstStallReadyToUpgrade),
            ("evo", StallMomentTests.FirstStallAboutToDropAnEvo),
            ("sixstar", () => StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: true)),
            // The first session's last step: the first hero's level-up, from the heroes button.
            ("levelup", () =>
            {
                UserProfile.TutorialFlow = Enums.TutorialFlow.Upgrade_05;
                UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
                UserProfile.AddTokens(0, HeroDB.GetData(0)!.TokenCost, true);
                UserProfile.Gold = 10_000;
            }),
        }),
        // The shop, the stalls' evo drops and the hero screens in both campaigns: "shop" (few gems, offers new, dark
        // campaign open, the first stall one sale short of its evo drop with a sale done, heroes ready to level,
        // evolve and unlock), "shop-rich" (the same with gems, gold, dark gold and gemstones to spare), "sixstar" (a five-star stall whose
        // sixth star is open), "stall-unlock" (the first stall waiting for its unlock), "token-sale" (a hero at its top with tokens to sell),
        // "hero-rows" (in both campaigns a hero to level, to unlock, to evolve and to sell the tokens of, with plenty to spend),
        // "rain" (a lobby that may rain: start it with a seed that does, 27 at the time of writing).
        ["shop"] = dir => Under(dir, ShopSaves()),
        // One save per later lesson: the market, the dark campaign's opening, the amulets (each plays at the lobby's
        // start or the screen's opening); the dark heroes (the first night level won: switch the lobby to night and
        // come back from any night battle, as the game starts by day); the hero skill (plays when a hero's skill
        // first charges in the next battle; with --debug, K charges every skill at once); the quick loot (plays back
        // in the lobby after the next battle is lost and given up; with --debug, L, a tap on an enemy, Shift+A and
        // one move lose it at once).
        ["later-lessons"] = dir => Lessons(dir, LaterSaves()),
        // Level 99, dark mode open, millions of everything: the top bar at its widest.
        ["rich"] = dir => Under(dir, new (string, Action)[] { ("rich", Rich) }),
        // The same with every stall open and a few far apart done selling (their thumbnails up): the row at its busiest.
        ["village-busy"] = dir => Under(dir, new (string, Action)[] { ("village-busy", VillageBusy) }),
        // A level-20 player with five levelled heroes, arena coins and gems.
        ["arena"] = dir => WindowProfile.Write(dir, () =>
        {
            ArenaBotTests.MakeArenaPlayer(heroLevel: 20);
            UserProfile.ArenaCoins = 900;
            UserProfile.Gems = 300;
        }),
        // The folder's running arena moved back past its end with floors cleared: the next start shows the finale.
        ["arena-ended"] = dir => WindowProfile.Write(dir, () =>
        {
            ProfileState.Now.ArenaStartTime = GameClock.UtcNow.AddHours(-Tuning.ArenaDurationInHours).AddMinutes(-1);
            // Floors cleared, so the finale has a prize to pay.
            if (UserProfile.ArenaLevelProgress == 0) UserProfile.ArenaLevelProgress = 3;
            UserProfile.Save();
        }),
        // Past the lessons, the first forest level at three stars, the Mage's figurines ready, one XP short of a level.
        ["polish"] = dir => WindowProfile.Write(dir, () => HeroUnlockReady(mageReady: true)),
        // The same with the Mage locked, so the quick loot's experience is what completes the level.
        ["polish-loot"] = dir => WindowProfile.Write(dir, () => HeroUnlockReady(mageReady: false)),
    };

    public int Run(string[] args)
    {
        if (args.Length != 2) throw new UsageException("a set and a folder");
        if (!Sets.TryGetValue(args[0], out var write)) throw new UsageException($"no set '{args[0]}'");
        var dir = Path.GetFullPath(args[1]);
        write(dir);
        Console.WriteLine($"written {args[0]} under {dir}");
        return 0;
    }

    static void Under(string root, IEnumerable<(string Folder, Action SetUp)> saves)
    {
        foreach (var (folder, setUp) in saves) LessonSave.Write(Path.Combine(root, folder), setUp);
    }

    /// <summary>Lesson saves open on the lobby where the lesson comes, not on the daily chest.</summary>
    static void Lessons(string root, IEnumerable<(string Folder, Action SetUp)> saves) =>
        Under(root, saves.Select(s => (s.Folder, (Action)(() =>
        {
            s.SetUp();
            // The window runs on the real clock: the daily chest was taken just now there.
            GameClock.Reset();
            UserProfile.ResetDailyGift();
        }))));

    /// <summary>Past the guided tutorial and every lesson but the dark campaign's two, the first stall open.</summary>
    static void PastTheLessons()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        foreach (var m in Enum.GetValues<Enums.TutorialMoment>())
            if (m is not (Enums.TutorialMoment.DarkModeIntro or Enums.TutorialMoment.DarkModeHeroes)) UserProfile.TutorialMomentState |= m;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
    }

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

    /// <summary>
    /// "play", "arenaboss" (at the arena's boss floor with a five-star team at its level cap), "amulets" (the dark
    /// campaign open), "darkmap" (the dark forest's first levels looted, at three stars, fewer, not won), "market"
    /// (rolling 90 s after it is written) and one per language ("de", "ru", "es", "ja", "zh", "pt", "it", "fr", "ko", "zh-tw").
    /// </summary>
    static IEnumerable<(string, Action)> PlaySaves()
    {
        yield return ("play", Seasoned);
        yield return ("arenaboss", () =>
        {
            Seasoned();
            UserProfile.CreateNewArena(false);
            // The window runs on the real clock: the arena started just now there.
            ProfileState.Now.ArenaStartTime = DateTime.UtcNow;
            UserProfile.ArenaDeck = HeroDB.GetAllData().Where(h => !h.IsDark).Take(5).Select(h => h.Index).ToArray();
            UserProfile.ArenaLevelProgress = Array.FindIndex(ArenaService.Floors, f => f.IsBoss);
            // Strong enough that a battle left to play itself wins the boss floor.
            foreach (var i in UserProfile.ArenaDeck)
            {
                while (UserProfile.GetHeroStars(i) < 5) UserProfile.UpgradeHeroStars(i);
                var progress = ProfileState.Now.HeroProgress[i];
                progress.Level = HeroDB.GetData(i)!.LevelMax;
                HeroDB.GetData(i)!.UpdateHeroStats(progress.Stars, progress.Level);
            }
            UserProfile.Save();
        });
        yield return ("amulets", () =>
        {
            Seasoned();
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
            UserProfile.Save();
        });
        yield return ("darkmap", () =>
        {
            Seasoned();
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
            if (!ProfileState.Now.LevelProgressDark.TryGetValue(Enums.StageType.Forest, out var dark))
                ProfileState.Now.LevelProgressDark[Enums.StageType.Forest] = dark = new();
            dark.Clear();
            dark.AddRange(new[] { (3, false), (3, false), (3, true), (3, true), (2, true), (1, true) }.Select(p => new UserProfile.LevelProgress(p.Item1, p.Item2)));
            // The window runs on the real clock: the loot period began just now, so the looted drops stay taken.
            ProfileState.Now.DarkDropTime = DateTime.UtcNow;
            UserProfile.Save();
        });
        yield return ("market", () =>
        {
            Seasoned();
            // The window runs on the real clock: the market rolls a minute and a half after the window opens.
            ProfileState.Now.DropTime = DateTime.UtcNow.AddHours(-Tuning.LootResetInHours).AddSeconds(90);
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

    static IEnumerable<(string, Action)> PlaytestSaves()
    {
        yield return ("stalltop", () =>
        {
            StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: true);
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.SixStarShop;
            ProfileState.Now.LevelProgressDark[Enums.StageType.Forest] = Enumerable.Range(0, 8).Select(_ => new UserProfile.LevelProgress(3, false)).ToList();
            UserProfile.Save();
        });
        yield return ("evolve", () =>
        {
            PastTheLessons();
            UserProfile.XPLevel = 20;
            UserProfile.Gold = 500_000;
            AtCapWithItems(HeroDB.GetData(0)!);
            UserProfile.Save();
        });
    }

    static IEnumerable<(string, Action)> ShopSaves()
    {
        static void Shop(int gems)
        {
            // The window runs on the real clock: the offer's cycle and the daily chest start now there.
            GameClock.Reset();
            PastTheLessons();
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro | Enums.TutorialMoment.DarkModeHeroes;
            UserProfile.XPLevel = 20;
            UserProfile.Gems = gems;
            UserProfile.Keys = 1;
            var stall = UserProfile.GetStoreData(Enums.EnemyType.Blob)!;
            stall.Stars = 4;
            for (int i = 0; i < 4; i++) UserProfile.AddToEvoCounter(stall.EvoDrop, 1);
            stall.OpenStore(true);
            stall.StartingTime = DateTime.UtcNow.AddHours(-6);
            // A hero with the tokens for its next level; one at its level cap with the items to evolve.
            UserProfile.AddTokens(1, 500, false);
            AtCapWithItems(HeroDB.GetData(0)!);
            // The Mage's figurines for its unlock, two to spare (counted out as tokens).
            UserProfile.AddFigurines(3, HeroDB.GetData(3)!.FigCost + 2, false);
            // The dark campaign's first hero owned with tokens for its levels; the second's figurines for its unlock.
            var dark = HeroDB.GetAllData_Dark();
            if (dark[0].IsLocked) UserProfile.UpgradeHeroStars(dark[0].Index);
            UserProfile.AddTokens(dark[0].Index, 500, false);
            UserProfile.AddFigurines(dark[1].Index, dark[1].FigCost + 1, false);
            UserProfile.ResetBundles();
            // The window opens on the lobby, not the daily chest.
            UserProfile.ResetDailyGift();
            UserProfile.Save();
        }
        static void Offers(int gems, Func<BundleData> light, Func<BundleData> dark)
        {
            Shop(gems);
            ProfileState.Now.BundleData = light();
            ProfileState.Now.BundleDataDark = dark();
            UserProfile.SaveBundles();
        }
        // A locked hero of the campaign a figurine offer can be made for.
        static HeroData FigOfferHero(bool dark) =>
            (dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData()).First(h => h.IsLocked && !h.IsReadyToUnlock && h.FigCost > 5);
        yield return ("shop", () => { Shop(gems: 40); UserProfile.Gold = 3_000; });
        yield return ("shop-rich", () =>
        {
            Shop(gems: 50_000);
            PlentyToSpend();
            UserProfile.Save();
        });
        // Every hero row in both campaigns, rich: in each, a hero to level up, one to unlock, one at its level cap
        // with the items to evolve, one at its top with tokens to sell.
        yield return ("hero-rows", () =>
        {
            Shop(gems: 50_000);
            PlentyToSpend();
            var dark = HeroDB.GetAllData_Dark();
            TopWithTokens(HeroDB.GetData(2)!);
            foreach (var h in new[] { dark[2], dark[3] }) if (h.IsLocked) UserProfile.UpgradeHeroStars(h.Index);
            AtCapWithItems(dark[2]);
            TopWithTokens(dark[3]);
            UserProfile.Save();
        });
        // Each offer kind in both campaigns: chest offers (a gem chest by day, a super gem chest by night) and figurine
        // offers, with gems for them; the same figurine offers short of gems.
        yield return ("offer-chest", () => Offers(50_000, () => new BundleData(false, false), () =>
        {
            ProfileState.Now.BundleChestIndexDark = 2;
            return new BundleData(false, true);
        }));
        yield return ("offer-fig", () => Offers(50_000, () => new BundleData(FigOfferHero(false)), () => new BundleData(FigOfferHero(true))));
        yield return ("offer-fig-short", () => Offers(40, () => new BundleData(FigOfferHero(false)), () => new BundleData(FigOfferHero(true))));
        // Gems for the largest pack of either campaign and little gold: the pack's gold lands with the shop open and
        // the market's short prices turn affordable, the packs the gems no longer reach turn red.
        yield return ("credit", () =>
        {
            Shop(gems: Math.Max(Tuning.ShopCoinPackagesPrices[^1], Tuning.DarkShopCoinPackagesPrices[^1]) + 100);
            UserProfile.Gold = 3_000;
            UserProfile.DarkGold = 100;
            UserProfile.Save();
        });
        // One golden chest short of the next chest level, with three keys and gems just short of the gem chest: the
        // level's gems land with the chests page open and its gem price turns affordable.
        yield return ("chest-levelup", () =>
        {
            Shop(gems: Tuning.GemChestCosts[0] - Tuning.GoldChestLevelUpGemReward / 2);
            UserProfile.Keys = Tuning.GoldChestCostInKeys;
            ProfileState.Now.ChestCounter = Tuning.ShopGoldChestLevelUpRequirement - 1;
            UserProfile.Save();
        });
        // The Ninja at its top star and level with tokens to spare: hero details offer the token sale.
        yield return ("token-sale", () =>
        {
            Shop(gems: 40);
            AtTop(HeroDB.GetData(1)!);
            UserProfile.Save();
        });
        // The first stall waiting for its unlock with the dark campaign open: the fairy's popup plays at the lobby's start.
        yield return ("stall-unlock", () =>
        {
            GameClock.Reset();
            UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
            UserProfile.XPLevel = 20;
            Glenwick.Battle.LevelManager.CurrentStage = Enums.StageType.Forest;
            Glenwick.Battle.LevelManager.CurrentLevelIndex = 0;
            UserProfile.BeatLevel(3);
            UserProfile.ResetDailyGift();
            UserProfile.Save();
        });
        yield return ("sixstar", () =>
        {
            StallMomentTests.FiveStarStallWithDarkModeOpen(upgradeLessonDone: true);
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.SixStarShop;
            UserProfile.Save();
        });
        // Weather for the village: nothing waits to be claimed, so a lobby may rain (one load in eight: pick a seed that
        // rains, the decision is drawn from it); the first stall's sale is done, the second sells, the third is closed.
        yield return ("rain", () =>
        {
            Shop(gems: 40);
            UserProfile.ResetHourlyGift();
            var selling = UserProfile.GetStoreData(StoreDB.StoreTypes[1])!;
            selling.Stars = 2;
            selling.OpenStore(true);
            UserProfile.GetStoreData(StoreDB.StoreTypes[2])!.Stars = 1;
            UserProfile.Save();
        });
    }

    /// <summary>Gold, dark gold and gemstones for a few amulet steps of every class.</summary>
    static void PlentyToSpend()
    {
        UserProfile.Gold = 5_000_000;
        UserProfile.DarkGold = 500_000;
        for (int g = 88; g <= 102; g++) UserProfile.AddRecipeItem(g, 60, false);
    }

    /// <summary>A hero at its top star and level.</summary>
    static void AtTop(HeroData hero)
    {
        ProfileState.Now.HeroProgress[hero.Index].Stars = hero.StarMax;
        // The level cap follows the stars: read it once they are set.
        hero.UpdateHeroStats(hero.StarMax, 1);
        ProfileState.Now.HeroProgress[hero.Index].Level = hero.LevelMax;
        hero.UpdateHeroStats(hero.StarMax, hero.LevelMax);
    }

    /// <summary>An owned hero at its top star and level with tokens to sell.</summary>
    static void TopWithTokens(HeroData hero)
    {
        if (hero.IsLocked) UserProfile.UpgradeHeroStars(hero.Index);
        AtTop(hero);
        UserProfile.AddTokens(hero.Index, 120, false);
    }

    /// <summary>An owned hero at its level cap with the evolution items for its next star.</summary>
    static void AtCapWithItems(HeroData hero)
    {
        ProfileState.Now.HeroProgress[hero.Index].Level = hero.LevelMax;
        hero.UpdateHeroStats(UserProfile.GetHeroStars(hero.Index), hero.LevelMax);
        foreach (var (evo, amount) in hero.EvoRequirements) UserProfile.AddEvo(evo, amount, false);
    }

    static void Finished()
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        UserProfile.GetStoreData(Enums.EnemyType.Blob)!.Stars = 1;
    }

    static IEnumerable<(string, Action)> LaterSaves()
    {
        yield return ("market", () => { Finished(); UserProfile.XPLevel = Tuning.MarketUnlockLevel; });
        yield return ("darkintro", () =>
        {
            Finished();
            UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
            UserProfile.StarCount = Tuning.DarkModeStarsRequirement;
        });
        yield return ("darkheroes", () =>
        {
            Finished();
            UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
            ProfileState.Now.LevelProgressDark[Enums.StageType.Forest] = new() { new UserProfile.LevelProgress(1, true) };
        });
        yield return ("heroskill", () => { Finished(); UserProfile.Energy = UserProfile.EnergyMax; });
        yield return ("quickloot", QuicklootMomentTests.FirstGiveUpAhead);
        yield return ("amulets", () =>
        {
            Finished();
            UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
            UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        });
    }

    static void Rich()
    {
        Finished();
        LobbyTest.UnlockDarkMode();
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        UserProfile.XPLevel = 99;
        UserProfile.XP = UserProfile.XpRequired - 1;
        UserProfile.Gold = 9_999_999;
        UserProfile.Gems = 9_999_999;
        UserProfile.DarkGold = 9_999_999;
    }

    static void VillageBusy()
    {
        Rich();
        Glenwick.Village.VillageShowcase.OpenEveryStall();
        foreach (int i in new[] { 2, 14, 27 })
            UserProfile.GetStoreData(Glenwick.Data.StoreDB.StoreTypes[i])!.StartingTime = GameClock.UtcNow.AddHours(-30);
    }

    static void HeroUnlockReady(bool mageReady)
    {
        UserProfile.TutorialFlow = Enums.TutorialFlow.Finished;
        foreach (var m in Enum.GetValues<Enums.TutorialMoment>())
            if (m is not (Enums.TutorialMoment.DarkModeIntro or Enums.TutorialMoment.DarkModeHeroes)) UserProfile.TutorialMomentState |= m;
        LevelManager.CurrentStage = Enums.StageType.Forest;
        LevelManager.CurrentLevelIndex = 0;
        UserProfile.BeatLevel(3);
        UserProfile.Energy = 60;
        UserProfile.Gems = 200;
        UserProfile.Gold = 250;
        if (mageReady) UserProfile.AddFigurines(3, HeroDB.GetData(3)!.FigCost, true);
        UserProfile.XP = UserProfile.XpRequired - 1;
    }
}
