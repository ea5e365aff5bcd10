namespace Hijaiyah.Engine.Scenes;

/// <summary>Finding a scene of a build by its name, exactly and case-sensitively, as everything that names scenes does.</summary>
public static class SceneBuild
{
    /// <summary>The build index of the scene of that name; -1 when the build has none.</summary>
    public static int IndexOf(IReadOnlyList<ISceneSource> build, string name)
    {
        for (var i = 0; i < build.Count; i++)
            if (string.Equals(build[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
