using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

public static partial class UserProfile
{
    public const string FirstGiftKey = "firstgift";
    public const string FirstGiftDarkKey = "firstgiftDark";

    /// <summary>
    /// A counter plus an amount, held between 0 and the largest count a counter can hold: every credit goes
    /// through it, so a counter near the top stays at the top instead of wrapping round.
    /// </summary>
    public static int Plus(int have, int amount) => (int)Math.Clamp((long)have + amount, 0, int.MaxValue);

    /// <summary>What the screens showing the counters listen to; a setter announces each change there.</summary>
    public static ProfileCounters Counters => ProfileCounters.Now;

    public static int Gold
    {
        get => _gold;
        set { _gold = Math.Max(value, 0); Counters.Gold.Announce(_gold); Save(); }
    }

    public static int DarkGold
    {
        get => _darkgold;
        set { _darkgold = Math.Max(value, 0); Counters.DarkGold.Announce(_darkgold); Save(); }
    }

    public static int Gems
    {
        get => _gems;
        set
        {
            _gems = Math.Max(value, 0);
            Counters.Gems.Announce(_gems);
            Save();
        }
    }

    /// <summary>Every change restarts the regeneration interval.</summary>
    public static int Energy
    {
        get => _energy;
        set
        {
            _energy = Math.Max(value, 0);
            _energyTime = GameClock.UtcNow;
            Counters.Energy.Announce(_energy);
            Save();
        }
    }

    public static int Keys { get => _keys; set { _keys = Math.Max(value, 0); Counters.Keys.Announce(_keys); Save(); } }
    public static int DarkKeys { get => _dark_keys; set { _dark_keys = Math.Max(value, 0); Counters.DarkKeys.Announce(_dark_keys); Save(); } }
    public static DateTime EnergyTime { get => _energyTime; set { _energyTime = value; Save(); } }

    /// <summary>Stored unclamped; may open the level-up screen in the lobby.</summary>
    public static int XP
    {
        get => _xp;
        set
        {
            _xp = value;
            Counters.XP.Announce(_xp);
            if (IsLevelingUp && ProfileSeams.Lobby is { } lobby && !ProfileSeams.IsTutorialOn) lobby.OpenLevelUpScreen();
            Save();
        }
    }

    /// <summary>
    /// Banks experience owed by a screen that pays it later (a reveal, a closing popup): the amount is saved
    /// now with the prices, and the screen later runs the <see cref="XP"/> setter unchanged for its refresh.
    /// </summary>
    public static void BankXP(int amount)
    {
        if (amount <= 0) return;
        _xp = Plus(_xp, amount);
        Save();
    }

    /// <summary>The top experience level: the setter, a level-up and a stored document all stop here.</summary>
    public const int XPLevelMax = 99;

    public static int XPLevel { get => _xplevel; set { _xplevel = Math.Min(value, XPLevelMax); Counters.XPLevel.Announce(_xplevel); Save(); } }
    public static int TimesPlayed { get => _timesPlayed; set { _timesPlayed = Math.Max(value, 0); Save(); } }

    /// <summary>The current mode's star count; it only ever rises.</summary>
    public static int StarCount
    {
        get => IsDark ? _starCount_Dark : _starCount;
        set
        {
            if (StarCount >= value) return;
            if (!IsDark && Platform.EngineObject.Exists(GameServicesManager.Instance))
            {
                GameServicesManager.Instance.ReportHighScore(value);
                GameServicesManager.Instance.CheckForStarAchievements();
            }
            if (IsDark) _starCount_Dark = value; else _starCount = value;
            Save();
        }
    }

    /// <summary>Not saved by itself: the next rule's save carries it.</summary>
    public static int ChestsOpenedCounter { get => _chestsOpenedCounter; set => _chestsOpenedCounter = Math.Max(value, 0); }

    public static Enums.TutorialMoment TutorialMomentState { get => _tutorialMomentState; set { _tutorialMomentState = value; Save(); } }
    public static Enums.TutorialFlow TutorialFlow { get => _tutorialFlow; set { _tutorialFlow = value; Save(); } }
    public static Enums.Achievement AchievementRecord { get => _achievements; set { _achievements = value; Save(); } }
    public static DateTime BundleStartTime { get => _bundleStartTime; set { _bundleStartTime = value; Save(); } }

    public static int EnergyMax => Tuning.EnergyStartNew + Tuning.XpRewardEnergyCap * (_xplevel - 1);
    public static int XpRequired => Tuning.XpRequirement + Tuning.XpReqIncremental * (_xplevel - 1);
    /// <summary>A level's worth of experience is banked; at the top level none is ever due.</summary>
    public static bool IsLevelingUp => _xplevel < XPLevelMax && _xp >= XpRequired;
    public static int ChestCount => _chestCounter;
    public static int ChestLevel => _chestLevel;
    public static bool IsChestLeveledUp => _chestCounter == 0 && _chestLevel > 0;

    public static int DailyGiftSecs => Remaining((long)Tuning.DailyRewardDuration * _hourInSecs, _dailyGiftTime);
    public static bool IsDailyRewardReady => _xplevel >= Tuning.GiftXpLevelRequirement && DailyGiftSecs <= 0;
    public static int HourlyGiftSecs => Remaining((long)Tuning.GiftRewardDuration * _hourInSecs, _hourlyGiftTime);

    public static bool IsHourlyRewardReady =>
        (BoolSettings.GetBool(FirstGiftKey, true) && _xplevel == Tuning.GiftXpLevelRequirement) || HourlyGiftSecs <= 0;

    public static int HourlyGiftSecs_Dark => Remaining((long)Tuning.GiftRewardDuration_Dark * _hourInSecs, _hourlyGiftTime_Dark);
    public static bool IsHourlyRewardReady_Dark => BoolSettings.GetBool(FirstGiftDarkKey, true) || HourlyGiftSecs_Dark <= 0;

    /// <summary>Completes one XP level: gems, a key and a level's worth of energy (which may pass the cap).</summary>
    public static void LevelUpXP()
    {
        // Past the top level there is nothing to complete: no level to store that a load would not take back.
        if (_xplevel >= XPLevelMax) return;
        _gems = Plus(_gems, Tuning.XpRewardGems);
        _xp -= XpRequired;
        _xplevel += 1;
        _energy = Plus(_energy, EnergyMax);
        _keys = Plus(_keys, 1);
        var c = Counters;
        c.Keys.Announce(_keys);
        c.XP.Announce(_xp);
        c.Energy.Announce(_energy);
        c.Gems.Announce(_gems);
        c.XPLevel.Announce(_xplevel);
        AnalyticsManager.Current?.ReportXPLevelUp();
        Save();
    }

    /// <summary>Counts one bought gold chest; every so many raise the chest level and pay gems.</summary>
    public static void AddToChestCounter()
    {
        if (_chestCounter + 1 == Tuning.ShopGoldChestLevelUpRequirement)
        {
            if (_chestLevel > 3) ProfileHandover.Now.IgnoreChestUpgrade = true;
            _chestCounter = 0;
            Gems = Plus(Gems, Tuning.GoldChestLevelUpGemReward);
            if (_chestLevel >= Tuning.ChestLevelMax) { Save(); return; }
            _chestLevel += 1;
            Save();
            return;
        }
        _chestCounter += 1;
        Save();
    }

    public static void ResetHourlyGift()
    {
        if (IsDark)
        {
            _hourlyGiftTime_Dark = GameClock.UtcNow;
            if (BoolSettings.GetBool(FirstGiftDarkKey, true)) BoolSettings.SetBool(FirstGiftDarkKey, false);
        }
        else
        {
            _hourlyGiftTime = GameClock.UtcNow;
            if (BoolSettings.GetBool(FirstGiftKey, true)) BoolSettings.SetBool(FirstGiftKey, false);
        }
        Save();
    }

    public static void ResetDailyGift()
    {
        _dailyGiftTime = GameClock.UtcNow;
        Save();
    }
}
