/*
 * Checks the in-game HUD: its counters, challenge gauge, fall mask and fish reward. Hud builds the
 * scene in the order the HUD depends on, with effects, camera, account and round in place before
 * UI_Play is set up and enabled. The tests then call HUD methods directly and advance the headless
 * host when an animation or layout has to move on. Effects are observed through the counts kept by
 * KellEffectManager.Instance.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

public class UiPlayTests
{
    static (HeadlessHost host, UI_Play hud) Hud(bool challenge = true)
    {
        var host = VisualWorld.Start();
        var effects = KellEffectManager.Build(null);
        var cam = new GameObject("front").AddComponent<Camera>();
        cam.orthographicSize = 9.5f;
        cam.cullingMask = GameLayers.Mask(GameLayers.Round);
        effects.setFrontCamera(cam);
        // The HUD reads the scene's store and round.
        var account = new GameObject("Account").AddComponent<Account>();
        // Four digits here and two in the score let the tests recognise each counter by its number
        // of visible glyphs.
        account.m_nGold = 1234;
        account.CUR_SCORE = 56;
        var round = new GameObject("PlayGame").AddComponent<PlayGame>();
        round.m_isChallenge = challenge;
        var hud = UI_Play.Build(null);
        hud.setUp();
        hud.setEnable(true);
        host.Frame();
        return (host, hud);
    }

    /// <summary>
    /// Returns the first gift animation found playing, or an empty string if none is, so a stopped
    /// gift fails a comparison by name.
    /// </summary>
    static string Gift(UI_Play hud) => hud.ani_gift!.IsPlaying("ani_gift_0") ? "ani_gift_0"
        : hud.ani_gift.IsPlaying("ani_gift_1") ? "ani_gift_1"
        : hud.ani_gift.IsPlaying("ani_gift_2") ? "ani_gift_2"
        : hud.ani_gift.IsPlaying("ani_gift_3") ? "ani_gift_3" : "";

    [Fact]
    public void Turning_on_shows_fish_and_score_and_no_bonus()
    {
        var (_, hud) = Hud();
        Assert.True(hud.m_goRoot!.activeSelf);
        Assert.Equal(4, hud.m_scrGold!.VisibleCount);
        Assert.Equal(2, hud.m_scrCurScore!.VisibleCount);
        Assert.Equal(0, hud.m_scrAddScore!.VisibleCount);
        hud.setAddScore(5);
        // The added score carries a plus sign, so 5 shows as two glyphs. Zero is treated as
        // nothing to show and also stops the animation.
        Assert.Equal(2, hud.m_scrAddScore.VisibleCount);
        Assert.True(hud.m_aniAddScore!.isPlaying);
        hud.setAddScore(0);
        Assert.Equal(0, hud.m_scrAddScore.VisibleCount);
        Assert.False(hud.m_aniAddScore.isPlaying);
        hud.setEnable(false);
        Assert.False(hud.m_goRoot.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_challenge_block_shows_only_in_a_challenge_round_with_an_empty_gauge(bool challenge)
    {
        var (_, hud) = Hud(challenge);
        Assert.Equal(challenge, hud.m_obj_challenge!.activeSelf);
        // The fill and the gift index are checked for both kinds of round, so hiding the block
        // does not excuse leaving them unset.
        Assert.Equal(0f, hud.m_img_challengeGage!.fillAmount);
        Assert.Equal(0, hud.m_nGiftAniIndex);
    }

    [Fact]
    public void A_fill_that_jumps_past_two_thresholds_moves_the_gift_one_step_per_update()
    {
        var (_, hud) = Hud();
        hud.SetChallengeGage(3, 10);
        Assert.Equal("ani_gift_0", Gift(hud));
        hud.SetChallengeGage(8, 10);
        Assert.Equal(0.8f, hud.m_img_challengeGage!.fillAmount, 4);
        Assert.Equal("ani_gift_1", Gift(hud));
        // The same values again: the fill stays at 0.8, but the gift was one step behind and
        // catches up now. Each call moves it at most one step, so a single jump from 3 to 8 shows
        // ani_gift_1 first.
        hud.SetChallengeGage(8, 10);
        Assert.Equal("ani_gift_2", Gift(hud));
        hud.SetChallengeGage(10, 10);
        Assert.Equal("ani_gift_3", Gift(hud));
        // The success effect must have started once, on the call that filled the gauge.
        Assert.Equal(1, KellEffectManager.Instance.CountOf(KellEffectManager.EffectType.EFFECT_CHALLENGE_SUCCESS));
        // A combo reset empties the gauge and the gift starts over.
        hud.SetChallengeGage(0, 10);
        Assert.Equal("ani_gift_0", Gift(hud));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 600)]
    public void The_counters_keep_to_the_play_column_however_wide_the_window(int w, int h)
    {
        var (host, hud) = Hud();
        host.Resize(w, h);
        host.Frame();
        // The smaller ratio sets the scale. In a window that is too wide the height decides, the
        // column is narrower than the window and left is half of what remains; if the width
        // decides, left is 0.
        float s = MathF.Min(w / Canvas.DefaultReferenceResolution.X, h / Canvas.DefaultReferenceResolution.Y);
        float column = Canvas.DefaultReferenceResolution.X * s, left = (w - column) / 2f;
        // The fish plate sits just inside the column's left edge, the gauge inside its right edge.
        float plate = hud.m_scrGold!.transform.parent!.position.X;
        // The allowed 60 canvas units are multiplied by s because positions here are in screen
        // pixels.
        Assert.InRange(plate, left, left + 60f * s);
        float gauge = hud.m_obj_challenge!.transform.position.X;
        Assert.InRange(gauge, left + column - 60f * s, left + column);
        Assert.Equal(w / 2f, hud.m_scrCurScore!.transform.position.X, 0);
    }

    [Fact]
    public void The_gauge_charge_plays_at_the_fill_edge()
    {
        var (_, hud) = Hud();
        hud.SetChallengeGage(1, 4);
        var gauge = hud.m_img_challengeGage!.rectTransform;
        float w = gauge.rect.width;
        // The marker is a quarter along the gauge: half a width left of centre plus a quarter width.
        var local = hud.m_tr_gageDummy!.localPosition;
        // The marker's position is relative to the gauge's grandparent, so the parent's offset is
        // added to bring both into the same space.
        var centre = gauge.localPosition + gauge.parent!.localPosition;
        // The gauge's place is snapped to whole screen pixels (two canvas units here).
        Assert.InRange(local.X, centre.X + 0.25f * w - w / 2f - 2f, centre.X + 0.25f * w - w / 2f + 2f);
        Assert.Equal(1, KellEffectManager.Instance.CountOf(KellEffectManager.EffectType.EFFECT_GAGE_CHARGE));
    }

    [Fact]
    public void The_fall_mask_closes_on_the_cat_in_a_fifth_of_a_second_and_shuts_a_second_later()
    {
        var (host, hud) = Hud();
        var cat = new GameObject("cat");
        cat.transform.position = new Vector3(0f, -2f, 0f);
        Assert.False(hud.obj_fallMask!.activeSelf);
        // At rest the hole is 30 times its size; starting the mask brings it to 7 at once, and it
        // shrinks to 1 from there.
        Assert.Equal(30f, hud.rt_circleMask!.localScale.X);
        hud.SetFallMask(cat.transform);
        Assert.True(hud.obj_fallMask.activeSelf);
        Assert.Equal(7f, hud.rt_circleMask.localScale.X, 3);
        // The cat stands at y = -2, below the middle of the camera's view, so the hole has to sit
        // below the middle of the canvas.
        Assert.True(hud.rt_circleMask.anchoredPosition.Y < 0f);
        // A fifth of a second is 12 frames at 60 a second: after 11 the hole is still larger than
        // 1, and the twelfth brings it there.
        host.Frame(11);
        Assert.True(hud.rt_circleMask.localScale.X > 1.001f);
        host.Frame();
        Assert.Equal(1f, hud.rt_circleMask.localScale.X, 3);
        // The dark panels meet the hole's edges.
        Assert.All(hud.m_rtMaskSides, s => Assert.True(s!.gameObject.activeSelf));

        hud.FinishFallMask();
        // The hole holds its size for the first second, so nothing has changed at 0.9 s. By 1.35 s
        // it has closed and been switched off.
        host.Seconds(0.9f);
        Assert.Equal(1f, hud.rt_circleMask.localScale.X, 3);
        host.Seconds(0.45f);
        Assert.False(hud.rt_circleMask.gameObject.activeSelf);
        host.Frame();
        // With the hole shut the left and right panels cover the whole screen.
        var size = UI_Play.HudCanvas!.size;
        // The right panel's width counts only while it is active, since one panel alone may cover
        // the screen.
        float covered = hud.m_rtMaskSides[0]!.sizeDelta.X + (hud.m_rtMaskSides[1]!.gameObject.activeSelf ? hud.m_rtMaskSides[1]!.sizeDelta.X : 0f);
        Assert.True(covered >= size.X);

        hud.InitFallMask();
        Assert.False(hud.obj_fallMask.activeSelf);
        // Shutting the hole switched it off, so the reset has to turn it on again or the next fall
        // would have no opening.
        Assert.True(hud.rt_circleMask.gameObject.activeSelf);
        Assert.Equal(30f, hud.rt_circleMask.localScale.X);
    }

    [Fact]
    public void The_fish_reward_plays_over_the_interface_and_finishes_the_offer()
    {
        var (host, hud) = Hud();
        int done = 0;
        hud.PlayAdGetCionEffect(40, () => done++);
        Assert.Equal(1, KellEffectManager.Instance.CountOf(KellEffectManager.EffectType.EFFECT_FISH_REWARD));
        // Time enough for the whole effect to play; the callback must have run exactly once by
        // then.
        host.Seconds(4.2f);
        Assert.Equal(1, done);
    }
}
