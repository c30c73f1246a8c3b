using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Like <see cref="Singleton{T}"/>, but the instance outlives scene loads (loaded tables, downloads).</summary>
public abstract class SingletonDontDestroyed<T> : Component where T : Component, new()
{
    static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance == null) s_instance = World.FindObjectOfType<T>();
            if (s_instance == null) s_instance = new GameObject(typeof(T).Name).AddComponent<T>();
            // Marked at every read, so an instance placed in a scene is kept too.
            EngineObject.DontDestroyOnLoad(s_instance);
            return s_instance;
        }
    }
}
