/*
 * Tests the helpers of the desktop shell apart from the game: the saved window placement, the
 * filter for mouse presses made by touch, the merging of game pads, the list of pictures to load
 * early and the background decoder for them. Tests that write files work in a temporary folder of
 * their own. Those that go through AppPaths.DataDir point it there and put the old value back
 * before deleting the folder, because that path is shared by the whole process. The picture tests
 * write real PNG files, since missing pictures are left out and the decoder needs something to
 * decode.
 */
using Tumblo.Desktop;
using Tumblo.Engine;

namespace Tumblo.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// The text must hold exactly four whole numbers of a playable size. The position is judged
    /// loosely, as a negative x is accepted.
    /// </summary>
    [Theory]
    [InlineData("120 80 540 960\n", true)]
    [InlineData("-300 20 600 900", true)]    // partly off the left edge: kept, FitTo pulls it back
    [InlineData("", false)]
    [InlineData("120 80 540", false)]
    [InlineData("120 80 540 960 7", false)]
    [InlineData("a b c d", false)]
    [InlineData("0 0 20 30", false)]           // too small to play in
    [InlineData("0 0 99999 960", false)]
    [InlineData("0 0 540.5 960", false)]
    public void Only_four_sane_numbers_make_a_placement(string text, bool ok)
    {
        var p = WindowPlacement.Parse(text);
        Assert.Equal(ok, p is not null);
        // An accepted placement must also come back unchanged from its own saved form.
        if (p is WindowPlacement v) Assert.Equal(v, WindowPlacement.Parse(v.Format()));
    }

    /// <summary>
    /// The columns are the placement, the screen size and the expected placement. A lost window is
    /// not pulled in completely: x 3000 on a screen 1920 wide becomes 1920 - 48 = 1872, which
    /// leaves a strip of 48 to grab. The top may not be negative, and a size larger than the screen
    /// is cut to it, 2000 to 768.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 1920, 1080, 100, 50, 540, 960)]      // fits: unchanged
    [InlineData(3000, 50, 540, 960, 1920, 1080, 1872, 50, 540, 960)]    // was on a monitor now gone
    [InlineData(100, -40, 540, 960, 1920, 1080, 100, 0, 540, 960)]      // title bar above the screen
    [InlineData(0, 0, 1200, 2000, 1366, 768, 0, 0, 1200, 768)]          // bigger than this screen
    public void A_placement_is_brought_back_onto_the_screen(int x, int y, int w, int h, int sw, int sh, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).FitTo(sw, sh));
    }

    [Fact]
    public void The_placement_survives_a_run_and_a_damaged_file_is_ignored()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-place-").FullName;
        // Remembered before the try, so that the finally block can restore it even when a check
        // fails.
        var old = AppPaths.DataDir;
        try
        {
            AppPaths.DataDir = dir;
            new WindowPlacement(10, 20, 600, 800).Save();
            Assert.Equal(new WindowPlacement(10, 20, 600, 800), WindowPlacement.Load());
            // Unreadable content has to give null, the same as having no placement, and must not
            // throw.
            File.WriteAllText(WindowPlacement.FilePath, "\0\0garbage");
            Assert.Null(WindowPlacement.Load());
        }
        finally
        {
            AppPaths.DataDir = old;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_folder_named_window_txt_is_left_alone_with_no_temporary_file_beside_it()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-place-").FullName;
        var old = AppPaths.DataDir;
        try
        {
            AppPaths.DataDir = dir;
            // A folder in the file's place makes the write impossible. Save must bear that
            // quietly, twice in a row, and the listing at the end shows that neither attempt left
            // anything behind.
            Directory.CreateDirectory(WindowPlacement.FilePath);
            new WindowPlacement(10, 20, 600, 800).Save();
            new WindowPlacement(10, 20, 600, 800).Save();
            Assert.Null(WindowPlacement.Load());
            Assert.True(Directory.Exists(WindowPlacement.FilePath));
            Assert.Equal([WindowPlacement.FilePath], Directory.GetFileSystemEntries(dir));
        }
        finally
        {
            AppPaths.DataDir = old;
            Directory.Delete(dir, true);
        }
    }
}

public class TouchMouseFilterTests
{
    [Fact]
    public void A_finger_and_the_mouse_press_made_from_it_count_once()
    {
        var f = new TouchMouseFilter();
        Assert.True(f.AcceptButton(false, 1.0));            // a real click
        Assert.False(f.AcceptButton(true, 2.0));            // finger down: its echo is dropped
        // A press that follows a touch counts as its echo for less than EchoSeconds: half that
        // time later it is refused, and at the full time it is taken again.
        Assert.False(f.AcceptButton(false, 2.0 + TouchMouseFilter.EchoSeconds / 2)); // just lifted
        Assert.True(f.AcceptButton(false, 2.0 + TouchMouseFilter.EchoSeconds));      // the mouse again
    }
}

public class PadReaderTests
{
    [Fact]
    public void Two_pads_read_as_one_with_the_furthest_push()
    {
        var a = new Tumblo.Engine.GamePadState { buttons = PadButton.A, leftStick = new(0.2f, 0f), rightTrigger = 0.1f };
        var b = new Tumblo.Engine.GamePadState { buttons = PadButton.B, leftStick = new(0f, -0.9f), rightTrigger = 0.8f };
        // Buttons are joined, while the stick comes whole from the pad that pushes it further: 0.9
        // beats 0.2, giving (0, -0.9) and not the mixture (0.2, -0.9). The trigger takes the
        // larger value.
        var m = PadReader.Merge(a, b);
        Assert.Equal(PadButton.A | PadButton.B, m.buttons);
        Assert.Equal(new System.Numerics.Vector2(0f, -0.9f), m.leftStick);
        Assert.Equal(0.8f, m.rightTrigger);
    }
}

public class WarmListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a fresh folder. Both fields are set
    /// before the constructor body runs, which is why m_oldData still holds the path from before
    /// the change.
    /// </summary>
    readonly string m_root = Directory.CreateTempSubdirectory("tumblo-warm-").FullName;
    readonly string m_oldData = AppPaths.DataDir;

    public WarmListTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "assets", "Atlas"));
        Directory.CreateDirectory(Path.Combine(m_root, "data"));
        AppPaths.DataDir = Path.Combine(m_root, "data");
    }

    public void Dispose()
    {
        // The shared path is restored first, so it does not point into a folder that is being
        // deleted.
        AppPaths.DataDir = m_oldData;
        Directory.Delete(m_root, true);
    }

    /// <summary>
    /// Writes a blank picture, four bytes to a pixel, and returns the full path, the form in which
    /// the list hands its pictures back.
    /// </summary>
    string Picture(string name, int w, int h)
    {
        var path = Path.Combine(m_root, "assets", "Atlas", name);
        File.WriteAllBytes(path, PngEncoder.Encode(new byte[w * h * 4], w, h));
        return path;
    }

    [Fact]
    public void Only_pictures_inside_the_asset_folder_are_warmed()
    {
        var ui = Picture("ui.png", 4, 4);
        // This file exists, so the entry pointing to it can be refused only for what or where it
        // is, not for being missing.
        File.WriteAllText(Path.Combine(m_root, "secret.png"), "x");
        File.WriteAllText(Path.Combine(m_root, "assets", WarmList.FileName),
            "# shipped list\nAtlas/ui.png\n../secret.png\n/etc/passwd\nAtlas/missing.png\nAtlas/ui.png\nAtlas/notes.txt\n");
        var list = new WarmList(Path.Combine(m_root, "assets"));
        // Seven lines leave one picture: ui.png is named twice but listed once, and the others are
        // a remark or cannot be used.
        Assert.Equal(new[] { ui }, list.Load());
    }

    [Fact]
    public void The_next_start_warms_this_runs_pictures_first_and_keeps_the_rest_within_the_budget()
    {
        var a = Picture("a.png", 8, 8); var b = Picture("b.png", 8, 8); var c = Picture("c.png", 8, 8);
        // The saved list is what an earlier run learned; it takes the place of a shipped one,
        // which this test does not write.
        File.WriteAllText(WarmList.SavedPath, "Atlas/a.png\nAtlas/b.png\n");
        var list = new WarmList(Path.Combine(m_root, "assets"));
        Assert.Equal(new[] { a, b }, list.Load());
        list.NoteUsed(c, 8, 8);
        list.NoteUsed(a, 8, 8);
        list.NoteUsed(c, 8, 8);
        list.Save();
        // First use sets the order, and a second use of c changes nothing. This gives c, a from
        // the run, followed by b, which is left over from the older list.
        Assert.Equal("Atlas/c.png\nAtlas/a.png\nAtlas/b.png\n", File.ReadAllText(WarmList.SavedPath));

        var greedy = new WarmList(Path.Combine(m_root, "assets"));
        greedy.Load();
        // 4096 x 4096 pixels at four bytes each make 64 MB, which still fits. A second picture of
        // that size would bring the sum to 128 MB.
        greedy.NoteUsed(a, 4096, 4096); // 64 MB
        greedy.NoteUsed(b, 4096, 4096); // over the budget: not kept
        Assert.Equal(new[] { a }, greedy.Used);
    }

    [Fact]
    public void The_shipped_lists_sections_name_each_screens_pictures_and_stay_out_of_the_start_up_list()
    {
        var a = Picture("a.png", 4, 4); var b = Picture("b.png", 4, 4); var c = Picture("c.png", 4, 4);
        // Lines before the first heading form the start-up list. A heading names a section and,
        // after the word after, the screen that comes before it. The nameless heading opens no
        // section, so the picture below it is dropped, and so is the one under the repeated Shop.
        File.WriteAllText(Path.Combine(m_root, "assets", WarmList.FileName),
            "Atlas/a.png\n[Main/swing after Main/Main]\nAtlas/b.png\n../b.png\nAtlas/missing.png\n[Shop]\nAtlas/c.png\nAtlas/b.png\n[]\nAtlas/a.png\n[Shop after Main/Main]\nAtlas/a.png\n");
        var list = new WarmList(Path.Combine(m_root, "assets"));
        Assert.Equal(new[] { a }, list.Load());
        var sections = list.LoadSections();
        // Sorted before comparing, so that the test does not lean on the order in which the
        // sections are stored.
        Assert.Equal(new[] { "Main/swing", "Shop" }, sections.Keys.Order());
        Assert.Equal("Main/Main", sections["Main/swing"].After);
        // The same path checks hold inside a section: of its three lines only b is a picture that
        // exists within the asset folder.
        Assert.Equal(new[] { b }, sections["Main/swing"].Pictures);
        // A section without a screen before it, and a second one of a name already read, add nothing of theirs.
        Assert.Null(sections["Shop"].After);
        Assert.Equal(new[] { c, b }, sections["Shop"].Pictures);
    }

    [Fact]
    public void A_first_launch_starts_with_its_own_section_and_a_learned_list_wins_over_both()
    {
        var a = Picture("a.png", 4, 4); var b = Picture("b.png", 4, 4); var c = Picture("c.png", 4, 4);
        File.WriteAllText(Path.Combine(m_root, "assets", WarmList.FileName),
            "Atlas/a.png\n[" + WarmList.FirstLaunch + "]\nAtlas/b.png\nAtlas/a.png\n[Main/swing after Main/Main]\nAtlas/c.png\n");
        var list = new WarmList(Path.Combine(m_root, "assets"));
        Assert.Equal(new[] { a }, list.Load(firstLaunch: false));
        // The section's pictures come first and the ordinary start-up list follows; a is in both
        // and appears once.
        Assert.Equal(new[] { b, a }, list.Load(firstLaunch: true));
        // Once a learned list exists it replaces the two shipped sources, even if the caller still
        // says this is the first launch.
        File.WriteAllText(WarmList.SavedPath, "Atlas/c.png\n");
        Assert.Equal(new[] { c }, list.Load(firstLaunch: true));
    }

    [Fact]
    public void Pictures_first_drawn_after_the_main_screen_is_left_are_not_learned_for_the_start()
    {
        var logo = Picture("logo.png", 4, 4); var room = Picture("room.png", 4, 4); var cat = Picture("cat.png", 4, 4);
        var board = Picture("board.png", 4, 4); var shop = Picture("shop.png", 4, 4);
        // The shipped start keeps the cat (too big for the press); an older learned list still has the board.
        File.WriteAllText(Path.Combine(m_root, "assets", WarmList.FileName), "Atlas/logo.png\nAtlas/room.png\nAtlas/cat.png\n[Shop after Main/Main]\nAtlas/shop.png\n");
        File.WriteAllText(WarmList.SavedPath, "Atlas/logo.png\nAtlas/room.png\nAtlas/cat.png\nAtlas/board.png\n");
        var list = new WarmList(Path.Combine(m_root, "assets"));
        list.Load();
        // The main screen's key is built from the flow state and the room together, as the game
        // has other rooms in that state.
        int main = ScreenKey.Make(Tumblo.Game.ED.FlowState.Main, (int)Tumblo.Game.PlayRoom.RoomType.Main);
        list.NoteScreen(ScreenKey.Make(Tumblo.Game.ED.FlowState.Logo));
        list.NoteUsed(logo, 4, 4);
        list.NoteScreen(main);
        list.NoteUsed(room, 4, 4);
        list.NoteScreen(ScreenKey.Make(Tumblo.Game.ED.FlowState.Main, (int)Tumblo.Game.PlayRoom.RoomType.Main, popup: 3));
        list.NoteScreen(ScreenKey.Make(Tumblo.Game.ED.FlowState.Shop));
        list.NoteUsed(shop, 4, 4);
        // Coming back to the main screen does not start the learning again, so the board drawn
        // here stays out just as the shop did.
        list.NoteScreen(main);
        list.NoteUsed(board, 4, 4);
        Assert.Equal(new[] { logo, room }, list.Used);
        // This run's pictures lead. The cat was not drawn but is kept because the shipped start
        // names it, while the board was known from the older learned list alone and is dropped.
        Assert.Equal(new[] { logo, room, cat }, list.Merged());

        // A run that never left the main screen keeps all it warmed.
        var shortRun = new WarmList(Path.Combine(m_root, "assets"));
        shortRun.Load();
        shortRun.NoteScreen(main);
        shortRun.NoteUsed(room, 4, 4);
        // Here the room moves to the front and the older list keeps its order behind it, board
        // included.
        Assert.Equal(new[] { room, logo, cat, board }, shortRun.Merged());
    }
}

public class TextureWarmupTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-warmup-").FullName;

    public void Dispose() => Directory.Delete(m_dir, true);

    string Picture(string name, int side)
    {
        var path = Path.Combine(m_dir, name);
        File.WriteAllBytes(path, PngEncoder.Encode(new byte[side * side * 4], side, side));
        return path;
    }

    [Fact]
    public void Dropped_pictures_are_freed_whether_queued_or_decoded_and_the_rest_stay()
    {
        var a = Picture("a.png", 16); var b = Picture("b.png", 8); var c = Picture("c.png", 4);
        using var warm = new TextureWarmup([a, b]);
        // Decoded first, then dropped: its pixels go.
        for (int i = 0; i < 3000 && (warm.NextReady() is null || warm.WaitingBytes != 16 * 16 * 4 + 8 * 8 * 4); i++) Thread.Sleep(10);
        Assert.Equal(16 * 16 * 4 + 8 * 8 * 4, warm.WaitingBytes);
        // Dropped right after it is queued, so c may be caught before or during its decoding. The
        // path that was never asked for must simply be ignored.
        warm.Add([c]);
        warm.Drop([a, c, Path.Combine(m_dir, "never-asked.png")]);
        Assert.Equal(1, warm.Count);
        Assert.Null(warm.Take(a));
        // Taking a picture passes it to the caller, who has to dispose it; its bytes no longer
        // count as waiting.
        using var kept = warm.Take(b);
        Assert.NotNull(kept);
        Assert.Equal(8, kept!.Width);
        // Polls once more, because c may still be on its way through the decoder when it is
        // dropped, and its pixels must go as well.
        for (int i = 0; i < 3000 && warm.WaitingBytes != 0; i++) Thread.Sleep(10);
        Assert.Equal(0, warm.WaitingBytes);
    }
}
