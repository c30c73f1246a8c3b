using System.Text;

namespace Tumblo.Engine.UI;

public enum ContentType { Standard, IntegerNumber, Alphanumeric }

/// <summary>
/// A one-line text entry. A tap focuses it; while focused it edits like a desktop field: typed
/// characters and pasted text go in at the caret, Backspace and Delete remove around it, Left, Right,
/// Home and End move it, Ctrl+A selects everything (what is typed next replaces it), and held
/// Backspace, Delete and arrows repeat. Every press between two frames counts, in order (the host
/// queues them). Return (or a press anywhere else) ends the editing with onEndEdit.
/// The text shows in textComponent, which also draws the blinking caret where the next letter goes;
/// the placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string m_text = "";
    int m_limit;
    Text? m_textComponent;
    Graphic? m_placeholder;
    double m_caretSince;
    readonly StringBuilder m_edit = new(32);
    int m_caret;
    bool m_allSelected;
    // The held key that repeats, and when it repeats next (real time).
    KeyCode m_repeatKey;
    double m_repeatAt;

    /// <summary>A held key starts repeating after this long, then repeats at RepeatInterval (a desktop's usual feel).</summary>
    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 1f / 30f;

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

    /// <summary>Where the next letter goes: 0 before the first character, text.Length after the last.</summary>
    public int caretPosition
    {
        get => Math.Clamp(m_caret, 0, m_text.Length);
        set { m_caret = Math.Clamp(value, 0, m_text.Length); m_allSelected = false; m_caretSince = Time.unscaledTimeAsDouble; }
    }

    /// <summary>Everything is selected (Ctrl+A); typing or deleting replaces it all.</summary>
    public bool allSelected => m_allSelected && m_text.Length > 0;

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
        // Text set from outside puts the caret after it; edits place it themselves afterwards.
        if (changed) { m_caret = value.Length; m_allSelected = false; }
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
        m_caret = m_text.Length;
        m_allSelected = false;
        m_repeatKey = KeyCode.None;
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
        m_allSelected = false;
        m_repeatKey = KeyCode.None;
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
        var events = Input.keyEvents;
        var e = m_edit;
        e.Clear().Append(m_text);
        int caret = caretPosition;
        bool moved = false, submit = false;
        bool sawReturn = false;
        // A host may send Backspace both as a key and as a character: one press deletes once, so the
        // characters count only where no Backspace key came.
        bool backspaceKeys = HasKey(events, KeyCode.Backspace), sawBackspace = backspaceKeys;
        for (int i = 0; i < events.Count && !submit; i++)
        {
            var ev = events[i];
            if (ev.IsPaste) { InsertText(e, ev.text!, ref caret); moved = true; continue; }
            if (ev.IsCharacter)
            {
                char c = ev.character;
                if (c == '\b')
                {
                    if (backspaceKeys) continue;
                    sawBackspace = true;
                    Apply(e, KeyCode.Backspace, false, ref caret);
                    moved = true;
                }
                else if (c == '\r' || c == '\n') submit = true;
                else if (char.IsHighSurrogate(c) && i + 1 < events.Count && events[i + 1].IsCharacter && char.IsLowSurrogate(events[i + 1].character))
                {
                    InsertText(e, new string([c, events[i + 1].character]), ref caret);
                    moved = true;
                    i++;
                }
                else { InsertText(e, c.ToString(), ref caret); moved = true; }
                continue;
            }
            if (ev.key == KeyCode.Return) { sawReturn = true; submit = true; continue; }
            if (Apply(e, ev.key, ev.ctrl, ref caret)) { moved = true; StartRepeat(ev.key); }
        }
        // A host that only reports key states: the moment a key goes down is its one press.
        if (!submit && !sawReturn && Input.GetKeyDown(KeyCode.Return)) submit = true;
        if (!submit && !sawBackspace && Input.GetKeyDown(KeyCode.Backspace) && !HasKeyEvents(events))
        {
            Apply(e, KeyCode.Backspace, false, ref caret);
            moved = true;
            StartRepeat(KeyCode.Backspace);
        }
        if (!submit && Repeat(e, ref caret)) moved = true;

        if (!moved && !submit) return;
        if (moved) m_caretSince = Time.unscaledTimeAsDouble;
        if (!EqualsText(e, m_text)) SetText(e.ToString(), true);
        m_caret = Math.Clamp(caret, 0, m_text.Length);
        if (!submit) return;
        DeactivateInputField();
        onSubmit.Invoke(m_text);
    }

    static bool HasKey(IReadOnlyList<KeyEvent> events, KeyCode k)
    {
        for (int i = 0; i < events.Count; i++) if (events[i].key == k && !events[i].IsCharacter && !events[i].IsPaste) return true;
        return false;
    }

    static bool HasKeyEvents(IReadOnlyList<KeyEvent> events)
    {
        for (int i = 0; i < events.Count; i++) if (!events[i].IsCharacter && !events[i].IsPaste) return true;
        return false;
    }

    static bool Repeats(KeyCode k) => k is KeyCode.Backspace or KeyCode.Delete or KeyCode.Left or KeyCode.Right;

    void StartRepeat(KeyCode k)
    {
        if (!Repeats(k)) return;
        m_repeatKey = k;
        m_repeatAt = Time.unscaledTimeAsDouble + RepeatDelay;
    }

    /// <summary>A key still held past the delay goes on acting at the repeat rate.</summary>
    bool Repeat(StringBuilder e, ref int caret)
    {
        var k = m_repeatKey;
        if (k == KeyCode.None) return false;
        if (!Input.GetKey(k)) { m_repeatKey = KeyCode.None; return false; }
        bool any = false;
        double now = Time.unscaledTimeAsDouble;
        for (int n = 0; now >= m_repeatAt && n < 8; n++)
        {
            Apply(e, k, false, ref caret);
            m_repeatAt += RepeatInterval;
            any = true;
        }
        if (now >= m_repeatAt) m_repeatAt = now + RepeatInterval; // a long stall does not owe a burst
        return any;
    }

    /// <summary>One key's edit or caret move; false for a key a field does not use.</summary>
    bool Apply(StringBuilder e, KeyCode k, bool ctrl, ref int caret)
    {
        switch (k)
        {
            case KeyCode.A when ctrl:
                m_allSelected = e.Length > 0;
                caret = e.Length;
                return true;
            case KeyCode.Backspace:
                if (TakeSelection(e, ref caret)) return true;
                if (caret > 0)
                {
                    int n = caret >= 2 && char.IsLowSurrogate(e[caret - 1]) && char.IsHighSurrogate(e[caret - 2]) ? 2 : 1;
                    e.Remove(caret - n, n);
                    caret -= n;
                }
                return true;
            case KeyCode.Delete:
                if (TakeSelection(e, ref caret)) return true;
                if (caret < e.Length)
                {
                    int n = caret + 1 < e.Length && char.IsHighSurrogate(e[caret]) && char.IsLowSurrogate(e[caret + 1]) ? 2 : 1;
                    e.Remove(caret, n);
                }
                return true;
            case KeyCode.Left:
                if (m_allSelected) { m_allSelected = false; caret = 0; return true; }
                if (caret > 0) caret -= caret >= 2 && char.IsLowSurrogate(e[caret - 1]) && char.IsHighSurrogate(e[caret - 2]) ? 2 : 1;
                return true;
            case KeyCode.Right:
                if (m_allSelected) { m_allSelected = false; caret = e.Length; return true; }
                if (caret < e.Length) caret += caret + 1 < e.Length && char.IsHighSurrogate(e[caret]) && char.IsLowSurrogate(e[caret + 1]) ? 2 : 1;
                return true;
            case KeyCode.Home: m_allSelected = false; caret = 0; return true;
            case KeyCode.End: m_allSelected = false; caret = e.Length; return true;
            default: return false;
        }
    }

    /// <summary>Removes everything when all is selected; true if it did.</summary>
    bool TakeSelection(StringBuilder e, ref int caret)
    {
        if (!m_allSelected) return false;
        m_allSelected = false;
        e.Clear();
        caret = 0;
        return true;
    }

    void InsertText(StringBuilder e, string s, ref int caret)
    {
        TakeSelection(e, ref caret);
        for (int i = 0; i < s.Length; i++) Insert(e, s, ref i, ref caret);
    }

    static bool EqualsText(StringBuilder e, string s)
    {
        if (e.Length != s.Length) return false;
        for (int i = 0; i < s.Length; i++) if (e[i] != s[i]) return false;
        return true;
    }

    /// <summary>Adds the character at s[i] (a surrogate pair as one), if the field accepts it and it fits.</summary>
    void Insert(StringBuilder e, string s, ref int i, ref int caret)
    {
        char c = s[i];
        int n = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
        int at = i;
        i += n - 1;
        if (n == 1 && (char.IsSurrogate(c) || char.IsControl(c))) return;
        if (!Accepts(c, caret)) return;
        if (m_limit > 0 && e.Length + n > m_limit) return;
        e.Insert(caret, s.AsSpan(at, n));
        caret += n;
    }

    bool Accepts(char c, int position) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };
}
