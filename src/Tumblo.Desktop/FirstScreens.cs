using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// The pictures the first screens draw, in the order they are first drawn, found by playing them
/// headless: a first launch (the start-up screen, its one-time questions answered, the first round),
/// then a returning player's start (the main screen, the swing onto the board, a round). This is the
/// warm list shipped beside the assets (`Tumblo --make-warm-list` writes it; a test checks the shipped
/// one still matches), so a first launch decodes what it is about to draw.
/// </summary>
public static class FirstScreens
{
    const int StartUpFrames = 1500;

    /// <summary>Paths under the asset folder, '/'-separated, in order of first draw, within the warm list's budget.</summary>
    public static List<string> Pictures(string assetRoot)
    {
        assetRoot = Path.GetFullPath(assetRoot);
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var dataBefore = AppPaths.DataDir;
        var prefsBefore = PlayerPrefs.FilePath;
        var rootBefore = Resources.AssetRoot;
        var echo = Debug.EchoToStderr;
        var deviceBefore = Services.Device;
        Debug.EchoToStderr = false;
        // A fixed day and language: the list must not depend on when or where it is made.
        Services.Device = new QuietDevice { FixedNow = new DateTime(2025, 3, 14, 10, 0, 0), Language = "en" };
        try
        {
            Play(assetRoot, order, seen, firstLaunch: true);
            Play(assetRoot, order, seen, firstLaunch: false);
        }
        finally
        {
            AppPaths.DataDir = dataBefore;
            PlayerPrefs.FilePath = prefsBefore;
            Resources.AssetRoot = rootBefore;
            Debug.EchoToStderr = echo;
            Services.Device = deviceBefore;
        }
        var list = new List<string>();
        long bytes = 0;
        foreach (var p in order)
        {
            long b = PictureDecoder.PixelBytes(Path.Combine(assetRoot, p));
            if (bytes + b > WarmList.BudgetBytes) break;
            bytes += b;
            list.Add(p);
        }
        return list;
    }

    /// <summary>The file's text: a comment line, then one path a line.</summary>
    public static string FileText(IEnumerable<string> pictures) =>
        "# Pictures a first launch decodes ahead, in order of first draw (made by: Tumblo --make-warm-list)\n" +
        string.Concat(pictures.Select(p => p + "\n"));

    /// <summary>The paths of a warm list file, comments left out.</summary>
    public static List<string> ReadPaths(string text) =>
        text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();

    static void Play(string assetRoot, List<string> order, HashSet<string> seen, bool firstLaunch)
    {
        var host = new HeadlessHost(DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);
        Audio.Backend = new SilentAudio();
        var dir = Directory.CreateTempSubdirectory("tumblo-warm-").FullName;
        try
        {
            AppPaths.DataDir = dir;
            PlayerPrefs.FilePath = Path.Combine(dir, "prefs.json");
            PlayerPrefs.Reload();
            Resources.AssetRoot = assetRoot;
            GLOBAL.ResetState();
            Tumblo.Engine.Random.InitState(1);
            if (!firstLaunch)
            {
                PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, Account.TUTORIAL_INGAME_CLEAR);
                PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 14);
                PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 1);
                PlayerPrefs.SetInt(Account.KEY_WARNING, 1);
            }
            GameBoot.Register();
            SceneManager.LoadSceneNow(GameBoot.START_SCENE);
            void Frame()
            {
                host.Frame();
                Note(host.Draw(), assetRoot, order, seen);
            }
            for (int i = 0; i < StartUpFrames && GLOBAL.eFlowState is not (ED.FlowState.Main or ED.FlowState.Play); i++)
            {
                var popups = UIPopupMgr.Instance;
                if (popups.IsEnable(PopupType.AcceptAds) || popups.IsEnable(PopupType.Warning)) popups.GetOpenPopup()?.Event_Close();
                Frame();
            }
            if (firstLaunch)
            {
                // The first round's opening seconds.
                for (int i = 0; i < 240; i++) Frame();
                return;
            }
            for (int i = 0; i < 60; i++) Frame();
            UI_Main.Instance.Event_Play();
            for (int i = 0; i < 90 && (PlayRoom.Instance.IsInvenAniPlay || PlayRoom.Instance.ROOM_TYPE != PlayRoom.RoomType.Inven); i++) Frame();
            for (int i = 0; i < 30; i++) Frame();
            UI_Main.Instance.Event_Play();
            for (int i = 0; i < 240; i++) Frame();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Note(RenderList list, string assetRoot, List<string> order, HashSet<string> seen)
    {
        // What an opaque cover hides is not drawn, so the renderer never needs its pictures.
        var items = list.Items;
        int cover = OpaqueCover.Find(list, DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (i < cover && it.Kind != DrawKind.Mask) continue;
            var path = it.Texture?.FilePath;
            if (path is null) continue;
            var full = Path.GetFullPath(path);
            if (!full.StartsWith(assetRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var rel = Path.GetRelativePath(assetRoot, full).Replace(Path.DirectorySeparatorChar, '/');
            if (seen.Add(rel)) order.Add(rel);
        }
    }
}
