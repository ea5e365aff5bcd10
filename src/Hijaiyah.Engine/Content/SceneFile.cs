/*
 * Turns one JSON scene document into live scene objects, and also answers cheaper questions about
 * the same document without building anything. The first member that needs the content triggers a
 * single read, and its result, a parsed document or an error text, is shared by all later calls.
 * Create runs in two phases through a fresh Build: it makes the objects and attaches their
 * components and behaviours, then binds behaviour fields once every name exists. Problems with a
 * single object or field go into the caller's error list and building continues, while an
 * unreadable document or a root that is not an object throws ContentException.
 */
using System.Numerics;
using System.Text.Json;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Content;

/// <summary>
/// A scene read from a JSON file (see content/scene.schema.json). The file is parsed once; every load
/// creates fresh objects from it. Objects are created first and behaviour fields bound after, so that a
/// field may name any object of the scene or of its templates.
/// </summary>
public sealed class SceneFile : ISceneSource
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly string _displayPath;
    /// <summary>
    /// Holds exactly one of the two: a document when parsing worked, otherwise an error text ready
    /// to show. Lazy's default mode lets one thread run the read while others wait for its result.
    /// The document has to stay undisposed, because every load and every pending JsonElement reads
    /// from it.
    /// </summary>
    private readonly Lazy<(JsonDocument? Doc, string? Error)> _doc;

    /// <summary>A scene file read through the content source, by its content path.</summary>
    public SceneFile(string name, IContentSource source, string contentPath, string displayPath)
    {
        Name = name;
        Path = source.Location(contentPath);
        _displayPath = displayPath;
        // Nothing is read here, so a missing or broken file does not fail construction; it shows
        // up at the first use of the document.
        _doc = new Lazy<(JsonDocument?, string?)>(() => Read(source, contentPath, displayPath));
    }

    /// <summary>A scene file by its path on disk (read as a file of a content folder of its own).</summary>
    public SceneFile(string name, string path, string displayPath)
        : this(name, new FolderContentSource(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!), System.IO.Path.GetFileName(path), displayPath)
    {
    }

    public string Name { get; }
    public string Path { get; }
    public string DisplayPath => _displayPath;

    /// <summary>
    /// Turns the expected failures into an error text that starts with the display path, so callers
    /// get a value to check instead of an exception. Exception types not caught here still escape
    /// through the Lazy.
    /// </summary>
    private static (JsonDocument?, string?) Read(IContentSource source, string contentPath, string displayPath)
    {
        try
        {
            var bytes = source.ReadAllBytes(contentPath);
            // An empty file is caught before parsing so that it gets its own message instead of
            // the parser's.
            if (bytes.Length == 0) return (null, $"{displayPath}: {ContentLimits.Empty}");
            // The reader checks UTF-8 only when a text is taken out of the document: check it all first.
            if (!System.Text.Unicode.Utf8.IsValid(bytes)) return (null, $"{displayPath}: is not UTF-8 text");
            return (JsonDocument.Parse(bytes, Options), null);
        }
        catch (JsonException e) { return (null, $"{displayPath}: not valid JSON: {e.Message}"); }
        catch (Services.FileRefusedException e) { return (null, $"{displayPath}: not read: it {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"{displayPath}: cannot be read: {e.Message}"); }
    }

    /// <summary>Every text value of the file (for reading ahead what it names); none when it cannot be read. Safe on any thread.</summary>
    public IEnumerable<string> TextValues()
    {
        // The read happens at this call, but the walk itself runs only as the caller enumerates
        // the result.
        var (doc, _) = _doc.Value;
        return doc == null ? [] : Walk(doc.RootElement);

        // Depth first, in file order. Property names are not returned, only values: {"name": "A",
        // "size": 3, "tags": ["b"]} gives "A", then "b".
        static IEnumerable<string> Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String: yield return e.GetString()!; break;
                case JsonValueKind.Array:
                    foreach (var x in e.EnumerateArray()) foreach (var s in Walk(x)) yield return s;
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) foreach (var s in Walk(p.Value)) yield return s;
                    break;
            }
        }
    }

    /// <summary>
    /// The picture paths, as written, of the sprites of the file's objects and of their children (not of its
    /// templates, nor pictures its behaviours name): what the scene shows as it opens, leaving out the objects the
    /// file makes inactive and those under them (a hidden hint, an end panel, a pager's later pages). None when it
    /// cannot be read. Safe on any thread.
    /// </summary>
    public List<string> SpritePaths()
    {
        var paths = new List<string>();
        var (doc, _) = _doc.Value;
        // A document of the wrong shape gives an empty list without complaint; Create is where
        // shape errors are reported.
        if (doc is { RootElement.ValueKind: JsonValueKind.Object } && doc.RootElement.TryGetProperty("objects", out var objects)) Collect(objects, paths);
        return paths;

        static void Collect(JsonElement list, List<string> into)
        {
            if (list.ValueKind != JsonValueKind.Array) return;
            foreach (var o in list.EnumerateArray())
            {
                if (o.ValueKind != JsonValueKind.Object) continue;
                // Skipping here, before the children are visited, is what drops the whole subtree.
                // Only a literal false hides an object; a missing or malformed "active" counts as
                // shown.
                if (o.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) continue;
                if (o.TryGetProperty("sprite", out var sprite) && sprite.ValueKind == JsonValueKind.Object
                    && sprite.TryGetProperty("path", out var path) && path.ValueKind == JsonValueKind.String)
                    into.Add(path.GetString()!);
                // Children follow their parent's own picture, and a picture used by several
                // objects is listed once for each of them.
                if (o.TryGetProperty("children", out var children)) Collect(children, into);
            }
        }
    }

    /// <summary>
    /// The pictures of <see cref="SpritePaths"/>, each with the scale its object is shown at as the scene opens (its
    /// own scale times its parents', the larger of the two axes; 0 where a scale cannot be read). Safe on any thread.
    /// </summary>
    public List<(string Path, float Scale)> SpriteScales()
    {
        var found = new List<(string, float)>();
        var (doc, _) = _doc.Value;
        // Top-level objects have no parent, so the product of scales starts at 1 on both axes.
        if (doc is { RootElement.ValueKind: JsonValueKind.Object } && doc.RootElement.TryGetProperty("objects", out var objects)) Collect(objects, 1f, 1f, found);
        return found;

        // Same walk and same skipping as in SpritePaths, with the accumulated scale of both axes
        // passed down. With a parent scale of [2, 1] and a child scale of [0.5, -3], the child
        // gets x = 1 and y = -3, and its picture is listed with 3.
        static void Collect(JsonElement list, float parentX, float parentY, List<(string, float)> into)
        {
            if (list.ValueKind != JsonValueKind.Array) return;
            foreach (var o in list.EnumerateArray())
            {
                if (o.ValueKind != JsonValueKind.Object) continue;
                if (o.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) continue;
                // An object without a "scale" keeps its parent's accumulated scale unchanged.
                var (x, y) = (parentX, parentY);
                if (o.TryGetProperty("scale", out var scale))
                {
                    // Only x and y count; a third number is ignored. A list that is too short or
                    // holds a number outside float range sets both axes to 0, and since children
                    // multiply onto that, everything below the object is listed with 0 too.
                    if (scale.ValueKind == JsonValueKind.Array && scale.GetArrayLength() >= 2
                        && scale[0].TryGetSingle(out var sx) && scale[1].TryGetSingle(out var sy) && float.IsFinite(sx) && float.IsFinite(sy))
                        (x, y) = (x * sx, y * sy);
                    else (x, y) = (0, 0);
                }
                // The absolute values make a mirrored picture, with a negative scale, count at its
                // full size.
                if (o.TryGetProperty("sprite", out var sprite) && sprite.ValueKind == JsonValueKind.Object
                    && sprite.TryGetProperty("path", out var path) && path.ValueKind == JsonValueKind.String)
                    into.Add((path.GetString()!, Math.Max(Math.Abs(x), Math.Abs(y))));
                if (o.TryGetProperty("children", out var children)) Collect(children, x, y, into);
            }
        }
    }

    /// <summary>
    /// Null says only that the file was read and its root is an object. Errors inside the objects
    /// come to light only when Create runs.
    /// </summary>
    public string? BuildProblem
    {
        get
        {
            var (doc, error) = _doc.Value;
            if (doc == null) return error;
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : $"{_displayPath}: a scene file must be a JSON object";
        }
    }

    /// <summary>
    /// Throws ContentException when the file as a whole is unusable; otherwise it adds the smaller
    /// problems to the caller's list and still returns what could be built. The result holds the
    /// top-level objects followed by the top-level templates; children are reached through their
    /// parents.
    /// </summary>
    public IReadOnlyList<SceneObject> Create(Runtime runtime, List<string> errors)
    {
        var (doc, error) = _doc.Value;
        if (doc == null) throw new ContentException(error!);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{_displayPath}: a scene file must be a JSON object");
        // An unknown top-level field is reported but does not stop the load.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("$schema" or "objects" or "templates"))
                errors.Add($"{_displayPath}: unknown field '{p.Name}'");

        // One Build per call keeps the pending behaviours of one load apart from those of another.
        var context = new Build(this, runtime, errors);
        var objects = new List<SceneObject>();
        var templates = new List<SceneObject>();
        try
        {
            // Both lists must be created before the binding call below, because a field in
            // "objects" may name something that exists only under "templates".
            if (root.TryGetProperty("objects", out var list)) context.CreateList(list, null, objects, template: false);
            if (root.TryGetProperty("templates", out var tl)) context.CreateList(tl, null, templates, template: true);
            context.BindBehaviours(objects, templates);
        }
        catch (InvalidOperationException e)
        {
            // A text escape that is no character ("\ud800" alone) is found only when the text is read.
            throw new ContentException($"{_displayPath}: holds a text that is not valid Unicode ({e.Message})");
        }
        objects.AddRange(templates);
        return objects;
    }

    /// <summary>How many lists of behaviour sets have their classes gathered and kept.</summary>
    internal static int CachedTypeSets => BehaviourTypes.CachedSets;

    /// <summary>The state of one load: what was created, and the behaviours still to bind.</summary>
    private sealed class Build(SceneFile file, Runtime runtime, List<string> errors)
    {
        /// <summary>
        /// Filled by AddBehaviours in file order and consumed once by BindBehaviours. The fields
        /// are views into the shared document, not copies.
        /// </summary>
        private readonly List<(SceneObject Obj, Behaviour Behaviour, Behaviours.Catalog.BehaviourKind Kind, JsonElement Fields)> _pending = [];
        // Problems found while building one object's components that do not stop the build.
        private readonly List<string> _deferred = [];
        /// <summary>
        /// Looks up behaviour classes by type name among the sets this runtime has.
        /// </summary>
        private readonly BehaviourTypes _types = BehaviourTypes.For(runtime.BehaviourSets);

        private void Error(string objectName, string message) => errors.Add($"{file._displayPath}: object '{objectName}': {message}");

        /// <summary>
        /// Calls itself through CreateObject and Apply for "children", so a whole tree is built by
        /// one call. The template flag is passed down unchanged, which marks every descendant of a
        /// template as a template.
        /// </summary>
        public void CreateList(JsonElement list, SceneObject? parent, List<SceneObject> into, bool template)
        {
            if (list.ValueKind != JsonValueKind.Array) { errors.Add($"{file._displayPath}: 'objects' and 'templates' must be lists"); return; }
            var i = 0;
            foreach (var spec in list.EnumerateArray())
            {
                // The index rises for rejected entries too, so "object #2" in an error is the
                // third entry of the list as written, counting from zero.
                var o = CreateObject(spec, parent, i++, template);
                if (o != null) into.Add(o);
            }
        }

        /// <summary>
        /// Returns null only when there is no usable name, since later errors are reported under
        /// that name. Any other problem leaves the object in the scene, without the part that
        /// failed.
        /// </summary>
        private SceneObject? CreateObject(JsonElement spec, SceneObject? parent, int index, bool template)
        {
            if (spec.ValueKind != JsonValueKind.Object || !spec.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
            {
                errors.Add($"{file._displayPath}: object #{index}{(parent != null ? $" under '{parent.Name}'" : "")}: needs a 'name'");
                return null;
            }
            var o = new SceneObject(n.GetString()!) { Parent = parent, IsTemplate = template };
            // Fields are applied in file order, which matters for a collider that takes its size
            // from the sprite.
            foreach (var p in spec.EnumerateObject())
            {
                // Each field has its own try, so one bad field does not block the rest. A
                // component is added only after its reader returns: an unknown key inside "sprite"
                // leaves the object with no sprite at all, while its "position" still applies.
                try { Apply(o, p, template); }
                catch (BindException e) { Error(o.Name, e.Message); }
                // Emptied after every field, so the list holds nothing when "children" starts.
                // Child objects share and drain the same list, and their problems are therefore
                // reported under their own names and not the parent's.
                foreach (var problem in _deferred) Error(o.Name, problem);
                _deferred.Clear();
            }
            return o;
        }

        /// <summary>
        /// Throws BindException for a field it cannot use; CreateObject catches it and adds the
        /// object's name.
        /// </summary>
        private void Apply(SceneObject o, JsonProperty p, bool template)
        {
            var v = p.Value;
            switch (p.Name)
            {
                // Already read by CreateObject; listed here so that it is not refused as unknown.
                case "name": break;
                case "active": o.Active = Flag(v, "active"); break;
                // The last argument is the z used when only [x, y] is given: 0 for a position, 1
                // for a scale, so that a flat scale does not squash z to nothing.
                case "position": o.LocalPosition = Vec3(v, "position", 0); break;
                case "scale": o.LocalScale = Vec3(v, "scale", 1); break;
                case "rotation": o.Rotation = Number(v, "rotation"); break;
                case "children":
                    // This list is dropped afterwards. The children are tied to the object by the
                    // Parent set in CreateObject.
                    var kids = new List<SceneObject>();
                    CreateList(v, o, kids, template);
                    break;
                case "camera": o.Add(CameraFrom(v)); break;
                case "sprite": o.Add(SpriteFrom(v)); break;
                case "text": o.Add(TextFrom(v)); break;
                case "line": o.Add(LineFrom(v)); break;
                case "collider": o.Add(ColliderFrom(v, o)); break;
                case "audio": o.Add(AudioFrom(v)); break;
                case "behaviours": AddBehaviours(o, v); break;
                default: throw new BindException($"unknown field '{p.Name}'");
            }
        }

        /// <summary>
        /// Creates and attaches the behaviours now but only queues their fields, because objects
        /// those fields name may not exist yet. A bad entry is reported and skipped, and the rest
        /// of the list goes on.
        /// </summary>
        private void AddBehaviours(SceneObject o, JsonElement list)
        {
            if (list.ValueKind != JsonValueKind.Array) throw Bad("behaviours", "a list");
            foreach (var spec in list.EnumerateArray())
            {
                // An entry that is not an object, has no "type" or has one that is not a text all
                // end up as null and share one message.
                var typeName = spec.ValueKind == JsonValueKind.Object && spec.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : null;
                if (typeName == null) { Error(o.Name, "every behaviour needs a 'type'"); continue; }
                var kind = _types.Find(typeName);
                if (kind == null) { Error(o.Name, $"unknown behaviour '{typeName}'"); continue; }
                var b = kind.Create();
                // Attached before its other keys are checked, so a behaviour with an unknown key
                // or unusable "fields" stays on the object with the values it was created with.
                o.AddBehaviour(b);
                foreach (var p in spec.EnumerateObject())
                    if (p.Name is not ("type" or "fields")) Error(o.Name, $"behaviour {typeName}: unknown key '{p.Name}' (settings go under 'fields')");
                if (spec.TryGetProperty("fields", out var fields))
                {
                    if (fields.ValueKind == JsonValueKind.Object) _pending.Add((o, b, kind, fields));
                    else Error(o.Name, $"behaviour {typeName}: 'fields' must be an object");
                }
            }
        }

        /// <summary>
        /// Must run after both lists are complete. It indexes every object by name, then binds the
        /// queued fields.
        /// </summary>
        public void BindBehaviours(List<SceneObject> objects, List<SceneObject> templates)
        {
            var byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            void Index(SceneObject o)
            {
                // The first object with a name wins, compared by exact case. The walk takes each
                // object before its children, and "objects" before "templates": a child "Panel" of
                // the first object beats a later top-level "Panel", and both beat a template of
                // that name.
                byName.TryAdd(o.Name, o);
                foreach (var c in o.Children) Index(c);
            }
            foreach (var o in objects) Index(o);
            foreach (var o in templates) Index(o);
            // One binder serves all behaviours of the load. A name that is not in the index is
            // answered with null.
            var binder = new FieldBinder(runtime.Resources, name => byName.GetValueOrDefault(name));
            foreach (var (obj, behaviour, kind, fields) in _pending)
            {
                void Report(string msg) => Error(obj.Name, $"behaviour {behaviour.GetType().Name}: {msg}");
                // The binder is reused, so without this the previous behaviour's problems would be
                // reported again under this one. Problems reach the error list two ways: through
                // the Report callback during binding and from this list after it.
                binder.Problems.Clear();
                binder.BindAll(behaviour, kind, fields, Report);
                foreach (var problem in binder.Problems) Report(problem);
            }
        }

        /// <summary>
        /// Keys left out keep the values a new Camera starts with; the other component readers work
        /// the same way.
        /// </summary>
        private Camera CameraFrom(JsonElement v)
        {
            var c = new Camera();
            foreach (var p in Props(v, "camera"))
                switch (p.Name)
                {
                    case "size": c.OrthographicSize = Number(p.Value, "camera.size"); break;
                    case "main": c.IsMain = Flag(p.Value, "camera.main"); break;
                    case "near": c.NearClipPlane = Number(p.Value, "camera.near"); break;
                    case "far": c.FarClipPlane = Number(p.Value, "camera.far"); break;
                    case "background": c.Background = ColorOf(p.Value, "camera.background"); break;
                    case "viewport":
                        // Exactly four numbers are required, handed to Rect in the order written.
                        var a = Floats(p.Value, "camera.viewport", 4);
                        c.Viewport = new Rect(a[0], a[1], a[2], a[3]);
                        break;
                    default: throw new BindException($"field 'camera': unknown key '{p.Name}'");
                }
            return c;
        }

        private SpriteRenderer SpriteFrom(JsonElement v)
        {
            var r = new SpriteRenderer();
            // Keys common to all renderers are tried first; only those RendererKey does not know
            // reach the switch, whose default refuses them.
            foreach (var p in Props(v, "sprite"))
                if (!RendererKey(r, p, "sprite"))
                    switch (p.Name)
                    {
                        case "path":
                            if (p.Value.ValueKind != JsonValueKind.String) throw Bad("sprite.path", "a picture path");
                            r.Sprite = runtime.Resources.LoadSprite(p.Value.GetString()!);
                            // A picture that fails to load is not fatal: the placeholder stays as
                            // the sprite, and the reason is reported once the field is finished.
                            if (r.Sprite.IsPlaceholder) _deferred.Add($"field 'sprite.path': picture '{p.Value.GetString()}' {runtime.Resources.ProblemOf(p.Value.GetString()!)}");
                            break;
                        default: throw new BindException($"field 'sprite': unknown key '{p.Name}'");
                    }
            return r;
        }

        private TextLabel TextFrom(JsonElement v)
        {
            var r = new TextLabel();
            // Records that "text" was present, not that it held anything, so an empty "text"
            // beside a "key" is refused as well.
            var hasText = false;
            foreach (var p in Props(v, "text"))
                if (!RendererKey(r, p, "text"))
                    switch (p.Name)
                    {
                        case "text":
                            var text = Text(p.Value, "text.text");
                            // A warning only: the label still receives the whole text.
                            if (text.Length > TextLabel.MaxLength)
                                _deferred.Add($"field 'text.text': holds {text.Length} characters; a label shows at most {TextLabel.MaxLength} (the rest is not drawn)");
                            r.Text = text;
                            hasText = true;
                            break;
                        case "key": r.Key = Text(p.Value, "text.key"); break;
                        case "stacked": r.Stacked = Flag(p.Value, "text.stacked"); break;
                        case "maxWidth": r.MaxWidth = Number(p.Value, "text.maxWidth"); break;
                        case "wrap": r.Wrap = Flag(p.Value, "text.wrap"); break;
                        case "maxHeight": r.MaxHeight = Number(p.Value, "text.maxHeight"); break;
                        case "align": r.AlignLeft = Text(p.Value, "text.align") switch
                        {
                            "left" => true,
                            "centre" or "center" => false,
                            var other => throw new BindException($"field 'text.align': '{other}' is neither 'left' nor 'centre'"),
                        }; break;
                        case "size": r.Size = Number(p.Value, "text.size"); break;
                        default: throw new BindException($"field 'text': unknown key '{p.Name}'");
                    }
            // Resolved after the loop because keys may come in any order: "stacked" may follow
            // "key" and is needed for the lookup, and "text" may come on either side of it.
            if (r.Key != null)
            {
                if (hasText) throw new BindException("field 'text': give a 'text' or a 'key', not both");
                // A key without an entry is reported and then shown as the label's text, so the
                // label is not left blank.
                if (runtime.Texts.Has(r.Key)) r.Text = runtime.Texts.Get(r.Key, r.Stacked);
                else
                {
                    _deferred.Add($"field 'text.key': no text for key '{r.Key}' in the string tables (content/strings/)");
                    r.Text = r.Key;
                }
            }
            return r;
        }

        private LineRenderer LineFrom(JsonElement v)
        {
            var r = new LineRenderer();
            foreach (var p in Props(v, "line"))
                if (!RendererKey(r, p, "line"))
                    switch (p.Name)
                    {
                        case "width": r.Width = Number(p.Value, "line.width"); break;
                        case "roundCaps": r.RoundCaps = Flag(p.Value, "line.roundCaps"); break;
                        default: throw new BindException($"field 'line': unknown key '{p.Name}'");
                    }
            return r;
        }

        /// <summary>
        /// Returns true when it handled the key and false when the caller should try its own. A
        /// known key with a bad value throws instead of returning false, so it is not reported as
        /// unknown.
        /// </summary>
        private bool RendererKey(Renderer r, JsonProperty p, string where)
        {
            switch (p.Name)
            {
                case "layer":
                    var layer = Text(p.Value, where + ".layer");
                    // The default layer is accepted even if the project does not list it.
                    if (!runtime.Project.SortingLayers.Contains(layer) && layer != SortingLayers.Default)
                        throw new BindException($"field '{where}.layer': '{layer}' is not a sorting layer of the project");
                    r.SortingLayer = layer;
                    return true;
                // The cast cuts off the fraction towards zero: 2.7 becomes 2 and -2.7 becomes -2.
                case "order": r.SortingOrder = (int)Number(p.Value, where + ".order"); return true;
                case "color": r.Color = ColorOf(p.Value, where + ".color"); return true;
                case "enabled": r.Enabled = Flag(p.Value, where + ".enabled"); return true;
                default: return false;
            }
        }

        private static Collider2D ColliderFrom(JsonElement v, SceneObject o)
        {
            // "sprite": a box the size of the object's picture.
            if (v.ValueKind == JsonValueKind.String && v.GetString() == "sprite")
            {
                // Works only when "sprite" comes earlier in the same object and was applied,
                // because the size is taken from the component already attached.
                var s = o.Sprite?.Sprite ?? throw new BindException("field 'collider': \"sprite\" needs a 'sprite' listed before it");
                return new BoxCollider2D { Size = new Vector2(s.WorldWidth, s.WorldHeight) };
            }
            Collider2D c;
            // "box" is looked for first, so it decides the shape when "circle" is given as well.
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("box", out var box))
            {
                var a = Floats(box, "collider.box", 2);
                c = new BoxCollider2D { Size = new Vector2(a[0], a[1]) };
            }
            else if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("circle", out var circle))
                c = new CircleCollider2D { Radius = Number(circle, "collider.circle") };
            else throw new BindException("field 'collider': expected \"sprite\", {\"box\": [w, h]} or {\"circle\": r}");
            // Only an object gets this far, every other form having returned or thrown, so looking
            // up a property is valid here.
            if (v.TryGetProperty("offset", out var off))
            {
                var a = Floats(off, "collider.offset", 2);
                c.Offset = new Vector2(a[0], a[1]);
            }
            return c;
        }

        private AudioSource AudioFrom(JsonElement v)
        {
            var a = new AudioSource();
            foreach (var p in Props(v, "audio"))
                switch (p.Name)
                {
                    case "clip":
                        var path = Text(p.Value, "audio.clip");
                        // An empty path means no clip on purpose and is not reported. A path that
                        // cannot be loaded also leaves the clip null, but with a deferred problem.
                        AudioClip? clip = path.Length == 0 ? null : runtime.Resources.LoadClip(path);
                        if (clip == null && path.Length > 0) _deferred.Add($"field 'audio.clip': sound '{path}' {runtime.Resources.ProblemOf(path)}");
                        a.Clip = clip;
                        break;
                    default: throw new BindException($"field 'audio': unknown key '{p.Name}'");
                }
            return a;
        }

        /// <summary>
        /// The kind is checked first because EnumerateObject throws InvalidOperationException on
        /// anything else, which Create would turn into a failure of the whole scene instead of one
        /// field's error.
        /// </summary>
        private static JsonElement.ObjectEnumerator Props(JsonElement v, string where) =>
            v.ValueKind == JsonValueKind.Object ? v.EnumerateObject() : throw Bad(where, "an object");

        private static BindException Bad(string field, string expected) => new($"field '{field}': expected {expected}");

        private static bool Flag(JsonElement v, string field) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(field, "true or false, without quotes"),
        };

        private static string Text(JsonElement v, string field) =>
            v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(field, "a text in quotes");

        /// <summary>
        /// The kind test must come first, since TryGetSingle throws for values that are not
        /// numbers. The finite test refuses a number such as 1e999, which is read as infinity.
        /// </summary>
        private static float Number(JsonElement v, string field) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Bad(field, "a number");

        private static Color ColorOf(JsonElement v, string field) =>
            v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var c) ? c : throw Bad(field, "a colour \"#RRGGBB\"");

        /// <summary>
        /// The length must match exactly, so callers can index the result up to count without
        /// checks of their own.
        /// </summary>
        private static float[] Floats(JsonElement v, string field, int count)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Bad(field, $"a list of {count} numbers");
            var r = new float[count];
            var i = 0;
            foreach (var e in v.EnumerateArray()) r[i++] = Number(e, field);
            return r;
        }

        /// <summary>
        /// Accepts two or three numbers; z is filled in beforehand and overwritten only by a third
        /// one. As a scale, [3, 4] gives (3, 4, 1), and [3, 4, 5] gives (3, 4, 5).
        /// </summary>
        private static Vector3 Vec3(JsonElement v, string field, float defaultZ)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is < 2 or > 3) throw Bad(field, "[x, y] or [x, y, z]");
            var a = new float[3];
            a[2] = defaultZ;
            var i = 0;
            foreach (var e in v.EnumerateArray()) a[i++] = Number(e, field);
            return new Vector3(a[0], a[1], a[2]);
        }
    }
}
