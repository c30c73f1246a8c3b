using Tumblo.Game;

namespace Tumblo.Tests.Startup;

public class ServerFileTests
{
    const string Blocked = "Connect:false\nkr\n점검 중입니다\nen\nUnder maintenance\nBack soon\njp\nメンテナンス中\ncns\n维护中\ncnt\n維護中";

    [Theory]
    [InlineData("Connect:true", "en", true, "")]
    [InlineData("Connect:true\nen\nignored", "en", true, "")]
    [InlineData("Connect:false\nkr\n한국어\nen\nEnglish", "en", false, "English")]
    [InlineData(Blocked, "en", false, "Under maintenance\nBack soon")]
    [InlineData(Blocked, "kr", false, "점검 중입니다")]
    [InlineData(Blocked, "jp", false, "メンテナンス中")]
    [InlineData(Blocked, "cns", false, "维护中")]
    [InlineData(Blocked, "cnt", false, "維護中")]
    // The device's block is missing: blocked, with an empty message.
    [InlineData("Connect:false\nkr\n한국어\nen\nEnglish", "cnt", false, "")]
    // CR LF: every pair leaves an empty line, and the message keeps them (the line end after the last line is not part of the file).
    [InlineData("Connect:false\r\nkr\r\n한국어\r\nen\r\nLine one\r\nLine two\r\n", "en", false, "\nLine one\n\nLine two")]
    // Anything but exactly "Connect" before the colon, or no colon at all, lets play go on.
    [InlineData("connect:false\nen\nNo", "en", true, "")]
    [InlineData("Connect\nen\nNo", "en", true, "")]
    [InlineData("", "en", true, "")]
    [InlineData("\u0000\u00ff binary", "en", true, "")]
    // "true " with a space is not "true": the switch is read exactly as written.
    [InlineData("Connect:true \nen\nClosed", "en", false, "Closed")]
    // An editor's byte-order mark and the line ends after the last line are not part of the file.
    [InlineData("\uFEFFConnect:false\nen\nClosed", "en", false, "Closed")]
    [InlineData("\uFEFFConnect:false\r\nen\r\nClosed\r\n", "en", false, "\nClosed")]
    [InlineData("Connect:true\n", "en", true, "")]
    [InlineData("Connect:false\nen\nClosed\n\n", "en", false, "Closed")]
    public void The_connect_file_is_read_by_its_lines(string text, string device, bool allowed, string message)
    {
        var r = ConnectFile.Parse(text, device);
        Assert.Equal(allowed, r.Allowed);
        Assert.Equal(message, r.Message);
    }

    [Theory]
    [InlineData("Connect:true", true)]
    [InlineData("\uFEFFConnect:false\nen\nNo", true)]
    [InlineData("connect:false\nen\nNo", false)]
    [InlineData("", false)]
    [InlineData("<html>Not found</html>", false)]
    public void A_connect_file_that_does_not_parse_says_so(string text, bool understood) =>
        Assert.Equal(understood, ConnectFile.Parse(text, "en").Understood);


    [Theory]
    [InlineData("ko", "kr")]
    [InlineData("ja", "jp")]
    [InlineData("en", "en")]
    [InlineData("fr", "en")]
    [InlineData("ru", "en")]
    [InlineData("zh-hans", "cns")]
    [InlineData("zh-hant", "cnt")]
    [InlineData("zh-TW", "cnt")]
    [InlineData("", "en")]
    public void The_device_language_picks_the_message_block(string system, string code) =>
        Assert.Equal(code, ConnectFile.DeviceCode(system));

    [Theory]
    [InlineData("1.2.3", "1.2.3", false)]
    [InlineData("1.2.3", "1.2.4", false)]
    [InlineData("1.2.3", "1.3", false)]
    [InlineData("1.2.3", "1.2", true)]
    [InlineData("1.2.3", "1.10.0", false)]
    [InlineData("1.10.0", "1.9.9", true)]
    [InlineData("2", "1.99", true)]
    [InlineData("1.2", "1.2.0.7", false)]
    // A piece that does not read counts as 0.
    [InlineData("1.x.5", "1.0.5", false)]
    [InlineData("1.2.3", "1.beta", true)]
    [InlineData("", "1.0.0", false)]
    public void Versions_compare_piece_by_piece_as_numbers(string newest, string app, bool outOfDate) =>
        Assert.Equal(outOfDate, VersionFile.IsOutOfDate(newest, app));

    [Theory]
    [InlineData("tumblo_1.2.3_and", "1.2.3")]
    [InlineData("x_1.2.3", "1.2.3")]
    [InlineData("x_1.2.3\r\n", "1.2.3")]
    [InlineData("\uFEFFx_1.2.3\n", "1.2.3")]
    [InlineData("1.2.3", null)]
    [InlineData("", null)]
    public void The_newest_version_sits_between_the_first_two_underscores(string text, string? newest) =>
        Assert.Equal(newest, VersionFile.Newest(text));
}
