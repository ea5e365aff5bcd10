using System.Reflection;
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Services;

[assembly: KnownSettings(
    HttpLimits.TimeoutSetting, HttpLimits.ConnectTimeoutSetting, HttpLimits.MaxBodySetting,
    PrimaryAdNetwork.LoadDelaySetting, PrimaryAdNetwork.FailingUnitsSetting, PrimaryAdNetwork.UnavailableSetting,
    Hijaiyah.Engine.Texts.LanguageChoice.Setting)]

namespace Hijaiyah.Engine.Content;

/// <summary>The app settings the engine and the app's behaviours read (<see cref="KnownSettingsAttribute"/>), and the settings of a project that none of them reads.</summary>
public static class KnownSettings
{
    /// <summary>Every setting the engine and these assemblies name.</summary>
    public static IReadOnlySet<string> Of(IEnumerable<Assembly> behaviourAssemblies)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in behaviourAssemblies.Prepend(typeof(KnownSettings).Assembly).Distinct())
            foreach (var attribute in assembly.GetCustomAttributes<KnownSettingsAttribute>())
                names.UnionWith(attribute.Names);
        return names;
    }

    /// <summary>One line for each setting of the project file or the command line that nothing reads.</summary>
    public static List<string> Unknown(ContentProject project, IEnumerable<Assembly> behaviourAssemblies)
    {
        var known = Of(behaviourAssemblies);
        var lines = new List<string>();
        foreach (var key in project.Settings.Settings.Keys.Order(StringComparer.Ordinal))
        {
            if (known.Contains(key)) continue;
            var where = project.OverriddenKeys.Contains(key) ? $"--set {key}" : $"{Path.Combine(project.Root, ContentProject.ProjectFileName)}: setting '{key}'";
            lines.Add($"{where}: no app setting of that name (the app reads: {string.Join(", ", known)})");
        }
        return lines;
    }
}
