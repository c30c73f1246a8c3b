using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Pictures the popups need that the interface kit has only as small icons: the revive countdown heart,
/// drawn once at its shown size in the kit's style (brown outline, warm fill, a gloss), full and drained.
/// </summary>
public static class PopupSprites
{
    const int HeartPx = 320;
    static Sprite? s_heartFull, s_heartEmpty;

    static readonly Vector3 Outline = new(0x4A, 0x32, 0x28);
    static readonly Vector3 FullTop = new(0xFF, 0xA0, 0x96), FullBottom = new(0xF0, 0x5A, 0x55);
    static readonly Vector3 EmptyTop = new(0xF4, 0xE6, 0xDC), EmptyBottom = new(0xE2, 0xCF, 0xC4);

    public static Sprite HeartFull => s_heartFull ??= Heart("gen_heart_full", FullTop, FullBottom, true);
    public static Sprite HeartEmpty => s_heartEmpty ??= Heart("gen_heart_empty", EmptyTop, EmptyBottom, false);

    /// <summary>
    /// Signed distance to a heart of unit size: a square turned 45 degrees with a disc on each upper side
    /// (the exact union of the two, so the outline keeps one width all round).
    /// </summary>
    public static float HeartDistance(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        // The square's diagonal runs from the tip (0, -1) up; its side is s.
        const float s = 1.05f;
        var q = new Vector2((p.X + p.Y + 1f) / MathF.Sqrt(2f), (p.Y - p.X + 1f) / MathF.Sqrt(2f));
        // In the square's frame it spans 0..s on both axes.
        var d = Vector2.Abs(q - new Vector2(s / 2f)) - new Vector2(s / 2f);
        float box = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
        // The disc sits on the middle of the square's upper right side (u = s, v = s / 2).
        var world = new Vector2((s - s / 2f) / MathF.Sqrt(2f), (s + s / 2f) / MathF.Sqrt(2f) - 1f);
        float disc = Vector2.Distance(p, world) - s / 2f;
        return MathF.Min(box, disc);
    }

    static Sprite Heart(string name, Vector3 top, Vector3 bottom, bool gloss)
    {
        // The unit heart spans x -0.9..0.9 and y -1..0.64: the square picture is centred on it with a margin.
        const float half = 1.0f, midY = -0.18f;
        float px = 2f * half / HeartPx;
        const float rim = 0.075f;
        return GeneratedSprites.Make(name, HeartPx, (x, y) =>
        {
            // Picture rows run top down; the heart's y runs up.
            var p = new Vector2((x + 0.5f) * px - half, half - (y + 0.5f) * px + midY);
            float d = HeartDistance(p);
            float cover = Mathf.Clamp01(0.5f - d / px);
            if (cover <= 0f) return (0, 0, 0, 0);
            float t = Mathf.Clamp01((0.64f - p.Y) / 1.64f);
            var fill = Vector3.Lerp(top, bottom, t);
            if (gloss)
            {
                // A soft oval highlight on the upper left lobe.
                var g = (p - new Vector2(-0.42f, 0.3f)) / new Vector2(0.22f, 0.13f);
                float k = Mathf.Clamp01(1.2f - g.Length());
                fill = Vector3.Lerp(fill, new Vector3(255, 255, 255), 0.65f * k);
            }
            // Inside the rim the fill, on the rim the outline, blended over one pixel.
            float inner = Mathf.Clamp01(0.5f - (d + rim) / px);
            var col = Vector3.Lerp(Outline, fill, inner);
            return ((byte)col.X, (byte)col.Y, (byte)col.Z, (byte)(cover * 255f));
        }, 100f);
    }
}
