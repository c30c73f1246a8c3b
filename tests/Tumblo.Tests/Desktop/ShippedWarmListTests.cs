using Tumblo.Desktop;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Desktop;

public class ShippedWarmListTests
{
    /// <summary>A first launch decodes the shipped list ahead: it must be what the first screens draw, in that order.</summary>
    [Fact]
    public void Shipped_warm_list_is_what_the_first_screens_draw()
    {
        var root = RoundHost.AssetRoot;
        var made = FirstScreens.Make(root);
        var shipped = File.ReadAllText(Path.Combine(root, WarmList.FileName));
        Assert.Contains("Atlas/Atlas_Logo.png", made);
        Assert.True(made == shipped,
            "assets/" + WarmList.FileName + " is out of date; remake it with\n" +
            "  dotnet src/Tumblo.Desktop/bin/Release/net10.0/Tumblo.dll --make-warm-list assets/" + WarmList.FileName + "\n" +
            "the first screens draw:\n" + made);
    }
}
