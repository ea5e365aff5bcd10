using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Content;

/// <summary>
/// Finds pictures and sounds in the content source by path (relative, extension optional) and lists
/// resource folders ("Resources/&lt;folder&gt;"). Listings are in ordinal file-name order and do not recurse,
/// so that authors order cards by naming them. Loaded files are cached for the run.
/// </summary>
public sealed class ResourceLoader
{
    public const string ResourcesFolder = "Resources";
    private static readonly string[] SoundExtensions = [".ogg", ".wav"];
    private static readonly string[] TextExtensions = [".xml", ".txt", ".json", ".csv"];

    private readonly Logger _log;
    private readonly IContentSource _source;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _problems = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<object>> _readOnce = new(StringComparer.Ordinal);

    public ResourceLoader(string contentRoot, Logger log) : this(new FolderContentSource(contentRoot), log)
    {
    }

    public ResourceLoader(IContentSource source, Logger log)
    {
        _source = source;
        ContentRoot = source.Root;
        _log = log;
    }

    public string ContentRoot { get; }

    /// <summary>Decode every picture and sound in full when it is loaded (the content check), not only check its structure.</summary>
    public bool DecodeMedia { get; set; }

    /// <summary>What is wrong with a picture or sound path that gave a placeholder or no clip: "not found", "cannot be read: …" or "cannot be decoded: …".</summary>
    public string ProblemOf(string path) => _problems.GetValueOrDefault(path, "not found");

    /// <summary>Told of every picture or sound that is missing or cannot be used: its content path and one line.</summary>
    public Action<string, string>? ProblemFound { get; set; }

    private void Report(string path, string line)
    {
        if (ProblemFound != null) ProblemFound(path, line);
        else _log.Write(line);
    }

    /// <summary>A sprite by content path; a missing or unreadable picture gives a visible placeholder and one log line.</summary>
    public Sprite LoadSprite(string path)
    {
        lock (_sprites)
            if (_sprites.TryGetValue(path, out var cached)) return cached;
        var full = Resolve(path, ".png");
        lock (_sprites)
            if (full != null && _sprites.TryGetValue(full, out var read))
                return _sprites[path] = read; // read ahead under its file's path
        string? why = null;
        var sprite = full != null ? ReadSprite(full, out why) : null;
        if (sprite == null)
        {
            if (why == null) Report(path, $"missing picture: {path} (a placeholder is shown)");
            else
            {
                _problems[path] = why;
                Report(path, $"picture {Verdict(why)}: {path}: {Reason(why)} (a placeholder is shown)");
            }
            // A sane size, whatever the file claimed: a collider sized from it stays small.
            sprite = new Sprite(Path.GetFileNameWithoutExtension(path), "", 100, 100, isPlaceholder: true);
        }
        lock (_sprites) _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>
    /// Reads and checks pictures side by side on workers, so that <see cref="LoadSprite"/> then finds them read: a
    /// card folder holds dozens of pictures, and a scene change waits for them. A picture that is missing or cannot
    /// be used is left for LoadSprite to report. Safe on any thread.
    /// </summary>
    public void ReadSpritesAhead(IReadOnlyList<string> paths)
    {
        Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = ReadAheadWorkers }, path =>
        {
            lock (_sprites)
                if (_sprites.ContainsKey(path)) return;
            var full = Resolve(path, ".png");
            if (full == null || ReadSprite(full, out _) is not { } sprite) return;
            lock (_sprites) _sprites.TryAdd(full, sprite);
        });
    }

    // The pictures ReadShownAhead is given while a host readies a scene change, on that change's worker and the work it starts.
    private static readonly AsyncLocal<List<string>?> ShownInto = new();

    /// <summary>
    /// Pictures a behaviour shows from its scene's first frame that the scene file does not name (a page laid out
    /// in code): read and checked ahead as <see cref="ReadSpritesAhead"/> does and, while a host readies a scene
    /// change (<see cref="CollectShown"/>), named to the host, which readies them for the graphics device as it
    /// readies the scene file's own. Safe on any thread.
    /// </summary>
    public void ReadShownAhead(IReadOnlyList<string> paths)
    {
        ReadSpritesAhead(paths);
        Collect(paths, _ => float.PositiveInfinity);
    }

    // Adds the pictures to the collection under way (if any) with the share of their size they are shown at (the largest said).
    private void Collect(IReadOnlyList<string> paths, Func<string, float> shownAt)
    {
        if (ShownInto.Value is not { } into) return;
        var sizes = ShownSizesInto.Value;
        foreach (var path in paths)
        {
            if (PictureFile(path) is not { } full) continue;
            lock (into)
            {
                if (!into.Contains(full)) into.Add(full);
                if (sizes == null) continue;
                var share = shownAt(full);
                sizes[full] = sizes.TryGetValue(full, out var before) ? Math.Max(before, share) : share;
            }
        }
    }

    /// <summary>
    /// <see cref="ReadShownAhead(IReadOnlyList{string})"/> for pictures shown at most <paramref name="widest"/> world
    /// units wide (a page's small cells): the host collecting them is told the largest share of its own size each
    /// is shown at (1: as large as an object of scale 1 shows it at the default pixels per unit), and need not
    /// ready them larger.
    /// </summary>
    public void ReadShownAhead(IReadOnlyList<string> paths, float widest)
    {
        ReadSpritesAhead(paths);
        Collect(paths, full =>
        {
            Sprite? sprite;
            lock (_sprites)
                if (!_sprites.TryGetValue(full, out sprite)) return float.PositiveInfinity;
            return widest > 0 && float.IsFinite(widest) && sprite.PixelWidth > 0
                ? widest * Sprite.DefaultPixelsPerUnit / sprite.PixelWidth : float.PositiveInfinity;
        });
    }

    /// <summary>
    /// Until the scope ends, the content paths of the pictures <see cref="ReadShownAhead(IReadOnlyList{string})"/> is given on this thread
    /// and in the work it starts are added to the list, each once, in the order given.
    /// </summary>
    public static IDisposable CollectShown(List<string> into) => CollectShown(into, null);

    /// <summary>
    /// <see cref="CollectShown(List{string})"/>, and into <paramref name="sizes"/> the largest share of its size each
    /// picture is shown at (<see cref="ReadShownAhead(IReadOnlyList{string}, float)"/>; infinity where it was not said).
    /// The dictionary is written under the list's lock.
    /// </summary>
    public static IDisposable CollectShown(List<string> into, Dictionary<string, float>? sizes)
    {
        var before = (ShownInto.Value, ShownSizesInto.Value);
        ShownInto.Value = into;
        ShownSizesInto.Value = sizes;
        return new ShownScope(before.Item1, before.Item2);
    }

    private static readonly AsyncLocal<Dictionary<string, float>?> ShownSizesInto = new();

    private sealed class ShownScope(List<string>? before, Dictionary<string, float>? sizesBefore) : IDisposable
    {
        public void Dispose()
        {
            ShownInto.Value = before;
            ShownSizesInto.Value = sizesBefore;
        }
    }

    /// <summary>
    /// Reads and checks sounds side by side on workers, so that <see cref="LoadClip"/> then finds them read; a sound
    /// that is missing or cannot be used is left for LoadClip to report. Safe on any thread.
    /// </summary>
    public void ReadClipsAhead(IReadOnlyList<string> paths)
    {
        Parallel.ForEach(paths, new ParallelOptions { MaxDegreeOfParallelism = ReadAheadWorkers }, path =>
        {
            lock (_clips)
                if (_clips.ContainsKey(path)) return;
            if (SoundFile(path) is not { } full || ReadClip(full, out _) is not { } clip) return;
            lock (_clips) _clips.TryAdd(full, clip);
        });
    }

    /// <summary>The content path of the sound a path names (as <see cref="LoadClip"/> finds it); none when there is none.</summary>
    public string? SoundFile(string path)
    {
        foreach (var ext in SoundExtensions)
            if (Resolve(path, ext) is { } full) return full;
        return null;
    }

    /// <summary>Reads and checks ahead the pictures of Resources/&lt;folder&gt; (see <see cref="ReadSpritesAhead"/>). Safe on any thread.</summary>
    public void ReadFolderAhead(string folder) => ReadSpritesAhead(List(folder, [".png"]));

    private static readonly int ReadAheadWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>
    /// The languages a clip is first looked for in, in order: a clip "sounds/x/name" is taken from
    /// "sounds/x/LANG/name" when that file is there (spoken words in the run's language), else as named.
    /// </summary>
    public IReadOnlyList<string> VoiceLanguages
    {
        get => _voiceLanguages;
        set
        {
            _voiceLanguages = value;
            lock (_voiced) _voiced.Clear();
        }
    }

    private IReadOnlyList<string> _voiceLanguages = [];
    private readonly Dictionary<string, string> _voiced = new(StringComparer.Ordinal);

    private string Voiced(string path)
    {
        if (_voiceLanguages.Count == 0 || string.IsNullOrEmpty(path)) return path;
        lock (_voiced)
            if (_voiced.TryGetValue(path, out var known)) return known;
        var cut = path.LastIndexOf('/');
        var found = path;
        foreach (var language in _voiceLanguages)
        {
            var candidate = cut < 0 ? $"{language}/{path}" : $"{path[..cut]}/{language}/{path[(cut + 1)..]}";
            if (SoundExtensions.Any(ext => Resolve(candidate, ext) != null)) { found = candidate; break; }
        }
        lock (_voiced) _voiced[path] = found;
        return found;
    }

    /// <summary>A clip by content path (in a voice language when there is one, see <see cref="VoiceLanguages"/>); a missing or unreadable sound gives none and one log line.</summary>
    public AudioClip? LoadClip(string path)
    {
        path = Voiced(path);
        lock (_clips)
            if (_clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        string? why = null;
        foreach (var ext in SoundExtensions)
        {
            var full = Resolve(path, ext);
            if (full == null) continue;
            lock (_clips)
                if (_clips.TryGetValue(full, out var read) && read != null)
                    return _clips[path] = read; // read ahead under its file's path
            clip = ReadClip(full, out why);
            break;
        }
        if (clip == null && why == null) Report(path, $"missing sound: {path} (the source stays without a clip)");
        else if (clip == null)
        {
            _problems[path] = why!;
            Report(path, $"sound {Verdict(why!)}: {path}: {Reason(why!)} (the source stays without a clip)");
        }
        lock (_clips) _clips[path] = clip;
        return clip;
    }

    /// <summary>Where the content is read from; hosts decode pictures and sounds from its streams.</summary>
    public IContentSource Source => _source;

    /// <summary>The content path of the picture a path names (what a sprite's content path holds), if there is one; nothing is reported when there is none.</summary>
    public string? PictureFile(string path) => Resolve(path, ".png");

    /// <summary>All pictures directly under Resources/&lt;folder&gt;, in ordinal file-name order.</summary>
    public Sprite[] LoadAllSprites(string folder)
    {
        var files = List(folder, [".png"]);
        ReadSpritesAhead(files);
        var result = new Sprite[files.Length];
        for (var i = 0; i < files.Length; i++)
            result[i] = LoadSprite(files[i]);
        return result;
    }

    /// <summary>
    /// Content parsed from shipped files, read once for the run under a key and shared by every caller: the
    /// shipped files do not change while the app runs. The first caller reads it, on whatever thread it is (a
    /// worker reading ahead of a scene, or the frame); callers meanwhile wait for that read. An exception the
    /// read throws is kept and thrown to every caller, as a fresh read would.
    /// </summary>
    public T ReadOnce<T>(string key, Func<ResourceLoader, T> read) where T : class =>
        (T)_readOnce.GetOrAdd(key, static (_, arg) => new Lazy<object>(() => arg.read(arg.loader), LazyThreadSafetyMode.ExecutionAndPublication),
            (read, loader: this)).Value;

    /// <summary>All text files directly under Resources/&lt;folder&gt;, in ordinal file-name order; one that cannot be read is a <see cref="ContentException"/> naming it.</summary>
    public TextAsset[] LoadAllText(string folder)
    {
        var files = List(folder, TextExtensions);
        var result = new TextAsset[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            // a file that cannot be read stops the folder's read with a content error naming it
            string text;
            try
            {
                using var reader = new StreamReader(_source.Open(files[i]));
                text = reader.ReadToEnd();
            }
            catch (FileRefusedException e) { throw new ContentException($"{files[i]}: not read: it {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException($"{files[i]}: cannot be read: {e.Message}"); }
            if (text.Length == 0) throw new ContentException($"{files[i]}: {ContentLimits.Empty}");
            result[i] = new TextAsset(Path.GetFileNameWithoutExtension(files[i]), _source.Location(files[i]), text);
        }
        return result;
    }

    private string[] List(string folder, string[] extensions) =>
        _source.List(ResourcesFolder + "/" + folder.TrimEnd('/'))
            .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .ToArray();

    /// <summary>The content path of the file: as given when it has the extension, else with it; none when neither is there.</summary>
    private string? Resolve(string path, string extension)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (Path.GetExtension(path).Equals(extension, StringComparison.OrdinalIgnoreCase) && _source.IsFile(path)) return path;
        return _source.IsFile(path + extension) ? path + extension : null;
    }

    // What went wrong, "cannot be read: it …" (the file was not read) or "cannot be decoded: it …", split for the log line.
    private static string Verdict(string why) => why[..why.IndexOf(':', StringComparison.Ordinal)];
    private static string Reason(string why) => why[(why.IndexOf(':', StringComparison.Ordinal) + 2)..];

    private static string NotRead(Exception e) => e is FileRefusedException ? "cannot be read: it " + e.Message : $"cannot be read: it gives an error ({e.Message})";

    // The structure is checked on every load (chunk headers only); the pixels are decoded only by the check.
    // Whatever is wrong with the file is this picture's problem only: nothing it holds escapes as an error.
    private Sprite? ReadSprite(string path, out string? why)
    {
        var full = _source.Location(path);
        try
        {
            using var f = Seekable(_source.Open(path));
            if (f.Length == 0)
            {
                why = "cannot be read: it " + ContentLimits.Empty;
                return null;
            }
            why = PngCheck.Check(f, out var w, out var h);
            if (why == null && DecodeMedia)
                why = MediaDecoder.Once(full, () =>
                {
                    f.Position = 0;
                    return MediaDecoder.DecodePng(f);
                });
            if (why != null) why = "cannot be decoded: it " + why;
            return why == null ? new Sprite(Path.GetFileNameWithoutExtension(full), full, w, h) { ContentPath = path } : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = NotRead(e);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = $"cannot be decoded: it has a header that cannot be read ({e.GetType().Name})";
            return null;
        }
    }

    private AudioClip? ReadClip(string path, out string? why)
    {
        var full = _source.Location(path);
        byte[] bytes;
        try
        {
            bytes = _source.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = NotRead(e);
            return null;
        }
        var wav = Path.GetExtension(full).Equals(".wav", StringComparison.OrdinalIgnoreCase);
        bool ok;
        float seconds;
        try { ok = wav ? MediaHeaders.TryReadWavLength(bytes, out seconds) : MediaHeaders.TryReadOggLength(bytes, out seconds); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = $"cannot be decoded: it has a header that cannot be read ({e.GetType().Name})";
            return null;
        }
        if (bytes.Length == 0)
        {
            why = "cannot be read: it " + ContentLimits.Empty;
            return null;
        }
        why = !ok ? (wav ? "is not a WAV sound" : "is not an Ogg Vorbis sound") : null;
        if (why == null && DecodeMedia && !wav) why = MediaDecoder.Once(full, () => MediaDecoder.DecodeOgg(bytes));
        if (why != null) why = "cannot be decoded: it " + why;
        return why == null ? new AudioClip(Path.GetFileNameWithoutExtension(full), full, seconds) { ContentPath = path } : null;
    }

    // The chunk walk seeks; a packed source may give a stream that cannot.
    private static Stream Seekable(Stream stream)
    {
        if (stream.CanSeek) return stream;
        var copy = new MemoryStream();
        using (stream) stream.CopyTo(copy);
        copy.Position = 0;
        return copy;
    }
}
