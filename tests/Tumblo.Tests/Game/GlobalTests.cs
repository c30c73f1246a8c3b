/*
 * Exercises the static state and helpers of GLOBAL: screen shape and camera sizes, atlas loading,
 * template instances, the network check, rewarded offers and the pooled coin background. That
 * state is shared by the whole process, so tests that change GLOBAL's fields call ResetState, and
 * those that replace a delegate or a service put the old one back in a finally block. Temporary
 * assets, fake services and logging delegates stand between GLOBAL and the outside, and the
 * recorded calls are then compared with the expected order.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using static Tumblo.Game.GLOBAL;

namespace Tumblo.Tests.Game;

public class GlobalTests
{
    /// <summary>
    /// An empty component is enough for the coin background test, which compares references and
    /// lets its own delegates take the play and close calls.
    /// </summary>
    sealed class StandIn : Component { }

    [Theory]
    [InlineData(1600, 1000, ScreenRatio.GalaxyTab)]
    [InlineData(1280, 800, ScreenRatio.GalaxyTab)]
    [InlineData(2340, 1080, ScreenRatio.IPhoneX)]    // 2.1666 rounds to 2.17
    [InlineData(2336, 1080, ScreenRatio.IPhoneX)]    // 2.163 rounds to 2.16
    [InlineData(1920, 1080, ScreenRatio.Default)]    // 1.78
    [InlineData(2048, 1536, ScreenRatio.Pad)]        // 1.33
    [InlineData(1000, 1000, ScreenRatio.Pad)]
    [InlineData(2220, 1080, ScreenRatio.GalaxyNote)] // 2.06
    [InlineData(2180, 1000, ScreenRatio.GalaxyNote)] // 2.18, next to the iPhone values
    [InlineData(2520, 1080, ScreenRatio.GalaxyFold)] // 2.33
    [InlineData(1670, 1000, ScreenRatio.Default)]    // exactly the Pad bound
    [InlineData(2000, 1000, ScreenRatio.GalaxyNote)] // exactly 2.0
    [InlineData(2300, 1000, ScreenRatio.GalaxyFold)] // exactly 2.3
    [InlineData(1665, 1000, ScreenRatio.Pad)]        // rounds down to 1.66
    [InlineData(1995, 1000, ScreenRatio.GalaxyNote)] // rounds up to 2.0
    // 1.605 in single precision is 1.60500002 and rounds to 1.61; divided in double it would be 1.6, GalaxyTab.
    [InlineData(1605, 1000, ScreenRatio.Pad)]
    public void Screen_shape_follows_the_rounded_aspect_ratio_in_either_orientation(int longSide, int shortSide, ScreenRatio expected)
    {
        // Both orientations must give the same shape: 2340 x 1080 and 1080 x 2340 both come to
        // 2.17, so the longer side is divided by the shorter. The screen size is shared, hence the
        // finally that sets 1080 x 1920 again.
        try
        {
            Screen.SetSize(longSide, shortSide);
            Assert.Equal(expected, GetScreenRatio);
            Screen.SetSize(shortSide, longSide);
            Assert.Equal(expected, GetScreenRatio);
        }
        finally { Screen.SetSize(1080, 1920); }
    }

    [Theory]
    [InlineData(ScreenRatio.Default, 9.5f, 9.0f)]
    [InlineData(ScreenRatio.Pad, 8.0f, 8.0f)]
    [InlineData(ScreenRatio.IPhoneX, 11.0f, 9.5f)]
    [InlineData(ScreenRatio.GalaxyNote, 11.0f, 9.5f)]
    [InlineData(ScreenRatio.GalaxyTab, 9.5f, 9.0f)]
    [InlineData(ScreenRatio.GalaxyFold, 12.0f, 11.0f)]
    public void Camera_sizes_follow_the_screen_shape(ScreenRatio shape, float round, float inventory)
    {
        EngineLoop.ResetAll();
        ResetState();
        var cam = new GameObject("front").AddComponent<Camera>();
        // The shape is assigned directly because setUpResolutionSize works from eScreenRatio; the
        // screen size is not touched here. The round size must reach both fCamSize and the camera
        // itself.
        eScreenRatio = shape;
        setUpResolutionSize(cam);
        Assert.Equal(round, fCamSize);
        Assert.Equal(round, cam.orthographicSize);
        Assert.Equal(inventory, fCamSizeInven);
        ResetState();
    }

    [Fact]
    public void Atlases_load_in_order_stop_at_the_first_missing_cat_and_are_not_loaded_twice()
    {
        using var assets = new TempAssets();
        // Cat_05 is left out while Cat_06 exists, so the cat series has a gap that tells stopping
        // at a miss apart from skipping over it.
        foreach (var n in new[] { "Atlas_Font", "Atlas_Box", "Atlas_Cat_00", "Atlas_Cat_01", "Atlas_Cat_02", "Atlas_Cat_03", "Atlas_Cat_04", "Atlas_Cat_06", "Atlas_Theme_01", "Atlas_Theme_10" })
            assets.Atlas(n, "s_" + n);
        ResetState();
        var asked = new List<string>();
        var old = s_loadResource;
        // Records the requested path and then really loads it, so the list shows the order of
        // requests with the misses included.
        s_loadResource = p => { asked.Add(p); return Resources.Load(p); };
        try
        {
            loadAtlas();
            // Cat_05 is requested and missed, which ends the cat series, so Cat_06 does not
            // appear. The theme names are a fixed list instead: Theme_02 to Theme_04 are missing,
            // yet Theme_10 is still tried.
            string[] everything =
            [
                "Atlas_Font", "Atlas_Box", "Atlas_Cat_00", "Atlas_Cat_01", "Atlas_Cat_02", "Atlas_Cat_03", "Atlas_Cat_04", "Atlas_Cat_05",
                "Atlas_Theme_01", "Atlas_Theme_02", "Atlas_Theme_03", "Atlas_Theme_04", "Atlas_Theme_10", "Atlas_Theme_11",
            ];
            Assert.Equal(everything.Select(n => "[Atlas]/" + n), asked);
            // Misses leave no entry behind: 14 requests less 5 misses give 9 keys, in load order.
            Assert.Equal(["Atlas_Font", "Atlas_Box", "Atlas_Cat_00", "Atlas_Cat_01", "Atlas_Cat_02", "Atlas_Cat_03", "Atlas_Cat_04", "Atlas_Theme_01", "Atlas_Theme_10"], dicAtlas.Keys);
            Assert.NotNull(getAtlas("Atlas_Cat_04", "s_Atlas_Cat_04"));
            // The Cat_06 file exists and holds this sprite, so null here means that the atlas was
            // not loaded.
            Assert.Null(getAtlas("Atlas_Cat_06", "s_Atlas_Cat_06"));

            var first = dicAtlas["Atlas_Font"];
            asked.Clear();
            loadAtlas();
            // Loaded names are not asked for again; only the missing ones are retried.
            Assert.Equal(["[Atlas]/Atlas_Cat_05", "[Atlas]/Atlas_Theme_02", "[Atlas]/Atlas_Theme_03", "[Atlas]/Atlas_Theme_04", "[Atlas]/Atlas_Theme_11"], asked);
            Assert.Equal(9, dicAtlas.Count);
            // The same object must still be there, since sprites already handed out belong to it.
            Assert.Same(first, dicAtlas["Atlas_Font"]);
        }
        finally
        {
            s_loadResource = old;
            ResetState();
        }
    }

    [Fact]
    public void Without_cat_atlas_00_no_cat_atlas_loads()
    {
        using var assets = new TempAssets();
        // The cat series starts at 00, so the miss there ends it at once although 01 and 02 exist.
        // The themes are tried regardless, which is why Theme_11 still loads.
        assets.Atlas("Atlas_Cat_01", "a");
        assets.Atlas("Atlas_Cat_02", "b");
        assets.Atlas("Atlas_Theme_11", "t");
        ResetState();
        loadAtlas();
        Assert.Equal(["Atlas_Theme_11"], dicAtlas.Keys);
        ResetState();
    }

    [Fact]
    public void getAtlas_answers_null_for_an_atlas_never_loaded_or_an_unknown_sprite()
    {
        using var assets = new TempAssets();
        assets.Atlas("Atlas_Font", "num1_0");
        ResetState();
        loadAtlas();
        Assert.Equal("num1_0", getAtlas("Atlas_Font", "num1_0")!.name);
        Assert.Null(getAtlas("Atlas_Font", "num9_9"));
        Assert.Null(getAtlas("Atlas_Nothing", "num1_0"));
        ResetState();
    }

    [Fact]
    public void getObjectLoad_resets_and_activates_an_instance_under_its_parent_and_refuses_non_templates()
    {
        EngineLoop.ResetAll();
        using var assets = new TempAssets();
        assets.Table("NotATemplate", "text");
        // The template is built with an offset, a rotation, a scale and an inactive state, so each
        // reset done by getObjectLoad is visible in the result.
        Resources.RegisterTemplate("[Prefab]/GameTests_Hand", parent =>
        {
            var go = new GameObject("hand", parent);
            go.transform.localPosition = new Vector3(3, 4, 5);
            go.transform.localEulerAngles = new Vector3(0, 0, 45);
            go.transform.localScale = new Vector3(2, 2, 2);
            go.SetActive(false);
            return go;
        });
        var parent = new GameObject("root");
        // The parent is moved away from the origin to tell local from world placement: a child put
        // at world zero would have the local position (-10, 0, 0) and fail.
        parent.transform.position = new Vector3(10, 0, 0);

        var hand = getObjectLoad("[Prefab]/GameTests_Hand", parent.transform);

        Assert.NotNull(hand);
        Assert.Same(parent.transform, hand.transform.parent);
        Assert.Equal(Vector3.Zero, hand.transform.localPosition);
        Assert.Equal(Vector3.Zero, hand.transform.localEulerAngles);
        Assert.Equal(Vector3.One, hand.transform.localScale);
        Assert.True(hand.activeSelf);
        Assert.Null(getObjectLoad("[Data]/NotATemplate", null));
        Assert.Null(getObjectLoad("[Prefab]/GameTests_Nothing", null));
    }

    sealed class FakeHttp(Reachability reach) : IHttpService
    {
        /// <summary>
        /// Hands back a request that has already failed, so nothing goes over the network.
        /// </summary>
        public HttpRequest Get(string url, float timeoutSeconds, int maxBytes) { var r = new HttpRequest(url); r.Fail("fake"); return r; }
        public Reachability Reachability => reach;
    }

    [Theory]
    [InlineData(Reachability.NotReachable, false)]
    [InlineData(Reachability.ViaCarrier, true)]
    [InlineData(Reachability.ViaLocalArea, true)]
    public void Network_check_logs_only_when_there_is_no_network(Reachability reach, bool expected)
    {
        var old = Services.Http;
        Services.Http = new FakeHttp(reach);
        try
        {
            // Debug.Recent is shared between tests; clearing it first makes the count below cover
            // this one check.
            Debug.ClearRecent();
            Assert.Equal(expected, IsInternetCheck(true));
            Assert.Equal(expected ? 0 : 1, Debug.Recent.Count(l => l == "인터넷 연결되지 않음."));
        }
        finally { Services.Http = old; }
    }

    [Fact]
    public void A_rewarded_offer_succeeds_before_the_request_returns_even_offline()
    {
        var old = Services.Http;
        Services.Http = new OfflineHttp();
        try
        {
            var calls = new List<string>();
            setOpenRewardAds(RewardAdsType.Reward_Revive, () => calls.Add("ok"), () => calls.Add("fail"));
            calls.Add("returned");
            // "ok" ahead of "returned" shows that the success callback runs inside
            // setOpenRewardAds, so a caller must have its state ready before making the call.
            Assert.Equal(["ok", "returned"], calls);
        }
        finally { Services.Http = old; }
    }

    [Fact]
    public void Coin_background_is_taken_from_the_pool_once_then_restarted_and_closed()
    {
        EngineLoop.ResetAll();
        ResetState();
        var effect = new GameObject("bg").AddComponent<StandIn>();
        var log = new List<string>();
        // These hooks are static, so they are saved here and restored together in the finally
        // block.
        var (oldSource, oldPlay, oldClose) = (EffectBgCoinSource, EffectPlay, EffectClose);
        EffectBgCoinSource = () => { log.Add("take"); return effect; };
        EffectPlay = e => log.Add("play");
        EffectClose = e => log.Add("close");
        try
        {
            // Closing with nothing held must neither take an effect nor call EffectClose, so the
            // log has to begin with "take".
            setPlayEffect_theme10BG(false); // nothing held yet
            setPlayEffect_theme10BG(true);
            setPlayEffect_theme10BG(true);
            setPlayEffect_theme10BG(false);
            Assert.Equal(["take", "play", "play", "close"], log);
            // Closing keeps the reference in cEff_401BG, so the effect stays held and a later play
            // need not take another.
            Assert.Same(effect, cEff_401BG);
        }
        finally
        {
            (EffectBgCoinSource, EffectPlay, EffectClose) = (oldSource, oldPlay, oldClose);
            ResetState();
        }
    }

    [Fact]
    public void ResetState_restores_every_launch_value()
    {
        // Each field assigned here gets something other than its launch value, so one that
        // ResetState forgot would keep it and fail below.
        bIsEscape = false;
        eLogoState = ED.LogoGuidState.Fin_Ready;
        eFlowState = ED.FlowState.Shop;
        ePrevFlowState = ED.FlowState.Main;
        eInGameState = ED.InGameState.Fail;
        bIsFever = true;
        // This writes into the list instead of replacing it, so ResetState has to bring back the
        // contents: the third entry goes from 250 to 1 and must read 250 again.
        list_Grade[2] = 1;
        fCamSize = 12;
        prevScreenWidth = 720;
        eScreenRatio = ScreenRatio.GalaxyFold;

        ResetState();

        Assert.True(bIsEscape);
        Assert.Equal(ED.LogoGuidState.None, eLogoState);
        Assert.Equal(ED.FlowState.None, eFlowState);
        Assert.Equal(ED.FlowState.None, ePrevFlowState);
        Assert.Equal(ED.InGameState.None, eInGameState);
        Assert.False(bIsFever);
        Assert.Equal([30, 90, 250, 320, 999999999], list_Grade);
        Assert.Equal(9.5f, fCamSize);
        Assert.Equal(0, prevScreenWidth);
        Assert.Equal(ScreenRatio.Default, eScreenRatio);
        Assert.Empty(dicAtlas);
        Assert.Null(cEff_401BG);
    }
}
