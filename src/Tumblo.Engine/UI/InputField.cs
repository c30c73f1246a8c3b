using System.Text;

namespace Tumblo.Engine.UI;

public enum ContentType { Standard, IntegerNumber, Alphanumeric }

/// <summary>
/// A one-line text entry. A tap focuses it; while focused, typed characters, Backspace and pasted text
/// edit it at its end, and Return (or a press anywhere else) ends the editing with onEndEdit.
/// The text shows in textComponent, which also draws the blinking caret; the placeholder shows while
/// the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string m_text = "";
    int m_limit;
    Text? m_textComponent;
    Graphic? m_placeholder;
    double m_caretSince;
    readonly StringBuilder m_edit = new(32);

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    /// <summary>Return was pressed in the field (after onEndEdit): the owner's confirm, as a player expects.</summary>
    public UIEvent<string> onSubmit { get; } = new();

    public bool isFocused { get; private set; }
    public ContentType contentType { get; set; }
    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;
    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 4f;
    /// <summary>Null draws the caret in the text's colour.</summary>
    public Color? caretColor { get; set; }

    public string text { get => m_text; set => SetText(value, true); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int characterLimit
    {
        get => m_limit;
        set { m_limit = Math.Max(0, value); SetText(m_text, true); }
    }

    public Text? textComponent
    {
        get => m_textComponent;
        set
        {
            if (m_textComponent is not null && ReferenceEquals(m_textComponent.m_caretOwner, this)) m_textComponent.m_caretOwner = null;
            m_textComponent = value;
            // What the player types is shown as typed: "<color=...>" in a field is text, not markup.
            if (value is not null) value.richText = false;
            if (value is not null && isFocused) value.m_caretOwner = this;
            UpdateLabel();
        }
    }

    public Graphic? placeholder { get => m_placeholder; set { m_placeholder = value; UpdateLabel(); } }

    internal bool CaretShowing
    {
        get
        {
            if (!isFocused || !m_live) return false;
            if (caretBlinkRate <= 0f) return true;
            float phase = (float)((Time.unscaledTimeAsDouble - m_caretSince) * caretBlinkRate);
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (m_limit > 0 && value.Length > m_limit)
        {
            int cut = m_limit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        bool changed = !string.Equals(value, m_text);
        m_text = value;
        UpdateLabel();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    void UpdateLabel()
    {
        if (m_textComponent is not null) m_textComponent.text = m_text;
        if (m_placeholder is not null) m_placeholder.enabled = m_text.Length == 0;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && isActiveAndEnabled) ActivateInputField();
    }

    /// <summary>Starts typing into this field.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        EventSystem.Focus(this);
        m_caretSince = Time.unscaledTimeAsDouble;
        if (isFocused) return;
        isFocused = true;
        if (m_textComponent is not null) m_textComponent.m_caretOwner = this;
    }

    /// <summary>Ends typing and reports the text through onEndEdit.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        LoseFocus();
        onEndEdit.Invoke(m_text);
    }

    void LoseFocus()
    {
        isFocused = false;
        if (m_textComponent is not null && ReferenceEquals(m_textComponent.m_caretOwner, this)) m_textComponent.m_caretOwner = null;
        EventSystem.Unfocus(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Hiding a field (a closed popup) drops the focus quietly; its owner decides what the text means.
        if (isFocused) LoseFocus();
    }

    /// <summary>Applies this frame's keys and text (the event system calls this while focused).</summary>
    internal void ProcessKeyboard()
    {
        string typed = Input.inputString;
        string? pasted = Input.pastedText;
        bool backKey = Input.GetKeyDown(KeyCode.Backspace);
        bool submit = Input.GetKeyDown(KeyCode.Return);
        if (typed.Length == 0 && pasted is null && !backKey && !submit) return;

        var e = m_edit;
        e.Clear().Append(m_text);
        bool sawBackspaceChar = false;
        for (int i = 0; i < typed.Length && !submit; i++)
        {
            char c = typed[i];
            if (c == '\b') { sawBackspaceChar = true; DeleteLast(e); }
            else if (c == '\r' || c == '\n') submit = true;
            else Insert(e, typed, ref i);
        }
        // Hosts send Backspace as a key or as a character; one press deletes one character either way.
        if (backKey && !sawBackspaceChar) DeleteLast(e);
        if (pasted is not null && !submit)
            for (int i = 0; i < pasted.Length; i++) Insert(e, pasted, ref i);

        if (!EqualsText(e, m_text))
        {
            m_caretSince = Time.unscaledTimeAsDouble;
            SetText(e.ToString(), true);
        }
        if (!submit) return;
        DeactivateInputField();
        onSubmit.Invoke(m_text);
    }

    static bool EqualsText(StringBuilder e, string s)
    {
        if (e.Length != s.Length) return false;
        for (int i = 0; i < s.Length; i++) if (e[i] != s[i]) return false;
        return true;
    }

    static void DeleteLast(StringBuilder e)
    {
        if (e.Length == 0) return;
        int n = e.Length >= 2 && char.IsLowSurrogate(e[^1]) && char.IsHighSurrogate(e[^2]) ? 2 : 1;
        e.Length -= n;
    }

    /// <summary>Adds the character at s[i] (a surrogate pair as one), if the field accepts it and it fits.</summary>
    void Insert(StringBuilder e, string s, ref int i)
    {
        char c = s[i];
        int n = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
        int at = i;
        i += n - 1;
        if (n == 1 && (char.IsSurrogate(c) || char.IsControl(c))) return;
        if (!Accepts(c, e.Length)) return;
        if (m_limit > 0 && e.Length + n > m_limit) return;
        e.Append(s, at, n);
    }

    bool Accepts(char c, int position) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };
}
