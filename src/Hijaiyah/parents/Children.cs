using System.Globalization;
using Hijaiyah.Engine.Services.Progress;

namespace Hijaiyah.parents;

/// <summary>How the parents' pages show a child: the animal picture and the name (or "Anak N / Child N" while it has none).</summary>
internal static class Children
{
    public static string Picture(ChildProfile child) => $"sprites/children/animal_{child.Picture + 1}";

    public static string Name(ChildProfile child, int position) =>
        child.Name.Length > 0 ? child.Name : string.Create(CultureInfo.InvariantCulture, $"Anak {position + 1} / Child {position + 1}");

    public static string Id(ChildProfile child) => child.Id.ToString(CultureInfo.InvariantCulture);
}
