using System.Collections;
using Hijaiyah.Engine.Behaviours.Catalog;
using Hijaiyah.Engine.Content;

namespace Hijaiyah.Engine.Scenes;

/// <summary>
/// What a host may read ahead of a scene change: the scenes the current scene can lead to (every build scene
/// whose name a behaviour of the scene holds in a text field, directly or in a list of small records, and the
/// next scene of the build), the picture files a scene file names, and the content its behaviours read when they
/// start.
/// </summary>
public static class ReadAhead
{
    public static List<int> ScenesLedTo(SceneManager scenes)
    {
        var found = new SortedSet<int>();
        if (scenes.CurrentIndex + 1 < scenes.Build.Count) found.Add(scenes.CurrentIndex + 1);
        var types = BehaviourTypes.For(scenes.BehaviourSets);
        foreach (var o in scenes.Objects)
            foreach (var b in o.Behaviours)
                if (types.KindOf(b.GetType()) is { } kind)
                    CollectFields(b, kind.Fields, 0, scenes, types, found);
        found.Remove(scenes.CurrentIndex);
        return [.. found];
    }

    /// <summary>The content paths of the pictures a scene file names; none for scenes built in code. Safe on any thread.</summary>
    public static List<string> PictureFiles(ISceneSource scene, ResourceLoader resources) => NamedFiles(scene, resources.PictureFile);

    /// <summary>
    /// The content paths of the pictures of a scene file's objects, each once (<see cref="SceneFile.SpritePaths"/>):
    /// what its first frame shows; none for scenes built in code. Safe on any thread.
    /// </summary>
    public static List<string> ObjectPictureFiles(ISceneSource scene, ResourceLoader resources)
    {
        var files = new List<string>();
        if (scene is not SceneFile file) return files;
        foreach (var path in file.SpritePaths())
            if (resources.PictureFile(path) is { } full && !files.Contains(full)) files.Add(full);
        return files;
    }

    /// <summary>
    /// The scale each picture of <see cref="ObjectPictureFiles"/> is shown at as the scene opens, the largest where
    /// several objects show it; none for a picture shown only at scale 0 (one that grows in) or at a scale that
    /// cannot be read, nor for scenes built in code. Safe on any thread.
    /// </summary>
    public static Dictionary<string, float> ObjectPictureScales(ISceneSource scene, ResourceLoader resources)
    {
        var scales = new Dictionary<string, float>(StringComparer.Ordinal);
        if (scene is not SceneFile file) return scales;
        foreach (var (path, scale) in file.SpriteScales())
            if (scale > 0 && resources.PictureFile(path) is { } full && (!scales.TryGetValue(full, out var before) || scale > before))
                scales[full] = scale;
        return scales;
    }

    // The content paths that the scene file's texts name, as the resolver finds them, each once.
    private static List<string> NamedFiles(ISceneSource scene, Func<string, string?> resolve)
    {
        var files = new List<string>();
        if (scene is not SceneFile file) return files;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in file.TextValues())
            if (text.Length > 0 && text.Length < 260 && seen.Add(text) && resolve(text) is { } full && !files.Contains(full))
                files.Add(full);
        return files;
    }

    /// <summary>
    /// Does, on the calling thread, the first-use work of the scene's behaviours that read ahead
    /// (<see cref="IReadsAhead"/>). A failure is kept for the behaviour's own load or start to report. None for
    /// scenes built in code. Safe on any thread.
    /// </summary>
    public static void Behaviours(ISceneSource scene, IReadOnlyList<BehaviourSet> behaviourSets, ResourceLoader resources)
    {
        if (scene is not SceneFile file) return;
        var types = BehaviourTypes.For(behaviourSets);
        var done = new HashSet<BehaviourKind>();
        foreach (var text in file.TextValues())
        {
            if (text.Length is 0 or > 128 || types.Find(text) is not { ReadAhead: { } read } kind || !done.Add(kind))
                continue;
            try { read(resources); }
            catch (Exception) { } // the behaviour meets it again where it reports it
        }
    }

    /// <summary>The content paths of the sounds a scene file names; none for scenes built in code. Safe on any thread.</summary>
    public static List<string> SoundFiles(ISceneSource scene, ResourceLoader resources) => NamedFiles(scene, resources.SoundFile);

    // Scene names in a behaviour's or a record's public fields: texts, lists of them, and records, three levels deep.
    private static void CollectFields(object value, IReadOnlyList<FieldSlot> fields, int depth, SceneManager scenes, BehaviourTypes types, SortedSet<int> found)
    {
        foreach (var f in fields)
            if (f.Shape.Kind is ValueKind.Text or ValueKind.Array or ValueKind.List or ValueKind.Record or ValueKind.Other)
                Collect(f.Get(value), depth + 1, scenes, types, found);
    }

    private static void Collect(object? value, int depth, SceneManager scenes, BehaviourTypes types, SortedSet<int> found)
    {
        switch (value)
        {
            case null: return;
            case string s:
                var i = scenes.IndexOf(s);
                if (i >= 0) found.Add(i);
                return;
            case IEnumerable list:
                if (depth < 3) foreach (var x in list) Collect(x, depth + 1, scenes, types, found);
                return;
        }
        if (depth > 2 || types.RecordOf(value.GetType()) is not { } record) return;
        CollectFields(value, record.Fields, depth, scenes, types, found);
    }
}
