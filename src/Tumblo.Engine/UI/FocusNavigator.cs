using System.Numerics;

namespace Tumblo.Engine.UI;

public enum FocusDirection { Up, Down, Left, Right }

/// <summary>Told when a move finds no control that way (a paged grid turns its page). True: handled.</summary>
public interface IFocusEdgeHandler { bool OnFocusEdge(Selectable from, FocusDirection direction); }

/// <summary>
/// A part of the interface that owns the focus while it shows (a popup, the tour's mask). With no ring
/// up yet, a press of Enter, Space or A shows the ring here instead of reaching the game under it.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Where the ring first shows; null: the control with the highest priority, then the first in reading order.</summary>
    public Selectable? firstSelected { get; set; }
    /// <summary>With no ring up, a press goes straight to the control the ring would show on (the scope leaves one choice).</summary>
    public bool pressOnFirstSubmit { get; set; }
    /// <summary>
    /// Up and Down step one row of the reading order at a time, to the control nearest across (a form whose
    /// rows hold controls on either side: nothing is skipped because it sits on the other side).
    /// </summary>
    public bool upDownByRows { get; set; }

    /// <summary>
    /// A press this soon after the scope came up is not taken: a player still hammering the jump key as a
    /// popup opens over the round must not answer it unread.
    /// </summary>
    public const float SubmitGuardSeconds = 0.5f;
    /// <summary>How long the guard lasts for this scope (0 for a menu the player unfolds with a press of their own).</summary>
    public float guardSeconds { get; set; } = SubmitGuardSeconds;
    internal double m_shownAt = double.NegativeInfinity;

    protected internal override void OnEnable() => FocusNavigator.Register(this);
    protected internal override void OnDisable() => FocusNavigator.Unregister(this);
}

/// <summary>
/// Moves a focus between the controls from the keyboard and the game pad. A control can take the focus
/// when the pointer could press it: active, interactable, and the top hit at its middle (so whatever
/// covers it, a popup's dim, the tour's mask, a mask that clips it, keeps it out). Arrows and the
/// D-pad or left stick move to the nearest control that way, Tab and Shift+Tab go in reading order,
/// Enter, Space or A press. The ring shows from the first key or button and hides when the mouse moves;
/// a host draws it where <see cref="currentScreenRect"/> says.
/// </summary>
public static class FocusNavigator
{
    /// <summary>Held directions repeat after this long, then at this pace.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;
    const int HistoryLength = 8;

    static readonly List<Selectable> s_all = new(64);
    static readonly List<FocusScope> s_scopes = new(16);
    static readonly List<Selectable> s_candidates = new(64);
    static readonly List<Selectable> s_order = new(64);
    static readonly List<Selectable> s_history = new(HistoryLength + 1);
    static readonly PointerEventData s_submitData = new();
    static Selectable? s_current;
    static FocusDirection? s_held;
    static float s_heldFor, s_nextRepeat;

    /// <summary>The game's switch: while true nothing navigates and the ring is down (a round in play).</summary>
    public static bool suspended { get; set; }

    /// <summary>The ring shows (a key or the pad was used since the mouse last moved).</summary>
    public static bool ringVisible { get; private set; }

    /// <summary>The control with the focus (it may be out of reach while the ring is down).</summary>
    public static Selectable? current => s_current != null && s_current.isActiveAndEnabled ? s_current : null;

    /// <summary>A control was pressed with a key or button this frame.</summary>
    public static bool submittedThisFrame { get; private set; }

    /// <summary>Where the ring goes, in screen pixels, while it shows.</summary>
    public static Rect? currentScreenRect => ringVisible && current is Selectable s ? FrameOf(s) : null;

    /// <summary>The focus moves to a control (a screen that just changed page, a tour step).</summary>
    public static void SetFocus(Selectable? s)
    {
        if (s is null || ReferenceEquals(s, s_current)) return;
        s_current = s;
    }

    /// <summary>The ring comes down until the next key (as when the mouse moves).</summary>
    public static void HideRing() => ringVisible = false;

    // ---- registration ----

    internal static void Register(Selectable s) { if (!s_all.Contains(s)) s_all.Add(s); }
    internal static void Unregister(Selectable s) => s_all.Remove(s);
    internal static void Register(FocusScope s) { if (!s_scopes.Contains(s)) s_scopes.Add(s); }
    internal static void Unregister(FocusScope s) => s_scopes.Remove(s);

    internal static void Reset()
    {
        s_all.Clear();
        s_scopes.Clear();
        s_candidates.Clear();
        s_history.Clear();
        s_current = null;
        s_topScope = null;
        s_held = null;
        ringVisible = false;
        suspended = false;
        submittedThisFrame = false;
    }

    // ---- per frame (after the pointer is routed) ----

    internal static void Process()
    {
        submittedThisFrame = false;
        if (Input.pointerUsed) ringVisible = false;
        if (suspended)
        {
            ringVisible = false;
            s_held = null;
            return;
        }

        var dir = ReadDirection();
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        bool back = tab && Input.GetKey(KeyCode.LeftShift);
        bool submit = Input.GetKeyboardKeyDown(KeyCode.Return) || Input.GetKeyboardKeyDown(KeyCode.Space) || Input.GetPadButtonDown(PadButton.A);

        // Typing at a field that has the ring types into it, from the first letter.
        if (ringVisible && current is InputField field && !field.isFocused && field.IsInteractable()
            && Input.inputString.Length > 0 && !char.IsWhiteSpace(Input.inputString[0]) && IsReachable(field))
        {
            field.ActivateInputField();
            field.ProcessKeyboard();
            return;
        }
        // A field being typed into keeps its keys; Tab and up/down leave it.
        if (EventSystem.currentSelectedGameObject is GameObject typing)
        {
            // A field that took the keys by itself (a popup's only field) holds the focus too, so Tab
            // leaves from it and closing its popup gives the focus back to where it was.
            if (typing.GetComponent<Selectable>() is Selectable field2 && !ReferenceEquals(s_current, field2))
            {
                if (s_current is Selectable before) Remember(before);
                s_current = field2;
            }
            submit = false;
            if (dir is FocusDirection.Left or FocusDirection.Right) dir = null;
            if (dir is null && !tab) return;
            typing.GetComponent<InputField>()?.DeactivateInputField();
        }
        // Which scope is on top is followed every frame, so its guard counts from when it came up.
        var scope = TopScope();
        bool asked = dir is not null || tab || submit;
        if (!asked && !ringVisible) return;
        // Nothing pressed: only see that the ring's control is still there.
        if (!asked && current is Selectable still && IsReachable(still)) return;

        Gather();
        if (submit && scope is not null && Time.RealTime - scope.m_shownAt < scope.guardSeconds)
        {
            ConsumeSubmit();
            submittedThisFrame = false;
            return;
        }
        if (current is not Selectable cur || !s_candidates.Contains(cur))
        {
            if (current is Selectable lost && !s_history.Contains(lost)) Remember(lost);
            s_current = Restore() ?? Default(scope);
        }
        if (s_current is null || !s_candidates.Contains(s_current))
        {
            // Nothing to press here: the keys belong to the game.
            ringVisible = false;
            return;
        }

        if (!ringVisible)
        {
            if (dir is not null || tab)
            {
                ringVisible = true;
                ConsumeMoves();
                return;
            }
            if (submit && scope is not null)
            {
                ringVisible = true;
                if (scope.pressOnFirstSubmit) Submit(s_current);
                ConsumeSubmit();
            }
            return;
        }

        if (submit)
        {
            Submit(s_current);
            ConsumeSubmit();
            return;
        }
        if (tab) { Step(back ? -1 : 1); ConsumeMoves(); return; }
        if (dir is FocusDirection d)
        {
            ConsumeMoves();
            if (s_current is Slider slider && SlideAlong(slider, d)) return;
            Move(d, scope);
        }
    }

    static void ConsumeMoves()
    {
        Input.ConsumeKey(KeyCode.Left);
        Input.ConsumeKey(KeyCode.Right);
        Input.ConsumeKey(KeyCode.Up);
        Input.ConsumeKey(KeyCode.Down);
        Input.ConsumeKey(KeyCode.Tab);
    }

    static void ConsumeSubmit()
    {
        submittedThisFrame = true;
        Input.ConsumeKey(KeyCode.Return);
        Input.ConsumeKey(KeyCode.Space);
        Input.SwallowKeyTouches();
    }

    // ---- directions, with repeat while held ----

    static FocusDirection? ReadDirection()
    {
        FocusDirection? now = null;
        if (Input.GetKey(KeyCode.Up) || Input.GetPadButton(PadButton.DPadUp)) now = FocusDirection.Up;
        else if (Input.GetKey(KeyCode.Down) || Input.GetPadButton(PadButton.DPadDown)) now = FocusDirection.Down;
        else if (Input.GetKey(KeyCode.Left) || Input.GetPadButton(PadButton.DPadLeft)) now = FocusDirection.Left;
        else if (Input.GetKey(KeyCode.Right) || Input.GetPadButton(PadButton.DPadRight)) now = FocusDirection.Right;
        else now = StickDirection(Input.padLeftStick);

        if (now is null) { s_held = null; return null; }
        if (s_held != now)
        {
            s_held = now;
            s_heldFor = 0f;
            s_nextRepeat = RepeatDelay;
            return now;
        }
        s_heldFor += Time.unscaledDeltaTime;
        if (s_heldFor < s_nextRepeat) return null;
        s_nextRepeat += RepeatEvery;
        return now;
    }

    /// <summary>The stick's main axis once pushed past half way.</summary>
    public static FocusDirection? StickDirection(Vector2 stick)
    {
        if (stick.LengthSquared() < Input.StickPushed * Input.StickPushed) return null;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? FocusDirection.Right : FocusDirection.Left;
        return stick.Y > 0 ? FocusDirection.Up : FocusDirection.Down;
    }

    // ---- who can take the focus ----

    /// <summary>The controls that can take the focus now (tests read them).</summary>
    public static IReadOnlyList<Selectable> Reachable()
    {
        Gather();
        return s_candidates;
    }

    static void Gather()
    {
        s_candidates.Clear();
        EventSystem.LayOutCanvases();
        for (int i = s_all.Count - 1; i >= 0; i--)
        {
            var s = s_all[i];
            if (s is null || s.m_destroyed) { s_all.RemoveAt(i); continue; }
            if (IsReachable(s)) s_candidates.Add(s);
        }
        s_candidates.Reverse();
    }

    /// <summary>Pressable by the pointer: live, interactable, on screen and the top hit at one of a few points inside it.</summary>
    public static bool IsReachable(Selectable s)
    {
        if (!s.isActiveAndEnabled || !s.focusable || !s.IsInteractable()) return false;
        if (s.transform is not RectTransform rt) return false;
        var r = rt.GetScreenRect();
        if (r.width < 1f || r.height < 1f) return false;
        var go = s.gameObject;
        ReadOnlySpan<Vector2> at = [new(0.5f, 0.5f), new(0.3f, 0.3f), new(0.7f, 0.7f), new(0.3f, 0.7f), new(0.7f, 0.3f)];
        foreach (var f in at)
        {
            var p = new Vector2(r.x + r.width * f.X, r.y + r.height * f.Y);
            if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height) continue;
            if (HitBelongsTo(EventSystem.RaycastTop(p), s)) return true;
        }
        return false;
    }

    /// <summary>The hit is the control or a part of it that is not a control of its own (a cover button over it).</summary>
    static bool HitBelongsTo(GameObject? hit, Selectable s)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.m_parent)
        {
            if (ReferenceEquals(t, s.transform)) return true;
            var comps = t.m_gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable other && other.m_live && other.focusable) return false;
        }
        return false;
    }

    /// <summary>The scope drawn on top among those that show and take taps, or null.</summary>
    static FocusScope? TopScope()
    {
        var top = FindTopScope();
        // Note when a scope comes to the top, for its guard against presses meant for what was there before.
        if (!ReferenceEquals(top, s_topScope))
        {
            if (top is not null) top.m_shownAt = Time.RealTime;
            s_topScope = top;
        }
        return top;
    }

    static FocusScope? s_topScope;

    static FocusScope? FindTopScope()
    {
        FocusScope? top = null;
        for (int i = s_scopes.Count - 1; i >= 0; i--)
        {
            var sc = s_scopes[i];
            if (sc is null || sc.m_destroyed) { s_scopes.RemoveAt(i); continue; }
            if (!sc.isActiveAndEnabled || !TakesTaps(sc.gameObject)) continue;
            if (top is null || EventSystem.DrawsAfter(sc.transform, top.transform)) top = sc;
        }
        return top;
    }

    static bool TakesTaps(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.m_parent)
            if (t.m_gameObject.GetComponent<CanvasGroup>() is CanvasGroup g && g.m_live && (!g.blocksRaycasts || !g.interactable)) return false;
        return true;
    }

    static Selectable? Restore()
    {
        for (int i = s_history.Count - 1; i >= 0; i--)
        {
            var s = s_history[i];
            if (s is null || s.m_destroyed) { s_history.RemoveAt(i); continue; }
            if (!s_candidates.Contains(s)) continue;
            s_history.RemoveAt(i);
            return s;
        }
        return null;
    }

    static void Remember(Selectable s)
    {
        s_history.Add(s);
        if (s_history.Count > HistoryLength) s_history.RemoveAt(0);
    }

    static Selectable? Default(FocusScope? scope)
    {
        if (s_candidates.Count == 0) return null;
        if (scope?.firstSelected is Selectable first && s_candidates.Contains(first)) return first;
        ReadingOrder();
        Selectable? best = null;
        for (int i = 0; i < s_order.Count; i++)
        {
            var s = s_order[i];
            if (scope is not null && !s.transform.IsChildOf(scope.transform) && AnyInside(scope)) continue;
            if (best is null || s.focusPriority > best.focusPriority) best = s;
        }
        return best;
    }

    static bool AnyInside(FocusScope scope)
    {
        for (int i = 0; i < s_candidates.Count; i++)
            if (s_candidates[i].transform.IsChildOf(scope.transform)) return true;
        return false;
    }

    /// <summary>The reachable controls in reading order: rows from the top, each row from the left.</summary>
    public static IReadOnlyList<Selectable> InReadingOrder()
    {
        Gather();
        ReadingOrder();
        return s_order;
    }

    static readonly List<int> s_rowStarts = new(16);

    static void ReadingOrder()
    {
        s_order.Clear();
        s_rowStarts.Clear();
        s_order.AddRange(s_candidates);
        s_order.Sort((a, b) => FrameOf(b).center.Y.CompareTo(FrameOf(a).center.Y));
        // Controls whose middles lie within half the smaller height of the row's first share its row.
        int start = 0;
        while (start < s_order.Count)
        {
            var first = FrameOf(s_order[start]);
            int end = start + 1;
            while (end < s_order.Count)
            {
                var r = FrameOf(s_order[end]);
                if (first.center.Y - r.center.Y > MathF.Min(first.height, r.height) * 0.5f) break;
                end++;
            }
            s_order.Sort(start, end - start, Comparer<Selectable>.Create((a, b) => FrameOf(a).center.X.CompareTo(FrameOf(b).center.X)));
            s_rowStarts.Add(start);
            start = end;
        }
    }

    /// <summary>The screen rectangle the ring goes round and moves by (the focus frame, else the control).</summary>
    public static Rect ScreenRectOf(Selectable s) => FrameOf(s);
    internal static Rect FrameOf(Selectable s)
    {
        var rt = s.focusFrame ?? s.transform as RectTransform;
        return rt is null ? default : rt.GetScreenRect();
    }

    // ---- moving ----

    static void Step(int by)
    {
        ReadingOrder();
        int i = s_current is null ? -1 : s_order.IndexOf(s_current);
        if (s_order.Count == 0) return;
        int next = i < 0 ? 0 : ((i + by) % s_order.Count + s_order.Count) % s_order.Count;
        s_current = s_order[next];
    }

    static void Move(FocusDirection d, FocusScope? scope)
    {
        var from = s_current!;
        bool byRows = scope is not null && scope.upDownByRows && d is FocusDirection.Up or FocusDirection.Down
            && from.transform.IsChildOf(scope.transform);
        var best = byRows ? NextRow(from, d == FocusDirection.Down ? 1 : -1) : Nearest(from, d, s_candidates);
        if (best is not null) { s_current = best; return; }
        for (Transform? t = from.transform; t is not null; t = t.m_parent)
        {
            var comps = t.m_gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IFocusEdgeHandler h && comps[i].m_live && h.OnFocusEdge(from, d)) return;
        }
    }

    /// <summary>In the row of the reading order before or after this one's, the control nearest across; null past the first or last row.</summary>
    static Selectable? NextRow(Selectable from, int by)
    {
        ReadingOrder();
        int i = s_order.IndexOf(from);
        if (i < 0) return null;
        int row = s_rowStarts.Count - 1;
        while (s_rowStarts[row] > i) row--;
        int target = row + by;
        if (target < 0 || target >= s_rowStarts.Count) return null;
        int end = target + 1 < s_rowStarts.Count ? s_rowStarts[target + 1] : s_order.Count;
        float x = FrameOf(from).center.X;
        Selectable? best = null;
        float bestGap = float.MaxValue;
        for (int k = s_rowStarts[target]; k < end; k++)
        {
            float gap = MathF.Abs(FrameOf(s_order[k]).center.X - x);
            if (gap < bestGap) { bestGap = gap; best = s_order[k]; }
        }
        return best;
    }

    /// <summary>
    /// The nearest control that lies that way. Its middle must lie past this one's edge (a big button's
    /// neighbour that only pokes out a little above it is beside it, not above it) and it may be no
    /// further beside than that way. One level with this one (in the same row or column) comes first,
    /// then any; when nothing qualifies, a level one whose middle merely lies that way will do. Scored by
    /// the distance along the way, plus five times the gap across it and a quarter of the offset across.
    /// </summary>
    public static Selectable? Nearest(Selectable from, FocusDirection d, IReadOnlyList<Selectable> among) =>
        Nearest(from, d, among, strict: true, level: true)
        ?? Nearest(from, d, among, strict: true, level: false)
        ?? Nearest(from, d, among, strict: false, level: true);

    static Selectable? Nearest(Selectable from, FocusDirection d, IReadOnlyList<Selectable> among, bool strict, bool level)
    {
        var r0 = FrameOf(from);
        var axis = d switch
        {
            FocusDirection.Up => new Vector2(0, 1),
            FocusDirection.Down => new Vector2(0, -1),
            FocusDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        bool vertical = d is FocusDirection.Up or FocusDirection.Down;
        float beyond = strict ? (vertical ? r0.height : r0.width) * 0.5f : 1f;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < among.Count; i++)
        {
            var c = among[i];
            if (ReferenceEquals(c, from)) continue;
            var r = FrameOf(c);
            float along = Vector2.Dot(r.center - r0.center, axis);
            if (along < beyond) continue;
            float gap = vertical
                ? MathF.Max(0f, MathF.Max(r.xMin - r0.xMax, r0.xMin - r.xMax))
                : MathF.Max(0f, MathF.Max(r.yMin - r0.yMax, r0.yMin - r.yMax));
            float across = vertical ? MathF.Abs(r.center.X - r0.center.X) : MathF.Abs(r.center.Y - r0.center.Y);
            // Never more beside than that way (the edge of a grid turns its page instead of jumping to a
            // corner); the second look only takes controls level with this one.
            if (gap > along || (level && gap > 0f)) continue;
            float score = along + 5f * gap + 0.25f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>Left and right change a horizontal slider by a tenth (or one, for whole numbers).</summary>
    static bool SlideAlong(Slider s, FocusDirection d)
    {
        bool horizontal = s.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (horizontal != (d is FocusDirection.Left or FocusDirection.Right)) return false;
        float sign = d is FocusDirection.Right or FocusDirection.Up ? 1f : -1f;
        if (s.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) sign = -sign;
        float step = s.wholeNumbers ? 1f : MathF.Abs(s.maxValue - s.minValue) / 10f;
        s.value += sign * step;
        s.onRelease.Invoke(s.value);
        return true;
    }

    static void Submit(Selectable s)
    {
        if (!s.IsInteractable()) return;
        s.m_submitFlash = SubmitFlashSeconds;
        var d = s_submitData;
        d.Clear();
        d.pointerId = -2;
        var r = FrameOf(s);
        d.position = d.pressPosition = r.center;
        d.pointerPress = d.pointerCurrentRaycast = s.gameObject;
        d.eligibleForClick = true;
        EventSystem.Click(s.gameObject, d);
    }

    /// <summary>How long a control pressed by a key shows pressed.</summary>
    public const float SubmitFlashSeconds = 0.12f;
}
