using System.Buffers.Binary;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Startup;

public class NoticeTests
{
    /// <summary>The picture is checked on a worker thread; each test frame gives it this much real time.</summary>
    const int RealMs = 10;

    static byte[] Png(int w, int h) => PngEncoder.Encode(new byte[w * h * 4], w, h);

    /// <summary>A real PNG whose header is rewritten to claim another size (its pixels do not follow).</summary>
    static byte[] Claiming(int w, int h)
    {
        var b = Png(4, 4);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>The game booted against the server; the main screen shows the notice on its own.</summary>
    sealed class Booted : IDisposable
    {
        public readonly StartupHost S;
        public Booted(LoopbackServer server)
        {
            S = new StartupHost(server.Root);
            Assert.NotNull(S.RunUntil(() => StartupHost.OnMain, 30f));
        }
        public Popup_Notice? Notice => UIPopupMgr.Instance.m_dicPopup.TryGetValue(PopupType.Notice, out var p) ? p as Popup_Notice : null;
        public void Dispose() => S.Dispose();
    }

    static LoopbackServer Server(string? sw, byte[]? picture) =>
        new LoopbackServer().Text("/data/tumbloConnect.txt", "Connect:true").Text("/data/tumbloVersion_and.txt", "t_1.0.0_a")
            .Route("/data/notice.txt", c => { if (sw is null) c.Response.StatusCode = 404; else { var b = System.Text.Encoding.UTF8.GetBytes(sw); c.Response.OutputStream.Write(b); } })
            .Route("/data/notice_image.png", c => { if (picture is null) c.Response.StatusCode = 404; else c.Response.OutputStream.Write(picture); });

    [Fact]
    public void A_switched_on_notice_shows_its_picture_across_the_window()
    {
        using var server = Server("true", Png(600, 900));
        using var b = new Booted(server);
        Assert.NotNull(b.S.RunUntil(() => b.Notice?.obj_root!.activeSelf == true, 5f, RealMs));
        var p = b.Notice!;
        // Decoded once, on a worker: the host gets pixels to upload, not a PNG to decode on its own thread.
        var tex = NoticeDownloader.Instance.noticeTex!;
        Assert.True(tex.HasPixels);
        Assert.Null(tex.Bytes);
        Assert.Equal((600, 900), (tex.width, tex.height));
        Assert.Equal(TableData.getStringData("Msg_OneDayDisable"), p.m_txtOneDayDisable!.text);
        var rt = p.m_img!.rectTransform!;
        float width = p.m_rectTrnRoot!.rect.width;
        Assert.Equal(width, rt.sizeDelta.X, 1);
        Assert.Equal(900f * width / 600f, rt.sizeDelta.Y, 1);
        Assert.Equal(rt.sizeDelta.Y, p.m_scrollRect!.content!.sizeDelta.Y, 1);

        // Held for the run: a second check asks nobody.
        int asked = b.S.Http.Asked.Count;
        NoticeDownloader.Instance.CheckNotice(() => Assert.Fail("no callback for a held picture"), () => Assert.Fail("no callback"));
        Assert.Equal(asked, b.S.Http.Asked.Count);
        p.Event_Close();
        Assert.False(p.IsEnable);

        // A second entry into the main screen in the same run shows no notice.
        b.S.Frame(30);
        UIPopupMgr.Instance.setShowPopup<Popup_Notice>(PopupType.Notice)?.setUp();
        b.S.Frame(30);
        Assert.False(UIPopupMgr.Instance.IsEnable(PopupType.Notice));
    }

    public static TheoryData<string, string?, byte[]?, string?> Failures => new()
    {
        { "switch off", "false", Png(8, 8), null },
        { "neither true nor false", "yes", Png(8, 8), "notice switch not understood" },
        { "no switch file", null, Png(8, 8), "공지 정보 읽기 실패 : " },
        { "no picture", "true", null, "공지 이미지 읽기 실패 : " },
        { "not a PNG", "true", "GIF89a not a png at all, padded to be long enough"u8.ToArray(), "공지 이미지 읽기 실패 : " },
        { "a PNG claiming 100000 x 100000", "true", Claiming(100000, 100000), "공지 이미지 읽기 실패 : " },
        { "a PNG claiming 4000 x 4000 with 4 x 4 pixels", "true", Claiming(4000, 4000), "공지 이미지 읽기 실패 : " },
    };

    /// <summary>The switch as operators write it: `echo true > notice.txt`, an editor's byte-order mark, Windows line ends.</summary>
    [Theory]
    [InlineData("true\n")]
    [InlineData("true\r\n")]
    [InlineData("\uFEFFtrue")]
    [InlineData("\uFEFFtrue\n\n")]
    public void The_switch_reads_past_a_last_line_end_and_a_byte_order_mark(string sw)
    {
        using var server = Server(sw, Png(60, 90));
        using var b = new Booted(server);
        Assert.NotNull(b.S.RunUntil(() => b.Notice?.obj_root!.activeSelf == true, 5f, RealMs));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_notice_that_cannot_show_closes_quietly_and_the_room_gift_check_still_runs(string what, string? sw, byte[]? picture, string? logged)
    {
        using var server = Server(sw, picture);
        using var b = new Booted(server);
        // The main screen asked for the notice; whatever went wrong, it is gone again.
        Assert.True(b.S.RunUntil(() => b.S.Http.Asked.Any(u => u.EndsWith("/data/notice.txt", StringComparison.Ordinal)) && !UIPopupMgr.Instance.IsEnable(PopupType.Notice), 5f, RealMs) is not null, what);
        b.S.RunUntil(() => false, 1f, RealMs);
        Assert.False(UIPopupMgr.Instance.IsEnable(PopupType.Notice), what);
        Assert.False(NoticeDownloader.Instance.isGetTexture, what);
        if (logged is not null) Assert.Contains(Debug.Recent, l => l.StartsWith(logged, StringComparison.Ordinal));
        // The room gift check ran as after a normal close.
        Assert.Equal(Account.Instance.getDecoRewardPrice() > 0, UIPopupMgr.Instance.IsEnable(PopupType.DecoReward));
    }

    [Theory]
    // Refused today: not shown today, shown again tomorrow.
    [InlineData("2025/03/14_0", 14, false)]
    [InlineData("2025/03/14_0", 15, true)]
    [InlineData("2025/03/13_0", 14, true)]
    [InlineData("2025/03/14_1", 14, true)]
    // A clock set back does not bring a refused notice back.
    [InlineData("2025/03/16_0", 14, false)]
    public void Not_today_lasts_for_the_day_it_was_ticked(string saved, int day, bool shows)
    {
        using var h = new RoundHost(prefs: () =>
        {
            PlayerPrefs.SetString(Account.KEY_NOTICE_DISABLE, saved);
            ((QuietDevice)Services.Device).FixedNow = new DateTime(2025, 3, day, 9, 0, 0);
        });
        Assert.Equal(shows, h.Account.isFirstNotice);
        // Once a run at most.
        Assert.False(h.Account.isFirstNotice);
    }

    [Fact]
    public void Ticking_not_today_is_saved_with_the_date()
    {
        using var server = Server("true", Png(32, 32));
        using var b = new Booted(server);
        Assert.NotNull(b.S.RunUntil(() => b.Notice?.obj_root!.activeSelf == true, 5f, RealMs));
        var p = b.Notice!;
        p.Event_OneDayDisable();
        Assert.True(p.m_goOneDayDisbleCheck!.activeSelf);
        Assert.Equal("2025/03/14_0", PlayerPrefs.GetString(Account.KEY_NOTICE_DISABLE, ""));
        p.Event_OneDayDisable();
        Assert.False(p.m_goOneDayDisbleCheck.activeSelf);
        Assert.Equal("2025/03/14_1", PlayerPrefs.GetString(Account.KEY_NOTICE_DISABLE, ""));
    }
}
