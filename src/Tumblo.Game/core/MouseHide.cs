using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>M shows and hides the pointer (hidden at start, the first press shows it).</summary>
public class MouseHide : Component
{
    public bool isHide;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.M)) return;
        // An M typed into a text field (a coupon code) is a letter, not the pointer key.
        if (EventSystem.currentSelectedGameObject != null) return;
        isHide = !isHide;
        Services.Device.CursorVisible = isHide;
    }
}
