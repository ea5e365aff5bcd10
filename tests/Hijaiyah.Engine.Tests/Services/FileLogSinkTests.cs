using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Services;

public sealed class FileLogSinkTests
{
    private static string Folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hijaiyah-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void The_file_stops_at_its_size_limit_with_one_line_that_says_so()
    {
        var path = Path.Combine(Folder(), "hijaiyah.log");
        var clock = () => new DateTime(2026, 12, 24, 13, 0, 0, DateTimeKind.Utc);
        using (var sink = new FileLogSink(path, maxBytes: 4096, clock))
            for (var i = 0; i < 10_000; i++) sink.Write($"line {i}: NullReferenceException");
        var lines = File.ReadAllLines(path);
        Assert.True(new FileInfo(path).Length < 4096 + 200, $"{new FileInfo(path).Length} bytes");
        Assert.Equal("2026-12-24 13:00:00.000 line 0: NullReferenceException", lines[0]);
        Assert.Equal("2026-12-24 13:00:00.000 log: this file reached its limit of 4096 bytes; later lines are not written to it", lines[^1]);
    }

    [Fact]
    public void A_new_log_keeps_the_previous_one_as_dot_one()
    {
        var path = Path.Combine(Folder(), "hijaiyah.log");
        using (var first = new FileLogSink(path)) first.Write("first run");
        using (var second = new FileLogSink(path)) second.Write("second run");
        using (var third = new FileLogSink(path)) third.Write("third run");
        Assert.EndsWith(" second run", Assert.Single(File.ReadAllLines(path + ".1")), StringComparison.Ordinal);
        Assert.EndsWith(" third run", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_where_the_previous_log_would_be_kept_costs_only_that_copy()
    {
        var path = Path.Combine(Folder(), "hijaiyah.log");
        using (var first = new FileLogSink(path)) first.Write("first run");
        Directory.CreateDirectory(path + ".1");
        using (var second = new FileLogSink(path)) second.Write("second run");
        Assert.EndsWith(" second run", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
        Assert.True(Directory.Exists(path + ".1"));
    }
}
