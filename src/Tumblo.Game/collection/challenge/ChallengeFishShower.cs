/*
 * Plays a short burst of fish, an amount and turning rays, then reports back through a callback.
 * Build makes the hidden nodes once; each Play rolls new flights, stores the callback and shows
 * the root. Update then adds up unscaled time and passes it to Step, which works out the whole
 * pose from that time alone. Timing out, being disabled or an outside call all end in Finish. A
 * negative m_fTime means idle, and the guards rely on it.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The fish a claimed challenge pays, bursting out of the reward well with the amount. It draws on the
/// page's own canvas: the pooled fish shower draws under the interface canvases of the main screen and
/// the board, where it would play unseen.
/// </summary>
public class ChallengeFishShower : Component
{
    public const float Seconds = 1.8f;
    const int FishCount = 14;
    /// <summary>When the amount lands and the fish sound plays.</summary>
    const float PopAt = 0.25f;

    public GameObject? m_goRoot;
    public Text? m_txtAmount;
    public Transform? m_trnRays;
    public readonly List<RectTransform> m_listFish = new();

    /// <summary>
    /// Paired by index with m_listFish and refilled by each Play: velocity in canvas units per
    /// second, spin in degrees per second.
    /// </summary>
    readonly List<(Vector2 Velocity, float Spin)> m_listFlight = new();
    Action? m_cbFinish;
    float m_fTime = -1f;
    /// <summary>
    /// Keeps the sound to one play per run, since Step passes PopAt on many frames.
    /// </summary>
    bool m_bPopped;

    public bool IsPlaying => m_fTime >= 0f;

    public void Play(int amount, Action? onFinish)
    {
        m_cbFinish = onFinish;
        m_fTime = 0f;
        m_bPopped = false;
        if (m_txtAmount != null) m_txtAmount.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        m_listFlight.Clear();
        for (int i = 0; i < m_listFish.Count; i++)
        {
            // A fan upward with some spread, so the burst reads as a fountain rather than a ring.
            float angle = (60f + 60f * i / (m_listFish.Count - 1) + Tumblo.Engine.Random.Range(-8f, 8f)) * MathF.PI / 180f;
            float speed = Tumblo.Engine.Random.Range(900f, 1400f);
            m_listFlight.Add((new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed), Tumblo.Engine.Random.Range(-360f, 360f)));
        }
        // The root is this component's own object, so it must be active for Update to run.
        // Step(0f) then sets the opening pose at once, with the fish at scale zero, so the end of
        // the last run does not show.
        if (m_goRoot != null) m_goRoot.SetActive(true);
        Step(0f);
    }

    /// <summary>Ends at once (the page closed); the callback still runs, once.</summary>
    public void Finish()
    {
        if (m_fTime < 0f) return;
        // Goes idle before the root is hidden: hiding it can raise OnDisable, which would
        // otherwise enter Finish again.
        m_fTime = -1f;
        if (m_goRoot != null) m_goRoot.SetActive(false);
        // The field is emptied before the call, so a callback that starts another Play keeps the
        // new callback it sets.
        var cb = m_cbFinish;
        m_cbFinish = null;
        cb?.Invoke();
    }

    protected override void Update()
    {
        if (m_fTime < 0f) return;
        m_fTime += Time.unscaledDeltaTime;
        if (m_fTime >= Seconds)
        {
            Finish();
            return;
        }
        Step(m_fTime);
    }

    protected override void OnDisable()
    {
        // A page hidden mid-burst must not leave its claim waiting.
        if (m_fTime >= 0f) Finish();
    }

    void Step(float t)
    {
        const float gravity = 2600f;
        for (int i = 0; i < m_listFish.Count && i < m_listFlight.Count; i++)
        {
            var (v, spin) = m_listFlight[i];
            var rt = m_listFish[i];
            // Plain ballistic motion from the well. A fish sent straight up at 1400 peaks near 377
            // units after about 0.54 s, then falls back past its start.
            rt.anchoredPosition = new Vector2(v.X * t, v.Y * t - 0.5f * gravity * t * t);
            rt.localEulerAngles = new Vector3(0f, 0f, spin * t);
            float s = t < 0.1f ? t / 0.1f : 1f;
            rt.localScale = new Vector3(s, s, 1f);
            // Opaque until 1.3 s, then fades to nothing at 1.8 s.
            if (rt.gameObject.GetComponent<Image>() is Image img) img.color = Color.white.WithAlpha(Mathf.Clamp01((Seconds - t) / 0.5f));
        }
        if (m_txtAmount != null)
        {
            // Zero until PopAt and one at 0.5 s; at 0.375 s it is 0.5. The amount stays at scale
            // zero until then.
            float p = Mathf.Clamp01((t - PopAt) / 0.25f);
            float s = p <= 0f ? 0f : PopupKit.OpenScale(p) * 1.25f;
            m_txtAmount.transform.localScale = new Vector3(s, s, 1f);
            m_txtAmount.rectTransform!.anchoredPosition = new Vector2(0f, 60f + 40f * t);
            m_txtAmount.color = Color.white.WithAlpha(Mathf.Clamp01((Seconds - t) / 0.4f));
        }
        if (m_trnRays != null)
        {
            m_trnRays.localEulerAngles = new Vector3(0f, 0f, -t * 60f);
            float s = 0.6f + 0.8f * Mathf.Clamp01(t / 0.3f);
            m_trnRays.localScale = new Vector3(s, s, 1f);
            if (m_trnRays.gameObject.GetComponent<Image>() is Image rays) rays.color = new Color(1f, 0.86f, 0.4f, 0.9f * Mathf.Clamp01((Seconds - t) / 0.6f));
        }
        if (!m_bPopped && t >= PopAt)
        {
            m_bPopped = true;
            SoundMgr.Instance.setPlay_FX(ED.SoundType.Reward_Ads_Finish_Gold, 1f);
        }
    }

    /// <summary>
    /// Children are added back to front: rays, fish, then the amount on top.
    /// </summary>
    public static ChallengeFishShower Build(Transform parent, Vector2 pos)
    {
        var go = UiBuild.Node("fish_shower", parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), pos, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var scr = go.AddComponent<ChallengeFishShower>();
        scr.m_goRoot = go;
        var rays = UiBuild.Node("rays", go.transform);
        UiBuild.Place(rays, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 700f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(rays, PopupArt.Popup("card_rays"));
        scr.m_trnRays = rays.transform;
        for (int i = 0; i < FishCount; i++)
        {
            var f = UiBuild.Node("fish_" + i, go.transform);
            UiBuild.Place(f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
            UiBuild.Picture(f, ChallengeArt.Ui("icon_fish"));
            scr.m_listFish.Add(f.rectTransform!);
        }
        var amount = PopupKit.Label(go.transform, "txt_amount", new Vector2(0f, 60f), new Vector2(400f, 130f), 110f, Color.white);
        amount.outlineWidth = 6f;
        amount.outlineColor = PopupKit.Ink;
        amount.wrap = false;
        scr.m_txtAmount = amount;
        go.SetActive(false);
        return scr;
    }
}
