namespace Hijaiyah.Engine.Gestures;

/// <summary>
/// Reads template files in order on a worker thread, so that the frame goes on while a folder of outside
/// files is read. Reading stops at the first file that cannot be read: the templates before it are kept,
/// and the files after it are named as not read.
/// </summary>
public sealed class TemplateFolderLoad
{
    private volatile bool _done;

    private TemplateFolderLoad(IReadOnlyList<string> paths) => Paths = paths;

    public IReadOnlyList<string> Paths { get; }
    public bool IsDone => _done;
    /// <summary>The templates read, in file order (complete once <see cref="IsDone"/>).</summary>
    public List<GestureTemplate> Templates { get; } = [];
    /// <summary>The first file that could not be read, with the reason and the files left unread; none when all were read.</summary>
    public GestureFormatException? Failure { get; private set; }

    public static TemplateFolderLoad Start(IReadOnlyList<string> paths)
    {
        var load = new TemplateFolderLoad(paths);
        _ = Task.Run(load.Run);
        return load;
    }

    private void Run()
    {
        for (var i = 0; i < Paths.Count; i++)
        {
            try { Templates.Add(GestureTemplateReader.FromFile(Paths[i])); }
            catch (Exception e)
            {
                var reason = e is GestureFormatException g ? g.Problem : $"{e.GetType().Name}: {e.Message}";
                var rest = Paths.Skip(i + 1).Select(Path.GetFileName).ToList();
                var skipped = rest.Count == 0 ? "" : $"; not read after it: {string.Join(", ", rest)}";
                Failure = new GestureFormatException(Paths[i], reason + skipped, e);
                break;
            }
        }
        _done = true; // written last: a reader that sees it sees the lists above
    }
}
