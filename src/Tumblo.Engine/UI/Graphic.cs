using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>
/// Something an interface canvas draws in its object's rectangle. Needs an object made with a
/// rectangle transform. A raycast target takes pointer hits (and so hides what lies under it from taps).
/// </summary>
public abstract class Graphic : Component, IAnimColor
{
    /// <summary>A white texel: images without a sprite are solid fills of their colour.</summary>
    public static Texture WhiteTexture { get; } = Texture.Blank("white", 1, 1);

    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;

    /// <summary>Colour a selectable lays over its target graphic (pressed, disabled).</summary>
    internal Color m_tint = Color.white;

    Color IAnimColor.AnimColor { get => color; set => color = value; }

    /// <summary>The root canvas this graphic belongs to, or null.</summary>
    public Canvas? canvas => Canvas.Of(transform);

    internal void Populate(RenderList list, in UIDrawContext ctx)
    {
        if (transform is not RectTransform) return;
        OnPopulate(list, ctx);
    }

    /// <summary>Adds this graphic's items for one frame.</summary>
    protected abstract void OnPopulate(RenderList list, in UIDrawContext ctx);

    /// <summary>Whether a screen point hits this graphic (its rectangle, unless a subclass says otherwise).</summary>
    public virtual bool Raycast(Vector2 screenPoint) =>
        transform is RectTransform rt && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint);

    /// <summary>Colour after the selectable's tint and the groups' alpha.</summary>
    protected Color DrawColor(in UIDrawContext ctx)
    {
        var c = color * m_tint;
        c.a *= ctx.Alpha;
        return c;
    }

    /// <summary>The object's rectangle in its own units, origin at the pivot.</summary>
    protected Rect LocalRect => transform is RectTransform rt ? rt.rect : default;
}

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite stretched over the rectangle, nine-sliced, tiled or partly filled.
/// Without a sprite it is a solid rectangle of its colour. One canvas unit is one reference pixel,
/// so a 100 pixels-per-unit sprite shows its pixels one to one on the reference screen.
/// </summary>
public sealed class Image : Graphic, IAnimSprite
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; }
    public bool preserveAspect { get; set; }
    public FillMethod fillMethod { get; set; }
    float m_fillAmount = 1f;
    /// <summary>0..1 share shown by a filled image.</summary>
    public float fillAmount { get => m_fillAmount; set => m_fillAmount = Mathf.Clamp01(value); }
    /// <summary>
    /// Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    Sprite? IAnimSprite.AnimSprite { get => sprite; set => sprite = value; }

    /// <summary>Canvas units per sprite pixel.</summary>
    static float UnitsPerPixel(Sprite sp) => 100f / sp.pixelsPerUnit;

    /// <summary>Sizes the rectangle to the sprite's pixels (anchors collapse to anchorMin, as a fixed size needs).</summary>
    public void SetNativeSize()
    {
        if (sprite is not Sprite sp || transform is not RectTransform rt) return;
        float k = UnitsPerPixel(sp);
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sp.rect.W * k, sp.rect.H * k);
    }

    protected override void OnPopulate(RenderList list, in UIDrawContext ctx)
    {
        var col = DrawColor(ctx);
        if (col.a <= 0f) return;
        var r = LocalRect;
        if (r.width <= 0 || r.height <= 0) return;
        var sp = sprite;
        if (sp is null)
        {
            var whole = new RectInt(0, 0, 1, 1);
            if (type == ImageType.Filled) EmitFilled(list, ctx, WhiteTexture, whole, r, col, gameObject.name);
            else Quads.Emit(list, WhiteTexture, whole, r, ctx.LocalToDevice, col, ctx.View, gameObject.name, 0, ctx.Order, 0, 0, ctx.Clip);
            return;
        }
        switch (type)
        {
            case ImageType.Sliced:
                Quads.EmitSliced(list, sp, r, UnitsPerPixel(sp), ctx.LocalToDevice, col, ctx.View, 0, ctx.Order, 0, 0, ctx.Clip);
                break;
            case ImageType.Tiled:
                EmitTiled(list, ctx, sp, r, col);
                break;
            case ImageType.Filled:
                EmitFilled(list, ctx, sp.texture, sp.rect, preserveAspect ? Fit(r, sp) : r, col, sp.name);
                break;
            default:
                Quads.Emit(list, sp.texture, sp.rect, preserveAspect ? Fit(r, sp) : r, ctx.LocalToDevice, col, ctx.View, sp.name, 0, ctx.Order, 0, 0, ctx.Clip);
                break;
        }
    }

    /// <summary>The largest rectangle of the sprite's shape inside r, placed by the pivot.</summary>
    Rect Fit(Rect r, Sprite sp)
    {
        float aspect = sp.rect.W / (float)sp.rect.H;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var pivot = transform is RectTransform rt ? rt.pivot : new Vector2(0.5f, 0.5f);
        return new Rect(r.x + (r.width - w) * pivot.X, r.y + (r.height - h) * pivot.Y, w, h);
    }

    void EmitTiled(RenderList list, in UIDrawContext ctx, Sprite sp, Rect r, Color col)
    {
        // The shared tiler works in sprite units (pixels / pixelsPerUnit) from the sprite's pivot;
        // scale it up to canvas units and move its corner onto the rectangle's bottom left.
        const float k = 100f;
        var size = new Vector2(r.width / k, r.height / k);
        var origin = new Vector2(r.xMin + sp.pivot.X * r.width, r.yMin + sp.pivot.Y * r.height);
        var m = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(origin) * ctx.LocalToDevice;
        Quads.EmitTiled(list, sp, size, m, col, ctx.View, 0, ctx.Order, 0, 0, ctx.Clip);
    }

    void EmitFilled(RenderList list, in UIDrawContext ctx, Texture tex, RectInt src, Rect r, Color col, string label)
    {
        float f = m_fillAmount;
        if (f <= 0f) return;
        if (fillMethod == FillMethod.Radial360) { EmitRadial(list, ctx, tex, src, r, col, label, f); return; }
        bool horizontal = fillMethod == FillMethod.Horizontal;
        bool fromFar = fillOrigin == 1; // right or top
        EmitPart(list, ctx, tex, src, r, col, label,
            horizontal ? (fromFar ? 1 - f : 0) : 0, horizontal ? (fromFar ? 0 : 1 - f) : 0,
            horizontal ? 0 : (fromFar ? 1 - f : 0), horizontal ? 0 : (fromFar ? 0 : 1 - f));
    }

    /// <summary>
    /// Radial fill, approximated by quarters: whole quarters of the picture show as the sweep passes
    /// them, and the quarter being swept shows a strip that grows from the ray it started at.
    /// </summary>
    void EmitRadial(RenderList list, in UIDrawContext ctx, Texture tex, RectInt src, Rect r, Color col, string label, float f)
    {
        // The ray the sweep starts from, as a direction from the centre.
        (int ex, int ey) = fillOrigin switch { 0 => (0, -1), 1 => (1, 0), 2 => (0, 1), _ => (-1, 0) };
        float swept = f * 4f;
        for (int step = 0; step < 4 && swept > 0f; step++)
        {
            float share = MathF.Min(1f, swept);
            swept -= 1f;
            (int nx, int ny) = fillClockwise ? (ey, -ex) : (-ey, ex);
            // In 0..1 rectangle coordinates: the whole half along the starting ray, a share of the
            // half along the next one.
            float x0 = 0.5f, y0 = 0.5f, x1, y1;
            if (ex != 0) { x1 = 0.5f + 0.5f * ex; y1 = 0.5f + 0.5f * share * ny; }
            else { y1 = 0.5f + 0.5f * ey; x1 = 0.5f + 0.5f * share * nx; }
            float xMin = MathF.Min(x0, x1), xMax = MathF.Max(x0, x1), yMin = MathF.Min(y0, y1), yMax = MathF.Max(y0, y1);
            EmitPart(list, ctx, tex, src, r, col, label, xMin, 1 - xMax, yMin, 1 - yMax);
            (ex, ey) = (nx, ny);
        }
    }

    /// <summary>Draws the picture with the given shares (0..1) cut from its left, right, bottom and top.</summary>
    static void EmitPart(RenderList list, in UIDrawContext ctx, Texture tex, RectInt src, Rect r, Color col, string label,
        float left, float right, float bottom, float top)
    {
        if (left + right >= 1f || bottom + top >= 1f) return;
        var dst = new Rect(r.x + r.width * left, r.y + r.height * bottom,
            r.width * (1 - left - right), r.height * (1 - bottom - top));
        int x0 = src.X + (int)MathF.Round(src.W * left), x1 = src.X + src.W - (int)MathF.Round(src.W * right);
        // Source rows run top-down.
        int y0 = src.Y + (int)MathF.Round(src.H * top), y1 = src.Y + src.H - (int)MathF.Round(src.H * bottom);
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        Quads.Emit(list, tex, new RectInt(x0, y0, x1 - x0, y1 - y0), dst, ctx.LocalToDevice, col, ctx.View, label, 0, ctx.Order, 0, 0, ctx.Clip);
    }
}

/// <summary>A whole texture (or a part of it in normalised coordinates) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }
    /// <summary>Normalised part of the texture, origin bottom left.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (texture is not Texture tex || transform is not RectTransform rt) return;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(tex.width * uvRect.width, tex.height * uvRect.height);
    }

    protected override void OnPopulate(RenderList list, in UIDrawContext ctx)
    {
        var tex = texture;
        var col = DrawColor(ctx);
        if (tex is null || col.a <= 0f) return;
        var r = LocalRect;
        var uv = uvRect;
        int x = (int)MathF.Round(uv.x * tex.width), w = (int)MathF.Round(uv.width * tex.width);
        int h = (int)MathF.Round(uv.height * tex.height);
        int y = tex.height - (int)MathF.Round(uv.yMax * tex.height);
        Quads.Emit(list, tex, new RectInt(x, y, Math.Max(1, w), Math.Max(1, h)), r, ctx.LocalToDevice, col, ctx.View, tex.Label, 0, ctx.Order, 0, 0, ctx.Clip);
    }
}
