/*
 * Drives simulated fingers, mouse and keys through UiKit and checks which control reacts, how
 * often, and how it looks meanwhile. Most tests take a button and a live click count from
 * OneButton, send input at canvas positions from ui.At, then read the count, ask EventSystem what
 * is under the pointer, or measure the items of a fresh Draw(). Input and EventSystem are static,
 * so a press stays in force between calls until the matching release. The remaining tests cover
 * listener lists, toggles and the order in which canvases are hit.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

public class PointerTests
{
    /// <summary>A 200 x 100 button at the canvas centre and a click counter.</summary>
    static (UiKit ui, Button button, Func<int> clicks) OneButton()
    {
        var ui = new UiKit();
        var b = ui.Button("ok", 200, 100);
        int n = 0;
        b.onClick.AddListener(() => n++);
        // The count goes out as a delegate because a plain int would be copied here, while it is
        // still 0.
        return (ui, b, () => n);
    }

    public enum Path { TapInside, HoldLongInside, ReleaseOutside, PressOutsideReleaseInside, WanderOutAndBack }

    [Theory]
    [InlineData(Path.TapInside, 1)]
    [InlineData(Path.HoldLongInside, 1)]
    [InlineData(Path.ReleaseOutside, 0)]
    [InlineData(Path.PressOutsideReleaseInside, 0)]
    [InlineData(Path.WanderOutAndBack, 1)]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(Path path, int expected)
    {
        var (ui, _, clicks) = OneButton();
        // The button reaches 100 units sideways and 50 up and down from the centre, so (50, 20) is
        // on it and (300, 300) is not.
        var inside = ui.At(50, 20);
        var outside = ui.At(300, 300);
        switch (path)
        {
            case Path.TapInside: ui.Tap(inside); break;
            case Path.HoldLongInside: ui.Down(inside); ui.Frame(120); ui.Up(); break;
            case Path.ReleaseOutside: ui.Down(inside); ui.MoveTo(outside); ui.Up(); break;
            case Path.PressOutsideReleaseInside: ui.Down(outside); ui.MoveTo(inside); ui.Up(); break;
            case Path.WanderOutAndBack: ui.Down(inside); ui.MoveTo(outside); ui.MoveTo(inside); ui.Up(); break;
        }
        // The extra frames let a late or repeated click show up before the count is read.
        ui.Frame(5);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void The_mouse_alone_clicks_too_and_a_host_feeding_mouse_and_finger_together_clicks_once()
    {
        var (ui, _, clicks) = OneButton();
        ui.Hover(ui.At(0, 0));
        // No finger is fed here, so this click can come from the mouse path only; the Tap below
        // then checks that the two paths together add one click, not two.
        ui.MouseButton(true);
        ui.Frame(2);
        ui.MouseButton(false);
        Assert.Equal(1, clicks());
        ui.Tap(ui.At(0, 0)); // the kit feeds finger 0 and the mouse button at once
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_key_made_touch_never_clicks_and_never_counts_as_over_a_control()
    {
        var (ui, b, clicks) = OneButton();
        b.rectTransform.sizeDelta = new Vector2(2000, 3000); // the key's touch lands on it
        ui.Hover(ui.At(0, 0)); // and the mouse rests there too
        ui.SpaceDown();
        Assert.Equal(1, Input.touchCount);
        // touchCount has just shown that the touch exists, so this false comes from how the touch
        // was made and not from a missing finger. The call without an id must not fall back on the
        // mouse either, though it rests on the button.
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        Assert.False(EventSystem.IsPointerOverGameObject());
        ui.Frame(3);
        ui.SpaceUp();
        ui.Frame(2);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Pointer_over_a_control_is_true_on_a_raycast_target_only()
    {
        var (ui, b, _) = OneButton();
        var deco = ui.Panel("deco", 200, 100, 0, 400);
        deco.raycastTarget = false;
        var label = new GameObject("caption", b.transform, true).AddComponent<Text>();
        label.text = "OK";

        ui.Down(ui.At(0, 0));
        Assert.True(EventSystem.IsPointerOverGameObject(0));
        Assert.True(EventSystem.IsPointerOverGameObject());
        Assert.Same(b.gameObject, EventSystem.RaycastTop(ui.At(0, 0))); // the label lets the hit through
        ui.Up();

        ui.Down(ui.At(0, 400));
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        ui.Up();
        ui.Down(ui.At(-400, -800));
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        Assert.False(EventSystem.IsPointerOverGameObject(1)); // no such touch
        ui.Up();

        ui.Hover(ui.At(0, 0)); // no finger down: the mouse decides
        Assert.True(EventSystem.IsPointerOverGameObject());
        // No frame runs between the deactivation and the next question, so the answer must come
        // from the current state of the scene and not from a result kept from the last frame.
        b.gameObject.SetActive(false);
        Assert.False(EventSystem.IsPointerOverGameObject());
    }

    /// <summary>
    /// Records whether a click had already been handled when Update ran in the same frame. Check
    /// must be set before the first Update, since it is called without a null test. Once true, the
    /// result stays, so later frames cannot overwrite it.
    /// </summary>
    sealed class UpdateProbe : Component
    {
        public Func<bool>? Check;
        public bool? SawClickBeforeUpdate;
        protected override void Update() { if (SawClickBeforeUpdate is null && Check!()) SawClickBeforeUpdate = true; }
    }

    [Fact]
    public void The_click_is_handled_before_any_update_of_the_same_frame()
    {
        var (ui, b, clicks) = OneButton();
        int clickFrame = -1;
        b.onClick.AddListener(() => clickFrame = Time.frameCount);
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        // If the click came after Update, this would be false in the click's frame, and by the
        // next Update frameCount would have moved on. The probe would then stay null and the last
        // assertion would fail.
        probe.Check = () => clickFrame == Time.frameCount;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, clicks());
        Assert.True(probe.SawClickBeforeUpdate);
    }

    [Fact]
    public void A_pressed_button_shrinks_about_its_centre_with_its_children_and_darkens_until_released()
    {
        var (ui, b, _) = OneButton();
        var icon = ui.Panel("icon", 40, 40, 50, 0, b.transform);
        var rest = DeviceRect(Single(Draw(), "ok"));
        var restIcon = DeviceRect(Single(Draw(), "icon"));

        ui.Down(ui.At(0, 0));
        var list = Draw();
        var pressed = DeviceRect(Single(list, "ok"));
        // The pressed scale is 0.92, so each edge lies 0.46 of the full size from the unchanged
        // centre: the 100 x 50 px button becomes 92 x 46.
        Near(new Rect(rest.center.X - rest.width * 0.46f, rest.center.Y - rest.height * 0.46f, rest.width * 0.92f, rest.height * 0.92f), pressed);
        Assert.Equal(restIcon.width * 0.92f, DeviceRect(Single(list, "icon")).width, 3);
        // The icon's offset from the button's centre shrinks by the same factor, here from 25 px
        // to 23, which shows that the scaling is about the button's centre and not the icon's own.
        Assert.Equal(rest.center.X + (restIcon.center.X - rest.center.X) * 0.92f, DeviceRect(Single(list, "icon")).center.X, 3);
        Assert.True(Single(list, "ok").Color.r < 1f);
        Assert.Equal(1f, Single(list, "icon").Color.r); // only the target graphic is tinted

        // The finger is still down during this move, so coming back and releasing covers the
        // return to normal from a held button as well.
        ui.MoveTo(ui.At(400, 400)); // slid off: the look lets go while the finger is away
        Near(rest, DeviceRect(Single(Draw(), "ok")));
        ui.MoveTo(ui.At(0, 0));
        ui.Up();
        Near(rest, DeviceRect(Single(Draw(), "ok")));
        Assert.Equal(1f, Single(Draw(), "ok").Color.r);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_taps_but_does_not_click()
    {
        var (ui, b, clicks) = OneButton();
        b.interactable = false;
        ui.Down(ui.At(0, 0));
        Assert.True(EventSystem.IsPointerOverGameObject(0));
        Assert.Equal(0.5f, Single(Draw(), "ok").Color.a, 3); // greyed
        ui.Up();
        Assert.Equal(0, clicks());

        b.interactable = true;
        // The button's own flag is on again, so the group alone now stops the click. Both have to
        // allow it.
        var group = b.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(0, clicks());
        group.interactable = true;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_top_most_target_takes_the_click_and_a_group_that_does_not_block_lets_it_through()
    {
        var ui = new UiKit();
        var under = ui.Button("under", 300, 300);
        var over = ui.Button("over", 300, 300);
        var other = new GameObject("popup", true).AddComponent<Canvas>();
        other.sortingOrder = 10;
        var popup = ui.Button("popupButton", 100, 100, 0, 0, other.transform);
        var hits = new List<string>();
        under.onClick.AddListener(() => hits.Add("under"));
        over.onClick.AddListener(() => hits.Add("over"));
        popup.onClick.AddListener(() => hits.Add("popup"));

        // Expected hits in order: the popup at sorting order 10; "over" at x = 120, since the
        // popup button ends at 50; "over" again once the popup canvas is at -10; "under" when
        // "over" stops blocking; and the popup when neither blocks. Within one canvas the button
        // added later is on top.
        ui.Tap(ui.At(0, 0));
        ui.Tap(ui.At(120, 0)); // outside the popup button
        other.sortingOrder = -10; // now below the main canvas
        ui.Tap(ui.At(0, 0));
        over.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Tap(ui.At(0, 0));
        under.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Tap(ui.At(0, 0));
        Assert.Equal(["popup", "over", "over", "under", "popup"], hits);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var (ui, b, clicks) = OneButton();
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        int after = 0;
        b.onClick.AddListener(() => after++);
        // Emptied first so that the "boom" found below can only come from this tap.
        Debug.ClearRecent();
        ui.Tap(ui.At(0, 0));
        // The throwing listener sits between the two counters, so both counts at 1 show that
        // neither the earlier nor the later one was lost.
        Assert.Equal(1, clicks());
        Assert.Equal(1, after);
        Assert.Contains(Debug.Recent, l => l.Contains("boom"));
    }

    [Fact]
    public void Removing_a_listener_removes_exactly_that_handler()
    {
        var e = new ButtonClickedEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        // The same handler is added twice and one removal takes away one entry, the last: a, b, a
        // becomes a, b. Removing the first would give b, a, and removing both would leave b alone.
        e.AddListener(a); e.AddListener(b); e.AddListener(a);
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(["a", "b"], calls);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void A_toggle_flips_on_tap_and_shows_its_tick_only_while_on()
    {
        var ui = new UiKit();
        var box = ui.Panel("box", 100, 100);
        var tick = ui.Panel("tick", 60, 60, 0, 0, box.transform);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Assert.Empty(Items(Draw(), "tick"));
        ui.Tap(ui.At(0, 0));
        Assert.Single(Items(Draw(), "tick"));
        ui.Tap(ui.At(0, 0));
        // Turns the tick back on without an event, so "seen" still holds just the two taps while
        // the drawing has changed.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        Assert.Single(Items(Draw(), "tick"));
    }

    [Fact]
    public void Raycasts_sort_the_canvases_once_and_again_only_when_their_order_can_change()
    {
        var ui = new UiKit();
        var low = ui.Panel("low", 400, 400);
        var top = new GameObject("top", true).AddComponent<Canvas>();
        top.sortingOrder = 1;
        var high = ui.Panel("high", 400, 400, 0, 0, top.transform);
        var camA = new GameObject("camA").AddComponent<Camera>();
        var camB = new GameObject("camB").AddComponent<Camera>();
        camB.depth = 1;
        // Makes a full-sized target on a canvas tied to a camera. Such canvases lie below the
        // overlay ones, and among themselves the camera's depth decides.
        Canvas OnCamera(string name, Camera cam)
        {
            var c = new GameObject(name, true).AddComponent<Canvas>();
            c.renderMode = RenderMode.ScreenSpaceCamera;
            c.worldCamera = cam;
            ui.Panel(name + "pic", 400, 400, 0, 0, c.transform);
            return c;
        }
        OnCamera("onA", camA);
        OnCamera("onB", camB);
        var p = ui.At(0, 0);
        string? Hit() => EventSystem.RaycastTop(p)?.name;

        Assert.Equal("high", Hit());
        // Taken after the first hit, which may have had to sort. From here neither repeated
        // raycasts nor idle frames may raise the count.
        int sorts = EventSystem.CanvasSortCount;
        for (int i = 0; i < 50; i++) Assert.Equal("high", Hit());
        ui.Frame(5);
        Assert.Equal(sorts, EventSystem.CanvasSortCount);

        // Each change that can reorder is seen by the next raycast.
        var changes = new (Action change, string top)[]
        {
            (() => ui.Canvas.sortingOrder = 2, "low"),
            (() => ui.Canvas.enabled = false, "high"),
            (() => top.gameObject.SetActive(false), "onBpic"),
            (() => camA.depth = 2, "onApic"),
            (() => camB.depth = 3, "onBpic"),
            (() => camB.enabled = false, "onBpic"), // its canvas now draws with the overlays, over camA's
            (() => ui.Canvas.enabled = true, "low"),
        };
        // The changes add up, so their order matters: "onBpic" can only be hit once both overlay
        // canvases are out of the way, and the last step brings back the main canvas with the
        // order 2 it got in the first. No frame runs between a change and its raycast.
        foreach (var (change, expected) in changes)
        {
            change();
            Assert.Equal(expected, Hit());
        }
    }
}
