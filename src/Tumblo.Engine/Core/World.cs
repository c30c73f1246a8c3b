/*
 * Holds the scene's root objects and takes components through awake, enable, start, per-frame
 * calls, disable and destroy. Adding a component or activating its object leads to Awaken and
 * EnableNow, which list it for the calls its type takes and queue its start. The loop drives
 * RunStarts, the three run methods and FlushDestroys, and a component gets no update until
 * RunStarts has started it. Disabled and destroyed components stay in the call lists, skipped by
 * flag, until FlushDestroys compacts them.
 */
using System.Buffers;

namespace Tumblo.Engine;

/// <summary>The live scene: root objects, the enabled behaviours and the pending destroys.</summary>
public static class World
{
    static readonly List<GameObject> s_roots = new(64);
    // Enabled behaviours by the calls they take, each in the order they were first enabled: most
    // components (the interface's) take none, and a frame should not walk past them three times.
    static readonly List<Component> s_fixed = new(16), s_update = new(128), s_late = new(64);
    /// <summary>
    /// RunStarts swaps these two: one collects new entries while the other is worked through.
    /// </summary>
    static List<Component> s_startQueue = new(32), s_startBatch = new(32);
    static readonly List<EngineObject> s_destroyQueue = new(16);
    /// <summary>
    /// Set when a component stops being live, so FlushDestroys compacts only when there may be
    /// something to drop.
    /// </summary>
    static bool s_compactLive;

    public static IReadOnlyList<GameObject> Roots => s_roots;

    internal static void Register(GameObject go)
    {
        go.m_registered = true;
        s_roots.Add(go);
    }

    /// <summary>
    /// A destroyed object is not listed again when its transform loses its parent.
    /// </summary>
    internal static void AddRoot(GameObject go) { if (!go.m_destroyed) s_roots.Add(go); }
    internal static void RemoveRoot(GameObject go) => s_roots.Remove(go);
    internal static int RootIndex(GameObject go) => s_roots.IndexOf(go);

    internal static void OnComponentAdded(Component c)
    {
        // Set first, since EnableNow reads the hooks to choose the lists. On an inactive object
        // the rest waits for PropagateActive.
        c.m_hooks = TypeHooks.For(c.GetType());
        if (!c.m_gameObject.activeInHierarchy) return;
        Awaken(c);
        // Awake may have disabled or destroyed the component or switched its object off, so the
        // state is read again.
        if (c.enabled && !c.m_destroyed && c.m_gameObject.activeInHierarchy) EnableNow(c);
    }

    static void Awaken(Component c)
    {
        if (c.m_awoken) return;
        // Set before the call, so Awake runs once even if it throws or leads back here.
        c.m_awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Debug.LogCaught("Awake failed on " + c.name + ": " + e); }
    }

    internal static void EnableNow(Component c)
    {
        if (c.m_live || c.m_destroyed) return;
        c.m_live = true;
        // A component disabled and enabled again before a compaction is still listed. It keeps its
        // place, and adding it twice would double its update calls.
        if (!c.m_listed)
        {
            c.m_listed = true;
            var hooks = c.m_hooks;
            if (hooks.FixedUpdate) s_fixed.Add(c);
            if (hooks.Update) s_update.Add(c);
            if (hooks.LateUpdate) s_late.Add(c);
        }
        try { c.OnEnable(); }
        catch (Exception e) { Debug.LogCaught("OnEnable failed on " + c.name + ": " + e); }
        // May queue a component twice if it is toggled before its start; RunStarts skips the
        // second entry by m_started.
        if (!c.m_started) s_startQueue.Add(c);
    }

    internal static void DisableNow(Component c, bool deactivating)
    {
        if (!c.m_live) return;
        c.m_live = false;
        // The entry is not removed here because a run loop may be walking the list; m_live keeps
        // it from being called.
        s_compactLive = true;
        // With deactivating false the component's routines run on.
        if (deactivating) Routines.StopAll(c);
        try { c.OnDisable(); }
        catch (Exception e) { Debug.LogCaught("OnDisable failed on " + c.name + ": " + e); }
    }

    internal static void PropagateActive(GameObject go, bool nowActive, bool isRoot = true)
    {
        // Below the object that changed, a child that is itself off stays as it was.
        if (!isRoot && !go.m_activeSelf) return;
        // Snapshots (handlers may add or remove components and children) in pooled arrays: a label that
        // shows and hides its digits on every landing must not allocate.
        int nComps = go.m_components.Count;
        // A rented array can be longer than asked, so the loops go by nComps. It is cleared on
        // return so the pool does not keep components alive.
        var comps = ArrayPool<Component>.Shared.Rent(nComps);
        go.m_components.CopyTo(comps);
        try
        {
            if (nowActive)
            {
                for (int i = 0; i < nComps; i++)
                {
                    var c = comps[i];
                    if (c.m_destroyed) continue;
                    Awaken(c);
                    if (c.enabled && go.activeInHierarchy) EnableNow(c);
                }
            }
            else
            {
                for (int i = 0; i < nComps; i++) DisableNow(comps[i], true);
                // A disabled component can still own routines, and DisableNow returns early for
                // it, so they are stopped by object here.
                Routines.StopAllOf(go);
            }
        }
        finally { ArrayPool<Component>.Shared.Return(comps, clearArray: true); }

        // Read after the object's own handlers have run, so children they added are included.
        var kids = go.transform.m_children;
        int nKids = kids.Count;
        if (nKids == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(nKids);
        kids.CopyTo(children);
        try
        {
            for (int i = 0; i < nKids; i++) PropagateActive(children[i].m_gameObject, nowActive, false);
        }
        finally { ArrayPool<Transform>.Shared.Return(children, clearArray: true); }
    }

    internal static void QueueDestroy(EngineObject o) => s_destroyQueue.Add(o);

    internal static void DestroyNow(EngineObject o)
    {
        switch (o)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c.m_destroyed) return;
        DisableNow(c, true);
        // Covers a component that was not live, for which DisableNow returned before stopping its
        // routines.
        Routines.StopAll(c);
        // A component that never had its Awake gets no OnDestroy either.
        if (c.m_awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Debug.LogCaught("OnDestroy failed on " + c.name + ": " + e); }
        }
        c.m_destroyed = true;
        c.m_gameObject.m_components.Remove(c);
        c.m_gameObject.m_componentsVersion++;
        s_compactLive = true;
    }

    static void DestroyObject(GameObject go)
    {
        if (go.m_destroyed) return;
        var t = go.transform;
        // Only the top object is unlinked from its list; DestroyTree clears the child lists below
        // it.
        if (t.m_parent is not null) t.m_parent.m_children.Remove(t);
        else s_roots.Remove(go);
        DestroyTree(go);
    }

    static void DestroyTree(GameObject go)
    {
        // Children go before the object's own components. Both loops walk copies, since
        // DestroyComponent and the handlers can alter the lists.
        foreach (var child in go.transform.m_children.ToArray()) DestroyTree(child.m_gameObject);
        foreach (var c in go.m_components.ToArray()) DestroyComponent(c);
        go.m_destroyed = true;
        go.transform.m_children.Clear();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var root in s_roots)
        {
            if (root.m_destroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null && !found.m_destroyed && !found.m_destroyQueued) return found;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var root in s_roots) if (!root.m_destroyed) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    internal static GameObject? FindByName(string name)
    {
        foreach (var root in s_roots)
        {
            var f = FindIn(root, name, t => t.name == name);
            if (f is not null) return f;
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        foreach (var root in s_roots)
        {
            var f = FindIn(root, tag, t => t.tag == tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Depth first, each object before its children. An object that is off hides its whole subtree,
    /// so the search finds active objects only.
    /// </summary>
    static GameObject? FindIn(GameObject go, string key, Func<GameObject, bool> match)
    {
        if (go.m_destroyed || !go.m_activeSelf) return null;
        if (match(go)) return go;
        foreach (var c in go.transform.m_children)
        {
            var f = FindIn(c.m_gameObject, key, match);
            if (f is not null) return f;
        }
        return null;
    }

    // ---- per-frame driving (called by the loop) ----

    internal static void RunStarts()
    {
        // Starts may enable more objects, which queue more starts: loop until empty.
        // A component disabled before its first update is queued again by its next enable.
        int guard = 0;
        // If A's Start enables B, B starts in the second round of the same call. After 64 rounds
        // the rest stays queued for the next call, so objects that keep spawning others cannot
        // hang the frame.
        while (s_startQueue.Count > 0 && guard++ < 64)
        {
            // Swap in the spare list rather than copying: a label's digits are queued on every show.
            var batch = s_startQueue;
            s_startQueue = s_startBatch;
            s_startBatch = batch;
            try
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    if (c.m_started || !c.m_live || c.m_destroyed) continue;
                    // Set first, so a Start that throws is not repeated and the component still
                    // gets its updates.
                    c.m_started = true;
                    try { c.Start(); }
                    catch (Exception e) { Debug.LogCaught("Start failed on " + c.name + ": " + e); }
                }
            }
            finally { batch.Clear(); }
        }
    }

    internal static void RunFixed()
    {
        var list = s_fixed;
        // Count is read on each turn because a handler may enable components, which append
        // themselves. A new one is reached but skipped, as it has not started.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.m_live || !c.m_started) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Debug.LogCaught("FixedUpdate failed on " + c.name + ": " + e); }
        }
    }

    internal static void RunUpdate()
    {
        var list = s_update;
        // A component disabled earlier in this pass is skipped at once, though its entry is still
        // listed.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.m_live || !c.m_started) continue;
            try { c.Update(); }
            catch (Exception e) { Debug.LogCaught("Update failed on " + c.name + ": " + e); }
        }
    }

    internal static void RunLateUpdate()
    {
        var list = s_late;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.m_live || !c.m_started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Debug.LogCaught("LateUpdate failed on " + c.name + ": " + e); }
        }
    }

    /// <summary>
    /// Must not run while a run loop walks its list, since compacting shifts the entries.
    /// </summary>
    internal static void FlushDestroys()
    {
        int guard = 0;
        // Destroys queued by an OnDestroy go to the next round; after 16 rounds the remainder
        // waits for the next call.
        while (s_destroyQueue.Count > 0 && guard++ < 16)
        {
            var batch = s_destroyQueue.ToArray();
            s_destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (s_compactLive)
        {
            Compact(s_fixed);
            Compact(s_update);
            Compact(s_late);
            s_compactLive = false;
        }
    }

    /// <summary>Drops the components no longer live; the order of the rest stays.</summary>
    static void Compact(List<Component> list)
    {
        // For live, dead, live, w ends at 2 and one entry is cut. Clearing m_listed lets a later
        // enable add the component again, at the end.
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.m_live) list[w++] = c;
            else c.m_listed = false;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Destroys every root that does not survive loads (used by scene loading).</summary>
    internal static void DestroySceneObjects()
    {
        foreach (var root in s_roots.ToArray())
            if (!root.m_survivesLoad) DestroyObject(root);
        // Drops entries destroyed just above; queued objects that belong to surviving roots stay
        // for the flush.
        s_destroyQueue.RemoveAll(o => o.m_destroyed);
        FlushDestroys();
    }

    /// <summary>Drops everything, survivors too (tests start from a clean world).</summary>
    internal static void ResetAll()
    {
        // Destroying first lets OnDisable and OnDestroy run; the clears below then drop whatever
        // those handlers added or queued.
        foreach (var root in s_roots.ToArray()) DestroyObject(root);
        s_roots.Clear();
        s_fixed.Clear();
        s_update.Clear();
        s_late.Clear();
        s_startQueue.Clear();
        s_startBatch.Clear();
        s_destroyQueue.Clear();
        s_compactLive = false;
        Routines.Clear();
    }
}
