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
}
