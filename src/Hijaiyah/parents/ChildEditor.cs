using System.Globalization;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.parents;

/// <summary>
/// A child's name and picture, as the parent types and chooses them: the name on a big on-screen keyboard
/// (letters, space, delete; at most <see cref="ProgressStore.MaxNameLength"/> characters), one of the eight
/// animal pictures, and "Simpan / Save", which keeps both and goes back to the children. The back key leaves
/// without keeping anything.
/// </summary>
public sealed class ChildEditor : ParentsPage
{
    /// <summary>The child being edited: set by the children page before it opens this scene.</summary>
    public static int editing = -1;

    public string doneScene = "anak";

    private static readonly string[] Rows = ["QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];

    private string _name = "";
    private int _picture;
    private bool _read;

    internal override void Build(PageBuilder page)
    {
        if (!_read)
        {
            _read = true;
            var child = Runtime.Progress.Children.FirstOrDefault(c => c.Id == editing) ?? Runtime.Progress.Child;
            editing = child.Id;
            _name = child.Name;
            _picture = child.Picture;
        }
        page.Text("editor_title", 0, 4.25f, T(ParentsTexts.EditorTitle), 0.4f);
        page.Cell("name_box", 0, 3.2f, 1.0f, PageBuilder.Plain).LocalScale *= new System.Numerics.Vector3(8f, 1, 1);
        page.Text("name_text", 0, 3.2f, _name + "_", 0.5f);
        for (var i = 0; i < ProgressStore.PictureCount; i++)
        {
            var x = -6.3f + (i * 1.8f);
            if (i == _picture) page.Cell("picture_chosen", x, 1.75f, 1.6f, PageBuilder.Chosen);
            page.Picture($"picture_{i + 1}", x, 1.75f, 1.35f, Children.Picture(i), tappable: true, order: 14);
        }
        for (var row = 0; row < Rows.Length; row++)
        {
            var keys = Rows[row];
            for (var k = 0; k < keys.Length; k++)
                page.Button("key_" + keys[k], ((k - ((keys.Length - 1) / 2f)) * 1.3f) + (row * 0.3f), 0.35f - (row * 1.15f), 1.15f, 1.0f,
                    keys[k].ToString(), PageBuilder.Plain, 0.42f);
        }
        page.Button("key_space", -1.2f, -3.2f, 4.4f, 1.0f, T(ParentsTexts.EditorSpace), PageBuilder.Plain);
        page.Button("key_delete", 2.9f, -3.2f, 2.8f, 1.0f, T(ParentsTexts.EditorDelete), PageBuilder.Plain, 0.28f);
        page.Button("save", 6.3f, -3.2f, 3.0f, 1.2f, T(ParentsTexts.EditorSave), PageBuilder.Go, 0.34f);
    }

    internal override bool Tapped(string name)
    {
        if (name == "save")
        {
            Runtime.Progress.ChangeChild(editing, _name, _picture);
            Runtime.Log.Write($"child saved: {editing}");
            Runtime.Scenes.LoadScene(doneScene);
            return false;
        }
        if (name == "key_delete")
        {
            if (_name.Length > 0) _name = _name[..^1];
            return true;
        }
        if (name.StartsWith("picture_", StringComparison.Ordinal)
            && int.TryParse(name["picture_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var picture))
        {
            _picture = Math.Clamp(picture - 1, 0, ProgressStore.PictureCount - 1);
            return true;
        }
        if (!name.StartsWith("key_", StringComparison.Ordinal) || _name.Length >= ProgressStore.MaxNameLength) return false;
        var key = name == "key_space" ? " " : name["key_".Length..];
        if (key.Length != 1) return false;
        // A name reads "Aisyah", not "AISYAH": a capital after a space or at the start, small letters after.
        _name += _name.Length == 0 || _name[^1] == ' ' ? key : key.ToLowerInvariant();
        return true;
    }
}
