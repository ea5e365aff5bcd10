using System.Diagnostics;
using Hijaiyah.Desktop;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.content;

/// <summary>
/// Every kind of content file the app reads, replaced in a copy of the shipped content by what it must never
/// read: a named pipe (whose opening would wait for ever), a link to /dev/zero (endless), a file over the limit
/// of its kind, a folder, and a link to a file outside the content folder. Each gives one line naming the file,
/// and the app goes on, or, for the project file and the scenes a run starts with, refuses to start with one line.
/// Nothing here may wait on the file: each case must end within seconds.
/// </summary>
[Collection("ClassWide")]
public sealed class HostileContentFileTests
{
    public static readonly TheoryData<string> Kinds = ["a named pipe", "a link to /dev/zero", "an oversized file", "a folder", "a link out of the content folder"];

    // What the line says of each kind, after the file's name. {outside} is the linked file's real path.
    private static string Reason(string kind, string file) => kind switch
    {
        "a named pipe" => ContentLimits.Empty,
        "a link to /dev/zero" => "is a link to '/dev/zero', outside the content folder",
        "an oversized file" => $"is larger than the limit of {ContentLimits.For(file)} bytes for {ContentLimits.KindOf(file)} ({ContentLimits.For(file) + 1} bytes)",
        "a folder" => "is a folder, not a file",
        _ => "is a link to '{outside}', outside the content folder",
    };

    // Replaces a file of the copy by the hostile kind; gives the line's reason.
    private static string Replace(string copy, string file, string kind)
    {
        var path = Path.Combine(copy, file);
        var outside = Path.Combine(TestScenes.TempFolder(), Path.GetFileName(file));
        File.Copy(path, outside);
        File.Delete(path);
        switch (kind)
        {
            case "a named pipe":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "an oversized file":
                using (var f = File.Create(path)) f.SetLength(ContentLimits.For(file) + 1);
                break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: File.CreateSymbolicLink(path, outside); break;
        }
        return Reason(kind, file).Replace("{outside}", outside, StringComparison.Ordinal);
    }

    // Runs a case on a worker: a read that waits on a pipe fails the test instead of hanging the run.
    private static void Within(Action body)
    {
        var run = Task.Run(body);
        Assert.True(run.Wait(TimeSpan.FromSeconds(60)), "the case did not end within 60 s: a file was waited on");
        run.GetAwaiter().GetResult();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_picture_is_one_named_line_in_the_run_and_the_check_and_the_scene_goes_on(string kind) => Within(() =>
    {
        var copy = ContentCopy.Make();
        var reason = Replace(copy, "sprites/menu/tile_letters.png", kind);
        var expected = $"picture cannot be read: sprites/menu/tile_letters: it {reason} (a placeholder is shown)";
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("main menu");
        host.Step(10);
        Assert.Equal("main menu", host.SceneName);
        Assert.Contains(expected, host.Log);
        Assert.Single(host.Log, l => l == expected);
        var check = CheckOf(copy, "main menu");
        Assert.Contains($"/scenes/main_menu.json: object 'tile_letters': field 'sprite.path': picture 'sprites/menu/tile_letters' cannot be read: it {reason}", check);
    });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_sound_is_one_named_line_in_the_run_and_the_check_and_the_scene_goes_on(string kind) => Within(() =>
    {
        var copy = ContentCopy.Make();
        var reason = Replace(copy, "sounds/click.wav", kind);
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("main menu");
        host.Step(10);
        Assert.Equal("main menu", host.SceneName);
        Assert.Single(host.Log, l => l == $"sound cannot be read: sounds/click: it {reason} (the source stays without a clip)");
        Assert.Contains($"/scenes/main_menu.json: object 'menu': field 'audio.clip': sound 'sounds/click' cannot be read: it {reason}", CheckOf(copy, "main menu"));
    });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_later_scene_file_leaves_the_app_on_its_scene_with_one_named_line(string kind) => Within(() =>
    {
        var copy = ContentCopy.Make();
        var reason = Replace(copy, "scenes/about.json", kind);
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("main menu");
        host.Step(3);
        host.Scenes.LoadScene("about");
        host.Step(3);
        Assert.Equal("main menu", host.SceneName);
        Assert.Single(host.Log, l => l == $"scene 'about' could not be loaded ({Path.GetFileName(copy)}/scenes/about.json: {SceneReason(kind, reason)}); staying on 'main menu'");
    });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_first_scene_or_the_one_after_the_splash_refuses_the_start_with_one_named_line(string kind) => Within(() =>
    {
        foreach (var (file, name) in new[] { ("scenes/splash.json", "splash"), ("scenes/main_menu.json", "main menu") })
        {
            var copy = ContentCopy.Make();
            var reason = Replace(copy, file, kind);
            var project = ContentProject.Open(copy);
            var expected = $"the app cannot start: scene '{name}' cannot be built ({Path.GetFileName(copy)}/{file}: {SceneReason(kind, reason)})";
            Assert.Equal(expected, StartScenes.Problem(project.Scenes, 0));
            var data = TestScenes.TempFolder();
            var app = new HostedApp([Hijaiyah.BehaviourCatalog.Set], "fonts/NotoSans-Bold.ttf");
            var (run, code) = DesktopApp.Start(new DesktopOptions(null, false, null, null, data, copy, 1280, 720), project, app);
            Assert.Null(run);
            Assert.Equal(2, code);
            Assert.Contains(File.ReadAllLines(Path.Combine(data, AppLog.FileName)), l => l.EndsWith(" " + expected, StringComparison.Ordinal));
        }
    });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_project_file_refuses_the_start_with_one_named_line(string kind) => Within(() =>
    {
        var copy = ContentCopy.Make();
        var reason = Replace(copy, "project.json", kind);
        var e = Assert.Throws<ContentException>(() => ContentProject.Open(copy));
        Assert.Equal($"{Path.Combine(copy, "project.json")}: {SceneReason(kind, reason)}", e.Message);
    });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tracing_stroke_file_is_one_named_line_and_the_writing_scene_goes_on(string kind) => Within(() =>
    {
        var copy = ContentCopy.Make();
        var first = Directory.GetFiles(Path.Combine(copy, "Resources", "Strokes")).Order(StringComparer.Ordinal).First();
        var file = Path.GetRelativePath(copy, first);
        var reason = Replace(copy, file, kind);
        var host = HeadlessHost.ForContent(copy, dataFolder: TestScenes.TempFolder()).Start("menulis hijaiyah");
        host.Step(30);
        Assert.Equal("menulis hijaiyah", host.SceneName);
        var named = host.Runtime.Problems.Items.Concat<object>(host.Runtime.Errors.Distinct).Select(p => p.ToString()!).ToList();
        Assert.Contains(named, l => l.Contains(file, StringComparison.Ordinal) && (kind == "a folder" || l.Contains(reason.Split(" (")[0], StringComparison.Ordinal)));
    });

    // A file that gives no bytes is "empty, or not a regular file"; a file that is refused is "not read: it …".
    private static string SceneReason(string kind, string reason) => kind == "a named pipe" ? reason : "not read: it " + reason;

    private static string CheckOf(string copy, string scene)
    {
        var project = ContentProject.Open(copy);
        var index = project.Scenes.Select(s => s.Name).ToList().IndexOf(scene);
        return string.Join("\n", ContentCheck.CheckScene(project, index, TestScenes.TempFolder()));
    }
}
