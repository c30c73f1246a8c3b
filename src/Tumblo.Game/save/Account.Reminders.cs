namespace Tumblo.Game;

// The load's reminders go to the reminder service.
public partial class Account
{
    static partial void OnScheduleNextDay(ED.NotiType type) => GLOBAL.setPlay_Notification(type);
    static partial void OnScheduleChallengeReminder() => GLOBAL.SetChallenge_Notification();
}
