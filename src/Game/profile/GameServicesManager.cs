using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// The place where the game would talk to a platform game service. None is connected: sign-in answers no,
/// achievements are only read from the profile, and the leaderboard and achievement buttons say so.
/// </summary>
public class GameServicesManager : Behaviour
{
    public static GameServicesManager? Instance { get => Published<GameServicesManager>.Value; set => Published<GameServicesManager>.Value = value; }
    public static bool AndroidLoading { get => ProfileServices.Now.AndroidLoading; set => ProfileServices.Now.AndroidLoading = value; }

    public bool authenticationFired;

    /// <summary>The identifier of each achievement on a game service (none is connected).</summary>
    public readonly Dictionary<Enums.Achievement, string> achievementList =
        Enum.GetValues<Enums.Achievement>().Where(a => a != Enums.Achievement.None)
            .ToDictionary(a => a, a => "glenwick." + a.ToString().ToLowerInvariant());

    /// <summary>A second copy stands aside (switched off); the first lives on the persistent root.</summary>
    public override void Awake()
    {
        if (!TryBecomeInstance()) Enabled = false;
    }

    /// <summary>Becomes the manager unless another one lives; false means this copy should go.</summary>
    public bool TryBecomeInstance()
    {
        if (Exists(Instance) && Instance != this) return false;
        Instance = this;
        return true;
    }

    public override void OnDestroy() { if (Instance == this) Instance = null; }

    public override void Start()
    {
        if (authenticationFired) return;
        authenticationFired = true;
        AndroidLoading = true;
    }

    public void SubscribeToEvents() { }
    public void authenticationSucceededEvent(string param) => EngineLog.Info("!!! authenticationSucceededEvent " + param);

    public void authenticationFailedEvent(string param)
    {
        EngineLog.Info("!!! authenticationFailedEvent " + param);
        AndroidLoading = false;
    }

    public void loadSnapshotFailedEvent(string error)
    {
        EngineLog.Info("!!! loadSnapshotFailedEvent " + error);
        AndroidLoading = false;
    }

    public bool IsSignedIn() => false;
    public void ReportHighScore(int value) { }

    public void OpenLeaderboards() => ShowUnavailable();
    public void OpenAchievements() => ShowUnavailable();

    static void ShowUnavailable() =>
        ProfileSeams.Lobby?.ShowTopMessage(ProfileSeams.Text("error_message"), true);

    public void CompleteAchievement(Enums.Achievement achievement) => IsAchievementCompleted(achievement);

    public static bool IsAchievementCompleted(Enums.Achievement achievement) => (UserProfile.AchievementRecord & achievement) != 0;

    public static void SaveAchievementCompletion(Enums.Achievement achievement) =>
        UserProfile.AchievementRecord = UserProfile.AchievementRecord | achievement;

    public string GetAchievementID(Enums.Achievement achievement) => achievementList.TryGetValue(achievement, out var id) ? id : "";

    public void BeatBossAchievement(Enums.EnemyType boss) { }
    public void CheckForStarAchievements() { }
    public void CheckForTeamAchievements() { }
    public void CheckForHeroLevelAchievements(int start, int level) { }
    public void CheckForStoreStarAchievements(int stars) { }

    public void CheckForStoreUpgradesAchievemensts()
    {
        int sum = UserProfile.GetAllStoreData().Where(s => s.Stars >= 1).Sum(s => s.Stars - 1);
        if (sum >= 20) IsAchievementCompleted(Enums.Achievement.MarketImprovements);
        if (sum >= 50) IsAchievementCompleted(Enums.Achievement.BoomingMarket);
    }
}
