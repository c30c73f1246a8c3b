using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Lays the tour out every frame from where the lit control stands on screen: the four mask panels
/// around its window, the window's soft edge and ring, the paw pressing it, and the message box on the
/// side of the screen the control leaves free. Working from the control's live rectangle keeps the
/// window on it at any window shape and while a screen's layout changes.
/// </summary>
public sealed class TutorialSpotlight : Component
{
    public static readonly string[] PanelNames = ["mask_top", "mask_bottom", "mask_left", "mask_right"];
    /// <summary>Dark enough that the lit control is plainly the one thing to press, light enough to see the screen under it.</summary>
    public static readonly Color MaskColour = Color.black.WithAlpha(0.68f);

    /// <summary>Room left around the control inside the window, in reference units.</summary>
    const float WindowPad = 18f;
    /// <summary>The window sprite's hole starts this far inside its edge; its borders need twice its slice.</summary>
    const float HoleInset = 20f, MinWindow = 2f * 72f - 2f * HoleInset;
    /// <summary>The paw presses the control's lower right, bobbing a little, once a second.</summary>
    const float PawBob = 16f, PawPeriod = 1f;
    static readonly Vector2 PawOffset = new(0.32f, -0.34f), PawNudge = new(40f, -46f);
    /// <summary>The gap between the message box and the lit window (the paw hangs in part of it).</summary>
    const float MessageGap = 150f;
    /// <summary>With nothing lit the message stands a little above the middle of the screen.</summary>
    const float MessageFreeY = 360f;

    TutorialMgr? m_scr;
    RectTransform? m_rtRoot;
    readonly RectTransform?[] m_rtPanels = new RectTransform?[4];
    RectTransform? m_rtWindow, m_rtRing;
    Image? m_imgRing;

    public void setUp(TutorialMgr scr)
    {
        m_scr = scr;
        m_rtRoot = scr.m_goTypeRoot?.rectTransform;
        var mask = scr.m_goMainMaskBlack?.transform;
        if (mask is null) return;
        for (int i = 0; i < mask.childCount; i++)
        {
            var child = mask.GetChild(i);
            int panel = Array.IndexOf(PanelNames, child.gameObject.name);
            if (panel >= 0) m_rtPanels[panel] = child as RectTransform;
            else if (child.gameObject.name == "window") m_rtWindow = child as RectTransform;
            else if (child.gameObject.name == "ring")
            {
                m_rtRing = child as RectTransform;
                m_imgRing = child.gameObject.GetComponent<Image>();
            }
        }
    }

    protected override void LateUpdate()
    {
        var scr = m_scr;
        if (scr == null || m_rtRoot == null || scr.m_goTypeRoot == null || !scr.m_goTypeRoot.activeSelf) return;
        if (scr.m_eType == TutorialMgr.Tutorial.InGame)
        {
            ShowLayer(scr, true);
            return;
        }
        var area = m_rtRoot.rect;
        Rect? window = null;
        if (scr.getFocusRect(scr.CurrentFocus) is Rect screen) window = ToLocal(screen);
        // A step waits, unseen, until its screen is up: a mask and a message over another screen (one
        // being faded to, or swinging in) would point at nothing.
        ShowLayer(scr, window is not null || !WaitsForControl(scr));
        WatchTrap(scr, window is not null);
        LayMask(area, window);
        float t = (float)(Time.RealTime % PawPeriod);
        LayPointers(scr, area, window, t);
        LayMessage(scr, area, window);
    }

    /// <summary>
    /// A step that waits for its lit control must never outlast the control: with the control gone from
    /// the screen (a screen that moved on another way, a layout that failed) the mask would hold every tap
    /// for good. After a moment without it the layer steps aside, and the tour goes on at its next trigger.
    /// </summary>
    void WatchTrap(TutorialMgr scr, bool lit)
    {
        if (lit || !WaitsForControl(scr))
        {
            m_fUnlit = 0f;
            return;
        }
        m_fUnlit += Time.unscaledDeltaTime;
        if (m_fUnlit < TrapSeconds) return;
        m_fUnlit = 0f;
        Debug.Log("tutorial step " + scr.CurrentStep + " lost its control (" + scr.CurrentFocus + "); the mask steps aside");
        if (scr.m_eType == TutorialMgr.Tutorial.Main_Booster) scr.SetStop_Booster();
        else scr.setPlay(TutorialMgr.Tutorial.End);
    }

    /// <summary>A step that only its lit control moves on (not a tap anywhere).</summary>
    static bool WaitsForControl(TutorialMgr scr) => scr.CurrentFocus != TutorialFocus.None
        && (scr.m_eType == TutorialMgr.Tutorial.Main_Booster
            || (scr.CurrentStep >= 0 && TutorialStep.Main[scr.CurrentStep].NextGrade is null));

    static void ShowLayer(TutorialMgr scr, bool shown)
    {
        if (scr.m_cgRoot is not CanvasGroup cg) return;
        cg.alpha = shown ? 1f : 0f;
        cg.blocksRaycasts = shown;
    }

    /// <summary>Long enough for a screen's own swing or fade to bring its control back.</summary>
    const float TrapSeconds = 2f;
    float m_fUnlit;

    /// <summary>A screen rectangle in the layer's own units, around its centre.</summary>
    Rect ToLocal(Rect screen)
    {
        var root = m_rtRoot!;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(screen.xMin, screen.yMin), out var a);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(screen.xMax, screen.yMax), out var b);
        var c = root.rect.center;
        var min = Vector2.Min(a, b) - c;
        var max = Vector2.Max(a, b) - c;
        // Some room around the control, and never smaller than the window's rounded corners allow.
        var centre = (min + max) / 2f;
        var half = Vector2.Max((max - min) / 2f + new Vector2(WindowPad), new Vector2(MinWindow / 2f));
        return new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f);
    }

    void LayMask(Rect area, Rect? window)
    {
        // Local rectangles around the centre of the layer.
        float l = -area.width / 2f, r = area.width / 2f, b = -area.height / 2f, top = area.height / 2f;
        if (window is not Rect w)
        {
            Set(m_rtPanels[0], l, b, r, top);
            for (int i = 1; i < 4; i++) Set(m_rtPanels[i], 0f, 0f, 0f, 0f);
            m_rtWindow?.gameObject.SetActive(false);
            m_rtRing?.gameObject.SetActive(false);
            return;
        }
        // The frame's soft edge reaches HoleInset beyond the window; the panels meet the frame on whole
        // screen pixels, or the shared row would be half covered twice and show as a light seam.
        float sx = Screen.width / MathF.Max(1f, area.width), sy = Screen.height / MathF.Max(1f, area.height);
        float fl = Snap(w.xMin - HoleInset, sx, area.width), fr = Snap(w.xMax + HoleInset, sx, area.width);
        float fb = Snap(w.yMin - HoleInset, sy, area.height), ft = Snap(w.yMax + HoleInset, sy, area.height);
        Set(m_rtPanels[0], l, ft, r, MathF.Max(top, ft));
        Set(m_rtPanels[1], l, MathF.Min(b, fb), r, fb);
        Set(m_rtPanels[2], MathF.Min(l, fl), fb, fl, ft);
        Set(m_rtPanels[3], fr, fb, MathF.Max(r, fr), ft);
        m_rtWindow?.gameObject.SetActive(true);
        Set(m_rtWindow, fl, fb, fr, ft);
        m_rtRing?.gameObject.SetActive(true);
        Set(m_rtRing, fl, fb, fr, ft);
        if (m_imgRing != null)
        {
            float pulse = 0.65f + 0.35f * MathF.Sin((float)(Time.RealTime % PawPeriod) * MathF.PI * 2f / PawPeriod);
            m_imgRing.color = Color.white.WithAlpha(pulse);
        }
    }

    /// <summary>A local coordinate (about the centre of a span) moved onto the nearest screen pixel edge.</summary>
    static float Snap(float local, float pixelsPerUnit, float span)
    {
        float px = (local + span / 2f) * pixelsPerUnit;
        return MathF.Round(px) / pixelsPerUnit - span / 2f;
    }

    static void Set(RectTransform? rt, float x0, float y0, float x1, float y1)
    {
        if (rt is null) return;
        rt.sizeDelta = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        rt.anchoredPosition = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
    }

    void LayPointers(TutorialMgr scr, Rect area, Rect? window, float t)
    {
        GameObject? holder = scr.m_eType == TutorialMgr.Tutorial.Main_Booster ? scr.m_goBooster
            : scr.CurrentStep >= 0 ? scr.m_goMainRoot[scr.CurrentStep] : null;
        if (holder == null || !holder.activeSelf) return;
        var tr = holder.transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i);
            var go = child.gameObject;
            if (go.name != "pointer" && go.name != "tap_ring") continue;
            if (window is not Rect w)
            {
                go.SetActive(false);
                continue;
            }
            go.SetActive(true);
            var rt = (RectTransform)child;
            float phase = t % PawPeriod / PawPeriod;
            if (go.name == "pointer")
            {
                // Down onto the control and back up.
                float press = 0.5f - 0.5f * MathF.Cos(phase * MathF.PI * 2f);
                // On the right of the screen the paw comes from the left, mirrored, so it stays in view.
                float side = w.center.X + w.width * PawOffset.X + PawNudge.X + rt.sizeDelta.X / 2f > area.width / 2f ? -1f : 1f;
                var at = w.center + new Vector2(side * (w.width * PawOffset.X + PawNudge.X), w.height * PawOffset.Y + PawNudge.Y);
                at += new Vector2(side * press * PawBob * 0.5f, press * PawBob);
                // A control at the screen's foot (the shop button of a low window) keeps its paw whole.
                var lim = new Vector2(area.width, area.height) / 2f - rt.sizeDelta / 2f;
                rt.anchoredPosition = Vector2.Clamp(at, -lim, lim);
                rt.localScale = new Vector3(side, 1f, 1f);
            }
            else
            {
                // The ring spreads from the middle of the control as the paw comes down.
                rt.anchoredPosition = w.center;
                float s = 0.55f + 0.75f * phase;
                rt.localScale = new Vector3(s, s, 1f);
                if (go.GetComponent<Image>() is Image img) img.color = Color.white.WithAlpha(0.9f * (1f - phase));
            }
        }
    }

    void LayMessage(TutorialMgr scr, Rect area, Rect? window)
    {
        var msg = scr.obj_txtMsg?.rectTransform;
        if (msg is null || !msg.gameObject.activeSelf) return;
        msg.anchorMin = msg.anchorMax = new Vector2(0.5f, 0.5f);
        var size = TutorialMgr.MessageSize;
        float half = size.Y / 2f;
        var step = scr.CurrentStep >= 0 ? TutorialStep.Main[scr.CurrentStep] : null;
        float y;
        bool same = m_nMessageStep == scr.CurrentStep && m_eMessageType == scr.m_eType;
        if (!same)
        {
            m_bFollow = scr.CurrentStep > 0 && m_nMessageStep == scr.CurrentStep - 1 && m_eMessageType == scr.m_eType;
            m_vFollowFrom = msg.anchoredPosition;
        }
        if (step?.MessageY is float fixedY) y = fixedY;
        // A step that lights nothing, right after one that had its say, keeps the box where it was: the eye
        // is already there.
        else if (window is null && m_bFollow) y = m_vFollowFrom.Y;
        else if (window is not Rect w) y = MessageFreeY;
        // A control low on the screen would have the message above it, a high one below.
        else if (w.center.Y < 0f) y = w.yMax + MessageGap + half;
        else y = w.yMin - MessageGap - half;

        Span<Rect> keep = stackalloc Rect[1];
        int nKeep = 0;
        if (step is { Keep: not TutorialFocus.None } && scr.getFocusRect(step.Keep) is Rect k)
        {
            // What the step is about, with some of its surroundings (the cat's perch, not only the cat).
            var kl = ToLocal(k);
            keep[nKeep++] = new Rect(kl.x - kl.width * KeepSurround, kl.y - kl.height * KeepSurround, kl.width * (1f + 2f * KeepSurround), kl.height * (1f + 2f * KeepSurround));
        }
        Span<Rect> soft = stackalloc Rect[TutorialStep.KeepClearIfRoom.Length];
        int nSoft = 0;
        foreach (var f in TutorialStep.KeepClearIfRoom)
            if (f != scr.CurrentFocus && scr.getFocusRect(f) is Rect r) soft[nSoft++] = ToLocal(r);
        // The same step keeps its place while it stays good; a new step starts afresh.
        Vector2? previous = same ? msg.anchoredPosition : null;
        msg.anchoredPosition = TutorialMessagePlace.Choose(area with { x = -area.width / 2f, y = -area.height / 2f }, size, window,
            keep[..nKeep], soft[..nSoft], new Vector2(0f, y), previous);
        m_nMessageStep = scr.CurrentStep;
        m_eMessageType = scr.m_eType;
    }

    int m_nMessageStep = -2;
    Vector2 m_vFollowFrom;
    bool m_bFollow;
    /// <summary>How much of its own size is kept clear round what a step is about.</summary>
    const float KeepSurround = 0.5f;
    TutorialMgr.Tutorial m_eMessageType = TutorialMgr.Tutorial.End;
}
