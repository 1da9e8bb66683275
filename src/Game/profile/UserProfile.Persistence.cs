/*
 * Stores the profile as one document of named keys and reads it back. StoredKeys drives both ways:
 * WriteDocument walks it to write the fields, and ReadKeys walks it twice to fill them, leaving
 * keys marked Late for the second pass. Load picks the source, trying the stored text, then the
 * previous copy, then a first-run profile, and Apply reads a document with saving suspended. The
 * readers drop or repair values that break their form. Table order matters, because teams are
 * checked and markets rolled against the heroes read before them.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    /// <summary>True while a stored document is being read: saves wait until the whole document is in.</summary>
    static bool _loading { get => ProfileServices.Now.Loading; set => ProfileServices.Now.Loading = value; }
    /// <summary>
    /// Set by a Save that had to wait. Apply and SaveHold.Dispose clear it and then save, so many
    /// waiting saves become one write.
    /// </summary>
    static bool _saveWanted { get => ProfileServices.Now.SaveWanted; set => ProfileServices.Now.SaveWanted = value; }
    /// <summary>
    /// Counts the open HoldSaves scopes, so that ending a nested scope does not release the outer
    /// one.
    /// </summary>
    static int _holdDepth { get => ProfileServices.Now.HoldDepth; set => ProfileServices.Now.HoldDepth = value; }

    /// <summary>Saves made since start (tests count them).</summary>
    public static int SaveCount { get => ProfileServices.Now.SaveCount; private set => ProfileServices.Now.SaveCount = value; }

    public static bool IsLoading => _loading;

    /// <summary>A save now only marks itself wanted: a document is being read, or saves are held.</summary>
    static bool SavesWait => _loading || _holdDepth > 0;

    /// <summary>Builds the document from the fields and stores it (nothing is stored while loading or held).</summary>
    public static void Save()
    {
        // The request is remembered, not dropped. Whoever ends the wait looks at the mark and
        // writes the fields as they stand then, not as they were at this call.
        if (SavesWait) { _saveWanted = true; return; }
        // The span lies in a reused buffer, so it has to be handed to the store before another
        // document is built.
        var document = WriteDocument();
        SaveCount++;
        SaveLoadManager.Save(UserKey, document);
    }

    /// <summary>Saves as <see cref="Save"/> does and returns the stored text ("" when nothing was stored).</summary>
    public static string SaveText()
    {
        // Without this test, a save that had to wait would return the older text still in the
        // store as if it were the new one.
        bool stores = !SavesWait;
        Save();
        return stores ? SettingsStore.GetString(UserKey, "") : "";
    }

    /// <summary>
    /// Holds every save until the returned scope ends, then stores the profile once: a price and what it
    /// buys land in one document, so a kill between them can never keep one without the other.
    /// </summary>
    public static IDisposable HoldSaves()
    {
        // With two nested holds the depth is 2; ending the inner one brings it to 1 and writes
        // nothing, ending the outer one brings it to 0 and saves. A scope that is not disposed
        // keeps all later saves waiting, so put it in a using statement.
        _holdDepth++;
        return new SaveHold();
    }

    sealed class SaveHold : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would end a hold that belongs
            // to another scope.
            if (_done) return;
            _done = true;
            // The depth drops even during loading, but the write is then left to Apply, which
            // looks at the same mark once the document is in.
            if (--_holdDepth > 0 || _loading) return;
            if (_saveWanted) { _saveWanted = false; Save(); }
        }
    }

    /// <summary>The document text of the current fields, without storing it.</summary>
    public static string BuildDocument() => System.Text.Encoding.UTF8.GetString(WriteDocument());

    /// <summary>
    /// One value writer per thread. It is created on first use in WriteDocument, since an
    /// initializer on a thread-static field runs for just one thread and leaves null on the others.
    /// </summary>
    [ThreadStatic] static ProfileValue? _value;

    /// <summary>The document of the current fields as UTF-8, in a buffer the next document reuses.</summary>
    static ReadOnlySpan<byte> WriteDocument()
    {
        var w = new ProfileDocumentWriter();
        var value = _value ??= new ProfileValue();
        foreach (var key in StoredKeys)
        {
            // One writer serves all keys in turn; without Reset a key would carry the text of the
            // keys before it.
            value.Reset();
            key.Write(value);
            w.Add(key.Name, value);
        }
        return w.Finish();
    }

    /// <summary>
    /// One stored key: its name, its text form as written, and how it is read back with its default. The table
    /// is in the document's write order; <see cref="StoredKey.Late"/> keys are read after the others because
    /// their default depends on another key.
    /// </summary>
    internal sealed record StoredKey(string Name, Action<ProfileValue> Write, Action<ProfileDocument, DateTime> Read, bool Late = false);

    /// <summary>
    /// This overload's reader also gets the load time, for keys whose default is the present
    /// moment; the other one discards it. Neither sets Late, so a late key is built with the
    /// constructor, as energy is.
    /// </summary>
    static StoredKey Key(string name, Action<ProfileValue> write, Action<ProfileDocument, DateTime> read) => new(name, write, read);
    static StoredKey Key(string name, Action<ProfileValue> write, Action<ProfileDocument> read) => new(name, write, (d, _) => read(d));

    /// <summary>Every key of the document, each declared once.</summary>
    internal static readonly StoredKey[] StoredKeys =
    {
        new("energy", v => v.Int(_energy), ReadEnergy, Late: true),
        Key("energytimer", v => v.Date(_energyTime), d => _energyTime = d.Date("energytimer", DateTime.MinValue)),
        Key("bundletimer", v => v.Date(_bundleStartTime), d => _bundleStartTime = d.Date("bundletimer", DateTime.MinValue)),
        Key("hourlytimer", v => v.Date(_hourlyGiftTime), d => _hourlyGiftTime = d.Date("hourlytimer", DateTime.MinValue)),
        Key("hourlytimer_Dark", v => v.Date(_hourlyGiftTime_Dark), d => _hourlyGiftTime_Dark = d.Date("hourlytimer_Dark", DateTime.MinValue)),
        Key("dailytimer", v => v.Date(_dailyGiftTime), d => _dailyGiftTime = d.Date("dailytimer", DateTime.MinValue)),
        Key("arenaKeyTimer", v => v.Date(_arenaKeyTime), (d, now) => _arenaKeyTime = d.Date("arenaKeyTimer", now)),
        Key("droptimer", v => v.Date(_dropTime), (d, now) => _dropTime = d.Date("droptimer", now)),
        Key("dark_droptimer", v => v.Date(_dark_dropTime), (d, now) => _dark_dropTime = d.Date("dark_droptimer", now)),
        Key("gold", v => v.Int(_gold), d => { if (d.Has("gold")) _gold = d.Int("gold", Tuning.InitialGold, 0); else Gold = Tuning.InitialGold; }),
        Key("dark_keys", v => v.Int(_dark_keys), d => _dark_keys = d.Int("dark_keys", 0, 0)),
        Key("keys", v => v.Int(_keys), d => _keys = d.Int("keys", 0, 0)),
        Key("gems", v => v.Int(_gems), d => { if (d.Has("gems")) _gems = d.Int("gems", Tuning.InitialGems, 0); else Gems = Tuning.InitialGems; }),
        Key("xp", v => v.Int(_xp), d => { if (d.Has("xp")) _xp = d.Int("xp", 0); else XP = 0; }),
        Key("stars", v => v.Int(_starCount), d => _starCount = d.Int("stars", 0, 0)),
        Key("stars_dark", v => v.Int(_starCount_Dark), d => _starCount_Dark = d.Int("stars_dark", 0, 0)),
        Key("xplevel", v => v.Int(_xplevel), d => { if (d.Has("xplevel")) _xplevel = d.Int("xplevel", 1, 1, XPLevelMax); else XPLevel = 1; }),
        Key("timesPlayed", v => v.Int(_timesPlayed), d => _timesPlayed = d.Int("timesPlayed", 0, 0)),
        Key("chestLevel", v => v.Int(_chestLevel), d => _chestLevel = d.Int("chestLevel", 0, 0, Math.Max(0, Tuning.ChestLevelMax))),
        Key("chestCounter", v => v.Int(_chestCounter), d => _chestCounter = d.Int("chestCounter", 0, 0)),
        Key("chapterProgress", v => v.IntList(_chapterProgress), d => _chapterProgress = ChapterArray(d, "chapterProgress")),
        Key("chapterProgress_Dark", v => v.IntList(_chapterProgress_Dark), d => _chapterProgress_Dark = ChapterArray(d, "chapterProgress_Dark")),
        Key("subLevels", v => WriteLevelProgress(v, false), d => _levelProgress_Light = LevelProgressOf(d, "subLevels")),
        Key("subLevels_Dark", v => WriteLevelProgress(v, true), d => _levelProgress_Dark = LevelProgressOf(d, "subLevels_Dark")),
        Key("tokens", v => WriteDictionary(v, _tokens), d => LoadDictionary(d.Entries("tokens"), _tokens, "tokens", d)),
        Key("figurines", v => WriteDictionary(v, _unlockFigurines), d => LoadDictionary(d.Entries("figurines"), _unlockFigurines, "figurines", d)),
        Key("recipeItems", v => WriteDictionary(v, _recipeItems), d => LoadDictionary(d.Entries("recipeItems"), _recipeItems, "recipeItems", d)),
        Key("evos", v => WriteEvos(v, _evos), d => LoadEvos(d.Entries("evos"), _evos, "evos", d)),
        Key("evoCounter", v => WriteEvos(v, _evoDropCounter), d => LoadEvos(d.Entries("evoCounter"), _evoDropCounter, "evoCounter", d)),
        Key("amulets", WriteAmulets, d => LoadAmulets(d.Entries("amulets"), d)),
        Key("restaurantStatus", WriteRestaurants, d => LoadRestaurants(d.Entries("restaurantStatus"), d)),
        Key("heroProgress", WriteHeroProgress, d => LoadHeroProgress(d.Entries("heroProgress"), d)),
        Key("deck", v => v.IntList(_deck), d => _deck = DeckList(d, "deck", false) ?? Array.Empty<int>()),
        Key("darkdeck", v => v.IntList(_darkdeck), d => _darkdeck = DeckList(d, "darkdeck", true) ?? Enumerable.Repeat(WhispData.Index, 5).ToArray()),
        Key("arenadeck", v => v.IntList(_arenadeck), d => _arenadeck = DeckList(d, "arenadeck", false) ?? Array.Empty<int>()),
        Key("market", v => WriteMarket(v, _marketSlots), d =>
        {
            // A missing market and a refused one both end as null and are rolled anew; the save
            // this asks for is merely marked during loading. The roll looks at unlocked heroes, so
            // the market rows have to stay behind heroProgress.
            _marketSlots = d.Has("market") ? LoadMarketFromString(d.Raw("market")!, false, d) : null;
            if (_marketSlots == null) ResetDailyMarket(true);
        }),
        Key("darkmarket", v => WriteMarket(v, _dark_marketSlots), d =>
        {
            _dark_marketSlots = d.Has("darkmarket") ? LoadMarketFromString(d.Raw("darkmarket")!, true, d) : null;
            if (_dark_marketSlots == null) ResetDarkDailyMarket(true);
        }),
        Key("refreshTokens", v => WriteDictionary(v, _refreshCounter), d => LoadDictionary(d.Entries("refreshTokens"), _refreshCounter, "refreshTokens", d)),
        Key("gemRewards_dark", v => WriteList(v, _chapterRewardsDark), d => LoadList(d.Entries("gemRewards_dark"), _chapterRewardsDark, "gemRewards_dark", d)),
        Key("gemRewards", v => WriteList(v, _chapterRewards), d => LoadList(d.Entries("gemRewards"), _chapterRewards, "gemRewards", d)),
        Key("tutorialMoment", v => v.Flags(_tutorialMomentState), d => _tutorialMomentState = d.Flags("tutorialMoment", Enums.TutorialMoment.None)),
        Key("tutorialFlow", v => v.Name(_tutorialFlow), d => _tutorialFlow = d.Name("tutorialFlow", Enums.TutorialFlow.Intro_00)),
        Key("achievements", v => v.Flags(_achievements), d => _achievements = d.Flags("achievements", Enums.Achievement.None)),
        Key("arenaKeys", v => v.Int(_arenaKeys), d => _arenaKeys = d.Int("arenaKeys", Tuning.ArenaKeysCap, 0, Math.Max(0, Tuning.ArenaKeysCap))),
        Key("arenaCoins", v => v.Int(_arenaCoins), d => _arenaCoins = d.Int("arenaCoins", 0, 0)),
        Key("arenaProgress", v => v.Int(_arenaProgress), d => _arenaProgress = d.Int("arenaProgress", 0, 0)),
        Key("arenaLevelProgress", v => v.Int(_arenaLevelProgress), d => _arenaLevelProgress = d.Int("arenaLevelProgress", 0, 0)),
        Key("arenaTimer", v => v.Date(_arenaStartTime), d => _arenaStartTime = d.Date("arenaTimer", DateTime.MinValue)),
        Key("arenaShopItems", WriteArenaShopItems, d => _arenaShopItems = GetArenaShopListFromString(d.Entries("arenaShopItems"), d)),
        Key("arenaBonusColor", v => v.Number(_arenaBonusColor), d =>
        {
            _arenaBonusColor = d.Number("arenaBonusColor", Enums.TileType.Red);
            // A number that reads as a tile type can still lie above Green, which is no bonus
            // colour. It is reported and replaced by Red, the value a missing key gets too.
            if (_arenaBonusColor > Enums.TileType.Green) { d.Bad("arenaBonusColor", d.Raw("arenaBonusColor"), "A BONUS COLOUR"); _arenaBonusColor = Enums.TileType.Red; }
        }),
        Key("arenaBonusClass", v => v.Number(_arenaBonusClass), d =>
        {
            _arenaBonusClass = d.Number("arenaBonusClass", Enums.HeroClass.Royal);
            if (_arenaBonusClass > Enums.HeroClass.Nomad) { d.Bad("arenaBonusClass", d.Raw("arenaBonusClass"), "A BONUS CLASS"); _arenaBonusClass = Enums.HeroClass.Royal; }
        }),
        Key("darkgold", v => v.Int(_darkgold), d => { if (d.Has("darkgold")) _darkgold = d.Int("darkgold", Tuning.InitialDarkGold, 0); else DarkGold = Tuning.InitialDarkGold; }),
        Key("bundleDataIndex", v => v.Int(_bundleDataIndex), d => _bundleDataIndex = d.Int("bundleDataIndex", 0)),
        Key("bundleDataIndex_Dark", v => v.Int(_bundleDataIndex_Dark), d => _bundleDataIndex_Dark = d.Int("bundleDataIndex_Dark", 0)),
        Key("bundleType", v => v.Number(_bundleType), d => _bundleType = d.Number("bundleType", Enums.BundleTypes.None)),
        Key("bundleType_Dark", v => v.Number(_bundleType_Dark), d => _bundleType_Dark = d.Number("bundleType_Dark", Enums.BundleTypes.None)),
        Key("bundleHistory", v => WriteList(v, _bundleHistory), d => LoadList(d.Entries("bundleHistory"), _bundleHistory, "bundleHistory", d)),
        Key("bundleHistory_Dark", v => WriteList(v, _bundleHistory_Dark), d => LoadList(d.Entries("bundleHistory_Dark"), _bundleHistory_Dark, "bundleHistory_Dark", d)),
        Key("BundleChestIndex", v => v.Int(_bundleChestIndex), d => _bundleChestIndex = d.Int("BundleChestIndex", 0, 0)),
        Key("BundleChestIndexDark", v => v.Int(_bundleChestIndexDark), d => _bundleChestIndexDark = d.Int("BundleChestIndexDark", 0, 0)),
        Key("BundlePurchased", v => v.Bool(BundlePurchased), d => BundlePurchased = d.Bool("BundlePurchased", false)),
        Key("BundlePurchased_Dark", v => v.Bool(BundlePurchased_Dark), d => BundlePurchased_Dark = d.Bool("BundlePurchased_Dark", false)),
        Key("starterBundleAvailable", v => v.Bool(_starterBundleAvailable), d => _starterBundleAvailable = d.Bool("starterBundleAvailable", true)),
        Key("starterBundleAvailable_Dark", v => v.Bool(_starterBundleAvailable_Dark), d => _starterBundleAvailable_Dark = d.Bool("starterBundleAvailable_Dark", true)),
        Key("chestsOpenedCounter", v => v.Int(_chestsOpenedCounter), d => _chestsOpenedCounter = d.Int("chestsOpenedCounter", 0, 0)),
        Key("isdiagonals", v => v.Bool(_isDiagonals), d => _isDiagonals = d.Bool("isdiagonals", false)),
        Key("isYunSave", v => v.Bool(_isYunSave), d => _isYunSave = d.Bool("isYunSave", false)),
        Key("wexinAppId", v => v.Append(_wexinAppId), d => _wexinAppId = d.Raw("wexinAppId") ?? ""),
        Key("wexinOpenId", v => v.Append(_wexinOpenId), d => _wexinOpenId = d.Raw("wexinOpenId") ?? ""),
    };

    /// <summary>
    /// Reads the stored document once per start. A document that cannot be read at all is kept aside and the
    /// store's previous copy is tried before a first-run profile starts.
    /// </summary>
    public static void Load()
    {
        // The order of attempts matters: the stored text, then the previous copy, and a new
        // profile when both fail, because FirstRun saves over the stored key.
        var text = SaveLoadManager.Load(UserKey);
        var doc = ProfileDocument.TryParse(text);
        if (doc != null)
        {
            // Apply comes first, because faults are found while its readers run. The copy is then
            // made from the text fetched at the start, as Apply may by now have saved a repaired
            // document under the key.
            Apply(doc);
            // What a repair dropped (a campaign's progress that broke its form) stays findable.
            if (doc.BadValues > 0) SaveLoadManager.KeepRepaired(text, doc.BadValues);
            return;
        }
        // Missing or unreadable beside a backup that holds a profile: the store is the one that is broken.
        if (SaveLoadManager.RestorePrevious(text) is { } previous)
        {
            Apply(previous);
            // Apply saves if something asked for it while reading. This save is unconditional, so
            // that the restored profile takes the place of the missing or unreadable text.
            Save();
            return;
        }
        // An empty text with no previous copy is an ordinary first start, so nothing is set aside
        // and no notice is raised.
        if (text.Length == 0) { FirstRun(true); return; }

        // Has to come before FirstRun, whose save overwrites the text being kept. With a null
        // result there is no file to name, so the notice names the storage key instead.
        var aside = SaveLoadManager.KeepUnreadable(text);
        EngineLog.Error("PROFILE UNREADABLE (" + Invariant.Str(text.Length) + " chars), KEPT UNDER " + SaveLoadManager.UnreadableKey
            + (aside != null ? " AND IN " + Path.GetFileName(aside) : "") + "; NO READABLE PROFILE LEFT: STARTING A NEW ONE");
        GameState.Current.Get<SaveLoadNotice>().KeptAs = aside != null ? Path.GetFileName(aside) : SaveLoadManager.UnreadableKey;
        FirstRun(false);
    }

    /// <summary>The same reader over a given text; anything but a readable object takes the first-run path.</summary>
    public static void Load(string? aJSON)
    {
        var doc = ProfileDocument.TryParse(aJSON);
        if (doc != null) { Apply(doc); return; }
        // FirstRun leaves these two ids alone, so they are emptied here.
        _wexinAppId = _wexinOpenId = "";
        FirstRun(false);
    }

    /// <summary>The stored text as the settings store returns it.</summary>
    public static string RAW() => SaveLoadManager.Load(UserKey);

    static void FirstRun(bool log)
    {
        if (log) EngineLog.Info("首次登陆,联网读取");
        _energy = Tuning.InitialEnergy;
        _gold = Tuning.InitialGold;
        _darkgold = Tuning.InitialDarkGold;
        _gems = Tuning.InitialGems;
        _xp = 0;
        _xplevel = 1;
        _timesPlayed = 0;
        _levelProgress_Light = NewLevelProgress();
        var now = GameClock.UtcNow;
        _dropTime = _dailyGiftTime = _hourlyGiftTime = now;
        _arenaKeys = Tuning.ArenaKeysCap;
        _arenaCoins = _arenaProgress = _arenaLevelProgress = 0;
        _isDiagonals = true;
        _isYunSave = false;
        CreateRestaurants();
        // The first team comes before the market, since the market roll looks at which heroes are
        // unlocked.
        UnlockFirstDeck(false);
        ResetDailyMarket(true);
        Save();
    }

    static void Apply(ProfileDocument d)
    {
        // While the flag is up, a save asked for by a reader is just marked. Otherwise a half-read
        // document would be stored, and fields not reached yet would overwrite good values.
        _loading = true;
        _saveWanted = false;
        // The finally block lowers the flag even when a reader throws, so that later saves are not
        // blocked; the exception goes on to the caller and the steps below are skipped.
        try { ReadKeys(d); }
        finally { _loading = false; }
        if (IsDarkModeUnlocked) CheckForDarkModeUnlock();
        LoadBundles();
        // Defaults and new markets that asked for a save during reading share this one write.
        // Under an open hold, Save sets the mark again and the end of the hold does the writing.
        if (_saveWanted) { _saveWanted = false; Save(); }
    }

    static void ReadKeys(ProfileDocument d)
    {
        var now = GameClock.UtcNow;
        // Energy shows why two passes are needed: it stands first in the table, and so in the
        // document, yet its default depends on xplevel, which is read many rows later.
        foreach (var key in StoredKeys) if (!key.Late) key.Read(d, now);
        foreach (var key in StoredKeys) if (key.Late) key.Read(d, now);
    }

    // Energy's default is the cap of this document's level, so it waits for "xplevel".
    static void ReadEnergy(ProfileDocument d, DateTime now)
    {
        if (d.Has("energy")) { _energy = d.Int("energy", EnergyMax, 0); return; }
        // Not through the setter: it would stamp over a stored regeneration time.
        _energy = EnergyMax;
        // Marked by hand, because the field was written without its setter and the filled-in
        // energy should still reach the store.
        _saveWanted = true;
        // The first pass has already read energytimer and, with its key missing, left
        // DateTime.MinValue there; the load time replaces it.
        if (!d.Has("energytimer")) _energyTime = now;
    }

    static Dictionary<Enums.StageType, List<LevelProgress>> LevelProgressOf(ProfileDocument d, string key) =>
        d.Has(key) ? LevelProgressFromString(d.Raw(key)!, key, d) : NewLevelProgress();

    static int[] ChapterArray(ProfileDocument d, string key)
    {
        var list = d.IntList(key);
        // A missing key gives one zero per stage. Stored values are pulled into range: with 10
        // chapters per stage that is 0 to 9, so 12 becomes 9 and -1 becomes 0.
        if (list == null) return new int[Math.Max(0, Tuning.MaxStages)];
        int max = Math.Max(0, Tuning.ChaptersPerStage - 1);
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] >= 0 && list[i] <= max) continue;
            EngineLog.Warning("PROFILE VALUE " + key + " OUT OF RANGE: " + Invariant.Str(list[i]));
            list[i] = Math.Clamp(list[i], 0, max);
        }
        return list;
    }

    /// <summary>
    /// A team, repaired with one warning when it breaks its form: places naming no hero of the catalogue, a hero
    /// not owned or one already placed are dropped (the dark team fills them with its filler instead); the light
    /// teams keep at most five heroes, the dark team exactly five places.
    /// </summary>
    static int[]? DeckList(ProfileDocument d, string key, bool dark)
    {
        var list = d.IntList(key);
        // Null, for a missing key, tells the caller to use its own default, while a stored empty
        // list goes on through the repair.
        if (list == null) return null;
        // Earlier builds wrote the dark team's empty places as 0 (their filler index was read before it was
        // set). No dark hero has index 0, so a 0 there is that filler, not a fault.
        if (dark) list = list.Select(i => i == LegacyDarkFiller ? WhispData.Index : i).ToArray();
        var kept = new List<int>();
        foreach (var index in list)
        {
            bool filler = dark && index == WhispData.Index;
            // The filler may repeat, heroes may not. Ownership is looked up in _heroProgress, so
            // heroProgress has to stand before the teams in StoredKeys; otherwise their heroes
            // would be dropped as not owned.
            bool sound = filler || (HeroKnown(index) && _heroProgress.ContainsKey(index) && HeroDB.GetData(index)!.IsDark == dark && !kept.Contains(index));
            if (sound) kept.Add(index);
            else if (dark) kept.Add(WhispData.Index);
        }
        // If 70 is an owned dark hero and 3 a light one, the dark list 70, 70, 3 has become 70 and
        // two fillers, and two more fillers bring it to five. A light team is cut at five but not
        // padded.
        if (dark) { while (kept.Count < 5) kept.Add(WhispData.Index); if (kept.Count > 5) kept.RemoveRange(5, kept.Count - 5); }
        else if (kept.Count > 5) kept.RemoveRange(5, kept.Count - 5);
        // The comparison is with the list after its old zeros were replaced, so a dark team that
        // differs by those alone is not reported.
        if (!kept.SequenceEqual(list))
            d.Bad(key, string.Join(",", list.Select(Invariant.Str)), "A TEAM", string.Join(",", kept.Select(Invariant.Str)));
        return kept.ToArray();
    }

    const int LegacyDarkFiller = 0;

    // ---- codecs ----

    public static string LevelProgressToString(bool isDark) => ProfileValue.Of(v => WriteLevelProgress(v, isDark));

    // The stages in ascending order, sorted in room kept between saves.
    [ThreadStatic] static int[]? _stageOrder;

    /// <summary>
    /// Stages are joined by '/', and a sub-level is a comma, its stars, a comma, its drop flag and
    /// '_'. The stage number is not written: the reader takes the position for it, so the map has
    /// to hold the stages from 0 upward without a gap.
    /// </summary>
    static void WriteLevelProgress(ProfileValue v, bool isDark)
    {
        var map = isDark ? _levelProgress_Dark : _levelProgress_Light;
        // No progress reads as the first stage with no level played: nothing to write.
        if (map == null || map.Count == 0) return;
        var order = _stageOrder;
        // The array grows to the stage count, to 16 at least, and is then kept for this thread. It
        // can be longer than needed, so n bounds both the sort and the loop; leftover entries
        // would be written otherwise.
        if (order == null || order.Length < map.Count) _stageOrder = order = new int[Math.Max(16, map.Count)];
        int n = 0;
        foreach (var stage in map.Keys) order[n++] = (int)stage;
        Array.Sort(order, 0, n);
        for (int k = 0; k < n; k++)
        {
            if (k > 0) v.Append('/');
            foreach (var lp in map[(Enums.StageType)order[k]])
                v.Append(',').Int(lp.Stars).Append(',').Bool(lp.DropAvailable).Append('_');
        }
    }

    public static Dictionary<Enums.StageType, List<LevelProgress>> LevelProgressFromString(string data) =>
        LevelProgressFromString(data, "subLevels", null);

    static Dictionary<Enums.StageType, List<LevelProgress>> LevelProgressFromString(string data, string key, ProfileDocument? d)
    {
        var map = NewLevelProgress();
        // Empty parts have to stay, unlike in the splits below: between two '/' in a row lies a
        // stage without sub-levels, and dropping it would move the later stages down by one.
        var stages = (data ?? "").Split('/');
        int maxStage = Math.Max(1, Tuning.MaxStages);
        for (int k = 0; k < stages.Length; k++)
        {
            // One warning covers the surplus, because the loop ends here and the stages past the
            // maximum are left out together.
            if (k >= maxStage) { Warn(d, key, stages[k], "A STAGE"); break; }
            var stage = (Enums.StageType)k;
            if (!map.TryGetValue(stage, out var list)) map[stage] = list = new List<LevelProgress>();
            foreach (var entry in stages[k].Split('_', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = entry.Split(',', StringSplitOptions.RemoveEmptyEntries);
                // RemoveEmptyEntries swallows the leading comma, so the stars are part 0 and the
                // drop flag is part 1. An entry that fails is left out, and the ones after it move
                // up a place.
                if (parts.Length < 2 || !ProfileText.TryInt(parts[0], out var stars) || !ProfileText.TryBool(parts[1], out var drop))
                {
                    Warn(d, key, entry, "A SUB-LEVEL");
                    continue;
                }
                // Stars outside 0 to 3 are pulled in without a warning, so 5 is read as 3.
                list.Add(new LevelProgress(Math.Clamp(stars, 0, 3), drop));
            }
        }
        return map;
    }

    /// <summary>
    /// The public string overloads have no document to report to and pass null, so their faults go
    /// straight to the log.
    /// </summary>
    static void Warn(ProfileDocument? d, string key, string? text, string form)
    {
        if (d != null) d.Bad(key, text, form);
        else EngineLog.Warning("PROFILE VALUE " + key + " IS NOT " + form + ": " + text);
    }

    public static string DictionaryToString(Dictionary<int, int> map) => ProfileValue.Of(v => WriteDictionary(v, map));

    static void WriteDictionary(ProfileValue v, Dictionary<int, int> map)
    {
        v.BeginArray();
        foreach (var kv in map) v.Int(kv.Key).Append(',').Int(kv.Value).EndEntry();
    }

    public static string EvosToString(Dictionary<Enums.Evos, int> map) => ProfileValue.Of(v => WriteEvos(v, map));

    static void WriteEvos(ProfileValue v, Dictionary<Enums.Evos, int> map)
    {
        // Kinds are stored by name, so reordering the enum keeps stored documents readable, while
        // renaming a member makes its entries fail on reading.
        v.BeginArray();
        foreach (var kv in map) v.Name(kv.Key).Append(',').Int(kv.Value).EndEntry();
    }

    public static string AmuletsToString() => ProfileValue.Of(WriteAmulets);

    static void WriteAmulets(ProfileValue v)
    {
        v.BeginArray();
        foreach (var kv in _amulets) v.Name(kv.Key).Append(',').Int(kv.Value).EndEntry();
    }

    public static string ListToString(List<int> list) => ProfileValue.Of(v => WriteList(v, list));

    static void WriteList(ProfileValue v, List<int> list)
    {
        v.BeginArray();
        foreach (var i in list) v.Int(i).EndEntry();
    }

    public static string RestaurantToString() => ProfileValue.Of(WriteRestaurants);

    static void WriteRestaurants(ProfileValue v)
    {
        // Type, stars, opening time and bubbles stand in the order LoadRestaurants indexes them,
        // e[0] to e[3]; a change here has to be made there too.
        v.BeginArray();
        foreach (var s in _stores)
            v.Name(s.Type).Append(',').Int(s.Stars).Append(',').Date(s.StartingTime).Append(',').Int(s.EnemyBubbles).EndEntry();
    }

    public static string HeroProgressToString() => ProfileValue.Of(WriteHeroProgress);

    static void WriteHeroProgress(ProfileValue v)
    {
        // The entry ends in a comma after the level. LoadHeroProgress asks for at least three
        // fields, so a further empty one does not matter.
        v.BeginArray();
        foreach (var kv in _heroProgress) v.Int(kv.Key).Append(',').Int(kv.Value.Stars).Append(',').Int(kv.Value.Level).Append(',').EndEntry();
    }

    public static string ArenaShopItemsToString() => ProfileValue.Of(WriteArenaShopItems);

    static void WriteArenaShopItems(ProfileValue v)
    {
        // Six fields for an offer, in the order the arena reader expects. Purchased goes out as 1
        // or 0 and comes back as a number, where 1 alone means bought.
        v.BeginArray();
        foreach (var i in _arenaShopItems)
            v.Int(i.Price).Append(',').Int(i.Amount).Append(',').Number(i.Type).Append(',').Int(i.ItemIndex)
                .Append(',').Append(i.Purchased ? '1' : '0').Append(',').Int(i.TierArrayIndex).Append(',').EndEntry();
    }

    /// <summary>Pairs of ints into a map; a repeated key keeps its first entry, zero or negative counts are dropped.</summary>
    static void LoadDictionary(List<string[]>? entries, Dictionary<int, int> map, string key, ProfileDocument d)
    {
        // Emptied before the null test, so a missing key leaves an empty map instead of the counts
        // of an earlier profile.
        map.Clear();
        if (entries == null) return;
        foreach (var e in entries)
        {
            if (e.Length < 2 || !ProfileText.TryInt(e[0], out var k) || !ProfileText.TryInt(e[1], out var v)) { d.Bad(key, string.Join(",", e), "A PAIR"); continue; }
            // Of the entries 5,2 and 5,9 the first stays and the second is reported. A count of 0
            // or less is left out without a report, in keeping with Consume, which leaves no zero
            // entries.
            if (map.ContainsKey(k)) { d.Bad(key, string.Join(",", e), "A NEW KEY"); continue; }
            if (v > 0) map[k] = v;
        }
    }

    static void LoadEvos(List<string[]>? entries, Dictionary<Enums.Evos, int> map, string key, ProfileDocument d)
    {
        map.Clear();
        if (entries == null) return;
        foreach (var e in entries)
        {
            // Evos.None is refused even where it parses as a name, just as UpgradeStore does not
            // credit it.
            if (e.Length < 2 || !ProfileText.TryName<Enums.Evos>(e[0], out var evo) || evo == Enums.Evos.None
                || !ProfileText.TryInt(e[1], out var v)) { d.Bad(key, string.Join(",", e), "A NAMED PAIR"); continue; }
            if (map.ContainsKey(evo)) { d.Bad(key, string.Join(",", e), "A NEW KEY"); continue; }
            // Evo counters may hold 0 (a reset counter), the items held may not.
            if (v > 0 || (key == "evoCounter" && v == 0)) map[evo] = v;
        }
    }

    static void LoadAmulets(List<string[]>? entries, ProfileDocument d)
    {
        _amulets.Clear();
        if (entries == null) return;
        foreach (var e in entries)
        {
            // Level 0 is accepted, unlike a count of 0 in LoadDictionary, because it is an
            // amulet's first level; a negative one is refused.
            if (e.Length < 2 || !ProfileText.TryName<Enums.HeroClass>(e[0], out var c) || c == Enums.HeroClass.None
                || !ProfileText.TryInt(e[1], out var v) || v < 0) { d.Bad("amulets", string.Join(",", e), "A NAMED PAIR"); continue; }
            if (_amulets.ContainsKey(c)) { d.Bad("amulets", string.Join(",", e), "A NEW KEY"); continue; }
            _amulets[c] = v;
        }
    }

    static void LoadList(List<string[]>? entries, List<int> list, string key, ProfileDocument d)
    {
        list.Clear();
        if (entries == null) return;
        foreach (var e in entries)
        {
            // Order and repeated numbers are kept, and fields after the first are ignored.
            if (e.Length >= 1 && ProfileText.TryInt(e[0], out var v)) list.Add(v);
            else d.Bad(key, string.Join(",", e), "A NUMBER");
        }
    }

    /// <summary>
    /// The stalls: entries of an unknown type, a type without a catalogue row or a repeated type are skipped;
    /// every stall type still missing is added locked, in village order.
    /// </summary>
    static void LoadRestaurants(List<string[]>? entries, ProfileDocument d)
    {
        _stores.Clear();
        // A missing key goes to CreateRestaurants, while a stored but empty list passes on and is
        // filled with locked stalls below.
        if (entries == null)
        {
            EngineLog.Info("NO CURRENT SALES!");
            CreateRestaurants();
            return;
        }
        var seen = new HashSet<Enums.EnemyType>();
        var read = new List<StoreData>();
        foreach (var e in entries)
        {
            // The date is tested here but kept as text, since StoreData is built from the text.
            // StoreTypes and the raw row are both asked, so a stall without catalogue data does
            // not get in.
            if (e.Length < 4 || !ProfileText.TryName<Enums.EnemyType>(e[0], out var type) || !ProfileText.TryInt(e[1], out var stars)
                || !ProfileText.TryDate(e[2], out _) || !ProfileText.TryInt(e[3], out var bubbles)
                || !StoreDB.StoreTypes.Contains(type) || StoreDB.GetStoreDataRaw(type) == null)
            {
                d.Bad("restaurantStatus", string.Join(",", e), "A STALL");
                continue;
            }
            // Comes after the form check, so a malformed entry does not use up its type and a
            // later good one is still taken.
            if (!seen.Add(type)) { d.Bad("restaurantStatus", string.Join(",", e), "A NEW STALL"); continue; }
            var time = e[2].Trim();
            // -1 is a locked stall and a valid value. With a maximum of 5, a stored 9 becomes 5
            // and -4 becomes -1; the stall itself is kept.
            if (stars < -1 || stars > StoreDB.maxStars)
            {
                d.Bad("restaurantStatus", string.Join(",", e), "A STAR LEVEL FROM -1 TO " + Invariant.Str(StoreDB.maxStars));
                stars = Math.Clamp(stars, -1, StoreDB.maxStars);
            }
            // A sale that starts in the future (a clock set back) would count down for longer than it lasts:
            // it starts now instead.
            if (ProfileText.TryDate(time, out var opened) && opened > GameClock.UtcNow)
            {
                d.Bad("restaurantStatus", string.Join(",", e), "AN OPENING TIME IN THE PAST");
                time = ProfileText.Date(GameClock.UtcNow);
            }
            read.Add(new StoreData(type, stars, time, Math.Max(0, bubbles)));
        }
        // The types read are known and distinct by now, so a smaller count means that some are
        // missing. A complete list keeps its stored order; a short one is rebuilt in StoreTypes
        // order, with the stalls already read taken back from byType.
        if (read.Count < StoreDB.StoreTypes.Length)
        {
            // A shorter list (an older build, or entries skipped above) is completed with locked stalls.
            var byType = read.ToDictionary(s => s.Type);
            read.Clear();
            foreach (var type in StoreDB.StoreTypes)
            {
                if (byType.TryGetValue(type, out var s)) read.Add(s);
                else if (NewStall(type, -1, ProfileText.Earliest, 0) is { } locked) read.Add(locked);
            }
        }
        _stores = read;
    }

    static void LoadHeroProgress(List<string[]>? entries, ProfileDocument d)
    {
        _heroProgress.Clear();
        if (entries == null)
        {
            EngineLog.Info("NO _heroProgress??");
            UnlockFirstDeck(false);
            return;
        }
        if (entries.Count == 0)
        {
            // A player without a single hero could not fight at all: start from the first team again.
            EngineLog.Warning("PROFILE VALUE heroProgress HOLDS NO HERO: THE FIRST TEAM IS UNLOCKED AGAIN");
            UnlockFirstDeck(false);
            return;
        }
        foreach (var e in entries)
        {
            // A stored hero has at least one star and one level, since 0 stars is how GetHeroStars
            // reports a hero not owned.
            if (e.Length < 3 || !ProfileText.TryInt(e[0], out var index) || !ProfileText.TryInt(e[1], out var stars)
                || !ProfileText.TryInt(e[2], out var level) || !HeroKnown(index) || stars < 1 || level < 1)
            {
                d.Bad("heroProgress", string.Join(",", e), "A HERO");
                continue;
            }
            if (_heroProgress.ContainsKey(index)) { d.Bad("heroProgress", string.Join(",", e), "A NEW HERO"); continue; }
            // A hero never stands above its star cap nor its level cap for those stars.
            var hero = HeroDB.GetData(index)!;
            int maxStars = Math.Max(1, hero.StarMax);
            // Stars are limited before they enter the level cap. With 10 levels per star and at
            // most 5 stars, an entry of 7 stars and level 80 gets a cap of 50 and is stored as 5
            // stars, level 50.
            int maxLevel = Math.Max(1, Tuning.HeroMaxLevelPerStar * Math.Min(stars, maxStars));
            if (stars > maxStars || level > maxLevel)
            {
                d.Bad("heroProgress", string.Join(",", e), "A HERO WITHIN ITS CAPS");
                stars = Math.Min(stars, maxStars);
                level = Math.Min(level, maxLevel);
            }
            _heroProgress[index] = new HeroProgress(stars, level);
        }
        // The catalogue gets stars and levels once the whole roster is read. The market rows
        // further down the table ask HeroDB which heroes are unlocked, so it has to be up to date
        // by then.
        HeroDB.UpdateStats(_heroProgress.ToDictionary(kv => kv.Key, kv => (kv.Value.Stars, kv.Value.Level)));
    }

    /// <summary>The arena shop's offers; an offer that breaks its form is skipped, a tier index is kept inside its row.</summary>
    public static List<UI_ArenaShopItem.Data> GetArenaShopListFromString(string json) =>
        GetArenaShopListFromString(ProfileDocument.Single("arenaShopItems", json).Entries("arenaShopItems"), null);

    // The single-value readers of the stored forms; each empties its target first.
    static void ReadOne(string key, string? json, Action<List<string[]>?, ProfileDocument> read)
    {
        // Wrapping the text as a document of one key lets the public string overloads share the
        // readers of the table.
        var d = ProfileDocument.Single(key, json);
        read(d.Entries(key), d);
    }

    public static void LoadDictionary(string json, Dictionary<int, int> map) => ReadOne("pairs", json, (e, d) => LoadDictionary(e, map, "pairs", d));
    /// <summary>
    /// The key passed on is "evos", so zero counts are dropped here even when the map is a
    /// counter's.
    /// </summary>
    public static void LoadEvos(string json, Dictionary<Enums.Evos, int> map) => ReadOne("evos", json, (e, d) => LoadEvos(e, map, "evos", d));
    public static void LoadAmulets(string json) => ReadOne("amulets", json, LoadAmulets);
    public static void LoadList(string json, List<int> list) => ReadOne("list", json, (e, d) => LoadList(e, list, "list", d));
    public static void LoadRestaurants(string? json) => ReadOne("restaurantStatus", json, LoadRestaurants);
    public static void LoadHeroProgress(string? json) => ReadOne("heroProgress", json, LoadHeroProgress);

    static List<UI_ArenaShopItem.Data> GetArenaShopListFromString(List<string[]>? entries, ProfileDocument? d)
    {
        // The profile's current offers are dropped as soon as reading starts, so the public
        // overload empties the shop as well; the new list reaches the profile when the caller
        // assigns it.
        _arenaShopItems = new List<UI_ArenaShopItem.Data>();
        var list = new List<UI_ArenaShopItem.Data>();
        if (entries == null) return list;
        foreach (var e in entries)
        {
            if (e.Length < 6 || !ProfileText.TryInt(e[0], out var price) || !ProfileText.TryInt(e[1], out var amount)
                || !ProfileText.TryNumber<Enums.ItemType>(e[2], out var type) || !ProfileText.TryInt(e[3], out var item)
                || !ProfileText.TryInt(e[4], out var bought) || !ProfileText.TryInt(e[5], out var tier))
            {
                Warn(d, "arenaShopItems", string.Join(",", e), "A SHOP OFFER");
                continue;
            }
            int rowLength = ArenaRowLength(type);
            // A type without a row has length 0, and its tier is left as stored. With a row of 4,
            // a tier of 6 becomes 3 and -1 becomes 0.
            if (rowLength > 0 && (tier < 0 || tier >= rowLength))
            {
                EngineLog.Warning("PROFILE VALUE arenaShopItems TIER OUT OF RANGE: " + Invariant.Str(tier));
                tier = Math.Clamp(tier, 0, rowLength - 1);
            }
            list.Add(new UI_ArenaShopItem.Data
            {
                Price = price, Amount = amount, Type = type, ItemIndex = item, Purchased = bought == 1, TierArrayIndex = tier,
            });
        }
        return list;
    }

    /// <summary>
    /// The shorter of the two arrays counts, so that a tier below it is a valid index in both: 5
    /// prices and 4 amounts give 4.
    /// </summary>
    static int ArenaRowLength(Enums.ItemType type) =>
        Tuning.ArenaShopStats.TryGetValue(type, out var row) ? Math.Min(row._Prices.Length, row._Amounts.Length) : 0;
}
