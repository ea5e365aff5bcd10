using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Bench;

/// <summary>A behaviour with a per-frame step that does nothing: the engine's own cost is what is measured.</summary>
public sealed class IdleBehaviour : Behaviour
{
    public int ticks;

    public override void OnUpdate() => ticks++;
}

public static class BenchScenes
{
    public static readonly ProjectSettings Project = new() { ProductName = "Hijaiyah", PackageId = "org.hijaiyah.bench", SortingLayers = ["Background", "Default", "UI"] };

    // This process's temporary folders, each benchmark's own, all removed when the process ends (BenchmarkDotNet
    // runs each benchmark in a process of its own).
    private static readonly string Folders = Path.Combine(Path.GetTempPath(), $"hijaiyah-bench-{Environment.ProcessId}");

    static BenchScenes() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { if (Directory.Exists(Folders)) Directory.Delete(Folders, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    };

    /// <summary>A new empty folder of this process, removed when it ends.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Folders, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A camera and 199 objects with sprites and colliders; every tenth carries an idle behaviour (20 in all).</summary>
    public static IEnumerable<SceneObject> TwoHundredObjects()
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        cam.Add(new Camera { OrthographicSize = 5, IsMain = true });
        yield return cam;
        var sprite = new Sprite("tile", "", 100, 100);
        for (var i = 1; i < 200; i++)
        {
            var o = new SceneObject($"object_{i}") { LocalPosition = new Vector3(i % 17 - 8, i / 17 - 5, 0) };
            o.Add(new SpriteRenderer { Sprite = sprite });
            o.Add(new BoxCollider2D { Size = Vector2.One });
            if (i % 10 == 0) o.AddBehaviour(new IdleBehaviour());
            yield return o;
        }
        var last = new SceneObject("object_200");
        last.AddBehaviour(new IdleBehaviour());
        yield return last;
    }

    public static HeadlessHost Host(params ISceneSource[] scenes) =>
        new(Project, TempFolder(), scenes, [Hijaiyah.Bench.BehaviourCatalog.Set, Hijaiyah.BehaviourCatalog.Set], dataFolder: TempFolder());

    /// <summary>The JSON of a scene file with 200 objects: sprites, colliders, audio and 20 behaviours with fields.</summary>
    public static string TwoHundredObjectFile()
    {
        var objects = new List<string> { """{ "name": "Main Camera", "position": [0, 0, -10], "camera": { "size": 5, "main": true } }""" };
        for (var i = 1; i < 200; i++)
        {
            var behaviour = i % 10 == 0 ? """, "behaviours": [ { "type": "IdleBehaviour", "fields": { "ticks": 3 } } ]""" : "";
            objects.Add($$"""{ "name": "object_{{i}}", "position": [{{i % 17 - 8}}, {{i / 17 - 5}}, 0], "scale": [1, 1, 1], "sprite": { "path": "pics/tile", "layer": "UI", "order": {{i}} }, "collider": { "box": [1, 1] }{{behaviour}} }""");
        }
        return "{ \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";
    }
}
