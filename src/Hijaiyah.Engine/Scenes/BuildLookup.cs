namespace Hijaiyah.Engine.Scenes;

/// <summary>Finds a scene of a build list by its name.</summary>
public static class BuildLookup
{
    /// <summary>The index of the first scene of this name (names are matched exactly); -1 when none has it.</summary>
    public static int IndexOfScene(this IReadOnlyList<ISceneSource> build, string name)
    {
        for (var i = 0; i < build.Count; i++)
            if (string.Equals(build[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
