namespace Tumblo.Engine.UI;

/// <summary>
/// Base of the controls: tracks whether the pointer is down on it and over it, and shows that on its
/// target graphic (by default the graphic on its own object) with a tint and, if set, a shrink.
/// The look is applied when the canvas draws, so it always follows the current state of the control
/// and of the groups above it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? m_target;
    bool m_targetChosen;

    public bool interactable { get; set; } = true;
    /// <summary>Multiplies the target graphic's colour while pressed.</summary>
    public Color pressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);
    /// <summary>Multiplies the target graphic's colour while not interactable.</summary>
    public Color disabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Drawn size while pressed (1: no change). The rectangle that takes hits does not change.</summary>
    public float pressedScale { get; set; } = 1f;
    /// <summary>Drawn size while the mouse rests over it, not pressed (1: no change).</summary>
    public float hoverScale { get; set; } = 1f;

    internal float m_visualScale = 1f;
    protected bool isPointerDown { get; private set; }
    protected bool isPointerInside { get; private set; }

    public Graphic? targetGraphic
    {
        get
        {
            // Until one is chosen, the graphic on the same object (it may be added after the control).
            if (!m_targetChosen && m_target == null) m_target = GetComponent<Graphic>();
            return m_target == null ? null : m_target;
        }
        set
        {
            if (m_target is not null) m_target.m_tint = Color.white;
            m_target = value;
            m_targetChosen = true;
        }
    }

    /// <summary>Its own switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed() => isPointerDown && isPointerInside && IsInteractable();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    protected internal override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        m_visualScale = 1f;
        if (m_target is not null) m_target.m_tint = Color.white;
    }

    /// <summary>Puts the current state on the target graphic (the canvas calls this as it draws).</summary>
    internal void RefreshVisual()
    {
        bool usable = IsInteractable();
        bool pressed = usable && isPointerDown && isPointerInside;
        var target = targetGraphic;
        if (target is not null) target.m_tint = !usable ? disabledTint : pressed ? pressedTint : Color.white;
        bool hover = usable && !isPointerDown && isPointerInside;
        m_visualScale = pressed ? pressedScale : hover ? hoverScale : 1f;
    }
}

/// <summary>A control that reports a tap: pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick { get; } = new();

    public Button() { pressedScale = 0.92f; hoverScale = 1.04f; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        onClick.Invoke();
    }
}

/// <summary>An on/off switch flipped by a tap; its graphic (the tick) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool m_isOn;
    Graphic? m_graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic
    {
        get => m_graphic;
        set { m_graphic = value; ShowGraphic(); }
    }

    public bool isOn { get => m_isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (m_isOn == value) { ShowGraphic(); return; }
        m_isOn = value;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic() { if (m_graphic is not null) m_graphic.enabled = m_isOn; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        isOn = !isOn;
    }
}
