using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.navigation;

/// <summary>Small pieces the navigation tests share: named sprites, link settings, hover buttons.</summary>
internal static class NavigationFixtures
{
    public const string Social = "https://social.example.org/hijaiyah.learning";
    public const string Developer = "https://play.example.org/store/apps/developer?id=Hijaiyah%20Learning";
    public const string Rate = "https://play.example.org/store/apps/details?id=org.hijaiyah.test";
    public const string CrossPromo = "https://play.example.org/store/apps/details?id=org.hijaiyah.plus";

    /// <summary>The test project with the four link settings, and the grown-ups' question off.</summary>
    public static readonly ProjectSettings LinkProject = new()
    {
        ProductName = TestScenes.Project.ProductName,
        PackageId = TestScenes.Project.PackageId,
        SortingLayers = TestScenes.Project.SortingLayers,
        Settings = new Dictionary<string, string>
        {
            ["socialPageUrl"] = Social,
            ["developerPageUrl"] = Developer,
            ["ratePageUrl"] = Rate,
            ["crossPromoUrl"] = CrossPromo,
            ["parentalGate"] = "off",
        },
    };

    /// <summary>A sprite that exists only for its name, as the scene-button lists use it.</summary>
    public static Sprite Named(string name) => new(name, "", 100, 100);

    /// <summary>A 1×1 button at a world position carrying a hover behaviour and a click source.</summary>
    public static SceneObject HoverButton(string name, float x, float y, Behaviour behaviour, float clip = 0.4f)
    {
        var o = TestScenes.Button(name, x, y, TestScenes.Clip(clip));
        o.AddBehaviour(behaviour);
        return o;
    }

    /// <summary>A scene that only has a camera, to be loaded into.</summary>
    public static CodeScene Empty(string name) => TestScenes.Scene(name, () => [TestScenes.Camera()]);
}
