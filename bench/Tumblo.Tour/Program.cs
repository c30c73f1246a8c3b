using System.Globalization;
using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tour;

/// <summary>
/// The real game in its window, driven by a script through the screens a new player meets: the main
/// screen, the swing onto the board, a round played by an autopilot to its end, the shop and a draw,
/// the board again, the options and four languages. Prints "tour-mark: NAME peak-rss=..." at each stop
/// and "tour: done" at the end (or "tour: stuck at ..."), beside the game's own --stats lines.
///   Tumblo.Tour --data-dir DIR --stats [other game options]
/// </summary>
public static class Program
{
    public static int Main(string[] args) =>
        Tumblo.Desktop.Program.Run(args, game =>
        {
            var tour = new Tour(game);
            game.EachFrame = tour.Step;
        });
}

sealed class Tour
{
    readonly DesktopGame m_game;
    readonly IEnumerator<int> m_script;
    bool m_spaceDown;
    bool m_over;

    public Tour(DesktopGame game)
    {
        m_game = game;
        m_script = Script().GetEnumerator();
    }

    public void Step()
    {
        long own = GC.GetAllocatedBytesForCurrentThread();
        FileLastFrame();
        if (m_over) { m_ownBytes = GC.GetAllocatedBytesForCurrentThread() - own; return; }
        if (m_spaceDown)
        {
            // As the window's input layer feeds a held Space: the key, and a finger no control receives.
            Input.FeedKey(KeyCode.Space, true);
            Input.FeedTouch(DesktopInput.SpaceFinger, new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f), synthetic: true);
        }
        if (m_shot)
        {
            Input.FeedKey(KeyCode.F12, true);
            m_shot = false;
        }
        if (!m_script.MoveNext())
        {
            m_over = true;
            m_ledger.Report();
            m_game.RequestQuit("tour done");
        }
        m_ownBytes = GC.GetAllocatedBytesForCurrentThread() - own;
    }

    readonly AllocLedger m_ledger = new();
    readonly Dictionary<int, string> m_names = new();
    int m_filedFrames = -1, m_keyBefore = -1;
    bool m_acted, m_actedBefore, m_decodingBefore;
    long m_decoded;
    int m_loads, m_saves;
    long m_glyphs;
    long m_ownBytes;

    /// <summary>The frame just drawn: its bytes on every thread, less the tour's own, under the screen it showed.</summary>
    void FileLastFrame()
    {
        var stats = m_game.Stats;
        int key = ScreenKey.Current();
        if (GLOBAL.eFlowState == ED.FlowState.Shop && PlayShop.Instance.IsBusy) key |= 1 << 30;
        long decoded = PictureDecoder.Finished;
        int loads = Resources.Loads + Texture.Made;
        int saves = SaveFile.Writes;
        long glyphs = FontLibrary.GlyphsRendered + FontLibrary.SizesMade;
        bool decoding = PictureDecoder.Running > 0;
        if (stats.Frames != m_filedFrames && m_filedFrames >= 0 && m_keyBefore >= 0)
        {
            string? why = m_actedBefore ? "the tour's press or answer" : key != m_keyBefore ? "screen change"
                : stats.LastUploads > 0 ? "picture upload" : decoded != m_decoded || decoding || m_decodingBefore ? "picture decode"
                : loads != m_loads ? "a template built, a file read or a picture made"
                : saves != m_saves ? "a save file written"
                : glyphs != m_glyphs ? "a text size or a glyph met the first time" : null;
            m_ledger.Add(Name(key), stats.LastAllBytes - m_ownBytes, why, stats.Frames);
        }
        m_decoded = decoded;
        m_loads = loads;
        m_saves = saves;
        m_glyphs = glyphs;
        m_decodingBefore = decoding;
        m_filedFrames = stats.Frames;
        m_keyBefore = key;
        m_actedBefore = m_acted;
        m_acted = false;
    }

    string Name(int key)
    {
        if (!m_names.TryGetValue(key, out var n)) m_names[key] = n = ScreenKey.Name(key & ~(1 << 30)) + ((key & 1 << 30) != 0 ? " draw" : "");
        return n;
    }

    /// <summary>The tour presses or answers something this frame.</summary>
    void Act(Action a)
    {
        m_acted = true;
        a();
    }

    // TOUR_SHOTS=1: F12 at each stop, so the screens can be looked at (the data folder's screenshots/).
    static readonly bool s_shots = Environment.GetEnvironmentVariable("TOUR_SHOTS") == "1";
    bool m_shot;

    void Mark(string name)
    {
        if (s_shots) m_shot = true;
        var (tex, waiting) = m_game.PictureBytes;
        static string Mb(double b) => (b / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + "MB";
        Console.WriteLine("tour-mark: " + name + " peak-rss=" + FrameStats.PeakRssMb().ToString("0.0", CultureInfo.InvariantCulture) + "MB rss=" + RssMb().ToString("0.0", CultureInfo.InvariantCulture) + "MB" +
            " textures=" + Mb(tex) + " decoded-waiting=" + Mb(waiting) + " glyph-pages=" + Mb(m_game.GlyphPageBytes) + " managed-heap=" + Mb(GC.GetGCMemoryInfo().HeapSizeBytes));
    }

    static double RssMb()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    string m_at = "start";
    bool m_roundShot;
    int m_waited;

    /// <summary>Frames until the condition holds; a step that never gets there ends the tour.</summary>
    IEnumerable<int> Until(string what, Func<bool> done, int maxFrames = 1800)
    {
        m_at = what;
        m_waited = 0;
        while (!done())
        {
            if (++m_waited > maxFrames) throw new TimeoutException(what);
            yield return 0;
        }
    }

    /// <summary>A click's press before its button acts (about 100 ms), as a player's finger gives it.</summary>
    IEnumerable<int> Press()
    {
        // The press is the tour's too: the game decodes the next screen's pictures ahead on it.
        m_acted = true;
        m_spaceDown = true;
        for (int i = 0; i < 6; i++) yield return 0;
        m_spaceDown = false;
    }

    static IEnumerable<int> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return 0;
    }

    static bool MainIdle() =>
        GLOBAL.eFlowState == ED.FlowState.Main && GLOBAL.bIsEscape && !PlayRoom.Instance.IsInvenAniPlay &&
        GLOBAL.eInGameState != ED.InGameState.Play && !PlayGame.Instance.m_bIsPlayStartEffect && !UIPopupMgr.Instance.IsOpenPopup();

    IEnumerable<int> Script()
    {
        var steps = Steps().GetEnumerator();
        while (true)
        {
            bool more;
            try { more = steps.MoveNext(); }
            catch (TimeoutException)
            {
                Console.WriteLine("tour: stuck at " + m_at + " (flow " + GLOBAL.eFlowState + ")");
                yield break;
            }
            if (!more) break;
            yield return 0;
        }
        Console.WriteLine("tour: done");
    }

    IEnumerable<int> Steps()
    {
        foreach (var f in Until("the main screen", MainIdle, 3600)) yield return f;
        foreach (var f in Frames(90)) yield return f;
        Mark("main");

        foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Play());
        foreach (var f in Until("the board", () => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Inven && !PlayRoom.Instance.IsInvenAniPlay)) yield return f;
        foreach (var f in Frames(60)) yield return f;
        Mark("board");

        foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Play());
        foreach (var f in Until("the round", () => GLOBAL.eInGameState == ED.InGameState.Play)) yield return f;
        // Perfect landings up to 20 boxes, then no more taps: the box that comes ends the round.
        var game = PlayGame.Instance;
        m_at = "playing";
        int guard = 0;
        while (GLOBAL.eInGameState == ED.InGameState.Play && guard++ < 60 * 90)
        {
            m_spaceDown = false;
            if (game.m_nCurFloorBoxIndex == 12 && !m_roundShot) { m_roundShot = true; Mark("playing"); }
            if (game.m_nCurFloorBoxIndex < 20 && !game.m_bIsJumpPlay)
            {
                var box = game.GetBox(game.m_nCurFloorBoxIndex);
                if (box is not null && box.IsMove && MathF.Abs(box.transform.localPosition.X) <= box.boxMoveSpeed / Time.fixedDeltaTime * 0.45f)
                {
                    m_spaceDown = true;
                    yield return 0;
                    m_spaceDown = false;
                }
            }
            yield return 0;
        }
        m_spaceDown = false;
        Console.WriteLine("tour: round over with " + game.m_nCurFloorBoxIndex + " boxes");
        Mark("round");
        // No to the offers, past the result card, back to the main screen.
        foreach (var f in Until("back from the round", () =>
        {
            var open = UIPopupMgr.Instance.GetOpenPopup();
            if (open is Popup_Revive revive) { if (revive.m_goCloseBtn != null && revive.m_goCloseBtn.activeSelf) Act(revive.Event_Close); }
            else if (open is not null) Act(open.Event_Close);
            else if (UI_RoundResult.Instance.IsShow) Act(UI_RoundResult.Instance.Event_Close);
            return MainIdle();
        }, 3600)) yield return f;
        foreach (var f in Frames(60)) yield return f;
        if (PlayRoom.Instance.ROOM_TYPE != PlayRoom.RoomType.Main)
        {
            foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Home_Return());
            foreach (var f in Until("the room", () => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Main && MainIdle())) yield return f;
            foreach (var f in Frames(30)) yield return f;
        }

        foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Shop());
        foreach (var f in Until("the shop", () => GLOBAL.eFlowState == ED.FlowState.Shop && GLOBAL.bIsEscape && !PlayShop.Instance.IsBusy)) yield return f;
        foreach (var f in Frames(60)) yield return f;
        foreach (var f in Press()) yield return f;
        Act(() => UI_Shop.Instance.Event_Buy());
        foreach (var f in Until("a draw", () => PlayShop.Instance.IsBusy, 120)) yield return f;
        foreach (var f in Until("the draw's end", () =>
        {
            var shop = PlayShop.Instance;
            if (shop.isGetItem && !shop.isGetUIClose && UI_Shop.Instance.IsResultShown) { shop.isGetUIClose = true; m_acted = true; }
            if (UIPopupMgr.Instance.GetOpenPopup() is UIPopup open) Act(open.Event_Close);
            return !shop.IsBusy && GLOBAL.bIsEscape;
        }, 3600)) yield return f;
        foreach (var f in Frames(30)) yield return f;
        Mark("shop");
        foreach (var f in Press()) yield return f;
        Act(() => UI_Shop.Instance.Event_Home_Return());
        foreach (var f in Until("back from the shop", MainIdle)) yield return f;
        foreach (var f in Frames(30)) yield return f;

        foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Play());
        foreach (var f in Until("the board again", () => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Inven && !PlayRoom.Instance.IsInvenAniPlay)) yield return f;
        foreach (var f in Frames(30)) yield return f;
        foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Home_Return());
        foreach (var f in Until("the room again", () => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Main && MainIdle())) yield return f;
        foreach (var f in Frames(30)) yield return f;

        // As a player reaches the options: the menu button, then the options in the menu.
        foreach (var f in Press()) yield return f;
        UI_Main.Instance.Event_OptionToggle();
        foreach (var f in Frames(30)) yield return f;
        foreach (var f in Press()) yield return f;
        Act(() => UI_Main.Instance.Event_Option());
        foreach (var f in Until("the options", () => UIPopupMgr.Instance.GetOpenPopup() is Popup_Option)) yield return f;
        foreach (var f in Frames(45)) yield return f;
        var back = Account.Instance.LANGUAGE;
        foreach (var lang in new[] { ED.LanguageType.Korean, ED.LanguageType.Japanese, ED.LanguageType.China_S, ED.LanguageType.Russian })
        {
            m_acted = true;
            (UIPopupMgr.Instance.GetOpenPopup() as Popup_Option)?.Event_LanguageSelect((int)lang);
            foreach (var f in Frames(45)) yield return f;
        }
        m_acted = true;
        (UIPopupMgr.Instance.GetOpenPopup() as Popup_Option)?.Event_LanguageSelect((int)back);
        foreach (var f in Frames(30)) yield return f;
        m_acted = true;
        UIPopupMgr.Instance.GetOpenPopup()?.Event_Close();
        foreach (var f in Until("the options closed", MainIdle)) yield return f;
        foreach (var f in Frames(30)) yield return f;
        Mark("tour");
        // The shop and start-up screen's pictures have been freed by now: what the process holds after them.
        foreach (var f in Frames(ScreenRelease.IdleFrames)) yield return f;
        Mark("after");
    }
}
