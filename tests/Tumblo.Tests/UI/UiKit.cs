/*
 * Runs the engine without a window for interface tests: the constructor resets it and makes one
 * canvas, and Frame feeds the input held in the fields to Input before each engine step. The input
 * helpers change those fields and then call Frame, so a press lasts until the matching release.
 * Draw builds the render list, which Items, Single and DeviceRect read back. The constructor
 * resets engine-wide state, so build the kit before any objects of the test.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Tests.UI;

/// <summary>A clean engine with one canvas, a finger and a mouse fed the way the host feeds them.</summary>
sealed class UiKit
{
    public readonly Canvas Canvas;
    Vector2? m_finger;
    Vector2? m_spaceTouch;
    Vector2 m_mouse;
    bool m_mouseDown;
    float m_wheel;

    public UiKit(int width = 540, int height = 960)
    {
        // The reset comes before the size, the measurer and the canvas, so these belong to the
        // fresh state. A test that wants another measurer assigns it after building the kit.
        EngineLoop.ResetAll();
        Screen.SetSize(width, height);
        TextMetrics.Current = new ApproxTextMeasure();
        Canvas = new GameObject("canvas", true).AddComponent<Canvas>();
    }

    public RectTransform Root => (RectTransform)Canvas.transform;

    public static RectTransform Box(string name, Transform parent, float w, float h, float x = 0, float y = 0)
    {
        var rt = new GameObject(name, parent, true).rectTransform!;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public Image Panel(string name, float w, float h, float x = 0, float y = 0, Transform? parent = null) =>
        Box(name, parent ?? Root, w, h, x, y).gameObject.AddComponent<Image>();

    public Button Button(string name, float w, float h, float x = 0, float y = 0, Transform? parent = null)
    {
        var img = Panel(name, w, h, x, y, parent);
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>A canvas point (units, origin at the centre) on the screen.</summary>
    public Vector2 At(float x, float y) => Canvas.GetCanvasPosToScreen(new Vector2(x, y));

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Input.FeedBegin();
            if (m_finger is Vector2 f) Input.FeedTouch(0, f);
            // Id 100 keeps this touch apart from the finger's id 0, so both can be held in the
            // same frame.
            if (m_spaceTouch is Vector2 s) Input.FeedTouch(100, s, synthetic: true);
            // A held finger also presses the mouse button, while m_mouseDown presses it with no
            // touch at all.
            Input.FeedMouse(m_mouse, m_finger is not null || m_mouseDown, m_wheel);
            // The wheel counts for one frame: Frame(3) after a turn scrolls in the first step and
            // feeds 0 in the other two.
            m_wheel = 0;
            EngineLoop.Frame(1 / 60.0);
        }
    }

    public void Down(Vector2 screen) { m_finger = screen; m_mouse = screen; Frame(); }
    public void MoveTo(Vector2 screen) { m_finger = screen; m_mouse = screen; Frame(); }
    public void Up() { m_finger = null; Frame(); }
    /// <summary>
    /// The touch is held for four frames, one from Down and three more, and the fifth frame sees it
    /// gone.
    /// </summary>
    public void Tap(Vector2 screen) { Down(screen); Frame(3); Up(); }

    public void SpaceDown() { m_spaceTouch = new Vector2(Screen.width / 2f, Screen.height / 2f); Frame(); }
    public void SpaceUp() { m_spaceTouch = null; Frame(); }
    public void Hover(Vector2 screen) { m_mouse = screen; Frame(); }
    /// <summary>The mouse button alone, as a desktop host without touch emulation feeds it.</summary>
    public void MouseButton(bool down) { m_mouseDown = down; Frame(); }
    public void Wheel(float notches) { m_wheel = notches; Frame(); }

    public static RenderList Draw() => Graphics.Build();

    /// <summary>A drawn sprite's rectangle in device pixels (no rotation): left, top, width, height.</summary>
    public static Rect DeviceRect(in DrawItem it) =>
        new(it.Position.X, it.Position.Y - it.Src.H * it.Scale.Y, it.Src.W * it.Scale.X, it.Src.H * it.Scale.Y);

    /// <summary>
    /// Matches come in list order, which is how callers tell a shadow or outline copy from the text
    /// drawn over it.
    /// </summary>
    public static List<DrawItem> Items(RenderList list, string label)
    {
        var found = new List<DrawItem>();
        foreach (var it in list.Items) if (it.Label == label) found.Add(it);
        return found;
    }

    public static DrawItem Single(RenderList list, string label)
    {
        var found = Items(list, label);
        Assert.Single(found);
        return found[0];
    }

    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
