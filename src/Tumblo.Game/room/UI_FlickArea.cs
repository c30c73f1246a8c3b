using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// A rectangle that turns a horizontal (or vertical) flick into "next" or "previous". A press that starts
/// strictly inside the area and is released at least <see cref="flickLen"/> of the area's width (height)
/// away counts; the callback gets true for a flick to the left (down) and false for one to the right (up).
/// </summary>
public class UI_FlickArea : Component
{
    public enum FlickDir { Width = 0, Height = 1 }

    /// <summary>The shortest flick, as a share of the area's width: long enough that a tap that wobbles
    /// never turns a page, short enough for a thumb flick across a third of a phone.</summary>
    public const float DefaultFlickLen = 0.15f;

    public FlickDir flickType = FlickDir.Width;
    /// <summary>The area's rectangle (its own by default).</summary>
    public RectTransform? m_rtArea;
    /// <summary>left, bottom, right, top of the area in screen pixels, taken when the area is enabled.</summary>
    public readonly float[] size = new float[4];
    public bool isFlickStart;
    public Vector2 startPos;
    public float flickLen = DefaultFlickLen;
    public Action<bool>? action_flick;
    public bool isEnable;

    public void SetAction(Action<bool>? m_action) => action_flick = m_action;

    public void SetEnable(bool m_enable)
    {
        isEnable = m_enable;
        gameObject.SetActive(m_enable);
        if (!m_enable) return;
        m_rtArea ??= transform as RectTransform;
        setArea();
        isFlickStart = false;
    }

    /// <summary>The area in screen pixels; taken again each press, since the window may have been resized.</summary>
    void setArea()
    {
        if (m_rtArea is null) return;
        var r = m_rtArea.GetScreenRect();
        size[0] = r.xMin;
        size[1] = r.yMin;
        size[2] = r.xMax;
        size[3] = r.yMax;
    }

    bool IsInside(Vector2 p) => p.X > size[0] && p.X < size[2] && p.Y > size[1] && p.Y < size[3];

    protected override void Update()
    {
        if (!isEnable) return;
        setStep(Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.mousePosition);
    }

    /// <summary>
    /// Whether the press under way has travelled far enough to be a drag. Controls on the area ask this when
    /// they are tapped: the release of a flick that started on one must not also count as its tap (the
    /// interface may have missed the pointer's moves, and judges the release where the press began).
    /// </summary>
    public bool IsPressDragged(Vector2 pointer) =>
        isEnable && isFlickStart && Vector2.Distance(pointer, startPos) > EventSystem.pixelDragThreshold;

    /// <summary>One frame of the flick: the button's edges and the pointer's screen position.</summary>
    public void setStep(bool down, bool up, Vector2 pointer)
    {
        if (down)
        {
            if (isFlickStart)
            {
                // A second press while one is running (a touch screen's second finger) cancels both.
                isFlickStart = false;
                return;
            }
            setArea();
            startPos = pointer;
            isFlickStart = IsInside(pointer);
            return;
        }
        if (!up || !isFlickStart) return;
        isFlickStart = false;
        var d = pointer - startPos;
        float span = flickType == FlickDir.Width ? size[2] - size[0] : size[3] - size[1];
        if (span <= 0f) return;
        float ratio = (flickType == FlickDir.Width ? d.X : d.Y) / span;
        if (MathF.Abs(ratio) < flickLen) return;
        action_flick?.Invoke(ratio < 0f);
    }
}
