using Hijaiyah.Desktop.Drawing;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// Pictures decoded side by side on workers: as many at once as fit within the limit at their full size, a larger
/// one alone, and each one's bytes given back when it is done.
/// </summary>
public sealed class DecodeGateTests
{
    private const long Card = 600 * 600 * 4;
    private const long Background = 1778 * 1000 * 4;
    private static readonly TimeSpan Blocked = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan Let = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Two_cards_go_side_by_side_a_third_waits_until_one_is_done()
    {
        var gate = new DecodeGate(3L << 20);
        var first = gate.Enter(Card);
        var second = gate.Enter(Card);
        Assert.Equal(2 * Card, gate.Taken);
        var third = Task.Run(() => gate.Enter(Card));
        Assert.False(await EndsSoon(third), "a third card does not fit beside two");
        first.Dispose();
        (await third.WaitAsync(Let)).Dispose(); // a card done lets the next one in
        second.Dispose();
        Assert.Equal(0, gate.Taken);
    }

    [Fact]
    public async Task A_picture_larger_than_the_limit_waits_for_the_others_and_then_goes_alone()
    {
        var gate = new DecodeGate(3L << 20);
        var card = gate.Enter(Card);
        var background = Task.Run(() => gate.Enter(Background));
        Assert.False(await EndsSoon(background), "a background does not go beside a card");
        card.Dispose();
        var alone = await background.WaitAsync(Let); // alone it goes, however large
        var next = Task.Run(() => gate.Enter(Card));
        Assert.False(await EndsSoon(next), "nothing goes beside it");
        alone.Dispose();
        (await next.WaitAsync(Let)).Dispose();
        Assert.Equal(0, gate.Taken);
    }

    // true when the task ends within a short while (it was let through)
    private static async Task<bool> EndsSoon(Task task) => await Task.WhenAny(task, Task.Delay(Blocked)) == task;

    [Fact]
    public void Many_workers_never_take_more_than_the_limit_together()
    {
        var gate = new DecodeGate(3L << 20);
        long most = 0;
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            using var pass = gate.Enter(i % 8 == 0 ? Background : Card);
            var now = gate.Taken;
            long seen;
            do seen = Interlocked.Read(ref most);
            while (now > seen && Interlocked.CompareExchange(ref most, now, seen) != seen);
            Thread.Sleep(1);
        });
        Assert.InRange(most, Card, Background);
        Assert.Equal(0, gate.Taken);
    }

    [Theory]
    // width, height of the header written; bytes at full size (0: not a PNG header)
    [InlineData(600, 600, 1_440_000)]
    [InlineData(1778, 1000, 7_112_000)]
    [InlineData(1, 1, 4)]
    public void A_png_header_gives_the_picture_size_at_four_bytes_a_pixel(int width, int height, long bytes)
    {
        Assert.Equal(bytes, DecodeGate.PngBytes(Header(width, height)));
    }

    [Fact]
    public void A_file_that_is_no_png_or_too_short_takes_nothing()
    {
        var header = Header(600, 600);
        Assert.Equal(0, DecodeGate.PngBytes(header.AsSpan(0, 20)));
        Assert.Equal(0, DecodeGate.PngBytes([]));
        var wrongSignature = (byte[])header.Clone();
        wrongSignature[1] = (byte)'J';
        Assert.Equal(0, DecodeGate.PngBytes(wrongSignature));
        var noHeaderChunk = (byte[])header.Clone();
        noHeaderChunk[12] = (byte)'X';
        Assert.Equal(0, DecodeGate.PngBytes(noHeaderChunk));
    }

    private static byte[] Header(int width, int height)
    {
        var b = new byte[33];
        byte[] start = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        start.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        b[24] = 8;
        b[25] = 6;
        return b;
    }
}
