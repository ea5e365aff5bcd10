/*
 * Turns authored JSON into typed values and sets them on a behaviour's fields. BindAll looks up
 * each property's field and hands its value and shape to Convert, which calls itself for list
 * elements and record fields, lengthening the path as it goes down. A wrong value throws
 * BindException, which unwinds to BindAll, so one bad element drops the whole top-level field
 * while the remaining fields are still bound. A missing picture or sound doesn't throw; it is
 * added to Problems, which gathers across calls on the same binder.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Behaviours.Catalog;
using System.Text.Json;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Content;

/// <summary>
/// Sets a behaviour's public instance fields from authored JSON values: numbers, text, flags, enumerations
/// by name, vectors ([x, y] or [x, y, z]), colours ("#RRGGBB"), scene objects and their components by object
/// name, sprites and clips by content path, arrays and lists of these, and small records (objects with
/// public fields), as the build's behaviour catalogue describes each field. A wrong value raises <see cref="BindException"/> with the path of the field.
/// </summary>
public sealed class FieldBinder
{
    private readonly ResourceLoader _resources;
    /// <summary>
    /// Gives the scene object of an authored name, or null, which Reference turns into a
    /// BindException. An object must therefore be findable before a field that names it is bound.
    /// </summary>
    private readonly Func<string, SceneObject?> _findObject;

    public FieldBinder(ResourceLoader resources, Func<string, SceneObject?> findObject)
    {
        _resources = resources;
        _findObject = findObject;
    }

    /// <summary>Missing pictures and sounds met while binding: the value is still set (a placeholder, or none).</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Binds every property of <paramref name="fields"/>; each failure is reported with its field path and the rest go on.</summary>
    public void BindAll(Behaviour target, BehaviourKind kind, JsonElement fields, Action<string> error)
    {
        // The element must be a JSON object, or EnumerateObject throws. A name written twice is
        // bound twice in document order, so the later good value stays.
        foreach (var p in fields.EnumerateObject())
        {
            var f = kind.FindField(p.Name);
            if (f == null) { error($"unknown field '{p.Name}'"); continue; }
            // Convert finishes before Set is called, so a failed conversion leaves the field with
            // the value it had. Exceptions other than BindException are not caught and end the
            // loop.
            try { f.Set(target, Convert(p.Value, f.Shape, p.Name)); }
            catch (BindException e) { error(e.Message); }
        }
    }

    /// <summary>
    /// The path serves only the messages: the title of the third entry of 'cards' is reported as
    /// 'cards[2].title'.
    /// </summary>
    public object? Convert(JsonElement v, ValueShape shape, string path)
    {
        var type = shape.Type;
        // Null is settled before the kinds are looked at, so the cases below never meet it: a
        // reference type takes null, a value type such as a number or a vector refuses it.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (shape.IsValueType) throw new BindException($"field '{path}': null is not a {Describe(type)}");
            return null;
        }
        switch (shape.Kind)
        {
            case ValueKind.Text: return v.ValueKind == JsonValueKind.String ? v.GetString() : Fail(path, type, v);
            case ValueKind.Flag: return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : Fail(path, type, v);
            // TryGetInt32 refuses fractions and overflow, so 1.5 and 3000000000 both end in Fail.
            case ValueKind.Whole: return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : Fail(path, type, v);
            // A number too large for a float, such as 1e40, can parse as infinity; the IsFinite
            // test refuses it.
            case ValueKind.Single: return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : Fail(path, type, v);
            case ValueKind.Double: return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? d : Fail(path, type, v);
            case ValueKind.Choice: return ConvertEnum(v, shape, path);
            case ValueKind.Vector2: { var a = Floats(v, path, 2, 2); return new Vector2(a[0], a[1]); }
            // The third number is optional: [1, 2] gives (1, 2, 0).
            case ValueKind.Vector3: { var a = Floats(v, path, 2, 3); return new Vector3(a[0], a[1], a.Length > 2 ? a[2] : 0); }
            case ValueKind.Colour:
                return v.ValueKind == JsonValueKind.String && Color.TryParse(v.GetString()!, out var c) ? c : Fail(path, type, v);
            case ValueKind.Picture:
            {
                if (v.ValueKind != JsonValueKind.String) return Fail(path, type, v);
                var sprite = _resources.LoadSprite(v.GetString()!);
                if (sprite.IsPlaceholder) Problems.Add($"field '{path}': picture '{v.GetString()}' {_resources.ProblemOf(v.GetString()!)}");
                return sprite;
            }
            case ValueKind.Sound:
            {
                if (v.ValueKind != JsonValueKind.String) return Fail(path, type, v);
                var p = v.GetString()!;
                // An empty path means no sound: the loader is not asked and no problem is noted.
                if (p.Length == 0) return null;
                var clip = _resources.LoadClip(p);
                if (clip == null) Problems.Add($"field '{path}': sound '{p}' {_resources.ProblemOf(p)}");
                return clip;
            }
            case ValueKind.Object: return Reference(v, path, o => o);
            case ValueKind.Component: return Reference(v, path, o => ComponentOf(o, type, path));
            case ValueKind.Array:
            case ValueKind.List:
                return ConvertList(v, shape, path);
            case ValueKind.Record when v.ValueKind == JsonValueKind.Object:
            {
                // Fields the JSON leaves out keep what NewRecord gave them.
                var record = shape.NewRecord!();
                foreach (var p in v.EnumerateObject())
                {
                    // Unlike in BindAll, an unknown name here throws, and so drops the whole field
                    // that holds the record.
                    var f2 = shape.FindField(p.Name) ?? throw new BindException($"field '{path}.{p.Name}': unknown field of {type.Name}");
                    f2.Set(record, Convert(p.Value, f2.Shape, $"{path}.{p.Name}"));
                }
                return record;
            }
            // Also reached by a record whose JSON is not an object, through the guard on its case.
            default: return Fail(path, type, v);
        }
    }

    private IList ConvertList(JsonElement v, ValueShape shape, string path)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new BindException($"field '{path}': expected a list");
        var list = shape.NewCollection!(v.GetArrayLength());
        var element = shape.Element!;
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            var value = Convert(e, element, $"{path}[{i}]");
            // An array already has its full length and refuses Add, while a list is filled by Add.
            if (shape.Kind == ValueKind.Array) list[i] = value;
            else list.Add(value);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Names match exactly, including case, and numbers are refused. ChoiceNames and ChoiceValues
    /// run in parallel: the index of the matching name picks the value.
    /// </summary>
    private static object ConvertEnum(JsonElement v, ValueShape shape, string path)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            for (var i = 0; i < shape.ChoiceNames.Count; i++)
                if (string.Equals(shape.ChoiceNames[i], name, StringComparison.Ordinal)) return shape.ChoiceValues[i];
            throw new BindException($"field '{path}': '{name}' is not one of {string.Join(", ", shape.ChoiceNames)}");
        }
        return Fail(path, shape.Type, v);
    }

    private object? Reference(JsonElement v, string path, Func<SceneObject, object?> pick)
    {
        if (v.ValueKind != JsonValueKind.String) throw new BindException($"field '{path}': expected the name of an object");
        var name = v.GetString()!;
        var o = _findObject(name) ?? throw new BindException($"field '{path}': no object named '{name}'");
        return pick(o);
    }

    /// <summary>
    /// The first match in the order of Components() wins; a component of a derived class matches
    /// too.
    /// </summary>
    private static Component ComponentOf(SceneObject o, Type type, string path)
    {
        foreach (var c in o.Components())
            if (type.IsInstanceOfType(c)) return c;
        throw new BindException($"field '{path}': object '{o.Name}' has no {type.Name}");
    }

    /// <summary>
    /// Both bounds are inclusive. Elements are counted from 0 in messages, so [1, "a"] reports
    /// element 1.
    /// </summary>
    private static float[] Floats(JsonElement v, string path, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
            throw new BindException($"field '{path}': expected a list of {min} to {max} numbers");
        var result = new float[v.GetArrayLength()];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var f) || !float.IsFinite(f))
                throw new BindException($"field '{path}': element {i} is not a number");
            result[i++] = f;
        }
        return result;
    }

    /// <summary>
    /// Always throws; the object return type only lets it stand as a branch of the conditional
    /// expressions in Convert.
    /// </summary>
    private static object Fail(string path, Type type, JsonElement v) =>
        throw new BindException($"field '{path}': {Shown(v)} is not {Describe(type)}");

    /// <summary>
    /// Raw JSON keeps the quotes of a text, so "5" and 5 look different in a message; beyond 40
    /// characters it is cut.
    /// </summary>
    private static string Shown(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    private static string Describe(Type t) => t switch
    {
        _ when t == typeof(string) => "a text",
        _ when t == typeof(bool) => "true or false",
        _ when t == typeof(int) => "a whole number (32-bit)",
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(Sprite) => "a picture path",
        _ when t == typeof(AudioClip) => "a sound path",
        _ when t == typeof(Color) => "a colour \"#RRGGBB\"",
        _ => "a " + t.Name.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// The message already holds the field path, since BindAll passes on nothing else. Code that calls
/// Convert directly has to catch this itself.
/// </summary>
public sealed class BindException(string message) : Exception(message);
