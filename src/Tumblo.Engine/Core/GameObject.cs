/*
 * A scene node that owns one transform and a list of components. The constructor builds the
 * transform, links it back and registers the object with World; both AddComponent forms end in
 * AttachComponent, which fills in the component's owner and name before World hears of it. Lookups
 * scan the component list, skip destroyed entries and climb or descend the transform tree. An
 * object is active only when its own flag and the flags of its ancestors are all on, and SetActive
 * tells World only when that combined state changes.
 */
namespace Tumblo.Engine;

public sealed class GameObject : EngineObject
{
    internal readonly List<Component> m_components = new(4);
    /// <summary>Grows whenever a component is added or destroyed (lookups cached per object check it).</summary>
    internal int m_componentsVersion;
    internal bool m_activeSelf = true;
    /// <summary>
    /// Set on a hierarchy's root by DontDestroyOnLoad and read back from the root, so a child's own
    /// flag has no effect.
    /// </summary>
    internal bool m_survivesLoad;
    internal bool m_registered;

    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public string tag { get; set; } = "Untagged";
    /// <summary>Camera culling layer, 0..31.</summary>
    public int layer
    {
        get => m_layer;
        set { if (m_layer == value) return; m_layer = value; LayerChanges++; }
    }
    int m_layer;

    /// <summary>Counts layer changes anywhere, so the renderer can keep its set of layers in use.</summary>
    internal static int LayerChanges;

    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <param name="ui">true gives the object a rectangle transform for the interface canvas.</param>
    public GameObject(string name, bool ui)
    {
        this.name = name;
        transform = ui ? new RectTransform() : new Transform();
        // activeInHierarchy follows this link, so it is set before World receives the object.
        transform.m_gameObject = this;
        World.Register(this);
    }

    public GameObject(string name, Transform? parent, bool ui = false) : this(name, ui)
    {
        if (parent is not null) transform.SetParent(parent, false);
    }

    public bool activeSelf => m_activeSelf;
    public bool activeInHierarchy
    {
        get
        {
            if (m_destroyed) return false;
            for (Transform? t = transform; t is not null; t = t.m_parent)
                if (!t.m_gameObject.m_activeSelf) return false;
            return true;
        }
    }

    public bool survivesSceneLoad => transform.root.gameObject.m_survivesLoad;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // A destroyed object ignores the call, since its combined state stays false.
        if (m_activeSelf == value || m_destroyed) return;
        bool wasActive = activeInHierarchy;
        m_activeSelf = value;
        bool nowActive = activeInHierarchy;
        // Turning on a child of an inactive parent changes only m_activeSelf: it was inactive in
        // the hierarchy before and still is, so nothing is propagated.
        if (wasActive != nowActive) World.PropagateActive(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor; otherwise
    /// the cast or the creation throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        c.m_gameObject = this;
        c.name = name;
        m_components.Add(c);
        m_componentsVersion++;
        World.OnComponentAdded(c);
    }

    /// <summary>
    /// T may be an interface. With several matches, the one added first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.m_destroyed) return t;
        return null;
    }

    /// <summary>
    /// On false the out value is null, although its type is not marked nullable.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which the recursive search relies on to gather a
    /// whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.m_destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first: this object, then each child's whole subtree before the next sibling.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.m_children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Starts at this object and also looks on inactive ones.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.m_parent)
        {
            var c = t.m_gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests only the object's own flag, so an inactive ancestor above the starting object does
        // not stop the search.
        if (!includeInactive && !m_activeSelf) return;
        GetComponents(results);
        foreach (var child in transform.m_children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Finds an active object by name anywhere in the scene.</summary>
    public static GameObject? Find(string name) => World.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.FindByTag(tag);
}
