using System.Globalization;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.parents;

/// <summary>
/// The children who play (up to four), each with an animal picture and a name typed by the parent: "Ubah /
/// Edit" opens the name and picture in "ubah anak", "Hapus / Delete" asks again and then forgets that child
/// and all of its history, "Tambah / Add" makes a new child and opens it for its name. Tapping a picture
/// makes that child the one playing now.
/// </summary>
public sealed class ChildrenPage : ParentsPage
{
    public string editScene = "ubah anak";

    internal override void Build(PageBuilder page)
    {
        var store = Runtime.Progress;
        var children = store.Children;
        var playing = store.Child.Id;
        page.Text("children_title", 0, 4.2f, T(ParentsTexts.ParentsChildren), 0.5f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var id = Children.Id(child);
            var y = 2.6f - (i * 1.75f);
            if (child.Id == playing) page.Cell($"child_{id}_playing", -6.2f, y, 1.6f, PageBuilder.Chosen);
            page.Picture($"child_{id}_play", -6.2f, y, 1.35f, Children.Picture(child), tappable: true, order: 14);
            page.Text($"child_{id}_name", -2.6f, y, Children.Name(child, i, Runtime.Texts) + (child.Id == playing ? $"\n({T(ParentsTexts.ChildPlaying)})" : ""), 0.34f);
            page.Button($"child_{id}_edit", 1.9f, y, 2.6f, 1.0f, T(ParentsTexts.ChildEdit), PageBuilder.Chosen);
            page.Button($"child_{id}_delete", 4.9f, y, 2.6f, 1.0f, T(ParentsTexts.ChildDelete), PageBuilder.Danger);
        }
        if (children.Count < ProgressStore.MaxChildren)
        {
            var y = 2.6f - (children.Count * 1.75f);
            page.Picture("add_child", -6.2f, y, 1.35f, "sprites/children/add", tappable: true);
            page.Button("add_child_button", -2.6f, y, 4.2f, 1.0f, T(ParentsTexts.ChildAdd), PageBuilder.Go);
        }
    }

    internal override bool Tapped(string name)
    {
        var store = Runtime.Progress;
        if (name is "add_child" or "add_child_button")
        {
            var used = store.Children.Select(c => c.Picture).ToHashSet();
            var picture = Enumerable.Range(0, ProgressStore.PictureCount).FirstOrDefault(p => !used.Contains(p));
            var added = store.AddChild("", picture);
            if (added == null) return false;
            Runtime.Log.Write($"child added: {added.Id}");
            Edit(added.Id);
            return false;
        }
        var parts = name.Split('_');
        if (parts.Length != 3 || parts[0] != "child" || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return false;
        var children = store.Children.ToList();
        var position = children.FindIndex(c => c.Id == id);
        if (position < 0) return false;
        switch (parts[2])
        {
            case "play":
                store.Choose(id);
                Runtime.Log.Write($"child playing: {id}");
                return true;
            case "edit":
                Edit(id);
                return false;
            case "delete":
                var who = Children.Name(children[position], position, Runtime.Texts);
                AskAgain("delete child", F(ParentsTexts.ChildDeleteQuestion, true, who), () =>
                {
                    store.DeleteChild(id);
                    Runtime.Log.Write($"child deleted: {id}");
                });
                return false;
        }
        return false;
    }

    private void Edit(int id)
    {
        ChildEditor.editing = id;
        Runtime.Scenes.LoadScene(editScene);
    }
}
