/*
 * Turns a pointer press or drag into a number between two ends and shows that number through the
 * anchors of two child rectangles. Pointer handlers pass the screen position to FollowPointer,
 * which converts it to a 0..1 share of the slide area and assigns normalizedValue. That
 * assignment, like every other change of value or range, ends in Set, which limits the number,
 * moves the visuals and then notifies. The grab offset recorded at the press is shared with each
 * drag step that follows it.
 */
using System.Numerics;

namespace Tumblo.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between two ends, set by pressing and dragging along the slide area (the handle's parent,
/// else the fill's parent, else the slider itself). The fill stretches from the start to the value
/// (a filled image's amount follows instead, if the fill is one); the handle's anchors sit at the value.
/// A press on the handle keeps the handle where the finger caught it, so it does not jump.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float m_min, m_max = 1f, m_value;
    bool m_wholeNumbers;
    RectTransform? m_fillRect, m_handleRect;
    Vector2 m_grabOffset;

    /// <summary>Raised when the value changes (while dragging, every change).</summary>
    public UIEvent<float> onValueChanged { get; } = new();
    /// <summary>Raised when the pointer that pressed the slider is lifted, with the final value.</summary>
    public UIEvent<float> onRelease { get; } = new();

    public SliderDirection direction { get; set; }

    /// <summary>
    /// Moving an end limits the held value again and may raise onValueChanged. Set the range before
    /// the value: with the default range 0 to 1, assigning 50 stores 1.
    /// </summary>
    public float minValue { get => m_min; set { m_min = value; Set(m_value, true); } }
    public float maxValue { get => m_max; set { m_max = value; Set(m_value, true); } }
    public bool wholeNumbers { get => m_wholeNumbers; set { m_wholeNumbers = value; Set(m_value, true); } }

    public float value { get => m_value; set => Set(value, true); }

    public float normalizedValue
    {
        get => Mathf.Approximately(m_min, m_max) ? 0f : Mathf.InverseLerp(m_min, m_max, m_value);
        set => this.value = Mathf.Lerp(m_min, m_max, value);
    }

    public RectTransform? fillRect { get => m_fillRect; set { m_fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => m_handleRect; set { m_handleRect = value; UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float v)
    {
        // The ends may be given in either order: min 10 and max 0 still limit to 0..10.
        float lo = MathF.Min(m_min, m_max), hi = MathF.Max(m_min, m_max);
        v = Mathf.Clamp(v, lo, hi);
        // MathF.Round takes halves to the even neighbour, so 2.5 becomes 2.
        if (m_wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != m_value;
        m_value = v;
        // Runs even when the value is unchanged, because the range may have moved: 5 in 0..10 sits
        // at 0.5, but in 0..20 at 0.25.
        UpdateVisuals();
        // Comes last, so a listener already reads the new value and the moved anchors.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int ax = Axis;
        bool rev = Reversed;
        if (m_fillRect is RectTransform fill)
        {
            var img = fill.gameObject.GetComponent<Image>();
            if (img is not null && img.type == ImageType.Filled) img.fillAmount = n;
            else
            {
                var amin = fill.anchorMin; var amax = fill.anchorMax;
                var nmin = amin; var nmax = amax;
                // Only the slide axis is written. At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1
                // when reversed.
                SetAxis(ref nmin, ax, rev ? 1 - n : 0);
                SetAxis(ref nmax, ax, rev ? 1 : n);
                if (nmin != amin) fill.anchorMin = nmin;
                if (nmax != amax) fill.anchorMax = nmax;
            }
        }
        if (m_handleRect is RectTransform handle)
        {
            var amin = handle.anchorMin; var amax = handle.anchorMax;
            var nmin = amin; var nmax = amax;
            float at = rev ? 1 - n : n;
            SetAxis(ref nmin, ax, at);
            SetAxis(ref nmax, ax, at);
            if (nmin != amin) handle.anchorMin = nmin;
            if (nmax != amax) handle.anchorMax = nmax;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    static float GetAxis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    RectTransform SlideArea() =>
        m_handleRect?.parent as RectTransform ?? m_fillRect?.parent as RectTransform ?? rectTransform;

    /// <summary>
    /// Without the threshold, a drag follows the pointer from its first small movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        // Cleared first, so that an offset from an earlier grab can't shift a press on the bare
        // track.
        m_grabOffset = Vector2.Zero;
        if (m_handleRect is RectTransform h && RectTransformUtility.RectangleContainsScreenPoint(h, eventData.position))
        {
            var area = SlideArea();
            var centre = Vector2.Transform(h.rect.center, h.localToWorld);
            // Both points are taken into the slide area's space, where FollowPointer subtracts the
            // offset. Caught 6 units right of its centre, the handle stays 6 units behind the
            // pointer.
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var p)
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(area, centre, out var c))
                m_grabOffset = p - c;
        }
        else FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPointerDown || !IsInteractable()) return;
        FollowPointer(eventData.position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        // Read before the base call clears it; a press refused while not interactable therefore
        // raises no onRelease.
        bool wasDown = isPointerDown;
        base.OnPointerUp(eventData);
        if (wasDown) onRelease.Invoke(m_value);
    }

    void FollowPointer(Vector2 screen)
    {
        var area = SlideArea();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var p)) return;
        p -= m_grabOffset;
        var r = area.rect;
        int ax = Axis;
        float len = GetAxis(r.size, ax);
        if (len <= 0) return;
        // With an area from -100 to 100, a pointer at 50 gives 150 / 200 = 0.75, or 0.25 when
        // reversed. Positions beyond the ends stick to 0 or 1.
        float n = Mathf.Clamp01((GetAxis(p, ax) - GetAxis(r.min, ax)) / len);
        normalizedValue = Reversed ? 1 - n : n;
    }
}
