using Tumblo.Desktop;

namespace Tumblo.Tests.Desktop;

/// <summary>The browser opener tells the game when an address could not be opened.</summary>
public class LinkOpenerTests
{
    static readonly Uri Page = new("https://example.test/page");

    [Theory]
    [InlineData("/nonexistent/xdg-open")]   // no opener on the machine: fails at once
    [InlineData("false")]                   // an opener that finds no browser exits with an error
    public void An_opener_that_cannot_open_the_address_reports_it_on_the_pumping_thread(string command)
    {
        if (OperatingSystem.IsWindows()) return;
        var opener = new LinkOpener(command);
        int failures = 0;
        int thread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        opener.Open(Page, () => { failures++; answeredOn = Environment.CurrentManagedThreadId; });
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (failures == 0 && DateTime.UtcNow < until)
        {
            opener.RunPending();
            Thread.Sleep(20);
        }
        Assert.Equal(1, failures);
        Assert.Equal(thread, answeredOn);
    }

    [Fact]
    public void An_opener_that_succeeds_reports_nothing()
    {
        if (OperatingSystem.IsWindows()) return;
        var opener = new LinkOpener("true");
        bool failed = false;
        opener.Open(Page, () => failed = true);
        // Long enough for "true" to have exited many times over; its answer, had there been one, is pumped.
        for (int i = 0; i < 75; i++)
        {
            opener.RunPending();
            Thread.Sleep(20);
        }
        Assert.False(failed);
    }
}
