/*
 * Checks the game's small helpers: enum parsing, string joining, popup paths, the installed-app
 * query, the pointer key and animation events. Plain helpers run on data rows, while components
 * are added to a new GameObject and driven by keys, frames or direct calls. Services.Device and
 * SoundMgr.MuteSource are static and outlive a test, so a test that replaces one puts the old
 * value back in a finally block.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;

namespace Tumblo.Tests.Game;

public class UtilTests
{
    [Theory]
    [InlineData("Jump_Finish", ED.SoundType.Jump_Finish)]
    [InlineData("Crane_down", ED.SoundType.Crane_down)]
    [InlineData("jump_finish", ED.SoundType.InGameStart)]
    [InlineData("Nothing", ED.SoundType.InGameStart)]
    [InlineData("2", ED.SoundType.InGameStart)]          // a number is not a name
    [InlineData(" Jump_Finish", ED.SoundType.InGameStart)]
    [InlineData("Jump_Finish,ButtonClick", ED.SoundType.InGameStart)]
    [InlineData("", ED.SoundType.InGameStart)]
    [InlineData(null, ED.SoundType.InGameStart)]
    public void ToEnum_takes_exact_names_only(string? name, ED.SoundType expected)
    {
        Assert.Equal(expected, name.ToEnum<ED.SoundType>());
    }

    /// <summary>
    /// An unknown name gives the member whose value is zero, here PATTERN0. None is a name of its
    /// own and still parses to itself, so a failed parse does not look like None.
    /// </summary>
    [Fact]
    public void ToEnum_falls_back_to_the_value_zero_not_the_first_member()
    {
        Assert.Equal(ED.BoxPattern.PATTERN0, "nope".ToEnum<ED.BoxPattern>());
        Assert.Equal(ED.BoxPattern.None, "None".ToEnum<ED.BoxPattern>());
    }

    /// <summary>
    /// Each row holds the values and the joined text. In C# source "\\n" is two characters, a
    /// backslash and an n, and both must leave as one line feed. A null adds nothing, and an empty
    /// array gives an empty string.
    /// </summary>
    public static TheoryData<object?[], string> StrCases => new()
    {
        { ["ab", "_", 0], "ab_0" },
        { ["line\\none"], "line\none" },
        { ["a\\", "nb"], "a\nb" },      // the pair may span two values
        { ["x", null, 1.5f], "x1.5" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(StrCases))]
    public void SU_Str_joins_and_turns_backslash_n_into_a_line_feed(object?[] values, string expected)
    {
        Assert.Equal(expected, SU.Str(values));
        Assert.Equal(expected, SU.Str(values)); // the shared builder starts clean every time
    }

    [Theory]
    [InlineData(PopupType.None, null)]
    [InlineData(PopupType.Message, "[Prefab]/UI/Popup/Popup_Msg")]
    [InlineData(PopupType.Connect, "[Prefab]/UI/Popup/Popup_Connect")]
    [InlineData((PopupType)200, null)]
    public void Popup_paths_come_from_their_members(PopupType type, string? path)
    {
        Assert.Equal(path, PathAttribute.GetPath(type));
    }

    /// <summary>
    /// Hands the question to a replaceable function, so one device can first answer by package name
    /// and later throw.
    /// </summary>
    sealed class Device : QuietDevice
    {
        public Func<string, bool> Installed = _ => false;
        public override bool IsAppInstalled(string packageName) => Installed(packageName);
    }

    [Fact]
    public void Asking_for_an_app_that_cannot_be_asked_about_logs_and_answers_false()
    {
        var old = Services.Device;
        var device = new Device();
        Services.Device = device;
        try
        {
            device.Installed = p => p == "com.instagram.android";
            Assert.True(AndroidUtil.IsAppInstalled("com.instagram.android"));
            Assert.False(AndroidUtil.IsAppInstalled("com.facebook.katana"));

            device.Installed = _ => throw new InvalidOperationException("no package manager");
            // Emptied first, because the comparison below expects the failure's entry to be the
            // only one.
            Debug.ClearRecent();
            Assert.False(AndroidUtil.IsAppInstalled("com.facebook.katana"));
            Assert.Equal(["exceptionno package manager"], Debug.Recent);
        }
        finally { Services.Device = old; }
    }

    [Theory]
    [InlineData(true)]   // the desktop shows the pointer at start: M hides it first
    [InlineData(false)]
    public void M_turns_the_pointer_around_from_where_the_host_left_it(bool visibleAtStart)
    {
        var old = Services.Device;
        var device = new QuietDevice { CursorVisible = visibleAtStart };
        Services.Device = device;
        try
        {
            var host = new HeadlessHost();
            var hide = new GameObject("cursor").AddComponent<MouseHide>();
            // A frame without a key must leave the pointer as it was.
            host.Frame();
            Assert.Equal(visibleAtStart, device.CursorVisible);
            host.PressKey(KeyCode.M);
            Assert.Equal(!visibleAtStart, device.CursorVisible);
            // For a start value of true, the first press gives CursorVisible false and isHide
            // true; the second press turns both back.
            Assert.Equal(visibleAtStart, hide.isHide);
            host.KeyDown(KeyCode.M);
            host.Frame(3); // held: one press only
            host.KeyUp(KeyCode.M);
            host.Frame();
            Assert.Equal(visibleAtStart, device.CursorVisible);
            Assert.False(hide.isHide && device.CursorVisible);
        }
        finally { Services.Device = old; }
    }

    [Fact]
    public void Animation_events_with_a_bad_index_do_nothing_and_sounds_go_to_the_sound_manager()
    {
        // No HeadlessHost is built in this test, so it calls the engine reset itself before
        // creating objects.
        EngineLoop.ResetAll();
        var trigger = new GameObject("anim").AddComponent<AnimationEventTrigger>();
        var image = new GameObject("img", true).AddComponent<Image>();
        var sprite = Sprite.FromTexture(Texture.Blank("t", 4, 4), "frame1");
        // Index 0 is a null entry, 1 a real sprite and 2 the first index past the end.
        trigger.sprite.AddRange([null, sprite]);
        trigger.m_img = image;
        var particle = new GameObject("fx").AddComponent<ParticleSystem>();
        trigger.particles.Add(particle);

        trigger.PlayParticle(-1);
        trigger.PlayParticle(3);
        trigger.PlaySound(0);
        trigger.ChangeSprite(1);
        trigger.ChangeSprite(0);  // a null sprite
        trigger.ChangeSprite(2);  // past the list
        trigger.PlayParticle(0);
        Assert.True(particle.isPlaying);
        trigger.StopParticle(0);
        Assert.False(particle.isPlaying);
        // Index 1 set this sprite before the null and the out-of-range calls, so finding it still
        // there shows that neither touched the image.
        Assert.Same(sprite, image.sprite);
        // The clips list is empty, so PlaySound(0) must not have added anything to the sound pool.
        Assert.Equal(0, SoundMgr.Instance.PoolCount);
    }

    [Fact]
    public void An_event_sound_plays_through_the_sound_manager_at_the_effects_volume()
    {
        using var assets = new TempAssets();
        var clip = AudioClip.Load(assets.Wav("ping"))!;
        var host = new HeadlessHost();
        var trigger = new GameObject("anim").AddComponent<AnimationEventTrigger>();
        trigger.clips.Add(clip);
        var old = SoundMgr.MuteSource;
        try
        {
            SoundMgr.MuteSource = static () => false;
            SoundMgr.Instance.VolumeFX = 0.5f;
            trigger.PlaySound(0);
            Assert.Equal([("ping", 0.5f)], host.Audio.Played);
            // The newest entry of the effects list has to hold the very clip object that the
            // trigger was given.
            Assert.Same(clip, SoundMgr.Instance.m_listFX[^1].clip);
            SoundMgr.MuteSource = static () => true;
            trigger.PlaySound(0);
            // A muted effect is still played and logged, only at volume 0 in place of 0.5.
            Assert.Equal(0f, host.Audio.Played[^1].Volume);
        }
        finally { SoundMgr.MuteSource = old; }
    }
}
