using System.Buffers.Binary;
using System.Numerics;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.learning;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

/// <summary>Content folders made on the fly, and the card pager and tracing canvas scenes built on them.</summary>
internal static class LearningFixtures
{
    public const float ClickLength = 0.05f;

    /// <summary>A content folder with <paramref name="count"/> cards "01_card".. in a resource folder.</summary>
    public static string ContentWithCards(int count, string folder = "Hijaiyah_fill_sprite")
    {
        var root = TempFolder();
        var dir = Path.Combine(root, "Resources", folder);
        Directory.CreateDirectory(dir);
        for (var i = 1; i <= count; i++) File.WriteAllBytes(Path.Combine(dir, $"{i:00}_card.png"), Png(600, 600));
        return root;
    }

    /// <summary>Enough of a PNG for the engine: the signature and the header chunk with the size.</summary>
    public static byte[] Png(int width, int height) => Support.TestPng.Make(width, height);

    public static AudioClip CardSound(int page) => Clip(0.8f, $"card{page}");

    /// <summary>
    /// A pager over the cards of <paramref name="contentRoot"/>: "pager" (the behaviour and the click source),
    /// "card", "next" at (6, −4), "prev" at (−6, −4), "suara" at (0, −4), and "Canvas" with a tracing canvas.
    /// </summary>
    public static HeadlessHost Pager(string contentRoot, Action<DetailMode>? setup = null, bool withCanvas = false,
        IReadOnlyList<AudioClip?>? sounds = null, Action<SceneObject, SceneObject>? buttons = null, Func<SceneObject[]>? extra = null)
    {
        var scene = Scene("cards", () =>
        {
            var card = new SceneObject("card");
            card.Add(new SpriteRenderer());
            var next = Button("next", 6, -4);
            var prev = Button("prev", -6, -4);
            buttons?.Invoke(next, prev);
            var pager = new DetailMode
            {
                spriteButtonNext = next,
                spriteButtonPrev = prev,
                spriteArab = card,
                audioClickButton = Clip(ClickLength, "restored click"),
                ArabSound = [.. sounds ?? Enumerable.Range(1, 30).Select(i => (AudioClip?)CardSound(i))],
            };
            setup?.Invoke(pager);
            var objects = new List<SceneObject> { Camera(), With("pager", pager, Clip(ClickLength)), card, next, prev, Button("suara", 0, -4) };
            if (withCanvas) objects.AddRange(Canvas());
            if (extra != null) objects.AddRange(extra());
            return [.. objects];
        });
        var host = new HeadlessHost(Project, contentRoot, [scene], dataFolder: TempFolder());
        host.Runtime.Scenes.LoadNow(0);
        return host;
    }

    public static DetailMode PagerOf(HeadlessHost host) => host.Find("pager").GetBehaviour<DetailMode>()!;

    /// <summary>A tracing canvas at (1, 2) whose stroke template "line" is kept out of the scene, as a template is.</summary>
    public static SceneObject[] Canvas()
    {
        var line = new SceneObject("line");
        line.Add(new LineRenderer { Width = 0.3f, SortingLayer = "Strokes" });
        var canvas = new SceneObject("Canvas") { LocalPosition = new Vector3(1, 2, 0) };
        canvas.AddBehaviour(new Drawing { gestureOnScreenPrefab = line });
        return [canvas];
    }

    /// <summary>A scene with a camera and a tracing canvas, on a host of the given size and platform.</summary>
    public static HeadlessHost CanvasHost(string? contentRoot = null, string? dataFolder = null, PlatformKind platform = PlatformKind.LinuxPlayer,
        int width = 1280, int height = 720)
    {
        var scene = Scene("writing", () => [Camera(), .. Canvas()]);
        var host = new HeadlessHost(Project, contentRoot ?? TempFolder(), [scene], platform: platform, dataFolder: dataFolder ?? TempFolder(),
            screenWidth: width, screenHeight: height);
        host.Runtime.Scenes.LoadNow(0);
        return host;
    }

    public static Drawing CanvasOf(HeadlessHost host) => host.Find("Canvas").GetBehaviour<Drawing>()!;

    /// <summary>A press at the first point, held through the others (one frame each), released at the last.</summary>
    public static void Stroke(HeadlessHost host, params Vector2[] points)
    {
        host.Input.MovePointer(points[0].X, points[0].Y);
        host.Input.PressPrimary();
        host.Step();
        foreach (var p in points.Skip(1))
        {
            host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        host.Input.ReleasePrimary();
        host.Step();
    }

    public static int LiveLines(HeadlessHost host) => host.Scenes.Objects.Count(o => o.Name == "line" && !o.IsDestroyed);
}
