using Glenwick.Lobby;

namespace Glenwick.Tests.WholeGame;

/// <summary>The long run: battles of both campaigns and the arena in turn, for a player who has reached all three.</summary>
public sealed partial class PlayerBot
{
    public int LightBattles { get; private set; }
    public int DarkBattles { get; private set; }
    public int ArenaBattles { get; private set; }
    public int Wins { get; private set; }
    public readonly List<string> Exceptions = new();

    const int KeptResults = 20;

    /// <summary>Called once each battle (campaign or arena) has begun, before the first move: a look at what the lobby left.</summary>
    public Action? AtBattleStart { get; set; }

    static void Trim<T>(List<T> record)
    {
        if (record.Count > KeptResults) record.RemoveRange(0, record.Count - KeptResults);
    }

    /// <summary>The game is left open on the lobby instead of closed between sessions: one process's battles pile up.</summary>
    public bool OneSession { get; init; }

    /// <summary>
    /// A session's end for a player who leaves the game open on the lobby: the time goes by in the running game (the
    /// top bar counts the energy in, the stalls finish). True when it stood in for a restart.
    /// </summary>
    bool StayOpen(TimeSpan away)
    {
        if (!OneSession || Sessions < 2 || !InLobby()) return false;
        Pass(away);
        _driver.RunFor(1f);
        Settle("left open");
        Check("left open");
        return true;
    }

    /// <summary>What the game has saved in its data folder: it grows with the player's progress, not with a leak.</summary>
    public long SaveBytes => Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

    /// <summary>In the lobby with nothing loading: the soak's fixed point for measuring memory.</summary>
    public bool AtRest => InLobby() && !Scenes.IsLoading;

    /// <summary>
    /// A seasoned player: level 20 with the stars the dark campaign asks and its introduction seen, the first five
    /// light heroes at level 20, and a purse to pay revives and chores for a long time.
    /// </summary>
    public static void MakeSeasonedPlayer()
    {
        UserProfile.XPLevel = Tuning.DarkModeXpLevelRequirement;
        ProfileState.Now.StarCount = Tuning.DarkModeStarsRequirement;
        UserProfile.TutorialMomentState |= Enums.TutorialMoment.DarkModeIntro;
        foreach (var hero in HeroDB.GetAllData().Where(h => !h.IsDark).Take(5))
        {
            if (UserProfile.GetHeroStars(hero.Index) == 0) UserProfile.UpgradeHeroStars(hero.Index);
            var progress = ProfileState.Now.HeroProgress[hero.Index];
            progress.Level = Math.Min(20, hero.LevelMax);
            hero.UpdateHeroStats(progress.Stars, progress.Level);
        }
        UserProfile.RecreateDeck(false, false);
        UserProfile.Gold = 50_000;
        UserProfile.Gems = 3_000;
        UserProfile.Save();
    }

    /// <summary>The light/dark switch in the lobby's corner, pressed until the lobby shows the campaign wanted.</summary>
    void ShowCampaign(bool dark)
    {
        if (Dark == dark) return;
        Settle("switch");
        Press(_driver.Find("StoreModeButton"), "campaign switch");
        _driver.RunUntil(() => Dark == dark, 3, "the campaign switched");
        _driver.RunFor(1.5f);
        Settle("switched");
        Check("switched to " + (dark ? "dark" : "light"));
    }

    /// <summary>
    /// One turn of the soak: a campaign level (the next one, regrouping once after a defeat) in the campaign
    /// given, or an arena floor when the keys allow. A failure is recorded and the game starts again, as a
    /// player would restart it. Returns the battles fought.
    /// </summary>
    public int SoakTurn(string kind)
    {
        int before = Battles;
        // The headless host records every sound asked for; in a game left open that record is the host's, not the game's memory.
        _driver.Audio.Log.Clear();
        try
        {
            if (kind == "arena")
            {
                ShowCampaign(false);
                if (!ArenaOpen()) return 0;
                Battles++;
                ArenaBattles++;
                if (PlayArenaFloor().Won) Wins++;
                Trim(Floors);
                return Battles - before;
            }
            bool dark = kind == "dark";
            ShowCampaign(dark);
            // Once the light campaign is won through, its turns go to the dark one.
            if (!dark && NextLevel() == null) { dark = true; ShowCampaign(true); }
            var next = NextLevel();
            int cost = next is { } n ? LevelDB.GetSubLevel(n.Stage, n.Index)?.EnergyCost ?? 5 : 5;
            // Two tries' worth, and the replays between them.
            if (UserProfile.Energy < 3 * cost) { StartProcess(EnergyBreak()); ShowCampaign(dark); }
            StoppedBecause = null;
            if (PlayNextLevel()) Wins++;
            // The bot's own records of levels won and fought are not the game's memory: only the last few are kept.
            Trim(Results);
            Trim(Fought);
            Trim(Floors);
            if (StoppedBecause != null && !StoppedBecause.Contains("lost", StringComparison.Ordinal) && !StoppedBecause.StartsWith("out of energy", StringComparison.Ordinal)
                && StoppedBecause != CampaignWon)
                Bad(kind, "stopped: " + StoppedBecause);
            if (dark) DarkBattles += Battles - before; else LightBattles += Battles - before;
        }
        catch (Exception e)
        {
            Exceptions.Add($"session {Sessions}, {kind}: {e.GetType().Name}: {e.Message}");
            StartProcess(TimeSpan.FromHours(1));
        }
        return Battles - before;
    }
}
