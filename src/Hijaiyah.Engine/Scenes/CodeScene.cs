namespace Hijaiyah.Engine.Scenes;

/// <summary>A scene built by code (tests, benchmarks).</summary>
public sealed class CodeScene(string name, Func<Runtime, IEnumerable<SceneObject>> build) : ISceneSource
{
    public string Name { get; } = name;

    public IReadOnlyList<SceneObject> Create(Runtime runtime, List<string> errors) => build(runtime).ToList();
}
