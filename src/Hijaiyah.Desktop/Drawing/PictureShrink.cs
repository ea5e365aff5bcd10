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
        if (channels is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(channels));
        if (newWidth < 1 || newHeight < 1 || newWidth > width || newHeight > height)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"{newWidth}×{newHeight} does not shrink {width}×{height}");
        if (source.Length < (long)width * height * channels || target.Length < (long)newWidth * newHeight * channels)
            throw new ArgumentException("the pixel buffers are smaller than their sizes say");
        var alpha = channels is 2 or 4 ? channels - 1 : -1;
        // each new column covers this many source columns; the weights of a source column in the (at most two) new columns it meets
        var columns = Spans(width, newWidth);
        var rowSums = new float[newWidth * 4]; // colour × opacity sums (or colour sums), then the opacity sum, for the new row being filled
        var rowWeight = 0f;
        var line = new float[newWidth * 4];
        var ny = 0;
        var yScale = (double)newHeight / height;
        for (var y = 0; y < height && ny < newHeight; y++)
        {
            Array.Clear(line);
            var row = source.Slice(y * width * channels, width * channels);
            foreach (var (x, into, weight) in columns)
            {
                var p = x * channels;
                var a = alpha < 0 ? 1f : row[p + alpha] / 255f;
                var at = into * 4;
                for (var c = 0; c < channels; c++)
                    line[at + c] += weight * (c == alpha ? a : row[p + c] * a);
                if (alpha < 0) line[at + 3] += weight; // no opacity channel: every pixel counts whole
            }
            // the source row's share of the new row it ends in, and of the next one when it crosses into it
            var top = y * yScale;
            var bottom = (y + 1) * yScale;
            var edge = ny + 1;
            if (ny + 1 < newHeight && bottom >= edge - 1e-9)
            {
                var first = (float)Math.Min(1, (edge - top) / yScale);
                Add(rowSums, line, first);
                rowWeight += first;
                Finish(rowSums, rowWeight, channels, alpha, target.Slice(ny * newWidth * channels, newWidth * channels), columns.Width);
                Array.Clear(rowSums);
                ny++;
                var rest = 1f - first;
                Add(rowSums, line, rest);
                rowWeight = rest;
            }
            else
            {
                Add(rowSums, line, 1f);
                rowWeight += 1f;
            }
        }
        if (ny < newHeight) Finish(rowSums, rowWeight, channels, alpha, target.Slice(ny * newWidth * channels, newWidth * channels), columns.Width);
    }

    private static void Add(float[] sums, float[] line, float weight)
    {
        for (var i = 0; i < sums.Length; i++) sums[i] += line[i] * weight;
    }

    // Colours are the opacity-weighted averages; opacity the average over the area.
    private static void Finish(float[] sums, float rowWeight, int channels, int alpha, Span<byte> row, float[] columnWeight)
    {
        for (var x = 0; x < row.Length / channels; x++)
        {
            var at = x * 4;
            var area = rowWeight * columnWeight[x];
            var shown = alpha < 0 ? sums[at + 3] : sums[at + alpha];
            for (var c = 0; c < channels; c++)
            {
                float v;
                if (c == alpha) v = area > 0 ? 255f * shown / area : 0;
                else v = shown > 0 ? sums[at + c] / shown : 0;
                row[x * channels + c] = (byte)Math.Clamp(MathF.Round(v), 0, 255);
            }
        }
    }

    // For each source column: the new column(s) it falls in and its share of each; and each new column's total weight.
    private static ColumnSpans Spans(int width, int newWidth)
    {
        var list = new List<(int X, int Into, float Weight)>(width + newWidth);
        var totals = new float[newWidth];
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
                list.Add((x, into, first));
                list.Add((x, into + 1, 1f - first));
                totals[into] += first;
                totals[into + 1] += 1f - first;
            }
            else
            {
                list.Add((x, into, 1f));
                totals[into] += 1f;
            }
        }
        return new ColumnSpans(list, totals);
    }

    private sealed class ColumnSpans(List<(int X, int Into, float Weight)> parts, float[] width)
    {
        public float[] Width { get; } = width;
        public List<(int X, int Into, float Weight)>.Enumerator GetEnumerator() => parts.GetEnumerator();
    }
}
