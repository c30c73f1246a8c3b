/*
 * Checks the effect pool: which instance GetEffect hands out, how SetEffect starts it and how it
 * closes and returns. An instance counts as busy while isInit is true, so GetEffect repeats the
 * same one until it is played and finds it again once it has closed. Pool gives each test a world,
 * a manager and a parent object, and Play picks the SetEffect overload a kind understands. Time
 * moves only through the host, so tests with no host call see the state right after their own
 * calls.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using static Tumblo.Game.KellEffectManager;

namespace Tumblo.Tests.Visual;

public class EffectPoolTests
{
    /// <summary>
    /// Names the SetEffect overload to use, because attribute arguments can be constants such as
    /// enum values but not calls or delegates.
    /// </summary>
    public enum Form { Position, ParentPosition, Side }

    static (HeadlessHost host, KellEffectManager mgr, Transform parent) Pool()
    {
        var host = VisualWorld.Start();
        VisualWorld.Sound();
        var mgr = Build(null);
        var parent = new GameObject("cat");
        // The parent is on the Round layer, like an object of the game world rather than of the
        // interface.
        parent.layer = GameLayers.Round;
        return (host, mgr, parent.transform);
    }

    static void Play(Effect e, Form form, Transform parent)
    {
        switch (form)
        {
            case Form.Position: e.SetEffect(new Vector3(1f, 2f, 0f)); break;
            case Form.ParentPosition: e.SetEffect(parent, new Vector3(1f, 2f, 0f)); break;
            case Form.Side: e.SetEffect(parent, new Vector3(1f, 2f, 0f), true); break;
        }
    }

    [Theory]
    [InlineData(EffectType.EFFECT_JUMP_FINISH, Form.Position, 1f)]
    [InlineData(EffectType.EFFECT_PERFECT_JUMP_FINISH, Form.Position, 0.8f)]
    [InlineData(EffectType.EFFECT_PERFECT_BOX, Form.Position, 0.8f)]
    [InlineData(EffectType.EFFECT_DAMAGE_BOX, Form.Position, 4f)]
    [InlineData(EffectType.EFFECT_DROP_CAT, Form.Side, 0.4f)]
    [InlineData(EffectType.EFFECT_CAT_COIN, Form.ParentPosition, 1f)]
    [InlineData(EffectType.EFFECT_COIN_BOX, Form.ParentPosition, 1.2f)]
    public void A_playing_effect_is_not_handed_out_again_until_it_closes_by_itself(EffectType kind, Form form, float life)
    {
        var (host, mgr, parent) = Pool();
        // Kinds made ahead start with idle instances; the pool grows only once they are all busy.
        int expected = Math.Max(2, mgr.CountOf(kind));
        var first = mgr.GetEffect(kind)!;
        // GetEffect reserves nothing: two calls in a row give the same instance until SetEffect
        // makes it busy.
        Assert.Same(first, mgr.GetEffect(kind));
        Play(first, form, parent);
        Assert.True(first.isInit);
        var second = mgr.GetEffect(kind)!;
        Assert.NotSame(first, second);
        Play(second, form, parent);
        // With no instance or one made ahead the pool ends at 2; with three made ahead it stays at
        // 3, because two busy ones still leave an idle one.
        Assert.Equal(expected, mgr.CountOf(kind));
        // The extra 0.2 s covers frame rounding at the end of the life. Both have closed by then,
        // and the search finds the first one again.
        host.Seconds(life + 0.2f);
        Assert.False(first.isInit);
        Assert.Same(first, mgr.GetEffect(kind));
        Assert.Equal(expected, mgr.CountOf(kind));
    }

    [Fact]
    public void Fever_effects_are_never_busy_so_their_owner_keeps_one_instance()
    {
        var (host, mgr, parent) = Pool();
        var cam = new GameObject("front").AddComponent<Camera>();
        cam.cullingMask = GameLayers.Mask(GameLayers.Round);
        mgr.setFrontCamera(cam);
        var bg = mgr.GetEffect(EffectType.EFFECT_FEVER_BACKGROUND)!;
        // The cast picks the overload that takes only a callback; a bare null would not say which
        // one is meant.
        bg.SetEffect((Action?)null);
        // isInit stays false even though the effect was started, so GetEffect would hand the same
        // instance to the next caller and the pool never grows.
        Assert.False(bg.isInit);
        Assert.Same(cam.transform, bg.transform.parent);
        Assert.Equal(GameLayers.Round, bg.gameObject.layer);
        Assert.Same(bg, mgr.GetEffect(EffectType.EFFECT_FEVER_BACKGROUND));
        var cat = mgr.GetEffect(EffectType.EFFECT_FEVER_CAT)!;
        cat.SetEffect(parent, parent.position);
        Assert.Same(cat, mgr.GetEffect(EffectType.EFFECT_FEVER_CAT));
        host.Seconds(0.5f);
        var ptc = ((EffectFeverCat)cat).ptc_main!;
        Assert.True(ptc.gameObject.activeSelf);
        Assert.True(ptc.particleCount > 0);
        // CloseEffect has to work here although isInit is false, or a fever effect could not be
        // stopped.
        cat.CloseEffect();
        Assert.False(ptc.gameObject.activeSelf);
    }

    [Fact]
    public void The_fish_reward_calls_back_exactly_once_when_it_closes_after_four_seconds()
    {
        var (host, mgr, _) = Pool();
        var uiCam = new GameObject("ui").AddComponent<Camera>();
        // The interface camera is a static member of KellEffectManager, and it is set before the
        // reward starts.
        UiCamera = uiCam;
        int calls = 0;
        var e = mgr.GetEffect(EffectType.EFFECT_FISH_REWARD)!;
        e.SetEffect(uiCam.transform, 25, () => calls++);
        var reward = (EffectAdsReward)e;
        Assert.True(reward.obj_canvas!.activeSelf);
        Assert.Equal(3, reward.m_scr_coin!.VisibleCount);
        // At 3.8 s the callback must still be waiting; 0.4 s more passes the four-second end.
        host.Seconds(3.8f);
        Assert.Equal(0, calls);
        Assert.Contains(host.Audio.Played, p => p.Clip == "reward_ads_finish_gold");
        host.Seconds(0.4f);
        Assert.Equal(1, calls);
        Assert.False(reward.obj_canvas.activeSelf);
        // Closing an effect that has already closed itself must not pay out a second time.
        e.CloseEffect();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Stopping_all_closes_only_the_playing_instances_of_the_kind()
    {
        var (_, mgr, parent) = Pool();
        var a = mgr.GetEffect(EffectType.EFFECT_ROBOCAT_FIRE)!;
        a.SetEffect(parent, parent.position);
        // The first fire is already playing, so this is a second instance, and the stop below has
        // two to close.
        var b = mgr.GetEffect(EffectType.EFFECT_ROBOCAT_FIRE)!;
        b.SetEffect(parent, parent.position);
        var other = mgr.GetEffect(EffectType.EFFECT_ROBOCAT_ELEC)!;
        other.SetEffect(parent, parent.position);
        mgr.EffectAllStop(EffectType.EFFECT_ROBOCAT_FIRE);
        Assert.False(a.isInit);
        Assert.False(b.isInit);
        Assert.True(other.isInit);
    }

    [Fact]
    public void A_form_the_kind_cannot_play_does_nothing_and_a_kind_without_template_gives_none()
    {
        var (_, mgr, parent) = Pool();
        var e = mgr.GetEffect(EffectType.EFFECT_JUMP_FINISH)!;
        // Neither the counted form nor the side form suits this kind. Both calls must be ignored
        // and leave the instance free, or it would be busy with nothing to end it.
        e.SetEffect(parent, 3, null);
        e.SetEffect(parent, Vector3.One, true);
        Assert.False(e.isInit);
        Assert.Null(mgr.GetEffect(EffectType.NONE));
        Assert.Null(mgr.GetEffect(EffectType.COUNT));
    }

    [Fact]
    public void Crash_debris_flies_on_rigid_bodies_and_is_put_back_when_the_effect_closes()
    {
        var (host, mgr, _) = Pool();
        var e = (EffectFishBag)mgr.GetEffect(EffectType.EFFECT_DAMAGE_BOX)!;
        host.Frame();
        var piece = e.list_tryangle[0];
        // The resting place is noted before the effect starts, to compare with the place after it
        // closes.
        var rest = piece.transform.localPosition;
        Assert.False(piece.gameObject.activeSelf);
        e.SetEffect(new Vector3(0f, 5f, 0f));
        host.Seconds(0.5f);
        Assert.True(piece.gameObject.activeSelf);
        Assert.NotEqual(rest, piece.transform.localPosition);
        // Together with the first half second this makes 4.5 s, past the 4 s life of this effect.
        host.Seconds(4f);
        Assert.False(e.isInit);
        Assert.False(piece.gameObject.activeSelf);
        Assert.Equal(rest, piece.transform.localPosition);
        // The speed must be cleared as well as the place, or the piece would carry its old motion
        // into the next use.
        Assert.Equal(Vector2.Zero, piece.velocity);
    }

    [Fact]
    public void An_effect_under_the_interface_is_drawn_by_the_interface_camera_at_reference_size()
    {
        var (_, mgr, _) = Pool();
        var canvasGo = new GameObject("canvas", true);
        canvasGo.AddComponent<Tumblo.Engine.UI.Canvas>();
        var gauge = new GameObject("gauge", canvasGo.transform, true);
        var e = mgr.GetEffect(EffectType.EFFECT_GAGE_CHARGE)!;
        e.SetEffect(gauge.transform, gauge.transform.position);
        // Under a canvas the effect takes the UI layer and a scale of 100, and its particles
        // simulate in local space so that they follow that transform.
        Assert.Equal(GameLayers.UI, e.gameObject.layer);
        Assert.Equal(100f, e.transform.localScale.X);
        Assert.All(e.gameObject.GetComponentsInChildren<ParticleSystem>(true), p => Assert.Equal(SimulationSpace.Local, p.simulationSpace));
        e.CloseEffect();
        // Closing undoes the parent, the layer and the scale, because the same instance may next
        // be played in the game world.
        Assert.Same(mgr.transform, e.transform.parent);
        Assert.Equal(GameLayers.Round, e.gameObject.layer);
        Assert.Equal(Vector3.One, e.transform.localScale);
    }

    [Fact]
    public void Every_kind_builds_with_all_its_pictures_found()
    {
        var (_, mgr, _) = Pool();
        // The loop steps through the enum by value from the first effect up to but not including
        // COUNT, so a new kind placed between them is tested with no change here.
        for (var k = EffectType.EFFECT_JUMP_FINISH; k < EffectType.COUNT; k++)
        {
            var e = mgr.GetEffect(k);
            Assert.NotNull(e);
            // Passing true also visits inactive children, which matters because an idle effect can
            // keep its parts switched off.
            foreach (var sr in e!.gameObject.GetComponentsInChildren<SpriteRenderer>(true)) Assert.True(sr.sprite is not null, k + " " + sr.name);
            foreach (var p in e.gameObject.GetComponentsInChildren<ParticleSystem>(true))
                Assert.True(p.sprites.Length > 0 && p.sprites.All(s => s is not null), k + " " + p.name);
        }
    }
}
