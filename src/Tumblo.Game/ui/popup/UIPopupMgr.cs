using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Owns every popup: one object per kind, made from its template on first use and kept for the next
/// show; the most recently shown popup is drawn in front and is the one the back key closes.
/// </summary>
public class UIPopupMgr : Singleton<UIPopupMgr>
{
    /// <summary>The popup layer's rectangle; every popup is placed under it.</summary>
    public RectTransform? UIRoot;
    public readonly Dictionary<PopupType, UIPopup> m_dicPopup = new();
    /// <summary>Shows minus closes; the value at a show becomes that popup's order number. Never reset.</summary>
    public int m_openPopupCount;

    /// <summary>Kinds made ahead, so their first show (at a crash, a round's end, from the menu) costs no
    /// frame and makes nothing then: by the start-up steps (5-10 ms each), else one kind a frame once start-up
    /// is done, so no frame builds them all.</summary>
    static readonly PopupType[] s_preload = { PopupType.Revive, PopupType.DoubleFish, PopupType.Option, PopupType.GiftBoxAD, PopupType.RewardAD };
    int m_nPreloaded;

    /// <summary>The start-up steps that make them: the revive heart's two drawn pictures (about 8 ms each,
    /// drawn in code) on their own, then each popup.</summary>
    public IEnumerable<(string Name, Action Run)> PreloadSteps()
    {
        yield return ("revive heart", () => _ = PopupSprites.HeartFull);
        yield return ("revive heart back", () => _ = PopupSprites.HeartEmpty);
        foreach (var type in s_preload) yield return ("popup " + type, () => setPreload(type));
    }

    protected override void Update()
    {
        if (m_nPreloaded >= s_preload.Length) return;
        // After start-up: the tables are loaded, so the labels show their texts from the start.
        if (GLOBAL.eFlowState is not (ED.FlowState.Main or ED.FlowState.Play)) return;
        setPreload(s_preload[m_nPreloaded++]);
    }

    /// <summary>Makes the popup of <paramref name="type"/> now, hidden, unless it is made already.</summary>
    public void setPreload(PopupType type)
    {
        if (!m_dicPopup.TryGetValue(type, out var p) || p == null) setLoad_Popup(type);
    }

    /// <summary>The popup of <paramref name="type"/>, shown and in front; null when the kind has no template.</summary>
    public T? setShowPopup<T>(PopupType type) where T : UIPopup
    {
        if (!m_dicPopup.TryGetValue(type, out var popup) || popup == null)
        {
            setLoad_Popup(type);
            if (!m_dicPopup.TryGetValue(type, out popup) || popup == null) return null;
        }
        // A popup the caller cannot set up must not open: nothing would ever close it.
        if (popup is not T typed)
        {
            Debug.Log("popup " + type + " is a " + popup.GetType().Name + ", not a " + typeof(T).Name);
            return null;
        }
        typed.setInit(type);
        typed.mgrIndex = m_openPopupCount;
        m_openPopupCount++;
        return typed;
    }

    public bool IsEnable(PopupType type) => m_dicPopup.TryGetValue(type, out var p) && p != null && p.IsEnable;

    public bool IsOpenPopup()
    {
        foreach (var p in m_dicPopup.Values)
            if (p != null && p.IsEnable) return true;
        return false;
    }

    /// <summary>The topmost shown popup (greatest order number of 0 or more), or null.</summary>
    public UIPopup? GetOpenPopup()
    {
        UIPopup? top = null;
        int best = -1;
        foreach (var p in m_dicPopup.Values)
        {
            if (p == null || !p.IsEnable || p.mgrIndex <= best) continue;
            best = p.mgrIndex;
            top = p;
        }
        return top;
    }

    public void ClosePopup(PopupType type, bool bIsDestroy)
    {
        if (!m_dicPopup.TryGetValue(type, out var popup)) return;
        if (popup == null)
        {
            m_dicPopup.Remove(type);
            return;
        }
        popup.OnExit();
        if (bIsDestroy)
        {
            EngineObject.Destroy(popup.gameObject);
            m_dicPopup.Remove(type);
        }
        else popup.setHide();
        m_openPopupCount--;
    }

    /// <summary>Makes the popup object of a kind from the template its path names.</summary>
    public void setLoad_Popup(PopupType type)
    {
        var path = PathAttribute.GetPath(type);
        if (path is null || Resources.Load(path) is not Template template)
        {
            Debug.Log("popup template missing: " + (path ?? type.ToString()));
            return;
        }
        var root = UIRoot;
        var go = template.Instantiate(root);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localEulerAngles = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        if (go.rectTransform is RectTransform rt) rt.Stretch();
        var popup = go.GetComponent<UIPopup>();
        if (popup == null)
        {
            Debug.Log("popup template has no popup: " + path);
            EngineObject.Destroy(go);
            return;
        }
        m_dicPopup[type] = popup;
    }
}
