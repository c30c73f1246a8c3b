using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tumblo.Engine;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Tumblo.Desktop;

/// <summary>
/// Reads the mouse, keyboard and touch screen once per frame and feeds the engine's input.
/// The left button is finger 0; Space held is a finger that no control receives. A game pad's A (or
/// right trigger) is Space, B is Escape and Start is Enter, which plays from the main screen.
/// </summary>
public sealed class DesktopInput
{
    public const int MouseFinger = 0;
    public const int SpaceFinger = 1;
    public const int PadFinger = 2;
    public const int TouchFingerBase = 10;
    const int MaxPasteChars = 4096;

    static readonly (Keys Key, KeyCode Code)[] s_keys =
    [
        (Keys.Escape, KeyCode.Escape), (Keys.Space, KeyCode.Space), (Keys.M, KeyCode.M),
        (Keys.Enter, KeyCode.Return), (Keys.Back, KeyCode.Backspace),
        (Keys.Left, KeyCode.Left), (Keys.Right, KeyCode.Right), (Keys.Up, KeyCode.Up), (Keys.Down, KeyCode.Down),
        (Keys.Tab, KeyCode.Tab), (Keys.F12, KeyCode.F12), (Keys.LeftControl, KeyCode.LeftControl),
        (Keys.V, KeyCode.V), (Keys.C, KeyCode.C),
        (Keys.Delete, KeyCode.Delete), (Keys.Home, KeyCode.Home), (Keys.End, KeyCode.End),
        (Keys.A, KeyCode.A), (Keys.P, KeyCode.P), (Keys.LeftShift, KeyCode.LeftShift),
    ];

    int m_lastWheel;
    bool m_wheelKnown;
    // Keys pressed since the last frame, so a tap shorter than a frame still counts once.
    readonly bool[] m_tapped = new bool[32];
    bool m_ctrlHeld, m_altHeld, m_shiftHeld;
    // Keys down now, by the window's own events: a second KeyDown while held is the system's repeat,
    // which text fields make themselves at their own rate.
    readonly HashSet<Keys> m_held = new();
    readonly TouchMouseFilter m_touchEcho = new();
    readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>F11 or Alt+Enter since the last frame: the window asks to go to or leave full screen.</summary>
    public bool FullScreenAsked { get; set; }

    public DesktopInput(GameWindow window)
    {
        window.TextInput += OnTextInput;
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
    }

    void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key is Keys.LeftControl or Keys.RightControl) m_ctrlHeld = true;
        else if (e.Key is Keys.LeftAlt or Keys.RightAlt) m_altHeld = true;
        else if (e.Key is Keys.LeftShift or Keys.RightShift) m_shiftHeld = true;
        bool repeat = !m_held.Add(e.Key);
        if (e.Key == Keys.F11 || (e.Key == Keys.Enter && m_altHeld))
        {
            if (!repeat) FullScreenAsked = true;
            return; // not an Enter for the game
        }
        if (repeat) return;
        if (e.Key == Keys.V && m_ctrlHeld)
        {
            // Fetched now, so the paste lands in order with the keys typed around it.
            var text = Clipboard.GetText();
            if (!string.IsNullOrEmpty(text)) Input.FeedPaste(text.Length > MaxPasteChars ? text[..MaxPasteChars] : text);
        }
        for (int i = 0; i < s_keys.Length; i++)
            if (s_keys[i].Key == e.Key)
            {
                m_tapped[(int)s_keys[i].Code] = true;
                Input.FeedKeyPress(s_keys[i].Code, m_ctrlHeld, m_shiftHeld);
            }
    }

    /// <summary>Without the focus no key-up comes: a key held when the focus left is not held any more.</summary>
    public void ForgetHeldKeys()
    {
        m_held.Clear();
        m_ctrlHeld = m_altHeld = m_shiftHeld = false;
    }

    void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        m_held.Remove(e.Key);
        if (e.Key is Keys.LeftControl or Keys.RightControl) m_ctrlHeld = false;
        else if (e.Key is Keys.LeftAlt or Keys.RightAlt) m_altHeld = false;
        else if (e.Key is Keys.LeftShift or Keys.RightShift) m_shiftHeld = false;
    }

    static void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Enter, Backspace and Tab arrive here too; they are keys, not text.
        if (!char.IsControl(e.Character)) Input.FeedText(e.Character);
    }

    /// <summary>Feeds this frame's state; call before EngineLoop.Frame.</summary>
    public void Feed(int screenWidth, int screenHeight)
    {
        Input.FeedBegin();

        // Fingers first: the mouse presses a touch screen echoes are dropped while they are down.
        var touches = TouchPanel.GetState();
        bool anyFinger = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State is not (TouchLocationState.Pressed or TouchLocationState.Moved)) continue;
            anyFinger = true;
            Input.FeedTouch(TouchFingerBase + (t.Id & 0xFFFF), new System.Numerics.Vector2(t.Position.X, screenHeight - t.Position.Y));
        }

        var mouse = Mouse.GetState();
        var pos = new System.Numerics.Vector2(mouse.X, screenHeight - mouse.Y);
        bool left = mouse.LeftButton == ButtonState.Pressed
            && m_touchEcho.AcceptButton(anyFinger, m_clock.Elapsed.TotalSeconds);
        int wheel = mouse.ScrollWheelValue;
        float notches = m_wheelKnown ? (wheel - m_lastWheel) / 120f : 0f;
        m_lastWheel = wheel;
        m_wheelKnown = true;
        if (left) Input.FeedTouch(MouseFinger, pos);
        Input.FeedMouse(pos, left, notches);

        var pad = PadIntent.Read();
        var keys = Keyboard.GetState();
        bool space = keys.IsKeyDown(Keys.Space) || m_tapped[(int)KeyCode.Space];
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        for (int i = 0; i < s_keys.Length; i++)
        {
            var code = s_keys[i].Code;
            bool down = keys.IsKeyDown(s_keys[i].Key) || m_tapped[(int)code];
            if (code == KeyCode.Return && alt) down = false; // Alt+Enter is the full-screen key
            down |= code switch
            {
                KeyCode.Space => pad.Tap,
                KeyCode.Escape => pad.Back,
                KeyCode.Return => pad.Start,
                KeyCode.P => pad.Start, // Start pauses a round
                _ => false,
            };
            Input.FeedKey(code, down);
            m_tapped[(int)code] = false;
        }
        if (space)
            Input.FeedTouch(SpaceFinger, new System.Numerics.Vector2(screenWidth * 0.5f, screenHeight * 0.5f), synthetic: true);
        if (pad.Tap)
            Input.FeedTouch(PadFinger, new System.Numerics.Vector2(screenWidth * 0.5f, screenHeight * 0.5f), synthetic: true);

    }
}

/// <summary>The system clipboard through the SDL library MonoGame ships.</summary>
public static class Clipboard
{
    static bool s_unavailable;

    public static string? GetText()
    {
        if (s_unavailable) return null;
        try
        {
            if (SDL_HasClipboardText() == 0) return null;
            var p = SDL_GetClipboardText();
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { SDL_free(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            Debug.Log("clipboard unavailable: " + e.Message);
            return null;
        }
    }

    const string Sdl = SdlNative.Library;

    [DllImport(Sdl)] static extern int SDL_HasClipboardText();
    [DllImport(Sdl)] static extern IntPtr SDL_GetClipboardText();
    [DllImport(Sdl)] static extern void SDL_free(IntPtr p);
}
