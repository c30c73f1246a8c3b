using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// A number drawn with digit pictures from "Atlas_Font". Glyph objects are clones of a hidden template
/// image, made only when a text is longer than any before and reused by position.
/// </summary>
public class UI_ImageFont : Component
{
    const string FontAtlas = "Atlas_Font";

    public Image? m_imgBase;
    public ED.FontType m_eFontType = ED.FontType.num1;
    public ED.SortType m_eSortType = ED.SortType.Left;
    public float m_fScale = 1f;
    public readonly Dictionary<string, Sprite> m_dicFontData = new(StringComparer.Ordinal);
    public readonly List<Image> m_listAddTxt = new();

    // Glyphs by character code, so showing a text looks nothing up by string.
    readonly Sprite?[] m_glyphs = new Sprite?[128];

    /// <summary>How many glyph objects are shown now.</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            foreach (var g in m_listAddTxt) if (g.gameObject.activeSelf) n++;
            return n;
        }
    }

    public void setUp()
    {
        setLoadFont();
        setSort(m_eSortType);
        // The result card sets up at every round's end: the glyphs made before are kept, hidden and
        // shaped like the template again, as new ones would be, instead of being made anew.
        m_listAddTxt.RemoveAll(g => g == null);
        foreach (var g in m_listAddTxt)
        {
            if (m_imgBase != null) CopyBase(g.rectTransform, m_imgBase.rectTransform, g);
            g.gameObject.SetActive(false);
        }
        if (m_imgBase != null) m_imgBase.gameObject.SetActive(false);
    }

    void CopyBase(RectTransform rt, RectTransform b, Image img)
    {
        rt.anchorMin = b.anchorMin;
        rt.anchorMax = b.anchorMax;
        rt.pivot = b.pivot;
        rt.sizeDelta = b.sizeDelta;
        img.color = m_imgBase!.color;
        img.gameObject.layer = gameObject.layer;
    }

    void setLoadFont()
    {
        if (m_dicFontData.Count > 0) return;
        // The atlases may not be loaded yet when a screen sets up before start-up has run.
        if (!GLOBAL.dicAtlas.ContainsKey(FontAtlas)) GLOBAL.loadAtlas();
        string font = m_eFontType.ToString();
        for (int n = 0; n <= 9; n++)
        {
            var sp = GLOBAL.getAtlas(FontAtlas, string.Format("{0}_{1}", font, n));
            if (sp is not null) m_dicFontData[n.ToString()] = sp;
        }
        AddIfFound("+", font + "_plus");
        AddIfFound("g", font + "_get");
        AddIfFound(":", font + "_colon");
        Array.Clear(m_glyphs);
        foreach (var kv in m_dicFontData)
            if (kv.Key.Length == 1 && kv.Key[0] < m_glyphs.Length) m_glyphs[kv.Key[0]] = kv.Value;
    }

    void AddIfFound(string ch, string spriteName)
    {
        var sp = GLOBAL.getAtlas(FontAtlas, spriteName);
        if (sp is not null) m_dicFontData[ch] = sp;
    }

    public void setSort(ED.SortType _eType)
    {
        m_eSortType = _eType;
        if (m_imgBase == null) return;
        var rt = m_imgBase.rectTransform;
        var a = _eType switch
        {
            ED.SortType.Left => new Vector2(0f, 0.5f),
            ED.SortType.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        rt.anchorMin = a;
        rt.anchorMax = a;
        rt.pivot = a;
        rt.anchoredPosition = Vector2.Zero;
    }

    public void setText(string? _strText) => setText(_strText.AsSpan());

    /// <summary>A number (with an optional sign such as '+' in front) without making a string each time.</summary>
    public void setNumber(int _nValue, char _cPrefix = '\0')
    {
        Span<char> buf = stackalloc char[16];
        int p = 0;
        if (_cPrefix != '\0') buf[p++] = _cPrefix;
        _nValue.TryFormat(buf[p..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        setText(buf[..(p + written)]);
    }

    /// <summary>
    /// Shows a text. A character without a glyph (or every character, when "Atlas_Font" is missing)
    /// takes no place and draws nothing: an image without a sprite would be a white block.
    /// </summary>
    public void setText(ReadOnlySpan<char> _strText)
    {
        for (int i = 0; i < m_listAddTxt.Count; i++) m_listAddTxt[i].gameObject.SetActive(false);
        if (_strText.IsEmpty) return;
        int len = _strText.Length, n = 0;
        foreach (char c in _strText)
            if (Glyph(c) is not null) n++;
        float placed = 0f;
        int k = 0;
        for (int j = 0; j < len; j++)
        {
            // Left shows the text in reading order; right and centre lay it out from its end.
            char c = m_eSortType == ED.SortType.Left ? _strText[j] : _strText[len - 1 - j];
            var sp = Glyph(c);
            if (sp is null)
            {
                LogMissing(c);
                continue;
            }
            var img = getGlyph(k);
            if (img is null) return;
            img.gameObject.SetActive(true);
            img.sprite = sp;
            img.SetNativeSize();
            var rt = img.rectTransform;
            float w = rt.sizeDelta.X;
            rt.localScale = new Vector3(m_fScale, m_fScale, 1f);
            float x = m_eSortType switch
            {
                ED.SortType.Left => placed * m_fScale,
                ED.SortType.Right => -placed * m_fScale,
                _ => m_fScale * (w / 2f) * (n - 1 - 2 * k),
            };
            rt.anchoredPosition = new Vector2(x, 0f);
            placed += w;
            k++;
        }
    }

    Sprite? Glyph(char c) => c < m_glyphs.Length ? m_glyphs[c] : null;

    // A score redrawn every frame must not log every frame.
    HashSet<string>? m_loggedMissing;

    void LogMissing(char c)
    {
        string font = m_eFontType.ToString();
        string sprite = c switch
        {
            '+' => font + "_plus",
            'g' => font + "_get",
            ':' => font + "_colon",
            _ => font + "_" + c,
        };
        m_loggedMissing ??= new HashSet<string>(StringComparer.Ordinal);
        if (m_loggedMissing.Add(sprite)) Debug.Log("image font glyph missing: " + FontAtlas + "/" + sprite);
    }

    Image? getGlyph(int k)
    {
        if (k < m_listAddTxt.Count) return m_listAddTxt[k];
        if (m_imgBase == null)
        {
            Debug.Log("image font without a template image: " + name);
            return null;
        }
        var b = m_imgBase.rectTransform;
        var go = new GameObject(m_imgBase.name + "_" + k, transform, true);
        var img = go.AddComponent<Image>();
        CopyBase(go.rectTransform!, b, img);
        img.raycastTarget = false;
        m_listAddTxt.Add(img);
        return img;
    }

    /// <summary>Builds a label with its hidden template under <paramref name="parent"/>.</summary>
    public static UI_ImageFont Create(Transform parent, string name, ED.FontType font, ED.SortType sort, float scale, Vector2 anchoredPos, Vector2 anchor)
    {
        var go = new GameObject(name, parent, true);
        go.layer = parent.gameObject.layer;
        var rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(10, 10);
        rt.anchoredPosition = anchoredPos;
        var tgo = new GameObject("img_base", go.transform, true);
        tgo.layer = go.layer;
        var timg = tgo.AddComponent<Image>();
        timg.raycastTarget = false;
        var f = go.AddComponent<UI_ImageFont>();
        f.m_imgBase = timg;
        f.m_eFontType = font;
        f.m_eSortType = sort;
        f.m_fScale = scale;
        return f;
    }
}
