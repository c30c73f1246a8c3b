/*
 * Runs iterator-based coroutines for components across frames. Routines.Start wraps an iterator in
 * a Routine, lists it and runs it at once to its first wait; Advance steps the iterator and
 * SetWait turns each yielded value into a wait kind with a stamp, deadline or condition. The step,
 * frame and end-of-frame phases later walk the shared list and advance the routines whose wait is
 * over. Stopping only marks a routine done, and the Compact that closes each phase removes it.
 */
using System.Collections;

namespace Tumblo.Engine;

/// <summary>Wait for the next physics step.</summary>
public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }

/// <summary>Wait until the end of this frame: after its updates and late updates, before the next frame.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }

/// <summary>
/// Wait a number of scaled seconds, and at least until the next frame (so a zero wait is one frame).
/// Immutable, so one instance can be cached and reused.
/// </summary>
public sealed class WaitForSeconds { public readonly float Seconds; public WaitForSeconds(float seconds) => Seconds = seconds; }

/// <summary>Wait a number of real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime { public readonly float Seconds; public WaitForSecondsRealtime(float seconds) => Seconds = seconds; }

/// <summary>
/// The predicate is called at the yield, where true means no wait at all; otherwise the frame phase
/// calls it again until it is true.
/// </summary>
public sealed class WaitUntil { public readonly Func<bool> Condition; public WaitUntil(Func<bool> c) => Condition = c; }
public sealed class WaitWhile { public readonly Func<bool> Condition; public WaitWhile(Func<bool> c) => Condition = c; }

/// <summary>A routine across frames, started on a component.</summary>
public sealed class Routine
{
    /// <summary>
    /// Step and EndOfFrame are ended by their own phases, so ReadyInFrame answers false for them.
    /// </summary>
    internal enum Wait { None, Frame, EndOfFrame, Step, Seconds, Realtime, Until, While, Other }

    /// <summary>
    /// Innermost iterator last: yielding an IEnumerator pushes it, and its caller goes on once it
    /// is popped.
    /// </summary>
    internal readonly List<IEnumerator> m_stack = new(2);
    internal Wait m_wait;
    /// <summary>
    /// A deadline on the scaled clock for Seconds but on the real clock for Realtime.
    /// </summary>
    internal double m_until;
    internal Func<bool>? m_condition;
    internal Routine? m_other;
    /// <summary>
    /// Holds a frame count for most waits but an EndPhases count for EndOfFrame.
    /// </summary>
    internal int m_stamp = -1;
    internal int m_stepStamp = -1;

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal Routine(Component owner) => Owner = owner;

    /// <summary>
    /// Leaves the lists alone, so it can be called while a phase walks them. A routine waiting on
    /// this one sees IsDone and goes on.
    /// </summary>
    public void Stop()
    {
        IsDone = true;
        m_stack.Clear();
        m_condition = null;
        m_other = null;
    }

    /// <summary>Steps the routine until its next wait; false when it has finished.</summary>
    internal void Advance()
    {
        while (!IsDone && m_stack.Count > 0)
        {
            var top = m_stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogCaught("routine failed on " + Owner.name + ": " + e);
                Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and RemoveAt below would throw.
            if (IsDone) return;
            if (!moved)
            {
                // A finished inner iterator costs no frame: with A and B stacked, B ends and A is
                // stepped next in the same pass.
                m_stack.RemoveAt(m_stack.Count - 1);
                continue;
            }
            if (SetWait(top.Current)) return;
        }
        if (m_stack.Count == 0) IsDone = true;
    }

    /// <summary>True when the routine must wait; false to keep stepping now.</summary>
    bool SetWait(object? y)
    {
        m_condition = null;
        m_other = null;
        switch (y)
        {
            case null:
                m_wait = Wait.Frame; m_stamp = Time.frameCount; return true;
            case WaitForEndOfFrame:
                // Yielded after 7 phases, the stamp is 7 and the phase that raises the count to 8
                // ends the wait; yielded inside phase 8, it waits for 9.
                m_wait = Wait.EndOfFrame; m_stamp = Routines.EndPhases; return true;
            case WaitForFixedUpdate:
                m_wait = Wait.Step; m_stepStamp = Time.fixedStepCount; return true;
            case WaitForSeconds w:
                // Yielding 2 s at 0.5 s sets m_until to 2.5. With zero seconds the deadline is
                // already met, and the frame stamp alone holds the routine until the next frame.
                m_wait = Wait.Seconds; m_until = Time.timeAsDouble + w.Seconds; m_stamp = Time.frameCount; return true;
            case WaitForSecondsRealtime r:
                m_wait = Wait.Realtime; m_until = Time.RealTime + r.Seconds; m_stamp = Time.frameCount; return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                m_wait = Wait.Until; m_condition = u.Condition; m_stamp = Time.frameCount; return true;
            case WaitWhile ww:
                if (!ww.Condition()) return false;
                m_wait = Wait.While; m_condition = ww.Condition; m_stamp = Time.frameCount; return true;
            case IEnumerator nested:
                m_stack.Add(nested); return false;
            case Routine other:
                // A routine already finished, stopped or refused by Start causes no wait.
                if (other.IsDone) return false;
                m_wait = Wait.Other; m_other = other; m_stamp = Time.frameCount; return true;
            // Any other yielded object counts as a one-frame wait, like null.
            default:
                m_wait = Wait.Frame; m_stamp = Time.frameCount; return true;
        }
    }

    internal bool ReadyInFrame()
    {
        switch (m_wait)
        {
            case Wait.Frame: return m_stamp != Time.frameCount;
            case Wait.Seconds: return m_stamp != Time.frameCount && Time.timeAsDouble >= m_until;
            case Wait.Realtime: return m_stamp != Time.frameCount && Time.RealTime >= m_until;
            case Wait.Until: return m_condition!();
            case Wait.While: return !m_condition!();
            case Wait.Other: return m_other!.IsDone;
            default: return false;
        }
    }
}

internal static class Routines
{
    static readonly List<Routine> s_all = new(64);
    static bool s_iterating;
    static readonly List<Routine> s_added = new();

    /// <summary>
    /// The body runs to its first wait inside this call. An inactive or destroyed owner gets a
    /// routine that is already done, not null, so callers can still yield on it.
    /// </summary>
    public static Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.Log("Coroutine couldn't be started because the game object '" + owner.name + "' is inactive!");
            r.Stop();
            return r;
        }
        // Listed before the first Advance, so a StopAll made by the body finds it. During a phase
        // it goes to s_added, which keeps s_all from growing under the loop.
        r.m_stack.Add(body);
        (s_iterating ? s_added : s_all).Add(r);
        r.Advance();
        return r;
    }

    public static void StopAll(Component owner)
    {
        foreach (var r in s_all) if (r.Owner == (object)owner) r.Stop();
        foreach (var r in s_added) if (r.Owner == (object)owner) r.Stop();
    }

    /// <summary>
    /// Also reaches routines of disabled components, which World.DisableNow returns early for.
    /// </summary>
    public static void StopAllOf(GameObject go)
    {
        foreach (var r in s_all) if (r.Owner.m_gameObject == (object)go) r.Stop();
        foreach (var r in s_added) if (r.Owner.m_gameObject == (object)go) r.Stop();
    }

    public static int Count => s_all.Count;

    /// <summary>End-of-frame phases begun so far: a routine waits for the first one after its yield.</summary>
    internal static int EndPhases { get; private set; }

    internal static void Clear() { s_all.Clear(); s_added.Clear(); EndPhases = 0; }

    /// <summary>
    /// Time.fixedStepCount must have moved since the yield, or the stamp still matches and the
    /// routine keeps waiting.
    /// </summary>
    public static void RunStepPhase()
    {
        s_iterating = true;
        int step = Time.fixedStepCount;
        for (int i = 0; i < s_all.Count; i++)
        {
            var r = s_all[i];
            if (!r.IsDone && r.m_wait == Routine.Wait.Step && r.m_stepStamp != step) r.Advance();
        }
        s_iterating = false;
        Compact();
    }

    public static void RunFramePhase()
    {
        s_iterating = true;
        for (int i = 0; i < s_all.Count; i++)
        {
            var r = s_all[i];
            if (!r.IsDone && r.ReadyInFrame()) r.Advance();
        }
        s_iterating = false;
        Compact();
    }

    public static void RunEndOfFramePhase()
    {
        // Counted first, so a routine that waits for the end of frame again here waits for the next one.
        EndPhases++;
        s_iterating = true;
        for (int i = 0; i < s_all.Count; i++)
        {
            var r = s_all[i];
            if (!r.IsDone && r.m_wait == Routine.Wait.EndOfFrame && r.m_stamp != EndPhases) r.Advance();
        }
        s_iterating = false;
        Compact();
    }

    /// <summary>
    /// Slides unfinished routines down in order: for live, done, live, w ends at 2 and one tail
    /// entry is cut. Routines started during the phase then join at the end.
    /// </summary>
    static void Compact()
    {
        int w = 0;
        for (int i = 0; i < s_all.Count; i++)
            if (!s_all[i].IsDone) s_all[w++] = s_all[i];
        if (w < s_all.Count) s_all.RemoveRange(w, s_all.Count - w);
        if (s_added.Count > 0)
        {
            foreach (var r in s_added) if (!r.IsDone) s_all.Add(r);
            s_added.Clear();
        }
    }
}
