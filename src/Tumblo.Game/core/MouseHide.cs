using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>M hides and shows the pointer. The pointer starts as the host left it (shown on the desktop,
/// where the game is played with the mouse), so the toggle follows the device, not a guess.</summary>
public class MouseHide : Component
{
    /// <summary>Whether the last press hid the pointer.</summary>
    public bool isHide;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.M)) return;
        // An M typed into a text field (a coupon code) is a letter, not the pointer key.
        if (EventSystem.currentSelectedGameObject != null) return;
        bool show = !Services.Device.CursorVisible;
        Services.Device.CursorVisible = show;
        isHide = !show;
    }
}
