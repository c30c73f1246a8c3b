/*
 * Plays two kinds of pooled effect that end themselves in different ways. EffectAdsReward sends
 * both of its forms into Begin, which attaches, shows and starts the parts and sets the countdown
 * after which the base Update calls CloseEffect. EffectFishBag runs a coroutine instead: it
 * records the resting pose of its pieces once, throws them, then calls CloseEffect, which puts
 * them back for the next play. In both classes isInit is true from SetEffect until CloseEffect.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The fish shower of a reward: particles, a keyed pop and, in its counted form, the amount in digit
/// pictures on its own canvas. Closes after 4 s and then calls its callback once.
/// </summary>
public class EffectAdsReward : Effect
{
    public ParticleSystem? ptc_main;
    public Animation? ani_main;
    /// <summary>The amount's canvas: a root of its own, drawn after the camera the effect plays under.</summary>
    public GameObject? obj_canvas;
    public UI_ImageFont? m_scr_coin;
    public Action? m_cbFinish;

    bool m_bCoinReady;

    public override void SetEffect(Action? _cbFinish)
    {
        m_cbFinish = _cbFinish;
        isInit = true;
        // The plain form is the shop's free fish: it plays under the shop's effect camera.
        var shopCam = PlayShop.Current?.get2dEffCam;
        // With neither a shop camera nor an interface camera this is null, and Attach then parents
        // the effect to the manager.
        var cam = shopCam != null ? shopCam.transform : KellEffectManager.UiCamera?.transform;
        Begin(cam);
    }

    public override void SetEffect(Transform? _trnParent, int _nCount, Action? _cbFinish)
    {
        m_cbFinish = _cbFinish;
        if (m_scr_coin != null)
        {
            // setUp runs once per instance, ahead of the first setText; later plays only change
            // the text, so 50 gives "+50".
            if (!m_bCoinReady) { m_scr_coin.setUp(); m_bCoinReady = true; }
            m_scr_coin.setText("+" + _nCount.ToString());
        }
        isInit = true;
        Begin(_trnParent);
    }

    void Begin(Transform? parent)
    {
        Attach(parent, Vector3.Zero, true);
        // Directly under a camera the effect sits 10 units along the camera's z axis; under
        // another parent it sits at that parent's origin. Attach was told to keep the position, so
        // the placing happens here.
        transform.localPosition = parent != null && parent.gameObject.GetComponent<Camera>() != null ? new Vector3(0, 0, 10f) : Vector3.Zero;
        Show(ptc_main, true);
        if (obj_canvas != null)
        {
            obj_canvas.SetActive(true);
            var cv = obj_canvas.GetComponent<Canvas>();
            var cam = parent == null ? null : parent.gameObject.GetComponentInParent<Camera>();
            // A camera is assigned only while the canvas has none, so the first one found stays
            // for later plays.
            if (cv != null && cv.worldCamera == null && cam != null)
            {
                cv.worldCamera = cam;
                cv.renderMode = RenderMode.ScreenSpaceCamera;
            }
        }
        if (ani_main != null) ani_main.Play();
        PlayParticles(ptc_main);
        m_fAutoClose = 4f;
    }

    public override void CloseEffect()
    {
        m_fAutoClose = 0f;
        isInit = false;
        // The callback leaves the field first and runs last, so a second close finds null and a
        // callback that replays this effect keeps the new callback it sets.
        var cb = m_cbFinish;
        m_cbFinish = null;
        StopParticles(ptc_main, true);
        if (ani_main != null) ani_main.Stop();
        Show(ptc_main, false);
        if (obj_canvas != null) obj_canvas.SetActive(false);
        cb?.Invoke();
    }

    /// <summary>Called by the pop clip when the fish land.</summary>
    public void PlaySound() => SoundMgr.Instance.setPlay_FX(ED.SoundType.Reward_Ads_Finish_Gold, 1f);

    protected override void OnDestroy()
    {
        // The canvas is a root object, not a child, so destroying the effect alone would leave it
        // behind.
        if (obj_canvas != null) Destroy(obj_canvas);
    }
}

/// <summary>
/// Pieces thrown by rigid bodies: a hanging bag on its ropes, crash debris, robot parts. Every piece goes
/// back to where it was made when the effect closes, about 4 s after it started.
/// </summary>
public class EffectFishBag : Effect
{
    public ParticleSystem? ptc_main;
    public Rigidbody2D[] body_pivot = [];
    public Rigidbody2D[] body_rope = [];
    public readonly List<Vector3> list_ropePos = new();
    public readonly List<Vector3> list_ropeRot = new();
    public GameObject? obj_tryangle;
    public Rigidbody2D[] list_tryangle = [];

    /// <summary>
    /// Shares its index with list_ropePos and list_ropeRot: entry i of each belongs to the same
    /// transform, so the three must grow together.
    /// </summary>
    readonly List<Transform> m_recorded = new();
    Routine? m_co;
    bool m_bRecorded;

    protected override void Start() => Record();

    void Record()
    {
        // Start and SetEffect both call this. The flag keeps the first pose, since a later
        // recording could catch pieces in mid-flight.
        if (m_bRecorded) return;
        m_bRecorded = true;
        foreach (var p in body_pivot) if (p != null) RecordTree(p.transform);
        foreach (var t in list_tryangle) if (t != null) RecordOne(t.transform);
        foreach (var p in body_pivot) if (p != null) { p.constraints = RigidbodyConstraints2D.FreezePosition; p.gameObject.SetActive(false); }
        foreach (var t in list_tryangle) if (t != null) t.gameObject.SetActive(false);
        if (obj_tryangle != null) obj_tryangle.SetActive(true);
    }

    void RecordTree(Transform t)
    {
        RecordOne(t);
        for (int i = 0; i < t.childCount; i++) RecordTree(t.GetChild(i));
    }

    void RecordOne(Transform t)
    {
        m_recorded.Add(t);
        list_ropePos.Add(t.localPosition);
        list_ropeRot.Add(t.localEulerAngles);
    }

    public override void SetEffect(Vector3 _vPos)
    {
        Record();
        isInit = true;
        transform.position = new Vector3(_vPos.X, _vPos.Y, 0f);
        if (m_co != null) StopCoroutine(m_co);
        m_co = StartCoroutine(coPlay());
    }

    System.Collections.IEnumerator coPlay()
    {
        yield return null;
        PlayParticles(ptc_main);
        foreach (var p in body_pivot) if (p != null) p.gameObject.SetActive(true);
        foreach (var t in list_tryangle) if (t != null) t.gameObject.SetActive(true);
        foreach (var r in body_rope)
        {
            if (r == null) continue;
            r.AddForce(new Vector2(Tumblo.Engine.Random.Range(-40f, -30f), Tumblo.Engine.Random.Range(30f, 40f)), true);
        }
        foreach (var t in list_tryangle)
        {
            if (t == null) continue;
            t.AddForce(new Vector2(Tumblo.Engine.Random.Range(-4f, 4f), Tumblo.Engine.Random.Range(2f, 4f)), true);
            t.AddTorque(Tumblo.Engine.Random.Range(-40f, 40f), true);
        }
        yield return KellEffectManager.WaitOne;
        // The pivots stay pinned through the first wait and are released here for the second.
        foreach (var p in body_pivot) if (p != null) p.constraints = RigidbodyConstraints2D.None;
        yield return KellEffectManager.WaitThree;
        // Cleared before the call so that CloseEffect does not stop the coroutine it is called
        // from.
        m_co = null;
        CloseEffect();
    }

    public override void CloseEffect()
    {
        if (m_co != null) { StopCoroutine(m_co); m_co = null; }
        isInit = false;
        for (int i = 0; i < m_recorded.Count; i++)
        {
            var t = m_recorded[i];
            if (t == null) continue;
            t.localPosition = list_ropePos[i];
            t.localEulerAngles = list_ropeRot[i];
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            // Speeds are zeroed as well, or a piece would carry its old motion into the next play.
            if (rb != null) { rb.velocity = Vector2.Zero; rb.angularVelocity = 0f; }
        }
        foreach (var p in body_pivot) if (p != null) { p.constraints = RigidbodyConstraints2D.FreezePosition; p.gameObject.SetActive(false); }
        foreach (var t in list_tryangle) if (t != null) t.gameObject.SetActive(false);
        StopParticles(ptc_main);
    }
}
