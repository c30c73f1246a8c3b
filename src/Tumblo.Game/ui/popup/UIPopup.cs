using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Base of every popup. Showing pops the panel in over a dimmed screen; closing lets it shrink and fade
/// before the object is hidden. The dim takes every tap while the popup is open, so nothing under it
/// reacts; while it closes it takes none.
/// </summary>
public class UIPopup : Component
{
    public PopupType m_ePopupType;
    public bool m_bIsEnable;
    /// <summary>Order number of the last show; -1 when made and after every close.</summary>
    public int mgrIndex = -1;

    /// <summary>Fades the whole popup; set by its builder.</summary>
    public CanvasGroup? m_cgFade;
    /// <summary>What pops in and out (the panel); set by its builder.</summary>
    public Transform? m_trnPanel;

    float m_fAnimTime = -1f;
    bool m_bIsClosing;

    public PopupType getPopupType => m_ePopupType;
    public bool IsEnable => m_bIsEnable;

    /// <summary>True while the closing animation still shows a popup that is already closed.</summary>
    public bool IsClosing => m_bIsClosing;

    public void setInit(PopupType type)
    {
        transform.SetAsLastSibling();
        m_ePopupType = type;
        m_bIsEnable = true;
        gameObject.SetActive(true);
        m_bIsClosing = false;
        m_fAnimTime = 0f;
        if (m_cgFade != null) m_cgFade.blocksRaycasts = true;
        ApplyOpen(0f);
    }

    public void ClosePopup(bool bIsDestroy)
    {
        UIPopupMgr.Instance.ClosePopup(m_ePopupType, bIsDestroy);
        mgrIndex = -1;
    }

    /// <summary>The plain close of most popups (their close button and the back key): once, with the click.</summary>
    protected void CloseWithClick(bool bIsDestroy)
    {
        if (!IsEnable) return;
        ClosePopup(bIsDestroy);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>Called by the manager on close.</summary>
    public virtual void OnExit() => m_bIsEnable = false;

    /// <summary>What the back key and a close button do.</summary>
    public virtual void Event_Close() { }

    /// <summary>Hides the object once its closing animation has played (the manager's close by hiding).</summary>
    internal void setHide()
    {
        if (!gameObject.activeSelf) return;
        m_bIsClosing = true;
        m_fAnimTime = 0f;
        if (m_cgFade != null) m_cgFade.blocksRaycasts = false;
        if (m_cgFade == null && m_trnPanel == null) FinishClose();
    }

    void FinishClose()
    {
        m_bIsClosing = false;
        m_fAnimTime = -1f;
        ApplyOpen(1f);
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (m_fAnimTime < 0f) return;
        // Real time: the pop reads the same whatever the game clock does.
        m_fAnimTime += Time.unscaledDeltaTime;
        if (m_bIsClosing)
        {
            float t = Mathf.Clamp01(m_fAnimTime / PopupKit.CloseSeconds);
            ApplyClose(t);
            if (t >= 1f) FinishClose();
            return;
        }
        float o = Mathf.Clamp01(m_fAnimTime / PopupKit.OpenSeconds);
        ApplyOpen(o);
        if (o >= 1f) m_fAnimTime = -1f;
    }

    void ApplyOpen(float t)
    {
        if (m_cgFade != null) m_cgFade.alpha = Mathf.Clamp01(t * 1.6f);
        SetPanelScale(PopupKit.OpenScale(t));
    }

    void ApplyClose(float t)
    {
        if (m_cgFade != null) m_cgFade.alpha = 1f - t;
        SetPanelScale(1f - 0.12f * t);
    }

    void SetPanelScale(float s)
    {
        if (m_trnPanel != null) m_trnPanel.localScale = new Vector3(s, s, 1f);
    }
}
