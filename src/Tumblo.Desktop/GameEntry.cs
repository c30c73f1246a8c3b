using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>Registers the game's scenes and opens the first one.</summary>
public static class GameEntry
{
    public static void Start(LaunchOptions options)
    {
        if (options.RenderCheck)
        {
            RenderCheck.Start(options.CheckSprites);
            return;
        }
        try { Tumblo.Game.GameBoot.Start(); }
        catch (Exception e) { Debug.Log("game start failed: " + e); }
    }
}
