using System.Numerics;

namespace Tumblo.Engine;

[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0, B = 1 << 1, X = 1 << 2, Y = 1 << 3,
    Start = 1 << 4, Back = 1 << 5,
    LeftShoulder = 1 << 6, RightShoulder = 1 << 7,
    DPadUp = 1 << 8, DPadDown = 1 << 9, DPadLeft = 1 << 10, DPadRight = 1 << 11,
}

/// <summary>One frame of a game pad: buttons, sticks (y up, -1 to 1) and triggers (0 to 1).</summary>
public struct GamePadState
{
    /// <summary>Past this much a trigger counts as pulled.</summary>
    public const float TriggerPulled = 0.5f;

    public PadButton buttons;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;

    public readonly bool IsDown(PadButton b) => (buttons & b) != 0;
}

/// <summary>What the player touched last: prompts name its keys or buttons.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }

public static partial class Input
{
    static GamePadState s_pad, s_prevPad, s_rawPad;
    static Vector2 s_deviceMouse;
    static bool s_deviceMouseKnown;

    /// <summary>A stick pushed past this counts as a push (for devices and for moving between controls).</summary>
    public const float StickPushed = 0.5f;
    /// <summary>The mouse must move this many pixels in a frame to count as being used again.</summary>
    const float MouseMoved = 3f;

    public static GamePadState pad => s_pad;
    public static bool GetPadButton(PadButton b) => s_pad.IsDown(b);
    public static bool GetPadButtonDown(PadButton b) => s_pad.IsDown(b) && !s_prevPad.IsDown(b);
    public static Vector2 padLeftStick => s_pad.leftStick;
    public static Vector2 padRightStick => s_pad.rightStick;
    public static Vector2 prevPadLeftStick => s_prevPad.leftStick;

    /// <summary>The device the player used last (the mouse and touches are the pointer).</summary>
    public static InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>The mouse moved or was pressed this frame, or a finger went down.</summary>
    public static bool pointerUsed { get; private set; }

    static void NoteDevice()
    {
        bool keyboard = s_typedRaw.Length > 0;
        for (int i = 0; i < s_board.Length && !keyboard; i++) keyboard = s_board[i] && !s_prevBoard[i];
        bool padUsed = (s_pad.buttons & ~s_prevPad.buttons) != 0
            || Pushed(s_pad.leftStick) && !Pushed(s_prevPad.leftStick)
            || Pushed(s_pad.rightStick) && !Pushed(s_prevPad.rightStick)
            || s_pad.leftTrigger > GamePadState.TriggerPulled && s_prevPad.leftTrigger <= GamePadState.TriggerPulled
            || s_pad.rightTrigger > GamePadState.TriggerPulled && s_prevPad.rightTrigger <= GamePadState.TriggerPulled;

        bool moved = s_deviceMouseKnown && (s_rawMouse - s_deviceMouse).LengthSquared() >= MouseMoved * MouseMoved;
        if (!s_deviceMouseKnown || moved) s_deviceMouse = s_rawMouse;
        s_deviceMouseKnown = true;
        bool finger = false;
        for (int i = 0; i < s_rawCount && !finger; i++)
            finger = !s_raw[i].Synthetic && IndexOf(s_prevRaw, s_prevRawCount, s_raw[i].Id) < 0;
        pointerUsed = moved || (s_rawMouseDown && !s_mouseDown) || finger || s_rawWheel != 0f;

        if (padUsed) lastDevice = InputDevice.Pad;
        else if (keyboard) lastDevice = InputDevice.Keyboard;
        else if (pointerUsed) lastDevice = InputDevice.Pointer;
    }

    static bool Pushed(Vector2 stick) => stick.LengthSquared() >= StickPushed * StickPushed;
}
