using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Game;

public class InputMgrTests
{
    /// <summary>Every notification, with whether it came in a physics step or in a frame.</summary>
    sealed class Recorder
    {
        public readonly List<string> Log = new();
        public readonly List<float> Pinches = new();
        public readonly List<Vector2> Pans = new();
        public readonly InputMgr Mgr;

        public Recorder(bool withPanning = false)
        {
            Mgr = InputMgr.Instance;
            Mgr.OnPressed += () => Add("press");
            Mgr.OnPressedHold += () => Add("hold");
            Mgr.OnRelease += () => Add("release");
            Mgr.OnPressedMulti += () => Add("multi");
            Mgr.OnPinch += p => { Pinches.Add(p); Add("pinch"); };
            if (withPanning) Mgr.OnPanning += v => Pans.Add(v);
        }

        void Add(string what) => Log.Add((Time.inFixedTimeStep ? "step " : "frame ") + what + "@" + Time.frameCount);
    }

    static void Start()
    {
        EngineLoop.ResetAll();
        GLOBAL.ResetState();
        Screen.SetSize(540, 960);
    }

    /// <summary>One frame with these fingers down; finger 0 is also the mouse's left button.</summary>
    static void Frame(double dt, params (int id, float x, float y)[] fingers)
    {
        Input.FeedBegin();
        var mouse = Vector2.Zero;
        bool left = false;
        foreach (var f in fingers)
        {
            Input.FeedTouch(f.id, new Vector2(f.x, f.y));
            if (f.id == 0) { mouse = new Vector2(f.x, f.y); left = true; }
        }
        Input.FeedMouse(mouse, left, 0);
        EngineLoop.Frame(dt);
    }

    [Fact]
    public void With_no_step_between_frames_a_press_waits_for_the_next_step_and_arrives_once()
    {
        Start();
        var r = new Recorder();
        Frame(0.005, (0, 100, 100)); // latched here
        Frame(0.005, (0, 100, 100));
        Frame(0.005, (0, 100, 100));
        Assert.Empty(r.Log);
        Frame(0.005, (0, 100, 100)); // the first step runs in this frame
        Assert.Equal(["step press@4", "step hold@4"], r.Log);

        for (int i = 0; i < 4; i++) Frame(0.005, (0, 100, 100));
        Assert.Equal(["step press@4", "step hold@4", "step hold@8"], r.Log);
    }

    [Fact]
    public void With_several_steps_per_frame_each_latched_flag_is_delivered_in_the_first_step_only()
    {
        Start();
        var r = new Recorder();
        int steps = 0;
        r.Mgr.OnPressed += () => steps = Time.fixedStepCount;
        Frame(0.05, (0, 100, 100)); // its two steps run before the touch is read
        Assert.Empty(r.Log);
        Frame(0.05, (0, 100, 100)); // three steps
        Assert.Equal(3, EngineLoop.StepsLastFrame);
        Assert.Equal(["step press@2", "step hold@2"], r.Log);
        Assert.Equal(3, steps); // the first step of frame 2 (two ran in frame 1)

        r.Log.Clear();
        Frame(0.05);      // finger reported as ended: the release is latched
        Frame(0.05);      // delivered in this frame's step, and the empty screen is told at once
        Assert.Equal(["step hold@3", "step release@4", "frame release@4"], r.Log);
    }

    [Fact]
    public void A_tap_shorter_than_a_step_still_arrives_as_press_hold_and_release()
    {
        Start();
        var r = new Recorder();
        Frame(0.005, (0, 10, 10));
        Frame(0.005);             // ended
        Frame(0.005);             // nothing down: immediate release
        Frame(0.005);             // first step
        Assert.Equal(["frame release@3", "step press@4", "step hold@4", "step release@4"], r.Log);
    }

    [Fact]
    public void A_second_finger_is_latched_and_pinch_is_the_previous_distance_minus_the_current_one()
    {
        Start();
        var r = new Recorder();
        Frame(0.02, (0, 100, 100));
        Frame(0.02, (0, 100, 100), (1, 200, 100));      // second finger down, distance 100
        Frame(0.02, (0, 100, 100), (1, 230, 100));      // spread to 130
        Frame(0.02, (0, 100, 100), (1, 210, 100));      // close to 110
        Frame(0.02, (0, 100, 100));                     // finger 1 reported as ended: still two touches
        Frame(0.02, (0, 100, 100));

        Assert.Equal([0f, -30f, 20f, 0f], r.Pinches);
        Assert.Single(r.Log, l => l == "step multi@3");
        // Finger 1's release arrives in a step; finger 0 never left.
        Assert.Single(r.Log, l => l.Contains("release"));
        Assert.Contains("step release@6", r.Log);
    }

    [Fact]
    public void OnPressedMulti_is_a_plain_field_a_handler_is_removed_from()
    {
        Start();
        var mgr = InputMgr.Instance;
        int calls = 0;
        InputMgr.PressMultiDelegate handler = () => calls++;
        mgr.OnPressedMulti += handler;
        mgr.OnPressedMulti -= handler;
        Frame(0.02, (0, 1, 1));
        Frame(0.02, (0, 1, 1), (1, 5, 5));
        Frame(0.02, (0, 1, 1), (1, 5, 5));
        Assert.Equal(0, calls);
        Assert.Null(mgr.OnPressedMulti);
    }

    [Fact]
    public void The_wheel_pinches_only_while_fewer_than_two_fingers_are_down()
    {
        Start();
        var r = new Recorder();
        Input.FeedBegin();
        Input.FeedMouse(new Vector2(5, 5), false, 1f); // wheel up: zoom in, like spreading fingers
        EngineLoop.Frame(0.02);
        var notch = Enumerable.Repeat(-InputMgr.WheelPinchScale, InputMgr.WheelPinchSteps).ToList();
        Assert.Equal(notch, r.Pinches);

        Input.FeedBegin();
        Input.FeedTouch(0, new Vector2(100, 100));
        Input.FeedTouch(1, new Vector2(200, 100));
        Input.FeedMouse(new Vector2(100, 100), true, -2f);
        EngineLoop.Frame(0.02);
        Assert.Equal([.. notch, 0f], r.Pinches); // the real pinch only
    }

    [Fact]
    public void Panning_points_from_the_new_position_back_to_the_old_one_while_the_button_is_held()
    {
        Start();
        var r = new Recorder(withPanning: true);
        Frame(0.02, (0, 100, 100));
        Frame(0.02, (0, 130, 90));
        Frame(0.02, (0, 130, 90));  // no movement: nothing
        Frame(0.02);                // ended
        Frame(0.02);                // nothing down: the last position is cleared
        Frame(0.02, (0, 50, 50));   // so a new press starts from where it lands
        Assert.Equal([new Vector2(-30, 10)], r.Pans);
        Assert.Equal(new Vector3(50, 50, 0), r.Mgr.m_v3LastPos);
    }

    [Fact]
    public void A_synthetic_touch_presses_but_does_not_pan()
    {
        Start();
        var r = new Recorder(withPanning: true);
        Input.FeedBegin();
        Input.FeedTouch(100, new Vector2(270, 480), synthetic: true);
        Input.FeedMouse(Vector2.Zero, false, 0);
        EngineLoop.Frame(0.02);
        Input.FeedBegin();
        Input.FeedTouch(100, new Vector2(280, 480), synthetic: true);
        EngineLoop.Frame(0.02);
        Assert.Contains("step press@2", r.Log);
        Assert.Empty(r.Pans);
    }

    [Theory]
    [InlineData(270f, 480f, -270f, 0f)]
    [InlineData(540f, 960f, 0f, 960f)]
    [InlineData(0f, 0f, -540f, -960f)]
    public void Screen_points_map_to_the_reference_canvas_with_x_only_shifted(float x, float y, float ex, float ey)
    {
        Start(); // 540 x 960
        Assert.Equal(new Vector2(ex, ey), InputMgr.Instance.getScreenPosToUguiPos(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(270f, 480f, true)]   // canvas (-270, 0): inside
    [InlineData(170f, 480f, false)]  // canvas x -370: on the left edge, which is outside
    [InlineData(171f, 480f, true)]
    [InlineData(270f, 530f, false)]  // canvas y 100: on the top edge
    public void Position_check_is_strictly_inside_the_rectangle(float x, float y, bool inside)
    {
        Start();
        var mgr = InputMgr.Instance;
        Frame(0.02, (0, x, y));
        Assert.Equal(inside, mgr.IsPressedPosCheck(0, -270f, 0f, 100f, 100f));
        Assert.False(mgr.IsPressedPosCheck(1, -270f, 0f, 100f, 100f));
    }

    [Fact]
    public void Queries_outside_the_current_touches_answer_false_or_zero()
    {
        Start();
        var mgr = InputMgr.Instance;
        Frame(0.02, (0, 10, 20));
        Assert.True(mgr.IsPressed(0));
        Assert.False(mgr.IsPressed(-1));
        Assert.False(mgr.IsPressedHold(1));
        Assert.False(mgr.IsReleased(3));
        Assert.True(mgr.IsTouchCount(1));
        Assert.Equal(new Vector3(10, 20, 0), mgr.getPointPos(0));
        Assert.Equal(Vector3.Zero, mgr.getPointPos(1));
    }
}
