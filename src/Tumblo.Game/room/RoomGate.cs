namespace Tumblo.Game;

/// <summary>What else may be over the room. The popup manager and the white fade plug in here as they land.</summary>
public static class RoomGate
{
    public static Func<bool> IsPopupOpen = static () => false;
    public static Func<bool> IsTutorialPlaying = static () => Tumblo.Engine.World.FindObjectOfType<TutorialMgr>()?.IsPlay ?? false;
    public static Func<bool> IsWhiteFadeOpen = static () => false;
}
