/*
 * Passes addresses to WebAddress.Open while a QuietDevice stands in for the shared device and
 * records what would be opened; the previous device is restored in finally, since other tests use
 * it too.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Startup;

public class WebAddressTests
{
    [Theory]
    [InlineData("https://example.org/tumblo", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.org/a  ", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("file:///home/me/.ssh/id_rsa", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("fb://page/tumblo", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("-e xterm", false)]
    [InlineData("https://", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var before = Services.Device;
        var device = new QuietDevice();
        Services.Device = device;
        try
        {
            Assert.Equal(opened, WebAddress.Open(url, "test"));
            // A refused address must leave the list empty, and a padded one must arrive trimmed.
            Assert.Equal(opened ? new[] { url.Trim() } : Array.Empty<string>(), device.Opened.ToArray());
        }
        finally { Services.Device = before; }
    }
}
