namespace Hijaiyah.Engine.Scenes;

/// <summary>
/// The scenes a run cannot start without: the start scene, and when the run starts on the first scene of the
/// build (the splash), the scene it moves on to. A later scene that cannot be built leaves the app where it
/// was; one of these would leave the child on a black window or on the splash for good, so the app refuses to start.
/// </summary>
public static class StartScenes
{
    /// <summary>One line saying why the run cannot start, naming the scene's file; null when it can.</summary>
    public static string? Problem(IReadOnlyList<ISceneSource> build, int start)
    {
        if ((uint)start >= (uint)build.Count) return null;
        var needed = start == 0 && build.Count > 1 ? new[] { 0, 1 } : [start];
        foreach (var i in needed)
            if (build[i].BuildProblem is { } problem)
                return $"the app cannot start: scene '{build[i].Name}' cannot be built ({problem})";
        return null;
    }
}
