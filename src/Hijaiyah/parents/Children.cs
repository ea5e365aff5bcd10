using System.Globalization;
using Hijaiyah.Engine.Services.Progress;
using Hijaiyah.Engine.Texts;

namespace Hijaiyah.parents;

/// <summary>How the parents' pages show a child: the animal picture and the name (or "Child N" in the run's languages while it has none).</summary>
internal static class Children
{
    public static string Picture(ChildProfile child) => $"sprites/children/animal_{child.Picture + 1}";

    public static string Name(ChildProfile child, int position, Translations texts) =>
        child.Name.Length > 0 ? child.Name : texts.Compose(l => l.Format(ParentsTexts.ChildDefault, position + 1));

    public static string Id(ChildProfile child) => child.Id.ToString(CultureInfo.InvariantCulture);
}
