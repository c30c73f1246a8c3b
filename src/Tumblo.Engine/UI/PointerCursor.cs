namespace Tumblo.Engine.UI;

public enum CursorShape { Arrow, Hand, Grab }

/// <summary>
/// The pointer's shape this frame: a hand over a control that can be pressed, a grab while something
/// is being dragged (the game asks for it each frame it drags), else the arrow. The host shows it.
/// </summary>
public static class PointerCursor
{
    static int s_grabFrame = -1;

    /// <summary>Asks for the grab pointer for this frame.</summary>
    public static void RequestGrab() => s_grabFrame = Time.frameCount;

    public static CursorShape shape
    {
        get
        {
            if (s_grabFrame == Time.frameCount) return CursorShape.Grab;
            return EventSystem.IsHoveringPressable ? CursorShape.Hand : CursorShape.Arrow;
        }
    }

    internal static void Reset() => s_grabFrame = -1;
}
