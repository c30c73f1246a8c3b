/*
 * Drives a ParabolaMove by hand and checks how long its arcs last, how high they go, where they
 * land and how often the callback runs. Each test takes a new mover and target from Make and
 * starts an arc with Shoot, which sets the duration dat. Where motion matters, the test itself
 * then calls processFiexdUpdate, so the host's frame loop plays no part.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

public class ParabolaMoveTests
{
    static (ParabolaMove mover, Transform target) Make()
    {
        VisualWorld.Start();
        var go = new GameObject("cat");
        var m = go.AddComponent<ParabolaMove>();
        m.setUp(ParabolaMove.WorldType.Type_2D);
        return (m, go.transform);
    }

    /// <summary>
    /// Rising 3.2 under 60 takes sqrt(6.4 / 60) = 0.3266 s, doubled 0.6532 s. At about 0.02 s a
    /// step that is 32.7 steps, so the 33rd ends the arc.
    /// </summary>
    [Theory]
    // The round's jump and the bounce after a landing, gravity 60.
    [InlineData(3.2f, 0.6532f, 33)]
    [InlineData(0.5f, 0.2582f, 13)]
    public void An_arc_back_to_its_start_lasts_twice_its_rise_and_ends_on_the_step_that_reaches_it(float height, float seconds, int steps)
    {
        var (m, t) = Make();
        int calls = 0;
        var start = new Vector3(0f, 1.3f, 0f);
        m.Shoot(t, start, start, 60f, start.Y + height, () => calls++, false);
        Assert.Equal(seconds, m.dat, 3);

        float top = 0f;
        int n = 0;
        // The limit of 1000 turns an arc that does not end into a failed step count instead of a
        // hang.
        while (m.IsPlaying && n < 1000)
        {
            m.processFiexdUpdate(Time.FixedStep);
            top = MathF.Max(top, t.localPosition.Y);
            n++;
        }
        Assert.Equal(steps, n);
        Assert.Equal(1, calls);
        // The apex is reached within one step's travel of the asked height.
        Assert.InRange(top, start.Y + height - 0.05f, start.Y + height + 1e-4f);
        Assert.True(t.localPosition.Y <= start.Y, "the last step lands at or below the start height");
    }

    [Fact]
    public void An_arc_to_a_lower_point_comes_down_there_moving_straight_across()
    {
        var (m, t) = Make();
        m.Shoot(t, new Vector3(0f, 3.5f, 0f), new Vector3(1f, 1.5f, 0f), 60f, 3.5f, null, true);
        // Falling 2 units from rest under 60: t = sqrt(2 * 2 / 60).
        Assert.Equal(MathF.Sqrt(4f / 60f), m.dat, 4);
        m.processFiexdUpdate(m.dat / 2f);
        Assert.Equal(0.5f, t.localPosition.X, 4);
        Assert.Equal(0f, t.localPosition.Z);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Stopping_an_ended_arc_runs_its_callback_again_unless_told_not_to(bool noCallback, int expected)
    {
        var (m, t) = Make();
        int calls = 0;
        m.Shoot(t, Vector3.Zero, Vector3.Zero, 60f, 0.5f, () => calls++, true);
        while (m.IsPlaying) m.processFiexdUpdate(Time.FixedStep);
        // The arc ran its callback once on ending, so Stop(false) brings the count to 2 and
        // Stop(true) leaves it at 1.
        m.Stop(noCallback);
        Assert.Equal(expected, calls);
        Assert.False(m.IsPlaying);
    }

    [Fact]
    public void A_shot_restarts_from_its_start_and_an_apex_below_the_start_is_a_drop_not_a_fault()
    {
        var (m, t) = Make();
        t.localPosition = new Vector3(5f, 5f, 0f);
        // The apex of 1 is below the start of 2, so a plain rise time would be the root of 2 * (1
        // - 2) / 60, which is NaN.
        m.Shoot(t, new Vector3(0f, 2f, 0f), new Vector3(0f, 1f, 0f), 60f, 1f, null, false);
        Assert.Equal(new Vector3(0f, 2f, 0f), t.localPosition);
        Assert.False(float.IsNaN(m.dat));
        Assert.True(m.dat > 0f);
    }
}
