namespace Tumblo.Game;

// The next-day reminders, as the progress store and the reward check ask for them.
public static partial class GLOBAL
{
    /// <summary>Schedules the daily return reminder (NextDay_Type_01) or the comeback reminder (NextDay_Type_02) for tomorrow.</summary>
    public static void setPlay_Notification(ED.NotiType type) => LocalNotificationController.Instance.setSchedule(
        type == ED.NotiType.NextDay_Type_02 ? LocalNotificationController.ID_COMEBACK : LocalNotificationController.ID_DAILY);

    /// <summary>Schedules the challenge reminder for tomorrow evening.</summary>
    public static void SetChallenge_Notification() => LocalNotificationController.Instance.setSchedule(LocalNotificationController.ID_CHALLENGE);

    /// <summary>Cancels one reminder; -1 cancels them all.</summary>
    public static void Cancel_Notification(int id) => LocalNotificationController.Instance.CancelNotification(id);
}
