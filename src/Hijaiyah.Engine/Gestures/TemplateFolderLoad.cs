using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Gestures;

/// <summary>
/// Reads template files in order on a worker thread, so that the frame goes on while a folder of outside
/// files is listed and read. A file that cannot be read is named with the reason, and the files after it are
/// read all the same. At most <see cref="MaxFiles"/> files are read (in ordinal file-name order); a folder that
/// holds more is named with how many it holds.
/// </summary>
public sealed class TemplateFolderLoad
{
    /// <summary>The most template files read from one folder: each is compared with every drawing the child checks.</summary>
    public const int MaxFiles = 500;

    private volatile bool _done;

    private TemplateFolderLoad(IReadOnlyList<string> paths) => Paths = paths;

    /// <summary>The files read, in order (complete once <see cref="IsDone"/>).</summary>
    public IReadOnlyList<string> Paths { get; private set; }
    public bool IsDone => _done;
    /// <summary>The templates read, in file order (complete once <see cref="IsDone"/>).</summary>
    public List<GestureTemplate> Templates { get; } = [];
    /// <summary>Each file that could not be read, with the reason, and a folder that holds more files than are read (complete once <see cref="IsDone"/>).</summary>
    public List<GestureFormatException> Failures { get; } = [];

    /// <summary>The first failure, if any.</summary>
    public GestureFormatException? Failure => Failures.Count == 0 ? null : Failures[0];

    /// <summary>Reads these files.</summary>
    public static TemplateFolderLoad Start(IReadOnlyList<string> paths)
    {
        var load = new TemplateFolderLoad(paths);
        _ = Task.Run(load.Run);
        return load;
    }

    /// <summary>Lists the files of a folder that match a pattern (<see cref="DataFolderFiles"/>) and reads them, both on the worker.</summary>
    public static TemplateFolderLoad Start(string folder, string pattern)
    {
        var load = new TemplateFolderLoad([]);
        _ = Task.Run(() =>
        {
            try { load.Paths = DataFolderFiles.Matching(folder, pattern); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                load.Failures.Add(new GestureFormatException(folder, $"cannot be listed ({e.Message})", e));
            }
            load.Run();
        });
        return load;
    }

    private void Run()
    {
        var paths = Paths;
        if (paths.Count > MaxFiles)
        {
            var folder = Path.GetDirectoryName(paths[0]) ?? "";
            Failures.Add(new GestureFormatException(folder,
                $"holds {paths.Count} gesture templates; only the first {MaxFiles} in file-name order are read (up to {Path.GetFileName(paths[MaxFiles - 1])})"));
            paths = paths.Take(MaxFiles).ToArray();
            Paths = paths;
        }
        foreach (var path in paths)
        {
            try { Templates.Add(GestureTemplateReader.FromFile(path)); }
            catch (Exception e)
            {
                var reason = e is GestureFormatException g ? g.Problem : $"{e.GetType().Name}: {e.Message}";
                Failures.Add(new GestureFormatException(path, "gesture template not read: " + reason, e));
            }
        }
        _done = true; // written last: a reader that sees it sees the lists above
    }
}
