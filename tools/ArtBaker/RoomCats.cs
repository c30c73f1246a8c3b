/*
 * Bakes the at-home cat sprites by posing the shared cat drawing, shrinking it to a small cell and
 * adding sleep marks. Sprites walks the poses, asks Frames for the four poses of a loop and yields
 * one named bitmap per frame, which the caller then owns. EmptyPlace takes the first sitting frame
 * and keeps its alpha as a flat shape. RoomSheets builds the same sprite names again to find the
 * frames, so names and frame count must change together.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>
/// The cats at home: every cat drawn by <see cref="CatArt"/> in a sitting loop and a sleeping loop, smaller
/// than in the round (a room cat is 1.8 units high), and the see-through marker of a place still empty.
/// </summary>
public static class RoomCats
{
    public const int Cell = 144;
    public const int Ppu = 80;
    public const int CatsPerAtlas = 13;
    public static readonly string[] Poses = ["sit", "sleep"];

    /// <summary>Four frames each; the loop breathes, sways the tail and blinks once.</summary>
    public static Pose[] Frames(string pose, CatDef d)
    {
        // Waving arms reach the sitting loop alone, because the sleeping frames set Arms.Tuck
        // themselves.
        var arms = d.Pat == Pat.Gold ? Arms.Wave : Arms.Down;
        // An unknown pose throws. In sleep the last frame repeats the second, so Sy runs 0.84,
        // 0.86, 0.875, 0.86 and the loop sinks back without a jump.
        return pose switch
        {
            "sit" =>
            [
                new() { Arms = arms, Legs = Legs.Tuck, Sy = 0.97f, Tail = 4 },
                new() { Arms = arms, Legs = Legs.Tuck, Sy = 0.985f, Sx = 0.995f, Tail = 12, HeadTilt = 2, Antenna = 5 },
                new() { Arms = arms, Legs = Legs.Tuck, Sy = 0.97f, Tail = 18, HeadTilt = 3, EarTwitch = 1, Antenna = 8 },
                new() { Arms = arms, Legs = Legs.Tuck, Sy = 0.96f, Sx = 1.005f, Eyes = Eyes.Blink, Tail = 8, Antenna = 2 },
            ],
            "sleep" =>
            [
                new() { Arms = Arms.Tuck, Legs = Legs.Tuck, Eyes = Eyes.Blink, Sx = 1.1f, Sy = 0.84f, HeadTilt = 8, HeadDy = 10, Tail = -30 },
                new() { Arms = Arms.Tuck, Legs = Legs.Tuck, Eyes = Eyes.Blink, Sx = 1.11f, Sy = 0.86f, HeadTilt = 8, HeadDy = 9, Tail = -26 },
                new() { Arms = Arms.Tuck, Legs = Legs.Tuck, Eyes = Eyes.Blink, Sx = 1.12f, Sy = 0.875f, HeadTilt = 9, HeadDy = 8, Tail = -22, EarTwitch = 1 },
                new() { Arms = Arms.Tuck, Legs = Legs.Tuck, Eyes = Eyes.Blink, Sx = 1.11f, Sy = 0.86f, HeadTilt = 8, HeadDy = 9, Tail = -26 },
            ],
            _ => throw new ArgumentException(pose),
        };
    }

    /// <summary>
    /// Integer division: cats 0 to 12 give Atlas_RoomCat_00 and cat 13 starts Atlas_RoomCat_01.
    /// </summary>
    public static string AtlasOf(int index) => $"Atlas_RoomCat_{index / CatsPerAtlas:00}";

    public static IEnumerable<(string name, SKBitmap bmp)> Sprites(CatDef d)
    {
        foreach (var pose in Poses)
        {
            var fr = Frames(pose, d);
            for (int i = 0; i < fr.Length; i++)
            {
                using var full = CatArt.Frame(d, fr[i]);
                var small = full.Resize(new SKImageInfo(Cell, Cell, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
                // The z's go on after the resize because Zzz works in pixels of the 144-pixel
                // cell.
                if (pose == "sleep") Zzz(small, i);
                yield return ($"{d.File}room_{pose}_{i:00}", small);
            }
        }
    }

    /// <summary>Little z's rising from a sleeping cat, one more each frame.</summary>
    static void Zzz(SKBitmap b, int frame)
    {
        using var c = new SKCanvas(b);
        using var fill = Fill(C("#FFFFFF"));
        using var ink = Stroke(C("#6E5AA8"), 5f, SKStrokeCap.Round);
        using var inner = Stroke(C("#FFFFFF"), 2.2f, SKStrokeCap.Round);
        // Over the four frames this gives 1, 2, 3 and then 1 z again. The third is 12 px wide
        // around (124, 22), still inside the cell.
        for (int k = 0; k <= frame % 3; k++)
        {
            float s = 7 + k * 2.5f, x = 104 + k * 10, y = 54 - k * 16;
            var z = new SKPath();
            z.MoveTo(x - s / 2, y - s / 2); z.LineTo(x + s / 2, y - s / 2); z.LineTo(x - s / 2, y + s / 2); z.LineTo(x + s / 2, y + s / 2);
            c.DrawPath(z, ink);
            c.DrawPath(z, inner);
        }
    }

    /// <summary>A soft white cat shape with a dashed rim: a place whose cat has not come home yet.</summary>
    public static SKBitmap EmptyPlace()
    {
        using var full = CatArt.Frame(Cats.All[0], Frames("sit", Cats.All[0])[0]);
        using var small = full.Resize(new SKImageInfo(Cell, Cell, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        var b = NewBmp(Cell, Cell);
        var src = small.Bytes;
        var dst = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            // Alpha above 40 becomes 120 and the rest 0, which drops faint edge pixels. The pixels
            // are premultiplied, so colour bytes equal to alpha mean white at about 47 percent.
            int a = src[i + 3] > 40 ? 120 : 0;
            dst[i] = dst[i + 1] = dst[i + 2] = (byte)a; dst[i + 3] = (byte)a;
        }
        // This replaces b's whole pixel buffer, so it must come before the paw is drawn, and b
        // must match small in size and byte layout.
        System.Runtime.InteropServices.Marshal.Copy(dst, 0, b.GetPixels(), dst.Length);
        using var c = new SKCanvas(b);
        using var paw = Fill(C("#FFFFFF").A(0.85f));
        float cx = Cell / 2f, cy = Cell * 0.66f;
        c.DrawOval(cx, cy + 6, 13, 10, paw);
        for (int k = -1; k <= 1; k++) c.DrawCircle(cx + k * 11, cy - 10 - (k == 0 ? 4 : 0), 5.5f, paw);
        return b;
    }
}
