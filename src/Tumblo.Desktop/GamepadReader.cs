/*
 * Polls four player slots through MonoGame and folds them into one engine-side state. Read
 * converts each connected pad with Of, then joins it to the result so far through Merge. Nothing
 * is kept between calls.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tumblo.Engine;
using GamePadState = Tumblo.Engine.GamePadState;

namespace Tumblo.Desktop;

/// <summary>The connected game pads as one: a button is down when it is on any pad, a stick or trigger
/// reads the pad pushed furthest.</summary>
public static class PadReader
{
    public static GamePadState Read()
    {
        // With no pad connected, this fresh state is returned unchanged.
        var all = new GamePadState();
        for (var i = PlayerIndex.One; i <= PlayerIndex.Four; i++)
        {
            var s = GamePad.GetState(i);
            if (!s.IsConnected) continue;
            all = Merge(all, Of(s));
        }
        return all;
    }

    /// <summary>
    /// A stick is taken whole, never mixed per axis: (0.6, 0) against (0, 0.8) compares 0.36 with
    /// 0.64 and gives (0, 0.8). On a tie a wins, so in Read the earlier slot keeps the stick.
    /// </summary>
    public static GamePadState Merge(GamePadState a, GamePadState b) => new()
    {
        buttons = a.buttons | b.buttons,
        leftStick = b.leftStick.LengthSquared() > a.leftStick.LengthSquared() ? b.leftStick : a.leftStick,
        rightStick = b.rightStick.LengthSquared() > a.rightStick.LengthSquared() ? b.rightStick : a.rightStick,
        leftTrigger = MathF.Max(a.leftTrigger, b.leftTrigger),
        rightTrigger = MathF.Max(a.rightTrigger, b.rightTrigger),
    };

    /// <summary>
    /// The parameter type is spelled out because the alias above makes the short name mean the
    /// engine's type.
    /// </summary>
    static GamePadState Of(Microsoft.Xna.Framework.Input.GamePadState s)
    {
        var b = PadButton.None;
        // Captures b, so each call adds its flag to the same mask.
        void On(ButtonState state, PadButton button) { if (state == ButtonState.Pressed) b |= button; }
        On(s.Buttons.A, PadButton.A);
        On(s.Buttons.B, PadButton.B);
        On(s.Buttons.X, PadButton.X);
        On(s.Buttons.Y, PadButton.Y);
        On(s.Buttons.Start, PadButton.Start);
        On(s.Buttons.Back, PadButton.Back);
        On(s.Buttons.LeftShoulder, PadButton.LeftShoulder);
        On(s.Buttons.RightShoulder, PadButton.RightShoulder);
        On(s.DPad.Up, PadButton.DPadUp);
        On(s.DPad.Down, PadButton.DPadDown);
        On(s.DPad.Left, PadButton.DPadLeft);
        On(s.DPad.Right, PadButton.DPadRight);
        return new GamePadState
        {
            buttons = b,
            leftStick = new System.Numerics.Vector2(s.ThumbSticks.Left.X, s.ThumbSticks.Left.Y),
            rightStick = new System.Numerics.Vector2(s.ThumbSticks.Right.X, s.ThumbSticks.Right.Y),
            leftTrigger = s.Triggers.Left,
            rightTrigger = s.Triggers.Right,
        };
    }
}
