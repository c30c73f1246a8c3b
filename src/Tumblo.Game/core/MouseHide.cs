using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>M shows and hides the pointer (hidden at start, the first press shows it).</summary>
public class MouseHide : Component
{
    public bool isHide;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.M)) return;
        isHide = !isHide;
        Services.Device.CursorVisible = isHide;
    }
}
