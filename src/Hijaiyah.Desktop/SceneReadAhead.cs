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
/// the start, then a few of the others in the order the scene file names them (<see cref="LaterBudget"/>): a game
/// scene may name hundreds of cards and show two at a time, and decoding them all would hold hundreds of megabytes.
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
    /// What the pictures the scene file names but does not show at first (a pager's next cards) may add to that:
    /// the host lets go of those not shown a moment after the change (<see cref="DesktopHost"/>).
    /// </summary>
    public const long LaterBudget = 4L << 20;

    /// <summary>What the pictures read ahead for the scenes around may take at most: a menu leads to many scenes, and each full-window picture is 3.5 MB once decoded at 1280×720.</summary>
    public const long AroundLimit = 8L << 20;

    /// <summary>What the scene's own textures and the pictures read ahead for the scenes around may take together, where the scene holds much.</summary>
    public const long WithAround = 16L << 20;

    /// <summary>
    /// What the pictures read ahead for the scenes around may take beside a scene whose textures take
    /// <paramref name="held"/> bytes: <see cref="AroundLimit"/>, less what would take the two above <see cref="WithAround"/>
    /// (a page of many pictures reads less ahead; its next change decodes the rest).
    /// </summary>
    public static long AroundBudget(long held) => Math.Clamp(WithAround - Math.Max(0, held), 0, AroundLimit);

    private int _index = -1;
    private long _since;
    private Task<List<string>>? _work;
    private volatile List<string>? _files;
    private bool _filesTold;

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
        if (ready) _index = -1;
        return ready;
    }

    private void Start(int index)
    {
        _index = index;
        _since = Stopwatch.GetTimestamp();
        _files = null;
        _filesTold = false;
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
            void Decode(IEnumerable<string> pictures, long budget) =>
                Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Workers }, file =>
                {
                    if (Interlocked.Read(ref decoded) < budget)
                        Interlocked.Add(ref decoded, textures.Decode(file, urgent: true, shownAt: scales.GetValueOrDefault(file)));
                });
            // first what the scene's objects show from its first frame
            var first = ReadAhead.ObjectPictureFiles(scene, resources);
            var shown = new List<string>();
            var shownSizes = new Dictionary<string, float>(StringComparer.Ordinal);
            Parallel.Invoke(
                () => Decode(first, DecodeBudget),
                () => resources.ReadSpritesAhead(files), // the scene's objects then find their pictures' sizes read
                () => resources.ReadClipsAhead(sounds), // and their sounds' lengths
                () =>
                {
                    using (ResourceLoader.CollectShown(shown, shownSizes)) ReadAhead.Behaviours(scene, assemblies, resources);
                });
            // then the pictures the behaviours show from the start, in what is left of the budget
            shown.RemoveAll(first.Contains);
            // at the size they are shown at where the behaviours said it (a page of small letters)
            Parallel.ForEach(shown, new ParallelOptions { MaxDegreeOfParallelism = Workers }, file =>
            {
                var at = shownSizes.TryGetValue(file, out var size) && float.IsFinite(size) ? size : 0;
                if (Interlocked.Read(ref decoded) < DecodeBudget) Interlocked.Add(ref decoded, textures.Decode(file, urgent: true, shownAt: at));
            });
            // then a few of the others the file names (the next cards of a pager): the rest go again once the scene has settled
            var later = files.Where(f => !first.Contains(f) && !shown.Contains(f)).ToList();
            Decode(later, Math.Min(DecodeBudget, Interlocked.Read(ref decoded) + LaterBudget));
            shown.RemoveAll(files.Contains);
            files.AddRange(shown);
            return files;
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
