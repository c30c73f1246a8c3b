/*
 * Keeps a table of scene builders and swaps the live scene for the one a builder makes. LoadScene
 * only records a request in s_pending; ApplyPending carries it out by destroying the old objects,
 * running the builder and raising SceneLoaded. Until then a later valid request replaces an
 * earlier one, so just the last is built.
 */
namespace Tumblo.Engine;

/// <summary>Scenes are builder code registered by name and number; loading one happens at the end of the frame.</summary>
public static class SceneManager
{
    sealed record Entry(string Name, int Index, Action Build);

    static readonly List<Entry> s_scenes = new();
    static Entry? s_pending;
    static Entry? s_active;

    public static string ActiveSceneName => s_active?.Name ?? "";
    public static int ActiveSceneIndex => s_active?.Index ?? -1;
    public static int LoadCount { get; private set; }
    public static event Action<string>? SceneLoaded;

    public static void Register(string name, int index, Action build)
    {
        // Drops entries that share either key, so registering ("B", 0) after ("A", 0) removes A
        // and both lookups stay unambiguous.
        s_scenes.RemoveAll(e => e.Name == name || e.Index == index);
        s_scenes.Add(new Entry(name, index, build));
    }

    public static void LoadScene(string name)
    {
        var e = s_scenes.Find(x => x.Name == name);
        if (e is null) { Debug.Log("Scene '" + name + "' couldn't be loaded: it is not registered"); return; }
        s_pending = e;
    }

    public static void LoadScene(int index)
    {
        var e = s_scenes.Find(x => x.Index == index);
        if (e is null) { Debug.Log("Scene " + index + " couldn't be loaded: it is not registered"); return; }
        s_pending = e;
    }

    /// <summary>Loads at once (host start-up and tests).</summary>
    public static void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPending();
    }

    internal static bool HasPending => s_pending is not null;

    internal static void ApplyPending()
    {
        var e = s_pending;
        if (e is null) return;
        // Cleared before the build, so a LoadScene call made by the builder or a SceneLoaded
        // handler stays pending for the next ApplyPending.
        s_pending = null;
        World.DestroySceneObjects();
        s_active = e;
        LoadCount++;
        // If the builder throws, the error is logged, the scene stays active and SceneLoaded still
        // fires.
        try { e.Build(); }
        catch (Exception ex) { Debug.LogCaught("scene build failed: " + e.Name + ": " + ex); }
        SceneLoaded?.Invoke(e.Name);
    }

    internal static void Reset()
    {
        s_pending = null;
        s_active = null;
        LoadCount = 0;
        SceneLoaded = null;
    }

    public static void ClearRegistrations() => s_scenes.Clear();
}
