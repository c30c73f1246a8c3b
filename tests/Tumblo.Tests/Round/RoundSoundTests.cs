using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>What a player hears over a whole round, read from the audio layer's log of what it was asked to play.</summary>
public class RoundSoundTests
{
    /// <summary>Clip name to the kind it plays for, takes included, from the shipped table.</summary>
    static Dictionary<string, ED.SoundType> KindsByFile()
    {
        var map = new Dictionary<string, ED.SoundType>();
        foreach (var kv in TableMgr.Instance.SoundTable.m_Data)
            map[kv.Value.m_FileName] = Enum.Parse<ED.SoundType>(kv.Value.m_KeyWord);
        return map;
    }

    [Theory]
    [InlineData(6, 0, 0.6f)]
    [InlineData(10, 0, 1f)]
    [InlineData(6, 1, 0f)]
    public void A_booster_round_plays_every_sound_of_a_round_at_the_stored_volume_and_the_crane_quieter(int storedTenths, int muted, float heard)
    {
        using var r = new RoundHost(51, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1);
            PlayerPrefs.SetInt(Account.KEY_VOLUME, storedTenths);
            PlayerPrefs.SetInt(Account.KEY_MUTE, muted);
        });
        Assert.Equal(storedTenths / 10f, SoundMgr.Instance.m_fVolumeFX, 4);
        r.Host.Audio.Played.Clear();
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 1800), "the climb never ended");
        r.LandPerfect(22);
        r.LandAt(23, 0.55f);
        // No tap: the next box runs into the cat.
        r.WaitRoundEnd();

        var kinds = KindsByFile();
        var heardKinds = r.Host.Audio.Played.Select(p => kinds[p.Clip]).ToHashSet();
        ED.SoundType[] round =
        [
            ED.SoundType.InGameStart, ED.SoundType.Crane_click, ED.SoundType.Crane_down, ED.SoundType.Jump_Normal_Start,
            ED.SoundType.Jump_Finish, ED.SoundType.Jump_Perfect_01, ED.SoundType.Jump_Perfect_12, ED.SoundType.InGame_BoxCrash,
            ED.SoundType.InGame_Fall, ED.SoundType.ButtonClick,
        ];
        Assert.All(round, k => Assert.Contains(k, heardKinds));
        foreach (var (clip, volume) in r.Host.Audio.Played)
        {
            float expected = kinds[clip] == ED.SoundType.Crane_down ? heard * 0.3f : heard;
            Assert.True(Math.Abs(expected - volume) < 1e-4f, $"{clip} played at {volume}, not {expected}");
        }
    }

    /// <summary>The kinds played since <paramref name="from"/> in the audio log, in order.</summary>
    static List<ED.SoundType> KindsSince(RoundHost r, Dictionary<string, ED.SoundType> kinds, int from) =>
        r.Host.Audio.Played.Skip(from).Select(p => kinds[p.Clip]).ToList();

    [Fact]
    public void Fever_announces_itself_once_and_its_perfect_landings_do_not_ring_one_note()
    {
        using var r = new RoundHost(7);
        var kinds = KindsByFile();
        r.StartRound();
        var perfectClips = new List<string>();
        for (int n = 1; n <= 25; n++)
        {
            int before = r.Host.Audio.Played.Count;
            r.LandPerfect(n);
            var played = r.Host.Audio.Played.Skip(before).ToList();
            int starts = played.Count(p => kinds[p.Clip] == ED.SoundType.Fever_Start);
            // The twelfth perfect in a row starts fever: its cue comes with that landing and no other.
            Assert.True(starts == (n == PlayGame.FEVER_STREAK + 1 ? 1 : 0), $"landing {n} played the fever cue {starts} times");
            var notes = played.Where(p => kinds[p.Clip] is >= ED.SoundType.Jump_Perfect_01 and <= ED.SoundType.Jump_Perfect_12
                                          or ED.SoundType.Jump_Perfect_Fever).ToList();
            Assert.Single(notes);
            perfectClips.Add(notes[0].Clip);
        }
        Assert.True(GLOBAL.bIsFever);
        // Twelve rising notes, the last one the scale's top.
        for (int n = 0; n < 12; n++) Assert.Equal((ED.SoundType)((int)ED.SoundType.Jump_Perfect_01 + n), kinds[perfectClips[n]]);
        var fever = perfectClips.Skip(12).ToList();
        Assert.All(fever, c => Assert.Equal(ED.SoundType.Jump_Perfect_Fever, kinds[c]));
        for (int i = 1; i < fever.Count; i++) Assert.NotEqual(fever[i - 1], fever[i]);
        Assert.True(fever.Distinct().Count() >= 4, "fever's loop plays " + string.Join(", ", fever.Distinct()));

        // A normal landing ends fever and the streak: the next perfect starts the scale again.
        r.LandAt(26, 0.55f);
        Assert.False(GLOBAL.bIsFever);
        int mark = r.Host.Audio.Played.Count;
        r.LandPerfect(27);
        Assert.Contains(ED.SoundType.Jump_Perfect_01, KindsSince(r, kinds, mark));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(500, false)]
    public void The_result_card_ticks_while_its_score_counts_and_a_new_record_sounds_once(int previousBest, bool record)
    {
        using var r = new RoundHost(7, () => PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, previousBest));
        var kinds = KindsByFile();
        r.StartRound();
        r.Account.CUR_SCORE = 120;
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600), "the box never hit the cat");
        Assert.True(r.Host.RunUntil(() =>
        {
            if (!UI_RoundResult.Instance.IsShow) RoundHost.DeclineOffers();
            return UI_RoundResult.Instance.IsShow;
        }, 1500), "no result card");
        int shown = r.Host.Audio.Played.Count;
        r.Host.Seconds(2.5f);
        var card = KindsSince(r, kinds, shown);
        int ticks = card.Count(k => k == ED.SoundType.Result_Count);
        // 0.6 s of counting at no more than one tick per 0.07 s.
        Assert.InRange(ticks, 5, (int)(0.6f / RoundResultSounds.TickSeconds) + 1);
        Assert.Equal(record ? 1 : 0, card.Count(k => k == ED.SoundType.Result_NewRecord));
        if (record) Assert.True(card.LastIndexOf(ED.SoundType.Result_Count) < card.IndexOf(ED.SoundType.Result_NewRecord), "the fanfare came before the count ended");
    }
}
