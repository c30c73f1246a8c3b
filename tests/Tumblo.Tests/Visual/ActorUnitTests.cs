/*
 * Drives one ActorUnit at a time through a headless host and checks its pictures, clips, sounds,
 * effects and callbacks. Each test starts with Cat, which hands back the host, the built unit and
 * the table row it shows. A test then asks for an animation, jump or effect, moves time on, and
 * reads the unit's fields or the host's list of played sounds. The game flags in GLOBAL and the
 * KellEffectManager pool are static state that the unit works with, so a test sets a flag before
 * the call that depends on it.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

public class ActorUnitTests
{
    /// <summary>
    /// The world, the sounds and the effect manager are set up before the unit, because the unit
    /// plays through them. The row is returned so that tests can count a cat's frames from its own
    /// data instead of fixed numbers.
    /// </summary>
    static (HeadlessHost host, ActorUnit unit, ItemTableRow row) Cat(string file = "cat101")
    {
        var host = VisualWorld.Start();
        VisualWorld.Sound();
        KellEffectManager.Build(null);
        var unit = ActorUnit.Build(null);
        var row = VisualWorld.Item(file, ED.ItemType.Unit);
        unit.setSelectUnit(row);
        host.Frame();
        return (host, unit, row);
    }

    /// <summary>
    /// Gives an empty string when no picture is set, so a name check fails with a readable
    /// difference instead of a null error.
    /// </summary>
    static string Shown(ActorUnit u) => u.m_srUnit!.sprite?.name ?? "";

    [Fact]
    public void The_booster_start_is_a_ready_pose_and_a_hop_never_the_crash_picture()
    {
        var (host, u, _) = Cat();
        var pic = u.m_srUnit!.transform;
        u.setPlay_Ani(ED.UnitAni.booster_start, 1f);
        var shown = new HashSet<string>();
        float top = 0f;
        // Time is added up from the host's frame length and runs 0.1 s past the ready time, so the
        // rest position checked at the end is the one after the hop.
        for (float t = 0f; t < PlayTuning.BoosterReadySeconds + 0.1f; t += (float)host.FrameSeconds)
        {
            host.Frame();
            // Names are collected on each frame, so a crash picture shown for a single frame is
            // enough to fail the test.
            shown.Add(Shown(u));
            top = MathF.Max(top, pic.localPosition.Y);
        }
        Assert.DoesNotContain(u.m_spFaill_Right!.name, shown);
        Assert.DoesNotContain(u.m_spFaill_Left!.name, shown);
        Assert.Contains(u.m_listJump_Normal![0].name, shown);
        Assert.Contains(u.m_listJump_Ex![1].name, shown);
        // The height is sampled once per frame and can miss the exact peak, so a top from 80% of
        // the tuned hop height is accepted. Above it only 0.01 is allowed.
        Assert.InRange(top, PlayTuning.BoosterHopHeight * 0.8f, PlayTuning.BoosterHopHeight + 0.01f);
        // The picture is back at rest for the climb.
        Assert.Equal(0f, pic.localPosition.Y, 3);
        Assert.Equal(1f, pic.localScale.Y, 3);
    }

    [Fact]
    public void A_cat_takes_its_numbered_frames_from_01_and_the_last_crash_picture()
    {
        var (_, u, row) = Cat();
        Assert.Equal(VisualWorld.FrameCount(row, "idle_normal"), u.m_listIdle_Normal!.Count);
        Assert.True(u.m_listIdle_Normal.Count >= 2);
        Assert.Equal("cat101idle_normal_01", u.m_listIdle_Normal[0].name);
        Assert.Equal(VisualWorld.FrameCount(row, "jump_ex"), u.m_listJump_Ex!.Count);
        Assert.Equal(VisualWorld.FrameCount(row, "fall"), u.m_listFailling!.Count);
        int fails = VisualWorld.FrameCount(row, "fail_left");
        // The two-digit format matches the sprite names: with three crash frames the expected name
        // is cat101fail_left_03, so the highest number is kept and the earlier ones are not.
        Assert.Equal($"cat101fail_left_{fails:00}", u.m_spFaill_Left!.name);
        Assert.False(u.IsSpUnit);
        Assert.False(u.IsMpUnit);
    }

    [Theory]
    [InlineData(ED.UnitAni.idle_normal, false, "idle_normal")]
    [InlineData(ED.UnitAni.idle_ex, false, "idle_ex")]
    [InlineData(ED.UnitAni.jump_normal, false, "jump_normal")]
    [InlineData(ED.UnitAni.fall, false, "fall")]
    // Fever idles on the fever jump's frames, and the plain jump becomes the fever jump.
    [InlineData(ED.UnitAni.idle_normal, true, "jump_ex")]
    [InlineData(ED.UnitAni.jump_normal, true, "jump_ex")]
    // The edge pictures are drawn for the box's direction, like the clips are named.
    [InlineData(ED.UnitAni.landing_left, false, "landing_left")]
    [InlineData(ED.UnitAni.landing_right, false, "landing_right")]
    public void Clip_events_show_the_frames_of_their_list_in_order(ED.UnitAni kind, bool fever, string frames)
    {
        var (host, u, row) = Cat();
        GLOBAL.bIsFever = fever;
        u.setPlay_Ani(kind, 1f);
        var seen = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            var s = Shown(u);
            // A picture held over several frames is listed once: 01, 01, 02, 02, 01 becomes 01,
            // 02, 01. The list therefore shows the order of changes, not how long each picture
            // stayed.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        // The underscore closes the list name, so frames of another list whose name merely begins
        // the same way do not pass.
        Assert.All(seen, s => Assert.StartsWith("cat101" + frames + "_", s));
        // At most the first two pictures are checked for order, and a list with a single frame is
        // checked for 01 alone. The 30 frames above must be enough to reach the second picture, or
        // the index into the seen list fails.
        int count = VisualWorld.FrameCount(row, frames);
        // The first frames come in order 01, 02, ...
        for (int k = 0; k < Math.Min(count, 2); k++) Assert.Equal($"cat101{frames}_{k + 1:00}", seen[k]);
    }

    [Theory]
    [InlineData(ED.UnitAni.idle_normal, ED.UnitAni.idle_fever)]
    [InlineData(ED.UnitAni.idle_ex, ED.UnitAni.idle_fever)]
    [InlineData(ED.UnitAni.jump_normal, ED.UnitAni.jump_ex)]
    [InlineData(ED.UnitAni.fall, ED.UnitAni.fall)]
    public void In_fever_the_idles_and_the_jump_play_their_fever_clips(ED.UnitAni asked, ED.UnitAni played)
    {
        var (_, u, _) = Cat();
        // The flag has to be set before setPlay_Ani, which swaps the clip within the call: the
        // checks below read the result without running a frame. Both idles end on the same fever
        // clip, while fall keeps its own.
        GLOBAL.bIsFever = true;
        u.setPlay_Ani(asked, 1f);
        Assert.Equal(played, u.m_eAnim);
        Assert.True(u.m_aniUnit!.IsPlaying(ActorUnit.ClipName(played)));
    }

    [Fact]
    public void A_list_without_frames_leaves_the_picture_alone()
    {
        var (_, u, _) = Cat();
        var before = u.m_srUnit!.sprite;
        // Three bad indexes are tried: 0 in an emptied list, 99 past the end and -1 before the
        // start. Each clip event must then keep the very same sprite object.
        u.m_listIdle_Ex!.Clear();
        u.cbAnim_idle_ex(0);
        u.cbAnim_idle_normal(99);
        u.cbAnim_idle_normal(-1);
        Assert.Same(before, u.m_srUnit.sprite);
    }

    [Fact]
    public void The_tenth_finished_idle_loop_plays_the_special_idle_once()
    {
        var (host, u, _) = Cat();
        u.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
        var started = new List<ED.UnitAni>();
        var last = u.m_eAnim;
        // Both lengths are read from the clips, so the waits below follow any change to the
        // animation's timing.
        float loop = u.m_aniUnit![ActorUnit.ClipName(ED.UnitAni.idle_normal)]!.length;
        float ex = u.m_aniUnit[ActorUnit.ClipName(ED.UnitAni.idle_ex)]!.length;
        // Nine loops and most of the tenth: still the plain idle.
        host.Seconds(loop * 9.6f);
        Assert.Equal(ED.UnitAni.idle_normal, u.m_eAnim);
        Assert.Equal(9, u.m_nIdleCount);
        // This brings the total to 10.2 loops. The tenth loop has ended, so the special idle is
        // running and the counter is back at 0, ready to count the next ten.
        host.Seconds(loop * 0.6f);
        Assert.Equal(ED.UnitAni.idle_ex, u.m_eAnim);
        Assert.Equal(0, u.m_nIdleCount);
        host.Seconds(ex + 0.1f);
        Assert.Equal(ED.UnitAni.idle_normal, u.m_eAnim);
    }

    [Fact]
    public void Perfect_landings_climb_the_twelve_perfect_sounds_then_loop_fevers_notes_in_turn_and_restart()
    {
        var (host, u, _) = Cat();
        u.setPlay();
        // Sounds already played while the unit was built and started are dropped, so index 0 is
        // the first perfect landing.
        host.Audio.Played.Clear();
        var loop = VisualWorld.Sound().getTakes(ED.SoundType.Jump_Perfect_Fever).Select(c => c.name).ToList();
        // Twelve calls climb the notes and the rest go twice through the fever list. With three
        // fever takes that is 12 + 6 = 18 sounds.
        for (int i = 0; i < 12 + 2 * loop.Count; i++) u.setPlay_PerfectJumpSound();
        // The top note has several takes; each is still that note.
        var names = host.Audio.Played.Select(p => System.Text.RegularExpressions.Regex.Replace(p.Clip, "_take[0-9]+$", "")).ToList();
        Assert.Equal(Enumerable.Range(1, 12).Select(k => $"jump_perfect_{k:00}"), names.Take(12));
        // Past the top, fever's loop goes round twice in table order.
        Assert.Equal(loop.Concat(loop), host.Audio.Played.Skip(12).Select(p => p.Clip));
        u.setStop_PerfectJumpSoundCount();
        u.setPlay_PerfectJumpSound();
        Assert.Equal("jump_perfect_01", host.Audio.Played[^1].Clip);
    }

    [Theory]
    [InlineData(ED.UnitAni.jump_normal, "jump_normal_start")]
    [InlineData(ED.UnitAni.fail_left, "in_game_box_crash")]
    [InlineData(ED.UnitAni.fall, "in_game_fall")]
    public void Animations_play_their_sounds(ED.UnitAni kind, string clip)
    {
        var (host, u, _) = Cat();
        host.Audio.Played.Clear();
        u.setPlay_Ani(kind, 1f);
        // A sound may be stored under its plain name or as numbered takes, so both forms count.
        // Other sounds may play alongside, but the expected one must be at full volume.
        Assert.Contains(host.Audio.Played, p => (p.Clip == clip || p.Clip.StartsWith(clip + "_take", StringComparison.Ordinal)) && p.Volume == 1f);
    }

    [Fact]
    public void A_jump_arcs_the_cat_root_and_calls_back_once_it_is_down()
    {
        var (_, u, _) = Cat();
        u.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        int calls = 0;
        u.setPlay_Jump(3.2f, () => calls++, false);
        Assert.True(u.IsJumping);
        // The fixed steps are called by hand, without host frames, so the number of steps is
        // exact. From 1.3, passing 4 after 16 steps means a rise of more than 2.7; after 33 steps
        // the jump must be over.
        for (int i = 0; i < 16; i++) u.processFiexdUpdate(Time.FixedStep);
        Assert.True(u.transform.localPosition.Y > 4f);
        for (int i = 0; i < 17; i++) u.processFiexdUpdate(Time.FixedStep);
        Assert.False(u.IsJumping);
        Assert.Equal(1, calls);
        // A new round stops the jump with its callback, which runs again.
        u.setPlay();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void The_coin_cat_throws_a_coin_effect_each_jump_and_the_pool_reuses_it()
    {
        var (host, u, _) = Cat("cat401");
        Assert.True(u.IsSpUnit);
        var mgr = KellEffectManager.Instance;
        u.setPlay_Effect(KellEffectManager.EffectType.EFFECT_CAT_COIN);
        u.setPlay_Effect(KellEffectManager.EffectType.EFFECT_CAT_COIN);
        // Two coins thrown without time between them need an object each. After 1.2 s they are
        // free again, so the third throw takes one of them and the count stays at 2 instead of
        // reaching 3.
        Assert.Equal(2, mgr.CountOf(KellEffectManager.EffectType.EFFECT_CAT_COIN));
        host.Seconds(1.2f);
        u.setPlay_Effect(KellEffectManager.EffectType.EFFECT_CAT_COIN);
        Assert.Equal(2, mgr.CountOf(KellEffectManager.EffectType.EFFECT_CAT_COIN));
    }

    [Fact]
    public void The_robot_cat_burns_on_an_edge_landing_until_the_next_animation()
    {
        var (_, u, _) = Cat("cat203");
        Assert.True(u.IsMpUnit);
        u.setPlay_Ani(ED.UnitAni.landing_left, 1f);
        // The effect is kept in a local so that the same object can be checked after the next
        // animation, when isInit must have gone false.
        var fire = u.m_scrEff_RoboFire;
        Assert.NotNull(fire);
        Assert.True(fire!.isInit);
        Assert.Equal(u.m_trnEffPos_RoboCat_Left!.position.X, fire.transform.position.X, 3);
        u.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
        Assert.False(fire.isInit);
    }

    [Theory]
    [InlineData("cat101", false)]
    [InlineData("cat203", true)]
    public void A_lost_round_falls_and_hands_back_the_robot_exploding_instead(string file, bool robot)
    {
        var (host, u, _) = Cat(file);
        int finished = 0, challenge = 0;
        // The game state picks which callback the fall uses: in Result the third one runs, and in
        // Revive the second. The last one reports the end of the fall, and the first here moves
        // the state on to Fail.
        u.setFallCallbacks(_ => GLOBAL.eInGameState = ED.InGameState.Fail, null, () => challenge++, () => finished++);
        {
            // The electric effect is started beforehand so that the check further down can show
            // the explosion switching it off.
            if (robot) u.setPlay_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_ELEC);
            GLOBAL.eInGameState = ED.InGameState.Result;
            host.Audio.Played.Clear();
            u.setPlay_Ani(ED.UnitAni.fail_right, 1f);
            host.Seconds(1.5f);
            Assert.Equal(1, challenge);
            Assert.Equal(ED.UnitAni.fall, u.m_eAnim);
            if (robot)
            {
                Assert.False(u.m_srUnit!.enabled);
                Assert.False(u.m_scrEff_RoboElec!.isInit);
                Assert.Equal(1, KellEffectManager.Instance.CountOf(KellEffectManager.EffectType.EFFECT_ROBOCAT_DESTROY));
            }
            // The limit of 600 makes a fall that never ends fail the test instead of hanging it.
            Assert.True(host.RunUntil(() => finished > 0, 600));
            Assert.Equal(1, finished);
            var played = host.Audio.Played.Select(p => p.Clip).ToList();
            // Each comparison works both ways: the ordinary cat must play the fall sound and not
            // the explosion, and the robot the reverse.
            Assert.Equal(!robot, played.Contains("in_game_fall"));
            Assert.Equal(robot, played.Contains("robocat_destroy"));
            // Handing back means the unit is ready for another round: picture visible again, at
            // its small resting offset, and playing the plain idle.
            Assert.True(u.m_srUnit!.enabled);
            Assert.Equal(new Vector3(0.05f, 0f, 0f), u.m_srUnit.transform.localPosition);
            Assert.Equal(ED.UnitAni.idle_normal, u.m_eAnim);
        }
    }

    [Fact]
    public void A_revive_ends_the_fall_while_it_waits()
    {
        var (host, u, _) = Cat();
        int finished = 0, opened = 0;
        u.setFallCallbacks(null, () => opened++, null, () => finished++);
        {
            GLOBAL.eInGameState = ED.InGameState.Revive;
            u.setPlay_Ani(ED.UnitAni.fail_left, 1f);
            host.Seconds(1f);
            Assert.Equal(1, opened);
            // Changing the state while the fall waits is what revives the cat. The fall must then
            // stop without ever running its end callback, even three seconds later.
            GLOBAL.eInGameState = ED.InGameState.Play;
            host.Seconds(3f);
            Assert.Equal(0, finished);
            Assert.NotEqual(ED.UnitAni.fall, u.m_eAnim);
        }
    }
}
