/*
 * Checks where UI boxes land on the device and in which order they are drawn. Each test builds
 * panels through UiKit, calls Draw and inspects the resulting render list by label. Positions go
 * in as canvas units with y upwards and come out as device pixels with y downwards, so the
 * expected rectangles flip the vertical axis and multiply by the canvas scale.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// screen divided by it. For 960 x 960 that is min(0.89, 0.5) = 0.5, giving 1920 x 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]   // the reference shape
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(960, 960, 0.5f, 1920, 1920)]   // wider: the canvas grows sideways
    [InlineData(540, 1440, 0.5f, 1080, 2880)]  // taller: it grows upwards
    public void Anchors_and_pivots_place_boxes_from_the_canvas_edges_on_any_screen_shape(int sw, int sh, float s, float cw, float ch)
    {
        var ui = new UiKit();
        var corner = ui.Panel("corner", 200, 100);
        var crt = corner.rectTransform;
        crt.anchorMin = crt.anchorMax = crt.pivot = new Vector2(1, 1);
        crt.anchoredPosition = new Vector2(-20, -30);

        // Between anchors that span the canvas the width is an offset, so -40 means the canvas
        // width less 40, or 20 units free on each side.
        var bar = ui.Panel("bar", -40, 120).rectTransform;
        bar.anchorMin = new Vector2(0, 0); bar.anchorMax = new Vector2(1, 0); bar.pivot = new Vector2(0.5f, 0);
        bar.anchoredPosition = new Vector2(0, 10);

        var off = ui.Panel("off", 100, 100, 100, 50).rectTransform;
        // With the pivot at its lower left, the box starts 100 right of and 50 above the centre.
        // Its top edge is thus 150 above, the figure in the expected rectangle.
        off.pivot = Vector2.Zero;

        // Anchored to the corner box's bottom left, whose pivot is its top right.
        var child = ui.Panel("child", 50, 50, 0, 0, crt).rectTransform;
        child.anchorMin = child.anchorMax = child.pivot = Vector2.Zero;

        Draw();                 // laid out for the first screen...
        Screen.SetSize(sw, sh); // ...then the window changes before the next draw
        var list = Draw();

        Assert.Equal(s, ui.Canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), ui.Canvas.size);
        Near(new Rect(sw - 220 * s, 30 * s, 200 * s, 100 * s), DeviceRect(Single(list, "corner")));
        Near(new Rect(20 * s, sh - 130 * s, sw - 40 * s, 120 * s), DeviceRect(Single(list, "bar")));
        Near(new Rect(sw / 2f + 100 * s, sh / 2f - 150 * s, 100 * s, 100 * s), DeviceRect(Single(list, "off")));
        // The corner box ends 30 + 100 = 130 units below the top. The child stands on that edge
        // and is 50 tall, so it starts at 80.
        Near(new Rect(sw - 220 * s, 80 * s, 50 * s, 50 * s), DeviceRect(Single(list, "child")));
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways_with_the_origin_at_the_centre()
    {
        var ui = new UiKit(960, 960);
        Assert.Equal(new Vector2(0, 0), ui.Canvas.GetScreenPosToCanvas(new Vector2(480, 480)));
        // At scale 0.5 the left edge is (0 - 480) / 0.5 = -960. The way back multiplies: 480 + 100
        // * 0.5 = 530 and 480 - 150 * 0.5 = 405.
        Assert.Equal(new Vector2(-960, 960), ui.Canvas.GetScreenPosToCanvas(new Vector2(0, 960)));
        Assert.Equal(new Vector2(530, 405), ui.Canvas.GetCanvasPosToScreen(new Vector2(100, -150)));
    }

    [Fact]
    public void Children_draw_after_parents_in_sibling_order_and_inactive_branches_are_skipped()
    {
        var ui = new UiKit();
        var a = ui.Panel("a", 100, 100);
        ui.Panel("a1", 10, 10, 0, 0, a.transform);
        var hidden = ui.Panel("hidden", 10, 10, 0, 0, a.transform);
        ui.Panel("under-hidden", 10, 10, 0, 0, hidden.transform);
        ui.Panel("b", 100, 100);
        hidden.gameObject.SetActive(false);
        // Created last but moved to index 0, so it must be drawn before its older sibling a1. The
        // order follows the sibling index, not the time of creation.
        ui.Panel("late", 10, 10, 0, 0, a.transform).transform.SetSiblingIndex(0);
        Assert.Equal(["a", "late", "a1", "b"], Draw().SpriteLabels());
    }

    [Fact]
    public void Overlay_canvases_stack_by_sorting_order_and_a_camera_canvas_draws_right_after_its_camera()
    {
        var ui = new UiKit();
        ui.Panel("low", 10, 10);
        var top = new GameObject("top", true).AddComponent<Canvas>();
        top.sortingOrder = 5;
        ui.Panel("high", 10, 10, 0, 0, top.transform);
        ui.Canvas.sortingOrder = 1;

        var cam = new GameObject("cam").AddComponent<Camera>();
        var world = new GameObject("world").AddComponent<SpriteRenderer>();
        world.sprite = new Sprite("world", Texture.Blank("t", 8, 8), new RectInt(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var camCanvas = new GameObject("camcanvas", true).AddComponent<Canvas>();
        camCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.worldCamera = cam;
        camCanvas.sortingOrder = 99;
        ui.Panel("oncam", 10, 10, 0, 0, camCanvas.transform);

        var list = Draw();
        // The camera canvas has the highest sorting order, 99, and still comes before both
        // overlays. Its order is not weighed against theirs: it stays with its camera, while low
        // (1) and high (5) follow by number.
        Assert.Equal(["world", "oncam", "low", "high"], list.SpriteLabels());
        Assert.Equal("cam canvas", list.Passes[1].Name);
    }
}
