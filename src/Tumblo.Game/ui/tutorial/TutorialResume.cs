namespace Tumblo.Game;

/// <summary>
/// Where a player who quit in the middle of the tour picks it up at the next start, from the stored
/// grade. Each grade goes back to the nearest step that can be shown again from the main screen: the
/// shop steps restart from the shop button, the room steps from the room's first message.
/// </summary>
public static class TutorialResume
{
    public enum Place { Round, Board, Room }

    /// <summary>Where to open, the grade to store, and the step to show (null: the screen starts it itself).</summary>
    public readonly record struct Plan(Place Place, int Grade, int? Step);

    public static Plan getPlan(int grade, int bestScore, int gachaBuyCount)
    {
        if (grade <= 1) return bestScore <= 0 ? new(Place.Round, 1, null) : new(Place.Board, 1, null);
        // A draw not yet made (or cut off before its cat was given) is led to again; the fish of the
        // gift are given once, at grade 4, so a resumed grade 4 skips them.
        if (grade <= 3) return new(Place.Board, 2, 0);
        if (grade == 4 || (grade <= 6 && gachaBuyCount == 0)) return new(Place.Board, 4, 0);
        if (grade <= 6) return new(Place.Board, 5, 0);
        if (grade == 7) return new(Place.Board, 7, 4);
        if (grade <= 10) return new(Place.Room, 8, 5);
        if (grade == 11) return new(Place.Room, 11, 7);
        if (grade == 12) return new(Place.Room, 12, 8);
        return new(Place.Board, 13, 9);
    }
}
