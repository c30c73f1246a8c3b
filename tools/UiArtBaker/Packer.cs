/*
 * Places rectangles in the smallest texture of a fixed list that can hold them. Pack tries the
 * sizes in rising order and hands each to TryPack, which keeps a list of free rectangles that may
 * overlap, picks the tightest one for each sprite and calls Split to carve the used area out of
 * the list. The returned places are indexed like the input list, whatever order the sprites were
 * placed in.
 */
namespace UiArtBaker;

/// <summary>
/// MaxRects packer (best short side fit). Input order is fixed by sorting on size then name,
/// so the same sprites always land in the same places.
/// </summary>
internal static class Packer
{
    public readonly record struct Place(int X, int Y);

    private static readonly (int W, int H)[] Sizes =
        [(256, 256), (512, 256), (512, 512), (1024, 512), (1024, 1024), (2048, 1024), (2048, 2048)];

    public static (int W, int H, Place[] Places) Pack(IReadOnlyList<(int W, int H)> rects, int padding)
    {
        // Each size starts from an empty bin, so nothing carries over from a failed attempt. An
        // empty list succeeds at once with 256 x 256.
        foreach (var (bw, bh) in Sizes)
        {
            var placed = TryPack(rects, bw, bh, padding);
            if (placed != null) return (bw, bh, placed);
        }
        throw new InvalidOperationException("sprites do not fit a 2048 x 2048 texture");
    }

    private static Place[]? TryPack(IReadOnlyList<(int W, int H)> rects, int bw, int bh, int pad)
    {
        // Big rectangles go first while large gaps still exist. Ties in longest side and area fall
        // back to the input index, so reordering equal-sized inputs swaps their places.
        var order = Enumerable.Range(0, rects.Count)
            .OrderByDescending(i => Math.Max(rects[i].W, rects[i].H))
            .ThenByDescending(i => rects[i].W * rects[i].H)
            .ThenBy(i => i)
            .ToArray();
        // Each rectangle reserves its padding on the right and bottom; the bin grows by the same so
        // the last column and row may reach the texture's edge.
        var free = new List<R> { new(0, 0, bw + pad, bh + pad) };
        var result = new Place[rects.Count];
        foreach (int i in order)
        {
            int w = rects[i].W + pad, h = rects[i].H + pad;
            int bestShort = int.MaxValue, bestLong = int.MaxValue;
            R best = default;
            bool found = false;
            foreach (var f in free)
            {
                if (f.W < w || f.H < h) continue;
                int s = Math.Min(f.W - w, f.H - h), l = Math.Max(f.W - w, f.H - h);
                // A smaller leftover on the tighter side wins, then on the looser side, then the
                // topmost and leftmost spot, which keeps the choice independent of the list's
                // order.
                if (s < bestShort || (s == bestShort && l < bestLong) ||
                    (s == bestShort && l == bestLong && (f.Y < best.Y || (f.Y == best.Y && f.X < best.X))))
                {
                    bestShort = s; bestLong = l; best = new R(f.X, f.Y, w, h); found = true;
                }
            }
            if (!found) return null;
            result[i] = new Place(best.X, best.Y);
            Split(free, best);
        }
        return result;
    }

    private readonly record struct R(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public bool Overlaps(R o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
        public bool Contains(R o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
    }

    private static void Split(List<R> free, R used)
    {
        var next = new List<R>();
        foreach (var f in free)
        {
            if (!f.Overlaps(used)) { next.Add(f); continue; }
            // The four leftovers keep their full length and overlap. Using 100 x 50 at the corner
            // of a 260 x 260 space leaves 160 x 260 on the right and 260 x 210 below.
            if (used.X > f.X) next.Add(new R(f.X, f.Y, used.X - f.X, f.H));
            if (used.Right < f.Right) next.Add(new R(used.Right, f.Y, f.Right - used.Right, f.H));
            if (used.Y > f.Y) next.Add(new R(f.X, f.Y, f.W, used.Y - f.Y));
            if (used.Bottom < f.Bottom) next.Add(new R(f.X, used.Bottom, f.W, f.Bottom - used.Bottom));
        }
        // Drop rectangles held inside others (keep the first of equal ones).
        free.Clear();
        for (int i = 0; i < next.Count; i++)
        {
            bool inside = false;
            for (int j = 0; j < next.Count && !inside; j++)
            {
                if (i == j) continue;
                // Of two equal rectangles the later one is dropped; without the index test both
                // would count as inside each other and vanish.
                if (next[j].Contains(next[i]) && (next[i] != next[j] || j < i)) inside = true;
            }
            if (!inside) free.Add(next[i]);
        }
    }
}
