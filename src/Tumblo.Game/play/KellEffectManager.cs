using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The effect pool. Each kind has a template; instances are made on demand, parented under the manager,
/// and handed out again once they are free.
/// </summary>
public class KellEffectManager : Component
{
    public enum EffectType : int
    {
        NONE = -1,
        EFFECT_JUMP_FINISH = 0,
        EFFECT_PERFECT_JUMP_FINISH = 1,
        EFFECT_PERFECT_BOX = 2,
        EFFECT_PRESENT_BOX = 3,
        EFFECT_DAMAGE_BOX = 4,
        EFFECT_DROP_CAT = 5,
        EFFECT_FEVER_BACKGROUND = 6,
        EFFECT_FEVER_CAT = 7,
        EFFECT_CATBAG = 8,
        EFFECT_PRESENT_BOX_UI = 9,
        EFFECT_PRESENT_BOX_OPEN_UI = 10,
        EFFECT_BEST_SCORE = 11,
        EFFECT_ADS_REWARD = 12,
        EFFECT_CAT_COIN = 13,
        EFFECT_BG_COIN = 14,
        EFFECT_ROBOCAT_ELEC = 15,
        EFFECT_ROBOCAT_DESTROY = 16,
        EFFECT_ROBOCAT_FIRE = 17,
        EFFECT_COIN_BOX = 18,
        EFFECT_PERFECT_JUMP_FINISH_2 = 19,
        EFFECT_FISH_REWARD = 20,
        EFFECT_GAGE_CHARGE = 21,
        EFFECT_CHALLENGE_SUCCESS = 22,
        COUNT = 23,
    }

    static KellEffectManager? s_instance;

    /// <summary>Templates by kind.</summary>
    public Template?[] list_origin = new Template?[(int)EffectType.COUNT];
    public readonly MultiSortedDictionary<EffectType, Effect> dic_effects = new();

    internal static readonly WaitForSeconds WaitOne = new(1f);
    internal static readonly WaitForSeconds WaitThree = new(3f);

    /// <summary>The camera the interface effects play under: its world is the screen in pixels.</summary>
    public static Camera? UiCamera { get; set; }
    /// <summary>The round's front camera (fever background, challenge success, the strip behind the
    /// tower), given where the scene is built.</summary>
    public static Camera? FrontCamera => s_instance != null ? s_instance.m_camFront : null;

    Camera? m_camFront;

    public void setFrontCamera(Camera? cam) => m_camFront = cam;

    public static KellEffectManager Instance
    {
        get
        {
            if (s_instance == null) s_instance = World.FindObjectOfType<KellEffectManager>(true);
            if (s_instance == null)
            {
                Debug.Log("effect manager missing from the scene; making one");
                s_instance = Build(null);
            }
            return s_instance;
        }
    }

    /// <summary>Makes the manager with every kind's template, drawn by the round camera.</summary>
    public static KellEffectManager Build(Transform? parent)
    {
        var go = new GameObject("KellEffectManager", parent);
        go.layer = GameLayers.Round;
        var mgr = go.AddComponent<KellEffectManager>();
        EffectTemplates.Fill(mgr.list_origin);
        s_instance = mgr;
        // The game-wide coin background goes through the pool.
        GLOBAL.EffectBgCoinSource = () => Instance.GetEffect(EffectType.EFFECT_BG_COIN);
        GLOBAL.EffectPlay = c => (c as Effect)?.SetEffect((Action?)null);
        GLOBAL.EffectClose = c => (c as Effect)?.CloseEffect();
        foreach (var (kind, count) in PlayTuning.PrewarmedEffects) mgr.Prewarm(kind, count);
        return mgr;
    }

    /// <summary>A free instance of the kind; a new one when all are busy. Null for a kind without a template.</summary>
    public Effect? GetEffect(EffectType _eType)
    {
        if (dic_effects.TryGetList(_eType, out var list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e != null && !e.isInit) return e;
            }
        }
        return Make(_eType);
    }

    Effect? Make(EffectType _eType)
    {
        int k = (int)_eType;
        var template = k >= 0 && k < list_origin.Length ? list_origin[k] : null;
        if (template is null)
        {
            Debug.Log("no effect template for " + _eType);
            return null;
        }
        var go = template.Instantiate(transform);
        go.transform.localScale = Vector3.One;
        go.transform.localEulerAngles = Vector3.Zero;
        go.layer = gameObject.layer;
        var eff = go.GetComponent<Effect>();
        if (eff is null)
        {
            Debug.Log("effect template without an effect: " + _eType);
            Destroy(go);
            return null;
        }
        dic_effects.Add(_eType, eff);
        return eff;
    }

    /// <summary>Makes idle instances of a kind until the pool holds <paramref name="count"/>, so that the
    /// busiest moment of a round (fever over a perfect run) takes them from the pool instead of building.</summary>
    public void Prewarm(EffectType _eType, int count)
    {
        while (CountOf(_eType) < count)
            if (Make(_eType) is null) return;
    }

    /// <summary>Closes every playing instance of a kind.</summary>
    public void EffectAllStop(EffectType _eType)
    {
        if (!dic_effects.TryGetList(_eType, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e != null && e.isInit) e.CloseEffect();
        }
    }

    /// <summary>How many instances of a kind exist (pool size).</summary>
    public int CountOf(EffectType _eType) => dic_effects.TryGetList(_eType, out var l) ? l.Count : 0;

    /// <summary>Screen pixels per effect unit under a parent, or 0 when the parent is in the world.</summary>
    internal static float UiScaleFor(Transform parent)
    {
        if (UiCamera != null && parent == UiCamera.transform)
        {
            var cv = UI_Play.HudCanvas;
            return 100f * (cv != null ? cv.scaleFactor : 1f);
        }
        // Under an interface object one local unit is one canvas unit: a reference pixel.
        for (var t = parent; t is not null; t = t.parent)
            if (t is RectTransform) return 100f;
        return 0f;
    }

    /// <summary>The layer an effect takes under a parent: a camera's own drawn layer, else the parent's.</summary>
    internal static int LayerFor(Transform parent)
    {
        if (UiCamera != null && parent == UiCamera.transform) return GameLayers.UI;
        for (var t = parent; t is not null; t = t.parent)
            if (t is RectTransform) return GameLayers.UI;
        var cam = parent.gameObject.GetComponent<Camera>();
        if (cam != null)
        {
            int mask = cam.cullingMask;
            if (mask != -1 && mask != 0)
                for (int b = 0; b < 32; b++) if ((mask & (1 << b)) != 0) return b;
            return GameLayers.Round;
        }
        return parent.gameObject.layer;
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
