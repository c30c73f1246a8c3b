using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tumblo.Desktop;

/// <summary>What the game pads ask for this frame: A or the right trigger is the tap, B the back key,
/// Start the play button. Any connected pad counts.</summary>
public readonly record struct PadIntent(bool Tap, bool Back, bool Start)
{
    /// <summary>Past this much the right trigger counts as pulled.</summary>
    public const float TriggerPulled = 0.5f;

    public static PadIntent Of(bool a, float rightTrigger, bool b, bool start) =>
        new(a || rightTrigger > TriggerPulled, b, start);

    public static PadIntent Read()
    {
        bool tap = false, back = false, start = false;
        for (var i = PlayerIndex.One; i <= PlayerIndex.Four; i++)
        {
            var s = GamePad.GetState(i);
            if (!s.IsConnected) continue;
            var p = Of(s.Buttons.A == ButtonState.Pressed, s.Triggers.Right, s.Buttons.B == ButtonState.Pressed, s.Buttons.Start == ButtonState.Pressed);
            tap |= p.Tap; back |= p.Back; start |= p.Start;
        }
        return new PadIntent(tap, back, start);
    }
}
