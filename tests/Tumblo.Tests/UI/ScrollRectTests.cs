/*
 * Tests ScrollRect with simulated drags, flicks, wheel notches and direct position changes.
 * MakeList builds a masked view with top-anchored content, and Pull performs one drag on it; the
 * tests then read content.anchoredPosition. With this layout Y is the distance scrolled down from
 * the top, from 0 to the content height less the view's 400, so a content of 1000 ends at 600.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 x 400 vertical scroll area at the centre; its content hangs from the top.</summary>
    static (UiKit ui, ScrollRect scroll, RectTransform content) MakeList(float contentHeight, MovementType movement)
    {
        var ui = new UiKit(); // half scale
        var view = ui.Panel("view", 400, 400);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = UiKit.Box("content", view.transform, 0, contentHeight);
        // Both the anchors and the pivot are at the top edge, so Y = 0 means the top of the
        // content is at the top of the view. The anchors also span the view's width, which is why
        // the box is made with width 0.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return (ui, scroll, content);
    }

    /// <summary>Presses, passes the drag threshold, then pulls the content by dy units.</summary>
    static void Pull(UiKit ui, float dy, bool release = true)
    {
        ui.Down(ui.At(0, 0));
        // The 40 units used to start the drag do not move the content, so a pull of dy shifts it
        // by dy and not by dy + 40.
        ui.MoveTo(ui.At(0, 40)); // past the threshold: the drag starts here
        ui.MoveTo(ui.At(0, 40 + dy));
        if (release) ui.Up();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_a_clamped_list_stops_at_its_ends()
    {
        var (ui, scroll, content) = MakeList(1000, MovementType.Clamped);
        // Without inertia no glide is left over from one pull to disturb the start of the next.
        scroll.inertia = false;
        Pull(ui, 200);
        Assert.Equal(200, content.anchoredPosition.Y, 3);
        Pull(ui, 1000);
        Assert.Equal(600, content.anchoredPosition.Y, 3); // the bottom of the content at the bottom of the view
        Pull(ui, -2000);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        Assert.Equal(0, content.anchoredPosition.X);
    }

    [Fact]
    public void An_elastic_list_gives_way_less_than_the_pull_past_its_end_and_springs_back()
    {
        var (ui, _, content) = MakeList(1000, MovementType.Elastic);
        Pull(ui, 1000, release: false);
        float y = content.anchoredPosition.Y;
        // The finger asks for 1000, which is 400 past the end at 600. The content must go visibly
        // beyond 600 yet stay well short of 1000.
        Assert.InRange(y, 620, 900);
        ui.Up();
        ui.Frame(90);
        Assert.Equal(600, content.anchoredPosition.Y, 0);
    }

    [Fact]
    public void A_flick_glides_on_after_release_and_slows_to_a_stop()
    {
        // The range is 7600 units and the drag covers at most 360, which leaves room for the glide
        // to die down by itself instead of being stopped at an end.
        var (ui, scroll, content) = MakeList(8000, MovementType.Elastic);
        ui.Down(ui.At(0, 0));
        for (int i = 1; i <= 6; i++) ui.MoveTo(ui.At(0, i * 60));
        ui.Up();
        float atRelease = content.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y > 0);
        ui.Frame(10);
        float later = content.anchoredPosition.Y;
        Assert.True(later > atRelease + 50, $"{atRelease} -> {later}");
        ui.Frame(600);
        // Exactly zero, not just small: a leftover velocity would keep moving the content in the
        // frames below.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        float rest = content.anchoredPosition.Y;
        ui.Frame(10);
        Assert.Equal(rest, content.anchoredPosition.Y);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_does_not_click()
    {
        var (ui, _, content) = MakeList(1000, MovementType.Clamped);
        var b = ui.Button("item", 300, 100, 0, 300, content); // 200 below the content top: the view's centre
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        var rest = DeviceRect(Single(Draw(), "item"));

        Pull(ui, 100, release: false);
        Assert.Equal(100, content.anchoredPosition.Y, 3);
        var moved = DeviceRect(Single(Draw(), "item"));
        // A held button would be drawn at 0.92 of its width, 138 px instead of 150.
        Assert.Equal(rest.width, moved.width, 3); // the scroll took the drag: the button is not held
        ui.MoveTo(ui.At(0, 140));  // finish over the button again
        ui.Up();
        Assert.Equal(0, clicks);

        ui.Tap(ui.At(0, 100)); // where the button is now
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Normalized_position_runs_from_the_bottom_to_the_top_and_moves_the_content()
    {
        var (ui, scroll, content) = MakeList(1000, MovementType.Clamped);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        scroll.verticalNormalizedPosition = 0;
        Assert.Equal(600, content.anchoredPosition.Y, 3);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.anchoredPosition.Y, 3);
        // Change events wait for the frame, so the two assignments above give one event that
        // carries the last value.
        ui.Frame();
        Assert.Single(seen);
        Assert.Equal(0.5f, seen[0].Y, 4);
    }

    [Fact]
    public void Content_shorter_than_the_view_rests_at_its_pivot_side()
    {
        var (ui, _, content) = MakeList(200, MovementType.Clamped);
        Pull(ui, 150);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        // With pivot and anchors at the bottom, Y = 0 now means resting on the view's lower edge,
        // so the same expected number checks the opposite side.
        content.pivot = new Vector2(0.5f, 0);
        content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(1, 0);
        Pull(ui, -150);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_content_is_clipped_to_the_view_and_the_wheel_scrolls_it()
    {
        var (ui, _, content) = MakeList(1000, MovementType.Clamped);
        ui.Panel("row", 300, 100, 0, 300, content);
        var list = Draw();
        Near(new Rect(170, 380, 200, 200), list.Clips[Single(list, "row").Clip]);

        ui.Hover(ui.At(0, 0));
        ui.Wheel(-1); // down a notch
        Assert.Equal(60, content.anchoredPosition.Y, 3);
        // Twenty notches up would be 1200 units, far more than the 60 scrolled, so this also
        // checks that the wheel stops at the top.
        ui.Wheel(20);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }
}
