/*
 * Turns enabled sprites and masks into device-pixel items in a RenderList. A renderer registers
 * with Graphics while enabled, and its Emit builds a local rectangle around the pivot in world
 * units, chains local-to-world with the camera's world-to-device matrix, and hands both to Quads.
 * Tiled and sliced sprites are cut into smaller rectangles there, and each piece goes through
 * Quads.Emit, which drops what is out of view and works out position, rotation and scale. Layer
 * index, order and z are only copied into the items; RenderList.SortPass uses them afterwards.
 * Layer indices come from the static name list in SortingLayers.
 */
using System.Numerics;

namespace Tumblo.Engine;

public enum SpriteDrawMode { Simple, Sliced, Tiled }
/// <summary>
/// The numeric order matters: the value is cast to a byte and stored as DrawItem.MaskInteraction,
/// where 0, 1 and 2 have fixed meanings.
/// </summary>
public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Sorting layers by name; the draw order of layers is the order they were added.</summary>
public static class SortingLayers
{
    /// <summary>
    /// A name's position is its layer index and its rank when sorting. "Default" stays at 0, the
    /// index that failed lookups fall back to.
    /// </summary>
    static readonly List<string> s_names = new() { "Default" };
    /// <summary>
    /// Adding a known name returns its existing index, so repeated calls are harmless.
    /// </summary>
    public static int Add(string name)
    {
        int i = s_names.IndexOf(name);
        if (i >= 0) return i;
        s_names.Add(name);
        return s_names.Count - 1;
    }
    public static int IndexOf(string name) { int i = s_names.IndexOf(name); return i < 0 ? 0 : i; }
    public static string NameOf(int index) => index >= 0 && index < s_names.Count ? s_names[index] : "Default";
    /// <summary>
    /// Rebuilds the list: Define("A", "B") gives Default 0, A 1, B 2, and repeated names collapse
    /// in Add. Renderers hold indices, not names, so one set up earlier takes on whatever layer now
    /// has its index.
    /// </summary>
    public static void Define(params string[] names) { s_names.Clear(); s_names.Add("Default"); foreach (var n in names) Add(n); }
}

/// <summary>Anything a camera draws. Subclasses add their quads in Emit.</summary>
public abstract class Renderer : Component
{
    public int sortingLayerID { get; set; }
    /// <summary>
    /// The name is resolved when it is set. A name not yet added gives 0, and adding it later does
    /// not move this renderer.
    /// </summary>
    public string sortingLayerName { get => SortingLayers.NameOf(sortingLayerID); set => sortingLayerID = SortingLayers.IndexOf(value); }
    public int sortingOrder { get; set; }
    public SpriteMaskInteraction maskInteraction { get; set; }

    /// <summary>
    /// A subclass that overrides OnEnable or OnDisable must call the base, or registration no
    /// longer follows the enabled state.
    /// </summary>
    protected internal override void OnEnable() => Graphics.Register(this);
    protected internal override void OnDisable() => Graphics.Unregister(this);

    /// <summary>Adds this renderer's quads for one camera.</summary>
    internal abstract void Emit(RenderList list, in Matrix3x2 worldToDevice, in Rect deviceView);
}

public sealed class SpriteRenderer : Renderer, IAnimColor, IAnimSprite
{
    Color IAnimColor.AnimColor { get => color; set => color = value; }
    Sprite? IAnimSprite.AnimSprite { get => sprite; set => sprite = value; }

    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }
    public SpriteDrawMode drawMode { get; set; }
    /// <summary>Size in world units for sliced and tiled modes.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    internal override void Emit(RenderList list, in Matrix3x2 worldToDevice, in Rect deviceView)
    {
        var sp = sprite;
        if (sp is null || color.a <= 0f) return;
        var t = transform;
        var m = t.localToWorld;
        // Vectors are rows here, so the left matrix applies first: the flip happens in local
        // space, where the origin is the pivot, and mirrors the sprite about it.
        if (flipX || flipY) m = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1) * m;
        var full = m * worldToDevice;
        float z = t.WorldZ;
        int layer = sortingLayerID, order = sortingOrder;
        byte mask = (byte)maskInteraction;
        switch (drawMode)
        {
            case SpriteDrawMode.Simple:
            {
                var s = sp.size;
                // Puts the pivot at the local origin. A 200 x 100 pixel sprite at 100 pixels per
                // unit with a centred pivot spans (-1, -0.5) to (1, 0.5).
                var local = new Rect(-sp.pivot.X * s.X, -sp.pivot.Y * s.Y, s.X, s.Y);
                Quads.Emit(list, sp.texture, sp.rect, local, full, color, deviceView, sp.name, layer, order, z, mask, -1);
                break;
            }
            case SpriteDrawMode.Tiled:
                Quads.EmitTiled(list, sp, size, full, color, deviceView, layer, order, z, mask, -1);
                break;
            case SpriteDrawMode.Sliced:
            {
                var local = new Rect(-sp.pivot.X * size.X, -sp.pivot.Y * size.Y, size.X, size.Y);
                Quads.EmitSliced(list, sp, local, 1f / sp.pixelsPerUnit, full, color, deviceView, layer, order, z, mask, -1);
                break;
            }
        }
    }

    /// <summary>
    /// World rectangle from position, pivot and absolute scale; rotation plays no part. Without a
    /// sprite it is the default rectangle.
    /// </summary>
    public Rect bounds
    {
        get
        {
            var sp = sprite;
            if (sp is null) return default;
            var s = drawMode == SpriteDrawMode.Simple ? sp.size : size;
            var p = transform.position;
            var ls = transform.lossyScale;
            var w = s.X * MathF.Abs(ls.X); var h = s.Y * MathF.Abs(ls.Y);
            return new Rect(p.X - sp.pivot.X * w, p.Y - sp.pivot.Y * h, w, h);
        }
    }
}

/// <summary>Limits renderers that ask for it to where this sprite's alpha is above the cutoff.</summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? sprite { get; set; }
    public float alphaCutoff { get; set; } = 0.2f;

    internal override void Emit(RenderList list, in Matrix3x2 worldToDevice, in Rect deviceView)
    {
        var sp = sprite;
        if (sp is null) return;
        var full = transform.localToWorld * worldToDevice;
        var s = sp.size;
        var local = new Rect(-sp.pivot.X * s.X, -sp.pivot.Y * s.Y, s.X, s.Y);
        int before = list.Count;
        // With cull off, a mask outside the view still becomes an item. The 0 before the clip
        // index means the mask is not itself masked.
        Quads.Emit(list, sp.texture, sp.rect, local, full, Color.white, deviceView, sp.name, sortingLayerID, sortingOrder, 0, 0, -1, cull: false);
        // Quads.Emit writes sprite items, so they are turned into masks here, before SortPass,
        // which puts masks first. If nothing was emitted the loop does not run.
        for (int i = before; i < list.Count; i++)
        {
            list[i].Kind = DrawKind.Mask;
            list[i].AlphaCutoff = alphaCutoff;
        }
    }
}

/// <summary>Turns local rectangles into device-pixel draw items.</summary>
public static class Quads
{
    /// <summary>Draws the source rectangle into a local rectangle (y up) under the given local-to-device matrix.</summary>
    public static void Emit(RenderList list, Texture tex, RectInt src, Rect local, in Matrix3x2 toDevice, Color color,
        in Rect deviceView, string? label, int layer, int order, float z, byte mask, short clip, bool cull = true)
    {
        // An empty source would divide by zero below.
        if (src.W <= 0 || src.H <= 0 || local.width == 0 || local.height == 0) return;
        var p0 = Vector2.Transform(new Vector2(local.xMin, local.yMin), toDevice);
        // TransformNormal leaves out the translation, so the axes are edge vectors and only p0
        // carries the position.
        var xAxis = Vector2.TransformNormal(new Vector2(local.width, 0), toDevice);
        var yAxis = Vector2.TransformNormal(new Vector2(0, local.height), toDevice);
        if (cull)
        {
            // Bounding box of the four corners against the view.
            var p1 = p0 + xAxis; var p2 = p0 + yAxis; var p3 = p1 + yAxis;
            float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            // Strict comparisons keep a quad that just touches the view's edge.
            if (maxX < deviceView.xMin || minX > deviceView.xMax || maxY < deviceView.yMin || minY > deviceView.yMax) return;
        }
        // u runs along the x axis; v runs down the picture, i.e. against the local y axis.
        var cu = xAxis / src.W;
        var cv = -yAxis / src.H;
        // Rotation follows the u axis, so sx is never negative and mirroring shows up in sy. An
        // unrotated flipX has cu pointing left: a half turn, with sy negative to set the picture
        // upright again.
        float rot = MathF.Atan2(cu.Y, cu.X);
        var (s, c) = MathF.SinCos(-rot);
        float sx = cu.Length();
        // Turns cv back by the rotation and takes its y part, which keeps the sign that a length
        // would lose.
        float sy = cv.X * s + cv.Y * c;
        // The ref points into the list's array, which Add may replace when it grows, so finish
        // writing this item before adding another.
        ref var it = ref list.Add();
        it.Kind = DrawKind.Sprite;
        it.Texture = tex;
        it.Src = src;
        // The local rectangle's bottom left is the picture's bottom left: (0, H) in source pixels.
        it.Origin = new Vector2(0, src.H);
        it.Position = p0;
        it.Rotation = rot;
        it.Scale = new Vector2(sx, sy);
        it.Color = color;
        it.Label = label;
        it.Layer = layer; it.Order = order; it.Z = z;
        it.MaskInteraction = mask;
        it.Clip = clip;
    }

    public static void EmitTiled(RenderList list, Sprite sp, Vector2 size, in Matrix3x2 toDevice, Color color, in Rect view,
        int layer, int order, float z, byte mask, short clip)
    {
        var tile = sp.size;
        if (tile.X <= 0 || tile.Y <= 0 || size.X <= 0 || size.Y <= 0) return;
        float x0 = -sp.pivot.X * size.X, y0 = -sp.pivot.Y * size.Y;
        // The small subtraction stops rounding error from adding a sliver tile: 3.00001 tiles
        // count as 3, while 2.5 still count as 3 with the last one cut.
        int nx = (int)MathF.Ceiling(size.X / tile.X - 1e-4f), ny = (int)MathF.Ceiling(size.Y / tile.Y - 1e-4f);
        // The product is taken in 64 bits so it cannot wrap. 64 x 64 tiles still draw; 65 x 64
        // draw nothing at all.
        if ((long)nx * ny > 4096) return; // a runaway size would flood the frame
        for (int iy = 0; iy < ny; iy++)
        {
            float ly = y0 + iy * tile.Y;
            float h = MathF.Min(tile.Y, y0 + size.Y - ly);
            // A tile cut to half its height takes half its source rows, 50 of 100. At least one
            // row is kept, because Emit ignores an empty source.
            int srcH = Math.Max(1, (int)MathF.Round(sp.rect.H * h / tile.Y));
            for (int ix = 0; ix < nx; ix++)
            {
                float lx = x0 + ix * tile.X;
                float w = MathF.Min(tile.X, x0 + size.X - lx);
                int srcW = Math.Max(1, (int)MathF.Round(sp.rect.W * w / tile.X));
                // Partial tiles keep the picture's bottom and left; the top and right are cut.
                var src = new RectInt(sp.rect.X, sp.rect.Y + sp.rect.H - srcH, srcW, srcH);
                Emit(list, sp.texture, src, new Rect(lx, ly, w, h), toDevice, color, view, sp.name, layer, order, z, mask, clip);
            }
        }
    }

    /// <summary>Nine pieces: corners keep their size (pixels × unitsPerPixel), edges and centre stretch.</summary>
    public static void EmitSliced(RenderList list, Sprite sp, Rect local, float unitsPerPixel, in Matrix3x2 toDevice, Color color,
        in Rect view, int layer, int order, float z, byte mask, short clip)
    {
        var b = sp.border; // left, bottom, right, top in pixels
        if (b == Vector4.Zero)
        {
            Emit(list, sp.texture, sp.rect, local, toDevice, color, view, sp.name, layer, order, z, mask, clip);
            return;
        }
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        // Shrink the borders when the rectangle is smaller than they are.
        float fx = l + r > local.width ? local.width / (l + r) : 1f;
        float fy = bo + t > local.height ? local.height / (bo + t) : 1f;
        // Both borders of an axis shrink by the same factor: 0.4 + 0.4 in a width of 0.6 gives
        // 0.75, so each becomes 0.3 and the centre has practically no width.
        l *= fx; r *= fx; bo *= fy; t *= fy;
        Span<float> xs = stackalloc float[] { local.xMin, local.xMin + l, local.xMax - r, local.xMax };
        Span<float> ys = stackalloc float[] { local.yMin, local.yMin + bo, local.yMax - t, local.yMax };
        var R = sp.rect;
        // Source cuts use the unshrunk borders, so a shrunken corner shows its whole picture
        // smaller instead of cropped.
        Span<int> us = stackalloc int[] { R.X, R.X + (int)b.X, R.X + R.W - (int)b.Z, R.X + R.W };
        // Source rows run top-down: bottom border is at the end.
        Span<int> vs = stackalloc int[] { R.Y + R.H, R.Y + R.H - (int)b.Y, R.Y + (int)b.W, R.Y };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                // vs falls while ys rises, so vs[iy + 1] is the piece's top row. With R.Y 0,
                // height 100 and a bottom border of 10, the first row of pieces reads source rows
                // 90 to 100.
                var src = new RectInt(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
                var dst = new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                // Skips pieces without area, such as the left column when the left border is 0.
                if (dst.width <= 0 || dst.height <= 0) continue;
                Emit(list, sp.texture, src, dst, toDevice, color, view, sp.name, layer, order, z, mask, clip);
            }
    }
}
