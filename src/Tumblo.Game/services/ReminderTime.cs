namespace Tumblo.Game;

/// <summary>When a next-day reminder shows.</summary>
public static class ReminderTime
{
    /// <summary>Whole seconds from <paramref name="now"/> to <paramref name="hour"/>:00 of the next day.</summary>
    public static long DelaySeconds(DateTime now, int hour)
    {
        var target = now.Date.AddDays(1).AddHours(hour);
        return (long)Math.Floor((target - now).TotalSeconds);
    }
}
