/*
 * Checks WindowPlacement in two halves: the arithmetic that fits a saved rectangle onto a list of
 * monitors, and the reading and writing of the file that keeps it. The placement cases are pure
 * data passed straight to Place. The file tests give each run its own temporary folder, put
 * something under WindowPlacement.FileName, call Read and look at both the result and the lines
 * caught by a MemoryLogSink. The folder is deleted in a finally block, so a failed assertion
 * leaves nothing behind.
 */
using Hijaiyah.Desktop;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Tests.desktop;

/// <summary>Where a window kept from the last run goes on the monitors of this run, and how its file is read.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The two monitors stand side by side and differ in size: Right starts at x = 1920, where Left
    /// ends, and is both narrower and lower, so "the largest" and "the first" are both Left.
    /// </summary>
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Each row is a name, the saved rectangle, the monitors and the expected rectangle. Centring
    /// on Left gives x = (1920 - 900) / 2 = 510 and y = (1080 - 500) / 2 = 290. A window at (1800,
    /// 900) still shows 120 by 180 pixels and stays, while one at (1900, 100) shows a strip only 20
    /// wide and is moved.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect[], ScreenRect> Cases => new()
    {
        { "on the first monitor: as it was", new(100, 80, 900, 500), [Left, Right], new(100, 80, 900, 500) },
        { "on the second monitor: as it was", new(2000, 100, 900, 500), [Left, Right], new(2000, 100, 900, 500) },
        { "half off the edge, enough on it: as it was", new(1800, 900, 900, 500), [Left], new(1800, 900, 900, 500) },
        { "on a monitor unplugged since: centred on the first", new(2000, 100, 900, 500), [Left], new(510, 290, 900, 500) },
        { "far above every screen: centred", new(100, -3000, 900, 500), [Left, Right], new(510, 290, 900, 500) },
        { "only a sliver on the screen: centred", new(1900, 100, 900, 500), [Left], new(510, 290, 900, 500) },
        { "larger than any monitor: as large as the largest", new(0, 0, 4000, 3000), [Left, Right], new(0, 0, 1920, 1080) },
        { "smaller than the smallest size: raised to it", new(10, 10, 50, 20), [Left], new(10, 10, DesktopOptions.MinWidth, DesktopOptions.MinHeight) },
        { "no monitor known: as it was", new(-5000, 10, 900, 500), [], new(-5000, 10, 900, 500) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_window_stays_where_it_was_unless_it_would_land_off_every_screen(string name, ScreenRect saved, ScreenRect[] monitors, ScreenRect expected)
    {
        Assert.True(expected == WindowPlacement.Place(saved, monitors, DesktopOptions.MinWidth, DesktopOptions.MinHeight), name);
    }

    /// <summary>
    /// The rows cover no text, text that is not JSON, a missing height, a zero width, a number
    /// given as a string, and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 3}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 4}")]
    [InlineData("{\"x\": \"1\", \"y\": 2, \"width\": 3, \"height\": 4}")]
    [InlineData("[1, 2, 3, 4]")]
    public void A_damaged_window_file_is_ignored_with_one_line_naming_it(string text)
    {
        var folder = Directory.CreateTempSubdirectory("window-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), text);
            var sink = new MemoryLogSink();
            Assert.Null(WindowPlacement.Read(folder, new Logger(sink)));
            // Single fails on silence as well as on a second line, so a damaged file must be
            // reported exactly once.
            var line = Assert.Single(sink.Lines);
            Assert.StartsWith(Path.Combine(folder, WindowPlacement.FileName) + ": the window's last place cannot be read (", line, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The second value is the part of the log line that tells why the file was refused; the kinds
    /// themselves are built in the switch below.
    /// </summary>
    [Theory]
    [InlineData("a named pipe", "is empty, or not a regular file (a pipe or a device)")]
    [InlineData("a link to /dev/zero", "is empty, or not a regular file (a pipe or a device)")]
    [InlineData("an oversized file", "is larger than the limit of 4096 bytes (4097 bytes)")]
    [InlineData("a folder", "is denied: it is a folder.")]
    [InlineData("a link that leads nowhere", "is a link")]
    public async Task A_window_file_that_is_no_regular_file_of_its_size_is_never_opened_and_named_in_one_line(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("window-").FullName;
        try
        {
            var path = Path.Combine(folder, WindowPlacement.FileName);
            switch (kind)
            {
                case "a named pipe":
                    // The pipe is made by the mkfifo command, so this case needs a system that has
                    // it. Nothing ever writes to the pipe, so a plain open for reading would
                    // block.
                    using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
                    break;
                case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // One byte over the limit, 4096 + 1 = 4097, tests the boundary itself; a space
                // takes one byte in the file.
                case "an oversized file": File.WriteAllText(path, new string(' ', WindowPlacement.MaxBytes + 1)); break;
                case "a folder": Directory.CreateDirectory(path); break;
                // The link's target is never created, so the link exists while the file it names
                // does not.
                default: File.CreateSymbolicLink(path, Path.Combine(folder, "gone.json")); break;
            }
            var sink = new MemoryLogSink();
            // a read that waits on the pipe fails the test (a TimeoutException) instead of hanging the run
            var read = await Task.Run(() => WindowPlacement.Read(folder, new Logger(sink))).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Null(read);
            var line = Assert.Single(sink.Lines);
            Assert.StartsWith(path + ": the window's last place cannot be read (", line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_window_written_is_read_back_and_no_file_is_no_window()
    {
        var folder = Directory.CreateTempSubdirectory("window-").FullName;
        try
        {
            var log = new Logger(new MemoryLogSink());
            Assert.Null(WindowPlacement.Read(folder, log));
            // The negative x and FullScreen: true are values that a reader falling back to zero or
            // false would lose.
            var saved = new SavedWindow(new ScreenRect(-10, 20, 900, 500), FullScreen: true);
            WindowPlacement.Write(folder, saved, log);
            Assert.Equal(saved, WindowPlacement.Read(folder, log));
            // The folder must hold that one file alone, so a helper file left over by Write would
            // fail here.
            Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
