using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The first round after its two prompts: the hand-over, and the first box met alone.</summary>
public class FirstRoundHandoverTests
{
    /// <summary>Plays the two prompted boxes as a new player does: wait for the prompt, tap after the lock.</summary>
    static void PlayPrompts(RoundHost r)
    {
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        for (int prompt = 1; prompt <= RoundTutorialGate.GuidedBoxes; prompt++)
        {
            Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == prompt * 2 - 1, 900), $"prompt {prompt} never came");
            r.Host.Seconds(PlayTuning.TutorialLockSeconds + 0.1f);
            r.Tap();
            r.WaitLanded(prompt);
        }
    }

    static bool Shows(RoundHost r, string key)
    {
        // The first words only: a long line wraps into several drawn texts.
        // The prompt names the key of the device used last (here Space).
        string first = TableData.getStringData(DevicePrompt.KeyFor(key))!.Split('\n')[0][..9];
        return r.Host.Draw().Texts().Any(t => t.StartsWith(first, StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_prompt_hands_over_and_the_first_box_alone_waits_for_a_player_who_does_not_tap()
    {
        using var r = new RoundHost(71, returning: false);
        PlayPrompts(r);
        Assert.True(Shows(r, "Sys_Tutorial_InGame_YourTurn"), "no hand-over");
        Assert.Equal(3, r.Game.TutorialGate.FreeBox);

        r.WaitForBox(3, 99f);
        // Long past the time the box would have hit the cat: it waits at the jump point, hint up.
        r.Host.Seconds(6f);
        Assert.Equal(ED.InGameState.Play, r.State);
        var box = r.Box(3)!;
        float held = MathF.Abs(box.transform.localPosition.X);
        Assert.InRange(held, PlayTuning.PerfectNearestTakeOff, RoundTutorialGate.FreeHoldDistance + 0.001f);
        Assert.Equal(3, r.Game.m_nBoxTotalCount);
        Assert.True(Shows(r, "Sys_Tutorial_Screen_Touch"), "no hint while the box waits");
        Assert.False(Shows(r, "Sys_Tutorial_InGame_YourTurn"), string.Join(" / ", r.Host.Draw().Texts()));

        r.Tap();
        r.WaitLanded(3);
        Assert.True(r.Game.m_bIsPerfect, "the tap the hint asked for should land perfectly");
        r.Host.Frame(2);
        Assert.Equal(0, r.Game.TutorialGate.FreeBox);
        Assert.False(Shows(r, "Sys_Tutorial_Screen_Touch"));
    }

    // Take-offs from where a new player taps: as the box appears, on the way, in the window, late.
    [Theory]
    [InlineData(6.5f)]
    [InlineData(5.4f)]
    [InlineData(4.6f)]
    [InlineData(3.2f)]
    public void A_first_box_alone_never_ends_the_round_whenever_the_player_first_taps(float takeOff)
    {
        using var r = new RoundHost(72, returning: false);
        PlayPrompts(r);
        r.WaitForBox(3, takeOff);
        r.Tap();
        // A tap that came too early lands short; the box waits and the next tap makes it.
        Assert.True(r.Host.RunUntil(() => r.Game.m_nCurFloorBoxIndex >= 3 || r.State != ED.InGameState.Play || !r.Game.m_bIsJumpPlay, 300));
        if (r.Game.m_nCurFloorBoxIndex < 3)
        {
            Assert.True(r.Host.RunUntil(() => !r.Box(3)!.IsMove || MathF.Abs(r.Box(3)!.transform.localPosition.X) <= RoundTutorialGate.FreeHoldDistance + 0.001f, 300));
            r.Host.Seconds(0.5f);
            r.Tap();
        }
        r.WaitLanded(3);
    }

    [Fact]
    public void A_player_who_taps_in_the_window_never_sees_the_box_wait()
    {
        using var r = new RoundHost(75, returning: false);
        PlayPrompts(r);
        r.WaitForBox(3, 99f);
        var box = r.Box(3)!;
        float aim = RoundHost.Speed(box) * 0.45f;
        bool hinted = false;
        Assert.True(r.Host.RunUntil(() =>
        {
            hinted |= TutorialMgr.Instance.IsPlay && !TutorialMgr.Instance.IsHandoverShown;
            return MathF.Abs(box.transform.localPosition.X) <= aim;
        }, 600));
        r.Tap();
        r.WaitLanded(3);
        Assert.False(hinted, "the box stopped for a player who was on time");
        Assert.True(r.Game.m_bIsPerfect);
    }

    [Fact]
    public void Past_the_first_box_alone_and_in_later_rounds_boxes_come_as_usual()
    {
        using var r = new RoundHost(73, returning: false);
        PlayPrompts(r);
        r.WaitForBox(3, 99f);
        r.Host.Seconds(4f);
        r.Tap();
        r.WaitLanded(3);
        // Box 4 is the round's own: no tap, and it hits the cat.
        r.WaitRoundEnd();
        r.StartRound();
        Assert.Equal(0, r.Game.TutorialGate.FreeBox);
        r.WaitForBox(1, 99f);
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600), "a box of a later round waited");
    }

    // The window shapes the game is played at: the phone, its double, a landscape window, and the
    // narrowest portrait that still counts as the default shape.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 800)]
    [InlineData(540, 1074)]
    [InlineData(600, 1300)]
    public void A_guided_box_waits_whole_on_screen_near_the_cat_and_ends_centred_under_it(int width, int height)
    {
        using var r = new RoundHost(74, returning: false);
        r.Host.Resize(width, height);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        for (int prompt = 1; prompt <= RoundTutorialGate.GuidedBoxes; prompt++)
        {
            Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == prompt * 2 - 1, 900), $"prompt {prompt} never came");
            float x = MathF.Abs(r.Box(prompt)!.transform.localPosition.X);
            // Frozen inside the perfect window, at its near edge: as near the centre the prompt names as a perfect tap allows.
            Assert.InRange(x, PlayTuning.PerfectNearestTakeOff, PlayTuning.PerfectNearestTakeOff + 0.3f);
            int hands = 0;
            foreach (var it in r.Host.Draw().Items)
            {
                if (it.Label is not string label || !label.EndsWith("_grip", StringComparison.Ordinal) || it.Color.a <= 0f) continue;
                hands++;
                float a = it.Position.X - it.Scale.X * it.Origin.X, b = it.Position.X + it.Scale.X * (it.Src.W - it.Origin.X);
                Assert.True(MathF.Min(a, b) >= 0f && MathF.Max(a, b) <= width, $"hand {MathF.Min(a, b)}..{MathF.Max(a, b)} of {width} at {width}x{height}");
            }
            Assert.True(hands > 0, "no hand drawn");
            r.Host.Seconds(PlayTuning.TutorialLockSeconds + 0.1f);
            r.Tap();
            r.WaitLanded(prompt);
            Assert.True(r.Game.m_bIsPerfect, $"prompt {prompt}'s tap did not land perfectly at {width}x{height}");
            // The box came to rest centred under the cat, as the prompt says.
            Assert.Equal(0f, r.Box(prompt)!.transform.localPosition.X);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 800)]
    [InlineData(540, 1074)]
    public void The_key_named_by_a_prompt_shows_beside_the_paw_clear_of_the_cat_and_the_box(int width, int height)
    {
        using var r = new RoundHost(75, returning: false);
        r.Host.Resize(width, height);
        r.Host.PressKey(KeyCode.Down); // the keyboard leads
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        var tour = TutorialMgr.Instance;
        var cam = r.Game.m_cam2dFront;
        for (int prompt = 1; prompt <= RoundTutorialGate.GuidedBoxes; prompt++)
        {
            Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == prompt * 2 - 1, 900), $"prompt {prompt} never came");
            r.Host.Frame();
            Assert.True(tour.m_goHintKey!.activeInHierarchy);
            var cap = tour.m_goHintKey.rectTransform!.GetScreenRect();
            var paw = tour.m_goInGameRoot[0].rectTransform!.GetScreenRect();
            Assert.True(cap.xMax <= paw.xMin && MathF.Abs(cap.center.Y - paw.center.Y) < 1f, $"the key is not beside the paw at {width}x{height}");
            float floor = r.Game.FloorHeight;
            foreach (var (what, at) in new[] { ("cat", r.Game.m_trnUnit.position + new System.Numerics.Vector3(0f, floor * 0.5f, 0f)), ("box", r.Box(prompt)!.transform.position) })
            {
                var p = cam.WorldToScreenPoint(at);
                Assert.False(cap.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"the key covers the {what} at {width}x{height}");
            }
            r.Host.Seconds(PlayTuning.TutorialLockSeconds + 0.1f);
            r.Host.PressSpace();
            r.Host.Frame(2);
            r.Host.ReleaseSpace();
            r.WaitLanded(prompt);
        }
    }
}
