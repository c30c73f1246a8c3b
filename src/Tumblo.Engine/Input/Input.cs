using System.Numerics;

namespace Tumblo.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    /// <summary>Made by a key (Space), not a finger: no interface control receives it.</summary>
    public bool synthetic;
}

public enum KeyCode
{
    None, Escape, Space, M, Return, Backspace, Left, Right, Up, Down, F12, Tab, V, C, LeftControl, Delete, Home, End, A, P, LeftShift,
    // Moving between controls, paging and zooming from the keyboard.
    Plus, Minus, PageUp, PageDown, W, S, D,
}

/// <summary>One edit a text field may take, in the order the player made them: a typed character, a
/// key press (each press and each held repeat the host reports) or a paste.</summary>
public readonly struct KeyEvent
{
    public readonly KeyCode key;
    /// <summary>The typed character, or '\0' for a key press or a paste.</summary>
    public readonly char character;
    /// <summary>The pasted text, or null.</summary>
    public readonly string? text;
    public readonly bool ctrl, shift;

    public KeyEvent(KeyCode key, char character, string? text, bool ctrl, bool shift)
    {
        this.key = key; this.character = character; this.text = text; this.ctrl = ctrl; this.shift = shift;
    }

    public bool IsCharacter => character != '\0';
    public bool IsPaste => text is not null;
}

/// <summary>Screen size in pixels; the host sets it.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1080;
    public static int height { get; internal set; } = 1920;
    public static void SetSize(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
}

/// <summary>
/// The engine's input state for the current frame. The host feeds raw pointer, touch and key state once
/// per frame (Feed*), then the frame begins; phases are worked out here so every host behaves alike.
/// </summary>
public static partial class Input
{
    struct Raw { public int Id; public Vector2 Pos; public bool Synthetic; }

    const int MaxTouches = 10;
    static readonly Touch[] s_touches = new Touch[MaxTouches];
    static int s_touchCount;
    static readonly Raw[] s_raw = new Raw[MaxTouches];
    static int s_rawCount;
    static readonly Raw[] s_prevRaw = new Raw[MaxTouches];
    static int s_prevRawCount;

    const int KeySlots = 64;
    static readonly bool[] s_keys = new bool[KeySlots];
    static readonly bool[] s_prevKeys = new bool[KeySlots];
    static readonly bool[] s_rawKeys = new bool[KeySlots];
    // The keyboard alone, without what the pad stands in for.
    static readonly bool[] s_board = new bool[KeySlots];
    static readonly bool[] s_prevBoard = new bool[KeySlots];

    static Vector2 s_mouse, s_rawMouse;
    static bool s_mouseDown, s_prevMouseDown, s_rawMouseDown;
    static float s_wheel, s_rawWheel;
    static readonly System.Text.StringBuilder s_typedRaw = new();
    static string s_typed = "";
    static string? s_paste;
    // Key events are queued as they arrive, so presses between two frames are all seen, in order.
    static List<KeyEvent> s_eventsRaw = new(16), s_events = new(16);

    public static int touchCount => s_touchCount;
    public static Touch GetTouch(int index) => s_touches[index];
    public static Vector2 mousePosition => s_mouse;
    public static float mouseScrollDelta => s_wheel;
    /// <summary>Characters typed this frame.</summary>
    public static string inputString => s_typed;
    /// <summary>Text pasted this frame (Ctrl+V), or null.</summary>
    public static string? pastedText { get; private set; }
    public static bool touchSupported { get; set; }
    /// <summary>This frame's characters, key presses and pastes in the order they came.</summary>
    public static IReadOnlyList<KeyEvent> keyEvents => s_events;

    public static bool GetMouseButton(int button) => button == 0 && s_mouseDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && s_mouseDown && !s_prevMouseDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && !s_mouseDown && s_prevMouseDown;
    public static bool GetKey(KeyCode k) => s_keys[(int)k];
    public static bool GetKeyDown(KeyCode k) => s_keys[(int)k] && !s_prevKeys[(int)k];
    public static bool GetKeyUp(KeyCode k) => !s_keys[(int)k] && s_prevKeys[(int)k];

    /// <summary>Went down this frame on the keyboard itself (not a pad button standing in for it).</summary>
    public static bool GetKeyboardKeyDown(KeyCode k) => s_board[(int)k] && !s_prevBoard[(int)k] && s_keys[(int)k] && !s_prevKeys[(int)k];

    /// <summary>The rest of this frame sees no press of the key: the interface took it.</summary>
    public static void ConsumeKey(KeyCode k) { s_prevKeys[(int)k] = true; s_prevBoard[(int)k] = true; }

    /// <summary>
    /// The touches made by keys or pad buttons are dropped from this frame on, until the key is let go:
    /// the press went to a control, not to the game under it.
    /// </summary>
    public static void SwallowKeyTouches()
    {
        int n = 0;
        for (int i = 0; i < s_touchCount; i++)
        {
            var t = s_touches[i];
            if (t.synthetic)
            {
                if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !s_swallowed.Contains(t.fingerId)) s_swallowed.Add(t.fingerId);
                continue;
            }
            s_touches[n++] = t;
        }
        s_touchCount = n;
    }

    static readonly List<int> s_swallowed = new(4);

    // ---- host side ----

    /// <summary>Clears the raw touch list before the host feeds this frame's touches.</summary>
    public static void FeedBegin() => s_rawCount = 0;

    /// <summary>One finger that is down now (ids stay stable while it is down).</summary>
    public static void FeedTouch(int id, Vector2 screenPos, bool synthetic = false)
    {
        if (s_rawCount >= MaxTouches) return;
        s_raw[s_rawCount++] = new Raw { Id = id, Pos = screenPos, Synthetic = synthetic };
    }

    public static void FeedMouse(Vector2 screenPos, bool leftDown, float wheel)
    {
        s_rawMouse = screenPos;
        s_rawMouseDown = leftDown;
        s_rawWheel += wheel;
    }

    public static void FeedKey(KeyCode k, bool down) => s_rawKeys[(int)k] = down;

    /// <summary>This frame's game pad (all connected pads together); a host without one feeds nothing.</summary>
    public static void FeedPad(in GamePadState state) => s_rawPad = state;
    public static void FeedText(char c)
    {
        s_typedRaw.Append(c);
        s_eventsRaw.Add(new KeyEvent(KeyCode.None, c, null, false, false));
    }

    public static void FeedPaste(string text)
    {
        s_paste = text;
        s_eventsRaw.Add(new KeyEvent(KeyCode.None, '\0', text, true, false));
    }

    /// <summary>A key went down (or the system repeats it), with the modifiers held at that moment.</summary>
    public static void FeedKeyPress(KeyCode k, bool ctrl = false, bool shift = false) =>
        s_eventsRaw.Add(new KeyEvent(k, '\0', null, ctrl, shift));

    /// <summary>Turns the fed state into this frame's touches, buttons and keys.</summary>
    internal static void BeginFrame()
    {
        Array.Copy(s_keys, s_prevKeys, s_keys.Length);
        Array.Copy(s_board, s_prevBoard, s_board.Length);
        Array.Copy(s_rawKeys, s_board, s_board.Length);
        Array.Copy(s_rawKeys, s_keys, s_keys.Length);
        s_prevPad = s_pad;
        s_pad = s_rawPad;
        // The pad stands in for the keys the game already knows: A (or the right trigger) is the tap,
        // B the back key, Start the play key and the pause.
        bool padTap = s_pad.IsDown(PadButton.A) || s_pad.rightTrigger > GamePadState.TriggerPulled;
        if (padTap) s_keys[(int)KeyCode.Space] = true;
        if (s_pad.IsDown(PadButton.B)) s_keys[(int)KeyCode.Escape] = true;
        // Start plays from the main screen and pauses a round.
        if (s_pad.IsDown(PadButton.Start)) s_keys[(int)KeyCode.Return] = s_keys[(int)KeyCode.P] = true;
        if (padTap && s_rawCount < MaxTouches)
            s_raw[s_rawCount++] = new Raw { Id = PadFingerId, Pos = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f), Synthetic = true };
        NoteDevice();
        s_prevMouseDown = s_mouseDown;
        s_mouseDown = s_rawMouseDown;
        s_mouse = s_rawMouse;
        s_wheel = s_rawWheel;
        s_rawWheel = 0;
        s_typed = s_typedRaw.Length == 0 ? "" : s_typedRaw.ToString();
        s_typedRaw.Clear();
        pastedText = s_paste;
        s_paste = null;
        (s_events, s_eventsRaw) = (s_eventsRaw, s_events);
        s_eventsRaw.Clear();

        s_touchCount = 0;
        // Fingers still down: began, moved or stationary.
        for (int i = 0; i < s_rawCount; i++)
        {
            var r = s_raw[i];
            int prev = IndexOf(s_prevRaw, s_prevRawCount, r.Id);
            var t = new Touch { fingerId = r.Id, position = r.Pos, synthetic = r.Synthetic };
            if (prev < 0) t.phase = TouchPhase.Began;
            else
            {
                t.deltaPosition = r.Pos - s_prevRaw[prev].Pos;
                t.phase = t.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            s_touches[s_touchCount++] = t;
        }
        // Fingers lifted since the last frame are reported once as ended.
        for (int i = 0; i < s_prevRawCount && s_touchCount < MaxTouches; i++)
        {
            var p = s_prevRaw[i];
            if (IndexOf(s_raw, s_rawCount, p.Id) >= 0) continue;
            s_touches[s_touchCount++] = new Touch { fingerId = p.Id, position = p.Pos, phase = TouchPhase.Ended, synthetic = p.Synthetic };
        }
        // Keep touches in finger order, so touch 0 is the first finger down.
        for (int i = 1; i < s_touchCount; i++)
        {
            var t = s_touches[i];
            int j = i - 1;
            while (j >= 0 && s_touches[j].fingerId > t.fingerId) { s_touches[j + 1] = s_touches[j]; j--; }
            s_touches[j + 1] = t;
        }
        Array.Copy(s_raw, s_prevRaw, s_rawCount);
        s_prevRawCount = s_rawCount;
        DropSwallowed();
    }

    /// <summary>The finger the pad's tap makes (no control receives it, like Space's).</summary>
    public const int PadFingerId = 900;

    static void DropSwallowed()
    {
        if (s_swallowed.Count == 0) return;
        // The lift of a swallowed key goes too; then the finger is forgotten.
        int n = 0;
        for (int i = 0; i < s_touchCount; i++)
            if (!s_swallowed.Contains(s_touches[i].fingerId)) s_touches[n++] = s_touches[i];
        s_touchCount = n;
        for (int i = s_swallowed.Count - 1; i >= 0; i--)
            if (IndexOf(s_raw, s_rawCount, s_swallowed[i]) < 0) s_swallowed.RemoveAt(i);
    }

    static int IndexOf(Raw[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].Id == id) return i;
        return -1;
    }

    internal static void Reset()
    {
        s_touchCount = s_rawCount = s_prevRawCount = 0;
        Array.Clear(s_keys); Array.Clear(s_prevKeys); Array.Clear(s_rawKeys);
        Array.Clear(s_board); Array.Clear(s_prevBoard);
        s_pad = s_prevPad = s_rawPad = default;
        s_swallowed.Clear();
        lastDevice = InputDevice.Pointer;
        s_deviceMouse = default;
        s_deviceMouseKnown = false;
        s_mouseDown = s_prevMouseDown = s_rawMouseDown = false;
        s_wheel = s_rawWheel = 0;
        s_typedRaw.Clear();
        s_typed = "";
        s_paste = null;
        pastedText = null;
        s_events.Clear();
        s_eventsRaw.Clear();
    }
}
