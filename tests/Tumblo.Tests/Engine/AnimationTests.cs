using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Tests.Engine;

public class AnimationTests
{
    sealed class Receiver : Component
    {
        public readonly List<int> Hits = new();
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
        host.Frame(15); // 0.25 s
        Assert.Equal([0, 1], rec.Hits);
        Assert.Equal(1f, go.transform.localPosition.Y, 1);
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
        Assert.Same(a, sr.sprite);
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
        host.Frame(30);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }
}
