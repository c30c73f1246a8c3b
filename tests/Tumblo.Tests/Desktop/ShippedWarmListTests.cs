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

    /// <summary>A returning player's main screen does not hold the board's and the round's art: a press
    /// decodes it; a first launch, whose first round comes first, starts with it.</summary>
    [Fact]
    public void The_board_decodes_on_the_press_for_a_returning_player_and_at_start_up_for_a_first_launch()
    {
        var root = RoundHost.AssetRoot;
        var text = File.ReadAllText(Path.Combine(root, WarmList.FileName));
        var start = text.Split('\n').TakeWhile(l => !l.StartsWith('[')).Where(l => l.EndsWith(".png")).ToList();
        var sections = new WarmList(root).LoadSections();
        string Full(string rel) => Path.GetFullPath(Path.Combine(root, rel));
        foreach (var late in new[] { "Atlas/Atlas_Board.png", "Atlas/Atlas_Theme_01.png" })
        {
            Assert.DoesNotContain(late, start);
            Assert.Contains(Full(late), sections["Main/swing"].Pictures);
            Assert.Contains(Full(late), sections[WarmList.FirstLaunch].Pictures);
        }
        Assert.Equal("Main/Main", sections["Main/swing"].After);
        Assert.Contains("Atlas/Atlas_Room.png", start);
    }
}
