/*
 * Checks RectMask2D in both places where it has an effect: the draw list and pointer hits. The
 * first test lays out panels in canvas units, calls Draw() and compares clip rectangles in device
 * pixels, where an item's Clip is an index into list.Clips and -1 means unclipped. The second
 * sends presses to the hidden and the visible part of a masked button.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

public class MaskTests
{
    [Fact]
    public void A_mask_clips_its_descendants_to_its_rectangle_and_nested_masks_intersect()
    {
        var ui = new UiKit(); // half scale
        var outer = ui.Panel("outer", 200, 200); // device (220, 430, 100, 100)
        outer.gameObject.AddComponent<RectMask2D>();
        ui.Panel("partly", 100, 100, 100, 0, outer.transform);
        ui.Panel("beyond", 100, 100, 200, 0, outer.transform);
        // The outer mask covers device x 220..320 and y 430..530, so its overlap with this one is
        // (270, 430, 50, 100), the clip expected for "deep".
        var inner = ui.Panel("inner", 100, 400, 50, 0, outer.transform); // device x 270..320, y 380..580
        inner.gameObject.AddComponent<RectMask2D>();
        ui.Panel("deep", 20, 20, 0, 0, inner.transform);
        var words = UiKit.Box("words", outer.transform, 400, 100, 0, -300).gameObject.AddComponent<Text>();
        words.text = "far below";
        ui.Panel("outside", 50, 50, 0, 300); // not under the mask

        var list = Draw();
        Assert.Equal(-1, Single(list, "outer").Clip);
        Assert.Equal(-1, Single(list, "outside").Clip);
        var partly = Single(list, "partly");
        Near(new Rect(220, 430, 100, 100), list.Clips[partly.Clip]);
        Assert.Empty(Items(list, "beyond"));
        Assert.Empty(Items(list, "words"));
        Near(new Rect(270, 430, 50, 100), list.Clips[Single(list, "deep").Clip]);
        Near(new Rect(220, 430, 100, 100), list.Clips[Single(list, "inner").Clip]); // a mask's own picture is clipped by the masks above it
    }

    [Fact]
    public void Taps_on_the_clipped_away_part_of_a_control_do_not_reach_it()
    {
        var ui = new UiKit();
        var view = ui.Panel("view", 200, 200);
        view.raycastTarget = false;
        view.gameObject.AddComponent<RectMask2D>();
        var b = ui.Button("item", 200, 100, 100, 0, view.transform); // its right half sticks out
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);

        // The button spans x 0..200 but the view ends at 100, so 150 lies on its hidden half and
        // 50 on the visible one.
        ui.Down(ui.At(150, 0));
        Assert.False(EventSystem.IsPointerOverGameObject(0));
        ui.Up();
        ui.Tap(ui.At(50, 0));
        Assert.Equal(1, clicks);
    }
}
