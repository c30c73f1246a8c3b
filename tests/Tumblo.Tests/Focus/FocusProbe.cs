/*
 * Plays one round to its end, then writes to the test output which controls the focus can reach
 * and where the first unit slot lies. It asserts nothing, so it fails only when something throws.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;
using Xunit.Abstractions;

namespace Tumblo.Tests.Focus;

public class FocusProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var r = new RoundHost(5);
        r.Host.Seconds(1f);
        r.StartRound();
        r.Host.Seconds(6f);
        r.WaitRoundEnd();
        r.Host.Seconds(3f);
        o.WriteLine("room " + PlayRoom.Instance.ROOM_TYPE);
        foreach (var s in FocusNavigator.InReadingOrder()) o.WriteLine(s.gameObject.name + " " + FocusNavigator.FrameOfPublic(s));
        var slot = UI_RoomInven.Instance.m_listItem_Unit[0];
        var rt = slot.rectTransform;
        o.WriteLine("slot rect " + rt.GetScreenRect() + " active " + slot.gameObject.activeInHierarchy);
        // The topmost hit at the slot's middle tells whether something else lies over it.
        var hit = EventSystem.RaycastTop(rt.GetScreenRect().center);
        o.WriteLine("hit " + hit?.name + " parent " + hit?.transform.parent?.gameObject.name);
    }
}
