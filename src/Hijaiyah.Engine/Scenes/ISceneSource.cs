namespace Hijaiyah.Engine.Scenes;

/// <summary>Makes a fresh set of a scene's objects each time the scene loads.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>How content problems name the scene: its file, relative to the content folder's parent, or its name.</summary>
    string DisplayPath => Name;

    /// <summary>
    /// Creates the scene's objects in scene order (templates flagged as such). Content errors are added to
    /// <paramref name="errors"/>, one line each naming file, object, behaviour and field; what could be
    /// built is returned all the same. A scene that cannot be built at all (its file unreadable or not a
    /// scene) throws <see cref="Content.ContentException"/>.
    /// </summary>
    IReadOnlyList<SceneObject> Create(Runtime runtime, List<string> errors);

    /// <summary>Why the scene cannot be built at all (its file unreadable or not a scene), as one line naming the file; null when it can be.</summary>
    string? BuildProblem => null;
}
