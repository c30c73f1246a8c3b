/*
 * Checks when coroutines resume and how engine time advances, frame by frame and step by step. A
 * test starts a routine on a component, moves a HeadlessHost on with Frame, and compares a log
 * written by the routine and the component's callbacks. Frame lengths are chosen around the fixed
 * step of 0.02 seconds, since time left over in one frame counts towards steps in the next.
 */
using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own. It exists because a routine needs a component to run on.
    /// </summary>
    sealed class Host : Component { }

    static Host Make() => new GameObject("h").AddComponent<Host>();

    [Fact]
    public void Waits_resume_on_the_right_clock()
    {
        var host = new HeadlessHost();
        var h = Make();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("frame " + Time.frameCount);
            yield return WaitForFixedUpdate.Instance;
            log.Add("step " + Time.fixedStepCount);
            yield return new WaitForSeconds(0.5f);
            log.Add("seconds");
            yield return new WaitUntil(() => flag);
            log.Add("until");
        }
        h.StartCoroutine(Body());
        // The body runs to its first yield inside StartCoroutine, before any frame.
        Assert.Equal(["start"], log);
        host.Frame(1, 0.01); // no step owed yet
        Assert.Equal("frame 1", log[^1]);
        host.Frame(1, 0.01); // first step runs
        Assert.Equal("step 1", log[^1]);
        // 20 frames of 0.02 make 0.4 seconds, short of the 0.5 asked for. The next ten bring the
        // total to 0.6 and the wait ends.
        host.Frame(20, 0.02);
        Assert.Equal("step 1", log[^1]);
        host.Frame(10, 0.02);
        Assert.Equal("seconds", log[^1]);
        // WaitUntil holds the routine for as long as flag is false, however many frames pass.
        host.Frame(5);
        Assert.Equal("seconds", log[^1]);
        flag = true;
        host.Frame();
        Assert.Equal("until", log[^1]);
    }

    [Fact]
    public void Nested_routines_run_inline_and_stop_with_their_parent()
    {
        var host = new HeadlessHost();
        var h = Make();
        var log = new List<int>();
        IEnumerator Inner() { log.Add(1); yield return null; log.Add(2); }
        IEnumerator Outer() { yield return Inner(); log.Add(3); yield return null; log.Add(4); }
        var r = h.StartCoroutine(Outer());
        // Yielding an enumerator starts it in the same call, so Inner has logged 1 before any
        // frame.
        Assert.Equal([1], log);
        host.Frame();
        // Inner finishes and Outer carries on within the same frame, so 2 and 3 arrive together
        // with no frame lost between them.
        Assert.Equal([1, 2, 3], log);
        h.StopCoroutine(r);
        host.Frame(2);
        Assert.Equal([1, 2, 3], log);
    }

    [Fact]
    public void Stop_all_stops_every_routine_of_a_component_only()
    {
        var host = new HeadlessHost();
        var a = Make(); var b = Make();
        int na = 0, nb = 0;
        IEnumerator Tick(Action f) { while (true) { f(); yield return null; } }
        a.StartCoroutine(Tick(() => na++));
        a.StartCoroutine(Tick(() => na++));
        b.StartCoroutine(Tick(() => nb++));
        // Each routine has ticked once on starting, so na is 2 and nb is 1. Two more frames add to
        // nb alone, making it 3.
        a.StopAllCoroutines();
        host.Frame(2);
        Assert.Equal(2, na);
        Assert.Equal(3, nb);
    }

    /// <summary>
    /// With a step of 0.02, a one-second frame would owe 50 steps. The cap leaves 12.
    /// </summary>
    [Theory]
    [InlineData(0.05, 2)]   // a slow frame owes two steps (0.04) and keeps 0.01
    [InlineData(0.005, 0)]  // a fast frame owes none
    [InlineData(1.0, 12)]   // a stall is cut to the step cap
    public void Fixed_steps_per_frame_follow_the_accumulator(double frame, int steps)
    {
        var host = new HeadlessHost();
        host.Frame(1, frame);
        Assert.Equal(steps, EngineLoop.StepsLastFrame);
    }

    /// <summary>
    /// Logs its callbacks with the frame number and can start a routine from inside Update, so that
    /// waits begin in the middle of a frame.
    /// </summary>
    sealed class FrameLog : Component
    {
        public readonly List<string> Log = new();
        public Func<IEnumerator>? StartInFirstUpdate;
        public readonly List<(float time, float fixedTime)> Steps = new();
        protected override void Update()
        {
            Log.Add("update " + Time.frameCount);
            // Cleared before the start so that later updates do not launch the routine again.
            if (StartInFirstUpdate is { } body) { StartInFirstUpdate = null; StartCoroutine(body()); }
        }
        protected override void LateUpdate() => Log.Add("late " + Time.frameCount);
        protected override void FixedUpdate() => Steps.Add((Time.time, Time.fixedTime));
    }

    [Fact]
    public void End_of_frame_resumes_after_this_frames_updates_and_before_the_next()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<FrameLog>();
        IEnumerator Body()
        {
            for (int i = 0; i < 2; i++)
            {
                yield return WaitForEndOfFrame.Instance;
                probe.Log.Add("end " + Time.frameCount);
            }
        }
        probe.StartInFirstUpdate = Body;
        host.Frame(3);
        // The routine waits twice, so frame 3 has no "end" entry. Starting in update 1, it still
        // resumes in that same frame, after the late update.
        Assert.Equal(["update 1", "late 1", "end 1", "update 2", "late 2", "end 2", "update 3", "late 3"], probe.Log);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    public void A_wait_shorter_than_a_frame_resumes_in_the_next_frame(float seconds)
    {
        var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<FrameLog>();
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            probe.Log.Add("waited " + Time.frameCount);
        }
        probe.StartInFirstUpdate = Body;
        host.Frame(2);
        // Even a wait of 0 seconds does not resume in the frame that started it. It comes back in
        // frame 2, after the updates and before the late updates.
        Assert.Equal(["update 1", "late 1", "update 2", "waited 2", "late 2"], probe.Log);
    }

    [Fact]
    public void Inside_a_physics_step_the_clock_reads_the_steps_own_time()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("p").AddComponent<FrameLog>();
        host.Frame(1, 0.05); // two steps, reaching 0.02 and 0.04 of a frame that ends at 0.05
        Assert.Equal(0.05f, Time.time, 5);
        Assert.Equal(2, probe.Steps.Count);
        Assert.Equal(0.02f, probe.Steps[0].time, 5);
        Assert.Equal(0.04f, probe.Steps[1].time, 5);
        // During a step, time and fixedTime must agree. Once the frame is over, Time.time reads
        // the frame's own end again, 0.05.
        Assert.All(probe.Steps, s => Assert.Equal(s.time, s.fixedTime, 5));
        host.Frame(1, 0.02); // the carried 0.01 and this frame's 0.02 owe one step, at 0.06
        Assert.Equal(0.06f, probe.Steps[2].time, 5);
        // The clock stands at 0.05 + 0.02 = 0.07 while the last step was at 0.06, so 0.01 is
        // carried on again.
        Assert.Equal(0.07f, Time.time, 5);
    }
}
