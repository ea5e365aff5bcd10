using System.Globalization;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Services.Progress;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.parents;

/// <summary>How the parents' pages show a child: the animal picture and the name (or "Child N" in the run's languages while it has none).</summary>
internal static class Children
{
    public static string Picture(ChildProfile child) => Picture(child.Picture);

    /// <summary>The animal picture of that number (0-based).</summary>
    public static string Picture(int picture) => $"sprites/children/animal_{picture + 1}";

    /// <summary>Every animal a child can be given.</summary>
    public static IEnumerable<string> AllPictures => Enumerable.Range(0, ProgressStore.PictureCount).Select(Picture);

    public static string Name(ChildProfile child, int position, Translations texts) =>
        child.Name.Length > 0 ? child.Name : texts.Compose(l => l.Format(ParentsTexts.ChildDefault, position + 1));

    public static string Id(ChildProfile child) => child.Id.ToString(CultureInfo.InvariantCulture);
}
