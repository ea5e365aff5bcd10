using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using SharpFuzz;

// One fuzz input is read as a scene file and as a project file. The scene is built in a headless run with
// the app's behaviours (so that every field binder is reached); the only error either reader may raise is a
// content error. Anything else escapes, and afl records it as a crash.
var content = Path.Combine(Path.GetTempPath(), $"hijaiyah-scene-fuzz-{Environment.ProcessId}");
Directory.CreateDirectory(Path.Combine(content, "scenes"));
var scenePath = Path.Combine(content, "scenes", "fuzz.json");
var app = Hijaiyah.BehaviourCatalog.Set;

Fuzzer.OutOfProcess.Run(stream =>
{
    using var buffer = new MemoryStream();
    stream.CopyTo(buffer);
    var bytes = buffer.ToArray();
    File.WriteAllBytes(scenePath, bytes);
    // Instrumented engine code runs only inside this callback, where the fuzzer's coverage map exists.
    var project = new ProjectSettings { ProductName = "Hijaiyah", SortingLayers = ["Background", "Default", "Cards", "UI", "Text"] };
    var scene = new SceneFile("fuzz", scenePath, "content/scenes/fuzz.json");
    var host = new HeadlessHost(project, content, [], [app], dataFolder: content);
    try { scene.Create(host.Runtime, []); }
    catch (ContentException) { }
    try { ProjectSettings.Parse(System.Text.Encoding.UTF8.GetString(bytes), "project.json"); }
    catch (ContentException) { }
});
