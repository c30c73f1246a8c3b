/*
 * Drives the real options popup inside a RoundHost and checks that its display settings reach the
 * window service and the saved preferences. FakeDisplay takes the window's place: a popup event
 * calls it, a frame runs, and the test reads the popup's ticks, marks and buttons. WindowMode's
 * size sums and WindowPlacement's file are checked directly, without the popup. Services.Display
 * and AppPaths.DataDir are static and outlive a test, so a test that replaces one puts the old
 * value back in its finally block.
 */
using Tumblo.Desktop;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Startup;

/// <summary>The options' display section: full screen, the window's sizes and reduced motion, kept
/// between runs.</summary>
public class DisplayOptionTests
{
    /// <summary>A window on a screen of a given size, carrying out what it is asked at once.</summary>
    sealed class FakeDisplay(int screenW, int screenH) : IDisplayService
    {
        public bool HasWindow => true;
        /// <summary>
        /// Set only through the two methods below, so a test that reads it sees what the popup
        /// asked for.
        /// </summary>
        public bool IsFullScreen { get; private set; }
        public float WindowScale { get; private set; } = 1f;
        public void SetFullScreen(bool on) => IsFullScreen = on;
        /// <summary>
        /// Choosing a size also leaves full screen, and the scale kept is the one the screen can
        /// give, not the one asked for.
        /// </summary>
        public void SetWindowScale(float scale) { IsFullScreen = false; WindowScale = ClampScale(scale); }
        /// <summary>
        /// Turns the preset's height back into a scale, 960 being the height at 1x. On a 2560 x
        /// 1600 screen 2x gives a height of 1536, and 1536 / 960 = 1.6.
        /// </summary>
        public float ClampScale(float scale) => WindowMode.PresetSize(scale, screenW, screenH).H / 960f;
    }

    /// <summary>
    /// Needs a live RoundHost. The popup is shown, then set up, then given 20 frames before the
    /// caller reads or presses anything.
    /// </summary>
    static Popup_Option Open(RoundHost h)
    {
        var p = UIPopupMgr.Instance.setShowPopup<Popup_Option>(PopupType.Option)!;
        p.setUp();
        h.Host.Frame(20);
        return p;
    }

    [Fact]
    public void Without_a_window_only_reduced_motion_shows()
    {
        // Services.Display is left alone here, so this test relies on the others having restored
        // it.
        using var h = new RoundHost();
        var p = Open(h);
        Assert.False(p.m_goFullScreenRow!.activeInHierarchy);
        Assert.False(p.m_goWindowSizeRow!.activeInHierarchy);
        // The tick itself is hidden while the option is off, so its parent is what tells whether
        // the row shows.
        Assert.True(p.m_goReducedMotionTick!.transform.parent!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Full_screen_and_the_sizes_go_to_the_window_and_sizes_the_screen_cannot_give_are_off()
    {
        var old = Services.Display;
        var d = new FakeDisplay(1280, 1024); // 1.5x and 2x would be taller than the screen: both give 1x
        Services.Display = d;
        try
        {
            using var h = new RoundHost();
            var p = Open(h);
            Assert.True(p.m_goFullScreenRow!.activeInHierarchy);
            Assert.False(p.m_goFullScreenTick!.activeSelf);
            Assert.True(p.m_goWindowScaleMark[0]!.activeSelf);
            // A size is on only if it differs from the smaller ones: here all three clamp to a
            // height of 960, so just the first can be pressed.
            Assert.Equal([true, false, false], p.m_btnWindowScale.Select(b => b!.interactable));

            p.Event_FullScreen();
            Assert.True(d.IsFullScreen);
            h.Host.Frame();
            Assert.True(p.m_goFullScreenTick.activeSelf);
            Assert.All(p.m_goWindowScaleMark, m => Assert.False(m!.activeSelf)); // no size is chosen in full screen
            p.Event_FullScreen();
            Assert.False(d.IsFullScreen);

            // The display is swapped while the popup is open, so the popup has to ask
            // Services.Display afresh and not hold on to the first one. The new fake starts
            // windowed at 1x.
            Services.Display = d = new FakeDisplay(2560, 1600);
            p.Event_WindowScale(2);
            h.Host.Frame();
            Assert.Equal(1.6f, d.WindowScale, 3); // 2x clamped to the screen's height less its panels
            // The scales are now 1, 1.5 and 1.6. The last is clamped but still a size of its own,
            // so its button stays on.
            Assert.Equal([true, true, true], p.m_btnWindowScale.Select(b => b!.interactable));
            Assert.True(p.m_goWindowScaleMark[2]!.activeSelf);
            Assert.False(p.m_goWindowScaleMark[0]!.activeSelf);
        }
        finally { Services.Display = old; }
    }

    [Fact]
    public void Reduced_motion_is_kept_for_the_next_start_and_the_round_then_opens_without_its_zoom()
    {
        using var h = new RoundHost();
        var p = Open(h);
        Assert.False(ReducedMotion.IsOn); // off by default
        Assert.False(p.m_goReducedMotionTick!.activeSelf);
        p.Event_ReducedMotion();
        Assert.True(p.m_goReducedMotionTick.activeSelf);
        p.Event_Close();

        // Without the reload the next check could pass on a value held only in memory.
        PlayerPrefs.Reload(); // what the next start reads from the file
        Assert.True(ReducedMotion.IsOn);
        h.Host.Frame(20);
        h.PressPlay();
        // The camera is read as soon as the start effect begins, when a zoom would still have it
        // at another size; hence the exact comparison.
        Assert.True(h.Host.RunUntil(() => PlayGame.Instance.IsPlayStartEffect, 600));
        Assert.Equal(GLOBAL.fCamSize, PlayGame.Instance.m_cam2dFront!.orthographicSize);

        // Switching off must be saved too, or the option could never be undone for the next start.
        p = Open(h);
        p.Event_ReducedMotion();
        PlayerPrefs.Reload();
        Assert.False(ReducedMotion.IsOn);
    }

    /// <summary>
    /// In these rows the height is the smaller of 960 x scale and the screen's height less 64, and
    /// the width is 540/960 of it. For 2x on 1920 x 1200: 1920 against 1136 gives 1136, and 1136 x
    /// 0.5625 = 639. The 800 x 600 row shows 1x shrinking as well: 536 high, with 301.5 rounded to
    /// 302.
    /// </summary>
    [Theory]
    // scale, screen, window
    [InlineData(1f, 1280, 1024, 540, 960)]
    [InlineData(1.5f, 1280, 1024, 540, 960)]
    [InlineData(2f, 1920, 1200, 639, 1136)]
    [InlineData(1.5f, 2560, 1600, 810, 1440)]
    [InlineData(2f, 2560, 1600, 864, 1536)]
    [InlineData(1f, 800, 600, 302, 536)]
    public void A_size_preset_keeps_the_shape_and_fits_the_screen(float scale, int sw, int sh, int w, int hh)
    {
        Assert.Equal((w, hh), WindowMode.PresetSize(scale, sw, sh));
    }

    [Fact]
    public void Full_screen_is_remembered_with_the_window_it_goes_back_to()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-full-").FullName;
        var old = AppPaths.DataDir;
        try
        {
            // Must come before Save, so that the test writes in its own folder and not over real
            // data.
            AppPaths.DataDir = dir;
            new WindowPlacement(10, 20, 600, 900, FullScreen: true).Save();
            Assert.Equal("10 20 600 900 full\n", File.ReadAllText(WindowPlacement.FilePath));
            Assert.Equal(new WindowPlacement(10, 20, 600, 900, true), WindowPlacement.Load());
            // Fitting the window to a screen builds a placement anew, and the flag has to survive
            // that.
            Assert.True(WindowPlacement.Load()!.Value.FitTo(1280, 1024)!.Value.FullScreen);
            // The fifth word has to match exactly. An unknown one makes the whole line unreadable,
            // rather than giving a plain window.
            File.WriteAllText(WindowPlacement.FilePath, "10 20 600 900 fullest");
            Assert.Null(WindowPlacement.Load());
        }
        finally
        {
            AppPaths.DataDir = old;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Down_walks_every_row_of_the_options_from_the_sound_switch_and_Up_walks_back()
    {
        var old = Services.Display;
        // Tall enough for 2x (1920 high), so no size button is off and the walk can land on
        // btn_scale_2.
        Services.Display = new FakeDisplay(3840, 2160);
        try
        {
            using var h = new RoundHost();
            Open(h);
            h.Host.Seconds(FocusScope.SubmitGuardSeconds);
            h.Host.PressKey(KeyCode.Tab);
            // Focus is put on the switch by name, so the walk's start does not depend on where Tab
            // lands.
            FocusNavigator.SetFocus(FocusNavigator.Reachable().First(c => c.gameObject.name == "btn_mute"));
            h.Host.Frame();
            var down = new List<string> { FocusNavigator.current!.gameObject.name };
            // The walk ends when Down no longer moves the focus; 12 presses is the limit should it
            // go round in a circle.
            for (int i = 0; i < 12; i++)
            {
                h.Host.PressKey(KeyCode.Down);
                var name = FocusNavigator.current!.gameObject.name;
                if (name == down[^1]) break;
                down.Add(name);
            }
            // The check boxes on the right are not skipped on the way down from the switch on the left.
            Assert.Equal(["btn_mute", "btn_vibe", "btn_fullscreen", "btn_scale_2", "btn_reducedmotion"], down.Take(5));
            // The walk goes on to the last row, and back up to the switch the same way.
            var order = FocusNavigator.InReadingOrder();
            // Rows are compared by their centre height, since the last row may hold several
            // controls and Down may reach any of them.
            var lastRowY = FocusNavigator.ScreenRectOf(order[^1]).center.Y;
            Assert.Equal(lastRowY, FocusNavigator.ScreenRectOf(FocusNavigator.current!).center.Y);
            // Up meets the same rows on the way back (in each, the control nearest across).
            float RowY(string n) => FocusNavigator.ScreenRectOf(order.First(s => s.gameObject.name == n)).center.Y;
            // Starts at the row where Down ended and presses Up once per step taken, so five names
            // mean four presses and both lists have equal length.
            var up = new List<float> { RowY(down[^1]) };
            for (int i = 0; i < down.Count - 1; i++) { h.Host.PressKey(KeyCode.Up); up.Add(RowY(FocusNavigator.current!.gameObject.name)); }
            // Pairs the reversed way down with the way up; 20 units of slack allow for controls in
            // one row that are not quite level.
            Assert.All(down.Select(RowY).Reverse().Zip(up), p => Assert.InRange(p.Second, p.First - 20f, p.First + 20f));
        }
        finally { Services.Display = old; }
    }
}
