using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>
/// What a round shows and plays at each landing, for boxes from both sides: the poses, the perfect boxes'
/// hop, the sounds, and a booster round's challenge count.
/// </summary>
public class RoundDetailTests
{
    /// <summary>The seeds whose first box comes in from the right (+1) and from the left (-1).</summary>
    public static TheoryData<int, int> Sides => new() { { 1, 1 }, { 3, -1 } };

    /// <summary>Waits for box 1 and checks it comes from the side the seed was picked for.</summary>
    static void FirstBoxFrom(RoundHost r, int side)
    {
        r.WaitForBox(1, 99f);
        Assert.Equal(side, MathF.Sign(r.Box(1)!.transform.localPosition.X));
    }

    static string Picture() => ActorUnit.Instance.m_srUnit!.sprite?.name ?? "";

    [Theory]
    [MemberData(nameof(Sides))]
    public void On_an_edge_the_cat_teeters_over_the_drop_not_over_the_box(int seed, int side)
    {
        using var r = new RoundHost(seed);
        r.StartRound();
        FirstBoxFrom(r, side);
        r.LandAt(1, 1.12f);
        Assert.True(r.Game.m_bIsSideLanding);
        // The box stopped on the side it came from, so the drop is on the other side.
        Assert.Equal(side, MathF.Sign(r.Box(1)!.transform.localPosition.X));
        var shown = new HashSet<string>();
        for (int f = 0; f < 20; f++)
        {
            r.Host.Frame();
            shown.Add(Picture());
        }
        // The art names each edge picture by the side the cat teeters to (tools/ArtBaker/SPRITES.md).
        string over = side > 0 ? "landing_left" : "landing_right", wrong = side > 0 ? "landing_right" : "landing_left";
        Assert.Contains(shown, n => n.Contains(over));
        Assert.DoesNotContain(shown, n => n.Contains(wrong));
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_crash_squashes_the_cat_against_the_box_and_it_drops_away_from_it(int seed, int side)
    {
        using var r = new RoundHost(seed);
        r.StartRound();
        FirstBoxFrom(r, side);
        // No tap: the box runs into the cat.
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600));
        var shown = new HashSet<string>();
        for (int f = 0; f < 10; f++)
        {
            shown.Add(Picture());
            r.Host.Frame();
        }
        // fail_left: squashed against a box on its right; fail_right the mirror (SPRITES.md).
        Assert.Contains(shown, n => n.Contains(side > 0 ? "fail_left" : "fail_right"));
        Assert.DoesNotContain(shown, n => n.Contains(side > 0 ? "fail_right" : "fail_left"));
        // The drop effect is turned to the side away from the box: unmirrored is turned left.
        var drop = World.FindObjectsOfType<EffectDropCat>(true).Single(e => e.isInit);
        Assert.Equal(side > 0, drop.transform.localScale.X > 0f);
    }

    // ---- the perfect boxes' hop ----

    /// <summary>The clip time of box n's hop, or -1 when it is not hopping.</summary>
    static float HopTime(RoundHost r, int n) =>
        r.Box(n) is BoxItem b && b.ani_box.IsPlaying(b.str_boxAni[1]) ? b.ani_box[b.str_boxAni[1]]!.time : -1f;

    /// <summary>
    /// The boxes (numbers) that started a perfect hop since the last call: the hop clip holds its last
    /// pose, so a start is the clip playing from a time behind where it stood.
    /// </summary>
    SortedSet<int> Hops(RoundHost r)
    {
        var hopped = new SortedSet<int>();
        int total = r.Game.m_nBoxTotalCount;
        for (int n = 1; n <= total; n++)
        {
            float now = HopTime(r, n);
            float was = m_hopTime.TryGetValue(n, out var w) ? w : -1f;
            if (now >= 0f && (was < 0f || now < was)) hopped.Add(n);
        }
        for (int f = 0; f < 30; f++)
        {
            r.Host.Frame();
            for (int n = 1; n <= total; n++)
            {
                float now = HopTime(r, n);
                float was = m_hopTime.TryGetValue(n, out var w) ? w : -1f;
                if (now >= 0f && (was < 0f || now < was)) hopped.Add(n);
                m_hopTime[n] = now;
            }
        }
        return hopped;
    }

    readonly Dictionary<int, float> m_hopTime = new();

    /// <summary>Boxes from <paramref name="from"/> down to <paramref name="to"/>.</summary>
    static SortedSet<int> Boxes(int from, int to) => new(Enumerable.Range(to, from - to + 1));

    [Fact]
    public void A_perfect_landing_makes_the_perfect_boxes_under_it_hop_as_far_as_the_cascade_reaches()
    {
        using var r = new RoundHost(1);
        r.StartRound();
        // The landed box plays its own landing; the cascade's other steps are the boxes under it.
        int under = PlayTuning.PerfectCascadeDepth - 1;
        r.LandPerfect(1);
        Assert.Empty(Hops(r));
        r.LandPerfect(2);
        Assert.Equal(Boxes(1, 1), Hops(r));  // down to the first box, and no further
        for (int n = 3; n <= under + 2; n++) r.LandPerfect(n);
        int top = under + 2;
        // A tower taller than the cascade: only the boxes it reaches hop; the bottom one stays still.
        Assert.Equal(Boxes(top - 1, top - under), Hops(r));
    }

    [Fact]
    public void A_box_that_was_not_perfect_ends_the_hop_under_it()
    {
        using var r = new RoundHost(21);
        r.StartRound();
        r.LandPerfect(1);
        r.LandPerfect(2);
        Hops(r);
        r.LandAt(3, 0.45f);
        Assert.False(r.Box(3)!.IsPerfect);
        Assert.Empty(Hops(r));
        r.LandPerfect(4);
        Assert.Empty(Hops(r));
        r.LandPerfect(5);
        Assert.Equal(Boxes(4, 4), Hops(r));
    }

    // ---- sounds ----

    static Dictionary<string, ED.SoundType> KindsByFile()
    {
        var map = new Dictionary<string, ED.SoundType>();
        foreach (var kv in TableMgr.Instance.SoundTable.m_Data)
            map[kv.Value.m_FileName] = Enum.Parse<ED.SoundType>(kv.Value.m_KeyWord);
        return map;
    }

    /// <summary>The kinds played since the log was last cleared, in order, at a volume that is heard.</summary>
    static List<ED.SoundType> Heard(RoundHost r, Dictionary<string, ED.SoundType> kinds)
    {
        var heard = r.Host.Audio.Played.Where(p => p.Volume > 0f).Select(p => kinds[p.Clip]).ToList();
        r.Host.Audio.Played.Clear();
        return heard;
    }

    [Fact]
    public void Every_landing_of_an_ordinary_round_is_heard_and_a_perfect_streak_climbs_its_notes()
    {
        using var r = new RoundHost(2);
        var kinds = KindsByFile();
        r.StartRound();
        r.Host.Audio.Played.Clear();
        // Three perfects climb the notes, a normal landing thuds and starts the climb again.
        var expected = new[]
        {
            ED.SoundType.Jump_Perfect_01, ED.SoundType.Jump_Perfect_02, ED.SoundType.Jump_Perfect_03,
            ED.SoundType.Jump_Finish, ED.SoundType.Jump_Perfect_01,
        };
        for (int n = 1; n <= expected.Length; n++)
        {
            if (expected[n - 1] == ED.SoundType.Jump_Finish) r.LandAt(n, 0.45f);
            else r.LandPerfect(n);
            var heard = Heard(r, kinds);
            Assert.Contains(ED.SoundType.Jump_Normal_Start, heard);
            Assert.Contains(expected[n - 1], heard);
            // Every landing lands with a thud; the perfect note comes on top of it.
            Assert.Contains(ED.SoundType.Jump_Finish, heard);
        }
    }

    [Fact]
    public void A_draw_plays_the_machines_whole_show_in_order()
    {
        using var r = new RoundHost(3, () => PlayerPrefs.SetInt(Account.KEY_GOLD, 500));
        var kinds = KindsByFile();
        Manager.Instance.setFlow(ED.FlowState.Shop);
        r.Host.Frame();
        r.Host.Audio.Played.Clear();
        UI_Shop.Instance.Event_Buy();
        Assert.True(r.Host.RunUntil(() => UI_Shop.Instance.IsResultShown, 900), "no prize came out");
        var heard = Heard(r, kinds);
        ED.SoundType[] show =
        [
            ED.SoundType.Shop_Drop_Fish, ED.SoundType.Crane_click, ED.SoundType.Crane_down, ED.SoundType.Shop_Catch_Box,
            ED.SoundType.Shop_Drop_Box, ED.SoundType.Reward_Gacha,
        ];
        int at = 0;
        foreach (var k in heard)
            if (at < show.Length && k == show[at]) at++;
        Assert.True(at == show.Length, $"heard {string.Join(", ", heard)}; missing {string.Join(", ", show.Skip(at))}");
    }

    // ---- a booster round with a challenge ----

    [Fact]
    public void A_booster_climb_raises_a_combo_challenge_by_the_perfect_boxes_it_hops()
    {
        using var r = new RoundHost(51, () => PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1));
        // The longest combo challenge, so the climb does not finish it.
        var pick = r.Account.m_ChallengeData.Where(c => c.m_nChallengeType == (int)ED.ChallengeType.Combo).MaxBy(c => c.m_nTermMaxCount)!;
        Assert.True(pick.m_nTermMaxCount > PlayTuning.PerfectCascadeDepth + 1);
        r.Account.m_selectChallengeData = pick;
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Booster, 600));
        Assert.True(r.Game.m_isChallenge);
        Assert.Equal(ED.ChallengeType.Combo, r.Game.m_challengeType);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 1800), "the climb never ended");
        // Every climb box is perfect, so every box the cascade walks is a combo step up.
        Assert.Equal(PlayTuning.PerfectCascadeDepth, r.Game.m_nChallengeCount);
        r.LandPerfect(22);
        Assert.Equal(PlayTuning.PerfectCascadeDepth + 1, r.Game.m_nChallengeCount);
    }
}
