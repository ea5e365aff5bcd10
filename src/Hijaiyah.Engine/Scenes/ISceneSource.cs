namespace Hijaiyah.Engine.Scenes;

/// <summary>Makes a fresh set of a scene's objects each time the scene loads.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>
    /// Creates the scene's objects in scene order (templates flagged as such). Content errors are added to
    /// <paramref name="errors"/>, one line each naming file, object, behaviour and field; what could be
    /// built is returned all the same.
    /// </summary>
    IReadOnlyList<SceneObject> Create(Runtime runtime, List<string> errors);
}
