/*
 * Reduces an ink mask to thin centre lines. Of copies the mask's pixels, and Thin and then Prune
 * clear pixels in that one array before it is wrapped in a Skeleton. Thinning must come first,
 * because Prune tells ends and forks by their number of neighbours, which means something only on
 * thin lines.
 */
namespace Hijaiyah.Gestures.Strokes;

/// <summary>
/// The centre line of the ink: Zhang–Suen thinning to one-pixel lines, then short spurs (the little branches
/// thinning leaves at corners and stroke ends) cut off, so that what remains is the path a pen follows.
/// </summary>
internal sealed class Skeleton
{
    private readonly bool[] _on;

    private Skeleton(int width, int height, bool[] on)
    {
        Width = width;
        Height = height;
        _on = on;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Outside the picture reads as off, so callers may probe past the edges.
    /// </summary>
    public bool this[int x, int y] => x >= 0 && y >= 0 && x < Width && y < Height && _on[y * Width + x];

    /// <summary>
    /// Yields pixels row by row, not in the order a pen would meet them.
    /// </summary>
    public IEnumerable<(int X, int Y)> Pixels()
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (_on[y * Width + x]) yield return (x, y);
    }

    public static Skeleton Of(InkMask ink, int spur = 24)
    {
        var on = ink.CopyPixels();
        Thin(on, ink.Width, ink.Height);
        Prune(on, ink.Width, ink.Height, spur);
        return new Skeleton(ink.Width, ink.Height, on);
    }

    /// <summary>
    /// Clockwise from north. Thin depends on this order, both for its fixed positions in p and for
    /// counting changes between adjacent neighbours.
    /// </summary>
    private static readonly (int Dx, int Dy)[] Ring = [(0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1)];

    private static void Thin(bool[] on, int w, int h)
    {
        var remove = new List<int>();
        Span<bool> p = stackalloc bool[8];
        bool changed;
        do
        {
            changed = false;
            // Pass 0 takes pixels open to the east or south, or to both north and west; pass 1
            // takes the opposite sides. Taking both sides at once could wipe out a line two pixels
            // thick.
            for (var pass = 0; pass < 2; pass++)
            {
                remove.Clear();
                // The outermost pixels are skipped so that all eight neighbours exist; ink there
                // is never thinned.
                for (var y = 1; y < h - 1; y++)
                    for (var x = 1; x < w - 1; x++)
                    {
                        if (!on[y * w + x]) continue;
                        var count = 0;
                        for (var k = 0; k < 8; k++)
                        {
                            p[k] = on[(y + Ring[k].Dy) * w + x + Ring[k].Dx];
                            if (p[k]) count++;
                        }
                        // Fewer than two neighbours is a line end or lone pixel, which must stay
                        // or lines would shrink away; more than six is still inside the ink.
                        if (count < 2 || count > 6) continue;
                        // Counts off-to-on changes around the ring. Exactly one means the
                        // neighbours form a single run, so removal splits nothing. A pixel with
                        // only north and south on has two and stays.
                        var transitions = 0;
                        for (var k = 0; k < 8; k++) if (!p[k] && p[(k + 1) % 8]) transitions++;
                        if (transitions != 1) continue;
                        // p[0] north, p[2] east, p[4] south, p[6] west
                        if (pass == 0 ? (p[0] && p[2] && p[4]) || (p[2] && p[4] && p[6]) : (p[0] && p[2] && p[6]) || (p[0] && p[4] && p[6])) continue;
                        remove.Add(y * w + x);
                    }
                // Cleared only after the whole scan, so every decision in a pass sees the same
                // picture.
                foreach (var i in remove) on[i] = false;
                changed |= remove.Count > 0;
            }
        }
        while (changed);
    }

    /// <summary>
    /// Checks bounds itself, since Prune also asks about pixels on the picture's edge.
    /// </summary>
    public static int Neighbours(bool[] on, int w, int h, int x, int y)
    {
        var n = 0;
        foreach (var (dx, dy) in Ring)
        {
            var px = x + dx;
            var py = y + dy;
            if (px >= 0 && py >= 0 && px < w && py < h && on[py * w + px]) n++;
        }
        return n;
    }

    // A branch from an end to a fork that is shorter than the spur length is cut; a line on its own is kept whole.
    private static void Prune(bool[] on, int w, int h, int spur)
    {
        // Cutting spurs can leave a new short end where they met, so the ends are gathered again
        // for a second round.
        for (var round = 0; round < 2; round++)
        {
            var ends = new List<(int X, int Y)>();
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                    if (on[y * w + x] && Neighbours(on, w, h, x, y) == 1) ends.Add((x, y));
            foreach (var end in ends)
            {
                var walked = new List<int>();
                var seen = new HashSet<int>();
                var (x, y) = end;
                var reachedFork = false;
                // With a spur of 24, a branch of 24 pixels before the fork is cut; at 25 the walk
                // stops without reaching the fork and the branch stays.
                while (walked.Count <= spur)
                {
                    var index = y * w + x;
                    // An earlier walk in this round may already have cleared this end.
                    if (!on[index]) break;
                    // The fork pixel is not added to the walk, so the line running through it
                    // stays joined. Once one branch is cut the pixel may no longer count as a
                    // fork, and a later walk then passes through it.
                    if (Neighbours(on, w, h, x, y) > 2) { reachedFork = true; break; }
                    walked.Add(index);
                    seen.Add(index);
                    var moved = false;
                    foreach (var (dx, dy) in Ring)
                    {
                        var px = x + dx;
                        var py = y + dy;
                        if (px < 0 || py < 0 || px >= w || py >= h) continue;
                        var next = py * w + px;
                        if (!on[next] || seen.Contains(next)) continue;
                        x = px;
                        y = py;
                        moved = true;
                        break;
                    }
                    if (!moved) break;
                }
                if (reachedFork && walked.Count <= spur)
                    foreach (var i in walked) on[i] = false;
            }
        }
    }
}
