/*
 * Drives small probe components through a headless engine and checks when their callbacks arrive.
 * A test first constructs a HeadlessHost, which puts shared engine state such as
 * Debug.FailOnCaught back to its default, then builds objects and advances time with
 * host.Frame(count, seconds). The components write to a list as they are called, and the test
 * compares that list with the expected sequence. Other tests cover scene reloads, transform maths
 * and exceptions thrown by components.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class LifecycleTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// Callback names in arrival order. Tests clear it to look at one frame alone.
        /// </summary>
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void FixedUpdate() => Calls.Add("fixed");
        protected override void LateUpdate() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Calls_arrive_in_engine_order_and_destroy_waits_for_frame_end()
    {
        var host = new HeadlessHost();
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        Assert.Equal(["awake", "enable"], p.Calls);
        // A frame of 0.02 s holds one fixed step, so "fixed" appears once. Start is held back
        // until this first frame and comes before it.
        host.Frame(1, 0.02);
        Assert.Equal(["awake", "enable", "start", "fixed", "update", "late"], p.Calls);
        p.Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go); // still alive until the frame ends
        // A zero-length frame has no fixed step, so "fixed" is missing below. The doomed object
        // still gets its update and late update before disable and destroy.
        host.Frame(1, 0.0);
        Assert.False(go);
        Assert.Equal(["update", "late", "disable", "destroy"], p.Calls);
    }

    /// <summary>
    /// Shared by the three recording classes below, so calls on different objects fall into one
    /// sequence. It must be cleared before each stretch that is compared.
    /// </summary>
    static readonly List<string> s_order = new();
    class Ticker : Component
    {
        protected override void Update() => s_order.Add("u:" + name);
        protected override void LateUpdate() => s_order.Add("l:" + name);
    }
    sealed class FixedTicker : Ticker
    {
        protected override void FixedUpdate() => s_order.Add("f:" + name);
    }
    sealed class UpdateOnly : Component
    {
        protected override void Update() => s_order.Add("u:" + name);
    }
    /// <summary>
    /// Overrides nothing: its presence between a and b must not disturb the order of the others.
    /// </summary>
    sealed class Quiet : Component { }

    [Fact]
    public void Each_phase_runs_in_enable_order_and_a_component_enabled_again_after_a_frame_end_goes_last()
    {
        // Replays and seeded runs rely on this order: who moves first decides who lands first.
        var host = new HeadlessHost();
        s_order.Clear();
        new GameObject("a").AddComponent<Ticker>();
        new GameObject("q").AddComponent<Quiet>();
        var b = new GameObject("b").AddComponent<FixedTicker>();
        var c = new GameObject("c").AddComponent<UpdateOnly>();
        new GameObject("d").AddComponent<FixedTicker>();
        host.Frame(1, 0.02);
        // a has no FixedUpdate and c has no LateUpdate, so they are absent from those phases. A
        // phase finishes for every object before the next one starts.
        Assert.Equal(["f:b", "f:d", "u:a", "u:b", "u:c", "u:d", "l:a", "l:b", "l:d"], s_order);

        // Off and on within one frame: the place is kept.
        c.enabled = false;
        c.enabled = true;
        s_order.Clear();
        host.Frame(1, 0.0);
        Assert.Equal(["u:a", "u:b", "u:c", "u:d", "l:a", "l:b", "l:d"], s_order);

        // Off over a frame end: back at the end of every phase.
        b.enabled = false;
        c.enabled = false;
        host.Frame(1, 0.0);
        c.enabled = true;
        // Enabled in the reverse of creation order, c before b, so the result shows that the
        // moment of enabling decides the new place.
        b.enabled = true;
        s_order.Clear();
        host.Frame(1, 0.02);
        Assert.Equal(["f:d", "f:b", "u:a", "u:d", "u:c", "u:b", "l:a", "l:d", "l:b"], s_order);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform);
        var p = child.AddComponent<Probe>();
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        // The routine runs to its first yield inside StartCoroutine, giving ticks = 1. Three
        // frames then resume it once each: 1 + 3 = 4.
        var r = p.StartCoroutine(Count());
        host.Frame(3);
        Assert.Equal(4, ticks);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched; it is inactive because its parent is. That is why
        // activating the parent alone brings it back below.
        Assert.True(child.activeSelf);
        Assert.True(r.IsDone);
        Assert.Contains("disable", p.Calls);
        host.Frame(3);
        Assert.Equal(4, ticks);
        parent.SetActive(true);
        Assert.Equal("enable", p.Calls[^1]);
    }

    [Fact]
    public void Component_added_to_inactive_object_wakes_when_activated()
    {
        new HeadlessHost();
        var go = new GameObject("off");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        go.SetActive(true);
        Assert.Equal(["awake", "enable"], p.Calls);
    }

    [Fact]
    public void Scene_reload_rebuilds_objects_and_keeps_survivors()
    {
        new HeadlessHost();
        int builds = 0;
        // The builder runs again on each load, so builds counts loads.
        SceneManager.Register("Game", 1, () => { builds++; new GameObject("scene-object"); });
        SceneManager.LoadSceneNow("Game");
        // Created after the first load and marked to survive, so the second load is the one that
        // would remove it.
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var first = GameObject.Find("scene-object");
        SceneManager.LoadSceneNow("Game");
        Assert.Equal(2, builds);
        // The old reference now tests false although the variable is not null. Find returns the
        // newly built object of the same name.
        Assert.False(first);
        Assert.True(GameObject.Find("scene-object"));
        Assert.True(keeper);
    }

    [Fact]
    public void World_position_round_trips_through_rotated_scaled_parents()
    {
        new HeadlessHost();
        var a = new GameObject("a");
        a.transform.localPosition = new Vector3(3, 4, 0);
        a.transform.localEulerAngles = new Vector3(0, 0, 90);
        a.transform.localScale = new Vector3(2, 2, 1);
        var b = new GameObject("b", a.transform);
        b.transform.localPosition = new Vector3(1, 0, 0);
        // Scale, then rotate, then move: (1, 0) becomes (2, 0), turned by 90 degrees (0, 2), plus
        // (3, 4) gives (3, 6).
        Assert.Equal(3f, b.transform.position.X, 4);
        Assert.Equal(6f, b.transform.position.Y, 4);
        // Setting the world position runs the parent's transform backwards: (-3, -4) turned back
        // is (-4, 3), halved to a local position of (-2, 1.5).
        b.transform.position = new Vector3(0, 0, 0);
        Assert.Equal(0f, b.transform.position.X, 4);
        Assert.Equal(0f, b.transform.position.Y, 4);
        Assert.Equal(b.transform, a.transform.Find("b"));
    }

    sealed class Faulty : Component
    {
        public int Updates;
        /// <summary>
        /// Counts before throwing, so Updates tells how often the engine called it despite the
        /// failures.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    /// <summary>
    /// The yield makes this an iterator, so the exception comes from its first step and not from
    /// the call to Boom().
    /// </summary>
    static IEnumerator Boom()
    {
        yield return Fail();
        static object Fail() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_game_goes_on_unless_a_test_asks_to_fail()
    {
        var host = new HeadlessHost();
        Debug.EchoToStderr = false;
        // Created before the good object, so its exception is thrown earlier in the same update
        // phase that must still reach the good one.
        var bad = new GameObject("bad").AddComponent<Faulty>();
        var good = new GameObject("good").AddComponent<Probe>();
        host.Frame(2);
        Assert.Equal(2, bad.Updates);
        Assert.Equal(2, good.Calls.Count(c => c == "update"));
        Assert.Contains(Debug.Recent, l => l.StartsWith("Update failed on bad"));

        Debug.FailOnCaught = true;
        var ex = Assert.Throws<CaughtFailureException>(() => host.Frame());
        Assert.StartsWith("Update failed on bad", ex.Message);
        // The frame still ran to its end before failing.
        Assert.Equal(3, good.Calls.Count(c => c == "late"));

        // Between frames (a call the test makes itself) it fails at once.
        var ex2 = Assert.Throws<CaughtFailureException>(() => new GameObject("late").AddComponent<Faulty>().StartCoroutine(Boom()));
        Assert.StartsWith("routine failed on late", ex2.Message);

        // A fresh engine is lenient again.
        new HeadlessHost();
        Assert.False(Debug.FailOnCaught);
    }
}
