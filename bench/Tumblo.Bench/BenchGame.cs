using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Bench;

/// <summary>
/// Boots the whole game headless into the main screen the way a returning player meets it: tutorials
/// done, the one-time start-up questions answered, in a fresh temporary data folder.
/// </summary>
public static class BenchGame
{
    /// <summary>Longest start-up in frames (the logo, the title and the checks' own waits).</summary>
    const int StartUpFrames = 1200;

    /// <returns>The data folder the game writes to.</returns>
    public static string Boot(HeadlessHost host, Action? prefs = null, int? seed = null)
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-bench-").FullName;
        AppPaths.DataDir = dir;
        PlayerPrefs.FilePath = Path.Combine(dir, "prefs.json");
        PlayerPrefs.Reload();
        Resources.AssetRoot = Resources.FindAssetRoot(AppContext.BaseDirectory)!;
        GLOBAL.ResetState();
        PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, Account.TUTORIAL_INGAME_CLEAR);
        PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 14);
        PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 1);
        PlayerPrefs.SetInt(Account.KEY_WARNING, 1);
        prefs?.Invoke();
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
        if (!host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main, StartUpFrames))
            throw new InvalidOperationException("the game never reached the main screen (a start-up popup waiting?)");
        // The room draws random numbers while the start-up screen runs: seed after it, so the measured
        // play is the same run after run.
        if (seed is int s) Tumblo.Engine.Random.InitState(s);
        return dir;
    }
}
