using System.Reflection;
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
        // TODO(lead): replace this look-up with a direct Tumblo.Game.GameBoot.Start() call and delete
        // TempBoot.cs once the game's boot class is in; until then the desktop runs without it.
        var boot = Type.GetType("Tumblo.Game.GameBoot, Tumblo.Game")?.GetMethod("Start", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (boot is null)
        {
            TempBoot.Start();
            return;
        }
        try { boot.Invoke(null, null); }
        catch (TargetInvocationException e) { Debug.Log("game start failed: " + e.InnerException); }
    }
}
