using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Runs the engine with no window and no GPU: a virtual clock, injected touches and keys, and the
/// frame's draw list to look at, built only when asked for (<see cref="Draw"/>). Tests and benchmarks
/// drive whole rounds through it.
/// </summary>
public sealed class HeadlessHost
{
    readonly Dictionary<int, Vector2> m_fingers = new();
    readonly HashSet<KeyCode> m_keys = new();
    static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();
    Vector2 m_mouse;
    float m_wheel;
    GamePadState m_pad;

    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    /// <summary>
    /// Nobody watches or resumes this run (the economy and soak runs, the bench's headless rounds): the
    /// preferences stay in memory. The game plays exactly as it would otherwise. Off for a new host.
    /// </summary>
    public bool Unwatched
    {
        get => PlayerPrefs.KeepInMemory;
        init => PlayerPrefs.KeepInMemory = value;
    }
    public RecordingAudio Audio { get; } = new();

    public HeadlessHost(int width = 540, int height = 960)
    {
        EngineLoop.ResetAll();
        PlayerPrefs.KeepInMemory = false;
        Screen.SetSize(width, height);
        Tumblo.Engine.Audio.Backend = Audio;
        TextMetrics.Current = new ApproxTextMeasure();
    }

    public void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>Advances the given number of frames, each of the given length (default one sixtieth).</summary>
    public void Frame(int count = 1, double? seconds = null)
    {
        for (int i = 0; i < count; i++)
        {
            Input.FeedBegin();
            foreach (var kv in m_fingers) Input.FeedTouch(kv.Key, kv.Value, kv.Key >= 100);
            Input.FeedMouse(m_mouse, m_fingers.ContainsKey(0), m_wheel);
            m_wheel = 0;
            foreach (var k in s_allKeys) Input.FeedKey(k, m_keys.Contains(k));
            Input.FeedPad(m_pad);
            EngineLoop.Frame(seconds ?? FrameSeconds);
        }
    }

    public void Seconds(float s) => Frame(Math.Max(1, (int)Math.Ceiling(s / FrameSeconds)));

    /// <summary>Runs frames until the condition holds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Puts the mouse (touch 0) down at a screen point (origin bottom left).</summary>
    public void Press(Vector2 screen) { m_mouse = screen; m_fingers[0] = screen; }
    public void Move(Vector2 screen) { m_mouse = screen; if (m_fingers.ContainsKey(0)) m_fingers[0] = screen; }
    public void Release() => m_fingers.Remove(0);

    /// <summary>A press held for a few frames, then released (a real click lasts about 100 ms).</summary>
    public void Tap(Vector2 screen, int holdFrames = 6)
    {
        Press(screen);
        Frame(holdFrames);
        Release();
        Frame();
    }

    public void Finger(int id, Vector2 screen) => m_fingers[id] = screen;
    public void LiftFinger(int id) => m_fingers.Remove(id);

    /// <summary>Space: a press that no control receives.</summary>
    public void PressSpace() { m_keys.Add(KeyCode.Space); m_fingers[100] = new Vector2(Screen.width / 2f, Screen.height / 2f); }
    public void ReleaseSpace() { m_keys.Remove(KeyCode.Space); m_fingers.Remove(100); }

    /// <summary>Holds a key down; as a real keyboard does, the first moment is also a key press event.</summary>
    public void KeyDown(KeyCode k)
    {
        if (m_keys.Add(k)) Input.FeedKeyPress(k, m_keys.Contains(KeyCode.LeftControl), m_keys.Contains(KeyCode.LeftShift));
    }

    /// <summary>A key press event alone (one more press, or a repeat the system made), with its modifiers.</summary>
    public void KeyPress(KeyCode k, bool ctrl = false, bool shift = false) => Input.FeedKeyPress(k, ctrl, shift);

    /// <summary>What the host would report about its window: focus and minimised.</summary>
    public void Window(bool focused, bool minimized = false) => AppWindow.Feed(focused, minimized);
    public void KeyUp(KeyCode k) => m_keys.Remove(k);
    public void PressKey(KeyCode k) { KeyDown(k); Frame(); KeyUp(k); Frame(); }
    /// <summary>The game pad: buttons held, sticks and triggers as they stand.</summary>
    public GamePadState Pad { get => m_pad; set => m_pad = value; }
    public void PadDown(PadButton b) => m_pad.buttons |= b;
    public void PadUp(PadButton b) => m_pad.buttons &= ~b;
    public void PressPad(PadButton b) { PadDown(b); Frame(); PadUp(b); Frame(); }

    public void Wheel(float notches) => m_wheel += notches;
    public void Type(string text) { foreach (var c in text) Input.FeedText(c); }
    public void Paste(string text) => Input.FeedPaste(text);

    /// <summary>What the frame would draw now.</summary>
    public RenderList Draw() => Graphics.Build();
}
