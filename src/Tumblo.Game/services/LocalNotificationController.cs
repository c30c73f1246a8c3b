using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The three next-day reminders, handed to the device's reminder service: the daily return at 13:00, the
/// comeback before a connection reward at 9:00 and the challenge at 19:00, each titled "Tumblo" with its
/// text from the string table in the current language. A setting turns them off; then none is
/// scheduled and those already scheduled are cancelled, once a run.
/// </summary>
public sealed class LocalNotificationController
{
    public const int ID_DAILY = 1;
    public const int ID_COMEBACK = 2;
    public const int ID_CHALLENGE = 3;
    public const int ID_ALL = -1;
    public const string TITLE = "Tumblo";
    public const string SMALL_ICON = "bell";
    public const string LARGE_ICON = "app_icon";

    static LocalNotificationController? s_instance;
    public static LocalNotificationController Instance => s_instance ??= new LocalNotificationController();

    bool m_bIsOffApplied;

    /// <summary>The hour of the next day each reminder shows at, and its text key.</summary>
    public static (int Hour, string TextKey) Kind(int id) => id switch
    {
        ID_DAILY => (13, "Notification_Type_01"),
        ID_COMEBACK => (9, "Notification_Type_02"),
        _ => (19, "Notification_Type_03"),
    };

    /// <summary>Schedules reminder <paramref name="id"/> for its hour tomorrow.</summary>
    public void setSchedule(int id)
    {
        var (hour, key) = Kind(id);
        var text = TableData.getStringData(key);
        if (string.IsNullOrEmpty(text))
        {
            Debug.Log("reminder " + id + " not scheduled: the string table has no text " + key);
            return;
        }
        // One reading of the clock, cut to the whole second: the delay in whole seconds from it then ends
        // exactly on the hour, and the service counts from the same reading.
        var now = Services.Device.Now;
        var from = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        SendNotification(id, TITLE, text, ReminderTime.DelaySeconds(from, hour), from);
    }

    public void SendNotification(int id, string title, string text, long delay)
    {
        if (!IsOn()) return;
        Call(() => Services.Notifications.Schedule(id, TimeSpan.FromSeconds(delay), title, text, SMALL_ICON, LARGE_ICON));
    }

    /// <summary>As above, the delay counted from <paramref name="from"/>, the clock reading it was worked out from.</summary>
    public void SendNotification(int id, string title, string text, long delay, DateTime from)
    {
        if (!IsOn()) return;
        Call(() => Services.Notifications.Schedule(id, from, TimeSpan.FromSeconds(delay), title, text, SMALL_ICON, LARGE_ICON));
    }

    /// <summary>Cancels one reminder; <see cref="ID_ALL"/> cancels them all.</summary>
    public void CancelNotification(int id)
    {
        if (!IsOn()) return;
        if (id == ID_ALL) Call(Services.Notifications.CancelAll);
        else Call(() => Services.Notifications.Cancel(id));
    }

    /// <summary>Applies the setting at start-up: off cancels whatever an earlier run scheduled.</summary>
    public void setApplySetting() => IsOn();

    bool IsOn()
    {
        if (GameSettings.RemindersOn) return true;
        if (!m_bIsOffApplied)
        {
            m_bIsOffApplied = true;
            Debug.Log("reminders are off in the settings; scheduled ones are cancelled");
            Call(Services.Notifications.CancelAll);
        }
        return false;
    }

    static void Call(Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.Log("reminder service failed: " + e.Message); }
    }
}
