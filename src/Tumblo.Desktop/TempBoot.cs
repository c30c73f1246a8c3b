using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// TEMPORARY: stands in for the game's boot class until it exists, so the window shows something.
/// Delete together with the look-up in GameEntry.
/// </summary>
public static class TempBoot
{
    public static void Start()
    {
        Debug.Log("the game's boot class is not in this build; showing the renderer check instead");
        RenderCheck.Start(0);
    }
}
