using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Game-wide state and small helpers every screen uses. Nothing here is saved: each launch starts from
/// the values below. Main thread only.
/// </summary>
public static partial class GLOBAL
{
    /// <summary>Shape class of the screen, by aspect ratio only; the names are labels, no model is asked.</summary>
    public enum ScreenRatio : int
    {
        Default = 0,
        Pad = 1,
        IPhoneX = 2,
        GalaxyNote = 3,
        GalaxyTab = 4,
        GalaxyFold = 5,
    }

    /// <summary>Which offer asks for a rewarded ad; informative only.</summary>
    public enum RewardAdsType : byte
    {
        Reward_Revive = 0,
        Reward_Item = 1,
        Reward_Shop = 2,
        Reward_Booster = 3,
        Reward_Challenge = 4,
    }

    /// <summary>The back key acts only while this is true; fades, rounds, draws and claims close it.</summary>
    public static bool bIsEscape = true;
    public static ED.LogoGuidState eLogoState = ED.LogoGuidState.None;
    public static ED.FlowState ePrevFlowState = ED.FlowState.None;
    public static ED.FlowState eFlowState = ED.FlowState.None;
    public static ED.InGameState eInGameState = ED.InGameState.None;
    public static bool bIsFever;

    /// <summary>Base seconds between box spawns.</summary>
    public const float fBoxRespwanTime = 1.2f;
    /// <summary>Base box speed, world units per physics step.</summary>
    public const float fBoxMoveSpeed = 0.12f;
    /// <summary>Height of the cat's jump arc.</summary>
    public const float fJumpPower = 3.2f;
    /// <summary>Room camera size at rest.</summary>
    public const float fCamSizeRoom = 12.0f;

    static readonly int[] s_gradeAtLaunch = { 30, 90, 250, 320, 999999999 };
    /// <summary>Score thresholds of the five spawn difficulty grades.</summary>
    public static readonly int[] list_Grade = (int[])s_gradeAtLaunch.Clone();

    // Effects are typed loosely until the effect pool exists; it keeps these objects alive.
    /// <summary>The gift-box effect of the gift and reward popups, made once and kept.</summary>
    public static Component? cEff_PresentBoxUI;
    /// <summary>The coin background of the coin theme.</summary>
    public static Component? cEff_401BG;

    public static float fCamSize = 9.5f;
    public static int prevScreenWidth;
    public static ScreenRatio eScreenRatio = ScreenRatio.Default;
    public static readonly Dictionary<string, SpriteAtlas> dicAtlas = new(StringComparer.Ordinal);

    // TODO(effects): the effect pool installs these three. Until then the coin background does nothing.
    /// <summary>Hands out the pooled EFFECT_BG_COIN effect.</summary>
    public static Func<Component?>? EffectBgCoinSource;
    /// <summary>Starts an effect (its callback form, no callback).</summary>
    public static Action<Component>? EffectPlay;
    /// <summary>Closes an effect.</summary>
    public static Action<Component>? EffectClose;

    /// <summary>Where resources come from; tests watch the atlas loads through it.</summary>
    internal static Func<string, object?> s_loadResource = Resources.Load;

    /// <summary>Puts every field back to its launch value (tests; a real run never needs it).</summary>
    public static void ResetState()
    {
        bIsEscape = true;
        eLogoState = ED.LogoGuidState.None;
        ePrevFlowState = ED.FlowState.None;
        eFlowState = ED.FlowState.None;
        eInGameState = ED.InGameState.None;
        bIsFever = false;
        Array.Copy(s_gradeAtLaunch, list_Grade, s_gradeAtLaunch.Length);
        cEff_PresentBoxUI = null;
        cEff_401BG = null;
        fCamSize = 9.5f;
        prevScreenWidth = 0;
        eScreenRatio = ScreenRatio.Default;
        dicAtlas.Clear();
    }

    // ---- screen shape and camera sizes ----

    /// <summary>Classifies the screen by its long side over its short side; portrait and landscape agree.</summary>
    public static ScreenRatio GetScreenRatio
    {
        get
        {
            int w = Screen.width, h = Screen.height;
            int longSide = Math.Max(w, h), shortSide = Math.Min(w, h);
            // Single precision first, then two decimals: the thresholds below were tuned on these values.
            float r = (float)longSide / (float)shortSide;
            r = (float)Math.Round((double)r, 2, MidpointRounding.ToEven);
            if (r == 1.6f) return ScreenRatio.GalaxyTab;
            if (r == 2.17f || r == 2.16f) return ScreenRatio.IPhoneX;
            if (r < 1.67f) return ScreenRatio.Pad;
            if (r >= 2.0f && r < 2.3f) return ScreenRatio.GalaxyNote;
            if (r >= 2.3f) return ScreenRatio.GalaxyFold;
            return ScreenRatio.Default;
        }
    }

    /// <summary>Sets <see cref="fCamSize"/> from the screen shape and gives it to the round's camera.</summary>
    public static void setUpResolutionSize(Camera? cam)
    {
        fCamSize = eScreenRatio switch
        {
            ScreenRatio.Pad => 8.0f,
            ScreenRatio.IPhoneX => 11.0f,
            ScreenRatio.GalaxyNote => 11.0f,
            ScreenRatio.GalaxyFold => 12.0f,
            _ => 9.5f, // Default, GalaxyTab
        };
        if (cam != null) cam.orthographicSize = fCamSize;
    }

    /// <summary>Room camera size while the inventory board is shown.</summary>
    public static float fCamSizeInven => eScreenRatio switch
    {
        ScreenRatio.Pad => 8.0f,
        ScreenRatio.IPhoneX => 9.5f,
        ScreenRatio.GalaxyNote => 9.5f,
        ScreenRatio.GalaxyFold => 11.0f,
        _ => 9.0f, // Default, GalaxyTab
    };

    // ---- atlases ----

    static readonly string[] s_themeAtlases =
        { "Atlas_Theme_01", "Atlas_Theme_02", "Atlas_Theme_03", "Atlas_Theme_04", "Atlas_Theme_10", "Atlas_Theme_11" };

    /// <summary>Loads every atlas of the game once; names already loaded are not loaded again.</summary>
    public static void loadAtlas()
    {
        LoadAtlasStep("Atlas_Font");
        LoadAtlasStep("Atlas_Box");
        // Cat atlases are numbered without gaps; the first missing number ends the run.
        for (int i = 0; ; i++)
        {
            if (!LoadAtlasStep(string.Format(CultureInfo.InvariantCulture, "Atlas_Cat_{0}", i.ToString("00", CultureInfo.InvariantCulture))))
                break;
        }
        foreach (var name in s_themeAtlases) LoadAtlasStep(name);
    }

    static bool LoadAtlasStep(string name)
    {
        if (dicAtlas.ContainsKey(name)) return true;
        if (s_loadResource(string.Format("[Atlas]/{0}", name)) is not SpriteAtlas atlas) return false;
        dicAtlas[name] = atlas;
        return true;
    }

    /// <summary>A sprite from a loaded atlas; null when the atlas is not loaded or has no such sprite.</summary>
    public static Sprite? getAtlas(string atlasName, string spriteName)
    {
        if (atlasName is null || !dicAtlas.TryGetValue(atlasName, out var atlas)) return null;
        return spriteName is null ? null : atlas.GetSprite(spriteName);
    }

    /// <summary>A sprite over the whole texture, pivot at its centre.</summary>
    public static Sprite? getSprite(Texture? tex) => tex is null ? null : Sprite.FromTexture(tex);

    // ---- resources, files, platform ----

    /// <summary>An active instance of the template at <paramref name="path"/>, reset under <paramref name="parent"/>; null if there is no template.</summary>
    public static GameObject? getObjectLoad(string path, Transform? parent)
    {
        if (s_loadResource(path) is not Template template) return null;
        var go = template.Instantiate(parent);
        var t = go.transform;
        t.localPosition = Vector3.Zero;
        t.localEulerAngles = Vector3.Zero;
        t.localScale = Vector3.One;
        go.SetActive(true);
        return go;
    }

    /// <summary>A file in the app's private data folder.</summary>
    public static string getLocalPathFile(string fileName) => string.Format("{0}/{1}", AppPaths.DataDir, fileName);

    /// <summary>The game's store page; nothing opens while the setting holds no web address.</summary>
    public static void setPlay_Store() => GameLinks.OpenStore();

    /// <summary>True when the platform reports any network. The argument is ignored.</summary>
    public static bool IsInternetCheck(bool _bIsPopup = false)
    {
        if (Services.Http.Reachability != Reachability.NotReachable) return true;
        Debug.Log("인터넷 연결되지 않음.");
        return false;
    }

    /// <summary>The rewarded-offer request: the offer is granted at once, before this returns.</summary>
    public static void setOpenRewardAds(RewardAdsType _eType, Action? _cbSuccess, Action? _cbFail)
    {
        _cbSuccess?.Invoke();
    }

    /// <summary>Starts (true) or closes (false) the coin theme's background effect.</summary>
    public static void setPlayEffect_theme10BG(bool _bIsPlay)
    {
        if (_bIsPlay)
        {
            if (cEff_401BG == null) cEff_401BG = EffectBgCoinSource?.Invoke();
            if (cEff_401BG != null) EffectPlay?.Invoke(cEff_401BG);
        }
        else if (cEff_401BG != null)
        {
            EffectClose?.Invoke(cEff_401BG);
        }
    }
}
