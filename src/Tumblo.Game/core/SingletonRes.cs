using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but a missing instance is made from the template "[Singleton]/{class name}",
/// which carries the object's authored children and values.
/// </summary>
public abstract class SingletonRes<T> : Component where T : Component, new()
{
    static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance == null) s_instance = World.FindObjectOfType<T>();
            if (s_instance == null) s_instance = FromTemplate();
            return s_instance;
        }
    }

    static T FromTemplate()
    {
        var path = string.Format("[Singleton]/{0}", typeof(T).Name);
        if (Resources.Load(path) is Template template)
        {
            var go = template.Instantiate();
            go.transform.localPosition = Vector3.Zero;
            go.transform.localEulerAngles = Vector3.Zero;
            go.transform.localScale = Vector3.One;
            var found = go.GetComponent<T>() ?? go.GetComponentInChildren<T>(true);
            if (found != null) return found;
            Debug.Log("singleton template has no " + typeof(T).Name + ": " + path);
            EngineObject.Destroy(go);
        }
        else
        {
            Debug.Log("singleton template missing: " + path);
        }
        // Better a bare instance than a null every caller would trip over.
        return new GameObject(typeof(T).Name).AddComponent<T>();
    }
}
