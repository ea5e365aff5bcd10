using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.screen;

/// <summary>The shipped scenes, started headlessly, and the checks their content tests share.</summary>
internal static class ShippedScenes
{
    /// <summary>The shipped build started on one of its scenes, with that scene's first frame run.</summary>
    public static HeadlessHost Open(string scene, int width = 1280, int height = 720)
    {
        var host = TestScenes.ContentHost(width, height);
        host.Start(scene);
        host.Step();
        return host;
    }

    /// <summary>Content errors of the load and problems any behaviour logged in the first frames.</summary>
    public static List<string> Problems(HeadlessHost host) =>
        host.Scenes.LastLoadErrors
            .Concat(host.Log.Where(l => l.StartsWith("error: ", StringComparison.Ordinal) || l.StartsWith("missing ", StringComparison.Ordinal)
                || l.Contains(": object '", StringComparison.Ordinal)))
            .ToList();

    /// <summary>The world rectangle a sprite covers: (min, max) corners.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var sprite = o.Sprite?.Sprite ?? throw new Xunit.Sdk.XunitException($"'{o.Name}' shows no picture");
        var half = new Vector2(sprite.WorldWidth * o.WorldScale.X, sprite.WorldHeight * o.WorldScale.Y) / 2;
        var c = new Vector2(o.Position.X, o.Position.Y);
        return (c - half, c + half);
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Inside the 16:9 view of a camera at the origin showing 10 world units from bottom to top.</summary>
    public static bool InView((Vector2 Min, Vector2 Max) r) =>
        r.Min.X >= -80f / 9f && r.Max.X <= 80f / 9f && r.Min.Y >= -5 && r.Max.Y <= 5;

    /// <summary>Draw rank of a renderer: its layer's place in the project's list, then its order within the layer.</summary>
    public static (int Layer, int Order) Rank(HeadlessHost host, SceneObject o)
    {
        var r = o.Renderer ?? throw new Xunit.Sdk.XunitException($"'{o.Name}' has no renderer");
        return (host.Runtime.SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder);
    }

    public static string ContentPath(string fullPath) =>
        Path.GetRelativePath(TestScenes.ContentRoot, fullPath).Replace('\\', '/');
}
