/*
 * Builds what the engine's tests share: project settings, temporary folders, headless hosts, a
 * main camera and objects that record their calls in a journal.
 */
using System.Numerics;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Tests;

public static class Fixtures
{
    /// <summary>
    /// The sorting layers are listed from back to front; the drawing tests rely on this order.
    /// </summary>
    public static readonly ProjectSettings Project = new()
    {
        ProductName = "Hijaiyah",
        PackageId = "org.hijaiyah.test",
        SortingLayers = ["Background", "Default", "UI"],
        Settings = new Dictionary<string, string> { ["answer"] = "42" },
    };

    /// <summary>
    /// A new GUID names each folder, so tests running side by side do not share files.
    /// </summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hijaiyah-engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static HeadlessHost Host(string contentRoot, params ISceneSource[] scenes) =>
        new(Project, contentRoot, scenes, [Hijaiyah.Engine.Tests.BehaviourCatalog.Set], dataFolder: TempFolder());

    public static HeadlessHost Host(params ISceneSource[] scenes) => Host(TempFolder(), scenes);

    /// <summary>
    /// An orthographic size of 5 is half the view's height: 10 world units from top to bottom.
    /// </summary>
    public static SceneObject Camera()
    {
        var o = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        o.Add(new Camera { OrthographicSize = 5, IsMain = true });
        return o;
    }

    public static SceneObject Recorded(string name, List<string> journal, Action<Recorder>? setup = null, bool collider = false)
    {
        var o = new SceneObject(name);
        var r = new Recorder { label = name, Journal = journal };
        // Setup runs before the behaviour is added, so hooks such as TaskOnStart are in place
        // before the object is loaded.
        setup?.Invoke(r);
        o.AddBehaviour(r);
        if (collider) o.Add(new BoxCollider2D { Size = Vector2.One });
        return o;
    }
}
