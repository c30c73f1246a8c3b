using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// One instance per class, reached through <see cref="Instance"/>: the scene's object if there is one,
/// else a new object named after the class. It goes with its scene.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    static T? s_instance;

    public static T Instance
    {
        get
        {
            // A destroyed instance compares equal to null, so a reloaded scene is searched again.
            if (s_instance == null) s_instance = World.FindObjectOfType<T>();
            if (s_instance == null) s_instance = new GameObject(typeof(T).Name).AddComponent<T>();
            return s_instance;
        }
    }
}
