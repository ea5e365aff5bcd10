namespace Hijaiyah.Bench.Window;

/// <summary>A temporary folder of one benchmark run, its name its own (two checkouts never share one), removed afterwards.</summary>
public sealed class BenchFolder : IDisposable
{
    public BenchFolder(string name)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"hijaiyah-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string part] => System.IO.Path.Combine(Path, part);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { } // a program still closing holds a file: the system's cleaner takes the rest
        catch (UnauthorizedAccessException) { }
    }
}
