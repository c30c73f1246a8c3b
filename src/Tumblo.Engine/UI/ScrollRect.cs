using System.Numerics;

namespace Tumblo.Engine.UI;

public enum MovementType
{
    /// <summary>The content may leave the view for good.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll area: dragging moves the content (a child of the viewport) with the pointer; on release
/// it glides on and slows down, and an overshoot springs back. The drag needs a raycast target under
/// the pointer (the viewport's image, or the items). Put a RectMask2D on the viewport to clip the content.
/// Content smaller than the view rests at the side its pivot names (a top pivot keeps it at the top).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    bool m_dragging;
    Vector2 m_pointerStart, m_contentStart, m_prevPosition;
    bool m_hasPrev;
    Vector2 m_velocity;

    RectTransform? m_content;

    public RectTransform? content
    {
        get => m_content;
        set
        {
            m_content = value;
            m_hasPrev = value is not null;
            if (value is not null) m_prevPosition = value.anchoredPosition;
        }
    }
    /// <summary>The visible window; null uses the scroll area's own rectangle.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the spring takes (about) to bring an overshoot back.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Raised with the normalised position whenever the content has moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 velocity { get => m_velocity; set => m_velocity = value; }
    public bool isDragging => m_dragging;

    public void StopMovement() => m_velocity = Vector2.Zero;

    RectTransform View => viewport ?? rectTransform;

    /// <summary>The space the content's anchored position lives in.</summary>
    RectTransform? Space => content?.parent as RectTransform;

    // ---- bounds ----

    /// <summary>View and content rectangles in the content parent's space; small content widened to the view, kept at its pivot side.</summary>
    bool GetBounds(out Rect view, out Rect cont)
    {
        view = cont = default;
        var c = content;
        var sp = Space;
        if (c is null || sp is null) return false;
        if (!Matrix3x2.Invert(sp.localToWorld, out var inv)) return false;
        view = Canvas.BoundsOf(View.rect, View.localToWorld * inv);
        cont = Canvas.BoundsOf(c.rect, c.localToWorld * inv);
        var pivot = c.pivot;
        if (cont.width < view.width)
        {
            float cx = cont.center.X - (view.width - cont.width) * (pivot.X - 0.5f);
            cont = new Rect(cx - view.width * 0.5f, cont.y, view.width, cont.height);
        }
        if (cont.height < view.height)
        {
            float cy = cont.center.Y - (view.height - cont.height) * (pivot.Y - 0.5f);
            cont = new Rect(cont.x, cy - view.height * 0.5f, cont.width, view.height);
        }
        return true;
    }

    /// <summary>How far the content, moved by delta, must move back to lie within the view.</summary>
    Vector2 OffsetFor(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || !GetBounds(out var v, out var c)) return Vector2.Zero;
        var off = Vector2.Zero;
        if (horizontal) off.X = AxisOffset(c.xMin + delta.X, c.xMax + delta.X, v.xMin, v.xMax);
        if (vertical) off.Y = AxisOffset(c.yMin + delta.Y, c.yMax + delta.Y, v.yMin, v.yMax);
        return off;
    }

    static float AxisOffset(float cMin, float cMax, float vMin, float vMax)
    {
        float toMin = vMin - cMin, toMax = vMax - cMax;
        if (toMin < -0.001f) return toMin; // a gap at the start
        if (toMax > 0.001f) return toMax;  // a gap at the end
        return 0f;
    }

    static float Rubber(float overshoot, float viewSize) =>
        (1f - 1f / (MathF.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overshoot);

    void SetContentPosition(Vector2 p)
    {
        var c = content;
        if (c is null) return;
        var cur = c.anchoredPosition;
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        if (p != cur) c.anchoredPosition = p;
    }

    // ---- pointer ----

    bool ToSpace(Vector2 screen, out Vector2 local)
    {
        local = default;
        return Space is RectTransform sp && RectTransformUtility.ScreenPointToLocalPointInRectangle(sp, screen, out local);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !ToSpace(eventData.position, out m_pointerStart)) return;
        m_contentStart = content.anchoredPosition;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var c = content;
        if (!m_dragging || c is null || !ToSpace(eventData.position, out var p)) return;
        var pos = m_contentStart + (p - m_pointerStart);
        var off = OffsetFor(pos - c.anchoredPosition);
        pos += off;
        if (movementType == MovementType.Elastic && GetBounds(out var v, out _))
        {
            if (off.X != 0) pos.X -= Rubber(off.X, v.width);
            if (off.Y != 0) pos.Y -= Rubber(off.Y, v.height);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var c = content;
        if (c is null) return;
        float w = eventData.scrollDelta.Y;
        var pos = c.anchoredPosition;
        // Wheel up shows what lies above: the content moves down (or right when it only scrolls sideways).
        if (vertical) pos.Y -= w * scrollSensitivity;
        else if (horizontal) pos.X += w * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) pos += OffsetFor(pos - c.anchoredPosition);
        m_velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    // ---- per frame ----

    protected internal override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        var c = content;
        if (c is null) return;
        // The interface keeps moving while the game is paused.
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f && !m_dragging)
        {
            var off = OffsetFor(Vector2.Zero);
            if (off != Vector2.Zero || m_velocity != Vector2.Zero)
            {
                var pos = c.anchoredPosition;
                for (int ax = 0; ax < 2; ax++)
                {
                    float o = ax == 0 ? off.X : off.Y;
                    float vel = ax == 0 ? m_velocity.X : m_velocity.Y;
                    float p = ax == 0 ? pos.X : pos.Y;
                    if (movementType == MovementType.Elastic && o != 0f)
                    {
                        p = SmoothDamp(p, p + o, ref vel, elasticity, dt);
                        if (MathF.Abs(vel) < 1f) vel = 0f;
                    }
                    else if (inertia)
                    {
                        vel *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(vel) < 1f) vel = 0f;
                        p += vel * dt;
                    }
                    else vel = 0f;
                    if (ax == 0) { pos.X = p; m_velocity.X = vel; } else { pos.Y = p; m_velocity.Y = vel; }
                }
                if (movementType == MovementType.Clamped) pos += OffsetFor(pos - c.anchoredPosition);
                SetContentPosition(pos);
            }
        }
        var now = c.anchoredPosition;
        if (m_dragging && inertia && dt > 0f && m_hasPrev)
        {
            var measured = (now - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        if (m_hasPrev && now != m_prevPosition) onValueChanged.Invoke(normalizedPosition);
        m_prevPosition = now;
        m_hasPrev = true;
    }

    /// <summary>A critically damped spring towards target, never past it.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float next = target + (change + temp) * decay;
        if ((target - current > 0f) == (next > target))
        {
            next = target;
            velocity = 0f;
        }
        return next;
    }

    // ---- normalised position ----

    /// <summary>0 at the left (bottom), 1 at the right (top) end of the content.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int ax)
    {
        if (!GetBounds(out var v, out var c)) return 0f;
        float vMin = ax == 0 ? v.xMin : v.yMin, cMin = ax == 0 ? c.xMin : c.yMin;
        float hidden = ax == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0.001f) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(int ax, float n)
    {
        var ct = content;
        if (ct is null || !GetBounds(out var v, out var c)) return;
        float vMin = ax == 0 ? v.xMin : v.yMin, cMin = ax == 0 ? c.xMin : c.yMin;
        float hidden = ax == 0 ? c.width - v.width : c.height - v.height;
        float move = vMin - n * hidden - cMin;
        if (MathF.Abs(move) <= 0.01f) return;
        var p = ct.anchoredPosition;
        if (ax == 0) p.X += move; else p.Y += move;
        ct.anchoredPosition = p;
        m_velocity = Vector2.Zero;
    }
}
