/*
 * Tests Slider by pressing and dragging on a 400-unit track centred on the canvas, so x runs from
 * -200 to 200 and the raw fraction is (x + 200) / 400. MakeSlider builds the track, fill and
 * handle and connects them; the tests then compare the value, the events and the anchors through
 * which the slider places its parts.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Tests.UI;

public class SliderTests
{
    /// <summary>A 400 x 40 slider at the centre with a stretched fill area and handle slide area.</summary>
    static (UiKit ui, Slider s, RectTransform fill, RectTransform handle) MakeSlider()
    {
        var ui = new UiKit();
        var bg = ui.Panel("volume", 400, 40);
        var s = bg.gameObject.AddComponent<Slider>();
        var fillArea = UiKit.Box("fill area", bg.transform, 0, 0);
        fillArea.Stretch();
        var fill = ui.Panel("fill", 0, 0, 0, 0, fillArea).rectTransform;
        fill.Stretch();
        var handleArea = UiKit.Box("handle area", bg.transform, 0, 0);
        handleArea.Stretch();
        var handle = ui.Panel("handle", 40, 40, 0, 0, handleArea).rectTransform;
        // Both x anchors are equal and the y anchors span the area, so the handle keeps its width
        // of 40 and takes the track's height. The slider then moves it by changing the x anchors
        // alone.
        handle.anchorMin = new Vector2(0, 0); handle.anchorMax = new Vector2(0, 1);
        handle.sizeDelta = new Vector2(40, 0);
        s.fillRect = fill;
        s.handleRect = handle;
        return (ui, s, fill, handle);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_sets_its_value_and_release_reports_once()
    {
        var (ui, s, fill, handle) = MakeSlider();
        var changes = new List<float>();
        var releases = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        s.onRelease.AddListener(releases.Add);

        // At value 0 the handle is around x = -200, so this press misses it and the value jumps to
        // the point: 100 / 400 = 0.25.
        ui.Down(ui.At(-100, 0));
        Assert.Equal(0.25f, s.value, 4);
        ui.MoveTo(ui.At(100, 5)); // a drag follows at once, no threshold
        Assert.Equal(0.75f, s.value, 4);
        Assert.Equal(0.75f, fill.anchorMax.X, 4);
        Assert.Equal(0f, fill.anchorMin.X);
        Assert.Equal(0.75f, handle.anchorMin.X, 4);
        Assert.Equal(0.75f, handle.anchorMax.X, 4);
        Assert.Equal(0f, handle.anchorMin.Y); // the cross axis is left as laid out
        ui.MoveTo(ui.At(900, 0));
        Assert.Equal(1f, s.value);
        Assert.Empty(releases);
        ui.Up();
        Assert.Equal([0.25f, 0.75f, 1f], changes);
        Assert.Equal([1f], releases);
    }

    [Fact]
    public void Catching_the_handle_off_centre_does_not_make_it_jump()
    {
        var (ui, s, _, _) = MakeSlider();
        s.value = 0.5f;
        ui.Down(ui.At(10, 0)); // 10 units right of the handle's centre
        Assert.Equal(0.5f, s.value, 4);
        // The 10 units between finger and handle centre are kept during the drag, so the centre
        // goes to 40 and the value is 240 / 400 = 0.6, not 0.625.
        ui.MoveTo(ui.At(50, 0));
        Assert.Equal(0.6f, s.value, 4);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0, 1, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, false, 0, 1, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, true, 0, 10, 3f)]
    public void Direction_range_and_whole_numbers_shape_the_value(SliderDirection dir, bool whole, float min, float max, float expected)
    {
        var (ui, s, _, _) = MakeSlider();
        s.direction = dir;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        // For -80 the fraction is 120 / 400 = 0.3, or 3 in the range 0..10. For -100 it is 0.25,
        // which right-to-left turns into 0.75.
        ui.Down(ui.At(whole ? -80 : -100, 0)); // 30 % or 25 % from the left
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void A_filled_image_as_fill_follows_with_its_amount_and_a_locked_slider_ignores_the_pointer()
    {
        var (ui, s, fill, _) = MakeSlider();
        var img = fill.gameObject.GetComponent<Image>()!;
        img.type = ImageType.Filled;
        // Puts the anchors back to full stretch, so the 1 checked below shows that a filled image
        // is driven by its amount and not by its anchors.
        fill.Stretch();
        s.value = 0.4f;
        Assert.Equal(0.4f, img.fillAmount, 4);
        Assert.Equal(1f, fill.anchorMax.X); // anchors untouched

        s.gameObject.AddComponent<CanvasGroup>().interactable = false;
        // Unlocked, a press here would set 350 / 400 = 0.875.
        ui.Down(ui.At(150, 0));
        ui.Up();
        Assert.Equal(0.4f, s.value, 4);
    }
}
