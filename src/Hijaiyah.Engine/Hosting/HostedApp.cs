using Hijaiyah.Engine.Behaviours.Catalog;

namespace Hijaiyah.Engine.Hosting;

/// <summary>
/// What a host is given about the app it runs, so that no host names the app's code or files itself: the
/// behaviour sets (each behaviour assembly's generated catalogue) whose behaviours the scene files name, and the font its text labels are drawn with (a path
/// inside the content folder).
/// </summary>
public sealed record HostedApp(IReadOnlyList<BehaviourSet> BehaviourSets, string LabelFont);
