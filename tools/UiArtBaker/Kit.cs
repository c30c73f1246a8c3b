/*
 * Makes square sprites through Sprite.Draw: grid icons with an optional soft shadow, radial glow
 * discs, and wedge-shaped light rays. The methods pass lambdas that paint in pixels of the
 * requested size and stay a little inside the sprite edge. With a shadow, an icon is painted
 * twice, first as a blurred dark silhouette and then in colour on top of it.
 */
using SkiaSharp;

namespace UiArtBaker;

/// <summary>Shared sprite makers used by several atlases.</summary>
internal static class Kit
{
    /// <summary>An icon of the 100-unit design grid drawn into a square sprite with room for outline and shadow.</summary>
    public static Sprite Icon(string name, int size, string icon, string use, float outline = 4f, bool shadow = true)
    {
        // Margin on all four sides: the outline plus 4 px with a shadow, or 1 px without. An
        // outline of 4 with a shadow gives 8, so a 96 px sprite holds an 80 px icon.
        float pad = MathF.Ceiling(outline + (shadow ? 4 : 1));
        return Sprite.Draw(name, size, size, use, k =>
        {
            k.O = outline;
            if (shadow) IconShadow(k, pad, size - 2 * pad, outline);
            k.Grid(pad, pad - (shadow ? 1 : 0), size - 2 * pad);
            Icons.Draw(k, icon);
        }, outline: outline);

        void IconShadow(Ink k, float p, float s, float o)
        {
            // Drop shadow of the whole icon: draw it once in black into a blurred layer.
            using var layer = new SKPaint { Color = Pal.WithA(SKColors.Black, 0.25f), ImageFilter = SKImageFilter.CreateBlur(2.5f, 2.5f) };
            k.C.SaveLayer(layer);
            k.C.Translate(0, 3);
            var sub = new Ink(k.C) { O = o };
            sub.Grid(p, p - 1, s);
            // SrcIn keeps black only where the icon has coverage, which flattens its colours to
            // one silhouette. The fade and blur belong to the outer layer, so overlapping parts do
            // not darken twice.
            using (var black = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Black, SKBlendMode.SrcIn) })
            {
                k.C.SaveLayer(black);
                Icons.Draw(sub, icon);
                k.C.Restore();
            }
            k.C.Restore();
        }
    }

    /// <summary>A radial glow disc.</summary>
    public static Sprite Glow(string name, int size, string use, params (float pos, SKColor color)[] stops) =>
        Sprite.Draw(name, size, size, use, k =>
            k.Radial(size / 2f, size / 2f, size / 2f - 1, stops.Select(s => s.color).ToArray(), stops.Select(s => s.pos).ToArray()));

    /// <summary>Radiating light rays (alternating wedges) that fade out toward the rim.</summary>
    public static Sprite Rays(string name, int size, int count, SKColor color, string use, float alpha = 0.8f)
    {
        return Sprite.Draw(name, size, size, use, k =>
        {
            float c = size / 2f, r = size / 2f - 2;
            var rays = new SKPath();
            for (int i = 0; i < count; i++)
            {
                // Wedges are centred on multiples of 360 / count and reach 24% of that step to
                // either side. With 12 rays, ray 1 runs from 22.8 to 37.2 degrees and the gaps are
                // 15.6.
                float a0 = (i * 360f / count - 360f / count * 0.24f) * MathF.PI / 180f;
                float a1 = (i * 360f / count + 360f / count * 0.24f) * MathF.PI / 180f;
                rays.MoveTo(c, c);
                rays.LineTo(c + r * MathF.Cos(a0), c + r * MathF.Sin(a0));
                rays.LineTo(c + r * MathF.Cos(a1), c + r * MathF.Sin(a1));
                rays.Close();
            }
            using var sh = SKShader.CreateRadialGradient(new SKPoint(c, c), r,
                [Pal.WithA(color, alpha), Pal.WithA(color, alpha * 0.7f), color.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            using var pt = new SKPaint { IsAntialias = true, Shader = sh, MaskFilter = blur };
            k.C.DrawPath(rays, pt);
        });
    }
}
