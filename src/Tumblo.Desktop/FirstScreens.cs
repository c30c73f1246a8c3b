using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// The pictures the first screens draw, in the order they are first drawn, found by playing them
/// headless: a first launch (the start-up screen, its one-time questions answered, the first round),
/// then a returning player's start (the main screen, the swing onto the board, a round, the shop, the
/// options). This is the warm list shipped beside the assets (`Tumblo --make-warm-list` writes it; a
/// test checks the shipped one still matches), so a start with no learned list decodes what it is about
/// to draw: a returning player's start-up and main screen, a first launch's section (its first round
/// too), then per screen the pictures it draws first that the list leaves out, for <see cref="ScreenAhead"/>.
/// </summary>
public static class FirstScreens
{
    const int StartUpFrames = 1500;
    /// <summary>Pixels a press on the main screen may leave to decode for the screen it opens (the
    /// swing draws the board, its backdrop and boxes within a few frames; the shop's two atlases).</summary>
    const long PressBytes = 26L * 1024 * 1024;

    /// <summary>A screen's pictures: the screen, the one before it, paths.</summary>
    public sealed record Section(string Screen, string? After, List<string> Pictures);

    /// <summary>The warm list file's text for the shipped assets.</summary>
    public static string Make(string assetRoot)
    {
        var list = Pictures(assetRoot, out var sections);
        return FileText(list, sections);
    }

    /// <summary>Paths under the asset folder, '/'-separated, in order of first draw, within the warm list's
    /// budget; <paramref name="sections"/> gets the rest by the screen that first drew them.</summary>
    public static List<string> Pictures(string assetRoot, out List<Section> sections)
    {
        assetRoot = Path.GetFullPath(assetRoot);
        var first = new List<string>();
        var back = new List<string>();
        s_screens.Clear();
        s_startEnd = -1;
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
            Play(assetRoot, first, new HashSet<string>(StringComparer.Ordinal), firstLaunch: true);
            Play(assetRoot, back, new HashSet<string>(StringComparer.Ordinal), firstLaunch: false);
        }
        finally
        {
            AppPaths.DataDir = dataBefore;
            PlayerPrefs.FilePath = prefsBefore;
            Resources.AssetRoot = rootBefore;
            Debug.EchoToStderr = echo;
            Services.Device = deviceBefore;
        }
        // A returning player starts with what the start-up and the main screen draw; the board's, the
        // round's and the shop's pictures decode on the press that leads there.
        var start = back.Take(s_startEnd < 0 ? back.Count : s_startEnd).ToList();
        // A first launch plays its first round before the main screen: both, in the order drawn.
        var firstLaunch = Budgeted(first.Concat(back).Distinct(StringComparer.Ordinal), assetRoot);
        sections = new List<Section> { new(WarmList.FirstLaunch, null, firstLaunch) };
        var pressBytes = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var p in back)
        {
            if (start.Contains(p) || !s_screens.TryGetValue(p, out var at)) continue;
            // What one press can bring up before the screen it opens draws; a picture past that waits
            // on the main screen with the start list.
            long b = PictureDecoder.PixelBytes(Path.Combine(assetRoot, p));
            pressBytes.TryGetValue(at.Screen, out long sum);
            if (s_startEnd >= 0 && back.IndexOf(p) >= s_startEnd && sum + b > PressBytes && at.After == s_mainName) { start.Add(p); continue; }
            pressBytes[at.Screen] = sum + b;
            var sec = sections.Find(x => x.Screen == at.Screen);
            if (sec is null) sections.Add(sec = new Section(at.Screen, at.After, new List<string>()));
            sec.Pictures.Add(p);
        }
        var list = Budgeted(start, assetRoot);
        foreach (var sec in sections) if (sec.Screen != WarmList.FirstLaunch) sec.Pictures.RemoveAll(list.Contains);
        sections.RemoveAll(x => x.Pictures.Count == 0);
        return list;
    }

    static List<string> Budgeted(IEnumerable<string> order, string assetRoot)
    {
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

    /// <summary>The file's text: a comment line, one path a line, then the sections.</summary>
    public static string FileText(IEnumerable<string> pictures, IEnumerable<Section> sections) =>
        "# Pictures a returning player's start decodes ahead, in order of first draw (made by: Tumblo --make-warm-list)\n" +
        string.Concat(pictures.Select(p => p + "\n")) +
        "# Then a first launch's start, and by screen the pictures it draws first that are not above; the screen after which it comes\n" +
        string.Concat(sections.Select(s => "[" + s.Screen + (s.After is null ? "" : " after " + s.After) + "]\n" + string.Concat(s.Pictures.Select(p => p + "\n"))));

    // Where each picture was first drawn in the returning player's pass: the screen and the one before it.
    static readonly Dictionary<string, (string Screen, string? After)> s_screens = new(StringComparer.Ordinal);
    static string? s_screen, s_before;
    static bool s_recordScreens, s_mainSeen;
    // How many of the returning player's pictures were drawn before the main screen was left.
    static int s_startEnd;
    static string? s_mainName;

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
            s_recordScreens = !firstLaunch;
            s_screen = s_before = null;
            s_mainSeen = false;
            s_mainName = null;
            void Frame()
            {
                host.Frame();
                if (s_recordScreens)
                {
                    int key = ScreenKey.Current();
                    var name = ScreenKey.Name(key);
                    if (name != s_screen) { s_before = s_screen; s_screen = name; }
                    // The rule the learned list keeps (WarmList.NoteScreen).
                    if (ScreenKey.Flow(key) is not (ED.FlowState.None or ED.FlowState.Logo))
                    {
                        bool main = ScreenKey.Flow(key) == ED.FlowState.Main && ScreenKey.Room(key) == (int)PlayRoom.RoomType.Main;
                        if (main) { s_mainSeen = true; s_mainName ??= name; }
                        else if (s_mainSeen && s_startEnd < 0) s_startEnd = order.Count;
                    }
                }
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
            // A key shows the focus ring (a player on the keyboard or a pad).
            host.KeyDown(KeyCode.Tab);
            Frame();
            host.KeyUp(KeyCode.Tab);
            for (int i = 0; i < 30; i++) Frame();
            UI_Main.Instance.Event_Play();
            for (int i = 0; i < 90 && (PlayRoom.Instance.IsInvenAniPlay || PlayRoom.Instance.ROOM_TYPE != PlayRoom.RoomType.Inven); i++) Frame();
            for (int i = 0; i < 30; i++) Frame();
            UI_Main.Instance.Event_Play();
            for (int i = 0; i < 360; i++) Frame();
            // The round ends (no taps), back to the main screen, then the shop and the options.
            for (int i = 0; i < 3600 && !(GLOBAL.eFlowState == ED.FlowState.Main && GLOBAL.bIsEscape && GLOBAL.eInGameState != ED.InGameState.Play && !UIPopupMgr.Instance.IsOpenPopup()); i++)
            {
                var open = UIPopupMgr.Instance.GetOpenPopup();
                if (open is Popup_Revive revive) { if (revive.m_goCloseBtn != null && revive.m_goCloseBtn.activeSelf) revive.Event_Close(); }
                else if (open is not null) open.Event_Close();
                else if (UI_RoundResult.Instance.IsShow) UI_RoundResult.Instance.Event_Close();
                Frame();
            }
            if (PlayRoom.Instance.ROOM_TYPE != PlayRoom.RoomType.Main)
            {
                UI_Main.Instance.Event_Home_Return();
                for (int i = 0; i < 60; i++) Frame();
            }
            UI_Main.Instance.Event_Shop();
            for (int i = 0; i < 120; i++) Frame();
            UI_Shop.Instance.Event_Home_Return();
            for (int i = 0; i < 60; i++) Frame();
            UI_Main.Instance.Event_Option();
            for (int i = 0; i < 60; i++) Frame();
            UIPopupMgr.Instance.GetOpenPopup()?.Event_Close();
            for (int i = 0; i < 30; i++) Frame();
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
            if (!seen.Add(rel)) continue;
            order.Add(rel);
            if (s_recordScreens && s_screen is not null) s_screens[rel] = (s_screen, s_before);
        }
    }
}
