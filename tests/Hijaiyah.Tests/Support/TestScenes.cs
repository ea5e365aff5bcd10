using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Tests.Support;

/// <summary>Small scenes built in code, and headless hosts to run them.</summary>
public static class TestScenes
{
    public static readonly ProjectSettings Project = new()
    {
        ProductName = "Hijaiyah",
        PackageId = "org.hijaiyah.test",
        SortingLayers = ["Background", "Default", "Cards", "Strokes", "UI", "Text"],
        // the grown-ups' question is tested on its own; without it the buttons act as they always did
        Settings = new Dictionary<string, string> { ["parentalGate"] = "off" },
    };

    /// <summary>The shipped content.</summary>
    public static ContentProject OpenContent() => ContentProject.Open(ContentRoot);

    /// <summary>A headless host for the shipped content (its requests reach only this machine).</summary>
    public static HeadlessHost ContentHost(int width = 1280, int height = 720) =>
        HeadlessHost.ForContent(ContentRoot, width, height, TempFolder());

    /// <summary>The shipped content folder of this checkout.</summary>
    public static string ContentRoot => ContentProject.Locate(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content/ not found above " + AppContext.BaseDirectory);

    /// <summary>A host whose build is the given code scenes (the first is started), on a 1280×720 screen.</summary>
    public static HeadlessHost Host(params CodeScene[] scenes) => Host(Project, scenes);

    public static HeadlessHost Host(ProjectSettings project, params CodeScene[] scenes) => Host(project, PlatformKind.LinuxPlayer, scenes);

    public static HeadlessHost Host(ProjectSettings project, PlatformKind platform, params CodeScene[] scenes)
    {
        var host = new HeadlessHost(project, ContentRoot, scenes, platform: platform, dataFolder: TempFolder());
        host.Runtime.Scenes.LoadNow(0);
        return host;
    }

    /// <summary>A new empty folder of this test run (removed when the run ends).</summary>
    public static string TempFolder() => Hijaiyah.Testing.TestRun.NewFolder();

    /// <summary>A main camera at (0, 0, -10) showing 10 world units from bottom to top.</summary>
    public static SceneObject Camera(string name = "Main Camera")
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(0, 0, -10) };
        o.Add(new Camera { OrthographicSize = 5, IsMain = true });
        return o;
    }

    /// <summary>An object with a 1×1 box collider at a world position.</summary>
    public static SceneObject Button(string name, float x = 0, float y = 0, AudioClip? clip = null)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(x, y, 0) };
        o.Add(new BoxCollider2D { Size = Vector2.One });
        if (clip != null) o.Add(new AudioSource { Clip = clip });
        return o;
    }

    /// <summary>An object carrying a behaviour and an audio source holding <paramref name="clip"/>.</summary>
    public static SceneObject With<T>(string name, T behaviour, AudioClip? clip = null) where T : Behaviour
    {
        var o = new SceneObject(name);
        o.Add(new AudioSource { Clip = clip });
        o.AddBehaviour(behaviour);
        return o;
    }

    /// <summary>The length in seconds of the shipped click, content/sounds/click.wav.</summary>
    public static float ShippedClickLength() =>
        MediaHeaders.TryReadWavLength(File.ReadAllBytes(Path.Combine(ContentRoot, "sounds", "click.wav")), out var s) ? s
        : throw new InvalidOperationException("content/sounds/click.wav has no readable length");

    /// <summary>A clip of a given length that needs no file.</summary>
    public static AudioClip Clip(float seconds, string name = "click") => new(name, "", seconds);

    public static CodeScene Scene(string name, params SceneObject[] objects) => new(name, _ => objects);

    public static CodeScene Scene(string name, Func<SceneObject[]> build) => new(name, _ => build());
}
