/*
 * Follows the white fade from launch to the first round. The first-launch tests hold back the
 * host's own boot, call GameBoot.Register, then load the start scene themselves, which lets them
 * watch from the first frame. One runs until play starts, one looks at which controller each scene
 * holds, and the last lets RoundHost boot a returning player and finds the fade already closed.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Startup;

public class WhiteFadeTests
{
    [Fact]
    public void A_first_launch_fades_to_white_and_the_tutorial_round_opens_out_of_it()
    {
        using var r = new RoundHost(returning: false, boot: false);
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
        bool sawWhite = false;
        Assert.True(r.Host.RunUntil(() =>
        {
            // Sampled on each check while the game runs, because the fade is closed again by the
            // time play starts. Current may still be null this early, and 0.99 leaves room for
            // rounding in the alpha.
            var w = WhiteFade.Current;
            if (w != null && w.isOpen && w.img_white!.color.a >= 0.99f) sawWhite = true;
            return GLOBAL.eInGameState == ED.InGameState.Play;
        }, 2400), "the tutorial round never started");
        Assert.True(sawWhite, "never fully white");
        var fade = WhiteFade.Current!;
        Assert.False(fade.isOpen);
        Assert.False(fade.isFade);
        Assert.False(fade.img_white!.gameObject.activeSelf);
        Assert.Equal(ED.LogoGuidState.None, GLOBAL.eLogoState);
    }

    [Fact]
    public void The_first_scene_holds_only_the_intro_which_opens_the_game_scene()
    {
        using var r = new RoundHost(returning: false, boot: false);
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
        Assert.Equal(GameBoot.START_SCENE, SceneManager.ActiveSceneName);
        Assert.NotNull(World.FindObjectOfType<IntroController>());
        Assert.Null(World.FindObjectOfType<Manager>());
        r.Host.Frame(2);
        Assert.Equal("Main", SceneManager.ActiveSceneName);
        Assert.NotNull(World.FindObjectOfType<Manager>());
        Assert.Null(World.FindObjectOfType<IntroController>());
    }

    [Fact]
    public void A_returning_player_never_sees_the_white()
    {
        using var r = new RoundHost();
        var fade = WhiteFade.Current!;
        Assert.False(fade.isOpen);
        Assert.False(fade.img_white!.gameObject.activeSelf);
    }
}
