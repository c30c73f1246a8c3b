using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Where the tour's message box goes: never over the lit control (nor the paw pressing it), never over
/// what the step is about, and over the screen's main pieces (the fish counter, the board) only when
/// there is no free room left; among the places that are left, the one nearest the step's own. Worked
/// out on the layer's local rectangle (its centre is 0, 0), so it holds at every window shape.
/// </summary>
public static class TutorialMessagePlace
{
    /// <summary>Room kept round the lit control: the paw hangs off its lower side.</summary>
    public const float LitClearance = 100f;
    /// <summary>The box keeps this far inside the screen.</summary>
    public const float Margin = 24f;
    const float StepY = 12f, StepX = 48f;
    // Covering the lit control is worse than covering what the step is about, which is worse than
    // covering a main piece, which is worse than standing away from the step's own place.
    const float LitCost = 1e7f, KeepCost = 2e4f, SoftCost = 20f, DistanceCost = 10f;

    /// <summary>The centre of the message box.</summary>
    /// <param name="area">The layer's rectangle, centred on 0, 0.</param>
    /// <param name="size">The message box's size.</param>
    /// <param name="lit">The lit window, or null.</param>
    /// <param name="keep">What the step talks about: to stay in view.</param>
    /// <param name="soft">The screen's main pieces: in view if there is room.</param>
    /// <param name="preferred">The step's own place.</param>
    /// <param name="previous">Where the box stood last frame: kept while it is as good, so the box does not hop.</param>
    public static Vector2 Choose(Rect area, Vector2 size, Rect? lit, ReadOnlySpan<Rect> keep, ReadOnlySpan<Rect> soft, Vector2 preferred, Vector2? previous = null)
    {
        float limX = MathF.Max(0f, area.width / 2f - size.X / 2f - Margin);
        float limY = MathF.Max(0f, area.height / 2f - size.Y / 2f - Margin);
        Rect? clear = lit is Rect l ? new Rect(l.x - LitClearance, l.y - LitClearance, l.width + 2f * LitClearance, l.height + 2f * LitClearance) : null;
        preferred = new Vector2(Math.Clamp(preferred.X, -limX, limX), Math.Clamp(preferred.Y, -limY, limY));

        Vector2 best = preferred;
        float bestCost = Cost(preferred, size, preferred, clear, keep, soft);
        int nx = (int)(limX / StepX), ny = (int)(limY / StepY);
        // The grid, plus the screen's edges themselves.
        for (int iy = -ny - 1; iy <= ny + 1; iy++)
        {
            float y = iy < -ny ? -limY : iy > ny ? limY : iy * StepY;
            for (int ix = -nx - 1; ix <= nx + 1; ix++)
            {
                float x = ix < -nx ? -limX : ix > nx ? limX : ix * StepX;
                var at = new Vector2(x, y);
                float c = Cost(at, size, preferred, clear, keep, soft);
                if (c < bestCost) { bestCost = c; best = at; }
            }
        }
        if (previous is Vector2 p && MathF.Abs(p.X) <= limX + 0.5f && MathF.Abs(p.Y) <= limY + 0.5f)
        {
            // Within a little of the best, stay: a control that moves a few units should not shake the box.
            if (Cost(p, size, preferred, clear, keep, soft) <= bestCost + 2f * StepY * DistanceCost) return p;
        }
        return best;
    }

    static float Cost(Vector2 at, Vector2 size, Vector2 preferred, Rect? clear, ReadOnlySpan<Rect> keep, ReadOnlySpan<Rect> soft)
    {
        var box = new Rect(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y);
        float cost = Vector2.Distance(at, preferred) * DistanceCost;
        if (clear is Rect c) cost += LitCost * Overlap(box, c);
        foreach (var k in keep) cost += KeepCost * Overlap(box, k);
        foreach (var s in soft) cost += SoftCost * Overlap(box, s);
        return cost;
    }

    /// <summary>The overlapping area of two rectangles.</summary>
    public static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
