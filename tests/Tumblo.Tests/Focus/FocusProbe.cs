using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;
using Xunit.Abstractions;

namespace Tumblo.Tests.Focus;

public class FocusProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var r = new RoundHost(5);
        r.Host.Seconds(1f);
        foreach (var s in FocusNavigator.InReadingOrder()) o.WriteLine(s.gameObject.name + " " + FocusNavigator.FrameOfPublic(s));
        r.Host.PressKey(KeyCode.Down);
        o.WriteLine("cur " + FocusNavigator.current?.gameObject.name + " ring " + FocusNavigator.ringVisible);
    }
}
