/*
 * Drives clips and particles frame by frame and checks what they leave on game objects: event
 * calls, positions, sprites and active flags. Each test creates a HeadlessHost before its objects,
 * starts playback with Play or CrossFade, then advances time with host.Frame, where 60 frames make
 * one second. Clip events reach the small components declared here by method name, and those
 * components record the calls for the asserts.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class AnimationTests
{
    sealed class Receiver : Component
    {
        public readonly List<int> Hits = new();
        /// <summary>
        /// Clips find this method through the string "cbAnim_Frame", so renaming it breaks the
        /// tests without a compile error.
        /// </summary>
        public void cbAnim_Frame(int i) => Hits.Add(i);
    }

    [Fact]
    public void Events_fire_once_each_in_order_and_the_clip_stops_at_its_end()
    {
        var host = new HeadlessHost();
        var go = new GameObject("cat");
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("jump", 0.5f)
            .Linear("", AnimProp.PosY, 0, 0, 0.5f, 2)
            .Event(0, "cbAnim_Frame", 0).Event(0.25f, "cbAnim_Frame", 1).Event(0.5f, "cbAnim_Frame", 2));
        anim.Play("jump");
        // Lands on the event at 0.25, which must count as reached. The line from 0 to 2 over 0.5 s
        // is then half way, at 1.
        host.Frame(15); // 0.25 s
        Assert.Equal([0, 1], rec.Hits);
        Assert.Equal(1f, go.transform.localPosition.Y, 1);
        // 45 frames are 0.75 s, past the end at 0.5: the event placed on the end itself still
        // fires, and the pose stays at the last key.
        host.Frame(30);
        Assert.Equal([0, 1, 2], rec.Hits);
        Assert.False(anim.isPlaying);
        Assert.Equal(2f, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Looping_clip_repeats_events_and_speed_scales_time()
    {
        var host = new HeadlessHost();
        var go = new GameObject("idle");
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animation>();
        // The event sits mid loop, so after 2 s of clip time the last hit was at 1.9 and the next
        // is due at 2.1. Rounding near a loop end cannot change the count.
        anim.AddClip(new AnimationClip("idle", 0.2f, WrapMode.Loop).Event(0.1f, "cbAnim_Frame", 7));
        anim.Play("idle");
        anim["idle"]!.speed = 2f;
        host.Frame(60); // 1 s at double speed = 10 loops
        Assert.Equal(10, rec.Hits.Count);
        Assert.True(anim.IsPlaying("idle"));
    }

    [Fact]
    public void Sprite_swaps_and_activation_drive_child_objects()
    {
        var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("pic", root.transform);
        var sr = child.AddComponent<SpriteRenderer>();
        var tex = Texture.Blank("t", 64, 64);
        var a = new Sprite("a", tex, new RectInt(0, 0, 8, 8), Vector2.Zero);
        var b = new Sprite("b", tex, new RectInt(8, 0, 8, 8), Vector2.Zero);
        var anim = root.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("swap", 0.3f).Sprites("pic", [0f, 0.1f], [a, b])
            .Curve("pic", AnimProp.Active, new Keyframe(0, 1, Interp.Step), new Keyframe(0.3f, 0, Interp.Step)));
        anim.Play("swap");
        // No frame has run yet, so Play itself must apply the pose at time 0.
        Assert.Same(a, sr.sprite);
        // 9 frames are 0.15 s, past the swap at 0.1. The 20 below bring it to about 0.48 s, past
        // the step key at 0.3 that turns the child off.
        host.Frame(9);
        Assert.Same(b, sr.sprite);
        host.Frame(20);
        Assert.False(child.activeSelf);
    }

    [Fact]
    public void Particles_burst_age_and_die()
    {
        var host = new HeadlessHost();
        var ps = new GameObject("puff").AddComponent<ParticleSystem>();
        ps.bursts.Add(new ParticleBurst(0, 12));
        ps.duration = 0.1f;
        ps.startLifetime = new Vector2(0.3f, 0.3f);
        ps.sprites = [new Sprite("dot", Texture.Blank("t", 8, 8), new RectInt(0, 0, 8, 8), new Vector2(0.5f, 0.5f))];
        ps.Play();
        host.Frame();
        Assert.Equal(12, ps.particleCount);
        // 31 frames are about 0.52 s, longer than the 0.1 s duration plus the 0.3 s lifetime, so
        // the burst is gone and the system has stopped by itself.
        host.Frame(30);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    sealed class OrderProbe : Component
    {
        /// <summary>
        /// Static so that probes on different objects write to one list, which shows the order
        /// between them. The test must clear it before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        public bool HideSelf;
        public void cbAnim_Mark(int _)
        {
            Seen.Add(name);
            if (HideSelf) gameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_clip_event_that_hides_its_own_object_does_not_hold_back_the_next_clip()
    {
        var host = new HeadlessHost();
        OrderProbe.Seen.Clear();
        foreach (var n in new[] { "A", "B", "C" })
        {
            var go = new GameObject(n);
            go.AddComponent<OrderProbe>().HideSelf = n == "A";
            var anim = go.AddComponent<Animation>();
            anim.AddClip(new AnimationClip("pop", 0.5f).Event(0.01f, "cbAnim_Mark"));
            anim.Play("pop");
        }
        // One frame is about 0.017 s, past the event at 0.01, so all three clips must fire within
        // it. A deactivates itself during its own event; if that disturbed the pass over the
        // playing clips, B would be missing or late.
        host.Frame();
        Assert.Equal(["A", "B", "C"], OrderProbe.Seen);
    }

    [Fact]
    public void Ping_pong_clip_fires_its_events_going_out_and_coming_back()
    {
        var host = new HeadlessHost();
        var go = new GameObject("swing");
        var rec = go.AddComponent<Receiver>();
        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("swing", 0.2f, WrapMode.PingPong)
            .Event(0, "cbAnim_Frame", 0).Event(0.05f, "cbAnim_Frame", 1).Event(0.2f, "cbAnim_Frame", 2));
        anim.Play("swing");
        // Clip time folds at 0.2: 13 frames are 0.217 s, so the clip is already coming back at
        // about 0.183. At 25 frames (0.417 s) it has passed 0.05 and 0 again, and at 28 (0.467 s)
        // it is outbound at 0.067, past 0.05 once more.
        host.Frame(13); // out past the end
        Assert.Equal([0, 1, 2], rec.Hits);
        host.Frame(12); // back past the start: the end is not fired twice, the start is
        Assert.Equal([0, 1, 2, 1, 0], rec.Hits);
        host.Frame(3); // out again
        Assert.Equal([0, 1, 2, 1, 0, 1], rec.Hits);
    }

    [Fact]
    public void Event_receivers_are_found_again_when_the_object_gains_or_loses_components()
    {
        var host = new HeadlessHost();
        Debug.EchoToStderr = false;
        var go = new GameObject("late");
        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("tick", 0.1f).Event(0.05f, "cbAnim_Frame", 3));
        anim.Play("tick");
        host.Frame(10);
        Assert.Contains(Debug.Recent, l => l.Contains("'cbAnim_Frame' has no receiver on late"));

        // The first run looked for a receiver and found none; that result must not outlive the
        // arrival of a new component.
        var rec = go.AddComponent<Receiver>();
        anim.Play("tick");
        host.Frame(10);
        Assert.Equal([3], rec.Hits);

        EngineObject.Destroy(rec);
        // Gives the destroy a frame to take effect before the clip plays again.
        host.Frame();
        anim.Play("tick");
        host.Frame(10);
        Assert.Equal([3], rec.Hits);
    }

    [Fact]
    public void Cross_fade_blends_from_the_current_pose_into_the_new_clip()
    {
        var host = new HeadlessHost();
        var go = new GameObject("fade");
        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("left", 1f, WrapMode.Loop).Linear("", AnimProp.PosX, 0, 0, 1, 0));
        anim.AddClip(new AnimationClip("right", 1f, WrapMode.Loop).Linear("", AnimProp.PosX, 0, 10, 1, 10));
        anim.Play("left");
        host.Frame();
        Assert.True(anim.CrossFade("right", 0.2f));
        // The new clip starts with no weight, so the object must not jump towards 10 yet.
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        host.Frame(6); // half way through the fade
        Assert.InRange(go.transform.localPosition.X, 4f, 6f);
        Assert.True(anim.IsPlaying("right"));
        // 18 frames are 0.3 s, past the 0.2 s fade, so only the new clip counts.
        host.Frame(12);
        Assert.Equal(10f, go.transform.localPosition.X, 3);

        // With nothing to fade from it is a plain start.
        anim.Stop();
        // The object was left at X 10, so reading 0 before any frame shows the first pose was
        // applied at once, without a blend.
        Assert.True(anim.CrossFade("left", 0.2f));
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        Assert.False(anim.CrossFade("missing"));
    }
}
