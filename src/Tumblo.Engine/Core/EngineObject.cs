namespace Tumblo.Engine;

/// <summary>Base of everything that lives in the scene. A destroyed object compares equal to null.</summary>
public abstract class EngineObject
{
    static int s_nextId = 1;
    public string name { get; set; } = "";
    public int InstanceId { get; } = s_nextId++;
    internal bool m_destroyed;
    internal bool m_destroyQueued;

    public bool IsDestroyed => m_destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.m_destroyed;
        bool bNull = b is null || b.m_destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.m_destroyed;
    public override bool Equals(object? obj) => obj is EngineObject o && this == o;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => name;

    /// <summary>Destroyed at the end of the frame, like any engine does, so loops over the scene stay valid.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.m_destroyed || obj.m_destroyQueued) return;
        obj.m_destroyQueued = true;
        World.QueueDestroy(obj);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.m_destroyed) return;
        World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.m_survivesLoad = true;
    }

    /// <summary>Makes a copy from a template; the template's builder runs again.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.FindObjectOfType<T>(includeInactive);
}
