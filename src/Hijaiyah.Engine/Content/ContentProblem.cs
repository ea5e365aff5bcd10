namespace Hijaiyah.Engine.Content;

/// <summary>
/// One fault of the authored content: where it is (the scene's file, the object, the behaviour, the field)
/// and what is wrong. <see cref="Line"/> is the one line the log and the check show.
/// </summary>
public sealed record ContentProblem(string Scene, string File, string Object, string Behaviour, string Field, string Text, string Line)
{
    /// <summary>A problem a behaviour found in its settings or its scene.</summary>
    public static ContentProblem Of(string scene, string file, string obj, string behaviour, string field, string text)
    {
        var where = field.Length == 0 ? "" : $"field '{field}': ";
        return new ContentProblem(scene, file, obj, behaviour, field, text, $"{file}: object '{obj}', behaviour {behaviour}: {where}{text}");
    }

    /// <summary>A problem already written as one line (a scene file that does not load, a step that failed).</summary>
    public static ContentProblem FromLine(string scene, string line) => new(scene, "", "", "", "", line, line);

    /// <summary>A picture or sound that is missing or cannot be decoded; <paramref name="path"/> is its content path.</summary>
    public static ContentProblem OfResource(string scene, string path, string line) => new(scene, path, "", "", "", line, line) { IsResource = true };

    /// <summary>True for a problem of a picture or sound file itself, not of where it is used.</summary>
    public bool IsResource { get; init; }
}
