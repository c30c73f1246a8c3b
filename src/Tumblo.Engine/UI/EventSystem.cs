using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>One pointer's state, handed to the handlers. The same object is reused every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id, or -1 for the mouse.</summary>
    public int pointerId;
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Wheel notches (y up) for scroll handlers.</summary>
    public Vector2 scrollDelta;
    /// <summary>The object that took the press (and gets the click), or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? pointerDrag;
    /// <summary>The graphic's object under the pointer now, or null.</summary>
    public GameObject? pointerCurrentRaycast;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>A drag handler may clear this when the press starts, to follow the pointer at once.</summary>
    public bool useDragThreshold = true;

    internal void Clear()
    {
        pointerId = 0;
        position = delta = pressPosition = scrollDelta = Vector2.Zero;
        pointerPress = pointerDrag = pointerCurrentRaycast = null;
        dragging = eligibleForClick = false;
        useDragThreshold = true;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
/// <summary>Told at the press when this object would take a drag that may follow.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }

/// <summary>
/// Routes the primary pointer to the interface, once per frame right after input is read, so a
/// click is handled before any physics step or update of that frame. The primary pointer is the
/// first real finger, or the mouse when no finger is down. Touches made by keys (Space) never reach
/// a control and never count as over one.
///
/// A press goes to the first object from the hit upwards that handles presses (or clicks); the click
/// fires on release when the pointer is still over that same object. A drag goes to the first object
/// that handles drags; once it moves past the threshold and that object is not the pressed one (a
/// button inside a scroll area), the press is let go without a click and the scroll area drags.
/// </summary>
public static class EventSystem
{
    enum Ev : byte { Down, Up, Click, Enter, Exit, InitDrag, BeginDrag, Drag, EndDrag, Scroll }

    static readonly List<Canvas> s_canvases = new(8);
    static readonly List<Canvas> s_sorted = new(8);
    // The raycast order is rebuilt only when canvases come or go, change order, or cameras change.
    static bool s_sortDirty = true;
    static int s_sortedCameras = -1;
    static readonly Action s_process = Process;
    static readonly PointerEventData s_data = new();
    static readonly PointerEventData s_wheelData = new();
    static bool s_pressed;
    static GameObject? s_hover;
    static InputField? s_focused;

    /// <summary>False stops routing pointers and keys to controls (pointer questions still answer).</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>How far a press must move before it becomes a drag, in reference-screen pixels.</summary>
    public static float dragThreshold { get; set; } = 20f;

    /// <summary>The drag threshold on the current screen, in pixels.</summary>
    public static float pixelDragThreshold =>
        dragThreshold * MathF.Min(Screen.width / Canvas.DefaultReferenceResolution.X, Screen.height / Canvas.DefaultReferenceResolution.Y);

    /// <summary>The input field being typed into, or null.</summary>
    public static GameObject? currentSelectedGameObject => s_focused is InputField f && f ? f.gameObject : null;

    /// <summary>Whether the mouse rests over a control that can be pressed (the host shows a hand).</summary>
    public static bool IsHoveringPressable
    {
        get
        {
            if (!enabled || s_hover is null || s_hover.m_destroyed) return false;
            if (s_pressed && s_data.pointerId >= 0) return false; // a finger, not the mouse
            for (Transform? t = s_hover.transform; t is not null; t = t.m_parent)
            {
                var comps = t.m_gameObject.m_components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Selectable sel && sel.m_live && sel.IsInteractable()) return true;
            }
            return false;
        }
    }

    /// <summary>Whether the primary pointer is held down on the interface (pressed on it, not yet released).</summary>
    public static bool isPointerDown => s_pressed;

    /// <summary>
    /// Whether the primary pointer is over a raycast target: touch 0 when any touch is reported (false
    /// if it is a key's touch), otherwise the mouse.
    /// </summary>
    public static bool IsPointerOverGameObject()
    {
        if (Input.touchCount > 0) return IsPointerOverGameObject(0);
        return RaycastTop(Input.mousePosition) is not null;
    }

    /// <summary>Whether touch number touchIndex (as Input.GetTouch counts them) is over a raycast target.</summary>
    public static bool IsPointerOverGameObject(int touchIndex)
    {
        if (touchIndex < 0 || touchIndex >= Input.touchCount) return false;
        var t = Input.GetTouch(touchIndex);
        if (t.synthetic) return false;
        return RaycastTop(t.position) is not null;
    }

    /// <summary>The object of the top-most raycast target under a screen point, or null.</summary>
    public static GameObject? RaycastTop(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.gameObject;

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public static Graphic? RaycastGraphic(Vector2 screenPoint)
    {
        if (s_canvases.Count == 0) return null;
        LayOutCanvases();
        if (!SortStillValid()) SortCanvases();
        for (int i = s_sorted.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(s_sorted[i].transform, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    // ---- canvases ----

    internal static void Register(Canvas c)
    {
        if (!s_canvases.Contains(c)) s_canvases.Add(c);
        s_sortDirty = true;
        // Subscribing again is harmless and survives a loop reset.
        EngineLoop.InputRead -= s_process;
        EngineLoop.InputRead += s_process;
    }

    internal static void Unregister(Canvas c)
    {
        s_canvases.Remove(c);
        s_sortDirty = true;
        if (s_canvases.Count == 0) ResetState();
    }

    internal static void LayOutCanvases()
    {
        for (int i = 0; i < s_canvases.Count; i++) s_canvases[i].EnsureLayout();
    }

    static void ResetState()
    {
        s_pressed = false;
        s_hover = null;
        s_focused = null;
        s_data.Clear();
        s_wheelData.Clear();
    }

    internal static void CanvasOrderChanged() => s_sortDirty = true;

    /// <summary>How many times the raycast order of the canvases has been rebuilt (tests and benchmarks read it).</summary>
    public static int CanvasSortCount { get; private set; }

    /// <summary>Whether the cached order still holds: same canvases, all still live roots, cameras unchanged.</summary>
    static bool SortStillValid()
    {
        if (s_sortDirty || s_sortedCameras != Camera.OrderVersion) return false;
        // A canvas moved under a parent (or back to the root) changes which canvases take part.
        int roots = 0;
        for (int i = 0; i < s_canvases.Count; i++)
            if (s_canvases[i].m_live && s_canvases[i].isRootCanvas) roots++;
        if (roots != s_sorted.Count) return false;
        for (int i = 0; i < s_sorted.Count; i++)
            if (!s_sorted[i].m_live || !s_sorted[i].isRootCanvas) return false;
        return true;
    }

    /// <summary>Root canvases in the order they are drawn (the last is on top).</summary>
    static void SortCanvases()
    {
        s_sortDirty = false;
        s_sortedCameras = Camera.OrderVersion;
        CanvasSortCount++;
        s_sorted.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (!c.m_live || !c.isRootCanvas) continue;
            // Insertion keeps registration order among equals, as the drawing does.
            long key = DrawKey(c);
            int j = s_sorted.Count;
            s_sorted.Add(c);
            while (j > 0 && DrawKey(s_sorted[j - 1]) > key) { s_sorted[j] = s_sorted[j - 1]; j--; }
            s_sorted[j] = c;
        }
    }

    /// <summary>Camera canvases draw with their camera (by depth), overlays after all cameras; then by sorting order.</summary>
    static long DrawKey(Canvas c)
    {
        long group = int.MaxValue;
        var cam = c.renderMode == RenderMode.ScreenSpaceCamera ? c.worldCamera : null;
        if (cam is not null && cam.isActiveAndEnabled)
        {
            int rank = 0, idx = 0;
            var all = Camera.allCameras;
            for (int i = 0; i < all.Count; i++) if (ReferenceEquals(all[i], cam)) idx = i;
            for (int i = 0; i < all.Count; i++)
            {
                var o = all[i];
                if (!o.isActiveAndEnabled || ReferenceEquals(o, cam)) continue;
                if (o.depth < cam.depth || (o.depth == cam.depth && i < idx)) rank++;
            }
            group = rank;
        }
        return (group << 32) + ((long)c.sortingOrder - int.MinValue);
    }

    /// <summary>Children are drawn after their parent, so they are hit first; the last child first of all.</summary>
    static Graphic? RaycastNode(Transform t, Vector2 p)
    {
        var go = t.m_gameObject;
        if (!go.m_activeSelf || go.m_destroyed) return null;
        var comps = go.m_components;
        bool reachChildren = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.m_live) continue;
            if (c is CanvasGroup g && !g.blocksRaycasts) return null;
            if (c is RectMask2D && t is RectTransform mrt && !RectTransformUtility.RectangleContainsScreenPoint(mrt, p)) reachChildren = false;
        }
        if (reachChildren)
        {
            var children = t.m_children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastNode(children[i], p);
                if (hit is not null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic gr && gr.m_live && gr.raycastTarget && gr.Raycast(p)) return gr;
        return null;
    }

    // ---- per frame ----

    static void Process()
    {
        // A broken custom graphic must not take the frame down with it.
        try { ProcessFrame(); }
        catch (Exception e) { Debug.LogCaught("interface input failed: " + e); }
    }

    static void ProcessFrame()
    {
        if (s_canvases.Count == 0) { ResetState(); return; }
        LayOutCanvases();
        if (s_focused is InputField f0 && !f0.isActiveAndEnabled) s_focused = null;
        if (!enabled)
        {
            if (s_pressed) Release(s_data.position, allowClick: false);
            return;
        }
        ProcessPointer();
        ProcessWheel();
        if (s_focused is InputField f && f.isActiveAndEnabled) f.ProcessKeyboard();
        FocusNavigator.Process();
    }

    static void ProcessPointer()
    {
        if (s_pressed)
        {
            Vector2 pos;
            bool down, canceled = false;
            if (s_data.pointerId >= 0)
            {
                int idx = FindTouch(s_data.pointerId);
                if (idx >= 0)
                {
                    var t = Input.GetTouch(idx);
                    pos = t.position;
                    canceled = t.phase == TouchPhase.Canceled;
                    down = t.phase != TouchPhase.Ended && !canceled;
                }
                else { pos = s_data.position; down = false; }
            }
            else { pos = Input.mousePosition; down = Input.GetMouseButton(0); }
            if (down) Move(pos); else Release(pos, allowClick: !canceled);
            return;
        }

        bool anyFinger = false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.synthetic) continue;
            anyFinger = true;
            if (t.phase == TouchPhase.Began) { Press(t.fingerId, t.position); return; }
        }
        if (anyFinger) return;
        if (Input.GetMouseButtonDown(0)) Press(-1, Input.mousePosition);
        else UpdateHover(RaycastTop(Input.mousePosition));
    }

    static int FindTouch(int fingerId)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId == fingerId && !t.synthetic) return i;
        }
        return -1;
    }

    static void Press(int id, Vector2 pos)
    {
        var d = s_data;
        d.Clear();
        d.pointerId = id;
        d.position = d.pressPosition = pos;
        var hit = RaycastTop(pos);
        d.pointerCurrentRaycast = hit;
        s_pressed = true;
        UpdateHover(hit);

        // A press anywhere but on the field being typed into ends the typing.
        if (s_focused is InputField f && (hit is null || !hit.transform.IsChildOf(f.transform))) f.DeactivateInputField();

        var press = ExecuteHierarchy(hit, Ev.Down) ?? HandlerObject(hit, Ev.Click);
        d.pointerPress = press;
        d.eligibleForClick = press is not null;
        d.pointerDrag = HandlerObject(hit, Ev.Drag);
        if (d.pointerDrag is not null) Execute(d.pointerDrag, Ev.InitDrag, d);
    }

    static void Move(Vector2 pos)
    {
        var d = s_data;
        d.delta = pos - d.position;
        d.position = pos;
        var hit = RaycastTop(pos);
        d.pointerCurrentRaycast = hit;
        UpdateHover(hit);

        if (d.pointerDrag is GameObject drag && !d.dragging)
        {
            float thr = pixelDragThreshold;
            if (!d.useDragThreshold || (pos - d.pressPosition).LengthSquared() >= thr * thr)
            {
                d.dragging = true;
                Execute(drag, Ev.BeginDrag, d);
                if (d.pointerPress is GameObject press && !ReferenceEquals(press, drag))
                {
                    Execute(press, Ev.Up, d);
                    d.eligibleForClick = false;
                    d.pointerPress = null;
                }
            }
        }
        if (d.dragging && d.delta != Vector2.Zero && d.pointerDrag is GameObject dg) Execute(dg, Ev.Drag, d);
    }

    /// <summary>Ends the press; a cancelled touch (or switching the routing off) lets go without a click.</summary>
    static void Release(Vector2 pos, bool allowClick)
    {
        var d = s_data;
        d.delta = pos - d.position;
        d.position = pos;
        var hit = RaycastTop(pos);
        d.pointerCurrentRaycast = hit;
        s_pressed = false;

        var press = d.pointerPress;
        if (press is not null)
        {
            Execute(press, Ev.Up, d);
            var clickTarget = HandlerObject(hit, Ev.Click);
            if (allowClick && d.eligibleForClick && clickTarget is not null && ReferenceEquals(clickTarget, press)) Execute(press, Ev.Click, d);
        }
        if (d.dragging && d.pointerDrag is GameObject drag) Execute(drag, Ev.EndDrag, d);
        d.pointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        // A lifted finger hovers over nothing; the mouse stays where it is.
        UpdateHover(d.pointerId >= 0 ? null : hit);
    }

    static void ProcessWheel()
    {
        float w = Input.mouseScrollDelta;
        if (w == 0f) return;
        var hit = RaycastTop(Input.mousePosition);
        var target = HandlerObject(hit, Ev.Scroll);
        if (target is null) return;
        var d = s_wheelData;
        d.Clear();
        d.pointerId = -1;
        d.position = Input.mousePosition;
        d.scrollDelta = new Vector2(0, w);
        d.pointerCurrentRaycast = hit;
        Execute(target, Ev.Scroll, d);
    }

    /// <summary>Enter goes to every object newly under the pointer up to the shared ancestor, exit to every one left.</summary>
    static void UpdateHover(GameObject? next)
    {
        var prev = s_hover;
        if (ReferenceEquals(prev, next)) return;
        s_hover = next;
        for (Transform? t = prev?.transform; t is not null; t = t.m_parent)
        {
            if (next is not null && next.transform.IsChildOf(t)) break;
            Execute(t.m_gameObject, Ev.Exit, s_data);
        }
        for (Transform? t = next?.transform; t is not null; t = t.m_parent)
        {
            if (prev is not null && prev.transform.IsChildOf(t)) break;
            Execute(t.m_gameObject, Ev.Enter, s_data);
        }
    }

    // ---- focus ----

    internal static void Focus(InputField f)
    {
        if (s_focused is InputField old && !ReferenceEquals(old, f) && old.isFocused) old.DeactivateInputField();
        s_focused = f;
    }

    internal static void Unfocus(InputField f)
    {
        if (ReferenceEquals(s_focused, f)) s_focused = null;
    }

    /// <summary>A click made by a key: every click handler of the first object from go upwards that has one.</summary>
    internal static void Click(GameObject go, PointerEventData d)
    {
        var target = HandlerObject(go, Ev.Click);
        if (target is not null) Execute(target, Ev.Click, d);
    }

    /// <summary>Whether a is drawn after (over) b: a later canvas, else later in the tree.</summary>
    internal static bool DrawsAfter(Transform a, Transform b)
    {
        if (!SortStillValid()) SortCanvases();
        int ca = CanvasRank(a), cb = CanvasRank(b);
        if (ca != cb) return ca > cb;
        return CompareTreeOrder(a, b) > 0;
    }

    static int CanvasRank(Transform t)
    {
        var root = t;
        while (root.m_parent is not null) root = root.m_parent;
        for (int i = 0; i < s_sorted.Count; i++)
            if (ReferenceEquals(s_sorted[i].transform, root)) return i;
        return -1;
    }

    /// <summary>Depth-first order of two objects: their sibling indices from the root down, compared as
    /// sequences. Asked every frame while a popup shows (the focus scope), so the paths live on the stack.</summary>
    static int CompareTreeOrder(Transform a, Transform b)
    {
        int da = PathLength(a), db = PathLength(b);
        Span<int> pa = da <= 64 ? stackalloc int[64] : new int[da];
        Span<int> pb = db <= 64 ? stackalloc int[64] : new int[db];
        FillPath(a, pa[..da]);
        FillPath(b, pb[..db]);
        for (int i = 0; i < Math.Min(da, db); i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return da.CompareTo(db);
    }

    static int PathLength(Transform t)
    {
        int n = 0;
        for (Transform? x = t; x?.m_parent is not null; x = x.m_parent) n++;
        return n;
    }

    static void FillPath(Transform t, Span<int> path)
    {
        int k = path.Length;
        for (Transform? x = t; x?.m_parent is not null; x = x.m_parent) path[--k] = x.GetSiblingIndex();
    }

    // ---- dispatch ----

    static GameObject? ExecuteHierarchy(GameObject? go, Ev ev)
    {
        for (Transform? t = go?.transform; t is not null; t = t.m_parent)
            if (Execute(t.m_gameObject, ev, s_data)) return t.m_gameObject;
        return null;
    }

    static GameObject? HandlerObject(GameObject? go, Ev ev)
    {
        for (Transform? t = go?.transform; t is not null; t = t.m_parent)
        {
            var comps = t.m_gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].m_live && Handles(comps[i], ev)) return t.m_gameObject;
        }
        return null;
    }

    static bool Handles(Component c, Ev ev) => ev switch
    {
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.Enter => c is IPointerEnterHandler,
        Ev.Exit => c is IPointerExitHandler,
        Ev.InitDrag => c is IInitializePotentialDragHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        Ev.EndDrag => c is IEndDragHandler,
        Ev.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>Calls every live handler of that kind on the object; true if there was one.</summary>
    static bool Execute(GameObject go, Ev ev, PointerEventData d)
    {
        if (go.m_destroyed) return false;
        var comps = go.m_components;
        bool any = false;
        // By index: a handler may add components.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.m_live || !Handles(c, ev)) continue;
            any = true;
            try
            {
                switch (ev)
                {
                    case Ev.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
                    case Ev.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
                    case Ev.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
                    case Ev.Enter: ((IPointerEnterHandler)c).OnPointerEnter(d); break;
                    case Ev.Exit: ((IPointerExitHandler)c).OnPointerExit(d); break;
                    case Ev.InitDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(d); break;
                    case Ev.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
                    case Ev.Drag: ((IDragHandler)c).OnDrag(d); break;
                    case Ev.EndDrag: ((IEndDragHandler)c).OnEndDrag(d); break;
                    case Ev.Scroll: ((IScrollHandler)c).OnScroll(d); break;
                }
            }
            catch (Exception e) { Debug.LogCaught("interface " + ev + " handler failed on " + c.name + ": " + e); }
        }
        return any;
    }
}
