/*
 * Checks hover feedback through UiKit by comparing the drawn width of a button and the pointer's
 * shape. The width with the mouse away serves as the base, and the hover and press looks are
 * measured as multiples of it. A touch must leave the pointer an arrow.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Tests.UI.UiKit;

namespace Tumblo.Tests.UI;

/// <summary>What the mouse resting over a control shows: the control grows a little and the pointer is a hand.</summary>
public class HoverTests
{
    [Fact]
    public void A_button_under_the_mouse_grows_and_asks_for_a_hand_and_a_disabled_one_does_neither()
    {
        var ui = new UiKit();
        var b = ui.Button("b", 200, 100);
        // At 400 from the centre the mouse is well off the 200 by 100 button, so this width is
        // unscaled.
        ui.Hover(ui.At(0, 400));
        float rest = DeviceRect(Single(Draw(), "b")).width;
        Assert.Equal(CursorShape.Arrow, PointerCursor.shape);

        ui.Hover(ui.At(0, 0));
        Assert.Equal(CursorShape.Hand, PointerCursor.shape);
        Assert.Equal(rest * b.hoverScale, DeviceRect(Single(Draw(), "b")).width, 2);
        Assert.True(b.hoverScale > 1f);

        // Pressed, the press look wins over the hover.
        ui.MouseButton(true);
        Assert.Equal(rest * b.pressedScale, DeviceRect(Single(Draw(), "b")).width, 2);
        ui.MouseButton(false);

        // The mouse stays where it is, so one frame alone must drop both the hand and the growth.
        b.interactable = false;
        ui.Frame();
        Assert.Equal(CursorShape.Arrow, PointerCursor.shape);
        Assert.Equal(rest, DeviceRect(Single(Draw(), "b")).width, 2);
    }

    [Fact]
    public void A_finger_on_a_button_is_not_a_hover()
    {
        var ui = new UiKit();
        ui.Button("b", 200, 100);
        ui.Down(ui.At(0, 0));
        Assert.Equal(CursorShape.Arrow, PointerCursor.shape);
        ui.Up();
        Assert.Equal(CursorShape.Arrow, PointerCursor.shape);
    }
}
