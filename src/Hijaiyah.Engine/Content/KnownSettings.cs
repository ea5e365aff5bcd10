using System.Reflection;
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Behaviours.Catalog;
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
    /// <summary>Every setting the engine and these behaviour sets name (each set lists its assembly's attributes).</summary>
    public static IReadOnlySet<string> Of(IEnumerable<BehaviourSet> behaviourSets)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var attribute in typeof(KnownSettings).Assembly.GetCustomAttributes<KnownSettingsAttribute>())
            names.UnionWith(attribute.Names);
        foreach (var set in behaviourSets.Distinct())
            names.UnionWith(set.KnownSettings);
        return names;
    }

    /// <summary>One line for each setting of the project file or the command line that nothing reads.</summary>
    public static List<string> Unknown(ContentProject project, IEnumerable<BehaviourSet> behaviourSets)
    {
        var known = Of(behaviourSets);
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
