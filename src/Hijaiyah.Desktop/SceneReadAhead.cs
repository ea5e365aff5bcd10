using System.Collections.Concurrent;
using System.Diagnostics;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Desktop;

/// <summary>
/// Readies a scene before the window switches to it, so that its first frame takes no longer than any other:
/// the engine holds the load asked for (<see cref="SceneManager.ReadAheadDone"/>) while workers parse the scene file,
/// decode and check the pictures it names, check its sounds and do its behaviours' shared first-use work (then decode the
/// pictures its behaviours show from the start without the file naming them, <see cref="ResourceLoader.ReadShownAhead"/>), and the frame thread
/// hands those pictures to the graphics device within its upload budget, at least one a frame. The scene shown
/// goes on meanwhile. A load is never held longer than <see cref="LongestHold"/>: what is not ready by then is
/// read when it is first used, as it would be without this. The pictures decoded for a change stay within a
/// budget (<see cref="DecodeBudget"/>): first those the scene's objects carry, then those its behaviours show from
/// the start; not the others the scene file names: a game scene may name hundreds of cards and show two at a
/// time, and a pager shows one page of many (its behaviour asks for the next ones once it runs, <see cref="Engine.Rendering.PicturesSoon"/>).
/// </summary>
public sealed class SceneReadAhead(Runtime runtime, TextureCache textures)
{
    /// <summary>The longest a load is held: a child's tap must be answered even on a slow machine.</summary>
    public static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(0.6);
    // A scene's pictures are a handful of large ones: they are decoded side by side.
    private const int Workers = 4;
    /// <summary>
    /// What the pictures decoded for one scene change may take: they are kept at the size the window shows them,
    /// a full-window picture 3.5 MB at 1280×720, a card 0.2 to 0.8 MB; everything above it is held, for a moment,
    /// beside what the scene being left shows.
    /// </summary>
    public const long DecodeBudget = 16L << 20;

    /// <summary>
    /// What the picture files read ahead for the scenes around may take in memory, as the files hold them
    /// (<see cref="HeldFiles"/>): the pictures of a menu's every neighbour take a few hundred kilobytes so, where
    /// their decoded pixels would take tens of megabytes. The change to one of them decodes them from there.
    /// </summary>
    public const long AroundFiles = 1L << 20;

    private int _index = -1;
    private long _since;
    private Task<List<string>>? _work;
    private volatile List<string>? _files;
    // every picture the change under way decodes, named before its decoding starts
    private readonly ConcurrentDictionary<string, byte> _readying = new(StringComparer.Ordinal);
    private bool _filesTold;

    /// <summary>True while a change is being readied (frame thread).</summary>
    public bool Busy => _index >= 0;

    /// <summary>The picture files of the scene the last change readied (none before the first change).</summary>
    public IReadOnlyList<string> LastFiles => _files ?? (IReadOnlyList<string>)[];

    /// <summary>
    /// Told on the frame thread, as soon as a worker has read them, of the picture files of the scene a change is
    /// readying, before most are decoded: the host then lets go of what neither scene shows.
    /// </summary>
    public Action<IReadOnlyList<string>>? FilesKnown { get; set; }

    /// <summary>
    /// Given, on a worker of its own (the change does not wait for it), the sound files of the scene a change is
    /// readying, in the file's order: the host decodes them ahead.
    /// </summary>
    public Action<IReadOnlyList<string>>? SoundsKnown { get; set; }

    /// <summary>
    /// Whether the last change decodes (or decoded) this picture for its scene: a host letting go of what neither
    /// scene shows keeps it, though the files it was told of do not name it (a picture a behaviour shows).
    /// </summary>
    public bool Readying(string path) => _readying.ContainsKey(path);

    /// <summary>Whether each change logs how long its scene took to ready (a run with --stats).</summary>
    public bool TellReadied { get; init; }

    /// <summary>Whether the scene at this build index may load now; the engine asks at the end of every frame while the load is held.</summary>
    public bool Ready(int index)
    {
        if (index != _index) Start(index);
        if (!_filesTold && _files is { } files)
        {
            _filesTold = true;
            FilesKnown?.Invoke(files);
        }
        var ready = PicturesReady();
        if (!ready && Stopwatch.GetElapsedTime(_since) > LongestHold)
        {
            runtime.Log.Write($"scene '{runtime.Scenes.Build[index].Name}' shown before all of its pictures were ready ({LongestHold.TotalSeconds:0.0} s)");
            ready = true;
        }
        if (ready)
        {
            _index = -1;
            if (TellReadied) runtime.Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"scene '{runtime.Scenes.Build[index].Name}' readied in {Stopwatch.GetElapsedTime(_since).TotalMilliseconds:0} ms"));
        }
        return ready;
    }

    private void Start(int index)
    {
        _index = index;
        _since = Stopwatch.GetTimestamp();
        _files = null;
        _filesTold = false;
        _readying.Clear();
        var scene = runtime.Scenes.Build[index];
        var resources = runtime.Resources;
        var assemblies = runtime.BehaviourSets;
        _work = Task.Run(() =>
        {
            var files = ReadAhead.PictureFiles(scene, resources);
            _files = files;
            var sounds = ReadAhead.SoundFiles(scene, resources);
            // on a worker of their own: the change does not wait for them
            if (SoundsKnown is { } decodeSounds) _ = Task.Run(() => decodeSounds(sounds));
            var decoded = 0L;
            // each at the size its object shows it at, where the scene file says
            var scales = ReadAhead.ObjectPictureScales(scene, resources);
            // each named as readying before its decoding starts, within what is left of the budget
            void Decode(IEnumerable<string> pictures, Func<string, float> shownAt) =>
                Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Workers }, file =>
                {
                    if (Interlocked.Read(ref decoded) >= DecodeBudget) return;
                    _readying.TryAdd(file, 0);
                    Interlocked.Add(ref decoded, textures.Decode(file, urgent: true, shownAt: shownAt(file)));
                });
            // first what the scene's objects show from its first frame
            var first = ReadAhead.ObjectPictureFiles(scene, resources);
            var shown = new List<string>();
            var shownSizes = new Dictionary<string, float>(StringComparer.Ordinal);
            Parallel.Invoke(
                () => Decode(first, file => scales.GetValueOrDefault(file)),
                () => resources.ReadSpritesAhead(files), // the scene's objects then find their pictures' sizes read
                () => resources.ReadClipsAhead(sounds), // and their sounds' lengths
                () =>
                {
                    using (ResourceLoader.CollectShown(shown, shownSizes)) ReadAhead.Behaviours(scene, assemblies, resources);
                });
            // then the pictures the behaviours show from the start, in what is left of the budget
            shown.RemoveAll(first.Contains);
            // at the size they are shown at where the behaviours said it (a page of small letters)
            Decode(shown, file => shownSizes.TryGetValue(file, out var size) && float.IsFinite(size) ? size : 0);
            // The others the file names (a pager's next pages, a game's later cards) are not decoded here: a
            // behaviour asks for those it is about to show once the scene runs (PicturesSoon).
            // a new list: the one the frame thread was given stays as it was
            shown.RemoveAll(files.Contains);
            var all = new List<string>(files.Count + shown.Count);
            all.AddRange(files);
            all.AddRange(shown);
            _files = all;
            return all;
        });
    }

    private bool PicturesReady()
    {
        if (_work is not { IsCompleted: true } work) return false;
        // A worker that failed readies nothing: the load goes ahead and reads what it needs itself.
        if (!work.IsCompletedSuccessfully) return true;
        foreach (var file in work.Result)
            if (textures.Waiting(file)) return false;
        return true;
    }
}
