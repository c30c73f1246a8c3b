using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A pooled particle or flourish. The five SetEffect forms do nothing here; each effect class plays the
/// forms it supports, so asking a kind for a form its template cannot play is silently ignored.
/// </summary>
public class Effect : Component
{
    /// <summary>True while the instance plays and must not be handed out.</summary>
    public bool isInit;

    /// <summary>Seconds left until the effect closes by itself; 0 or less: no timer.</summary>
    protected float m_fAutoClose;

    readonly List<ParticleSystem> m_ptcAll = new(4);
    readonly List<SimulationSpace> m_ptcSpace = new(4);
    bool m_bGathered;

    public virtual void CloseEffect() { }

    /// <summary>Plays at a world position.</summary>
    public virtual void SetEffect(Vector3 _vPos) { }

    /// <summary>Plays under a parent (or none) at a world position.</summary>
    public virtual void SetEffect(Transform? _trnParent, Vector3 _vPos) { }

    /// <summary>Plays under a parent showing a number; the callback runs when it closes.</summary>
    public virtual void SetEffect(Transform? _trnParent, int _nCount, Action? _cbFinish) { }

    /// <summary>Plays where its kind belongs; the callback runs when it closes.</summary>
    public virtual void SetEffect(Action? _cbFinish) { }

    /// <summary>Plays under a parent at a world position, turned to the left side or not.</summary>
    public virtual void SetEffect(Transform? _trnParent, Vector3 _vPos, bool _bIsLeft) { }

    protected override void Update()
    {
        if (m_fAutoClose <= 0f) return;
        m_fAutoClose -= Time.deltaTime;
        if (m_fAutoClose <= 0f) CloseEffect();
    }

    // ---- shared helpers ----

    void Gather()
    {
        if (m_bGathered) return;
        m_bGathered = true;
        gameObject.GetComponentsInChildren(m_ptcAll, true);
        foreach (var p in m_ptcAll) m_ptcSpace.Add(p.simulationSpace);
    }

    /// <summary>Plays every particle system under <paramref name="root"/> (the main one and its children).</summary>
    protected void PlayParticles(ParticleSystem? root)
    {
        Gather();
        for (int i = 0; i < m_ptcAll.Count; i++)
        {
            var p = m_ptcAll[i];
            if (root != null && !p.transform.IsChildOf(root.transform)) continue;
            p.Clear();
            p.Play();
        }
    }

    protected void StopParticles(ParticleSystem? root, bool clear = false)
    {
        Gather();
        for (int i = 0; i < m_ptcAll.Count; i++)
        {
            var p = m_ptcAll[i];
            if (root != null && !p.transform.IsChildOf(root.transform)) continue;
            p.Stop(clear);
        }
    }

    protected static void Show(Component? c, bool on)
    {
        if (c != null) c.gameObject.SetActive(on);
    }

    /// <summary>
    /// Parents the effect and places it at a world position. Under an interface object or the interface
    /// effect camera the world is measured in screen pixels, so the effect is scaled up to the reference
    /// screen's 100 pixels per unit and its particles move with it; elsewhere it takes its parent's layer.
    /// </summary>
    protected void Attach(Transform? _trnParent, Vector3 _vPos, bool _bKeepPosition = false)
    {
        Gather();
        var mgr = KellEffectManager.Instance;
        var parent = _trnParent ?? mgr.transform;
        transform.SetParent(parent, false);
        transform.localEulerAngles = Vector3.Zero;
        float uiScale = KellEffectManager.UiScaleFor(parent);
        bool ui = uiScale > 0f;
        transform.localScale = ui ? new Vector3(uiScale, uiScale, 1f) : Vector3.One;
        int layer = KellEffectManager.LayerFor(parent);
        SetLayer(gameObject, layer);
        for (int i = 0; i < m_ptcAll.Count; i++)
            m_ptcAll[i].simulationSpace = ui ? SimulationSpace.Local : m_ptcSpace[i];
        if (!_bKeepPosition) transform.position = new Vector3(_vPos.X, _vPos.Y, 0f);
    }

    /// <summary>Back under the manager at the world origin.</summary>
    protected void Detach()
    {
        var mgr = KellEffectManager.Instance;
        transform.SetParent(mgr.transform, false);
        transform.localScale = Vector3.One;
        transform.localEulerAngles = Vector3.Zero;
        transform.position = Vector3.Zero;
        SetLayer(gameObject, mgr.gameObject.layer);
        Gather();
        for (int i = 0; i < m_ptcAll.Count; i++) m_ptcAll[i].simulationSpace = m_ptcSpace[i];
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer);
    }
}
