/*
 * Plays pointer and key actions into a HeadlessHost and reads the result through the static Input
 * class. Actions are queued before host.Frame and checked after it.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class InputTests
{
    [Fact]
    public void A_press_goes_through_began_stationary_moved_and_ended_once()
    {
        var host = new HeadlessHost();
        var phases = new List<TouchPhase>();
        // Skips frames without a touch, so the fifth look adds nothing and Ended is seen in one
        // frame only.
        void Look() { if (Input.touchCount > 0) phases.Add(Input.GetTouch(0).phase); }
        host.Press(new Vector2(10, 10)); host.Frame(); Look();
        host.Frame(); Look();
        host.Move(new Vector2(20, 10)); host.Frame(); Look();
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        host.Release(); host.Frame(); Look();
        host.Frame(); Look();
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Space_makes_a_synthetic_touch_and_a_key_press()
    {
        var host = new HeadlessHost();
        host.PressSpace();
        host.Frame();
        Assert.Equal(1, Input.touchCount);
        Assert.True(Input.GetTouch(0).synthetic);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        // GetKeyDown holds for the frame of the press only, while GetKey stays true because the
        // key is not released.
        host.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
    }
}
