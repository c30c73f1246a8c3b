using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

/// <summary>A clean engine over the shipped assets: atlases and tables loaded, nothing else built.</summary>
internal static class VisualWorld
{
    static readonly string s_assets = Resources.FindAssetRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("assets folder not found above " + AppContext.BaseDirectory);

    public static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        if (Resources.AssetRoot != s_assets) Resources.AssetRoot = s_assets;
        GLOBAL.ResetState();
        GameLayers.Define();
        GLOBAL.loadAtlas();
        var load = TableMgr.Instance.coSetUp();
        while (load.MoveNext()) { }
        SpriteManager.ResetInstance();
        SoundMgr.MuteSource = static () => false;
        KellEffectManager.UiCamera = null;
        Debug.EchoToStderr = false;
        Debug.ClearRecent();
        // An error the engine swallows (a "failed on" line) fails the test at the end of its frame.
        Debug.FailOnCaught = true;
        return host;
    }

    public static ItemTableRow Item(string file, ED.ItemType type)
    {
        foreach (var kv in TableMgr.Instance.ItemTable.m_Data)
            if (kv.Value.m_FileName == file && kv.Value.m_ItemType == (int)type) return kv.Value;
        throw new InvalidOperationException("no item " + file);
    }

    /// <summary>The number of frames an animation has from "01" on, counted in the shipped atlas.</summary>
    public static int FrameCount(ItemTableRow row, string anim)
    {
        int n = 0;
        while (GLOBAL.getAtlas(row.m_Resources, $"{row.m_FileName}{anim}_{n + 1:00}") is not null) n++;
        return n;
    }

    /// <summary>The sound manager set up from the shipped sound table.</summary>
    public static SoundMgr Sound()
    {
        var s = SoundMgr.Instance;
        s.setUp();
        return s;
    }
}
