using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class RoutineTests
{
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
        Assert.Equal(["start"], log);
        host.Frame(1, 0.01); // no step owed yet
        Assert.Equal("frame 1", log[^1]);
        host.Frame(1, 0.01); // first step runs
        Assert.Equal("step 1", log[^1]);
        host.Frame(20, 0.02);
        Assert.Equal("step 1", log[^1]);
        host.Frame(10, 0.02);
        Assert.Equal("seconds", log[^1]);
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
        Assert.Equal([1], log);
        host.Frame();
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
        a.StopAllCoroutines();
        host.Frame(2);
        Assert.Equal(2, na);
        Assert.Equal(3, nb);
    }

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
}
