using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Finds the last flat, opaque fill that covers the whole screen (the start-up screen's backdrop, a
/// full-screen fade at its darkest): everything drawn before it is hidden, so it need not be drawn,
/// nor its pictures decoded. Masks before it are still drawn, for what comes after.
/// </summary>
public static class OpaqueCover
{
    /// <summary>The index of that fill in the list's items, or 0 when there is none.</summary>
    public static int Find(RenderList list, int width, int height)
    {
        var items = list.Items;
        for (int i = items.Length - 1; i > 0; i--)
        {
            ref readonly var it = ref items[i];
            if (Covers(it, width, height)) return i;
        }
        return 0;
    }

    static bool Covers(in DrawItem it, int width, int height)
    {
        var t = it.Texture;
        if (it.Kind != DrawKind.Sprite || t is null || t.FilePath is not null || t.Bytes is not null) return false;
        if (it.Color.a < 1f || it.Clip >= 0 || it.MaskInteraction != 0 || it.Rotation != 0f) return false;
        if (it.Scale.X <= 0f || it.Scale.Y <= 0f || it.Src.W <= 0 || it.Src.H <= 0) return false;
        // A blank picture is one white pixel stretched over its source rectangle (see the renderer).
        float x0 = it.Position.X - it.Origin.X * it.Scale.X, y0 = it.Position.Y - it.Origin.Y * it.Scale.Y;
        float x1 = x0 + it.Src.W * it.Scale.X, y1 = y0 + it.Src.H * it.Scale.Y;
        return x0 <= 0f && y0 <= 0f && x1 >= width && y1 >= height;
    }
}
