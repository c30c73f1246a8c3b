/*
 * Runs DesktopHttp against a LoopbackServer whose routes redirect, flood, trickle or fail, and
 * checks how each request ends. A test sets up the routes, calls Get with an address, a time limit
 * in seconds and a cap in bytes, and passes the request to Wait before reading Ok, Error, Text or
 * Bytes. The server's count of body bytes sent shows what the client let through, which the
 * request alone cannot tell. The redirect rule is also tested by itself through IsSameHost.
 */
using System.Diagnostics;
using Tumblo.Desktop;
using Tumblo.Engine;

namespace Tumblo.Tests.Startup;

/// <summary>The desktop's HTTP against a real loopback server serving hostile replies.</summary>
public class HttpSafetyTests
{
    /// <summary>
    /// Polls until the request ends, and fails the test instead of hanging if it does not. The 20
    /// seconds must stay above the longest time limit passed to Get, which is 10.
    /// </summary>
    static HttpRequest Wait(HttpRequest r, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (!r.IsDone && sw.Elapsed.TotalSeconds < seconds) Thread.Sleep(5);
        Assert.True(r.IsDone, "the request never ended");
        return r;
    }

    [Fact]
    public void A_small_file_arrives_and_a_same_host_redirect_is_followed()
    {
        using var server = new LoopbackServer().Text("/data/a.txt", "Connect:true").Redirect("/old.txt", "/data/a.txt");
        using var http = new DesktopHttp();
        // The cap of 64 KiB is far above this body, so only the redirect is being tested.
        var r = Wait(http.Get(server.Root + "/old.txt", 5f, 64 * 1024));
        Assert.True(r.Ok, r.Error);
        Assert.Equal("Connect:true", r.Text);
    }

    [Fact]
    public void A_redirect_to_another_host_is_refused()
    {
        using var other = new LoopbackServer().Text("/x.txt", "Connect:false\nen\nhijacked");
        // The same machine under another name is another host as far as the address goes.
        using var server = new LoopbackServer().Redirect("/data/a.txt", "http://localhost:" + other.Port + "/x.txt");
        using var http = new DesktopHttp();
        var r = Wait(http.Get(server.Root + "/data/a.txt", 5f, 64 * 1024));
        Assert.False(r.Ok);
        Assert.Contains("another server", r.Error);
        // The refusal has to come before the second request: a client that fetched the body and
        // then dropped it would also report an error, but the count would not be 0.
        Assert.Equal(0, other.BytesSent);
    }

    [Fact]
    public void A_redirect_to_another_port_of_the_same_host_is_refused()
    {
        using var other = new LoopbackServer().Bytes("/notice_image.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 });
        using var server = new LoopbackServer().Redirect("/data/notice_image.png", other.Root + "/notice_image.png");
        using var http = new DesktopHttp();
        var r = Wait(http.Get(server.Root + "/data/notice_image.png", 5f, 64 * 1024));
        Assert.False(r.Ok);
        Assert.Contains("another server", r.Error);
        Assert.Equal(0, other.BytesSent);
    }

    /// <summary>
    /// Scheme, host and port all have to match, letter case in the host aside. The one exception is
    /// http on port 80 going to https on port 443, written out or not. A step from https down to
    /// http is refused, and so is an upgrade with any other port on either side, such as 8080 to
    /// 443.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/x", "http://a.example/y", true)]
    [InlineData("http://a.example/x", "https://a.example/y", true)]
    [InlineData("http://a.example:80/x", "https://a.example:443/y", true)]
    [InlineData("https://a.example/x", "https://A.EXAMPLE/y", true)]
    [InlineData("https://a.example:8443/x", "https://a.example:8443/y", true)]
    [InlineData("https://a.example/x", "http://a.example/y", false)]
    [InlineData("http://a.example/x", "http://a.example:8080/y", false)]
    [InlineData("http://a.example:8080/x", "https://a.example:8443/y", false)]
    [InlineData("http://a.example:8080/x", "https://a.example/y", false)]
    [InlineData("http://a.example/x", "https://a.example:8443/y", false)]
    [InlineData("http://a.example/x", "http://b.example/y", false)]
    [InlineData("http://a.example/x", "ftp://a.example/y", false)]
    public void A_redirect_stays_on_the_same_server_or_goes_from_http_to_its_https(string from, string to, bool followed) =>
        Assert.Equal(followed, DesktopHttp.IsSameHost(new Uri(from), new Uri(to)));

    [Fact]
    public void A_huge_reply_stops_at_the_cap_without_reading_it_all()
    {
        const long fifty = 50L * 1024 * 1024;
        // Huge states no length, so the client cannot refuse by the header and has to count bytes
        // as they arrive.
        using var server = new LoopbackServer().Huge("/data/big.txt", fifty);
        using var http = new DesktopHttp();
        var r = Wait(http.Get(server.Root + "/data/big.txt", 10f, 64 * 1024));
        Assert.False(r.Ok);
        Assert.Contains("too large", r.Error);
        // The part read before the cap is not handed over, so a caller cannot take it for a whole
        // file.
        Assert.Null(r.Bytes);
        // Gives the server's writing thread time to run into the closed connection, so the count
        // below has settled. Bytes lying in socket buffers count as sent, so the limit is a loose
        // quarter, about 13 MB, and not the 64 KiB cap.
        Thread.Sleep(300);
        // The client hung up: the server got nowhere near the whole body out.
        Assert.True(server.BytesSent < fifty / 4, "sent " + server.BytesSent);
    }

    [Fact]
    public void A_reply_that_trickles_ends_at_the_time_out()
    {
        // A byte comes each second for up to two minutes. A limit that began again with each read
        // would not end this at 1.5 seconds, so the limit has to cover the whole reply.
        using var server = new LoopbackServer().Trickle("/data/slow.txt");
        using var http = new DesktopHttp();
        var sw = Stopwatch.StartNew();
        var r = Wait(http.Get(server.Root + "/data/slow.txt", 1.5f, 64 * 1024));
        Assert.False(r.Ok);
        Assert.Contains("timed out", r.Error);
        // The lower bound rules out a failure for some quicker reason; the upper one leaves room
        // for a slow machine.
        Assert.InRange(sw.Elapsed.TotalSeconds, 1.0, 6.0);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_is_a_failure(int code)
    {
        using var server = new LoopbackServer().Status("/data/a.txt", code);
        using var http = new DesktopHttp();
        var r = Wait(http.Get(server.Root + "/data/a.txt", 5f, 64 * 1024));
        Assert.False(r.Ok);
        // The status number has to be in the message, so a log tells a missing file from a broken
        // server.
        Assert.Contains(code.ToString(), r.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_failure()
    {
        using var http = new DesktopHttp();
        // FreePort opens a listener to get a port number and closes it again, so nothing is
        // expected to answer there.
        var r = Wait(http.Get("http://127.0.0.1:" + LoopbackServer.FreePort() + "/data/a.txt", 5f, 64 * 1024));
        Assert.False(r.Ok);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.txt")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_asked_for(string url)
    {
        using var http = new DesktopHttp();
        // No Wait here: a refused address must come back already ended, before any network work.
        // Text that is no address at all gives a failed request too, not an exception.
        var r = http.Get(url, 5f, 1024);
        Assert.True(r.IsDone);
        Assert.False(r.Ok);
    }
}
