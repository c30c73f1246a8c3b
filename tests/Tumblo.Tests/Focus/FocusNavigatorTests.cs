/*
 * Tests how keys, the pad and the mouse show, move and use the focus ring, on small canvases built
 * in code. The grid tests build a Screen1, which makes its host, canvas and buttons and runs one
 * frame before any input is sent. Input then goes in through the HeadlessHost, and the outcome is
 * read from the static FocusNavigator, from the list of clicks and from KeyWatch, which counts the
 * keys that still reach the game. Rules about time, such as the guard on a new popup and the
 * stick's repeat, are tested by running the host for spans taken from the engine's own constants.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.Focus;

/// <summary>
/// The engine's focus on a small screen: a 3 x 3 grid of buttons (g0 to g8, rows from the top) with a
/// wide "play" button under it and a small "corner" button at the top right, on a 1080 x 1920 canvas.
/// </summary>
public class FocusNavigatorTests
{
    /// <summary>
    /// The host's field initialiser runs before the constructor body, so a host already exists when
    /// the canvas is made.
    /// </summary>
    sealed class Screen1
    {
        public readonly HeadlessHost Host = new(540, 960);
        public readonly Canvas Canvas;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Screen1()
        {
            Canvas = new GameObject("canvas", true).AddComponent<Canvas>();
            // Positions count from the middle of the canvas with y upwards, so g4 (r = 1, c = 1)
            // stands at (0, 40) and g6 (r = 2, c = 0) at (-260, -220). Buttons are 200 wide and
            // 260 apart, which leaves gaps of 60; the cover and mask tests rely on these numbers.
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    Add("g" + (r * 3 + c), 200, 200, (c - 1) * 260, 300 - r * 260);
            Add("play", 600, 220, 0, -500);
            Add("corner", 120, 120, 440, 860);
            Host.Frame();
        }

        /// <summary>
        /// Each click appends the button's name to Clicks, so the list holds the presses in order.
        /// Without a parent the button goes on the canvas; a name used twice would replace the
        /// earlier button in the dictionary.
        /// </summary>
        public Button Add(string name, float w, float h, float x, float y, Transform? parent = null)
        {
            var rt = Box(name, parent ?? Canvas.transform, w, h, x, y);
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        public string? Current => FocusNavigator.current?.gameObject.name;

        public void Key(KeyCode k) => Host.PressKey(k);

        /// <summary>Shows the ring on a control.</summary>
        public void RingOn(string name)
        {
            // When the ring is down, Tab brings it up wherever the navigator chooses, so the focus
            // is set again afterwards and the named control has it whatever Tab did. The assert at
            // the end makes a wrong starting point fail here and not in the test's own check.
            FocusNavigator.SetFocus(Buttons[name]);
            if (!FocusNavigator.ringVisible) Key(KeyCode.Tab);
            FocusNavigator.SetFocus(Buttons[name]);
            Host.Frame();
            Assert.Equal(name, Current);
        }
    }

    /// <summary>
    /// The geometry behind the less plain rows: play spans x -300 to 300 and so lies under the
    /// whole bottom row, while g7 shares its middle at x = 0. The corner button is 180 to the right
    /// of g2 and 560 above it, but 820 above g5.
    /// </summary>
    [Theory]
    [InlineData("g4", KeyCode.Up, "g1")]
    [InlineData("g4", KeyCode.Down, "g7")]
    [InlineData("g4", KeyCode.Left, "g3")]
    [InlineData("g4", KeyCode.Right, "g5")]
    [InlineData("g0", KeyCode.Left, "g0")]       // nothing that way: stays
    [InlineData("g7", KeyCode.Down, "play")]
    [InlineData("g6", KeyCode.Down, "play")]
    [InlineData("play", KeyCode.Up, "g7")]       // the middle of the row above, not a corner of it
    [InlineData("play", KeyCode.Left, "play")]
    [InlineData("g2", KeyCode.Up, "corner")]
    [InlineData("corner", KeyCode.Down, "g2")]
    [InlineData("g5", KeyCode.Right, "g5")]      // the corner lies more above than beside: not a move right
    public void Arrows_move_to_the_nearest_control_that_way(string from, KeyCode key, string to)
    {
        var s = new Screen1();
        s.RingOn(from);
        s.Key(key);
        Assert.Equal(to, s.Current);
    }

    [Fact]
    public void Tab_goes_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        var s = new Screen1();
        var order = FocusNavigator.InReadingOrder().Select(b => b.gameObject.name).ToArray();
        Assert.Equal(["corner", "g0", "g1", "g2", "g3", "g4", "g5", "g6", "g7", "g8", "play"], order);
        // play is last in the order, so Tab wraps to corner. With Shift held, the first Tab undoes
        // the wrap and the second goes one further back: corner, play, g8.
        s.RingOn("play");
        s.Key(KeyCode.Tab);
        Assert.Equal("corner", s.Current);
        s.Host.KeyDown(KeyCode.LeftShift);
        s.Key(KeyCode.Tab);
        s.Key(KeyCode.Tab);
        s.Host.KeyUp(KeyCode.LeftShift);
        Assert.Equal("g8", s.Current);
    }

    /// <summary>
    /// Each value is one way to put g4 out of reach. A new value needs a case in the switch, or g4
    /// stays reachable and the test fails, and an InlineData row, or it is not run.
    /// </summary>
    public enum Hide { Inactive, NotInteractable, GroupLocked, Covered, ClippedByMask, NotFocusable, OffScreen }

    [Theory]
    [InlineData(Hide.Inactive)]
    [InlineData(Hide.NotInteractable)]
    [InlineData(Hide.GroupLocked)]
    [InlineData(Hide.Covered)]
    [InlineData(Hide.ClippedByMask)]
    [InlineData(Hide.NotFocusable)]
    [InlineData(Hide.OffScreen)]
    public void A_control_the_pointer_could_not_press_is_skipped(Hide how)
    {
        var s = new Screen1();
        var g4 = s.Buttons["g4"];
        switch (how)
        {
            case Hide.Inactive: g4.gameObject.SetActive(false); break;
            case Hide.NotInteractable: g4.interactable = false; break;
            case Hide.GroupLocked: g4.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            // The cover spans x -150 to 150 and y -110 to 190: all of g4 and none of its
            // neighbours, since g3 ends at x -160 and g7 begins at y -120. It is added after the
            // buttons and so lies over them.
            case Hide.Covered: Box("cover", s.Canvas.transform, 300, 300, 0, 40).gameObject.AddComponent<Image>(); break;
            case Hide.ClippedByMask:
                // The mask's window is 10 x 10 at x 900, past the canvas edge at 540, so no part
                // of g4 in the middle of the grid shows through it.
                var clip = Box("clip", s.Canvas.transform, 10, 10, 900, 0);
                clip.gameObject.AddComponent<RectMask2D>();
                g4.transform.SetParent(clip, true);
                break;
            case Hide.NotFocusable: g4.focusable = false; break;
            case Hide.OffScreen: ((RectTransform)g4.transform).anchoredPosition = new Vector2(2000, 0); break;
        }
        s.Host.Frame();
        Assert.DoesNotContain(g4, FocusNavigator.Reachable());
        // g3 has to be in the list as well, or an empty list would pass the check on g4. The move
        // right from g3 then has to jump the gap and land on g5.
        Assert.Contains(s.Buttons["g3"], FocusNavigator.Reachable());
        s.RingOn("g3");
        s.Key(KeyCode.Right);
        Assert.Equal("g5", s.Current);
    }

    /// <summary>Reads the keys the way a screen's own Update does, after the interface had them.</summary>
    sealed class KeyWatch : Component
    {
        public int Returns, Spaces;
        protected override void Update()
        {
            // GetKeyDown holds for the frame of the press, so a press adds one. A key that the
            // interface used does not show here, which is how the tests tell who got it.
            if (Input.GetKeyDown(KeyCode.Return)) Returns++;
            if (Input.GetKeyDown(KeyCode.Space)) Spaces++;
        }
    }

    [Fact]
    public void The_first_key_only_shows_the_ring_Enter_presses_once_it_shows_and_the_mouse_hides_it()
    {
        var s = new Screen1();
        var watch = new GameObject("watch").AddComponent<KeyWatch>();
        // play comes last in reading order, so a ring that starts there was put there by the
        // priority and not by position.
        s.Buttons["play"].focusPriority = 1;
        s.Host.Frame();
        Assert.False(FocusNavigator.ringVisible);

        // With no ring, Enter is the screen's own (the main screen plays with it).
        s.Key(KeyCode.Return);
        Assert.False(FocusNavigator.ringVisible);
        Assert.Equal(1, watch.Returns);
        Assert.Empty(s.Clicks);

        s.Key(KeyCode.Down);
        Assert.True(FocusNavigator.ringVisible);
        Assert.Equal("play", s.Current);           // the highest priority, not moved by the first press

        s.Key(KeyCode.Return);
        Assert.Equal(["play"], s.Clicks);
        Assert.Equal(1, watch.Returns);              // the press went to the control, not to the screen
        // Press and release are separate steps so that the touch count can be read while Space is
        // held. The click is checked after the release, when the list holds Return's press and
        // Space's.
        s.Host.PressSpace();
        s.Host.Frame();
        Assert.Equal(0, Input.touchCount);           // nor did Space's touch reach the game
        s.Host.ReleaseSpace();
        s.Host.Frame(2);
        Assert.Equal(["play", "play"], s.Clicks);

        // The rect goes with the ring: once the mouse has hidden the ring, currentScreenRect is
        // null.
        s.Host.Move(new Vector2(100, 100));
        s.Host.Frame();
        Assert.False(FocusNavigator.ringVisible);
        Assert.Null(FocusNavigator.currentScreenRect);
    }

    [Fact]
    public void A_popup_owns_the_focus_while_it_shows_and_gives_it_back_when_it_closes()
    {
        var s = new Screen1();
        s.RingOn("g5");
        var popup = Box("popup", s.Canvas.transform, 1080, 1920);
        popup.gameObject.AddComponent<Image>();          // the dim: taps go nowhere
        popup.gameObject.AddComponent<FocusScope>();
        var no = s.Add("no", 300, 150, -200, 0, popup);
        // no stands to the left of yes and comes first in reading order, so its lowered priority
        // is what makes the focus start on yes.
        no.focusPriority = -1;
        s.Add("yes", 300, 150, 200, 0, popup);
        s.Host.Frame();

        // Sorted by name, so the check is about which controls are in reach and not about their
        // order.
        Assert.Equal(["no", "yes"], FocusNavigator.Reachable().Select(b => b.gameObject.name).Order());
        s.Host.Seconds(FocusScope.SubmitGuardSeconds);
        s.Host.Frame();
        Assert.Equal("yes", s.Current);
        s.Key(KeyCode.Left);
        Assert.Equal("no", s.Current);
        s.Key(KeyCode.Up);
        Assert.Equal("no", s.Current);                   // nothing under the dim is in reach

        // Deactivating the popup's object is enough to end its scope. The focus then returns to
        // g5, where it stood before the popup, and is not picked afresh.
        popup.gameObject.SetActive(false);
        s.Host.Frame();
        Assert.Equal("g5", s.Current);
    }

    [Fact]
    public void A_press_as_a_popup_comes_up_is_not_taken_and_with_no_ring_the_first_one_shows_the_ring()
    {
        var s = new Screen1();
        var popup = Box("popup", s.Canvas.transform, 1080, 1920);
        popup.gameObject.AddComponent<Image>();
        popup.gameObject.AddComponent<FocusScope>();
        s.Add("ok", 300, 150, 0, 0, popup);
        s.Host.Frame();

        // Space hammered for the jump as the popup opens.
        s.Key(KeyCode.Space);
        Assert.Empty(s.Clicks);
        Assert.False(FocusNavigator.ringVisible);
        // The press before this fell within the guard time and did nothing, not even show the
        // ring. After the guard the same key shows the ring on ok, and one more clicks it: three
        // presses, one click.
        s.Host.Seconds(FocusScope.SubmitGuardSeconds);
        s.Key(KeyCode.Space);
        Assert.Empty(s.Clicks);
        Assert.True(FocusNavigator.ringVisible);
        Assert.Equal("ok", s.Current);
        s.Key(KeyCode.Space);
        Assert.Equal(["ok"], s.Clicks);
    }

    [Fact]
    public void A_scope_that_leaves_one_choice_presses_it_with_the_first_Enter()
    {
        var s = new Screen1();
        var mask = Box("mask", s.Canvas.transform, 1080, 1920);
        mask.gameObject.AddComponent<FocusScope>().pressOnFirstSubmit = true;
        // The tour's mask: dark panels around a window over one control.
        Box("top", mask, 1080, 1200, 0, 360).gameObject.AddComponent<Image>();
        // The two panels leave a strip from y -400 to -240. The bottom row of the grid (-320 to
        // -120) shows its lower 80 units there and stays in reach; play, with its top edge at
        // -390, shows only 10 and does not.
        Box("bottom", mask, 1080, 560, 0, -680).gameObject.AddComponent<Image>();
        s.Host.Seconds(FocusScope.SubmitGuardSeconds);
        s.Host.Frame();
        Assert.Equal(["g6", "g7", "g8"], FocusNavigator.Reachable().Select(b => b.gameObject.name).Order());
        // The side panels narrow the window to x -160 to 160. g6 ends and g8 begins exactly at
        // those edges, so both are covered, and g7 (-100 to 100) is the one choice left.
        Box("left", mask, 380, 240, -350, -240).gameObject.AddComponent<Image>();
        Box("right", mask, 380, 240, 350, -240).gameObject.AddComponent<Image>();
        s.Host.Frame();
        Assert.Equal(["g7"], FocusNavigator.Reachable().Select(b => b.gameObject.name));
        // No key has shown the ring yet. Because of pressOnFirstSubmit this Enter presses g7 at
        // once, where an ordinary scope would spend it on showing the ring.
        s.Key(KeyCode.Return);
        Assert.Equal(["g7"], s.Clicks);
        s.Key(KeyCode.Left);
        Assert.Equal("g7", s.Current);
    }

    [Fact]
    public void A_slider_moves_with_left_and_right_and_a_toggle_flips_with_Enter()
    {
        var s = new Screen1();
        var sliderRt = Box("slider", s.Canvas.transform, 600, 80, 0, 700);
        sliderRt.gameObject.AddComponent<Image>();
        var slider = sliderRt.gameObject.AddComponent<Slider>();
        slider.value = 0.5f;
        // The slider is never set to -1 here, so any other value proves that onRelease ran.
        float released = -1f;
        slider.onRelease.AddListener(v => released = v);
        var toggleRt = Box("toggle", s.Canvas.transform, 100, 100, -440, 860);
        toggleRt.gameObject.AddComponent<Image>();
        var toggle = toggleRt.gameObject.AddComponent<Toggle>();
        s.Host.Frame();

        // Tab is sent to bring up the ring, and the slider is then focused again in case Tab moved
        // on.
        FocusNavigator.SetFocus(slider);
        s.Key(KeyCode.Tab);
        FocusNavigator.SetFocus(slider);
        // One press is a step of a tenth, 0.5 to 0.6, and it also raises onRelease with the new
        // value, as letting go of a drag would. The two presses to the left then give 0.4.
        s.Key(KeyCode.Right);
        Assert.Equal(0.6f, slider.value, 3);
        Assert.Equal(0.6f, released, 3);
        s.Key(KeyCode.Left);
        s.Key(KeyCode.Left);
        Assert.Equal(0.4f, slider.value, 3);
        s.Key(KeyCode.Down);
        Assert.NotEqual("slider", s.Current);        // up and down still leave it

        FocusNavigator.SetFocus(toggle);
        s.Host.Frame();
        s.Key(KeyCode.Return);
        Assert.True(toggle.isOn);
        s.Key(KeyCode.Return);
        Assert.False(toggle.isOn);
    }

    /// <summary>
    /// Sits on the canvas, above the buttons in the hierarchy, and records the moves it is offered.
    /// It answers true to each of them.
    /// </summary>
    sealed class Pages : Component, IFocusEdgeHandler
    {
        public readonly List<FocusDirection> Turns = new();
        public bool OnFocusEdge(Selectable from, FocusDirection direction)
        {
            Turns.Add(direction);
            return true;
        }
    }

    [Fact]
    public void A_move_that_finds_nothing_that_way_is_offered_to_the_controls_holder()
    {
        var s = new Screen1();
        var pages = s.Canvas.gameObject.AddComponent<Pages>();
        s.RingOn("g3");
        // Left from g3 finds no control and is offered to Pages; Right finds g4 and is not. A list
        // holding a single Left proves both.
        s.Key(KeyCode.Left);
        s.Key(KeyCode.Right);
        Assert.Equal([FocusDirection.Left], pages.Turns);
        Assert.Equal("g4", s.Current);
    }

    [Fact]
    public void While_suspended_nothing_moves_the_ring_stays_down_and_Space_stays_the_games()
    {
        var s = new Screen1();
        var watch = new GameObject("watch").AddComponent<KeyWatch>();
        s.RingOn("g4");
        // Suspending takes the ring down but keeps the focus on g4, so there is a place to come
        // back to. The flag is static and stays set until it is cleared.
        FocusNavigator.suspended = true;
        s.Host.Frame();
        Assert.False(FocusNavigator.ringVisible);
        s.Key(KeyCode.Right);
        s.Key(KeyCode.Space);
        Assert.Equal(1, watch.Spaces);
        Assert.Empty(s.Clicks);
        FocusNavigator.suspended = false;
        // The ring is down again at this point, so this first arrow is spent on showing it and
        // does not move it.
        s.Key(KeyCode.Right);
        Assert.Equal("g4", s.Current);               // shown again where it was
    }

    [Theory]
    [InlineData(PadButton.DPadRight, "g5")]
    [InlineData(PadButton.DPadDown, "g7")]
    public void The_pads_D_pad_moves_and_A_presses(PadButton dpad, string to)
    {
        var s = new Screen1();
        s.RingOn("g4");
        s.Host.PressPad(dpad);
        Assert.Equal(to, s.Current);
        Assert.Equal(InputDevice.Pad, Input.lastDevice);
        // A acts on the control the D-pad has just moved to, so the click bears that name and not
        // g4.
        s.Host.PressPad(PadButton.A);
        Assert.Equal([to], s.Clicks);
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_pause()
    {
        var s = new Screen1();
        s.RingOn("g3");
        // x far outweighs y, so the stick counts as pushed right, and the first move comes within
        // a single frame.
        s.Host.Pad = new GamePadState { leftStick = new Vector2(0.9f, 0.1f) };
        s.Host.Frame();
        Assert.Equal("g4", s.Current);
        // At 0.8 of the delay nothing has repeated; 0.3 more makes 1.1 delays, and one repeat
        // takes the focus from g4 to g5. Written as shares of RepeatDelay, the check holds when
        // the constant changes.
        s.Host.Seconds(FocusNavigator.RepeatDelay * 0.8f);
        Assert.Equal("g4", s.Current);
        s.Host.Seconds(FocusNavigator.RepeatDelay * 0.3f);
        Assert.Equal("g5", s.Current);
        // The stick is centred for a frame before the light tilt. Read as a push, that tilt would
        // go up or left, where g2 and g4 stand, so staying on g5 for a whole second shows that it
        // is ignored.
        s.Host.Pad = default;
        s.Host.Frame();
        s.Host.Pad = new GamePadState { leftStick = new Vector2(-0.2f, 0.3f) };   // resting, not pushed
        s.Host.Seconds(1f);
        Assert.Equal("g5", s.Current);
    }

    [Theory]
    [InlineData(PadButton.A, 0f, KeyCode.Space, true)]
    [InlineData(PadButton.None, 0.9f, KeyCode.Space, true)]   // the right trigger is the tap too
    [InlineData(PadButton.None, 0.3f, KeyCode.Space, false)]  // resting lightly: no tap
    [InlineData(PadButton.B, 0f, KeyCode.Escape, false)]
    [InlineData(PadButton.Start, 0f, KeyCode.Return, false)]
    public void The_pad_stands_in_for_the_keys_the_game_knows(PadButton button, float trigger, KeyCode key, bool touch)
    {
        var host = new HeadlessHost();
        host.Pad = new GamePadState { buttons = button, rightTrigger = trigger };
        host.Frame();
        // A button always counts, the trigger only above TriggerPulled. With the touch column
        // fixed at true for 0.9 and false for 0.3, a threshold outside that range fails one of the
        // rows.
        bool pulled = button != PadButton.None || trigger > GamePadState.TriggerPulled;
        Assert.Equal(pulled, Input.GetKeyDown(key));
        // GetKeyDown answers for the pad too, while GetKeyboardKeyDown must not, so code that
        // needs a real key can tell them apart.
        Assert.False(Input.GetKeyboardKeyDown(key));
        Assert.Equal(touch ? 1 : 0, Input.touchCount);
        if (touch) Assert.True(Input.GetTouch(0).synthetic);
    }
}

/// <summary>
/// Uses a canvas with just a field and a button below it, so Tab has one other place to go.
/// </summary>
public class FocusFieldTests
{
    [Fact]
    public void Typing_at_a_field_in_the_ring_types_into_it_and_Tab_leaves_it()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = new GameObject("canvas", true).AddComponent<Canvas>();
        var rt = Box("field", canvas.transform, 600, 120, 0, 200);
        rt.gameObject.AddComponent<Image>();
        var textRt = Box("text", rt, 560, 100);
        var text = textRt.gameObject.AddComponent<Text>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        var okRt = Box("ok", canvas.transform, 300, 120, 0, -200);
        okRt.gameObject.AddComponent<Image>();
        var ok = okRt.gameObject.AddComponent<Button>();
        host.Frame();
        // The first Tab only shows the ring, and it starts on the field, the upper of the two
        // controls.
        host.PressKey(KeyCode.Tab);
        Assert.Same(field, FocusNavigator.current);
        // No Enter comes first: the typing itself starts the edit, and the letter that starts it
        // must not be lost, so the text has to be the whole word.
        host.Type("MEOW");
        host.Frame();
        Assert.True(field.isFocused);
        Assert.Equal("MEOW", field.text);
        // Left and right are the caret's now; Tab moves on.
        host.PressKey(KeyCode.Left);
        Assert.Same(field, FocusNavigator.current);
        host.PressKey(KeyCode.Tab);
        Assert.False(field.isFocused);
        Assert.Same(ok, FocusNavigator.current);
    }
}
