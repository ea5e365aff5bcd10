using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Content;

/// <summary>The authored app: the content folder, its project file and a scene source for every scene of the build.</summary>
public sealed class ContentProject
{
    public const string ProjectFileName = "project.json";

    private ContentProject(FolderContentSource source, ProjectSettings settings, IReadOnlyList<ISceneSource> scenes, IReadOnlySet<string> overridden)
    {
        OverriddenKeys = overridden;
        Source = source;
        Root = source.Root;
        Settings = settings;
        Scenes = scenes;
    }

    public string Root { get; }
    /// <summary>The settings given on the command line (--set) rather than by the project file.</summary>
    public IReadOnlySet<string> OverriddenKeys { get; }
    /// <summary>The content folder's files, as every reader of the run reads them.</summary>
    public FolderContentSource Source { get; }
    public ProjectSettings Settings { get; }
    public IReadOnlyList<ISceneSource> Scenes { get; }

    /// <summary>Opens a content folder; <paramref name="settingOverrides"/> replace app settings of the project file.</summary>
    public static ContentProject Open(string contentRoot, IReadOnlyDictionary<string, string>? settingOverrides = null)
    {
        var source = new FolderContentSource(contentRoot);
        var root = source.Root;
        var projectFile = Path.Combine(root, ProjectFileName);
        var settings = ProjectSettings.Load(source, ProjectFileName, projectFile);
        if (settingOverrides is { Count: > 0 }) settings = settings.WithSettings(settingOverrides);
        var scenes = new List<ISceneSource>();
        for (var i = 0; i < settings.Scenes.Count; i++)
        {
            var entry = settings.Scenes[i];
            if (!IsInside(root, entry.File))
                throw new ContentException($"{projectFile}: field 'scenes[{i}].file': '{entry.File}' lies outside the content folder; scene files are read only from inside it");
            scenes.Add(new SceneFile(entry.Name, source, entry.File, Path.Combine(Path.GetFileName(root), entry.File)));
        }
        return new ContentProject(source, settings, scenes, new HashSet<string>(settingOverrides?.Keys ?? [], StringComparer.Ordinal));
    }

    // A scene file's path is relative and stays in the folder as written (a link out of it is refused when it is read).
    private static bool IsInside(string root, string file) =>
        !Path.IsPathRooted(file) && RealPath.IsInside(Path.GetFullPath(Path.Combine(root, file)), root) && Path.GetFullPath(Path.Combine(root, file)) != root;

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
