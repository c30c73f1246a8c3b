namespace Tumblo.Engine.UI;

/// <summary>
/// A list of callbacks a control raises. Adding and removing copy the list, so raising it never
/// allocates and a listener may remove itself (or others) while it runs.
/// A listener that throws is logged; the others still run.
/// </summary>
public class UIEvent
{
    Action[] m_calls = Array.Empty<Action>();

    public int ListenerCount => m_calls.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new Action[m_calls.Length + 1];
        m_calls.CopyTo(next, 0);
        next[^1] = call;
        m_calls = next;
    }

    /// <summary>Removes the last added listener equal to this one (same target, same method).</summary>
    public void RemoveListener(Action call) => m_calls = Listeners.Without(m_calls, call);

    public void RemoveAllListeners() => m_calls = Array.Empty<Action>();

    public void Invoke()
    {
        var calls = m_calls;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Debug.LogCaught("interface listener failed: " + e); }
        }
    }
}

/// <summary>A callback list whose listeners take the control's new value.</summary>
public class UIEvent<T>
{
    Action<T>[] m_calls = Array.Empty<Action<T>>();

    public int ListenerCount => m_calls.Length;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new Action<T>[m_calls.Length + 1];
        m_calls.CopyTo(next, 0);
        next[^1] = call;
        m_calls = next;
    }

    public void RemoveListener(Action<T> call) => m_calls = Listeners.Without(m_calls, call);

    public void RemoveAllListeners() => m_calls = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var calls = m_calls;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Debug.LogCaught("interface listener failed: " + e); }
        }
    }
}

public sealed class ButtonClickedEvent : UIEvent { }

static class Listeners
{
    public static D[] Without<D>(D[] calls, D call) where D : Delegate
    {
        for (int i = calls.Length - 1; i >= 0; i--)
        {
            if (!calls[i].Equals(call)) continue;
            var next = new D[calls.Length - 1];
            Array.Copy(calls, 0, next, 0, i);
            Array.Copy(calls, i + 1, next, i, calls.Length - i - 1);
            return next;
        }
        return calls;
    }
}
