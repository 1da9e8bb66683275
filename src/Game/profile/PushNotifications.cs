/*
 * Builds reminders from a table of kinds and text prefixes. Scheduling walks the table, asks
 * DelayOf for each kind's wait, skips the kinds that give null and hands the rest to Notifications
 * with a title and content looked up under the prefix. Delays come from the profile at that
 * moment, so later changes to energy or gift times do not move a reminder already handed over.
 */
using Glenwick.Platform;
using Glenwick.Data;

namespace Glenwick.Profile;

/// <summary>
/// Reminds a player who left: schedules local notifications when the game goes to the background and
/// cancels them when it returns. Players below XP level 3 get none.
/// </summary>
public class PushNotifications : Behaviour
{
    public enum NotificationType { None = 0, Energy = 1, Gift = 2, Chest = 3, Comeback1 = 4, Comeback2 = 5 }

    /// <summary>
    /// Both comeback kinds share one prefix and so the same texts; only their delays and the number
    /// in their ids differ.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<NotificationType, string>> NotificationIDS = new List<KeyValuePair<NotificationType, string>>
    {
        new(NotificationType.Energy, "notification_energy"),
        new(NotificationType.Gift, "notification_gift"),
        new(NotificationType.Chest, "notification_daily"),
        new(NotificationType.Comeback1, "notification_comeback"),
        new(NotificationType.Comeback2, "notification_comeback"),
    };

    public bool notified;
    /// <summary>
    /// Kept under the game-state root, so the count outlives this behaviour and restarts with a new
    /// root. It is raised before use, which makes the first number 1.
    /// </summary>
    static int _nextId { get => ProfileServices.Now.NextNotificationId; set => ProfileServices.Now.NextNotificationId = value; }

    /// <summary>At start a returning player's old reminders go.</summary>
    public override void Start()
    {
        if (UserProfile.XPLevel > 2) CancelAll();
    }

    /// <summary>The engine's pause callback: true when the window goes to the background.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (UserProfile.XPLevel < 3) return;
        if (!paused)
        {
            notified = false;
            EngineLog.Info("androidNotification: notified");
            CancelAll();
            return;
        }
        CancelAll();
        if (!notified) ScheduleNotifications();
        notified = true;
    }

    public void CancelAll() => Notifications.CancelAll();

    public void ScheduleNotifications()
    {
        foreach (var (type, prefix) in NotificationIDS)
        {
            int? delay = DelayOf(type);
            if (delay == null) continue;
            Notifications.Schedule(new LocalNotification(Text(prefix + "_title"), Text(prefix + "_content"), TimeSpan.FromSeconds(delay.Value),
                SmallIcon: "notify_icon_small", LargeIcon: "app_icon", Id: prefix + ":" + Invariant.Str(++_nextId)));
            EngineLog.Info("NotificationManager: sent " + prefix);
        }
    }

    /// <summary>Seconds until the reminder, or null when it does not apply now.</summary>
    static int? DelayOf(NotificationType type)
    {
        switch (type)
        {
            case NotificationType.Energy:
                // Whole-number division: with a maximum of 25 the limit is 12, so 12 energy gives
                // no reminder and 11 does.
                if (UserProfile.Energy >= UserProfile.EnergyMax / 2) return null;
                // One period more than the missing energy: 5 of 20 waits 16 periods. The cast
                // makes the product long, so it cannot overflow int before Secs clamps it.
                return Secs((long)Tuning.EnergyFillerSecs * (UserProfile.EnergyMax - UserProfile.Energy + 1));
            case NotificationType.Gift:
                return UserProfile.HourlyGiftSecs < 1 ? null : Secs(UserProfile.HourlyGiftSecs + 60L);
            case NotificationType.Chest:
                return UserProfile.DailyGiftSecs < 1 ? null : Secs(UserProfile.DailyGiftSecs + 60L);
            case NotificationType.Comeback1:
                // A setting below 1 turns this reminder off; 2 days give 172800 seconds.
                return Tuning.NotificationComeBackInDays1 < 1 ? null : Secs(Tuning.NotificationComeBackInDays1 * 86400L);
            case NotificationType.Comeback2:
                return Tuning.NotificationComeBackInDays2 < 1 ? null : Secs(Tuning.NotificationComeBackInDays2 * 86400L);
            default:
                EngineLog.Error("NOTIFICATION KEY IS SET TO NONE!!!!!");
                return null;
        }
    }

    static int Secs(long v) => (int)Math.Clamp(v, 0, int.MaxValue);

    static string Text(string key)
    {
        var text = ProfileSeams.Text(key);
        // A text equal to its key counts as missing; it is only logged, and the reminder then
        // carries the key itself.
        if (text == key) EngineLog.Warning("NOTIFICATION TEXT MISSING: " + key);
        return text;
    }

    public void LaunchNotiticationsPrompt_IOS() { }
}
