using System.Collections;

namespace Tumblo.Engine;

/// <summary>
/// A behaviour on a scene object. The engine calls the life-cycle methods a subclass overrides:
/// Awake once when first active, OnEnable/OnDisable, Start before the first update,
/// Update every frame, FixedUpdate every physics step, LateUpdate after animation, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject m_gameObject = null!;
    bool m_enabled = true;
    internal bool m_awoken, m_started, m_live, m_listed;
    internal TypeHooks m_hooks = null!;

    public GameObject gameObject => m_gameObject;
    public Transform transform => m_gameObject.transform;
    public RectTransform rectTransform => (RectTransform)m_gameObject.transform;
    public string tag { get => m_gameObject.tag; set => m_gameObject.tag = value; }

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_destroyed || !m_gameObject.activeInHierarchy) return;
            if (value) World.EnableNow(this);
            else World.DisableNow(this, false);
        }
    }

    public bool isActiveAndEnabled => m_live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => m_gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string t) => m_gameObject.tag == t;

    /// <summary>Runs the routine to its first wait now, then across frames and steps. Stopped when the object is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine is not null && routine.Owner == this) routine.Stop(); }
    public void StopAllCoroutines() => Routines.StopAll(this);
}

/// <summary>Which life-cycle calls a component type overrides, found once per type.</summary>
internal sealed class TypeHooks
{
    static readonly Dictionary<Type, TypeHooks> s_cache = new();
    public bool Update, FixedUpdate, LateUpdate;

    public static TypeHooks For(Type t)
    {
        if (s_cache.TryGetValue(t, out var h)) return h;
        h = new TypeHooks
        {
            Update = Overrides(t, nameof(Component.Update)),
            FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
            LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        };
        s_cache[t] = h;
        return h;
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
