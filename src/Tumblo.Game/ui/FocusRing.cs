using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Draws the keyboard and pad focus: a soft rounded outline round the control that has the focus,
/// breathing gently, on a canvas of its own over the popups (under the fade). It also tells the
/// engine's navigator to stand aside while a round is played, so Space stays the jump.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Over every screen, the tutorial and the popups (100); under the fade (1000).</summary>
    public const int CanvasOrder = 500;
    /// <summary>The outline stands this far outside the control, in reference units, and breathes by this much.</summary>
    public const float Pad = 16f, Breath = 5f;
    /// <summary>One breath a second, as the tour's ring pulses.</summary>
    public const float Period = 1.1f;
    public const string AtlasPath = "[Atlas]/Atlas_Focus";

    RectTransform? m_rtRoot, m_rtRing;
    Image? m_imgRing;

    public static FocusRing Build()
    {
        var canvasGo = new GameObject(nameof(FocusRing), true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var scr = canvasGo.AddComponent<FocusRing>();
        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        var ring = UiBuild.Node("ring", root.transform);
        UiBuild.Place(ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        scr.m_imgRing = UiBuild.Picture(ring, null, ImageType.Sliced);
        ring.SetActive(false);
        scr.m_rtRoot = root.rectTransform;
        scr.m_rtRing = ring.rectTransform;
        return scr;
    }

    /// <summary>
    /// A round takes Space and the pad's A as the jump: while the cat can jump and the round is not paused,
    /// whatever else shows, and after it (the result card) while no popup shows. The revive offer, the
    /// pause card and the offers after a crash take the focus.
    /// </summary>
    public static bool IsRoundInPlay()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Play) return false;
        bool jumping = GLOBAL.eInGameState is ED.InGameState.Play or ED.InGameState.Booster;
        if (jumping && !RoundPause.Instance.IsPaused) return true;
        return !UIPopupMgr.Instance.IsOpenPopup();
    }

    protected override void Update() => FocusNavigator.suspended = IsRoundInPlay();

    protected override void LateUpdate()
    {
        var ring = m_rtRing;
        if (ring is null || m_rtRoot is null) return;
        var rect = FocusNavigator.currentScreenRect;
        bool show = rect is not null;
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
        if (rect is not Rect r) return;
        // The atlases load after the scene is built.
        if (m_imgRing != null && m_imgRing.sprite == null)
            m_imgRing.sprite = Resources.Load<SpriteAtlas>(AtlasPath)?.GetSprite("focus_ring") ?? PopupKit.Ui("tutorial_ring");
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_rtRoot, r.min, out var a);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_rtRoot, r.max, out var b);
        var c = m_rtRoot.rect.center;
        float phase = 0.5f - 0.5f * MathF.Cos(Time.realtimeSinceStartup * MathF.PI * 2f / Period);
        float pad = Pad + Breath * phase;
        var min = Vector2.Min(a, b) - c - new Vector2(pad);
        var max = Vector2.Max(a, b) - c + new Vector2(pad);
        ring.anchorMin = ring.anchorMax = new Vector2(0.5f, 0.5f);
        ring.sizeDelta = max - min;
        ring.anchoredPosition = (min + max) / 2f;
        if (m_imgRing != null) m_imgRing.color = Color.white.WithAlpha(0.78f + 0.22f * phase);
    }
}
