/*
 * Checks how SoundMgr turns sound table rows into clips, plays them through a growing pool of
 * sources and applies volume and mute. Each test starts the headless world and then takes a
 * manager from VisualWorld.Sound; what was played or preloaded is read back from the host's audio
 * log, and source state from m_listFX. The sound table is shared through TableMgr.Instance, so a
 * test that needs other rows must change them before asking for the manager and put the old ones
 * back in a finally block.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

public class SoundMgrTests
{
    [Fact]
    public void Every_kind_the_game_plays_has_a_clip_in_the_shipped_table()
    {
        VisualWorld.Start();
        var s = VisualWorld.Sound();
        // End is a bound and not a sound, so the loop stops before it. A kind added between
        // InGameStart and End without a table row fails here by name.
        for (var k = ED.SoundType.InGameStart; k < ED.SoundType.End; k++)
            Assert.True(s.m_dicFX.ContainsKey(k), k + " has no clip");
        Assert.Equal(5, s.PoolCount);
        // Source names count from 1 while the list counts from 0, so index 0 is Sound_FX_1 and
        // index 4 is the fifth source.
        Assert.Equal("Sound_FX_1", s.m_listFX[0].gameObject.name);
        Assert.Same(s.transform, s.m_listFX[4].transform.parent);
    }

    [Fact]
    public void Every_clip_is_made_ready_at_start_up_not_at_its_first_play()
    {
        var host = VisualWorld.Start();
        var s = VisualWorld.Sound();
        Assert.Empty(host.Audio.Played);
        // Walks the whole enum, so getTakes must return an empty sequence and not null for a kind
        // without clips, or SelectMany throws. Distinct and the sort on both sides make the
        // comparison ignore order and clips shared between kinds.
        var mapped = Enum.GetValues<ED.SoundType>().SelectMany(k => s.getTakes(k)).Select(c => c.name).Distinct().OrderBy(n => n);
        Assert.Equal(mapped, host.Audio.Preloaded.Distinct().OrderBy(n => n));
    }

    [Fact]
    public void Six_effects_at_once_grow_the_pool_to_six_and_it_never_shrinks()
    {
        var host = VisualWorld.Start();
        var s = VisualWorld.Sound();
        // Five sources are ready, and none is free again within the same moment, so the sixth play
        // has to add one.
        for (int i = 0; i < 6; i++) s.setPlay_FX(ED.SoundType.Reward_Gacha, 1f);
        Assert.Equal(6, s.PoolCount);
        Assert.Equal("Sound_FX_6", s.m_listFX[5].gameObject.name);
        host.Seconds(5f);
        // A finished source gives up its clip, which is how the test sees that all six are idle
        // before the next play reuses one.
        Assert.All(s.m_listFX, src => Assert.Null(src.clip));
        s.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        Assert.Equal(6, s.PoolCount);
    }

    /// <summary>
    /// The heard volume is the product of the two: 0.5 * 0.3 = 0.15. Mute wins over both, so 0.8 *
    /// 1 is heard as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.3f, false, 0.15f)]
    [InlineData(0.8f, 1f, true, 0f)]
    public void An_effect_plays_at_the_effects_volume_times_its_factor_and_silent_when_muted(float volume, float factor, bool muted, float heard)
    {
        var host = VisualWorld.Start();
        var s = VisualWorld.Sound();
        SoundMgr.MuteSource = () => muted;
        s.VolumeFX = volume;
        s.setPlay_FX(ED.SoundType.Crane_down, factor);
        var (clip, vol) = host.Audio.Played[^1];
        Assert.Equal("crane_down", clip);
        Assert.Equal(heard, vol, 4);
    }

    [Fact]
    public void Unmuting_reaches_later_effects_and_sources_given_the_volume_again()
    {
        var host = VisualWorld.Start();
        var s = VisualWorld.Sound();
        bool muted = true;
        SoundMgr.MuteSource = () => muted;
        s.VolumeFX = 0.6f;
        // The getter answers with the volume in effect, 0 while muted, but the 0.6 that was set is
        // remembered and comes back after unmuting.
        Assert.Equal(0f, s.VolumeFX);
        s.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
        muted = false;
        // The mute state is read when a volume is applied, so the source that played while muted
        // stays at 0 until volumes are handed out again.
        Assert.Equal(0f, s.m_listFX[0].volume);
        // The argument does not decide the result: 0 is passed and every source ends at 0.6.
        s.setVolumeFXChanged(0f);
        Assert.All(s.m_listFX, src => Assert.Equal(0.6f, src.volume, 4));
        s.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
        Assert.Equal(0.6f, host.Audio.Played[^1].Volume, 4);
    }

    [Fact]
    public void A_row_naming_no_kind_or_no_file_is_skipped_and_its_kind_stays_silent()
    {
        var host = VisualWorld.Start();
        var table = TableMgr.Instance.SoundTable.m_Data;
        // ToList copies the entries, so clearing the table below does not empty the copy that
        // restores it.
        var kept = table.ToList();
        try
        {
            table.Clear();
            table.Add(1, new SoundTableRow { m_UniqueIndex = 1, m_FileName = "button_click", m_KeyWord = "Button_Click_Misspelt" });
            table.Add(2, new SoundTableRow { m_UniqueIndex = 2, m_FileName = "no_such_file", m_KeyWord = "Jump_Finish" });
            // The file exists, but the keyword differs from Jump_Finish in case, so this row shows
            // that matching is case-sensitive.
            table.Add(3, new SoundTableRow { m_UniqueIndex = 3, m_FileName = "jump_finish", m_KeyWord = "jump_finish" });
            var s = VisualWorld.Sound();
            Assert.Empty(s.m_dicFX);
            host.Audio.Played.Clear();
            s.setPlay_FX(ED.SoundType.InGameStart, 1f);
            s.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
            Assert.Empty(host.Audio.Played);
        }
        finally
        {
            table.Clear();
            foreach (var kv in kept) table.Add(kv.Key, kv.Value);
        }
    }

    [Fact]
    public void A_later_row_for_the_same_kind_replaces_the_earlier()
    {
        VisualWorld.Start();
        var table = TableMgr.Instance.SoundTable.m_Data;
        var kept = table.ToList();
        try
        {
            table.Clear();
            table.Add(1, new SoundTableRow { m_UniqueIndex = 1, m_FileName = "button_click", m_KeyWord = "Jump_Finish" });
            // Same keyword as row 1 but another file, so the clip name tells which row won.
            table.Add(2, new SoundTableRow { m_UniqueIndex = 2, m_FileName = "jump_finish", m_KeyWord = "Jump_Finish" });
            var s = VisualWorld.Sound();
            Assert.Equal("jump_finish", s.m_dicFX[ED.SoundType.Jump_Finish].name);
        }
        finally
        {
            table.Clear();
            foreach (var kv in kept) table.Add(kv.Key, kv.Value);
        }
    }

    [Fact]
    public void A_volume_change_keeps_the_quiet_crane_at_its_share_of_the_effects_volume()
    {
        VisualWorld.Start();
        var s = VisualWorld.Sound();
        s.VolumeFX = 1f;
        // The first effect is still playing when the second starts, so they take sources 0 and 1.
        // Each source keeps its own factor: at volume 0.5 they get 0.3 * 0.5 = 0.15 and 1 * 0.5 =
        // 0.5.
        s.setPlay_FX(ED.SoundType.Crane_down, 0.3f);
        s.setPlay_FX(ED.SoundType.Crane_click, 1f);
        s.VolumeFX = 0.5f;
        Assert.Equal(0.15f, s.m_listFX[0].volume, 4);
        Assert.Equal(0.5f, s.m_listFX[1].volume, 4);
    }

    [Fact]
    public void A_kind_with_takes_never_plays_the_same_take_twice_in_a_row_and_uses_them_all()
    {
        var host = VisualWorld.Start();
        var table = TableMgr.Instance.SoundTable.m_Data;
        var kept = table.ToList();
        try
        {
            table.Clear();
            // The row without TYPE_TAKE is the main one and fills m_dicFX; the take rows only
            // widen the choice at play time.
            table.Add(1, new SoundTableRow { m_UniqueIndex = 1, m_FileName = "jump_finish", m_KeyWord = "Jump_Finish" });
            table.Add(2, new SoundTableRow { m_UniqueIndex = 2, m_FileName = "button_click", m_KeyWord = "Jump_Finish", m_Type = SoundTableRow.TYPE_TAKE });
            table.Add(3, new SoundTableRow { m_UniqueIndex = 3, m_FileName = "crane_click", m_KeyWord = "Jump_Finish", m_Type = SoundTableRow.TYPE_TAKE });
            // A take of a kind with no main row stays out: the table left that kind silent.
            table.Add(4, new SoundTableRow { m_UniqueIndex = 4, m_FileName = "crane_down", m_KeyWord = "InGameStart", m_Type = SoundTableRow.TYPE_TAKE });
            var s = VisualWorld.Sound();
            Assert.Equal("jump_finish", s.m_dicFX[ED.SoundType.Jump_Finish].name);
            host.Audio.Played.Clear();
            for (int i = 0; i < 30; i++) s.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
            // This kind has a take but no main row, so the call must add nothing and the log stays
            // at 30 entries.
            s.setPlay_FX(ED.SoundType.InGameStart, 1f);
            var names = host.Audio.Played.Select(p => p.Clip).ToList();
            Assert.Equal(30, names.Count);
            for (int i = 1; i < names.Count; i++) Assert.NotEqual(names[i - 1], names[i]);
            Assert.Equal(["button_click", "crane_click", "jump_finish"], names.Distinct().OrderBy(n => n));
        }
        finally
        {
            table.Clear();
            foreach (var kv in kept) table.Add(kv.Key, kv.Value);
        }
    }
}
