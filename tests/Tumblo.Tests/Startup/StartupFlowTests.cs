/*
 * Boots the game with StartupHost and steps virtual frames until the main screen or an expected
 * popup appears. Start-up asks for the connect file first and for the version file only if play is
 * allowed; a block or a newer version holds it on a popup, while unreadable replies let it go on.
 * RunUntil gives the virtual seconds taken, or null when the limit passes, so each NotNull check
 * is also a time limit. Where there is a server it is created before the host and, being a using
 * variable, disposed after it.
 */
using System.Net;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Startup;

/// <summary>The real start-up against a loopback content server: what the player ends up looking at.</summary>
public class StartupFlowTests
{
    /// <summary>
    /// Each block is a language code on its own line followed by its message, which runs until the
    /// next code.
    /// </summary>
    const string AllBlocks = "Connect:false\nkr\n점검 중입니다\njp\nメンテナンス中です\nen\nUnder maintenance\ncns\n维护中\ncnt\n維護中";
    /// <summary>
    /// The piece between the first two underscores is the newest version. 1.0.0 must not be above
    /// the game's own version, while the 1.0.1 of the update test must be.
    /// </summary>
    const string Current = "tumblo_1.0.0_and";
    /// <summary>The fixed waits, the two animations, 3 s of connect check, 10 s of version check, 2 + 3 s of services, with room.</summary>
    const float PartWaits = 30f;

    /// <summary>
    /// The version defaults to the current one, so a test about the connect file is not stopped by
    /// the update popup.
    /// </summary>
    static LoopbackServer Serve(string connect, string version = Current) =>
        new LoopbackServer().Text("/data/tumbloConnect.txt", connect).Text("/data/tumbloVersion_and.txt", version);

    [Fact]
    public void An_open_server_and_a_current_version_reach_the_main_screen()
    {
        using var server = Serve("Connect:true");
        using var s = new StartupHost(server.Root);
        Assert.NotNull(s.RunUntil(() => StartupHost.OnMain, PartWaits));
        Assert.Equal(ED.LogoGuidState.None, GLOBAL.eLogoState);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());
        // The main screen is also reached when the checks fail, so the requests are looked at to
        // show that both files were really asked for.
        Assert.Contains(server.Root + "/data/tumbloConnect.txt", s.Http.Asked);
        Assert.Contains(server.Root + "/data/tumbloVersion_and.txt", s.Http.Asked);
        Assert.False(UI_Logo.Current!.m_goRoot!.activeSelf);
    }

    /// <summary>
    /// French has no block of its own and gets the English one.
    /// </summary>
    [Theory]
    [InlineData("en", "Under maintenance")]
    [InlineData("fr", "Under maintenance")]
    [InlineData("ko", "점검 중입니다")]
    [InlineData("ja", "メンテナンス中です")]
    [InlineData("zh-hans", "维护中")]
    [InlineData("zh-hant", "維護中")]
    public void A_blocking_server_keeps_the_game_on_its_message_until_closing_quits(string language, string message)
    {
        using var server = Serve(AllBlocks);
        using var s = new StartupHost(server.Root, language);
        Assert.NotNull(s.RunUntil(() => s.Popup<Popup_Connect>(PopupType.Connect) is not null, PartWaits));
        var popup = s.Popup<Popup_Connect>(PopupType.Connect)!;
        Assert.Equal(message, popup.m_txtMsg!.text);
        s.Frame(600);
        Assert.Equal(ED.LogoGuidState.Play, GLOBAL.eLogoState);
        Assert.False(StartupHost.OnMain);
        // A block ends the checks: the version file is never asked for.
        Assert.DoesNotContain(server.Root + "/data/tumbloVersion_and.txt", s.Http.Asked);

        s.Host.PressKey(KeyCode.Escape);
        Assert.True(s.Device.QuitRequested);
    }

    [Fact]
    public void A_blocking_file_with_crlf_line_ends_shows_the_empty_lines_it_makes()
    {
        using var server = Serve(AllBlocks.Replace("\n", "\r\n") + "\r\n");
        using var s = new StartupHost(server.Root, "en");
        Assert.NotNull(s.RunUntil(() => s.Popup<Popup_Connect>(PopupType.Connect) is not null, PartWaits));
        // Each CR LF leaves an empty line. The "en" block is thus an empty line, the text and
        // another empty line before "cns", which joins to a line end on both sides of the message.
        Assert.Equal("\nUnder maintenance\n", s.Popup<Popup_Connect>(PopupType.Connect)!.m_txtMsg!.text);
    }

    [Fact]
    public void A_newer_version_shows_the_update_popup_which_ignores_the_back_key_and_opens_the_store()
    {
        using var server = Serve("Connect:true", "tumblo_1.0.1_and");
        using var s = new StartupHost(server.Root, settings: new() { ["store_url"] = "https://store.test/tumblo" });
        Assert.NotNull(s.RunUntil(() => s.Popup<Popup_Update>(PopupType.Update) is not null, PartWaits));
        var popup = s.Popup<Popup_Update>(PopupType.Update)!;
        Assert.Equal(TableData.getStringData("System_Update"), popup.m_txtMsg!.text);
        // Long past the 10-second wait: the popup is the only way on.
        s.Frame(900);
        s.Host.PressKey(KeyCode.Escape);
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.Update));
        Assert.Equal(ED.LogoGuidState.Play, GLOBAL.eLogoState);
        Assert.False(s.Device.QuitRequested);

        // Only the button leads on: it opens the store page and then asks the game to quit.
        popup.Event_Ok();
        Assert.Equal(new[] { "https://store.test/tumblo" }, s.Device.Opened.ToArray());
        Assert.True(s.Device.QuitRequested);
    }

    /// <summary>
    /// Each row pairs a name, used in the failure messages, with a function that adds replies to a
    /// fresh server. The 404 row adds none, so both paths are unknown. "1.9.9" has no underscore,
    /// yields no version and so brings no update popup, although the number is higher than the
    /// game's.
    /// </summary>
    public static TheoryData<string, Func<LoopbackServer, LoopbackServer>> Hostile => new()
    {
        { "version without an underscore", l => l.Text("/data/tumbloConnect.txt", "Connect:true").Text("/data/tumbloVersion_and.txt", "1.9.9") },
        { "50 MB replies", l => l.Huge("/data/tumbloConnect.txt", 50L << 20).Huge("/data/tumbloVersion_and.txt", 50L << 20) },
        { "replies at a byte a second", l => l.Trickle("/data/tumbloConnect.txt").Trickle("/data/tumbloVersion_and.txt") },
        { "binary garbage", l => l.Bytes("/data/tumbloConnect.txt", Garbage()).Bytes("/data/tumbloVersion_and.txt", Garbage()) },
        { "404", l => l },
        { "redirect to another host", l => l.Redirect("/data/tumbloConnect.txt", "http://localhost:1/x").Redirect("/data/tumbloVersion_and.txt", "http://localhost:1/x") },
    };

    static byte[] Garbage()
    {
        var b = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new System.Random(5).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_server_still_reaches_the_main_screen_within_the_waits(string what, Func<LoopbackServer, LoopbackServer> scenario)
    {
        using var server = scenario(new LoopbackServer());
        using var s = new StartupHost(server.Root);
        long before = GC.GetTotalMemory(false);
        // A trickled reply outlasts the real time PacedHttp grants it; then the virtual clock runs
        // on and the game's own waits expire.
        var took = s.RunUntil(() => StartupHost.OnMain, PartWaits);
        Assert.True(took is not null, what + ": never reached the main screen");
        Assert.False(UIPopupMgr.Instance.IsOpenPopup(), what);
        // Nothing the size of the replies stayed behind.
        Assert.True(GC.GetTotalMemory(true) - before < 16L << 20, what);
    }

    [Fact]
    public void A_refused_connection_reaches_the_main_screen()
    {
        using var s = new StartupHost("http://127.0.0.1:" + LoopbackServer.FreePort());
        Assert.NotNull(s.RunUntil(() => StartupHost.OnMain, PartWaits));
        // Both messages are needed: a failed connect check must not keep the version check from
        // being tried.
        Assert.Contains(Debug.Recent, l => l.StartsWith("게임 접속 가능 정보 읽기 실패 : ", StringComparison.Ordinal));
        Assert.Contains(Debug.Recent, l => l.StartsWith("버전 정보 읽기 실패 : ", StringComparison.Ordinal));
    }

    [Fact]
    public void No_server_address_asks_nobody_and_takes_only_the_fixed_waits()
    {
        using var s = new StartupHost(null);
        var took = s.RunUntil(() => StartupHost.OnMain, PartWaits);
        Assert.NotNull(took);
        // Six waits of one second set the lower bound. A 10-second version time-out on top of them
        // would make at least 16, so the upper bound catches it.
        Assert.Empty(s.Http.Asked);
        // Six one-second waits, the two animations and the services' answers; no time-outs.
        Assert.InRange(took!.Value, 6f, 11f);
    }

    [Fact]
    public void The_accept_and_warning_popups_show_on_a_first_install_only()
    {
        using (var s = new StartupHost(null, firstInstall: true))
        {
            Assert.NotNull(s.RunUntil(() => s.Popup<Popup_AcceptAds>(PopupType.AcceptAds) is not null, PartWaits));
            s.Frame(120);
            // The accept popup must be answered; the back key does nothing.
            s.Host.PressKey(KeyCode.Escape);
            // Popup returns null for a popup that is not enabled, so the next line would fail had
            // the back key closed this one.
            var accept = s.Popup<Popup_AcceptAds>(PopupType.AcceptAds)!;
            // The second button appears only after the box has been checked.
            Assert.False(accept.list_btn[1]!.activeSelf);
            accept.Event_Check();
            Assert.True(accept.list_btn[1]!.activeSelf);
            accept.Event_Close();
            Assert.NotNull(s.RunUntil(() => s.Popup<Popup_Warning>(PopupType.Warning) is not null, 5f));
            s.Host.PressKey(KeyCode.Escape);
            var warning = s.Popup<Popup_Warning>(PopupType.Warning)!;
            Assert.Equal(TableData.getStringData("nodata_caption"), warning.m_txtMsg!.text);
            warning.Event_Close();
            // A first install may go straight into play, so either state counts as arrived.
            Assert.NotNull(s.RunUntil(() => StartupHost.OnMain || GLOBAL.eFlowState == ED.FlowState.Play, PartWaits));
            Assert.True(Account.Instance.isAcceptAds);
            Assert.True(Account.Instance.isWarning);
        }
    }

    /// <summary>A drawn picture's rectangle in device pixels.</summary>
    static Rect Drawn(RenderList list, string label)
    {
        foreach (var it in list.Items)
        {
            if (it.Label != label) continue;
            // X runs from the origin, Y upwards from the position. At position (270, 300) with
            // scale 0.5, a 400 by 100 picture with origin X 200 covers x 170 to 370 and y 250 to
            // 300. Min and Abs keep the size positive when a negative scale mirrors the picture.
            float x0 = it.Position.X - it.Scale.X * it.Origin.X, x1 = it.Position.X + it.Scale.X * (it.Src.W - it.Origin.X);
            float y0 = it.Position.Y - it.Scale.Y * it.Src.H, y1 = it.Position.Y;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
        // A missing picture fails the test by name instead of giving an empty rectangle that could
        // pass the position checks.
        throw new Xunit.Sdk.XunitException(label + " is not drawn");
    }

    /// <summary>
    /// An upright, a wide and a very tall window, since the room above and below the panel differs
    /// in each.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    [InlineData(600, 1300)]
    public void The_first_install_popups_are_asked_over_the_title_and_the_brand_mark(int width, int height)
    {
        using var s = new StartupHost(null, firstInstall: true);
        s.Host.Resize(width, height);
        // The order is the one the game asks in. Each popup is answered at the end of its turn, as
        // the second does not come before the first is closed.
        foreach (var type in new[] { PopupType.AcceptAds, PopupType.Warning })
        {
            Assert.NotNull(s.RunUntil(() => UIPopupMgr.Instance.IsEnable(type), PartWaits));
            // The panel has popped in and the art has glided to its place.
            s.Frame(90);
            var list = s.Host.Draw();
            var title = Drawn(list, "logo_title");
            var panel = UIPopupMgr.Instance.m_dicPopup[type].transform.Find("panel")!.gameObject.rectTransform!.GetScreenRect();
            string at = $"{type} at {width}x{height}: title {title}, panel {panel}";
            Assert.True(title.yMin >= 0f && title.xMin >= 0f && title.xMax <= width, at);
            // Y grows downwards, so the title's lower edge must lie at or above the panel's upper
            // edge; the brand mark is held to the space below it in the same way.
            Assert.True(title.yMax <= panel.yMin, at + ": the panel covers the title");
            var brand = Drawn(list, "logo_brand");
            Assert.True(brand.yMin >= panel.yMax && brand.yMax <= height, at + ": brand " + brand);
            if (type == PopupType.AcceptAds)
            {
                var accept = s.Popup<Popup_AcceptAds>(PopupType.AcceptAds)!;
                accept.Event_Check();
                accept.Event_Close();
            }
            else s.Popup<Popup_Warning>(PopupType.Warning)!.Event_Close();
        }
        // Answered: the title goes back to the middle and the brand mark away.
        s.Frame(90);
        Assert.Equal(new System.Numerics.Vector2(0f, 180f), UI_Logo.Current!.m_goTitle!.rectTransform!.anchoredPosition, new Vec2Near());
        Assert.True(UI_Logo.Current.m_cgBrandStage!.alpha < 0.01f);
    }

    /// <summary>
    /// Counts positions less than one unit apart as equal, since a glide need not end on the exact
    /// number.
    /// </summary>
    sealed class Vec2Near : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1f;
        /// <summary>
        /// Near but unequal vectors count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }

    [Fact]
    public void Answered_popups_stay_answered_on_the_next_launch()
    {
        // The answers are written before the start scene loads, as an earlier launch would have
        // left them.
        using var s = new StartupHost(null, prefs: () =>
        {
            PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 1);
            PlayerPrefs.SetInt(Account.KEY_WARNING, 1);
        });
        Assert.NotNull(s.RunUntil(() => StartupHost.OnMain, PartWaits));
        // The accept popup may exist as long as it is not showing; the warning must not have been
        // created at all.
        Assert.False(UIPopupMgr.Instance.m_dicPopup.ContainsKey(PopupType.AcceptAds) && UIPopupMgr.Instance.IsEnable(PopupType.AcceptAds));
        Assert.False(UIPopupMgr.Instance.m_dicPopup.ContainsKey(PopupType.Warning));
    }
}
