using Hijaiyah.Desktop;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// The picture files of the scenes around are held in memory as the files hold them, within a budget of their
/// bytes; a change then reads them from memory, and what the next settle does not name again goes.
/// </summary>
public sealed class HeldFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("held-files-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string name, int bytes) => File.WriteAllBytes(Path.Combine(_root, name), [.. Enumerable.Repeat((byte)name[0], bytes)]);

    [Fact]
    public void Files_are_held_in_their_order_within_the_budget_served_from_memory_and_let_go_when_not_named_again()
    {
        Write("a.png", 400);
        Write("b.png", 700);
        Write("c.png", 200);
        var held = new HeldFiles(new FolderContentSource(_root));

        // b would take the two past 1000 bytes: passed over for the smaller c after it; a missing file is no fault
        Assert.Equal(600, held.HoldOnly(["a.png", "b.png", "missing.png", "c.png", "a.png"], 1_000));
        Assert.Equal(600, held.Bytes);
        Assert.True(held.Holds("a.png"));
        Assert.False(held.Holds("b.png"));

        // served from memory: the disk's copy may change or go meanwhile
        File.Delete(Path.Combine(_root, "a.png"));
        Write("c.png", 50);
        Assert.True(held.IsFile("a.png"));
        Assert.Equal(Enumerable.Repeat((byte)'a', 400), held.ReadAllBytes("a.png"));
        Assert.Equal(200, held.ReadAllBytes("c.png").Length);
        // a file not held is read from the source as before
        Assert.Equal(700, held.ReadAllBytes("b.png").Length);

        // the next settle names b and c: a goes, c stays as it was read
        Assert.Equal(900, held.HoldOnly(["b.png", "c.png"], 1_000));
        Assert.False(held.Holds("a.png"));
        Assert.False(held.IsFile("a.png"));
        Assert.Equal(200, held.ReadAllBytes("c.png").Length);

        // nothing named: nothing held
        Assert.Equal(0, held.HoldOnly([], 1_000));
        Assert.Equal(0, held.Bytes);
    }

    [Fact]
    public void A_change_asked_for_meanwhile_stops_the_reading_and_what_was_read_stays()
    {
        Write("a.png", 10);
        Write("b.png", 10);
        var held = new HeldFiles(new FolderContentSource(_root));
        var asked = 0;
        Assert.Equal(10, held.HoldOnly(["a.png", "b.png"], 1_000, () => ++asked > 1));
        Assert.True(held.Holds("a.png"));
        Assert.False(held.Holds("b.png"));
    }

    [Fact]
    public void The_budget_holds_the_pictures_of_every_scene_the_main_menu_leads_to()
    {
        // as the window reads them ahead once the main menu has settled: all of them fit, where a single
        // full-window picture's decoded pixels (3.5 MB) would not
        var host = TestScenes.ContentHost();
        host.Runtime.Scenes.LoadNow(host.Scenes.Build.ToList().FindIndex(s => s.Name == "main menu"));
        var build = host.Scenes.Build;
        var files = ReadAhead.ScenesLedTo(host.Scenes).SelectMany(i => ReadAhead.ObjectPictureFiles(build[i], host.Runtime.Resources)).Distinct().ToList();
        Assert.True(files.Count > 10, $"{files.Count} files");
        var held = new HeldFiles(host.Runtime.Content);
        var bytes = held.HoldOnly(files, SceneReadAhead.AroundFiles);
        Assert.Equal(files, files.Where(held.Holds));
        Assert.InRange(bytes, 1, SceneReadAhead.AroundFiles);
    }
}
