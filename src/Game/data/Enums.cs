/*
 * Holds the numbered names that the tables, the profile, the battle and the screens share, with a
 * few helpers that sort and name their members. DataTable.TryParseEnum turns a table cell into a
 * member by its exact name or by the decimal value of a defined member, so renaming or renumbering
 * one changes how rows are read. Some blocks of values are used in arithmetic: EnemyDB groups
 * enemies in threes, GetEvoName splits a value into colour and grade, and the random drops use
 * fixed numeric bounds. The drop helpers go by the spelling of the name instead.
 */
using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// The game's shared enumerations. Member names are data: the tables, sprite names and text keys
/// are built from them, so they are spelled exactly as the game uses them.
/// </summary>
public static class Enums
{
    /// <summary>
    /// Must equal ArenaCat. EnemyDB.GetEnemyTypeOriginal counts arena variants in threes from here:
    /// ArenaBird2 is 124, (124 - 120) % 3 is 1, so its base kind is 123, ArenaBird.
    /// </summary>
    public const int ArenaEnemyIndexStart = 120;
    /// <summary>
    /// Must equal ArenaBoss_Dog, the first value after the arena variants, so it moves along if an
    /// arena kind is added before the bosses.
    /// </summary>
    public const int ArenaBossIndexStart = 135;

    /// <summary>
    /// An enemy row gives its colour in cell 5, as Blue or as 2. The numeric form is a boxed int in
    /// DataTable.TryParseEnum, which unboxes only to an enum based on int. With another base type
    /// the cast would throw InvalidCastException, which DataTable.TryRead does not catch, so
    /// loading would stop instead of skipping the row.
    /// </summary>
    public enum TileType
    {
        Red = 0,
        Yellow = 1,
        Blue = 2,
        Purple = 3,
        Green = 4,
        Pink = 5,
        Slime = 6,
        Brick = 7,
        Randomize = 8,
        None = 9,
    }

    public enum TileSpecialties
    {
        Standard = 0,
        Power = 1,
        Skill = 2,
        Destructible = 3,
        Locked = 4,
        Exploding = 5,
    }

    /// <summary>
    /// DataState.MaterialsReq starts with an empty table for each class except None, so a class
    /// added here needs its entry there as well.
    /// </summary>
    public enum HeroClass
    {
        Royal = 0,
        Pirate = 1,
        Samurai = 2,
        Winter = 3,
        Undead = 4,
        Nomad = 5,
        None = 6,
    }

    public enum HeroTier
    {
        Stock = 0,
        Common = 1,
        Rare = 2,
        Epic = 3,
        Legendary = 4,
        None = 5,
    }

    public enum LeaderSkillType
    {
        Attack = 0,
        Health = 1,
        Recovery = 2,
        None = 3,
    }

    public enum BattleSkillType
    {
        DamageOne = 0,
        DamageAll = 1,
        RandomDamage = 2,
        DamageStun = 3,
        Heal = 4,
        None = 5,
    }

    public enum ItemType
    {
        Token = 0,
        Gold = 1,
        Gems = 2,
        XP = 3,
        Bubble = 4,
        Spice = 5,
        Figurine = 6,
        Key = 7,
        Energy = 8,
        ArenaCoins = 9,
        ArenaChest = 10,
        Evo = 11,
        Bundle = 12,
        Material = 13,
        DarkGold = 14,
        DarkKey = 15,
        None = 16,
    }

    public enum BattleType
    {
        Standard = 0,
        Arena = 1,
        Dark = 2,
    }

    public enum TutorialFlow
    {
        Intro_00 = 0,
        Battle_01 = 1,
        OpenStall_02 = 2,
        Collect_03 = 3,
        Tokens_04 = 4,
        Upgrade_05 = 5,
        Finished = 6,
        None = 7,
    }

    /// <summary>
    /// Each moment is one bit, so a set of them fits one int and a new moment takes the next free
    /// power of two, 8192. Only single moments count as defined members: DataTable.TryParseEnum
    /// would refuse 3, although it is FirstTreasureChest and UnlockPrimm together.
    /// </summary>
    [Flags]
    public enum TutorialMoment
    {
        None = 0,
        FirstTreasureChest = 1,
        UnlockPrimm = 2,
        MagicChest = 4,
        HeroSkill = 8,
        StallUpgrade = 16,
        MarketUnlock = 32,
        EvoCollect = 64,
        Quickloot = 128,
        DarkModeIntro = 256,
        DarkModeHeroes = 512,
        Amulets = 1024,
        SixStarShop = 2048,
        UnuSuAl = 4096,
    }

    public enum GameplayState
    {
        Ready = 0,
        OnHold = 1,
        Gameover = 2,
        Shuffling = 3,
        Animating = 4,
        Tutorial = 5,
        Reset = 6,
    }

    public enum ScreenState
    {
        Loading = 0,
        MainLobby = 1,
        Zone = 2,
        Levels = 3,
        LevelDetails = 4,
        HeroDetails = 5,
        LevelUp = 6,
        Team = 7,
        Gameplay = 8,
        Results = 9,
        Stall = 10,
        ItemDetails = 11,
        Shop = 12,
        Chests = 13,
        Gift = 14,
        Heroes = 15,
        Daily = 16,
        Settings = 17,
        Arena = 18,
        Amulets = 19,
        None = 20,
    }

    public enum Popups
    {
        LevelPopup = 0,
        ResultsPopup = 1,
        ZonePopup = 2,
        LosePopup = 3,
        StallPopup = 4,
        UpgradesPopup = 5,
        LevelUpPopup = 6,
        ItemPopup = 7,
        EvolutionPopup = 8,
        ShopPopup = 9,
        ChestsPopup = 10,
        XpPopup = 11,
        XpLevelUpPopup = 12,
        EvoPopup = 13,
        HeroesPopup = 14,
        HeroUnlockPopup = 15,
        RevivePopup = 16,
        GiftPopup = 17,
        PausePopup = 18,
        DailyPopup = 19,
        SettingsPopup = 20,
        StallUnlockPopup = 21,
        ArenaPopup = 22,
        Tutorial = 23,
        ArenaResultsPopup = 24,
        AmuletPopup = 25,
    }

    public enum TextTypes
    {
        White = 0,
        Yellow = 1,
        Colored = 2,
        Red = 3,
    }

    public enum StageType
    {
        Forest = 0,
        Beach = 1,
        Mountains = 2,
        Snow = 3,
        Swamp = 4,
        Desert = 5,
        Arena = 6,
    }

    public enum ChestTypes
    {
        Bronze = 0,
        Silver = 1,
        Gold = 2,
        ShopGold = 3,
        ShopGem = 4,
        ShopSuperGem = 5,
        Arena = 6,
        ArenaFinal = 7,
        None = 8,
    }

    public enum FloorState
    {
        Completed = 0,
        Current = 1,
        Locked = 2,
    }

    /// <summary>
    /// Dark is 0, so a field or array element of this type that nobody has set reads as Dark, not
    /// as Light.
    /// </summary>
    public enum ModeType
    {
        Dark = 0,
        Light = 1,
        Current = 2,
    }

    public enum BundleTypes
    {
        None = 0,
        Starter = 1,
        Fig = 2,
        Chest = 3,
    }

    public enum AmuletTier
    {
        Stone = 0,
        Bronze = 1,
        Silver = 2,
        Gold = 3,
        Diamond = 4,
    }

    public enum MaterialTiers
    {
        StandardCommon = 0,
        StandardRare = 1,
        GoldCommon = 2,
    }

    public enum AnimatedFXtype
    {
        None = 0,
        Splash = 1,
        Damage = 2,
        Sparks = 3,
        Poof = 4,
        SmokePuffs = 5,
        GiantPuff = 6,
        BigSlash = 7,
        Plin = 8,
        PlinMild = 9,
        SpecialPlin = 10,
        BigPoof = 11,
        BigPoofSoft = 12,
        Death = 13,
        BlobSlime = 14,
        TinySpell = 15,
        CoinBling = 16,
        LootBling = 17,
        TileBling = 18,
        TilePoof = 19,
        NewPuff = 20,
        Slash = 21,
        MageHit = 22,
        SpearHit = 23,
        Lightning = 24,
        LightningFast = 25,
        SpikedBall = 26,
        Heal = 27,
        Sparkles = 28,
        SparklesTall = 29,
        SparklesTallBig = 30,
        SparklesColored = 31,
        SparklesColoredSmall = 32,
        SparklesTiny = 33,
        Ground = 34,
        EnemyAttack = 35,
    }

    /// <summary>
    /// One bit for each achievement, bits 0 to 26 without a gap. The next one would be 134217728
    /// (bit 27), and bit 30 is the last that keeps an int positive.
    /// </summary>
    [Flags]
    public enum Achievement
    {
        None = 0,
        BlobKing = 1,
        SnakeLord = 2,
        SkullSpider = 4,
        ZombieTurtle = 8,
        TealDragon = 16,
        WizardOwl = 32,
        Stars20 = 64,
        Stars50 = 128,
        Stars100 = 256,
        Stars200 = 512,
        Stars300 = 1024,
        Stars400 = 2048,
        Stars500 = 4096,
        Stars600 = 8192,
        SmallTeam = 16384,
        LargeTeam = 32768,
        HugeTeam = 65536,
        LevelingUp = 131072,
        ALittleBoost = 262144,
        GettingStronger = 524288,
        PoweringUp = 1048576,
        StrongerThanEver = 2097152,
        TheFinalLap = 4194304,
        ShopImprovements = 8388608,
        ShopPerfection = 16777216,
        MarketImprovements = 33554432,
        BoomingMarket = 67108864,
    }

    /// <summary>
    /// The order is a grid of six grades with five colours each, so value = grade * 5 + colour.
    /// GetEvoName relies on it, and on the colours keeping the order red, yellow, blue, purple,
    /// green within every grade. A sixth colour or a member put in between would shift the names of
    /// the evos after it.
    /// </summary>
    public enum Evos
    {
        Evo_Red_00 = 0,
        Evo_Yellow_00 = 1,
        Evo_Blue_00 = 2,
        Evo_Purple_00 = 3,
        Evo_Green_00 = 4,
        Evo_Red_01 = 5,
        Evo_Yellow_01 = 6,
        Evo_Blue_01 = 7,
        Evo_Purple_01 = 8,
        Evo_Green_01 = 9,
        Evo_Red_02 = 10,
        Evo_Yellow_02 = 11,
        Evo_Blue_02 = 12,
        Evo_Purple_02 = 13,
        Evo_Green_02 = 14,
        Evo_Red_03 = 15,
        Evo_Yellow_03 = 16,
        Evo_Blue_03 = 17,
        Evo_Purple_03 = 18,
        Evo_Green_03 = 19,
        Evo_Red_04 = 20,
        Evo_Yellow_04 = 21,
        Evo_Blue_04 = 22,
        Evo_Purple_04 = 23,
        Evo_Green_04 = 24,
        Evo_Red_05 = 25,
        Evo_Yellow_05 = 26,
        Evo_Blue_05 = 27,
        Evo_Purple_05 = 28,
        Evo_Green_05 = 29,
        None = 30,
    }

    /// <summary>
    /// Ordinary enemies come in threes, the base kind on a multiple of 3 and its two variants after
    /// it. EnemyDB.GetEnemyTypeOriginal rounds down to the base with t / 3 * 3: Snake3 is 8, 8 / 3
    /// is 2, and 2 * 3 is 6, Snake. A kind with fewer or more than three members would break this
    /// for the kinds after it.
    /// </summary>
    public enum EnemyType
    {
        Blob = 0,
        Blob2 = 1,
        Blob3 = 2,
        Mushroom = 3,
        Mushroom2 = 4,
        Mushroom3 = 5,
        Snake = 6,
        Snake2 = 7,
        Snake3 = 8,
        Bee = 9,
        Bee2 = 10,
        Bee3 = 11,
        Spider = 12,
        Spider2 = 13,
        Spider3 = 14,
        Crab = 15,
        Crab2 = 16,
        Crab3 = 17,
        Shell = 18,
        Shell2 = 19,
        Shell3 = 20,
        Fish = 21,
        Fish2 = 22,
        Fish3 = 23,
        Turtle = 24,
        Turtle2 = 25,
        Turtle3 = 26,
        Octopus = 27,
        Octopus2 = 28,
        Octopus3 = 29,
        Rat = 30,
        Rat2 = 31,
        Rat3 = 32,
        Sheep = 33,
        Sheep2 = 34,
        Sheep3 = 35,
        Monkey = 36,
        Monkey2 = 37,
        Monkey3 = 38,
        Ox = 39,
        Ox2 = 40,
        Ox3 = 41,
        Dragon = 42,
        Dragon2 = 43,
        Dragon3 = 44,
        Owl = 45,
        Owl2 = 46,
        Owl3 = 47,
        Ermine = 48,
        Ermine2 = 49,
        Ermine3 = 50,
        Penguin = 51,
        Penguin2 = 52,
        Penguin3 = 53,
        Hare = 54,
        Hare2 = 55,
        Hare3 = 56,
        Reindeer = 57,
        Reindeer2 = 58,
        Reindeer3 = 59,
        Snail = 60,
        Snail2 = 61,
        Snail3 = 62,
        Butterfly = 63,
        Butterfly2 = 64,
        Butterfly3 = 65,
        Croc = 66,
        Croc2 = 67,
        Croc3 = 68,
        Frog = 69,
        Frog2 = 70,
        Frog3 = 71,
        Bat = 72,
        Bat2 = 73,
        Bat3 = 74,
        Stego = 75,
        Stego2 = 76,
        Stego3 = 77,
        Tricera = 78,
        Tricera2 = 79,
        Tricera3 = 80,
        Ptero = 81,
        Ptero2 = 82,
        Ptero3 = 83,
        Brach = 84,
        Brach2 = 85,
        Brach3 = 86,
        Raptor = 87,
        Raptor2 = 88,
        Raptor3 = 89,
        /// <summary>
        /// The bosses follow the order of the base kinds, one for each, so a boss is 90 + base / 3:
        /// Crab is 15 and Boss_Crab is 95. They do not come in threes, which is why
        /// EnemyDB.GetEnemyTypeOriginal checks its BossList before it rounds.
        /// </summary>
        Boss_Blob = 90,
        Boss_Mushroom = 91,
        Boss_Snake = 92,
        Boss_Bee = 93,
        Boss_Spider = 94,
        Boss_Crab = 95,
        Boss_Shell = 96,
        Boss_Fish = 97,
        Boss_Turtle = 98,
        Boss_Octopus = 99,
        Boss_Rat = 100,
        Boss_Sheep = 101,
        Boss_Monkey = 102,
        Boss_Ox = 103,
        Boss_Dragon = 104,
        Boss_Owl = 105,
        Boss_Ermine = 106,
        Boss_Penguin = 107,
        Boss_Hare = 108,
        Boss_Reindeer = 109,
        Boss_Snail = 110,
        Boss_Butterfly = 111,
        Boss_Croc = 112,
        Boss_Frog = 113,
        Boss_Bat = 114,
        Boss_Stego = 115,
        Boss_Tricera = 116,
        Boss_Ptero = 117,
        Boss_Brach = 118,
        Boss_Raptor = 119,
        ArenaCat = 120,
        ArenaCat2 = 121,
        ArenaCat3 = 122,
        ArenaBird = 123,
        ArenaBird2 = 124,
        ArenaBird3 = 125,
        ArenaBear = 126,
        ArenaBear2 = 127,
        ArenaBear3 = 128,
        ArenaDuck = 129,
        ArenaDuck2 = 130,
        ArenaDuck3 = 131,
        ArenaUnicorn = 132,
        ArenaUnicorn2 = 133,
        ArenaUnicorn3 = 134,
        ArenaBoss_Dog = 135,
        ArenaBoss_Fox = 136,
        ArenaBoss_Fish = 137,
        ArenaBoss_Rhino = 138,
        ArenaBoss_Dragon = 139,
        None = 140,
    }

    /// <summary>
    /// The name decides the kind, by its first three letters, and the value matters for the random
    /// drops. The kinds are not in one run each: tokens lie at 0 to 19, 43 to 58 and 63 to 87,
    /// ingredients at 20 to 39 and 59 to 62. A new member belongs at the end with a new value,
    /// since inserting one would move the bounds used by GetRandomAssToken and GetRandomAssSpice.
    /// </summary>
    public enum LevelDrop
    {
        token_Warrior = 0,
        token_Ninja = 1,
        token_BlackBeard = 2,
        token_Mage = 3,
        token_Mouse = 4,
        token_PirateGirl = 5,
        token_Elf = 6,
        token_Pig = 7,
        token_DarkMage = 8,
        token_Fox = 9,
        token_Tiger = 10,
        token_Snowman = 11,
        token_Frog = 12,
        token_Bunny = 13,
        token_Genie = 14,
        token_Wolf = 15,
        token_Kitty = 16,
        token_Parrot = 17,
        token_Santa = 18,
        token_Bear = 19,
        ingredient_00_Basil = 20,
        ingredient_00_Chili = 21,
        ingredient_00_Cinnamon = 22,
        ingredient_00_Garlic = 23,
        ingredient_01_Nutmeg = 24,
        ingredient_00_Sage = 25,
        ingredient_01_Lime = 26,
        ingredient_01_Lemon = 27,
        ingredient_01_Ginger = 28,
        ingredient_01_Lemongrass = 29,
        ingredient_02_Onion = 30,
        ingredient_02_Coriander = 31,
        ingredient_02_Goji = 32,
        ingredient_02_Salt = 33,
        ingredient_02_Vanilla = 34,
        ingredient_03_Cocoa = 35,
        ingredient_03_Star = 36,
        ingredient_03_Pepper = 37,
        ingredient_03_Saffron = 38,
        ingredient_03_Cloves = 39,
        gold_2x = 40,
        xp_2x = 41,
        /// <summary>
        /// None lies in the middle of the values here, so it marks neither the end of the list nor
        /// the count of drops; real drops go on from 43.
        /// </summary>
        None = 42,
        token_Devil = 43,
        token_Brimhollo = 44,
        token_Skeleton = 45,
        token_SkullMage = 46,
        token_Vampire = 47,
        token_Slash = 48,
        token_Pharaoh = 49,
        token_SandMage = 50,
        token_Merchant = 51,
        token_Lizard = 52,
        token_Knight = 53,
        token_Rhino = 54,
        token_Insect = 55,
        token_Yeti = 56,
        token_BoneDragon = 57,
        token_Pelk = 58,
        ingredient_04_Wasabi = 59,
        ingredient_04_Greenchilli = 60,
        ingredient_04_Cloudberry = 61,
        ingredient_04_Curry = 62,
        token_DARK_Samurai = 63,
        token_DARK_Rat = 64,
        token_DARK_Panda = 65,
        token_DARK_Owl = 66,
        token_DARK_Walrus = 67,
        token_DARK_Monkey = 68,
        token_DARK_Gargoyle = 69,
        token_DARK_Troll = 70,
        token_DARK_Akuma = 71,
        token_DARK_Jackal = 72,
        token_DARK_Bat = 73,
        token_DARK_BoneArcher = 74,
        token_DARK_Mummy = 75,
        token_DARK_BlueDragon = 76,
        token_DARK_Scarecrow = 77,
        token_DARK_King = 78,
        token_DARK_SnowQueen = 79,
        token_DARK_GhostPirate = 80,
        token_DARK_DogKnight = 81,
        token_DARK_FireSpirit = 82,
        token_DARK_WitchDoctor = 83,
        token_DARK_Shark = 84,
        token_DARK_Quorvel = 85,
        token_DARK_Penguin = 86,
        token_DARK_Golem = 87,
        gemstone_00_emerald = 88,
        gemstone_00_aquamarine = 89,
        gemstone_00_tigerseye = 90,
        gemstone_00_diamond = 91,
        gemstone_00_opal = 92,
        gemstone_01_amethyst = 93,
        gemstone_01_amber = 94,
        gemstone_01_moonstone = 95,
        gemstone_01_ruby = 96,
        gemstone_01_malachite = 97,
        gemstone_02_onyx = 98,
        gemstone_02_ametrine = 99,
        gemstone_02_rosequartz = 100,
        gemstone_02_pearl = 101,
        gemstone_02_turquoise = 102,
    }

    public enum AudioClips
    {
        Click = 0,
        Error = 1,
        Slide = 2,
        StallOpen = 3,
        Collect = 4,
        Coin = 5,
        Fuse = 6,
        TileMove = 7,
        TileMatch = 8,
        Attack = 9,
        EnemyDeath = 10,
        Jump = 11,
        SlideSoftReverse = 12,
        HeroLevelButton = 13,
        StallLevel = 14,
        XPLevel = 15,
        VictoryJingle = 16,
        StarUpdate = 17,
        CoinTick = 18,
        ButtonDown = 19,
        VictoryShimmer = 20,
        BubblePop = 21,
        BuyWithGold = 22,
        ChestOpen = 23,
        ChestItem = 24,
        SelectPotion = 25,
        EnergyCharge = 26,
        EnemyBite = 27,
        EnemyHeal = 28,
        EnemySpit = 29,
        SpitImpact = 30,
        PlayerHeal = 31,
        XPCollect = 32,
        GemCollect = 33,
        ClickSmall = 34,
        HeroJingle = 35,
        HeroShimmer = 36,
        ClickClassic = 37,
        Shield = 38,
        HeroCollect = 39,
        StarFly = 40,
        MarketSong = 41,
        BattleSong = 42,
        BossSong = 43,
        GameOverJingle = 44,
        Confuse = 45,
        Headbutt = 46,
        Lightning = 47,
        TileExplosion = 48,
        MagicChest = 49,
        ChestMusic = 50,
        SkillCharged = 51,
        PowerTile = 52,
        CoinSoft = 53,
        Combo = 54,
        Match2 = 55,
        TileEntrance = 56,
        SlideSoft = 57,
        TileFall = 58,
        QuickSlide = 59,
        MatchNew = 60,
        TickHigh = 61,
        XPShort = 62,
        Merge = 63,
        SlideSlow = 64,
        EnemyWarning = 65,
        SkillUsed = 66,
        GameOverShimmer = 67,
        FairyTalk = 68,
        ArenaSong = 69,
        DarkBattleSong = 70,
        DarkMarketSong = 71,
        DarkBossSong = 72,
    }
    // Drop kinds are told apart by the first three letters of their names.
    static string NameOf(LevelDrop drop) => drop.ToString();

    /// <summary>
    /// The prefix must have at least three letters, and only its first three are compared,
    /// case-sensitively. A value without a member has its number as its name, so it matches none of
    /// the kinds; the length test turns away short ones such as "-1".
    /// </summary>
    static bool HasPrefix(LevelDrop drop, string prefix)
    {
        var name = NameOf(drop);
        return name.Length >= 3 && string.CompareOrdinal(name, 0, prefix, 0, 3) == 0;
    }

    /// <summary>
    /// Covers all three runs of tokens, the dark ones too. gold_2x, xp_2x and None begin with
    /// "gol", "xp_" and "Non", so they are neither token, spice nor material.
    /// </summary>
    public static bool IsDropToken(LevelDrop drop) => HasPrefix(drop, "tok");
    public static bool IsDropSpice(LevelDrop drop) => HasPrefix(drop, "ing");
    public static bool IsDropMaterial(LevelDrop drop) => HasPrefix(drop, "gem");

    /// <summary>
    /// Text keys in the colour order of Evos, indexed by value % 5.
    /// </summary>
    static readonly string[] EvoColourKeys = { "evo_red", "evo_yellow", "evo_blue", "evo_purple", "evo_green" };
    /// <summary>
    /// Indexed by value / 5. These endings are fixed and do not pass through the text table, so
    /// only the colour part of an evo's name is translated.
    /// </summary>
    static readonly string[] EvoGradeSuffix = { " Evo I", " Evo II", " Evo III", " Evo IV", " Evo V", " Evo VI" };

    public static string GetEvoName(Evos evo)
    {
        int v = (int)evo;
        // Gives None (30) and undefined values an empty name. It also keeps both indexes in range,
        // since a negative value would give a negative remainder.
        if (v < 0 || v > 29) return "";
        // Evo_Blue_03 is 17: 17 % 5 is 2, the key evo_blue, and 17 / 5 is 3, the ending " Evo IV".
        return GameText.Get(EvoColourKeys[v % 5]) + EvoGradeSuffix[v / 5];
    }

    /// <summary>
    /// Meant for gemstone drops; the kind is not checked, so callers should know it from
    /// IsDropMaterial. Another long name is cut in the wrong place: ingredient_00_Basil would give
    /// "0_Basil".
    /// </summary>
    public static string GetMaterialName(LevelDrop drop)
    {
        var name = NameOf(drop);
        // At least 13 characters are needed so that one is left after the cut below; a shorter
        // name, such as None, is logged and returned whole.
        if (name.Length < 13)
        {
            EngineLog.Warning("GetMaterialName problemo!");
            return name;
        }
        // "gemstone_00_" is 12 characters long, so gemstone_00_opal leaves "opal", shown as
        // "Opal". The grade in the middle must keep two digits.
        var rest = name.Substring(12);
        return char.ToUpperInvariant(rest[0]) + rest.Substring(1);
    }

    /// <summary>
    /// The bounds are token_DARK_Samurai and token_DARK_Golem, or token_Warrior and token_Bear,
    /// written as numbers. The light tokens at 43 to 58 lie outside both ranges. The cast is
    /// unchecked, so the runs must stay free of gaps and of other kinds.
    /// </summary>
    public static LevelDrop GetRandomAssToken(bool isDark) =>
        (LevelDrop)(isDark ? GameRandom.Range(63, 87) : GameRandom.Range(0, 19));

    /// <summary>
    /// In dark mode the result is a gemstone (88 to 102), for which IsDropMaterial is true and
    /// IsDropSpice false. Otherwise it is an ingredient from 20 to 39, so the ingredient_04 ones at
    /// 59 to 62 are not drawn.
    /// </summary>
    public static LevelDrop GetRandomAssSpice(bool isDark) =>
        (LevelDrop)(isDark ? GameRandom.Range(88, 102) : GameRandom.Range(20, 39));

    /// <summary>
    /// Dark tokens use sprite names without the marker: token_DARK_Owl becomes token_Owl. The test
    /// looks for the whole "token_DARK_", so a name with "_DARK" elsewhere is returned unchanged.
    /// </summary>
    public static string CheckForDarkTokenSpriteName(string name) =>
        name.Contains("token_DARK_", StringComparison.Ordinal) ? name.Replace("_DARK", "", StringComparison.Ordinal) : name;
}
