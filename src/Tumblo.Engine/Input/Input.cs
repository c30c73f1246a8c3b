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

public enum KeyCode { None, Escape, Space, M, Return, Backspace, Left, Right, Up, Down, F12, Tab, V, C, LeftControl, Delete, Home, End, A, P, LeftShift }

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
public static class Input
{
    struct Raw { public int Id; public Vector2 Pos; public bool Synthetic; }

    const int MaxTouches = 10;
    static readonly Touch[] s_touches = new Touch[MaxTouches];
    static int s_touchCount;
    static readonly Raw[] s_raw = new Raw[MaxTouches];
    static int s_rawCount;
    static readonly Raw[] s_prevRaw = new Raw[MaxTouches];
    static int s_prevRawCount;

    static readonly bool[] s_keys = new bool[32];
    static readonly bool[] s_prevKeys = new bool[32];
    static readonly bool[] s_rawKeys = new bool[32];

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
        Array.Copy(s_rawKeys, s_keys, s_keys.Length);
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
