using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Content;

/// <summary>The authored app: the content folder, its project file and a scene source for every scene of the build.</summary>
public sealed class ContentProject
{
    public const string ProjectFileName = "project.json";

    private ContentProject(string root, ProjectSettings settings, IReadOnlyList<ISceneSource> scenes)
    {
        Root = root;
        Settings = settings;
        Scenes = scenes;
    }

    public string Root { get; }
    public ProjectSettings Settings { get; }
    public IReadOnlyList<ISceneSource> Scenes { get; }

    /// <summary>Opens a content folder; <paramref name="settingOverrides"/> replace app settings of the project file.</summary>
    public static ContentProject Open(string contentRoot, IReadOnlyDictionary<string, string>? settingOverrides = null)
    {
        var root = Path.GetFullPath(contentRoot);
        var settings = ProjectSettings.Load(Path.Combine(root, ProjectFileName));
        if (settingOverrides is { Count: > 0 }) settings = settings.WithSettings(settingOverrides);
        var scenes = settings.Scenes
            .Select(e => (ISceneSource)new SceneFile(e.Name, Path.Combine(root, e.File), Path.Combine(Path.GetFileName(root), e.File)))
            .ToList();
        return new ContentProject(root, settings, scenes);
    }

    /// <summary>
    /// Finds the content folder: next to the program (or, in a macOS app bundle, in its Contents/Resources), else
    /// in the working folder or one of its parents.
    /// </summary>
    public static string? Locate(string? startFolder = null) =>
        LocateFrom(AppContext.BaseDirectory) ?? LocateFrom(startFolder ?? Directory.GetCurrentDirectory());

    /// <summary>The first "content" (or "Resources/content") folder holding a project file, from <paramref name="start"/> up.</summary>
    public static string? LocateFrom(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "content"), Path.Combine(dir.FullName, "Resources", "content") })
                if (File.Exists(Path.Combine(candidate, ProjectFileName))) return candidate;
        return null;
    }
}
