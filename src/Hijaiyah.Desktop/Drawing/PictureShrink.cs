using System.Numerics;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Makes a picture smaller by averaging the area each new pixel covers, colours weighted by their opacity: a
/// transparent pixel's colour (often black) never darkens the edge of what is shown next to it, as it would with a
/// plain average or with the device's own filtering of a texture drawn smaller than it is. Pixels of 8 bits a
/// channel, one to four channels, the last of two or four being opacity. Runs on any thread; it keeps only
/// one row of running sums per output row, so that shrinking a window-sized picture takes no second copy of it.
/// </summary>
public static class PictureShrink
{
    /// <summary>Shrinks <paramref name="source"/> (width × height × channels bytes, rows top to bottom) into <paramref name="target"/> (newWidth × newHeight × channels).</summary>
    public static void Into(ReadOnlySpan<byte> source, int width, int height, int channels, Span<byte> target, int newWidth, int newHeight)
    {
        Check(source.Length, width, height, channels, target.Length, newWidth, newHeight);
        var columns = Spans(width, newWidth);
        Rows(source, width, height, channels, target, newWidth, newHeight, columns, RowStart.First, newHeight);
    }

    /// <summary>
    /// <see cref="Into"/> in up to <paramref name="parts"/> bands of new rows, side by side on the thread pool's
    /// workers and this thread: the same bytes, in a fraction of the time, for a picture something waits for.
    /// </summary>
    public static unsafe void IntoSideBySide(byte* source, int width, int height, int channels, byte* target, int newWidth, int newHeight, int parts)
    {
        var (sourceLength, targetLength) = ((long)width * height * channels, (long)newWidth * newHeight * channels);
        Check(sourceLength, width, height, channels, targetLength, newWidth, newHeight);
        var columns = Spans(width, newWidth);
        var bands = Math.Clamp(Math.Min(parts, newHeight / MinBandRows), 1, newHeight);
        var starts = RowStarts(height, newHeight);
        var (from, to) = ((nint)source, (nint)target);
        Parallel.For(0, bands, band =>
        {
            var first = (int)((long)newHeight * band / bands);
            var end = (int)((long)newHeight * (band + 1) / bands);
            Rows(new ReadOnlySpan<byte>((byte*)from, (int)sourceLength), width, height, channels, new Span<byte>((byte*)to, (int)targetLength),
                newWidth, newHeight, columns, starts[first], end);
        });
    }

    // Fewer new rows than this a band would cost more to hand out than it saves.
    private const int MinBandRows = 64;

    private static void Check(long sourceLength, int width, int height, int channels, long targetLength, int newWidth, int newHeight, bool sized = true)
    {
        if (channels is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(channels));
        if (newWidth < 1 || newHeight < 1 || newWidth > width || newHeight > height)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"{newWidth}×{newHeight} does not shrink {width}×{height}");
        if (sized && (sourceLength < (long)width * height * channels || targetLength < (long)newWidth * newHeight * channels))
            throw new ArgumentException("the pixel buffers are smaller than their sizes say");
    }

    // Where a new row's sums begin: at the source row that crosses into it, with that row's share of it (the
    // first new row: at source row 0, with nothing carried).
    private readonly record struct RowStart(int Row, int NewRow, float Carried, bool Crossed)
    {
        public static readonly RowStart First = new(0, 0, 0f, false);
    }

    // The start of every new row, found by the same steps (and the same arithmetic) as the walk down the rows in
    // Rows, so that a band that begins at a new row sums exactly what the walk from the top would have.
    private static RowStart[] RowStarts(int height, int newHeight)
    {
        var starts = new RowStart[newHeight];
        starts[0] = RowStart.First;
        var ny = 0;
        var yScale = (double)newHeight / height;
        for (var y = 0; y < height && ny + 1 < newHeight; y++)
        {
            var top = y * yScale;
            var bottom = (y + 1) * yScale;
            var edge = ny + 1;
            if (bottom < edge - 1e-9) continue;
            var first = (float)Math.Min(1, (edge - top) / yScale);
            ny++;
            starts[ny] = new RowStart(y, ny, 1f - first, true);
        }
        return starts;
    }

    // Fills new rows from start's row up to (not including) end, walking down the source rows.
    private static void Rows(ReadOnlySpan<byte> source, int width, int height, int channels, Span<byte> target, int newWidth, int newHeight,
        ColumnSpans columns, RowStart start, int end)
    {
        var rows = new Walk(height, channels, newWidth, newHeight, columns, start, end);
        for (var y = start.Row; y < height && !rows.Done; y++) rows.Add(source.Slice(y * width * channels, width * channels), target);
        rows.Finish(target);
    }

    /// <summary>
    /// A picture made smaller as its rows come, top to bottom, one at a time (see <see cref="Into"/>, whose bytes it
    /// gives): it holds one row of running sums, never the picture, so that a picture read row by row from its file is
    /// never whole in memory at its full size.
    /// </summary>
    public sealed class RowByRow
    {
        private readonly Walk _walk;
        private readonly int _rowBytes;

        public RowByRow(int width, int height, int channels, int newWidth, int newHeight)
        {
            Check(0, width, height, channels, 0, newWidth, newHeight, sized: false);
            _walk = new Walk(height, channels, newWidth, newHeight, Spans(width, newWidth), RowStart.First, newHeight);
            _rowBytes = width * channels;
        }

        /// <summary>True once every new row is filled: the rest of the source rows add nothing.</summary>
        public bool Done => _walk.Done;

        /// <summary>Adds the next source row (width × channels bytes), filling new rows of <paramref name="target"/> (newWidth × newHeight × channels) as they are done.</summary>
        public void Add(ReadOnlySpan<byte> row, Span<byte> target)
        {
            if (row.Length < _rowBytes) throw new ArgumentException("the row is shorter than the picture is wide", nameof(row));
            if (!_walk.Done) _walk.Add(row[.._rowBytes], target);
        }

        /// <summary>Fills the last new row once the source rows are all added.</summary>
        public void Finish(Span<byte> target) => _walk.Finish(target);
    }

    // The walk down the source rows: the sums of the new row being filled, and where it is.
    private sealed class Walk(int height, int channels, int newWidth, int newHeight, ColumnSpans columns, RowStart start, int end)
    {
        private readonly int _alpha = channels is 2 or 4 ? channels - 1 : -1;
        // colour × opacity sums (or colour sums), then the opacity sum, for the new row being filled: one vector a
        // new pixel, its channels side by side (each added up on its own, in the same order as one at a time)
        private readonly Vector4[] _rowSums = new Vector4[newWidth];
        private readonly Vector4[] _line = new Vector4[newWidth];
        private readonly double _yScale = (double)newHeight / height;
        private float _rowWeight;
        private int _ny = start.NewRow;
        private int _y = start.Row;
        private bool _crossed = start.Crossed;

        public bool Done => _ny >= end || _y >= height;

        public void Add(ReadOnlySpan<byte> row, Span<byte> target)
        {
            Line(row, channels, columns, _line);
            if (_crossed)
            {
                // the row that crosses into the first new row of the band: only its share of that row
                _crossed = false;
                PictureShrink.Add(_rowSums, _line, start.Carried);
                _rowWeight = start.Carried;
                _y++;
                return;
            }
            // the source row's share of the new row it ends in, and of the next one when it crosses into it
            var top = _y * _yScale;
            var bottom = (_y + 1) * _yScale;
            var edge = _ny + 1;
            _y++;
            if (_ny + 1 < newHeight && bottom >= edge - 1e-9)
            {
                var first = (float)Math.Min(1, (edge - top) / _yScale);
                PictureShrink.Add(_rowSums, _line, first);
                _rowWeight += first;
                PictureShrink.Finish(_rowSums, _rowWeight, channels, _alpha, target.Slice(_ny * newWidth * channels, newWidth * channels), columns.Width);
                Array.Clear(_rowSums);
                _ny++;
                if (_ny == end) return;
                var rest = 1f - first;
                PictureShrink.Add(_rowSums, _line, rest);
                _rowWeight = rest;
            }
            else
            {
                PictureShrink.Add(_rowSums, _line, 1f);
                _rowWeight += 1f;
            }
        }

        public void Finish(Span<byte> target)
        {
            if (_ny < end) PictureShrink.Finish(_rowSums, _rowWeight, channels, _alpha, target.Slice(_ny * newWidth * channels, newWidth * channels), columns.Width);
            _ny = end;
        }
    }

    // One source row's sums for each new column.
    private static void Line(ReadOnlySpan<byte> row, int channels, ColumnSpans columns, Vector4[] line)
    {
        Array.Clear(line);
        var count = columns.Count;
        var xs = columns.X.AsSpan(0, count);
        var into = columns.Into.AsSpan(0, count);
        var weight = columns.Weight.AsSpan(0, count);
        // the two kinds most pictures are, written out (the same sums as Pixel's, without its switch in the loop)
        if (channels == 4)
        {
            for (var i = 0; i < count; i++)
            {
                var p = xs[i] * 4;
                var a = row[p + 3] / 255f;
                line[into[i]] += weight[i] * (new Vector4(row[p], row[p + 1], row[p + 2], 1f) * a);
            }
            return;
        }
        if (channels == 3)
        {
            for (var i = 0; i < count; i++)
            {
                var p = xs[i] * 3;
                line[into[i]] += weight[i] * new Vector4(row[p], row[p + 1], row[p + 2], 1f);
            }
            return;
        }
        for (var i = 0; i < count; i++)
            line[into[i]] += weight[i] * Pixel(row, xs[i] * channels, channels);
    }

    // A source pixel as it is summed: its colours times its opacity, then its opacity (for two channels: grey × opacity,
    // opacity); without opacity its colours, then 1, so that every pixel counts whole.
    private static Vector4 Pixel(ReadOnlySpan<byte> row, int p, int channels)
    {
        switch (channels)
        {
            case 4:
                var a = row[p + 3] / 255f;
                return new Vector4(row[p], row[p + 1], row[p + 2], 1f) * a;
            case 3:
                return new Vector4(row[p], row[p + 1], row[p + 2], 1f);
            case 2:
                var ga = row[p + 1] / 255f;
                return new Vector4(row[p], 1f, 0f, 0f) * ga;
            default:
                return new Vector4(row[p], 0f, 0f, 1f);
        }
    }

    private static void Add(Vector4[] sums, Vector4[] line, float weight)
    {
        for (var i = 0; i < sums.Length; i++) sums[i] += line[i] * weight;
    }

    // Colours are the opacity-weighted averages; opacity the average over the area.
    private static unsafe void Finish(Vector4[] sums, float rowWeight, int channels, int alpha, Span<byte> row, float[] columnWeight)
    {
        fixed (Vector4* first = sums)
        {
            var all = (float*)first;
            for (var x = 0; x < row.Length / channels; x++)
            {
                var at = x * 4;
                var area = rowWeight * columnWeight[x];
                var shown = alpha < 0 ? all[at + 3] : all[at + alpha];
                for (var c = 0; c < channels; c++)
                {
                    float v;
                    if (c == alpha) v = area > 0 ? 255f * shown / area : 0;
                    else v = shown > 0 ? all[at + c] / shown : 0;
                    row[x * channels + c] = ToByte(MathF.Round(v));
                }
            }
        }
    }

    // Clamped to a byte, as Math.Clamp would, written out: this runs for every channel of every new pixel.
    private static byte ToByte(float v) => (byte)(v < 0 ? 0 : v > 255 ? 255 : v);

    // For each source column: the new column(s) it falls in and its share of each; and each new column's total weight.
    private static ColumnSpans Spans(int width, int newWidth)
    {
        var spans = new ColumnSpans(width + newWidth, newWidth);
        var totals = spans.Width;
        var scale = (double)newWidth / width;
        for (var x = 0; x < width; x++)
        {
            var left = x * scale;
            var right = (x + 1) * scale;
            var into = Math.Min((int)Math.Floor(left + 1e-9), newWidth - 1);
            var edge = into + 1;
            if (into + 1 < newWidth && right > edge + 1e-9)
            {
                var first = (float)((edge - left) / scale);
                spans.Add(x, into, first);
                spans.Add(x, into + 1, 1f - first);
                totals[into] += first;
                totals[into + 1] += 1f - first;
            }
            else
            {
                spans.Add(x, into, 1f);
                totals[into] += 1f;
            }
        }
        return spans;
    }

    // Kept in plain arrays rather than a list of tuples: the loop over them runs for every source pixel, and a
    // precompiled (ReadyToRun) build cannot precompile the framework's list code for the app's own element type,
    // so that it would run unoptimised code, call by call, for the whole of a start-up.
    private sealed class ColumnSpans(int capacity, int newWidth)
    {
        public readonly int[] X = new int[capacity];
        public readonly int[] Into = new int[capacity];
        public readonly float[] Weight = new float[capacity];
        public readonly float[] Width = new float[newWidth];
        public int Count;

        public void Add(int x, int into, float weight)
        {
            X[Count] = x;
            Into[Count] = into;
            Weight[Count] = weight;
            Count++;
        }
    }
}
