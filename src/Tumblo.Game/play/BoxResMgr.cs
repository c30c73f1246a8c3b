using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The box skin ("theme") of the round: background, the tiled strip that grows as the tower climbs,
/// the fever backgrounds behind a wipe mask, the bottom colour, the box designs and the decorations of
/// the two special themes, which repeat up the tower.
/// </summary>
public class BoxResMgr : Singleton<BoxResMgr>
{
    // Theme pictures are 540 pixels wide at 50 per unit; the strip repeats every 550 pixels.
    public const float StripWidth = 10.8f;
    public const float StripStartHeight = 11f;
    /// <summary>Where the background's bottom edge sits (its height is 19.2, so it spans the view at rest).</summary>
    public const float BackgroundBottomY = -9.6f;
    public const float BackgroundTopY = 9.6f;
    /// <summary>
    /// The ground line drawn in every background, in this object's space. The tower's foot (the cat at
    /// floor 0) belongs on it; with this object at the camera's rest height the background then fills the
    /// view down to its bottom edge and the tinted strip below shows only on very tall screens.
    /// </summary>
    public const float FloorLineY = -6.6f;
    const string BoxAtlas = "Atlas_Box";

    public SpriteRenderer? m_srBG;
    public SpriteRenderer? m_srBG_tile;
    public SpriteMask? mask_fever;
    public SpriteRenderer? m_srFeverBG;
    public SpriteRenderer? m_srFeverBG_tile;
    public SpriteRenderer? m_srBG_Bottom;
    public GameObject[] list_thema10_effect = [];
    public GameObject[] list_thema11_effect = [];
    public readonly List<GameObject> list_copy_eff = new();
    public float thema10TiledHeight = 11.28f;
    public float thema11TiledHeight = 6.03f;
    public float prevTileHeight;
    public int tileIndex = -1;
    public Sprite? m_spBG;
    public Sprite? m_spBG_tile;
    public Sprite? m_spFeverBG;
    public Sprite? m_spFeverBG_tile;
    public Sprite? m_spFloor;
    /// <summary>The theme's coin and gift box pictures.</summary>
    public Sprite? m_spCoinBox;
    public Sprite? m_spGiftBox;
    public BoxItem? m_scrBasicBox;
    public Dictionary<int, List<Sprite>>? m_dicBox;

    Routine? m_coChangeBG;
    string m_strTheme = "";

    public Sprite? getBG => m_spBG;
    public Sprite? getBG_tile => m_spBG_tile;
    public Sprite? getFeverBG => m_spFeverBG;
    public Sprite? getFeverBG_tile => m_spFeverBG_tile;
    public Sprite? getFloor => m_spFloor;
    public BoxItem? getBasicBox => m_scrBasicBox;
    public Sprite? getCoinBox => m_spCoinBox;
    public Sprite? getGiftBox => m_spGiftBox;

    /// <summary>True while the fever wipe runs.</summary>
    public bool IsChangingBG => m_coChangeBG is not null && !m_coChangeBG.IsDone;

    // ---- building ----

    /// <summary>Makes the backgrounds, strips, fever layer, wipe mask, bottom strip and decorations under <paramref name="parent"/>.</summary>
    public static BoxResMgr Build(Transform? parent)
    {
        var root = new GameObject("BoxResMgr", parent);
        root.layer = GameLayers.Round;
        var mgr = root.AddComponent<BoxResMgr>();

        SpriteRenderer Layer(string name, float y, string sorting, int order, SpriteMaskInteraction mask, bool tiled)
        {
            var go = new GameObject(name, root.transform);
            go.layer = GameLayers.Round;
            go.transform.localPosition = new Vector3(0f, y, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sortingLayerName = sorting;
            sr.sortingOrder = order;
            sr.maskInteraction = mask;
            if (tiled)
            {
                sr.drawMode = SpriteDrawMode.Tiled;
                sr.size = new Vector2(StripWidth, StripStartHeight);
            }
            return sr;
        }

        mgr.m_srBG_Bottom = Layer("bg_bottom", BackgroundBottomY + 0.05f, GameLayers.Background, -10, SpriteMaskInteraction.None, false);
        mgr.m_srBG_Bottom.sprite = GeneratedSprites.White;
        mgr.m_srBG_Bottom.drawMode = SpriteDrawMode.Sliced;
        mgr.m_srBG_Bottom.size = new Vector2(40f, 30f);
        // Its top edge meets the background's bottom, a hair overlapped.
        mgr.m_srBG_Bottom.transform.localPosition = new Vector3(0f, BackgroundBottomY + 0.05f - 15f, 0f);

        mgr.m_srBG = Layer("bg", BackgroundBottomY, GameLayers.Background, 0, SpriteMaskInteraction.None, false);
        mgr.m_srBG_tile = Layer("bg_tile", BackgroundTopY, GameLayers.Background, 0, SpriteMaskInteraction.None, true);
        mgr.m_srFeverBG = Layer("bg_fever", BackgroundBottomY, GameLayers.Background, 5, SpriteMaskInteraction.VisibleOutsideMask, false);
        mgr.m_srFeverBG_tile = Layer("bg_fever_tile", BackgroundTopY, GameLayers.Background, 5, SpriteMaskInteraction.VisibleOutsideMask, true);

        var maskGo = new GameObject("mask_fever", root.transform);
        maskGo.layer = GameLayers.Round;
        var mask = maskGo.AddComponent<SpriteMask>();
        mask.sprite = GeneratedSprites.RadialWipe;
        mask.alphaCutoff = 0f;
        mgr.mask_fever = mask;

        GameObject Deco(string name, float x, float y)
        {
            var go = new GameObject(name, root.transform);
            go.layer = GameLayers.Round;
            go.transform.localPosition = new Vector3(x, y, 0f);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sortingLayerName = GameLayers.Deco;
            go.SetActive(false);
            return go;
        }

        mgr.list_thema10_effect =
        [
            Deco("theme10_deco_00", 0f, BackgroundTopY),
            Deco("theme10_deco_01", 0f, -1.5f),
        ];
        mgr.list_thema11_effect =
        [
            Deco("theme11_deco_00", -3.7f, FloorLineY - 0.1f),
            Deco("theme11_deco_01", 3.7f, FloorLineY - 0.1f),
            Deco("theme11_deco_02", -StripWidth / 2f, 1.5f),
            Deco("theme11_deco_03", StripWidth / 2f, 4.5f),
            Deco("theme11_deco_04", 2.6f, BackgroundTopY),
        ];
        return mgr;
    }

    // ---- themes ----

    public void setUp()
    {
        var row = Manager.Current?.getSelectLookRow(ED.ItemType.Box);
        if (row is null)
        {
            Debug.Log("no box skin selected; using the first theme");
            row = FirstTheme();
        }
        if (row is not null) setSelectBox(row);
    }

    static ItemTableRow? FirstTheme()
    {
        foreach (var r in TableData.getItemDataRow(ED.ItemType.Box)) return r;
        return null;
    }

    public void setSelectBox(ItemTableRow? _cRow)
    {
        if (_cRow is null)
        {
            Debug.Log("setSelectBox without an item row");
            return;
        }
        string file = _cRow.m_FileName;
        m_strTheme = file;
        ClearCopies();

        m_spBG = GLOBAL.getAtlas(_cRow.m_Resources, string.Format("{0}_bg", file));
        m_spBG_tile = GLOBAL.getAtlas(_cRow.m_Resources, string.Format("{0}_tile", file));
        m_spFeverBG = GLOBAL.getAtlas(_cRow.m_Resources, string.Format("{0}_bg_fever", file));
        m_spFeverBG_tile = GLOBAL.getAtlas(_cRow.m_Resources, string.Format("{0}_fever_tile", file));
        if (m_spBG is null) Debug.Log("theme background missing: " + file);

        HideDecorations();
        string colour;
        switch (file)
        {
            case "theme01": tileIndex = 1; colour = "#F3CAAC"; break;
            case "theme02": tileIndex = 2; colour = "#C3E0EC"; break;
            case "theme03": tileIndex = 3; colour = "#C3E0EC"; break;
            case "theme04": tileIndex = 4; colour = "#97B3C8"; break;
            case "theme10": tileIndex = 10; colour = "#7C7C92"; ShowAll(list_thema10_effect); break;
            case "theme11": tileIndex = 11; colour = "#7F7F80"; ShowAll(list_thema11_effect); break;
            default: colour = "#000000"; break;
        }
        LoadDecorationSprites(_cRow.m_Resources);

        if (m_srBG_Bottom != null) m_srBG_Bottom.color = ParseHtmlColour(colour);
        if (m_srBG != null)
        {
            m_srBG.gameObject.SetActive(true);
            m_srBG.sprite = m_spBG;
        }
        if (mask_fever != null) mask_fever.alphaCutoff = 0f;
        ShowStrip(m_srBG_tile, m_spBG_tile);
        ShowStrip(m_srFeverBG_tile, m_spFeverBG_tile);
        prevTileHeight = 0f;
        if (m_srFeverBG != null) m_srFeverBG.sprite = m_spFeverBG;

        m_spCoinBox = GLOBAL.getAtlas(BoxAtlas, string.Format("{0}_box_coin", file));
        m_spGiftBox = GLOBAL.getAtlas(BoxAtlas, string.Format("{0}_box_gift", file));
        if (m_spCoinBox is null || m_spGiftBox is null) Debug.Log("theme has no coin or gift box: " + file);

        m_dicBox ??= new Dictionary<int, List<Sprite>>();
        m_dicBox.Clear();
        foreach (var variant in s_boxVariants)
        {
            for (int n = 1; n <= 3; n++)
            {
                var sp = GLOBAL.getAtlas(BoxAtlas, string.Format("{0}_box{1}_{2}", file, n, variant));
                if (sp is null) break;
                if (!m_dicBox.TryGetValue(n, out var list)) m_dicBox[n] = list = new List<Sprite>(3);
                list.Add(sp);
            }
        }
        if (m_dicBox.Count == 0) Debug.Log("theme has no box designs: " + file);

        if (m_scrBasicBox != null) m_scrBasicBox.setSpriteChange(0, false);
        GLOBAL.setPlayEffect_theme10BG(file == "theme10");
    }

    static readonly string[] s_boxVariants = { "n", "left", "right" };

    /// <summary>A design's picture: 0 plain, 1 hit moving left, 2 hit moving right. A design the theme lacks becomes design 1.</summary>
    public Sprite? getBox(ref int _nIndex, int _nVariant)
    {
        if (m_dicBox is null || m_dicBox.Count == 0) return null;
        if (!m_dicBox.ContainsKey(_nIndex)) _nIndex = 1;
        if (!m_dicBox.TryGetValue(_nIndex, out var list)) return null;
        if (_nVariant < 0 || _nVariant >= list.Count)
        {
            Debug.Log("box design " + _nIndex + " has no picture " + _nVariant);
            return null;
        }
        return list[_nVariant];
    }

    void LoadDecorationSprites(string atlas)
    {
        foreach (var go in list_thema10_effect) SetDecoSprite(go, atlas);
        foreach (var go in list_thema11_effect) SetDecoSprite(go, atlas);
    }

    static void SetDecoSprite(GameObject go, string atlas)
    {
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        var sp = GLOBAL.getAtlas(atlas, go.name);
        if (sp is not null || sr.sprite is null) sr.sprite = sp;
    }

    static Color ParseHtmlColour(string html)
    {
        if (html.Length == 7 && html[0] == '#' && uint.TryParse(html.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return Color.Hex(rgb);
        Debug.Log("not a colour: " + html);
        return Color.black;
    }

    void ShowStrip(SpriteRenderer? sr, Sprite? sp)
    {
        if (sr == null) return;
        sr.gameObject.SetActive(true);
        sr.sprite = sp;
        m_fStripHeight = StripStartHeight;
        PlaceStrip(sr, BackgroundTopY, StripStartHeight);
    }

    /// <summary>How tall the strip behind the tower has grown (it starts at the background's top edge).</summary>
    public float StripHeight => m_fStripHeight;
    float m_fStripHeight = StripStartHeight;

    static void PlaceStrip(SpriteRenderer sr, float y, float height)
    {
        var t = sr.transform;
        var p = t.localPosition;
        if (p.Y != y) t.localPosition = new Vector3(p.X, y, p.Z);
        if (sr.size.Y != height || sr.size.X != StripWidth) sr.size = new Vector2(StripWidth, height);
    }

    /// <summary>
    /// The strip is drawn only where the camera looks: the renderer covers the whole tiles in view, so a
    /// tower of any height costs the same few quads. Without a camera the whole strip stands.
    /// </summary>
    void LayOutStrips()
    {
        var sp = m_srBG_tile != null ? m_srBG_tile.sprite : null;
        float tile = sp is not null ? sp.size.Y : StripStartHeight;
        float y = BackgroundTopY, h = m_fStripHeight;
        var cam = KellEffectManager.FrontCamera;
        if (cam != null && tile > 0f)
        {
            float camY = cam.transform.position.Y - transform.position.Y;
            float bottom = camY - cam.orthographicSize, top = camY + cam.orthographicSize;
            float skip = MathF.Max(0f, MathF.Floor((bottom - BackgroundTopY) / tile));
            y = BackgroundTopY + skip * tile;
            float end = MathF.Min(BackgroundTopY + m_fStripHeight, top);
            h = MathF.Max(0f, end - y);
        }
        if (m_srBG_tile != null) PlaceStrip(m_srBG_tile, y, h);
        if (m_srFeverBG_tile != null) PlaceStrip(m_srFeverBG_tile, y, h);
    }

    // ---- round ----

    public void Init()
    {
        ClearCopies();
        HideDecorations();
        ShowStrip(m_srBG_tile, m_spBG_tile);
        ShowStrip(m_srFeverBG_tile, m_spFeverBG_tile);
        prevTileHeight = 0f;
    }

    public void GamePlayInit()
    {
        HideDecorations();
        if (tileIndex == 10) ShowAll(list_thema10_effect);
        else if (tileIndex == 11) ShowAll(list_thema11_effect);
    }

    /// <summary>Grows both strips by <paramref name="_fHeight"/> after a camera climb; the special themes repeat a decoration.</summary>
    public void AddTile(float _fHeight)
    {
        if (m_srBG_tile == null) return;
        float h = m_fStripHeight += _fHeight;
        LayOutStrips();

        if (tileIndex == 11)
        {
            if (h > prevTileHeight + thema11TiledHeight && list_thema11_effect.Length > 3)
            {
                float rise = prevTileHeight + thema11TiledHeight;
                CopyDecoration(list_thema11_effect[2], rise);
                CopyDecoration(list_thema11_effect[3], rise);
                prevTileHeight += thema11TiledHeight;
            }
        }
        else if (tileIndex == 10)
        {
            if (h > prevTileHeight + thema10TiledHeight && list_thema10_effect.Length > 1)
            {
                CopyDecoration(list_thema10_effect[1], prevTileHeight + thema10TiledHeight);
                prevTileHeight += thema10TiledHeight;
            }
        }
    }

    /// <summary>Copies kept of each repeating decoration: more than a view holds (eight repeats of the
    /// shortest, 6 units, span twice the tallest view), so the oldest copy, long below the camera, moves up.</summary>
    public const int DecorationCopies = 8;

    void CopyDecoration(GameObject src, float rise)
    {
        var p = src.transform.localPosition;
        int same = 0, oldest = -1;
        for (int i = 0; i < list_copy_eff.Count; i++)
        {
            var c = list_copy_eff[i];
            if (c == null || c.name.Length != src.name.Length + 5 || !c.name.StartsWith(src.name, StringComparison.Ordinal)) continue;
            if (oldest < 0) oldest = i;
            same++;
        }
        if (same >= DecorationCopies && oldest >= 0)
        {
            var reuse = list_copy_eff[oldest];
            list_copy_eff.RemoveAt(oldest);
            reuse.transform.localPosition = new Vector3(p.X, p.Y + rise, p.Z);
            list_copy_eff.Add(reuse);
            return;
        }
        MakeCopy(src, rise);
    }

    void MakeCopy(GameObject src, float rise)
    {
        var go = new GameObject(src.name + "_copy", src.transform.parent);
        go.layer = src.layer;
        var p = src.transform.localPosition;
        go.transform.localPosition = new Vector3(p.X, p.Y + rise, p.Z);
        go.transform.localScale = src.transform.localScale;
        var from = src.GetComponent<SpriteRenderer>();
        if (from != null)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = from.sprite;
            sr.color = from.color;
            sr.flipX = from.flipX;
            sr.sortingLayerID = from.sortingLayerID;
            sr.sortingOrder = from.sortingOrder;
        }
        go.SetActive(src.activeSelf);
        list_copy_eff.Add(go);
    }

    void ClearCopies()
    {
        foreach (var go in list_copy_eff) if (go != null) Destroy(go);
        list_copy_eff.Clear();
    }

    void HideDecorations()
    {
        foreach (var go in list_thema10_effect) if (go != null) go.SetActive(false);
        foreach (var go in list_thema11_effect) if (go != null) go.SetActive(false);
    }

    static void ShowAll(GameObject[] list)
    {
        foreach (var go in list) if (go != null) go.SetActive(true);
    }

    // ---- fever wipe ----

    public void setChangeBG(bool _bIsFever, bool _bIsAni)
    {
        if (m_coChangeBG is not null)
        {
            StopCoroutine(m_coChangeBG);
            m_coChangeBG = null;
        }
        if (!_bIsAni)
        {
            if (mask_fever != null) mask_fever.alphaCutoff = _bIsFever ? 1f : 0f;
            return;
        }
        if (!gameObject.activeInHierarchy)
        {
            if (mask_fever != null) mask_fever.alphaCutoff = _bIsFever ? 1f : 0f;
            return;
        }
        m_coChangeBG = StartCoroutine(coChangeBG(_bIsFever));
    }

    IEnumerator coChangeBG(bool fever)
    {
        if (mask_fever != null) mask_fever.gameObject.SetActive(true);
        if (m_srBG != null) m_srBG.gameObject.SetActive(true);
        SetLampRenderer(true);
        FollowCamera();
        float from = fever ? 0f : 1f, to = fever ? 1f : 0f;
        float t = 0f;
        if (mask_fever != null) mask_fever.alphaCutoff = from;
        while (t < 1f)
        {
            yield return null;
            // Reduced motion: the burst from the cat takes twice as long, a soft change rather than a flash.
            t = MathF.Min(t + (ReducedMotion.IsOn ? 1f : 2f) * Time.deltaTime, 1f);
            FollowCamera();
            if (mask_fever != null) mask_fever.alphaCutoff = Mathf.Lerp(from, to, t);
        }
        if (fever)
        {
            if (m_srBG != null) m_srBG.gameObject.SetActive(false);
            if (mask_fever != null) mask_fever.gameObject.SetActive(false);
            SetLampRenderer(false);
        }
        m_coChangeBG = null;
    }

    /// <summary>The work lamp of the factory theme lights only outside fever.</summary>
    void SetLampRenderer(bool on)
    {
        if (tileIndex != 11 || list_thema11_effect.Length <= 4 || list_thema11_effect[4] == null) return;
        var sr = list_thema11_effect[4].GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = on;
    }

    protected override void LateUpdate()
    {
        FollowCamera();
        LayOutStrips();
    }

    /// <summary>
    /// The wipe bursts out from the cat (or the middle of the view without one), and the mask is kept
    /// large enough to cover the whole view: where no mask lies the fever picture would show.
    /// </summary>
    void FollowCamera()
    {
        if (mask_fever == null) return;
        var cam = KellEffectManager.FrontCamera;
        if (cam == null) return;
        // A view wider than the pictures (a tablet, a desktop window) stretches them sideways to fit.
        float sx = MathF.Max(1f, cam.orthographicSize * 2f * cam.aspect / StripWidth * 1.01f);
        if (transform.localScale.X != sx) transform.localScale = new Vector3(sx, 1f, 1f);
        var c = cam.transform.position;
        var centre = new Vector2(c.X, c.Y);
        if (m_trnWipeFocus != null)
        {
            var f = m_trnWipeFocus.position;
            centre = new Vector2(f.X, f.Y + 0.8f);
        }
        var m = mask_fever.transform;
        var p = m.position;
        if (p.X != centre.X || p.Y != centre.Y) m.position = new Vector3(centre.X, centre.Y, p.Z);
        float off = MathF.Abs(centre.X - c.X) + MathF.Abs(centre.Y - c.Y);
        float half = MathF.Max(cam.orthographicSize, cam.orthographicSize * cam.aspect) + off + 0.5f;
        float k = MathF.Max(1f, half / (WipeSize / 2f));
        if (m.localScale.X != k) m.localScale = new Vector3(k, k, 1f);
    }

    Transform? m_trnWipeFocus;

    /// <summary>Where the fever wipe bursts from (the cat's picture), given by the round that builds both.</summary>
    public void setWipeFocus(Transform? focus) => m_trnWipeFocus = focus;

    /// <summary>Width of the wipe mask at scale 1, in units.</summary>
    const float WipeSize = 23f;

    /// <summary>The theme's file name last applied.</summary>
    public string CurrentTheme => m_strTheme;
}
